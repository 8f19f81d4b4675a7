/*
 * Checks the driver's guidance in running missions: arrow and distance text, route line, map
 * icons, target marker and the strip over a bay. The helpers at the top turn the scene into
 * comparable numbers, such as the bearing of a target or the points of the drawn line. Two tests
 * compare with an independent answer: the drawn route with a plan made at that moment, and the
 * quick lane search with a full scan of the edges. The arrow follows a new target within a frame,
 * but the line is redrawn at intervals, so tests run over a second before reading it.
 */
namespace CityBus.Game.Tests.Route;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.Roads;
using CityBus.Game.Route;
using CityBus.Game.Tests.Mission;
using CityBus.Platform.Navigation;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// What leads the driver: the arrow and the distance, the route line on the maps, the target ring
/// and the arrow strips over the bays — all following the target from the start stop to the destination.
/// </summary>
[Collection("Engine")]
public sealed class GuidanceTests
{
    static Mission2DArrowDirection Arrow(HeadlessHost game) => game.Find<Mission2DArrowDirection>();

    /// <summary>Degrees the target lies to the right of the bus's heading, −180 to 180.</summary>
    static float Bearing(Vector3 target)
    {
        // In the bus's own space X points right and Z ahead, so a target at X 5, Z 5 gives 45 and
        // one straight behind gives 180.
        var local = MissionPlay.Bus.Transform.InverseTransformPoint(target);
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Brings an angle into −180 up to, but not including, 180, so that turns either side of zero
    /// compare as near. For 270: 270 + 540 = 810, the remainder by 360 is 90, less 180 gives −90.
    /// </summary>
    static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Expects the arrow's turn and the bearing to cancel out: a target 30° to the right needs a
    /// turn of −30, which may also read as 330, and Wrap makes both sums 0. The angle is compared
    /// to the whole degree.
    /// </summary>
    static void AssertArrowAt(HeadlessHost game, Transform target)
    {
        var arrow = Arrow(game);
        float distance = Vector3.Distance(target.Position, MissionPlay.Bus.Transform.Position);
        Assert.Equal(((int)distance).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m", arrow.DistanceText!.Text);
        // clockwise on screen (a negative turn about the view axis) as the target lies further right
        Assert.Equal(0f, Wrap(arrow.Arrow.EulerAngles.Z + Bearing(target.Position)), 0);
    }

    /// <summary>
    /// Copies the points of the drawn line, from its start to its end; an empty list means that no
    /// route is drawn.
    /// </summary>
    static List<Vector3> Line(HeadlessHost game)
    {
        var line = game.Find<_DrawPathOnMinimap>().lineRenderer;
        var points = new List<Vector3>();
        for (int i = 0; i < line.PositionCount; i++) points.Add(line.GetPosition(i));
        return points;
    }

    static float Length(List<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>
    /// Distance on the ground. Height is left out, so a line drawn above the road still counts as
    /// being at the bus or the bay.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// NaN has no whole part to show, so it must come out as 0m.
    /// </summary>
    [Theory]
    [InlineData(152.9f, "152m")]
    [InlineData(0.4f, "0m")]
    [InlineData(999.99f, "999m")]
    [InlineData(5000.7f, "5000m")]
    [InlineData(float.NaN, "0m")]
    public void Distances_show_in_whole_metres_cut_down_not_rounded(float metres, string shown) =>
        Assert.Equal(shown, MetreTexts.For(metres));

    [Fact]
    public void The_arrow_and_the_route_lead_to_the_start_stop_then_turn_to_the_destination()
    {
        using var game = MissionPlay.Start(level: 4);
        var c = MissionPlay.C;
        var hud = c.system;
        game.Step();
        Assert.Empty(Line(game));   // a route is drawn from one second on
        // Just past the first second, when the first route is drawn.
        game.Run(1.1f);
        AssertArrowAt(game, MissionPlay.StartBay);
        var line = Line(game);
        Assert.True(line.Count >= 2);
        Assert.True(Flat(line[0], MissionPlay.Bus.Transform.Position) < 0.5f, "the route starts at the bus");
        Assert.True(Flat(line[^1], MissionPlay.StartBay.Position) < 3f, "the route ends in the start bay");
        Assert.Same(MissionPlay.StartBay, hud.Target);

        MissionPlay.Board(game);
        game.Step();
        var destination = MissionPlay.Level.LevelDestination;
        AssertArrowAt(game, destination);
        Assert.Same(destination, hud.Target);
        // Arrow and HUD target have already moved on, but the line still has to be redrawn towards
        // the destination.
        game.Run(1.1f);
        line = Line(game);
        Assert.True(Flat(line[^1], destination.Position) < 3f, $"after a second the route ends in the destination bay, not at {line[^1]}");
        Assert.True(Flat(line[0], MissionPlay.Bus.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Along_the_drive_the_route_drawn_is_the_one_the_roads_give_from_where_the_bus_is()
    {
        using var game = MissionPlay.Start(level: 6);
        var graph = RoadNetwork.Find()!.Graph;
        // One list reused for the planned corners of each sample.
        var corners = new List<Vector3>();
        int compared = 0;
        MissionPlay.Board(game);
        MissionPlay.DriveToTarget(game);
        var route = game.Find<_DrawPathOnMinimap>();
        // Takes up to 60 samples, 1.5 s or more apart, and stops once the mission has a result,
        // because the drive is then over. The second check inside the loop is needed as the result
        // can come during the wait.
        for (int sample = 0; sample < 60 && !MissionPlay.HasResult; sample++)
        {
            MissionPlay.Play(game, () => true, 1f, "a frame");
            game.Run(1.5f);
            if (MissionPlay.HasResult) break;
            // what the line shows, and a plan made now from the line's own start, as the agent makes it:
            // the same way, or one as long where the grid offers equal ones (the line keeps to the one it has)
            var line = Line(game);
            graph.FindPath(route.Transform.Position, route.Transform.Forward, MissionPlay.Level.LevelDestination.Position, corners);
            // Both must end at exactly the same point, before their lengths are compared.
            Assert.Equal(corners[^1], line[^1]);
            // Gives both the same first point, so that a small difference at the bus is not
            // counted as a different way.
            line[0] = corners[0];
            Assert.Equal(Length(corners), Length(line), 0);
            compared++;
        }
        // A mission that ended early would leave little compared and still pass, so more than 20
        // samples are required.
        Assert.True(compared > 20, $"only {compared} samples");
    }

    [Fact]
    public void The_quick_lane_search_finds_the_same_lane_point_as_scoring_every_lane_everywhere()
    {
        var graph = CityRoadGraph.Build(CityLayout.Default);
        var random = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            // the whole city and a margin round it; headings of every kind, none among them
            var point = new Vector3(random.NextSingle() * 1300f - 650f, random.NextSingle() * 3f - 0.5f, random.NextSingle() * 1300f - 650f);
            float angle = random.NextSingle() * MathF.Tau;
            // Each fifth case has no heading, which tests the search by distance alone.
            var heading = i % 5 == 0 ? Vector3.Zero : new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Assert.True(graph.NearestLanePoint(point, heading, out var quick));
            // The comparison has no tolerance, so ScoreEveryLane must calculate as the quick
            // search does and settle ties the same way.
            Assert.Equal(ScoreEveryLane(graph, point, heading), quick);
        }
    }

    /// <summary>The search done the slow, obvious way: every edge scored, the first best kept.</summary>
    static LanePoint ScoreEveryLane(RoadGraph graph, Vector3 point, Vector3 heading)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        // A heading with next to no length on the ground has no direction, and normalising it
        // would give useless numbers; distance alone then decides.
        bool useHeading = flat.LengthSquared() > 1e-8f;
        if (useHeading) flat = Vector3.Normalize(flat);
        LanePoint best = default;
        float bestScore = float.MaxValue;
        foreach (var e in graph.Edges)
        {
            float along = e.DistanceAlong(point);
            var at = e.Start + e.Direction * along;
            float score = Vector3.Distance(point, at);
            if (useHeading)
            {
                var d = new Vector3(e.Direction.X, 0f, e.Direction.Z);
                // An edge with no direction on the ground counts as agreeing with the heading and
                // gets no penalty.
                float cos = d.Length() > 1e-6f ? Vector3.Dot(Vector3.Normalize(d), flat) : 1f;
                // The penalty grows as the lane turns away from the heading: nothing with cos 1,
                // half of WrongWayPenalty for a lane at right angles (cos 0), the whole of it for
                // an oncoming one (cos −1). A lane a little farther off in the right direction can
                // so win over a nearer oncoming one.
                score += RoadGraph.WrongWayPenalty * (1f - cos) * 0.5f;
            }
            // Strictly less, so the earlier edge in the graph's order keeps its place on a tie.
            if (score < bestScore) { bestScore = score; best = new LanePoint(e, along, at); }
        }
        return best;
    }

    [Fact]
    public void The_map_views_size_the_icons_the_full_map_4_times_the_bus_and_7_times_the_stops()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        var busIcon = MissionPlay.BusData.BusMapIcon!.Transform;
        Assert.All(c.BusStopsIcon, icon => Assert.Equal(new Vector3(1.4f), icon.Transform.LocalScale));

        game.Press("MiniMapButton");
        // The second pass looks again after FullMapOpen was called on a map already open: sizes
        // and views must not change, and a single close must still undo it.
        for (int twice = 0; twice < 2; twice++)
        {
            game.Step();
            Assert.True(c.FullMapCamera.IsShown && c.FullMap_CanvasImage.IsShown);
            Assert.False(c.MiniMapCamera.IsShown || c.MiniMap_CanvasImage.IsShown);
            Assert.All(c.BusStopsIcon, icon => Assert.Equal(new Vector3(7f), icon.Transform.LocalScale));
            Assert.Equal(new Vector3(4f), busIcon.LocalScale);
            Assert.True(c.FullMapCamera.GetComponent<Camera>()!.Sees(NavigationHud.MinimapLayer), "the full map shows the map layer");
            // the small map's ring gives way to the full map's own marker, on the target
            var marker = game.Find("FullMapTarget");
            // While the full map is open the HUD has no target of its own; closing the map has to
            // give the start bay back, as checked below.
            Assert.Null(c.system.Target);
            Assert.True(Flat(marker.Transform.Position, MissionPlay.StartBay.Position) < 0.01f);
            c.FullMapOpen();
        }

        game.Press("FullMapCloseButton");
        game.Step();
        Assert.True(c.MiniMapCamera.IsShown && c.MiniMap_CanvasImage.IsShown);
        Assert.False(c.FullMapCamera.IsShown || c.FullMap_CanvasImage.IsShown);
        Assert.All(c.BusStopsIcon, icon => Assert.Equal(new Vector3(1.4f), icon.Transform.LocalScale));
        Assert.Equal(Vector3.One, busIcon.LocalScale);
        Assert.Same(MissionPlay.StartBay, c.system.Target);
        // The marker is hidden by now, so the search must include hidden objects to find it.
        Assert.False(game.Find("FullMapTarget", includeHidden: true).ActiveSelf);

        // the map switcher does the same, but leaves the bus's icon at its small size
        var maps = game.Find<MinimapHandler>();
        // This goes through MinimapHandler instead of the controller, and the bus's icon must stay
        // at 1 where the controller's way makes it 4.
        maps.FullMapOpen();
        Assert.All(c.BusStopsIcon, icon => Assert.Equal(new Vector3(7f), icon.Transform.LocalScale));
        Assert.Equal(Vector3.One, busIcon.LocalScale);
        maps.FullMapClose();
        Assert.All(c.BusStopsIcon, icon => Assert.Equal(new Vector3(1.4f), icon.Transform.LocalScale));
    }

    [Fact]
    public void The_arrow_strip_over_a_bay_scrolls_0_3_lengths_a_second_and_stands_still_while_paused()
    {
        using var game = MissionPlay.Start(level: 1);
        // Takes the strip of the bay drawn as this mission's start.
        var strip = MissionPlay.C.StartPointStop[MissionPlay.C.randomStartNum].GetComponentInChildren<ArrowMovement>()!;
        var material = strip.arrowMesh.Material!;
        float v = material.TextureOffset.Y;
        game.Run(2f);
        // Two seconds at 0.3 a second move the texture by 0.6 along Y, checked to three decimals;
        // X must not move.
        Assert.Equal(v + 0.6f, material.TextureOffset.Y, 3);
        Assert.Equal(0f, material.TextureOffset.X);
        game.Press("PauseButton");
        v = material.TextureOffset.Y;
        game.Run(2f);
        // Frames go on during the pause, and the offset is compared without tolerance, so even the
        // slightest scroll would fail.
        Assert.Equal(v, material.TextureOffset.Y);
    }
}
