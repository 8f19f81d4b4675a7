namespace CityBus.Testing;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// The one Xvfb starter of the tests and benchmarks: the display in DISPLAY if set, otherwise an
/// Xvfb started here on the first free display from :97 and stopped on dispose. The window tests
/// hand <see cref="Display"/> to the game they start; a benchmark that opens a window in its own
/// process calls <see cref="UseInThisProcess"/>. The shared screen is 1600×900, so the game's first
/// window (80 % of the screen) is 1280×720, the size the pixel checks are written for;
/// <see cref="OfSize"/> starts a screen of a given size of its own.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process? _xvfb;

    public VirtualScreen()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        (_xvfb, Display) = StartXvfb(1600, 900);
    }

    /// <summary>A screen of this size of its own, whatever DISPLAY says (for the screen-size tests).</summary>
    public static VirtualScreen OfSize(int width, int height) => new(StartXvfb(width, height));

    VirtualScreen((Process Xvfb, string Display) own) => (_xvfb, Display) = own;

    static (Process, string) StartXvfb(int width, int height)
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not installed: apt-get install -y xvfb (the window tests need a display).");
        for (int n = 97; n < 400; n++)
        {
            if (!IsFree(n)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // the socket appears once the server is ready to take clients
            var ready = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            return (p, $":{n}");
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :97 to :399.");
    }

    /// <summary>
    /// A display is free when no live server holds it. A server that died without cleaning up
    /// (killed, or its machine reset) leaves its lock and socket behind: those are cleared here,
    /// or every such run would use up a display for good.
    /// </summary>
    static bool IsFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        try
        {
            if (File.Exists(lockFile))
            {
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && IsRunning(pid)) return false;
                File.Delete(lockFile);
            }
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static bool IsRunning(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Makes <see cref="Display"/> this process's DISPLAY, for a window opened here. The window
    /// library reads the variable from the process's native environment, which .NET's own does
    /// not reach, so it is set in both — before any window is opened.
    /// </summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        if (setenv("DISPLAY", Display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set for the window library.");
    }

    public string Display { get; } = "";

    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
            {
                var path = Path.Combine(dir, "Xvfb");
                if (File.Exists(path)) return path;
            }
            return null;
        }
    }

    /// <summary>A window can be had: a display is set, or Xvfb can make one.</summary>
    public static bool Possible => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath != null;

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            // a polite stop lets Xvfb remove its lock and socket; a kill would leave them behind
            if (!_xvfb.HasExited && kill(_xvfb.Id, SigTerm) == 0) _xvfb.WaitForExit(5000);
            if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
