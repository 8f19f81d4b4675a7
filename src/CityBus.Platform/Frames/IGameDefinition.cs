namespace CityBus.Platform.Frames;

using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// What a host needs to know of a game: who it is, its scenes by build index, where it starts, and
/// how to put its own process-wide statics back as a new process would have them.
/// </summary>
public interface IGameDefinition
{
    /// <summary>The store identifier and the stand-in device's installed apps, handed to the engine (<see cref="EngineOptions.Identity"/>).</summary>
    AppIdentity Identity { get; }

    void RegisterScenes(SceneManager scenes);

    /// <summary>Build index of the scene loaded at start.</summary>
    int FirstScene { get; }

    /// <summary>Called before every application start, so one run never leaks into the next.</summary>
    void ResetStatics();
}
