namespace CityBus.Platform.Services;

using CityBus.Platform.Frames;

/// <summary>The game's door to the running engine's log: lines, warnings and errors; the ad manager can switch lines and warnings off.</summary>
public static class DebugLog
{
    public static void Log(string message) => Engine.Current.Log.Log(message);
    public static void Warning(string message) => Engine.Current.Log.Warning(message);
    public static void Error(string message) => Engine.Current.Log.Error(message);
    public static bool Enabled { get => Engine.Current.Log.Enabled; set => Engine.Current.Log.Enabled = value; }
}
