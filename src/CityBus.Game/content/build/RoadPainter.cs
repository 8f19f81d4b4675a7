/*
 * Turns the city layout into road geometry: Paint walks the streets, kerb corners, stops and
 * blocks, and writes meshes and colliders into the CityGeometry it is given, keeping no state of
 * its own. Asphalt lies at height 0 over the street's deck, paint sits PaintLift above it, and
 * paving is raised to KerbHeight. Street work is measured as a distance along the street plus a
 * side offset, so it follows bridges through StreetSurface, while bays and pavements are
 * axis-aligned ground rectangles cut with RectMath. Each piece picks its buffer by its own centre,
 * which is why long shapes are cut into cells first.
 */
namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;

/// <summary>Carriageways, lay-bys, road paint and the raised sidewalks (with their kerb colliders).</summary>
static class RoadPainter
{
    /// <summary>
    /// Paint needs its own height: at the asphalt's level the two surfaces would flicker through
    /// each other.
    /// </summary>
    const float PaintLift = 0.03f;
    const float Dash = 3f, DashGap = 4f, LineWidth = 0.15f, EdgeInset = 0.3f, StopLine = 0.4f;
    /// <summary>From the junction's box to the stop line: traffic waits with its bumper a metre before the box.</summary>
    const float StopLineGap = 0.5f;
    /// <summary>
    /// Underside of the sidewalk colliders, below the road surface, so each box is thicker than the
    /// visible kerb is high.
    /// </summary>
    const float PavementFloor = -0.5f;

    public static void Paint(CityGeometry g)
    {
        var city = g.Layout;
        foreach (var street in city.Streets) Carriageway(g, street);
        foreach (var corner in city.KerbCorners) CornerPainter.Fillet(g, corner);
        foreach (var stop in city.Stops)
        {
            var layby = stop.Layby;
            g.Buffer(CityPart.Roads, g.Materials.Asphalt, layby.Centre).Flat(layby, 0f, CityColors.Asphalt, uvTile: 4f);
            BayPaint(g, stop);
        }
        foreach (var street in city.Streets) StreetPaint(g, street);
        foreach (var block in city.Blocks) Pavements(g, block);
    }

    /// <summary>The asphalt, cut into cells so each piece is drawn only when its part of town is in view.</summary>
    static void Carriageway(CityGeometry g, Street street)
    {
        // Half a road width is added at both ends, so the asphalt fills the end junctions to their
        // far edge.
        float h = CityLayout.HalfRoad;
        // The step is taken at the end of the body, by moving to the next cell edge; the
        // millimetre of tolerance stops rounding from leaving a sliver as a last piece.
        for (float a = street.From - h; a < street.To + h - 1e-3f;)
        {
            // Cell edges are counted from -HalfSize. Adding 1 before the rounding down gives an
            // edge strictly ahead, even when a is already on one, so the loop advances. With cells
            // of 50 and a HalfSize of 200, a = -130 gives -100, and a = -100 gives -50.
            float next = MathF.Min(street.To + h, MathF.Floor((a + CityLayout.HalfSize) / CityGeometry.CellSize + 1f) * CityGeometry.CellSize - CityLayout.HalfSize);
            var centre = street.Point((a + next) / 2f, 0f);
            StreetSurface.Strip(g.Buffer(CityPart.Roads, g.Materials.Asphalt, centre.X, centre.Z), street, a, next, -h, h, 0f, CityColors.Asphalt, uvTile: 4f);
            a = next;
        }
    }

    static void StreetPaint(CityGeometry g, Street street)
    {
        var crossings = g.Layout.CrossingsAlong(street);
        // Works on the stretch between each pair of neighbouring crossings, which must come in
        // ascending order; a street with fewer than two gets no paint and no lamps.
        for (int i = 0; i + 1 < crossings.Count; i++)
        {
            // a and b are the edges of the junction boxes; ra and rb below are the limits for the
            // painted lines.
            float a = crossings[i] + CityLayout.HalfRoad, b = crossings[i + 1] - CityLayout.HalfRoad;
            var mid = street.Point((a + b) / 2f, 0f);
            var paint = g.Buffer(CityPart.Roads, g.Materials.Paint, mid.X, mid.Z, thinnest: LineWidth);
            // the lines end where the corners' kerbs begin to curve
            float ra = crossings[i] + CityLayout.JunctionReach, rb = crossings[i + 1] - CityLayout.JunctionReach;

            // centre line: solid on the approach to each junction, dashed between
            const float solid = 12f;
            Line(paint, street, ra + StopLineGap, ra + solid, 0f);
            Line(paint, street, rb - solid, rb - StopLineGap, 0f);
            // Dashes are counted from a, and only whole ones are laid. With a = 0 and b = 60 they
            // start at 16, 23, 30, 37 and 44; the next would run past 48. A short stretch gets
            // none.
            for (float d = a + solid + DashGap; d + Dash < b - solid; d += Dash + DashGap) Line(paint, street, d, d + Dash, 0f);

            // edge lines, broken where a lay-by opens
            float edge = CityLayout.HalfRoad - EdgeInset;
            foreach (int side in new[] { -1, 1 })
            {
                var gaps = new List<(float, float)>();
                foreach (var stop in g.Layout.Stops)
                    if (stop.Street == street && stop.Direction == side && stop.Along > a && stop.Along < b)
                        gaps.Add((stop.Along - CityLayout.LaybyLength / 2f, stop.Along + CityLayout.LaybyLength / 2f));
                // The walk below goes forward from gap to gap, so the gaps must be in order of
                // their start. With ra = 10, rb = 90 and one gap from 40 to 60, it paints 10–40
                // and 60–90.
                gaps.Sort();
                float from = ra;
                foreach (var (g0, g1) in gaps)
                {
                    Line(paint, street, from, g0, side * edge);
                    from = g1;
                }
                Line(paint, street, from, rb, side * edge);
            }

            StreetLamps(g, street, a, b);

            // stop lines where each lane meets the junction ahead of it: just in front of a waiting car's bumper
            StreetSurface.Strip(paint, street, rb - StopLineGap - StopLine, rb - StopLineGap, 0.1f, CityLayout.HalfRoad - 0.1f, PaintLift, CityColors.LinePaint);
            // The mirror image for the opposite lane: traffic on negative offsets drives towards
            // lower distances, so its junction ahead is the one at ra.
            StreetSurface.Strip(paint, street, ra + StopLineGap, ra + StopLineGap + StopLine, -CityLayout.HalfRoad + 0.1f, -0.1f, PaintLift, CityColors.LinePaint);
        }
    }

    /// <summary>Lamps along both kerbs, clear of junctions, lay-bys, bridges and the quays (which have their own).</summary>
    static void StreetLamps(CityGeometry g, Street street, float a, float b)
    {
        const float spacing = 32f, clear = 10f, inset = 0.6f;
        foreach (int side in new[] { -1, 1 })
        {
            float offset = side * (CityLayout.HalfRoad + inset);
            // One side starts half a spacing later, so the two rows alternate: with a = 0 and b =
            // 80, lamps stand at 10 and 42 on the positive side, at 26 and 58 on the other.
            for (float d = a + clear + (side > 0 ? 0f : spacing / 2f); d < b - clear; d += spacing)
            {
                var foot = street.Point(d, offset);
                // A lamp on a forbidden spot is left out, not moved, so the others keep their
                // rhythm.
                if (g.Layout.River.Contains(foot.X, foot.Z, 2f) || InLayby(g.Layout, foot) || OnQuay(g.Layout, foot)) continue;
                QuayPainter.StreetLamp(g, foot + new Vector3(0, CityLayout.KerbHeight, 0), -street.Right * side);
            }
        }
    }

    static bool InLayby(CityLayout city, Vector3 p)
    {
        // Checks the stops of the whole city, since a plaza or lay-by can also lie near a lamp of
        // a crossing street.
        foreach (var stop in city.Stops) if (stop.Layby.Contains(p.X, p.Z, 3f) || stop.Plaza.Contains(p.X, p.Z, 3f)) return true;
        return false;
    }

    static bool OnQuay(CityLayout city, Vector3 p)
    {
        foreach (var block in city.Blocks) if (block.Kind == BlockKind.Quay && block.Plot.Contains(p.X, p.Z)) return true;
        return false;
    }

    static void Line(MeshBuffer paint, Street street, float a0, float a1, float side)
    {
        // Also drops reversed ranges, which callers produce on short stretches or when a gap opens
        // before the line starts; Strip would swap the ends and paint them.
        if (a1 - a0 < 0.2f) return;
        StreetSurface.Strip(paint, street, a0, a1, side - LineWidth / 2f, side + LineWidth / 2f, PaintLift, CityColors.LinePaint);
    }

    /// <summary>The bay's yellow outline, and hatching across the run-in and run-out so nobody parks there.</summary>
    static void BayPaint(CityGeometry g, BusStopSite stop)
    {
        var bay = stop.Bay;
        float w = LineWidth * 1.4f, y = PaintLift;
        var paint = g.Buffer(CityPart.Roads, g.Materials.Paint, bay.Centre, thinnest: w);
        // The four strips lie inside the bay's rectangle, so the outline's outer edge is the bay's
        // own edge.
        paint.Flat(bay with { MaxX = bay.MinX + w }, y, CityColors.BayPaint);
        paint.Flat(bay with { MinX = bay.MaxX - w }, y, CityColors.BayPaint);
        paint.Flat(bay with { MaxZ = bay.MinZ + w }, y, CityColors.BayPaint);
        paint.Flat(bay with { MinZ = bay.MaxZ - w }, y, CityColors.BayPaint);

        // run is the length of the lay-by beyond the bay at each end. If it is 8, slashes are
        // centred 1.5, 4 and 6.5 past the bay.
        float half = CityLayout.BayLength / 2f, run = CityLayout.LaybyLength / 2f - half;
        for (float d = 1.5f; d < run - 1f; d += 2.5f)
            foreach (int end in new[] { -1, 1 })
            {
                float at = end * (half + d);
                // Multiplying the 0.8 by end mirrors the slant: at both ends the slash starts on
                // the road side nearer the bay and leans away from it.
                var p0 = stop.BayPoint(at - 0.8f * end, -CityLayout.BayDepth / 2f + 0.2f);
                var p1 = stop.BayPoint(at + 0.8f * end, CityLayout.BayDepth / 2f - 0.3f);
                Slash(paint, p0, p1, w, y);
            }
    }

    static void Slash(MeshBuffer paint, Vector3 from, Vector3 to, float width, float y)
    {
        var d = to - from;
        // The direction turned a quarter in the ground plane, scaled to half the width. The two
        // points must differ in X or Z, or normalising yields NaN.
        var across = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X)) * (width / 2f);
        paint.Face(from - across + new Vector3(0, y, 0), d, across * 2f, Vector3.UnitY, CityColors.BayPaint);
    }

    /// <summary>Sidewalks round a block (cut open for lay-bys), stop plazas, and whole raised plots for squares and quays.</summary>
    static void Pavements(CityGeometry g, CityBlock block)
    {
        var p = block.Plot;
        float w = CityLayout.SidewalkWidth;
        var pieces = new List<Rect2>();
        if (block.Kind is BlockKind.Quay or BlockKind.Square) pieces.Add(p);
        // The north and south strips take the corners, and the west and east ones stop at the
        // plot's edge, so they don't overlap. For a plot 0–50 wide with a 4 m sidewalk and a
        // street only to the west, x0 is -4 and x1 is 50.
        float x0 = block.StreetWest ? p.MinX - w : p.MinX, x1 = block.StreetEast ? p.MaxX + w : p.MaxX;
        if (block.StreetNorth) pieces.Add(new Rect2(x0, p.MaxZ, x1, p.MaxZ + w));
        if (block.StreetSouth) pieces.Add(new Rect2(x0, p.MinZ - w, x1, p.MinZ));
        if (block.StreetWest) pieces.Add(new Rect2(p.MinX - w, p.MinZ, p.MinX, p.MaxZ));
        if (block.StreetEast) pieces.Add(new Rect2(p.MaxX, p.MinZ, p.MaxX + w, p.MaxZ));
        foreach (var stop in g.Layout.Stops)
            if (p.Overlaps(stop.Plaza) && block.Kind is not (BlockKind.Quay or BlockKind.Square)) pieces.Add(stop.Plaza);

        var holes = new List<Rect2>();
        // Lay-bys elsewhere in the city do no harm here: Subtract passes on untouched a rectangle
        // that the hole misses.
        foreach (var stop in g.Layout.Stops) holes.Add(stop.Layby);
        var group = block.Name + " pavement";
        var colour = block.Kind is BlockKind.Square ? CityColors.Plaza : CityColors.Pavement;
        // rounded corners: this block's paving covers the corner's square, so the curve is its to lay
        foreach (var corner in g.Layout.KerbCorners)
        {
            var square = corner.Square;
            // Tested against the uncut pieces, so earlier holes don't affect who owns a corner.
            // Centre.Y is the ground Z here.
            if (!pieces.Exists(r => r.Contains(square.Centre.X, square.Centre.Y))) continue;
            // The square is taken out of the flat paving because CornerPainter lays the curved
            // piece there instead.
            holes.Add(square);
            CornerPainter.Sidewalk(g, corner, colour, group);
        }
        // Holes come out before the grid cut, so slivers under a centimetre are dropped while the
        // pieces are still whole.
        foreach (var r in RectMath.Subtract(pieces, holes))
        foreach (var piece in RectMath.SplitByGrid(r, CityGeometry.CellSize))
        {
            float top = CityLayout.KerbHeight;
            g.Buffer(CityPart.Roads, g.Materials.Paving, piece.Centre).Flat(piece, top, colour, uvTile: 2f);
            g.Buffer(CityPart.Roads, g.Materials.Plain, piece.Centre, thinnest: top)
                .Walls(new Vector3(piece.MinX, 0f, piece.MinZ), new Vector3(piece.MaxX, top, piece.MaxZ), CityColors.Kerb, 0f, 0f, 0f);
            // The collider matches the visible slab on top and shares its group name with the
            // block's other pieces.
            g.Collider(CityPart.Roads, group, new Vector3(piece.MinX, PavementFloor, piece.MinZ), new Vector3(piece.MaxX, top, piece.MaxZ));
        }
    }
}
