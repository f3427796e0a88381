/*
 * Checks AudioSource, both without a device, where a source keeps time by itself, and against a
 * fake output that notes what it is told. A scene is registered when the host is made and built by
 * Load, so the sources exist from Load onwards. Stepping the host then advances the sounds. The
 * listener, the installed output, the mute option and the game time scale are static, shared by
 * every source, which suits an assembly that runs its tests one after another.
 */
using TurboPitch.Engine.Audio;

namespace TurboPitch.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>An output that pretends to be a device and writes down what it is told.</summary>
    sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Keyed by the number Play returned. An entry stays until Stop removes it, since this
        /// output never ends a clip by itself.
        /// </summary>
        public readonly Dictionary<int, (string Clip, float Volume, float Pitch, bool Loop, bool Held)> Voices = new();
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts at a value outside the volume range, so a test can tell "never told" from any
        /// volume that was set.
        /// </summary>
        public float Master = -1f;
        public bool Paused;
        /// <summary>
        /// Voice numbers start at 1 and are not reused, so a late call for a stopped voice cannot
        /// hit a newer one.
        /// </summary>
        int _next = 1;

        public bool IsReady => true;
        public void Load(AudioClip clip) { }
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Calls.Add("play " + clip.Name);
            Voices[_next] = (clip.Name, volume, pitch, loop, false);
            return _next++;
        }
        public void Stop(int voice) { Calls.Add("stop"); Voices.Remove(voice); }
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        /// <summary>
        /// Calls for a voice that is gone are ignored, here and in the two setters below.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume }; }
        public void SetPitch(int voice, float pitch) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Pitch = pitch }; }
        public void SetVoicePaused(int voice, bool paused) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Held = paused }; }
        public void SetMasterVolume(float volume) => Master = volume;
        public void SetPaused(bool paused) => Paused = paused;
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// At 1000 samples a second, the length of the array is the clip's length in milliseconds.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// This registers the scene without loading it; build runs when the test calls Load("Sound"),
    /// so sources are still null before that.
    /// </summary>
    static GameHost Host(Action<Scene> build) => new(register: () => SceneLoader.Register("Sound", 0, build));

    /// <summary>
    /// Makes a source on its own new object. A null clip is accepted, for sources that play
    /// one-shots or are meant to have nothing to play.
    /// </summary>
    static AudioSource Source(string name, AudioClip? clip, bool loop = false)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// A 1 s clip lasts 1 / pitch seconds of real time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_clip_stops_playing_when_it_ends_at_its_pitch_headless(float pitch, double lasts)
    {
        AudioSource s = null!;
        using var host = Host(_ => s = Source("whistle", Clip("whistle", 1f)));
        host.Load("Sound");
        s.Pitch = pitch;
        s.Play();
        host.StepSeconds(lasts - 0.1);
        Assert.True(s.IsPlaying);
        // Time counts seconds of the clip, not of the clock: at pitch 2, 0.4 s of stepping gives
        // 0.8, and at pitch 0.5, 1.9 s gives 0.95.
        Assert.InRange(s.Time, 0.8f, 1f);
        host.StepSeconds(0.15);
        Assert.False(s.IsPlaying);
        // A clip that has ended reads 0, not its length.
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_its_time_wraps()
    {
        AudioSource s = null!;
        using var host = Host(_ => s = Source("crowd", Clip("crowd", 1f), loop: true));
        host.Load("Sound");
        s.Play();
        host.StepSeconds(10.25);
        Assert.True(s.IsPlaying);
        // After ten full rounds of the 1 s clip about 0.25 s remains.
        Assert.InRange(s.Time, 0.2f, 0.35f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_paused_listener_holds_every_source_and_game_time_does_not()
    {
        AudioSource a = null!, b = null!;
        using var host = Host(_ => { a = Source("a", Clip("a", 1f)); b = Source("b", Clip("b", 1f)); });
        host.Load("Sound");
        a.Play();
        host.StepSeconds(0.5);
        b.Play();
        AudioListener.Paused = true;
        host.StepSeconds(5);
        // A source held by the listener still counts as playing, even though five seconds pass,
        // far more than either clip lasts.
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.InRange(a.Time, 0.45f, 0.55f);
        Assert.Equal(0f, b.Time, 2);
        AudioListener.Paused = false;
        host.StepSeconds(0.6);
        // "a" resumes at 0.5 s and passes its 1 s end; "b" started from 0 and is at 0.6 s.
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);

        // game time stopping does not touch sound: it keeps real time
        GameTime.Scale = 0f;
        host.StepSeconds(0.5);
        // With game time stopped, "b" still goes from 0.6 to 1.1 s and ends.
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void Several_sources_and_one_shots_play_at_once_and_end_on_their_own()
    {
        AudioSource music = null!, fx = null!;
        var kick = Clip("kick", 0.3f);
        // The fx source has no clip of its own, so its IsPlaying speaks for the one-shots alone.
        using var host = Host(_ => { music = Source("music", Clip("music", 2f), loop: true); fx = Source("fx", null); });
        host.Load("Sound");
        music.Play();
        fx.PlayOneShot(kick);
        host.StepSeconds(0.1);
        fx.PlayOneShot(kick, 0.5f);
        // At 0.35 s the first 0.3 s kick has ended; the second, begun at 0.1 s, lasts until 0.4 s.
        host.StepSeconds(0.25);
        Assert.True(fx.IsPlaying); // the second kick still sounds
        host.StepSeconds(0.1);
        Assert.False(fx.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_device_hears_volumes_pitch_mute_and_the_listener()
    {
        var output = new RecordingOutput();
        AudioSource s = null!;
        using var host = Host(_ => s = Source("engine", Clip("engine", 1f), loop: true));
        host.Load("Sound");
        AudioOutput.Install(output);
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.5f, output.Master);
        s.Volume = 0.8f;
        s.Play();
        var voice = Assert.Single(output.Voices);
        // The voice gets the source's own 0.8. The listener's 0.5 goes to the device as master
        // volume and is not multiplied in here, or it would count twice.
        Assert.Equal(("engine", 0.8f, 1f, true, false), voice.Value);

        s.Pitch = 1.7f;
        s.Mute = true;
        // Mute sends volume 0 to the running voice instead of stopping it, and pitch changes still
        // get through.
        Assert.Equal((0f, 1.7f), (output.Voices[voice.Key].Volume, output.Voices[voice.Key].Pitch));
        Assert.Equal(0f, s.EffectiveVolume);
        Assert.True(s.IsPlaying); // muted, still running
        s.Mute = false;
        // The effective volume includes the listener: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, s.EffectiveVolume, 3);

        s.Pause();
        Assert.True(output.Voices[voice.Key].Held);
        AudioListener.Paused = true;
        // A source's pause holds its own voice, while the listener's pause holds the whole device;
        // the two are kept apart.
        Assert.True(output.Paused);
        AudioListener.Paused = false;
        s.UnPause();
        Assert.False(output.Voices[voice.Key].Held);

        // hiding the object stops its sound
        s.SceneObject.SetActive(false);
        Assert.Empty(output.Voices);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void With_mute_nothing_ever_reaches_the_device()
    {
        var output = new RecordingOutput();
        AudioSource s = null!;
        using var host = Host(_ => s = Source("x", Clip("x", 1f)));
        host.Load("Sound");
        // Set before Install, because the option makes Install leave the silent output in place,
        // as the last assert shows.
        LaunchOptions.Mute = true;
        AudioOutput.Install(output);
        s.Play();
        s.PlayOneShot(Clip("y", 0.2f));
        AudioListener.Volume = 0.3f;
        Assert.Empty(output.Calls);
        Assert.Equal(-1f, output.Master);
        Assert.True(s.IsPlaying); // time is still kept, so game logic that waits for a sound behaves the same
        Assert.Same(SilentAudioOutput.Instance, AudioOutput.Current);
    }

    [Fact]
    public void Play_on_start_bad_values_and_missing_clips_are_handled()
    {
        AudioSource auto = null!, empty = null!;
        using var host = Host(_ =>
        {
            auto = Source("auto", Clip("auto", 1f));
            auto.PlayOnStart = true;
            empty = Source("empty", null);
        });
        host.Load("Sound");
        // Loading the scene does not start the sound; the first frame does.
        Assert.False(auto.IsPlaying);
        host.StepFrame();
        Assert.True(auto.IsPlaying);

        // NaN becomes silence, a negative pitch is replaced by a positive one, and a listener
        // volume of 7 is cut to 1.
        auto.Volume = float.NaN;
        auto.Pitch = -3f;
        Assert.Equal(0f, auto.Volume);
        Assert.True(auto.Pitch > 0f);
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);

        empty.Play();
        empty.PlayOneShot(null);
        Assert.False(empty.IsPlaying);
        // One warning for Play without a clip and one for the null one-shot; neither throws.
        Assert.Equal(2, host.CountLogged("Audio source on 'empty'", LogLevel.Warning));

        // changing the clip stops the old one
        auto.Clip = Clip("other", 1f);
        Assert.False(auto.IsPlaying);
    }
}

/// <summary>
/// Pausing is checked here without a device, on a source that plays a 1 s clip and a 0.3 s one-shot
/// together.
/// </summary>
public class AudioSourcePauseTests
{
    [Fact]
    public void Pausing_a_source_holds_its_clip_and_its_one_shots_until_it_is_resumed()
    {
        AudioSource s = null!;
        var shot = new AudioClip("shot", new float[300], 1000); // 0.3 s
        using var host = new GameHost(register: () => SceneLoader.Register("P", 0, _ =>
        {
            s = new SceneObject("src").AddComponent<AudioSource>();
            s.Clip = new AudioClip("main", new float[1000], 1000);
        }));
        host.Load("P");
        s.Play();
        s.PlayOneShot(shot);
        host.StepSeconds(0.2);
        s.Pause();
        Assert.True(s.IsPaused);
        host.StepSeconds(2);
        // Two seconds would have finished both sounds. Paused still counts as playing, and Time
        // stays near 0.2.
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.15f, 0.25f);
        s.UnPause();
        host.StepSeconds(0.2);
        Assert.True(s.IsPlaying); // the one-shot had 0.1 s left, the clip 0.8 s
        Assert.InRange(s.Time, 0.35f, 0.45f);
        // The clip was at 0.4 s, so 0.7 s more carries it past its end at 1 s.
        host.StepSeconds(0.7);
        Assert.False(s.IsPlaying);

        // playing again from a pause starts over and leaves nothing held
        s.Play();
        s.Pause();
        s.Play();
        Assert.False(s.IsPaused);
        // Starting over from 0 needs the full second, so 1.1 s is enough only if no pause is left
        // in force.
        host.StepSeconds(1.1);
        Assert.False(s.IsPlaying);
    }
}
