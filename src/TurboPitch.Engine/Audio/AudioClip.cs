namespace TurboPitch.Engine.Audio;

/// <summary>A sound as mono float samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Resource name the game asks for it by, e.g. "Sound/goal".</summary>
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
    /// <summary>Opaque handle the sound output keeps for its loaded copy.</summary>
    public object? PlatformHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:F2} s)";
}
