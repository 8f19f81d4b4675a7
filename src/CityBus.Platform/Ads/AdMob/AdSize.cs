namespace CityBus.Platform.Ads.AdMob;

/// <summary>A banner's size in density-independent units (reference units of the ad overlay).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    public override string ToString() => $"{Width}x{Height}";
}
