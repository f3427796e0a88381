using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Penalty;

/// <summary>The three bones of one arm, shoulder to hand.</summary>
public sealed class ArmSystem
{
    public Transform? bone1, bone2, bone3;
}

/// <summary>
/// The goalkeeper. While a shot flies it turns the predicted crossing point into the animation's side, reach
/// and height, launches the dive when the ball is one reaction window away (starting further into the dive the
/// later it is), reaches for the ball with both hands and reports the ball hitting it. Between shots it stands
/// on the bisector of the angle the ball makes with the posts.
/// </summary>
public sealed class GoalKeeper : Component
{
    public static GoalKeeper? share { get => PenaltyShares.Current.GoalKeeper; set => PenaltyShares.Current.GoalKeeper = value; }
    public static Callbacks EventBallHitGK => PenaltyShares.Current.GoalKeeperEventBallHitGK;

    public Transform? _ball;
    public RigidBody? _ballBody;
    public Transform? _ballTarget;
    public float _weight = 1f;
    public IKeeperAnimator? _animator;
    public IKeeperAnimator? _animatorSave;
    /// <summary>Hand-reach weight over the save's normalised time: the hands go for the ball in the air, not once landed.</summary>
    public Curve kelmoFreeHitWeight = new(new CurveKey(0f, 0f), new CurveKey(0.22f, 1f), new CurveKey(0.58f, 1f), new CurveKey(0.72f, 0f));
    /// <summary>Hand-reach weight over the z distance between the target and the ball: full once the ball is near.</summary>
    public Curve distanceWeight = new(new CurveKey(0f, 1f), new CurveKey(3.2f, 1f), new CurveKey(11.2f, 0f));
    public ArmSystem armLeft = new(), armRight = new();
    public bool isShot;
    public bool isEvaluateTarget = true;
    public bool updateParams = true;
    public float hitWeight;
    public float _height, _distance, _direction;
    public float _minDistance = 0.4f;
    public float _maxDistance = 2.4f;
    public float _minHeight = 0.3f;
    public float _maxHeight = 1.8f;
    public Transform _cachedTrans = null!;
    public float _predictFactor = 2f;
    public float _startTime;
    public float _delayFactor = 1f;
    public float _goalKeeperZ = -0.5f;
    public bool updateFrame;
    public float _speedBall;
    public float _jumpDuration = 1f;
    public float _timeLeftForBallToReachEndPoint;
    public bool _isJumped;
    public bool _updateDirection;
    public bool _isShootEnd;
    public int _isTouchedTheBall = 1;
    public Material? _matGK;
    /// <summary>The keeper's body, whose kit the uniform repaints.</summary>
    public HumanoidRig? _rig;

    protected override void OnCreate()
    {
        share = this;
        _cachedTrans = Transform;
        _animator ??= FindAnimator(SceneObject);
    }

    static IKeeperAnimator? FindAnimator(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IKeeperAnimator a) return a;
        return null;
    }

    protected override void OnStart()
    {
        Shoot.EventShoot.Add(eventShootBegin);
        GoalDetermine.EventFinishShoot.Add(eventShootFinish);
        var bt = BallTarget.share;
        if (bt != null) _ballTarget = bt._ballTarget ?? bt.Transform;
        if (GoalKeeperClone.share != null) _animatorSave = FindAnimator(GoalKeeperClone.share.SceneObject);
        if (Shoot.share != null)
        {
            _ball = Shoot.share.Transform;
            _ballBody = Shoot.share._ball;
        }
        _animator ??= FindAnimator(SceneObject);
        _isShootEnd = true;
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(eventShootBegin);
        GoalDetermine.EventFinishShoot.Remove(eventShootFinish);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void eventShootBegin()
    {
        _isShootEnd = false;
        _isJumped = false;
    }

    public void eventShootFinish(bool isGoal, Area area) => _isShootEnd = true;

    protected override void OnPhysicsStep()
    {
        if (_isShootEnd) return;
        updateFrame = true;
        if (isEvaluateTarget) evaluateTarget();
        if (updateParams && _ballBody != null && _ballBody.Position.Z < 0f) updateParamToAnimator();
        if (!_isJumped) checkJump();
    }

    /// <summary>Side, reach and height of the target relative to the keeper, each 0..1.</summary>
    public void evaluateTarget()
    {
        if (_ballTarget == null) return;
        var t = _ballTarget.Position;
        float dx = t.X - _cachedTrans.Position.X;
        _direction = (MathX.Clamp(dx, -_minDistance, _minDistance) + _minDistance) / (2f * _minDistance);
        _distance = (MathX.Clamp(MathF.Abs(dx), _minDistance, _maxDistance) - _minDistance) / (_maxDistance - _minDistance);
        _height = (MathX.Clamp(t.Y, _minHeight, _maxHeight) - _minHeight) / (_maxHeight - _minHeight);
    }

    public void updateParamToAnimator()
    {
        if (_animator == null || !_animator.AnimatorEnabled) return;
        if (_updateDirection) { _animator.SetFloat(KeeperParams.Direction, _direction); _animatorSave?.SetFloat(KeeperParams.Direction, _direction); }
        _animator.SetFloat(KeeperParams.Distance, _distance);
        _animatorSave?.SetFloat(KeeperParams.Distance, _distance);
        if (_isTouchedTheBall == 1) { _animator.SetFloat(KeeperParams.Height, _height); _animatorSave?.SetFloat(KeeperParams.Height, _height); }
    }

    /// <summary>Launches the dive once the ball is at most one reaction window from the target's depth.</summary>
    public void checkJump()
    {
        if (_ballBody == null || _ballTarget == null) return;
        _jumpDuration = (_animatorSave?.StateLength ?? 1f) * _delayFactor;
        _speedBall = _ballBody.Velocity.Z;
        if (!(_speedBall > 0f)) return;
        _timeLeftForBallToReachEndPoint = (_ballTarget.Position.Z - _ballBody.Position.Z) / _speedBall;
        if (_timeLeftForBallToReachEndPoint < 0f || _timeLeftForBallToReachEndPoint > _jumpDuration) return;
        _isJumped = true;
        // a late dive starts further in; never past its end
        _startTime = MathX.Clamp01((_jumpDuration - _timeLeftForBallToReachEndPoint) * _predictFactor);
        doJump(_startTime);
    }

    public void doJump(float startTime)
    {
        _animator?.Play(_distance < 0.1f ? KeeperStates.SaveCenter : KeeperStates.Save, startTime);
        isShot = true;
    }

    protected override void OnUpdate()
    {
        if (_animator == null) return;
        switch (_animator.StateName)
        {
            case KeeperStates.Idle or KeeperStates.MoveLeft or KeeperStates.MoveRight:
                _updateDirection = true; updateParams = true; break;
            case KeeperStates.Save or KeeperStates.SaveCenter:
                isShot = false; _updateDirection = false; updateParams = true; break;
            default:
                _updateDirection = false; updateParams = false; break;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!updateFrame) return;
        updateFrame = false;
        hitWeight = GetHitWeight(kelmoFreeHitWeight);
    }

    public void UpdateIK() => hitWeight = GetHitWeight(kelmoFreeHitWeight);

    /// <summary>The hand-reach weight now: only during a save, for a target below 2.5 m, while the ball is free.</summary>
    public float GetHitWeight(Curve curve)
    {
        if (_animator == null || _ballTarget == null || _ball == null) return 0f;
        var state = _animator.StateName;
        if (state is not (KeeperStates.Save or KeeperStates.SaveCenter)) return 0f;
        if (_ballTarget.Position.Y >= 2.5f) return 0f;
        return curve.Evaluate(_animator.NormalisedTime) * _isTouchedTheBall * distanceWeight.Evaluate(MathF.Abs(_ballTarget.Position.Z - _ball.Position.Z));
    }

    /// <summary>The reaching pass: both hands toward the target, the side it lies on harder.</summary>
    protected override void OnAnimatorIk(int layer)
    {
        if (_animator == null || _ballTarget == null) return;
        hitWeight = GetHitWeight(kelmoFreeHitWeight);
        var goal = _ballTarget.Position;
        _animator.SetHandGoal(true, goal, MathX.Clamp01(_weight * hitWeight * (2f * _direction)));
        _animator.SetHandGoal(false, goal, MathX.Clamp01(_weight * hitWeight * (2f * (1f - _direction))));
    }

    /// <summary>A body part touched something: the ball marks the keeper as touched, and mid-shot is announced.</summary>
    public void OnPartContact(Collision collision)
    {
        if (collision.Tag != SceneTags.Ball) return;
        _isTouchedTheBall = 0;
        if (!_isShootEnd) EventBallHitGK.Raise();
    }

    protected override void OnCollisionBegin(Collision collision) => OnPartContact(collision);

    /// <summary>Back to the ready stance on the bisector; no dive until the next shot begins.</summary>
    public void reset()
    {
        _isJumped = true;
        _isTouchedTheBall = 1;
        _animator?.Play(KeeperStates.Idle, 0f);
        placeGK();
    }

    public void onAnimEnd_Idle() => reset();

    /// <summary>Stands on the bisector of the angle post-ball-post, at z = <see cref="_goalKeeperZ"/>.</summary>
    public void placeGK()
    {
        var judge = GoalDetermine.share;
        if (_ballBody == null && Shoot.share != null) { _ball = Shoot.share.Transform; _ballBody = Shoot.share._ball; }
        if (judge?._poleLeft == null || judge._poleRight == null || _ballBody == null) return;
        var b = Flat(_ballBody.Position);
        var l = Flat(judge._poleLeft.Position);
        var r = Flat(judge._poleRight.Position);
        float dl = (l - b).Length();
        float ratio = dl > 1e-5f ? (r - b).Length() / dl : 1f;
        var d = new Vector3((ratio * l.X + r.X) / (ratio + 1f), 0f, (ratio * l.Z + r.Z) / (ratio + 1f));
        float dz = d.Z - b.Z;
        float t = dz == 0f ? 1f : MathX.Clamp01((_goalKeeperZ - b.Z) / dz);
        var p = b + (d - b) * t;
        p.Y = 0f;
        _cachedTrans.Position = p;
        var c = CultureInfo.InvariantCulture;
        Log.Info("<color=#c3ff44>Place GK Pos = (" + p.X.ToString("F2", c) + ", " + p.Y.ToString("F2", c) + ", " + p.Z.ToString("F2", c) + ")</color>");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Dresses the keeper in the country's kit; a missing picture leaves the shirt without one.</summary>
    public void setUniform(Country country)
    {
        if (_matGK == null) return;
        string path = GameTextures.UniformPrefix + country;
        if (!TextureLibrary.Contains(path)) { _matGK.Texture = null; return; }
        if (_rig == null) { _matGK.Texture = TextureLibrary.Load(path); return; }
        // the body is painted from one kit picture, so the country's kit is painted onto it in its colours
        var (main, second) = FlagCatalogue.Colours((int)country);
        var kit = _rig.Kit with { Shirt = main, Socks = main, Trim = second, NumberColour = second };
        PenaltyKits.Repaint(_rig, kit);
        _matGK.Texture = _rig.KitTexture;
    }
}

/// <summary>The keeper's invisible twin: its hand points measure how far the dive the parameters describe reaches.</summary>
public sealed class GoalKeeperClone : Component
{
    public static GoalKeeperClone? share { get => PenaltyShares.Current.GoalKeeperClone; set => PenaltyShares.Current.GoalKeeperClone = value; }

    public Transform? _pointLeft, _pointRight;
    public float nearDistanceLeft, nearDistanceRight;
    public Transform cacheTrans = null!;

    protected override void OnCreate()
    {
        share = this;
        cacheTrans = Transform;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    protected override void OnPhysicsStep()
    {
        float x = cacheTrans.Position.X;
        if (_pointLeft != null) nearDistanceLeft = MathF.Abs(_pointLeft.Position.X - x);
        if (_pointRight != null) nearDistanceRight = MathF.Abs(_pointRight.Position.X - x);
    }
}
