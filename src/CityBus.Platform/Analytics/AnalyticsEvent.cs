namespace CityBus.Platform.Analytics;

/// <summary>One logged event: when (UTC), its name and its parameters in the order they were given.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<(string Name, string Value)> Parameters)
{
    /// <summary>The value of the first parameter of that name, or null.</summary>
    public string? Parameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return Parameters[i].Value;
        return null;
    }

    /// <summary>"Name(param=value, …)", for overlays and test messages.</summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder(Name).Append('(');
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(Parameters[i].Name).Append('=').Append(Parameters[i].Value);
        }
        return text.Append(')').ToString();
    }
}
