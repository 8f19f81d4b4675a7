/*
 * Holds the colours, type sizes and spacing that UiKit and the screen builders read, so one change
 * here reaches the screens that use the value. The sizes are const, which lets UiKit.Button use
 * ButtonText as a default argument.
 */
namespace CityBus.Game.Content.Ui;

using CityBus.Platform.Rendering;

/// <summary>The one look of every screen: colours, type sizes, spacing and corner radii (reference units of a 1280×720 canvas).</summary>
public static class UiTheme
{
    // colours
    public static readonly Color Ink = Color.White;
    public static readonly Color InkSoft = Color.FromHex("#C4CEDD");
    /// <summary>
    /// UiKit.TextOn picks this for text on backgrounds brighter than 0.62, and Ink otherwise.
    /// </summary>
    public static readonly Color InkDark = Color.FromHex("#14202F");
    public static readonly Color Card = new(0.065f, 0.095f, 0.15f, 0.93f);
    public static readonly Color CardRaised = Color.FromHex("#1D2A42");
    public static readonly Color Bar = new(0.04f, 0.065f, 0.11f, 0.78f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.6f);
    /// <summary>
    /// Its brightness in TextOn is about 0.79, so buttons in this colour get dark text.
    /// </summary>
    public static readonly Color Accent = Color.FromHex("#FFC93C");
    /// <summary>
    /// At about 0.54 it stays under TextOn's limit and keeps white text; a lighter green could flip
    /// it.
    /// </summary>
    public static readonly Color Go = Color.FromHex("#2FBF63");
    public static readonly Color Info = Color.FromHex("#3A8DFF");
    public static readonly Color Danger = Color.FromHex("#EE5A4F");
    public static readonly Color Neutral = Color.FromHex("#2C3B57");
    public static readonly Color Coin = Color.FromHex("#FFD24A");
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Splash = Color.FromHex("#0F1C2E");

    // type, reference units
    public const float Logo = 64f, Title = 40f, Heading = 30f, Body = 22f, Small = 18f, ButtonText = 24f;

    // spacing and shapes
    public const float Margin = 24f, Gap = 14f, Radius = 18f, ButtonRadius = 16f, ButtonHeight = 64f, BarHeight = 92f;

    // hover brightens, press darkens
    public static readonly Color HoverTint = new(1.14f, 1.14f, 1.14f);
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.8f);
}
