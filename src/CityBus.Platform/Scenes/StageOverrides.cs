/*
 * Finds by reflection which stages a component type overrides, so that ComponentRegistry.Added
 * files it only in those passes, and caches the answer per type.
 */
namespace CityBus.Platform.Scenes;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Which of the per-frame stages a component type overrides, looked up once per type.</summary>
internal readonly record struct StageOverrides(bool Start, bool Update, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, StageOverrides> Known = new();

    public static StageOverrides Of(Type type) => Known.GetOrAdd(type, static t => new StageOverrides(
        Overrides(t, nameof(Component.OnStart)),
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnLateUpdate))));

    static bool Overrides(Type type, string stage)
    {
        var method = type.GetMethod(stage, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // DeclaringType is the most derived class overriding the stage, so an override inherited
        // from an intermediate base counts too.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
