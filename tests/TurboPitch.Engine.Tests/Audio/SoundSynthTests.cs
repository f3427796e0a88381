/*
 * Checks the sound helpers by rendering short buffers and measuring them instead of listening.
 * Tones and noise are mixed into a buffer from SoundSynth.Buffer, then judged by Peak, Rms and
 * zero crossings, with times turned into indexes by SoundSynth.Samples. The loop test renders more
 * than it keeps, because folding and crossfading both need sound past the loop's end.
 */
using TurboPitch.Engine.Audio;

namespace TurboPitch.Engine.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void Normalising_cleans_bad_samples_and_never_exceeds_the_peak()
    {
        var buf = new float[] { 0.2f, float.NaN, 3f, -5f, float.PositiveInfinity, 0.1f };
        SoundSynth.Normalize(buf, 0.9f);
        Assert.All(buf, v => Assert.True(float.IsFinite(v)));
        Assert.True(SoundSynth.Peak(buf) <= 0.9f + 1e-6f);
        // Peak answers infinity for a buffer holding NaN, so the bound above also fails if a bad
        // sample is left in.
        Assert.Equal(float.PositiveInfinity, SoundSynth.Peak(new[] { 0f, float.NaN }));
    }

    [Fact]
    public void A_tone_has_its_pitch_and_its_envelope()
    {
        var buf = SoundSynth.Buffer(1.0);
        SoundSynth.AddTone(buf, 0.1, 0.5f, new ToneSettings(441f, 0.5f, Envelope.Held(0.01f, 0.05f)));
        // The tone starts at 0.1 s, after these 4000 samples, so they must still be exactly zero.
        Assert.Equal(0f, SoundSynth.Rms(buf.AsSpan(0, 4000)));
        Assert.True(SoundSynth.Peak(buf) <= 0.5f + 1e-4f);
        // zero crossings over 0.2 s of the held part: 2 × 441 × 0.2
        int crossings = 0;
        int from = SoundSynth.Samples(0.3), to = SoundSynth.Samples(0.5);
        for (int i = from + 1; i < to; i++) if ((buf[i - 1] < 0) != (buf[i] < 0)) crossings++;
        Assert.InRange(crossings, 174, 180);
        Assert.True(SoundSynth.Rms(buf.AsSpan(SoundSynth.Samples(0.95))) < 1e-3f, "released note should have died away");
    }

    [Fact]
    public void Folded_and_crossfaded_loops_keep_their_length_and_join_smoothly()
    {
        var render = SoundSynth.Buffer(1.5);
        // The note runs from 0.8 s past the 1.0 s loop length, so only its folded tail can sound
        // in the first samples.
        SoundSynth.AddTone(render, 0.8, 0.3f, new ToneSettings(200f, 0.8f, Envelope.Strike(0.2f)));
        var folded = SoundSynth.FoldLoop(render, SoundSynth.Samples(1.0));
        Assert.Equal(SoundSynth.Samples(1.0), folded.Length);
        Assert.True(SoundSynth.Rms(folded.AsSpan(0, 2000)) > 0.01f, "the ringing tail belongs at the start");

        var noise = SoundSynth.Buffer(1.2);
        SoundSynth.AddNoise(noise, 0, 1.2f, 0.5f, Envelope.Held(0.001f, 0.01f), new RandomStream(3));
        var loop = SoundSynth.CrossfadeLoop(noise, SoundSynth.Samples(1.0), SoundSynth.Samples(0.1));
        // the sample after the loop's end is where the render went on: the start of the loop takes its place
        Assert.Equal(noise[loop.Length], loop[0], 1);
    }
}
