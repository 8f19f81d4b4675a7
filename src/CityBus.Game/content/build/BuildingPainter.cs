/*
 * Fills each building block with geometry: a row of buildings along each of its four sides, then a
 * tower or a courtyard in the space left over. Row cuts a strip into lots and asks Choose for a
 * style and floor count, and Building turns a lot into walls, roof, collider and occluder. Results
 * go into the shared CityGeometry. One Random is passed through everything and drawn from in
 * sequence, so adding, removing or reordering a draw changes every building that comes after it.
 */
namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Buildings round the edge of each block, fronting its streets: varied width, depth, height,
/// style and colour, shops on the ground floor downtown, flat roofs with plant rooms or gables
/// in the quieter streets. Each gets one box collider.
/// </summary>
public static class BuildingPainter
{
    public const float FloorHeight = 3.3f;
    /// <summary>
    /// Replaces the height of the ground floor where there are shops; it is not added on top of it.
    /// </summary>
    const float ShopHeight = 4f;
    const float Parapet = 0.7f;

    internal static void Paint(CityGeometry g, Random random)
    {
        foreach (var block in g.Layout.Blocks)
            if (block.Kind == BlockKind.Buildings) Block(g, block, random);
    }

    static void Block(CityGeometry g, CityBlock block, Random random)
    {
        var p = block.Plot;
        // fronts stand on the back of the sidewalk; backs keep off the city's edge
        p = new Rect2(p.MinX + (block.StreetWest ? 0f : 3f), p.MinZ + (block.StreetSouth ? 0f : 3f),
                      p.MaxX - (block.StreetEast ? 0f : 3f), p.MaxZ - (block.StreetNorth ? 0f : 3f));
        // Leaves 12 m between opposite rows at full depth: a plot 50 m on its shorter side gives
        // (50 - 12) / 2 = 19 m. Below 40 m the result drops under the 14 m minimum, and Range then
        // returns 14, so the rows keep their depth and the gap shrinks instead.
        float maxDepth = MathF.Min(24f, (MathF.Min(p.Width, p.Depth) - 12f) / 2f);
        float dn = Range(random, 14f, maxDepth), ds = Range(random, 14f, maxDepth);
        float dw = Range(random, 14f, maxDepth), de = Range(random, 14f, maxDepth);

        // The north and south rows take the full width, corners included. The west and east rows
        // fit between them with 2 m to spare at each end, so lots of different rows do not overlap
        // at the corners.
        Row(g, block, new Rect2(p.MinX, p.MaxZ - dn, p.MaxX, p.MaxZ), Vector3.UnitZ, random);
        Row(g, block, new Rect2(p.MinX, p.MinZ, p.MaxX, p.MinZ + ds), -Vector3.UnitZ, random);
        Row(g, block, new Rect2(p.MinX, p.MinZ + ds + 2f, p.MinX + dw, p.MaxZ - dn - 2f), -Vector3.UnitX, random);
        Row(g, block, new Rect2(p.MaxX - de, p.MinZ + ds + 2f, p.MaxX, p.MaxZ - dn - 2f), Vector3.UnitX, random);

        // downtown, a tower rises from the courtyard
        var yard = new Rect2(p.MinX + dw + 8f, p.MinZ + ds + 8f, p.MaxX - de - 8f, p.MaxZ - dn - 8f);
        // The draw comes last, so it is only made when the yard is large enough. When it fails,
        // one time in five, the yard becomes a courtyard like any other.
        if (block.Downtown > 0.55f && yard.Width > 22f && yard.Depth > 22f && random.NextDouble() < 0.8)
        {
            var c = yard.Centre;
            float w = MathF.Min(yard.Width, Range(random, 22f, 32f)), d = MathF.Min(yard.Depth, Range(random, 22f, 32f));
            // The cast drops the fraction: a downtown value of 0.75 gives 12 + 10.5 + 0 to 5, so
            // 22 to 27 floors.
            int floors = (int)(12 + block.Downtown * 14 + random.Next(0, 6));
            Building(g, block.Name, Rect2.Around(c.X, c.Y, w, d), floors, BuildingStyle.Office, CityColors.Pick(CityColors.OfficeTints, random), false, random);
        }
        else if (yard.Width > 14f && yard.Depth > 14f) Courtyard(g, block, yard, random);
    }

    /// <summary>
    /// Behind the street fronts: a green with trees, a car park, or a low building in its garden,
    /// so the city seen from the air is not hollow.
    /// </summary>
    static void Courtyard(CityGeometry g, CityBlock block, Rect2 yard, Random random)
    {
        // Below 0.35 is a car park and below 0.55 a low building, if the yard is over 24 m both
        // ways. Everything else becomes a green, including the yards too small for the building.
        double kind = random.NextDouble();
        if (kind < 0.35)
        {
            g.Buffer(CityPart.Terrain, g.Materials.Asphalt, yard.Centre).Flat(yard.Inset(2f), 0.05f, CityColors.Darker(CityColors.Asphalt, 1.15f), uvTile: 4f);
            var paint = g.Buffer(CityPart.Terrain, g.Materials.Paint, yard.Centre, thinnest: 0.12f);
            var lot = yard.Inset(3f);
            // Marks parking bays 2.6 m wide along two opposite edges. The paint lies 3 cm above
            // the asphalt so that the two surfaces do not flicker into each other.
            for (float x = lot.MinX; x < lot.MaxX; x += 2.6f)
            {
                paint.Flat(new Rect2(x, lot.MinZ, x + 0.12f, lot.MinZ + 5f), 0.08f, CityColors.LinePaint);
                paint.Flat(new Rect2(x, lot.MaxZ - 5f, x + 0.12f, lot.MaxZ), 0.08f, CityColors.LinePaint);
            }
            return;
        }
        if (kind < 0.55 && yard.Width > 24f && yard.Depth > 24f)
        {
            var c = yard.Centre;
            // Stops 10 m short of the yard's size, which leaves at least 5 m of garden on every
            // side. The 24 m test above keeps both upper limits over their minimums.
            var lot = Rect2.Around(c.X, c.Y, Range(random, 14f, yard.Width - 10f), Range(random, 12f, yard.Depth - 10f));
            var style = random.NextDouble() < 0.5 ? BuildingStyle.Brick : BuildingStyle.Apartment;
            var tint = style == BuildingStyle.Brick ? CityColors.Pick(CityColors.BrickTints, random) : CityColors.Pick(CityColors.ApartmentTints, random);
            Building(g, block.Name, lot, random.Next(2, 4), style, tint, false, random);
            return;
        }
        // A 10 m grid with each point shifted by up to 2 m, so plants look scattered yet stay at
        // least 6 m apart and inside the yard.
        for (float x = yard.MinX + 4f; x < yard.MaxX - 3f; x += 10f)
        for (float z = yard.MinZ + 4f; z < yard.MaxZ - 3f; z += 10f)
        {
            var at = new Vector3(x + Range(random, -2f, 2f), 0f, z + Range(random, -2f, 2f));
            // One draw decides the spot: 45% trees, 20% bushes and 35% left bare.
            double r = random.NextDouble();
            if (r < 0.45) ParkPainter.Tree(g, at, random);
            else if (r < 0.65) ParkPainter.Bush(g, at, random);
        }
    }

    /// <summary>
    /// Buildings side by side along a strip; <paramref name="front"/> points from the strip to the
    /// street it faces. Lots that would cover a bus stop's plaza are left empty.
    /// </summary>
    public static void Row(CityGeometry g, CityBlock block, Rect2 strip, Vector3 front, Random random)
    {
        if (strip.IsEmpty) return;
        // A row that faces north or south runs along X, any other along Z. Length, depth and start
        // are picked to match, so the loop below works in one dimension.
        bool alongX = front.Z != 0f;
        float length = alongX ? strip.Width : strip.Depth;
        float depth = alongX ? strip.Depth : strip.Width;
        float start = alongX ? strip.MinX : strip.MinZ;
        float t = 0f;
        // A remainder of 8 m or less is left open.
        while (length - t > 8f)
        {
            float w = Range(random, 14f, 30f);
            // A rest too short for a building of its own joins this one: on a 35 m strip a width
            // of 27 would leave 8, so the building takes all 35. This also trims a width that is
            // longer than what is left.
            if (length - t - w < 10f) w = length - t;
            // Only the back moves, by up to 4 m; the front stays on the strip's street edge.
            float d = depth - Range(random, 0f, 4f);
            float a0 = start + t, a1 = start + t + w;
            // Moves on before the lot is tested, so a lot that is skipped still uses up its length
            // and the loop comes to an end. Three in ten buildings are followed by a gap.
            t += w + (random.NextDouble() < 0.3 ? Range(random, 1.5f, 4f) : 0f);

            Rect2 lot;
            if (alongX)
                lot = front.Z > 0 ? new Rect2(a0, strip.MaxZ - d, a1, strip.MaxZ) : new Rect2(a0, strip.MinZ, a1, strip.MinZ + d);
            else
                lot = front.X > 0 ? new Rect2(strip.MaxX - d, a0, strip.MaxX, a1) : new Rect2(strip.MinX, a0, strip.MinX + d, a1);
            if (lot.Width < 6f || lot.Depth < 6f || CoversPlaza(g.Layout, lot)) continue;

            var (style, floors) = Choose(block.Downtown, random);
            var tint = style switch
            {
                BuildingStyle.Office => CityColors.Pick(CityColors.OfficeTints, random),
                BuildingStyle.Apartment => CityColors.Pick(CityColors.ApartmentTints, random),
                _ => CityColors.Pick(CityColors.BrickTints, random),
            };
            // Shops are on three in four buildings above 0.35 downtown, and on one in four
            // elsewhere.
            bool shops = block.Downtown > 0.35f ? random.NextDouble() < 0.75 : random.NextDouble() < 0.25;
            Building(g, block.Name, lot, floors, style, CityColors.Vary(tint, random), shops, random);
        }
    }

    static bool CoversPlaza(CityLayout city, Rect2 lot)
    {
        foreach (var stop in city.Stops) if (lot.Overlaps(stop.Plaza)) return true;
        return false;
    }

    /// <summary>
    /// One draw sets the style and a second the floors, whose upper bound is exclusive. At 0.75
    /// downtown an office gets 6 + 7.5 + 0 to 7, cut to 13 to 20 floors, and an apartment house 5
    /// to 9.
    /// </summary>
    static (BuildingStyle, int) Choose(float downtown, Random random)
    {
        double r = random.NextDouble();
        if (downtown > 0.6f)
            return r < 0.7 ? (BuildingStyle.Office, (int)(6 + downtown * 10 + random.Next(0, 8))) : (BuildingStyle.Apartment, random.Next(5, 10));
        if (downtown > 0.3f)
            return r < 0.3 ? (BuildingStyle.Office, random.Next(5, 11)) : r < 0.7 ? (BuildingStyle.Apartment, random.Next(4, 8)) : (BuildingStyle.Brick, random.Next(3, 6));
        return r < 0.5 ? (BuildingStyle.Apartment, random.Next(2, 6)) : (BuildingStyle.Brick, random.Next(2, 5));
    }

    /// <summary>One building on <paramref name="lot"/>: walls, shopfronts, roof, roof clutter and its collider.</summary>
    public static void Building(CityGeometry g, string group, Rect2 lot, int floors, BuildingStyle style, Color tint, bool shops, Random random)
    {
        var m = g.Materials;
        // Three floors with shops make 3 × 3.3 + 0.7 = 10.6 m.
        float height = floors * FloorHeight + (shops ? ShopHeight - FloorHeight : 0f);
        var at = lot.Centre;
        float bay = style switch { BuildingStyle.Office => Range(random, 3.2f, 4.2f), BuildingStyle.Apartment => Range(random, 2.8f, 3.6f), _ => Range(random, 3f, 3.8f) };
        float u0 = (float)random.NextDouble();
        float wallsFrom = 0f;
        if (shops)
        {
            var fascia = CityColors.Pick(CityColors.ShopFascias, random);
            g.Buffer(CityPart.City, m.Shopfront, at).Walls(new Vector3(lot.MinX, 0f, lot.MinZ), new Vector3(lot.MaxX, ShopHeight, lot.MaxZ), fascia, Range(random, 5f, 8f), ShopHeight, u0);
            // The facade starts where the shopfront ends, which leaves a whole number of floors
            // above it: from 4 to 10.6 m is exactly two.
            wallsFrom = ShopHeight;
        }
        var facade = g.Buffer(CityPart.City, m.Facade(style), at);
        facade.Walls(new Vector3(lot.MinX, wallsFrom, lot.MinZ), new Vector3(lot.MaxX, height, lot.MaxZ), tint, bay, FloorHeight, u0);

        var plain = g.Buffer(CityPart.City, m.Plain, at);
        // Only low buildings that are not offices can get a pitched roof, and the draw is skipped
        // for the others.
        bool gable = style != BuildingStyle.Office && floors <= 4 && random.NextDouble() < 0.55;
        if (gable) Gable(plain, lot, height, CityColors.Pick(CityColors.PitchedRoofs, random), tint);
        else
        {
            // far off, a building loses the low wall round its roof where that is under a pixel high
            g.Buffer(CityPart.City, m.Plain, at, thinnest: Parapet)
                .Walls(new Vector3(lot.MinX, height, lot.MinZ), new Vector3(lot.MaxX, height + Parapet, lot.MaxZ), CityColors.Parapet, 0f, 0f, 0f);
            // The roof lies 0.15 m above the top of the walls, which leaves 0.55 m of the parapet
            // standing over it.
            plain.Flat(lot, height + 0.15f, CityColors.Vary(CityColors.Pick(CityColors.FlatRoofs, random), random));
            var details = g.Buffer(CityPart.Details, m.Plain, at);
            int clutter = random.Next(0, 4);
            for (int i = 0; i < clutter; i++)
            {
                // At most 40% of the lot's side, so that even on a 6 m lot the box (2.4 m) fits
                // with the 1 m margin kept below.
                float w = Range(random, 2f, MathF.Min(7f, lot.Width * 0.4f)), d = Range(random, 2f, MathF.Min(7f, lot.Depth * 0.4f));
                // The range is for the box's centre, so half its width is taken off as well as the
                // margin. Boxes are not tested against each other and may overlap.
                float x = Range(random, lot.MinX + 1f + w / 2f, lot.MaxX - 1f - w / 2f);
                float z = Range(random, lot.MinZ + 1f + d / 2f, lot.MaxZ - 1f - d / 2f);
                float h = Range(random, 1.2f, 3.2f);
                details.Box(new Vector3(x - w / 2f, height + 0.15f, z - d / 2f), new Vector3(x + w / 2f, height + 0.15f + h, z + d / 2f), CityColors.Concrete);
            }
        }
        // Both boxes end at the top of the walls: parapet, roof boxes and gables rise above them,
        // so they neither collide nor hide what is behind them.
        g.Collider(CityPart.City, group + " buildings", new Vector3(lot.MinX, 0f, lot.MinZ), new Vector3(lot.MaxX, height, lot.MaxZ));
        g.Occluder(new Vector3(lot.MinX, 0f, lot.MinZ), new Vector3(lot.MaxX, height, lot.MaxZ));
    }

    /// <summary>A pitched roof along the longer side, with gable ends in the wall colour.</summary>
    static void Gable(MeshBuffer b, Rect2 lot, float eaves, Color roof, Color wall)
    {
        // A square lot counts as running along X.
        bool alongX = lot.Width >= lot.Depth;
        float span = alongX ? lot.Depth : lot.Width;
        // A 10 m span rises 3.5 m.
        float rise = span * 0.35f;
        var min = new Vector3(lot.MinX, eaves, lot.MinZ);
        var max = new Vector3(lot.MaxX, eaves, lot.MaxZ);
        if (alongX)
        {
            float zc = (lot.MinZ + lot.MaxZ) / 2f;
            var ridge0 = new Vector3(lot.MinX, eaves + rise, zc);
            // At right angles to the slope, which climbs by rise over half the span: swapping the
            // two lengths and turning one sign gives a direction that points up and outwards.
            var slopeS = Vector3.Normalize(new Vector3(0, span / 2f, -rise));
            var slopeN = Vector3.Normalize(new Vector3(0, span / 2f, rise));
            b.Face(min, new Vector3(lot.Width, 0, 0), ridge0 - min, slopeS, roof);
            b.Face(new Vector3(lot.MinX, eaves, lot.MaxZ), new Vector3(lot.Width, 0, 0), ridge0 - new Vector3(lot.MinX, eaves, lot.MaxZ), slopeN, roof);
            Triangle(b, min, new Vector3(lot.MinX, eaves, lot.MaxZ), ridge0, -Vector3.UnitX, wall);
            Triangle(b, new Vector3(lot.MaxX, eaves, lot.MinZ), max, ridge0 with { X = lot.MaxX }, Vector3.UnitX, wall);
        }
        else
        {
            // The same roof with X and Z exchanged, its ridge running along Z.
            float xc = (lot.MinX + lot.MaxX) / 2f;
            var ridge0 = new Vector3(xc, eaves + rise, lot.MinZ);
            var slopeW = Vector3.Normalize(new Vector3(-rise, span / 2f, 0));
            var slopeE = Vector3.Normalize(new Vector3(rise, span / 2f, 0));
            b.Face(min, new Vector3(0, 0, lot.Depth), ridge0 - min, slopeW, roof);
            b.Face(new Vector3(lot.MaxX, eaves, lot.MinZ), new Vector3(0, 0, lot.Depth), ridge0 - new Vector3(lot.MaxX, eaves, lot.MinZ), slopeE, roof);
            Triangle(b, min, new Vector3(lot.MaxX, eaves, lot.MinZ), ridge0, -Vector3.UnitZ, wall);
            Triangle(b, new Vector3(lot.MinX, eaves, lot.MaxZ), max, ridge0 with { Z = lot.MaxZ }, Vector3.UnitZ, wall);
        }
    }

    static void Triangle(MeshBuffer b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color color)
    {
        // The corners are not shared with the roof faces, so the gable end keeps its own normal
        // and the wall's colour.
        b.Reserve(3);
        int i0 = b.Vertex(p0, normal, Vector2.Zero, color), i1 = b.Vertex(p1, normal, Vector2.Zero, color), i2 = b.Vertex(p2, normal, Vector2.Zero, color);
        b.Triangle(i0, i1, i2, normal);
    }

    /// <summary>
    /// Returns min without drawing when the range is empty or reversed, which small plots rely on.
    /// The number of draws therefore depends on the sizes too.
    /// </summary>
    internal static float Range(Random random, float min, float max) => max <= min ? min : min + (float)random.NextDouble() * (max - min);
}
