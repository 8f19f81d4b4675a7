namespace CityBus.Platform.Web;

using System.Globalization;
using CityBus.Platform.Services;

/// <summary>
/// Runs the engine's web requests on the thread pool. A request is started on the game thread,
/// fetched and decoded off it, and published whole when done; the game polls it (or a sequence
/// yields it). Limits on what comes from outside: 1 MiB for text, 8 MiB and 4096 × 4096 for
/// pictures, <see cref="Timeout"/> for the whole request. Disposing cancels what is in flight.
/// </summary>
public sealed class WebClient : IDisposable
{
    public const int TextByteLimit = 1 << 20;
    public const int ImageByteLimit = 8 << 20;
    public const int ImageSideLimit = 4096;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    readonly PlatformLog _log;
    readonly CancellationTokenSource _closing = new();
    readonly HashSet<WebRequest> _inFlight = new();
    HttpClient? _http;
    TimeSpan _timeout = DefaultTimeout;
    bool _disposed;

    public WebClient(PlatformLog log) => _log = log;

    /// <summary>From start to the last byte; applies to requests started after it is set (tests shorten it).</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            if (value <= TimeSpan.Zero || value > TimeSpan.FromHours(1))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A web timeout is more than zero and at most an hour.");
            _timeout = value;
        }
    }

    /// <summary>Requests started and not yet done.</summary>
    public int InFlight { get { lock (_inFlight) return _inFlight.Count; } }

    /// <summary>Text or bytes (at most <see cref="TextByteLimit"/>) from an http://, https:// or file:/// address.</summary>
    public WebRequest Get(string url) => Start(url, isImage: false);

    /// <summary>A picture (at most <see cref="ImageByteLimit"/> and <see cref="ImageSideLimit"/> a side), decoded off the game thread.</summary>
    public WebRequest GetTexture(string url) => Start(url, isImage: true);

    WebRequest Start(string url, bool isImage)
    {
        var request = new WebRequest(url ?? "", isImage);
        if (_disposed) return Fail(request, "The web client is closed.");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Fail(request, $"'{url}' is not an absolute address.");
        bool isHttp = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (!isHttp && uri.Scheme != Uri.UriSchemeFile)
            return Fail(request, $"The address scheme '{uri.Scheme}:' is not supported (http, https and file only).");
        if (!isHttp && (uri.IsUnc || !string.IsNullOrEmpty(uri.Host)))
            return Fail(request, "Only local files can be read (file:///path).");

        if (isHttp) _http ??= CreateHttpClient();
        lock (_inFlight) _inFlight.Add(request);
        var timeout = Timeout;
        _ = Task.Run(() => RunAsync(request, uri, isHttp, timeout));
        return request;
    }

    async Task RunAsync(WebRequest request, Uri uri, bool isHttp, TimeSpan timeout)
    {
        WebResponse response;
        int limit = request.IsImage ? ImageByteLimit : TextByteLimit;
        try
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token, request.Cancellation);
            cancel.CancelAfter(timeout);
            response = isHttp
                ? await FetchHttpAsync(uri, limit, request.IsImage, cancel.Token).ConfigureAwait(false)
                : await ReadFileAsync(uri, limit, request.IsImage, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception) when (_closing.IsCancellationRequested || request.Cancellation.IsCancellationRequested)
        {
            response = WebResponse.Failed("The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            response = WebResponse.Failed(string.Create(CultureInfo.InvariantCulture, $"The request timed out after {timeout.TotalSeconds:0.###} s."));
        }
        catch (HttpRequestException e)
        {
            response = WebResponse.Failed($"The server could not be reached: {e.Message}");
        }
        catch (Exception e)
        {
            response = WebResponse.Failed($"The request failed: {e.Message}");
        }
        lock (_inFlight) _inFlight.Remove(request);
        if (request.Complete(response) && response.Error.Length > 0) LogFailure(request, response.Error);
    }

    async Task<WebResponse> FetchHttpAsync(Uri uri, int limit, bool isImage, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using var reply = await _http!.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int code = (int)reply.StatusCode;
        if (!reply.IsSuccessStatusCode) return WebResponse.Failed($"HTTP {code} {reply.ReasonPhrase}".TrimEnd(), code);
        if (reply.Content.Headers.ContentLength is long length && length > limit)
            return WebResponse.Failed(WebBody.TooLarge(length, limit), code);
        await using var stream = await reply.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var bytes = await WebBody.ReadCappedAsync(stream, limit, token).ConfigureAwait(false);
        if (bytes == null) return WebResponse.Failed(WebBody.TooLarge(-1, limit), code);
        return WebBody.Finish(bytes, code, isImage, reply.Content.Headers.ContentType?.CharSet);
    }

    static async Task<WebResponse> ReadFileAsync(Uri uri, int limit, bool isImage, CancellationToken token)
    {
        var path = uri.LocalPath;
        var info = new FileInfo(path);
        if (!info.Exists) return WebResponse.Failed($"There is no file '{path}'.");
        if (info.Length > limit) return WebResponse.Failed(WebBody.TooLarge(info.Length, limit));
        // opening can block (a named pipe waits for a writer): the open runs on a thread of its own
        // and the timeout covers it; a pipe that never opens leaves only that thread waiting
        var opening = Task.Factory.StartNew(
            () => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 16 * 1024, useAsync: true),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        FileStream opened;
        try { opened = await opening.WaitAsync(token).ConfigureAwait(false); }
        catch (OperationCanceledException)
        {
            // given up: if it opens after all, it is closed at once
            _ = opening.ContinueWith(t => t.Result.Dispose(), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw;
        }
        await using var stream = opened;
        // the file may grow while it is read
        var bytes = await WebBody.ReadCappedAsync(stream, limit, token).ConfigureAwait(false);
        if (bytes == null) return WebResponse.Failed(WebBody.TooLarge(-1, limit));
        return WebBody.Finish(bytes, 0, isImage, charset: null);
    }

    WebRequest Fail(WebRequest request, string error)
    {
        request.Complete(WebResponse.Failed(error));
        LogFailure(request, error);
        return request;
    }

    // addresses come from outside (a feed): escaped, so a line break in one cannot write a line of its own
    void LogFailure(WebRequest request, string error) =>
        _log.Warning($"Web request {WebAddress.ForLog(request.Url)} failed: {WebAddress.ForLog(error)}");

    static HttpClient CreateHttpClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // our own timeout covers the body too; the client's would stop at the headers
        var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("CityBus/1.0");
        return http;
    }

    /// <summary>Cancels every request in flight (each ends with an error at once) and closes the connections.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WebRequest[] running;
        lock (_inFlight) { running = [.. _inFlight]; _inFlight.Clear(); }
        foreach (var request in running) request.Complete(WebResponse.Failed("The request was cancelled: the web client closed."));
        _closing.Cancel();
        _http?.Dispose();
    }
}
