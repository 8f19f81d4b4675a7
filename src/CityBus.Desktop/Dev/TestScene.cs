/*
 * Build fills the scene registered under DesktopGame.PlatformTestScene, working from the lights
 * and cameras through the solid objects to the UI. Nearly all solid objects go through Place,
 * which scales one shared unit box. Two results are carried forward: the spinning box and the
 * minimap's render texture both go to BuildUi, so they have to exist before it runs. Positions,
 * sizes and colours written as bare names come from TestSceneLayout through the static using.
 */
namespace CityBus.Desktop.Dev;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using static CityBus.Desktop.Dev.TestSceneLayout;

/// <summary>
/// The platform's test scene: lit boxes on a ground plane, a block of static buildings merged into
/// a few draws, a far box of scenery detail, a see-through box, a route ribbon, a spinning box and
/// a minimap camera drawing into a render texture.
/// </summary>
public static class TestScene
{
    public static void Build()
    {
        // One unit cube serves every box, so the scale passed to Place is also the finished size
        // in world units.
        var box = MeshBuilder.Box(Vector3.One);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(SunDirection, Vector3.UnitY);
        sun.AddComponent<Light>();

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        camera.Add(new Camera { FieldOfView = FieldOfView });

        var ground = new SceneObject("Ground");
        ground.Add(new MeshRenderer(MeshBuilder.Plane(400, 400), new Material(Color.FromHex("#6E8B5A"), null, "Grass"), isStatic: true));

        Place("Tower", box, TowerCentre, TowerSize, new Material(Color.FromHex("#D9D4C7"), WindowTexture(), "Facade") { TextureScale = new Vector2(2, 4) });
        Place("Red Box", box, RedBoxCentre, new Vector3(RedBoxSize), new Material(Color.FromHex("#D23C32"), null, "Red"));
        // The height is half the size (0.75 for 1.5), which rests the box on the ground at y 0;
        // the glass box follows the same rule with 1.25 for 2.5.
        Place("Blue Box", box, new Vector3(-1.5f, 0.75f, -4f), new Vector3(1.5f), new Material(Color.FromHex("#3A6FD8"), null, "Blue"));
        var glass = new Material(new Color(0.6f, 0.85f, 1f, 0.45f), null, "Glass") { Transparent = true };
        Place("Glass Box", box, new Vector3(2f, 1.25f, 6f), new Vector3(2.5f), glass);
        // Centred at 0.8 with a half-height of 0.6, it floats 0.2 above the ground. At Spinner's
        // default 45 degrees a second a full turn takes 8 seconds.
        var spinner = Place("Spinner", box, new Vector3(1.5f, 0.8f, -2f), new Vector3(1.2f), new Material(Color.FromHex("#F2C230"), null, "Yellow"));
        spinner.AddComponent<Spinner>();

        BuildBlock(box);
        var marker = Place("Detail Marker", box, DetailMarkerCentre, new Vector3(6f), new Material(Color.FromHex(DetailMarkerColour), null, "Marker"), isStatic: true);
        // Place adds a MeshRenderer to whatever it creates, so the lookup cannot come back null
        // here.
        marker.GetComponent<MeshRenderer>()!.IsSceneryDetail = true;
        BuildRoute();
        var minimap = BuildMinimap();
        BuildUi(minimap, spinner.GetComponent<Spinner>()!);
    }

    /// <summary>
    /// Position and scale are local, so a parent that is moved or scaled carries the object with
    /// it. The new object is returned so that callers can attach more components.
    /// </summary>
    static SceneObject Place(string name, Mesh mesh, Vector3 at, Vector3 size, Material material, bool isStatic = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer(mesh, material, isStatic));
        return o;
    }

    // a few streets of buildings behind the boxes, static so they merge per material and cell
    static void BuildBlock(Mesh box)
    {
        var block = new SceneObject("Block");
        // The three materials are created once and shared, because merging is per material: a new
        // one for each building would defeat it.
        var materials = new[]
        {
            new Material(Color.FromHex("#B8A48C"), null, "Sandstone"),
            new Material(Color.FromHex("#8C949E"), null, "Concrete"),
            new Material(Color.FromHex("#A0524A"), null, "Brick"),
        };
        // The fixed seed gives the same building heights on each run, so two views of the scene
        // can be compared.
        var random = new Random(7);
        // 13 columns by 5 rows make 65 buildings.
        for (int x = -6; x <= 6; x++)
            for (int z = 0; z < 5; z++)
            {
                // Heights run from 5 up to just under 17.
                float height = 5f + (float)random.NextDouble() * 12f;
                // Half the height puts the base at y 0. With footprints 9 wide, steps of 14 and 16
                // leave streets 5 and 7 wide.
                var at = new Vector3(x * 14f, height / 2, 40f + z * 16f);
                // Adding 6 keeps the index from going negative, since % keeps the sign in C#: x
                // -6, z 0 gives 0, and x -5, z 1 gives 2. Neighbours along either axis get
                // different materials.
                Place($"Building {x},{z}", box, at, new Vector3(9f, height, 9f), materials[(x + z + 6) % 3], isStatic: true, parent: block);
            }
    }

    static void BuildRoute()
    {
        var route = new SceneObject("Route");
        var line = route.AddComponent<LineRenderer>();
        line.Width = 1.2f;
        line.Color = Color.FromHex("#2EA8FF");
        line.SetPositions(new[] { new Vector3(-8, 0, -10), new Vector3(-2, 0, -8), new Vector3(3, 0, -8), new Vector3(8, 0, -3) });
    }

    static RenderTexture BuildMinimap()
    {
        var target = new RenderTexture(MinimapSize, MinimapSize) { Name = "Minimap" };
        var map = new SceneObject("MiniMapCamera");
        // The projection is orthographic, so this height does not alter the map's scale; it only
        // has to clear the buildings, which stay under 17.
        map.Transform.Position = new Vector3(0, 120, 10);
        map.Transform.EulerAngles = new Vector3(90, 0, 0);
        map.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 45f,
            Target = target,
            Clear = CameraClear.SolidColor,
            ClearColor = Color.FromHex("#20262E"),
            Depth = -1,
            UseDrawDistance = false,
        });
        // The texture is the only link between this camera and the UI, which shows it as an image.
        return target;
    }

    // a panel with a title and a button, the minimap in the bottom-right corner, and a toast on the overlay layer
    static void BuildUi(RenderTexture minimap, Spinner spinner)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var panel = new SceneObject("Panel", canvasObj);
        var p = panel.Add(new Panel { Color = Color.FromHex(PanelColour).WithAlpha(0.94f), CornerRadius = 14 });
        p.PlaceAt(UiAnchor.TopLeft, PanelPosition, PanelSize);

        var title = new SceneObject("Title", panel);
        // The line break and the characters ×, é, … and € make a missing glyph or a broken second
        // line visible at once.
        var t = title.Add(new TextLabel { Text = "City Bus — platform test\n× é … €", FontSize = 26, Color = Color.FromHex(TitleColour), Alignment = TextAlignment.UpperLeft, Bold = true });
        t.PlaceAt(UiAnchor.TopLeft, TitlePosition, TitleSize);

        var buttonObj = new SceneObject("StartButton", panel);
        var button = buttonObj.Add(new Button { Color = Color.FromHex(ButtonColour), Sprite = Sprite.Rounded("Rounded", 12) });
        button.PlaceAt(UiAnchor.TopLeft, ButtonPosition, ButtonSize);
        // Each click flips the sign of the current speed, so 45 becomes -45 and then 45 again.
        button.Bind(() => spinner.DegreesPerSecond = -spinner.DegreesPerSecond);
        var caption = new SceneObject("Caption", buttonObj);
        caption.Add(new TextLabel { Text = "Reverse spin", FontSize = 24, Color = Color.White });

        var icon = new SceneObject("Icon", panel);
        icon.Add(new Image { Sprite = Sprite.ForIcon(UiIcon.Bus), Color = Color.FromHex("#F2C230") })
            .PlaceAt(UiAnchor.TopLeft, new Vector2(260, 96), new Vector2(60, 60));
        var fuel = new SceneObject("Fuel", panel);
        fuel.Add(new Image { Color = Color.FromHex("#E0563B"), FillMethod = FillMethod.Radial, FillAmount = 0.7f })
            .PlaceAt(UiAnchor.TopLeft, new Vector2(340, 96), new Vector2(60, 60));

        var frame = new SceneObject("MapFrame", canvasObj);
        // The frame is 8 larger than the map and sits 4 nearer the corner, which leaves a border
        // of 4 on each side. Both use the same margin and size, so they move together.
        frame.Add(new Panel { Color = Color.FromHex("#1B1F24"), CornerRadius = 6 })
            .PlaceAt(UiAnchor.BottomRight, new Vector2(-MinimapMargin + 4, -MinimapMargin + 4), MinimapScreenSize + new Vector2(8, 8));
        var map = new SceneObject("MiniMap_CanvasImage", canvasObj);
        map.Add(new TextureImage { Texture = minimap })
            .PlaceAt(UiAnchor.BottomRight, new Vector2(-MinimapMargin, -MinimapMargin), MinimapScreenSize);

        var overlay = new SceneObject("Overlay");
        overlay.Add(new Canvas { IsOverlay = true });
        var toast = new SceneObject("Toast", overlay);
        toast.Add(new Panel { Color = new Color(0, 0, 0, 0.7f), CornerRadius = 18 })
            .PlaceAt(UiAnchor.Bottom, new Vector2(0, -24), new Vector2(360, 44));
        var toastText = new SceneObject("ToastText", toast);
        toastText.Add(new TextLabel { Text = "Overlay: toasts and ads draw here", FontSize = 20, Color = Color.White });
    }

    /// <summary>Rows of windows on a facade: a generated texture, so the game ships no picture files.</summary>
    static Texture WindowTexture() => Texture.Generate(64, 64, (x, y) =>
    {
        // Each 16-pixel cell holds a window 9 wide (4 to 12) and 8 high (5 to 12), giving 4 by 4
        // windows. As 16 divides 64 evenly, the pattern repeats without a seam.
        bool window = x % 16 is > 3 and < 13 && y % 16 is > 4 and < 13;
        return window ? Color.FromHex("#4A5C70") : Color.White;
    }, "Windows");
}
