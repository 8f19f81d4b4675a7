namespace CityBus.Platform.Web;

using System.Text;
using StbImageSharp;
using CityBus.Platform.Rendering;

/// <summary>Turning a downloaded body into the request's result, on the worker thread.</summary>
internal static class WebBody
{
    /// <summary>Reads <paramref name="stream"/> to its end; null once it passes <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadCappedAsync(Stream stream, int limit, CancellationToken token)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return memory.ToArray();
            if (memory.Length + n > limit) return null;
            memory.Write(buffer, 0, n);
        }
    }

    public static string TooLarge(long bytes, int limit) =>
        bytes < 0 ? $"The response is larger than the {limit / 1024} KiB allowed."
                  : $"The response is {bytes} bytes, larger than the {limit / 1024} KiB allowed.";

    public static WebResponse Finish(byte[] bytes, int code, bool isImage, string? charset)
    {
        if (!isImage) return WebResponse.Succeeded(code, bytes, DecodeText(bytes, charset), null);
        var image = DecodeImage(bytes, out string error);
        // the texture's rows are turned here too, so the game thread only takes it
        return image == null ? WebResponse.Failed(error, code) : WebResponse.Succeeded(code, bytes, "", image, Texture.FromImage(image));
    }

    static string DecodeText(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            // an unknown charset, or one .NET will not decode (utf-7), is read as UTF-8
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
            catch (NotSupportedException) { }
        }
        var preamble = encoding.Preamble;
        int skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    static ImageData? DecodeImage(byte[] bytes, out string error)
    {
        try
        {
            // the size from the header first, so a small file claiming a huge picture is never inflated
            using var header = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(header);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                error = "The response is not a picture that can be decoded.";
                return null;
            }
            if (i.Width > WebClient.ImageSideLimit || i.Height > WebClient.ImageSideLimit)
            {
                error = $"The picture is {i.Width}×{i.Height}, larger than the {WebClient.ImageSideLimit}×{WebClient.ImageSideLimit} allowed.";
                return null;
            }
            // the decoder trusts chunk checksums and inflated sizes: a damaged file or a bomb stops here
            if (PngCheck.IsPng(bytes) && PngCheck.Problem(bytes) is { } problem)
            {
                error = problem;
                return null;
            }
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            error = "";
            return new ImageData(result.Width, result.Height, result.Data);
        }
        catch (Exception e)
        {
            // a truncated or damaged picture
            error = $"The picture could not be decoded: {e.Message}";
            return null;
        }
    }
}
