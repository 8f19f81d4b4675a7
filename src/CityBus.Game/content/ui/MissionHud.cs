using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// GameplayPanel, the mission HUD: the countdown at the top, fuel under the minimap, cash and
/// pause at the top right. The minimap (the navigation HUD) is put inside it, so it shows only
/// while a mission is driven.
/// </summary>
public static class MissionHud
{
    public static void Build(MainGameHandler c, NavigationHud hud)
    {
        var panel = c.GameplayPanel = UiKit.Screen("GameplayPanel", 15);
        hud.Owner.SetParent(panel, keepWorldPlacement: false);

        c.TimerBg = new SceneObject("TimerBg", panel);
        c.TimerBg.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 27f, RaycastTarget = false }).PlaceAt(Anchor.Top, new Vector2(0f, 20f), new Vector2(300f, 54f));
        UiKit.Icon(c.TimerBg, "TimerIcon", UiIcon.Clock, Anchor.Left, new Vector2(18f, 0f), new Vector2(28f, 28f), UiTheme.Accent);
        c.TimerText = UiKit.Label(c.TimerBg, "TimerText", "Time Left 0:00", UiTheme.Body + 2f, Anchor.Left, new Vector2(56f, 0f), new Vector2(230f, 44f), bold: true, alignment: TextAlignment.MiddleLeft);
        c.TimerBg.Hide();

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
        panel.Hide();
    }
}
