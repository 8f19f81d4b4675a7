namespace CityBus.Platform.Analytics;

using CityBus.Platform.Frames;

/// <summary>The game's door to the current engine's analytics service.</summary>
public static class Analytics
{
    /// <summary>Records one event with its parameters in the given order; returns at once.</summary>
    public static void LogEvent(string name, params (string Name, string Value)[] parameters) =>
        Engine.Current.Analytics.LogEvent(name, parameters);
}
