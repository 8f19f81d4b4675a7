namespace CityBus.Game.Content;

using CityBus.Game.Content.Build;

/// <summary>
/// Makes the city's meshes and colliders on a worker thread while the start-up screen shows, so
/// the first build of the game scene only makes objects. Safe to call more than once; the
/// geometry is made once per process either way.
/// </summary>
public static class GameSceneWarmUp
{
    static Task? _task;

    public static void Begin() => _task ??= Task.Run(() => _ = CityGeometry.Default);

    public static bool IsDone => _task?.IsCompleted ?? false;
}
