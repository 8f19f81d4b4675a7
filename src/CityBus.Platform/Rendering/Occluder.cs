namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Solid volumes that hide what lies behind them (a block's buildings): boxes in world space,
/// wholly filled, that never move. While shown, the window leaves out of a perspective view what
/// they hide from it (<see cref="OcclusionBuffer"/>); they draw nothing themselves. A box must
/// not reach beyond what is drawn of its volume, or what it wrongly covers goes missing.
/// </summary>
public sealed class Occluder : Component, IRenderListItem
{
    public Occluder(IReadOnlyList<Bounds> boxes) => Boxes = boxes;

    public IReadOnlyList<Bounds> Boxes { get; }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Occluders.Add(this);
    internal override void OnDetached() => Engine.Rendering.Occluders.Remove(this);
}
