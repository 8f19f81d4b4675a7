namespace CityBus.PromoServer.Tests.Support;

using System.Net.Sockets;
using System.Text;

/// <summary>A request written byte for byte, as an old or odd client sends it (HTTP/1.0, no Host), on a connection of its own.</summary>
static class RawHttp
{
    /// <summary>The status line, the headers and the body (as text) of the answer to <paramref name="request"/>.</summary>
    public static async Task<(string Status, string Headers, string Body)> SendAsync(string host, int port, string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(host, port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var answer = new MemoryStream();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await stream.CopyToAsync(answer, limit.Token);   // HTTP/1.0: the server closes when done
        string text = Encoding.UTF8.GetString(answer.ToArray());
        int split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        string head = split < 0 ? text : text[..split];
        int firstLine = head.IndexOf("\r\n", StringComparison.Ordinal);
        return (firstLine < 0 ? head : head[..firstLine], firstLine < 0 ? "" : head[(firstLine + 2)..], split < 0 ? "" : text[(split + 4)..]);
    }
}
