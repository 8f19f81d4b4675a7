namespace CityBus.Desktop.Tests;

using CityBus.Game.App;

/// <summary>The cross-promotion banners in the real window, fed by the promo server the game runs inside itself.</summary>
[Collection("Engine")]
public sealed class PromoWindowTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("promo-window");

    public PromoWindowTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Out_of_the_box_the_banners_come_from_the_games_own_server_and_are_drawn_as_cards()
    {
        string shot = Path.Combine(_folder, "promo.png");
        var result = GameProcess.Run(_screen.Display, "--data", Path.Combine(_folder, "data"), "--scene", CityBusGame.PromoPreview.ToString(),
            "--frames", "150", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Promo server listening on http://127.0.0.1:", result.Output);
        // the pictures shown (and those of rotations since) are in the image cache under key and timestamp
        Assert.True(Directory.GetFiles(Path.Combine(_folder, "data", "persistent"), "*_1611.png").Length >= 3);

        // the three main cards along the bottom: painted banners, not the blank of a card still waiting
        var picture = new Screenshot(shot);
        foreach (int x in new[] { 338, 640, 942 })
        {
            int variety = picture.ColourVariety(x - 130, 540, x + 130, 670);
            Assert.True(variety > 60, $"the card at x {x} shows only {variety} colours: no banner in it");
            int white = picture.Count(x - 130, 540, x + 130, 670, c => c.R > 235 && c.G > 235 && c.B > 235);
            Assert.True(white > 500, $"the card at x {x} has no white badge or button ({white} white pixels)");
        }
    }
}
