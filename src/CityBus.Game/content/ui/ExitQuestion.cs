namespace CityBus.Game.Content.Ui;

using CityBus.Game.Game;
using CityBus.Platform.Scenes;

/// <summary>
/// What the exit question covers: the screens shown when it opened. Staying shows exactly those
/// again, with nothing else changed, so the player is back where they were (a garage bus still
/// selected, a held bus still held, the game time as it was).
/// </summary>
public sealed class ExitQuestion : Component
{
    readonly List<SceneObject> _covered = new();

    public required MainGameHandler Controller { get; init; }

    /// <summary>The exit button's control: the handler hides every panel, then the question shows.</summary>
    public void Open()
    {
        var c = Controller;
        _covered.Clear();
        foreach (var panel in c.SwitchedPanels())
            if (panel.ActiveSelf && panel != c.ExitPanel) _covered.Add(panel);
        c.ExitButtonFn();
        c.ExitPanel.Show();
    }

    /// <summary>Staying: the screens the question covered, as they were.</summary>
    public void Stay()
    {
        Controller.ExitPanel.Hide();
        foreach (var panel in _covered)
            if (!panel.IsDestroyed) panel.Show();
        _covered.Clear();
    }
}
