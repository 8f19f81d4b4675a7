namespace CityBus.Desktop.Tests;

using System.Diagnostics;
using System.Text;

/// <summary>Runs the built executable (CityBus.dll beside the tests), or another program built beside them, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    public static Result Run(string? display, params string[] args) => RunProgram("CityBus.dll", display, args);

    /// <summary>Runs <paramref name="program"/> (a dll beside the tests) with <paramref name="display"/> as DISPLAY, or none.</summary>
    public static Result RunProgram(string program, string? display, params string[] args) => RunProgram(program, display, TimeSpan.FromSeconds(90), args);

    /// <summary>As above, for a run that may take up to <paramref name="limit"/>.</summary>
    public static Result RunProgram(string program, string? display, TimeSpan limit, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        var output = new StringBuilder();
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {limit.TotalSeconds:F0} s.\n{output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
