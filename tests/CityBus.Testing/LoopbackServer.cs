namespace CityBus.Testing;

using System.Net.Sockets;
using System.Net;
using System.Text;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the web tests: each path gives a canned answer, an
/// answer that never comes, or a dropped connection. Unknown paths are 404. Paths are matched
/// without their query, and every request is counted by path.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Dictionary<string, Reply> _routes = new();
    readonly Dictionary<string, int> _hits = new();

    sealed record Reply(int Status, byte[] Body, string ContentType, bool SendLength, bool Hang, bool Drop);

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200, bool sendLength = true) =>
        Add(path, new Reply(status, body, contentType, sendLength, Hang: false, Drop: false));

    public void Serve(string path, string text, string contentType = "text/plain; charset=utf-8") => Serve(path, Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>Reads the request and never answers (until the server stops).</summary>
    public void Hang(string path) => Add(path, new Reply(200, [], "", false, Hang: true, Drop: false));

    /// <summary>Closes the connection without a word.</summary>
    public void Drop(string path) => Add(path, new Reply(200, [], "", false, Hang: false, Drop: true));

    void Add(string path, Reply reply) { lock (_routes) _routes[path] = reply; }

    /// <summary>How many requests came for <paramref name="path"/> (its query aside).</summary>
    public int Hits(string path) { lock (_routes) return _hits.GetValueOrDefault(path); }

    /// <summary>Answers <paramref name="path"/> with an HTTP error status.</summary>
    public void Fail(string path, int status) => Serve(path, "failed"u8.ToArray(), "text/plain", status);

    async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = HandleAsync(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    async Task HandleAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var first = await reader.ReadLineAsync(_stop.Token) ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            var path = first.Split(' ') is [_, var p, ..] ? p.Split('?')[0] : "/";
            Reply? reply;
            lock (_routes)
            {
                _routes.TryGetValue(path, out reply);
                _hits[path] = _hits.GetValueOrDefault(path) + 1;
            }
            reply ??= new Reply(404, "no such page"u8.ToArray(), "text/plain", true, false, false);
            if (reply.Drop) return;
            if (reply.Hang) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }

            var head = new StringBuilder($"HTTP/1.1 {reply.Status} {(reply.Status == 200 ? "OK" : reply.Status == 404 ? "Not Found" : "Status")}\r\n");
            head.Append($"Content-Type: {reply.ContentType}\r\nConnection: close\r\n");
            if (reply.SendLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            await stream.WriteAsync(reply.Body, _stop.Token);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { } // the client gave up first
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
