namespace CityBus.PromoServer;

using CityBus.PromoServer.Catalogue;

/// <summary>
/// The catalogue that ships with the server, in "promo-catalogue" beside it: nine of the maker's
/// games, three screens of three, all in feed "1". It is what a server started with no
/// "Catalogue" setting serves, the game's own embedded server included.
/// </summary>
public static class PromoCatalogue
{
    public const string FolderName = "promo-catalogue";

    static readonly Lazy<CatalogueData> Shipped = new(() => CatalogueReader.Read(Folder));

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The shipped catalogue's games, in its order.</summary>
    public static IReadOnlyList<PromoGame> Games => Shipped.Value.Games;

    /// <summary>How many screens the shipped feed "1" has.</summary>
    public static int Screens => Games.Where(g => g.Feeds.Contains("1")).Max(g => g.Screen);
}
