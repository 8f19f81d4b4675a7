namespace CityBus.Platform.Rendering;

using CityBus.Platform.Services;

/// <summary>
/// Everything the window needs to draw a frame, kept by the engine: the renderers, cameras,
/// lines, lights and terrains that registered themselves, the graphics level, the window size and
/// render resolution, ambient light and fog. Platform code fills it; only the window draws it.
/// </summary>
public sealed class RenderWorld
{
    readonly PlatformLog? _log;
    int? _memoryMB;
    Resolution? _renderResolution;
    Resolution? _nativeSize;
    bool _sizeNoted;

    public RenderWorld() { }

    internal RenderWorld(PlatformLog log) => _log = log;

    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<Terrain> Terrains { get; } = new();
    public RenderList<Occluder> Occluders { get; } = new();

    /// <summary>
    /// Meshes the window keeps on the card while they are listed, though nothing may show them
    /// yet (every paint of the traffic's cars): one that first comes into view mid-drive is
    /// ready then, rather than uploaded in that frame.
    /// </summary>
    public List<Mesh> Resident { get; } = new();

    /// <summary>
    /// Perspective views leave out what the shown <see cref="Occluder"/>s hide (on by default).
    /// Off, only the view volume, the draw distance and the detail reach cull: the frame as it is
    /// drawn without occlusion, for comparing pictures and counts.
    /// </summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>Light from everywhere, added to the sun.</summary>
    public Color AmbientColor { get; set; } = new(0.36f, 0.38f, 0.42f);
    /// <summary>Hemisphere light: surfaces facing up take the sky's, facing down the ground's.</summary>
    public Color SkyColor { get; set; } = new(0.5f, 0.68f, 0.9f);
    public Color GroundColor { get; set; } = new(0.33f, 0.3f, 0.26f);
    public FogSettings Fog { get; } = new();

    public int QualityLevel { get; private set; } = QualityPreset.Levels.Count - 1;
    public QualityPreset Quality => QualityPreset.Levels[QualityLevel];

    /// <summary>The window's size in pixels; the host sets it every frame.</summary>
    public Resolution WindowSize { get; private set; } = new(1280, 720);
    /// <summary>The resolution last asked for with <see cref="SetResolution"/> (the window's size until then); <see cref="ViewSize"/> is what is drawn.</summary>
    public Resolution RenderResolution => _renderResolution ?? WindowSize;
    public bool HasRenderResolution => _renderResolution.HasValue;
    public bool FullScreenRequested { get; private set; }

    /// <summary>Total physical memory in megabytes, read from the machine unless set.</summary>
    public int MemoryMB
    {
        get => _memoryMB ?? DeviceMemory.TotalMB;
        set => _memoryMB = value;
    }

    /// <summary>The graphics device's name as the driver gives it ("llvmpipe (LLVM 15.0.7, 256 bits)"); the host sets it.</summary>
    public string GraphicsDeviceName { get; set; } = "";

    /// <summary>Whether the device draws on the processor (no graphics card): Mesa's llvmpipe, softpipe or swrast, SwiftShader, Windows' basic renderer.</summary>
    public bool IsSoftwareRenderer => SoftwareRenderers.Any(name => GraphicsDeviceName.Contains(name, StringComparison.OrdinalIgnoreCase));

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render"];

    /// <summary>Static renderers merged by material and area.</summary>
    public StaticBatcher Statics { get; } = new();

    /// <summary>What the window drew last frame.</summary>
    public FrameStats Stats { get; } = new();

    public void SetQualityLevel(int level)
    {
        if (level < 0 || level >= QualityPreset.Levels.Count)
        {
            _log?.Warning($"Quality level {level} does not exist (0–{QualityPreset.Levels.Count - 1}); it stays {QualityLevel}.");
            return;
        }
        QualityLevel = level;
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreenRequested = fullScreen;
        if (width < 1 || height < 1)
        {
            _log?.Warning($"Render resolution {width}×{height} is not drawable; it stays {RenderResolution}.");
            return;
        }
        _renderResolution = new Resolution(width, height);
        _sizeNoted = false;
    }

    /// <summary>
    /// The screen size that resolution requests are relative to (the game's first-run screen size);
    /// null until the game says. A desktop window draws the 3D view at
    /// (requested ÷ native) × its current size, so a resized window keeps its sharpness level.
    /// </summary>
    public Resolution? NativeSize
    {
        get => _nativeSize;
        set
        {
            _nativeSize = value;
            _sizeNoted = false;
        }
    }

    /// <summary>Back to drawing the 3D view at the window's size.</summary>
    public void ClearResolution() => _renderResolution = null;

    /// <summary>The size the 3D view is drawn at this frame, in the window as it now is (see <see cref="RenderSize"/>).</summary>
    public Resolution ViewSize
    {
        get
        {
            var size = RenderSize.For(WindowSize, _renderResolution, _nativeSize, out bool unusableNative, out bool clamped);
            // a bad number is worth one line, not one a frame
            if ((unusableNative || clamped) && !_sizeNoted && _log != null)
            {
                _sizeNoted = true;
                if (unusableNative) _log.Warning($"The native screen size {_nativeSize} is not usable; resolution requests are taken as pixels.");
                if (clamped) _log.Warning($"Render resolution {_renderResolution} does not fit the {WindowSize} window; the 3D view is drawn at {size}.");
            }
            return size;
        }
    }

    /// <summary>Whether the window fills its screen (full screen), as the host reports it each frame.</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>Full screen (true) or a window (false) asked for by the game and not yet taken by the host.</summary>
    public bool? FullScreenRequest { get; private set; }

    /// <summary>Asks the host to put the window in full screen or back; it does so at the start of the next frame.</summary>
    public void RequestFullScreen(bool on) => FullScreenRequest = on;

    /// <summary>The host takes the request (null when there is none).</summary>
    public bool? TakeFullScreenRequest()
    {
        var request = FullScreenRequest;
        FullScreenRequest = null;
        return request;
    }

    /// <summary>The host reports the window's size (a minimised window may report 0×0).</summary>
    public void SetWindowSize(int width, int height) => WindowSize = new Resolution(Math.Max(0, width), Math.Max(0, height));
}
