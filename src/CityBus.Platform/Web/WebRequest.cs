namespace CityBus.Platform.Web;

using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;

/// <summary>
/// One GET request, run off the game thread and polled on it. A timed sequence may <c>yield return</c> it to wait until it is done. Every failure
/// — bad address, refused, an HTTP error status, timeout, too large, an undecodable image — ends
/// it with <see cref="Error"/> set; nothing is thrown on the game thread.
/// </summary>
public sealed class WebRequest : IOperation, IDisposable
{
    readonly CancellationTokenSource _cancel = new();
    WebResponse? _response;

    internal WebRequest(string url, bool isImage)
    {
        Url = url;
        IsImage = isImage;
    }

    /// <summary>Text or bytes from an http(s):// or file:/// address; at most 1 MiB.</summary>
    public static WebRequest Get(string url) => Engine.Current.Web.Get(url);

    /// <summary>A picture (PNG, JPEG, …) decoded into <see cref="Image"/>; at most 8 MiB and 4096 × 4096.</summary>
    public static WebRequest GetTexture(string url) => Engine.Current.Web.GetTexture(url);

    /// <summary>The file:/// address of a local file, escaped as an address must be (spaces, '#', '%').</summary>
    public static string FileAddress(string fullPath) => new Uri(Path.GetFullPath(fullPath)).AbsoluteUri;

    public string Url { get; }
    /// <summary>Made by <see cref="GetTexture"/>: the body is decoded as a picture, not as text.</summary>
    public bool IsImage { get; }

    /// <summary>Finished, well or not. Once true, the other properties no longer change (until <see cref="Dispose"/>).</summary>
    public bool IsDone => Volatile.Read(ref _response) != null;
    /// <summary>Empty on success (and while running); otherwise what went wrong, for the log.</summary>
    public string Error => Volatile.Read(ref _response)?.Error ?? "";
    /// <summary>The HTTP status; 0 for file addresses and for requests that got no answer.</summary>
    public int ResponseCode => Volatile.Read(ref _response)?.ResponseCode ?? 0;
    /// <summary>The body, for both kinds (the promo cache writes image bytes to disk); empty until done.</summary>
    public byte[] Bytes => Volatile.Read(ref _response)?.Bytes ?? WebResponse.NoBytes;
    /// <summary>The body as text (UTF-8 unless the server names another charset); empty for image requests.</summary>
    public string Text => Volatile.Read(ref _response)?.Text ?? "";
    /// <summary>The decoded picture of an image request; null otherwise, on failure and until done.</summary>
    public ImageData? Image => Volatile.Read(ref _response)?.Image;
    /// <summary>The same picture as a texture (rows bottom-up), made off the game thread; null as <see cref="Image"/> is.</summary>
    public Texture? Texture => Volatile.Read(ref _response)?.Texture;

    internal CancellationToken Cancellation => _cancel.Token;

    /// <summary>
    /// Cancels the request if it is still running and lets go of its data. Call it once the
    /// response has been read: an image response holds megabytes.
    /// </summary>
    public void Dispose()
    {
        if (Complete(WebResponse.Failed("The request was cancelled.")))
        {
            _cancel.Cancel();
            return;
        }
        // done already: only the game thread writes from now on
        Volatile.Write(ref _response, _response!.Released());
    }

    /// <summary>Publishes the outcome once; the first one wins (a worker racing a cancel).</summary>
    internal bool Complete(WebResponse response) => Interlocked.CompareExchange(ref _response, response, null) == null;

    public override string ToString() => $"{(IsImage ? "image" : "text")} request {Url}";
}
