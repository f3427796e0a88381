using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The sound half of <see cref="SettingsModel"/>, for the menus: the stored sound settings put into effect: "Muted" (listener volume 0), and the music and effects volumes of
/// the settings panel. Applied when the game starts and on every menu screen, so nothing sounds while muted,
/// not even the splash and the name roulette.
/// </summary>
public static class SoundSettings
{
    public const string MusicVolumeKey = SettingsModel.MusicVolumeKey;
    public const string EffectsVolumeKey = SettingsModel.EffectsVolumeKey;
    public const float DefaultMusicVolume = SettingsModel.DefaultMusicVolume, DefaultEffectsVolume = SettingsModel.DefaultEffectsVolume;

    public static bool Muted => SettingsModel.Current.Muted;
    public static float MusicVolume => SettingsModel.Current.MusicVolume;
    public static float EffectsVolume => SettingsModel.Current.EffectsVolume;
    public static void Apply() => SettingsModel.Current.ApplySound();
    public static void SetMusicVolume(float v) => SettingsModel.Current.SetMusicVolume(v);
    public static void SetEffectsVolume(float v) => SettingsModel.Current.SetEffectsVolume(v);
}
