/*
 * Describes a fixed-length animation as a list of tracks, which an Animator samples at its current
 * time. Each builder method packs its typed keys into parallel arrays of times and Vector4 values,
 * and Add turns them into a track and returns the clip for chaining. The Animator caches the
 * targets it finds for a clip by track index, so add the tracks before the clip is first played.
 */
namespace CityBus.Platform.Animation;

using System.Numerics;
using CityBus.Platform.Scenes;

/// <summary>
/// A timeline of property tracks, built in code:
/// <code>
/// new AnimationClip("Reveal", 0.5f, endEvent: "OnFinishedReveal").Alpha("", (0f, 0f), (0.5f, 1f));
/// </code>
/// A clip that does not loop stops on its last pose at <see cref="Length"/> and then sends
/// <see cref="EndEvent"/> (when set) to every component of the animator's object.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Order matters: tracks are applied from first to last, so of two driving the same property
    /// the later one wins.
    /// </summary>
    readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = false, string? endEvent = null)
    {
        // Written as a negation so that NaN is refused too; the Animator divides by the length and
        // wraps looping time with it.
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length above 0 seconds, not {length}.");
        Name = name;
        Length = length;
        Loop = loop;
        EndEvent = endEvent;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>
    /// Not sent for a looping clip, whose time wraps (0.6 s into a 0.5 s clip becomes 0.1 s) and so
    /// never ends.
    /// </summary>
    public string? EndEvent { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys) => AddFloats(path, TrackProperty.GroupAlpha, keys);
    public AnimationClip Fill(string path, params (float time, float amount)[] keys) => AddFloats(path, TrackProperty.FillAmount, keys);
    public AnimationClip Position(string path, params (float time, Vector3 position)[] keys) => AddVectors(path, TrackProperty.LocalPosition, keys);
    public AnimationClip Scale(string path, params (float time, Vector3 scale)[] keys) => AddVectors(path, TrackProperty.LocalScale, keys);

    public AnimationClip Rotation(string path, params (float time, Quaternion rotation)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Slerp between keys expects unit quaternions.
            var q = Quaternion.Normalize(keys[i].rotation);
            times[i] = keys[i].time;
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Add(path, TrackProperty.LocalRotation, times, values);
    }

    /// <summary>Local rotation keys as Euler angles in degrees (the transform's convention).</summary>
    public AnimationClip RotationEuler(string path, params (float time, Vector3 degrees)[] keys)
    {
        // Keys are blended as quaternions along the shortest arc, not as angles: 0 to 270 degrees
        // about one axis turns 90 degrees backwards, and 0 to 360 does not move. Larger turns need
        // keys in between.
        var turned = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) turned[i] = (keys[i].time, Euler.ToQuaternion(keys[i].degrees));
        return Rotation(path, turned);
    }

    public AnimationClip WidgetPosition(string path, params (float time, Vector2 position)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = new Vector4(keys[i].position, 0f, 0f); }
        return Add(path, TrackProperty.WidgetPosition, times, values);
    }

    AnimationClip AddFloats(string path, TrackProperty property, (float time, float value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = new Vector4(keys[i].value, 0f, 0f, 0f); }
        return Add(path, property, times, values);
    }

    AnimationClip AddVectors(string path, TrackProperty property, (float time, Vector3 value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = new Vector4(keys[i].value, 0f); }
        return Add(path, property, times, values);
    }

    /// <summary>
    /// The track keeps these arrays without copying, so callers pass fresh ones. Its constructor
    /// throws on no keys or falling times, before the list changes; equal times are allowed and
    /// make a jump.
    /// </summary>
    AnimationClip Add(string path, TrackProperty property, float[] times, Vector4[] values)
    {
        _tracks.Add(new AnimationTrack(Name, path, property, times, values));
        return this;
    }

    public override string ToString() => Name;
}
