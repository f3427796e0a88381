/*
 * Writes one info line per match event, with the score taken from the stored goal counters or, for
 * a cup stage, from the arguments.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>The match's own log lines, one per event, so that a run can be read back and checked.</summary>
public static class MatchLog
{
    /// <summary>
    /// Read from storage at each call, so a goal shows in its own line only if its counter was
    /// raised before the call.
    /// </summary>
    static int P => StoredSettings.GetInt(StoredKeys.PlayerGoals);
    static int O => StoredSettings.GetInt(StoredKeys.OpponetsGoals);

    public static void Goal(bool forPlayer) =>
        Log.Info((forPlayer ? "Goal for the player: " : "Goal for the opponents: ") + P + "-" + O);

    public static void OwnGoal(string name) => Log.Info("Own goal by " + name);

    public static void MatchOver(int mode, int paid, int balance) =>
        Log.Info("Match over (" + MatchMode.NameOf(mode) + "): " + P + "-" + O + ", paid " + paid + " coins, balance " + balance);

    public static void KnockedOut(string name) => Log.Info("Knocked out: " + name);

    public static void TournamentStage(int stage, bool won, int p, int o) =>
        Log.Info("Tournament stage " + stage + ": " + (won ? "won " : "lost ") + p + "-" + o);
}
