namespace CityBus.PromoServer;

/// <summary>
/// The maker's games the feed advertises, three screens of three. The feed lists the screens from
/// the highest down to 1, as the games expect. Fixed in code: every instance of the server serves
/// the same feed and the same pictures, so any number can stand behind one address.
/// </summary>
public static class PromoCatalogue
{
    public const int Screens = 3;

    public static readonly IReadOnlyList<PromoGame> Games =
    [
        new("citytaxi", "City Taxi", "Rush hour fares", "com.tollivex.citytaxi", 1, Emblem.Taxi, 0xFFFFC93C, 0xFFF08A24, 1611),
        new("truckparking", "Truck Parking", "Back it in", "com.tollivex.truckparking", 1, Emblem.Truck, 0xFF4FC3F7, 0xFF1565C0, 1611),
        new("traindriver", "Train Driver", "All aboard!", "com.tollivex.traindriver", 1, Emblem.Train, 0xFF81C784, 0xFF2E7D32, 1611),
        new("firerescue", "Fire Rescue", "Sirens on", "com.tollivex.firerescue", 2, Emblem.FireEngine, 0xFFFF8A65, 0xFFC62828, 1611),
        new("harbourcrane", "Harbour Crane", "Stack the docks", "com.zarnok.harbourcrane", 2, Emblem.Crane, 0xFF4DD0E1, 0xFF00695C, 1611),
        new("farmtractor", "Farm Tractor", "Harvest time", "com.zarnok.farmtractor", 2, Emblem.Tractor, 0xFFDCE775, 0xFF689F38, 1611),
        new("policechase", "Police Chase", "Catch them all", "com.tollivex.policechase", 3, Emblem.PoliceCar, 0xFF7986CB, 0xFF1A237E, 1611),
        new("cargoplane", "Cargo Plane", "Fly the freight", "com.zarnok.cargoplane", 3, Emblem.Plane, 0xFF90CAF9, 0xFF5E35B1, 1611),
        new("bikestunts", "Bike Stunts", "Flip it!", "com.tollivex.bikestunts", 3, Emblem.Bike, 0xFFF48FB1, 0xFFAD1457, 1611),
    ];

    public static PromoGame? Find(string slug)
    {
        foreach (var game in Games) if (game.Slug == slug) return game;
        return null;
    }
}
