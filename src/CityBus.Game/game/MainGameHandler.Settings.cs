namespace CityBus.Game.Game;

using CityBus.Platform.Audio;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;

/// <summary>Music, sound and the four graphics levels; start-up applies the stored ones through the same handlers.</summary>
public sealed partial class MainGameHandler
{
    /// <summary>The click nearly every button plays, when sound is on; a click restarts one still playing.</summary>
    public void ButtonClickSound()
    {
        if (IsSoundOn == 1) SoundAudioSource.Play();
    }

    public void MusicOnButtonFn()
    {
        ButtonClickSound();
        IsMusicOn = 1;
        MusicAudioSource.Mute = false;
        MusicOffImage.Sprite = OffSprite;
        MusicOnImage.Sprite = OnSprite;
    }

    public void MusicOffButtonFn()
    {
        ButtonClickSound();
        IsMusicOn = 0;
        MusicAudioSource.Mute = true;
        MusicOffImage.Sprite = OnSprite;
        MusicOnImage.Sprite = OffSprite;
    }

    public void SoundOnButtonFn()
    {
        ButtonClickSound();
        IsSoundOn = 1;
        AudioListener.Volume = 1f;
        SoundAudioSource.Mute = false;
        SoundOffImage.Sprite = OffSprite;
        SoundOnImage.Sprite = OnSprite;
    }

    public void SoundOffButtonFn()
    {
        ButtonClickSound();
        IsSoundOn = 0;
        AudioListener.Volume = 0f;
        SoundAudioSource.Mute = true;
        SoundOffImage.Sprite = OnSprite;
        SoundOnImage.Sprite = OffSprite;
    }

    /// <summary>Graphics level <paramref name="q"/>: 0 Low, 1 Medium, 2 High, 3 HD (High at the native resolution); any other is stored and changes nothing else.</summary>
    public void GraphicQualityButton(int q)
    {
        ButtonClickSound();
        ApplyQuality(q);
    }

    /// <summary>A graphics button pressed: the player's choice, which the first-run timing never changes.</summary>
    public void GraphicQualityChosen(int q)
    {
        KeyValueStore.SetInt(QualityAutoKey, 0);
        GraphicQualityButton(q);
    }

    /// <summary>Everything <see cref="GraphicQualityButton"/> does but the click.</summary>
    void ApplyQuality(int q)
    {
        QualityNo = q;
        LowImage.Sprite = MediumImage.Sprite = HighImage.Sprite = HDImage.Sprite = OffSprite;
        foreach (var detail in DetailsObject) detail.Hide();
        SetTreesAndFoliage(false);
        switch (q)
        {
            case 0: ApplyGraphics(LowImage, q); break;
            case 1: ApplyGraphics(MediumImage, q); break;
            case 2: ApplyGraphics(HighImage, q); break;
            case 3: ApplyGraphics(HDImage, q); break;
        }
    }

    /// <summary>The platform's quality level of graphics level <paramref name="q"/> (0–3): HD is High at the native resolution.</summary>
    public static int EngineLevel(int q) => q == 3 ? 2 : q;

    /// <summary>Whether graphics level <paramref name="q"/> shows the details, trees and foliage.</summary>
    public static bool ShowsDetail(int q) => q >= 2;

    void ApplyGraphics(Image chosen, int q)
    {
        Quality.SetLevel(EngineLevel(q));
        chosen.Sprite = OnSprite;
        ApplyResolution(ResolutionFactor(q));
        if (!ShowsDetail(q)) return;
        foreach (var detail in DetailsObject) detail.Show();
        SetTreesAndFoliage(true);
    }

    void SetTreesAndFoliage(bool on)
    {
        if (Terrain.GetComponent<CityBus.Platform.Rendering.Terrain>() is { } terrain) terrain.DrawTreesAndFoliage = on;
    }

    /// <summary>The longest side of a 3D view the game asks the window to draw.</summary>
    public const int MaxRenderSide = 8192;

    /// <summary>
    /// The screen size the render resolutions are scaled from: the stored "OriginalX" by "OriginalY".
    /// A damaged or hand-edited store may hold a size no window can draw (a side below 1 or above
    /// <see cref="MaxRenderSide"/>); the window's own size then takes its place, in the store too,
    /// and the log says so — once, since the store no longer holds it. Null when the window has no
    /// drawable size either (minimised): the 3D view then stays as it is.
    /// </summary>
    static Resolution? NativeScreenSize()
    {
        int x = KeyValueStore.GetInt("OriginalX"), y = KeyValueStore.GetInt("OriginalY");
        if (Drawable(x) && Drawable(y)) return new Resolution(x, y);
        int w = Screen.Width, h = Screen.Height;
        DebugLog.Error($"Stored screen size {x}×{y} cannot be drawn; the 3D view is sized from the window's {w}×{h} instead.");
        if (!Drawable(w) || !Drawable(h)) return null;
        KeyValueStore.SetInt("OriginalX", w);
        KeyValueStore.SetInt("OriginalY", h);
        return new Resolution(w, h);
    }

    static bool Drawable(int side) => side >= 1 && side <= MaxRenderSide;

    /// <summary>Start-up: music and sound as stored, through the switches' own handlers (a click plays when sound is on).</summary>
    void ApplyStoredAudio()
    {
        MusicAudioSource.IgnoreListenerVolume = true;
        if (IsMusicOn == 1)
        {
            MusicAudioSource.Mute = false;
            MusicAudioSource.Play();
            MusicOnButtonFn();
        }
        else
        {
            MusicAudioSource.Mute = true;
            MusicOffButtonFn();
        }
        SoundAudioSource.IgnoreListenerVolume = false;
        if (IsSoundOn == 1)
        {
            AudioListener.Volume = 1f;
            SoundAudioSource.Mute = false;
            SoundOnButtonFn();
        }
        else
        {
            AudioListener.Volume = 0f;
            SoundAudioSource.Mute = true;
            SoundOffButtonFn();
        }
    }
}
