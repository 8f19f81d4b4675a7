namespace CityBus.RenderBench;

using System.Diagnostics;
using System.Runtime.InteropServices;
using CityBus.Desktop.Host;

/// <summary>
/// A display for the benchmark: DISPLAY if set and answering, else an Xvfb of our own, stopped at
/// the end. The window library reads DISPLAY from the process's native environment, which
/// .NET's own environment does not reach, so the variable is set there too — before any window
/// is opened.
/// </summary>
internal sealed class BenchDisplay : IDisposable
{
    Process? _xvfb;

    /// <summary>A display the window can open on, or null with <paramref name="why"/> saying what is missing.</summary>
    public static BenchDisplay? Open(out string why)
    {
        why = "";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return DisplayCheck.CanOpenWindow(out why) ? new BenchDisplay() : null;
        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb))
        {
            why = "DISPLAY is not set and Xvfb is not installed (apt-get install -y xvfb).";
            return null;
        }
        for (int n = 80; n < 96; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && watch.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            if (p.HasExited) { p.Dispose(); continue; }
            SetDisplay($":{n}");
            var display = new BenchDisplay { _xvfb = p };
            if (DisplayCheck.CanOpenWindow(out why)) return display;
            display.Dispose();
            return null;
        }
        why = "DISPLAY is not set and Xvfb would not start on any display from :80 to :95.";
        return null;
    }

    static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set for the window library.");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb == null) return;
        // a polite stop lets Xvfb remove its lock and socket
        if (!_xvfb.HasExited && kill(_xvfb.Id, 15) == 0) _xvfb.WaitForExit(5000);
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.Dispose();
        _xvfb = null;
    }
}
