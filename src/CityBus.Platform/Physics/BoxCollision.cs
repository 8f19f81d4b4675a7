namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>
/// Box against box by the separating axis test (3 + 3 face axes, 9 edge axes). Touching boxes
/// give a manifold of up to four points: the incident face clipped against the reference face,
/// so a box resting flat or a bus meeting a wall face-on is held at its corners and does not
/// rock. Edge-on-edge contacts give one point. Scratch buffers are reused: no allocation.
/// </summary>
internal sealed class BoxCollision
{
    public const int MaxPoints = 4;

    // faces are preferred over edges, and A's faces over B's, unless clearly worse: the choice
    // must not flicker between steps or the warm-started impulses are lost
    const float RelativeTolerance = 0.95f;
    const float AbsoluteTolerance = 0.01f;

    public readonly Vector3[] Points = new Vector3[MaxPoints];
    public readonly float[] Depths = new float[MaxPoints];
    /// <summary>Contact normal, pointing from A towards B.</summary>
    public Vector3 Normal;
    public int Count;

    Vector3[] _polygon = new Vector3[16];
    Vector3[] _clipped = new Vector3[16];
    readonly Vector3[] _candidates = new Vector3[16];
    readonly float[] _candidateDepths = new float[16];

    /// <summary>True when the boxes overlap or lie closer than <paramref name="margin"/>; fills the manifold.</summary>
    public bool Collide(in OrientedBox a, in OrientedBox b, float margin)
    {
        Count = 0;
        var t = b.Center - a.Center;

        float aMax = float.MinValue; int aAxis = 0; var aNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var axis = a.Axis(i);
            float d = Vector3.Dot(t, axis);
            float s = MathF.Abs(d) - (a.HalfOf(i) + b.Reach(axis));
            if (s > margin) return false;
            if (s > aMax) { aMax = s; aAxis = i; aNormal = d < 0 ? -axis : axis; }
        }

        float bMax = float.MinValue; int bAxis = 0; var bNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var axis = b.Axis(i);
            float d = Vector3.Dot(t, axis);
            float s = MathF.Abs(d) - (b.HalfOf(i) + a.Reach(axis));
            if (s > margin) return false;
            if (s > bMax) { bMax = s; bAxis = i; bNormal = d < 0 ? -axis : axis; }
        }

        float eMax = float.MinValue; int eA = -1, eB = -1; var eNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ai, b.Axis(j));
                float length = axis.Length();
                if (length < 1e-3f) continue; // parallel edges: the face axes already cover them
                axis /= length;
                float d = Vector3.Dot(t, axis);
                float s = MathF.Abs(d) - (a.Reach(axis) + b.Reach(axis));
                if (s > margin) return false;
                if (s > eMax) { eMax = s; eA = i; eB = j; eNormal = d < 0 ? -axis : axis; }
            }
        }

        float faceMax = MathF.Max(aMax, bMax);
        if (eA >= 0 && RelativeTolerance * eMax > faceMax + AbsoluteTolerance)
            EdgeContact(a, eA, b, eB, eNormal, eMax);
        else if (RelativeTolerance * bMax > aMax + AbsoluteTolerance)
            FaceContact(b, bAxis, -bNormal, a, margin, flip: true);
        else
            FaceContact(a, aAxis, aNormal, b, margin, flip: false);
        return Count > 0;
    }

    /// <summary>True when the boxes overlap (touching counts).</summary>
    public static bool Overlaps(in OrientedBox a, in OrientedBox b)
    {
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            var axis = a.Axis(i);
            if (MathF.Abs(Vector3.Dot(t, axis)) > a.HalfOf(i) + b.Reach(axis)) return false;
            axis = b.Axis(i);
            if (MathF.Abs(Vector3.Dot(t, axis)) > b.HalfOf(i) + a.Reach(axis)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = axis.Length();
                if (length < 1e-3f) continue;
                axis /= length;
                if (MathF.Abs(Vector3.Dot(t, axis)) > a.Reach(axis) + b.Reach(axis)) return false;
            }
        return true;
    }

    /// <summary>
    /// The reference box's face with outward normal <paramref name="n"/> (pointing at the
    /// incident box); the incident box's face most opposed to it is clipped to its sides.
    /// </summary>
    void FaceContact(in OrientedBox reference, int axis, Vector3 n, in OrientedBox incident, float margin, bool flip)
    {
        var faceCenter = reference.Center + n * reference.HalfOf(axis);
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        var au = reference.Axis(u); var av = reference.Axis(v);
        float eu = reference.HalfOf(u), ev = reference.HalfOf(v);

        int k = 0; float best = -1f; float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float d = Vector3.Dot(incident.Axis(i), n);
            if (MathF.Abs(d) > best) { best = MathF.Abs(d); k = i; sign = d > 0 ? -1f : 1f; }
        }
        var ic = incident.Center + incident.Axis(k) * (sign * incident.HalfOf(k));
        var ap = incident.Axis((k + 1) % 3) * incident.HalfOf((k + 1) % 3);
        var aq = incident.Axis((k + 2) % 3) * incident.HalfOf((k + 2) % 3);
        _polygon[0] = ic + ap + aq;
        _polygon[1] = ic - ap + aq;
        _polygon[2] = ic - ap - aq;
        _polygon[3] = ic + ap - aq;
        int count = 4;

        float cu = Vector3.Dot(au, faceCenter), cv = Vector3.Dot(av, faceCenter);
        count = Clip(count, au, cu + eu);
        count = Clip(count, -au, -cu + eu);
        count = Clip(count, av, cv + ev);
        count = Clip(count, -av, -cv + ev);

        float plane = Vector3.Dot(n, faceCenter);
        int found = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _polygon[i];
            float depth = plane - Vector3.Dot(n, p);
            if (depth < -margin) continue;
            _candidates[found] = p + n * (0.5f * depth); // halfway between the two surfaces
            _candidateDepths[found] = depth;
            found++;
        }
        Normal = flip ? -n : n;
        Reduce(found, n, au + 0.5f * av);
    }

    /// <summary>Sutherland–Hodgman against the plane dot(normal, x) ≤ offset.</summary>
    int Clip(int count, Vector3 normal, float offset)
    {
        if (count == 0) return 0;
        int outCount = 0;
        var previous = _polygon[count - 1];
        float dPrevious = Vector3.Dot(normal, previous) - offset;
        for (int i = 0; i < count; i++)
        {
            var current = _polygon[i];
            float dCurrent = Vector3.Dot(normal, current) - offset;
            if (dPrevious <= 0 != dCurrent <= 0)
                _clipped[outCount++] = previous + (current - previous) * (dPrevious / (dPrevious - dCurrent));
            if (dCurrent <= 0) _clipped[outCount++] = current;
            previous = current;
            dPrevious = dCurrent;
        }
        (_polygon, _clipped) = (_clipped, _polygon);
        return outCount;
    }

    /// <summary>
    /// Keeps at most four points: the one farthest along the face, the farthest from it, and the
    /// two that span the most area. Chosen by place alone, not depth, so the same corners are kept
    /// from step to step and their warm-started impulses carry over.
    /// </summary>
    void Reduce(int found, Vector3 n, Vector3 along)
    {
        if (found <= MaxPoints)
        {
            for (int i = 0; i < found; i++) { Points[i] = _candidates[i]; Depths[i] = _candidateDepths[i]; }
            Count = found;
            return;
        }
        int i0 = 0;
        for (int i = 1; i < found; i++)
            if (Vector3.Dot(_candidates[i], along) > Vector3.Dot(_candidates[i0], along)) i0 = i;
        var p0 = _candidates[i0];
        int i1 = -1; float far = -1f;
        for (int i = 0; i < found; i++)
        {
            float d = Vector3.DistanceSquared(_candidates[i], p0);
            if (i != i0 && d > far) { far = d; i1 = i; }
        }
        var edge = _candidates[i1] - p0;
        int i2 = -1, i3 = -1; float most = 0f, least = 0f;
        for (int i = 0; i < found; i++)
        {
            if (i == i0 || i == i1) continue;
            float area = Vector3.Dot(Vector3.Cross(edge, _candidates[i] - p0), n);
            if (area > most) { most = area; i2 = i; }
            if (area < least) { least = area; i3 = i; }
        }
        Count = 0;
        Keep(i0); Keep(i1);
        if (i2 >= 0) Keep(i2);
        if (i3 >= 0) Keep(i3);
    }

    void Keep(int i)
    {
        Points[Count] = _candidates[i];
        Depths[Count] = _candidateDepths[i];
        Count++;
    }

    /// <summary>Edge against edge: one point between the closest points of the two supporting edges.</summary>
    void EdgeContact(in OrientedBox a, int ea, in OrientedBox b, int eb, Vector3 n, float separation)
    {
        var pa = a.Center;
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != ea) { var axis = a.Axis(k); pa += axis * (Vector3.Dot(axis, n) >= 0 ? a.HalfOf(k) : -a.HalfOf(k)); }
            if (k != eb) { var axis = b.Axis(k); pb -= axis * (Vector3.Dot(axis, n) >= 0 ? b.HalfOf(k) : -b.HalfOf(k)); }
        }
        var da = a.Axis(ea); var db = b.Axis(eb);
        var r = pa - pb;
        float dot = Vector3.Dot(da, db);
        float c = Vector3.Dot(da, r), f = Vector3.Dot(db, r);
        float denominator = 1f - dot * dot;
        float s = denominator > 1e-6f ? (dot * f - c) / denominator : 0f;
        s = Math.Clamp(s, -a.HalfOf(ea), a.HalfOf(ea));
        float tb = Math.Clamp(dot * s + f, -b.HalfOf(eb), b.HalfOf(eb));
        var ca = pa + da * s;
        var cb = pb + db * tb;
        Points[0] = 0.5f * (ca + cb);
        Depths[0] = -separation;
        Normal = n;
        Count = 1;
    }
}
