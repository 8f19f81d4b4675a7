using System.Diagnostics;

namespace CityBus.RenderBench;

/// <summary>A display for the benchmark: DISPLAY if set, else an Xvfb of our own, stopped at the end.</summary>
internal sealed class BenchDisplay : IDisposable
{
    Process? _xvfb;

    public static BenchDisplay? Open()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new BenchDisplay();
        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb)) return null;
        for (int n = 80; n < 96; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && watch.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            if (p.HasExited) continue;
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return new BenchDisplay { _xvfb = p };
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.Dispose();
    }
}
