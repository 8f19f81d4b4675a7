namespace CityBus.Platform.UI;

/// <summary>A filled rectangle in <see cref="Widget.Color"/>, optionally with rounded corners. Takes the pointer by default.</summary>
public sealed class Panel : Widget
{
    public Panel() : base(raycastTarget: true) { }

    /// <summary>Corner radius in reference units (0 = square corners).</summary>
    public float CornerRadius { get; set; }
}
