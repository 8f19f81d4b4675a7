namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;

/// <summary>
/// Keeps traffic out of the bay the bus is sent to and the lane beside and before it, so a car
/// never stands where the bus has to pull in or back up: the box runs from the kerb to the middle
/// of the street, from a little behind the lay-by's start to a little past the bay's end.
/// </summary>
public sealed class BayKeepClear : Component
{
    /// <summary>In the bay's frame (+X the kerb side, +Z the way buses park): from the street's middle to the kerb.</summary>
    public const float Across = 7f, AcrossCentre = -1.75f;
    /// <summary>From this far behind the bay's centre to this far ahead of it.</summary>
    public const float Behind = 40f, Ahead = 13f;

    public required TrafficSystem Traffic { get; init; }
    Transform? _bay;

    protected override void OnUpdate()
    {
        var target = MainGameHandler.instance?.CurrentTargetDestination;
        if (target == _bay) return;
        _bay = target;
        Traffic.ClearKeepClear();
        if (target == null) return;
        var local = new Vector3(AcrossCentre, 0f, (Ahead - Behind) / 2f);
        Traffic.KeepClear(target.TransformPoint(local), target.Rotation, new Vector3(Across / 2f, 4f, (Ahead + Behind) / 2f));
    }
}
