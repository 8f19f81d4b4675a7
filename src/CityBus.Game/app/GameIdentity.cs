namespace CityBus.Game.App;

using CityBus.Platform.Services;

/// <summary>
/// Who this game is. The store identifier it is published under (the rate-us page, and the promo
/// banners never show the game itself); the package prefixes of its maker's games, whose installed
/// ones the cross-promotion asks the device for and leaves out; and what the engine's stand-in
/// device has installed at start: this game, an early game of the maker's under its capitalised
/// prefix, and two of the maker's games the promo feed advertises, so the banners of installed
/// games are seen to drop out. The game hands <see cref="ForHost"/> to its host.
/// </summary>
public static class GameIdentity
{
    public const string AppIdentifier = "com.Tollivex.Skelvane";

    public static IReadOnlyList<string> MakerPrefixes { get; } = ["com.tollivex.", "com.zarnok."];

    public static AppIdentity ForHost { get; } =
        new(AppIdentifier, [AppIdentifier, "com.Tollivex.Racer", "com.tollivex.truckparking", "com.zarnok.harbourcrane"]);
}
