namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Collects the faces of many pieces of scenery into meshes of one material, starting a new mesh
/// before one would pass the 16-bit vertex limit of the graphics side. Faces come out with their
/// front on the side asked for.
/// </summary>
public sealed class MeshBuffer(string name)
{
    public const int MaxVertices = 65000;

    readonly List<Mesh> _meshes = new();
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    public string Name { get; } = name;
    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _vertices.Count == 0 && _meshes.Count == 0;

    /// <summary>Room for <paramref name="vertices"/> more in the current mesh, or a fresh mesh.</summary>
    public void Reserve(int vertices)
    {
        if (_vertices.Count + vertices > MaxVertices) Flush();
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        _indices.Add(a);
        if (Vector3.Dot(n, outward) >= 0f) { _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(c); _indices.Add(b); }
    }

    /// <summary>
    /// A parallelogram from <paramref name="origin"/> along <paramref name="du"/> and <paramref name="dv"/>,
    /// facing <paramref name="normal"/>; texture u runs along du from uv0 over uvSize.
    /// </summary>
    public void Face(Vector3 origin, Vector3 du, Vector3 dv, Vector3 normal, Color color, Vector2 uv0, Vector2 uvSize)
    {
        Reserve(4);
        int a = Vertex(origin, normal, uv0, color);
        int b = Vertex(origin + du, normal, uv0 + new Vector2(uvSize.X, 0f), color);
        int c = Vertex(origin + du + dv, normal, uv0 + uvSize, color);
        int d = Vertex(origin + dv, normal, uv0 + new Vector2(0f, uvSize.Y), color);
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public void Face(Vector3 origin, Vector3 du, Vector3 dv, Vector3 normal, Color color) =>
        Face(origin, du, dv, normal, color, Vector2.Zero, Vector2.One);

    /// <summary>A flat rectangle at height <paramref name="y"/> facing up.</summary>
    public void Flat(Rect2 r, float y, Color color, float uvTile = 0f)
    {
        var uvSize = uvTile > 0f ? new Vector2(r.Width / uvTile, r.Depth / uvTile) : Vector2.One;
        var uv0 = uvTile > 0f ? new Vector2(r.MinX / uvTile, r.MinZ / uvTile) : Vector2.Zero;
        Face(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.Width, 0f, 0f), new Vector3(0f, 0f, r.Depth), Vector3.UnitY, color, uv0, uvSize);
    }

    /// <summary>An axis-aligned box; <paramref name="sides"/> colours the walls, <paramref name="top"/> the lid. No bottom.</summary>
    public void Box(Vector3 min, Vector3 max, Color sides, Color top)
    {
        var s = max - min;
        Walls(min, max, sides, 0f, 0f, 0f);
        Face(new Vector3(min.X, max.Y, min.Z), new Vector3(s.X, 0f, 0f), new Vector3(0f, 0f, s.Z), Vector3.UnitY, top);
    }

    public void Box(Vector3 min, Vector3 max, Color color) => Box(min, max, color, color);

    /// <summary>
    /// The four walls of a box. With a positive <paramref name="bayWidth"/> the texture repeats
    /// once per bay across and once per <paramref name="floorHeight"/> up, shifted by
    /// <paramref name="uOffset"/>, and is upright and unmirrored seen from outside.
    /// </summary>
    public void Walls(Vector3 min, Vector3 max, Color color, float bayWidth, float floorHeight, float uOffset)
    {
        var s = max - min;
        float v = floorHeight > 0f ? s.Y / floorHeight : 1f;
        float vy = floorHeight > 0f ? min.Y / floorHeight : 0f;
        var up = new Vector3(0f, s.Y, 0f);
        // seen from outside, "right" is cross(normal, up) in this left-handed world
        Wall(new Vector3(min.X, min.Y, min.Z), new Vector3(s.X, 0, 0), up, -Vector3.UnitZ, color, bayWidth, v, vy, uOffset);
        Wall(new Vector3(max.X, min.Y, max.Z), new Vector3(-s.X, 0, 0), up, Vector3.UnitZ, color, bayWidth, v, vy, uOffset + 0.5f);
        Wall(new Vector3(max.X, min.Y, min.Z), new Vector3(0, 0, s.Z), up, Vector3.UnitX, color, bayWidth, v, vy, uOffset + 0.25f);
        Wall(new Vector3(min.X, min.Y, max.Z), new Vector3(0, 0, -s.Z), up, -Vector3.UnitX, color, bayWidth, v, vy, uOffset + 0.75f);
    }

    void Wall(Vector3 origin, Vector3 du, Vector3 dv, Vector3 normal, Color color, float bay, float v, float vy, float u0)
    {
        float u = bay > 0f ? MathF.Max(1f, MathF.Round(du.Length() / bay)) : 1f;
        Face(origin, du, dv, normal, color, new Vector2(bay > 0f ? u0 : 0f, vy), new Vector2(u, v));
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre (ramps, signs).</summary>
    public void OrientedBox(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        var x = Vector3.Transform(new Vector3(h.X, 0, 0), rotation);
        var y = Vector3.Transform(new Vector3(0, h.Y, 0), rotation);
        var z = Vector3.Transform(new Vector3(0, 0, h.Z), rotation);
        Span<Vector3> axes = stackalloc Vector3[] { x, y, z };
        for (int i = 0; i < 3; i++)
        {
            var n = axes[i];
            var a = axes[(i + 1) % 3];
            var b = axes[(i + 2) % 3];
            var dir = Vector3.Normalize(n);
            Face(centre + n - a - b, a * 2, b * 2, dir, color);
            Face(centre - n - a - b, a * 2, b * 2, -dir, color);
        }
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (tree trunks, posts, bollards); flat shaded, with a lid.</summary>
    public void Column(Vector3 baseCentre, float radius, float height, int sides, Color color, bool lid = true)
    {
        Reserve(sides * 4 + sides + 1);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCentre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            float am = (a0 + a1) / 2f;
            Face(p0, p1 - p0, new Vector3(0, height, 0), new Vector3(MathF.Sin(am), 0, MathF.Cos(am)), color);
        }
        if (!lid) return;
        var top = baseCentre + new Vector3(0, height, 0);
        int centre = Vertex(top, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        int first = _vertices.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            Vertex(top + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        }
        for (int i = 0; i < sides; i++) Triangle(centre, first + i, first + (i + 1) % sides, Vector3.UnitY);
    }

    /// <summary>A cone from a ring at <paramref name="baseCentre"/> to a tip <paramref name="height"/> above (fir crowns).</summary>
    public void Cone(Vector3 baseCentre, float radius, float height, int sides, Color color)
    {
        Reserve(sides * 3);
        var tip = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, am = (a0 + a1) / 2f;
            var p0 = baseCentre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(am) * height, radius, MathF.Cos(am) * height));
            int i0 = Vertex(p0, n, Vector2.Zero, color), i1 = Vertex(p1, n, Vector2.UnitX, color), it = Vertex(tip, n, Vector2.One, color);
            Triangle(i0, i1, it, n);
        }
    }

    /// <summary>A faceted blob (tree crowns, bushes): a sphere of few rings, stretched by <paramref name="scale"/>.</summary>
    public void Blob(Vector3 centre, Vector3 scale, int segments, int rings, Color color)
    {
        Reserve((segments + 1) * (rings + 1));
        int first = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = (float)r / rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float a = (float)s / segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(a), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(a));
                // darker underneath: the crown shades itself
                var shade = color * (0.78f + 0.22f * (1f - MathF.Cos(polar)) / 2f);
                Vertex(centre + n * scale, Vector3.Normalize(n / scale), new Vector2((float)s / segments, (float)r / rings), shade with { A = color.A });
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
            var outward = _vertices[a] + _vertices[d] - 2 * centre;
            if (r > 0) Triangle(a, b, d, outward);
            if (r < rings - 1) Triangle(a, d, c, outward);
        }
    }

    /// <summary>The meshes collected so far; the buffer is empty afterwards.</summary>
    public List<Mesh> Finish()
    {
        Flush();
        var done = new List<Mesh>(_meshes);
        _meshes.Clear();
        return done;
    }

    void Flush()
    {
        if (_vertices.Count == 0) return;
        _meshes.Add(new Mesh(_meshes.Count == 0 ? Name : $"{Name} {_meshes.Count + 1}",
            _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray()));
        _vertices.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
    }
}
