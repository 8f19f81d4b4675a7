namespace CityBus.Desktop.Check;

using System.Diagnostics;
using System.Reflection;
using CityBus.Game.Content.Missions;

/// <summary>
/// Spreads the checker's runs over worker processes of this same executable: each worker is
/// handed one run at a time on its input and answers with a result line, so a fast worker takes
/// more runs. With one job the runs are made in this process.
/// </summary>
internal static class CheckWorkers
{
    public const string ResultPrefix = "run\t";

    public static List<MissionRunResult> RunAll(string? path, MissionBook book, List<(int Level, int Seed)> queue, int jobs, Action onResult)
    {
        var results = new List<MissionRunResult>();
        if (jobs <= 1)
        {
            foreach (var (level, seed) in queue)
            {
                results.Add(MissionCheckCommand.Drive(book, level, seed));
                onResult();
            }
            return results;
        }

        var pending = new Queue<(int Level, int Seed)>(queue);
        var gate = new object();
        var workers = new List<Thread>();
        for (int w = 0; w < jobs; w++)
        {
            var thread = new Thread(() => Work(path, pending, results, gate, onResult)) { IsBackground = true };
            thread.Start();
            workers.Add(thread);
        }
        foreach (var thread in workers) thread.Join();
        // runs a worker took and never answered (it died): each is a run that did not finish
        foreach (var (level, seed) in queue)
            if (!results.Any(r => r.Level == level && r.Seed == seed))
                results.Add(new MissionRunResult(level, seed, false, float.NaN, float.NaN, "the worker process running it stopped"));
        return results;
    }

    static void Work(string? path, Queue<(int Level, int Seed)> pending, List<MissionRunResult> results, object gate, Action onResult)
    {
        Process process;
        try { process = Start(path); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"--check-missions: a worker process could not start: {e.Message}");
            return;   // the other workers take its share; if none starts, every run counts as not finished
        }
        using var _ = process;
        try
        {
            while (true)
            {
                (int Level, int Seed) job;
                lock (gate)
                {
                    if (pending.Count == 0) break;
                    job = pending.Dequeue();
                }
                process.StandardInput.WriteLine($"{job.Level} {job.Seed}");
                process.StandardInput.Flush();
                MissionRunResult? result = null;
                while (result == null && process.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith(ResultPrefix, StringComparison.Ordinal)) result = MissionRunResult.TryParse(line[ResultPrefix.Length..]);
                if (result == null) return;   // the worker died: what it had is counted as not finished
                lock (gate)
                {
                    results.Add(result);
                    onResult();
                }
            }
            process.StandardInput.Close();
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    /// <summary>This executable again as a worker over the same missions (under <c>dotnet</c> when that is how it runs).</summary>
    static Process Start(string? path)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(MissionCheckCommand.Option);
        if (path != null) start.ArgumentList.Add(path);
        start.ArgumentList.Add(MissionCheckCommand.WorkerOption);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };   // drained, so a chatty worker never blocks
        process.BeginErrorReadLine();
        return process;
    }
}
