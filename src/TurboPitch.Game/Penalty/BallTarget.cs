using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Keeps the target marker where the ball's present flight line meets the goal plane (the point the keeper dives
/// for), and a second marker at the ball's last position. The marker shows only while a shot flies; between shots
/// it rests in the middle of the goal mouth, hidden.
/// </summary>
public sealed class BallTarget : Component
{
    public static BallTarget? share { get => PenaltyShares.Current.BallTarget; set => PenaltyShares.Current.BallTarget = value; }

    public Transform? _ball;
    public Transform? _ballTarget;
    public Vector3 _previousPos;
    public Transform? _ballTargetPrevious;
    public Transform? _endPoint;
    public RigidBody? _ballRigidBody;
    public bool _isShoot;
    /// <summary>The marker's look, shown only while a shot flies.</summary>
    public SceneObject? _markerLook;
    /// <summary>Where the marker rests between shots: the middle of the goal mouth.</summary>
    public static readonly Vector3 RestPoint = new(0f, 1f, 0f);
    Action _onNewTurn = null!;

    protected override void OnCreate()
    {
        share = this;
        _onNewTurn = Rest;
    }

    protected override void OnStart()
    {
        if (_ball != null) _ballRigidBody = _ball.SceneObject.GetComponent<RigidBody>();
        Shoot.EventShoot.Add(event_shoot);
        GoalDetermine.EventFinishShoot.Add(shootFinish);
        Shoot.EventDidPrepareNewTurn.Add(_onNewTurn);
        Rest();
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(event_shoot);
        GoalDetermine.EventFinishShoot.Remove(shootFinish);
        Shoot.EventDidPrepareNewTurn.Remove(_onNewTurn);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void event_shoot()
    {
        _isShoot = true;
        _markerLook?.SetActive(true);
    }

    public void shootFinish(bool isGoal, Area area)
    {
        _isShoot = false;
        _markerLook?.SetActive(false);
    }

    /// <summary>A new turn: the marker goes back to the goal mouth, out of sight, until the ball is struck.</summary>
    void Rest()
    {
        if (_isShoot) return;
        if (_ballTarget != null) _ballTarget.Position = RestPoint;
        _markerLook?.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!_isShoot || _ballRigidBody == null || _ballTarget == null || _endPoint == null) return;
        var ball = _ballRigidBody.Position;
        var v = _ballRigidBody.Velocity;
        // Below a speed of about 0.03 there is no usable direction, so the target goes to the
        // world origin. A crossing at X 7, Y -1 is clamped to 5, 0; without one, the ball's X and
        // Y are used at the end point's Z.
        if (v.LengthSquared() <= 0.001f) _ballTarget.Position = Vector3.Zero;
        else if (Util.Math3d.LinePlaneIntersection(out var p, ball, Util.Math3d.Normalise(v), _endPoint.Up, _endPoint.Position))
            _ballTarget.Position = new Vector3(MathX.Clamp(p.X, -5f, 5f), MathX.Clamp(p.Y, 0f, 3f), p.Z);
        else
            _ballTarget.Position = new Vector3(ball.X, ball.Y, _endPoint.Position.Z);
        _previousPos = ball;
        if (_ballTargetPrevious != null) _ballTargetPrevious.Position = ball;
    }
}
