namespace CityBus.Desktop.Dev;

using System.Numerics;
using CityBus.Platform.UI;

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

    /// <summary>A magenta box of scenery detail over the block, about 108 m out: within the top level's detail reach, beyond the lowest's.</summary>
    public static readonly Vector3 DetailMarkerCentre = new(0f, 26f, 90f);
    public const string DetailMarkerColour = "#E020E0";

    /// <summary>Ground beside the tower where its shadow falls, and open ground in full sun.</summary>
    public static readonly Vector3 GroundInTowerShadow = new(-1.5f, 0f, 2.5f);
    public static readonly Vector3 GroundInSun = new(0.5f, 0f, 3f);

    // the UI, in reference units of a 1280×720 canvas (= window pixels at the default size)
    public static readonly Vector2 PanelPosition = new(20, 20);
    public static readonly Vector2 PanelSize = new(420, 176);
    public static readonly Vector2 TitlePosition = new(20, 14);   // inside the panel
    public static readonly Vector2 TitleSize = new(380, 64);
    public static readonly Vector2 ButtonPosition = new(20, 96);  // inside the panel
    public static readonly Vector2 ButtonSize = new(220, 60);
    public const string ButtonColour = "#2E9E5B";
    public const string PanelColour = "#F4F1EA";
    public const string TitleColour = "#1E2430";
    public static readonly Vector2 MinimapScreenSize = new(220, 220);
    public const float MinimapMargin = 20f;

    public static UiRect PanelRect => new(PanelPosition.X, PanelPosition.Y, PanelSize.X, PanelSize.Y);
    public static UiRect TitleRect => new(PanelPosition.X + TitlePosition.X, PanelPosition.Y + TitlePosition.Y, TitleSize.X, TitleSize.Y);
    public static UiRect ButtonRect => new(PanelPosition.X + ButtonPosition.X, PanelPosition.Y + ButtonPosition.Y, ButtonSize.X, ButtonSize.Y);
    public static UiRect MinimapRect(int width, int height) =>
        new(width - MinimapMargin - MinimapScreenSize.X, height - MinimapMargin - MinimapScreenSize.Y, MinimapScreenSize.X, MinimapScreenSize.Y);
}
