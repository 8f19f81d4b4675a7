namespace CityBus.Platform.Tests.Services;

using CityBus.Platform.Services;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class PersistentFolderTests : IDisposable
{
    readonly HeadlessHost _game = new();
    readonly PersistentFolder _files = Application.PersistentFolder;

    public void Dispose() => _game.Dispose();

    string InFolder(string name) => Application.PersistentDataPath + "/" + name;

    void Wait(FileWrite write)
    {
        for (int i = 0; i < 500 && !write.IsDone; i++) Thread.Sleep(5);
        Assert.True(write.IsDone);
    }

    [Fact]
    public void Files_are_written_whole_replaced_touched_listed_and_deleted()
    {
        var path = InFolder("busgame_1611.png");
        Wait(_files.WriteAllBytes(path, [1, 2, 3]));
        var second = _files.WriteAllBytes(path, [4, 5]);
        Wait(second);

        Assert.Equal("", second.Error);
        Assert.True(_files.Exists(path));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        var old = DateTime.Now.AddDays(-40);
        _files.SetLastWriteTime(path, old);
        var (listed, written) = Assert.Single(_files.Files());
        Assert.Equal(Path.GetFullPath(path), listed);
        Assert.Equal(old, written, TimeSpan.FromSeconds(1));

        _files.Delete(path);
        _files.Delete(path); // already gone: nothing happens
        Assert.False(_files.Exists(path));
        Assert.Empty(_files.Files());
    }

    [Theory]
    [InlineData("../store.kv")]
    [InlineData("sub/banner.png")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void Nothing_outside_the_folder_can_be_written_or_deleted(string name)
    {
        var path = name.StartsWith('/') ? name : InFolder(name);
        Assert.Throws<UnauthorizedAccessException>(() => _files.Exists(path));
        Assert.Throws<UnauthorizedAccessException>(() => _files.WriteAllBytes(path, [1]));
        Assert.Throws<UnauthorizedAccessException>(() => _files.Delete(path));
        Assert.Throws<UnauthorizedAccessException>(() => _files.SetLastWriteTime(path, DateTime.Now));
    }

    [Fact]
    public void A_write_that_fails_reports_why_and_leaves_nothing_behind()
    {
        var path = InFolder("banner.png");
        Directory.CreateDirectory(path); // a folder where the file should go
        var write = _files.WriteAllBytes(path, [1, 2, 3]);
        Wait(write);

        Assert.NotEqual("", write.Error);
        Assert.Empty(_files.Files());
    }
}
