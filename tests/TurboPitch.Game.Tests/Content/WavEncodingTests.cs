using Raylib_cs;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Tests.Content;

public class WavEncodingTests
{
    [Fact]
    public void The_sound_library_reads_our_clips_as_we_mean_them()
    {
        // decoding needs no sound card, so the bytes the device would get can be checked here
        var clip = GameSounds.Load(GameSounds.Whistle)!;
        var bytes = RaylibAudioOutput.ToWavFile(clip);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((uint)clip.Samples.Length, wave.SampleCount);
            Assert.Equal((uint)clip.SampleRate, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            // and the samples are where they should be: 16-bit little-endian after the 44-byte header
            int mid = clip.Samples.Length / 2;
            Assert.Equal(clip.Samples[mid], BitConverter.ToInt16(bytes, 44 + 2 * mid) / 32767f, 3);
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
