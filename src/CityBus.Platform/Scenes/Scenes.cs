/*
 * Static shortcuts that forward each call to the scene manager or object registry of
 * Engine.Current, so they hold no state and follow whichever engine is current.
 */
namespace CityBus.Platform.Scenes;

using CityBus.Platform.Frames;

/// <summary>Scene loading and finding objects, for game code.</summary>
public static class Scenes
{
    /// <summary>
    /// Destroys, builds and drops any pending LoadAsync before returning; an unregistered index
    /// throws first, leaving the current scene untouched.
    /// </summary>
    public static void Load(int buildIndex) => Engine.Current.Scenes.Load(buildIndex);
    public static SceneLoad LoadAsync(int buildIndex) => Engine.Current.Scenes.LoadAsync(buildIndex);
    public static void KeepAcrossLoads(SceneObject obj) => Engine.Current.Scenes.KeepAcrossLoads(obj);
    public static int Current => Engine.Current.Scenes.Current;

    public static SceneObject? Find(string name, bool includeHidden = false) => Engine.Current.Objects.Find(name, includeHidden);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Objects.FindWithTag(tag);
    public static T? FindComponent<T>(bool includeHidden = false) where T : class => Engine.Current.Objects.FindComponent<T>(includeHidden);
    public static List<T> FindComponents<T>(bool includeHidden = false) where T : class => Engine.Current.Objects.FindComponents<T>(includeHidden);
}
