namespace CityBus.Game.Route;

using CityBus.Platform.Scenes;

/// <summary>
/// What every bus model carries for the route gameplay: its catalogue entry, the door points the
/// passengers walk to, the map icon, the pivot the guidance arrow turns, the stop camera rig,
/// and whether it has parked in a bay yet this mission.
/// </summary>
public sealed class BusDataHandler : Component
{
    /// <summary>The door points; each passenger walks to one of them.</summary>
    public Transform[] BusEnterExitPoints = [];
    public BusDataContainer BusData = null!;
    /// <summary>Authored; nothing reads or writes it (a boarding passenger is simply hidden).</summary>
    public int NoOfPassengersInBus;
    /// <summary>The bus's marker on the map views; may be null.</summary>
    public SceneObject? BusMapIcon;
    /// <summary>Set by the parking check once both bay sensors report the bus; stays set for the mission.</summary>
    public bool isParked;
    /// <summary>A child of the bus turned towards the guidance target every frame.</summary>
    public Transform ObjectFor3dRotation = null!;
    /// <summary>The camera rig that circles the bus at the start stop.</summary>
    public SceneObject StopCameraAnim = null!;
}
