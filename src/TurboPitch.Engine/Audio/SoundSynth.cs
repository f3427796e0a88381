namespace TurboPitch.Engine.Audio;

public enum Waveform { Sine, Triangle, Saw, Square, Pulse }
public enum NoiseColour { White, Pink, Brown }

/// <summary>
/// Loudness over a note's life: a rise over <see cref="Attack"/> seconds, an exponential fall toward
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and after the note is released an exponential fade
/// with time constant <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck or plucked sound: instant rise, falls away with time constant <paramref name="decay"/>.</summary>
    public static Envelope Strike(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay);
    /// <summary>A held sound: rises, stays, fades when released.</summary>
    public static Envelope Held(float attack, float release, float level = 1f) => new(attack, 0f, level, release);

    /// <summary>Seconds a note held for <paramref name="hold"/> keeps sounding (until it is below -60 dB).</summary>
    public float Length(float hold) => hold + Math.Max(0.001f, Release) * 6.9f;

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note released at <paramref name="hold"/>.</summary>
    public float At(float t, float hold)
    {
        if (t < 0f) return 0f;
        float held = Math.Min(t, hold);
        float level;
        // without a decay the note rises straight to its sustain level (full when none is given)
        float peak = Decay <= 0f ? (Sustain > 0f ? Sustain : 1f) : 1f;
        if (held < Attack) level = peak * Smooth(held / Attack);
        else if (Decay <= 0f) level = peak;
        else level = Sustain + (1f - Sustain) * MathF.Exp(-(held - Attack) / Decay);
        if (t <= hold) return level;
        float r = Math.Max(0.001f, Release);
        return level * MathF.Exp(-(t - hold) / r);
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}

/// <summary>One oscillator note: waveform, pitch (with an optional glide and vibrato), level and envelope.</summary>
public struct ToneSettings
{
    public float Frequency;
    /// <summary>Pitch the note glides to over <see cref="GlideTime"/> seconds (0: no glide).</summary>
    public float EndFrequency;
    public float GlideTime;
    public Waveform Wave;
    /// <summary>Duty cycle of <see cref="Waveform.Pulse"/>, 0..1.</summary>
    public float Duty;
    public float Amplitude;
    public Envelope Envelope;
    public float VibratoRate;
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth;
    /// <summary>Start phase in cycles (0..1).</summary>
    public float Phase;

    public ToneSettings(float frequency, float amplitude, Envelope envelope, Waveform wave = Waveform.Sine)
    {
        Frequency = frequency;
        Amplitude = amplitude;
        Envelope = envelope;
        Wave = wave;
        EndFrequency = 0f; GlideTime = 0f; Duty = 0.5f; VibratoRate = 0f; VibratoDepth = 0f; Phase = 0f;
    }
}

/// <summary>A two-pole filter (low, high or band pass) that runs sample by sample.</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, int rate, float q = 0.7071f) { var f = new Biquad(); f.SetLowPass(cutoff, rate, q); return f; }
    public static Biquad HighPass(float cutoff, int rate, float q = 0.7071f) { var f = new Biquad(); f.SetHighPass(cutoff, rate, q); return f; }
    public static Biquad BandPass(float centre, int rate, float q = 1f) { var f = new Biquad(); f.SetBandPass(centre, rate, q); return f; }

    public void SetLowPass(float cutoff, int rate, float q = 0.7071f)
    {
        Prepare(cutoff, rate, q, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float cutoff, int rate, float q = 0.7071f)
    {
        Prepare(cutoff, rate, q, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(float centre, int rate, float q = 1f)
    {
        Prepare(centre, rate, q, out float cos, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static void Prepare(float f, int rate, float q, out float cos, out float alpha)
    {
        f = Math.Clamp(f, 5f, rate * 0.49f);
        q = Math.Max(0.05f, q);
        float w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (!float.IsFinite(y)) y = 0f;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>
/// Tools for making sounds in code: oscillators, partials, noise, envelopes, filters, reverb, mixing, seamless
/// loops, and normalising so that nothing clips. Buffers are mono float samples; times are seconds.
/// </summary>
public static class SoundSynth
{
    public const int DefaultRate = 44100;

    /// <summary>Samples in <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static int Samples(double seconds, int rate = DefaultRate) => Math.Max(0, (int)Math.Round(seconds * rate));

    public static float[] Buffer(double seconds, int rate = DefaultRate) => new float[Samples(seconds, rate)];

    /// <summary>Equal-tempered pitch of a note number (69 = A 440 Hz).</summary>
    public static float NoteHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Semitone interval as a frequency ratio.</summary>
    public static float Semitones(float st) => MathF.Exp(st * 0.057762265f); // ln 2 / 12

    // ---- oscillators -------------------------------------------------------------------------------------

    /// <summary>Adds one note starting at <paramref name="start"/>, released after <paramref name="hold"/> seconds; band-limited.</summary>
    public static void AddTone(float[] buf, double start, float hold, in ToneSettings tone, int rate = DefaultRate)
    {
        int s0 = Samples(start, rate);
        float length = tone.Envelope.Length(hold);
        int n = Math.Min(buf.Length - s0, Samples(length, rate));
        if (n <= 0 || tone.Frequency <= 0f) return;
        float phase = tone.Phase - MathF.Floor(tone.Phase);
        float invRate = 1f / rate;
        float glide = tone.GlideTime > 0 ? tone.GlideTime : hold;
        bool glides = tone.EndFrequency > 0f && tone.EndFrequency != tone.Frequency;
        float logRatio = glides ? MathF.Log(tone.EndFrequency / tone.Frequency) : 0f;
        var env = tone.Envelope;
        // pitch and level change slowly: work them out every Block samples and step linearly between
        const int Block = 32;
        float level = tone.Amplitude * env.At(0f, hold);
        for (int b0 = 0; b0 < n; b0 += Block)
        {
            int count = Math.Min(Block, n - b0);
            float tMid = (b0 + count * 0.5f) * invRate;
            float f = tone.Frequency;
            if (glides) f *= MathF.Exp(logRatio * Math.Min(1f, tMid / Math.Max(1e-4f, glide)));
            if (tone.VibratoDepth != 0f) f *= Semitones(tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * tMid));
            float dt = f * invRate;
            if (dt >= 0.5f) break; // above the sample rate's limit: nothing sensible to add
            float nextLevel = tone.Amplitude * env.At((b0 + count) * invRate, hold);
            float step = (nextLevel - level) / count;
            for (int i = 0; i < count; i++)
            {
                int k = s0 + b0 + i;
                if (k >= 0) buf[k] += Oscillate(tone.Wave, phase, dt, tone.Duty) * level;
                level += step;
                phase += dt;
                if (phase >= 1f) phase -= 1f;
            }
            level = nextLevel;
        }
    }

    /// <summary>One sample of a waveform at phase <paramref name="p"/> (0..1) stepping <paramref name="dt"/> cycles a sample.</summary>
    public static float Oscillate(Waveform wave, float p, float dt, float duty = 0.5f)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw: return 2f * p - 1f - PolyBlep(p, dt);
            case Waveform.Square:
            case Waveform.Pulse:
            {
                float d = wave == Waveform.Square ? 0.5f : Math.Clamp(duty, 0.05f, 0.95f);
                float v = p < d ? 1f : -1f;
                v += PolyBlep(p, dt);
                float q = p - d; if (q < 0f) q += 1f;
                v -= PolyBlep(q, dt);
                return v;
            }
        }
        return 0f;
    }

    // softens the jump of a saw or square so that high notes do not alias
    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// Adds a struck body: sine partials at <paramref name="ratios"/> × <paramref name="fundamental"/>, each with its
    /// own level and decay time constant (bells, bars, posts, drums).
    /// </summary>
    public static void AddPartials(float[] buf, double start, float fundamental, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> levels, ReadOnlySpan<float> decays, float amplitude = 1f, float attack = 0.001f, int rate = DefaultRate)
    {
        int s0 = Samples(start, rate);
        for (int j = 0; j < ratios.Length; j++)
        {
            float f = fundamental * ratios[j];
            if (f <= 0f || f >= rate * 0.45f) continue;
            float decay = decays[Math.Min(j, decays.Length - 1)];
            float level = levels[Math.Min(j, levels.Length - 1)] * amplitude;
            int n = Math.Min(buf.Length - s0, Samples(attack + decay * 6.9f, rate));
            double w = 2 * Math.PI * f / rate;
            // a rotating phasor and a running decay factor: exact, and far cheaper than a sine and an exp per sample
            double c = Math.Cos(w), s = Math.Sin(w), re = 1, im = 0;
            float fall = MathF.Exp(-1f / (decay * rate)), env = 1f;
            int attackSamples = Math.Max(1, Samples(attack, rate));
            for (int i = 0; i < n; i++)
            {
                float rise = i < attackSamples ? (float)i / attackSamples : 1f;
                if (s0 + i >= 0) buf[s0 + i] += (float)im * level * env * rise;
                env *= fall;
                double nr = re * c - im * s;
                im = re * s + im * c;
                re = nr;
            }
        }
    }

    // ---- noise -------------------------------------------------------------------------------------------

    /// <summary>Adds noise with an envelope; the generator makes it repeat exactly.</summary>
    public static void AddNoise(float[] buf, double start, float hold, float amplitude, Envelope envelope,
        RandomStream random, NoiseColour colour = NoiseColour.White, int rate = DefaultRate)
    {
        int s0 = Samples(start, rate);
        int n = Math.Min(buf.Length - s0, Samples(envelope.Length(hold), rate));
        float b0 = 0, b1 = 0, b2 = 0, brown = 0, level = 0;
        for (int i = 0; i < n; i++)
        {
            float w = random.Value * 2f - 1f;
            float v = w;
            if (colour == NoiseColour.Pink)
            {
                // three-pole approximation of a -3 dB/octave slope
                b0 = 0.99765f * b0 + w * 0.0990460f;
                b1 = 0.96300f * b1 + w * 0.2965164f;
                b2 = 0.57000f * b2 + w * 1.0526913f;
                v = (b0 + b1 + b2 + w * 0.1848f) * 0.22f;
            }
            else if (colour == NoiseColour.Brown)
            {
                brown = (brown + w * 0.02f) * 0.998f;
                v = brown * 3.5f;
            }
            if ((i & 31) == 0) level = amplitude * envelope.At((float)i / rate, hold);
            if (s0 + i >= 0) buf[s0 + i] += v * level;
        }
    }

    // ---- filters and effects -----------------------------------------------------------------------------

    public static void LowPass(float[] buf, float cutoff, float q = 0.7071f, int rate = DefaultRate)
    {
        var f = Biquad.LowPass(cutoff, rate, q);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    public static void HighPass(float[] buf, float cutoff, float q = 0.7071f, int rate = DefaultRate)
    {
        var f = Biquad.HighPass(cutoff, rate, q);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    public static void BandPass(float[] buf, float centre, float q = 1f, int rate = DefaultRate)
    {
        var f = Biquad.BandPass(centre, rate, q);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    /// <summary>Band pass whose centre moves exponentially from <paramref name="from"/> to <paramref name="to"/> Hz over the buffer (a whoosh).</summary>
    public static void BandPassSweep(float[] buf, float from, float to, float q = 1.5f, int rate = DefaultRate, int start = 0, int count = -1)
    {
        if (count < 0) count = buf.Length - start;
        var f = new Biquad();
        float logRatio = MathF.Log(Math.Max(1f, to) / Math.Max(1f, from));
        for (int i = 0; i < count; i++)
        {
            if ((i & 31) == 0) f.SetBandPass(from * MathF.Exp(logRatio * i / Math.Max(1, count)), rate, q);
            int k = start + i;
            if ((uint)k < (uint)buf.Length) buf[k] = f.Process(buf[k]);
        }
    }

    /// <summary>Gentle saturation: louder parts round off instead of clipping; <paramref name="drive"/> 1 is mild.</summary>
    public static void Saturate(float[] buf, float drive = 1f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>
    /// A room: eight damped comb filters and four all-passes (a classic artificial reverb). Adds the wet signal;
    /// leave silence at the end of the buffer for the tail.
    /// </summary>
    public static void Reverb(float[] buf, float room = 0.6f, float damping = 0.4f, float wet = 0.25f, int rate = DefaultRate)
    {
        ReadOnlySpan<int> combTune = stackalloc int[] { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
        ReadOnlySpan<int> allTune = stackalloc int[] { 556, 441, 341, 225 };
        float scale = rate / 44100f;
        var combs = new float[combTune.Length][];
        var combIdx = new int[combTune.Length];
        var combStore = new float[combTune.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)(combTune[c] * scale))];
        var alls = new float[allTune.Length][];
        var allIdx = new int[allTune.Length];
        for (int a = 0; a < alls.Length; a++) alls[a] = new float[Math.Max(1, (int)(allTune[a] * scale))];
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        for (int i = 0; i < buf.Length; i++)
        {
            float input = buf[i] * 0.015f;
            float outv = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combIdx[c]];
                combStore[c] = y * (1 - damp) + combStore[c] * damp;
                line[combIdx[c]] = input + combStore[c] * feedback;
                if (++combIdx[c] >= line.Length) combIdx[c] = 0;
                outv += y;
            }
            for (int a = 0; a < alls.Length; a++)
            {
                var line = alls[a];
                float bufout = line[allIdx[a]];
                line[allIdx[a]] = outv + bufout * 0.5f;
                if (++allIdx[a] >= line.Length) allIdx[a] = 0;
                outv = bufout - outv;
            }
            buf[i] += outv * wet * 3f;
        }
    }

    /// <summary>Adds echoes <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last.</summary>
    public static void Echo(float[] buf, float delay, float feedback = 0.35f, float mix = 0.3f, int rate = DefaultRate)
    {
        int d = Math.Max(1, Samples(delay, rate));
        var line = new float[d];
        int idx = 0;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        for (int i = 0; i < buf.Length; i++)
        {
            float y = line[idx];
            line[idx] = buf[i] + y * feedback;
            if (++idx >= d) idx = 0;
            buf[i] += y * mix;
        }
    }

    // ---- levels, mixing and loops ------------------------------------------------------------------------

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from sample <paramref name="at"/> on (wrapping when <paramref name="wrap"/>).</summary>
    public static void Mix(float[] dst, float[] src, int at = 0, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int k = at + i;
            if (wrap && dst.Length > 0) k = ((k % dst.Length) + dst.Length) % dst.Length;
            if ((uint)k < (uint)dst.Length) dst[k] += src[i] * gain;
        }
    }

    public static void Gain(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>Largest absolute sample (NaN counts as infinite).</summary>
    public static float Peak(ReadOnlySpan<float> buf)
    {
        float peak = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float a = MathF.Abs(buf[i]);
            if (!(a <= peak)) peak = float.IsNaN(a) ? float.PositiveInfinity : a;
        }
        return peak;
    }

    /// <summary>Root-mean-square level.</summary>
    public static float Rms(ReadOnlySpan<float> buf)
    {
        if (buf.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < buf.Length; i++) sum += buf[i] * (double)buf[i];
        return (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Clears NaN and infinities, removes any constant offset and scales the loudest sample to <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak = 0.89f)
    {
        double mean = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            if (!float.IsFinite(buf[i])) buf[i] = 0f;
            mean += buf[i];
        }
        if (buf.Length == 0) return;
        float offset = (float)(mean / buf.Length);
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) { buf[i] -= offset; max = Math.Max(max, MathF.Abs(buf[i])); }
        if (max < 1e-9f) return;
        Gain(buf, Math.Clamp(peak, 0f, 1f) / max);
    }

    /// <summary>Linear fade over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(float[] buf, float seconds, int rate = DefaultRate)
    {
        int n = Math.Min(buf.Length, Samples(seconds, rate));
        for (int i = 0; i < n; i++) buf[i] *= (float)i / n;
    }

    /// <summary>Linear fade over the last <paramref name="seconds"/>, so the clip ends on silence.</summary>
    public static void FadeOut(float[] buf, float seconds, int rate = DefaultRate)
    {
        int n = Math.Min(buf.Length, Samples(seconds, rate));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSamples"/> from a longer render: everything past the loop end is
    /// folded back onto the start, as it would sound when the loop repeats (for music and struck events).
    /// </summary>
    public static float[] FoldLoop(float[] buf, int loopSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopSamples);
        var loop = new float[loopSamples];
        for (int i = 0; i < buf.Length; i++) loop[i % loopSamples] += buf[i];
        return loop;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSamples"/> from a render at least <paramref name="fadeSamples"/> longer:
    /// the overrun is cross-faded (equal power) into the start, for steady noise-like beds.
    /// </summary>
    public static float[] CrossfadeLoop(float[] buf, int loopSamples, int fadeSamples)
    {
        fadeSamples = Math.Min(fadeSamples, Math.Min(loopSamples, buf.Length - loopSamples));
        var loop = new float[loopSamples];
        Array.Copy(buf, loop, Math.Min(loopSamples, buf.Length));
        for (int i = 0; i < fadeSamples; i++)
        {
            float x = (i + 0.5f) / fadeSamples;
            float fin = MathF.Sin(x * MathF.PI / 2), fout = MathF.Cos(x * MathF.PI / 2);
            loop[i] = buf[i] * fin + buf[loopSamples + i] * fout;
        }
        return loop;
    }

    /// <summary>A finished clip: cleaned, normalised to <paramref name="peak"/> (never above 1).</summary>
    public static AudioClip ToClip(string name, float[] buf, float peak = 0.89f, int rate = DefaultRate)
    {
        Normalize(buf, peak);
        return new AudioClip(name, buf, rate);
    }
}
