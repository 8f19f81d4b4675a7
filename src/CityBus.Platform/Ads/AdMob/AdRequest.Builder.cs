namespace CityBus.Platform.Ads.AdMob;

public sealed partial class AdRequest
{
    /// <summary><c>new AdRequest.Builder().AddExtra("npa", "1").Build()</c>. A key added again keeps its first place and takes the new value.</summary>
    public sealed class Builder
    {
        readonly List<KeyValuePair<string, string>> _extras = new();

        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            value ??= "";
            int at = _extras.FindIndex(e => e.Key == key);
            if (at >= 0) _extras[at] = new(key, value);
            else _extras.Add(new(key, value));
            return this;
        }

        public AdRequest Build() => new(_extras.ToArray());
    }
}
