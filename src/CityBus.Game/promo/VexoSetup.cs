namespace CityBus.Game.Promo;

using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// Puts the cross-promotion into the game scene: the manager, fed from the host's promo feed with
/// the first five screens' rotations kept across runs, three main banners in the main menu's
/// <c>MainMenuVexo</c> and three backscreen banners in the rows of the pause and result panels.
/// </summary>
public static class VexoSetup
{
    public static readonly string[] BackscreenRows = ["PauseVexo", "LevelCompleteVexo", "LevelFailedVexo"];

    public static Vexo_Manager Build(MainGameHandler c)
    {
        var manager = new SceneObject("VexoManager").Add(new Vexo_Manager
        {
            Vexo_AdURL = Application.PromoFeedAddress,
            Vexo_AdURL_Backscreen = Application.PromoFeedAddress,
            isAd1 = true, isAd2 = true, isAd3 = true, isAd4 = true, isAd5 = true,
        });
        VexoSlots.Build(c.MainMenuVexo, [1, 2, 3], backscreen: false, heading: "MORE GAMES");
        // each panel holds its own row: the pause panel "PauseVexo", and so on
        SceneObject[] panels = [c.PausePanel, c.LevelCompletePanel, c.LevelFailedPanel];
        for (int i = 0; i < panels.Length; i++)
            if (Required.Child(panels[i], BackscreenRows[i], "its banners are built there") is { } row) VexoSlots.Build(row, [1, 2, 3], backscreen: true);
        return manager;
    }
}
