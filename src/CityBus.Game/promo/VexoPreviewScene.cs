namespace CityBus.Game.Promo;

using System.Numerics;
using CityBus.Game.Content.Dev;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>
/// A developers' scene for looking at the cross-promotion: the city flown over, a menu row of three
/// main banners and a paused panel with the three backscreen banners, fed from the host's promo
/// feed (register it at a spare build index and start with --scene N).
/// </summary>
public static class VexoPreviewScene
{
    public static void Build()
    {
        CityPreviewScene.Build();

        new SceneObject("VexoManager").Add(new Vexo_Manager
        {
            Vexo_AdURL = Application.PromoFeedAddress,
            Vexo_AdURL_Backscreen = Application.PromoFeedAddress,
            isAd1 = true, isAd2 = true, isAd3 = true,
        });

        var canvas = new SceneObject("PreviewCanvas");
        canvas.Add(new Canvas());

        var paused = new SceneObject("PausePanel", canvas);
        var panel = paused.Add(new Panel { Color = new Color(0.07f, 0.09f, 0.13f, 0.82f), CornerRadius = 24f });
        panel.PlaceAt(UiAnchor.Top, new Vector2(0f, 70f), new Vector2(1000f, 300f));
        new SceneObject("PausedTitle", paused).Add(new TextLabel { Text = "PAUSED", FontSize = 38f, Bold = true, Color = Color.White })
            .PlaceAt(UiAnchor.Top, new Vector2(0f, 22f), new Vector2(600f, 44f));
        var backscreen = new SceneObject("PauseVexo", paused);
        backscreen.Add(new Widget()).PlaceAt(UiAnchor.Top, new Vector2(0f, 100f), new Vector2(900f, VexoSlots.CardHeight()));
        VexoSlots.Build(backscreen, [1, 2, 3], backscreen: true);

        var menu = new SceneObject("MainMenuVexo", canvas);
        menu.Add(new Widget()).PlaceAt(UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(900f, VexoSlots.CardHeight() + 30f));
        VexoSlots.Build(menu, [1, 2, 3], backscreen: false, heading: "More games");
    }
}
