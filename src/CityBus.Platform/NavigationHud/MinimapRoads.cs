namespace CityBus.Platform.NavigationHud;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Rendering;

/// <summary>
/// The roads as the minimap draws them: one flat mesh, a strip a lane wide along every lane and
/// bay of the graph and the carriageway through every junction, all at ground level, so the whole map is a
/// single draw.
/// </summary>
public static class MinimapRoads
{
    public static Mesh Build(RoadGraph graph, float laneWidth = 3.6f)
    {
        var w = new MeshWriter();
        var edges = graph.Edges;
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            if (e.Kind == RoadEdgeKind.Turn || e.Length < 0.05f) continue;
            var a = e.Start with { Y = 0f };
            var b = e.End with { Y = 0f };
            var along = (b - a) * 0.5f;
            var across = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (laneWidth / 2f);
            // a little longer at both ends, so strips meet without gaps
            var extend = Vector3.Normalize(along) * (laneWidth * 0.25f);
            w.Quad((a + b) * 0.5f, across, along + extend, Vector3.UnitY, Vector2.One);
        }
        var junctions = graph.Junctions;
        for (int i = 0; i < junctions.Count; i++)
        {
            var j = junctions[i];
            var centre = j.Centre with { Y = 0f };
            if (j.KerbRadius <= 0f)
            {
                float half = j.Radius + 0.2f;
                w.Quad(centre, new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), Vector3.UnitY, Vector2.One);
                continue;
            }
            // rounded kerbs make the box's corners sidewalk: the middle, and an arm as wide as the carriageway to each lane arriving
            float width = j.Radius - j.KerbRadius + 0.2f, reach = (j.Radius + 0.2f) / 2f;
            w.Quad(centre, new Vector3(width, 0f, 0f), new Vector3(0f, 0f, width), Vector3.UnitY, Vector2.One);
            var incoming = j.Incoming;
            for (int k = 0; k < incoming.Count; k++)
            {
                var d = incoming[k].Direction;
                var arm = Vector3.Normalize(new Vector3(-d.X, 0f, -d.Z));
                w.Quad(centre + arm * reach, new Vector3(arm.Z, 0f, -arm.X) * width, arm * reach, Vector3.UnitY, Vector2.One);
            }
        }
        return w.ToMesh("MinimapRoads");
    }
}
