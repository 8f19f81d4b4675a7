/*
 * Runs real web requests against a loopback server while a headless engine is stepped by hand. The
 * constructor registers the server's answers, good and bad; a test then starts a request with
 * WebRequest.Get or WebRequest.GetTexture, lets StepUntilDone run frames until it is done, and
 * reads the outcome from the request and the engine's log. Requests end with an error text instead
 * of throwing, so the tests compare Error, ResponseCode and the emptied results.
 */
namespace CityBus.Platform.Tests.Web;

using System.Collections;
using System.Net.Sockets;
using System.Net;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Web;
using WebClient = CityBus.Platform.Web.WebClient;
using WebRequest = CityBus.Platform.Web.WebRequest;
using CityBus.Platform.Testing;

/// <summary>
/// xUnit does not run tests of one collection in parallel, and it makes a new instance for each
/// case. Host, server and closed port are therefore fresh every time, while the static Bomb is
/// built once.
/// </summary>
[Collection("Engine")]
public sealed class WebRequestTests : IDisposable
{
    // 2×2 RGBA: red, green / blue, half-transparent white
    static readonly byte[] SmallPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR42mP4z8DwHwyBNAg0AABJSQl4nFEXkgAAAABJRU5ErkJggg==");
    // a valid, tiny file of a 5000×1 picture: over the side limit, though small
    static readonly byte[] WidePng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAE4gAAAABCAYAAAAyEUSIAAAAKklEQVR42u3BMQEAAADCoPVPbQ0PoAAAAAAAAAAAAAAAAAAAAAAAAAC4ME4hAAGT4lqRAAAAAElFTkSuQmCC");

    // declares 1×1 but its image data inflates to 64 MiB: decoding it whole would cost far more than that
    static readonly Lazy<byte[]> Bomb = new(() => TestPng.Make(1, 1, colour: 0, extraBytes: 64L << 20));

    readonly HeadlessHost _game = new();
    readonly LoopbackServer _server = new();
    readonly int _closedPort;

    public WebRequestTests()
    {
        // The timeout messages expected below quote this 0.5 s, so the two must change together.
        _game.Engine.Web.Timeout = TimeSpan.FromSeconds(0.5);
        _server.Serve("/feed.json", "{\"games\":[\"Bus Ünïcode 🚌\"]}", "application/json; charset=utf-8");
        _server.Serve("/banner.png", SmallPng, "image/png");
        _server.Hang("/slow");
        _server.Drop("/drop");
        // One byte over the limit. With a declared length the error can name the full size,
        // 1048577 bytes; the streamed variant declares none, so the limit has to be noticed while
        // reading and the message gives no size.
        _server.Serve("/big-text", new byte[WebClient.TextByteLimit + 1]);
        _server.Serve("/big-text-streamed", new byte[WebClient.TextByteLimit + 1], sendLength: false);
        _server.Serve("/big-image", new byte[WebClient.ImageByteLimit + 1], "image/png");
        _server.Serve("/wide.png", WidePng, "image/png");
        // A PNG's signature and IHDR chunk take 8 + 25 = 33 bytes, so cutting at 50 leaves the
        // header whole. The file still counts as a picture and fails only when decoded.
        _server.Serve("/truncated.png", SmallPng[..50], "image/png");
        _server.Serve("/not-a-picture.png", "<html>sorry</html>", "text/html");
        _server.Serve("/error", "oops"u8.ToArray(), status: 500);
        _server.Serve("/bad-crc-header.png", TestPng.Damaged(SmallPng, "IHDR"), "image/png");
        _server.Serve("/bad-crc-data.png", TestPng.Damaged(SmallPng, "IDAT"), "image/png");
        _server.Serve("/bomb.png", Bomb.Value, "image/png");
        // The bytes are UTF-8 although the header says utf-7. The plus sign would start an encoded
        // run in UTF-7, so the text comes out unchanged only if the declared charset is passed
        // over.
        _server.Serve("/utf7", "caf\u00e9 \"+\""u8.ToArray(), "text/plain; charset=utf-7");
        // Port 0 lets the system pick a free port. It has to be read before Stop; afterwards
        // nothing listens there, which gives the tests an address that refuses connections.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
    }

    public void Dispose()
    {
        // Also runs after the test that disposes the engine itself, so the host has to cope with
        // an engine that is already closed.
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Test data must be constant, but ports are known only at run time: a path goes to the
    /// loopback server, and in other addresses {closed} becomes the unused port.
    /// </summary>
    string Address(string where) => where.StartsWith('/') ? _server.Url(where) : where.Replace("{closed}", _closedPort.ToString(), StringComparison.Ordinal);

    /// <summary>Frames go on while the work happens on other threads; a few seconds at most.</summary>
    void StepUntilDone(WebRequest request)
    {
        // 500 rounds with a 10 ms sleep last at least 5 s, ten times the constructor's timeout, so
        // a request that times out still ends within the loop.
        for (int i = 0; i < 500 && !request.IsDone; i++)
        {
            _game.Step();
            Thread.Sleep(10);
        }
        Assert.True(request.IsDone, $"{request} was not done after 5 s");
    }

    [Fact]
    public void A_sequence_waits_for_a_text_request_and_reads_it()
    {
        var reader = new SceneObject("PromoFeed").AddComponent<FeedReader>();
        reader.Url = _server.Url("/feed.json");
        // This frame runs OnStart, and the sequence runs up to its yield; before it,
        // reader.Request is null.
        _game.Step();
        var request = reader.Request!;
        StepUntilDone(request);
        _game.Step(); // the sequence resumes in the frame after it sees the request done

        Assert.Equal("{\"games\":[\"Bus Ünïcode 🚌\"]}", reader.Received);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Image);
    }

    sealed class FeedReader : Component
    {
        public string Url = "";
        public WebRequest? Request;
        public string? Received;

        protected internal override void OnStart() => StartSequence(Read());

        IEnumerator Read()
        {
            Request = WebRequest.Get(Url);
            // Yielding the request itself suspends the sequence until the request is done, so Text
            // is complete when the next line reads it.
            yield return Request;
            Received = Request.Text;
        }
    }

    [Fact]
    public void A_picture_is_decoded_top_row_first_and_its_bytes_kept()
    {
        var request = WebRequest.GetTexture(_server.Url("/banner.png"));
        StepUntilDone(request);

        Assert.Equal("", request.Error);
        var image = Assert.IsType<ImageData>(request.Image);
        Assert.Equal((2, 2), (image.Width, image.Height));
        // Four bytes per pixel, red, green, blue, alpha: red and green in the top row, blue and
        // half-transparent white (alpha 128) below.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, image.Rgba);
        // the texture made beside it has its rows bottom-up: blue and white first
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 255, 255, 128, 255, 0, 0, 255, 0, 255, 0, 255 }, request.Texture!.Pixels);
        Assert.Equal(SmallPng, request.Bytes);
        Assert.Equal("", request.Text);

        // Disposing a finished request empties its results but leaves Error empty; disposing one
        // in flight, as tested further down, sets a cancelled error.
        request.Dispose(); // read: let the memory go
        Assert.Null(request.Image);
        Assert.Null(request.Texture);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Error);
    }

    /// <summary>
    /// Each row gives whether a picture is asked for, the address, a part of the expected error and
    /// the response code. The code is 0 when no HTTP answer came, and stays 200 when the server
    /// answered well but the body was refused.
    /// </summary>
    [Theory]
    [InlineData(false, "/missing", "HTTP 404 Not Found", 404)]
    [InlineData(false, "/error", "HTTP 500", 500)]
    [InlineData(false, "http://127.0.0.1:{closed}/feed", "could not be reached", 0)]
    [InlineData(false, "/slow", "timed out after 0.5 s", 0)]
    [InlineData(true, "/slow", "timed out after 0.5 s", 0)]
    [InlineData(false, "/drop", "could not be reached", 0)]
    [InlineData(false, "/big-text", "1048577 bytes, larger than the 1024 KiB allowed", 200)]
    [InlineData(false, "/big-text-streamed", "larger than the 1024 KiB allowed", 200)]
    [InlineData(true, "/big-image", "larger than the 8192 KiB allowed", 200)]
    [InlineData(true, "/wide.png", "5000×1, larger than the 4096×4096 allowed", 200)]
    [InlineData(true, "/truncated.png", "could not be decoded", 200)]
    [InlineData(true, "/not-a-picture.png", "not a picture", 200)]
    [InlineData(true, "/bad-crc-header.png", "not a picture: its PNG IHDR chunk fails its CRC check", 200)]
    [InlineData(true, "/bad-crc-data.png", "not a picture: its PNG IDAT chunk fails its CRC check", 200)]
    [InlineData(true, "/bomb.png", "inflates to more than its declared size needs", 200)]
    [InlineData(false, "ftp://127.0.0.1/feed.json", "'ftp:' is not supported", 0)]
    [InlineData(false, "javascript:alert(1)", "'javascript:' is not supported", 0)]
    [InlineData(false, "feed.json", "not an absolute address", 0)]
    [InlineData(false, "", "not an absolute address", 0)]
    [InlineData(false, "file://fileserver/share/feed.json", "Only local files", 0)]
    [InlineData(false, "file:///no/such/folder/feed.json", "There is no file '/no/such/folder/feed.json'", 0)]
    public void Every_failure_is_an_error_text_and_a_log_line(bool image, string where, string error, int code)
    {
        var url = Address(where);
        var request = image ? WebRequest.GetTexture(url) : WebRequest.Get(url);
        StepUntilDone(request);

        // Only a part is compared, because the full message may hold more, such as the system's
        // own words for a failed connection.
        Assert.Contains(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
        Assert.Null(request.Image);
        Assert.True(_game.Engine.Log.Contains($"Web request {url} failed: "), string.Join("\n", _game.Engine.Log.Lines));
    }

    [Fact]
    public void Local_files_are_read_as_text_and_as_pictures()
    {
        var text = Path.Combine(_game.DataFolder, "feed.json");
        var picture = Path.Combine(_game.DataFolder, "banner with space.png");
        // File.WriteAllText writes UTF-8 without a byte-order mark, so the mark is put into the
        // text by hand.
        File.WriteAllText(text, "\uFEFF{\"offline\":true}");
        File.WriteAllBytes(picture, SmallPng);

        var textRequest = WebRequest.Get(new Uri(text).AbsoluteUri);
        var pictureRequest = WebRequest.GetTexture(new Uri(picture).AbsoluteUri);
        StepUntilDone(textRequest);
        StepUntilDone(pictureRequest);

        Assert.Equal("{\"offline\":true}", textRequest.Text); // the byte-order mark is not text
        // A local file has no HTTP status, so 0 does not mean failure here; Error tells the two
        // apart.
        Assert.Equal(0, textRequest.ResponseCode);
        Assert.Equal("", pictureRequest.Error);
        Assert.Equal(2, pictureRequest.Image!.Width);
    }

    [Fact]
    public void Closing_the_engine_or_the_request_cancels_what_is_in_flight()
    {
        // Long enough that neither request can time out during the test: what ends them must be
        // the disposal.
        _game.Engine.Web.Timeout = TimeSpan.FromSeconds(30);
        var dropped = WebRequest.Get(_server.Url("/slow"));
        var abandoned = WebRequest.GetTexture(_server.Url("/slow"));
        _game.Step();

        // No frame is stepped between Dispose and the checks, so cancelling has to mark the
        // request done at once, not in a later frame.
        dropped.Dispose();
        Assert.True(dropped.IsDone);
        Assert.Contains("cancelled", dropped.Error);

        _game.Engine.Dispose();
        Assert.True(abandoned.IsDone);
        Assert.Contains("cancelled", abandoned.Error);
        Assert.Equal(0, _game.Engine.Web.InFlight);
    }

    [Theory]
    [InlineData(3, 2, 6, 8, false)]     // RGBA
    [InlineData(5, 3, 6, 8, true)]      // interlaced: seven passes, some of them empty
    [InlineData(13, 9, 2, 16, true)]    // 16-bit RGB, interlaced
    [InlineData(9, 2, 0, 1, false)]     // 1-bit grey: rows end in a part-filled byte
    public void A_picture_is_refused_once_its_data_inflates_past_its_declared_size(int width, int height, byte colour, byte depth, bool interlaced)
    {
        // Each PNG row is one filter byte plus its pixels rounded up to whole bytes. For 9×2 in
        // 1-bit grey that is 1 + 2 = 3 bytes a row and 6 in all, so a seventh byte must be
        // refused. Interlaced pictures count this per pass, and an empty pass adds nothing, not
        // even filter bytes.
        _server.Serve("/exact.png", TestPng.Make(width, height, colour, depth, interlaced), "image/png");
        _server.Serve("/one-more.png", TestPng.Make(width, height, colour, depth, interlaced, extraBytes: 1), "image/png");

        var exact = WebRequest.GetTexture(_server.Url("/exact.png"));
        var oneMore = WebRequest.GetTexture(_server.Url("/one-more.png"));
        StepUntilDone(exact);
        StepUntilDone(oneMore);

        Assert.Equal("", exact.Error);
        Assert.Equal((width, height), (exact.Image!.Width, exact.Image.Height));
        Assert.Contains("inflates to more than its declared size needs", oneMore.Error);
    }

    [Fact]
    public void A_charset_that_cannot_be_decoded_is_read_as_utf8()
    {
        var request = WebRequest.Get(_server.Url("/utf7"));
        StepUntilDone(request);

        Assert.Equal("", request.Error);
        Assert.Equal("caf\u00e9 \"+\"", request.Text);
    }

    [Fact]
    public void An_address_with_line_breaks_is_logged_on_one_line()
    {
        var request = WebRequest.Get(_server.Url("/missing") + "\r\nError: forged\nWarning: forged");
        StepUntilDone(request);

        Assert.NotEqual("", request.Error);
        var lines = _game.Engine.Log.Lines;
        // Both checks are needed: this one would also pass if the address were missing from the
        // log, and the next proves it is there, escaped and within a single entry.
        Assert.DoesNotContain(lines, l => l.StartsWith("Error: forged", StringComparison.Ordinal) || l.StartsWith("Warning: forged", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\\u000d\\u000aError: forged\\u000aWarning: forged", StringComparison.Ordinal) && !l.Contains('\n'));
    }

    [Fact]
    public void A_local_file_that_blocks_while_opening_times_out()
    {
        // Elsewhere the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var pipe = Path.Combine(_game.DataFolder, "banner.png");
        // The mode is octal 600, read and write for the owner. Opening a named pipe for reading
        // blocks until someone opens it for writing, so the timeout has to cover the open call and
        // not just the reads.
        Assert.Equal(0, MakeFifo(pipe, 0b110_000_000));

        var request = WebRequest.GetTexture(new Uri(pipe).AbsoluteUri);
        StepUntilDone(request);

        Assert.Contains("timed out after 0.5 s", request.Error);
        // a writer lets the abandoned open return, so its thread ends
        using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
    }

    /// <summary>
    /// Returns 0 on success, which the test asserts before using the pipe.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo(string path, uint mode);
}
