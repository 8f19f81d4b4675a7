namespace CityBus.Game.Tests.Support;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>A data folder of its own for a test that restarts the game or prepares a store; removed afterwards.</summary>
public sealed class DataFolder : IDisposable
{
    readonly TempFolder _folder = new("data");

    public string Path => _folder.Path;

    public string StoreFile => AppFolders.Resolve(Path).StoreFile;

    /// <summary>Writes a store as an older or hand-edited install might have left it.</summary>
    public DataFolder WithStore(params (string Key, int Value)[] values)
    {
        var store = new KeyValueFile(StoreFile, new PlatformLog());
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
        return this;
    }

    /// <summary>The store of a player who has played before: consent answered, first run done, the given values on top.</summary>
    public DataFolder ReturningPlayer(params (string Key, int Value)[] values) => WithStore(
    [
        ("Bool", 1), ("npa", 1), ("IsSoundOn", 1), ("IsMusicOn", 1), ("CurrentBusNo", 1), ("LastUnlockBus", 1),
        ("CurrentLevelNo", 1), ("TotalCash", 0), ("Bus # 1Purchased", 1), ("OriginalX", 1280), ("OriginalY", 720),
        ("QualityNo", 3), ("NewUser", 1), .. values,
    ]);

    /// <summary>The store as it is on disk now.</summary>
    public KeyValueFile ReadStore() => new(StoreFile, new PlatformLog());

    public void Dispose() => _folder.Dispose();
}
