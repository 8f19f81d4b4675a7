namespace CityBus.Platform.Rendering;

using CityBus.Platform.Web;

/// <summary>
/// A picture in RGBA8, row 0 at the bottom (texture coordinate v = 0), so v runs up the
/// picture as it does in the shaders. Edit <see cref="Pixels"/> or use <see cref="SetPixel"/>, then call
/// <see cref="Apply"/> so the window uploads it again.
/// </summary>
public class Texture
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    /// <summary>For render textures: a size and no managed pixels.</summary>
    protected Texture(int width, int height, bool onCardOnly)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        Pixels = onCardOnly ? Array.Empty<byte>() : new byte[width * height * 4];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>RGBA8, width × height × 4 bytes, bottom row first; empty for a render texture.</summary>
    public byte[] Pixels { get; protected set; }
    /// <summary>Goes up on every <see cref="Apply"/>; the window re-uploads when it differs.</summary>
    public int Version { get; protected set; }
    /// <summary>Repeat (the default: facades, the route arrow strip) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Bilinear filtering; false draws crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Offset(x, y);
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    /// <summary>The pixels changed: upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>A texture painted by <paramref name="paint"/>(x, y) with y = 0 at the bottom (window grids, stripes).</summary>
    public static Texture Generate(int width, int height, Func<int, int, Color> paint, string name = "Generated")
    {
        var t = new Texture(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, paint(x, y));
        return t;
    }

    /// <summary>A texture of a decoded picture (a promo banner); its rows are turned bottom-up.</summary>
    public static Texture FromImage(ImageData image, string name = "Image")
    {
        var pixels = new byte[image.Rgba.Length];
        int row = image.Width * 4;
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Rgba, y * row, pixels, (image.Height - 1 - y) * row, row);
        return new Texture(image.Width, image.Height, pixels) { Name = name };
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(Color color, int size = 1) => Generate(size, size, (_, _) => color, "Solid");

    int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }
}
