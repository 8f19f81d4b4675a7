namespace CityBus.Platform.Rendering;

using System.Numerics;
using System.Runtime.Intrinsics;

/// <summary>
/// A small depth picture of the solid volumes in front of a camera (the city's buildings), drawn
/// on the processor before a frame, so whatever lies wholly behind them can be left out of the
/// frame: a street view of the city has most of it behind the first row of houses. Each pixel
/// holds the nearest volume's 1/depth there (0: nothing in front). A box is hidden when every
/// pixel it could touch — its screen rectangle grown by one pixel, so a volume's edge that covers
/// a pixel's centre but not all of it cannot hide what shows beside it — holds a volume nearer
/// than the box's nearest corner. Volumes are drawn as their faces that look at the camera, the
/// depth of each pixel the farthest the face reaches within it, so a surface flush with a volume
/// is never hidden by it. What this cannot see is a gap between two volumes narrower than a pixel
/// of this picture (a few pixels of the window): what shows only through such a gap may be left out.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>At most this many pixels across; the height follows the view's shape.</summary>
    public const int DefaultWidth = 320;
    /// <summary>A pixel of the buffer spans this many of the view across (a 1280-wide window: 320), and no fewer than <see cref="FewestPixels"/> make it.</summary>
    public const int ViewPixels = 4, FewestPixels = 64;
    const int Tile = 8;

    readonly int _mostWidth;
    int _width;
    float[] _depth = Array.Empty<float>();
    float[] _tileFarthest = Array.Empty<float>();
    int _height, _tilesX, _tilesY;
    Matrix4x4 _viewProjection;
    Vector3 _eye;
    float _near;
    readonly Vector4[] _corners = new Vector4[8];
    readonly Vector3[] _polygon = new Vector3[8];
    readonly Vector3[] _clipped = new Vector3[8];
    readonly Vector4[] _clipIn = new Vector4[8];
    readonly Vector4[] _clipOut = new Vector4[8];

    public OcclusionBuffer(int mostWidth = DefaultWidth) => _mostWidth = Math.Max(16, mostWidth);

    public int Width => _width;
    public int Height => _height;
    /// <summary>Volumes drawn since <see cref="Begin"/>.</summary>
    public int VolumesDrawn { get; private set; }

    /// <summary>
    /// Starts a frame for a perspective camera: <paramref name="viewProjection"/> as the camera's
    /// (row vectors, clip w = distance along the view), its eye and near distance, and the size
    /// of the view in pixels (a small view, a mirror's, gets a small buffer).
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float near, int viewWidth, int viewHeight)
    {
        viewWidth = Math.Max(1, viewWidth);
        _width = Math.Clamp(viewWidth / ViewPixels, Math.Min(FewestPixels, _mostWidth), _mostWidth);
        _height = Math.Clamp((int)MathF.Round((float)_width * viewHeight / viewWidth), 16, 4 * _width);
        _tilesX = (_width + Tile - 1) / Tile;
        _tilesY = (_height + Tile - 1) / Tile;
        // grown once to the largest view, then reused: a mirror's small view between the window's allocates nothing
        if (_depth.Length < _width * _height) _depth = new float[_width * _height];
        if (_tileFarthest.Length < _tilesX * _tilesY) _tileFarthest = new float[_tilesX * _tilesY];
        Array.Clear(_depth, 0, _width * _height);
        Array.Clear(_tileFarthest, 0, _tilesX * _tilesY);
        _viewProjection = viewProjection;
        _eye = eye;
        _near = MathF.Max(near, 0.01f);
        VolumesDrawn = 0;
    }

    /// <summary>
    /// Draws a solid box: its faces that look at the eye (none when the eye is inside it). A box
    /// the volumes drawn before already hide is not drawn: draw the nearest first.
    /// </summary>
    public void AddBox(in Bounds box)
    {
        if (box.IsEmpty) return;
        ProjectCorners(box);
        if (CornersHidden()) return;
        var min = box.Min;
        var max = box.Max;
        bool drawn = false;
        // corners by bit: 1 = max x, 2 = max y, 4 = max z; each face listed round its edge
        if (_eye.X < min.X) drawn |= Face(0, 2, 6, 4);
        else if (_eye.X > max.X) drawn |= Face(1, 5, 7, 3);
        if (_eye.Y < min.Y) drawn |= Face(0, 4, 5, 1);
        else if (_eye.Y > max.Y) drawn |= Face(2, 3, 7, 6);
        if (_eye.Z < min.Z) drawn |= Face(0, 1, 3, 2);
        else if (_eye.Z > max.Z) drawn |= Face(4, 6, 7, 5);
        if (drawn) VolumesDrawn++;
    }

    /// <summary>True when the box is wholly behind the volumes drawn; false whenever that is not certain.</summary>
    public bool IsHidden(in Bounds box)
    {
        if (box.IsEmpty) return false;
        ProjectCorners(box);
        return CornersHidden();
    }

    /// <summary>The box's eight corners in clip space, into <see cref="_corners"/> (by bit: 1 = max x, 2 = max y, 4 = max z).</summary>
    void ProjectCorners(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
            _corners[i] = Vector4.Transform(new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f), _viewProjection);
    }

    /// <summary><see cref="IsHidden"/> for the box whose corners <see cref="ProjectCorners"/> has just put in place.</summary>
    bool CornersHidden()
    {
        if (_depth.Length == 0) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var c = _corners[i];
            // reaching to the eye's plane or behind it: it may cover anything
            if (c.W < _near) return false;
            float inv = 1f / c.W;
            float sx = (c.X * inv * 0.5f + 0.5f) * _width, sy = (0.5f - c.Y * inv * 0.5f) * _height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            nearest = MathF.Max(nearest, inv);
        }
        // every pixel the rectangle touches, and one more all round
        int px0 = Math.Max(0, (int)MathF.Floor(x0) - 1), px1 = Math.Min(_width - 1, (int)MathF.Floor(x1) + 1);
        int py0 = Math.Max(0, (int)MathF.Floor(y0) - 1), py1 = Math.Min(_height - 1, (int)MathF.Floor(y1) + 1);
        if (px0 > px1 || py0 > py1) return false;
        for (int ty = py0 / Tile; ty <= py1 / Tile; ty++)
        for (int tx = px0 / Tile; tx <= px1 / Tile; tx++)
        {
            if (_tileFarthest[ty * _tilesX + tx] > nearest) continue; // the whole tile is nearer
            int ya = Math.Max(py0, ty * Tile), yb = Math.Min(py1, ty * Tile + Tile - 1);
            int xa = Math.Max(px0, tx * Tile), xb = Math.Min(px1, tx * Tile + Tile - 1);
            for (int y = ya; y <= yb; y++)
            {
                int row = y * _width;
                for (int x = xa; x <= xb; x++)
                    if (_depth[row + x] <= nearest) return false;
            }
        }
        return true;
    }

    /// <summary>The farthest pixel of each tile in the pixels' rectangle, so a test can pass over tiles wholly nearer than a box at once.</summary>
    void FindTileFarthest(int x0, int y0, int x1, int y1)
    {
        for (int ty = y0 / Tile; ty <= y1 / Tile; ty++)
        for (int tx = x0 / Tile; tx <= x1 / Tile; tx++)
        {
            int yb = Math.Min(_height, ty * Tile + Tile), xb = Math.Min(_width, tx * Tile + Tile);
            float farthest = float.MaxValue;
            if (xb - tx * Tile == Tile && Vector256.IsHardwareAccelerated)
            {
                // a whole row of the tile at once
                var rows = Vector256.Create(float.MaxValue);
                for (int y = ty * Tile; y < yb; y++) rows = Vector256.Min(rows, Vector256.Create<float>(_depth.AsSpan(y * _width + tx * Tile, Tile)));
                for (int i = 0; i < Tile; i++) farthest = MathF.Min(farthest, rows.GetElement(i));
            }
            else
                for (int y = ty * Tile; y < yb; y++)
                {
                    int row = y * _width;
                    for (int x = tx * Tile; x < xb; x++) farthest = MathF.Min(farthest, _depth[row + x]);
                }
            _tileFarthest[ty * _tilesX + tx] = farthest;
        }
    }

    /// <summary>One face by its four corners: cut at the near distance, then filled. False when nothing of it is in front.</summary>
    bool Face(int a, int b, int c, int d)
    {
        _clipIn[0] = _corners[a]; _clipIn[1] = _corners[b]; _clipIn[2] = _corners[c]; _clipIn[3] = _corners[d];
        int n = 4;
        if (_clipIn[0].W < _near || _clipIn[1].W < _near || _clipIn[2].W < _near || _clipIn[3].W < _near)
        {
            // keep the part at least the near distance away (Sutherland–Hodgman against one plane)
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var p = _clipIn[i];
                var q = _clipIn[(i + 1) % n];
                bool pin = p.W >= _near, qin = q.W >= _near;
                if (pin) _clipOut[m++] = p;
                if (pin != qin) _clipOut[m++] = Vector4.Lerp(p, q, (_near - p.W) / (q.W - p.W));
            }
            if (m < 3) return false;
            n = m;
            for (int i = 0; i < n; i++) _clipIn[i] = _clipOut[i];
        }
        for (int i = 0; i < n; i++)
        {
            var p = _clipIn[i];
            float inv = 1f / p.W;
            _polygon[i] = new Vector3((p.X * inv * 0.5f + 0.5f) * _width, (0.5f - p.Y * inv * 0.5f) * _height, inv);
        }
        Fill(n);
        return true;
    }

    static readonly Vector<float> Lanes = LaneOffsets();

    static Vector<float> LaneOffsets()
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = i;
        return new Vector<float>(lanes);
    }

    /// <summary>Each pixel of a row keeps the nearer of what it held and the plane's depth, which starts at <paramref name="depth"/> and grows by <paramref name="step"/> a pixel.</summary>
    static void Span(Span<float> row, float depth, float step)
    {
        int x = 0, lanes = Vector<float>.Count;
        if (row.Length >= lanes)
        {
            var at = new Vector<float>(depth) + Lanes * step;
            var stride = new Vector<float>(step * lanes);
            for (; x <= row.Length - lanes; x += lanes, at += stride)
            {
                var held = row.Slice(x, lanes);
                Vector.Max(at, new Vector<float>(held)).CopyTo(held);
            }
            depth += step * x;
        }
        for (; x < row.Length; x++, depth += step)
            if (depth > row[x]) row[x] = depth;
    }

    /// <summary>
    /// Fills a convex polygon of screen points (x, y, 1/depth): each pixel whose centre it covers
    /// keeps the nearer of what it held and the polygon's farthest depth within that pixel.
    /// </summary>
    void Fill(int n)
    {
        // 1/depth is a plane over the screen: from the three corners that span the most area
        var p0 = _polygon[0];
        Vector3 e1 = default, e2 = default;
        float area = 0f;
        for (int i = 1; i + 1 < n; i++)
        {
            var u = _polygon[i] - p0;
            var v = _polygon[i + 1] - p0;
            float cross = u.X * v.Y - u.Y * v.X;
            if (MathF.Abs(cross) > MathF.Abs(area)) { area = cross; e1 = u; e2 = v; }
        }
        if (MathF.Abs(area) < 1e-6f) return; // seen edge on
        float dx = (e1.Z * e2.Y - e2.Z * e1.Y) / area;
        float dy = (e2.Z * e1.X - e1.Z * e2.X) / area;
        // the farthest (smallest 1/depth) the plane reaches within half a pixel of a centre
        float slack = 0.5f * (MathF.Abs(dx) + MathF.Abs(dy));

        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < n; i++) { top = MathF.Min(top, _polygon[i].Y); bottom = MathF.Max(bottom, _polygon[i].Y); }
        int y0 = Math.Max(0, (int)MathF.Ceiling(top - 0.5f)), y1 = Math.Min(_height - 1, (int)MathF.Floor(bottom - 0.5f));
        // each edge that is not level: the rows it spans (from its top, not reaching its bottom) and x along them
        Span<float> edgeTop = stackalloc float[8], edgeBottom = stackalloc float[8], edgeX = stackalloc float[8], edgeSlope = stackalloc float[8];
        int edges = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _polygon[i];
            var q = _polygon[(i + 1) % n];
            if (p.Y == q.Y) continue;
            float slope = (q.X - p.X) / (q.Y - p.Y);
            edgeTop[edges] = MathF.Min(p.Y, q.Y);
            edgeBottom[edges] = MathF.Max(p.Y, q.Y);
            edgeX[edges] = p.X - p.Y * slope;
            edgeSlope[edges] = slope;
            edges++;
        }
        int filledFrom = _width, filledTo = -1;
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f, left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < edges; i++)
            {
                if (sy < edgeTop[i] || sy >= edgeBottom[i]) continue; // the edge does not cross this row
                float x = edgeX[i] + sy * edgeSlope[i];
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            int x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f)), x1 = Math.Min(_width - 1, (int)MathF.Floor(right - 0.5f));
            if (x0 > x1) continue;
            filledFrom = Math.Min(filledFrom, x0);
            filledTo = Math.Max(filledTo, x1);
            float depth = p0.Z + (x0 + 0.5f - p0.X) * dx + (sy - p0.Y) * dy - slack;
            Span(_depth.AsSpan(y * _width + x0, x1 - x0 + 1), depth, dx);
        }
        if (filledTo >= filledFrom) FindTileFarthest(filledFrom, y0, filledTo, y1);
    }
}
