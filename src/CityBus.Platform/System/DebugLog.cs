namespace CityBus.Platform;

/// <summary>The game's door to the current engine's log: the device log lines the game writes.</summary>
public static class DebugLog
{
    public static void Log(string message) => Engine.Current.Log.Log(message);
    public static void Warning(string message) => Engine.Current.Log.Warning(message);
    public static void Error(string message) => Engine.Current.Log.Error(message);
    public static bool Enabled { get => Engine.Current.Log.Enabled; set => Engine.Current.Log.Enabled = value; }
}
