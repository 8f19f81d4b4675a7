namespace CityBus.Platform.Tests.Services;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class DataFolderTests
{
    static bool Inside(string path, string folder) =>
        Path.GetFullPath(path).StartsWith(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    [Fact]
    public void With_a_data_folder_everything_is_under_it_and_the_store_outlives_the_cache_cleaning()
    {
        using var data = new TempFolder("data");
        using (var host = new HeadlessHost(data))
        {
            var folders = host.Engine.Folders;
            foreach (var path in new[] { folders.PersistentDataPath, folders.StoreFile, folders.EventsFile, folders.LogFile, folders.ScreenshotsFolder })
                Assert.True(Inside(path, data), $"{path} is not under {data}");
            Assert.False(Inside(folders.StoreFile, folders.PersistentDataPath));
            Assert.False(Inside(folders.EventsFile, folders.PersistentDataPath));
            Assert.Equal(folders.PersistentDataPath, Application.PersistentDataPath);

            KeyValueStore.SetInt("BusOwned3", 1);
            File.WriteAllText(Path.Combine(Application.PersistentDataPath, "banner.png"), "cached");
            host.Step();

            // the 30-day cleaning deletes every file of the persistent folder
            foreach (var file in Directory.GetFiles(Application.PersistentDataPath)) File.Delete(file);
        }
        using (new HeadlessHost(data))
            Assert.Equal(1, KeyValueStore.GetInt("BusOwned3"));
    }

    [Fact]
    public void A_plain_file_where_the_state_folder_belongs_is_said_once_and_the_store_lives_in_memory()
    {
        using var data = new TempFolder("data");
        File.WriteAllText(data["state"], "not a folder");
        using var host = new HeadlessHost(data);
        KeyValueStore.SetInt("TotalCash", 1200);
        for (int i = 0; i < 30; i++) host.Step();
        KeyValueStore.Save();

        Assert.Equal(1200, KeyValueStore.GetInt("TotalCash"));
        Assert.Single(host.Log.Lines, l => l.StartsWith("Error:") && l.Contains("will not be saved"));
        Assert.Single(host.Log.Lines, l => l.StartsWith("Error:") && l.Contains("could not be written"));
        Assert.Equal("not a folder", File.ReadAllText(data["state"]));
    }

    [Fact]
    public void Without_one_the_XDG_folders_are_followed_and_the_store_is_not_in_the_cache()
    {
        using var root = new TempFolder("xdg");
        string[] names = ["XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME"];
        var saved = Array.ConvertAll(names, Environment.GetEnvironmentVariable);
        try
        {
            foreach (var name in names) Environment.SetEnvironmentVariable(name, Path.Combine(root, name));
            var folders = AppFolders.Resolve(null);
            Assert.True(Inside(folders.PersistentDataPath, Path.Combine(root, "XDG_CACHE_HOME")));
            Assert.True(Inside(folders.StoreFile, Path.Combine(root, "XDG_STATE_HOME")));
            Assert.False(Inside(folders.StoreFile, folders.PersistentDataPath));
        }
        finally
        {
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
        }
    }
}
