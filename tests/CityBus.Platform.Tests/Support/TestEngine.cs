namespace CityBus.Platform.Tests.Support;

using CityBus.Platform.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>A fresh headless engine in its own temporary data folder, removed on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "citybus-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend();
        Engine = new Engine(new EngineOptions { Backend = Backend, DataFolder = DataFolder, Seed = seed });
        Engine.Ads.Script = AdScript.Scripted();
    }

    public string DataFolder { get; }
    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>One frame of <paramref name="seconds"/> real time (1/60 s by default).</summary>
    public void Step(float seconds = 1f / 60f) => Engine.Frame(seconds);

    public void Run(float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-6f; t += step) Engine.Frame(step);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
