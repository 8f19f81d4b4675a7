namespace CityBus.Platform.Animation;

using System.Numerics;

/// <summary>
/// Keyframes of one property of one object: the animator's own object when <see cref="Path"/> is
/// empty, otherwise the child found by that name or "a/b" path. Values are held as Vector4
/// (a float in X, a vector in XYZ, a quaternion in XYZW) and interpolated linearly between keys;
/// before the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimationTrack
{
    readonly float[] _times;
    readonly Vector4[] _values;

    internal AnimationTrack(string clipName, string path, TrackProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0) throw new ArgumentException($"Clip '{clipName}': the {property} track of '{path}' has no keys.");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1]))
                throw new ArgumentException($"Clip '{clipName}': the {property} track of '{path}' has its keys out of time order at key {i}.");
        Path = path;
        Property = property;
        _times = times;
        _values = values;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public int KeyCount => _times.Length;

    public Vector4 Sample(float time)
    {
        if (time <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < time) i++;
        float span = _times[i] - _times[i - 1];
        float f = span > 0f ? (time - _times[i - 1]) / span : 1f;
        if (Property == TrackProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(_values[i - 1]), ToQuaternion(_values[i]), f);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(_values[i - 1], _values[i], f);
    }

    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
