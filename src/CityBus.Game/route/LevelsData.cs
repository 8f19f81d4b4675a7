namespace CityBus.Game.Route;

using CityBus.Platform.Scenes;

/// <summary>
/// One mission of the level table: where it starts, its destination group and bay, and the time
/// it gives. A value record kept inline in the controller's <c>LevelData</c>; the countdown
/// consumes <see cref="TimeGiven"/> of the entry in that array, which a reload of the scene
/// restores to the authored value.
/// </summary>
public struct LevelsData
{
    /// <summary>The mission's destination stop group, authored hidden; shown when the bus first parks at the start stop.</summary>
    public SceneObject LevelBusStop;
    /// <summary>Where the mission ends: the guidance target once boarding is over.</summary>
    public Transform LevelDestination;
    /// <summary>Seconds of the countdown; decreased while the mission runs.</summary>
    public float TimeGiven;
    /// <summary>Index of the start point: spawn placement, start stop and first guidance target.</summary>
    public int StartPoint;
}
