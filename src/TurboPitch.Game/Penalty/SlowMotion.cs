using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Slows the game to a tenth when the ball comes within a few metres of the goal centre on every fourth shot,
/// for a length of real time, so the finish of a shot can be watched. Its object sits on the goal centre.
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

    Action _onShot = null!;

    protected override void OnCreate()
    {
        share = this;
        _cachedTrans = Transform;
        _cachedTrans.Position = Vector3.Zero;
        _mode = Sometimes;
        _onShot = eventShootStart;
    }

    protected override void OnStart() => Shoot.EventShoot.Add(_onShot);

    /// <summary>Gone with its scene: no handler left behind, and the game back at full speed.</summary>
    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(_onShot);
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
        }
        if (_slowMotionTimeCount < _slowMotionTime)
        {
            // a step is game time; divided by the slow scale it is the real time it took
            _slowMotionTimeCount += GameTime.FixedDelta / _slowMotionTimeScale;
            GameTime.Scale = _slowMotionTimeScale;
        }
    }

    static Transform? BallTransform()
    {
        if (GoalKeeper.share?._ball != null) return GoalKeeper.share._ball;
        return Shoot.share?.Transform;
    }
}
