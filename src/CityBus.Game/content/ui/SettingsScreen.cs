namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>SettingPanel: music and sound on or off, and four graphics levels; the active choice of each row is lit.</summary>
public static class SettingsScreen
{
    static readonly Vector2 OptionSize = new(122f, 54f);

    public static void Build(MainGameHandler c)
    {
        var panel = c.SettingPanel = UiKit.Screen("SettingPanel", 30);
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "SettingsCard", Anchor.Centre, new Vector2(0f, 0f), new Vector2(790f, 420f));
        UiKit.Icon(card, "SettingsIcon", UiIcon.Settings, Anchor.TopLeft, new Vector2(30f, 28f), new Vector2(36f, 36f), UiTheme.Accent);
        UiKit.Label(card, "SettingsTitle", "SETTINGS", UiTheme.Title, Anchor.TopLeft, new Vector2(80f, 20f), new Vector2(400f, 52f), alignment: TextAlignment.MiddleLeft, bold: true);
        UiKit.RoundButton(card, "SettingsCloseButton", UiIcon.Close, UiTheme.Neutral, Anchor.TopRight, new Vector2(-20f, 20f), 52f, c.BackButtonFn);

        c.OnSprite = Sprite.Rounded("OptionOn", UiTheme.ButtonRadius);
        c.OffSprite = new Sprite("OptionOff", SpriteShape.Icon, icon: UiIcon.None);

        Row(card, "Music", UiIcon.Music, 110f);
        c.MusicOnImage = Option(card, "MusicOnButton", "ON", 0, 110f, c.MusicOnButtonFn, c.OffSprite);
        c.MusicOffImage = Option(card, "MusicOffButton", "OFF", 1, 110f, c.MusicOffButtonFn, c.OffSprite);
        Row(card, "Sound", UiIcon.Sound, 196f);
        c.SoundOnImage = Option(card, "SoundOnButton", "ON", 0, 196f, c.SoundOnButtonFn, c.OffSprite);
        c.SoundOffImage = Option(card, "SoundOffButton", "OFF", 1, 196f, c.SoundOffButtonFn, c.OffSprite);
        Row(card, "Graphics", UiIcon.Star, 282f);
        c.LowImage = Option(card, "LowButton", "LOW", 0, 282f, () => c.GraphicQualityChosen(0), c.OffSprite);
        c.MediumImage = Option(card, "MediumButton", "MEDIUM", 1, 282f, () => c.GraphicQualityChosen(1), c.OffSprite);
        c.HighImage = Option(card, "HighButton", "HIGH", 2, 282f, () => c.GraphicQualityChosen(2), c.OffSprite);
        c.HDImage = Option(card, "HDButton", "HD", 3, 282f, () => c.GraphicQualityChosen(3), c.OffSprite);
        var hint = UiKit.Label(card, "SettingsHint", "Lower graphics run smoother on older machines.", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -18f), new Vector2(640f, 28f), UiTheme.InkSoft);
        var note = UiKit.Label(card, "QualityNote", "", UiTheme.Small, Anchor.Bottom, new Vector2(0f, -18f), new Vector2(740f, 28f), UiTheme.Accent, bold: true);
        note.Owner.Hide();
        panel.Add(new QualityNote { Note = note, Hint = hint });
        panel.Hide();
    }

    static void Row(SceneObject card, string name, UiIcon icon, float y)
    {
        UiKit.Icon(card, name + "Icon", icon, Anchor.TopLeft, new Vector2(34f, y + 12f), new Vector2(30f, 30f), UiTheme.InkSoft);
        UiKit.Label(card, name + "Label", name, UiTheme.Body, Anchor.TopLeft, new Vector2(78f, y), new Vector2(150f, OptionSize.Y), alignment: TextAlignment.MiddleLeft, bold: true);
    }

    /// <summary>An option button; its toggle image (returned) lies between the button's face and its text, green when it is the active choice.</summary>
    static Image Option(SceneObject card, string name, string text, int column, float y, Action onClick, Sprite off)
    {
        var obj = new SceneObject(name, card);
        var button = obj.Add(new Button { Sprite = Sprite.Rounded("Option", UiTheme.ButtonRadius), Color = UiTheme.Neutral, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(Anchor.TopLeft, new Vector2(236f + column * (OptionSize.X + 12f), y), OptionSize);
        button.Bind(onClick);
        var toggle = new SceneObject(name + "Toggle", obj).Add(new Image { Sprite = off, Color = UiTheme.Go, RaycastTarget = false });
        toggle.Fill();
        UiKit.Caption(obj, name + "Text", text, UiTheme.Body);
        return toggle;
    }
}
