namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>The notice line's look: a dark pill low in the middle of the window, over every panel and under the ad notice.</summary>
public static class NoticeScreen
{
    public static NoticeBoard Build()
    {
        var screen = UiKit.Screen("Notices", 60);
        var pill = UiKit.Card(screen, "NoticePill", Anchor.Bottom, new Vector2(0f, -196f), new Vector2(860f, 76f));
        pill.GetComponent<Panel>()!.RaycastTarget = false;
        var line = UiKit.Caption(pill, "NoticeText", "", UiTheme.Body, bold: true, wrap: true);
        pill.Hide();
        return screen.Add(new NoticeBoard { Line = line, Pill = pill });
    }
}
