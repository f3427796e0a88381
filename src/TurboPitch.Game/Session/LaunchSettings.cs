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
}
