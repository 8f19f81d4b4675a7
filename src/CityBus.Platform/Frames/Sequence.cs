namespace CityBus.Platform.Frames;

using System.Collections;
using CityBus.Platform.Scenes;

/// <summary>A running timed sequence: an iterator stepped once per frame after the per-frame calls.</summary>
public sealed class Sequence
{
    internal enum Waiting { NextFrame, GameTime, RealTime, EndOfFrame, Operation }

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal Waiting Kind;
    internal double Until;
    internal IOperation? Operation;
    /// <summary>Frame in which the sequence last ran, so a next-frame yield really waits a frame.</summary>
    internal long LastRunFrame;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
