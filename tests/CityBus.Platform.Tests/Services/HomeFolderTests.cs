namespace CityBus.Platform.Tests.Services;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Tests.Support;

/// <summary>
/// Without a data folder the files follow the XDG rules from the user's home. A HOME that is unset,
/// missing or relative falls back to the system's user list; with no home there either, the store
/// is kept in memory and said so — never a folder relative to where the game was started.
/// </summary>
public sealed class HomeFolderTests : IDisposable
{
    readonly TempFolder _root = new("home");
    string? _runFolder;

    string Started => Path.Combine(_root, "started-here");

    static readonly string[] Xdg = ["XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME"];

    Dictionary<string, string?> Environment(string? home)
    {
        var environment = Xdg.ToDictionary(name => name, _ => (string?)null);
        environment["HOME"] = home;
        return environment;
    }

    [AsUserTheory]
    [InlineData(null)]
    [InlineData("missing")]
    [InlineData("relative")]
    public void With_no_home_anywhere_the_store_is_kept_in_memory_and_nothing_lands_where_the_game_started(string? home)
    {
        // the unprivileged user's entry in the user list names a home that does not exist
        Directory.CreateDirectory(Started);
        AsUser.Own(Started);
        string? given = home switch { "missing" => Path.Combine(_root, "gone"), "relative" => "games", _ => null };
        using var game = EngineChild.AsUser(dataFolder: null, Started, Environment(given));
        var folders = game.Send("folders").Split('|');
        game.Send("set Coins 5");
        game.Send("frames 3");
        Assert.Equal("5", game.Send("get Coins"));
        Assert.Equal(0, game.Quit());

        Assert.Equal("", folders[0]); // no store file
        // the run's other files share a fresh folder of its own under the system's temporary folder
        var run = Path.GetDirectoryName(Path.GetDirectoryName(folders[1]))!;
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), "CityBus-"), run);
        _runFolder = run;
        Assert.All(folders[1..], path => Assert.StartsWith(run + "/", path));
        Assert.Empty(Directory.GetFileSystemEntries(Started));
        var said = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said, l => l.StartsWith("Error: There is no home folder (", StringComparison.Ordinal) && l.Contains("progress is kept in memory and will not be saved this run"));
        Assert.DoesNotContain(said, l => l.Contains("could not be written"));
    }

    [Fact]
    public void A_missing_home_falls_back_to_the_home_the_user_list_gives()
    {
        var listed = File.ReadLines("/etc/passwd").Select(l => l.Split(':')).First(f => f[0] == System.Environment.UserName)[5];
        Assert.True(Directory.Exists(listed), $"the home {listed} of the user running the tests exists");
        var environment = Environment(Path.Combine(_root, "gone"));
        environment["XDG_STATE_HOME"] = Path.Combine(_root, "state");
        environment["XDG_CACHE_HOME"] = Path.Combine(_root, "cache");
        Directory.CreateDirectory(Started);

        using (var game = EngineChild.AsSelf(dataFolder: null, Started, environment))
        {
            var folders = game.Send("folders").Split('|');
            Assert.Equal(Path.Combine(_root, "state", "CityBus", "store.kv"), folders[0]);
            // the screenshots follow XDG_DATA_HOME's default under that home (made only when one is taken)
            Assert.Equal(Path.Combine(listed, ".local/share/CityBus/screenshots"), folders[4]);
            game.Send("set Coins 7");
            Assert.Equal(0, game.Quit());
            Assert.DoesNotContain("Error:", game.Errors);
        }
        Assert.Equal(7, new KeyValueFile(Path.Combine(_root, "state", "CityBus", "store.kv"), new PlatformLog()).GetInt("Coins"));
        Assert.Empty(Directory.GetFileSystemEntries(Started));
    }

    public void Dispose()
    {
        _root.Dispose();
        if (_runFolder != null) try { Directory.Delete(_runFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
