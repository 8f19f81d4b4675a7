namespace CityBus.Game.Content.Dev;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>Flies its camera in a slow circle round the city, looking down at the middle.</summary>
public sealed class PreviewFlight : Component
{
    public float Radius { get; set; } = 330f;
    public float Height { get; set; } = 140f;
    /// <summary>Degrees per second round the circle.</summary>
    public float Speed { get; set; } = 6f;
    public float StartAngle { get; set; } = 215f;
    public Vector3 LookAt { get; set; } = new(0f, 0f, 20f);

    float _angle;

    protected override void OnStart()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void OnUpdate()
    {
        _angle += Speed * Time.Delta;
        Place();
    }

    void Place()
    {
        float a = _angle * MathF.PI / 180f;
        Transform.Position = LookAt + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(LookAt);
    }
}
