using System.Collections;
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The player's shooter. It sits on the ball, places it for each turn, turns a swipe into a shot toward the point
/// under the finger, lets the finger bend the ball while it flies, holds the forward speed constant during the
/// shot, and announces each step through its static events. Velocities are composed in the frame of the ball's
/// pivot (x sideways, y up, z toward the goal), whose forward axis points from the ball to the goal centre.
/// </summary>
public class Shoot : Component
{
    /// <summary>The aim point must lie at least this far ahead of the ball (in the pivot's forward axis) to launch.</summary>
    public const float MinAimAhead = 1f;
    /// <summary>The aiming ray's reach, metres.</summary>
    public const float AimRayLength = 100f;

    public static Shoot? share { get => PenaltyShares.Current.Shoot; set => PenaltyShares.Current.Shoot = value; }
    public static Callbacks EventShoot => PenaltyShares.Current.ShootEventShoot;
    public static Callbacks<float> EventChangeSpeedZ => PenaltyShares.Current.ShootEventChangeSpeedZ;
    public static Callbacks<float> EventChangeBallZ => PenaltyShares.Current.ShootEventChangeBallZ;
    public static Callbacks<float> EventChangeBallX => PenaltyShares.Current.ShootEventChangeBallX;
    public static Callbacks<float> EventChangeBallLimit => PenaltyShares.Current.ShootEventChangeBallLimit;
    public static Callbacks<Collision> EventOnCollisionEnter => PenaltyShares.Current.ShootEventOnCollisionEnter;
    public static Callbacks EventDidPrepareNewTurn => PenaltyShares.Current.ShootEventDidPrepareNewTurn;

    public float _ballControlLimit;
    public Transform? _goalKeeper;
    public Transform? _ballTarget;
    public Vector3 beginPos;
    public bool _isShoot;
    public float minDistance = 100f;
    public RigidBody _ball = null!;
    public float factorUp = 0.012f;
    public float factorDown = 0.003f;
    public float factorLeftRight = 0.025f;
    public float factorLeftRightMultiply = 0.8f;
    public float _zVelocity = 24f;
    /// <summary>A curve over 0..1 set by the scene; the shooter itself does not read it.</summary>
    public Curve? _curve;
    public Camera? _mainCam;
    public float factorUpConstant = 16.32f;
    public float factorDownConstant = 5.76f;
    public float factorLeftRightConstant = 15.04f;
    public Transform? _ballShadow;
    public float _speedMin = 18f;
    public float _speedMax = 30f;
    public float _distanceMinZ = 16.5f;
    public float _distanceMaxZ = 35f;
    public float _distanceMinX = -25f;
    public float _distanceMaxX = 25f;
    public bool _isShooting;
    public bool _canControlBall;
    public Transform _cachedTrans = null!;
    public bool _enableTouch;
    public float screenWidth;
    public float screenHeight;
    public Vector3 _prePos;
    public Vector3 _curPos;
    public float angle;
    public ScreenOrientation orientation;
    public Transform? _ballParent;
    public RaycastHit _hit;
    public bool _isInTutorial;
    public Vector3 ballVelocity;
    public float _ballPostitionZ = -22f;
    public float _ballPostitionX;
    public Trail? _effect;

    // a press that began over the interface is not a swipe until the pointer is pressed again
    bool _pressOnInterface;
    float _savedMaxDelta = -1f, _savedFixedDelta = -1f;

    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }
    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }

    /// <summary>Sets share, takes its own transform and the ball's pivot, and narrows the random spot range.</summary>
    protected override void OnCreate()
    {
        share = this;
        _cachedTrans = Transform;
        _isShooting = true;
        _ballParent = Transform.Parent;
        _distanceMaxZ = 30f;
        _distanceMinX = -15f;
        _distanceMaxX = 15f;
    }

    /// <summary>First run: camera, frame and physics step, screen factors, the first turn, camera and keeper resets.</summary>
    protected override void OnStart()
    {
        _mainCam = CameraManager.share != null ? CameraManager.share._cameraMainComponent : null;
        if (_mainCam == null) Log.Warning("Shoot: no penalty camera manager in the scene; swipes cannot aim.");
        _savedMaxDelta = GameTime.MaxDelta;
        _savedFixedDelta = GameTime.FixedDelta;
        GameTime.MaxDelta = 0.2f;
        GameTime.FixedDelta = 0.008f;
        orientation = Screen.Orientation;
        ComputeScreenFactors();
        EventChangeBallLimit.Raise(_ballControlLimit);
        reset();
        if (CameraManager.share != null) CameraManager.share.reset();
        else Log.Warning("Shoot: no camera manager to reset.");
        if (GoalKeeper.share != null) GoalKeeper.share.reset();
        else Log.Info("Shoot: no goalkeeper in the scene.");
        GoalDetermine.EventFinishShoot.Add(goalEvent);
    }

    /// <summary>Drops its subscription, gives up share and puts the frame cap and physics step back.</summary>
    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot.Remove(goalEvent);
        if (ReferenceEquals(share, this)) share = null;
        if (_savedMaxDelta > 0f) GameTime.MaxDelta = _savedMaxDelta;
        if (_savedFixedDelta > 0f) GameTime.FixedDelta = _savedFixedDelta;
        _savedMaxDelta = _savedFixedDelta = -1f;
    }

    void ComputeScreenFactors()
    {
        float h = Screen.Height, w = Screen.Width;
        screenHeight = h;
        screenWidth = w;
        factorUp = factorUpConstant / h;
        factorDown = factorDownConstant / h;
        factorLeftRight = factorLeftRightConstant / w;
        minDistance = h * 100f / 960f;
        var c = CultureInfo.InvariantCulture;
        Log.Info("Orientation : " + orientation + "\t Screen height = " + h.ToString(c) + "\t Screen width = " + w.ToString(c)
            + "\t factorUp = " + factorUp.ToString(c) + "\t factorDown = " + factorDown.ToString(c)
            + "\t factorLeftRight = " + factorLeftRight.ToString(c) + "\t minDistance = " + minDistance.ToString(c));
    }

    /// <summary>A new turn at a random spot in the shooter's range.</summary>
    public virtual void reset()
    {
        float x = -Rng.Range(_distanceMinX, _distanceMaxX);
        float z = -Rng.Range(_distanceMinZ, _distanceMaxZ);
        reset(x, z);
    }

    /// <summary>A new turn with the ball at (x, z).</summary>
    public virtual void reset(float x, float z)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info("<color=#c3ff55>Reset Ball Pos, x = " + x.ToString(c) + ", z = " + z.ToString(c) + "</color>");
        if (_effect != null) { _effect.Time = 0f; _effect.Clear(); }
        CancelSchedule(nameof(enableEffect));
        Schedule(nameof(enableEffect), 0.1f);

        _ballPostitionX = x; EventChangeBallX.Raise(x);
        _ballPostitionZ = z; EventChangeBallZ.Raise(z);
        _isShoot = false;
        _canControlBall = true;
        _isShooting = true;
        _pressOnInterface = false;

        if (_ball == null) { Log.Error("Shoot: no ball body; the turn cannot be set."); return; }
        _ball.Velocity = Vector3.Zero;
        _ball.AngularVelocity = Vector3.Zero;
        _ball.Transform.LocalRotation = Quaternion.Identity;

        // turn the pivot so its forward axis runs from the ball to the goal centre; a ball on the centre keeps +z
        var toGoal = Util.Math3d.Normalise(new Vector3(-x, 0f, -z));
        float yaw = toGoal == Vector3.Zero ? 0f : 90f - MathF.Atan2(toGoal.Z, toGoal.X) * 57.29578f;
        if (_ballParent != null) _ballParent.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        _ball.Transform.Position = new Vector3(x, 0.16f, z);
        _ball.Position = new Vector3(x, 0.16f, z);

        if (_ballTarget != null) { var t = _ballTarget.Position; _ballTarget.Position = new Vector3(0f, t.Y, t.Z); }

        float along = _ballParent != null ? MathF.Abs(_ballParent.InverseTransformPoint(_ball.Transform.Position).Z) : MathF.Sqrt(x * x + z * z);
        _zVelocity = SpeedFor(along);
        EventChangeSpeedZ.Raise(_zVelocity);
        EventDidPrepareNewTurn.Raise();
    }

    /// <summary>The forward speed for a ball this far from the goal: the ramp from the near to the far distance.</summary>
    public float SpeedFor(float distance)
    {
        float span = _distanceMaxZ - _distanceMinZ;
        // equal distances leave no ramp: the near speed up to the distance, the far one beyond
        float f = span == 0f || !float.IsFinite(span) ? (distance > _distanceMinZ ? 1f : 0f) : MathX.Clamp01((distance - _distanceMinZ) / span);
        return MathX.Lerp(_speedMin, _speedMax, f);
    }

    public void enableEffect()
    {
        if (_effect != null) _effect.Time = 1f;
    }

    public void enableTouch() => _enableTouch = true;

    public void disableTouch()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(DisableTouchAtEndOfFrame());
        else _enableTouch = false;
    }

    IEnumerator DisableTouchAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _enableTouch = false;
    }

    /// <summary>The shot has been decided: no more input, speed hold or after-touch in this turn.</summary>
    public virtual void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    protected override void OnUpdate() => ShooterUpdate();

    /// <summary>The player's per-frame logic: pointer input, then the forward-speed hold while the ball flies.</summary>
    protected void ShooterUpdate()
    {
        if (!_isShooting) return;
        if (_enableTouch && !_isInTutorial)
        {
            var p = InputState.PointerPosition;
            var pos = new Vector3(p.X, p.Y, 0f);
            if (InputState.PointerPressed())
            {
                _pressOnInterface = UiSystem.IsOverUi(p);
                if (!_pressOnInterface) mouseBegin(pos);
            }
            else if (InputState.PointerHeld() && !_pressOnInterface) mouseMove(pos);
        }
        if (_isShoot && _ball != null && _ballParent != null)
        {
            var v = _ballParent.InverseTransformDirection(_ball.Velocity);
            _ball.Velocity = _ballParent.TransformDirection(new Vector3(v.X, v.Y, _zVelocity));
        }
    }

    public void mouseBegin(Vector3 pos)
    {
        _prePos = pos;
        _curPos = pos;
        beginPos = pos;
    }

    public void mouseEnd() { }

    /// <summary>The swipe: launch on the first move that meets every rule, then after-touch while control lasts.</summary>
    public void mouseMove(Vector3 pos)
    {
        if (pos == _curPos) return;
        _prePos = _curPos;
        _curPos = pos;
        var s = _curPos - beginPos;
        if (!_isShoot)
        {
            TryLaunch(s);
            return;
        }
        if (!_canControlBall || _ball == null || _ballParent == null) return;
        if (_ball.Transform.Position.Z >= -_ballControlLimit)
        {
            _canControlBall = false;
            return;
        }
        var d = _curPos - _prePos;
        var v = _ballParent.InverseTransformDirection(_ball.Velocity);
        float f = d.Y > 0f ? factorUp : factorDown;
        var nv = new Vector3(v.X + d.X * factorLeftRight * factorLeftRightMultiply, v.Y + d.Y * f, v.Z);
        _ball.Velocity = _ballParent.TransformDirection(nv);
        var w = _ball.AngularVelocity;
        _ball.AngularVelocity = new Vector3(w.X, w.Y + d.X * factorLeftRight, w.Z);
    }

    void TryLaunch(Vector3 s)
    {
        if (s.Y <= 0f || s.Length() < minDistance) return;
        if (_mainCam == null || _ball == null || _ballParent == null) return;
        var ray = _mainCam.ScreenPointToRay(new Vector2(_curPos.X, _curPos.Y));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out _hit, AimRayLength)) return;
        if (_hit.SceneObject.Tag == SceneTags.Ball) return;
        var p = _hit.Point;
        // the aim in the pivot's axes with the ball as origin; a point behind or beside the ball (a swipe begun
        // below it, whose ray meets the ground short of the ball) would give a wild or backward sideways speed
        var a = _ballParent.InverseTransformDirection(new Vector3(p.X, 0f, p.Z) - _ball.Transform.Position);
        if (a.Z < MinAimAhead) return;
        var n = Util.Math3d.Normalise(a);
        float vx = _zVelocity * MathF.Tan((90f - MathF.Atan2(n.Z, n.X) * 57.29578f) * MathF.PI / 180f);
        float vy = s.Y * factorUp;
        _isShoot = true;
        _ball.Velocity = _ballParent.TransformDirection(new Vector3(vx, vy, _zVelocity));
        _ball.AngularVelocity = new Vector3(0f, vx, 0f);
        EventShoot.Raise();
    }

    /// <summary>After the frame: a changed screen height (a rotation) recomputes the factors and re-places the camera.</summary>
    protected override void OnLateUpdate()
    {
        if (Screen.Height == screenHeight) return;
        orientation = Screen.Orientation;
        ComputeScreenFactors();
        if (CameraManager.share != null) CameraManager.share.reset();
    }

    protected override void OnPhysicsStep()
    {
        if (_ball == null) return;
        ballVelocity = _ball.Velocity;
        if (_ballShadow != null)
        {
            var b = _ball.Position;
            _ballShadow.Position = new Vector3(b.X, 0.015f, b.Z);
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        string tag = collision.Tag;
        if (tag is SceneTags.Player or SceneTags.Obstacle or SceneTags.Net or SceneTags.Wall)
        {
            _isShooting = false;
            if (tag == SceneTags.Net && _ball != null) _ball.Velocity /= 3f;
        }
        EventOnCollisionEnter.Raise(collision);
    }
}
