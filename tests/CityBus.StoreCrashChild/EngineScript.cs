using CityBus.Platform.Frames;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;

/// <summary>
/// A headless engine driven by lines on stdin, for tests that must run the store in a process of
/// its own (as another user, on a disk of their choosing). Every command answers one line on
/// stdout; log lines go to stderr.
/// <code>
/// set KEY VALUE   → ok       the store's value (keys without spaces)
/// get KEY         → VALUE    (-1 when there is none)
/// frames N        → ok       N frames of 1/60 s (each writes the store if it changed)
/// folders         → STORE|EVENTS|LOG|CACHE|SCREENSHOTS   the engine's files and folders
/// quit            → ok       the engine ends as at the app's exit (the store saved)
/// </code>
/// </summary>
static class EngineScript
{
    public static int Run(string? dataFolder)
    {
        var engine = new Engine(new EngineOptions
        {
            Backend = new HeadlessBackend(),
            DataFolder = dataFolder,
            Seed = 1,
            LogSink = line => Console.Error.WriteLine(line),
        });
        try
        {
            for (string? line; (line = Console.In.ReadLine()) != null;)
            {
                var words = line.Split(' ');
                switch (words[0])
                {
                    case "set": KeyValueStore.SetInt(words[1], int.Parse(words[2])); break;
                    case "get": Console.Out.WriteLine(KeyValueStore.GetInt(words[1], -1)); continue;
                    case "frames": for (int i = int.Parse(words[1]); i > 0; i--) engine.Frame(1f / 60f); break;
                    case "folders":
                        var f = engine.Folders;
                        Console.Out.WriteLine(string.Join('|', engine.Store.Path, f.EventsFile, f.LogFile, f.PersistentDataPath, f.ScreenshotsFolder));
                        continue;
                    case "quit":
                        engine.Dispose();
                        Console.Out.WriteLine("ok");
                        return 0;
                    default:
                        Console.Error.WriteLine("unknown command: " + line);
                        return 2;
                }
                Console.Out.WriteLine("ok");
            }
            return 0;
        }
        finally { engine.Dispose(); }
    }
}
