using TurboPitch.Engine;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Penalty;

/// <summary>Moves the keeper sideways while it shuffles, at its level's speed; the animation's own drift is not used.</summary>
public sealed class GoalKeeperRootMotion : Component
{
    public static GoalKeeperRootMotion? share { get => PenaltyShares.Current.GoalKeeperRootMotion; set => PenaltyShares.Current.GoalKeeperRootMotion = value; }

    public IKeeperAnimator? _animator;
    public LevelGK? _levelGK;
    public float baseSpeed = 0.4f;
    public bool _shouldMove = true;

    protected override void OnCreate()
    {
        share = this;
        GoalKeeperLevel.EventChangeLevel.Add(OnChangeLevel);
    }

    protected override void OnStart() => _animator ??= GoalKeeper.share?._animator;

    protected override void OnDestroy()
    {
        GoalKeeperLevel.EventChangeLevel.Remove(OnChangeLevel);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnChangeLevel(LevelGK newLevel, int level) => _levelGK = newLevel;

    /// <summary>Each time the keeper's animator moves: the clip's own travel is dropped, the level's shuffle applied.</summary>
    protected override void OnRootMotion(Engine.Animation.Animator animator)
    {
        if (_animator == null || _levelGK == null || !_shouldMove) return;
        int move = _animator.GetInt(KeeperParams.Move);
        if (move == 0) return;
        var p = Transform.Position;
        p.X += _levelGK._moveSpeed * baseSpeed * GameTime.Delta * -move;
        Transform.Position = p;
    }
}
