namespace CityBus.Platform.Vehicles;

using CityBus.Platform.Audio;
using CityBus.Platform.Scenes;

/// <summary>
/// A vehicle's engine sound: the synthesised engine loop on an audio source of its own, its pitch
/// following the revs and its volume the throttle. Silent while the engine is off.
/// </summary>
public sealed class VehicleSound : Component
{
    static AudioClip? _engineLoop;

    Vehicle? _vehicle;

    public AudioSource Source { get; private set; } = null!;

    protected internal override void OnCreate()
    {
        _vehicle = GetComponent<Vehicle>();
        _engineLoop ??= AudioSynth.EngineLoop(); // the same immutable samples serve every vehicle
        Source = Owner.Add(new AudioSource { Clip = _engineLoop, Loop = true, Volume = 0f });
    }

    protected internal override void OnUpdate()
    {
        var vehicle = _vehicle;
        if (vehicle == null) return;
        if (!vehicle.EngineOn)
        {
            if (Source.IsPlaying) Source.Stop();
            return;
        }
        float revs = vehicle.Rpm / vehicle.MaxRpm;
        bool electric = vehicle.Figures.Electric;
        Source.Pitch = electric ? 1.6f + revs * 1.3f : 0.55f + revs * 1.6f;
        Source.Volume = (electric ? 0.12f : 0.3f) + vehicle.Throttle * (electric ? 0.2f : 0.4f);
        if (!Source.IsPlaying) Source.Play();
    }
}
