namespace CityBus.Platform.Ads.AdMob;

/// <summary>Why an AdMob ad could not be shown.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}
