namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// What the mission HUD says the player is doing: the goal under the clock (pick up at the start
/// stop, wait while they board, drive to the destination, wait while they get off) and, near and
/// in the bay, which end of the bus is in it and which is not yet. The boarding and arrival fades
/// say the same as the goal. Texts change only when the state does.
/// </summary>
public sealed class MissionGoal : Component
{
    /// <summary>Metres from the bay's middle within which the bus's ends are shown.</summary>
    public const float EndsReach = 30f;
    public static readonly Color In = Color.FromHex("#2FBF63"), Out = Color.FromHex("#FFC93C");

    public required TextLabel Goal { get; init; }
    public required SceneObject Ends { get; init; }
    public required TextLabel Front { get; init; }
    public required TextLabel Back { get; init; }

    int _state = -1;
    int _ends = -1;

    public static string PickUp(string stop) => $"Pick up the passengers at {stop}";
    public static string Boarding(string stop) => $"Passengers are boarding at {stop}";
    public static string DriveTo(string stop) => $"Take the passengers to {stop}";
    public static string GettingOff(string stop) => $"Passengers are getting off at {stop}";

    protected override void OnUpdate()
    {
        var c = MainGameHandler.instance;
        var checker = CheckBusPark.Instance;
        if (c == null || c.IsDestroyed || !MainGameHandler.IsGamePlay || c.CurrentActiveBus == null) return;
        bool inBay = checker is { front: true, back: true };
        int state = c.isLevelComplete ? 4 : (c.isLevelStart ? 2 : 0) + (inBay ? 1 : 0);
        if (state != _state)
        {
            _state = state;
            string start = c.StartPointStop[c.randomStartNum].Name, destination = c.LevelData[c.CurrentLevelNo - 1].LevelBusStop.Name;
            string text = state switch
            {
                0 => PickUp(start),
                1 => Boarding(start),
                2 => DriveTo(destination),
                3 => GettingOff(destination),
                _ => "",
            };
            Goal.Text = text;
            Goal.Owner.Parent!.SetActive(text.Length > 0);
            if (inBay && c.LoadingPanel.FindChild("FadeText")?.GetComponent<TextLabel>() is { } fade) fade.Text = text + "…";
        }
        ShowEnds(c, checker);
    }

    void ShowEnds(MainGameHandler c, CheckBusPark? checker)
    {
        var bay = c.CurrentTargetDestination;
        bool near = bay != null && !c.isLevelComplete && checker != null
            && Vector2.Distance(Flat(bay.Position), Flat(c.CurrentActiveBus!.Transform.Position)) < EndsReach;
        int ends = !near ? 0 : 1 + (checker!.front ? 2 : 0) + (checker.back ? 4 : 0);
        if (ends == _ends) return;
        _ends = ends;
        Ends.SetActive(near);
        if (!near) return;
        Front.Text = checker!.front ? "FRONT IN" : "FRONT OUT";
        Front.Color = checker.front ? In : Out;
        Back.Text = checker.back ? "BACK IN" : "BACK OUT";
        Back.Color = checker.back ? In : Out;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
