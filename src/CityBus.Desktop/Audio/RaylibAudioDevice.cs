using CityBus.Platform;
using Raylib_cs;

namespace CityBus.Desktop;

/// <summary>
/// Sound through raylib's audio device. With no sound card (a virtual screen in CI) the device
/// does not open: everything stays silent and one log line says so.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public RaylibAudioDevice(bool open)
    {
        if (!open) { Note = "Audio is off (--no-audio): the game runs silent."; return; }
        Raylib.InitAudioDevice();
        IsOpen = Raylib.IsAudioDeviceReady();
        Note = IsOpen ? "" : "No audio device could be opened: the game runs silent.";
    }

    public bool IsOpen { get; }
    /// <summary>What to tell the log once the engine is up (empty when sound works).</summary>
    public string Note { get; }

    public void Dispose()
    {
        if (IsOpen) Raylib.CloseAudioDevice();
    }
}
