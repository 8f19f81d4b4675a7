namespace CityBus.RenderBench;

using CityBus.Desktop.Host;
using CityBus.Desktop.Rendering;
using CityBus.Platform.Frames;

/// <summary>Mean microseconds per frame in each pass, measured with the driver made to finish at every pass (so the total runs a little above the free-running frame).</summary>
internal readonly record struct PassTimes(double[] Micros)
{
    public static PassTimes Measure(RaylibBackend backend, Engine engine, int frames)
    {
        var timer = backend.Timer;
        timer.Reset();
        timer.Enabled = true;
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        timer.Enabled = false;
        var micros = new double[Enum.GetValues<FramePass>().Length];
        foreach (var pass in Enum.GetValues<FramePass>()) micros[(int)pass] = timer.Mean(pass);
        return new PassTimes(micros);
    }

    public override string ToString()
    {
        var micros = Micros;
        return string.Join("  ", Enum.GetValues<FramePass>().Select(p => $"{p.ToString().ToLowerInvariant()} {micros[(int)p] / 1000:F1}"));
    }
}
