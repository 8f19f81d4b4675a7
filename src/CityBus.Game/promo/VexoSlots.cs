namespace CityBus.Game.Promo;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// Builds a row of banner cards under a UI object: each a rounded white card with a soft shadow,
/// the banner picture inset in it (the <see cref="Vexo_Handler"/> slot, with its button) and a
/// small "AD" tag; optionally a heading above them. The cards are centred in the parent's box.
/// </summary>
public static class VexoSlots
{
    public const float CardWidth = 280f;
    public const float Gap = 14f;
    const float HeadingHeight = 30f;
    const float Border = 5f, Radius = 14f;

    static readonly Color CardColour = new(1f, 1f, 1f);
    static readonly Color BlankColour = new(0.90f, 0.92f, 0.95f);
    static readonly Color ShadowColour = new(0f, 0f, 0f, 0.16f);
    static readonly Color TagColour = new(0.10f, 0.12f, 0.16f, 0.78f);
    static readonly Color HeadingColour = new(1f, 1f, 1f);

    public static float CardHeight(float width = CardWidth) => width * 0.5f + 2f * Border;

    /// <summary>
    /// One slot per banner position in <paramref name="bannerIds"/>, named "VexoBanner1", … (or
    /// "VexoBackscreenBanner1", …). The cards fit the parent's box: side by side in a wide one,
    /// stacked in a tall one, as large as fits up to <paramref name="maxCardWidth"/>.
    /// </summary>
    public static List<Vexo_Handler> Build(SceneObject parent, IReadOnlyList<int> bannerIds, bool backscreen, string? heading = null, float maxCardWidth = CardWidth)
    {
        var slots = new List<Vexo_Handler>(bannerIds.Count);
        int n = Math.Max(1, bannerIds.Count);
        var box = parent.GetComponent<Widget>()?.Size is { X: > 0f, Y: > 0f } size ? size : new Vector2(n * (maxCardWidth + Gap), CardHeight(maxCardWidth) + 40f);
        float headingRoom = heading == null ? 0f : HeadingHeight;
        bool column = box.Y > box.X;
        // widest card that fits n along the row (or down the column), keeping the banner's 2:1
        float width = column
            ? MathF.Min(box.X, ((box.Y - headingRoom - (n - 1) * Gap) / n - 2f * Border) * 2f)
            : MathF.Min((box.X - (n - 1) * Gap) / n, ((box.Y - headingRoom) - 2f * Border) * 2f);
        width = MathF.Max(40f, MathF.Min(width, maxCardWidth));
        float height = CardHeight(width);
        float span = column ? n * height + (n - 1) * Gap : height;
        float top = -(span + headingRoom) * 0.5f + headingRoom;   // from the box's centre

        if (heading != null)
        {
            var label = new SceneObject("VexoHeading", parent).Add(new TextLabel
            {
                Text = heading,
                FontSize = 20f,
                Bold = true,
                Color = HeadingColour,
                Outline = true,
                OutlineColor = new Color(0f, 0f, 0f, 0.55f),
                Alignment = TextAlignment.MiddleCenter,
            });
            label.PlaceAt(UiAnchor.Center, new Vector2(0f, top - HeadingHeight * 0.5f), new Vector2(MathF.Max(box.X, width), HeadingHeight));
        }
        for (int i = 0; i < bannerIds.Count; i++)
        {
            var at = column
                ? new Vector2(0f, top + i * (height + Gap) + height * 0.5f)
                : new Vector2((i - (n - 1) * 0.5f) * (width + Gap), top + height * 0.5f);
            slots.Add(Card(parent, bannerIds[i], backscreen, at, new Vector2(width, height)));
        }
        return slots;
    }

    static Vexo_Handler Card(SceneObject parent, int bannerId, bool backscreen, Vector2 position, Vector2 size)
    {
        var card = new SceneObject((backscreen ? "VexoBackscreenCard" : "VexoCard") + bannerId, parent);
        card.Add(new Widget()).PlaceAt(UiAnchor.Center, position, size);

        // two soft layers read as a shadow without a blur
        Layer(card, "Shadow", ShadowColour, Radius + 3f).Fill(-3f, 2f, -3f, -8f);
        Layer(card, "ShadowCore", ShadowColour, Radius + 1f).Fill(-1f, 3f, -1f, -4f);
        var frame = Layer(card, "Frame", CardColour, Radius);
        Layer(card, "Blank", BlankColour, Radius - Border).Fill(Border, Border, Border, Border);

        var slot = new SceneObject((backscreen ? "VexoBackscreenBanner" : "VexoBanner") + bannerId, card);
        slot.Add(new TextureImage()).Fill(Border, Border, Border, Border);
        var button = slot.Add(new Button { Color = Color.Clear, TargetImage = frame });
        button.Fill(Border, Border, Border, Border);
        var handler = slot.Add(new Vexo_Handler { bannerID = bannerId, backscreen_ad = backscreen });
        button.Bind(handler.FncBtnPress);

        var tag = new SceneObject("VexoTag", slot).Add(new Panel { Color = TagColour, CornerRadius = 8f, RaycastTarget = false });
        tag.PlaceAt(UiAnchor.TopLeft, new Vector2(8f, 8f), new Vector2(34f, 20f));
        new SceneObject("VexoTagText", tag.Owner).Add(new TextLabel { Text = "AD", FontSize = 13f, Bold = true, Color = Color.White });
        return handler;
    }

    static Panel Layer(SceneObject card, string name, Color colour, float radius) =>
        new SceneObject(name, card).Add(new Panel { Color = colour, CornerRadius = radius, RaycastTarget = false });
}
