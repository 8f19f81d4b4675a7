namespace CityBus.Platform.Tests.Storage;

using CityBus.Platform.Frames;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempFolder _data = new("kv");
    HeadlessHost? _host;

    /// <summary>A start of the app on the same data folder.</summary>
    Engine Start()
    {
        _host?.Dispose();
        _host = new HeadlessHost(_data);
        return _host.Engine;
    }

    public void Dispose()
    {
        _host?.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_at_its_end_and_back_after_a_restart()
    {
        var engine = Start();
        KeyValueStore.SetInt("Coins", 250);
        // The key holds a quote, a line break, a backslash and characters outside ASCII, each of
        // which a text format must escape or encode to read it back unchanged.
        KeyValueStore.SetInt("quote\" line\nbreak ünï 🚌 \\", -7);
        KeyValueStore.SetInt("", int.MinValue);
        // Setting values only changes memory; the write waits for the end of the frame.
        Assert.False(File.Exists(engine.Folders.StoreFile));
        engine.Frame(1f / 60f);
        Assert.True(File.Exists(engine.Folders.StoreFile));

        // a crash right now (no Dispose, no Save) loses nothing: read the file as a new process would
        var log = new PlatformLog();
        var reread = new KeyValueFile(engine.Folders.StoreFile, log);
        Assert.Equal(250, reread.GetInt("Coins"));
        Assert.Equal(-7, reread.GetInt("quote\" line\nbreak ünï 🚌 \\"));
        // The fallback 5 differs from the stored value, so a lost empty key would show up as 5.
        Assert.Equal(int.MinValue, reread.GetInt("", 5));
        Assert.Empty(log.Lines);

        Start();
        Assert.Equal(250, KeyValueStore.GetInt("Coins"));
        Assert.True(KeyValueStore.HasKey(""));
        Assert.Equal(3, KeyValueStore.GetInt("Missing", 3));
        Assert.False(KeyValueStore.HasKey("Missing"));
    }

    [Fact]
    public void A_frame_writes_only_when_the_store_changed()
    {
        var engine = Start();
        var file = engine.Folders.StoreFile;
        KeyValueStore.SetInt("Level", 2);
        engine.Frame(1f / 60f);

        // the file is gone: unchanged frames, and setting the same value again, must not write it
        File.Delete(file);
        // The value equals the stored one, so it must not mark the store as changed; otherwise the
        // next frame would create the file again.
        KeyValueStore.SetInt("Level", 2);
        for (int i = 0; i < 5; i++) engine.Frame(1f / 60f);
        Assert.False(File.Exists(file));
        Assert.False(engine.Store.IsDirty);

        KeyValueStore.SetInt("Level", 3);
        engine.Frame(1f / 60f);
        Assert.Equal(3, new KeyValueFile(file, new PlatformLog()).GetInt("Level"));

        // and a clean store costs the frame nothing, not even memory
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the current thread only, so work on other threads cannot disturb the
        // result. Setting 3 over 3 and flushing a clean store must both allocate nothing.
        for (int i = 0; i < 100; i++)
        {
            KeyValueStore.SetInt("Level", 3);
            engine.Store.FlushIfDirty();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Deleting_keys_lasts_and_Save_writes_at_once()
    {
        var engine = Start();
        KeyValueStore.SetInt("A", 1);
        KeyValueStore.SetInt("B", 2);
        // No frame has run yet, so the two entries can only have come from Save.
        KeyValueStore.Save();
        Assert.Equal(2, new KeyValueFile(engine.Folders.StoreFile, new PlatformLog()).Entries.Count);

        KeyValueStore.DeleteKey("A");
        KeyValueStore.Save();
        var reread = new KeyValueFile(engine.Folders.StoreFile, new PlatformLog());
        Assert.False(reread.HasKey("A"));
        Assert.Equal(2, reread.GetInt("B"));

        KeyValueStore.DeleteAll();
        engine.Frame(1f / 60f);
        // The restart shows that the emptied store was itself written; without that write, B would
        // come back from the old file.
        Start();
        Assert.Empty(Engine.Current.Store.Entries);
    }

    [Fact]
    public void Values_set_in_the_last_frame_are_written_at_exit()
    {
        var engine = Start();
        engine.Frame(1f / 60f);
        // No frame follows, which leaves disposing the engine as the only chance to write this
        // value.
        KeyValueStore.SetInt("Quit", 1);
        engine.Dispose();
        Start();
        Assert.Equal(1, KeyValueStore.GetInt("Quit"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_until_it_succeeds()
    {
        var engine = Start();
        // a folder where the temporary file goes makes every write fail, even for root
        var blocker = engine.Folders.StoreFile + ".tmp";
        Directory.CreateDirectory(blocker);
        KeyValueStore.SetInt("Coins", 10);
        // Each frame tries again because the store stays dirty after a failure, yet three failed
        // attempts may leave only one error line. The value stays readable from memory meanwhile.
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        Assert.True(engine.Store.IsDirty);
        Assert.Equal(10, KeyValueStore.GetInt("Coins"));
        Assert.Single(engine.Log.Lines, l => l.StartsWith("Error: The store could not be written", StringComparison.Ordinal));

        Directory.Delete(blocker);
        // One frame is enough, with no new SetInt: the pending change is still marked and gets
        // written now.
        engine.Frame(1f / 60f);
        Assert.False(engine.Store.IsDirty);
        Assert.Equal(10, new KeyValueFile(engine.Folders.StoreFile, new PlatformLog()).GetInt("Coins"));
    }
}
