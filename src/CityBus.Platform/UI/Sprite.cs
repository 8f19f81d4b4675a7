namespace CityBus.Platform.UI;

/// <summary>
/// A picture for an <see cref="Image"/> or a <see cref="Button"/>: a generated look (a shape or an
/// icon) rather than a texture region, since the game has no picture files. The widget's colour
/// fills it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, float cornerRadius = 0f, UiIcon icon = UiIcon.None)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        Icon = icon;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }
    /// <summary>Reference units, for <see cref="SpriteShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; }
    public UiIcon Icon { get; }

    public static Sprite Rounded(string name, float cornerRadius) => new(name, SpriteShape.RoundedRectangle, cornerRadius);
    public static Sprite Circle(string name) => new(name, SpriteShape.Circle);
    public static Sprite ForIcon(UiIcon icon) => new(icon.ToString(), SpriteShape.Icon, 0f, icon);

    public override string ToString() => Name;
}
