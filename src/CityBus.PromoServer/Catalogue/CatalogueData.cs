namespace CityBus.PromoServer.Catalogue;

/// <summary>
/// A catalogue as read from its folder and checked: the games in file order, the catalogue file's
/// bytes, and the bytes of each picture file a game names (by the game's id).
/// </summary>
public sealed record CatalogueData(IReadOnlyList<PromoGame> Games, byte[] File, IReadOnlyDictionary<string, byte[]> PictureFiles)
{
    /// <summary>The feed ids the catalogue names, in the order they first appear.</summary>
    public IReadOnlyList<string> FeedIds => Games.SelectMany(g => g.Feeds).Distinct(StringComparer.Ordinal).ToArray();
}
