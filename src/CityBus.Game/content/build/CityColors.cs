/*
 * Fixed colours and small palettes for the city's meshes, plus helpers that shade, choose and vary
 * them. Painters write these values into mesh vertices, and nearly all the shared opaque materials
 * are white, so a surface's hue comes from here, with a texture adding only light and dark where
 * there is one. A typical path is Pick for a palette entry, then Vary to shift its brightness.
 * Both draw from the caller's Random, so with a seeded generator the order of calls decides which
 * colours come out.
 */
namespace CityBus.Game.Content.Build;

using CityBus.Platform.Rendering;

/// <summary>The city's palette, in one place so the streets, parks and buildings agree.</summary>
public static class CityColors
{
    public static readonly Color Lawn = new(0.46f, 0.62f, 0.32f);
    public static readonly Color Fields = new(0.5f, 0.6f, 0.34f);
    public static readonly Color ParkLawn = new(0.42f, 0.64f, 0.3f);
    public static readonly Color QuayStone = new(0.56f, 0.53f, 0.48f);
    public static readonly Color RiverMud = new(0.22f, 0.24f, 0.2f);
    /// <summary>
    /// The garage yard passes this to Darker with 1.1, which lightens it to about (0.33, 0.34,
    /// 0.36); Darker does not clamp.
    /// </summary>
    public static readonly Color Asphalt = new(0.3f, 0.31f, 0.33f);
    public static readonly Color Pavement = new(0.74f, 0.73f, 0.7f);
    public static readonly Color Kerb = new(0.68f, 0.68f, 0.66f);
    public static readonly Color Plaza = new(0.8f, 0.74f, 0.64f);
    /// <summary>
    /// Goes on the untextured paint material, so no grain dims it, and paints of other colours can
    /// share that material.
    /// </summary>
    public static readonly Color LinePaint = new(0.95f, 0.95f, 0.92f);
    public static readonly Color BayPaint = new(0.98f, 0.8f, 0.12f);
    public static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);
    public static readonly Color Railing = new(0.2f, 0.26f, 0.3f);
    public static readonly Color Roof = new(0.38f, 0.38f, 0.4f);
    public static readonly Color Parapet = new(0.62f, 0.6f, 0.58f);
    public static readonly Color Bark = new(0.38f, 0.27f, 0.18f);
    public static readonly Color Path = new(0.78f, 0.72f, 0.6f);
    public static readonly Color PondWater = new(0.3f, 0.5f, 0.62f);
    public static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    public static readonly Color StopGreen = new(0.1f, 0.45f, 0.3f);
    public static readonly Color Metal = new(0.45f, 0.47f, 0.5f);

    public static readonly Color[] Leaves =
    {
        new(0.27f, 0.5f, 0.2f), new(0.33f, 0.56f, 0.22f), new(0.22f, 0.44f, 0.2f), new(0.4f, 0.58f, 0.24f), new(0.3f, 0.47f, 0.16f),
    };
    public static readonly Color[] Bushes = { new(0.25f, 0.45f, 0.2f), new(0.3f, 0.52f, 0.25f), new(0.36f, 0.5f, 0.22f) };
    public static readonly Color[] Flowers = { new(0.9f, 0.3f, 0.35f), new(0.95f, 0.8f, 0.25f), new(0.7f, 0.45f, 0.85f), new(0.98f, 0.98f, 0.95f) };

    public static readonly Color[] OfficeTints =
    {
        new(0.86f, 0.9f, 0.95f), new(0.74f, 0.8f, 0.88f), new(0.9f, 0.87f, 0.8f), new(0.7f, 0.76f, 0.74f), new(0.95f, 0.95f, 0.95f),
    };
    public static readonly Color[] ApartmentTints =
    {
        new(0.97f, 0.91f, 0.78f), new(0.95f, 0.76f, 0.64f), new(0.98f, 0.92f, 0.62f), new(0.76f, 0.86f, 0.95f),
        new(0.8f, 0.92f, 0.82f), new(0.98f, 0.97f, 0.94f), new(0.92f, 0.8f, 0.86f),
    };
    /// <summary>
    /// The brick texture is itself grey, 0.66 to 0.88 on the bricks, so walls come out darker than
    /// these entries.
    /// </summary>
    public static readonly Color[] BrickTints =
    {
        new(0.78f, 0.42f, 0.32f), new(0.64f, 0.32f, 0.26f), new(0.82f, 0.62f, 0.42f), new(0.6f, 0.5f, 0.45f), new(0.72f, 0.36f, 0.24f),
    };
    public static readonly Color[] ShopFascias =
    {
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.75f), new(0.2f, 0.6f, 0.35f), new(0.95f, 0.7f, 0.2f), new(0.5f, 0.3f, 0.6f), new(0.95f, 0.95f, 0.95f),
    };
    public static readonly Color[] PitchedRoofs = { new(0.68f, 0.34f, 0.24f), new(0.36f, 0.38f, 0.44f), new(0.55f, 0.3f, 0.25f) };

    /// <summary>
    /// The first entry repeats Roof's numbers as a separate copy; changing one leaves the other as
    /// it was.
    /// </summary>
    public static readonly Color[] FlatRoofs =
    {
        new(0.38f, 0.38f, 0.4f), new(0.5f, 0.48f, 0.45f), new(0.31f, 0.33f, 0.36f), new(0.56f, 0.55f, 0.5f), new(0.42f, 0.5f, 0.34f),
    };

    /// <summary>The same colour in less light (alpha kept: vertex alpha would make a mesh see-through).</summary>
    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Uses one draw, whatever the palette's length, but a new entry can change which index that
    /// draw gives. An empty palette throws, since Next(0) returns 0.
    /// </summary>
    public static Color Pick(Color[] palette, Random random) => palette[random.Next(palette.Length)];

    /// <summary>A colour a little lighter or darker, so neighbours of one palette entry differ.</summary>
    public static Color Vary(Color c, Random random, float by = 0.06f)
    {
        // Maps a draw in 0..1 to 1 - by..1 + by: with the default, 0.75 gives 1.03. One factor for
        // all three channels keeps their proportions.
        float k = 1f + ((float)random.NextDouble() * 2f - 1f) * by;
        // Light tints can pass 1, as 0.98 * 1.06 = 1.04 does, hence the clamp.
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
    }
}
