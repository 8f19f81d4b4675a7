namespace CityBus.Platform.Ads.AdMob;

/// <summary>One ad request: the extras sent with it ("npa" = "1" asks for non-personalised ads). Made with <see cref="Builder"/>.</summary>
public sealed partial class AdRequest
{
    readonly KeyValuePair<string, string>[] _extras;

    AdRequest(KeyValuePair<string, string>[] extras)
    {
        _extras = extras;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in extras) map[key] = value;
        Extras = map;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>" npa=1" — the extras as they are recorded with a load, in the order they were added.</summary>
    internal string Describe()
    {
        if (_extras.Length == 0) return "";
        var parts = new string[_extras.Length];
        for (int i = 0; i < _extras.Length; i++) parts[i] = _extras[i].Key + "=" + _extras[i].Value;
        return " " + string.Join(' ', parts);
    }

    public override string ToString() => Describe().TrimStart();
}
