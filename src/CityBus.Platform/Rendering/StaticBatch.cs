namespace CityBus.Platform.Rendering;

using CityBus.Platform.Scenes;

/// <summary>
/// Static renderers that look alike (see <see cref="StaticBatchKey"/>) in one area, drawn as one
/// merged mesh in world space with each member's material colour baked into its vertex colours.
/// The merged mesh holds only the members shown when it was built; when a member is hidden,
/// shown, recoloured, changed or removed, the batch is built again before the next draw.
/// </summary>
public sealed class StaticBatch
{
    readonly List<MeshRenderer> _members = new();
    readonly List<bool> _shown = new();
    readonly List<Color> _colors = new();
    bool _dirty = true;

    internal StaticBatch(StaticBatchKey key, string name)
    {
        Key = key;
        // what the batch draws with: the members' look, in white, since their colours are in the mesh;
        // named after its first member's material, so what a frame drew can be told apart
        Material = new Material(Color.White, key.Texture, name)
        {
            TextureOffset = key.TextureOffset, TextureScale = key.TextureScale,
            Transparent = key.Transparent, Unlit = key.Unlit, Emissive = key.Emissive,
        };
    }

    internal StaticBatchKey Key { get; }
    public Material Material { get; }
    public int Layer => Key.Layer;
    public Terrain? Terrain => Key.Terrain;
    public TerrainDetail Detail => Key.Detail;
    /// <summary>Its members are drawn only within the graphics level's detail reach (trees, foliage, scenery detail).</summary>
    public bool HasDetailReach => Key.Detail != TerrainDetail.None || Key.SceneryDetail;
    public bool CastsShadows => Key.CastsShadows;
    /// <summary>Its members' <see cref="MeshRenderer.ThinnestPart"/>.</summary>
    public float ThinnestPart => Key.ThinnestPart;
    /// <summary>The merged mesh of the shown members, in world space; null when none is shown.</summary>
    public Mesh? Mesh { get; private set; }
    public Bounds Bounds => Mesh?.Bounds ?? Bounds.Empty;
    public int MemberCount => _members.Count;
    public int ShownCount { get; private set; }
    /// <summary>Every member's vertices, shown or not: a batch stays below the 16-bit index limit.</summary>
    internal int VertexBudgetUsed { get; private set; }
    /// <summary>How often the merged mesh was built (a test checks rebuilds stay rare).</summary>
    public int Builds { get; private set; }

    /// <summary>Drawn at all: a shown member, and the terrain's switch on.</summary>
    public bool IsDrawn => Mesh != null && (Key.Terrain == null || Key.Terrain.Draws(Key.Detail));

    internal void Add(MeshRenderer r)
    {
        r.BatchSlot = _members.Count;
        r.Batch = this;
        r.BatchedMesh = r.Mesh;
        r.BatchedMeshVersion = r.Mesh!.Version;
        _members.Add(r);
        _shown.Add(false);
        _colors.Add(r.Material!.Color);
        VertexBudgetUsed += r.Mesh.VertexCount;
        _dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.BatchSlot;
        if (r.Batch != this || i < 0 || i >= _members.Count || _members[i] != r) return;
        int last = _members.Count - 1;
        if (i != last)
        {
            _members[i] = _members[last];
            _shown[i] = _shown[last];
            _colors[i] = _colors[last];
            _members[i].BatchSlot = i;
        }
        _members.RemoveAt(last);
        _shown.RemoveAt(last);
        _colors.RemoveAt(last);
        VertexBudgetUsed -= r.BatchedMesh?.VertexCount ?? 0;
        r.Batch = null;
        r.BatchSlot = -1;
        r.BatchedMesh = null;
        _dirty = true;
    }

    /// <summary>Checks which members are shown and how they are coloured; true when the merged mesh no longer matches.</summary>
    internal bool CheckMembers()
    {
        int shown = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            bool s = m.IsActiveAndEnabled;
            if (s != _shown[i]) { _shown[i] = s; _dirty = true; }
            var c = m.Material!.Color;
            if (c != _colors[i]) { _colors[i] = c; _dirty |= s; }
            if (s) shown++;
        }
        ShownCount = shown;
        return _dirty;
    }

    internal void Rebuild()
    {
        _dirty = false;
        if (ShownCount == 0)
        {
            Mesh = null;
            return;
        }
        var parts = new List<(Mesh, System.Numerics.Matrix4x4, Color)>(ShownCount);
        for (int i = 0; i < _members.Count; i++)
            if (_shown[i]) parts.Add((_members[i].Mesh!, _members[i].Transform.LocalToWorld, _colors[i]));
        var merged = MeshBuilder.Merge(parts, $"Static ({Key.CellX}, {Key.CellZ})");
        if (Mesh == null) Mesh = merged;
        else Mesh.Set(merged.Vertices, merged.Normals, merged.Uvs, merged.Indices, merged.Colors);
        Builds++;
    }
}
