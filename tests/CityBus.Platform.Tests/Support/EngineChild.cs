namespace CityBus.Platform.Tests.Support;

using System.Diagnostics;
using System.Text;

/// <summary>
/// A headless engine in a process of its own (the store test child with <c>--engine</c>), driven a
/// command at a time: each answers one line. Everything it logged is in <see cref="Errors"/>.
/// </summary>
public sealed class EngineChild : IDisposable
{
    const string Dll = "CityBus.StoreCrashChild.dll";
    readonly Process _process;
    readonly StringBuilder _errors = new();

    EngineChild(ProcessStartInfo start, string? dataFolder, string? workingFolder, IReadOnlyDictionary<string, string?>? environment)
    {
        start.ArgumentList.Add("--engine");
        if (dataFolder != null) start.ArgumentList.Add(dataFolder);
        if (workingFolder != null) start.WorkingDirectory = workingFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginErrorReadLine();
    }

    /// <summary>As the unprivileged user (see <see cref="AsUser"/>).</summary>
    public static EngineChild AsUser(string? dataFolder, string? workingFolder = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        new(CityBus.Testing.AsUser.Dotnet(Dll), dataFolder, workingFolder, environment);

    /// <summary>As the user running the tests.</summary>
    public static EngineChild AsSelf(string? dataFolder, string? workingFolder = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(CityBus.Testing.AsUser.DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Dll));
        return new EngineChild(start, dataFolder, workingFolder, environment);
    }

    /// <summary>What the engine logged so far (its stderr).</summary>
    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>Sends one command and returns its answer.</summary>
    public string Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var answer = _process.StandardOutput.ReadLineAsync();
        if (!answer.Wait(TimeSpan.FromSeconds(30)) || answer.Result == null)
            throw new InvalidOperationException($"The engine child gave no answer to '{command}'.\n{Errors}");
        return answer.Result;
    }

    /// <summary>Ends the engine as the app's exit does; its exit code.</summary>
    public int Quit()
    {
        Send("quit");
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) throw new TimeoutException("The engine child did not exit.\n" + Errors);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
