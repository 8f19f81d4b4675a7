namespace CityBus.Game.Game;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Storage;

/// <summary>
/// While the graphics level is still the one the first run picked ("QualityAuto" 1), the first
/// seconds of each load of the game scene are timed: under 50 frames a second the level goes one
/// down and is timed again, until a level holds 50 or the lowest is reached. A mission that holds
/// 50 settles it for good ("QualityAuto" 2); the menu only ever lowers it. The player's own choice
/// ("QualityAuto" 0) is never touched. Frames are timed by their real length, and the median is
/// taken, so a single stall (a texture upload, a scene change) does not count against the machine.
/// </summary>
public sealed class QualityTuner : Component
{
    public const float TargetFps = 50f;
    /// <summary>Real seconds let pass after a load or a level change before frames are timed.</summary>
    public const float SettleSeconds = 1f;
    /// <summary>Real seconds of frames timed for one verdict.</summary>
    public const float MeasureSeconds = 3f;

    public required MainGameHandler Controller { get; init; }
    readonly float[] _frames = new float[1024];
    int _count;
    float _settle = SettleSeconds, _measured;

    protected override void OnUpdate()
    {
        if (KeyValueStore.GetInt(MainGameHandler.QualityAutoKey) != 1) { Enabled = false; return; }
        float dt = Time.UnscaledDelta;
        if (_settle > 0f) { _settle -= dt; return; }
        if (_count < _frames.Length) _frames[_count++] = dt;
        _measured += dt;
        if (_measured < MeasureSeconds) return;

        float fps = 1f / MathF.Max(Median(), 1e-4f);
        int level = Controller.QualityNo;
        if (fps >= TargetFps || level <= 0)
        {
            if (MainGameHandler.IsGamePlay) KeyValueStore.SetInt(MainGameHandler.QualityAutoKey, 2);
            Enabled = false;
            return;
        }
        Controller.LowerFirstRunQuality(level - 1, MainGameHandler.QualityNoteSlowFrames);
        _count = 0;
        _measured = 0f;
        _settle = SettleSeconds;
    }

    float Median()
    {
        Array.Sort(_frames, 0, _count);
        return _frames[_count / 2];
    }
}
