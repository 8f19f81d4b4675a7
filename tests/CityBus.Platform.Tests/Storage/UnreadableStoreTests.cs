namespace CityBus.Platform.Tests.Storage;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Tests.Support;

/// <summary>
/// A store the system will not let the game read is not an empty one: the game, run as an
/// unprivileged user, plays on in memory, says so once, and writes over neither file — not even
/// once access comes back during the run.
/// </summary>
public sealed class UnreadableStoreTests : IDisposable
{
    readonly TempFolder _data = new("unreadable");

    string State => Path.Combine(_data, "state");
    string StoreFile => Path.Combine(State, "store.kv");

    public void Dispose()
    {
        foreach (var path in new[] { State, StoreFile, StoreFile + ".bak" })
            if (Path.Exists(path)) AsUser.SetMode(path, 0b111_111_111);
        _data.Dispose();
    }

    [AsUserTheory]
    [InlineData("the state folder", -1)]
    [InlineData("both files", -1)]
    [InlineData("the main file", 100)]   // its last good copy is read: the game shows that
    public void A_store_that_cannot_be_read_plays_on_in_memory_and_neither_file_is_written_over(string shut, int coinsShown)
    {
        // a returning player: the backup holds Coins 100, the main file Coins 200
        Directory.CreateDirectory(State);
        var store = new KeyValueFile(StoreFile, new PlatformLog());
        store.SetInt("Coins", 100);
        store.Save();
        store.SetInt("Coins", 200);
        store.Save();
        var before = Files();
        AsUser.Own(_data);
        string[] closed = shut switch
        {
            "the state folder" => [State],
            "both files" => [StoreFile, StoreFile + ".bak"],
            _ => [StoreFile],
        };
        foreach (var path in closed) AsUser.SetMode(path, 0);

        using var game = EngineChild.AsUser(_data);
        Assert.Equal(coinsShown.ToString(), game.Send("get Coins"));
        game.Send("set Coins 5");
        game.Send("frames 10");
        // access comes back in the middle of the run: still nothing is written over
        foreach (var path in closed) AsUser.SetMode(path, 0b111_101_101);
        game.Send("set Coins 6");
        game.Send("frames 10");
        Assert.Equal(0, game.Quit());

        Assert.Equal(before, Files());
        var said = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said, l => l.Contains("cannot be read") && l.Contains("progress cannot be loaded or saved this run"));
        Assert.DoesNotContain(said, l => l.Contains("could not be written") || l.Contains("damaged"));
        Assert.Equal(200, new KeyValueFile(StoreFile, new PlatformLog()).GetInt("Coins"));
    }

    /// <summary>Every file of the state folder with its bytes.</summary>
    string[] Files() =>
        Directory.GetFiles(State).Where(f => Path.GetFileName(f).StartsWith("store", StringComparison.Ordinal)).Order()
            .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(File.ReadAllBytes(f))).ToArray();
}
