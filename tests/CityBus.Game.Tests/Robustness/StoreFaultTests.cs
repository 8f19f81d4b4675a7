namespace CityBus.Game.Tests.Robustness;

using CityBus.Game.Content;
using CityBus.Game.Tests.Support;

/// <summary>A store that cannot be written for a while: the game plays on, says so once, and loses nothing it had saved.</summary>
[Collection("Engine")]
public sealed class StoreFaultTests
{
    [Fact]
    public void An_unwritable_store_keeps_its_last_good_file_and_catches_up_when_it_can()
    {
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", 5000));
        using var game = GameRun.ToMainMenu(folder.Path);
        // a folder where the store's temporary file goes: every write fails, as on a full or read-only disk
        var blocker = folder.StoreFile + ".tmp";
        Directory.CreateDirectory(blocker);

        game.Press("GarageButton");
        game.Press("RightBusButton");
        game.Press("BuyButton");
        game.Run(2f);
        Assert.Equal(5000 - BusCatalogue.All[1].Price, GameRun.Controller.TotalCash);
        Assert.Equal(5000, folder.ReadStore().GetInt("TotalCash"));
        Assert.Single(game.Log.Lines, l => l.StartsWith("Error:") && l.Contains("could not be written"));

        Directory.Delete(blocker);
        game.Step();
        var onDisk = folder.ReadStore();
        Assert.Equal(5000 - BusCatalogue.All[1].Price, onDisk.GetInt("TotalCash"));
        Assert.Equal(1, onDisk.GetInt("Bus # 2Purchased"));
        Assert.Contains(game.Log.Lines, l => l.Contains("written again"));
    }
}
