namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;

/// <summary>
/// A one-finger orbit: a horizontal drag turns the camera round <see cref="Target"/> about the
/// vertical. The turn eases in and stops the moment the finger holds still. It is a turn per frame,
/// not per second, so it turns faster at a higher frame rate.
/// </summary>
public sealed class _360Camera : Component
{
    /// <summary>The object to orbit.</summary>
    public SceneObject? Target;
    public float cameraRotateSpeed = 10f;
    /// <summary>The current turn, degrees per frame.</summary>
    public float x;

    protected override void OnUpdate() => RotateCamera();

    public void RotateCamera()
    {
        var input = Engine.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Stationary)
        {
            x = 0f;
            return;
        }
        if (touch.Phase != TouchPhase.Moved) return;
        float push = Math.Clamp(touch.DeltaPosition.X, -2f, 2f) * cameraRotateSpeed;
        float f = MathF.Min(1f, 3f * Engine.Clock.Delta);
        x += (push - x) * f;
        if (Target == null || Target.IsDestroyed) return;
        Transform.RotateAround(Target.Transform.Position, Vector3.UnitY, x);
    }
}
