/*
 * Checks the in-game panel that lists recent analytics events and is toggled with F2. Events go in
 * through the static Analytics class, a stepped frame handles the key and refreshes the lines, and
 * the tests read both the overlay's own labels and what the UI really shows.
 */
namespace CityBus.Platform.Tests.Analytics;

using CityBus.Platform.Analytics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class AnalyticsOverlayTests
{
    [Fact]
    public void F2_shows_the_latest_events_newest_first_and_texts_are_rebuilt_only_when_one_arrives()
    {
        using var t = new HeadlessHost();
        var overlay = AnalyticsOverlay.Install(t.Engine);
        // A second install returns the existing overlay, so repeated calls do not stack panels.
        Assert.Same(overlay, AnalyticsOverlay.Install(t.Engine));
        for (int i = 1; i <= 10; i++) Analytics.LogEvent("ButtonPressed", ("button_Name", "Mission No " + i));
        t.Step();
        Assert.False(overlay.IsOpen);

        t.Engine.Input.Tap(Key.F2);
        t.Step();
        Assert.True(overlay.IsOpen);
        Assert.Equal(AnalyticsOverlay.LineCount, overlay.Lines.Count);
        Assert.EndsWith("ButtonPressed(button_Name=Mission No 10)", overlay.Lines[0].Text);
        // With ten events logged, the top line holds No 10 and the bottom one No 3, which makes
        // eight lines; the two oldest have dropped off.
        Assert.EndsWith("ButtonPressed(button_Name=Mission No 3)", overlay.Lines[^1].Text);
        Assert.Contains(VisibleTexts(t.Engine), s => s.EndsWith("Mission No 10)"));

        var before = overlay.Lines[0].Text;
        t.Run(0.5f);
        // Compares references, not characters: a text rebuilt with the same content would be a new
        // string and fail here.
        Assert.Same(before, overlay.Lines[0].Text);

        Analytics.LogEvent("Mission Event", ("Mission Failed", "True"));
        t.Step();
        Assert.EndsWith("Mission Event(Mission Failed=True)", overlay.Lines[0].Text);

        t.Engine.Input.Tap(Key.F2);
        t.Step();
        Assert.False(overlay.IsOpen);
        Assert.DoesNotContain(VisibleTexts(t.Engine), s => s.Contains("Mission Event"));
    }

    [Fact]
    public void The_overlay_stays_across_scene_loads()
    {
        using var t = new HeadlessHost();
        t.Engine.Scenes.Register(0, () => new SceneObject("Garage"));
        t.Engine.Scenes.Register(1, () => new SceneObject("City"));
        t.Engine.Scenes.Load(0);
        // Installed while scene 0 is current, so loading scene 1 would take the overlay along if
        // it belonged to that scene.
        var overlay = AnalyticsOverlay.Install(t.Engine);
        t.Step();

        t.Engine.Scenes.Load(1);
        t.Engine.Input.Tap(Key.F2);
        t.Step();

        Assert.False(overlay.IsDestroyed);
        Assert.True(overlay.IsOpen);
        Assert.Equal("(no events yet)", overlay.Lines[0].Text);
    }

    /// <summary>
    /// Gathers the labels the UI counts as visible, so texts still held by a closed overlay do not
    /// appear.
    /// </summary>
    static List<string> VisibleTexts(Engine engine)
    {
        var widgets = new List<Widget>();
        engine.Ui.CollectVisible(widgets);
        return widgets.OfType<TextLabel>().Select(l => l.Text).ToList();
    }
}
