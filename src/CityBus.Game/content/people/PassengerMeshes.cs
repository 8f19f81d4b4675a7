namespace CityBus.Game.Content.People;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// The low-poly pieces of a passenger, each a few boxes (and a ball for the head) merged into one
/// mesh coloured per vertex: the body from the hips up with the head, an arm hanging from its
/// shoulder, a leg hanging from its hip. Made once per look and shared by every figure wearing it.
/// </summary>
public sealed class PassengerMeshes
{
    /// <summary>Where the pieces hang, in metres for a figure of height 1 (about 1.75 m).</summary>
    public const float HipHeight = 0.9f, HipSpread = 0.095f, ShoulderHeight = 0.55f, ShoulderSpread = 0.26f;

    static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    static readonly Mesh Head = MeshBuilder.Sphere(1f, 8, 6);
    static readonly Dictionary<PassengerLook, PassengerMeshes> Made = new();
    static readonly object Gate = new();

    public Mesh Body { get; }
    public Mesh Arm { get; }
    public Mesh Leg { get; }

    PassengerMeshes(PassengerLook look)
    {
        Body = BuildBody(look);
        Arm = BuildArm(look);
        Leg = BuildLeg(look);
    }

    public static PassengerMeshes For(PassengerLook look)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(look, out var meshes)) Made[look] = meshes = new PassengerMeshes(look);
            return meshes;
        }
    }

    /// <summary>From the hips (the origin) up: pelvis, torso, neck, head with hair and eyes, and a skirt or backpack.</summary>
    static Mesh BuildBody(PassengerLook look)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var dark = Color.FromHex("#1B1B22");
        Box(parts, new(0f, 0.04f, 0f), new(0.36f, 0.16f, 0.22f), look.Skirt ? look.Shirt : look.Trousers);
        Box(parts, new(0f, 0.36f, 0f), new(0.42f, 0.5f, 0.24f), look.Shirt);
        Box(parts, new(0f, 0.64f, 0f), new(0.1f, 0.08f, 0.1f), look.Skin);
        parts.Add((Head, Matrix4x4.CreateScale(0.11f, 0.125f, 0.115f) * Matrix4x4.CreateTranslation(0f, 0.78f, 0f), look.Skin));
        Box(parts, new(0f, 0.885f, -0.01f), new(0.23f, 0.07f, 0.24f), look.Hair);
        Box(parts, look.LongHair ? new(0f, 0.72f, -0.1f) : new(0f, 0.8f, -0.1f), new(0.23f, look.LongHair ? 0.3f : 0.14f, 0.06f), look.Hair);
        Box(parts, new(0.045f, 0.8f, 0.105f), new(0.03f, 0.03f, 0.02f), dark);
        Box(parts, new(-0.045f, 0.8f, 0.105f), new(0.03f, 0.03f, 0.02f), dark);
        if (look.Skirt) Box(parts, new(0f, -0.12f, 0f), new(0.4f, 0.26f, 0.28f), look.Trousers);
        if (look.Backpack is { } pack) Box(parts, new(0f, 0.38f, -0.18f), new(0.32f, 0.4f, 0.13f), pack);
        return MeshBuilder.Merge(parts, "Passenger body");
    }

    /// <summary>From the shoulder (the origin) down: sleeve, forearm (bare or sleeved) and hand.</summary>
    static Mesh BuildArm(PassengerLook look)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        Box(parts, new(0f, -0.15f, 0f), new(0.11f, 0.3f, 0.12f), look.Shirt);
        Box(parts, new(0f, -0.43f, 0f), new(0.095f, 0.28f, 0.1f), look.LongSleeves ? look.Shirt : look.Skin);
        Box(parts, new(0f, -0.61f, 0.005f), new(0.08f, 0.1f, 0.09f), look.Skin);
        return MeshBuilder.Merge(parts, "Passenger arm");
    }

    /// <summary>From the hip (the origin) down: trouser leg (or bare under a skirt) and shoe.</summary>
    static Mesh BuildLeg(PassengerLook look)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        Box(parts, new(0f, -0.42f, 0f), new(0.15f, 0.84f, 0.17f), look.Skirt ? look.Skin : look.Trousers);
        Box(parts, new(0f, -0.86f, 0.04f), new(0.14f, 0.08f, 0.26f), look.Shoes);
        return MeshBuilder.Merge(parts, "Passenger leg");
    }

    static void Box(List<(Mesh, Matrix4x4, Color)> parts, Vector3 centre, Vector3 size, Color color) =>
        parts.Add((UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));
}
