/*
 * Builds the settings card as rows of option buttons and leaves its panel hidden. Line lays out
 * one row and calls Option for each button; Option returns the toggle image that marks the active
 * choice. The music, sound and graphics toggles are stored on the handler, while those for the
 * window and interface size go to a DisplaySettings component on the panel. Both receive the same
 * On and Off sprites, so the rows look alike however they are updated.
 */
namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>SettingPanel: music and sound on or off, four graphics levels, the window or full screen, and the interface's size; the active choice of each row is lit. Controls opens the controls screen.</summary>
public static class SettingsScreen
{
    /// <summary>
    /// Y is the common height of the option buttons, the row labels and the F11 hint; a button's
    /// width comes from its own option entry.
    /// </summary>
    static readonly Vector2 OptionSize = new(122f, 54f);

    public static void Build(MainGameHandler c)
    {
        var panel = c.SettingPanel = UiKit.Screen("SettingPanel", 30);
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "SettingsCard", Anchor.Centre, new Vector2(0f, 0f), new Vector2(790f, 548f));
        UiKit.Icon(card, "SettingsIcon", UiIcon.Settings, Anchor.TopLeft, new Vector2(30f, 28f), new Vector2(36f, 36f), UiTheme.Accent);
        UiKit.Label(card, "SettingsTitle", "SETTINGS", UiTheme.Title, Anchor.TopLeft, new Vector2(80f, 20f), new Vector2(400f, 52f), alignment: TextAlignment.MiddleLeft, bold: true);
        UiKit.RoundButton(card, "SettingsCloseButton", UiIcon.Close, UiTheme.Neutral, Anchor.TopRight, new Vector2(-20f, 20f), 52f, c.BackButtonFn);
        UiKit.Button(card, "ControlsButton", "CONTROLS", UiIcon.Steering, UiTheme.Info, Anchor.TopRight, new Vector2(-88f, 22f), new Vector2(210f, 48f), () =>
        {
            c.ButtonClickSound();
            ControlsScreen.Open();
        }, UiTheme.Small + 2f);

        // Both sprites must exist before the first Line call, because each toggle starts with
        // OffSprite. A toggle's colour is Go from the start, so it is the sprite that has to
        // change to light an option.
        c.OnSprite = Sprite.Rounded("OptionOn", UiTheme.ButtonRadius);
        c.OffSprite = new Sprite("OptionOff", SpriteShape.Icon, icon: UiIcon.None);

        // Widths are chosen so that a row fits the 790-wide card: four W options end at 236 + 4 *
        // 122 + 3 * 12 = 760, and three Size options at 764.
        const float W = 122f, Wide = 190f, Size = 168f;
        // Line returns the toggles in the order the options are given, so index 0 is ON and 1 is
        // OFF; reordering the options means changing the assignment that follows.
        var music = Line(card, "Music", UiIcon.Music, 100f, c.OffSprite, ("MusicOnButton", "ON", W, c.MusicOnButtonFn), ("MusicOffButton", "OFF", W, c.MusicOffButtonFn));
        (c.MusicOnImage, c.MusicOffImage) = (music[0], music[1]);
        var sound = Line(card, "Sound", UiIcon.Sound, 178f, c.OffSprite, ("SoundOnButton", "ON", W, c.SoundOnButtonFn), ("SoundOffButton", "OFF", W, c.SoundOffButtonFn));
        (c.SoundOnImage, c.SoundOffImage) = (sound[0], sound[1]);
        // The number each button passes to GraphicQualityChosen, 0 to 3, is also its toggle's
        // index in the returned array.
        var graphics = Line(card, "Graphics", UiIcon.Star, 256f, c.OffSprite,
            ("LowButton", "LOW", W, () => c.GraphicQualityChosen(0)), ("MediumButton", "MEDIUM", W, () => c.GraphicQualityChosen(1)),
            ("HighButton", "HIGH", W, () => c.GraphicQualityChosen(2)), ("HDButton", "HD", W, () => c.GraphicQualityChosen(3)));
        (c.LowImage, c.MediumImage, c.HighImage, c.HDImage) = (graphics[0], graphics[1], graphics[2], graphics[3]);

        // the window as F11 leaves it, and the interface's size for small and large screens
        var window = Line(card, "Window", UiIcon.Camera, 334f, c.OffSprite,
            ("WindowedButton", "WINDOW", Wide, () => { c.ButtonClickSound(); Screen.SetWindowFullScreen(false); }),
            ("FullScreenButton", "FULL SCREEN", Wide, () => { c.ButtonClickSound(); Screen.SetWindowFullScreen(true); }));
        // Stands where a third Wide option would begin: 236 + 2 * (190 + 12) = 640.
        UiKit.Label(card, "FullScreenKeyHint", "or F11", UiTheme.Small, Anchor.TopLeft, new Vector2(Left + 2 * (Wide + Gap), 334f), new Vector2(120f, OptionSize.Y), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        // Array positions match the numbers given to InterfaceScale.Choose, and DisplaySettings
        // receives the array whole, so keep the order small, normal, large.
        var sizes = Line(card, "Interface", UiIcon.Person, 412f, c.OffSprite,
            ("UiSmallButton", "SMALL", Size, () => { c.ButtonClickSound(); InterfaceScale.Choose(0); }),
            ("UiNormalButton", "NORMAL", Size, () => { c.ButtonClickSound(); InterfaceScale.Choose(1); }),
            ("UiLargeButton", "LARGE", Size, () => { c.ButtonClickSound(); InterfaceScale.Choose(2); }));
        panel.Add(new DisplaySettings { Windowed = window[0], FullScreen = window[1], Sizes = sizes, On = c.OnSprite, Off = c.OffSprite });

        var hint = UiKit.Label(card, "SettingsHint", "Lower graphics run smoother on older machines.", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -18f), new Vector2(640f, 28f), UiTheme.InkSoft);
        // Shares its anchor and offset with the hint above, so the two would overlap if shown
        // together. The note therefore starts hidden, and QualityNote is given both labels.
        var note = UiKit.Label(card, "QualityNote", "", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -18f), new Vector2(740f, 28f), UiTheme.Accent, bold: true);
        note.Owner.Hide();
        panel.Add(new QualityNote { Note = note, Hint = hint });
        panel.Hide();
    }

    /// <summary>
    /// Left is the x of a row's first option and Gap the space between options. This Gap of 12 is
    /// separate from UiTheme.Gap, which is 14.
    /// </summary>
    const float Left = 236f, Gap = 12f;

    /// <summary>A row: its icon and name, then its options left to right; the options' toggle images, in order.</summary>
    static Image[] Line(SceneObject card, string name, UiIcon icon, float y, Sprite off, params (string Name, string Text, float Width, Action Click)[] options)
    {
        // The offset of 12 centres the 30-high icon in the 54-high row.
        UiKit.Icon(card, name + "Icon", icon, Anchor.TopLeft, new Vector2(34f, y + 12f), new Vector2(30f, 30f), UiTheme.InkSoft);
        UiKit.Label(card, name + "Label", name, UiTheme.Body, Anchor.TopLeft, new Vector2(78f, y), new Vector2(150f, OptionSize.Y), alignment: TextAlignment.MiddleLeft, bold: true);
        var images = new Image[options.Length];
        float x = Left;
        for (int i = 0; i < options.Length; i++)
        {
            // x moves on by each option's own width plus Gap, so widths may differ within a row.
            // The graphics buttons land at 236, 370, 504 and 638.
            images[i] = Option(card, options[i].Name, options[i].Text, x, y, options[i].Width, options[i].Click, off);
            x += options[i].Width + Gap;
        }
        return images;
    }

    /// <summary>An option button; its toggle image (returned) lies between the button's face and its text, green when it is the active choice.</summary>
    static Image Option(SceneObject card, string name, string text, float x, float y, float width, Action onClick, Sprite off)
    {
        var obj = new SceneObject(name, card);
        var button = obj.Add(new Button { Sprite = Sprite.Rounded("Option", UiTheme.ButtonRadius), Color = UiTheme.Neutral, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(Anchor.TopLeft, new Vector2(x, y), new Vector2(width, OptionSize.Y));
        button.Bind(onClick);
        // Created before the caption so that the text is drawn over it. It covers the whole
        // button, and RaycastTarget is off so that clicks still reach the button beneath.
        var toggle = new SceneObject(name + "Toggle", obj).Add(new Image { Sprite = off, Color = UiTheme.Go, RaycastTarget = false });
        toggle.Fill();
        UiKit.Caption(obj, name + "Text", text, UiTheme.Body);
        return toggle;
    }
}
