namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;

/// <summary>
/// Railings along both quays — except the open stretch of the south quay, where only a yellow
/// line warns of the drop — and lamps along the promenades.
/// </summary>
static class QuayPainter
{
    const float RailHeight = 1.1f;
    /// <summary>
    /// A railing post's width. Posts stand in a buffer of their own: far off, under a pixel wide,
    /// they are left out, while the rails go on as the line a railing is seen as from afar.
    /// </summary>
    public const float PostWidth = 0.12f;

    public static void Paint(CityGeometry g)
    {
        var city = g.Layout;
        foreach (var (z, facing) in new[] { (CityLayout.RiverSouth - 0.25f, 1), (CityLayout.RiverNorth + 0.25f, -1) })
        {
            var cuts = new List<(float From, float To)>();
            foreach (float x in city.BridgeStreets) cuts.Add((x - BridgePainter.WalkwayEdge, x + BridgePainter.WalkwayEdge));
            if (facing > 0) cuts.Add((city.OpenQuay.MinX, city.OpenQuay.MaxX));
            cuts.Sort();
            float from = -CityLayout.HalfSize;
            foreach (var (c0, c1) in cuts)
            {
                Railing(g, from, c0, z);
                from = c1;
            }
            Railing(g, from, CityLayout.HalfSize, z);

            for (float x = -CityLayout.HalfSize + 15f; x < CityLayout.HalfSize; x += 32f)
            {
                bool nearBridge = false;
                foreach (float b in city.BridgeStreets) nearBridge |= MathF.Abs(x - b) < 12f;
                if (!nearBridge) Lamp(g, new Vector3(x, CityLayout.KerbHeight, z - facing * 1.2f));
            }
        }

        var open = city.OpenQuay;
        var paint = g.Buffer(CityPart.Roads, g.Materials.Paint, open.Centre, thinnest: 0.3f);
        paint.Flat(new Rect2(open.MinX, CityLayout.RiverSouth - 0.45f, open.MaxX, CityLayout.RiverSouth - 0.15f), CityLayout.KerbHeight + 0.02f, CityColors.BayPaint);
    }

    static void Railing(CityGeometry g, float x0, float x1, float z)
    {
        for (float start = x0; start < x1 - 0.5f; start += 100f)
        {
            float end = MathF.Min(x1, start + 100f);
            var plain = g.Buffer(CityPart.Roads, g.Materials.Plain, (start + end) / 2f, z);
            var posts = g.Buffer(CityPart.Roads, g.Materials.Plain, (start + end) / 2f, z, thinnest: PostWidth);
            float y = CityLayout.KerbHeight;
            for (float x = start; x <= end + 1e-3f; x += 2.5f)
                posts.Column(new Vector3(x, y, z), PostWidth / 2f, RailHeight, 4, CityColors.Railing);
            plain.Box(new Vector3(start, y + RailHeight - 0.06f, z - 0.05f), new Vector3(end, y + RailHeight + 0.04f, z + 0.05f), CityColors.Railing);
            plain.Box(new Vector3(start, y + RailHeight * 0.5f - 0.04f, z - 0.04f), new Vector3(end, y + RailHeight * 0.5f + 0.04f, z + 0.04f), CityColors.Railing);
            g.Collider(CityPart.Roads, "Quay railings", new Vector3(start, y, z - 0.25f), new Vector3(end, y + RailHeight + 0.2f, z + 0.25f));
        }
    }

    /// <summary>A street lamp at the kerb: a dark pole with an arm over the road and a glowing head.</summary>
    public static void StreetLamp(CityGeometry g, Vector3 foot, Vector3 towardRoad)
    {
        var plain = g.Buffer(CityPart.Details, g.Materials.Plain, foot.X, foot.Z);
        plain.Column(foot, 0.08f, 6.2f, 6, CityColors.Railing);
        var armEnd = foot + towardRoad * 1.5f + new Vector3(0, 6.1f, 0);
        var top = foot + new Vector3(0, 6.1f, 0);
        // Min and Max order the corners whichever way the arm points. The box is axis-aligned, so
        // towardRoad should be a unit vector along X or Z.
        plain.Box(Vector3.Min(top, armEnd) - new Vector3(0.05f, 0.05f, 0.05f), Vector3.Max(top, armEnd) + new Vector3(0.05f, 0.05f, 0.05f), CityColors.Railing);
        g.Buffer(CityPart.Details, g.Materials.Lamp, foot.X, foot.Z)
            .Box(armEnd - new Vector3(0.3f, 0.22f, 0.3f), armEnd + new Vector3(0.3f, -0.02f, 0.3f), CityColors.LinePaint);
    }

    /// <summary>A promenade lamp: a dark pole with a glowing head.</summary>
    public static void Lamp(CityGeometry g, Vector3 foot)
    {
        g.Buffer(CityPart.Details, g.Materials.Plain, foot.X, foot.Z).Column(foot, 0.09f, 5.2f, 6, CityColors.Railing);
        g.Buffer(CityPart.Details, g.Materials.Lamp, foot.X, foot.Z)
            .Box(foot + new Vector3(-0.3f, 5.1f, -0.3f), foot + new Vector3(0.3f, 5.45f, 0.3f), CityColors.LinePaint);
    }
}
