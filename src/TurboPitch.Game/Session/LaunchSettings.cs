namespace TurboPitch.Game.Session;

/// <summary>
/// What the command line asked of this run on the game's side: play unattended, and the stadium and car of a
/// match scene started directly.
/// </summary>
public static class LaunchSettings
{
    /// <summary>--autopilot: drive the player's car and press the buttons a player would.</summary>
    public static bool Autopilot;
    /// <summary>--stadium N for a match scene started directly; null: the session's stadium.</summary>
    public static int? Stadium;
    /// <summary>--car N for a match scene started directly; null: the stored car.</summary>
    public static int? Car;

    static LaunchSettings() => TurboPitch.Engine.StaticState.OnReset(static () => { Autopilot = false; Stadium = null; Car = null; });

    /// <summary>
    /// A run that starts in a match scene plays that scene's mode: the session's mode follows the scene, and
    /// --stadium picks the session's stadium.
    /// </summary>
    public static void ApplyToStartScene(string sceneName, int? stadium, int? car)
    {
        Stadium = stadium;
        Car = car;
        int mode = sceneName switch
        {
            nameof(Scenes.PracticsMod) => GameManager.PracticeMode,
            nameof(Scenes.PeneltiMod) => GameManager.PenaltyMode,
            nameof(Scenes.KnockMod) => GameManager.KnockOutMode,
            nameof(Scenes.TornamentMod) => GameManager.TournamentMode,
            _ => 0,
        };
        if (mode == 0) return;
        GameManager.Instance.CurrentLevel = mode;
        if (stadium != null) GameManager.Instance.Current_stadium = stadium.Value;
    }
}
