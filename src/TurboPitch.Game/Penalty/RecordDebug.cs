using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The replay buttons: set the last shot's turn up again at its spot, then a second later repeat the camera's
/// shot move and play the ball and the keeper back.
/// </summary>
public sealed class RecordDebug : Component
{
    /// <summary>Seconds of game time between the turn's reset and the replay.</summary>
    public float replayDelay = 1f;

    /// <summary>True from <see cref="Replay"/> until the ball and the keeper have both been played back, or the replay is stopped.</summary>
    public bool IsReplaying => _waiting || (ShootRecord.share?.shouldReplay ?? false) || (GoalKeeperRecord.share?.shouldReplay ?? false);

    bool _waiting;
    /// <summary>Whether a wall stood for the last shot: the replay shows that one, not the next turn's.</summary>
    bool _wallAtShot;
    Action _onShot = null!;

    protected override void OnCreate() => _onShot = OnShot;

    protected override void OnStart() => Shoot.EventShoot.Add(_onShot);

    protected override void OnDestroy() => Shoot.EventShoot.Remove(_onShot);

    // a shot taken before the replay begins replaces what it would have shown
    void OnShot()
    {
        _wallAtShot = Wall.share != null && Wall.share.IsWall;
        if (!_waiting) return;
        _waiting = false;
        CancelSchedule(nameof(BeginReplay));
    }

    public void Replay()
    {
        var shooter = Shoot.share;
        var record = ShootRecord.share;
        if (shooter == null || record == null)
        {
            Log.Warning("RecordDebug: no shooter or ball recording in the scene; nothing to replay.");
            return;
        }
        shooter.BallPositionX = record.posBallReplay.X;
        shooter.BallPositionZ = record.posBallReplay.Z;
        if (DemoShoot.share != null) DemoShoot.share.Reset(false);
        else
        {
            // a scene without the shooting demo (the duel) sets the turn up piece by piece
            Log.Info("RecordDebug: no shooting demo in this scene; the replay resets the turn itself.");
            ResetTurn(shooter);
        }
        var wall = Wall.share;
        if (wall != null)
        {
            wall.IsWall = _wallAtShot;
            if (_wallAtShot) wall.setWall(shooter._ball != null ? shooter._ball.Transform.Position : shooter.Transform.Position);
        }
        _waiting = true;
        CancelSchedule(nameof(BeginReplay));
        Schedule(nameof(BeginReplay), replayDelay);
    }

    static void ResetTurn(Shoot shooter)
    {
        shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);
        if (SlowMotion.share != null) SlowMotion.share.reset();
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.reset();
        if (GoalKeeper.share != null) GoalKeeper.share.reset();
        if (GoalDetermine.share != null) GoalDetermine.share.reset();
        var wall = Wall.share;
        if (wall != null && wall.IsWall) wall.setWall(shooter._ball != null ? shooter._ball.Transform.Position : shooter.Transform.Position);
        if (CameraManager.share != null) CameraManager.share.reset();
    }

    public void BeginReplay()
    {
        _waiting = false;
        CameraManager.share?.MoveCameraWhenShoot();
        if (ShootRecord.share != null) ShootRecord.share.shouldReplay = true;
        GoalKeeperRecord.share?.Replay();
    }

    public void StopReplay()
    {
        _waiting = false;
        CancelSchedule(nameof(BeginReplay));
        if (ShootRecord.share != null) ShootRecord.share.shouldReplay = false;
        GoalKeeperRecord.share?.StopReplay();
    }
}
