/*
 * Synthesises the game's effects, crowd beds and music from tones and noise, and hands them to
 * SoundLibrary as makers that run when a clip is loaded. Register walks the Entries table once; a
 * later load runs Make, which allocates a buffer of the stated length, calls the entry's renderer,
 * corrects the length, fades one-shots and passes on the peak level. Renderers build a clip in
 * layers, usually filtering a layer in a scratch buffer before mixing it in. Loop renderers work
 * in longer buffers of their own and return a new one joined at the seam. Registration is guarded
 * by a flag under a lock.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using static TurboPitch.Engine.Audio.SoundSynth;

namespace TurboPitch.Game.Content;

/// <summary>
/// Every sound of the game, synthesised on first request and cached in <see cref="SoundLibrary"/> under its resource
/// name. Each clip has a fixed, stated length (<see cref="LengthOf"/>); loops are seamless.
/// </summary>
public static class GameSounds
{
    // names the penalty module loads
    public const string Shoot = "Sound/shoot";
    public const string GoalKeeperCatch = "Sound/goalkeeper_catch";
    public const string Whistle = "Sound/whistle";
    public const string CrowdGoal = "Sound/crowd_goal";
    public const string CrowdOut = "Sound/crowd_out";
    public const string Button = "Sound/button";
    public const string BallHitBar = "Sound/ball_hit_bar";
    public const string BallHitNet = "Sound/ball_hit_net";
    public const string BallHitPlayerWall = "Sound/ball_hit_player_wall";
    public const string BallHitGoal = "Sound/ball_hit_goal_signal";
    public const string BallHitGoalExtra = "Sound/ball_hit_goal_extra_signal";
    public const string BgCrowd = "Sound/BG_crowd";
    public const string BgMenu = "Sound/BG_Football_Menu";
    public const string BgFast = "Sound/BG_Football_Fast";

    // the car game's own
    public const string Kick = "Sound/kick";
    public const string Goal = "Sound/goal";
    public const string CountdownTick = "Sound/countdown_tick";
    public const string CountdownGo = "Sound/countdown_go";
    public const string MatchStart = "Sound/match_start";
    public const string EngineLoop = "Sound/engine_loop";
    public const string Boost = "Sound/boost";
    public const string Jump = "Sound/jump";
    public const string CarHit = "Sound/car_hit";
    public const string Coin = "Sound/coin";
    public const string LevelComplete = "Sound/level_complete";
    public const string LevelFailed = "Sound/level_failed";
    public const string ClockCountdown = "Sound/clock_countdown";
    public const string RouletteTick = "Sound/roulette_tick";
    // other names for clips above, as the car game's scenes call them
    public const string PostHit = "Sound/post_hit";
    public const string NetHit = "Sound/net_hit";
    public const string KeeperCatch = "Sound/keeper_catch";
    public const string CrowdLoop = "Sound/crowd_loop";
    public const string MenuMusic = "Sound/menu_music";

    /// <summary>Engine loop: the firing rate of the recorded loop; a source pitch of p sounds like p × this.</summary>
    public const float EngineLoopFiringHz = 40f;

    /// <summary>One clip: name, stated length, whether it loops, how to render it, and its peak level (quiet for
    /// interface ticks and background beds, so the mix sits right with every source at volume 1).</summary>
    sealed record Entry(string Name, float Seconds, bool Loops, Func<float[], float[]> Render, float Peak = 0.89f);

    /// <summary>
    /// The table is the one source for a clip's length, loop flag and renderer. A loop's length
    /// must agree with what its renderer places in it: the menu tune is 8 bars of 4 beats at 128
    /// bpm, 32 × 60 / 128 = 15 s, and the fast one is 32 × 60 / 150 = 12.8 s. The tune fields are
    /// initialised further down the class, so they are still null while this table is built; the
    /// lambdas read them later, at render time.
    /// </summary>
    static readonly Entry[] Entries =
    {
        new(Shoot, 0.6f, false, b => { AddKick(b, 0, 1f, new RandomStream(11)); Reverb(b, 0.35f, 0.5f, 0.12f); return b; }),
        new(GoalKeeperCatch, 0.5f, false, RenderCatch),
        new(Whistle, 1.1f, false, b => { AddWhistle(b, 0.02, 0.85f, 1f); Reverb(b, 0.55f, 0.4f, 0.15f); return b; }),
        new(CrowdGoal, 4.5f, false, b => RenderCheer(b, 0.0, 31)),
        new(CrowdOut, 3.0f, false, RenderGroan),
        new(Button, 0.12f, false, RenderButton, 0.6f),
        new(BallHitBar, 1.6f, false, RenderPost),
        new(BallHitNet, 0.8f, false, RenderNet),
        new(BallHitPlayerWall, 0.4f, false, RenderBodyThud),
        new(BallHitGoal, 2.5f, false, b => { AddHorn(b, 0.0, 1.7f, 1f); Reverb(b, 0.7f, 0.3f, 0.2f); FadeOut(b, 0.1f); return b; }),
        new(BallHitGoalExtra, 3.5f, false, RenderGoalExtra),
        new(BgCrowd, 8f, true, RenderCrowdLoop, 0.55f),
        new(BgMenu, 15f, true, b => RenderTune(b, MenuTune!), 0.8f),
        new(BgFast, 12.8f, true, b => RenderTune(b, FastTune!), 0.8f),
        new(Kick, 0.5f, false, b => { AddKick(b, 0, 1.25f, new RandomStream(12)); Reverb(b, 0.5f, 0.4f, 0.16f); return b; }),
        new(Goal, 5f, false, RenderGoal),
        new(CountdownTick, 0.5f, false, RenderTick, 0.75f),
        new(CountdownGo, 1.2f, false, RenderGo),
        new(MatchStart, 2.5f, false, RenderMatchStart),
        new(EngineLoop, 1f, true, RenderEngine, 0.7f),
        new(Boost, 1.2f, false, RenderBoost),
        new(Jump, 0.45f, false, RenderJump),
        new(CarHit, 0.5f, false, RenderCarHit),
        new(Coin, 0.7f, false, RenderCoin, 0.7f),
        new(LevelComplete, 2.6f, false, RenderFanfare),
        new(LevelFailed, 2.6f, false, RenderFailed),
        new(ClockCountdown, 1f, true, RenderClock, 0.55f),
        new(RouletteTick, 0.06f, false, b => { AddWoodBlock(b, 0, 1900f, 1f); return b; }, 0.5f),
    };

    /// <summary>
    /// The right-hand name must be one from Entries, not another alias, because LengthOf and IsLoop
    /// resolve an alias by one pass over this table and then search Entries.
    /// </summary>
    static readonly (string Alias, string Of)[] Aliases =
    {
        (PostHit, BallHitBar), (NetHit, BallHitNet), (KeeperCatch, GoalKeeperCatch), (CrowdLoop, BgCrowd), (MenuMusic, BgMenu),
    };

    /// <summary>
    /// Read and written under Gate. It also ends the recursion between Register and
    /// PrepareInBackground, which call each other.
    /// </summary>
    static bool _registered;
    static readonly object Gate = new();

    /// <summary>Every resource name, the other names included.</summary>
    public static IEnumerable<string> AllNames
    {
        get
        {
            // Lazy, so nothing is registered or rendered by listing the names.
            foreach (var e in Entries) yield return e.Name;
            foreach (var a in Aliases) yield return a.Alias;
        }
    }

    /// <summary>Registers every clip maker (cheap: nothing is synthesised until a clip is loaded). Safe to call often.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            // Set before the work below, because PrepareInBackground may be called at the end of
            // this method and calls Register again; that inner call must find the flag set and
            // return. It also keeps the Installed handler from being added twice.
            _registered = true;
        }
        foreach (var e in Entries)
        {
            var entry = e;
            SoundLibrary.Register(entry.Name, () => Make(entry));
        }
        foreach (var (alias, of) in Aliases)
        {
            string target = of;
            // An alias has no renderer of its own: its maker loads the target through the library,
            // so the sound is described in one place. A target that yields null is raised as an
            // error here instead of being passed on as a missing clip.
            SoundLibrary.Register(alias, () => SoundLibrary.Load(target) ?? throw new InvalidOperationException($"{target} is missing"));
        }
        // once sound is really heard, the long clips are made on a worker before any scene asks for them
        AudioOutput.Installed += _ => PrepareInBackground();
        // The event covers a device installed later; this check covers one that is already there
        // when the game registers.
        if (AudioOutput.IsAudible) PrepareInBackground();
    }

    /// <summary>
    /// Makes the long clips (music, crowds) on a worker thread so that the first scene that plays them does not
    /// wait. Runs by itself when a sound device is installed.
    /// </summary>
    public static Task PrepareInBackground()
    {
        // The makers must be in the library before it is asked to prepare them. Callers may wait
        // on the returned task; Register starts the work and does not wait.
        Register();
        return SoundLibrary.Prepare(new[] { BgMenu, BgCrowd, BgFast, CrowdGoal, Goal, CrowdOut, MatchStart, EngineLoop });
    }

    /// <summary>The clip with this resource name (registering the game's clips first).</summary>
    public static AudioClip? Load(string name)
    {
        Register();
        return SoundLibrary.Load(name);
    }

    /// <summary>Stated length in seconds of a clip, or -1 for an unknown name.</summary>
    public static float LengthOf(string name)
    {
        // An alias is swapped for its target first: "Sound/post_hit" becomes "Sound/ball_hit_bar"
        // and gives 1.6. The answer comes from the table alone, so nothing is registered or
        // synthesised.
        foreach (var (alias, of) in Aliases) if (alias == name) name = of;
        foreach (var e in Entries) if (e.Name == name) return e.Seconds;
        return -1f;
    }

    /// <summary>True for clips made to repeat without a seam.</summary>
    public static bool IsLoop(string name)
    {
        // Resolves aliases as LengthOf does. An unknown name gives false, which is also the answer
        // for a one-shot, so use LengthOf to tell the two apart.
        foreach (var (alias, of) in Aliases) if (alias == name) name = of;
        foreach (var e in Entries) if (e.Name == name) return e.Loops;
        return false;
    }

    /// <summary>
    /// Turns a table entry into a finished clip; it runs when the library calls the maker, not at
    /// registration.
    /// </summary>
    static AudioClip Make(Entry e)
    {
        int n = Samples(e.Seconds);
        // Keep the returned array and not the one passed in: many renderers fill the given buffer,
        // but the loop renderers read just its length and return another.
        var buf = e.Render(new float[n]);
        // Holds the stated length even if a renderer returns more or fewer samples; a longer
        // result is cut and a shorter one is padded with zeros.
        if (buf.Length != n) Array.Resize(ref buf, n);
        // a one-shot ends on silence; a loop must not be faded, its end meets its start
        if (!e.Loops) FadeOut(buf, Math.Min(0.03f, e.Seconds * 0.2f));
        // The peak is applied last, so the amplitudes inside a renderer set the balance between
        // its layers and not the final loudness of the clip.
        return ToClip(e.Name, buf, e.Peak);
    }

    // ---- building blocks -----------------------------------------------------------------------------------

    static void Note(float[] b, double t, float hold, float hz, float amp, Envelope env, Waveform w = Waveform.Sine,
        float vibRate = 0f, float vibDepth = 0f, float endHz = 0f, float glide = 0f, float duty = 0.5f)
    {
        // Gathers the optional tone settings in one call, so that the renderers can name the few
        // they change. endHz and glide belong together: the pitch to reach and the time taken to
        // get there.
        var tone = new ToneSettings(hz, amp, env, w) { VibratoRate = vibRate, VibratoDepth = vibDepth, EndFrequency = endHz, GlideTime = glide, Duty = duty };
        AddTone(b, t, hold, tone);
    }

    /// <summary>A ball struck hard: a falling low thump, the shell's ring and the leather's snap.</summary>
    static void AddKick(float[] b, double t, float size, RandomStream rng)
    {
        // Dividing by size makes a larger ball sound lower: at 1.25 the thump falls from 120 Hz to
        // 38.4 Hz and the ring starts at 168 Hz, while at 0.8 the thump starts at 187.5 Hz.
        Note(b, t, 0.01f, 150f / size, 1.0f, Envelope.Strike(0.075f), endHz: 48f / size, glide: 0.11f);
        AddPartials(b, t, 210f / size, stackalloc float[] { 1f, 1.58f, 2.31f, 3.1f }, stackalloc float[] { 0.35f, 0.25f, 0.15f, 0.08f },
            stackalloc float[] { 0.05f, 0.035f, 0.022f, 0.015f });
        // The noise gets its own buffer because the filter runs over a whole buffer; filtering b
        // would also strip the thump and whatever the caller had already put there.
        var snap = new float[b.Length];
        AddNoise(snap, t, 0f, 0.9f, Envelope.Strike(0.008f, 0.0005f), rng);
        HighPass(snap, 1800f);
        Mix(b, snap);
        var body = new float[b.Length];
        // Drawn from the same stream after the snap, so the two noises differ. Adding or moving a
        // draw shifts the values used by later ones, including those of a caller that goes on
        // using rng.
        AddNoise(body, t, 0f, 0.6f, Envelope.Strike(0.03f), rng);
        LowPass(body, 700f);
        Mix(b, body);
    }

    /// <summary>A pea whistle: a bright tone whose pea rattles the pitch and level, over breath.</summary>
    static void AddWhistle(float[] b, double t, float hold, float amp)
    {
        Note(b, t, hold, 2950f, 0.6f * amp, Envelope.Held(0.025f, 0.05f), vibRate: 42f, vibDepth: 0.45f);
        // The same tone an octave up, with the same vibrato so that both wobble together.
        Note(b, t, hold, 5900f, 0.08f * amp, Envelope.Held(0.025f, 0.05f), vibRate: 42f, vibDepth: 0.45f);
        // the rattle also chops the level
        int s0 = Samples(t), n = Math.Min(b.Length - s0, Samples(hold + 0.3f));
        // The factor swings between 0.5 and 1.0 at 42 Hz, the rate of the vibrato above. It scales
        // everything b already holds from t to hold + 0.3 s, cut at the end of the buffer; the
        // breath is mixed in afterwards and stays steady.
        for (int i = 0; i < n; i++) b[s0 + i] *= 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 42f * i / DefaultRate);
        var breath = new float[b.Length];
        AddNoise(breath, t, hold, 0.35f * amp, Envelope.Held(0.02f, 0.04f), new RandomStream(5));
        BandPass(breath, 2950f, 4f);
        Mix(b, breath);
    }

    /// <summary>A stadium air horn: a brassy, slightly detuned major chord with a swell.</summary>
    static void AddHorn(float[] b, double t, float hold, float amp)
    {
        var horn = new float[b.Length];
        // B flat, D, F and the B flat above.
        float[] chord = { 233.08f, 293.66f, 349.23f, 466.16f };
        foreach (float f in chord)
        {
            // Each voice starts 3 % flat and slides up to pitch, like a horn building pressure.
            Note(horn, t, hold, f * 0.97f, 0.22f * amp, Envelope.Held(0.06f, 0.18f), Waveform.Saw, 5.5f, 0.06f, f, 0.08f);
            // A second saw 0.4 % sharp beats slowly against the first, at about 0.9 Hz on the
            // lowest note and 1.9 Hz on the highest. It also swells and settles a little later,
            // which blurs the attack.
            Note(horn, t, hold, f * 1.004f * 0.97f, 0.18f * amp, Envelope.Held(0.08f, 0.18f), Waveform.Saw, 5f, 0.05f, f * 1.004f, 0.09f);
        }
        LowPass(horn, 2200f, 0.9f);
        // Saturating after the low-pass lets the four notes distort together and puts back some
        // edge above the cutoff. Both steps need the horn alone in its buffer.
        Saturate(horn, 1.6f);
        Mix(b, horn);
    }

    /// <summary>
    /// A crowd: a bed of many mouths (band-passed pink noise) and scattered voices that rise (cheering) or fall
    /// (groaning). <paramref name="level"/> gives the loudness over time, <paramref name="open"/> picks open-vowel formants.
    /// </summary>
    static void AddCrowd(float[] b, double start, float seconds, Func<float, float> level, RandomStream rng, int voices,
        float pitchTravel, bool open, float bedGain = 1f)
    {
        int s0 = Samples(start);
        int n = Math.Min(b.Length - s0, Samples(seconds));
        // A start at or past the end of the buffer, or a length of zero, adds nothing and draws
        // nothing from rng.
        if (n <= 0) return;
        var bed = new float[n];
        AddNoise(bed, 0, seconds, 1f, Envelope.Held(0.001f, 0.01f), rng, NoiseColour.Pink);
        // The low band is cut from the same noise as the main one, so the copy must be taken
        // before BandPass overwrites bed.
        var low = (float[])bed.Clone();
        BandPass(bed, open ? 1100f : 700f, 0.9f);
        BandPass(low, 350f, 0.8f);
        var mouths = new float[n];
        for (int v = 0; v < voices; v++)
        {
            // Voices start no later than 0.4 s before the end, so the last ones still have time to
            // be heard. The lower bound of 0.01 keeps the range valid for very short crowds.
            float at = rng.Range(0f, Math.Max(0.01f, seconds - 0.4f));
            float len = rng.Range(0.35f, 1.6f);
            float f0 = rng.Range(130f, open ? 360f : 260f);
            // A voice takes its loudness once, from the level at its midpoint. That midpoint can
            // lie up to 0.4 s beyond the crowd's length (start at seconds - 0.4, plus half of
            // 1.6), so level must give a sensible value, not a negative one, a little past the
            // end.
            var tone = new ToneSettings(f0, rng.Range(0.08f, 0.2f) * level(at + len * 0.5f),
                Envelope.Held(rng.Range(0.05f, 0.25f), rng.Range(0.1f, 0.3f)), Waveform.Saw)
            {
                // pitchTravel is in semitones and varies by voice: 3 gives rises of 1.5 to 3.9,
                // and -4 gives falls of 2 to 5.2.
                EndFrequency = f0 * Semitones(pitchTravel * rng.Range(0.5f, 1.3f)),
                GlideTime = len,
                VibratoRate = rng.Range(4f, 7f),
                VibratoDepth = rng.Range(0.1f, 0.5f),
                Phase = rng.Value,
            };
            AddTone(mouths, at, len, tone);
        }
        // vowel formants: "ah" when cheering, "oh" when groaning
        var f1 = (float[])mouths.Clone();
        // The second formant filters mouths in place, which is why the first took its copy
        // beforehand.
        var f2 = mouths;
        BandPass(f1, open ? 750f : 450f, 3f);
        BandPass(f2, open ? 1250f : 800f, 4f);
        for (int i = 0; i < n; i++)
        {
            // Time here counts from the start of the crowd, not of the buffer. Only the noise is
            // multiplied by the level and bedGain; the voices already carry their level from the
            // midpoint lookup, and applying it again would square it.
            float lv = level((float)i / DefaultRate);
            b[s0 + i] += (bed[i] * 0.9f * bedGain + low[i] * 0.5f * bedGain) * lv + (f1[i] * 1.3f + f2[i] * 0.8f);
        }
    }

    static void AddClaps(float[] b, double start, float seconds, int count, float amp, RandomStream rng)
    {
        // The claps are gathered in one buffer and filtered together, so a single band-pass serves
        // any count. Times, strengths and decays are random, which keeps them from falling into a
        // rhythm.
        var claps = new float[b.Length];
        for (int i = 0; i < count; i++)
            AddNoise(claps, start + rng.Range(0f, seconds), 0f, amp * rng.Range(0.4f, 1f), Envelope.Strike(rng.Range(0.006f, 0.014f), 0.0008f), rng);
        BandPass(claps, 1400f, 0.7f);
        Mix(b, claps);
    }

    /// <summary>A hollow wooden knock (clock ticks, the name roulette).</summary>
    static void AddWoodBlock(float[] b, double t, float hz, float amp)
    {
        // The upper partials are not whole multiples of hz and die away faster than the lowest, so
        // the ear hears a knock more than a note.
        AddPartials(b, t, hz, stackalloc float[] { 1f, 2.57f, 4.9f }, stackalloc float[] { 1f, 0.3f, 0.12f },
            stackalloc float[] { 0.018f, 0.009f, 0.005f }, amp);
    }

    /// <summary>A soft mallet on a tuned bar (marimba-like).</summary>
    static void AddMallet(float[] b, double t, float hz, float amp, float decay = 0.18f)
    {
        // The overtones fade in proportion to decay: at 0.18 they last 0.054 and 0.022, so the
        // strike is bright and what rings on is nearly a pure tone.
        AddPartials(b, t, hz, stackalloc float[] { 1f, 3.93f, 9.2f }, stackalloc float[] { 1f, 0.3f, 0.08f },
            stackalloc float[] { decay, decay * 0.3f, decay * 0.12f }, amp, 0.0015f);
    }

    /// <summary>A small bell (coins, the go signal).</summary>
    static void AddBell(float[] b, double t, float hz, float amp, float decay = 0.5f)
    {
        // Stretching decay lengthens the partials together, which keeps the colour of the bell the
        // same for a short coin and a long signal. The 2.76, 4.07 and 5.4 ratios give the metallic
        // clang.
        AddPartials(b, t, hz, stackalloc float[] { 1f, 2f, 2.76f, 4.07f, 5.4f }, stackalloc float[] { 1f, 0.5f, 0.35f, 0.2f, 0.1f },
            stackalloc float[] { decay, decay * 0.6f, decay * 0.45f, decay * 0.3f, decay * 0.2f }, amp);
    }

    // ---- the clips -----------------------------------------------------------------------------------------

    static float[] RenderCatch(float[] b)
    {
        var rng = new RandomStream(21);
        AddKick(b, 0, 0.9f, rng);
        // Scales the whole buffer, so it must come before the slaps are mixed in; here it quietens
        // just the kick.
        Gain(b, 0.6f);
        // the gloves: two quick leather slaps
        var slap = new float[b.Length];
        AddNoise(slap, 0.004, 0f, 1f, Envelope.Strike(0.022f, 0.0006f), rng);
        AddNoise(slap, 0.045, 0f, 0.5f, Envelope.Strike(0.015f, 0.0006f), rng);
        BandPass(slap, 1700f, 0.8f);
        Mix(b, slap);
        Note(b, 0.0, 0.01f, 95f, 0.5f, Envelope.Strike(0.06f), endHz: 60f, glide: 0.08f);
        Reverb(b, 0.35f, 0.6f, 0.1f);
        return b;
    }

    static float[] RenderCheer(float[] b, double start, int seed)
    {
        var rng = new RandomStream(seed);
        // The time left after start, so the shape below fits any buffer. For 4.5 s the roar is
        // full from 0.25 s to 1.2 s and has sunk to 0.25 by the end; the floor of 0.15 serves
        // voices whose midpoint falls later still.
        float secs = b.Length / (float)DefaultRate - (float)start;
        // a roar that jumps up, holds, and ebbs away
        AddCrowd(b, start, secs, t => t < 0.25f ? t / 0.25f : MathF.Max(0.15f, 1f - 0.75f * MathF.Pow(MathF.Max(0, t - 1.2f) / MathF.Max(0.1f, secs - 1.2f), 1.4f)),
            rng, 90, 3f, open: true);
        AddClaps(b, start + 0.8, secs - 1.2f, 70, 0.5f, rng);
        Reverb(b, 0.75f, 0.5f, 0.18f);
        return b;
    }

    static float[] RenderGroan(float[] b)
    {
        var rng = new RandomStream(41);
        float secs = b.Length / (float)DefaultRate;
        // The negative pitch travel makes the voices fall. The level climbs for 0.35 s and then
        // sinks in a straight line to a floor of 0.1, which also keeps it from going negative past
        // the end.
        AddCrowd(b, 0, secs, t => t < 0.35f ? t / 0.35f : MathF.Max(0.1f, 1f - (t - 0.35f) / (secs - 0.2f)), rng, 70, -4f, open: false, bedGain: 0.7f);
        AddClaps(b, 1.2, secs - 1.5f, 12, 0.25f, rng);
        Reverb(b, 0.75f, 0.5f, 0.18f);
        return b;
    }

    static float[] RenderButton(float[] b)
    {
        // The short drop, from 1500 Hz to 720 Hz in 0.03 s, reads as a press; the tone below
        // follows it exactly an octave higher.
        Note(b, 0, 0.004f, 1500f, 0.8f, Envelope.Strike(0.022f, 0.0008f), endHz: 720f, glide: 0.03f);
        Note(b, 0, 0.004f, 3000f, 0.18f, Envelope.Strike(0.01f, 0.0008f), endHz: 1440f, glide: 0.03f);
        var click = new float[b.Length];
        AddNoise(click, 0, 0f, 0.5f, Envelope.Strike(0.002f, 0.0002f), new RandomStream(3));
        HighPass(click, 3500f);
        Mix(b, click);
        return b;
    }

    static float[] RenderPost(float[] b)
    {
        var rng = new RandomStream(51);
        AddKick(b, 0, 0.8f, rng);
        // Quietens the kick before the tube is added, so the metal dominates the sound.
        Gain(b, 0.45f);
        // a hollow steel tube: inharmonic partials that ring on
        AddPartials(b, 0, 523f, stackalloc float[] { 1f, 2.756f, 5.404f, 8.933f, 13.34f, 1.52f, 3.93f },
            stackalloc float[] { 0.55f, 0.45f, 0.3f, 0.18f, 0.1f, 0.12f, 0.1f },
            stackalloc float[] { 0.55f, 0.32f, 0.18f, 0.11f, 0.07f, 0.25f, 0.15f });
        // A second, weaker pair tuned 4 Hz higher drifts in and out of step with the first: the
        // level pulses 4 times a second on the lowest partial and about 11 times on the next.
        AddPartials(b, 0.0, 527f, stackalloc float[] { 1f, 2.756f }, stackalloc float[] { 0.25f, 0.2f }, stackalloc float[] { 0.5f, 0.3f }); // beating
        Reverb(b, 0.7f, 0.35f, 0.22f);
        return b;
    }

    static float[] RenderNet(float[] b)
    {
        var rng = new RandomStream(61);
        var swish = new float[b.Length];
        AddNoise(swish, 0, 0.05f, 1f, new Envelope(0.01f, 0.12f, 0f, 0.15f), rng);
        // The band slides downwards as the ball is caught and slows, the opposite direction to the
        // sweeps for boost and jump.
        BandPassSweep(swish, 3600f, 1100f, 1.3f);
        // the mesh shakes
        for (int i = 0; i < swish.Length; i++) swish[i] *= 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 27f * i / DefaultRate);
        Mix(b, swish);
        var thump = new float[b.Length];
        // The impact has its own buffer so that it can be mixed at 0.3 without touching the swish,
        // and it is added after the shaking so that it is not chopped by it.
        AddKick(thump, 0, 1.1f, rng);
        Mix(b, thump, 0, 0.3f);
        Reverb(b, 0.4f, 0.6f, 0.1f);
        return b;
    }

    static float[] RenderBodyThud(float[] b)
    {
        var rng = new RandomStream(71);
        Note(b, 0, 0.01f, 120f, 1f, Envelope.Strike(0.06f), endHz: 62f, glide: 0.07f);
        var cloth = new float[b.Length];
        AddNoise(cloth, 0, 0f, 0.9f, Envelope.Strike(0.035f, 0.001f), rng);
        LowPass(cloth, 900f);
        Mix(b, cloth);
        var snap = new float[b.Length];
        AddNoise(snap, 0, 0f, 0.3f, Envelope.Strike(0.006f, 0.0005f), rng);
        BandPass(snap, 2200f, 1f);
        Mix(b, snap);
        Reverb(b, 0.3f, 0.6f, 0.08f);
        return b;
    }

    static float[] RenderGoalExtra(float[] b)
    {
        AddHorn(b, 0.0, 0.45f, 0.9f);
        AddHorn(b, 0.6, 1.6f, 1f);
        // a sparkle of bells over the second blast
        float[] bells = { 1174.7f, 1396.9f, 1760f, 2349.3f };
        // Eight bells run twice through the four pitches, from 0.65 s to 1.42 s, inside the second
        // blast, which holds from 0.6 s to 2.2 s.
        for (int i = 0; i < 8; i++) AddBell(b, 0.65 + i * 0.11, bells[i % bells.Length], 0.12f, 0.35f);
        Reverb(b, 0.75f, 0.3f, 0.22f);
        return b;
    }

    static float[] RenderCrowdLoop(float[] b)
    {
        // b gives just the loop length. One extra second is rendered so that there is material to
        // cross-fade over the join: 9 s for the 8 s loop.
        int loop = b.Length, fade = Samples(1.0);
        var rng = new RandomStream(81);
        var bed = new float[loop + fade];
        // The level waves below have periods of 4 s and 2 s, which fit the 8 s loop 2 and 4 times.
        // The loudness in the surplus second therefore equals that of the first one. If the loop
        // length changes, keep it a multiple of 4 s or the crossfade will join unequal levels.
        float secs = bed.Length / (float)DefaultRate;
        // a restless murmur: the level breathes at whole cycles of the loop
        AddCrowd(bed, 0, secs, t => 0.55f + 0.12f * MathF.Sin(2f * MathF.PI * t / 4f) + 0.08f * MathF.Sin(2f * MathF.PI * t / 2f + 1f),
            rng, 60, 0.6f, open: true, bedGain: 1.1f);
        AddClaps(bed, 0.5, secs - 1f, 40, 0.25f, rng);
        // far-off chants and whistles come and go
        for (int i = 0; i < 3; i++) AddWhistle(bed, rng.Range(0.5f, secs - 1.5f), rng.Range(0.15f, 0.4f), 0.05f);
        Reverb(bed, 0.8f, 0.5f, 0.2f);
        // Must come after the reverb, so that the room sound is blended across the join as well.
        return CrossfadeLoop(bed, loop, fade);
    }

    static float[] RenderGoal(float[] b)
    {
        AddHorn(b, 0.0, 1.4f, 0.8f);
        var cheer = new float[b.Length];
        // Writes into cheer in place, so the returned array, which is the same one, can be
        // ignored. A buffer of its own lets the crowd be mixed at 0.9 and keeps its own reverb off
        // the horn.
        RenderCheer(cheer, 0.05, 91);
        Mix(b, cheer, 0, 0.9f);
        Reverb(b, 0.6f, 0.4f, 0.1f);
        return b;
    }

    static float[] RenderTick(float[] b)
    {
        AddMallet(b, 0, 659.3f, 0.8f, 0.16f);
        AddMallet(b, 0, 1318.5f, 0.25f, 0.08f);
        AddWoodBlock(b, 0, 2600f, 0.25f);
        Reverb(b, 0.55f, 0.4f, 0.18f);
        return b;
    }

    static float[] RenderGo(float[] b)
    {
        float[] chord = { 880f, 1108.7f, 1318.5f, 1760f };
        // The chord is spread by 12 ms a note, the top one entering at 36 ms, so it sounds
        // strummed and not like one block. A soft saw an octave below each bell gives it body.
        for (int i = 0; i < chord.Length; i++)
        {
            AddBell(b, i * 0.012, chord[i], 0.35f, 0.55f);
            Note(b, i * 0.012, 0.35f, chord[i] * 0.5f, 0.12f, new Envelope(0.01f, 0.25f, 0.3f, 0.25f), Waveform.Saw, 5.5f, 0.08f);
        }
        LowPass(b, 5000f);
        Reverb(b, 0.7f, 0.35f, 0.22f);
        return b;
    }

    static float[] RenderMatchStart(float[] b)
    {
        AddWhistle(b, 0.02, 0.22f, 1f);
        AddWhistle(b, 0.38, 0.75f, 1f);
        var roar = new float[b.Length];
        // The roar runs from 0.3 s for 2.2 s, exactly to the end of the 2.5 s clip. It rises for
        // 0.6 s and reaches zero 1.6 s later; the clamp at 0 covers voice midpoints beyond that.
        AddCrowd(roar, 0.3, 2.2f, t => t < 0.6f ? t / 0.6f : MathF.Max(0f, 1f - (t - 0.6f) / 1.6f), new RandomStream(101), 45, 2f, open: true);
        Mix(b, roar, 0, 0.55f);
        Reverb(b, 0.65f, 0.4f, 0.16f);
        return b;
    }

    static float[] RenderEngine(float[] b)
    {
        // periodic part: whole firing cycles per second, rendered three times over so the filters settle,
        // and the last pass kept, which therefore joins its own start without a seam
        int loop = b.Length;
        var rng = new RandomStream(111);
        // The rate must be a whole number for this cast and an even one for the hum, which is
        // built on half of it. Firing times are in seconds with one pass per second, so the clip
        // must stay 1 s long.
        int firings = (int)EngineLoopFiringHz;
        var strength = new float[firings];
        // The strengths are drawn once and reused in all three passes. Drawing them afresh would
        // make the passes differ, and the end of the kept one would no longer lead into its start.
        // Every fourth firing gets a larger random part, for an uneven idle.
        for (int i = 0; i < firings; i++) strength[i] = 0.8f + 0.2f * rng.Value * (i % 4 == 0 ? 1.3f : 1f);
        var periodic = new float[loop * 3];
        float[] ratios = { 1f, 2f, 3f, 4.5f }, levels = { 1f, 0.5f, 0.3f, 0.12f }, decays = { 0.012f, 0.008f, 0.006f, 0.004f };
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < firings; i++)
                AddPartials(periodic, pass + (double)i / firings, 80f, ratios, levels, decays, strength[i]);
        var hum = new float[periodic.Length];
        // Harmonics of 20 Hz, from 20 Hz to 240 Hz, complete whole cycles in 1 s and so repeat
        // exactly from pass to pass. The attack of the hum falls in the first pass, which is
        // thrown away.
        for (int h = 1; h <= 12; h++)
            Note(hum, 0, periodic.Length / (float)DefaultRate, EngineLoopFiringHz * h * 0.5f, 0.5f / h, Envelope.Held(0.001f, 0.01f), Waveform.Sine);
        Mix(periodic, hum, 0, 0.35f);
        LowPass(periodic, 1400f, 0.8f);
        Saturate(periodic, 1.4f);
        var outBuf = new float[loop];
        // Copied after filtering and saturation; taking the pass earlier would start the filter
        // from silence and leave a step at the join.
        Array.Copy(periodic, loop * 2, outBuf, 0, loop);
        // exhaust breath: noise, cross-faded into a loop
        int fade = Samples(0.25);
        // Noise has no period, so the trick above does not work for it; a quarter of a second more
        // is made and cross-faded instead.
        var noise = new float[loop + fade];
        AddNoise(noise, 0, noise.Length / (float)DefaultRate, 1f, Envelope.Held(0.001f, 0.01f), rng, NoiseColour.Brown);
        LowPass(noise, 500f);
        var noiseLoop = CrossfadeLoop(noise, loop, fade);
        float rms = Rms(outBuf), nrms = Rms(noiseLoop);
        // Scales the breath to a quarter of the engine's RMS level, whatever the filters left of
        // either. The test avoids dividing by zero when the noise is silent.
        if (nrms > 0) Mix(outBuf, noiseLoop, 0, 0.25f * rms / nrms);
        return outBuf;
    }

    static float[] RenderBoost(float[] b)
    {
        var rng = new RandomStream(121);
        var whoosh = new float[b.Length];
        AddNoise(whoosh, 0, 0.55f, 1f, Envelope.Held(0.06f, 0.2f), rng);
        BandPassSweep(whoosh, 280f, 3600f, 1.1f);
        Mix(b, whoosh);
        var rumble = new float[b.Length];
        // Rises from 55 Hz to 85 Hz over its whole hold. It shares a buffer with the brown noise
        // so that one 300 Hz low-pass keeps both under the whoosh.
        Note(rumble, 0, 0.6f, 55f, 0.6f, Envelope.Held(0.05f, 0.2f), Waveform.Saw, endHz: 85f, glide: 0.6f);
        AddNoise(rumble, 0, 0.6f, 0.5f, Envelope.Held(0.03f, 0.2f), rng, NoiseColour.Brown);
        LowPass(rumble, 300f);
        Mix(b, rumble);
        // crackle of the flame
        var crackle = new float[b.Length];
        // Thirty very short pops at random times up to 0.7 s; their high-pass leaves the low end
        // to the rumble.
        for (int i = 0; i < 30; i++) AddNoise(crackle, rng.Range(0.02f, 0.7f), 0f, rng.Range(0.2f, 0.5f), Envelope.Strike(0.003f, 0.0003f), rng);
        HighPass(crackle, 2500f);
        Mix(b, crackle);
        Reverb(b, 0.5f, 0.4f, 0.12f);
        return b;
    }

    static float[] RenderJump(float[] b)
    {
        var rng = new RandomStream(131);
        var whoosh = new float[b.Length];
        AddNoise(whoosh, 0, 0.15f, 1f, Envelope.Held(0.03f, 0.1f), rng);
        BandPassSweep(whoosh, 500f, 2400f, 1.4f);
        Mix(b, whoosh, 0, 0.8f);
        Note(b, 0, 0.01f, 90f, 0.8f, Envelope.Strike(0.05f), endHz: 55f, glide: 0.06f); // the springs let go
        // The glide takes 0.2 s, the hold and release together, so the pitch keeps climbing until
        // the note has gone.
        Note(b, 0.01, 0.12f, 180f, 0.2f, Envelope.Held(0.02f, 0.08f), Waveform.Triangle, endHz: 420f, glide: 0.2f);
        return b;
    }

    static float[] RenderCarHit(float[] b)
    {
        var rng = new RandomStream(141);
        var crunch = new float[b.Length];
        AddNoise(crunch, 0, 0f, 1f, Envelope.Strike(0.07f, 0.001f), rng);
        // A second, weaker crunch 30 ms after the first makes the hit sound like parts folding and
        // not like a single knock.
        AddNoise(crunch, 0.03, 0f, 0.5f, Envelope.Strike(0.05f, 0.001f), rng);
        LowPass(crunch, 2400f);
        Mix(b, crunch);
        AddPartials(b, 0, 310f, stackalloc float[] { 1f, 1.71f, 2.63f, 3.97f }, stackalloc float[] { 0.4f, 0.3f, 0.25f, 0.15f },
            stackalloc float[] { 0.09f, 0.07f, 0.05f, 0.035f });
        Note(b, 0, 0.01f, 90f, 0.9f, Envelope.Strike(0.07f), endHz: 45f, glide: 0.1f);
        Reverb(b, 0.45f, 0.5f, 0.12f);
        return b;
    }

    static float[] RenderCoin(float[] b)
    {
        AddBell(b, 0, 987.8f, 0.6f, 0.12f);
        // The second bell is a fourth higher, louder and rings longer; the first has a short decay
        // so that it does not blur it.
        AddBell(b, 0.08, 1318.5f, 0.8f, 0.35f);
        Reverb(b, 0.5f, 0.3f, 0.18f);
        return b;
    }

    static float[] RenderFanfare(float[] b)
    {
        // a brass call: C E G rising, then a held C major chord, with a timpani roll under it
        var brass = new float[b.Length];
        float[] call = { 523.25f, 659.25f, 783.99f };
        for (int i = 0; i < call.Length; i++)
            Note(brass, i * 0.14, 0.1f, call[i], 0.35f, new Envelope(0.015f, 0.1f, 0.7f, 0.05f), Waveform.Saw, 5f, 0.05f);
        float[] chord = { 523.25f, 659.25f, 783.99f, 1046.5f, 261.63f };
        foreach (float f in chord)
        {
            // The chord enters 20 ms after the call would have reached its next step (3 × 0.14 =
            // 0.42). It holds for 1.5 s and releases for 0.35 s, ending at 2.29 s within the 2.6 s
            // clip.
            Note(brass, 0.44, 1.5f, f, 0.22f, new Envelope(0.03f, 0.4f, 0.75f, 0.35f), Waveform.Saw, 5.5f, 0.1f);
            Note(brass, 0.44, 1.5f, f * 1.005f, 0.15f, new Envelope(0.04f, 0.4f, 0.75f, 0.35f), Waveform.Saw, 5f, 0.08f);
        }
        LowPass(brass, 3000f, 0.8f);
        Mix(b, brass);
        float[] ratios = { 1f, 1.5f, 1.98f }, levels = { 0.2f, 0.1f, 0.06f }, decays = { 0.25f, 0.15f, 0.1f };
        // Twelve strokes 50 ms apart swell from 0.3 to 0.85, so the roll grows under the held
        // chord.
        for (int i = 0; i < 12; i++) AddPartials(b, 0.44 + i * 0.05, 98f, ratios, levels, decays, 0.3f + 0.05f * i);
        AddBell(b, 0.44, 2093f, 0.25f, 0.6f);
        Reverb(b, 0.7f, 0.35f, 0.2f);
        return b;
    }

    static float[] RenderFailed(float[] b)
    {
        // a sighing trombone: four falling notes, the last one wobbling out
        var horn = new float[b.Length];
        float[] notes = { 392f, 370f, 349.2f, 329.6f };
        for (int i = 0; i < 3; i++)
            Note(horn, i * 0.42, 0.32f, notes[i], 0.45f, new Envelope(0.04f, 0.2f, 0.8f, 0.08f), Waveform.Saw, 4f, 0.1f, notes[i] * 0.985f, 0.3f);
        // Starts at 3 × 0.42 s, in step with the first three notes, but sags twice as far (3 %
        // against 1.5 %) with a much deeper vibrato. It has died away by 2.41 s, before the clip
        // ends.
        Note(horn, 1.26, 0.95f, notes[3], 0.5f, new Envelope(0.04f, 0.3f, 0.8f, 0.2f), Waveform.Saw, 6f, 0.45f, notes[3] * 0.97f, 0.9f);
        LowPass(horn, 1300f, 1.2f);
        Mix(b, horn);
        Reverb(b, 0.6f, 0.4f, 0.18f);
        return b;
    }

    static float[] RenderClock(float[] b)
    {
        int loop = b.Length;
        // Twice the loop is rendered so the second knock and the reverb can ring past 1 s; folding
        // adds that overrun to the start, where it is heard under the next knock.
        var render = new float[loop * 2];
        AddWoodBlock(render, 0, 1500f, 1f);
        AddWoodBlock(render, 0.5, 1150f, 0.8f);
        Reverb(render, 0.4f, 0.5f, 0.12f);
        return FoldLoop(render, loop);
    }

    // ---- music ---------------------------------------------------------------------------------------------

    sealed record TuneScore(float Bpm, int RootNote, int[] Scale, int[] ChordRoots, (float Beat, float Len, int Degree)[] Melody,
        bool Driving, Waveform Lead);

    /// <summary>
    /// Semitones above the root for the seven degrees of a scale. DegreeToSemitone relies on
    /// exactly seven entries, and both scales must stay above the tunes, since static fields are
    /// initialised in the order they are written.
    /// </summary>
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    // a bright, easy tune in D major: I V vi IV | I V IV V
    static readonly TuneScore MenuTune = new(128f, 62, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, Bars(
        new[] { (0f, 1f, 4), (1f, .5f, 2), (1.5f, .5f, 4), (2f, 1.5f, 7), (3.5f, .5f, 6) },
        new[] { (0f, 1.5f, 8), (1.5f, .5f, 7), (2f, 1f, 6), (3f, 1f, 4) },
        new[] { (0f, 1f, 5), (1f, .5f, 7), (1.5f, .5f, 5), (2f, 1.5f, 9), (3.5f, .5f, 8) },
        new[] { (0f, 2f, 7), (2f, .5f, 5), (2.5f, .5f, 4), (3f, 1f, 3) },
        new[] { (0f, .5f, 2), (.5f, .5f, 4), (1f, 1f, 7), (2f, .5f, 9), (2.5f, .5f, 8), (3f, 1f, 7) },
        new[] { (0f, 1f, 8), (1f, 1f, 6), (2f, .5f, 4), (2.5f, .5f, 6), (3f, 1f, 8) },
        new[] { (0f, 1.5f, 10), (1.5f, .5f, 9), (2f, 1f, 8), (3f, 1f, 7) },
        new[] { (0f, 2f, 8), (2f, 1f, 6), (3f, 1f, 4) }), false, Waveform.Pulse);

    // a quicker, tenser one in A minor: i VI III VII twice
    static readonly TuneScore FastTune = new(150f, 57, Minor, new[] { 0, 5, 2, 6, 0, 5, 2, 6 }, Bars(
        new[] { (0f, .5f, 7), (.5f, .5f, 4), (1f, .5f, 7), (1.5f, .5f, 9), (2f, 1f, 8), (3f, .5f, 7), (3.5f, .5f, 4) },
        new[] { (0f, 1f, 5), (1f, .5f, 7), (1.5f, .5f, 9), (2f, 1.5f, 12), (3.5f, .5f, 11) },
        new[] { (0f, 1f, 9), (1f, .5f, 11), (1.5f, .5f, 9), (2f, 1f, 13), (3f, 1f, 11) },
        new[] { (0f, 1.5f, 10), (1.5f, .5f, 8), (2f, 1f, 6), (3f, .5f, 8), (3.5f, .5f, 10) },
        new[] { (0f, 1f, 11), (1f, .5f, 9), (1.5f, .5f, 7), (2f, 1f, 11), (3f, .5f, 12), (3.5f, .5f, 11) },
        new[] { (0f, 1f, 12), (1f, 1f, 9), (2f, .5f, 7), (2.5f, .5f, 9), (3f, 1f, 12) },
        new[] { (0f, .5f, 13), (.5f, .5f, 12), (1f, .5f, 11), (1.5f, .5f, 9), (2f, 1f, 11), (3f, 1f, 9) },
        new[] { (0f, 1.5f, 10), (1.5f, .5f, 8), (2f, 1f, 6), (3f, 1f, 8) }), true, Waveform.Saw);

    /// <summary>
    /// Bar-relative beats become beats from the start of the tune: beat 1.5 in the second bar
    /// becomes 5.5. A bar is fixed at four beats, as in RenderTune.
    /// </summary>
    static (float, float, int)[] Bars(params (float Beat, float Len, int Degree)[][] bars)
    {
        var all = new List<(float, float, int)>();
        for (int bar = 0; bar < bars.Length; bar++)
            foreach (var (beat, len, deg) in bars[bar]) all.Add((bar * 4 + beat, len, deg));
        return all.ToArray();
    }

    static int DegreeToSemitone(int[] scale, int degree)
    {
        // Degrees count from 0, so 7 is the root an octave up. In major, 9 gives octave 1 and
        // index 2: 4 + 12 = 16 semitones. Rounding down keeps the index in 0 to 6 for negative
        // degrees too: -1 gives index 6 and 11 - 12 = -1.
        int oct = (int)Math.Floor(degree / 7.0);
        return scale[degree - oct * 7] + 12 * oct;
    }

    /// <summary>
    /// Eight bars of pad, arpeggio, bass, drums and a lead melody. Everything is placed within one pass and the
    /// ringing overrun is folded back onto the start, so the loop repeats without a seam.
    /// </summary>
    static float[] RenderTune(float[] b, TuneScore tune)
    {
        // b gives just the loop length, which has to equal the bars of the score at its tempo;
        // otherwise the fold would cut across the music or leave a gap before the repeat.
        int loop = b.Length;
        float beat = 60f / tune.Bpm, bar = beat * 4f;
        // Room after the last bar for releases and reverb to ring out before they are folded back.
        int tail = Samples(2.5);
        var rng = new RandomStream(tune.RootNote * 7 + (int)tune.Bpm);
        var pad = new float[loop + tail];
        var lead = new float[loop + tail];
        var bass = new float[loop + tail];
        var drums = new float[loop + tail];

        for (int barIx = 0; barIx < tune.ChordRoots.Length; barIx++)
        {
            double t0 = barIx * bar;
            int root = tune.ChordRoots[barIx];
            // A triad is every other degree of the scale. Tones above 9 then drop by octaves, so
            // they land between -2 and 9: degree 4 in major gives 7, 11, 14, which becomes 7, -1,
            // 2, the same chord in a closer position.
            int[] tones = { DegreeToSemitone(tune.Scale, root), DegreeToSemitone(tune.Scale, root + 2), DegreeToSemitone(tune.Scale, root + 4) };
            // keep the chords in one register so they move smoothly
            for (int k = 0; k < 3; k++) while (tones[k] > 9) tones[k] -= 12;
            foreach (int st in tones)
            {
                float f = NoteHz(tune.RootNote + st);
                Note(pad, t0, bar - 0.05f, f, 0.07f, new Envelope(0.09f, 0.8f, 0.7f, 0.25f), Waveform.Saw, 0.3f, 0.12f);
                // A copy 0.6 % sharp, with a slower attack and vibrato, makes the pad shimmer.
                Note(pad, t0, bar - 0.05f, f * 1.006f, 0.07f, new Envelope(0.11f, 0.8f, 0.7f, 0.25f), Waveform.Saw, 0.25f, 0.1f);
            }
            // arpeggio in eighths, an octave up
            for (int e = 0; e < 8; e++)
            {
                // Over e = 0 to 7 the chord tones picked are 0, 1, 2, 1, 1, 2, 0, 1. The sixth and
                // eighth notes go up one more octave, which lifts the second half of the bar.
                int st = tones[(e % 4 == 3) ? 1 : e % 3] + 12 + (e >= 4 && e % 2 == 1 ? 12 : 0);
                AddMallet(lead, t0 + e * beat / 2, NoteHz(tune.RootNote + st), 0.09f, 0.22f);
            }
            // bass: root, octave and fifth in eighths (driving) or a walking pattern in quarters
            int bassRoot = tones[0] - (tones[0] > 4 ? 24 : 12);
            // bassRoot drops two octaves for a chord root above 4 and one octave otherwise, which
            // holds it between -19 and -8 semitones: 7 becomes -17, while 0 becomes -12.
            if (tune.Driving)
            {
                for (int e = 0; e < 8; e++)
                {
                    // Even eighths play the root and odd ones the octave above it.
                    int st = bassRoot + (e % 2 == 1 ? 12 : 0);
                    Note(bass, t0 + e * beat / 2, beat * 0.4f, NoteHz(tune.RootNote + st), 0.35f, new Envelope(0.004f, 0.12f, 0.5f, 0.04f), Waveform.Saw);
                }
            }
            else
            {
                // Root, root again on the off-beat at 1.5, then the fifth at 2 and the octave at
                // 3. The lengths stop short of the next note so that the bass stays separate.
                int[] pattern = { 0, 0, 7, 12 };
                float[] at = { 0f, 1.5f, 2f, 3f };
                float[] len = { 1.3f, 0.45f, 0.9f, 0.9f };
                for (int k = 0; k < 4; k++)
                    Note(bass, t0 + at[k] * beat, len[k] * beat, NoteHz(tune.RootNote + bassRoot + pattern[k]), 0.4f, new Envelope(0.005f, 0.25f, 0.4f, 0.06f), Waveform.Saw);
            }
            // drums
            for (int q = 0; q < 4; q++)
            {
                double tq = t0 + q * beat;
                if (q == 0 || q == 2 || tune.Driving) AddDrumKick(drums, tq);
                if (q == 1 || q == 3) AddSnare(drums, tq, rng);
                int hats = tune.Driving ? 4 : 2;
                // Driving tunes get sixteenths, others eighths, with every second hat softer. The
                // last hat of every second bar is an open one, which marks the end of the phrase.
                for (int h = 0; h < hats; h++) AddHat(drums, tq + h * beat / hats, h % 2 == 0 ? 0.18f : 0.1f, rng, barIx % 2 == 1 && q == 3 && h == hats - 1);
            }
            // An extra kick between beats 3 and 4 varies every second bar of the calmer pattern.
            if (!tune.Driving && barIx % 2 == 1) AddDrumKick(drums, t0 + 2.5 * beat);
        }
        // The fill sits on the last beat of the eighth bar, so it assumes a score of eight chords.
        // Its sixteenths grow from 0.5 to 0.95 on top of the regular snare.
        if (tune.Driving)
        {
            // a snare fill leads back to the top
            for (int k = 0; k < 4; k++) AddSnare(drums, 7 * bar + 3 * beat + k * beat / 4, rng, 0.5f + 0.15f * k);
        }

        foreach (var (beatAt, len, degree) in tune.Melody)
        {
            float f = NoteHz(tune.RootNote + 12 + DegreeToSemitone(tune.Scale, degree));
            // Sounding 92 % of the written length leaves a small gap, so repeated notes are heard
            // as separate strokes.
            float hold = len * beat * 0.92f;
            Note(lead, beatAt * beat, hold, f, 0.16f, new Envelope(0.01f, 0.35f, 0.65f, 0.09f), tune.Lead, 5.5f, 0.12f, duty: 0.3f);
            Note(lead, beatAt * beat, hold, f * 2f, 0.03f, new Envelope(0.01f, 0.2f, 0.4f, 0.08f), Waveform.Sine, 5.5f, 0.12f);
        }

        // Filtered before the sum, because each part needs its own cutoff.
        LowPass(pad, 1600f, 0.8f);
        LowPass(bass, 700f, 1.1f);
        LowPass(lead, 4200f, 0.7f);
        var mix = new float[loop + tail];
        Mix(mix, pad, 0, 1f);
        Mix(mix, lead, 0, 1f);
        // Reverb is applied while the mix holds only pad and lead; bass and drums are added dry
        // afterwards, so the low end and the beat stay tight.
        Reverb(mix, 0.75f, 0.45f, 0.22f);
        Mix(mix, bass, 0, 1f);
        Mix(mix, drums, 0, 0.9f);
        // Folding after the reverb carries its tail round to the start as well. Folding first
        // would leave the tail outside the loop and the repeat would be heard.
        var result = FoldLoop(mix, loop);
        // a gentle glue on the sum, after folding so the seam stays exact
        Normalize(result, 0.95f);
        // Depends on the normalising above: with a known peak the saturation bites equally on both
        // tunes, however many layers they have.
        Saturate(result, 1.1f);
        return result;
    }

    static void AddDrumKick(float[] b, double t)
    {
        Note(b, t, 0.01f, 160f, 0.9f, Envelope.Strike(0.09f), endHz: 48f, glide: 0.06f);
        // A tiny high click marks the onset, which the falling low tone alone would leave soft.
        Note(b, t, 0.002f, 3000f, 0.05f, Envelope.Strike(0.003f, 0.0003f));
    }

    static void AddSnare(float[] b, double t, RandomStream rng, float amp = 1f)
    {
        Note(b, t, 0.01f, 190f, 0.35f * amp, Envelope.Strike(0.05f), endHz: 160f, glide: 0.05f);
        // Hits use a short buffer of their own, 0.3 s, instead of one as long as the tune; with
        // dozens of hits, filtering 17.5 s of the menu tune for each would be far slower.
        var noise = new float[Samples(0.3)];
        AddNoise(noise, 0, 0f, 0.55f * amp, Envelope.Strike(0.06f, 0.001f), rng);
        // A new filter for each hit starts without memory of the previous one. The tone above goes
        // straight into b and is not filtered.
        var f = Biquad.HighPass(1200f, DefaultRate);
        for (int i = 0; i < noise.Length; i++) noise[i] = f.Process(noise[i]);
        Mix(b, noise, Samples(t));
    }

    static void AddHat(float[] b, double t, float amp, RandomStream rng, bool open)
    {
        // The buffer outlasts the decay several times over (0.4 s for 0.09, 0.08 s for 0.014), so
        // the noise has faded before it is cut. Keep that margin if a decay is lengthened, or the
        // cut will click.
        var noise = new float[Samples(open ? 0.4 : 0.08)];
        AddNoise(noise, 0, 0f, amp, Envelope.Strike(open ? 0.09f : 0.014f, 0.0005f), rng);
        var f = Biquad.HighPass(7000f, DefaultRate);
        for (int i = 0; i < noise.Length; i++) noise[i] = f.Process(noise[i]);
        // The start is rounded to a whole sample here. Taking noise from the tune's shared stream
        // gives successive hats different grain, so they do not sound like one sample repeated.
        Mix(b, noise, Samples(t));
    }
}
