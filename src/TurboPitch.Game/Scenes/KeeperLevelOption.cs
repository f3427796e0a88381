using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// What --keeper-level N means in each penalty scene. 0 to 12 pick the computer keeper's level. 13 is the player's
/// own keeper: in the keeper scenes (PenaltyKeeper, PenaltyAuto) the player keeps goal; in the scenes where the
/// keeper faces the player's own shots (PenaltyShooter, PenaltyDuel) it cannot apply and is refused.
/// </summary>
public static class KeeperLevelOption
{
    /// <summary>Why level <paramref name="level"/> cannot apply to <paramref name="scene"/>, or null when it can.</summary>
    public static string? Refusal(string scene, int level)
    {
        if (level != GoalKeeperLevel.HumanLevel || !FacesThePlayer(scene)) return null;
        return "--keeper-level 13 is the player's own keeper, but in " + scene
            + " the keeper faces your shots: give a computer keeper level from 0 to 12";
    }

    static bool FacesThePlayer(string scene) => scene is PenaltyShooterScene.SceneName or PenaltyDuelScene.SceneName;

    /// <summary>True when the run asks for the player to keep goal (level 13).</summary>
    public static bool PlayerKeeps => LaunchSettings.KeeperLevel == GoalKeeperLevel.HumanLevel;

    /// <summary>
    /// The computer keeper's level for <paramref name="scene"/>: the one asked for, else <paramref name="sceneDefault"/>.
    /// Level 13 where the keeper faces the player's shots (reached through the menus) is said once in the log.
    /// </summary>
    public static int ComputerLevel(string scene, int sceneDefault)
    {
        int asked = LaunchSettings.KeeperLevel;
        if (asked < 0) return sceneDefault;
        if (asked < GoalKeeperLevel.HumanLevel) return asked;
        var refusal = Refusal(scene, asked);
        if (refusal != null) Log.Warning(refusal + "; it plays level " + sceneDefault.ToString(CultureInfo.InvariantCulture) + ".");
        return sceneDefault;
    }
}
