namespace CityBus.Desktop.Rendering;

using Raylib_cs;
using PMesh = CityBus.Platform.Rendering.Mesh;
using PRenderTexture = CityBus.Platform.Rendering.RenderTexture;
using PTexture = CityBus.Platform.Rendering.Texture;

/// <summary>
/// What the platform's meshes and textures are on the graphics card. Uploads happen the first
/// time something is drawn and again when its version changes. What has not been drawn since a
/// scene was loaded, nor for a few seconds, belongs to an unloaded scene and is let go; within a
/// scene nothing is, so a car of a paint not seen for a while is not uploaded again when it comes
/// back into view. The world's resident meshes are put on the card as soon as they are listed.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>
    /// With these values an entry last used at frame 100 is 380 frames old at the sweep of frame
    /// 480 and stays, then 620 old at frame 720 and goes.
    /// </summary>
    const int SweepEvery = 240;
    const int KeepUnused = 600;

    readonly Dictionary<PMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PRenderTexture, GpuTarget> _targets = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new(64);
    long _frame, _loadFrame;
    int _loads = -1;

    public int Uploads { get; private set; }

    /// <param name="sceneLoads">How many scenes the engine has loaded so far.</param>
    /// <param name="resident">Meshes to have on the card whether drawn or not.</param>
    public void BeginFrame(int sceneLoads, List<PMesh> resident)
    {
        _frame++;
        if (sceneLoads != _loads)
        {
            _loads = sceneLoads;
            _loadFrame = _frame;
        }
        for (int i = 0; i < resident.Count; i++) Mesh(resident[i]);
        if (_frame % SweepEvery == 0) Sweep();
    }

    bool Stale(long lastUsed) => lastUsed < _loadFrame && _frame - lastUsed > KeepUnused;

    public GpuMesh Mesh(PMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu)) _meshes[mesh] = gpu = new GpuMesh();
        // The piece count test forces the first upload even if the mesh's version equals a fresh
        // entry's -1.
        if (gpu.Version != mesh.Version || gpu.PieceCount == 0)
        {
            gpu.Upload(mesh);
            Uploads++;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>The card's copy of a texture; a render texture gives what its camera drew.</summary>
    public Texture2D Texture(PTexture texture)
    {
        if (texture is PRenderTexture rt) return Target(rt).Target.Texture;
        if (!_textures.TryGetValue(texture, out var gpu)) _textures[texture] = gpu = new GpuTexture();
        if (gpu.Version != texture.Version)
        {
            gpu.Upload(texture);
            Uploads++;
        }
        gpu.LastUsedFrame = _frame;
        return gpu.Texture;
    }

    /// <summary>A texture for a surface of the world: a render texture shown this way is marked so, as its camera must then draw into it.</summary>
    public Texture2D SurfaceTexture(PTexture texture)
    {
        if (texture is PRenderTexture rt)
        {
            var target = Target(rt);
            target.LastOnSurface = _frame;
            return target.Target.Texture;
        }
        return Texture(texture);
    }

    /// <summary>Whether a surface of the world showed this render texture in this frame or the last.</summary>
    public bool ShownOnSurfaces(PRenderTexture texture) => _targets.TryGetValue(texture, out var t) && _frame - t.LastOnSurface <= 1;

    public GpuTarget Target(PRenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var gpu)) _targets[texture] = gpu = new GpuTarget();
        gpu.Ensure(texture.Width, texture.Height);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>What the card holds for the game: meshes and their bytes, textures and theirs.</summary>
    public string Holdings()
    {
        long meshBytes = 0, textureBytes = 0, targetBytes = 0;
        // Estimated from the source's sizes: position 12, normal 12 and uv 8 bytes make 32 a
        // vertex, and colours add 4.
        foreach (var m in _meshes.Keys) meshBytes += (long)m.VertexCount * (m.Colors != null ? 36 : 32) + m.Indices.Length * 2;
        // Mipmaps add a third: a smooth 256 by 256 texture counts as 349525 bytes, any other of
        // that size as 262144.
        foreach (var t in _textures.Keys) textureBytes += (long)t.Width * t.Height * 4 * (t.Smooth ? 4 : 3) / 3;
        foreach (var t in _targets.Keys) targetBytes += (long)t.Width * t.Height * 8;
        return $"{_meshes.Count} meshes {meshBytes >> 20} MB, {_textures.Count} textures {textureBytes >> 20} MB, {_targets.Count} targets {targetBytes >> 20} MB";
    }

    void Sweep()
    {
        _stale.Clear();
        foreach (var (k, v) in _meshes) if (Stale(v.LastUsedFrame)) _stale.Add(k);
        foreach (var (k, v) in _textures) if (Stale(v.LastUsedFrame)) _stale.Add(k);
        foreach (var (k, v) in _targets) if (Stale(v.LastUsedFrame)) _stale.Add(k);
        for (int i = 0; i < _stale.Count; i++)
        {
            switch (_stale[i])
            {
                case PMesh m: _meshes[m].Dispose(); _meshes.Remove(m); break;
                case PRenderTexture r: _targets[r].Dispose(); _targets.Remove(r); break;
                case PTexture t: _textures[t].Dispose(); _textures.Remove(t); break;
            }
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _meshes.Values) v.Dispose();
        foreach (var v in _textures.Values) v.Dispose();
        foreach (var v in _targets.Values) v.Dispose();
        _meshes.Clear(); _textures.Clear(); _targets.Clear();
    }
}
