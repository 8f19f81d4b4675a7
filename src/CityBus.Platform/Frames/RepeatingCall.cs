namespace CityBus.Platform.Frames;

using CityBus.Platform.Scenes;

/// <summary>A call made after a delay and then every interval of game time (once when the interval is negative).</summary>
internal sealed class RepeatingCall(Component owner, Action action, double due, float interval)
{
    public readonly Component Owner = owner;
    public readonly Action Action = action;
    public double Due = due;
    public readonly float Interval = interval;
    public bool Cancelled;
}
