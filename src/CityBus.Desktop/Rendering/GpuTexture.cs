/*
 * Keeps one platform texture's copy on the card: GpuCache calls Upload when the versions differ,
 * which rewrites a same-sized texture and replaces one of another size.
 */
namespace CityBus.Desktop.Rendering;

using Raylib_cs;
using PTexture = CityBus.Platform.Rendering.Texture;

/// <summary>A platform texture on the graphics card, updated in place when its pixels change.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    public Texture2D Texture { get; private set; }
    public int Version { get; private set; } = -1;
    public long LastUsedFrame { get; set; }
    bool _loaded;

    public void Upload(PTexture source)
    {
        if (_loaded && Texture.Width == source.Width && Texture.Height == source.Height)
        {
            fixed (byte* p = source.Pixels) Raylib.UpdateTexture(Texture, p);
            // The update writes only the full-size level, so the smaller ones are rebuilt; the
            // property returns a struct copy, hence the local passed by ref and stored back.
            if (source.Smooth) { var t = Texture; Raylib.GenTextureMipmaps(ref t); Texture = t; }
        }
        else
        {
            Release();
            fixed (byte* p = source.Pixels)
            {
                // The image only borrows the pinned pixels, so the load must happen inside the
                // fixed block.
                var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Texture = Raylib.LoadTextureFromImage(image);
            }
            _loaded = true;
            var t = Texture;
            if (source.Smooth) Raylib.GenTextureMipmaps(ref t);
            Texture = t;
        }
        Raylib.SetTextureFilter(Texture, source.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(Texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Version = source.Version;
    }

    void Release()
    {
        // The flag makes a repeated release do nothing.
        if (_loaded) Raylib.UnloadTexture(Texture);
        _loaded = false;
    }

    public void Dispose() => Release();
}
