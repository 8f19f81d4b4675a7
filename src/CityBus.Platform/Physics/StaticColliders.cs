namespace CityBus.Platform.Physics;

/// <summary>
/// The colliders without a body: solid ones and triggers in two grids (so each search visits
/// only the kind it wants), the thinnest solid one (how far a body may move in one sub-step),
/// and the stamp that lets one search visit a collider filed in many cells once.
/// </summary>
internal sealed class StaticColliders
{
    // a decorative post must not cut every fast step into pieces
    const float ThinnestCounted = 0.2f;

    int _stamp;

    public StaticGrid Solids { get; } = new();
    public StaticGrid Triggers { get; } = new();
    /// <summary>Smallest thickness of any solid static collider filed so far (never grows back).</summary>
    public float Thinnest { get; private set; } = float.PositiveInfinity;
    public int Count => Solids.Count + Triggers.Count;

    public int NextStamp() => ++_stamp;

    /// <summary>Files a collider where it is now; its object's moves are reported from then on.</summary>
    public void Add(Collider c)
    {
        c.Body = null;
        c.RefreshBox();
        (c.IsTrigger ? Triggers : Solids).Insert(c);
        if (!c.Watching)
        {
            c.Watching = true;
            c.Transform.StaticColliderCount++;
        }
        if (!c.IsTrigger)
        {
            var h = c.Box.Half;
            Thinnest = MathF.Min(Thinnest, MathF.Max(2f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)), ThinnestCounted));
        }
    }

    public void Remove(Collider c)
    {
        c.Grid?.Remove(c);
        if (c.Watching)
        {
            c.Watching = false;
            c.Transform.StaticColliderCount--;
        }
    }
}
