namespace TurboPitch.Engine.Audio;

/// <summary>
/// Plays clips on its object, always flat (no position). It keeps its own time from the loop's real clock, scaled
/// by <see cref="Pitch"/> and held while the listener or the source is paused, so <see cref="IsPlaying"/> and
/// <see cref="Time"/> mean the same with or without a sound device. Hiding or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    const int MaxOneShots = 16;
    const float MinPitch = 0.05f, MaxPitch = 8f;

    struct OneShot
    {
        public AudioClip Clip;
        public float Volume;
        public double Started;
        public int Voice;
        public bool Held;
    }

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;
    bool _mute;
    AudioChannel _channel;
    int _mixVersion;

    bool _playing;
    bool _paused;
    // clip position (seconds, not wrapped) at the listener-clock moment _markClock
    double _markPosition;
    double _markClock;
    int _voice;
    double _pausedAt;
    readonly List<OneShot> _oneShots = new(4);

    /// <summary>Starts <see cref="Clip"/> when the source first runs (and again each time it is re-enabled).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The clip <see cref="Play"/> starts; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) StopMain();
            _clip = value;
        }
    }

    /// <summary>0..1, default 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            PushVolumes();
        }
    }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast. Kept within 0.05..8; default 1.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            if (_playing && !_paused) Rebase();
            _pitch = p;
            if (_voice != 0) AudioOutput.Current.SetPitch(_voice, p);
        }
    }

    /// <summary>A looping source plays until stopped. Takes effect at the next <see cref="Play"/> on a device.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            if (_playing && !_paused) Rebase();
            if (_playing && _loop && !value && _clip != null && _clip.Length > 0)
                _markPosition %= _clip.Length; // the current pass is the last one
            _loop = value;
        }
    }

    /// <summary>The channel whose volume setting this source follows (sound effects unless said).</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set
        {
            if (value == _channel) return;
            _channel = value;
            PushVolumes();
        }
    }

    /// <summary>A muted source keeps playing silently, so unmuting picks up where it is.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>True while the clip or any one-shot is still sounding (a paused source counts as playing).</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _playing || _oneShots.Count > 0;
        }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or <see cref="Stop"/>).</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip (within one pass of a loop); 0 when stopped.</summary>
    public float Time
    {
        get
        {
            Refresh();
            if (!_playing || _clip == null) return 0f;
            double pos = Position();
            double len = _clip.Length;
            if (_loop && len > 0) pos %= len;
            return (float)Math.Min(pos, len);
        }
    }

    /// <summary>What a listener hears of this source: volume × channel volume × listener volume, 0 when muted.</summary>
    public float EffectiveVolume => MainVolume * AudioListener.Volume;

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it if it is playing).</summary>
    public void Play()
    {
        if (_paused) UnPause();
        if (_playing) StopMain();
        if (_clip == null)
        {
            Log.Warning($"Audio source on '{SafeName}' has no clip to play.");
            return;
        }
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{SafeName}' cannot play while it is hidden or disabled.");
            return;
        }
        _playing = true;
        _paused = false;
        _markPosition = 0;
        _markClock = AudioListener.Clock;
        if (_clip.Length <= 0f && !_loop) { _playing = false; return; }
        _voice = StartVoice(_clip, MainVolume, _loop);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    /// <summary>Holds the clip and its one-shots where they are; <see cref="UnPause"/> resumes them.</summary>
    public void Pause()
    {
        Refresh();
        if (_paused || (!_playing && _oneShots.Count == 0)) return;
        if (_playing) Rebase();
        _paused = true;
        _pausedAt = AudioListener.Clock;
        var output = AudioOutput.Current;
        if (_voice != 0) output.SetVoicePaused(_voice, true);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            shot.Held = true;
            _oneShots[i] = shot;
            if (shot.Voice != 0) output.SetVoicePaused(shot.Voice, true);
        }
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        double now = AudioListener.Clock;
        _markClock = now;
        var output = AudioOutput.Current;
        if (_voice != 0) output.SetVoicePaused(_voice, false);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (!shot.Held) continue;
            // a held one-shot resumes where it was: its start moves on by the time it was held
            shot.Started += now - _pausedAt;
            shot.Held = false;
            _oneShots[i] = shot;
            if (shot.Voice != 0) output.SetVoicePaused(shot.Voice, false);
        }
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volume"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{SafeName}' was asked to play a missing clip.");
            return;
        }
        if (IsDestroyed || !IsActiveAndEnabled || clip.Length <= 0f) return;
        Refresh();
        if (_oneShots.Count >= MaxOneShots)
        {
            // the oldest gives way
            AudioOutput.Current.Stop(_oneShots[0].Voice);
            _oneShots.RemoveAt(0);
        }
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        var shot = new OneShot { Clip = clip, Volume = v, Started = AudioListener.Clock };
        shot.Voice = StartVoice(clip, MainVolume * v, false);
        _oneShots.Add(shot);
    }

    // ---- hooks -------------------------------------------------------------------------------------------

    protected override void OnStart()
    {
        if (PlayOnStart && _clip != null) Play();
    }

    protected override void OnEnable()
    {
        // a source shown again after being hidden starts over, as when it first ran
        if (Started && PlayOnStart && _clip != null) Play();
    }

    protected override void OnUpdate()
    {
        AudioOutput.Tick();
        if (_mixVersion != AudioMix.Version) PushVolumes();
        Refresh();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // ---- internals ---------------------------------------------------------------------------------------

    string SafeName => SceneObject?.Name ?? "?";

    float MainVolume => _mute ? 0f : _volume * AudioMix.Volume(_channel);

    double Position()
    {
        if (_paused) return _markPosition;
        return _markPosition + Math.Max(0, AudioListener.Clock - _markClock) * _pitch;
    }

    void Rebase()
    {
        _markPosition = Position();
        _markClock = AudioListener.Clock;
    }

    /// <summary>Ends a finished clip and finished one-shots (telling the device), without allocating.</summary>
    void Refresh()
    {
        if (_playing && !_loop && _clip != null && Position() >= _clip.Length)
        {
            _playing = false;
            _paused = false;
            if (_voice != 0) { AudioOutput.Current.Stop(_voice); _voice = 0; }
        }
        if (_oneShots.Count == 0) return;
        double clock = AudioListener.Clock;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            if (s.Held) continue;
            // one-shots play at the source's pitch at the moment they are checked; close enough for short clips
            if ((clock - s.Started) * _pitch >= s.Clip.Length)
            {
                if (s.Voice != 0) AudioOutput.Current.Stop(s.Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var output = AudioOutput.Current;
        if (!output.IsReady) return 0;
        try
        {
            return output.Play(clip, volume, _pitch, loop);
        }
        catch (Exception e)
        {
            Log.Error($"Sound \"{clip.Name}\" could not play: {e.Message}");
            return 0;
        }
    }

    void StopMain()
    {
        if (_paused) UnPause(); // held one-shots go on; the clip itself stops below
        _playing = false;
        _paused = false;
        _markPosition = 0;
        if (_voice != 0) { AudioOutput.Current.Stop(_voice); _voice = 0; }
    }

    void StopOneShots()
    {
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Voice != 0) AudioOutput.Current.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    void PushVolumes()
    {
        _mixVersion = AudioMix.Version;
        var output = AudioOutput.Current;
        if (_voice != 0) output.SetVolume(_voice, MainVolume);
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Voice != 0) output.SetVolume(_oneShots[i].Voice, MainVolume * _oneShots[i].Volume);
    }
}
