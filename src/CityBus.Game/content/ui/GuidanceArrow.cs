namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The guidance arrow of the mission HUD: a flat arrow on a layer of its own, far below the city,
/// seen by a small camera that draws it into a picture on the HUD. Turning the arrow about its Z
/// axis (the camera's view axis) turns it on screen. Below the picture, the distance label.
/// </summary>
public static class GuidanceArrow
{
    /// <summary>Render layer 9: only the arrow's own camera looks at it.</summary>
    public const int Layer = 9;
    const int TextureSize = 160;
    static readonly Vector3 RigPosition = new(0f, -3000f, 0f);

    public readonly record struct Parts(Transform Arrow, TextLabel DistanceText, SceneObject Widget);

    /// <summary>The rig in the world and its picture and label under <paramref name="hud"/>.</summary>
    public static Parts Build(SceneObject hud, Vector2 anchor, Vector2 position)
    {
        var texture = new RenderTexture(TextureSize, TextureSize) { Name = "GuidanceArrow" };
        var rig = new SceneObject("GuidanceArrowRig");
        rig.Transform.Position = RigPosition;
        var arrow = new SceneObject("GuidanceArrow", rig) { Layer = Layer };
        arrow.Add(new MeshRenderer(ArrowMesh(), new Material(Color.White, name: "GuidanceArrow") { Unlit = true }) { CastsShadows = false });
        var eye = new SceneObject("GuidanceArrowCamera", rig);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        eye.Add(new Camera
        {
            Orthographic = true, OrthographicSize = 1.15f, Near = 0.1f, Far = 20f, Target = texture,
            CullingMask = 1u << Layer, Clear = CameraClear.SolidColor, ClearColor = Color.Clear,
            Depth = -8f, UseDrawDistance = false,
        });

        var widget = new SceneObject("GuidanceArrowWidget", hud);
        widget.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 20f, RaycastTarget = false }).PlaceAt(anchor, position, new Vector2(120f, 112f));
        var picture = new SceneObject("GuidanceArrowImage", widget).Add(new TextureImage { Texture = texture, RaycastTarget = false });
        picture.PlaceAt(Anchor.Top, new Vector2(0f, 4f), new Vector2(80f, 80f));
        var distance = UiKit.Label(widget, "DistanceText", "0m", UiTheme.Body, Anchor.Bottom, new Vector2(0f, -5f), new Vector2(112f, 26f), bold: true);
        return new Parts(arrow.Transform, distance, widget);
    }

    /// <summary>An arrow pointing up (+Y), facing the camera (−Z): a dark outline behind a yellow face.</summary>
    static Mesh ArrowMesh()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        Outline(vertices, colors, indices, 1.0f, 0.02f, Color.FromHex("#14202F"));
        Outline(vertices, colors, indices, 0.8f, -0.02f, UiTheme.Accent);
        var normals = Enumerable.Repeat(-Vector3.UnitZ, vertices.Count).ToArray();
        var uvs = new Vector2[vertices.Count];
        return new Mesh("Guidance arrow", [.. vertices], normals, uvs, [.. indices], [.. colors]);
    }

    /// <summary>The arrow's outline at <paramref name="scale"/>: a head over a shaft, as triangles facing −Z.</summary>
    static void Outline(List<Vector3> v, List<Color> c, List<int> i, float scale, float z, Color color)
    {
        // head: tip, right barb, left barb; shaft: two triangles
        Vector2[] head = [new(0f, 1f), new(0.85f, 0.05f), new(-0.85f, 0.05f)];
        Vector2[] shaft = [new(-0.38f, 0.1f), new(0.38f, 0.1f), new(0.38f, -0.95f), new(-0.38f, -0.95f)];
        int first = v.Count;
        foreach (var p in head) v.Add(new Vector3(p * scale, z));
        foreach (var p in shaft) v.Add(new Vector3(p * scale, z));
        for (int k = first; k < v.Count; k++) c.Add(color);
        // cross(b − a, c − a) of each triangle points along −Z, towards the camera
        i.AddRange([first, first + 1, first + 2]);
        i.AddRange([first + 3, first + 4, first + 5, first + 3, first + 5, first + 6]);
    }
}
