using System.Collections;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>The computer shoots against the player's keeper... or the computer's: each new turn it shoots after a pause.</summary>
public sealed class DemoShootAI : Component
{
    public bool forceShootByAI = true;
    public float shootAfter = 1.5f;
    public bool _autoShoot;
    /// <summary>The player keeps goal against the computer's shots (the keeper's level 13) instead of the computer.</summary>
    public bool keeperByPlayer;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    protected override void OnCreate()
    {
        _autoShoot = forceShootByAI;
        Shoot.EventDidPrepareNewTurn.Add(OnNewTurn);
    }

    protected override void OnStart() => StartRoutine(AfterFirstFrame());

    IEnumerator AfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = !keeperByPlayer;
        if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = false;
        SwitchCamera.share?.OnToggle_BeGoalKeeper(keeperByPlayer);
        // the first turn was prepared before this driver ran
        if (_autoShoot && RunAfter.PendingFor(this) == 0 && ShootAI.shareAI is { _isShootByAI: false, _isShooting: true }) OnNewTurn();
    }

    protected override void OnDestroy() => Shoot.EventDidPrepareNewTurn.Remove(OnNewTurn);

    void OnNewTurn()
    {
        RunAfter.removeTasks(this);
        if (_autoShoot) RunAfter.runAfter(this, Fire, shootAfter);
    }

    static void Fire() => ShootAI.shareAI?.shoot();
}
