namespace CityBus.Platform;

/// <summary>
/// Static renderers sharing a material in one area, drawn as one merged mesh. The merged mesh
/// holds only the members shown when it was built; when a member is hidden, shown, changed or
/// removed, the batch is built again before the next draw.
/// </summary>
public sealed class StaticBatch
{
    readonly List<MeshRenderer> _members = new();
    readonly List<bool> _shown = new();
    bool _dirty = true;

    internal StaticBatch(StaticBatchKey key) => Key = key;

    internal StaticBatchKey Key { get; }
    public Material Material => Key.Material;
    public int Layer => Key.Layer;
    public Terrain? Terrain => Key.Terrain;
    public TerrainDetail Detail => Key.Detail;
    public bool CastsShadows => Key.CastsShadows;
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
            _members[i].BatchSlot = i;
        }
        _members.RemoveAt(last);
        _shown.RemoveAt(last);
        VertexBudgetUsed -= r.BatchedMesh?.VertexCount ?? 0;
        r.Batch = null;
        r.BatchSlot = -1;
        r.BatchedMesh = null;
        _dirty = true;
    }

    /// <summary>Checks which members are shown; true when the merged mesh no longer matches.</summary>
    internal bool CheckMembers()
    {
        int shown = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            bool s = _members[i].IsActiveAndEnabled;
            if (s != _shown[i]) { _shown[i] = s; _dirty = true; }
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
            if (_shown[i]) parts.Add((_members[i].Mesh!, _members[i].Transform.LocalToWorld, Color.White));
        var merged = MeshBuilder.Merge(parts, $"Static {Material.Name} ({Key.CellX}, {Key.CellZ})");
        if (Mesh == null) Mesh = merged;
        else Mesh.Set(merged.Vertices, merged.Normals, merged.Uvs, merged.Indices, merged.Colors);
        Builds++;
    }

    internal MeshRenderer Member(int i) => _members[i];
}
