namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>
/// GaragePanel: over the turntable, the shown bus's name and kind, arrows to browse, and the
/// unlock-by-video button with its count. Price, Buy and Next sit in the bottom bar.
/// </summary>
public static class GarageScreen
{
    public static void Build(MainGameHandler c)
    {
        var panel = c.GaragePanel = UiKit.Screen("GaragePanel", 18);
        var plate = UiKit.Card(panel, "Nameplate", Anchor.Top, new Vector2(0f, 100f), new Vector2(420f, 86f));
        var name = UiKit.Label(plate, "BusNameText", "", UiTheme.Title, Anchor.Top, new Vector2(0f, 6f), new Vector2(400f, 46f), bold: true);
        var kind = UiKit.Label(plate, "BusKindText", "", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -8f), new Vector2(400f, 26f), UiTheme.InkSoft);
        panel.Add(new GarageNameplate { Controller = c, NameText = name, KindText = kind });

        UiKit.RoundButton(panel, "LeftBusButton", UiIcon.ArrowLeft, UiTheme.Neutral, Anchor.Left, new Vector2(372f, 20f), 84f, c.LeftBusButtonFn);
        UiKit.RoundButton(panel, "RightBusButton", UiIcon.ArrowRight, UiTheme.Neutral, Anchor.Right, new Vector2(-372f, 20f), 84f, c.RightBusButtonFn);

        var unlock = UiKit.Button(panel, "UnlockVideoButton", "00 / 00", UiIcon.Video, UiTheme.Info,
            Anchor.BottomRight, new Vector2(-UiTheme.Margin, -(UiTheme.BarHeight + 40f)), new Vector2(250f, 60f), c.UnlockBusByVideo);
        c.UnlockVideoButton = unlock.Owner;
        c.VideoText = c.UnlockVideoButton.FindChild("UnlockVideoButtonText")!.GetComponent<TextLabel>()!;
        UiKit.Tag(c.UnlockVideoButton, "UnlockTag", "UNLOCK WITH VIDEOS", 190f);
        c.UnlockVideoButton.Hide();
        panel.Hide();
    }
}
