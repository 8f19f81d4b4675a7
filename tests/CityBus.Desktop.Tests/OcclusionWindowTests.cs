namespace CityBus.Desktop.Tests;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>
/// What the buildings hide is left out of the frame: the same frame drawn with and without that
/// (--test-occlusion draws each picture taken both ways) must look the same, in the street behind
/// the bus, from the high camera and in the garage. A hole — something left out that should show —
/// changes pixels; the pictures may differ in a few only.
/// </summary>
[Collection("Engine")]
public sealed class OcclusionWindowTests : IDisposable
{
    /// <summary>The share of sampled pixels that may differ: a few stray pixels at a building's edge, no more.</summary>
    const double Allowed = 0.003;

    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("occlusion");

    public OcclusionWindowTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_folder, "data");

    static void AssertSame(string picture, string view)
    {
        var with = new Screenshot(picture);
        var without = new Screenshot(Path.ChangeExtension(picture, null) + "-without-occlusion.png");
        Assert.True(with.ColourVariety(0, 0, with.Width, with.Height) > 30, $"the {view} should be drawn");
        double share = Screenshot.ChangedShare(with, without);
        Assert.True(share <= Allowed, $"the {view} drawn with occlusion differs from the frame without it in {share:P2} of its pixels");
    }

    [WindowFact]
    public void The_garage_looks_the_same_with_what_the_buildings_hide_left_out()
    {
        var store = new KeyValueFile(AppFolders.Resolve(Data).StoreFile, new PlatformLog());
        store.SetInt("Bool", 1);
        store.SetInt("npa", 1);
        store.Save();
        var picture = Path.Combine(_folder, "garage.png");
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "700", "--screenshot", picture, "--test-occlusion", "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        AssertSame(picture, "garage");
    }

    [WindowInputFact]
    public void The_street_and_the_high_camera_look_the_same_with_what_the_buildings_hide_left_out()
    {
        using var game = RunningGame.Start(_screen.Display, _folder, "--data", Data, "--no-audio", "--mission", "1", "--test-occlusion");
        Xdotool.WaitForWindow(_screen.Display, "City Bus");
        Xdotool.Run(_screen.Display, "mousemove", "640", "360");
        // F12 until the first picture comes: the city may still be loading; then the bus settles
        for (int attempt = 0; ; attempt++)
        {
            Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
            try { Picture(1, seconds: 3); break; }
            catch (TimeoutException) when (attempt < 15) { }
        }
        Thread.Sleep(1500);
        AssertSame(Shoot(2), "street behind the bus");
        // C twice: the cockpit, then the high camera
        Xdotool.Run(_screen.Display, "key", "--delay", "150", "c", "c");
        Thread.Sleep(2000);
        AssertSame(Shoot(3), "view from the high camera");
    }

    public void Dispose() => _folder.Dispose();

    string Shoot(int count)
    {
        Xdotool.Run(_screen.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        return Picture(count);
    }

    /// <summary>
    /// The <paramref name="count"/>th picture F12 took, once it and its twin drawn without
    /// occlusion are written (the mission keeps the log quiet, so the folder is watched).
    /// </summary>
    string Picture(int count, double seconds = 30)
    {
        var folder = AppFolders.Resolve(Data).ScreenshotsFolder;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var twins = Directory.Exists(folder) ? Directory.GetFiles(folder, "*-without-occlusion.png").Order().ToArray() : [];
            if (twins.Length >= count)
            {
                var picture = twins[count - 1].Replace("-without-occlusion.png", ".png");
                try
                {
                    _ = new Screenshot(picture);
                    _ = new Screenshot(twins[count - 1]);
                    return picture;
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException) { } // still being written
            }
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"No picture {count} in {folder} after {seconds} s.");
            Thread.Sleep(100);
        }
    }
}
