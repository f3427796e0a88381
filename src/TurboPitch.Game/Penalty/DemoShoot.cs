using System.Collections;
using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Drives the shooting demo: resets every piece of a turn (shooter, slow motion, keeper, goal judge, wall,
/// camera). A turn at a new spot is the next turn, with a wall every <see cref="wallEvery"/>-th one (or every
/// one while the player holds the wall on). The scenes
/// take the next turn with <see cref="AutoResetAfterShootFinish"/>; <see cref="autoNextTurnAfter"/> above 0 has
/// this driver do it itself instead.
/// </summary>
public sealed class DemoShoot : Component
{
    public static DemoShoot? share { get => PenaltyShares.Current.DemoShoot; set => PenaltyShares.Current.DemoShoot = value; }

    public bool _isWallKick;
    public int initialGKLevel;
    /// <summary>Seconds after a decision before the next turn; 0 leaves new turns to the buttons.</summary>
    public float autoNextTurnAfter;
    /// <summary>Every this many turns is a wall kick (turns 2, 4 … with 2); 0 for never.</summary>
    public int wallEvery = 2;
    /// <summary>Turns taken so far, the first being 1.</summary>
    public int turn = 1;
    /// <summary>Set by the player's Wall switch: every turn is a wall kick while it is on.</summary>
    public bool wallHeld;

    public bool IsWallKick
    {
        get => _isWallKick;
        set
        {
            _isWallKick = value;
            var wall = Wall.share;
            if (wall == null) return;
            wall.IsWall = value;
            if (value) wall.setWall(BallPosition());
        }
    }

    /// <summary>The player's Wall switch: on, a wall now and every turn after; off, none now and the every-other-turn rule again.</summary>
    public void HoldWall(bool on)
    {
        wallHeld = on;
        IsWallKick = on;
    }

    protected override void OnCreate() => share = this;

    protected override void OnStart()
    {
        StartRoutine(AfterFirstFrame());
        GoalDetermine.EventFinishShoot.Add(OnShotDecided);
    }

    IEnumerator AfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (GoalKeeperLevel.share != null) GoalKeeperLevel.share.setLevel(initialGKLevel);
    }

    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot.Remove(OnShotDecided);
        if (ReferenceEquals(share, this)) share = null;
    }

    void OnShotDecided(bool isGoal, Area area)
    {
        if (autoNextTurnAfter <= 0f) return;
        CancelSchedule(nameof(NextTurn));
        Schedule(nameof(NextTurn), autoNextTurnAfter);
    }

    /// <summary>The next turn at a new spot; a wall kick on every <see cref="wallEvery"/>-th turn.</summary>
    public void NextTurn() => Reset(true);

    public void OnClick_NewTurnRandomPosition() => Reset(true);

    public void OnClick_NewTurnSamePosition() => Reset(false);

    /// <summary>Resets the turn: shooter (at a new spot, the next turn, or the stored one), slow motion, dive, keeper, goal judge, wall, camera.</summary>
    public void Reset(bool shouldRandomNewPos)
    {
        CancelSchedule(nameof(NextTurn));
        if (shouldRandomNewPos && wallEvery > 0)
        {
            turn++;
            _isWallKick = wallHeld || turn % wallEvery == 0;
            Log.Info("Turn " + turn.ToString(CultureInfo.InvariantCulture) + (_isWallKick ? " (wall kick)" : ""));
        }
        Shoot? shooter = ShootAI.shareAI != null ? ShootAI.shareAI : Shoot.share;
        if (shooter != null)
        {
            if (shouldRandomNewPos) shooter.reset();
            else shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);
        }
        if (SlowMotion.share != null) SlowMotion.share.reset();
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.reset();
        if (GoalKeeper.share != null) GoalKeeper.share.reset();
        if (GoalDetermine.share != null) GoalDetermine.share.reset();
        var wall = Wall.share;
        if (wall != null)
        {
            wall.IsWall = _isWallKick;
            if (_isWallKick) wall.setWall(BallPosition());
        }
        if (CameraManager.share != null) CameraManager.share.reset();
    }

    static System.Numerics.Vector3 BallPosition()
    {
        var s = Shoot.share;
        if (s == null) return System.Numerics.Vector3.Zero;
        return s._ball != null ? s._ball.Transform.Position : s.Transform.Position;
    }
}
