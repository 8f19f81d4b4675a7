namespace CityBus.Platform.Tests.Storage;

using System.Diagnostics;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>The window's store: frames hand their writes to a worker thread; Save and exit still write at once.</summary>
public sealed class BackgroundWriteTests : IDisposable
{
    readonly TempFolder _folder = new("kvbg");

    string StoreFile => Path.Combine(_folder, "store.kv");

    KeyValueFile Reread(PlatformLog? log = null) => new(StoreFile, log ?? new PlatformLog());

    /// <summary>
    /// Polls every 5 ms and gives up after 5 seconds, so a write that never comes fails with a name
    /// instead of hanging the run.
    /// </summary>
    static void Within(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(5)) throw new TimeoutException(what);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_frames_write_reaches_the_disk_from_the_worker_and_the_newest_values_win()
    {
        using var store = new KeyValueFile(StoreFile, new PlatformLog(), writeInBackground: true);
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("TotalCash", i * 10);
            store.FlushIfDirty();
        }
        // Only the last value, 50 × 10 = 500, is awaited; writes in between may be skipped. The
        // existence check comes first because the worker may not have written yet.
        Within(() => File.Exists(StoreFile) && Reread().GetInt("TotalCash") == 500, "the last write on disk");

        store.SetInt("Bool", 1);
        store.Save();
        // No polling here: Save must have finished the write when it returns.
        Assert.Equal(1, Reread().GetInt("Bool"));
    }

    [Fact]
    public void A_failing_write_is_said_once_retried_and_caught_up_when_the_disk_is_back()
    {
        var log = new PlatformLog();
        Directory.CreateDirectory(StoreFile + ".tmp");   // where every write must pass: blocked
        var store = new KeyValueFile(StoreFile, log, writeInBackground: true);
        store.SetInt("TotalCash", 700);
        for (int i = 0; i < 20; i++) { store.FlushIfDirty(); Thread.Sleep(5); }
        Within(() => log.Lines.Any(l => l.Contains("could not be written")), "the error");

        Directory.Delete(StoreFile + ".tmp");
        Within(() =>
        {
            store.FlushIfDirty();
            return File.Exists(StoreFile);
        }, "the retried write");
        store.Dispose();
        Assert.Equal(700, Reread().GetInt("TotalCash"));
        Assert.Single(log.Lines, l => l.Contains("could not be written"));
        Assert.Contains(log.Lines, l => l.Contains("written again"));
    }

    public void Dispose() => _folder.Dispose();
}
