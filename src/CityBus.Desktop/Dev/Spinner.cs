namespace CityBus.Desktop.Dev;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>Turns its object about the vertical axis: something in the test scene that moves.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.Delta, 0));
}
