namespace CityBus.Platform.Rendering;

/// <summary>
/// A texture a camera draws into (the minimap). It has no pixels on the managed side: the window
/// keeps it on the graphics card, and UI images that show it draw that. Resizing bumps the version.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height, onCardOnly: true)
    {
        Name = "RenderTexture";
        Repeat = false;
    }

    /// <summary>Changes the size; the window makes a new target of that size.</summary>
    public void Resize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}×{height}.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
