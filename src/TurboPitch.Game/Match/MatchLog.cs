using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>The match's own log lines, one per event, so that a run can be read back and checked.</summary>
public static class MatchLog
{
    public static string ModeName(int mode) => mode switch
    {
        GameManager.PracticeMode => "Practice",
        GameManager.PenaltyMode => "Penalty",
        GameManager.KnockOutMode => "KnockOut",
        GameManager.TournamentMode => "Tournament",
        _ => "mode " + mode,
    };

    static int P => StoredSettings.GetInt(StoredKeys.PlayerGoals);
    static int O => StoredSettings.GetInt(StoredKeys.OpponetsGoals);

    public static void Goal(bool forPlayer) =>
        Log.Info((forPlayer ? "Goal for the player: " : "Goal for the opponents: ") + P + "-" + O);

    public static void MatchOver(int mode, int paid, int balance) =>
        Log.Info("Match over (" + ModeName(mode) + "): " + P + "-" + O + ", paid " + paid + " coins, balance " + balance);

    public static void KnockedOut(string name) => Log.Info("Knocked out: " + name);

    public static void TournamentStage(int stage, bool won, int p, int o) =>
        Log.Info("Tournament stage " + stage + ": " + (won ? "won " : "lost ") + p + "-" + o);
}

/// <summary>Coins paid into the balance by the match's panels.</summary>
public static class MatchPayout
{
    public const int CoinsPerGoal = 100;

    /// <summary>The payout for a number of goals: 100 each, never below 0 and never past the largest int.</summary>
    public static int ForGoals(int goals) => StoredCounter.Product(Math.Max(0, goals), CoinsPerGoal);

    /// <summary>
    /// Adds <paramref name="coins"/> to "Current_balance_Score", writes the store and only then logs the
    /// match-over line, so a crash after the line never loses the payout; returns the new balance. A balance at
    /// the largest int takes what fits, and the line and the career figures say what was really paid. Every
    /// mode's result pays through here, so this is also where the match goes into the career figures.
    /// </summary>
    public static int Pay(int mode, int coins)
    {
        int paid = Coins.Credit(coins);
        Career.Earned(paid);
        Coins.Store();
        int balance = Coins.Balance;
        MatchLog.MatchOver(mode, paid, balance);
        CareerRecorder.MatchEnded(mode);
        return balance;
    }

    /// <summary>
    /// A double-coins video was watched to the end: marks it in "watc_add_true" and arms the extra payout on the
    /// result panels that are shown (a hidden panel has shown no payout to double, so it is left unarmed).
    /// </summary>
    public static void DoubleCoinsGranted()
    {
        StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        var all = new List<IDoubleCoinsPanel>();
        Scene.FindAll(all);
        for (int i = 0; i < all.Count; i++) all[i].bb = true;
    }
}

/// <summary>A result panel that can pay its payout a second time after a double-coins video.</summary>
public interface IDoubleCoinsPanel
{
    bool bb { get; set; }
}
