using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// One per match scene: counts the match into the career figures when its result first shows (the payout, which
/// every mode's result passes through), once however many panels come up, and notes own goals as they happen.
/// A goal is credited to whoever touched the ball last, so an own goal is a goal credited to the player with the
/// ball in the player's own net (the one the opponents attack). What counts as a win: Penalty, the target reached;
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

    readonly List<SceneObject> _goalVolumes = new();
    SceneObject? _ownVolume;
    int _seenGoals;

    /// <summary>The result of the running match shows: count it (the first time only).</summary>
    public static void MatchEnded(int mode) => Scene.Find<CareerRecorder>()?.Record(mode);

    protected override void OnStart()
    {
        Stage = StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch);
        _seenGoals = StoredSettings.GetInt(StoredKeys.PlayerGoals);
        _goalVolumes.Clear();
        _goalVolumes.AddRange(Scene.FindAllWithTag(SceneTags.Goal_c));
        var target = Scene.FindWithTag(SceneTags.OpponetsGoal);
        _ownVolume = target != null ? Nearest(target.Transform.Position) : null;
    }

    protected override void OnLateUpdate() => WatchGoals();

    void WatchGoals()
    {
        int goals = StoredSettings.GetInt(StoredKeys.PlayerGoals);
        if (goals == _seenGoals) return;
        if (goals > _seenGoals && GameManager.Instance.CurrentLevel != GameManager.PenaltyMode && BallInOwnNet())
            OwnGoals += goals - _seenGoals;
        _seenGoals = goals;
    }

    // the ball has just entered a goal volume: the nearest one is the goal it went into
    bool BallInOwnNet()
    {
        if (_ownVolume == null) return false;
        var ball = Scene.Find<GamePlayManager>()?.Current_ball_is ?? Scene.FindWithTag(SceneTags.Football);
        return ball != null && Nearest(ball.Transform.Position) == _ownVolume;
    }

    SceneObject? Nearest(Vector3 at)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _goalVolumes.Count; i++)
        {
            float d = Vector3.DistanceSquared(_goalVolumes[i].Transform.Position, at);
            if (d < bestD) { bestD = d; best = _goalVolumes[i]; }
        }
        return best;
    }

    void Record(int mode)
    {
        if (Counted) return;
        Counted = true;
        // the result can show in the very frame of the last goal, before this frame's watch
        WatchGoals();
        int p = StoredSettings.GetInt(StoredKeys.PlayerGoals), o = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        bool? won = mode switch
        {
            GameManager.PenaltyMode => p >= o,
            GameManager.KnockOutMode => Scene.Find<KnockOut_mod_manager>()?.All_player_Car_are_knock_out?.ActiveInHierarchy ?? false,
            GameManager.TournamentMode => p > o,
            _ => null,
        };
        bool cup = mode == GameManager.TournamentMode && won == true && Stage == 2;
        Career.RecordMatch(mode, won, p, OwnGoals, cup);
    }
}
