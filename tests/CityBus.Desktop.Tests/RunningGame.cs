namespace CityBus.Desktop.Tests;

using System.Diagnostics;

/// <summary>The built executable left running, for tests that work its window from outside; stopped when disposed.</summary>
public sealed class RunningGame : IDisposable
{
    readonly Process _process;
    /// <summary>
    /// Both the store and the monitor: reads, writes, waits and pulses all happen while holding its
    /// lock.
    /// </summary>
    readonly List<string> _lines = new();

    RunningGame(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The X display the game's window is on.</summary>
    public string Display { get; }

    /// <summary>Starts the game in <paramref name="workingFolder"/> (it should write nothing there).</summary>
    public static RunningGame Start(string display, string workingFolder, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "CityBus.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingFolder };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var game = new RunningGame(Process.Start(start)!, display);
        // The handlers are attached before reading begins, so no early line is missed.
        game._process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    void Add(string? line)
    {
        if (line == null || line.StartsWith("ALSA lib", StringComparison.Ordinal)) return;
        lock (_lines) { _lines.Add(line); Monitor.PulseAll(_lines); }
    }

    public string Output { get { lock (_lines) return string.Join('\n', _lines); } }

    /// <summary>Waits until the game has printed <paramref name="count"/> lines containing <paramref name="text"/>; the last of them.</summary>
    public string WaitForLine(string text, int count = 1, double seconds = 30)
    {
        var deadline = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                // The count runs over all output since the start, not since this call. A test
                // taking several screenshots must therefore pass 1, 2, 3 and so on; repeating 2
                // would return the second line again at once.
                var found = _lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
                if (found.Count >= count) return found[count - 1];
                if (_process.HasExited) throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) before printing '{text}'.\n{string.Join('\n', _lines)}");
                var left = TimeSpan.FromSeconds(seconds) - deadline.Elapsed;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"The game did not print '{text}' ({count}×) in {seconds} s.\n{string.Join('\n', _lines)}");
                // Waiting releases the lock so that Add can store lines. The 200 ms cap is needed
                // because a process exit sends no pulse: the loop has to wake by itself to notice
                // it.
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>The game clock the game last printed (started with <c>--test-clock</c>), in seconds.</summary>
    public double GameClock
    {
        get
        {
            lock (_lines)
                for (int i = _lines.Count - 1; i >= 0; i--)
                    if (_lines[i].StartsWith("Game clock ", StringComparison.Ordinal))
                        return double.Parse(_lines[i]["Game clock ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            return 0;
        }
    }

    /// <summary>Waits until the game clock (<c>--test-clock</c>) reaches <paramref name="seconds"/>; the wall-clock limit only guards against a game that stopped.</summary>
    public void WaitForGameClock(double seconds, double wallLimit = 300)
    {
        var deadline = Stopwatch.StartNew();
        while (GameClock < seconds - 1e-6)
        {
            if (_process.HasExited) throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) at game time {GameClock}.\n{Output}");
            if (deadline.Elapsed.TotalSeconds > wallLimit) throw new TimeoutException($"The game clock stood at {GameClock} s, not {seconds} s, after {wallLimit} s.");
            lock (_lines) Monitor.Wait(_lines, TimeSpan.FromMilliseconds(50));
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
