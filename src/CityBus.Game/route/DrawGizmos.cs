namespace CityBus.Game.Route;

using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// A marker for level design: a sphere of <see cref="GizmosSize"/> in <see cref="GizmosColor"/> at
/// its object, seen only while authoring. It does nothing while the game runs.
/// </summary>
public sealed class DrawGizmos : Component
{
    public Color GizmosColor;
    public float GizmosSize;
}
