/*
 * Implements the engine's audio output on raylib, handing out numbered voices that callers steer
 * by id. The first use of a clip encodes it as a WAV image in native memory and caches it, with
 * its raylib objects, in a ClipData on the clip's PlatformHandle. Play borrows a sound or stream
 * from that data, and Release gives it back for the next Play. Update has to run regularly, since
 * it refills the loops and collects one-shots that have ended. A voice sounds only while neither
 * the global pause nor its own hold is set.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using TurboPitch.Engine.Audio;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// Sound through raylib's audio device. One-shot voices are raylib sounds (several voices of one clip share its
/// samples through sound aliases); looping voices are music streams over the same samples, so a loop repeats
/// without a gap. Call <see cref="TryInstall"/> once after the window opens.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // stream buffers a little longer than raylib's default, so a slow frame does not starve a loop
    const int StreamBufferFrames = 8192;

    /// <summary>
    /// What raylib holds for one clip. The All lists own every alias and stream until Dispose,
    /// while the Free stacks hold just those that no voice is using.
    /// </summary>
    sealed class ClipData
    {
        public readonly RaylibAudioOutput Owner;
        public readonly AudioClip Clip;
        /// <summary>
        /// Native memory owned by this object. Streams read from it while they play, so it must
        /// outlive them; null marks data that has been disposed.
        /// </summary>
        public byte* Wav;
        public int WavSize;
        public Sound Base;
        public bool BaseInUse;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
        public readonly Stack<Music> FreeStreams = new();
        public readonly List<Music> AllStreams = new();

        public ClipData(RaylibAudioOutput owner, AudioClip clip) { Owner = owner; Clip = clip; }
    }

    /// <summary>
    /// Pooled and reused, so Play has to set each field that later code reads. Only one of Sound
    /// and Music is meaningful, as IsStream tells; the other may be left over from an earlier use.
    /// </summary>
    sealed class Voice
    {
        public int Id;
        public ClipData Data = null!;
        public bool IsStream;
        public bool IsBase;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Set by SetVoicePaused and kept apart from the global pause, so that ending one does not
        /// undo the other.
        /// </summary>
        public bool HeldBySource;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly Stack<Voice> _spareVoices = new();
    readonly List<ClipData> _clips = new();
    readonly List<int> _finished = new();
    /// <summary>
    /// Clips that failed once, by name, so that they are neither encoded again nor logged at each
    /// Play.
    /// </summary>
    readonly HashSet<string> _failedClips = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 because Play returns 0 for "no voice".
    /// </summary>
    int _nextId = 1;
    bool _paused;
    bool _disposed;

    RaylibAudioOutput() { }

    /// <summary>
    /// Opens the audio device and makes it the game's sound output. Without a device (or with --mute) the game
    /// keeps the silent output: one line in the log, false returned, everything else goes on.
    /// </summary>
    public static bool TryInstall()
    {
        if (LaunchOptions.Mute)
        {
            Log.Info("Sound is off (--mute).");
            return false;
        }
        // A repeated call succeeds without opening the device twice.
        if (AudioOutput.Current is RaylibAudioOutput) return true;
        try
        {
            // raylib would add its own warning about a missing device; ours below is the one the player sees
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // Must come before the device is opened, since that is when the messages are printed.
            AlsaMessages.Quiet();
            // The finally block restores the log level even when the native library is missing and
            // the call throws.
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened: the game runs without sound.");
                return false;
            }
            // Applies to streams created afterwards, so it is set before any clip can be loaded.
            // At 44100 Hz, 8192 frames last about 186 ms.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The sound library could not be used ({e.Message}): the game runs without sound.");
            return false;
        }
        AudioOutput.Install(new RaylibAudioOutput());
        return true;
    }

    public bool IsReady => !_disposed;

    public void Load(AudioClip clip) => DataFor(clip);

    /// <summary>
    /// Returns the id of the new voice, or 0 when nothing will sound: after disposal, for an empty
    /// clip, or when raylib refuses the clip, stream or alias.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip.Samples.Length == 0) return 0;
        var data = DataFor(clip);
        if (data == null) return 0;
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        v.Id = _nextId++;
        // Past int.MaxValue the counter turns negative; starting over at 1 keeps ids positive and
        // clear of 0.
        if (_nextId <= 0) _nextId = 1;
        v.Data = data;
        v.HeldBySource = false;
        v.IsStream = loop;
        v.IsBase = false;
        // A volume that is NaN or infinite becomes silence, and such a pitch becomes normal speed.
        volume = Clean(volume, 0f, 1f, 0f);
        pitch = Clean(pitch, 0.05f, 8f, 1f);
        if (loop)
        {
            if (!TryTakeStream(data, out v.Music)) { _spareVoices.Push(v); return 0; }
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.PlayMusicStream(v.Music);
            // Started and then paused at once, so that SetPaused(false) has something to resume.
            if (_paused) Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            // The base sound goes first, then a returned alias, then a new one. Three overlapping
            // plays use the base and create two aliases, which later plays reuse.
            if (!data.BaseInUse) { v.Sound = data.Base; v.IsBase = true; data.BaseInUse = true; }
            else if (data.FreeAliases.Count > 0) v.Sound = data.FreeAliases.Pop();
            else
            {
                var alias = Raylib.LoadSoundAlias(data.Base);
                if (!Raylib.IsSoundValid(alias)) { _spareVoices.Push(v); return 0; }
                data.AllAliases.Add(alias);
                v.Sound = alias;
            }
            // Set on every play, because a reused sound still has the last voice's volume and
            // pitch.
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
            if (_paused) Raylib.PauseSound(v.Sound);
        }
        _voices[v.Id] = v;
        return v.Id;
    }

    public void Stop(int voice)
    {
        // Ids of voices that have ended, and 0, are simply not found, so callers may keep stale
        // ids.
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        Release(v);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        // A loop plays until it is stopped. A paused one-shot still counts as playing, although
        // raylib would report that it is not.
        if (v.IsStream || v.HeldBySource || _paused) return true;
        return Raylib.IsSoundPlaying(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Clean(volume, 0f, 1f, 0f);
        if (v.IsStream) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        pitch = Clean(pitch, 0.05f, 8f, 1f);
        if (v.IsStream) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.HeldBySource == paused) return;
        v.HeldBySource = paused;
        if (_paused) return; // the global pause already holds it; resuming waits for that to end
        Hold(v, paused);
    }

    public void SetMasterVolume(float volume)
    {
        if (_disposed) return;
        Raylib.SetMasterVolume(Clean(volume, 0f, 1f, 0f));
    }

    /// <summary>
    /// Voices held by their source are skipped both ways: they are already paused, and must stay so
    /// when the global pause ends.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused || _disposed) return;
        _paused = paused;
        foreach (var v in _voices.Values)
            if (!v.HeldBySource) Hold(v, paused);
    }

    public void Update()
    {
        if (_disposed) return;
        _finished.Clear();
        foreach (var v in _voices.Values)
        {
            if (v.IsStream)
            {
                // Refills the stream's buffers; without regular calls a loop runs dry.
                if (!_paused && !v.HeldBySource) Raylib.UpdateMusicStream(v.Music);
            }
            else if (!_paused && !v.HeldBySource && !Raylib.IsSoundPlaying(v.Sound))
            {
                _finished.Add(v.Id);
            }
        }
        // Released after the loop above, so that the dictionary is not changed while it is being
        // enumerated.
        for (int i = 0; i < _finished.Count; i++)
            if (_voices.TryGetValue(_finished[i], out var v)) Release(v);
    }

    /// <summary>Frees every sound and stream and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var v in _voices.Values)
        {
            if (v.IsStream) Raylib.StopMusicStream(v.Music);
            else Raylib.StopSound(v.Sound);
        }
        _voices.Clear();
        // The order matters: streams go before the WAV memory they read, and aliases before the
        // base sound whose samples they share.
        foreach (var d in _clips)
        {
            foreach (var m in d.AllStreams) Raylib.UnloadMusicStream(m);
            foreach (var a in d.AllAliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(d.Base);
            if (d.Clip.PlatformHandle == d) d.Clip.PlatformHandle = null;
            NativeMemory.Free(d.Wav);
            d.Wav = null;
        }
        _clips.Clear();
        _disposed = true;
        AudioOutput.Uninstall(this);
        Raylib.CloseAudioDevice();
    }

    // ---- internals ---------------------------------------------------------------------------------------

    static float Clean(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    /// <summary>
    /// Touches raylib only. The callers keep the flags and decide whether the other pause still
    /// applies.
    /// </summary>
    void Hold(Voice v, bool hold)
    {
        if (v.IsStream)
        {
            if (hold) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            if (hold) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>
    /// Does not silence anything, so the voice must already have been stopped or have ended.
    /// Clearing Data keeps the pooled voice from holding on to the clip.
    /// </summary>
    void Release(Voice v)
    {
        _voices.Remove(v.Id);
        var d = v.Data;
        if (v.IsStream) d.FreeStreams.Push(v.Music);
        else if (v.IsBase) d.BaseInUse = false;
        else d.FreeAliases.Push(v.Sound);
        v.Data = null!;
        _spareVoices.Push(v);
    }

    bool TryTakeStream(ClipData d, out Music music)
    {
        if (d.FreeStreams.Count > 0)
        {
            music = d.FreeStreams.Pop();
            // A returned stream may have stopped anywhere, so it is rewound before reuse.
            Raylib.SeekMusicStream(music, 0f);
            return true;
        }
        // the stream reads the samples in place, which is why they live in native memory
        music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavExtension, d.Wav, d.WavSize);
        if (!Raylib.IsMusicValid(music))
        {
            Warn(d.Clip, "as a loop");
            return false;
        }
        // Music is a struct, so the flag is set before the copies are made for the list and the
        // caller.
        music.Looping = true;
        d.AllStreams.Add(music);
        return true;
    }

    /// <summary>
    /// The file type raylib asks for, as a zero-terminated string. It is allocated once, shared by
    /// all streams and kept for the life of the process.
    /// </summary>
    static readonly byte* WavExtension = MakeExtension();

    static byte* MakeExtension()
    {
        var p = (byte*)NativeMemory.Alloc(5);
        p[0] = (byte)'.'; p[1] = (byte)'w'; p[2] = (byte)'a'; p[3] = (byte)'v'; p[4] = 0;
        return p;
    }

    ClipData? DataFor(AudioClip clip)
    {
        // The cached data counts only if this output made it and its memory is still there; a
        // handle left by another output leads to a fresh load.
        if (clip.PlatformHandle is ClipData own && own.Owner == this && own.Wav != null) return own;
        if (_failedClips.Contains(clip.Name)) return null;
        var d = new ClipData(this, clip);
        d.Wav = EncodeWav(clip, out d.WavSize);
        // Only a view of the encoded memory: the samples begin after the 44-byte header.
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length, // frames: the clip is mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = d.Wav + 44,
        };
        d.Base = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(d.Base))
        {
            NativeMemory.Free(d.Wav);
            Warn(clip, "");
            _failedClips.Add(clip.Name);
            return null;
        }
        clip.PlatformHandle = d;
        _clips.Add(d);
        return d;
    }

    void Warn(AudioClip clip, string how) =>
        Log.Warning($"Sound \"{clip.Name}\" could not be loaded{(how.Length > 0 ? " " + how : "")}; it stays silent.");

    /// <summary>The clip as a 16-bit mono WAV file in native memory (header included).</summary>
    static byte* EncodeWav(AudioClip clip, out int size)
    {
        size = WavSize(clip);
        var p = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(clip, new Span<byte>(p, size));
        return p;
    }

    /// <summary>The clip as the bytes of a 16-bit mono WAV file (to save a clip, or to check the encoding).</summary>
    public static byte[] ToWavFile(AudioClip clip)
    {
        var bytes = new byte[WavSize(clip)];
        WriteWav(clip, bytes);
        return bytes;
    }

    static int WavSize(AudioClip clip) => 44 + clip.Samples.Length * 2;

    /// <summary>
    /// Expects a span of WavSize bytes: a 44-byte header, then two bytes per sample.
    /// </summary>
    static void WriteWav(AudioClip clip, Span<byte> span)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes. 1000 samples make 2000 data bytes, a
        // 2044-byte file and 2036 here.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        // Bytes per second: one channel of two bytes, so 44100 Hz gives 88200.
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) s = 0f;
            // 1.0 becomes 32767 and -1.0 becomes -32767; a sample of 1.5 is clamped to 32767
            // instead of wrapping round to a negative value.
            BitConverter.TryWriteBytes(span[(44 + 2 * i)..], (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        }
    }
}
