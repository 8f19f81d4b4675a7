namespace CityBus.Platform.Ads.AdMob;

/// <summary>Why an AdMob load failed ("No fill.", "Invalid unit id: it is empty.").</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}
