using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Slows the game to a tenth when the ball comes within a few metres of the goal centre on every fourth shot,
/// for a length of real time, so the finish of a shot can be watched. Its object sits on the goal centre. The
/// spell ends early once there is nothing more to watch: soon after the ball goes in, touches the keeper or
/// comes to rest (in the net, or in the keeper's hands).
/// </summary>
public sealed class SlowMotion : Component
{
    public const string Sometimes = "Sometimes", Always = "Always";

    public static SlowMotion? share { get => PenaltyShares.Current.SlowMotion; set => PenaltyShares.Current.SlowMotion = value; }

    public bool _slowMotion;
    public float _slowMotionRange = 3f;
    public float _slowMotionTimeScale = 0.1f;
    public Transform _cachedTrans = null!;
    /// <summary>Real seconds of slow motion.</summary>
    public float _slowMotionTime = 6f;
    public float _slowMotionTimeCount;
    public bool _slowMotionActive;
    public int _count;
    public string _mode = Sometimes;
    public int _slowMotionAfterCount = 4;
    public float _currentTimeScale = 1f;
    /// <summary>Real seconds the spell runs on after a goal, after the keeper's touch, and once the ball is at rest.</summary>
    public float _tailAfterGoal = 1.2f, _tailAfterTouch = 1f, _tailAtRest = 0.5f;
    /// <summary>Below this speed (metres per game second) the ball counts as at rest.</summary>
    public float _restSpeed = 1f;
    /// <summary>Real seconds of slow motion at which this spell ends: its full length, or sooner once the finish is seen.</summary>
    public float _slowMotionEndAt;
    float _stillFor;
    Vector3 _lastBall;

    Action _onShot = null!;
    Action<bool, Area> _onDecided = null!;
    Action _onKeeperTouch = null!;

    protected override void OnCreate()
    {
        share = this;
        _cachedTrans = Transform;
        _cachedTrans.Position = Vector3.Zero;
        _mode = Sometimes;
        _onShot = eventShootStart;
        _onDecided = (isGoal, _) => { if (isGoal) EndSoon(_tailAfterGoal); };
        _onKeeperTouch = () => EndSoon(_tailAfterTouch);
    }

    protected override void OnStart()
    {
        Shoot.EventShoot.Add(_onShot);
        GoalDetermine.EventFinishShoot.Add(_onDecided);
        GoalKeeper.EventBallHitGK.Add(_onKeeperTouch);
    }

    /// <summary>Gone with its scene: no handler left behind, and the game back at full speed.</summary>
    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(_onShot);
        GoalDetermine.EventFinishShoot.Remove(_onDecided);
        GoalKeeper.EventBallHitGK.Remove(_onKeeperTouch);
        if (ReferenceEquals(share, this)) share = null;
        GameTime.Scale = 1f;
    }

    /// <summary>A shot was launched: decide whether it is a slow-motion one.</summary>
    public void eventShootStart()
    {
        _count++;
        if (_slowMotionAfterCount == 0)
        {
            _slowMotion = true;
            _count = 0;
            return;
        }
        _slowMotion = _mode == Sometimes ? _count / _slowMotionAfterCount == 1 : _mode == Always;
        _count %= _slowMotionAfterCount;
    }

    /// <summary>True while this shot's slow spell is running.</summary>
    public bool IsSlowNow => _slowMotionActive && _slowMotionTimeCount < MathF.Min(_slowMotionTime, _slowMotionEndAt);

    public void reset()
    {
        _slowMotionActive = false;
        Enabled = true;
        GameTime.Scale = 1f;
    }

    public void pause()
    {
        _currentTimeScale = GameTime.Scale;
        Enabled = false;
        GameTime.Scale = 0f;
    }

    public void unPause()
    {
        Enabled = true;
        GameTime.Scale = _currentTimeScale;
    }

    public void onChanged_SlowMotion() { }

    /// <summary>Each physics step: full speed, unless an armed shot's ball is near the goal and the slow spell lasts.</summary>
    protected override void OnPhysicsStep()
    {
        GameTime.Scale = 1f;
        if (!_slowMotion) return;
        if (!_slowMotionActive)
        {
            var ball = BallTransform();
            if (ball == null || Vector3.Distance(ball.Position, _cachedTrans.Position) >= _slowMotionRange) return;
            _slowMotionActive = true;
            _slowMotionTimeCount = 0f;
            _slowMotionEndAt = _slowMotionTime;
            _stillFor = 0f;
            _lastBall = ball.Position;
        }
        if (_slowMotionTimeCount < MathF.Min(_slowMotionTime, _slowMotionEndAt))
        {
            // a step is game time; divided by the slow scale it is the real time it took
            float real = GameTime.FixedDelta / _slowMotionTimeScale;
            _slowMotionTimeCount += real;
            GameTime.Scale = _slowMotionTimeScale;
            WatchForRest(real);
        }
    }

    /// <summary>A ball resting in the net or held by the keeper has nothing more to show.</summary>
    void WatchForRest(float real)
    {
        var ball = BallTransform();
        if (ball == null) return;
        var p = ball.Position;
        float speed = Vector3.Distance(p, _lastBall) / GameTime.FixedDelta;
        _lastBall = p;
        _stillFor = speed < _restSpeed ? _stillFor + real : 0f;
        if (_stillFor >= _tailAtRest) _slowMotionEndAt = MathF.Min(_slowMotionEndAt, _slowMotionTimeCount);
    }

    /// <summary>The spell ends <paramref name="tail"/> real seconds from now, or sooner if it was to end sooner.</summary>
    void EndSoon(float tail)
    {
        if (!_slowMotionActive) return;
        _slowMotionEndAt = MathF.Min(_slowMotionEndAt, _slowMotionTimeCount + tail);
    }

    static Transform? BallTransform()
    {
        if (GoalKeeper.share?._ball != null) return GoalKeeper.share._ball;
        return Shoot.share?.Transform;
    }
}
