namespace TurboPitch.Game.Session;

/// <summary>How the game was started, as game code reads it.</summary>
public static class LaunchSettings
{
    /// <summary>--autopilot: play unattended (drive, press the buttons a player would, swipe the penalty shots, sit through ads).</summary>
    public static bool Autopilot;
    /// <summary>--keeper-level N: the penalty keeper's level for this run (0 to 13), or -1 for the scene's own.</summary>
    public static int KeeperLevel = -1;
}
