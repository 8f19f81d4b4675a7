namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;

/// <summary>
/// The controls screen, over every screen of the game: F1 (or the settings' Controls button)
/// opens and closes it. Each action's keys, what the gamepad does and the on-screen button it
/// matches; the mouse and the window's own keys below. A key slot clicked waits for a key:
/// a key another action has, or one the window keeps, is refused with the reason; Backspace
/// empties a second slot. Bindings are stored as soon as they change ("KeyAccelerate1",
/// "KeyAccelerate2", … hold the keys' numbers, 0 for an empty slot) and read back at start.
/// Opening it during a mission pauses the mission, as the pause button does.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const string ObjectName = "ControlsScreen";
    const int SortOrder = 850;
    // laid out to fit the canvas at the largest interface size (1164×655 units at 16:9)
    const float RowHeight = 37f, FirstRow = 120f, KeysX = 258f, GamepadX = 516f, OnScreenX = 700f;
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    static readonly (string Gamepad, string OnScreen)[] Help =
    [
        ("right trigger", "the tall pedal, bottom right"),
        ("left trigger", "the brake pedal beside it"),
        ("left stick", "the ← button, bottom left"),
        ("left stick", "the → button beside it"),
        ("A", "the P button above the brake"),
        ("—", "the camera button, top right"),
        ("—", "the pause button; the back arrow"),
        ("—", "the green button of a screen"),
        ("—", "the horn button, right"),
        ("—", "the reset button below it; twice: back to the road"),
        ("—", "the + on the small map"),
    ];

    SceneObject _panel = null!;
    readonly TextLabel[] _slots = new TextLabel[KeyBindings.Actions.Length * 2];
    readonly Button[] _slotButtons = new Button[KeyBindings.Actions.Length * 2];
    TextLabel _status = null!;
    int _shownChanges = -1, _storedChanges;
    int _waiting = -1;   // the slot waiting for a key, or −1

    // the one of the running engine (a new engine, a new screen)
    static ControlsScreen? _current;

    static ControlsScreen? Current => Engine.HasCurrent && _current is { IsDestroyed: false } s && s.Engine == Engine.Current ? s : null;

    /// <summary>Whether the controls screen is up in the running engine.</summary>
    public static bool IsOpen => Current is { } screen && screen._panel.ActiveSelf;

    /// <summary>Adds the screen to the running engine once (kept across loads) and applies the stored bindings; later calls return it.</summary>
    public static ControlsScreen Install()
    {
        if (Current is { } existing) return existing;
        var obj = new SceneObject(ObjectName);
        Engine.Current.Scenes.KeepAcrossLoads(obj);
        return _current = obj.Add(new ControlsScreen());
    }

    /// <summary>Opens the screen (the settings' Controls button).</summary>
    public static void Open() => Install().SetOpen(true);

    protected override void OnCreate()
    {
        LoadBindings();
        var canvas = new SceneObject("ControlsCanvas", Owner);
        canvas.Add(new Canvas { IsOverlay = true, SortOrder = SortOrder });
        _panel = new SceneObject("ControlsPanel", canvas);
        _panel.Add(new Widget()).Fill();
        var shade = UiKit.Shade(_panel, new Color(0.02f, 0.03f, 0.06f, 0.82f));
        shade.RaycastTarget = true;   // nothing under the screen takes a click while it is up
        var card = UiKit.Card(_panel, "ControlsCard", Anchor.Centre, Vector2.Zero, new Vector2(1120f, 610f));
        UiKit.Icon(card, "ControlsIcon", UiIcon.Steering, Anchor.TopLeft, new Vector2(30f, 26f), new Vector2(36f, 36f), UiTheme.Accent);
        UiKit.Label(card, "ControlsTitle", "CONTROLS", UiTheme.Title, Anchor.TopLeft, new Vector2(80f, 18f), new Vector2(400f, 52f), alignment: TextAlignment.MiddleLeft, bold: true);
        UiKit.RoundButton(card, "ControlsCloseButton", UiIcon.Close, UiTheme.Neutral, Anchor.TopRight, new Vector2(-20f, 18f), 52f, () => SetOpen(false));
        UiKit.Button(card, "ControlsResetButton", "RESET KEYS", UiIcon.None, UiTheme.Neutral, Anchor.TopRight, new Vector2(-90f, 20f), new Vector2(200f, 48f), ResetKeys, UiTheme.Small + 2f);

        Heading(card, "ACTION", 34f, 220f);
        Heading(card, "KEYS", KeysX, 240f);
        Heading(card, "GAMEPAD", GamepadX, 170f);
        Heading(card, "ON SCREEN", OnScreenX, 380f);
        foreach (var action in KeyBindings.Actions)
        {
            int row = (int)action;
            float y = FirstRow + row * RowHeight;
            UiKit.Label(card, action + "Label", KeyBindings.Name(action), UiTheme.Body, Anchor.TopLeft, new Vector2(34f, y), new Vector2(220f, 33f), alignment: TextAlignment.MiddleLeft, bold: true);
            for (int slot = 0; slot < 2; slot++)
            {
                int index = row * 2 + slot;
                var button = UiKit.Button(card, $"{action}{slot + 1}Key", "—", UiIcon.None, UiTheme.CardRaised, Anchor.TopLeft,
                    new Vector2(KeysX + slot * 124f, y), new Vector2(116f, 33f), () => Wait(index), UiTheme.Body);
                _slotButtons[index] = button;
                _slots[index] = button.Owner.FindChild($"{action}{slot + 1}KeyText")!.GetComponent<TextLabel>()!;
            }
            UiKit.Label(card, action + "Gamepad", Help[row].Gamepad, UiTheme.Small + 1f, Anchor.TopLeft, new Vector2(GamepadX, y), new Vector2(170f, 33f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
            UiKit.Label(card, action + "OnScreen", Help[row].OnScreen, UiTheme.Small + 1f, Anchor.TopLeft, new Vector2(OnScreenX, y), new Vector2(400f, 33f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        }
        float below = FirstRow + KeyBindings.Actions.Length * RowHeight + 4f;
        UiKit.Label(card, "ControlsMouse", "Mouse: click the buttons · drag to turn the garage camera, wheel to zoom · hold the on-screen pedals and arrows to drive",
            UiTheme.Small, Anchor.TopLeft, new Vector2(34f, below), new Vector2(1060f, 30f), UiTheme.Ink, TextAlignment.MiddleLeft);
        UiKit.Label(card, "ControlsWindowKeys", "F1 this screen · F11 full screen · F12 screenshot · F3 frame statistics · F2 latest events",
            UiTheme.Small, Anchor.TopLeft, new Vector2(34f, below + 28f), new Vector2(1060f, 30f), UiTheme.Ink, TextAlignment.MiddleLeft);
        // beside the title: the rows fill the card below
        _status = UiKit.Label(card, "ControlsStatus", "", UiTheme.Small + 1f, Anchor.TopLeft, new Vector2(320f, 28f), new Vector2(480f, 34f), UiTheme.Accent, TextAlignment.MiddleLeft, bold: true);
        _panel.Hide();
    }

    static void Heading(SceneObject card, string text, float x, float width) =>
        UiKit.Label(card, "Heading" + text.Replace(" ", ""), text, UiTheme.Small - 2f, Anchor.TopLeft, new Vector2(x, 86f), new Vector2(width, 26f), UiTheme.InkSoft, TextAlignment.MiddleLeft, bold: true);

    void SetOpen(bool open)
    {
        if (open == _panel.ActiveSelf) return;
        _waiting = -1;
        if (open)
        {
            // a mission stops under the screen, as its pause button stops it
            if (Engine.Objects.Find("PauseButton") is { IsShown: true } pause) Engine.Ui.TryPress(pause, out _);
            _status.Text = "Click a key to change it.";
        }
        _panel.SetActive(open);
    }

    void Wait(int index)
    {
        _waiting = index;
        var action = KeyBindings.Actions[index / 2];
        _status.Text = $"Press a key for {KeyBindings.Name(action)}{(index % 2 == 1 ? " (Backspace: none)" : "")}.";
        _shownChanges = -1;
    }

    void ResetKeys()
    {
        Input.Bindings.ResetToDefaults();
        _waiting = -1;
        _status.Text = "Every key is back as it came.";
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F1)) SetOpen(!_panel.ActiveSelf);
        var bindings = input.Bindings;
        if (_panel.ActiveSelf && _waiting >= 0 && TakeKey(input) is { } key)
        {
            var action = KeyBindings.Actions[_waiting / 2];
            int slot = _waiting % 2;
            var why = bindings.TrySet(action, slot, key == Key.Backspace && slot == 1 ? Key.None : key);
            _status.Text = why ?? $"{KeyBindings.Name(action)}: {Keys(bindings, action)}.";
            _waiting = -1;
            _shownChanges = -1;
        }
        if (bindings.Changed != _storedChanges) StoreBindings(bindings);
        if (_panel.ActiveSelf && bindings.Changed != _shownChanges) ShowBindings(bindings);
    }

    static Key? TakeKey(InputState input)
    {
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key) && key != Key.F1) return key;
        return null;
    }

    void ShowBindings(KeyBindings bindings)
    {
        _shownChanges = bindings.Changed;
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Text = i == _waiting ? "…" : KeyNames.Of(bindings.Get(KeyBindings.Actions[i / 2], i % 2));
            _slotButtons[i].Color = i == _waiting ? UiTheme.Info : UiTheme.CardRaised;
        }
    }

    static string Keys(KeyBindings b, InputAction action) =>
        b.Get(action, 1) == Key.None ? KeyNames.Of(b.Get(action, 0)) : $"{KeyNames.Of(b.Get(action, 0))} or {KeyNames.Of(b.Get(action, 1))}";

    public static string StoreKey(InputAction action, int slot) => $"Key{action}{slot + 1}";

    void StoreBindings(KeyBindings bindings)
    {
        _storedChanges = bindings.Changed;
        foreach (var action in KeyBindings.Actions)
            for (int slot = 0; slot < 2; slot++)
            {
                string name = StoreKey(action, slot);
                int value = (int)bindings.Get(action, slot);
                // the defaults are not written down until the player changes something
                if (KeyValueStore.HasKey(name) || value != (int)KeyBindings.Default(action, slot)) KeyValueStore.SetInt(name, value);
            }
    }

    /// <summary>The stored bindings, as a whole: a stored table that breaks the rules (a hand-edited store) is not taken, and the log says so.</summary>
    void LoadBindings()
    {
        var bindings = Engine.Input.Bindings;
        var table = new Key[KeyBindings.Actions.Length * 2];
        foreach (var action in KeyBindings.Actions)
            for (int slot = 0; slot < 2; slot++)
                table[(int)action * 2 + slot] = (Key)KeyValueStore.GetInt(StoreKey(action, slot), (int)KeyBindings.Default(action, slot));
        if (bindings.TryReplace(table) is { } why) Engine.Log.Warning($"The stored key bindings are not usable ({why}); the game's own keys are used.");
        _storedChanges = bindings.Changed;
    }
}
