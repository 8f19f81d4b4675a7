namespace CityBus.Platform.Tests.UI;

using System.Numerics;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>Small builders for UI tests: a canvas, and widgets placed by anchor, position and size.</summary>
static class UiFixture
{
    public static Canvas NewCanvas(string name, int sortOrder = 0, bool overlay = false) =>
        new SceneObject(name).Add(new Canvas { SortOrder = sortOrder, IsOverlay = overlay });

    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget
    {
        widget.PlaceAt(anchor, position, size);
        return widget;
    }

    /// <summary>A button of 200×80 centred at <paramref name="centre"/> (reference units from the top-left).</summary>
    public static Button NewButton(string name, SceneObject parent, Vector2 centre, Action? onClick = null)
    {
        var b = new SceneObject(name, parent).Add(new Button { OnClick = onClick });
        return Place(b, UiAnchor.TopLeft, centre - new Vector2(100, 40), new Vector2(200, 80));
    }

    /// <summary>A panel covering the whole parent.</summary>
    public static Panel NewCover(string name, SceneObject parent) => new SceneObject(name, parent).Add(new Panel());

    public static void Near(UiRect expected, UiRect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                    && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
}
