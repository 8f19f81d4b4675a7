namespace CityBus.Platform.Rendering;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A wide line through world points, drawn as a flat ribbon lying on the ground a little above
/// each point (the route on the maps). Setting points or widths rebuilds the ribbon once; setting
/// a point where it already is changes nothing.
/// </summary>
public sealed class LineRenderer : Component, IRenderListItem
{
    readonly List<Vector3> _points = new();
    float _startWidth = 1f, _endWidth = 1f, _lift = 0.05f;
    Mesh? _ribbon;
    bool _dirty = true;

    public Color Color { get; set; } = Color.White;
    /// <summary>Optional; the line's colour tints it. Without one the ribbon is unlit.</summary>
    public Material? Material { get; set; }
    public float StartWidth { get => _startWidth; set { _startWidth = value; _dirty = true; } }
    public float EndWidth { get => _endWidth; set { _endWidth = value; _dirty = true; } }
    /// <summary>Both widths.</summary>
    public float Width { get => _startWidth; set { _startWidth = value; _endWidth = value; _dirty = true; } }
    /// <summary>Height above the points, so the ribbon does not fight with the road surface.</summary>
    public float Lift { get => _lift; set { _lift = value; _dirty = true; } }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
            _dirty = true;
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 point)
    {
        if (_points[index] == point) return;
        _points[index] = point;
        _dirty = true;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Length; i++) _points.Add(points[i]);
        _dirty = true;
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
        _dirty = true;
    }

    /// <summary>The ribbon for the current points (null with fewer than two); rebuilt only after a change.</summary>
    public Mesh? Ribbon
    {
        get
        {
            if (_dirty)
            {
                _ribbon = RibbonBuilder.Build(_points, _startWidth, _endWidth, _lift, _ribbon);
                _dirty = false;
            }
            return _ribbon;
        }
    }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Lines.Add(this);
    internal override void OnDetached() => Engine.Rendering.Lines.Remove(this);
}
