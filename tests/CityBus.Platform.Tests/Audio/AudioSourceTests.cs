/*
 * Checks how audio sources, the listener settings and the audio system turn play requests into
 * calls on a device. Most tests build sources in a headless engine, step or run its frames, and
 * then read the recording device's voices or its ordered call lines. The last test instead drives
 * an AudioSystem directly over a device that throws. xUnit makes a new instance of the class for
 * each test, so each starts with its own host, and the shared collection keeps these tests from
 * running beside others that use the engine.
 */
namespace CityBus.Platform.Tests.Audio;

using CityBus.Platform.Audio;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _t = new();
    static readonly AudioClip Horn = new("horn", new float[11025], 22050);      // 0.5 s of silence is enough here
    /// <summary>
    /// 441 samples at 22050 per second last 0.02 s, so a run of 0.2 s is well past its end.
    /// </summary>
    static readonly AudioClip Click = new("click", new float[441], 22050);

    public void Dispose() => _t.Dispose();

    RecordingAudioDevice Device => _t.Backend.Audio;

    /// <summary>
    /// Adds the source to a new object and steps one frame before handing it back. A null clip
    /// becomes Horn, so a source without a clip has to be built by hand.
    /// </summary>
    AudioSource NewSource(string name, AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject(name).Add(new AudioSource { Clip = clip ?? Horn, Loop = loop });
        _t.Step();
        return s;
    }

    /// <summary>
    /// The expected volume is the product of the three factors: 0.8 at listener 0.5 gives 0.4, and
    /// mute makes it 0. A source that ignores the listener keeps its 0.6 even with the listener at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 1f, 1f)]
    [InlineData(0.8f, false, false, 0.5f, 0.4f)]
    [InlineData(0.8f, true, false, 1f, 0f)]
    [InlineData(0.6f, false, true, 0f, 0.6f)]    // music that ignores the listener volume
    [InlineData(0.6f, true, true, 1f, 0f)]
    public void The_device_gets_volume_times_mute_times_listener_volume(float volume, bool mute, bool ignoreListener, float listener, float expected)
    {
        var s = NewSource("Music", loop: true);
        s.Volume = volume; s.Mute = mute; s.IgnoreListenerVolume = ignoreListener;
        AudioListener.Volume = listener;
        s.Play();
        Assert.Equal(expected, Device.VoiceOf(s)!.Volume, 1e-5f);

        // changed while playing: sent with the next frame
        AudioListener.Volume = 1f;
        s.Mute = false;
        s.Pitch = 1.5f;
        _t.Step();
        // With mute off and the listener at 1, the product is the source's own volume in each row,
        // whatever the row started with.
        Assert.Equal(volume, Device.VoiceOf(s)!.Volume, 1e-5f);
        Assert.Equal(1.5f, Device.VoiceOf(s)!.Pitch);
    }

    [Fact]
    public void Calls_are_recorded_in_order_and_read_plainly()
    {
        var horn = NewSource("SoundAudioSource");
        var ui = NewSource("UiAudio", Click);
        ui.Volume = 0.5f;
        horn.Play();
        // The one-shot's scale multiplies the source's volume: 0.5 × 0.8 gives the 0.4 in the
        // expected line.
        ui.PlayOneShot(Click, 0.8f);
        horn.Pause();
        horn.UnPause();
        horn.Stop();

        Assert.Equal(
        [
            "play horn on SoundAudioSource vol 1.0",
            "one-shot click on UiAudio vol 0.4",
            "pause SoundAudioSource",
            "resume SoundAudioSource",
            "stop SoundAudioSource",
        ], Device.Lines());
    }

    [Fact]
    public void The_listener_pause_holds_every_voice_and_drops_one_shots()
    {
        var music = NewSource("Music", loop: true);
        var engine = NewSource("Engine", loop: true);
        music.Play();
        engine.Play();
        engine.Pause();
        // Forgets the setup calls, so the engine's own pause is not in the list checked below.
        Device.Clear();

        // No frame runs between music.Play and this line, which is why the playback time can be
        // compared with exactly 0 later.
        AudioListener.Paused = true;
        music.PlayOneShot(Click);
        var late = NewSource("Late");
        // A play under the listener pause is accepted but held: the device gets the play and then
        // a pause, and the sound resumes with the others.
        late.Play();
        _t.Run(2f);
        Assert.Equal(0f, music.PlaybackTime);            // time stands still under the pause
        AudioListener.Paused = false;

        Assert.Equal(["pause Music", "play horn on Late vol 1.0", "pause Late", "resume Music", "resume Late"], Device.Lines());
        Assert.True(engine.IsPaused);                    // paused by itself before: stays paused
    }

    [Fact]
    public void A_clip_runs_out_by_real_time_even_when_the_game_is_paused_and_a_loop_keeps_going()
    {
        var once = NewSource("Once");
        var loop = NewSource("Loop", loop: true);
        // Stops game time, so only real time can bring the clip to its end.
        _t.Engine.Clock.Scale = 0f;
        once.Play();
        loop.Play();
        _t.Run(0.4f);
        Assert.True(once.IsPlaying);
        _t.Run(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // After 0.6 s the 0.5 s loop has wrapped once and stands near 0.1 s; the range leaves room
        // for whole frames.
        Assert.InRange(loop.PlaybackTime, 0.05f, 0.15f);
    }

    [Fact]
    public void Hiding_or_destroying_a_playing_source_stops_it()
    {
        var a = NewSource("A", loop: true);
        var b = NewSource("B", loop: true);
        a.Play();
        b.Play();
        Device.Clear();
        a.Owner.Hide();
        b.Owner.Destroy();
        _t.Step();
        a.Owner.Show();
        _t.Step();
        // B's stop is recorded before A's although A was hidden first. Showing A again adds no
        // play line, so a hidden source does not restart by itself.
        Assert.Equal(["stop B", "stop A"], Device.Lines());
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void A_source_with_nothing_to_play_or_hidden_warns_and_stays_silent()
    {
        // Built without NewSource, which would have put Horn in place of the missing clip.
        var s = new SceneObject("Empty").Add(new AudioSource());
        s.Play();
        var hidden = NewSource("Hidden");
        hidden.Owner.Hide();
        hidden.Play();
        Assert.Empty(Device.Calls);
        Assert.True(_t.Engine.Log.Contains("AudioSource on 'Empty' has no clip to play."));
        Assert.True(_t.Engine.Log.Contains("AudioSource on 'Hidden' cannot play while its object is hidden"));
    }

    [Fact]
    public void A_destroyed_source_is_released_by_the_device_even_after_its_clip_ended_by_itself()
    {
        var s = NewSource("Click", Click);
        s.Play();
        _t.Run(0.2f);   // the click has run out: the source stopped without a call
        Assert.False(s.IsPlaying);
        // The device still holds a voice for a clip that ended by itself; only the destruction
        // below makes it let go.
        Assert.NotNull(Device.VoiceOf(s));
        s.Owner.Destroy();
        _t.Step();
        Assert.Null(Device.VoiceOf(s));
    }

    /// <summary>
    /// Counts each call it gets, and throws only from Play.
    /// </summary>
    sealed class BrokenDevice : IAudioDevice
    {
        public int Calls;
        /// <summary>
        /// The count goes up before the throw, so the failing call is counted too.
        /// </summary>
        public void Play(AudioSource voice, AudioClip clip, bool loop, float volume, float pitch) { Calls++; throw new InvalidOperationException("no sound card"); }
        public void Stop(AudioSource voice) => Calls++;
        public void Pause(AudioSource voice) => Calls++;
        public void Resume(AudioSource voice) => Calls++;
        public void SetVolume(AudioSource voice, float volume) => Calls++;
        public void SetPitch(AudioSource voice, float pitch) => Calls++;
        public void SetLoop(AudioSource voice, bool loop) => Calls++;
        public void PlayOneShot(AudioSource voice, AudioClip clip, float volume, float pitch) => Calls++;
        public void EndFrame() => Calls++;
        public void Release(AudioSource voice) => Calls++;
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_the_game_goes_on_silent()
    {
        var broken = new BrokenDevice();
        var log = new PlatformLog();
        // A separate system with its own log, so the count and the log lines come only from the
        // calls below.
        var audio = new AudioSystem(broken, log);
        var s = NewSource("Horn");
        audio.Register(s);
        audio.Play(s);
        audio.PlayOneShot(s, Click, 1f);
        audio.Update(1f / 60f);

        Assert.True(audio.DeviceFailed);
        // The one call is the Play that threw. The one-shot and the update after it never reached
        // the device, not even through EndFrame.
        Assert.Equal(1, broken.Calls);
        Assert.Single(log.Lines, l => l.Contains("The audio device failed and the game goes silent: no sound card"));
    }
}
