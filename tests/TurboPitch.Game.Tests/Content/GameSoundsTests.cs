/*
 * Checks the clips that GameSounds returns by name, measuring their samples instead of playing
 * them. AllClips feeds each name in GameSounds.AllNames to the length and level test, so a newly
 * listed clip is covered at once, while a new loop needs its own row in the loop test. Clips are
 * shared between callers, so a test must read the samples and not change them.
 */
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Tests.Content;

public class GameSoundsTests
{
    public static IEnumerable<object[]> AllClips()
    {
        foreach (var name in GameSounds.AllNames) yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_has_its_stated_length_and_never_clips(string name)
    {
        var clip = GameSounds.Load(name);
        Assert.NotNull(clip);
        Assert.Equal(GameSounds.LengthOf(name), clip!.Length, 3);
        float peak = SoundSynth.Peak(clip.Samples);
        Assert.True(peak <= 1f, $"{name} peaks at {peak}");
        // not silence either: every clip is meant to be heard
        Assert.True(SoundSynth.Rms(clip.Samples) > 0.01f, $"{name} is nearly silent");
    }

    [Fact]
    public void Clips_are_made_once_and_shared_by_every_name_they_go_by()
    {
        var a = GameSounds.Load(GameSounds.BallHitBar);
        Assert.Same(a, GameSounds.Load(GameSounds.BallHitBar));
        // Two names may stand for one clip, and Same compares references, so an equal copy would
        // fail.
        Assert.Same(a, GameSounds.Load(GameSounds.PostHit));
        Assert.Same(GameSounds.Load(GameSounds.BgCrowd), GameSounds.Load(GameSounds.CrowdLoop));
    }

    [Theory]
    [InlineData(GameSounds.BgCrowd)]
    [InlineData(GameSounds.BgMenu)]
    [InlineData(GameSounds.BgFast)]
    [InlineData(GameSounds.EngineLoop)]
    [InlineData(GameSounds.ClockCountdown)]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        Assert.True(GameSounds.IsLoop(name));
        var s = GameSounds.Load(name)!.Samples;
        // the step across the seam is no bigger than the steps the clip takes anyway
        float seam = MathF.Abs(s[0] - s[^1]);
        // Despite its name this holds the largest step between neighbouring samples, which is the
        // limit for the seam.
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"{name}: seam step {seam}, largest step inside {typical}");
        // and the sound is as loud near the seam as elsewhere (no fade in or out)
        int w = s.Length / 20;
        // Each end is a twentieth of the clip. With even loudness the sum is about twice the
        // overall level, so the check fails when the ends average a tenth of it or less.
        float edge = SoundSynth.Rms(s.AsSpan(0, w)) + SoundSynth.Rms(s.AsSpan(s.Length - w, w));
        Assert.True(edge > 0.2f * SoundSynth.Rms(s), $"{name} fades at its ends");
    }

    [Fact]
    public void The_menu_tune_is_a_tune_and_not_a_drone()
    {
        // a moving melody over changing chords gives a level that varies beat by beat
        var clip = GameSounds.Load(GameSounds.BgMenu)!;
        Assert.InRange(clip.Length, 8f, 16f);
        // Samples in one beat at 128 beats a minute, 0.469 s; at a rate of 44100 that would be
        // 20671.
        int beat = (int)(clip.SampleRate * 60f / 128f);
        float min = float.MaxValue, max = 0f;
        // Steps through windows of a quarter beat, about 0.12 s, short enough to keep single notes
        // from averaging out. What is left at the end is skipped.
        for (int i = 0; i + beat / 4 < clip.Samples.Length; i += beat / 4)
        {
            float r = SoundSynth.Rms(clip.Samples.AsSpan(i, beat / 4));
            min = MathF.Min(min, r); max = MathF.Max(max, r);
        }
        Assert.True(max > 1.5f * min, $"level only moves between {min} and {max}");
    }

    [Fact]
    public void Unknown_names_give_no_clip_and_one_warning()
    {
        using var host = new TurboPitch.Engine.GameHost();
        Assert.Null(GameSounds.Load("Sound/no_such_sound"));
        Assert.Null(GameSounds.Load("Sound/no_such_sound"));
        Assert.Null(SoundLibrary.Load(""));
        // The name was asked for twice, so a count of one shows that the second miss adds no
        // warning.
        Assert.Equal(1, host.CountLogged("Sound/no_such_sound"));
    }
}
