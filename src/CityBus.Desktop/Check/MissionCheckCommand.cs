namespace CityBus.Desktop.Check;

using System.Diagnostics;
using System.Globalization;
using CityBus.Game.Content.Missions;

/// <summary>
/// <c>CityBus --check-missions [FILE|FOLDER]</c>: proves missions finishable before anyone plays
/// them. Every mission (the shipped ones, or those of the file or folder given) is driven
/// headless by the autopilot with traffic on several seeds, spread over worker processes (the
/// engine is one per process); a table of the results follows. The exit code is 0 only when
/// every mission loaded, finished on every seed and leaves at least 30 % to spare.
/// </summary>
public static class MissionCheckCommand
{
    public const string Option = "--check-missions";
    internal const string WorkerOption = "--worker";

    public const string Usage =
        """
        Usage: CityBus --check-missions [FILE|FOLDER] [--suggest-times] [--seeds N] [--jobs N]
          FILE|FOLDER       a mission file, or a folder of them (default: the game's own missions)
          --suggest-times   add the time each mission would be given: 1.35 × its slowest run, rounded up to 10 s
          --seeds N         drive each mission on seeds 1 to N (default 4)
          --jobs N          worker processes (default: one per core, at most 8)
        """;

    /// <summary>Runs the command on the arguments after <see cref="Option"/>; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        string? path = null;
        bool suggest = false, worker = false;
        int seeds = 4, jobs = Math.Clamp(Environment.ProcessorCount, 1, 8);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--suggest-times": suggest = true; break;
                case WorkerOption: worker = true; break;
                case "--seeds":
                    if (Number(args, ++i, 1, 100) is not int s) return Refuse("--seeds needs a number of seeds from 1 to 100: --seeds 4");
                    seeds = s;
                    break;
                case "--jobs":
                    if (Number(args, ++i, 1, 64) is not int j) return Refuse("--jobs needs a number of worker processes from 1 to 64: --jobs 4");
                    jobs = j;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case var a when !a.StartsWith('-') && path == null: path = a; break;
                default: return Refuse($"'{args[i]}' is not understood.");
            }
        }
        if (path != null && !File.Exists(path) && !Directory.Exists(path)) return Refuse($"no file or folder '{path}'.");

        var book = path == null ? MissionBook.Shipped() : MissionBook.FromPath(path);
        if (worker) return WorkerLoop(book);

        foreach (var problem in book.Problems) Console.WriteLine("Refused: " + problem);
        if (book.Missions.Count == 0)
        {
            Console.WriteLine("No mission to check.");
            return 1;
        }

        var queue = new List<(int Level, int Seed)>();
        for (int level = 1; level <= book.Missions.Count; level++)
            for (int seed = 1; seed <= seeds; seed++) queue.Add((level, seed));
        var clock = Stopwatch.StartNew();
        List<MissionRunResult> results;
        using (var progress = new ProgressBar(queue.Count, "runs"))
            results = CheckWorkers.RunAll(path, book, queue, Math.Min(jobs, queue.Count), progress.Advance);

        var verdicts = new List<MissionVerdict>();
        for (int level = 1; level <= book.Missions.Count; level++)
            verdicts.Add(new MissionVerdict(level, book.Missions[level - 1], results.Where(r => r.Level == level).OrderBy(r => r.Seed).ToList()));
        Console.Write(MissionCheckTable.Format(verdicts, suggest));
        int passed = verdicts.Count(v => v.Passed);
        Console.WriteLine($"{passed} of {verdicts.Count} missions pass on seeds 1–{seeds} ({queue.Count} runs in {clock.Elapsed.TotalSeconds:F0} s).");
        return passed == verdicts.Count && book.Problems.Count == 0 ? 0 : 1;
    }

    static int? Number(string[] args, int i, int min, int max) =>
        i < args.Length && int.TryParse(args[i], CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    static int Refuse(string why)
    {
        Console.Error.WriteLine($"--check-missions: {why}\n{Usage}");
        return 2;
    }

    /// <summary>A worker: reads "level seed" lines until its input ends, and answers each with a result line.</summary>
    static int WorkerLoop(MissionBook book)
    {
        while (Console.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int level) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int seed)
                || level < 1 || level > book.Missions.Count) return 2;
            Console.WriteLine(CheckWorkers.ResultPrefix + Drive(book, level, seed).ToLine());
        }
        return 0;
    }

    /// <summary>One run; a run that throws is a mission not finished, with the exception as the reason.</summary>
    internal static MissionRunResult Drive(MissionBook book, int level, int seed)
    {
        try { return MissionRun.Drive(book, level, seed); }
        catch (Exception e) { return new MissionRunResult(level, seed, false, float.NaN, float.NaN, $"the run stopped: {e.GetType().Name}: {e.Message}"); }
    }
}
