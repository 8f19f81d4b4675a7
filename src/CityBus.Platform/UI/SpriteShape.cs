namespace CityBus.Platform.UI;

/// <summary>How the renderer draws a <see cref="Sprite"/>.</summary>
public enum SpriteShape
{
    /// <summary>The widget's rect, filled.</summary>
    Rectangle,
    /// <summary>The rect with rounded corners of <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The largest circle (ellipse when the rect is not square) inside the rect.</summary>
    Circle,
    /// <summary>The glyph <see cref="Sprite.Icon"/>, fitted inside the rect, keeping its aspect.</summary>
    Icon,
}
