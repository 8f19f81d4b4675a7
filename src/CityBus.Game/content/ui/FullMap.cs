namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Content.Stops;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The full map: a camera high over the whole city seeing the map layer, and a screen that shows it
/// with a close button. Both start hidden. The minimap's target ring is placed for the small map's
/// view, so the full map has a marker of its own (<see cref="TargetMarker"/>).
/// </summary>
public static class FullMap
{
    const int TextureSize = 768;
    const float Altitude = 600f;

    public static (SceneObject Camera, SceneObject Screen) Build(MainGameHandler c, CityMap map)
    {
        var texture = new RenderTexture(TextureSize, TextureSize) { Name = "FullMap" };
        var camera = new SceneObject("FullMapCamera");
        camera.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 560f,
            Near = 1f,
            Far = Altitude + 100f,
            Target = texture,
            CullingMask = NavigationHud.MinimapMask,
            Clear = CameraClear.SolidColor,
            ClearColor = Color.FromHex("#2B3A2E"),
            Depth = -9f,
            UseDrawDistance = false,
        });
        camera.Transform.SetPositionAndRotation(new Vector3(0f, Altitude, 20f), Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        camera.Hide();

        var screen = UiKit.Screen("FullMap_CanvasImage", 35);
        UiKit.Shade(screen, new Color(0f, 0f, 0f, 0.7f));
        var frame = UiKit.Card(screen, "FullMapFrame", Anchor.Centre, Vector2.Zero, new Vector2(640f, 640f));
        var image = new SceneObject("FullMapImage", frame).Add(new TextureImage { Texture = texture, RaycastTarget = false });
        image.Fill(10f, 10f, 10f, 10f);
        UiKit.RoundButton(screen, "FullMapCloseButton", UiIcon.Close, UiTheme.Neutral, Anchor.Centre, new Vector2(300f, -300f), 56f, c.FullMapClose);
        screen.Hide();
        return (camera, screen);
    }

    /// <summary>A ring on the map layer sized for the full map's scale, hidden until the full map shows the target with it.</summary>
    public static SceneObject TargetMarker()
    {
        var marker = new SceneObject("FullMapTarget") { Layer = NavigationHud.MinimapLayer };
        marker.Add(new MeshRenderer(FlatRing.Build(0.62f, 1f, 40), new Material(Color.FromHex("#FFD21F"), name: "FullMapTarget") { Unlit = true }) { CastsShadows = false });
        marker.Transform.LocalScale = new Vector3(TargetRadius, 1f, TargetRadius);
        marker.Hide();
        return marker;
    }

    /// <summary>Metres: about as wide on the full map as the stop icons.</summary>
    const float TargetRadius = 26f;
}
