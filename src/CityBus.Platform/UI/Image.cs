namespace CityBus.Platform.UI;

/// <summary>
/// A picture (<see cref="Sprite"/>; a plain rectangle when none) tinted by <see cref="Widget.Color"/>,
/// showing a fraction of itself by <see cref="FillMethod"/> (fuel gauges, timers, progress).
/// The renderer draws <see cref="FillRect"/> for horizontal and vertical fills, and a pie of
/// <see cref="FillAmount"/> × 360° for radial ones.
/// </summary>
public sealed class Image : Widget
{
    float _fill = 1f;

    public Image() : base(raycastTarget: true) { }

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>0..1.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public bool FillFromEnd { get; set; }

    /// <summary>The part of <see cref="Widget.ScreenRect"/> that shows, for horizontal and vertical fills (the whole rect otherwise).</summary>
    public UiRect FillRect
    {
        get
        {
            var r = ScreenRect;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = r.Width * _fill;
                    return new UiRect(FillFromEnd ? r.Right - w : r.X, r.Y, w, r.Height);
                case FillMethod.Vertical:
                    float h = r.Height * _fill;
                    return new UiRect(r.X, FillFromEnd ? r.Y : r.Bottom - h, r.Width, h);
                default:
                    return r;
            }
        }
    }
}
