using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Stretches the dive sideways so the keeper's hand, not its body, meets the target; keeps the keeper sliding a
/// moment after the dive; lets a computer keeper shuffle toward far shots; and switches between the computer's
/// keeper and the player's, who steers it with two held buttons, the arrow keys or A and D.
/// </summary>
public sealed class GoalKeeperHorizontalFly : Component
{
    public static GoalKeeperHorizontalFly? share { get => PenaltyShares.Current.GoalKeeperHorizontalFly; set => PenaltyShares.Current.GoalKeeperHorizontalFly = value; }
    public static Callbacks<float> EventChangeFlyDistance => PenaltyShares.Current.GoalKeeperHorizontalFlyEventChangeFlyDistance;
    public static Callbacks<bool> EventChangeIsAIControl => PenaltyShares.Current.GoalKeeperHorizontalFlyEventChangeIsAIControl;

    public GoalKeeper? _goalKeeper;
    public IKeeperAnimator? _animator;
    public float _deltaDistance = 1f;
    public bool _superGoalKeeper;
    /// <summary>The share of the dive during which the slide is still aimed at the ball (the level's; a super keeper re-aims for half).</summary>
    public float _reAimShare;
    public bool _isShoot;
    /// <summary>The slide over the dive's normalised time, 0..1: all of it by the moment of full stretch.</summary>
    public Curve _curve = Curve.EaseInOut(0.05f, 0f, 0.4f, 1f);
    public Transform _cachedTrans = null!;
    public bool _isAIControl;
    public float deltaX;
    public float beginX, endX;
    public float _postSaveMoveSpeed = 1f;
    public float _postSaveMoveDuration = 1f;
    public float _postSaveMoveDurationDeltaTime;
    public float _sign;
    public bool previousIsSaving, isSaving, justFinishSaving;
    public float normalizedTime;
    public float valX;
    /// <summary>The player's on-screen move buttons (held to shuffle).</summary>
    public Button? _buttonMoveLeft, _buttonMoveRight;
    /// <summary>The step keys, claimed from the menu focus while the player keeps goal.</summary>
    public PlayKeys? _playKeys;

    public bool IsAIControl
    {
        get => _isAIControl;
        set
        {
            _isAIControl = value;
            if (_playKeys != null) _playKeys.Enabled = !value;
            var level = GoalKeeperLevel.share;
            if (level != null) level.setLevel(value ? level._previousLevel : GoalKeeperLevel.HumanLevel);
            EventChangeIsAIControl.Raise(value);
        }
    }

    protected override void OnCreate()
    {
        share = this;
        _isShoot = false;
        _cachedTrans = Transform;
    }

    protected override void OnStart()
    {
        _goalKeeper = GetComponent<GoalKeeper>();
        _animator = _goalKeeper?._animator;
        setFlyDistance(0.5f);
        Shoot.EventShoot.Add(eventShoot);
        GoalDetermine.EventFinishShoot.Add(finishShoot);
        StartRoutine(TakeComputerControl());
    }

    System.Collections.IEnumerator TakeComputerControl()
    {
        yield return Wait.EndOfFrame;
        IsAIControl = true;
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(eventShoot);
        GoalDetermine.EventFinishShoot.Remove(finishShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void MoveGKToLeft() => _animator?.SetInt(KeeperParams.Move, -1);

    public void MoveGKToRight() => _animator?.SetInt(KeeperParams.Move, 1);

    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        EventChangeFlyDistance.Raise(distance * 0.25f);
    }

    public void reset()
    {
        justFinishSaving = false;
        _postSaveMoveDurationDeltaTime = 0f;
        _isShoot = false;
    }

    public void eventShoot() => _isShoot = true;

    public void finishShoot(bool isGoal, Area area) => _isShoot = false;

    /// <summary>Aims the slide: how far the body must move for the hand to reach the target; a computer keeper shuffles toward a far one.</summary>
    public void calculateFlyingDistance()
    {
        var gk = _goalKeeper;
        if (gk?._ballTarget == null) return;
        float a = gk._ballTarget.Position.X - _cachedTrans.Position.X;
        _sign = a >= 0f ? 1f : -1f;
        var clone = GoalKeeperClone.share;
        float b = clone == null ? 0f : gk._direction == 0f ? clone.nearDistanceRight : clone.nearDistanceLeft;
        float c = b + _deltaDistance;
        if (_isAIControl && _animator != null)
        {
            int move = 0;
            if (MathF.Abs(a) > c - 0.7f * _deltaDistance) move = -(int)_sign;
            _animator.SetInt(KeeperParams.Move, move);
        }
        deltaX = MathX.Clamp(MathF.Abs(a), 0f, c) - b;
        beginX = _cachedTrans.Position.X;
        endX = beginX + deltaX * _sign;
        _postSaveMoveSpeed = 2f * deltaX;
    }

    protected override void OnUpdate()
    {
        if (_animator == null) return;
        string state = _animator.StateName;
        if (_isShoot)
        {
            switch (state)
            {
                case KeeperStates.Idle or KeeperStates.MoveLeft or KeeperStates.MoveRight:
                    calculateFlyingDistance();
                    break;
                case KeeperStates.Save:
                    if (_animator.NormalisedTime < (_superGoalKeeper ? 0.5f : _reAimShare)) calculateFlyingDistance();
                    normalizedTime = _animator.NormalisedTime;
                    float x = beginX + (endX - beginX) * MathX.Clamp01(_curve.Evaluate(normalizedTime));
                    var p = _cachedTrans.Position;
                    _cachedTrans.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
                    valX = x;
                    isSaving = true;
                    justFinishSaving = false;
                    break;
                default:
                    isSaving = false;
                    break;
            }
            if (previousIsSaving && !isSaving) justFinishSaving = true;
            previousIsSaving = isSaving;
        }
        else if (_isAIControl && _animator.AnimatorEnabled) _animator.SetInt(KeeperParams.Move, 0);

        if (justFinishSaving)
        {
            _postSaveMoveDurationDeltaTime += GameTime.Delta;
            if (_postSaveMoveDurationDeltaTime >= _postSaveMoveDuration)
            {
                justFinishSaving = false;
                _postSaveMoveDurationDeltaTime = 0f;
                _isShoot = false;
            }
            var p = _cachedTrans.Position;
            _cachedTrans.Position = new System.Numerics.Vector3(p.X + GameTime.Delta * _postSaveMoveSpeed * _sign, p.Y, p.Z);
        }

        if (!_isAIControl && _animator.AnimatorEnabled && state is KeeperStates.Idle or KeeperStates.MoveLeft or KeeperStates.MoveRight) SteerByControls();
    }

    // the player's keeper moves only while a move button or key is held, so mouse, keys and touch all work
    void SteerByControls()
    {
        // while the player steers the menu with the same keys, the keeper leaves them alone
        bool keys = _playKeys == null || !_playKeys.InterfaceHasThem;
        bool left = (_buttonMoveLeft != null && _buttonMoveLeft.IsPressed) || (keys && KeeperActions.StepLeft.Held);
        bool right = (_buttonMoveRight != null && _buttonMoveRight.IsPressed) || (keys && KeeperActions.StepRight.Held);
        if (left == right) _animator!.SetInt(KeeperParams.Move, 0);
        else if (left) MoveGKToLeft();
        else MoveGKToRight();
    }
}
