namespace CityBus.Platform.UI;

/// <summary>How much of an <see cref="Image"/> shows for its fill amount.</summary>
public enum FillMethod
{
    /// <summary>All of it; the fill amount is ignored.</summary>
    None,
    /// <summary>A part of the width, from the left (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>A part of the height, from the bottom (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A pie slice from the top, clockwise (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
