namespace CityBus.Platform.UI;

using CityBus.Platform.Rendering;

/// <summary>
/// Shows a texture (a downloaded promo picture, a camera's render target) stretched over the rect,
/// tinted by <see cref="Widget.Color"/>. Draws nothing while <see cref="Texture"/> is null.
/// </summary>
public sealed class TextureImage : Widget
{
    public TextureImage() : base(raycastTarget: true) { }

    /// <summary>A picture or a render texture; the renderer uploads it again when its version changes.</summary>
    public Texture? Texture { get; set; }
    /// <summary>
    /// The part of the texture shown, in texture coordinates: fractions of its size, u to the right and v up from the bottom row.
    /// </summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
