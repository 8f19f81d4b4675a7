namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The route on the map views: a wide line along the roads from the bus to the current target.
/// Every frame asks for a refresh one second of game time later, so from a second after the line
/// appears it is redrawn every frame from the positions of that moment. The line's object stands
/// where the bus stands (its own position is the line's first point) and plans with a navigation
/// agent that never moves it.
/// </summary>
public sealed class _DrawPathOnMinimap : Component
{
    public const float LineWidth = 7f;
    /// <summary>The route line's colour; the full map's legend shows the same.</summary>
    public static readonly Color LineColor = Color.FromHex("#29C5F6");
    /// <summary>Seconds of game time between asking for a refresh and drawing it.</summary>
    public const float RefreshDelay = 1f;

    public static _DrawPathOnMinimap? instance;

    public LineRenderer lineRenderer = null!;
    /// <summary>Where the route leads when the controller has no target of its own.</summary>
    public Transform? Target;
    public NavAgent agent = null!;

    readonly RefreshQueue _refreshes = new(256);
    readonly RouteMemo _route = new();
    long _lastFrame = -2;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        lineRenderer = GetComponent<LineRenderer>()!;
        agent = GetComponent<NavAgent>()!;
        lineRenderer.StartWidth = LineWidth;
    }

    protected override void OnUpdate()
    {
        // hidden or disabled since the last frame: the refreshes asked for before are gone with it
        long frame = Time.FrameCount;
        if (frame != _lastFrame + 1) _refreshes.Clear();
        _lastFrame = frame;
        FollowBus();
        ShowPathOnMap();
        if (_refreshes.TakeDue(Engine.Clock.Now) && CurrentTarget() != null) GetPath();
    }

    /// <summary>Asks for one refresh, a second of game time from now (a button may call it).</summary>
    public void ShowPathOnMap() => _refreshes.Add(Engine.Clock.Now + RefreshDelay);

    /// <summary>
    /// Point 0 where the line's object stands, then the route the agent plans to the target. The
    /// agent plans again only when the route could have changed (another lane, another target):
    /// otherwise the route it planned last is the one it would plan now.
    /// </summary>
    public void GetPath()
    {
        var target = CurrentTarget();
        if (target == null) return;
        if (lineRenderer.PositionCount == 0) lineRenderer.PositionCount = 1;
        lineRenderer.SetPosition(0, Transform.Position);
        var to = target.Position;
        var graph = agent.Network?.Graph;   // the scene builder hands the agent the city's network
        if (graph == null || !_route.Holds(graph, Transform.Position, Transform.Forward, to))
        {
            agent.SetDestination(to);
            _route.Keep(agent.Corners);
        }
        if (IsDetour(_route.Corners, Transform.Position, to)) DrawStraight(to);
        else DrawPath(_route.Corners);
        agent.Stop();
    }

    /// <summary>Metres within which a stop counts as just ahead, and how much longer than the straight way a route may be before it counts as a loop.</summary>
    public const float NearTarget = 45f, DetourAllowance = 35f;

    /// <summary>
    /// A stop a few metres off (beside the bus, or just passed its lay-by's entry) that the roads
    /// reach only round a block: the line would send the player on a loop they need not drive.
    /// </summary>
    public static bool IsDetour(IReadOnlyList<Vector3> corners, Vector3 from, Vector3 to)
    {
        float straight = Flat(to - from);
        if (straight > NearTarget || corners.Count < 2) return false;
        float length = Flat(corners[0] - from);
        for (int i = 1; i < corners.Count; i++) length += Flat(corners[i] - corners[i - 1]);
        return length > straight + DetourAllowance;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The line straight from the bus to the target.</summary>
    void DrawStraight(Vector3 to)
    {
        if (lineRenderer.PositionCount != 2) lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(1, to);
    }

    /// <summary>As many points as the route has corners; point 0 keeps the object's own position.</summary>
    public void DrawPath(IReadOnlyList<Vector3> corners)
    {
        if (lineRenderer.PositionCount != corners.Count) lineRenderer.PositionCount = corners.Count;
        for (int i = 1; i < corners.Count; i++) lineRenderer.SetPosition(i, corners[i]);
    }

    Transform? CurrentTarget() => MainGameHandler.instance?.CurrentTargetDestination ?? Target;

    /// <summary>The route starts at the bus: the object takes the bus's place and heading.</summary>
    void FollowBus()
    {
        if (MainGameHandler.instance?.CurrentActiveBus is not { IsDestroyed: false } bus) return;
        var t = bus.Transform;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
