namespace CityBus.Desktop.Rendering;

using Raylib_cs;

/// <summary>An offscreen picture a camera draws into: a platform render texture, or the 3D view at its render resolution.</summary>
internal sealed class GpuTarget : IDisposable
{
    bool _loaded;

    public RenderTexture2D Target { get; private set; }
    public int Width => _loaded ? Target.Texture.Width : 0;
    public int Height => _loaded ? Target.Texture.Height : 0;
    public long LastUsedFrame { get; set; }
    /// <summary>The last frame a surface of the world showed this picture (not the UI).</summary>
    public long LastOnSurface { get; set; } = -10;

    /// <summary>Makes sure the target has this size; a new one is made only when it changes.</summary>
    public void Ensure(int width, int height)
    {
        if (_loaded && Target.Texture.Width == width && Target.Texture.Height == height) return;
        Release();
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        _loaded = true;
    }

    void Release()
    {
        if (_loaded) Raylib.UnloadRenderTexture(Target);
        _loaded = false;
    }

    public void Dispose() => Release();
}
