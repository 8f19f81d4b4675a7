namespace CityBus.PromoServer;

using System.Collections.Concurrent;

/// <summary>
/// The banner pictures, painted on first request and kept: the same game always gives the same
/// bytes, so this is a memo, not state — every instance of the server answers alike.
/// </summary>
public static class BannerStore
{
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> Painted = new(StringComparer.Ordinal);

    public static byte[] Get(PromoGame game) =>
        Painted.GetOrAdd(game.Slug, _ => new Lazy<byte[]>(() => BannerPainter.Paint(game))).Value;
}
