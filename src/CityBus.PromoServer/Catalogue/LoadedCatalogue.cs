namespace CityBus.PromoServer.Catalogue;

using System.Collections.Concurrent;
using System.Security.Cryptography;
using CityBus.PromoServer.Http;

/// <summary>
/// A catalogue ready to serve: every banner painted or read, with its timestamp and validator, and
/// a version naming the catalogue's contents (the same on every instance that has the same files).
/// It never changes once built; a reload builds a new one.
/// </summary>
public sealed class LoadedCatalogue
{
    /// <summary>How many feed documents (a feed id for one public address) are kept made; others are made per request.</summary>
    const int MaxKeptFeeds = 32;

    readonly Dictionary<string, Banner> _banners;
    readonly Dictionary<string, (PromoGame Game, int Stamp)[]> _feeds;
    readonly ConcurrentDictionary<(string Feed, string Base), FeedBodies> _made = new();

    /// <summary>A game's banner: its PNG, and the timestamp its address carries in the feed.</summary>
    public sealed record Banner(Representation Picture, int Stamp);

    /// <summary>A painted banner depends on these alone: a reload paints only what changed.</summary>
    record struct PaintedFrom(string Title, string Tagline, Emblem Emblem, uint Top, uint Bottom);

    readonly Dictionary<PaintedFrom, byte[]> _painted;

    public string Version { get; }
    public IReadOnlyList<PromoGame> Games { get; }
    public IReadOnlyList<string> FeedIds { get; }

    LoadedCatalogue(CatalogueData data, Dictionary<string, Banner> banners, Dictionary<PaintedFrom, byte[]> painted, string version)
    {
        Games = data.Games;
        FeedIds = data.FeedIds;
        _banners = banners;
        _painted = painted;
        Version = version;
        _feeds = FeedIds.ToDictionary(id => id, id => data.Games.Where(g => g.Feeds.Contains(id)).Select(g => (g, banners[g.Slug].Stamp)).ToArray(), StringComparer.Ordinal);
    }

    /// <summary>Paints the banners of <paramref name="data"/>, reusing those of <paramref name="previous"/> whose look has not changed.</summary>
    public static LoadedCatalogue Build(CatalogueData data, LoadedCatalogue? previous = null)
    {
        var painted = new ConcurrentDictionary<PaintedFrom, byte[]>();
        Parallel.ForEach(data.Games.Where(g => g.PictureFile == null), game =>
        {
            var look = Look(game);
            painted[look] = previous?._painted.GetValueOrDefault(look) ?? BannerPainter.Paint(game);
        });

        var banners = new Dictionary<string, Banner>(StringComparer.Ordinal);
        using var version = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        version.AppendData(data.File);
        foreach (var game in data.Games)
        {
            byte[] png = game.PictureFile == null ? painted[Look(game)] : data.PictureFiles[game.Slug];
            if (game.PictureFile != null) version.AppendData(png);
            banners[game.Slug] = new Banner(new Representation(png, "image/png"), game.ArtVersion ?? StampOf(png));
        }
        return new LoadedCatalogue(data, banners, new Dictionary<PaintedFrom, byte[]>(painted), Convert.ToHexStringLower(version.GetHashAndReset(), 0, 6));
    }

    public Banner? BannerOf(string slug) => _banners.GetValueOrDefault(slug);

    /// <summary>Feed <paramref name="id"/> with picture addresses under <paramref name="baseAddress"/>; null for a feed the catalogue does not name.</summary>
    public FeedBodies? Feed(string id, string baseAddress)
    {
        if (!_feeds.TryGetValue(id, out var games)) return null;
        if (_made.TryGetValue((id, baseAddress), out var made)) return made;
        made = new FeedBodies(FeedWriter.Write(games, baseAddress));
        if (_made.Count < MaxKeptFeeds) _made.TryAdd((id, baseAddress), made);
        return made;
    }

    static PaintedFrom Look(PromoGame game) => new(game.Title, game.Tagline, game.Emblem, game.TopColour, game.BottomColour);

    /// <summary>A timestamp from the picture's bytes: a changed picture gets a new one, so games fetch it again.</summary>
    static int StampOf(byte[] png) => (int)(BitConverter.ToUInt32(SHA256.HashData(png), 0) & int.MaxValue);
}
