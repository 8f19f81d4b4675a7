namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// The driver's cab as the cockpit view sees it, fitted to each body: a dashboard under the
/// windscreen with an instrument panel tilted up to the driver (speedometer and fuel gauge with
/// needles), the steering wheel on its column, windscreen pillars and header, sun visor, ceiling,
/// side walls and window pillars, and two mirrors hanging ahead of the windscreen's top corners.
/// Everything is placed from the driver's eye and the body's windows, so the coach's and the
/// double-decker's cabs sit higher than the low-floor buses'. The cab's own parts are one mesh;
/// the needles and the wheel move. Hidden until the cockpit view shows it (<see cref="CockpitView"/>).
/// </summary>
public static class CockpitBuilder
{
    public const string ObjectName = "Cockpit";
    static readonly Color Dash = Color.FromHex("#2A2D33"), DashTop = Color.FromHex("#34383F"), Panel = Color.FromHex("#16191D");
    static readonly Color Trim = Color.FromHex("#3A3E45"), Lining = Color.FromHex("#BFC3C8"), Wall = Color.FromHex("#59606A");
    static readonly Color Floor = Color.FromHex("#3B3F44"), Rubber = Color.FromHex("#1A1B1D"), Chrome = Color.FromHex("#AEB4BB");
    static readonly Color DialRing = Color.FromHex("#D9DDE2"), DialFace = Color.FromHex("#0E1114"), NeedleRed = Color.FromHex("#FF5A1F");

    /// <summary>Metres of the cab: how far ahead of and below the eye its parts sit.</summary>
    public const float DashBelowEye = 0.42f, PanelAhead = 0.78f, WheelAhead = 0.45f, WheelBelowEye = 0.5f, WheelRadius = 0.24f;
    /// <summary>The windscreen's header starts this far above the eye: a tall screen, as a city bus has.</summary>
    public const float HeaderAboveEye = 0.3f;
    /// <summary>The instrument panel leans back so it faces the driver; the wheel lies as a bus's does.</summary>
    public const float PanelTilt = 30f, WheelTilt = 55f;
    public const float SpeedDialX = -0.12f, FuelDialX = 0.2f;

    /// <summary>The cab's meshes for one model: its fixed parts, a needle, the wheel, a mirror's housing and its glass.</summary>
    public sealed record Meshes(Mesh Cab, Mesh Needle, Mesh Wheel, Mesh MirrorHousing, Mesh MirrorGlass, Material Paint);

    public static Meshes MakeMeshes(BusLook look, VehicleFigures f, string name)
    {
        var cab = new BusParts();
        var eye = f.DriverEye;
        float half = look.Width / 2f, front = look.Length / 2f - look.Bonnet;
        float dashTop = eye.Y - DashBelowEye;
        float dashFrom = MathF.Min(eye.Z + 0.5f, front - 0.3f);
        float ceiling = look.Upper ? look.Windows.Y + 0.45f : look.Height - 0.08f;
        float back = eye.Z - 3.2f;

        // the dashboard: a broad shelf under the windscreen, the front panel below it
        cab.Span(new(-half + 0.06f, dashTop - 0.45f, dashFrom), new(half - 0.06f, dashTop, front - 0.02f), Dash);
        cab.Span(new(-half + 0.06f, dashTop, dashFrom + 0.08f), new(half - 0.06f, dashTop + 0.025f, front - 0.04f), DashTop);
        cab.Span(new(-half + 0.06f, look.Floor, front - 0.3f), new(half - 0.06f, dashTop - 0.45f, front - 0.02f), Dash);
        // the column up to the wheel, the pedestal under it
        var wheelCentre = new Vector3(eye.X, eye.Y - WheelBelowEye, eye.Z + WheelAhead);
        cab.Span(new(eye.X - 0.07f, look.Floor, wheelCentre.Z + 0.1f), new(eye.X + 0.07f, wheelCentre.Y - 0.05f, wheelCentre.Z + 0.28f), Trim);
        // the hood over the instruments
        cab.Span(new(eye.X - 0.4f, dashTop, eye.Z + PanelAhead + 0.06f), new(eye.X + 0.4f, dashTop + 0.16f, eye.Z + PanelAhead + 0.3f), Dash);

        // a bonnet ahead of the windscreen (the school bus) is seen over the dashboard, in the body's paint
        if (look.Bonnet > 0f)
        {
            float hood = f.WheelRadius * 2f + 0.12f + 0.45f;
            cab.Span(new(-half + 0.15f, hood - 0.3f, front), new(half - 0.15f, hood + 0.08f, look.Length / 2f - 0.25f), look.Body);
        }

        // windscreen pillars, the header above the windscreen, a sun visor before the driver
        float header = eye.Y + HeaderAboveEye;
        foreach (float side in new[] { -1f, 1f })
            cab.Span(new(side * (half - 0.13f), dashTop, front - 0.12f), new(side * (half - 0.03f), ceiling, front - 0.02f), Trim);
        cab.Span(new(-half + 0.03f, header, front - 0.16f), new(half - 0.03f, ceiling, front - 0.02f), Trim);
        cab.Span(new(eye.X - 0.3f, header - 0.06f, front - 0.3f), new(eye.X + 0.25f, header, front - 0.16f), Dash);

        // ceiling, floor, the walls under and over the side windows, and pillars between them
        cab.Span(new(-half + 0.03f, ceiling - 0.05f, back), new(half - 0.03f, ceiling, front - 0.02f), Lining);
        cab.Span(new(-half + 0.05f, look.Floor, back), new(half - 0.05f, look.Floor + 0.04f, front - 0.02f), Floor);
        foreach (float side in new[] { -1f, 1f })
        {
            cab.Span(new(side * (half - 0.08f), look.Floor, back), new(side * (half - 0.02f), look.Windows.X, front - 0.02f), Wall);
            cab.Span(new(side * (half - 0.08f), MathF.Max(look.Windows.Y, header), back), new(side * (half - 0.02f), ceiling, front - 0.02f), Wall);
            for (float z = eye.Z - 0.9f; z > back; z -= 1.45f)
                cab.Span(new(side * (half - 0.1f), look.Windows.X, z - 0.07f), new(side * (half - 0.02f), MathF.Max(look.Windows.Y, header), z + 0.07f), Trim);
        }

        // a needle points up from its pivot; the wheel is a rim of short bars, three spokes and a hub
        var needle = new BusParts();
        needle.Box(new(0f, 0.04f, 0f), new(0.008f, 0.085f, 0.004f), NeedleRed);
        var wheel = WheelMesh();

        var housing = new BusParts();
        housing.Box(new(0f, 0f, 0.03f), new(0.26f, 0.36f, 0.06f), Rubber);
        housing.Box(new(0f, 0.3f, 0.05f), new(0.03f, 0.26f, 0.03f), Rubber);   // the arm it hangs from
        var glass = MeshBuilder.Merge([(MeshBuilder.Plane(0.22f, 0.32f), Matrix4x4.CreateRotationX(-MathF.PI / 2f), Color.White)], name + " mirror glass");

        return new Meshes(cab.Build(name + " cockpit"), needle.Build("Needle"), wheel, housing.Build("Mirror housing"), glass,
            new Material(Color.White, name: name + " cockpit"));
    }

    static Mesh WheelMesh()
    {
        var unit = MeshBuilder.Box(Vector3.One);
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        const int bars = 18;
        for (int k = 0; k < bars; k++)
        {
            float a = k * MathF.Tau / bars;
            parts.Add((unit, Matrix4x4.CreateScale(2f * MathF.PI * WheelRadius / bars + 0.01f, 0.034f, 0.034f) * Matrix4x4.CreateRotationZ(a + MathF.PI / 2f)
                             * Matrix4x4.CreateTranslation(MathF.Cos(a) * WheelRadius, MathF.Sin(a) * WheelRadius, 0f), Rubber));
        }
        foreach (float a in new[] { 0f, MathF.PI, -MathF.PI / 2f })
            parts.Add((unit, Matrix4x4.CreateScale(WheelRadius, 0.04f, 0.02f) * Matrix4x4.CreateRotationZ(a)
                             * Matrix4x4.CreateTranslation(MathF.Cos(a) * WheelRadius / 2f, MathF.Sin(a) * WheelRadius / 2f, 0.01f), Chrome));
        parts.Add((MeshBuilder.Cylinder(1f, 1f, 16), Matrix4x4.CreateScale(0.06f, 0.05f, 0.06f) * Matrix4x4.CreateRotationX(MathF.PI / 2f), Rubber));
        return MeshBuilder.Merge(parts, "Steering wheel");
    }

    /// <summary>The cab under <paramref name="root"/>, hidden; its moving parts and mirrors are handed to a <see cref="CockpitView"/> on the bus.</summary>
    public static CockpitView Build(SceneObject root, BusLook look, VehicleFigures f, Meshes m)
    {
        var eye = f.DriverEye;
        float half = look.Width / 2f, front = look.Length / 2f - look.Bonnet, dashTop = eye.Y - DashBelowEye, header = eye.Y + HeaderAboveEye;
        var cab = new SceneObject(ObjectName, root);
        cab.Add(new MeshRenderer(m.Cab, m.Paint) { CastsShadows = false });

        var panel = new SceneObject("Instruments", cab);
        panel.Transform.LocalPosition = new Vector3(eye.X, dashTop + 0.06f, eye.Z + PanelAhead);
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, PanelTilt * MathF.PI / 180f);
        var face = new BusParts();
        face.Box(new(0f, 0f, 0.03f), new(0.74f, 0.3f, 0.06f), Panel);
        Dial(face, SpeedDialX, 0.105f);
        Dial(face, FuelDialX, 0.065f);
        face.Box(new(FuelDialX - 0.05f, -0.01f, -0.014f), new(0.02f, 0.02f, 0.004f), Color.FromHex("#E53935"));   // the empty mark
        new SceneObject("Dials", panel).Add(new MeshRenderer(face.Build("Instrument panel"), m.Paint) { CastsShadows = false });
        var speed = Needle(panel, "SpeedNeedle", SpeedDialX, m);
        var fuel = Needle(panel, "FuelNeedle", FuelDialX, m);

        var tilt = new SceneObject("WheelTilt", cab);
        tilt.Transform.LocalPosition = new Vector3(eye.X, eye.Y - WheelBelowEye, eye.Z + WheelAhead);
        tilt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelTilt * MathF.PI / 180f);
        var wheel = new SceneObject("SteeringWheel", tilt);
        wheel.Add(new MeshRenderer(m.Wheel, m.Paint) { CastsShadows = false });

        // mirrors on arms ahead of the windscreen's top corners: the kerb side's nearer the middle, so it is in view
        var left = Mirror(cab, "MirrorLeft", new Vector3(-half - 0.05f, header - 0.25f, front + 0.5f), m);
        var right = Mirror(cab, "MirrorRight", new Vector3(half - 0.45f, header - 0.25f, front + 0.6f), m);
        cab.Hide();
        return root.Add(new CockpitView { Cab = cab, SpeedNeedle = speed, FuelNeedle = fuel, Wheel = wheel.Transform, Mirrors = [left, right], Width = look.Width });
    }

    static void Dial(BusParts face, float x, float radius)
    {
        face.Lengthwise(new(x, 0f, -0.002f), radius, 0.008f, DialRing);
        face.Lengthwise(new(x, 0f, -0.006f), radius * 0.88f, 0.008f, DialFace);
        // ticks round the scale, from the lowest reading (lower left) to the highest (lower right)
        for (int k = 0; k <= 6; k++)
        {
            float a = (-135f + k * 45f) * MathF.PI / 180f;
            face.Box(new(x + MathF.Sin(a) * radius * 0.74f, MathF.Cos(a) * radius * 0.74f, -0.011f), new(0.012f, 0.012f, 0.003f), DialRing);
        }
    }

    static Transform Needle(SceneObject panel, string name, float x, Meshes m)
    {
        var pivot = new SceneObject(name, panel);
        pivot.Transform.LocalPosition = new Vector3(x, 0f, -0.016f);
        pivot.Add(new MeshRenderer(m.Needle, m.Paint) { CastsShadows = false });
        return pivot.Transform;
    }

    static SceneObject Mirror(SceneObject cab, string name, Vector3 at, Meshes m)
    {
        var head = new SceneObject(name, cab);
        head.Transform.LocalPosition = at;
        head.Add(new MeshRenderer(m.MirrorHousing, m.Paint) { CastsShadows = false });
        var glass = new SceneObject(name + "Glass", head);
        glass.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        glass.Add(new MeshRenderer(m.MirrorGlass, new Material(Color.FromHex("#5B6A78"), name: name + " glass") { Unlit = true }) { CastsShadows = false });
        return head;
    }
}
