namespace CityBus.Platform.Analytics;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// A debug overlay listing the latest analytics events in the top-right corner, opened and
/// closed with F2. It lives on an overlay canvas kept across scene loads and takes no clicks.
/// Its texts are rebuilt only when an event has arrived while it is open, so an idle frame
/// allocates nothing.
/// </summary>
public sealed class AnalyticsOverlay : Component
{
    public const string ObjectName = "AnalyticsOverlay";
    public const Key ToggleKey = Key.F2;
    public const int LineCount = 8;
    const int SortOrder = 900;
    const float Width = 620f, LineHeight = 22f, TitleHeight = 34f;
    const int MaxChars = 80;

    readonly List<AnalyticsEvent> _latest = new(LineCount);
    readonly TextLabel[] _lines = new TextLabel[LineCount];
    SceneObject _panel = null!;
    long _shownCount = -1;

    /// <summary>Adds the overlay to <paramref name="engine"/> once (kept across loads); later calls return the same one.</summary>
    public static AnalyticsOverlay Install(Engine engine)
    {
        var existing = engine.Objects.FindComponent<AnalyticsOverlay>(includeHidden: true);
        if (existing != null) return existing;
        var obj = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossLoads(obj);
        return obj.Add(new AnalyticsOverlay());
    }

    public bool IsOpen => _panel.ActiveSelf;
    /// <summary>The event lines, newest first; empty texts below the last event.</summary>
    public IReadOnlyList<TextLabel> Lines => _lines;

    protected internal override void OnCreate()
    {
        var canvasObject = new SceneObject("AnalyticsOverlayCanvas", Owner);
        canvasObject.Add(new Canvas { IsOverlay = true, SortOrder = SortOrder });
        _panel = new SceneObject("AnalyticsPanel", canvasObject);
        var panel = _panel.Add(new Panel { Color = new Color(0f, 0f, 0f, 0.65f), CornerRadius = 8f, RaycastTarget = false });
        panel.PlaceAt(UiAnchor.TopRight, new Vector2(-12f, 12f), new Vector2(Width, TitleHeight + LineCount * LineHeight + 8f));
        Label("AnalyticsTitle", 8f, TitleHeight - 8f, 18f).Text = "Analytics: latest events (F2)";
        for (int i = 0; i < LineCount; i++) _lines[i] = Label("AnalyticsLine" + i, TitleHeight + i * LineHeight, LineHeight, 15f);
        _panel.Hide();
    }

    TextLabel Label(string name, float top, float height, float fontSize)
    {
        var label = new SceneObject(name, _panel).Add(new TextLabel
        {
            FontSize = fontSize,
            Alignment = TextAlignment.MiddleLeft,
            Color = Color.White,
            Bold = name == "AnalyticsTitle",
        });
        label.PlaceAt(UiAnchor.TopLeft, new Vector2(12f, top), new Vector2(Width - 24f, height));
        return label;
    }

    public void Toggle()
    {
        _panel.SetActive(!_panel.ActiveSelf);
        _shownCount = -1;
    }

    protected internal override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) Toggle();
        if (_panel.ActiveSelf && Engine.Analytics.LoggedCount != _shownCount) Refresh();
    }

    void Refresh()
    {
        _shownCount = Engine.Analytics.LoggedCount;
        Engine.Analytics.CopyLatest(_latest, LineCount);
        for (int i = 0; i < LineCount; i++)
            _lines[i].Text = i < _latest.Count ? LineFor(_latest[i]) : i == 0 ? "(no events yet)" : "";
    }

    static string LineFor(AnalyticsEvent e)
    {
        var text = $"{e.Time.ToLocalTime():HH:mm:ss}  {e}";
        return text.Length <= MaxChars ? text : text[..(MaxChars - 3)] + "...";
    }
}
