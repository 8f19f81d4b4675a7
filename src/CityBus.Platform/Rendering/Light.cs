namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>The sun: light arrives along its object's forward, in a colour and strength. The first shown one lights the scene.</summary>
public sealed class Light : Component, IRenderListItem
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (its object's forward).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Lights.Add(this);
    internal override void OnDetached() => Engine.Rendering.Lights.Remove(this);
}
