namespace CityBus.Game.Content.Ui;

using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The settings' window and interface rows: the lit option follows the window as it is (F11
/// changes it too) and the stored interface size. Sprites change only when the state does.
/// </summary>
public sealed class DisplaySettings : Component
{
    public required Image Windowed { get; init; }
    public required Image FullScreen { get; init; }
    public required Image[] Sizes { get; init; }
    public required Sprite On { get; init; }
    public required Sprite Off { get; init; }
    int _full = -1, _size = -1;

    protected override void OnUpdate()
    {
        int full = Screen.IsWindowFullScreen ? 1 : 0;
        if (full != _full)
        {
            _full = full;
            Windowed.Sprite = full == 0 ? On : Off;
            FullScreen.Sprite = full == 1 ? On : Off;
        }
        int size = InterfaceScale.Stored;
        if (size == _size) return;
        _size = size;
        for (int i = 0; i < Sizes.Length; i++) Sizes[i].Sprite = i == size ? On : Off;
    }
}
