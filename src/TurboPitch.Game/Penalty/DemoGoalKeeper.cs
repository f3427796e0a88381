using System.Collections;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>The computer shoots at the player's keeper (moved with the buttons, arrows or A/D), seen from behind the goal.</summary>
public sealed class DemoGoalKeeper : Component
{
    public float shootAfter = 1.5f;
    public bool forceGKAtInit = true;
    public bool _autoShoot;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    protected override void OnCreate()
    {
        _autoShoot = forceGKAtInit;
        Shoot.EventDidPrepareNewTurn.Add(OnNewTurn);
    }

    protected override void OnStart() => StartRoutine(AfterFirstFrame());

    IEnumerator AfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        GKHorizontalFlyDebug.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        SwitchCamera.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        if (_autoShoot && RunAfter.PendingFor(this) == 0 && ShootAI.shareAI is { _isShootByAI: false, _isShooting: true }) OnNewTurn();
    }

    protected override void OnDestroy()
    {
        Shoot.EventDidPrepareNewTurn.Remove(OnNewTurn);
        RunAfter.removeTasks(this);
    }

    // one shot a turn: a new turn replaces the shot still waiting from the last one
    void OnNewTurn()
    {
        RunAfter.removeTasks(this);
        if (_autoShoot) RunAfter.runAfter(this, Fire, shootAfter);
    }

    static void Fire() => ShootAI.shareAI?.shoot();
}
