using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>The launch options that mean something to the game, read from the engine's bag of named values.</summary>
public static class LaunchSettings
{
    /// <summary>Name of the unattended-play switch in <see cref="LaunchOptions"/>.</summary>
    public const string AutopilotName = "autopilot";
    /// <summary>Name of the penalty keeper's level in <see cref="LaunchOptions"/>.</summary>
    public const string KeeperLevelName = "keeper-level";
    /// <summary>Names of the stadium and car chosen for a match scene started directly.</summary>
    public const string StadiumName = "stadium", CarName = "car";
    /// <summary>Name of the telemetry file's path in <see cref="LaunchOptions"/>.</summary>
    public const string TelemetryName = "telemetry";

    /// <summary>--autopilot: play unattended, seeded (the player's car drives itself, the penalty shooter swipes, buttons press themselves).</summary>
    public static bool Autopilot
    {
        get => LaunchOptions.IsSet(AutopilotName);
        set { if (value) LaunchOptions.Set(AutopilotName); else LaunchOptions.Clear(AutopilotName); }
    }

    /// <summary>--keeper-level N: the penalty keeper's level for this run (0 to 13), or -1 for the scene's own.</summary>
    public static int KeeperLevel
    {
        get => int.TryParse(LaunchOptions.Get(KeeperLevelName), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v <= 13 ? v : -1;
        set { if (value is >= 0 and <= 13) LaunchOptions.Set(KeeperLevelName, value.ToString(CultureInfo.InvariantCulture)); else LaunchOptions.Clear(KeeperLevelName); }
    }

    /// <summary>--telemetry FILE: match scenes append their play to this file as JSON lines; null: no telemetry.</summary>
    public static string? Telemetry
    {
        get => LaunchOptions.Get(TelemetryName) is { Length: > 0 } path ? path : null;
        set { if (!string.IsNullOrEmpty(value)) LaunchOptions.Set(TelemetryName, value); else LaunchOptions.Clear(TelemetryName); }
    }

    /// <summary>--stadium N for a match scene started directly; null: the session's stadium.</summary>
    public static int? Stadium
    {
        get => Read(StadiumName);
        set => Write(StadiumName, value);
    }

    /// <summary>--car N for a match scene started directly; null: the stored car.</summary>
    public static int? Car
    {
        get => Read(CarName);
        set => Write(CarName, value);
    }

    static int? Read(string name) =>
        int.TryParse(LaunchOptions.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : null;

    static void Write(string name, int? value)
    {
        if (value is int v and >= 0) LaunchOptions.Set(name, v.ToString(CultureInfo.InvariantCulture));
        else LaunchOptions.Clear(name);
    }

    /// <summary>
    /// A run that starts in a match scene plays that scene's mode: the session's mode follows the scene, and
    /// --stadium picks the session's stadium.
    /// </summary>
    /// <param name="mode">The mode the start scene plays, null for a scene that is not a match.</param>
    public static void ApplyToStartScene(int? mode, int? stadium, int? car)
    {
        Stadium = stadium;
        Car = car;
        if (mode == null) return;
        GameManager.Instance.CurrentLevel = mode.Value;
        if (stadium != null) GameManager.Instance.Current_stadium = stadium.Value;
    }
}
