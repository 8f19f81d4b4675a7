namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Game.Route;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// GameplayPanel, the mission HUD: the countdown at the top with the guidance arrow and the
/// distance under it, the minimap (the navigation HUD, put inside the panel so it shows only while
/// a mission is driven) with its full-map button and the fuel gauge under it, cash and pause at the
/// top right, horn and reset down the right edge. Speed and gear are the driving controls' own.
/// </summary>
public static class MissionHud
{
    /// <summary>Reference units from the top: the countdown's row, below the 50-unit banner strip; the arrow under it.</summary>
    const float TopRow = 58f, GoalRow = 114f, ArrowRow = 158f;

    public static void Build(MainGameHandler c, NavigationHud hud)
    {
        var panel = c.GameplayPanel = UiKit.Screen("GameplayPanel", 15);
        hud.Owner.SetParent(panel, keepWorldPlacement: false);

        c.TimerBg = new SceneObject("TimerBg", panel);
        // under the top banner's strip
        c.TimerBg.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 25f, RaycastTarget = false }).PlaceAt(Anchor.Top, new Vector2(0f, TopRow), new Vector2(300f, 50f));
        UiKit.Icon(c.TimerBg, "TimerIcon", UiIcon.Clock, Anchor.Left, new Vector2(18f, 0f), new Vector2(28f, 28f), UiTheme.Accent);
        c.TimerText = UiKit.Label(c.TimerBg, "TimerText", "Time Left 0:00", UiTheme.Body + 2f, Anchor.Left, new Vector2(56f, 0f), new Vector2(230f, 44f), bold: true, alignment: TextAlignment.MiddleLeft);
        c.TimerBg.Hide();
        Goal(panel);

        var fuel = new SceneObject("FuelGauge", panel);
        fuel.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 16f, RaycastTarget = false }).PlaceAt(Anchor.TopLeft, new Vector2(20f, 268f), new Vector2(232f, 44f));
        UiKit.Icon(fuel, "FuelIcon", UiIcon.Fuel, Anchor.Left, new Vector2(12f, 0f), new Vector2(26f, 26f), UiTheme.Accent);
        c.FuelFillBar = new SceneObject("FuelFillBar", fuel).Add(new Slider
        {
            Min = 0f, Max = 130f, Value = 130f, Interactable = false, RaycastTarget = false, HandleSize = 0f,
            Color = UiTheme.Track, FillColor = UiTheme.Accent, DisabledTint = Color.White,
        });
        c.FuelFillBar.PlaceAt(Anchor.Left, new Vector2(50f, 0f), new Vector2(166f, 14f));

        c.TotalCoinsGameplay = UiKit.CashPill(panel, "GameplayCoins", Anchor.TopRight, new Vector2(-110f, 26f));
        UiKit.RoundButton(panel, "PauseButton", UiIcon.Pause, UiTheme.Neutral, Anchor.TopRight, new Vector2(-UiTheme.Margin, 20f), 64f, c.PauseButtonFn);
        Guidance(panel);
        MapButton(c, hud);
        UiKit.RoundButton(panel, "HornButton", UiIcon.Horn, UiTheme.Info, Anchor.Right, new Vector2(-UiTheme.Margin - 4f, -110f), 76f, c.HornSound);
        UiKit.RoundButton(panel, "ResetButton", UiIcon.ArrowUp, UiTheme.Neutral, Anchor.Right, new Vector2(-UiTheme.Margin - 4f, -16f), 76f, c.ResetBusButton);
        panel.Hide();
    }

    /// <summary>The goal line under the countdown, and the pill low in the middle that says which ends of the bus are in the bay.</summary>
    static void Goal(SceneObject panel)
    {
        var pill = new SceneObject("GoalBg", panel);
        pill.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 17f, RaycastTarget = false }).PlaceAt(Anchor.Top, new Vector2(0f, GoalRow), new Vector2(560f, 36f));
        var goal = UiKit.Caption(pill, "GoalText", "", UiTheme.Small, UiTheme.Ink);

        var ends = new SceneObject("BayEnds", panel);
        ends.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 18f, RaycastTarget = false }).PlaceAt(Anchor.Bottom, new Vector2(0f, -138f), new Vector2(360f, 40f));
        var front = UiKit.Label(ends, "BayFrontText", "FRONT OUT", UiTheme.Small, Anchor.Left, new Vector2(20f, 0f), new Vector2(150f, 36f), bold: true);
        var back = UiKit.Label(ends, "BayBackText", "BACK OUT", UiTheme.Small, Anchor.Right, new Vector2(-20f, 0f), new Vector2(150f, 36f), bold: true);
        ends.Hide();
        panel.Add(new MissionGoal { Goal = goal, Ends = ends, Front = front, Back = back });
    }

    /// <summary>The arrow towards the current target and the distance to it, under the countdown.</summary>
    static void Guidance(SceneObject panel)
    {
        var parts = GuidanceArrow.Build(panel, Anchor.Top, new Vector2(0f, ArrowRow));
        parts.Widget.Add(new Mission2DArrowDirection { Arrow = parts.Arrow, DistanceText = parts.DistanceText });
    }

    /// <summary>The whole minimap opens the full map when tapped; a badge in its corner says so.</summary>
    static void MapButton(MainGameHandler c, NavigationHud hud)
    {
        var frame = hud.Image.Owner.Parent!;
        var button = new SceneObject("MiniMapButton", frame).Add(new Button { Color = Color.Clear, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.Fill();
        button.Bind(c.FullMapOpen);
        UiKit.RoundButton(frame, "FullMapButton", UiIcon.Plus, UiTheme.Accent, Anchor.BottomRight, new Vector2(-8f, -8f), 40f, c.FullMapOpen);
    }
}
