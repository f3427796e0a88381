using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The stored sound settings put into effect: "Muted" (listener volume 0), and the music and effects volumes of
/// the settings panel. Applied when the game starts and on every menu screen, so nothing sounds while muted,
/// not even the splash and the name roulette.
/// </summary>
public static class SoundSettings
{
    /// <summary>float 0..1: the music channel's volume (default 0.8).</summary>
    public const string MusicVolumeKey = "Setting_MusicVolume";
    /// <summary>float 0..1: the sound effects' volume (default 1).</summary>
    public const string EffectsVolumeKey = "Setting_SoundVolume";
    public const float DefaultMusicVolume = 0.8f, DefaultEffectsVolume = 1f;

    public static bool Muted => StoredSettings.GetInt(StoredKeys.Muted) != 0;

    public static float MusicVolume => StoredSettings.GetFloat(MusicVolumeKey, DefaultMusicVolume);
    public static float EffectsVolume => StoredSettings.GetFloat(EffectsVolumeKey, DefaultEffectsVolume);

    public static void Apply()
    {
        AudioListener.Volume = Muted ? 0f : 1f;
        AudioMix.SetVolume(AudioChannel.Music, MusicVolume);
        AudioMix.SetVolume(AudioChannel.Effects, EffectsVolume);
    }

    public static void SetMusicVolume(float v)
    {
        StoredSettings.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f));
        AudioMix.SetVolume(AudioChannel.Music, MusicVolume);
    }

    public static void SetEffectsVolume(float v)
    {
        StoredSettings.SetFloat(EffectsVolumeKey, Math.Clamp(v, 0f, 1f));
        AudioMix.SetVolume(AudioChannel.Effects, EffectsVolume);
    }
}
