namespace CityBus.Game.Game;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>
/// One short line the game says to the player on any screen — why a press did nothing, what a
/// press did — over every panel, for a few seconds of real time (so it also reads on a paused or
/// prompting screen). A new line replaces the one shown. Its look is built with the scene.
/// </summary>
public sealed class NoticeBoard : Component
{
    public const float Seconds = 4f;

    public required TextLabel Line { get; init; }
    /// <summary>What shows and hides with the line (its background).</summary>
    public required SceneObject Pill { get; init; }
    float _until;

    /// <summary>The line now shown; empty when none is.</summary>
    public string Text => Pill.ActiveSelf ? Line.Text : "";

    public void Say(string text, float seconds = Seconds)
    {
        Line.Text = text;
        Pill.Show();
        _until = Time.RealNow + seconds;
    }

    int _urlsNotOpened;

    public static string NoBrowser(string url) => $"No browser could be opened. The address is copied: {url}";

    protected override void OnStart() => _urlsNotOpened = Engine.App.UrlsNotOpened;

    protected override void OnUpdate()
    {
        // More Games, Rate Us or a banner found no browser: give the player the address instead
        var app = Engine.App;
        if (app.UrlsNotOpened != _urlsNotOpened)
        {
            _urlsNotOpened = app.UrlsNotOpened;
            Application.CopyToClipboard(app.LastUrlNotOpened);
            Say(NoBrowser(app.LastUrlNotOpened), 6f);
        }
        if (Pill.ActiveSelf && Time.RealNow >= _until) Pill.Hide();
    }
}
