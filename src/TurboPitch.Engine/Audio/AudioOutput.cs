namespace TurboPitch.Engine.Audio;

/// <summary>
/// Where sound goes: a device, or nowhere. Voices are small positive numbers; 0 means "nothing is playing".
/// Volumes are 0..1 per voice; the master volume and the pause apply to every voice at once.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsReady { get; }
    /// <summary>Prepares a clip so that the first play does not stall (optional; Play loads on demand).</summary>
    void Load(AudioClip clip);
    /// <summary>Starts a new voice of the clip from its start; 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Playback speed of a voice (1 = as recorded); changes its pitch and its length.</summary>
    void SetPitch(int voice, float pitch);
    /// <summary>Holds or resumes one voice where it is.</summary>
    void SetVoicePaused(int voice, bool paused);
    void SetMasterVolume(float volume);
    /// <summary>Holds (true) or resumes every voice.</summary>
    void SetPaused(bool paused);
    /// <summary>Once a frame: feeds streamed voices and reclaims finished ones.</summary>
    void Update();
    void Dispose();
}

/// <summary>An output that plays nothing: headless runs, --mute, and machines without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    SilentAudioOutput() { }

    public bool IsReady => false;
    public void Load(AudioClip clip) { }
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetVoicePaused(int voice, bool paused) { }
    public void SetMasterVolume(float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>The sound output in use. Silent until a platform installs a device; always silent with --mute.</summary>
public static class AudioOutput
{
    internal sealed class State
    {
        public IAudioOutput Installed = SilentAudioOutput.Instance;
        public long UpdatedFrame = -1;
    }

    static ref IAudioOutput _installed => ref GameContext.Current.Output.Installed;
    static ref long _updatedFrame => ref GameContext.Current.Output.UpdatedFrame;

    /// <summary>The output sources play through; with <see cref="LaunchOptions.Mute"/> nothing ever reaches a device.</summary>
    public static IAudioOutput Current => LaunchOptions.Mute ? SilentAudioOutput.Instance : _installed;

    /// <summary>True when sounds are really heard.</summary>
    public static bool IsAudible => Current.IsReady;

    /// <summary>
    /// Raised when a device starts taking sound (so clips can be prepared ahead of their first play). The clip
    /// cache is the process's, so its one listener is too.
    /// </summary>
    public static event Action<IAudioOutput>? Installed;

    /// <summary>Makes <paramref name="output"/> the output and gives it the listener's volume and pause.</summary>
    public static void Install(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (LaunchOptions.Mute && output != SilentAudioOutput.Instance)
        {
            Log.Info("Sound is off (--mute): the audio output is not used.");
            return;
        }
        _installed = output;
        output.SetMasterVolume(AudioListener.Volume);
        output.SetPaused(AudioListener.Paused);
        if (!output.IsReady) return;
        try { Installed?.Invoke(output); }
        catch (Exception e) { Log.Error($"Preparing sounds failed: {e.Message}"); }
    }

    /// <summary>Puts the silent output back (the caller disposes the old one).</summary>
    public static void Uninstall(IAudioOutput output)
    {
        if (_installed == output) _installed = SilentAudioOutput.Instance;
    }

    /// <summary>Runs the output's per-frame work at most once a frame, whoever asks first.</summary>
    public static void Tick()
    {
        long frame = GameTime.FrameCount;
        if (frame == _updatedFrame) return;
        _updatedFrame = frame;
        var output = Current;
        if (!output.IsReady) return;
        try { output.Update(); }
        catch (Exception e) { Log.Error($"Sound output failed to update: {e.Message}"); }
    }
}
