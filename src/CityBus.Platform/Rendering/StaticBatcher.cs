namespace CityBus.Platform.Rendering;

/// <summary>
/// Merges static renderers that look alike (colours may differ) and share a layer and terrain
/// switch within the same square cell of the ground, so the whole city is drawn in a few hundred
/// calls. Renderers join the first time the window sees them; <see cref="Refresh"/> runs once per
/// drawn frame.
/// </summary>
public sealed class StaticBatcher
{
    // 16-bit indices on the graphics side
    public const int MaxVertices = 65535;

    readonly Dictionary<StaticBatchKey, List<StaticBatch>> _byKey = new();
    readonly List<StaticBatch> _batches = new();

    /// <summary>
    /// Side of a merge cell in metres: a kilometre-wide city is 8 × 8 cells, so even with all of it
    /// in view the draws stay near the budget of ~300, while culling still drops what is behind.
    /// </summary>
    public float CellSize { get; set; } = 128f;

    public int Count => _batches.Count;
    public StaticBatch this[int index] => _batches[index];

    /// <summary>Static renderers in a batch are drawn by it; the window skips them.</summary>
    public static bool DrawnByBatch(MeshRenderer r) => r.Batch != null;

    /// <summary>
    /// Takes in static renderers not yet merged, moves those whose mesh or material changed,
    /// and rebuilds batches whose shown members changed. Empty batches are dropped.
    /// </summary>
    public void Refresh(RenderList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || r.Mesh == null || r.Material == null || r.IsDestroyed)
            {
                r.Batch?.Remove(r);
                continue;
            }
            if (r.Batch != null)
            {
                if (r.BatchedMesh == r.Mesh && r.BatchedMeshVersion == r.Mesh.Version && r.Batch.Key.Fits(r)) continue;
                r.Batch.Remove(r);
            }
            if (r.Mesh.VertexCount > MaxVertices) continue; // too big to merge: drawn on its own
            BatchFor(r).Add(r);
        }
        int kept = 0;
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.MemberCount == 0)
            {
                var list = _byKey[b.Key];
                list.Remove(b);
                if (list.Count == 0) _byKey.Remove(b.Key); // let an unloaded scene's materials go
                continue;
            }
            if (b.CheckMembers()) b.Rebuild();
            _batches[kept++] = b;
        }
        _batches.RemoveRange(kept, _batches.Count - kept);
    }

    /// <summary>Called when a renderer leaves the scene.</summary>
    internal static void Forget(MeshRenderer r) => r.Batch?.Remove(r);

    StaticBatch BatchFor(MeshRenderer r)
    {
        var centre = r.WorldBounds.Center;
        var key = StaticBatchKey.For(r, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_byKey.TryGetValue(key, out var list)) _byKey[key] = list = new List<StaticBatch>();
        if (list.Count > 0 && list[^1].VertexBudgetUsed + r.Mesh!.VertexCount <= MaxVertices) return list[^1];
        var batch = new StaticBatch(key, r.Material!.Name);
        list.Add(batch);
        _batches.Add(batch);
        return batch;
    }
}
