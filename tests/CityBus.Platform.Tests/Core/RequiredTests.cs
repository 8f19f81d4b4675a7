/*
 * Checks lookups that must succeed, through a host made inside each test. With ThrowOnMiss left as
 * the host sets it, a miss throws a message that names the object and gives the caller's reason;
 * with it off, a miss returns null and is logged.
 */
namespace CityBus.Platform.Tests.Core;

using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>A lookup by name that must find: loud in a Debug build, one error line in a Release build.</summary>
[Collection("Engine")]
public sealed class RequiredTests
{
    [Fact]
    public void What_is_there_is_found_shown_or_hidden_and_what_is_not_is_an_error_that_names_it()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("PausePanel");
        var row = new SceneObject("PauseVexo", panel);
        // Hiding the panel after the row is placed under it lets both lookups below prove that
        // hidden objects are found.
        panel.Hide();
        Assert.Same(panel, Required.Object("PausePanel", "Esc opens it"));
        Assert.Same(row, Required.Child(panel, "PauseVexo", "its banners are built there"));

        var missing = Assert.Throws<InvalidOperationException>(() => Required.Object("ResumeButton", "Enter presses it"));
        Assert.Equal($"No object named 'ResumeButton' in scene {host.Engine.Scenes.Current}: Enter presses it.", missing.Message);
        var child = Assert.Throws<InvalidOperationException>(() => Required.Child(panel, "FailVexo", "its banners are built there"));
        Assert.Equal("'PausePanel' has no child 'FailVexo': its banners are built there.", child.Message);
    }

    [Fact]
    public void A_release_build_goes_on_without_it_and_says_so_once()
    {
        using var host = new HeadlessHost();
        host.Engine.Objects.ThrowOnMiss = false;   // as a Release build has it
        // The same miss three times over, as repeated scene loads would cause; each returns null,
        // but the log gets a single line.
        for (int load = 0; load < 3; load++) Assert.Null(Required.Object("ResumeButton", "Enter presses it"));
        Assert.Single(host.Log.Lines, l => l.StartsWith("Error: No object named 'ResumeButton'", StringComparison.Ordinal));
    }
}
