namespace CityBus.Platform.NavigationHud;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>
/// The navigation HUD component: a minimap in the top-left corner. An orthographic camera looks
/// straight down on the player from high above, sees only layer 8 ("Minimap") and draws into a
/// render texture that a UI image shows; no camera drawing into the window sees that layer. On that layer sit the road map, blue squares for the bus
/// stops, a pulsing yellow ring for the target and the bus's arrow — its own "MapIcon" child when
/// it has one (grown to the map's scale through a parent the HUD adds), else the HUD's. The map
/// turns with the player's heading (forward is up) unless <see cref="RotateWithPlayer"/> is off
/// (north up). The game hands it the player with one call,
/// <see cref="SetPlayer"/>. Nothing is allocated per frame.
/// </summary>
public sealed class NavigationHud : Component
{
    /// <summary>Render layer 8, "Minimap": only the minimap camera sees it.</summary>
    public const int MinimapLayer = VehicleKit.MinimapLayer;
    public const uint MinimapMask = 1u << MinimapLayer;
    /// <summary>The name of the bus model's own map arrow, used instead of the HUD's when present.</summary>
    public const string MapIconName = "MapIcon";
    /// <summary>The object the HUD puts between a bus and its own map icon to grow the icon to the map's scale.</summary>
    public const string IconZoomName = "MapIconZoom";
    /// <summary>About how long a vehicle's own map icon is, in metres.</summary>
    const float BusIconLength = 4f;
    const float CameraAltitude = 300f;
    // heights on the map layer: above the bus's own icon (on its roof), so markers stay on top
    const float RoadHeight = 0.05f, StopHeight = 6f, TargetHeight = 6.5f, ArrowHeight = 7f;
    const float EdgeShare = 0.88f;

    readonly List<SceneObject> _stops = new();
    Mesh _stopMesh = null!;
    Material _stopMaterial = null!;
    SceneObject _arrow = null!, _ring = null!;
    Transform? _playerIcon, _iconZoom;
    bool _built;

    /// <summary>Pixels of the map texture along each side.</summary>
    public int TextureSize { get; init; } = 256;
    /// <summary>Half the side of the ground square the map shows, in metres.</summary>
    public float ViewRadius { get; set; } = 90f;
    /// <summary>Forward is up when on; north is up when off.</summary>
    public bool RotateWithPlayer { get; set; } = true;
    /// <summary>How far ahead of the player the map's centre sits, as a share of <see cref="ViewRadius"/>.</summary>
    public float LookAhead { get; set; } = 0.3f;
    /// <summary>Side of the map on screen, in reference units of its canvas.</summary>
    public float ScreenSize { get; init; } = 220f;

    public Camera MapCamera { get; private set; } = null!;
    public RenderTexture Texture { get; private set; } = null!;
    public TextureImage Image { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public Transform? Player { get; private set; }
    public Transform? Target { get; private set; }
    /// <summary>The HUD's own arrow, shown when the player has no "MapIcon" of its own.</summary>
    public SceneObject PlayerArrow => _arrow;
    public SceneObject TargetRing => _ring;
    public IReadOnlyList<SceneObject> StopMarkers => _stops;
    /// <summary>The road map under the markers; null until roads are shown.</summary>
    public SceneObject? Roads { get; private set; }
    /// <summary>Draws the scene's road network under the markers when the HUD starts (on by default).</summary>
    public bool ShowSceneRoads { get; set; } = true;

    protected internal override void OnCreate() => Build();

    /// <summary>Builds the camera, screen and markers once: at creation, or at the first call made while a scene is still being built.</summary>
    void Build()
    {
        if (_built) return;
        _built = true;
        Texture = new RenderTexture(TextureSize, TextureSize) { Name = "Minimap" };
        var cameraObject = new SceneObject("MinimapCamera", Owner);
        MapCamera = cameraObject.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = ViewRadius,
            Near = 1f,
            Far = CameraAltitude + 50f,
            Target = Texture,
            CullingMask = MinimapMask,
            Clear = CameraClear.SolidColor,
            ClearColor = Color.FromHex("#2B3A2E"),
            Depth = -10f,
            UseDrawDistance = false,
        });
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, CameraAltitude, 0f), DownRotation(Vector3.UnitZ));

        BuildScreen();
        _arrow = Marker("MinimapPlayerArrow", MapMarkerMeshes.Arrow(1f, 0.7f), new Material(Color.FromHex("#F4F4F4"), name: "MinimapArrow") { Unlit = true });
        _arrow.Hide();
        _ring = Marker("MinimapTarget", MapMarkerMeshes.Ring(0.7f, 1f), new Material(Color.FromHex("#FFD21F"), name: "MinimapTarget") { Unlit = true });
        _ring.Hide();
        _stopMesh = MapMarkerMeshes.BorderedSquare(1f, 0.15f, Color.FromHex("#1E6FD9"), Color.White);
        _stopMaterial = new Material(Color.White, name: "MinimapStop") { Unlit = true };
    }

    void BuildScreen()
    {
        var canvasObject = new SceneObject("MinimapCanvas", Owner);
        Canvas = canvasObject.Add(new Canvas { SortOrder = 5 });
        var frameObject = new SceneObject("MinimapFrame", canvasObject);
        var frame = frameObject.Add(new Panel { Color = new Color(0f, 0f, 0f, 0.55f), CornerRadius = 12f, RaycastTarget = false });
        frame.PlaceAt(Vector2.Zero, new Vector2(20f, 20f), new Vector2(ScreenSize + 12f, ScreenSize + 12f));
        var imageObject = new SceneObject("MinimapImage", frameObject);
        Image = imageObject.Add(new TextureImage { Texture = Texture, RaycastTarget = false });
        Image.Fill(6f, 6f, 6f, 6f);
    }

    SceneObject Marker(string name, Mesh mesh, Material material)
    {
        var marker = new SceneObject(name, Owner) { Layer = MinimapLayer };
        marker.Add(new MeshRenderer(mesh, material) { CastsShadows = false });
        return marker;
    }

    /// <summary>The transform the map follows (the bus). Its "MapIcon" child marks it when it has one.</summary>
    public void SetPlayer(Transform? player)
    {
        Build();
        Player = player;
        _playerIcon = player?.Owner.FindChild(MapIconName)?.Transform;
        if (_playerIcon != null && _playerIcon.Owner.Layer != MinimapLayer)
        {
            Engine.Log.Warning($"'{MapIconName}' under '{player!.Owner.Name}' is not on layer {MinimapLayer} (\"Minimap\"); the minimap draws its own arrow instead.");
            _playerIcon = null;
        }
        _iconZoom = _playerIcon == null ? null : ZoomFor(_playerIcon);
        _arrow.SetActive(player != null && _playerIcon == null);
        Follow();
    }

    /// <summary>
    /// The icon's zoom parent, made the first time: the HUD grows the icon through it, so the
    /// icon's own scale stays the game's to set (a full map may want it larger still).
    /// </summary>
    static Transform ZoomFor(Transform icon)
    {
        var parent = icon.Owner.Parent;
        if (parent?.Name == IconZoomName) return parent.Transform;
        var zoom = new SceneObject(IconZoomName, parent) { Layer = MinimapLayer };
        icon.Owner.SetParent(zoom, keepWorldPlacement: false);
        return zoom.Transform;
    }

    /// <summary>The place the ring marks (the next stop or bay); null hides the ring.</summary>
    public void SetTarget(Transform? target)
    {
        Build();
        Target = target;
        _ring.SetActive(target != null);
        Follow();
    }

    /// <summary>Draws <paramref name="graph"/>'s lanes and junctions as the map's roads (replacing any shown before).</summary>
    public void ShowRoads(RoadGraph graph)
    {
        Build();
        Roads?.Destroy();
        Roads = Marker("MinimapRoads", MinimapRoads.Build(graph), new Material(Color.FromHex("#8C949C"), name: "MinimapRoads") { Unlit = true });
        Roads.Transform.Position = new Vector3(0f, RoadHeight, 0f);
    }

    protected internal override void OnStart()
    {
        if (Roads == null && ShowSceneRoads && RoadNetwork.Find() is { } network && network.Graph.Edges.Count > 0) ShowRoads(network.Graph);
    }

    /// <summary>Adds a bus stop square at <paramref name="position"/>.</summary>
    public SceneObject AddStop(Vector3 position)
    {
        Build();
        var marker = Marker("MinimapStop", _stopMesh, _stopMaterial);
        float size = ViewRadius * 0.07f;
        marker.Transform.LocalScale = new Vector3(size, 1f, size);
        marker.Transform.Position = new Vector3(position.X, StopHeight, position.Z);
        _stops.Add(marker);
        return marker;
    }

    public void ClearStops()
    {
        for (int i = 0; i < _stops.Count; i++) _stops[i].Destroy();
        _stops.Clear();
    }

    protected internal override void OnLateUpdate()
    {
        KeepLayerPrivate();
        Follow();
    }

    /// <summary>
    /// Map markers float in the world: no camera drawing into the window may show them. Cameras
    /// drawing into a picture (this minimap, a full map of the city) keep what they look at.
    /// </summary>
    void KeepLayerPrivate()
    {
        var cameras = Engine.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] != MapCamera && cameras[i].Target == null) cameras[i].CullingMask &= ~MinimapMask;
    }

    void Follow()
    {
        if (Player != null && Player.Owner.IsDestroyed) SetPlayerGone();
        if (Target != null && Target.Owner.IsDestroyed) SetTarget(null);
        var up = Vector3.UnitZ;
        var centre = MapCamera.Transform.Position with { Y = 0f };
        MapCamera.OrthographicSize = ViewRadius;
        if (Player != null)
        {
            var p = Player.Position;
            var heading = Heading(Player);
            if (RotateWithPlayer) up = heading;
            centre = new Vector3(p.X, 0f, p.Z) + up * (LookAhead * ViewRadius);
            MapCamera.Transform.SetPositionAndRotation(centre + Vector3.UnitY * CameraAltitude, DownRotation(up));
            float size = ViewRadius * 0.12f;
            if (_arrow.ActiveSelf)
            {
                _arrow.Transform.SetPositionAndRotation(new Vector3(p.X, ArrowHeight, p.Z), Yaw(heading));
                _arrow.Transform.LocalScale = new Vector3(size, 1f, size);
            }
            else if (_iconZoom != null)
            {
                // the bus's own icon is a few metres long: grow it to read at the map's scale
                float k = size / BusIconLength;
                _iconZoom.LocalScale = new Vector3(k, 1f, k);
            }
        }
        if (Target != null) PlaceRing(centre, up);
    }

    void SetPlayerGone()
    {
        Player = null;
        _playerIcon = _iconZoom = null;
        _arrow.Hide();
    }

    /// <summary>On the target when it is on the map; else at the map's edge, towards it, and smaller.</summary>
    void PlaceRing(Vector3 centre, Vector3 up)
    {
        var right = new Vector3(up.Z, 0f, -up.X);
        var offset = Target!.Position - centre;
        float x = Vector3.Dot(offset, right), y = Vector3.Dot(offset, up);
        float reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        float edge = ViewRadius * EdgeShare;
        float size = ViewRadius * 0.08f;
        if (reach > edge)
        {
            x *= edge / reach;
            y *= edge / reach;
            size *= 0.7f;
        }
        float pulse = 1f + 0.18f * MathF.Sin((float)Engine.Clock.Now * MathF.Tau * 1.2f);
        var at = centre + right * x + up * y;
        _ring.Transform.Position = new Vector3(at.X, TargetHeight, at.Z);
        _ring.Transform.LocalScale = new Vector3(size * pulse, 1f, size * pulse);
    }

    /// <summary>Flat forward of a transform; north when it points straight up or down.</summary>
    static Vector3 Heading(Transform t)
    {
        var f = t.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    static Quaternion Yaw(Vector3 heading) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));

    /// <summary>Looking straight down with <paramref name="up"/> at the top of the picture.</summary>
    static Quaternion DownRotation(Vector3 up) => Transform.LookRotation(-Vector3.UnitY, up);
}
