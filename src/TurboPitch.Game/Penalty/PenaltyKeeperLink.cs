using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>What the shot side asks of the goalkeeper and the other turn pieces; what a scene lacks is skipped.</summary>
internal static class PenaltyKeeperLink
{
    public static Shoot? Shooter => Shoot.share;

    public static void ResetKeeper() => Log.Info("No goalkeeper in the scene: its reset is skipped.");

    public static void ResetTurnPieces() { }

    public static void SetLevel(int level) => Log.Info("No goalkeeper level in the scene: level " + level + " is not applied.");

    public static void BallTouchedFrame() { }

    public static void SubscribeBallHitKeeper(Action _) { }

    public static void UnsubscribeBallHitKeeper(Action _) { }
}
