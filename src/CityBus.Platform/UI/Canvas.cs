namespace CityBus.Platform.UI;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A screen-space layer of widgets laid out against a reference size. The canvas covers the whole
/// window; one reference unit is <see cref="Scale"/> window pixels, with
/// scale = min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight) × the player's interface size (<see cref="UiSystem.Scale"/>), so the reference
/// rect always fits and a wider or taller window gives the canvas extra room along that axis
/// (anchors spread to the window's edges). Canvases draw by <see cref="SortOrder"/>, overlay
/// canvases (ads, toasts) above all others; equal orders draw in creation order.
/// Widgets on the canvas's object and below it belong to it, except under a nested canvas,
/// which is a layer of its own.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    public int SortOrder { get; set; }
    public bool IsOverlay { get; set; }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>The canvas size in reference units (the window divided by <see cref="Scale"/>).</summary>
    public float Width { get; private set; } = 1280f;
    public float Height { get; private set; } = 720f;

    /// <summary>The canvas in window pixels: the whole window.</summary>
    public UiRect ScreenRect { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>Whether the player's interface size (<see cref="UiSystem.Scale"/>) applies; ads keep their own.</summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    internal void Fit(int screenWidth, int screenHeight, float playerScale = 1f)
    {
        if (!FollowsInterfaceScale) playerScale = 1f;
        float rw = ReferenceWidth > 0 ? ReferenceWidth : 1280f, rh = ReferenceHeight > 0 ? ReferenceHeight : 720f;
        Scale = MathF.Max(1e-4f, MathF.Min(screenWidth / rw, screenHeight / rh) * playerScale);
        Width = screenWidth / Scale;
        Height = screenHeight / Scale;
        ScreenRect = new UiRect(0, 0, screenWidth, screenHeight);
    }

    internal override void OnAttached() => Engine.Ui.AddCanvas(this);
    internal override void OnDetached() => Engine.Ui.RemoveCanvas(this);
}
