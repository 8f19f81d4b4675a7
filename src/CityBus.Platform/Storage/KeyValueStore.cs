namespace CityBus.Platform.Storage;

using CityBus.Platform.Frames;

/// <summary>
/// The game's door to the running engine's key-value store: the progress that outlives a run.
/// Integers only. Changes are written at the end of the frame that made them; <see cref="Save"/>
/// writes at once.
/// </summary>
public static class KeyValueStore
{
    public static int GetInt(string key, int fallback = 0) => Engine.Current.Store.GetInt(key, fallback);
    public static void SetInt(string key, int value) => Engine.Current.Store.SetInt(key, value);
    public static bool HasKey(string key) => Engine.Current.Store.HasKey(key);
    public static void DeleteKey(string key) => Engine.Current.Store.DeleteKey(key);
    public static void DeleteAll() => Engine.Current.Store.DeleteAll();
    public static void Save() => Engine.Current.Store.Save();
}
