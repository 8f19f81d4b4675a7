namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>Turns a polyline into a flat, upward-facing strip whose width runs from start to end.</summary>
public static class RibbonBuilder
{
    /// <summary>
    /// Two vertices per point, set apart across the line in the ground plane; corners use the
    /// mean of the two segment directions. Reuses <paramref name="reuse"/> when given — its arrays
    /// too, when the line has as many points as before, so a line that moves every frame (the route
    /// from a driving bus) allocates nothing.
    /// </summary>
    public static Mesh? Build(IReadOnlyList<Vector3> points, float startWidth, float endWidth, float lift, Mesh? reuse = null)
    {
        int n = points.Count;
        if (n < 2) return null;
        bool inPlace = reuse != null && reuse.VertexCount == n * 2;
        var vertices = inPlace ? reuse!.Vertices : new Vector3[n * 2];
        var normals = inPlace ? reuse!.Normals : new Vector3[n * 2];
        var uvs = inPlace ? reuse!.Uvs : new Vector2[n * 2];
        var indices = inPlace ? reuse!.Indices : new int[(n - 1) * 6];
        float total = 0, run = 0;
        for (int i = 1; i < n; i++) total += Flat(points[i] - points[i - 1]).Length();
        for (int i = 0; i < n; i++)
        {
            var dir = Flat(Direction(points, i));
            var across = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X)) : Vector3.UnitX;
            if (i > 0) run += Flat(points[i] - points[i - 1]).Length();
            float t = total > 0 ? run / total : (float)i / (n - 1);
            float half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            var centre = points[i] + new Vector3(0, lift, 0);
            vertices[i * 2] = centre + across * half;
            vertices[i * 2 + 1] = centre - across * half;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            uvs[i * 2] = new Vector2(0, run);
            uvs[i * 2 + 1] = new Vector2(1, run);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3, x = i * 6;
            // front faces up: cross(b − a, c − a) has a positive Y whichever way the line turns
            AddUp(vertices, indices, x, a, b, d);
            AddUp(vertices, indices, x + 3, a, d, c);
        }
        if (reuse == null) return new Mesh("Ribbon", vertices, normals, uvs, indices);
        if (inPlace) reuse.MarkChanged();
        else reuse.Set(vertices, normals, uvs, indices);
        return reuse;
    }

    static void AddUp(Vector3[] v, int[] indices, int at, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0;
        indices[at] = a;
        indices[at + 1] = up ? b : c;
        indices[at + 2] = up ? c : b;
    }

    static Vector3 Direction(IReadOnlyList<Vector3> p, int i)
    {
        int n = p.Count;
        if (i == 0) return p[1] - p[0];
        if (i == n - 1) return p[n - 1] - p[n - 2];
        var a = SafeNormalize(Flat(p[i] - p[i - 1]));
        var b = SafeNormalize(Flat(p[i + 1] - p[i]));
        var mean = a + b;
        return mean.LengthSquared() > 1e-8f ? mean : b;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
