namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Ground with trees and foliage that the graphics level switches on and off. Its own ground is
/// an ordinary <see cref="MeshRenderer"/>; trees and foliage are renderers handed to
/// <see cref="AddTree"/> and <see cref="AddFoliage"/>, skipped while their switch is off.
/// </summary>
public sealed class Terrain : Component, IRenderListItem
{
    public bool DrawTrees { get; set; } = true;
    public bool DrawFoliage { get; set; } = true;

    /// <summary>Both switches at once (the graphics setting turns them together).</summary>
    public bool DrawTreesAndFoliage
    {
        get => DrawTrees && DrawFoliage;
        set { DrawTrees = value; DrawFoliage = value; }
    }

    public int TreeCount { get; private set; }
    public int FoliageCount { get; private set; }

    public MeshRenderer AddTree(MeshRenderer renderer) => Adopt(renderer, TerrainDetail.Tree);
    public MeshRenderer AddFoliage(MeshRenderer renderer) => Adopt(renderer, TerrainDetail.Foliage);

    public bool Draws(TerrainDetail detail) => detail switch
    {
        TerrainDetail.Tree => DrawTrees,
        TerrainDetail.Foliage => DrawFoliage,
        _ => true,
    };

    MeshRenderer Adopt(MeshRenderer renderer, TerrainDetail detail)
    {
        if (renderer.Terrain != null && renderer.Terrain != this)
            throw new InvalidOperationException($"Renderer '{renderer.Name}' already belongs to terrain '{renderer.Terrain.Name}'.");
        if (renderer.Terrain == null) { if (detail == TerrainDetail.Tree) TreeCount++; else FoliageCount++; }
        renderer.Terrain = this;
        renderer.Detail = detail;
        return renderer;
    }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Terrains.Add(this);
    internal override void OnDetached() => Engine.Rendering.Terrains.Remove(this);
}
