namespace CityBus.Desktop.Ui;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.UI;
using RColor = Raylib_cs.Color;

/// <summary>Filled shapes in window pixels, for panels, images, buttons and sliders.</summary>
internal static class Shapes
{
    public static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Fill(UiRect r, float cornerRadius, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float shortest = MathF.Min(r.Width, r.Height);
        if (cornerRadius <= 0.5f || shortest <= 1f) { Raylib.DrawRectangleRec(Rect(r), color); return; }
        float roundness = MathF.Min(1f, cornerRadius * 2f / shortest);
        Raylib.DrawRectangleRounded(Rect(r), roundness, 8, color);
    }

    public static void Ellipse(UiRect r, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        var c = r.Center;
        Raylib.DrawEllipse((int)c.X, (int)c.Y, r.Width / 2, r.Height / 2, color);
    }

    /// <summary>A pie of <paramref name="fraction"/> of a turn from the top, clockwise (or anticlockwise).</summary>
    public static void Pie(UiRect r, float fraction, bool anticlockwise, RColor color)
    {
        if (fraction <= 0f || color.A == 0) return;
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // raylib's angles grow clockwise on screen (y runs down); 0° points right
        float start = -90f, end = -90f + 360f * fraction;
        if (anticlockwise) (start, end) = (-90f - 360f * fraction, -90f);
        Raylib.DrawCircleSector(r.Center, radius, start, end, Math.Max(8, (int)(48 * fraction)), color);
    }

    /// <summary>A triangle in any corner order (raylib wants them anticlockwise on screen).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
