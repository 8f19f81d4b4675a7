/*
 * Adds the bridges' meshes and colliders to the shared city geometry, one bridge for each street
 * the layout lists as crossing the river. Every part is placed through the street's own Point,
 * which gives the deck height, so walkways, rails and colliders follow the same hump as the road.
 * Long parts are cut by Pieces where the height profile bends, because a straight face or box can
 * only match a straight stretch. The underside and the deck colliders walk the profile itself, one
 * piece for each pair of neighbouring points.
 */
namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The bridges: a humped deck (its asphalt is the street's own), raised walkways, railings on
/// both sides, piers in the river, and sloped deck colliders the wheels ride up and down.
/// </summary>
static class BridgePainter
{
    /// <summary>
    /// The railing stands 0.2 m inside the walkway's edge, so its 0.1 m thick rails stay above the
    /// walkway.
    /// </summary>
    public const float WalkwayEdge = 5.5f, RailingSide = 5.3f;
    const float DeckThickness = 1f, RailHeight = 1.1f;

    public static void Paint(CityGeometry g)
    {
        foreach (float x in g.Layout.BridgeStreets)
        {
            var street = g.Layout.StreetAt(StreetAxis.NorthSouth, x, CityLayout.RiverSouth);
            Paint(g, street);
        }
    }

    static void Paint(CityGeometry g, Street street)
    {
        float a0 = CityLayout.RiverSouth, a1 = CityLayout.RiverNorth;
        var mid = street.Point((a0 + a1) / 2f, 0f);
        var plain = g.Buffer(CityPart.Roads, g.Materials.Plain, mid.X, mid.Z);
        var paving = g.Buffer(CityPart.Roads, g.Materials.Paving, mid.X, mid.Z);
        float road = CityLayout.HalfRoad, kerb = CityLayout.KerbHeight;

        // Both sides share one body: multiplying an offset by side mirrors it about the centre
        // line, and the walkway's two faces take opposite signs, -side towards the road and side
        // towards the water.
        foreach (int side in new[] { -1, 1 })
        {
            // walkway top and its kerb face towards the carriageway
            StreetSurface.Strip(paving, street, a0, a1, side * road, side * WalkwayEdge, kerb, CityColors.Pavement, uvTile: 2f);
            Side(g.Buffer(CityPart.Roads, g.Materials.Plain, mid.X, mid.Z, thinnest: kerb), street, a0, a1, side * road, 0f, kerb, -side, CityColors.Kerb);
            // the deck's outer face, down to its underside
            Side(plain, street, a0, a1, side * WalkwayEdge, -DeckThickness, kerb, side, CityColors.Concrete);
            Railing(plain, g.Buffer(CityPart.Roads, g.Materials.Plain, mid.X, mid.Z, thinnest: QuayPainter.PostWidth), street, a0, a1, side * RailingSide);
            // One box covers the whole length of a side, 0.5 m wide (5.05 to 5.55 m from the
            // centre on the positive side). It does not follow the hump, so its top is set from
            // the highest rise of the deck.
            g.Collider(CityPart.Roads, "Bridge railings",
                street.Point(a0, side * RailingSide - 0.25f) with { Y = -DeckThickness },
                street.Point(a1, side * RailingSide + 0.25f) with { Y = CityLayout.BridgeRise + RailHeight + 0.3f });
        }
        // underside, seen from the quays
        var under = new Vector3(0f, -DeckThickness, 0f);
        // Starts at 1 because each step joins a point to the one before it: four profile points
        // give three pieces.
        for (int i = 1; i < street.Profile.Count; i++)
        {
            float b0 = street.Profile[i - 1].X, b1 = street.Profile[i].X;
            var p0 = street.Point(b0, -WalkwayEdge) + under;
            var p1 = street.Point(b1, -WalkwayEdge) + under;
            // The width runs along world X, which holds because these streets run north to south;
            // a bridge on another axis would need the street's own sideways direction.
            plain.Face(p0, p1 - p0, new Vector3(2 * WalkwayEdge, 0, 0), -Vector3.UnitY, CityColors.Concrete);
            DeckCollider(g, street, b0, b1);
        }
        // piers standing on the river bed
        foreach (float along in new[] { a0 + 20f, a1 - 20f })
        foreach (float s in new[] { -3f, 3f })
        {
            var top = street.Point(along, s);
            // The height is measured from the river bed to the deck's underside. With the road at
            // 2 m and the bed at -4 m it would be 2 - 1 + 4 = 5 m. The deck covers the top, so no
            // lid is needed.
            plain.Column(top with { Y = CityLayout.RiverBed }, 0.9f, top.Y - DeckThickness - CityLayout.RiverBed, 8, CityColors.Concrete, lid: false);
            g.Collider(CityPart.Roads, "Bridge piers", top with { X = top.X - 0.8f, Y = CityLayout.RiverBed, Z = top.Z - 0.8f },
                top with { X = top.X + 0.8f, Y = top.Y - DeckThickness, Z = top.Z + 0.8f });
        }
    }

    /// <summary>A vertical face along the street from height <paramref name="bottom"/> to <paramref name="top"/> above the deck, facing <paramref name="facing"/> (±1 side).</summary>
    static void Side(MeshBuffer buffer, Street street, float a0, float a1, float side, float bottom, float top, int facing, Color color)
    {
        var normal = street.Right * facing;
        foreach (var (start, end) in Pieces(street, a0, a1))
        {
            var p0 = street.Point(start, side);
            var p1 = street.Point(end, side);
            buffer.Reserve(4);
            int i0 = buffer.Vertex(p0 + new Vector3(0, bottom, 0), normal, Vector2.Zero, color);
            int i1 = buffer.Vertex(p1 + new Vector3(0, bottom, 0), normal, Vector2.Zero, color);
            int i2 = buffer.Vertex(p1 + new Vector3(0, top, 0), normal, Vector2.Zero, color);
            int i3 = buffer.Vertex(p0 + new Vector3(0, top, 0), normal, Vector2.Zero, color);
            buffer.Triangle(i0, i1, i2, normal);
            buffer.Triangle(i0, i2, i3, normal);
        }
    }

    /// <summary>The stretch a0–a1 cut where the deck's height profile bends, so each piece lies straight.</summary>
    static List<(float Start, float End)> Pieces(Street street, float a0, float a1)
    {
        // Relies on the profile being in rising order. For a stretch 0–100 with points at 0, 30,
        // 70 and 100 the pieces are 0–30, 30–70 and 70–100; with no bend inside, the whole stretch
        // is one piece.
        var pieces = new List<(float, float)>();
        float start = a0;
        foreach (var p in street.Profile)
        {
            // The 1 mm margin drops points lying on the ends, which would otherwise give pieces of
            // no length.
            if (p.X <= a0 + 1e-3f || p.X >= a1 - 1e-3f) continue;
            pieces.Add((start, p.X));
            start = p.X;
        }
        pieces.Add((start, a1));
        return pieces;
    }

    static void Railing(MeshBuffer buffer, MeshBuffer posts, Street street, float a0, float a1, float side)
    {
        float kerb = CityLayout.KerbHeight;
        // The 1 mm of slack keeps the last post when the repeated additions drift slightly past
        // a1.
        for (float a = a0; a <= a1 + 1e-3f; a += 2.5f)
            posts.Column(street.Point(a, side) + new Vector3(0, kerb, 0), QuayPainter.PostWidth / 2f, RailHeight, 4, CityColors.Railing);
        foreach (float h in new[] { RailHeight, RailHeight * 0.5f })
        {
            foreach (var (start, end) in Pieces(street, a0, a1))
            {
                var p0 = street.Point(start, side);
                var p1 = street.Point(end, side);
                // Centre, length and tilt all come from the two end points, so neighbouring rails
                // meet at each bend.
                var centre = (p0 + p1) / 2f + new Vector3(0, kerb + h, 0);
                var rotation = Transform.LookRotation(p1 - p0, Vector3.UnitY);
                buffer.OrientedBox(centre, new Vector3(0.1f, 0.1f, (p1 - p0).Length()), rotation, CityColors.Railing);
            }
        }
    }

    /// <summary>One straight piece of deck: a box whose top face lies on the road between two profile points.</summary>
    static void DeckCollider(CityGeometry g, Street street, float b0, float b1)
    {
        var p0 = street.Point(b0, 0f);
        var p1 = street.Point(b1, 0f);
        var rotation = Transform.LookRotation(p1 - p0, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Moves down by half the thickness along the tilted up direction, not the world's, so the
        // top face passes through both profile points on a slope too.
        var centre = (p0 + p1) / 2f - up * (DeckThickness / 2f);
        g.Collider(new ColliderBox(CityPart.Roads, $"Bridge deck {street.Coordinate} {b0}", centre,
            new Vector3(2 * WalkwayEdge, DeckThickness, (p1 - p0).Length())) { Rotation = rotation });
    }
}
