namespace CityBus.Platform.UI;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing and dragging along the
/// track. Drawn as the track (its colour), <see cref="FillRect"/> in <see cref="FillColor"/> and,
/// when <see cref="HandleSize"/> is above 0, <see cref="HandleRect"/> in <see cref="HandleColor"/>.
/// </summary>
public sealed class Slider : Selectable
{
    float _min, _max = 1f, _value;

    public float Min { get => _min; set { _min = value; Value = _value; } }
    public float Max { get => _max; set { _max = value; Value = _value; } }
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }
    public Color FillColor { get; set; } = new(0.3f, 0.6f, 1f);
    public Color HandleColor { get; set; } = Color.White;
    /// <summary>Handle edge in reference units (0 = no handle).</summary>
    public float HandleSize { get; set; } = 24f;
    /// <summary>Called with the new value whenever it changes.</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>Clamped to Min..Max (rounded with <see cref="WholeNumbers"/>); a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            float v = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            if (OnValueChanged == null) return;
            try { OnValueChanged(v); }
            catch (Exception e) { Engine.Log.Error($"Slider '{Name}' value handler threw: {e}"); }
        }
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    public UiRect FillRect
    {
        get
        {
            var r = ScreenRect;
            float t = NormalizedValue;
            if (!Vertical)
            {
                float w = r.Width * t;
                return new UiRect(Reversed ? r.Right - w : r.X, r.Y, w, r.Height);
            }
            float h = r.Height * t;
            return new UiRect(r.X, Reversed ? r.Bottom - h : r.Y, r.Width, h);
        }
    }

    public UiRect HandleRect
    {
        get
        {
            var r = ScreenRect;
            float s = HandleSize * PixelScale, t = NormalizedValue;
            var c = !Vertical
                ? new Vector2(Reversed ? r.Right - r.Width * t : r.X + r.Width * t, r.Y + r.Height * 0.5f)
                : new Vector2(r.X + r.Width * 0.5f, Reversed ? r.Bottom - r.Height * t : r.Y + r.Height * t);
            return new UiRect(c.X - s * 0.5f, c.Y - s * 0.5f, s, s);
        }
    }

    internal override void PointerDown(Vector2 position)
    {
        base.PointerDown(position);
        SetFromPointer(position);
    }

    internal override void PointerDrag(Vector2 position) => SetFromPointer(position);

    void SetFromPointer(Vector2 p)
    {
        var r = ScreenRect;
        float t = !Vertical
            ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
