namespace CityBus.Benchmarks;

using System.Diagnostics;

/// <summary>Runs frames after a warm-up and reports time and managed allocation per frame.</summary>
public static class FrameHarness
{
    public readonly record struct Result(string Name, int Frames, double MicrosecondsPerFrame, double BytesPerFrame)
    {
        public override string ToString() =>
            $"{Name,-44} {MicrosecondsPerFrame,10:F1} µs/frame {BytesPerFrame,10:F1} B/frame  ({Frames} frames)";
    }

    /// <summary>
    /// Without <paramref name="collectFirst"/> the garbage is not collected before the frames: for
    /// frames measured inside a longer timed run, which would otherwise count the collection.
    /// </summary>
    public static Result Measure(string name, Action frame, int warmup = 3000, int frames = 2000, bool collectFirst = true)
    {
        for (int i = 0; i < warmup; i++) frame();
        if (collectFirst)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(name, frames, watch.Elapsed.TotalMicroseconds / frames, (double)allocated / frames);
    }
}
