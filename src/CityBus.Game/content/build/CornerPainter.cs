namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Rounded street corners: the asphalt the curve adds to the road, and the sidewalk inside the
/// curve with its kerb face and the boxes a wheel climbs on — several thin boxes turned along the
/// curve, each with its road side on a chord of it.
/// </summary>
static class CornerPainter
{
    /// <summary>Pieces of the curve in the mesh (finer than the colliders, which only a wheel feels).</summary>
    const int MeshPieces = 12, ColliderPieces = 4;
    const float ColliderDepth = 2f;
    const float PavementFloor = -0.5f;

    /// <summary>The road between the curve and where the two kerb lines would meet.</summary>
    public static void Fillet(CityGeometry g, KerbCorner corner)
    {
        var buffer = g.Buffer(CityPart.Roads, g.Materials.Asphalt, corner.Centre);
        var far = corner.SquareCorner;
        buffer.Reserve(MeshPieces + 2);
        int tip = buffer.Vertex(new Vector3(far.X, 0f, far.Y), Vector3.UnitY, far / 4f, CityColors.Asphalt);
        int previous = -1;
        for (int i = 0; i <= MeshPieces; i++)
        {
            var p = corner.Kerb((float)i / MeshPieces);
            int v = buffer.Vertex(new Vector3(p.X, 0f, p.Y), Vector3.UnitY, p / 4f, CityColors.Asphalt);
            if (previous >= 0) buffer.Triangle(tip, previous, v, Vector3.UnitY);
            previous = v;
        }
    }

    /// <summary>The sidewalk inside the curve: its top, the kerb's face towards the road, and its colliders in <paramref name="group"/>.</summary>
    public static void Sidewalk(CityGeometry g, KerbCorner corner, Color colour, string group)
    {
        float top = CityLayout.KerbHeight;
        var paving = g.Buffer(CityPart.Roads, g.Materials.Paving, corner.Centre);
        paving.Reserve(MeshPieces + 2);
        var c = corner.Centre;
        int middle = paving.Vertex(new Vector3(c.X, top, c.Y), Vector3.UnitY, c / 2f, colour);
        int previous = -1;
        for (int i = 0; i <= MeshPieces; i++)
        {
            var p = corner.Kerb((float)i / MeshPieces);
            int v = paving.Vertex(new Vector3(p.X, top, p.Y), Vector3.UnitY, p / 2f, colour);
            if (previous >= 0) paving.Triangle(middle, previous, v, Vector3.UnitY);
            previous = v;
        }

        var kerb = g.Buffer(CityPart.Roads, g.Materials.Plain, corner.Centre, thinnest: top);
        for (int i = 0; i < MeshPieces; i++)
        {
            var a = corner.Kerb((float)i / MeshPieces);
            var b = corner.Kerb((float)(i + 1) / MeshPieces);
            var outward = Vector2.Normalize((a + b) / 2f - c);
            kerb.Face(new Vector3(a.X, 0f, a.Y), new Vector3(b.X - a.X, 0f, b.Y - a.Y), new Vector3(0f, top, 0f),
                      new Vector3(outward.X, 0f, outward.Y), CityColors.Kerb);
        }

        for (int i = 0; i < ColliderPieces; i++)
        {
            var a = corner.Kerb((float)i / ColliderPieces);
            var b = corner.Kerb((float)(i + 1) / ColliderPieces);
            var along = b - a;
            var inward = Vector2.Normalize(c - (a + b) / 2f);
            var middleOfBox = (a + b) / 2f + inward * (ColliderDepth / 2f);
            float yaw = MathF.Atan2(along.X, along.Y);
            g.Collider(new ColliderBox(CityPart.Roads, group,
                new Vector3(middleOfBox.X, (PavementFloor + top) / 2f, middleOfBox.Y),
                new Vector3(ColliderDepth, top - PavementFloor, along.Length()))
            {
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw),
            });
        }
        // the middle of the quarter, behind the chord boxes
        var inner = c + corner.Toward * (corner.Radius * 0.71f);
        g.Collider(CityPart.Roads, group, new Vector3(MathF.Min(c.X, inner.X), PavementFloor, MathF.Min(c.Y, inner.Y)),
                   new Vector3(MathF.Max(c.X, inner.X), top, MathF.Max(c.Y, inner.Y)));
    }
}
