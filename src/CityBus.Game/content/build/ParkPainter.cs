/*
 * Builds the scenery of two kinds of city block, parks and squares, by adding faces to mesh
 * buffers fetched from the CityGeometry. Paint hands each such block to Park or Square, which lay
 * the ground pieces and then set out benches, stalls, bushes and trees through smaller helpers.
 * One Random is passed along, so the order of draws decides the look: an extra draw shifts
 * whatever is placed after it. Parks stand on the lawn at y = 0, squares at kerb height. Tree,
 * Bush and Disc are public and work at any spot.
 */
namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Parks (lawn, paths, a pond, trees, bushes and flower beds), the market square (fountain,
/// stalls, trees in planters) and the trees of quiet courtyards. Trees and foliage go to the
/// terrain's switched groups; they have no colliders, since the graphics level may hide them.
/// </summary>
public static class ParkPainter
{
    /// <summary>
    /// Differently coloured flat pieces at one height would flicker where they overlap, so paths
    /// lie this far above the lawn at y = 0. Later layers add to it: the disc at the crossing lies
    /// at 0.05, the pond's water at 0.06.
    /// </summary>
    const float PathLift = 0.04f;

    internal static void Paint(CityGeometry g, Random random)
    {
        foreach (var block in g.Layout.Blocks)
        {
            if (block.Kind == BlockKind.Park) Park(g, block, random);
            else if (block.Kind == BlockKind.Square) Square(g, block, random);
        }
    }

    static void Park(CityGeometry g, CityBlock block, Random random)
    {
        var p = block.Plot;
        var c = p.Centre;
        // The order counts: the first two are the crossing paths, 4 wide, which get benches by
        // index at the end. The other four form a ring 3 wide, 10 in from the plot's edge.
        var paths = new List<Rect2>
        {
            new(p.MinX, c.Y - 2f, p.MaxX, c.Y + 2f),
            new(c.X - 2f, p.MinZ, c.X + 2f, p.MaxZ),
            new(p.MinX + 10f, p.MinZ + 10f, p.MaxX - 10f, p.MinZ + 13f),
            new(p.MinX + 10f, p.MaxZ - 13f, p.MaxX - 10f, p.MaxZ - 10f),
            new(p.MinX + 10f, p.MinZ + 10f, p.MinX + 13f, p.MaxZ - 10f),
            new(p.MaxX - 13f, p.MinZ + 10f, p.MaxX - 10f, p.MaxZ - 10f),
        };
        var ground = g.Buffer(CityPart.Terrain, g.Materials.Plain, c);
        foreach (var path in paths) ground.Flat(path, PathLift, CityColors.Path);

        // a pond in the north-east quarter, a round bed of flowers where the paths cross
        var pond = new Vector3((c.X + p.MaxX - 13f) / 2f, 0f, (c.Y + p.MaxZ - 13f) / 2f);
        // The pond's centre is halfway between the plot's centre and the ring's inner edge. On a
        // 100 by 100 plot starting at 0 that is (50 + 87) / 2 = 68.5 on both axes; the radius is
        // 14 and the stone rim 15.2, so it spans 53.3 to 83.7, between the middle path's edge at
        // 52 and the ring at 87.
        float pondRadius = MathF.Min(p.Width, p.Depth) * 0.14f;
        Disc(ground, pond + new Vector3(0, PathLift, 0), pondRadius + 1.2f, 20, CityColors.QuayStone);
        Disc(ground, pond + new Vector3(0, PathLift + 0.02f, 0), pondRadius, 20, CityColors.PondWater);
        var beds = g.Buffer(CityPart.Foliage, g.Materials.Plain, c);
        Disc(ground, new Vector3(c.X, PathLift + 0.01f, c.Y), 6.5f, 16, CityColors.Path);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var at = new Vector3(c.X + MathF.Sin(a) * 4.6f, 0f, c.Y + MathF.Cos(a) * 4.6f);
            // Centred at ground level, so only the upper half shows, 0.35 high.
            beds.Blob(at, new Vector3(0.9f, 0.35f, 0.9f), 6, 3, CityColors.Pick(CityColors.Flowers, random));
        }

        for (float x = p.MinX + 4f; x < p.MaxX - 3f; x += 8.5f)
        for (float z = p.MinZ + 4f; z < p.MaxZ - 3f; z += 8.5f)
        {
            // The loops start 4 in and stop 3 short of the far edge, so a shift of up to 3 still
            // leaves the foot inside the plot.
            var at = new Vector3(x + Jitter(random, 3f), 0f, z + Jitter(random, 3f));
            // Distances are taken from the foot, while a crown can reach 3.3 * 1.25 = 4.1 from it,
            // so leaves may overhang. A skipped spot has already used its two jitter draws.
            if (NearAny(paths, at, 2.5f) || Vector3.Distance(at, pond) < pondRadius + 4f || Vector3.Distance(at, new Vector3(c.X, 0, c.Y)) < 9f) continue;
            // One draw splits the spots: 55% trees, 25% bushes, 20% bare lawn.
            double r = random.NextDouble();
            if (r < 0.55) Tree(g, at, random);
            else if (r < 0.8) Bush(g, at, random);
        }
        for (int i = 0; i < 40; i++)
        {
            var path = paths[random.Next(paths.Count)];
            var at = new Vector3(BuildingPainter.Range(random, path.MinX, path.MaxX), 0f, BuildingPainter.Range(random, path.MinZ, path.MaxZ));
            var off = path.Width > path.Depth ? new Vector3(0, 0, path.Depth / 2f + 1.3f) : new Vector3(path.Width / 2f + 1.3f, 0, 0);
            Bush(g, at + (random.NextDouble() < 0.5 ? off : -off), random);
        }
        Benches(g, paths[0]);
        Benches(g, paths[1]);
    }

    static void Benches(CityGeometry g, Rect2 path)
    {
        var plain = g.Buffer(CityPart.Details, g.Materials.Plain, path.Centre);
        bool alongX = path.Width > path.Depth;
        float length = alongX ? path.Width : path.Depth;
        for (float t = 12f; t < length - 12f; t += 24f)
        {
            // Keeps the crossing free. With a length of 120, t runs 12, 36, 60, 84, and 60 is
            // dropped as the middle.
            if (MathF.Abs(t - length / 2f) < 10f) continue;
            var at = alongX ? new Vector3(path.MinX + t, 0f, path.MaxZ + 0.6f) : new Vector3(path.MaxX + 0.6f, 0f, path.MinZ + t);
            var half = alongX ? new Vector3(0.9f, 0f, 0.25f) : new Vector3(0.25f, 0f, 0.9f);
            plain.Box(at - half + new Vector3(0, 0.4f, 0), at + half + new Vector3(0, 0.48f, 0), CityColors.Wood);
            // half has no height, so scaling it narrows the base under the seat without lowering
            // it.
            plain.Box(at - half * 0.9f, at + half * 0.9f + new Vector3(0, 0.4f, 0), CityColors.Railing);
        }
    }

    static void Square(CityGeometry g, CityBlock block, Random random)
    {
        var p = block.Plot;
        var c = p.Centre;
        float top = CityLayout.KerbHeight;
        var plain = g.Buffer(CityPart.City, g.Materials.Plain, c);

        // the fountain: a round basin of water with a two-tier column in the middle
        var centre = new Vector3(c.X, top, c.Y);
        plain.Column(centre, 6f, 0.7f, 20, CityColors.Concrete);
        // Just above the basin's lid, which would otherwise hide it; the smaller radius leaves 0.6
        // of concrete showing as a rim.
        Disc(plain, centre + new Vector3(0, 0.72f, 0), 5.4f, 20, CityColors.PondWater);
        plain.Column(centre, 0.7f, 2.6f, 10, CityColors.Concrete);
        plain.Column(centre + new Vector3(0, 1.6f, 0), 2f, 0.3f, 14, CityColors.Concrete);
        // centre.Y is already top, so subtracting top takes the box down to y = 0.
        g.Collider(CityPart.City, block.Name + " fountain", centre - new Vector3(5f, top, 5f), centre + new Vector3(5f, 0.7f, 5f));

        // market stalls in two rows, striped awnings
        var stalls = g.Buffer(CityPart.Details, g.Materials.Plain, c);
        for (int row = 0; row < 2; row++)
        for (int i = 0; i < 5; i++)
        {
            // Five stalls share four gaps, with 18 kept free at both ends: a width of 100 gives
            // 18, 34, 50, 66 and 82.
            float x = p.MinX + 18f + i * (p.Width - 36f) / 4f;
            float z = row == 0 ? p.MinZ + 14f : p.MaxZ - 14f;
            var foot = new Vector3(x, top, z);
            var awning = CityColors.Pick(CityColors.ShopFascias, random);
            stalls.Box(foot + new Vector3(-1.6f, 0f, -1.1f), foot + new Vector3(1.6f, 0.95f, 1.1f), CityColors.Wood);
            // The two posts stand on the side nearest the square's edge, and end at 2.3, where the
            // awning begins.
            foreach (float s in new[] { -1.5f, 1.5f })
                stalls.Column(foot + new Vector3(s, 0f, row == 0 ? -1f : 1f), 0.05f, 2.3f, 4, CityColors.Metal);
            stalls.Box(foot + new Vector3(-1.8f, 2.3f, -1.5f), foot + new Vector3(1.8f, 2.5f, 1.5f), awning, awning);
        }

        // trees in planters round the edge
        for (float x = p.MinX + 6f; x < p.MaxX - 4f; x += 12f)
        foreach (float z in new[] { p.MinZ + 5f, p.MaxZ - 5f })
            Planter(g, new Vector3(x, top, z), random);
        // Starts 12 beyond the row at 5, so the corners do not get a second planter.
        for (float z = p.MinZ + 17f; z < p.MaxZ - 15f; z += 12f)
        foreach (float x in new[] { p.MinX + 5f, p.MaxX - 5f })
            Planter(g, new Vector3(x, top, z), random);
    }

    static void Planter(CityGeometry g, Vector3 foot, Random random)
    {
        g.Buffer(CityPart.City, g.Materials.Plain, foot.X, foot.Z).Box(foot - new Vector3(1f, 0, 1f), foot + new Vector3(1f, 0.45f, 1f), CityColors.Concrete, CityColors.RiverMud);
        Tree(g, foot + new Vector3(0, 0.45f, 0), random, small: true);
    }

    /// <summary>A tree: mostly broadleaf (trunk and a faceted crown), sometimes a fir.</summary>
    public static void Tree(CityGeometry g, Vector3 foot, Random random, bool small = false)
    {
        var b = g.Buffer(CityPart.Trees, g.Materials.Plain, foot.X, foot.Z);
        float k = small ? 0.75f : BuildingPainter.Range(random, 0.8f, 1.25f);
        var leaves = CityColors.Vary(CityColors.Pick(CityColors.Leaves, random), random, 0.1f);
        // A small tree stops at the first test and makes no draw here, nor one for its size above.
        if (!small && random.NextDouble() < 0.2)
        {
            b.Column(foot, 0.22f * k, 1.6f * k, 5, CityColors.Bark, lid: false);
            float radius = 2.6f * k, y = 1.2f * k;
            for (int i = 0; i < 3; i++)
            {
                // Each cone is 3.4k tall but the next starts 1.9k higher, so they overlap by 1.5k
                // and hide the open trunk top at 1.6k. The fir ends at 1.2k + 3.8k + 3.4k = 8.4k.
                b.Cone(foot + new Vector3(0, y, 0), radius, 3.4f * k, 8, CityColors.Vary(CityColors.Darker(leaves, 0.85f), random));
                y += 1.9f * k;
                radius *= 0.72f;
            }
            return;
        }
        float trunk = BuildingPainter.Range(random, 2.2f, 3.2f) * k;
        b.Column(foot, 0.24f * k, trunk + 0.8f, 6, CityColors.Bark, lid: false);
        var scale = new Vector3(BuildingPainter.Range(random, 2.3f, 3.3f), BuildingPainter.Range(random, 2.4f, 3.6f), BuildingPainter.Range(random, 2.3f, 3.3f)) * k;
        // The crown's lowest point is a quarter of scale.Y below trunk height, and the column runs
        // 0.8 above it. Even the smallest crown, with scale.Y = 1.8, has its centre 1.35 above, so
        // the lidless end stays inside.
        b.Blob(foot + new Vector3(0, trunk + scale.Y * 0.75f, 0), scale, 8, 5, leaves);
    }

    public static void Bush(CityGeometry g, Vector3 foot, Random random)
    {
        var scale = new Vector3(BuildingPainter.Range(random, 0.9f, 1.7f), BuildingPainter.Range(random, 0.7f, 1.2f), BuildingPainter.Range(random, 0.9f, 1.7f));
        // Sinks the blob by 0.45 of scale.Y, so it meets the ground broadly instead of on its
        // bottom point.
        g.Buffer(CityPart.Foliage, g.Materials.Plain, foot.X, foot.Z)
            .Blob(foot + new Vector3(0, scale.Y * 0.55f, 0), scale, 7, 4, CityColors.Vary(CityColors.Pick(CityColors.Bushes, random), random, 0.1f));
    }

    /// <summary>A flat round patch facing up (pond water, flower beds, the fountain's pool).</summary>
    public static void Disc(MeshBuffer b, Vector3 centre, float radius, int sides, Color color)
    {
        // Vertex does not reserve room itself, and a new mesh begun halfway would leave the
        // indices pointing at vertices already gone, so the whole fan is reserved first.
        b.Reserve(sides + 1);
        int mid = b.Vertex(centre, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            b.Vertex(centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        }
        // The remainder closes the ring: with 20 sides the last triangle joins first + 19 to
        // first.
        for (int i = 0; i < sides; i++) b.Triangle(mid, first + i, first + (i + 1) % sides, Vector3.UnitY);
    }

    static bool NearAny(List<Rect2> rects, Vector3 p, float margin)
    {
        foreach (var r in rects) if (r.Contains(p.X, p.Z, margin)) return true;
        return false;
    }

    /// <summary>
    /// NextDouble is at least 0 and below 1, so the result runs from -by up to, but not including,
    /// by.
    /// </summary>
    static float Jitter(Random random, float by) => ((float)random.NextDouble() * 2f - 1f) * by;
}
