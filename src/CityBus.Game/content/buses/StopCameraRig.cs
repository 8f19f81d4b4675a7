namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Animation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The camera that circles a bus at the stop while passengers board: a rig under the bus, turned
/// once round every <see cref="BusModel.StopCameraLap"/> seconds by its animator, holding a camera
/// that looks at the bus. The rig starts hidden; the game shows it for the boarding and hides it
/// after, and its camera is off while it is hidden.
/// </summary>
public static class StopCameraRig
{
    public const string RigName = "StopCameraRig", CameraName = "StopCamera", CircleState = "Circle";

    public static SceneObject Build(SceneObject bus, BusLook look)
    {
        var rig = new SceneObject(RigName, bus);
        var camera = new SceneObject(CameraName, rig);
        float distance = look.Length * 0.6f + 8f, height = look.Height + 3f;
        camera.Transform.LocalPosition = new Vector3(0f, height, -distance);
        camera.Transform.LocalRotation = Transform.LookRotation(new Vector3(0f, look.Height * 0.45f - height, distance), Vector3.UnitY);
        camera.Add(new Camera { FieldOfView = 55f, Depth = 1f, CullingMask = ~(1u << BusModel.MinimapLayer) });

        var clip = new AnimationClip(CircleState, BusModel.StopCameraLap, loop: true);
        var keys = new (float, Vector3)[9];
        for (int i = 0; i < keys.Length; i++) keys[i] = (BusModel.StopCameraLap * i / 8f, new Vector3(0f, 45f * i, 0f));
        clip.RotationEuler("", keys);
        rig.Add(new Animator()).AddState(CircleState, clip);
        rig.Hide();
        return rig;
    }
}
