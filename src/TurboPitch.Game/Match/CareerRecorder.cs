using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// One per match scene: counts the match into the career figures when its result first shows (the payout, which
/// every mode's result passes through), once however many panels come up, and notes the player's own goals as
/// the ball reports them (the player's last touch into the player's own net). What counts as a win: Penalty, the target reached;
/// KnockOut, every opponent knocked out; Tournament, more goals than the opponents (a final won is a cup);
/// Practice has no opponent and is only played.
/// </summary>
public sealed class CareerRecorder : Component
{
    /// <summary>The Tournament stage this match is played at (read before its outcome moves the stage on).</summary>
    public int Stage { get; private set; }
    /// <summary>Own goals in this match so far.</summary>
    public int OwnGoals { get; private set; }
    /// <summary>True once this match has been counted.</summary>
    public bool Counted { get; private set; }

    /// <summary>The result of the running match shows: count it (the first time only).</summary>
    public static void MatchEnded(int mode) => Scene.Find<CareerRecorder>()?.Record(mode);

    protected override void OnStart() => Stage = StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch);

    /// <summary>The player's last touch put the ball into the player's own net.</summary>
    public void NoteOwnGoal() => OwnGoals++;

    void Record(int mode)
    {
        if (Counted) return;
        Counted = true;
        int p = StoredSettings.GetInt(StoredKeys.PlayerGoals), o = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        var verdict = MatchMode.Find(mode)?.Verdict;
        bool? won = verdict switch
        {
            MatchVerdict.ReachTarget => p >= o,
            MatchVerdict.LastCarStanding => Scene.Find<KnockOut_mod_manager>()?.All_player_Car_are_knock_out?.ActiveInHierarchy ?? false,
            MatchVerdict.CupStage => p > o,
            _ => null,
        };
        bool cup = verdict == MatchVerdict.CupStage && won == true && Stage == 2;
        Career.RecordMatch(mode, won, p, OwnGoals, cup);
    }
}
