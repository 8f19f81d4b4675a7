namespace CityBus.Game.Content;

using CityBus.Platform.Audio;

/// <summary>The game's clips, made once per process by the synthesiser (the music takes a moment to render).</summary>
public static class GameAudio
{
    static readonly Lazy<AudioClip> MusicClip = new(AudioSynth.MusicLoop);
    static readonly Lazy<AudioClip> ClickClip = new(AudioSynth.Click);
    static readonly Lazy<AudioClip> HornClip = new(AudioSynth.Horn);

    public static AudioClip Music => MusicClip.Value;
    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Horn => HornClip.Value;
}
