/*
 * Starts the game on stores holding impossible values or broken files and checks that it still
 * reaches the main menu, and in some cases a mission. Numbers outside the catalogue are replaced
 * and logged, while negative cash is kept. Each test prepares a data folder first and starts the
 * game on it afterwards, because the damage has to be on disk before the store is loaded.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Tests.Support;

/// <summary>Stores left by older or hand-edited installs, and stores damaged on disk.</summary>
[Collection("Engine")]
public sealed class BadStoreTests
{
    [Theory]
    [InlineData("CurrentBusNo", 0)]
    [InlineData("CurrentBusNo", 99)]
    [InlineData("LastUnlockBus", 99)]
    [InlineData("CurrentLevelNo", -5)]
    [InlineData("CurrentLevelNo", 21)]
    public void A_bus_or_level_number_outside_the_catalogue_becomes_1_and_is_logged(string key, int value)
    {
        using var folder = new DataFolder().ReturningPlayer((key, value));
        using var game = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(1, game.Store.GetInt(key));
        // The log line must name both the key and the rejected value, which can no longer be read
        // from the corrected store.
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Error:") && l.Contains(key) && l.Contains(value.ToString()));

        // and the whole road to a mission works from there
        GameRun.ToMission(game);
        // A mission carries just the bus being driven, unlike the garage with its whole catalogue.
        Assert.Single(GameRun.Controller.AllBuses);
    }

    [Fact]
    public void A_negative_cash_stays_as_stored_and_buys_nothing()
    {
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", -50));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        Assert.Equal("-50", c.TotalCoinsText.Text);
        game.Press("GarageButton");
        game.Press("RightBusButton");
        game.Press("BuyButton");
        // The press on Buy goes through, but -50 does not cover the price, so the cash is neither
        // reduced nor reset to zero.
        Assert.Equal(-50, c.TotalCash);
    }

    [Fact]
    public void A_store_damaged_on_disk_starts_from_its_backup()
    {
        using var folder = new DataFolder();
        // Two finished runs are needed: the second leaves 2500 in the store and the first run's
        // 1500 in the backup, so the amount found later tells which file was read.
        using (var first = GameRun.ToMainMenu(folder.Path))
            first.Store.SetInt("TotalCash", 1500);
        using (var second = GameRun.ToMainMenu(folder.Path))
            second.Store.SetInt("TotalCash", 2500);
        var bytes = File.ReadAllBytes(folder.StoreFile);
        // XOR with a non-zero value is certain to change the byte, and the file keeps its length,
        // so the damage shows only in its content.
        bytes[^3] ^= 0x5A;
        File.WriteAllBytes(folder.StoreFile, bytes);

        using var game = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(1500, GameRun.Controller.TotalCash);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Error:") && l.Contains("damaged"));
    }

    [Fact]
    public void A_plain_file_in_place_of_the_state_folder_still_plays_from_the_consent_to_a_mission()
    {
        using var folder = new DataFolder();
        // A file now holds the name the game needs for its folder, so nothing can be saved there;
        // the run must go on regardless and say so exactly once.
        File.WriteAllText(Path.Combine(folder.Path, "state"), "");
        using var game = GameRun.ToMainMenu(folder.Path);
        GameRun.ToMission(game);
        Assert.Single(game.Log.Lines, l => l.Contains("will not be saved"));
    }

    [Fact]
    public void A_store_and_backup_both_damaged_start_as_a_first_run()
    {
        // Valid cash is written first, so a result of 0 shows that neither overwritten file
        // contributed anything.
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", 4000));
        File.WriteAllText(folder.StoreFile, "garbage");
        File.WriteAllText(folder.StoreFile + ".bak", "more garbage");

        using var game = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(0, GameRun.Controller.TotalCash);
        Assert.Equal(1, game.Store.GetInt("NewUser"));
    }
}
