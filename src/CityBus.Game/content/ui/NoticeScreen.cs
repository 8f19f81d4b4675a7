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
        // the card and its shadow show and hide together
        var notice = UiKit.Group(screen, "Notice");
        notice.GetComponent<Widget>()!.Fill();
        var card = UiKit.Card(notice, "NoticePill", Anchor.Bottom, new Vector2(0f, -200f), new Vector2(720f, 76f));
        card.GetComponent<Panel>()!.RaycastTarget = false;
        var line = UiKit.Caption(card, "NoticeText", "", UiTheme.Body, bold: true, wrap: true);
        notice.Hide();
        return screen.Add(new NoticeBoard { Line = line, Pill = notice });
    }
}
