namespace CityBus.Game.Content.Build;

using CityBus.Platform.Rendering;

/// <summary>
/// The few pictures the city is painted with, generated in code. Facades are drawn light so a
/// building's vertex colour tints the wall; each covers one window bay of one floor and repeats.
/// </summary>
public static class CityTextures
{
    const int Size = 128;

    static Color Shade(float v) => new(v, v, v);

    /// <summary>Deterministic value noise in 0..1 for pixel (x, y) and a seed.</summary>
    static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    static bool In(int x, int y, int x0, int y0, int x1, int y1) => x >= x0 && x < x1 && y >= y0 && y < y1;

    static Color Glass(int x, int y, int y0, int y1, float light)
    {
        float t = (y - y0) / (float)Math.Max(1, y1 - y0);
        // sky reflected at the top of the pane, darker below, a diagonal glint
        var low = new Color(0.16f, 0.22f, 0.3f);
        var high = new Color(0.45f, 0.58f, 0.7f);
        var c = Color.Lerp(low, high, t * 0.8f + light * 0.2f);
        if (((x + y) % 37) < 3) c = Color.Lerp(c, Color.White, 0.25f);
        return c;
    }

    /// <summary>Curtain-wall offices: wide panes, a thin mullion, a spandrel band.</summary>
    public static Texture Office() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (In(x, y, 6, 30, 122, 124))
        {
            if (x is >= 62 and < 66) return Shade(0.55f);
            return Glass(x, y, 30, 124, Noise(x / 16, y / 16, 3));
        }
        return Shade(0.86f + 0.06f * Noise(x, y, 1));
    }, "Office facade");

    /// <summary>Rendered blocks of flats: a framed window with a sill.</summary>
    public static Texture Apartment() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (In(x, y, 30, 36, 98, 40)) return Shade(0.62f);                 // sill
        if (In(x, y, 34, 40, 94, 108))
        {
            if (!In(x, y, 38, 44, 90, 104) || x is >= 62 and < 66) return Shade(0.97f);   // frame and glazing bar
            return Glass(x, y, 44, 104, 0.3f);
        }
        return Shade(0.9f + 0.07f * Noise(x / 2, y / 2, 2));
    }, "Apartment facade");

    /// <summary>Brick with a white-framed window under a lintel.</summary>
    public static Texture Brick() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (In(x, y, 38, 104, 90, 112)) return Shade(0.9f);                 // lintel
        if (In(x, y, 40, 34, 88, 104))
        {
            if (!In(x, y, 44, 38, 84, 100)) return Shade(0.98f);
            return Glass(x, y, 38, 100, 0.2f);
        }
        int row = y / 8;
        int bx = (x + (row % 2) * 12) % 24;
        if (y % 8 == 0 || bx == 0) return Shade(0.95f);                     // mortar
        return Shade(0.66f + 0.22f * Noise((x + (row % 2) * 12) / 24, row, 5));
    }, "Brick facade");

    /// <summary>Ground-floor shops: a big window under a fascia (the tint colours the fascia).</summary>
    public static Texture Shopfront() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (In(x, y, 0, 100, Size, 122)) return Shade(0.95f);                // fascia
        if (In(x, y, 8, 6, 120, 96))
        {
            if (x is >= 62 and < 66) return Shade(0.3f);
            var c = Glass(x, y, 6, 96, 0.5f);
            return y < 30 ? Color.Lerp(c, new Color(0.85f, 0.75f, 0.55f), 0.35f) : c;   // goods behind the glass
        }
        return Shade(0.5f);
    }, "Shopfront");

    /// <summary>Square paving slabs for sidewalks and squares (one slab per 64 pixels).</summary>
    public static Texture Paving() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (x % 64 < 2 || y % 64 < 2) return Shade(0.7f);
        return Shade(0.88f + 0.1f * Noise(x / 4, y / 4, 7));
    }, "Paving");

    /// <summary>Fine grain of asphalt.</summary>
    public static Texture Asphalt() => Texture.Generate(Size, Size, (x, y) =>
        Shade(0.82f + 0.18f * Noise(x, y, 11) * Noise(x / 3, y / 3, 12)), "Asphalt");

    /// <summary>Grass in patches.</summary>
    public static Texture Grass() => Texture.Generate(Size, Size, (x, y) =>
    {
        float n = 0.8f + 0.12f * Noise(x / 8, y / 8, 21) + 0.08f * Noise(x, y, 22);
        return new Color(n * 0.95f, n, n * 0.9f);
    }, "Grass");

    /// <summary>Ripples for the river.</summary>
    public static Texture Water() => Texture.Generate(Size, Size, (x, y) =>
    {
        float wave = MathF.Sin((x + 2 * MathF.Sin(y * 0.2f) * 6) * 0.35f) * 0.5f + 0.5f;
        float v = 0.85f + 0.15f * wave * Noise(x / 6, y / 3, 31);
        return new Color(v, v, v, 1f);
    }, "Water");

    /// <summary>Polished showroom tiles.</summary>
    public static Texture Tiles() => Texture.Generate(Size, Size, (x, y) =>
    {
        if (x % 64 < 1 || y % 64 < 1) return Shade(0.55f);
        bool dark = (x / 64 + y / 64) % 2 == 0;
        return Shade((dark ? 0.78f : 0.9f) + 0.04f * Noise(x / 3, y / 3, 41));
    }, "Showroom tiles");
}
