namespace CityBus.Platform.Physics;

/// <summary>
/// Bodies that touch form an island; an island falls asleep when all its bodies have been still
/// long enough, and wakes as a whole when one of them moves. (Bodies sleeping one by one would
/// turn into fixed ground under their neighbours, kick them, and be woken again.) A union-find
/// over solver slots, rebuilt every step from the contacts found.
/// </summary>
internal sealed class SleepIslands
{
    int[] _parent = new int[64];
    bool[] _ready = new bool[64];
    bool[] _moved = new bool[64];

    /// <summary>Every slot its own island again, with room for <paramref name="slots"/>.</summary>
    public void Reset(int slots)
    {
        if (_parent.Length < slots)
        {
            Array.Resize(ref _parent, slots * 2);
            Array.Resize(ref _ready, _parent.Length);
            Array.Resize(ref _moved, _parent.Length);
        }
        for (int i = 0; i < _parent.Length; i++) _parent[i] = i;
    }

    public void Join(int a, int b)
    {
        int ra = Root(a), rb = Root(b);
        if (ra != rb) _parent[ra] = rb;
    }

    /// <summary>End of a step: each body counts its still time, then islands sleep or wake together.</summary>
    public void Update(List<PhysicsBody> bodies, float dt)
    {
        for (int i = 0; i < _parent.Length; i++) { _ready[i] = true; _moved[i] = false; }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Slot < 0) continue;
            b.EndStep(dt);
            if (b.IsKinematic) continue;
            int root = Root(b.Slot);
            if (!b.ReadyToSleep) _ready[root] = false;
            if (b.MovedThisStep) _moved[root] = true;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Slot < 0 || b.IsKinematic) continue;
            int root = Root(b.Slot);
            if (_moved[root]) { if (b.IsSleeping) b.WakeUp(); }
            else if (_ready[root] && !b.IsSleeping) b.Sleep();
        }
    }

    int Root(int slot)
    {
        while (_parent[slot] != slot)
        {
            _parent[slot] = _parent[_parent[slot]];
            slot = _parent[slot];
        }
        return slot;
    }
}
