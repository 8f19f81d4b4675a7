/*
 * Builds the opening scene: a backdrop, a consent popup with two buttons, and a loading panel. The
 * popup and the panel are both hidden once filled, so only the backdrop shows when Build returns.
 * Both are handed to one PolicyGDRP component, which also receives the click of either button, so
 * the answer is handled there and not here.
 */
namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Ui;
using CityBus.Game.Monetisation;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>Scene 0: the splash with the consent popup over it, and the loading panel shown when the answer is already known.</summary>
public static class ConsentScene
{
    public const int BuildIndex = 0;

    public static void Build()
    {
        AdsManagerObject.Build();

        var backdrop = UiKit.Screen("ConsentBackdrop", 0);
        LoadingOverlay.Splash(backdrop, withBar: false, logoY: -230f);

        var popup = UiKit.Screen("GDPR_Popup", 10);
        var card = UiKit.Card(popup, "ConsentCard", Anchor.Centre, new Vector2(0f, 90f), new Vector2(680f, 380f));
        UiKit.Icon(card, "ConsentIcon", UiIcon.Info, Anchor.Top, new Vector2(0f, 26f), new Vector2(44f, 44f), UiTheme.Accent);
        UiKit.Label(card, "ConsentTitle", "YOUR PRIVACY", UiTheme.Title, Anchor.Top, new Vector2(0f, 78f), new Vector2(600f, 50f), bold: true);
        var text = UiKit.Label(card, "ConsentText",
            "City Bus is free to play and shows ads. May our ad partners use data about how you use this game to choose ads for you? " +
            "Say no and you will see ads that are not personalised. The game is the same either way.",
            UiTheme.Body, Anchor.Top, new Vector2(0f, 136f), new Vector2(600f, 120f), UiTheme.InkSoft);
        text.Wrap = true;
        // Hiding the screen hides the card with it, although the two buttons are only added to the
        // card further down.
        popup.Hide();

        var loading = UiKit.Screen("ConsentLoadingPanel", 20);
        LoadingOverlay.Splash(loading, withBar: false);
        UiKit.Label(loading, "ConsentLoadingText", "Loading…", UiTheme.Heading, Anchor.Centre, new Vector2(0f, 80f), new Vector2(400f, 44f), UiTheme.InkSoft);
        loading.Hide();

        // The component has to be made after both screens, which it holds, and before the buttons,
        // whose click handlers are bound to this very instance.
        var consent = new SceneObject("PolicyGDRP").Add(new PolicyGDRP { GDPR_Popup = popup, LoadingPanel = loading });
        UiKit.Button(card, "CancelButton", "NO, THANKS", UiIcon.None, UiTheme.Neutral, Anchor.BottomLeft, new Vector2(50f, -30f), new Vector2(250f, 64f), consent.OnUserClickCancel);
        UiKit.Button(card, "AcceptButton", "ACCEPT", UiIcon.Check, UiTheme.Go, Anchor.BottomRight, new Vector2(-50f, -30f), new Vector2(250f, 64f), consent.OnUserClickAccept);
    }
}
