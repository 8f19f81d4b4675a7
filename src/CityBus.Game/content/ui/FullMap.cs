namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Content.Stops;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Game.Route;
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
        StopNames(c, image.Owner, map);
        Legend(screen);
        screen.Hide();
        return (camera, screen);
    }

    /// <summary>Map metres per reference unit of the picture: the camera shows 2 × 560 m across 620 units.</summary>
    const float ImageSide = 620f;

    /// <summary>Each stop's name on the picture, beside its square, coloured as the square is.</summary>
    static void StopNames(MainGameHandler c, SceneObject image, CityMap map)
    {
        float scale = ImageSide / (2f * 560f);
        var labels = new List<(TextLabel, SceneObject)>();
        foreach (var stop in map.Stops)
        {
            var at = new Vector2(stop.BayCentre.X * scale, -(stop.BayCentre.Z - 20f) * scale);
            var label = UiKit.Label(image, "StopName " + stop.Name, stop.Name, UiTheme.Small - 2f, Anchor.Centre, at + new Vector2(0f, 26f), new Vector2(170f, 24f), bold: true);
            label.Outline = true;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
            labels.Add((label, stop.Root!));
        }
        image.Add(new StopNameColours { Controller = c, Labels = labels });
    }

    /// <summary>What the colours and marks mean, in a card at the map's lower left.</summary>
    static void Legend(SceneObject screen)
    {
        var card = UiKit.Card(screen, "FullMapLegend", Anchor.Centre, new Vector2(-440f, 190f), new Vector2(210f, 230f));
        UiKit.Label(card, "LegendTitle", "MAP", UiTheme.Small, Anchor.TopLeft, new Vector2(18f, 12f), new Vector2(170f, 26f), UiTheme.InkSoft, TextAlignment.MiddleLeft, bold: true);
        Row(card, 0, "Start stop", StopMarkers.Start, square: true);
        Row(card, 1, "Destination", StopMarkers.Destination, square: true);
        Row(card, 2, "Other stops", StopMarkers.Other, square: true);
        Row(card, 3, "Next stop", Color.FromHex("#FFD21F"), square: false);
        Row(card, 4, "Your route", _DrawPathOnMinimap.LineColor, square: false, line: true);
        Row(card, 5, "Your bus", Color.FromHex("#F4F4F4"), square: false, arrow: true);
    }

    static void Row(SceneObject card, int row, string text, Color colour, bool square, bool line = false, bool arrow = false)
    {
        RowMark(card, row, colour, square, line, arrow);
        UiKit.Label(card, "LegendText", text, UiTheme.Small - 1f, Anchor.TopLeft, new Vector2(52f, 50f + row * 29f), new Vector2(150f, 24f), UiTheme.Ink, TextAlignment.MiddleLeft);
    }

    static void RowMark(SceneObject card, int row, Color colour, bool square, bool line, bool arrow)
    {
        float y = 50f + row * 29f;
        var at = new Vector2(30f, y + 12f);
        if (square) new SceneObject("LegendMark", card).Add(new Panel { Color = colour, CornerRadius = 3f, RaycastTarget = false }).PlaceAt(Anchor.TopLeft, at - new Vector2(9f, 9f), new Vector2(18f, 18f));
        else if (line) new SceneObject("LegendMark", card).Add(new Panel { Color = colour, CornerRadius = 2f, RaycastTarget = false }).PlaceAt(Anchor.TopLeft, at - new Vector2(11f, 3f), new Vector2(22f, 6f));
        else if (arrow) UiKit.Icon(card, "LegendMark", UiIcon.ArrowUp, Anchor.TopLeft, at - new Vector2(11f, 11f), new Vector2(22f, 22f), colour);
        else new SceneObject("LegendMark", card).Add(new Panel { Color = colour, CornerRadius = 10f, RaycastTarget = false }).PlaceAt(Anchor.TopLeft, at - new Vector2(10f, 10f), new Vector2(20f, 20f));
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
