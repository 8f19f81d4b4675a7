using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// Builds a row of banner cards under a UI object: each a rounded white card with a soft shadow,
/// the banner picture inset in it (the <see cref="Vexo_Handler"/> slot, with its button) and a
/// small "AD" tag; optionally a heading above the row. The row is centred in the parent.
/// </summary>
public static class VexoSlots
{
    public const float CardWidth = 280f;
    public const float Gap = 22f;
    const float Border = 5f, Radius = 14f;

    static readonly Color CardColour = new(1f, 1f, 1f);
    static readonly Color BlankColour = new(0.90f, 0.92f, 0.95f);
    static readonly Color ShadowColour = new(0f, 0f, 0f, 0.16f);
    static readonly Color TagColour = new(0.10f, 0.12f, 0.16f, 0.78f);
    static readonly Color HeadingColour = new(1f, 1f, 1f);

    public static float CardHeight(float width = CardWidth) => width * 0.5f + 2f * Border;

    /// <summary>One slot per banner position in <paramref name="bannerIds"/>, named "VexoBanner1", … (or "VexoBackscreenBanner1", …).</summary>
    public static List<Vexo_Handler> Build(SceneObject parent, IReadOnlyList<int> bannerIds, bool backscreen, string? heading = null, float cardWidth = CardWidth)
    {
        var slots = new List<Vexo_Handler>(bannerIds.Count);
        float height = CardHeight(cardWidth);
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
            label.PlaceAt(UiAnchor.Center, new Vector2(0f, -height * 0.5f - 18f), new Vector2(600f, 28f));
        }
        for (int i = 0; i < bannerIds.Count; i++)
        {
            float x = (i - (bannerIds.Count - 1) * 0.5f) * (cardWidth + Gap);
            slots.Add(Card(parent, bannerIds[i], backscreen, new Vector2(x, 0f), new Vector2(cardWidth, height)));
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
