namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Tests.Support;
using CityBus.Platform.Services;

/// <summary>The platform knows no game: the game hands it who it is.</summary>
[Collection("Engine")]
public sealed class IdentityTests
{
    [Fact]
    public void The_engine_has_the_games_store_identifier_and_the_device_the_games_installed_apps()
    {
        using var game = GameRun.ToMainMenu();
        Assert.Equal("com.Tollivex.Skelvane", Application.Identifier);
        Assert.Equal(["com.Tollivex.Skelvane", "com.Tollivex.Racer", "com.tollivex.truckparking", "com.zarnok.harbourcrane"], game.Device.InstalledPackages);
    }
}
