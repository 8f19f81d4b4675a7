namespace CityBus.Platform.Tests.Rendering;

using CityBus.Platform.Rendering;
using CityBus.Platform.Web;

public class TextureTests
{
    [Fact]
    public void A_decoded_picture_keeps_its_top_row_at_the_top()
    {
        // 1×2 picture: red on top, blue below (rows from the top, as decoders give them)
        var image = new ImageData(1, 2, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
        var texture = Texture.FromImage(image);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));   // row 0 is the bottom (v = 0)
        Assert.Equal(Color.Red, texture.GetPixel(0, 1));
    }

    [Fact]
    public void Generated_pixels_land_where_painted_and_apply_bumps_the_version()
    {
        var t = Texture.Generate(4, 3, (x, y) => x == 3 && y == 2 ? Color.Red : Color.Black);
        Assert.Equal(Color.Red, t.GetPixel(3, 2));
        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        int v = t.Version;
        t.SetPixel(0, 0, Color.White);
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }
}
