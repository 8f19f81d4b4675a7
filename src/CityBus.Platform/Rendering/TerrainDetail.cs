namespace CityBus.Platform.Rendering;

/// <summary>What a renderer is to its terrain: ordinary, a tree or foliage (the graphics level switches the last two).</summary>
public enum TerrainDetail { None, Tree, Foliage }
