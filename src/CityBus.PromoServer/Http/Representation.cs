namespace CityBus.PromoServer.Http;

using System.Security.Cryptography;

/// <summary>
/// One exact body the server sends for a resource, with its strong validator: the ETag is taken
/// from the bytes themselves, so equal bytes on every instance give equal tags, and a compressed
/// body has a tag of its own.
/// </summary>
public sealed class Representation(byte[] body, string contentType, string? encoding = null)
{
    public byte[] Body { get; } = body;
    public string ContentType { get; } = contentType;
    /// <summary>"gzip" or "br" for a compressed body; null for the plain one.</summary>
    public string? Encoding { get; } = encoding;
    public string ETag { get; } = "\"" + Convert.ToHexStringLower(SHA256.HashData(body), 0, 16) + "\"";
}
