using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Takes the next turn of a demo scene by itself a moment after each shot is decided; a turn begun by other
/// means first cancels the pending one, so no turn is reset twice.
/// </summary>
public sealed class AutoResetAfterShootFinish : Component
{
    public float resetAfter = 1.5f;

    public bool RandomNewPos { get; set; }

    Action _reset = null!;
    Action<bool, Area> _onFinished = null!;
    Action _onNewTurn = null!;

    protected override void OnCreate()
    {
        _reset = ResetDemo;
        _onFinished = OnShootFinished;
        _onNewTurn = OnNewTurn;
    }

    protected override void OnStart()
    {
        RandomNewPos = true;
        GoalDetermine.EventFinishShoot.Add(_onFinished);
        Shoot.EventDidPrepareNewTurn.Add(_onNewTurn);
    }

    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot.Remove(_onFinished);
        Shoot.EventDidPrepareNewTurn.Remove(_onNewTurn);
        RunAfter.removeTasks(SceneObject);
    }

    public void OnShootFinished(bool isGoal, Area area) => RunAfter.runAfter(SceneObject, _reset, resetAfter);

    public void OnNewTurn() => RunAfter.removeTasks(SceneObject);

    void ResetDemo()
    {
        if (DemoShoot.share != null) DemoShoot.share.Reset(RandomNewPos);
        else Log.Warning("AutoResetAfterShootFinish: no shooting demo in the scene; the turn is not reset.");
    }
}
