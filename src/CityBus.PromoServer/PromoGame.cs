namespace CityBus.PromoServer;

/// <summary>
/// One of the maker's games as the feed advertises it: its store package, the screen it is shown
/// on, and how its banner looks. <see cref="ArtVersion"/> is the banner's timestamp: raise it
/// when the artwork changes, so games that cached the old picture fetch the new one.
/// </summary>
public sealed record PromoGame(
    string Slug,
    string Title,
    string Tagline,
    string Package,
    int Screen,
    Emblem Emblem,
    uint TopColour,
    uint BottomColour,
    int ArtVersion)
{
    public string StoreUrl => "https://play.google.com/store/apps/details?id=" + Package;
}
