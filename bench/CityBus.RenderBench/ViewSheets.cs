namespace CityBus.RenderBench;

using Raylib_cs;

/// <summary>
/// The pictures of two builds (<see cref="ViewShots"/>) side by side: for each view one sheet,
/// a row per graphics level, the earlier build on the left, the later on the right, each at three eighths
/// size. Each pair is also compared: the share of pixels that differ by more than a faint shade.
/// </summary>
public static unsafe class ViewSheets
{
    const int CellWidth = 480, CellHeight = 270;
    // differences under this (of 255, per channel) are the shading of a different driver path, not a change of picture
    const int Faint = 24;

    public static int Run(string before, string after, string folder, int[] levels)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var view in new[] { "street", "high", "garage" })
        {
            var sheet = Raylib.GenImageColor(CellWidth * 2, CellHeight * levels.Length, Color.Black);
            for (int row = 0; row < levels.Length; row++)
            {
                string name = $"{view}-level{levels[row]}.png";
                var a = Raylib.LoadImage(Path.Combine(before, name));
                var b = Raylib.LoadImage(Path.Combine(after, name));
                Console.WriteLine($"{name}: {100 * Differing(a, b, Path.Combine(folder, "differences", name)):F2} % of pixels differ");
                Place(ref sheet, a, 0, row);
                Place(ref sheet, b, 1, row);
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
            Raylib.ExportImage(sheet, Path.Combine(folder, $"{view}.png"));
            Raylib.UnloadImage(sheet);
        }
        return 0;
    }

    static void Place(ref Image sheet, Image picture, int column, int row)
    {
        var copy = Raylib.ImageCopy(picture);
        Raylib.ImageResize(ref copy, CellWidth, CellHeight);
        Raylib.ImageDraw(ref sheet, copy, new Rectangle(0, 0, CellWidth, CellHeight), new Rectangle(column * CellWidth, row * CellHeight, CellWidth, CellHeight), Color.White);
        Raylib.UnloadImage(copy);
    }

    /// <summary>
    /// The share of pixels whose colour differs by more than <see cref="Faint"/> in some channel;
    /// with <paramref name="picture"/>, where: those pixels red over the later picture dimmed.
    /// </summary>
    public static double Differing(Image a, Image b, string? picture = null)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        var ca = Raylib.LoadImageColors(a);
        var cb = Raylib.LoadImageColors(b);
        long differing = 0, count = (long)a.Width * a.Height;
        for (long i = 0; i < count; i++)
        {
            var p = ca[i];
            var q = cb[i];
            bool differs = Math.Abs(p.R - q.R) > Faint || Math.Abs(p.G - q.G) > Faint || Math.Abs(p.B - q.B) > Faint;
            if (differs) differing++;
            cb[i] = differs ? new Color(255, 0, 0, 255) : new Color(q.R / 3, q.G / 3, q.B / 3, 255);
        }
        if (picture != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            var marked = new Image { Data = cb, Width = b.Width, Height = b.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(marked, picture);
        }
        Raylib.UnloadImageColors(ca);
        Raylib.UnloadImageColors(cb);
        return (double)differing / count;
    }
}
