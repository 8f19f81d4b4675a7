namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// One mesh of the city: usually a material's share of one cell of one group, merged and never
/// moving; or a part of its own (the turntable) placed at <see cref="Position"/> that scripts may turn.
/// </summary>
public sealed record CityPiece(CityPart Part, string Name, Mesh Mesh, Material Material)
{
    public Vector3 Position { get; init; }
    /// <summary>A part of its own, on an object of its own, not merged with the scenery.</summary>
    public bool Movable { get; init; }
    /// <summary>How thick its thinnest parts are (see <see cref="MeshRenderer.ThinnestPart"/>); 0: drawn at any distance.</summary>
    public float ThinnestPart { get; init; }
    /// <summary>
    /// False for surfaces lying face up (roads, paving, lawns, paint): the sun's shadow pass draws
    /// the faces turned from the sun, and these have none.
    /// </summary>
    public bool CastsShadows { get; init; } = true;
}
