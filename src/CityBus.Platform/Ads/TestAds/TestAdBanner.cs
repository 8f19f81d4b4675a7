/*
 * Builds a banner strip as a small tree of UI objects under the given overlay layer and returns
 * its root object, so the caller can later act on the whole banner through that one object.
 */
namespace CityBus.Platform.Ads.TestAds;

using System.Numerics;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>The strip a test banner shows: its size at its position, labelled, with the unit id shortened. It takes the clicks on it.</summary>
internal static class TestAdBanner
{
    public const string ObjectName = "TestAdBanner";

    public static SceneObject Create(SceneObject overlay, string unitId, AdSize size, AdPosition position)
    {
        // The offset is zero, so the strip sits flush against the edge, corner or centre that its
        // anchor names.
        var strip = TestAdLook.Place(TestAdLook.AddPanel(ObjectName, overlay, TestAdLook.Strip, cornerRadius: 6f),
            AnchorOf(position), Vector2.Zero, new Vector2(size.Width, size.Height));
        var o = strip.Owner;
        TestAdLook.Place(TestAdLook.AddPanel("Accent", o, TestAdLook.Accent, cornerRadius: 3f), UiAnchor.Left, new(6, 0), new(6, size.Height - 14));
        float textWidth = size.Width - 28f;
        TestAdLook.Place(TestAdLook.AddLabel("Title", o, "Test ad — banner", 16f, TestAdLook.Text, TextAlignment.MiddleLeft, bold: true),
            UiAnchor.TopLeft, new(20, 4), new(textWidth, size.Height * 0.5f));
        TestAdLook.Place(TestAdLook.AddLabel("UnitId", o, "AdMob · " + TestAdLook.ShortId(unitId), 12f, TestAdLook.Muted, TextAlignment.MiddleLeft),
            UiAnchor.BottomLeft, new(20, -4), new(textWidth, size.Height * 0.5f - 8f));
        return o;
    }

    /// <summary>
    /// A position without a case of its own lands in the centre instead of throwing.
    /// </summary>
    static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => UiAnchor.Top,
        AdPosition.Bottom => UiAnchor.Bottom,
        AdPosition.TopLeft => UiAnchor.TopLeft,
        AdPosition.TopRight => UiAnchor.TopRight,
        AdPosition.BottomLeft => UiAnchor.BottomLeft,
        AdPosition.BottomRight => UiAnchor.BottomRight,
        _ => UiAnchor.Center,
    };
}
