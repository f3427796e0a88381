namespace TurboPitch.Engine.Audio;

/// <summary>What a source plays, for the player's volume settings.</summary>
public enum AudioChannel { Effects = 0, Music = 1 }

/// <summary>A volume per channel (0..1, default 1) over each source's own volume, under the listener's.</summary>
public static class AudioMix
{
    internal sealed class State
    {
        public readonly float[] Volumes = { 1f, 1f };
        public int Version;
    }

    static float[] Volumes => GameContext.Current.Mix.Volumes;

    /// <summary>Rises at every change, so playing sources pick the new volume up on their next update.</summary>
    internal static int Version { get => GameContext.Current.Mix.Version; private set => GameContext.Current.Mix.Version = value; }

    public static float Volume(AudioChannel channel) => (uint)channel < (uint)Volumes.Length ? Volumes[(int)channel] : 1f;

    public static void SetVolume(AudioChannel channel, float volume)
    {
        if ((uint)channel >= (uint)Volumes.Length) return;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (Volumes[(int)channel] == v) return;
        Volumes[(int)channel] = v;
        Version++;
    }
}
