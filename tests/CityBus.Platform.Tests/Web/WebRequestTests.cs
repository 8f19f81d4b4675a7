using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace CityBus.Platform.Tests;

[Collection("Engine")]
public sealed class WebRequestTests : IDisposable
{
    // 2×2 RGBA: red, green / blue, half-transparent white
    static readonly byte[] SmallPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR42mP4z8DwHwyBNAg0AABJSQl4nFEXkgAAAABJRU5ErkJggg==");
    // a valid, tiny file of a 5000×1 picture: over the side limit, though small
    static readonly byte[] WidePng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAE4gAAAABCAYAAAAyEUSIAAAAKklEQVR42u3BMQEAAADCoPVPbQ0PoAAAAAAAAAAAAAAAAAAAAAAAAAC4ME4hAAGT4lqRAAAAAElFTkSuQmCC");

    readonly TestEngine _game = new();
    readonly LoopbackServer _server = new();
    readonly int _closedPort;

    public WebRequestTests()
    {
        _game.Engine.Web.Timeout = TimeSpan.FromSeconds(0.5);
        _server.Serve("/feed.json", "{\"games\":[\"Bus Ünïcode 🚌\"]}", "application/json; charset=utf-8");
        _server.Serve("/banner.png", SmallPng, "image/png");
        _server.Hang("/slow");
        _server.Drop("/drop");
        _server.Serve("/big-text", new byte[WebClient.TextByteLimit + 1]);
        _server.Serve("/big-text-streamed", new byte[WebClient.TextByteLimit + 1], sendLength: false);
        _server.Serve("/big-image", new byte[WebClient.ImageByteLimit + 1], "image/png");
        _server.Serve("/wide.png", WidePng, "image/png");
        _server.Serve("/truncated.png", SmallPng[..50], "image/png");
        _server.Serve("/not-a-picture.png", "<html>sorry</html>", "text/html");
        _server.Serve("/error", "oops"u8.ToArray(), status: 500);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    string Address(string where) => where.StartsWith('/') ? _server.Url(where) : where.Replace("{closed}", _closedPort.ToString(), StringComparison.Ordinal);

    /// <summary>Frames go on while the work happens on other threads; a few seconds at most.</summary>
    void StepUntilDone(WebRequest request)
    {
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
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, image.Rgba);
        Assert.Equal(SmallPng, request.Bytes);
        Assert.Equal("", request.Text);

        request.Dispose(); // read: let the memory go
        Assert.Null(request.Image);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Error);
    }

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
        File.WriteAllText(text, "\uFEFF{\"offline\":true}");
        File.WriteAllBytes(picture, SmallPng);

        var textRequest = WebRequest.Get(new Uri(text).AbsoluteUri);
        var pictureRequest = WebRequest.GetTexture(new Uri(picture).AbsoluteUri);
        StepUntilDone(textRequest);
        StepUntilDone(pictureRequest);

        Assert.Equal("{\"offline\":true}", textRequest.Text); // the byte-order mark is not text
        Assert.Equal(0, textRequest.ResponseCode);
        Assert.Equal("", pictureRequest.Error);
        Assert.Equal(2, pictureRequest.Image!.Width);
    }

    [Fact]
    public void Closing_the_engine_or_the_request_cancels_what_is_in_flight()
    {
        _game.Engine.Web.Timeout = TimeSpan.FromSeconds(30);
        var dropped = WebRequest.Get(_server.Url("/slow"));
        var abandoned = WebRequest.GetTexture(_server.Url("/slow"));
        _game.Step();

        dropped.Dispose();
        Assert.True(dropped.IsDone);
        Assert.Contains("cancelled", dropped.Error);

        _game.Engine.Dispose();
        Assert.True(abandoned.IsDone);
        Assert.Contains("cancelled", abandoned.Error);
        Assert.Equal(0, _game.Engine.Web.InFlight);
    }
}
