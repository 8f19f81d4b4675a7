/*
 * Exercises pointer and touch input on widgets, from the raw input state through hit testing to
 * the handlers. Tests set the pointer or touches on Input, step the host so that the UI system
 * handles them, and read the outcome from _clicks, where each button made by the Button helper
 * writes its name. Nothing reacts until a step runs, so the order of input calls and steps is part
 * of what is tested. Each test gets its own host and canvas.
 */
namespace CityBus.Platform.Tests.UI;

using System.Numerics;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using static CityBus.Platform.Tests.UI.UiFixture;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class ClickTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor makes the canvas.
    /// </summary>
    readonly HeadlessHost _t = new();
    readonly List<string> _clicks = new();
    readonly Canvas _canvas;

    public ClickTests() => _canvas = NewCanvas("Canvas");

    public void Dispose() => _t.Dispose();

    InputState Input => _t.Engine.Input;
    UiSystem Ui => _t.Engine.Ui;

    /// <summary>
    /// Without a parent the button goes straight under the shared canvas. The name doubles as the
    /// click record, so names within a test should differ.
    /// </summary>
    Button Button(string name, Vector2 centre, SceneObject? parent = null) =>
        NewButton(name, parent ?? _canvas.Owner, centre, () => _clicks.Add(name));

    /// <summary>
    /// Sets the pointer and runs one frame, so the press is already handled on return. Pair it with
    /// ReleaseAt to finish the click in a second frame.
    /// </summary>
    void PressAt(Vector2 p) { Input.SetPointer(p, primaryDown: true); _t.Step(); }
    void ReleaseAt(Vector2 p) { Input.SetPointer(p, primaryDown: false); _t.Step(); }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button_and_fires_on_the_release()
    {
        Button("Play", new Vector2(300, 300));
        Button("Quit", new Vector2(900, 300));

        PressAt(new Vector2(300, 300));
        Assert.Empty(_clicks);
        // The release is 20 px right and 10 px down from the press but still on the button, so
        // small movement does not spoil a click.
        ReleaseAt(new Vector2(320, 310));
        Assert.Equal(["Play"], _clicks);

        // pressed on one, let go on the other: nothing
        PressAt(new Vector2(300, 300));
        ReleaseAt(new Vector2(900, 300));
        Assert.Equal(["Play"], _clicks);

        // the headless click: down in one frame, up in the next
        Input.Click(new Vector2(900, 300));
        _t.Step();
        _t.Step();
        Assert.Equal(["Play", "Quit"], _clicks);
    }

    [Fact]
    public void A_caption_passes_the_click_to_its_button_but_a_panel_on_top_covers_it()
    {
        var play = Button("Play", new Vector2(300, 300));
        // Captions and icons are children of the button, and a hit on one of them counts for the
        // button above it in the tree.
        var caption = new SceneObject("Caption", play.Owner).Add(new TextLabel { Text = "Play", RaycastTarget = true });
        var icon = new SceneObject("Icon", play.Owner).Add(new Image());
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        Assert.Equal(["Play"], _clicks);
        // The icon comes after the caption among the siblings, so it is the topmost widget here,
        // yet the click still reached Play.
        Assert.Same(icon, Ui.WidgetAt(new Vector2(300, 300)));

        // The cover is a later sibling of the button rather than its child. It takes the hit and
        // has no button above it, so the click ends there and the list stays at one entry.
        var cover = NewCover("Cover", _canvas.Owner);
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        Assert.Equal(["Play"], _clicks);
        Assert.True(Ui.IsPointerOverUi);
        Assert.Same(cover, Ui.WidgetAt(new Vector2(300, 300)));
        Assert.NotNull(caption);
    }

    [Fact]
    public void Overlay_canvases_take_clicks_above_any_sort_order_and_higher_orders_above_lower()
    {
        var low = Button("Low", new Vector2(300, 300));
        var high = NewCanvas("High", sortOrder: 5);
        Button("HighButton", new Vector2(300, 300), high.Owner);
        // The overlay has the lowest sort order of the three canvases, so only its overlay flag
        // can put it on top.
        var overlay = NewCanvas("Ads", sortOrder: -100, overlay: true);
        var adClose = Button("AdClose", new Vector2(300, 300), overlay.Owner);

        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        // Each round removes the current winner and clicks the same point again, so the final list
        // reads from the top layer to the bottom one.
        adClose.Owner.Hide();
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        // Only the canvas component is switched off, its object stays shown, and that alone must
        // take its button out of the hit test.
        high.Enabled = false;
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        Assert.Equal(["AdClose", "HighButton", "Low"], _clicks);
        Assert.NotNull(low);
    }

    [Theory]
    [InlineData(true, true, 1f, "Front")]
    [InlineData(false, true, 1f, "")]        // not interactable: the front button still covers the back one
    [InlineData(true, false, 1f, "Back")]    // lets the pointer through
    [InlineData(true, true, 0f, "Back")]     // faded out: neither drawn nor hit
    public void A_canvas_group_gates_the_buttons_below_it(bool interactable, bool blocksRaycasts, float alpha, string clicked)
    {
        Button("Back", new Vector2(300, 300));
        var front = new SceneObject("FrontGroup", _canvas.Owner);
        front.Add(new CanvasGroup { Interactable = interactable, BlocksRaycasts = blocksRaycasts, Alpha = alpha });
        // Added after Back at the same spot, so this button is on top and the group's settings
        // alone decide which of them gets the click.
        Button("Front", new Vector2(300, 300), front);

        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        Assert.Equal(clicked, string.Join(",", _clicks));
    }

    [Fact]
    public void Hidden_and_non_interactable_buttons_take_no_clicks()
    {
        var a = Button("A", new Vector2(300, 300));
        var b = Button("B", new Vector2(900, 300));
        a.Owner.Hide();
        // Unlike A, B stays visible: it shows its disabled tint but ignores the click.
        b.Interactable = false;
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);
        Input.Click(new Vector2(900, 300));
        _t.Run(2 / 60f);
        Assert.Empty(_clicks);
        Assert.Null(Ui.WidgetAt(new Vector2(300, 300)));
        Assert.Equal(b.DisabledTint, b.Tint);
    }

    /// <summary>
    /// Counts the frames in which components were updated, to show that a failing handler does not
    /// cut a frame short.
    /// </summary>
    sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_frame_goes_on()
    {
        var ticker = new SceneObject("ticker").Add(new Ticker());
        var bad = NewButton("Bad", _canvas.Owner, new Vector2(300, 300), () => throw new InvalidOperationException("boom"));
        // Starts at a value the handler cannot deliver, so 7 at the end proves that it ran.
        int got = -1;
        bad.Bind(n => got = n, 7);
        Input.Click(new Vector2(300, 300));
        _t.Run(2 / 60f);

        Assert.True(_t.Engine.Log.Contains("Button 'Bad' click handler threw"));
        Assert.Equal(7, got);   // the int handler still ran
        // The click took two frames, press and release, and the ticker was updated in both,
        // including the one where the handler threw.
        Assert.Equal(2, ticker.Updates);
    }

    [Fact]
    public void Hover_held_and_pressed_states_follow_the_pointer_and_hiding_a_held_button_lets_go()
    {
        var events = new List<string>();
        var gas = Button("Gas", new Vector2(300, 300));
        gas.OnPressed = () => events.Add("down");
        gas.OnReleased = () => events.Add("up");

        Input.SetPointer(new Vector2(300, 300));
        _t.Step();
        Assert.True(gas.IsHovered);
        Assert.Equal(gas.HoverTint, gas.Tint);

        PressAt(new Vector2(300, 300));
        Assert.True(gas.IsPressed);
        Assert.Equal(gas.PressedTint, gas.Tint);

        // dragged off: still held (the pedal stays down), no longer looks pressed
        Input.SetPointer(new Vector2(600, 600));
        _t.Step();
        Assert.True(gas.IsHeld);
        Assert.False(gas.IsPressed);
        // The press is remembered by where it began, while IsPointerOverUi follows where the
        // pointer is now, so the two differ during a drag off the button.
        Assert.True(Ui.PressBeganOverUi);
        Assert.False(Ui.IsPointerOverUi);

        // Hiding ends the hold at the next step and fires OnReleased, so a pedal cannot stay stuck
        // down when its screen closes.
        gas.Owner.Hide();
        _t.Step();
        Assert.False(gas.IsHeld);
        Assert.Equal(["down", "up"], events);
        // The real release comes back over the button just as it is shown again. The hold has
        // already ended, so this must not count as a click.
        Input.SetPointer(new Vector2(300, 300), primaryDown: false);
        gas.Owner.Show();
        _t.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_dragged()
    {
        var values = new List<float>();
        var slider = new SceneObject("Volume", _canvas.Owner).Add(new Slider { Min = 0, Max = 10, WholeNumbers = true });
        slider.PlaceAt(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(200, 20));
        // Records each change the slider reports, so an extra call for an unchanged value would
        // show up in the list.
        slider.OnValueChanged = values.Add;

        // The slider spans x from 100 to 300 for values 0 to 10, so x = 160 gives 60 / 200 × 10 =
        // 3 and x = 260 gives 8. Past the end, x = 900 is held at 10, and y = 140 lies below the
        // slider but the drag goes on.
        PressAt(new Vector2(160, 110));
        Input.SetPointer(new Vector2(260, 140));
        _t.Step();
        Input.SetPointer(new Vector2(900, 140));
        _t.Step();
        ReleaseAt(new Vector2(900, 140));
        // Moving over the slider after the release must change nothing: the list ends at 10 and
        // the fill keeps its full width of 200.
        Input.SetPointer(new Vector2(100, 110));
        _t.Step();

        Assert.Equal([3f, 8f, 10f], values);
        Assert.Equal(new UiRect(100, 100, 200, 20), slider.FillRect);
    }

    [Fact]
    public void A_real_touch_that_begins_and_ends_on_a_button_clicks_it()
    {
        Button("Horn", new Vector2(300, 300));
        Input.SetTouches([new TouchPoint(4, new Vector2(310, 290))]);
        _t.Step();
        // An empty list means the finger was lifted. It carries no position, so the click has to
        // rely on where the touch was last seen.
        Input.SetTouches([]);
        _t.Step();
        Assert.Equal(["Horn"], _clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_and_a_pedal_goes_down_and_up()
    {
        // a quick click or touchpad tap: both edges reach the engine before the same frame
        var events = new List<string>();
        var gas = Button("Gas", new Vector2(300, 300));
        gas.OnPressed = () => events.Add("down");
        gas.OnReleased = () => events.Add("up");
        Input.SetPointer(new Vector2(300, 300), primaryDown: true);
        // The second call leaves the pointer up before any frame runs, so looking only at the
        // current state would miss the tap. Both edges have to be kept until the step.
        Input.SetPointer(new Vector2(300, 300), primaryDown: false);
        _t.Step();
        Assert.Equal(["Gas"], _clicks);
        Assert.Equal(["down", "up"], events);
        Assert.False(gas.IsHeld);

        // the pointer jumped to another button and tapped it, all between two frames
        Button("Horn", new Vector2(900, 300));
        Input.SetPointer(new Vector2(900, 300), primaryDown: true);
        Input.SetPointer(new Vector2(900, 300), primaryDown: false);
        _t.Step();
        Assert.Equal(["Gas", "Horn"], _clicks);
    }
}
