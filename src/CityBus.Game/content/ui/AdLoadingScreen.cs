namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The ad manager's loadingScreen: a dark full-screen cover with a card saying an ad is on its
/// way, shown in the two seconds before an interstitial. It sits over every game screen (the
/// scene-load overlay included) and under the ads themselves. It is a notice, not a wall: clicks
/// go through to the screen below, so the pause button still answers in those two seconds.
/// </summary>
public static class AdLoadingScreen
{
    /// <summary>Above the game's canvases (the loading overlay is 50), below the ad overlay's.</summary>
    public const int SortOrder = 700;

    public static SceneObject Build(SceneObject parent)
    {
        var screen = UiKit.Screen("AdLoadingScreen", SortOrder, parent);
        var back = new SceneObject("AdLoadingBackdrop", screen).Add(new Panel { Color = new Color(0.03f, 0.05f, 0.09f, 0.9f), RaycastTarget = false });
        back.Fill();
        var card = UiKit.Card(screen, "AdLoadingCard", Anchor.Centre, Vector2.Zero, new Vector2(560f, 230f));
        card.GetComponent<Panel>()!.RaycastTarget = false;
        UiKit.Icon(card, "AdLoadingIcon", UiIcon.Video, Anchor.Top, new Vector2(0f, 28f), new Vector2(54f, 54f), UiTheme.Accent);
        UiKit.Label(card, "AdLoadingTitle", "AD COMING UP", UiTheme.Heading, Anchor.Top, new Vector2(0f, 96f), new Vector2(500f, 44f), bold: true);
        UiKit.Label(card, "AdLoadingText", "Your game continues right after it.", UiTheme.Body, Anchor.Top, new Vector2(0f, 150f), new Vector2(500f, 34f), UiTheme.InkSoft);
        screen.Hide();
        return screen;
    }
}
