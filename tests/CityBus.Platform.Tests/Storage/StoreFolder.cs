namespace CityBus.Platform.Tests.Storage;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>A temporary folder for store files, removed on dispose; opens stores on it with their own log.</summary>
sealed class StoreFolder : IDisposable
{
    readonly TempFolder _folder = new("store");

    public string Root => _folder.Path;
    public string File => Path.Combine(Root, "store.kv");
    public PlatformLog Log { get; private set; } = new();

    /// <summary>Opens the store as a fresh start of the app would, with a fresh log.</summary>
    public KeyValueFile Open()
    {
        Log = new PlatformLog();
        return new KeyValueFile(File, Log);
    }

    public void Dispose() => _folder.Dispose();
}
