namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;

/// <summary>
/// The orbit camera of the menu and garage: it circles the bus selected in the garage. Dragging
/// (the mouse, or the first finger) turns it, the scroll axis zooms it, and it follows its goal on
/// springs. It starts from the scene origin, not from where it was placed, and glides out to its
/// orbit on the first frames. Runs in the late step, after the frame's other work has moved things.
/// </summary>
public sealed class CameraDefault : Component
{
    public static CameraDefault? Instance;

    /// <summary>Current distance from the target; clamped to [DistanceMin, DistanceMax] before the first frame.</summary>
    public float Distance;
    public float DistanceMin = 3f;
    public float DistanceMax = 10f;
    /// <summary>Orbit yaw in degrees; not limited.</summary>
    public float mouseX;
    /// <summary>Orbit pitch in degrees; positive puts the camera above the target.</summary>
    public float mouseY;
    public float startingDistance;
    /// <summary>Where the zoom is heading.</summary>
    public float desiredDistance;
    /// <summary>Degrees of yaw per unit of "Mouse X".</summary>
    public float X_MouseSensitivity = 5f;
    /// <summary>Degrees of pitch per unit of "Mouse Y".</summary>
    public float Y_MouseSensitivity = 5f;
    /// <summary>Metres of zoom per unit of "Mouse ScrollWheel".</summary>
    public float MouseWheelSensitivity = 5f;
    public float Y_MinLimit = -40f;
    public float Y_MaxLimit = 80f;
    /// <summary>Smoothing time of the zoom, seconds.</summary>
    public float DistanceSmooth = 0.05f;
    public float velocityDistance;
    /// <summary>Where the camera is heading; recomputed every frame that has a target.</summary>
    public Vector3 desiredPosition;
    /// <summary>Smoothing time of the horizontal coordinates (x and z), seconds.</summary>
    public float X_Smooth = 0.05f;
    /// <summary>Smoothing time of the height, seconds.</summary>
    public float Y_Smooth = 0.1f;
    public float velX;
    public float velY;
    public float velZ;
    /// <summary>The smoothed camera position; starts at the origin.</summary>
    public Vector3 position;
    /// <summary>Authored with the scene; the camera does not use it.</summary>
    public Vector3 MainMenuCamPosition;
    /// <summary>Authored with the scene; the camera does not use it.</summary>
    public Vector3 GarageCamPosition;

    /// <summary>Supplies the target instead of the garage's selection (a scene without the game controller).</summary>
    internal Func<Transform?>? TargetSource;

    /// <summary>The bus selected in the garage, <c>AllBuses[CurrentBusNo − 1]</c>; null when there is no such entry.</summary>
    public Transform? TargetLookAt
    {
        get
        {
            if (TargetSource != null) return TargetSource();
            if (MainGameHandler.Live is not { } controller) return null;
            var buses = controller.AllBuses;
            int index = controller.CurrentBusNo - 1;
            return index >= 0 && index < buses.Count && buses[index] is { IsDestroyed: false } bus ? bus.Transform : null;
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        Distance = Clamp(Distance, DistanceMin, DistanceMax);
        mouseX = 0f;
        mouseY = 10f;
        startingDistance = Distance;
        desiredDistance = Distance;
    }

    protected override void OnLateUpdate()
    {
        if (TargetLookAt == null) return;
        HandlePlayerInput();
        CalculateDesiredPosition();
        UpdatePosition();
    }

    /// <summary>Drag turns (while the primary button or first finger is down), scroll sets the zoom goal.</summary>
    public void HandlePlayerInput()
    {
        var input = Engine.Input;
        if (input.GetMouseButton(InputState.PrimaryButton))
        {
            mouseX += input.GetAxis("Mouse X") * X_MouseSensitivity;
            mouseY -= input.GetAxis("Mouse Y") * Y_MouseSensitivity;
        }
        mouseY = ClampAngle(mouseY, Y_MinLimit, Y_MaxLimit);
        float scroll = input.GetAxis("Mouse ScrollWheel");
        if (scroll < -0.01f || scroll > 0.01f)
            desiredDistance = Clamp(Distance - scroll * MouseWheelSensitivity, DistanceMin, DistanceMax);
    }

    public void CalculateDesiredPosition()
    {
        Distance = SpringSmoothing.Step(Distance, desiredDistance, ref velocityDistance, DistanceSmooth, Engine.Clock.Delta);
        desiredPosition = CalculatePosition(mouseY, mouseX, Distance);
    }

    /// <summary>The point <paramref name="distance"/> behind the target, pitched and then turned by yaw.</summary>
    public Vector3 CalculatePosition(float rotationX, float rotationY, float distance)
    {
        var offset = Vector3.Transform(new Vector3(0f, 0f, -distance), Euler.ToQuaternion(new Vector3(rotationX, rotationY, 0f)));
        var target = TargetLookAt;
        return (target?.Position ?? Vector3.Zero) + offset;
    }

    /// <summary>Springs each coordinate towards the goal (z shares x's smoothing time), then looks at the target.</summary>
    public void UpdatePosition()
    {
        float dt = Engine.Clock.Delta;
        float x = SpringSmoothing.Step(position.X, desiredPosition.X, ref velX, X_Smooth, dt);
        float y = SpringSmoothing.Step(position.Y, desiredPosition.Y, ref velY, Y_Smooth, dt);
        float z = SpringSmoothing.Step(position.Z, desiredPosition.Z, ref velZ, X_Smooth, dt);
        position = new Vector3(x, y, z);
        Transform.Position = position;
        var target = TargetLookAt;
        if (target != null) Transform.LookAt(target.Position);
    }

    /// <summary>Brings the angle into [−360, 360] by whole turns, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // a far-off angle is first brought near by a remainder, so the turn-by-turn loop stays short
        if (angle > 3600f) { angle %= 360f; if (angle <= 0f) angle += 360f; }
        else if (angle < -3600f) { angle %= 360f; if (angle >= 0f) angle -= 360f; }
        while (angle < -360f || angle > 360f)
        {
            if (angle < -360f) angle += 360f;
            if (angle > 360f) angle -= 360f;
        }
        return Clamp(angle, min, max);
    }

    // limits are authored: a min above the max must not throw, so no Math.Clamp
    static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
