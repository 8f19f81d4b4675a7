namespace CityBus.Game.Content.Ui;

using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;

/// <summary>
/// The keyboard on the game's screens: Esc (or its rebound key) pauses a mission or goes back, Enter takes the obvious
/// way on; in a mission H sounds the horn, R resets the bus (twice: back to the road) and M opens
/// and closes the city map. Each key presses the first of its buttons that is shown and not covered, exactly as a
/// click would, so a key can never do what the screen does not offer. The buttons are bound by
/// name when the scene is built (<see cref="For"/>), once every screen stands: a name no button
/// answers to is an error that names it (<see cref="Required"/>), never a key that silently does less.
/// </summary>
public sealed class MenuKeys : Component
{
    static readonly string[] EscapeButtons =
        ["ExitNoButton", "FullMapCloseButton", "SettingsCloseButton", "RefuelContinueButton", "PauseButton", "FadePauseButton", "BackButton", "ExitButton"];
    static readonly string[] EnterButtons =
        ["ExitNoButton", "RefuelContinueButton", "ResumeButton", "NextLevelButton", "RestartButton", "NextButton", "StartButton"];
    static readonly string[] HornButtons = ["HornButton"];
    static readonly string[] ResetButtons = ["ResetButton"];
    static readonly string[] MapButtons = ["FullMapCloseButton", "FullMapButton"];

    public required MainGameHandler Controller { get; init; }
    readonly Dictionary<string, SceneObject> _buttons = new();

    /// <summary>The keys of the scene being built, bound to its buttons: call it once every screen is built.</summary>
    public static MenuKeys For(MainGameHandler controller)
    {
        var keys = new MenuKeys { Controller = controller };
        foreach (var name in EscapeButtons.Concat(EnterButtons).Concat(HornButtons).Concat(ResetButtons).Concat(MapButtons))
            if (!keys._buttons.ContainsKey(name) && Required.Object(name, "Esc and Enter press it") is { } obj) keys._buttons[name] = obj;
        return keys;
    }

    protected override void OnUpdate()
    {
        // on the pause screen Esc is the back button of its hidden top bar: settings close first, then the game resumes
        if (ControlsScreen.IsOpen) return;   // its own keys while it is up
        bool back = Input.GetActionDown(InputAction.PauseBack);
        if (back && Controller.PausePanel.IsShown && !Controller.ExitPanel.IsShown) Controller.BackButtonFn();
        else if (back) PressFirst(EscapeButtons);
        else if (Input.GetActionDown(InputAction.Confirm)) PressFirst(EnterButtons);
        else if (Input.GetActionDown(InputAction.Horn)) PressFirst(HornButtons);
        else if (Input.GetActionDown(InputAction.ResetBus)) PressFirst(ResetButtons);
        else if (Input.GetActionDown(InputAction.FullMap)) PressFirst(MapButtons);
    }

    void PressFirst(string[] names)
    {
        foreach (var name in names)
            if (_buttons.TryGetValue(name, out var obj) && obj.IsShown && Engine.Ui.TryPress(obj, out _)) return;
    }
}
