namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Animation;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A passenger waiting at a stop. It stands idle until the mission's bus has parked in a bay,
/// then walks in a straight line at <see cref="Speed"/> to one of the bus's doors (chosen once, at
/// random) and vanishes when it gets within <see cref="BoardingDistance"/> of it: that is boarding.
/// A door is a point on the bus, so a walker follows a bus that drives off.
/// </summary>
public sealed class PassengerBehaviour : Component
{
    /// <summary>Metres per second of game time.</summary>
    public const float Speed = 0.7f;
    public const float BoardingDistance = 0.8f;
    public static readonly string[] IdleStates = ["Idle", "Idle 1", "Idle 2"];
    public static readonly string[] WalkStates = ["Walk", "Walk 1"];

    public Animator animator = null!;
    // authored with the figure; nothing reads them
    public Transform? DestinationPoint;
    public int BusStopToDrop;
    public CurrentState currentState;
    public float WalkSpeed = Speed;
    public SceneObject? PassengerRagdol;
    public string CurrentStandInfo = "";
    /// <summary>The mission bus's record, taken before the first frame in a mission; null in the menu.</summary>
    public BusDataHandler? busData;
    /// <summary>The door it walks to: an index into the bus's door points.</summary>
    public int targetNum;
    /// <summary>The walk has begun.</summary>
    public bool once;

    protected override void OnStart()
    {
        Idle();
        if (!MainGameHandler.IsGamePlay) return;
        busData = MainGameHandler.instance?.CurrentActiveBus?.GetComponent<BusDataHandler>();
        if (busData != null) targetNum = GameRandom.Range(0, busData.BusEnterExitPoints.Length);
    }

    protected override void OnUpdate()
    {
        WalkNow();
        if (busData != null && Vector3.Distance(Transform.Position, Door.Position) < BoardingDistance) Owner.Hide();
    }

    /// <summary>Once the bus has parked: face the door, step towards it, and start the walk the first time.</summary>
    public void WalkNow()
    {
        if (busData == null || !busData.isParked || !MainGameHandler.IsGamePlay) return;
        var door = Door.Position;
        var t = Transform;
        t.LookAt(door, Vector3.UnitY);
        var at = t.Position;
        var next = MoveTowards(at, door, Speed * Time.Delta);
        // a paused game moves no one: writing the same place back would still drift by rounding
        if (next != at) t.Position = next;
        if (once) return;
        Walk();
        once = true;
    }

    /// <summary>One of the three standing states, at random.</summary>
    public void Idle() => animator.Play(IdleStates[GameRandom.Range(0, IdleStates.Length)]);

    /// <summary>One of the two walking states, at random.</summary>
    public void Walk() => animator.Play(WalkStates[GameRandom.Range(0, WalkStates.Length)]);

    Transform Door => busData!.BusEnterExitPoints[targetNum];

    /// <summary>At most <paramref name="step"/> metres from <paramref name="from"/> towards <paramref name="to"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }
}
