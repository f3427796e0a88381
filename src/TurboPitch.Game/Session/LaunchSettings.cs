using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>The launch options that mean something to the game, read from the engine's bag of named values.</summary>
public static class LaunchSettings
{
    /// <summary>Name of the unattended-play switch in <see cref="LaunchOptions"/>.</summary>
    public const string AutopilotName = "autopilot";

    /// <summary>--autopilot: play unattended, seeded (the player's car drives itself, buttons press themselves).</summary>
    public static bool Autopilot
    {
        get => LaunchOptions.IsSet(AutopilotName);
        set { if (value) LaunchOptions.Set(AutopilotName); else LaunchOptions.Clear(AutopilotName); }
    }
}
