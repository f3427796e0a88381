using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Keeps goal for the player on --autopilot, through the input layer: while the computer's shot flies it holds
/// the arrow key that shuffles the keeper toward the point the ball is heading for, as a player would. It writes
/// the keys in its own update, so the scene creates it before the keeper.
/// </summary>
public sealed class KeeperAutopilot : Component
{
    /// <summary>Metres either side of the aim point in which the keeper stands still.</summary>
    public float deadZone = 0.35f;

    bool _flying, _holding;
    Action _onShot = null!;
    Action<bool, Area> _onDecided = null!;

    protected override void OnCreate()
    {
        _onShot = () => _flying = true;
        _onDecided = (_, _) => _flying = false;
    }

    protected override void OnStart()
    {
        Shoot.EventShoot.Add(_onShot);
        GoalDetermine.EventFinishShoot.Add(_onDecided);
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(_onShot);
        GoalDetermine.EventFinishShoot.Remove(_onDecided);
        Release();
    }

    protected override void OnUpdate()
    {
        var fly = GoalKeeperHorizontalFly.share;
        var gk = GoalKeeper.share;
        if (!_flying || fly == null || fly._isAIControl || gk?._ballTarget == null || !gk.Enabled)
        {
            Release();
            return;
        }
        float dx = gk._ballTarget.Position.X - gk.Transform.Position.X;
        // the keeper faces the shooter: its left is the goal's +x
        bool left = dx > deadZone, right = dx < -deadZone;
        InputState.SetKey(Key.Left, left);
        InputState.SetKey(Key.Right, right);
        _holding = left || right;
    }

    void Release()
    {
        if (!_holding) return;
        InputState.SetKey(Key.Left, false);
        InputState.SetKey(Key.Right, false);
        _holding = false;
    }
}
