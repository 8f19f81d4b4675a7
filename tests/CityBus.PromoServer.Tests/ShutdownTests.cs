/*
 * Holds a large download open on a raw socket, sends the stop, and checks that the server refuses
 * newcomers, completes the answer and then exits. The order matters: the first bytes must have
 * arrived before Terminate, and the rest is read only after the checks on the stopping server.
 */
namespace CityBus.PromoServer.Tests;

using System.Net;
using System.Net.Sockets;
using System.Text;
using SkiaSharp;
using CityBus.PromoServer.Tests.Support;

/// <summary>A server asked to stop (SIGTERM, as a container runtime asks) while a slow client is still downloading.</summary>
[Collection(ServerProcesses.Name)]
public sealed class ShutdownTests
{
    [Fact]
    public async Task A_stop_refuses_new_connections_finishes_the_download_in_flight_and_exits_0()
    {
        // a picture of noise: megabytes that no socket buffer holds, so the answer is still being sent when the stop comes
        using var catalogue = new TestCatalogue();
        byte[] picture = Noise(1024, 1024);
        catalogue.AddPictured("big", "Big Picture", picture);
        using var server = await ServerProcess.StartListeningAsync(PublishedServer.Dll, "--Catalogue", catalogue.Folder, "--ShutdownSeconds", "20");
        int port = new Uri(server.Address).Port;

        // The small receive buffer is set before connecting, so little of the answer can pile up
        // on this side.
        using var slow = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await slow.ConnectAsync(IPAddress.Loopback, port);
        // With Connection: close the end of the stream marks the end of the answer, so the reading
        // loop needs no length.
        await slow.SendAsync(Encoding.ASCII.GetBytes("GET /banners/big.png HTTP/1.1\r\nHost: promo\r\nConnection: close\r\n\r\n"));
        var answer = new MemoryStream();
        var buffer = new byte[4096];
        answer.Write(buffer, 0, await slow.ReceiveAsync(buffer));

        server.Terminate();
        // Gives the stop time to take effect before the process and its port are checked.
        await Task.Delay(500);
        Assert.False(server.HasExited, "the server ended with a download in flight:\n" + server.Output);
        using (var late = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
            await Assert.ThrowsAnyAsync<SocketException>(() => late.ConnectAsync(IPAddress.Loopback, port));

        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
            for (int read; (read = await slow.ReceiveAsync(buffer, SocketFlags.None, limit.Token)) > 0;) answer.Write(buffer, 0, read);
        byte[] whole = answer.ToArray();
        // The body begins after the blank line that ends the headers, four bytes long itself.
        int bodyStart = whole.AsSpan().IndexOf("\r\n\r\n"u8) + 4;
        Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(whole, 0, 12));
        Assert.Equal(picture, whole[bodyStart..]);
        Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(server.Lines, l => l.Contains("Promo server stopping: finishing the requests in flight", StringComparison.Ordinal));
    }

    /// <summary>
    /// Random pixels hardly compress: 1024 × 1024 × 4 is about 4 MB before encoding. The fixed seed
    /// gives the same pixels on each run.
    /// </summary>
    static byte[] Noise(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        new Random(17).NextBytes(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
