namespace CityBus.Platform.UI;

using System.Numerics;

/// <summary>An axis-aligned rectangle in window pixels: origin top-left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);

    /// <summary>Edges count as inside on the top/left and outside on the bottom/right, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#} × {Height:0.#})";
}
