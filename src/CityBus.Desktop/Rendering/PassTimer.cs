namespace CityBus.Desktop.Rendering;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Where a frame's time goes, for the render benchmark. The graphics driver queues work and runs
/// it later (on software GL, at the next flush or swap), so a clock alone would charge a pass's
/// pixels to whatever happens to wait for them: when switched on, each mark first waits for the
/// driver to finish. Off (the game), a mark costs a branch.
/// </summary>
internal sealed class PassTimer
{
    readonly double[] _total = new double[Enum.GetValues<FramePass>().Length];
    long _last;
    int _frames;

    public bool Enabled { get; set; }

    /// <summary>Frames measured since the last <see cref="Reset"/>.</summary>
    public int Frames => _frames;

    /// <summary>The start of a frame: what follows counts as <see cref="FramePass.Logic"/>.</summary>
    public void BeginFrame()
    {
        if (!Enabled) return;
        _last = Stopwatch.GetTimestamp();
        _frames++;
    }

    /// <summary>The time since the last mark, GL work included, goes to <paramref name="pass"/>.</summary>
    public void Mark(FramePass pass)
    {
        if (!Enabled) return;
        // raylib keeps 2D shapes and pictures in a batch of its own until something flushes it
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        _total[(int)pass] += Stopwatch.GetElapsedTime(_last, now).TotalMicroseconds;
        _last = now;
    }

    /// <summary>Mean microseconds a frame spent in <paramref name="pass"/>.</summary>
    public double Mean(FramePass pass) => _frames == 0 ? 0 : _total[(int)pass] / _frames;

    public void Reset()
    {
        Array.Clear(_total);
        _frames = 0;
    }

    [DllImport("libGL.so.1")]
    static extern void glFinish();
}
