namespace CityBus.Testing;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

/// <summary>
/// A promo server in a process of its own: its output read as it comes, the address
/// it says it listens on, a polite stop (SIGTERM) and a certain end (killed when disposed).
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    /// <summary>The environment a developer's or CI's shell might carry that would change where or how the server runs.</summary>
    static readonly string[] Inherited = ["ASPNETCORE_URLS", "ASPNETCORE_HTTP_PORTS", "ASPNETCORE_HTTPS_PORTS", "DOTNET_URLS", "URLS", "HTTP_PORTS",
        "ASPNETCORE_ENVIRONMENT", "DOTNET_ENVIRONMENT", "Catalogue", "PublicUrl", "TrustedProxies"];

    readonly Process _process;
    readonly ConcurrentQueue<string> _lines = new();
    readonly TaskCompletionSource<string> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int _streamsOpen = 2;
    const int MaxLines = 20_000;

    [GeneratedRegex(@"listening on (https?://[^\s,""]+)")] private static partial Regex ListeningLine();

    ServerProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Every line the server wrote on stdout and stderr so far.</summary>
    public string Output => string.Join("\n", _lines);

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public int Id => _process.Id;

    /// <summary>
    /// Starts the server <paramref name="dll"/> with <paramref name="args"/> and
    /// <paramref name="environment"/> (nothing of ours inherited), in <paramref name="workingFolder"/>
    /// (the server's own by default); as the unprivileged user "nobody" when
    /// <paramref name="unprivileged"/> and we run as root.
    /// </summary>
    public static ServerProcess Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? workingFolder = null, bool unprivileged = false)
    {
        var start = new ProcessStartInfo
        {
            WorkingDirectory = workingFolder ?? Path.GetDirectoryName(Path.GetFullPath(dll))!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (unprivileged && IsRoot)
        {
            start.FileName = "setpriv";
            foreach (var part in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", Dotnet }) start.ArgumentList.Add(part);
        }
        else start.FileName = Dotnet;
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var name in Inherited) start.Environment.Remove(name);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_gcServer"] = "0";   // several servers at once on a test machine: a small heap each
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return new ServerProcess(Process.Start(start)!);
    }

    /// <summary>Starts a server on a free port of 127.0.0.1 and waits until it listens.</summary>
    public static async Task<ServerProcess> StartListeningAsync(string dll, params string[] args)
    {
        var server = Start(dll, ["--urls", "http://127.0.0.1:0", .. args]);
        try
        {
            await server.ListeningAsync().ConfigureAwait(false);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>The base address the server said it listens on ("http://127.0.0.1:PORT"); fails with its output if it ends or takes too long.</summary>
    public async Task<string> ListeningAsync(TimeSpan? wait = null)
    {
        var done = await Task.WhenAny(_listening.Task, _closed.Task, Task.Delay(wait ?? TimeSpan.FromSeconds(30))).ConfigureAwait(false);
        if (done == _listening.Task) return _listening.Task.Result;
        throw new InvalidOperationException((done == _closed.Task ? "the server ended before it listened" : "the server did not listen in time") + ":\n" + Output);
    }

    public string Address => _listening.Task.IsCompletedSuccessfully ? _listening.Task.Result : throw new InvalidOperationException("not listening yet");

    /// <summary>Asks the server to stop as a container runtime or an init system does.</summary>
    public void Terminate()
    {
        if (!_process.HasExited) kill(_process.Id, 15);
    }

    /// <summary>The exit code once the process ended and its output was read; null if it is still running after <paramref name="wait"/>.</summary>
    public async Task<int?> ExitAsync(TimeSpan wait)
    {
        using var limit = new CancellationTokenSource(wait);
        try
        {
            await _process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            await _closed.Task.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
            return _process.ExitCode;
        }
        catch (OperationCanceledException) { return null; }
    }

    public bool HasExited => _process.HasExited;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    void Take(string? line)
    {
        if (line == null)
        {
            if (Interlocked.Decrement(ref _streamsOpen) == 0) _closed.TrySetResult();
            return;
        }
        _lines.Enqueue(line);
        if (_lines.Count > MaxLines) _lines.TryDequeue(out _);   // a server logging every request under load: keep the latest
        if (!_listening.Task.IsCompleted && ListeningLine().Match(line) is { Success: true } found) _listening.TrySetResult(found.Groups[1].Value.TrimEnd('/'));
    }

    static bool IsRoot => geteuid() == 0;

    /// <summary>The dotnet host the tests run on (its full path, so setpriv finds it too).</summary>
    public static string Dotnet { get; } = FindDotnet();

    static string FindDotnet()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "dotnet"))) return Path.Combine(folder, "dotnet");
        return "dotnet";
    }

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);
    [DllImport("libc")] static extern uint geteuid();
}
