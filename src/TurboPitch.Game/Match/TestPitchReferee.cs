using TurboPitch.Game.Session;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>The ball of the test pitch: remembers the last car that touched it and reports goals to the referee.</summary>
public sealed class TestPitchBall : Component
{
    /// <summary>The last car that touched the ball, or null since kick-off.</summary>
    public Vehicle? LastTouch { get; set; }
    /// <summary>Contacts with a car since the scene started.</summary>
    public int Touches { get; private set; }
    public TestPitchReferee? Referee { get; set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        var car = collision.RigidBody?.SceneObject.GetComponent<Vehicle>() ?? collision.SceneObject.GetComponentInParent<Vehicle>();
        if (car == null) return;
        LastTouch = car;
        Touches++;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == TestPitchReferee.GoalTag) Referee?.GoalScored(this, other.SceneObject);
    }
}

/// <summary>
/// Keeps the score of the test pitch: logs each goal as "Goal by &lt;car&gt; in &lt;goal&gt;", then puts the ball
/// and the cars back on their kick-off spots. It also catches a ball that somehow got out of the pitch.
/// </summary>
public sealed class TestPitchReferee : Component
{
    public const string GoalTag = SceneTags.Goal_c;

    readonly List<(Vehicle Car, Vector3 Position, Quaternion Rotation)> _spots = new();
    readonly List<int> _goals = new();
    readonly List<(Vehicle? Car, SceneObject Goal, string Line)> _lines = new();
    Vector3 _ballSpot;
    bool _restartPending;

    public TestPitchBall? Ball { get; set; }
    public VehicleCamera? Camera { get; set; }
    /// <summary>Seconds of game time between a goal and the kick-off.</summary>
    public float RestartDelay { get; set; } = 1.5f;
    /// <summary>How far to either side of their spots the ball and the cars may start a kick-off after a goal, metres.</summary>
    public float KickOffSpread { get; set; } = 2.5f;
    /// <summary>The inside of the pitch; a ball found outside it is put back.</summary>
    public Vector3 BoundsMin { get; set; } = new(-1e4f);
    public Vector3 BoundsMax { get; set; } = new(1e4f);

    /// <summary>The score line changed (for the readout).</summary>
    public int ScoreVersion { get; private set; }
    public int TotalGoals { get; private set; }
    public bool RestartPending => _restartPending;

    /// <summary>Adds a car whose current pose is its kick-off spot.</summary>
    public void AddCar(Vehicle car)
    {
        _spots.Add((car, car.Transform.Position, car.Transform.Rotation));
        _goals.Add(0);
    }

    public int CarCount => _spots.Count;
    public Vehicle CarAt(int index) => _spots[index].Car;
    public int GoalsOf(int index) => _goals[index];

    public int GoalsOf(Vehicle car)
    {
        for (int i = 0; i < _spots.Count; i++) if (_spots[i].Car == car) return _goals[i];
        return 0;
    }

    protected override void OnStart()
    {
        if (Ball != null) _ballSpot = Ball.Transform.Position;
    }

    internal void GoalScored(TestPitchBall ball, SceneObject goal)
    {
        if (_restartPending) return; // the ball may brush the volume twice before the kick-off
        _restartPending = true;
        var by = ball.LastTouch;
        for (int i = 0; i < _spots.Count; i++) if (_spots[i].Car == by) _goals[i]++;
        TotalGoals++;
        ScoreVersion++;
        Log.Info(GoalLine(by, goal));
        Schedule(nameof(KickOff), RestartDelay);
    }

    // the few possible lines are made once, so a long run does not make garbage per goal
    string GoalLine(Vehicle? by, SceneObject goal)
    {
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Car == by && _lines[i].Goal == goal) return _lines[i].Line;
        string line = $"Goal by {(by != null ? by.Name : "nobody")} in {goal.Name}";
        _lines.Add((by, goal, line));
        return line;
    }

    /// <summary>Ball and cars back on their spots, at rest.</summary>
    public void KickOff()
    {
        _restartPending = false;
        if (Ball != null)
        {
            Ball.LastTouch = null;
            var body = Ball.GetComponent<RigidBody>();
            // the ball drops a little to one side of the spot, so no two kick-offs play out alike
            Ball.Transform.Position = _ballSpot + new Vector3(Rng.Range(-KickOffSpread, KickOffSpread), 0f, 0f);
            Ball.Transform.Rotation = Quaternion.Identity;
            if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        }
        for (int i = 0; i < _spots.Count; i++)
        {
            var (car, p, r) = _spots[i];
            var across = Vector3.Transform(Vector3.UnitX, r);
            car.Transform.SetPositionAndRotation(p + across * Rng.Range(-KickOffSpread, KickOffSpread), r);
            car.StopMotion();
            car.GetComponent<VehicleAi>()?.ResetState();
        }
        Camera?.SnapToTarget();
    }

    protected override void OnUpdate()
    {
        if (Ball == null || _restartPending) return;
        var p = Ball.Transform.Position;
        if (p.X < BoundsMin.X || p.Y < BoundsMin.Y || p.Z < BoundsMin.Z || p.X > BoundsMax.X || p.Y > BoundsMax.Y || p.Z > BoundsMax.Z)
        {
            Log.Warning($"The ball left the pitch at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}); it is put back on the centre spot.");
            KickOff();
        }
    }
}
