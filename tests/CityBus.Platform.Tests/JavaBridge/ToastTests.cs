/*
 * Checks toasts from the Java call to the label on screen. DisplayToast and ForceEndToast go
 * through the bridge as a game would, and ShownLabel searches the visible widgets for the text.
 * The engine's Toasts object gives the second view: Current is the toast now up, and Shown is the
 * history in order. A new toast appears when a frame is stepped, so the tests call Step or Run
 * before looking for its label.
 */
namespace CityBus.Platform.Tests.JavaBridge;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.JavaBridge;
using CityBus.Platform.Scenes;
using CityBus.Platform.Tests.UI;
using CityBus.Platform.UI;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class ToastTests
{
    static void DisplayToast(string message)
    {
        var activity = JavaBridge.GetStaticObjectField(JavaBridge.FindClass(JavaVm.PlayerClassName), JavaVm.ActivityFieldName);
        JavaBridge.CallStaticVoid(JavaBridge.FindClass(PackageListerPlugin.ClassName), "DisplayToast", activity, message, 5);
    }

    static void ForceEndToast() => JavaBridge.CallStaticVoid(JavaBridge.FindClass(PackageListerPlugin.ClassName), "ForceEndToast");

    /// <summary>
    /// Searches visible widgets for an exact text, so a hidden label counts as missing and gives
    /// null.
    /// </summary>
    static TextLabel? ShownLabel(Engine engine, string text)
    {
        var widgets = new List<Widget>();
        engine.Ui.CollectVisible(widgets);
        return widgets.OfType<TextLabel>().FirstOrDefault(l => l.Text == text);
    }

    [Fact]
    public void A_toast_shows_for_its_time_in_real_seconds_while_the_game_is_paused_fading_at_the_end()
    {
        using var t = new HeadlessHost();
        // Game time stands still from here on, so the toast can end only if its clock runs on real
        // time.
        Time.Scale = 0f;
        DisplayToast("Welcome back!");
        t.Step();
        Assert.NotNull(ShownLabel(t.Engine, "Welcome back!"));
        Assert.Equal("Welcome back!", t.Engine.Java.Toasts.Current);

        // With the 1/60 s of the step above, this lands half a fade before the end, where the
        // label should be partly transparent.
        t.Run(ToastService.ShowSeconds - ToastService.FadeSeconds / 2f - 1f / 60f);
        var fading = ShownLabel(t.Engine, "Welcome back!");
        Assert.NotNull(fading);
        Assert.InRange(fading.DrawAlpha, 0.2f, 0.8f);

        // One more full fade passes the end by half a fade, so both the label and Current must be
        // gone.
        t.Run(ToastService.FadeSeconds);
        Assert.Null(ShownLabel(t.Engine, "Welcome back!"));
        Assert.Null(t.Engine.Java.Toasts.Current);
        Assert.Equal(["Welcome back!"], t.Engine.Java.Toasts.Shown);
    }

    [Fact]
    public void A_new_toast_replaces_the_old_one_and_force_end_hides_it_at_once()
    {
        using var t = new HeadlessHost();
        DisplayToast("First");
        t.Run(1f);
        DisplayToast("Second");
        t.Step();
        Assert.Null(ShownLabel(t.Engine, "First"));
        Assert.NotNull(ShownLabel(t.Engine, "Second"));

        // More than ShowSeconds has now passed since the first toast, but the second is still
        // almost a second short of it.
        t.Run(ToastService.ShowSeconds - 1f);   // the second toast's clock started anew
        Assert.NotNull(ShownLabel(t.Engine, "Second"));

        ForceEndToast();
        // Checked before any frame runs, to prove the hiding is immediate; the check after Step
        // proves the label does not return.
        Assert.Null(ShownLabel(t.Engine, "Second"));
        t.Step();
        Assert.Null(ShownLabel(t.Engine, "Second"));
        Assert.Equal(["First", "Second"], t.Engine.Java.Toasts.Shown);
    }

    [Fact]
    public void A_toast_survives_a_scene_load_and_never_covers_a_button()
    {
        using var t = new HeadlessHost();
        Button? button = null;
        t.Engine.Scenes.Register(0, () => { });
        t.Engine.Scenes.Register(1, () =>
        {
            var canvas = UiFixture.NewCanvas("Menu");
            button = UiFixture.Place(new SceneObject("Next", canvas.Owner).Add(new Button()),
                UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(200f, 80f));   // right under the toast
        });
        t.Engine.Scenes.Load(0);
        DisplayToast("Saved");
        t.Step();

        t.Engine.Scenes.Load(1);
        t.Step();
        Assert.NotNull(ShownLabel(t.Engine, "Saved"));
        // The press must get through although the toast is still up; whyNot becomes the failure
        // message.
        Assert.True(t.Engine.Ui.TryPress(button!.Owner, out var whyNot), whyNot);
    }

    [Fact]
    public void A_toast_asked_for_from_another_thread_shows_on_the_game_thread_next_frame()
    {
        using var t = new HeadlessHost();
        var worker = new Thread(() => DisplayToast("From afar"));
        worker.Start();
        // Join ensures that the request has been made before Shown is read, so an empty list means
        // it is waiting for the next frame.
        worker.Join();
        Assert.Empty(t.Engine.Java.Toasts.Shown);
        t.Step();
        Assert.NotNull(ShownLabel(t.Engine, "From afar"));
    }
}
