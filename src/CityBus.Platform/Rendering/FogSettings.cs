namespace CityBus.Platform.Rendering;

/// <summary>Distance fog: surfaces blend towards the colour from Start to End metres from the camera.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(0.72f, 0.8f, 0.88f);
    public float Start { get; set; } = 150f;
    public float End { get; set; } = 800f;
}
