namespace CityBus.Platform.Tests.Services;

using CityBus.Platform.Services;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class OpenUrlTests : IDisposable
{
    readonly HeadlessHost _game = new(identity: new AppIdentity("org.example.toy", []));

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.Tollivex.Skelvane&hl=en")]
    [InlineData("http://apps.example.com/dev?id=5700313618786177705")]
    [InlineData("HTTPS://Example.com/path/#reviews")]
    [InlineData("https://example.com/a%20b?q=1+2&x=(y)*!~,=")]
    [InlineData("https://[::1]:8443/promo")]
    public void Plain_web_addresses_reach_the_OS_as_they_are(string url)
    {
        Assert.True(Application.OpenUrl(url));
        Assert.Equal([url], _game.Backend.OpenedUrls);
        Assert.DoesNotContain(_game.Engine.Log.Lines, l => l.Contains("OpenUrl", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "only absolute http:// and https://")]
    [InlineData("javascript:alert(1)", "only absolute http:// and https://")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", "character ;")]
    [InlineData("market://details?id=com.x.y", "only absolute http:// and https://")]
    [InlineData("mailto:dev@example.com", "only absolute http:// and https://")]
    [InlineData("/store/apps/details?id=com.x.y", "only absolute http:// and https://")]
    [InlineData("play.google.com/store", "only absolute http:// and https://")]
    [InlineData("http:/example.com", "only absolute http:// and https://")]
    [InlineData("https://", "only absolute http:// and https://")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    [InlineData(" https://example.com", "a space")]
    [InlineData("https://example.com/a b", "a space")]
    [InlineData("https://example.com/\nhttps://evil.example", "control")]
    [InlineData("https://example.com/\tx", "control")]
    [InlineData("https://example.com/\u202Egnp.exe", "non-ASCII")]
    [InlineData("https://example.com/\"onerror", "character \"")]
    [InlineData("https://example.com/'x'", "character '")]
    [InlineData("https://example.com/;rm -rf ~", "character ;")]
    [InlineData("https://example.com/|cat", "character |")]
    [InlineData("https://example.com/`id`", "character `")]
    [InlineData("https://example.com/$(id)", "character $")]
    [InlineData("https://example.com/&&<x>", "character <")]
    [InlineData("https://example.com\\..\\x", "character \\")]
    [InlineData("https://user:secret@example.com/", "user name")]
    public void Anything_else_is_refused_with_a_log_line(string? url, string reason)
    {
        Assert.False(Application.OpenUrl(url!));
        Assert.Empty(_game.Backend.OpenedUrls);
        var line = Assert.Single(_game.Engine.Log.Lines);
        Assert.StartsWith("Warning: OpenUrl refused: ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain('\n', line); // an address cannot forge log lines
        Assert.False(UrlLauncher.Launch(url!, new PlatformLog()), "the desktop launcher must refuse it too");
    }

    [Fact]
    public void The_launcher_passes_the_address_as_one_argument_without_a_shell()
    {
        var url = "https://example.com/details?id=com.x.y&hl=en#top";
        var start = UrlLauncher.StartInfoFor(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(url, start.ArgumentList[^1]);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void The_application_door_reports_the_engine_it_runs_in()
    {
        Assert.Equal("org.example.toy", Application.Identifier);
        Assert.Equal(_game.Engine.Folders.PersistentDataPath, Application.PersistentDataPath);
        Assert.Contains(Application.Platform, new[] { "Linux", "macOS", "Windows", "Other" });
        Application.Quit();
        Assert.True(_game.Engine.QuitRequested);
    }
}
