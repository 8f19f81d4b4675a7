namespace CityBus.Platform.Frames;

using CityBus.Platform.Scenes;

/// <summary>
/// What a host needs to know of a game: its scenes by build index, where it starts, and how to
/// put its own process-wide statics back as a new process would have them.
/// </summary>
public interface IGameDefinition
{
    void RegisterScenes(SceneManager scenes);

    /// <summary>Build index of the scene loaded at start.</summary>
    int FirstScene { get; }

    /// <summary>Called before every application start, so one run never leaks into the next.</summary>
    void ResetStatics();
}
