/*
 * Holds the measurements of four fixed car shapes and turns a shape plus a paint colour into a
 * mesh. The same numbers serve driving and drawing: TrafficCar takes its bumper and axle distances
 * from Length and WheelBase, while BuildMesh places bodywork and wheels from them, so changing a
 * size alters both. BuildMesh collects coloured parts in a list, the body chosen by Kind and then
 * the pieces common to all kinds, and merges them at the end. The models hold no per-car state and
 * can be shared between cars.
 */
namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// A traffic car's shape, built from boxes and wheels into one vertex-coloured mesh so each car
/// is one draw. Lengths in metres in the car's own frame: origin on the ground under the middle
/// of the body, +Z forward.
/// </summary>
public sealed class TrafficCarModel
{
    static readonly Color Glass = Color.FromHex("#22303C");
    static readonly Color Tyre = Color.FromHex("#1A1A1A");
    static readonly Color Hub = Color.FromHex("#9A9A9A");
    static readonly Color HeadLight = Color.FromHex("#FFF6D8");
    static readonly Color TailLight = Color.FromHex("#C0161B");
    static readonly Color Trim = Color.FromHex("#2A2A2A");

    /// <summary>
    /// Private, so the static models below are the only instances. Keep wheelBase shorter than
    /// size.Z: TrafficCar halves the difference to get its overhang, for the sedan (4.5 - 2.7) / 2
    /// = 0.9 m.
    /// </summary>
    TrafficCarModel(TrafficCarKind kind, Vector3 size, float wheelBase, float wheelRadius, Color[] paints)
    {
        Kind = kind;
        Size = size;
        WheelBase = wheelBase;
        WheelRadius = wheelRadius;
        Paints = paints;
    }

    public TrafficCarKind Kind { get; }
    /// <summary>The collider: width, height, length.</summary>
    public Vector3 Size { get; }
    /// <summary>
    /// Half the height up, so a box of Size around this point stands on the ground at y = 0.
    /// </summary>
    public Vector3 Centre => new(0f, Size.Y / 2f, 0f);
    public float Length => Size.Z;
    public float Width => Size.X;
    public float WheelBase { get; }
    public float WheelRadius { get; }
    /// <summary>The colours cars of this shape come in.</summary>
    public IReadOnlyList<Color> Paints { get; }

    /// <summary>
    /// Static fields are set in the order they are written, so the four models must stay above All,
    /// or it would be filled with nulls.
    /// </summary>
    public static readonly TrafficCarModel Sedan = new(TrafficCarKind.Sedan, new Vector3(1.8f, 1.45f, 4.5f), 2.7f, 0.32f,
        [Color.FromHex("#B3261E"), Color.FromHex("#1F4E8C"), Color.FromHex("#C8CCD0"), Color.FromHex("#F2F2F2"), Color.FromHex("#2B2B2E"), Color.FromHex("#2F6B3A")]);
    public static readonly TrafficCarModel Hatchback = new(TrafficCarKind.Hatchback, new Vector3(1.75f, 1.5f, 3.9f), 2.45f, 0.3f,
        [Color.FromHex("#E0702A"), Color.FromHex("#3C8DBC"), Color.FromHex("#F2F2F2"), Color.FromHex("#8E2B57"), Color.FromHex("#7A8A3A")]);
    public static readonly TrafficCarModel Van = new(TrafficCarKind.Van, new Vector3(1.95f, 2.1f, 4.9f), 3.0f, 0.34f,
        [Color.FromHex("#F2F2F2"), Color.FromHex("#D9D4C5"), Color.FromHex("#23467A"), Color.FromHex("#A3A7AB")]);
    public static readonly TrafficCarModel Taxi = new(TrafficCarKind.Taxi, new Vector3(1.8f, 1.6f, 4.6f), 2.75f, 0.32f,
        [Color.FromHex("#F5C518")]);

    /// <summary>Every shape, in the order traffic mixes them.</summary>
    public static readonly IReadOnlyList<TrafficCarModel> All = [Sedan, Hatchback, Van, Taxi];

    /// <summary>The car's look in <paramref name="paint"/>: body, windows, lights and wheels.</summary>
    public Mesh BuildMesh(Color paint)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        float w = Size.X, l = Size.Z, r = WheelRadius;
        // Underside of the body, a little below the wheel's centre, so the upper part of each
        // wheel is sunk into the bodywork.
        float sill = r * 0.9f;
        switch (Kind)
        {
            case TrafficCarKind.Van:
                // a tall box: painted below, a band of glass, painted roof section above
                Box(parts, new Vector3(w, 0.75f, l), new Vector3(0f, sill + 0.375f, 0f), paint);
                Box(parts, new Vector3(w * 0.98f, 0.55f, l * 0.8f), new Vector3(0f, sill + 1.025f, -l * 0.1f), Glass);
                // Fills what is left between the glass, which ends at sill + 1.3, and the full
                // height: for the van 2.1 - 0.306 - 1.3 = 0.494 m. Length 0.8 l shifted back by
                // 0.1 l keeps it flush with the tail and leaves 0.2 l of bonnet in front.
                Box(parts, new Vector3(w, Size.Y - sill - 1.3f, l * 0.8f), new Vector3(0f, (Size.Y + sill + 1.3f) / 2f, -l * 0.1f), paint);
                break;
            case TrafficCarKind.Hatchback:
                Box(parts, new Vector3(w, 0.6f, l), new Vector3(0f, sill + 0.3f, 0f), paint);
                Box(parts, new Vector3(w * 0.9f, 0.5f, l * 0.58f), new Vector3(0f, sill + 0.85f, -l * 0.17f), Glass);
                Box(parts, new Vector3(w * 0.92f, 0.08f, l * 0.5f), new Vector3(0f, Size.Y - 0.04f, -l * 0.2f), paint);
                break;
            // Sedan and taxi share this body, as would any kind added without its own case.
            // Heights count from the sill, so the roof tops out at 0.288 + 1.16 = 1.448 m for
            // both.
            default:
                Box(parts, new Vector3(w, 0.6f, l), new Vector3(0f, sill + 0.3f, 0f), paint);
                Box(parts, new Vector3(w * 0.88f, 0.48f, l * 0.48f), new Vector3(0f, sill + 0.84f, -l * 0.05f), Glass);
                Box(parts, new Vector3(w * 0.9f, 0.08f, l * 0.4f), new Vector3(0f, sill + 1.12f, -l * 0.06f), paint);
                break;
        }
        // The sign's top is at Size.Y, 1.6 m, and its bottom at 1.4 m, slightly sunk into the roof
        // so that no gap shows.
        if (Kind == TrafficCarKind.Taxi)
            Box(parts, new Vector3(0.6f, 0.2f, 0.28f), new Vector3(0f, Size.Y - 0.1f, -l * 0.06f), Color.FromHex("#FFFBE6"));

        // bumpers and lights, front and back
        float lightY = sill + 0.35f;
        // Slightly wider than the body and 2 cm proud of its end, so the faces do not coincide and
        // flicker.
        Box(parts, new Vector3(w * 1.01f, 0.18f, 0.12f), new Vector3(0f, sill + 0.05f, l / 2f - 0.04f), Trim);
        Box(parts, new Vector3(w * 1.01f, 0.18f, 0.12f), new Vector3(0f, sill + 0.05f, -l / 2f + 0.04f), Trim);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(parts, new Vector3(0.32f, 0.14f, 0.06f), new Vector3(side * w * 0.34f, lightY, l / 2f + 0.01f), HeadLight);
            Box(parts, new Vector3(0.3f, 0.14f, 0.06f), new Vector3(side * w * 0.36f, lightY, -l / 2f - 0.01f), TailLight);
        }

        // wheels: cylinders turned onto their side, a lighter hub outside
        var tyre = MeshBuilder.Cylinder(r, 0.22f, 12);
        var hub = MeshBuilder.Cylinder(r * 0.55f, 0.04f, 8);
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        for (int axle = -1; axle <= 1; axle += 2)
        for (int side = -1; side <= 1; side += 2)
        {
            // A height of r rests the tyre on the ground. Axles lie evenly about the origin
            // because TrafficCar.Place puts the car midway between its two axle points.
            var centre = new Vector3(side * (w / 2f - 0.12f), r, axle * WheelBase / 2f);
            parts.Add((tyre, onSide * Matrix4x4.CreateTranslation(centre), Tyre));
            // Rotation comes first in the product, so the wheel turns about its own centre before
            // it is moved out. The extra 0.12 cancels the inset above, putting the hub's centre
            // level with the body's side.
            parts.Add((hub, onSide * Matrix4x4.CreateTranslation(centre + new Vector3(side * 0.12f, 0f, 0f)), Hub));
        }
        return MeshBuilder.Merge(parts, $"{Kind}Car");
    }

    static void Box(List<(Mesh, Matrix4x4, Color)> parts, Vector3 size, Vector3 centre, Color color) =>
        parts.Add((MeshBuilder.Box(size), Matrix4x4.CreateTranslation(centre), color));

    public override string ToString() => Kind.ToString();
}
