namespace CityBus.Game.Content.Ui;

using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;

/// <summary>
/// On the settings panel: the first time it opens after the game lowered the first-run graphics
/// level, a line says to which level and why, in place of the hint; after that opening, never again.
/// </summary>
public sealed class QualityNote : Component
{
    public required TextLabel Note { get; init; }
    public required TextLabel Hint { get; init; }
    long _lastFrame = -2;

    protected override void OnUpdate()
    {
        // a frame gap means the panel was closed in between: this is a new opening
        bool opened = Time.FrameCount != _lastFrame + 1;
        _lastFrame = Time.FrameCount;
        if (!opened) return;
        int reason = KeyValueStore.GetInt(MainGameHandler.QualityNoteKey);
        bool say = reason != 0;
        if (say)
        {
            Note.Text = Text(MainGameHandler.instance?.QualityNo ?? 0, reason);
            KeyValueStore.SetInt(MainGameHandler.QualityNoteKey, 0);
        }
        Note.Owner.SetActive(say);
        Hint.Owner.SetActive(!say);
    }

    public static string Text(int level, int reason)
    {
        string name = level switch { 0 => "LOW", 1 => "MEDIUM", 2 => "HIGH", _ => "HD" };
        return reason == MainGameHandler.QualityNoteSoftware
            ? $"Graphics set to {name}: this machine draws without a graphics card."
            : $"Graphics set to {name} to keep the game above 50 frames a second.";
    }
}
