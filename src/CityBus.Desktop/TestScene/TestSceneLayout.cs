using System.Numerics;

namespace CityBus.Desktop;

/// <summary>Where things stand in the test scene, shared with the window tests that look for them on screen.</summary>
public static class TestSceneLayout
{
    public static readonly Vector3 CameraPosition = new(0f, 5f, -16f);
    public static readonly Vector3 CameraTarget = new(0f, 1.5f, 0f);
    public const float FieldOfView = 60f;

    /// <summary>The sun travels right, down and away from the camera: a box's front is lit, its right side is not.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.6f));

    public static readonly Vector3 TowerCentre = new(-4f, 2.5f, 2f);
    public static readonly Vector3 TowerSize = new(3f, 5f, 3f);
    public static Vector3 TowerFrontFace => TowerCentre - new Vector3(0, 0, TowerSize.Z / 2);
    public static Vector3 TowerRightFace => TowerCentre + new Vector3(TowerSize.X / 2, 0, 0);

    public static readonly Vector3 RedBoxCentre = new(5f, 1f, 0f);
    public const float RedBoxSize = 2f;

    public const int MinimapSize = 256;
}
