namespace CityBus.Desktop.Tests;

using System.Numerics;
using StbImageSharp;

/// <summary>A PNG the game wrote, read back for pixel checks (origin top-left).</summary>
public sealed class Screenshot
{
    readonly ImageResult _image;

    public Screenshot(string path)
    {
        using var file = File.OpenRead(path);
        _image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    public (int R, int G, int B) At(Vector2 p) => At((int)p.X, (int)p.Y);

    /// <summary>Mean colour of a small square around a point, so one odd pixel (a window edge) does not decide.</summary>
    public (int R, int G, int B) Around(Vector2 p, int radius = 3)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At((int)p.X + dx, (int)p.Y + dy);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    public static int Brightness((int R, int G, int B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    /// <summary>How many distinct colours (coarsely binned) a region holds: 1 means a flat fill.</summary>
    public int ColourVariety(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y += 2)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x += 2)
            {
                var c = At(x, y);
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
            }
        return seen.Count;
    }

    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(At(x, y))) n++;
        return n;
    }

    /// <summary>Mean x of the pixels that match, or −1 when none does.</summary>
    public float MeanX(Func<(int R, int G, int B), bool> match)
    {
        long sum = 0, n = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
                if (match(At(x, y))) { sum += x; n++; }
        return n == 0 ? -1 : (float)sum / n;
    }

    /// <summary>The share of pixels (on a coarse grid) whose colour differs clearly between two pictures of the same size.</summary>
    public static double ChangedShare(Screenshot a, Screenshot b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int changed = 0, total = 0;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
                total++;
            }
        return (double)changed / total;
    }
}
