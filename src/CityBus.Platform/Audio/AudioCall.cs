namespace CityBus.Platform.Audio;

/// <summary>One call a <see cref="RecordingAudioDevice"/> saw; <see cref="ToString"/> reads like "play horn on SoundAudioSource vol 1.0".</summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Source, string Clip, float Volume, float Pitch, bool Loop)
{
    public override string ToString() => Kind switch
    {
        AudioCallKind.Play => $"play {Clip} on {Source} vol {Volume:0.0##}{(Pitch != 1f ? $" pitch {Pitch:0.0##}" : "")}{(Loop ? " loop" : "")}",
        AudioCallKind.OneShot => $"one-shot {Clip} on {Source} vol {Volume:0.0##}{(Pitch != 1f ? $" pitch {Pitch:0.0##}" : "")}",
        _ => $"{Kind.ToString().ToLowerInvariant()} {Source}",
    };
}
