using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Session;

/// <summary>How the match camera follows play: behind the player's car, or keeping the ball in view.</summary>
public enum CameraMode { Chase = 0, BallWatching = 1 }

/// <summary>
/// Every setting the game reads, in one model per game: the player's stored choices (sound, match camera, full
/// screen, split screen, goal replays, unlimited boost, the duel's difficulty, team colours, the frame-rate overlay) and the launch
/// options of this run (autopilot, keeper level, telemetry, stadium and car). The values live in the context's
/// stored settings and launch options, under the keys and in the formats the game has always written, so the
/// model holds nothing that could go stale.
/// </summary>
public sealed class SettingsModel
{
    /// <summary>The model of the game running on this thread.</summary>
    public static SettingsModel Current => GameContext.Current.Services.Get<SettingsModel>();

    // ---- stored keys -----------------------------------------------------------------------------------------

    /// <summary>float 0..1: the music channel's volume (default 0.8).</summary>
    public const string MusicVolumeKey = "Setting_MusicVolume";
    /// <summary>float 0..1: the sound effects' volume (default 1).</summary>
    public const string EffectsVolumeKey = "Setting_SoundVolume";
    public const float DefaultMusicVolume = 0.8f, DefaultEffectsVolume = 1f;
    /// <summary>int: the match camera, a <see cref="CameraMode"/> number (ball-watching until the player picks).</summary>
    public const string CameraKey = "Setting_Camera";
    /// <summary>int 0/1: play in full screen.</summary>
    public const string FullScreenKey = "Setting_FullScreen";
    /// <summary>int: how two players share the window, a <see cref="SplitLayout"/> number (side by side until the player picks).</summary>
    public const string SplitScreenKey = "Split_Screen_Layout";
    /// <summary>int 0/1: team colours chosen to stay apart under colour blindness.</summary>
    public const string ColourBlindKey = "Colour_Blind_Teams";

    // ---- launch option names -----------------------------------------------------------------------------

    /// <summary>Name of the unattended-play switch in <see cref="LaunchOptions"/>.</summary>
    public const string AutopilotName = "autopilot";
    /// <summary>Name of the penalty keeper's level in <see cref="LaunchOptions"/>.</summary>
    public const string KeeperLevelName = "keeper-level";
    /// <summary>Names of the stadium and car chosen for a match scene started directly.</summary>
    public const string StadiumName = "stadium", CarName = "car";
    /// <summary>Name of the telemetry file's path in <see cref="LaunchOptions"/>.</summary>
    public const string TelemetryName = "telemetry";

    // ---- sound -------------------------------------------------------------------------------------------

    public bool Muted => StoredSettings.GetInt(StoredKeys.Muted) != 0;
    public float MusicVolume => StoredSettings.GetFloat(MusicVolumeKey, DefaultMusicVolume);
    public float EffectsVolume => StoredSettings.GetFloat(EffectsVolumeKey, DefaultEffectsVolume);

    /// <summary>Puts the stored sound settings into effect: the listener's volume and both channels'.</summary>
    public void ApplySound()
    {
        AudioListener.Volume = Muted ? 0f : 1f;
        AudioMix.SetVolume(AudioChannel.Music, MusicVolume);
        AudioMix.SetVolume(AudioChannel.Effects, EffectsVolume);
    }

    public void SetMusicVolume(float v)
    {
        StoredSettings.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f));
        AudioMix.SetVolume(AudioChannel.Music, MusicVolume);
    }

    public void SetEffectsVolume(float v)
    {
        StoredSettings.SetFloat(EffectsVolumeKey, Math.Clamp(v, 0f, 1f));
        AudioMix.SetVolume(AudioChannel.Effects, EffectsVolume);
    }

    // ---- screen and camera -------------------------------------------------------------------------------

    public SplitLayout SplitScreen
    {
        get => StoredSettings.GetInt(SplitScreenKey) == (int)SplitLayout.Stacked ? SplitLayout.Stacked : SplitLayout.SideBySide;
        set => StoredSettings.SetInt(SplitScreenKey, (int)value);
    }

    public CameraMode Camera
    {
        get => StoredSettings.HasKey(CameraKey) && StoredSettings.GetInt(CameraKey) == (int)CameraMode.Chase ? CameraMode.Chase : CameraMode.BallWatching;
        set => StoredSettings.SetInt(CameraKey, (int)value);
    }

    public bool FullScreen
    {
        get => Screen.FullScreen;
        set
        {
            Screen.FullScreen = value;
            StoredSettings.SetInt(FullScreenKey, value ? 1 : 0);
        }
    }

    /// <summary>The frame-rate overlay shows (off until switched on).</summary>
    public bool ShowFramerate
    {
        get => StoredSettings.GetInt(StoredKeys.ShowFramerate) != 0;
        set => StoredSettings.SetInt(StoredKeys.ShowFramerate, value ? 1 : 0);
    }

    /// <summary>Colour-blind safe team colours (off until switched on).</summary>
    public bool ColourBlindTeams
    {
        get => StoredSettings.GetInt(ColourBlindKey) != 0;
        set => StoredSettings.SetInt(ColourBlindKey, value ? 1 : 0);
    }

    // ---- how a match plays -------------------------------------------------------------------------------

    /// <summary>A goal is shown again from a few angles before play restarts (default on).</summary>
    public bool GoalReplays
    {
        get => StoredSettings.GetInt(StoredKeys.GoalReplays, 1) != 0;
        set => StoredSettings.SetInt(StoredKeys.GoalReplays, value ? 1 : 0);
    }

    /// <summary>Every car boosts for as long as it likes, with no meter and no pads (default off).</summary>
    public bool UnlimitedBoost
    {
        get => StoredSettings.GetInt(StoredKeys.UnlimitedBoost) != 0;
        set => StoredSettings.SetInt(StoredKeys.UnlimitedBoost, value ? 1 : 0);
    }

    /// <summary>The penalty duel's difficulty: 0 Classic (default), 1 Normal, 2 Hard; a stored value out of range reads as Classic.</summary>
    public int DuelDifficulty
    {
        get { int v = StoredSettings.GetInt(StoredKeys.DuelDifficulty); return v is >= 0 and <= 2 ? v : 0; }
        set => StoredSettings.SetInt(StoredKeys.DuelDifficulty, Math.Clamp(value, 0, 2));
    }

    // ---- this run's launch options -----------------------------------------------------------------------

    /// <summary>--autopilot: play unattended, seeded (the player's car drives itself, the penalty shooter swipes, buttons press themselves).</summary>
    public bool Autopilot
    {
        get => LaunchOptions.IsSet(AutopilotName);
        set { if (value) LaunchOptions.Set(AutopilotName); else LaunchOptions.Clear(AutopilotName); }
    }

    /// <summary>--keeper-level N: the penalty keeper's level for this run (0 to 13), or -1 for the scene's own.</summary>
    public int KeeperLevel
    {
        get => int.TryParse(LaunchOptions.Get(KeeperLevelName), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v <= 13 ? v : -1;
        set { if (value is >= 0 and <= 13) LaunchOptions.Set(KeeperLevelName, value.ToString(CultureInfo.InvariantCulture)); else LaunchOptions.Clear(KeeperLevelName); }
    }

    /// <summary>--telemetry FILE: match scenes append their play to this file as JSON lines; null: no telemetry.</summary>
    public string? Telemetry
    {
        get => LaunchOptions.Get(TelemetryName) is { Length: > 0 } path ? path : null;
        set { if (!string.IsNullOrEmpty(value)) LaunchOptions.Set(TelemetryName, value); else LaunchOptions.Clear(TelemetryName); }
    }

    /// <summary>--stadium N for a match scene started directly; null: the session's stadium.</summary>
    public int? Stadium
    {
        get => ReadLaunch(StadiumName);
        set => WriteLaunch(StadiumName, value);
    }

    /// <summary>--car N for a match scene started directly; null: the stored car.</summary>
    public int? Car
    {
        get => ReadLaunch(CarName);
        set => WriteLaunch(CarName, value);
    }

    static int? ReadLaunch(string name) =>
        int.TryParse(LaunchOptions.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : null;

    static void WriteLaunch(string name, int? value)
    {
        if (value is int v and >= 0) LaunchOptions.Set(name, v.ToString(CultureInfo.InvariantCulture));
        else LaunchOptions.Clear(name);
    }
}
