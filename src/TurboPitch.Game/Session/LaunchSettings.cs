namespace TurboPitch.Game.Session;

/// <summary>Launch options the game reads, set by the executable at start-up.</summary>
public static class LaunchSettings
{
    /// <summary>--autopilot: the player's side plays itself (the car drives, the penalty shooter swipes).</summary>
    public static bool Autopilot;
    /// <summary>--keeper-level N: the penalty keeper's level for this run (0 to 13), or -1 for the scene's own.</summary>
    public static int KeeperLevel = -1;
}
