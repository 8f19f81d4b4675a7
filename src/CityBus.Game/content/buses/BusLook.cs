namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// How a bus model looks: its size, livery and the features that set it apart. Lengths in metres
/// in the vehicle's frame (origin on the ground under the middle, +Z forward, +X the kerb side).
/// </summary>
public sealed class BusLook
{
    public float Length { get; init; } = 12f;
    public float Width { get; init; } = 2.55f;
    public float Height { get; init; } = 3.05f;
    /// <summary>Bottom of the body above the road.</summary>
    public float Floor { get; init; } = 0.35f;

    public Color Body { get; init; } = Color.White;
    /// <summary>The band along the sides under the windows.</summary>
    public Color Stripe { get; init; } = Color.FromHex("#1F5FAF");
    /// <summary>The lowest band, above the road.</summary>
    public Color Skirt { get; init; } = Color.FromHex("#1F5FAF");
    public Color Roof { get; init; } = Color.FromHex("#E8E8E8");
    public Color Glass { get; init; } = Color.FromHex("#18212C");
    public Color Trim { get; init; } = Color.FromHex("#262626");
    /// <summary>The map icon's colour.</summary>
    public Color Marker { get; init; } = Color.FromHex("#FFD21F");

    /// <summary>Centres (z) of the doors on the kerb side, front first.</summary>
    public float[] Doors { get; init; } = [4.9f, 0.2f];
    public float DoorWidth { get; init; } = 1.2f;

    /// <summary>Two decks of windows (a double-decker).</summary>
    public bool Upper { get; init; }
    /// <summary>Length of a bonnet in front of the windscreen (a school bus); 0 for a flat front.</summary>
    public float Bonnet { get; init; }
    /// <summary>Where the articulation joint sits along the body; null for a rigid bus.</summary>
    public float? Joint { get; init; }
    /// <summary>Battery pods along the roof (an electric bus).</summary>
    public bool RoofBatteries { get; init; }
    /// <summary>Luggage bay doors along the lower sides (a coach).</summary>
    public bool LuggageBays { get; init; }
    /// <summary>A fold-out stop sign on the driver's side (a school bus).</summary>
    public bool StopArm { get; init; }
    /// <summary>Window strip's bottom and top above the road (the lower deck's on a double-decker).</summary>
    public Vector2 Windows { get; init; } = new(1.3f, 2.55f);
    /// <summary>Colour of the destination sign's lit text band.</summary>
    public Color Sign { get; init; } = Color.FromHex("#FFB000");
}
