namespace CityBus.PromoServer.Http;

using System.IO.Compression;

/// <summary>
/// A feed document in the three forms the server sends, compressed once when the document is made
/// rather than at every request: brotli or gzip for a client that accepts them, plain otherwise.
/// </summary>
public sealed class FeedBodies
{
    public const string ContentType = "application/json; charset=utf-8";

    public Representation Plain { get; }
    public Representation Gzip { get; }
    public Representation Brotli { get; }

    public FeedBodies(byte[] json)
    {
        Plain = new Representation(json, ContentType);
        Gzip = new Representation(Compress(json, s => new GZipStream(s, CompressionLevel.SmallestSize)), ContentType, "gzip");
        Brotli = new Representation(Compress(json, s => new BrotliStream(s, CompressionLevel.SmallestSize)), ContentType, "br");
    }

    /// <summary>The best body the request's Accept-Encoding allows: brotli, then gzip, then plain.</summary>
    public Representation For(HttpRequest request)
    {
        var accepted = request.GetTypedHeaders().AcceptEncoding;
        if (accepted.Count == 0) return Plain;
        double Quality(string coding)
        {
            double? named = null, any = null;
            foreach (var value in accepted)
            {
                double q = value.Quality ?? 1;
                if (value.Value.Equals(coding, StringComparison.OrdinalIgnoreCase)) named = q;
                else if (value.Value == "*") any = q;
            }
            return named ?? any ?? 0;
        }
        double br = Quality("br"), gzip = Quality("gzip");
        if (br > 0 && br >= gzip) return Brotli;
        return gzip > 0 ? Gzip : Plain;
    }

    static byte[] Compress(byte[] data, Func<Stream, Stream> compressor)
    {
        var buffer = new MemoryStream();
        using (var stream = compressor(buffer)) stream.Write(data);
        return buffer.ToArray();
    }
}
