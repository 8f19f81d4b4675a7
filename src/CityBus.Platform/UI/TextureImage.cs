namespace CityBus.Platform;

/// <summary>
/// Shows a texture (a downloaded promo picture, a camera's render target) stretched over the rect,
/// tinted by <see cref="Widget.Color"/>. Draws nothing while <see cref="Texture"/> is null.
/// </summary>
public sealed class TextureImage : Widget
{
    public TextureImage() : base(raycastTarget: true) { }

    public object? Texture { get; set; }
    /// <summary>The part of the texture shown, as fractions of its size (origin top-left).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
