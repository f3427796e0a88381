namespace TurboPitch.Game.Session;

/// <summary>How the game was started, as game code reads it.</summary>
public static class LaunchSettings
{
    /// <summary>--autopilot: play unattended (drive, press the buttons a player would, sit through ads).</summary>
    public static bool Autopilot;
}
