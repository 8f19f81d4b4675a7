/*
 * Publishes the desktop project into a temporary folder, then starts the resulting executable
 * under a pared-down environment and looks for its log and cache below a throwaway home. Both
 * steps go through Run, whose captured output explains a failed assertion. The publish has to
 * succeed first, because the second step starts the executable it leaves behind.
 */
namespace CityBus.Desktop.Tests;

using System.Diagnostics;
using System.Text;

/// <summary>
/// The published build: the README's publish command makes a self-contained folder that runs on a
/// machine without the .NET SDK, keeping its store, logs and cache in the user's XDG folders.
/// </summary>
[Collection("Engine")]
public sealed class PublishTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("publish");

    public PublishTests(VirtualScreen screen) => _screen = screen;

    [WindowFact]
    public void The_self_contained_build_runs_without_the_sdk_and_keeps_its_files_in_the_xdg_folders()
    {
        var app = Path.Combine(_folder, "app");
        // The null environment lets the publish inherit the test's own, where dotnet is found. The
        // project path is relative, so it must run from the repository root; the artifacts path
        // keeps build output in the temporary folder.
        var publish = Run("dotnet", RepositoryRoot(), null,
            "publish", "src/CityBus.Desktop/CityBus.Desktop.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained",
            "-o", app, "--artifacts-path", Path.Combine(_folder, "artifacts"));
        Assert.True(publish.ExitCode == 0, publish.Output);
        var exe = Path.Combine(app, "CityBus");
        Assert.True(File.Exists(exe), "no executable in the published folder");

        // a user's machine: no SDK on the path, no dotnet root, a home of its own
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        // Null removes a variable rather than emptying it. Without the XDG variables the game has
        // to fall back to folders under HOME, which the last two assertions look for.
        var env = new Dictionary<string, string?>
        {
            ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["HOME"] = home, ["DISPLAY"] = _screen.Display,
            ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, ["XDG_CACHE_HOME"] = null,
        };
        var shot = Path.Combine(_folder, "shot.png");
        var run = Run(exe, app, env, "--frames", "40", "--screenshot", shot, "--no-audio");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        Assert.True(File.Exists(Path.Combine(home, ".local/state/CityBus/game.log")), "no log in the XDG state folder");
        Assert.True(Directory.Exists(Path.Combine(home, ".cache/CityBus/persistent")), "no image cache in the XDG cache folder");
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CityBus.sln"))) return dir.FullName;
        throw new InvalidOperationException("CityBus.sln not found above " + AppContext.BaseDirectory);
    }

    static (int ExitCode, string Output) Run(string file, string workingDirectory, Dictionary<string, string?>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child starts from a copy of the test's environment, so keys not listed here pass
        // through unchanged.
        if (env != null)
            foreach (var (key, value) in env)
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
        var output = new StringBuilder();
        using var p = Process.Start(start)!;
        // Both streams are drained as they come, since a child blocks once an unread pipe is full.
        // The handlers run on other threads, hence the lock; null data marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in 5 minutes.\n{output}");
        }
        // The wait with a timeout can return before the last output lines are handled; this one
        // also waits for both streams to end.
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }

    public void Dispose() => _folder.Dispose();
}
