namespace CityBus.Platform;

/// <summary>What static renderers must share to be merged: material, area, layer, terrain switch and shadow casting.</summary>
internal readonly record struct StaticBatchKey(Material Material, int CellX, int CellZ, int Layer, Terrain? Terrain, TerrainDetail Detail, bool CastsShadows);
