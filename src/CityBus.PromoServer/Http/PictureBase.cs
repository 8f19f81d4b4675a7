namespace CityBus.PromoServer.Http;

using System.Net;
using System.Net.Sockets;

/// <summary>
/// Where the feed's picture addresses point: the configured public address; else, for a request a
/// trusted proxy forwarded with its X-Forwarded-Host, the scheme, host and prefix it gave; else the
/// address and port the request arrived at on this machine. The client's own Host header is never
/// used: a client cannot make the feed point anywhere.
/// </summary>
sealed class PictureBase(Uri? publicUrl, bool trustsProxies)
{
    /// <summary>Set by the forwarded-headers middleware when it took a trusted proxy's X-Forwarded-Host.</summary>
    public const string OriginalHostHeader = "X-Original-Host";

    readonly string? _public = publicUrl?.AbsoluteUri.TrimEnd('/');

    public string For(HttpContext context)
    {
        if (_public != null) return _public;
        var request = context.Request;
        if (trustsProxies && request.Headers.ContainsKey(OriginalHostHeader) && request.Host.HasValue)
            return $"{request.Scheme}://{request.Host.Value}{request.PathBase.Value}";
        return $"{request.Scheme}://{Local(context.Connection)}";
    }

    /// <summary>The listening address the connection reached, as an address's authority ("127.0.0.1:5080", "[::1]:5080").</summary>
    static string Local(ConnectionInfo connection)
    {
        var address = connection.LocalIpAddress ?? IPAddress.Loopback;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        string host = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{new IPAddress(address.GetAddressBytes())}]" : address.ToString();
        return $"{host}:{connection.LocalPort}";
    }
}
