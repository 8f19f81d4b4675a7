namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Bus shelters on the stop plazas (roof, glass back wall and sides, a bench) and the stop's
/// sign on a pole at the front of the bay. Built in the bay's frame: x to the right (away from
/// the road), z along the bay.
/// </summary>
static class StopPainter
{
    const float Floor = CityLayout.KerbHeight;

    public static void Paint(CityGeometry g)
    {
        foreach (var stop in g.Layout.Stops) Shelter(g, stop);
    }

    static void Shelter(CityGeometry g, BusStopSite stop)
    {
        var at = stop.BayCentre;
        var plain = g.Buffer(CityPart.City, g.Materials.Plain, at.X, at.Z);
        var glass = g.Buffer(CityPart.City, g.Materials.Glass, at.X, at.Z);
        var rotation = stop.Rotation;
        Vector3 P(float x, float y, float z) => stop.BayPoint(z, x) + new Vector3(0f, y, 0f);
        void Part(MeshBuffer b, float x, float y, float z, float sx, float sy, float sz, Color c) =>
            b.OrientedBox(P(x, y, z), new Vector3(sx, sy, sz), rotation, c);

        const float x0 = 3.8f, x1 = 5.5f, z0 = -5f, z1 = 1f, top = 2.6f;
        float xm = (x0 + x1) / 2f, zm = (z0 + z1) / 2f;
        Part(plain, xm, Floor + top, zm, x1 - x0 + 0.5f, 0.12f, z1 - z0 + 0.4f, CityColors.StopGreen);
        Part(glass, x1 - 0.05f, Floor + 1.35f, zm, 0.05f, 2.2f, z1 - z0, Color.White);
        Part(glass, xm, Floor + 1.35f, z0, x1 - x0, 2.2f, 0.05f, Color.White);
        Part(glass, xm, Floor + 1.35f, z1, x1 - x0, 2.2f, 0.05f, Color.White);
        foreach (float x in new[] { x0, x1 })
        foreach (float z in new[] { z0, z1 })
            plain.Column(P(x, Floor, z), 0.06f, top, 5, CityColors.Metal);
        Part(plain, x1 - 0.45f, Floor + 0.55f, zm, 0.45f, 0.07f, 3.2f, CityColors.Wood);
        Part(plain, x1 - 0.45f, Floor + 0.27f, zm - 1.4f, 0.35f, 0.54f, 0.08f, CityColors.Metal);
        Part(plain, x1 - 0.45f, Floor + 0.27f, zm + 1.4f, 0.35f, 0.54f, 0.08f, CityColors.Metal);

        // the stop sign at the front of the bay, where the driver looks
        const float signX = 2.5f, signZ = 8.5f;
        plain.Column(P(signX, Floor, signZ), 0.06f, 3.2f, 5, CityColors.Metal);
        Part(plain, signX, Floor + 2.85f, signZ, 0.08f, 0.75f, 0.75f, CityColors.StopGreen);
        Part(plain, signX, Floor + 2.85f, signZ, 0.1f, 0.5f, 0.5f, CityColors.BayPaint);
        Part(plain, signX, Floor + 2.15f, signZ, 0.06f, 0.5f, 0.35f, CityColors.LinePaint);

        // one box for the shelter, one for the pole: axis-aligned, since streets run north–south or east–west
        Box(g, stop.Name + " shelter", P(x0, 0f, z0), P(x1, Floor + top, z1));
        Box(g, stop.Name + " shelter", P(signX - 0.25f, 0f, signZ - 0.25f), P(signX + 0.25f, Floor + 3.2f, signZ + 0.25f));
    }

    static void Box(CityGeometry g, string group, Vector3 a, Vector3 b) =>
        g.Collider(CityPart.City, group, Vector3.Min(a, b), Vector3.Max(a, b));
}
