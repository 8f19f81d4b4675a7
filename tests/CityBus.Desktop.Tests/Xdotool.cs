namespace CityBus.Desktop.Tests;

using System.Diagnostics;

/// <summary>Real X input for the game's window, as a player's keyboard and mouse send it (through the X test extension).</summary>
public static class Xdotool
{
    public static bool Installed => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Runs one xdotool command line; commands chain ("mousemove", "10", "10", "click", "1").</summary>
    public static string Run(string display, params string[] args)
    {
        const double seconds = 20;
        var commands = string.Join(' ', args);
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {commands} took more than {seconds} s.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {commands} failed: {errors.Result}");
        return output.Result.Trim();
    }

    /// <summary>Waits for a window of this exact name to be mapped; its id.</summary>
    public static string WaitForWindow(string display, string name, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var id = Run(display, "search", "--onlyvisible", "--name", $"^{name}$").Split('\n')[0];
                if (id.Length > 0) return id;
            }
            catch (InvalidOperationException) { } // nothing found yet: xdotool exits 1
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"No window named '{name}' appeared in {seconds} s.");
            Thread.Sleep(100);
        }
    }
}
