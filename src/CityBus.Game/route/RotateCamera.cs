namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Free look: pointer movement turns the camera about its own axes, then the camera takes the
/// main camera's pitch and yaw with no roll. On the main camera itself that keeps it level.
/// </summary>
public sealed class RotateCamera : Component
{
    /// <summary>Degrees per second per unit of pointer movement.</summary>
    public float MouseRotateSpeed = 80f;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        float dt = Engine.Clock.Delta;
        float a = input.GetAxis("Mouse X") * MouseRotateSpeed * dt;
        float b = input.GetAxis("Mouse Y") * MouseRotateSpeed * dt;
        Transform.Rotate(new Vector3(-b, a, 0f));
        var main = MainCamera.Find(Engine);
        if (main == null) return;
        var angles = main.Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, angles.Y, 0f);
    }
}
