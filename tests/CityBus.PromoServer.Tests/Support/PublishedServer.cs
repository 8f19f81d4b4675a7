/*
 * Runs dotnet publish when a test first reads Folder or Dll, and gives later readers the same
 * folder. Publish finds the project through RepositoryRoot, opens the output to other users and
 * leaves its removal to the end of the test process. The server must already be built in the
 * tests' configuration, because publish is told neither to build nor to restore.
 */
namespace CityBus.PromoServer.Tests.Support;

using System.Diagnostics;

/// <summary>
/// The server as it ships: published once per test run from the build the tests were built with
/// (dotnet publish --no-build) into a folder of its own, readable by any user.
/// </summary>
static class PublishedServer
{
    /// <summary>
    /// Concurrent first readers wait for a single publish; a failure is cached too, so later reads
    /// rethrow it without trying again.
    /// </summary>
    static readonly Lazy<string> Published = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The published folder; CityBus.PromoServer.dll is in it.</summary>
    public static string Folder => Published.Value;

    public static string Dll => Path.Combine(Folder, "CityBus.PromoServer.dll");

    public static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "CityBus.sln"))) return folder.FullName;
            throw new InvalidOperationException("the repository (CityBus.sln) is not above " + AppContext.BaseDirectory);
        }
    }

    static string Publish()
    {
        // Judged by the path the tests run from: bin/Release/ in it gives Release, and a path with
        // no folder named exactly Release gives Debug.
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var folder = new TempFolder("promo-published");
        string output = folder.Path;
        string project = Path.Combine(RepositoryRoot, "src", "CityBus.PromoServer", "CityBus.PromoServer.csproj");
        var start = new ProcessStartInfo(ServerProcess.Dotnet, ["publish", project, "--no-build", "--no-restore", "-c", configuration, "-o", output, "-nologo", "-v", "q"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var publish = Process.Start(start)!;
        // Both pipes are read while publish runs, since a full one would block it until the
        // timeout.
        var stdout = publish.StandardOutput.ReadToEndAsync();
        var stderr = publish.StandardError.ReadToEndAsync();
        if (!publish.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            publish.Kill(entireProcessTree: true);
            throw new InvalidOperationException("dotnet publish of the promo server took over 3 minutes");
        }
        publish.WaitForExit();
        if (publish.ExitCode != 0 || !File.Exists(Path.Combine(output, "CityBus.PromoServer.dll")))
            throw new InvalidOperationException($"dotnet publish of the promo server failed ({publish.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        FileModes.OpenToEveryone(output);
        // The cached path must stay valid after this method returns, so the folder is disposed
        // only at process exit.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            FileModes.MakeWritable(output);
            folder.Dispose();
        };
        return output;
    }
}
