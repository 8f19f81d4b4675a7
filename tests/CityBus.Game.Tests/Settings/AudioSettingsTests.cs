/*
 * Checks the music and sound switches at two levels: the buttons pressed in the menu, and the
 * stored values applied when the menu or a mission loads. Results are read from the controller's
 * flags and sprites and from the audio side, where the headless host records calls and exposes the
 * voice of each source. Sound works through the listener's volume, which the music ignores, so one
 * can be silent without the other. AssertApplied holds the state that both kinds of load must
 * reach; only the music's volume differs between them.
 */
namespace CityBus.Game.Tests.Settings;

using CityBus.Game.Tests.Support;
using CityBus.Platform.Audio;
using CityBus.Platform.Testing;
using CityBus.Platform.Vehicles;

/// <summary>The music and sound switches of the settings panel, and how each load of the game scene applies them.</summary>
[Collection("Engine")]
public sealed class AudioSettingsTests
{
    /// <summary>
    /// Counts every click since the game started, so tests either take a difference between two
    /// counts or read it after the first load.
    /// </summary>
    static int Clicks(HeadlessHost game) => game.Audio.Calls.Count(k => k.Kind == AudioCallKind.Play && k.Clip == "click");

    [Fact]
    public void Sound_off_clicks_once_and_silences_the_effects_while_the_music_plays_on_and_sound_on_is_silent()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        game.Press("SettingsButton");
        var music = game.Audio.VoiceOf(c.MusicAudioSource)!;
        Assert.True(music.Playing && music.Loop);
        Assert.Equal(0.45f, music.Volume, 4);

        int clicks = Clicks(game);
        game.Press("SoundOffButton");
        game.Step();
        Assert.Equal(1, Clicks(game) - clicks);   // the click comes before sound goes off
        Assert.Equal(0, c.IsSoundOn);
        Assert.Equal(0f, AudioListener.Volume);
        // The "on" sprite marks the chosen button of the pair, so with sound off it is the Off
        // button that carries it.
        Assert.Equal((c.OnSprite, c.OffSprite), (c.SoundOffImage.Sprite, c.SoundOnImage.Sprite));
        Assert.Equal(0f, game.Audio.VoiceOf(c.SoundAudioSource)!.Volume);
        Assert.True(music.Playing);
        Assert.Equal(0.45f, music.Volume, 4);     // the music ignores the listener volume

        // Sound is off from here on, so neither the music button nor the graphics button may
        // click.
        clicks = Clicks(game);
        game.Press("MusicOffButton");
        game.Press("LowButton");
        game.Step();
        Assert.Equal(0, Clicks(game) - clicks);
        Assert.Equal(0f, music.Volume);           // muted, still running: switching it on is heard at once
        Assert.True(music.Playing);
        Assert.Equal((c.OnSprite, c.OffSprite), (c.MusicOffImage.Sprite, c.MusicOnImage.Sprite));

        // Taken while the music is muted, to tell unmuting from a new start further down.
        int musicStarts = game.Audio.Calls.Count(k => k.Kind == AudioCallKind.Play && k.Clip == "music");
        game.Press("SoundOnButton");
        game.Step();
        Assert.Equal(0, Clicks(game) - clicks);   // off → on is silent
        Assert.Equal((1, 1f), (c.IsSoundOn, AudioListener.Volume));
        Assert.Equal((c.OffSprite, c.OnSprite), (c.SoundOffImage.Sprite, c.SoundOnImage.Sprite));
        game.Press("MusicOnButton");
        game.Step();
        // Sound is back, so this press clicks, and it is the only click since the count was taken.
        Assert.Equal(1, Clicks(game) - clicks);
        Assert.Equal(0.45f, music.Volume, 4);
        Assert.Equal(musicStarts, game.Audio.Calls.Count(k => k.Kind == AudioCallKind.Play && k.Clip == "music"));   // unmuted, not restarted
        Assert.Equal((c.OffSprite, c.OnSprite), (c.MusicOffImage.Sprite, c.MusicOnImage.Sprite));
    }

    /// <summary>
    /// The count depends on sound alone: with sound on, the three handlers click whether or not
    /// music is on; with sound off, none of them does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]   // the music, sound and graphics handlers each click while loading
    [InlineData(0, 1, 3)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Every_load_applies_the_stored_switches_through_their_handlers_in_the_menu_and_in_a_mission(int musicOn, int soundOn, int clicksPerLoad)
    {
        using var folder = new DataFolder().ReturningPlayer(("IsMusicOn", musicOn), ("IsSoundOn", soundOn));
        using var game = GameRun.ToMainMenu(folder.Path);
        AssertApplied(game, musicOn, soundOn, musicVolume: 0.45f);
        // Must be read before going to the mission, whose load and button presses could add clicks
        // of their own.
        Assert.Equal(clicksPerLoad, Clicks(game));

        GameRun.ToMission(game);
        // The same stored switches apply, but the music plays more quietly in a mission: 0.25
        // against 0.45 in the menu.
        AssertApplied(game, musicOn, soundOn, musicVolume: 0.25f);
        // sound off silences every source that follows the listener, the bus's engine among them; never the music
        var c = GameRun.Controller;
        var effects = game.Engine.Objects.FindComponents<AudioSource>().Where(s => s != c.MusicAudioSource && s.IsPlaying).ToList();
        // Makes sure that the loop below has at least one source to check, and that the bus is
        // among them.
        Assert.Contains(effects, s => s.Owner.GetComponentInParent<Vehicle>() != null);
        // A source is heard at its own volume only if sound is on and it is not muted itself;
        // otherwise the result must be 0.
        foreach (var source in effects)
            Assert.Equal(soundOn == 1 && !source.Mute ? source.Volume : 0f, game.Engine.Audio.EffectiveVolume(source), 4);
    }

    static void AssertApplied(HeadlessHost game, int musicOn, int soundOn, float musicVolume)
    {
        var c = GameRun.Controller;
        var music = game.Audio.VoiceOf(c.MusicAudioSource)!;
        Assert.True(music.Playing, "the music source runs, muted when music is off");
        Assert.Equal(musicOn == 1 ? musicVolume : 0f, music.Volume, 4);
        Assert.True(c.MusicAudioSource.IgnoreListenerVolume && !c.SoundAudioSource.IgnoreListenerVolume);
        Assert.Equal(soundOn == 1 ? 1f : 0f, AudioListener.Volume);
        // The click source is muted as well as being silenced through the listener, so both have
        // to follow the switch.
        Assert.Equal(soundOn == 0, c.SoundAudioSource.Mute);
        Assert.Same(musicOn == 1 ? c.OnSprite : c.OffSprite, c.MusicOnImage.Sprite);
        Assert.Same(musicOn == 1 ? c.OffSprite : c.OnSprite, c.MusicOffImage.Sprite);
        Assert.Same(soundOn == 1 ? c.OnSprite : c.OffSprite, c.SoundOnImage.Sprite);
        Assert.Same(soundOn == 1 ? c.OffSprite : c.OnSprite, c.SoundOffImage.Sprite);
    }
}
