namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>
/// GaragePanel: over the turntable, the shown bus's model and catalogue number, arrows to browse, and the
/// unlock-by-video button with its count, which sits in the bottom bar beside Price, Buy and Next.
/// </summary>
public static class GarageScreen
{
    public static void Build(MainGameHandler c)
    {
        var panel = c.GaragePanel = UiKit.Screen("GaragePanel", 18);
        // the model's own name as the title, its catalogue number under it; the bus stands below, whole (GarageFraming)
        var plate = UiKit.Card(panel, "Nameplate", Anchor.Top, new Vector2(0f, 96f), new Vector2(440f, 76f));
        var name = UiKit.Label(plate, "BusNameText", "", UiTheme.Heading + 2f, Anchor.Top, new Vector2(0f, 4f), new Vector2(420f, 42f), bold: true);
        var number = UiKit.Label(plate, "BusNumberText", "", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -6f), new Vector2(420f, 24f), UiTheme.InkSoft);
        panel.Add(new GarageNameplate { Controller = c, NameText = name, NumberText = number });

        // beside the bus: the left arrow just right of the property card, the right one at the window's edge
        UiKit.RoundButton(panel, "LeftBusButton", UiIcon.ArrowLeft, UiTheme.Neutral, Anchor.Left, new Vector2(362f, 20f), 76f, c.LeftBusButtonFn);
        UiKit.RoundButton(panel, "RightBusButton", UiIcon.ArrowRight, UiTheme.Neutral, Anchor.Right, new Vector2(-UiTheme.Margin, 20f), 76f, c.RightBusButtonFn);

        var unlock = UiKit.Button(panel, "UnlockVideoButton", "00 / 00", UiIcon.Video, UiTheme.Info,
            Anchor.BottomRight, new Vector2(-(UiTheme.Margin + 270f), -16f), new Vector2(250f, 60f), c.UnlockBusByVideo);   // in the bottom bar, left of Buy
        c.UnlockVideoButton = unlock.Owner;
        c.VideoText = c.UnlockVideoButton.FindChild("UnlockVideoButtonText")!.GetComponent<TextLabel>()!;
        UiKit.Tag(c.UnlockVideoButton, "UnlockTag", "UNLOCK WITH VIDEOS", 190f);
        c.UnlockVideoButton.Hide();
        panel.Hide();
    }
}
