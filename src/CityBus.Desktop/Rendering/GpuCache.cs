namespace CityBus.Desktop.Rendering;

using Raylib_cs;
using PMesh = CityBus.Platform.Rendering.Mesh;
using PRenderTexture = CityBus.Platform.Rendering.RenderTexture;
using PTexture = CityBus.Platform.Rendering.Texture;

/// <summary>
/// What the platform's meshes and textures are on the graphics card. Uploads happen the first
/// time something is drawn and again when its version changes; what has not been drawn for a few
/// seconds (an unloaded scene) is let go.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    const int SweepEvery = 240;
    const int KeepUnused = 600;

    readonly Dictionary<PMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PRenderTexture, GpuTarget> _targets = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    long _frame;

    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0) Sweep();
    }

    public GpuMesh Mesh(PMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu)) _meshes[mesh] = gpu = new GpuMesh();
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
        foreach (var m in _meshes.Keys) meshBytes += (long)m.VertexCount * (m.Colors != null ? 36 : 32) + m.Indices.Length * 2;
        foreach (var t in _textures.Keys) textureBytes += (long)t.Width * t.Height * 4 * (t.Smooth ? 4 : 3) / 3;
        foreach (var t in _targets.Keys) targetBytes += (long)t.Width * t.Height * 8;
        return $"{_meshes.Count} meshes {meshBytes >> 20} MB, {_textures.Count} textures {textureBytes >> 20} MB, {_targets.Count} targets {targetBytes >> 20} MB";
    }

    void Sweep()
    {
        _stale.Clear();
        foreach (var (k, v) in _meshes) if (_frame - v.LastUsedFrame > KeepUnused) _stale.Add(k);
        foreach (var (k, v) in _textures) if (_frame - v.LastUsedFrame > KeepUnused) _stale.Add(k);
        foreach (var (k, v) in _targets) if (_frame - v.LastUsedFrame > KeepUnused) _stale.Add(k);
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
