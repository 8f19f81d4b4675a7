namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>The vehicle kit, for game code: spawning and the player's vehicle.</summary>
public static class Vehicles
{
    /// <summary>
    /// Builds a vehicle from <paramref name="template"/> at a place (creation calls held until it
    /// is whole) and returns its scene object. A player vehicle becomes the one the driving camera
    /// follows; a controllable one takes the player's controls; engine off means no drive and no sound.
    /// </summary>
    public static SceneObject Spawn(VehicleTemplate template, Vector3 position, Quaternion rotation, bool isPlayer, bool controllable, bool engineOn) =>
        Engine.Current.Vehicles.Spawn(template, position, rotation, isPlayer, controllable, engineOn);

    public static Vehicle? Player => Engine.Current.Vehicles.Player;
}
