namespace CityBus.Desktop.Rendering;

using Raylib_cs;

/// <summary>A depth-only target the sun's view is drawn into; the lighting shader reads it to darken what lies in shade.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        // BeginTextureMode only needs the id and the size
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = DepthTexture, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public uint DepthTexture { get; }
    public RenderTexture2D Target { get; }
    /// <summary>False when the driver would not take a depth-only target: no shadows then.</summary>
    public bool IsValid { get; }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
