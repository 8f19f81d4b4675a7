namespace CityBus.Platform.JavaBridge;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// Draws the <see cref="ToastService"/>'s toast: a rounded dark panel near the bottom centre with
/// white text, on an overlay canvas above everything, kept across scene loads. It takes no
/// clicks, so a toast never covers a button. Made by the service with the first toast.
/// </summary>
public sealed class ToastOverlay : Component
{
    public const string ObjectName = "ToastOverlay";
    const int SortOrder = 1000;
    const float FontSize = 22f, PaddingX = 28f, PaddingY = 16f, LineHeight = 28f, MaxTextWidth = 900f;
    // a rough width of a character at FontSize: the platform has no font metrics, the panel only needs to fit
    const float CharWidth = FontSize * 0.52f;

    readonly ToastService _service;
    SceneObject _toast = null!;
    CanvasGroup _group = null!;
    Panel _panel = null!;
    bool _built;

    internal ToastOverlay(ToastService service) => _service = service;

    /// <summary>The toast's text (also when hidden).</summary>
    public TextLabel Label { get; private set; } = null!;
    public bool IsShowing => _built && _toast.ActiveSelf;

    protected internal override void OnCreate() => Build();

    // built at creation, or at the first toast if that comes while a scene is still being built
    void Build()
    {
        if (_built) return;
        _built = true;
        var canvasObject = new SceneObject("ToastCanvas", Owner);
        canvasObject.Add(new Canvas { IsOverlay = true, SortOrder = SortOrder });
        _toast = new SceneObject("Toast", canvasObject);
        _group = _toast.Add(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        _panel = _toast.Add(new Panel { Color = new Color(0.12f, 0.12f, 0.12f, 0.88f), RaycastTarget = false });
        Label = new SceneObject("ToastText", _toast).Add(new TextLabel
        {
            Color = Color.White,
            FontSize = FontSize,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = true,
        });
        Label.Fill(PaddingX, PaddingY, PaddingX, PaddingY);
        _toast.Hide();
    }

    internal void Present(string text)
    {
        Build();
        Label.Text = text;
        float width = Math.Max(1, text.Length) * CharWidth;
        int lines = Math.Max(1, (int)MathF.Ceiling(width / MaxTextWidth));
        var size = new Vector2(MathF.Min(width, MaxTextWidth) + 2f * PaddingX, lines * LineHeight + 2f * PaddingY);
        _panel.PlaceAt(UiAnchor.Bottom, new Vector2(0f, -110f), size);
        _panel.CornerRadius = size.Y * 0.5f;
        Refresh();
    }

    protected internal override void OnUpdate() => Refresh();

    /// <summary>Shows or hides the toast and sets its fade for now.</summary>
    internal void Refresh()
    {
        if (!_built) return;
        float alpha = _service.Alpha;
        _toast.SetActive(alpha > 0f);
        _group.Alpha = alpha;
    }
}
