namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// The river: its surface (drawn see-through over a muddy bed), the bed a fallen bus lands on,
/// and the hazard volumes — trigger boxes tagged "Water" from the bed to just above the surface,
/// in stretches of one cell each.
/// </summary>
static class WaterPainter
{
    public const string HazardTag = "Water";
    /// <summary>Top of the hazard volumes: above the surface, below every bridge deck.</summary>
    public const float HazardTop = -1.2f;

    public static void Paint(CityGeometry g)
    {
        var river = g.Layout.River;
        int n = 0;
        foreach (var piece in RectMath.SplitByGrid(river, CityGeometry.CellSize))
        {
            g.Buffer(CityPart.Water, g.Materials.Water, piece.Centre).Flat(piece, CityLayout.WaterLevel, Color.White, uvTile: 10f);
            g.Buffer(CityPart.Water, g.Materials.Plain, piece.Centre).Flat(piece, CityLayout.RiverBed, CityColors.RiverMud);
            g.Collider(new ColliderBox(CityPart.Water, $"Water {++n}",
                new Vector3(piece.Centre.X, (CityLayout.RiverBed + HazardTop) / 2f, piece.Centre.Y),
                new Vector3(piece.Width, HazardTop - CityLayout.RiverBed, piece.Depth)) { IsTrigger = true, Tag = HazardTag });
        }
        g.Collider(CityPart.Water, "River bed",
            new Vector3(river.MinX, CityLayout.RiverBed - 4f, river.MinZ), new Vector3(river.MaxX, CityLayout.RiverBed, river.MaxZ));
    }
}
