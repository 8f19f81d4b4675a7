namespace CityBus.Platform.Autopilot;

/// <summary>
/// How fast the autopilot may be at each point of its path: the road's limit and its own
/// cruising speed, slower in bends (a gentle sideways pull), and braking early enough, at a
/// comfortable rate, for every slower stretch ahead.
/// </summary>
public sealed class AutopilotSpeeds
{
    float[] _speeds = Array.Empty<float>();
    int _count;

    /// <summary>The fastest the autopilot drives anywhere, m/s.</summary>
    public float Cruise { get; set; } = 45f / 3.6f;
    /// <summary>Sideways acceleration allowed in a bend, m/s².</summary>
    public float BendAcceleration { get; set; } = 1.3f;
    /// <summary>Braking used to slow for what is ahead, m/s².</summary>
    public float Braking { get; set; } = 1.2f;
    /// <summary>Never planned slower than this in a bend, m/s.</summary>
    public float Crawl { get; set; } = 2f;

    public float this[int i] => _speeds[i];

    public void Plan(AutopilotPath path)
    {
        _count = path.Count;
        if (_speeds.Length < _count) _speeds = new float[_count];
        for (int i = 0; i < _count; i++)
        {
            float v = MathF.Min(Cruise, path.LimitAt(i));
            float k = MathF.Abs(path.CurvatureAt(i));
            if (k > 1e-4f) v = MathF.Min(v, MathF.Max(Crawl, MathF.Sqrt(BendAcceleration / k)));
            _speeds[i] = v;
        }
        for (int i = _count - 2; i >= 0; i--)
        {
            float ds = path.AlongAt(i + 1) - path.AlongAt(i);
            float reachable = MathF.Sqrt(_speeds[i + 1] * _speeds[i + 1] + 2f * Braking * ds);
            if (reachable < _speeds[i]) _speeds[i] = reachable;
        }
    }
}
