namespace CityBus.Platform.Frames;

using CityBus.Platform.Audio;

/// <summary>
/// What differs between the desktop window and the headless host: where input comes from, how a
/// frame is drawn, the audio device and how the outside world is reached. Everything else is the
/// same engine.
/// </summary>
public interface IHostBackend
{
    /// <summary>Step 1: fill this frame's input (keys, pointer, touches, gamepad) and the window size.</summary>
    void SampleInput(Engine engine);

    /// <summary>Step 9: draw the cameras, the main view, the UI and the overlays. Headless draws nothing.</summary>
    void Draw(Engine engine);

    /// <summary>Plays the audio sources' calls; a silent device when there is none.</summary>
    IAudioDevice AudioDevice { get; }

    /// <summary>Hands a checked http(s) address to the operating system (no shell); false when no browser could be started.</summary>
    bool LaunchUrl(string url);

    /// <summary>Puts <paramref name="text"/> on the system clipboard; a backend without one ignores it.</summary>
    void CopyToClipboard(string text) { }
}
