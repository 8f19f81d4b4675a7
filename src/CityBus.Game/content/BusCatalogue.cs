namespace CityBus.Game.Content;

using CityBus.Game.Route;

/// <summary>
/// The garage's price list: one entry per bus model, catalogue order (bus number n is element
/// n − 1), with the videos that unlock it instead of cash. Prices and video counts rise along the
/// list; a mission pays 1000 to 1999, so the second bus is two or three missions away.
/// </summary>
public static class BusCatalogue
{
    static readonly BusDataContainer[] Entries =
    [
        new() { BusName = "Bus # 1", MaxSpeed = 80f, MaxHandling = 7f, MaxBreaks = 6f, SeatsCapacity = 40, Price = 0 },
        new() { BusName = "Bus # 2", MaxSpeed = 82f, MaxHandling = 7.5f, MaxBreaks = 6.5f, SeatsCapacity = 48, Price = 3500 },
        new() { BusName = "Bus # 3", MaxSpeed = 85f, MaxHandling = 7.5f, MaxBreaks = 7f, SeatsCapacity = 42, Price = 7500 },
        new() { BusName = "Bus # 4", MaxSpeed = 86f, MaxHandling = 6.5f, MaxBreaks = 7.5f, SeatsCapacity = 80, Price = 12000 },
        new() { BusName = "Bus # 5", MaxSpeed = 88f, MaxHandling = 6f, MaxBreaks = 8f, SeatsCapacity = 110, Price = 18000 },
        new() { BusName = "Bus # 6", MaxSpeed = 100f, MaxHandling = 8f, MaxBreaks = 9f, SeatsCapacity = 52, Price = 26000 },
    ];

    /// <summary>Rewarded videos that unlock each bus; the first is owned from the start.</summary>
    public static readonly int[] VideosToUnlock = [0, 2, 3, 4, 5, 6];

    public static IReadOnlyList<BusDataContainer> All => Entries;

    /// <summary>The entry of the model named <paramref name="busName"/>.</summary>
    public static BusDataContainer Of(string busName) =>
        Array.Find(Entries, e => e.BusName == busName)
        ?? throw new ArgumentException($"The bus catalogue has no entry for '{busName}'; add one to {nameof(BusCatalogue)}.", nameof(busName));
}
