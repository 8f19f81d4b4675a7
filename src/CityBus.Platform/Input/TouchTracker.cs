/*
 * Turns successive reports of the fingers that are down into touches with a phase and a movement.
 * Set matches each report against the slots and stamps beginnings, moves and lifts with a frame
 * number; Get derives the phase by comparing those stamps with the frame asked for. BeginFrame
 * drops slots whose lift belongs to an earlier frame. Live and just-lifted fingers share the first
 * Count slots, so an index holds only until the next BeginFrame.
 */
namespace CityBus.Platform.Input;

using System.Numerics;

/// <summary>
/// Real touches: the fingers a backend reports as down, with phases and movement worked out from
/// one report to the next. A lifted finger is reported once as Ended, then dropped.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxFingers = 10;

    struct Slot
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public long DeltaFrame;
        public long BeganFrame;
        /// <summary>
        /// -1 while the finger is down; otherwise the frame of its lift.
        /// </summary>
        public long EndedFrame;
        public bool Seen;
    }

    // lifted fingers linger for a frame, so room for twice the fingers
    readonly Slot[] _slots = new Slot[MaxFingers * 2];
    int _count;

    public int Count => _count;

    public void BeginFrame(long frame)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var s = _slots[i];
            // A finger lifted in frame 7 survives BeginFrame(7) and is dropped by BeginFrame(8).
            if (s.EndedFrame >= 0 && s.EndedFrame < frame) continue;
            _slots[kept++] = s;
        }
        _count = kept;
    }

    /// <summary>
    /// Each call must list every finger still down, because a missing one counts as lifted.
    /// </summary>
    public void Set(ReadOnlySpan<TouchPoint> points, long stampFrame)
    {
        for (int i = 0; i < _count; i++) _slots[i].Seen = false;
        for (int p = 0; p < points.Length; p++)
        {
            int slot = FindLive(points[p].FingerId);
            if (slot < 0)
            {
                if (LiveCount() >= MaxFingers || _count >= _slots.Length) continue;
                slot = _count++;
                _slots[slot] = new Slot { Id = points[p].FingerId, Position = points[p].Position, BeganFrame = stampFrame, EndedFrame = -1, DeltaFrame = -1 };
            }
            ref var s = ref _slots[slot];
            var move = points[p].Position - s.Position;
            if (move != Vector2.Zero)
            {
                // Several reports within one frame add up: moves of 3 and 2 pixels give a delta of
                // 5.
                if (s.DeltaFrame == stampFrame) s.Delta += move;
                else { s.Delta = move; s.DeltaFrame = stampFrame; }
            }
            s.Position = points[p].Position;
            s.Seen = true;
        }
        for (int i = 0; i < _count; i++)
            if (!_slots[i].Seen && _slots[i].EndedFrame < 0) _slots[i].EndedFrame = stampFrame;
    }

    public Touch Get(int index, long frame)
    {
        var s = _slots[index];
        var delta = s.DeltaFrame == frame ? s.Delta : Vector2.Zero;
        TouchPhase phase;
        // Ended is tested first, so a finger that lands and lifts in the same frame reads as
        // Ended, not Began.
        if (s.EndedFrame >= 0 && s.EndedFrame <= frame) phase = TouchPhase.Ended;
        else if (s.BeganFrame == frame) phase = TouchPhase.Began;
        else if (delta != Vector2.Zero) phase = TouchPhase.Moved;
        else phase = TouchPhase.Stationary;
        return new Touch(s.Id, s.Position, delta, phase);
    }

    /// <summary>
    /// Skips lifted slots, so an id reused at once gets a new slot beside its old one.
    /// </summary>
    int FindLive(int id)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Id == id && _slots[i].EndedFrame < 0) return i;
        return -1;
    }

    int LiveCount()
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (_slots[i].EndedFrame < 0) n++;
        return n;
    }
}
