/*
 * Turns an icon value, a widget rect and a tint into immediate raylib draw calls, keeping no state
 * between calls. Draw sets up one coordinate mapping and one stroke width from the rect, and its
 * switch then composes each glyph from small helpers that share them. The star and the coin have
 * methods of their own, which take a centre and the square's side in pixels. Triangles go through
 * Shapes.Triangle, which puts their corners in the order raylib needs. Within a glyph, later
 * shapes paint over earlier ones, so the order of calls matters wherever colours differ.
 */
namespace CityBus.Desktop.Ui;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.UI;
using RColor = Raylib_cs.Color;

/// <summary>
/// The UI's glyphs, drawn from lines and shapes in a square fitted inside the widget's rect, so
/// the game ships no picture files. Coordinates below run −0.5..0.5 across the square, y down.
/// The helpers are local functions called directly (never as delegates), so nothing is allocated.
/// </summary>
internal static class IconPainter
{
    public static void Draw(UiIcon icon, UiRect rect, RColor c)
    {
        // The shorter side sets the scale, so a 60 × 24 rect gives s = 24 and P(0.5, 0) lands 12
        // pixels right of the centre.
        float s = MathF.Min(rect.Width, rect.Height);
        if (s <= 1f || c.A == 0 || icon == UiIcon.None) return;
        var o = rect.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // Strokes are 9% of the side but at least one pixel, so below about 11 pixels lines stop
        // thinning: s = 24 gives 2.16, s = 10 gives 1.
        float t = MathF.Max(1f, s * 0.09f);
        void Line(float x0, float y0, float x1, float y1) => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), t, c);
        void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => Shapes.Triangle(P(x0, y0), P(x1, y1), P(x2, y2), c);
        // Takes the top-left corner first, then the bottom-right: their difference becomes the
        // size, which must stay positive.
        void Box(float x0, float y0, float x1, float y1) => Raylib.DrawRectangleV(P(x0, y0), new Vector2(x1 - x0, y1 - y0) * s, c);
        void Disc(float x, float y, float r) => Raylib.DrawCircleV(P(x, y), r * s, c);
        // r is the middle of the stroke: with s = 100 and t = 9, a radius of 0.36 fills 31.5 to
        // 40.5 pixels.
        void Ring(float x, float y, float r) => Raylib.DrawRing(P(x, y), r * s - t / 2, r * s + t / 2, 0, 360, 32, c);

        // There is no default case, so an icon added to the enum draws nothing until it gets a
        // case here.
        switch (icon)
        {
            // In all four arrows the shaft runs 0.05 into the head, so no seam shows between them.
            case UiIcon.ArrowLeft: Tri(-0.35f, 0, 0.1f, -0.35f, 0.1f, 0.35f); Box(0.05f, -0.12f, 0.38f, 0.12f); break;
            case UiIcon.ArrowRight: Tri(0.35f, 0, -0.1f, -0.35f, -0.1f, 0.35f); Box(-0.38f, -0.12f, -0.05f, 0.12f); break;
            case UiIcon.ArrowUp: Tri(0, -0.35f, -0.35f, 0.1f, 0.35f, 0.1f); Box(-0.12f, 0.05f, 0.12f, 0.38f); break;
            case UiIcon.ArrowDown: Tri(0, 0.35f, -0.35f, -0.1f, 0.35f, -0.1f); Box(-0.12f, -0.38f, 0.12f, -0.05f); break;
            case UiIcon.Close: Line(-0.3f, -0.3f, 0.3f, 0.3f); Line(-0.3f, 0.3f, 0.3f, -0.3f); break;
            case UiIcon.Check: Line(-0.32f, 0.02f, -0.08f, 0.26f); Line(-0.08f, 0.26f, 0.34f, -0.24f); break;
            case UiIcon.Plus: Line(-0.32f, 0, 0.32f, 0); Line(0, -0.32f, 0, 0.32f); break;
            case UiIcon.Minus: Line(-0.32f, 0, 0.32f, 0); break;
            case UiIcon.Play: Tri(-0.22f, -0.32f, -0.22f, 0.32f, 0.32f, 0); break;
            case UiIcon.Pause: Box(-0.26f, -0.3f, -0.08f, 0.3f); Box(0.08f, -0.3f, 0.26f, 0.3f); break;
            case UiIcon.Home: Tri(0, -0.38f, -0.4f, -0.02f, 0.4f, -0.02f); Box(-0.28f, -0.04f, 0.28f, 0.36f); break;
            case UiIcon.Settings:
                // Eight teeth, 45° apart; each starts at 0.18, under the ring's stroke, and sticks
                // out to 0.4.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    Line(MathF.Cos(a) * 0.18f, MathF.Sin(a) * 0.18f, MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.4f);
                }
                Ring(0, 0, 0.24f);
                break;
            case UiIcon.Info: Ring(0, 0, 0.38f); Disc(0, -0.18f, 0.05f); Box(-0.04f, -0.08f, 0.04f, 0.22f); break;
            // Shifted down a little because the top tip reaches 0.42 from the centre but the lower
            // tips only about 0.34 below it.
            case UiIcon.Star: Star(P(0, 0.03f), s, c); break;
            // Angles grow clockwise on screen, so 180 to 360 is the upper half: the shackle.
            case UiIcon.Lock: Box(-0.28f, -0.02f, 0.28f, 0.36f); Raylib.DrawRing(P(0, -0.04f), 0.13f * s, 0.13f * s + t, 180, 360, 16, c); break;
            case UiIcon.Coin: Coin(o, s, c.A); break;
            case UiIcon.Video: Box(-0.4f, -0.24f, 0.14f, 0.24f); Tri(0.14f, 0, 0.4f, -0.22f, 0.4f, 0.22f); break;
            case UiIcon.Sound or UiIcon.SoundOff:
                Box(-0.36f, -0.12f, -0.18f, 0.12f);
                // Two triangles sharing a diagonal make the four-sided speaker cone; both icons
                // share it and differ only in what follows.
                Tri(-0.2f, -0.12f, 0.06f, -0.32f, 0.06f, 0.32f);
                Tri(-0.2f, -0.12f, 0.06f, 0.32f, -0.2f, 0.12f);
                if (icon == UiIcon.Sound) { Line(0.14f, -0.12f, 0.2f, 0); Line(0.2f, 0, 0.14f, 0.12f); Line(0.26f, -0.24f, 0.36f, 0); Line(0.36f, 0, 0.26f, 0.24f); }
                else { Line(0.14f, -0.14f, 0.38f, 0.14f); Line(0.14f, 0.14f, 0.38f, -0.14f); }
                break;
            case UiIcon.Music or UiIcon.MusicOff:
                Disc(-0.16f, 0.24f, 0.11f); Disc(0.22f, 0.16f, 0.11f);
                Line(-0.06f, 0.24f, -0.06f, -0.3f); Line(0.32f, 0.16f, 0.32f, -0.38f); Line(-0.06f, -0.3f, 0.32f, -0.38f);
                if (icon == UiIcon.MusicOff) Line(-0.38f, -0.38f, 0.38f, 0.38f);
                break;
            case UiIcon.Fuel: Box(-0.3f, -0.34f, 0.12f, 0.38f); Line(0.12f, -0.1f, 0.3f, 0.04f); Line(0.3f, 0.04f, 0.3f, 0.28f); break;
            case UiIcon.Horn: Tri(-0.34f, -0.08f, 0.3f, -0.34f, 0.3f, 0.34f); Box(-0.38f, -0.1f, -0.2f, 0.1f); break;
            case UiIcon.Steering: Ring(0, 0, 0.36f); Disc(0, 0, 0.08f); Line(-0.34f, 0, 0.34f, 0); Line(0, 0, 0, 0.34f); break;
            case UiIcon.Brake: Box(-0.3f, -0.2f, 0.3f, 0.3f); Line(-0.2f, -0.3f, 0.2f, -0.3f); break;
            case UiIcon.Throttle: Box(-0.16f, -0.38f, 0.16f, 0.38f); Line(-0.1f, -0.2f, 0.1f, -0.2f); break;
            // The lens comes last and darker, or it would vanish into the body of the same colour.
            case UiIcon.Camera: Box(-0.38f, -0.2f, 0.38f, 0.3f); Box(-0.14f, -0.32f, 0.14f, -0.2f); Raylib.DrawCircleV(P(0, 0.05f), 0.14f * s, Darker(c)); break;
            case UiIcon.Bus:
                Raylib.DrawRectangleRounded(new Rectangle(P(-0.4f, -0.3f), new Vector2(0.8f, 0.5f) * s), 0.3f, 6, c);
                Raylib.DrawRectangleV(P(-0.32f, -0.22f), new Vector2(0.64f, 0.18f) * s, Darker(c));
                Disc(-0.22f, 0.24f, 0.1f); Disc(0.22f, 0.24f, 0.1f);
                break;
            case UiIcon.Person: Disc(0, -0.24f, 0.13f); Raylib.DrawRectangleRounded(new Rectangle(P(-0.2f, -0.06f), new Vector2(0.4f, 0.44f) * s), 0.5f, 6, c); break;
            case UiIcon.Flag: Line(-0.28f, -0.38f, -0.28f, 0.38f); Tri(-0.26f, -0.36f, 0.34f, -0.2f, -0.26f, -0.02f); break;
            case UiIcon.Clock: Ring(0, 0, 0.36f); Line(0, 0, 0, -0.22f); Line(0, 0, 0.16f, 0.08f); break;
        }
    }

    static void Star(Vector2 centre, float s, RColor c)
    {
        for (int k = 0; k < 5; k++)
        {
            // Starts at −90°, straight up as y runs down, then steps 72° per point.
            float a = -MathF.PI / 2 + k * MathF.Tau / 5;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.42f * s;
            // Inner corners lie 36° either side of the tip, so each point's right corner is the
            // next one's left.
            var left = centre + new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * 0.17f * s;
            var right = centre + new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * 0.17f * s;
            Shapes.Triangle(tip, left, right, c);
            // Fills the wedge between the centre and the point's base; without it the star would
            // have a five-sided hole.
            Shapes.Triangle(centre, left, right, c);
        }
    }

    /// <summary>A gold coin whatever the tint (only its alpha counts): a dark rim that holds it on a yellow button, a raised edge and a shine.</summary>
    static void Coin(Vector2 centre, float s, byte alpha)
    {
        RColor Gold(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, alpha);
        // Discs go from largest to smallest, each leaving a band of the one beneath: the dark rim
        // shows from 0.40 to 0.46.
        Raylib.DrawCircleV(centre, 0.46f * s, Gold(122, 78, 8));
        Raylib.DrawCircleV(centre, 0.40f * s, Gold(255, 210, 74));
        Raylib.DrawRing(centre, 0.26f * s, 0.31f * s, 0, 360, 32, Gold(214, 158, 30));
        Raylib.DrawCircleV(centre, 0.20f * s, Gold(246, 190, 52));
        // 200° to 250° lies at the upper left, between left (180°) and up (270°).
        Raylib.DrawRing(centre, 0.32f * s, 0.37f * s, 200, 250, 8, Gold(255, 244, 190));
    }

    /// <summary>
    /// Scales each channel to 55%, cutting off the fraction (255 becomes 140), and keeps alpha so
    /// details fade with the icon.
    /// </summary>
    static RColor Darker(RColor c) => new((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.55f), c.A);
}
