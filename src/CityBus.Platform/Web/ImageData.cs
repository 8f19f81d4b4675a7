namespace CityBus.Platform.Web;

/// <summary>
/// A decoded picture: RGBA8, top row first. Web image requests produce it off the game thread;
/// rendering builds its texture from it on the game thread.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{width}×{height} RGBA needs {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes a pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Rgba { get; }
}
