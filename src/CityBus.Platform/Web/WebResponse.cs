namespace CityBus.Platform.Web;

using CityBus.Platform.Rendering;

/// <summary>What a finished request holds; built whole by the worker and published once, so it never changes after.</summary>
internal sealed class WebResponse
{
    public static readonly byte[] NoBytes = [];

    WebResponse(string error, int code, byte[] bytes, string text, ImageData? image, Texture? texture)
    {
        Error = error;
        ResponseCode = code;
        Bytes = bytes;
        Text = text;
        Image = image;
        Texture = texture;
    }

    public string Error { get; }
    public int ResponseCode { get; }
    public byte[] Bytes { get; }
    public string Text { get; }
    public ImageData? Image { get; }
    public Texture? Texture { get; }

    public static WebResponse Failed(string error, int code = 0) => new(error, code, NoBytes, "", null, null);
    public static WebResponse Succeeded(int code, byte[] bytes, string text, ImageData? image, Texture? texture = null) => new("", code, bytes, text, image, texture);

    /// <summary>The outcome without the data, so the memory can go.</summary>
    public WebResponse Released() => new(Error, ResponseCode, NoBytes, "", null, null);
}
