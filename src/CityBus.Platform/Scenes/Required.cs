namespace CityBus.Platform.Scenes;

using CityBus.Platform.Frames;

/// <summary>
/// Lookups by name that must find what they look for. A miss is a fault of the content — an
/// object renamed or left out — that would otherwise go unseen (a key that presses nothing, a
/// banner row never filled). A Debug build, the one the tests run, throws, naming what is missing
/// and what it was for; a Release build logs that once as an error and the caller goes on without it.
/// </summary>
public static class Required
{
    /// <summary>The object of that name in the running engine, shown or hidden.</summary>
    public static SceneObject? Object(string name, string purpose)
    {
        var engine = Engine.Current;
        return Check(engine, engine.Objects.Find(name, includeHidden: true), $"No object named '{name}' in scene {engine.Scenes.Current}", purpose);
    }

    /// <summary>The child (or path, "A/B") of that name under <paramref name="parent"/>.</summary>
    public static SceneObject? Child(SceneObject parent, string name, string purpose) =>
        Check(Engine.Current, parent.FindChild(name), $"'{parent.Name}' has no child '{name}'", purpose);

    static SceneObject? Check(Engine engine, SceneObject? found, string missing, string purpose)
    {
        if (found != null) return found;
        string message = $"{missing}: {purpose}.";
        if (engine.Objects.ThrowOnMiss) throw new InvalidOperationException(message);
        if (engine.Objects.FirstMiss(message)) engine.Log.Error(message);
        return null;
    }
}
