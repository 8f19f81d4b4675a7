namespace CityBus.PromoServer.Catalogue;

/// <summary>
/// One of the maker's games as the catalogue lists it: its store address, the screen it is shown
/// on in each feed that lists it, and its banner — painted from the title, tagline, emblem and
/// colours, or the PNG file <see cref="PictureFile"/> of the catalogue folder when one is named.
/// <see cref="ArtVersion"/> is the banner's timestamp in the feed; without one the server takes it
/// from the picture's bytes, so any change to the picture reaches the games' caches.
/// </summary>
public sealed record PromoGame(
    string Slug,
    string Title,
    string Tagline,
    string StoreUrl,
    int Screen,
    IReadOnlyList<string> Feeds,
    Emblem Emblem,
    uint TopColour,
    uint BottomColour,
    int? ArtVersion = null,
    string? PictureFile = null);
