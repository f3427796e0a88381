using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Vehicles;

/// <summary>What the computer driver is doing at the moment.</summary>
public enum VehicleAiState { Chasing, Striking, Circling, Reversing, Righting }

/// <summary>
/// The computer driver of a <see cref="Vehicle"/> on the same object: steers, accelerates and brakes toward its
/// <see cref="ChaseTarget"/>, which may change at any frame. When it chases something that should be struck
/// toward <see cref="StrikeToward"/> (the ball toward a goal) it comes at it from behind, on the line from the
/// goal through the ball, and drives through it. It backs off and turns when stuck against a wall, asks to be
/// put back on its wheels when it lies on its roof, and keeps its aim inside <see cref="PitchMin"/> and
/// <see cref="PitchMax"/>.
/// </summary>
public sealed partial class VehicleAi : Component
{
    /// <summary>AI driving mode on: this driver drives the car (off: the player's input or code does).</summary>
    public bool Driving { get; set; } = true;

    /// <summary>What to drive at; may change at any frame; null: slow down and wait.</summary>
    public Transform? ChaseTarget { get; set; }

    /// <summary>Where to send the chase target when striking it (a goal); null or the target itself: just drive at it.</summary>
    public Transform? StrikeToward { get; set; }

    /// <summary>
    /// Something to take along when the chase target is the place things are struck toward (the ball, while the
    /// car heads for the goal): lying between the car and that place, it is struck there on the way.
    /// </summary>
    public Transform? CarryAlong { get; set; }

    /// <summary>Radius of the thing being struck (the ball), metres.</summary>
    public float TargetRadius { get; set; } = 1f;

    /// <summary>The part of the ground the driver may aim at (x and z, world metres).</summary>
    public Vector2 PitchMin { get; set; } = new(-1e4f, -1e4f);
    public Vector2 PitchMax { get; set; } = new(1e4f, 1e4f);

    /// <summary>How much of full throttle the driver uses in a straight line, 0–1.</summary>
    public float Aggression { get; set; } = 1f;

    /// <summary>
    /// Degrees off the line from the ball to its target within which the driver goes straight for the ball;
    /// from wider it first gets round behind it. Narrow cones shoot straighter but take longer.
    /// </summary>
    public float StrikeCone { get; set; } = 40f;

    /// <summary>
    /// Seconds near the ball without touching it after which the driver stops lining up and goes straight in for
    /// a while (0: never). A narrow <see cref="StrikeCone"/> wants it, or a still ball can be circled for ever.
    /// </summary>
    public float GoStraightAfter { get; set; }

    /// <summary>Whether the driver may use boost on long straight runs.</summary>
    public bool UseBoost { get; set; } = true;

    /// <summary>Share of a full boost tank kept back on long runs, for the strike at their end (cars with a tank only).</summary>
    public float BoostReserve { get; set; } = 0.3f;

    /// <summary>A planner that chooses the aim each step (a football player); null: the chase rule above.</summary>
    public IDrivePlanner? Planner { get; set; }

    public VehicleAiState State { get; private set; }

    /// <summary>The ground point the driver is steering for (world; y is the car's).</summary>
    public Vector3 AimPoint { get; private set; }

    float _stuckTime;
    float _reverseTime;
    float _reverseSteer;
    float _flippedTime;
    float _cooldown;
    float _curlTime;
    float _nearTime;
    float _directTime;
    float _slowTime;

    /// <summary>Forgets being stuck or reversing (after the car is put back on a spot).</summary>
    public void ResetState()
    {
        _stuckTime = 0f; _reverseTime = 0f; _flippedTime = 0f; _cooldown = 0f; _curlTime = 0f; _directTime = 0f; _slowTime = 0f; _nearTime = 0f;
        _lastThrottle = 0f;
        State = VehicleAiState.Chasing;
        Planner?.Restart();
    }

    /// <summary>Called by the car once per physics step while this driver drives.</summary>
    internal VehicleControls Decide(Vehicle car)
    {
        float dt = GameTime.Delta;
        var c = new VehicleControls();
        var rb = car.Body;
        if (rb == null) return c;

        var pos = rb.Position;
        var rot = rb.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float speed = Vector3.Dot(rb.Velocity, fwd);

        // on its roof or side: wait a moment for it to settle, then ask to be righted
        if (up.Y < 0.5f)
        {
            _flippedTime += dt;
            State = VehicleAiState.Righting;
            if (_flippedTime > 1f) { c.SelfRight = true; _flippedTime = 0f; }
            return c;
        }
        _flippedTime = 0f;
        if (Planner != null) return DecidePlanned(car, pos, fwd, up, speed, dt);

        var target = ChaseTarget;
        if (target == null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            State = VehicleAiState.Chasing;
            AimPoint = pos;
            c.Brake = speed > 1f ? 0.5f : 0f;
            return c;
        }

        if (_directTime > 0f) _directTime -= dt;
        var aim = ChooseAim(pos, speed, target, out bool striking, out bool aligned);
        aim.X = MathX.Clamp(aim.X, PitchMin.X, PitchMax.X);
        aim.Z = MathX.Clamp(aim.Z, PitchMin.Y, PitchMax.Y);
        aim.Y = pos.Y;
        AimPoint = aim;

        Bearing(rb, pos, fwd, aim, out var flatFwd, out float dist, out float angle, out float yawRate);

        // already backing away from something
        if (_reverseTime > 0f) return KeepReversing(c, dt);
        if (_cooldown > 0f) _cooldown -= dt;

        // pressing on but going nowhere: against a wall or another car
        bool pushing = car.IsGrounded && MathF.Abs(speed) < 1.2f;
        if (pushing && _cooldown <= 0f) _stuckTime += dt; else _stuckTime = MathF.Max(0f, _stuckTime - dt * 2f);
        if (_stuckTime > 0.7f || (car.IsGrounded && _cooldown <= 0f && MathF.Abs(speed) < 3f && WallAhead(car, pos, fwd)))
        {
            _stuckTime = 0f;
            return StartReversing(c, 1.3f, angle);
        }

        // target far behind and close: a quick reverse turn beats a wide circle
        if (MathF.Abs(angle) > 130f && dist < 10f && MathF.Abs(speed) < 6f)
        {
            State = VehicleAiState.Reversing;
            c.Brake = 1f;
            c.Steer = angle >= 0f ? -1f : 1f;
            return c;
        }

        State = striking ? (aligned ? VehicleAiState.Striking : VehicleAiState.Circling) : VehicleAiState.Chasing;
        c.Steer = MathX.Clamp((angle - yawRate * 0.12f) / 22f, -1f, 1f);

        float throttle = Aggression;
        // an aim inside the circle the car can turn at this speed is never reached by steering alone:
        // slow down until the circle is tight enough
        float radius = car.TurnRadiusAt(speed);
        var right = new Vector3(flatFwd.Z, 0f, -flatFwd.X);
        var centre = Flat(pos) + right * (MathF.Sign(angle) * radius);
        // (a curl round the ball is a heading, not a point, so only real points are checked)
        bool pointTarget = !striking || aligned;
        bool unreachable = pointTarget && MathF.Abs(angle) > 20f && Vector3.Distance(centre, Flat(aim)) < radius * 0.95f;
        if (unreachable) _slowTime = 0.5f;
        if (_slowTime > 0f)
        {
            _slowTime -= dt;
            // off the pedals rather than on the brakes, so the tyres keep their grip for turning
            if (speed > 9f) { throttle = 0f; c.Brake = 0.6f; }
            else if (speed > 5f) throttle = 0f;
            else throttle *= 0.6f;
        }
        else if (MathF.Abs(angle) > 60f && speed > 13f) throttle = 0.2f;
        else if (MathF.Abs(angle) > 35f && speed > 18f) throttle *= 0.5f;
        if (!striking && target == StrikeToward)
        {
            // plain destination: ease off when arriving
            throttle *= MathX.Clamp01(dist / 12f);
        }
        c.Throttle = throttle;
        // a strike may burn the last of the tank; a long run leaves a reserve for the strike at its end
        bool strike = striking && aligned && dist < 25f;
        bool fuel = car.UnlimitedBoost || car.BoostFuel > (strike ? 0f : BoostReserve);
        c.Boost = UseBoost && fuel && !unreachable && MathF.Abs(angle) < 6f && (strike || dist > 30f) && speed > 8f;
        return c;
    }

    Vector3 ChooseAim(Vector3 pos, float speed, Transform target, out bool striking, out bool aligned)
    {
        striking = false;
        aligned = false;
        var goal = StrikeToward;
        // driving to the place it strikes toward, with the ball lying on the way: take the ball along
        if (goal != null && goal == target && CarryAlong != null && OnTheWay(pos, CarryAlong, goal)) target = CarryAlong;
        var tp = target.Position;
        if (goal == null || goal == target) return tp;
        striking = true;

        // lead a moving ball a little
        var body = target.SceneObject.GetComponent<RigidBody>();
        var ballVel = body != null ? Flat(body.Velocity) : Vector3.Zero;
        float dist = Flat(tp - pos).Length();
        float lead = MathX.Clamp(dist / MathF.Max(10f, MathF.Abs(speed) + 5f), 0f, 1.2f);
        var ball = tp + ballVel * lead;

        var toGoal = Flat(goal.Position - ball);
        if (toGoal == Vector3.Zero) return ball;
        toGoal = Vector3.Normalize(toGoal);
        if (!HasRoomBehind(ball, toGoal) && Vector3.Dot(ball - pos, toGoal) <= 0f)
        {
            // pinned against the far wall with the car on the goal side: no way to get behind it, so clear it
            // sideways along the wall, away from the car's side
            var across0 = new Vector3(toGoal.Z, 0f, -toGoal.X);
            toGoal = Vector3.Dot(Flat(pos - ball), across0) >= 0f ? -across0 : across0;
        }

        // the car's nose should meet the ball on its far side from the goal, moving goal-ward
        var contact = ball - toGoal * (TargetRadius * 0.8f);
        var toContact = Flat(contact - pos);
        float d = toContact.Length();
        if (d < 0.01f) return ball + toGoal * TargetRadius;
        var dir = toContact / d;

        // how far off the goal line the car comes in, degrees
        float miss = MathX.SignedAngle(dir, toGoal, Vector3.UnitY);
        bool ballAhead = Vector3.Dot(ball - pos, toGoal) > 0f; // the ball lies between the car and the goal
        // no room behind a ball against a wall, or too long spent getting round it: just hit it
        bool noRoom = !HasRoomBehind(ball, toGoal);
        // near the ball for long without touching it (lining up, losing the line while slowing to turn in, and
        // going round again): go straight in for a while
        if (d < TargetRadius + 2.5f) _nearTime = 0f;
        else if (d < 18f && _directTime <= 0f && GoStraightAfter > 0f)
        {
            _nearTime += GameTime.Delta;
            if (_nearTime > GoStraightAfter) { _nearTime = 0f; _directTime = 3f; }
        }
        // (never straight at it from the goal side, which would only knock it the wrong way)
        if ((_directTime > 0f && MathF.Abs(miss) < 80f) || (noRoom && ballAhead) || (ballAhead && MathF.Abs(miss) < StrikeCone)
            || (MathF.Abs(miss) < 60f && d < TargetRadius + 3f))
        {
            aligned = true;
            _curlTime = 0f;
            // meet it a little on its far side from the goal, so a glancing hit still sends it goal-ward
            return ball - toGoal * (TargetRadius * 0.5f);
        }
        if (d < 18f)
        {
            _curlTime += GameTime.Delta;
            if (_curlTime > 4f) { _curlTime = 0f; _directTime = 2.5f; }
        }

        // otherwise get behind it: a point on the goal line behind the ball, pushed out to the car's side when
        // the car is level with or ahead of the ball, so the way there never runs through it
        var side = new Vector3(toGoal.Z, 0f, -toGoal.X);
        var fromBall = Flat(pos - ball);
        float along = Vector3.Dot(fromBall, toGoal);
        float across = Vector3.Dot(fromBall, side);
        float back = MathX.Clamp(d * 0.5f, TargetRadius + 4f, 12f);
        var stage = ball - toGoal * back;
        if (along > -(TargetRadius + 2f) || noRoom)
            stage += side * ((across >= 0f ? 1f : -1f) * (TargetRadius + 3.5f));
        return stage;
    }

    static bool OnTheWay(Vector3 pos, Transform thing, Transform destination)
    {
        if (thing.SceneObject.IsDestroyed || !thing.SceneObject.ActiveInHierarchy) return false;
        var toThing = Flat(thing.Position - pos);
        var toDest = Flat(destination.Position - pos);
        float d = toThing.Length();
        if (d < 0.01f || d > 16f || d > toDest.Length()) return false;
        return MathX.Angle(toThing, toDest) < 45f;
    }

    bool HasRoomBehind(Vector3 ball, Vector3 dir)
    {
        var behind = ball - dir * (TargetRadius + 4f);
        return behind.X >= PitchMin.X && behind.X <= PitchMax.X && behind.Z >= PitchMin.Y && behind.Z <= PitchMax.Y;
    }

    /// <summary>A wall close in front of the nose (the car's own layer and triggers left out).</summary>
    // backs away for a while with the wheels turned away from the aim, which swings the nose toward it
    VehicleControls StartReversing(VehicleControls c, float seconds, float angle)
    {
        _reverseTime = seconds;
        _reverseSteer = angle >= 0f ? -1f : 1f;
        State = VehicleAiState.Reversing;
        c.Brake = 1f;
        c.Steer = _reverseSteer;
        return c;
    }

    VehicleControls KeepReversing(VehicleControls c, float dt)
    {
        _reverseTime -= dt;
        State = VehicleAiState.Reversing;
        c.Brake = 1f;
        c.Steer = _reverseSteer;
        if (_reverseTime <= 0f) _cooldown = 1f;
        return c;
    }

    // where the aim lies from the car on the ground: how far, how many degrees off the nose, and how fast it turns
    static void Bearing(RigidBody rb, Vector3 pos, Vector3 fwd, Vector3 aim, out Vector3 flatFwd, out float dist, out float angle, out float yawRate)
    {
        flatFwd = Flat(fwd);
        var to = Flat(aim - pos);
        dist = to.Length();
        angle = dist > 0.01f && flatFwd != Vector3.Zero ? MathX.SignedAngle(flatFwd, to, Vector3.UnitY) : 0f;
        yawRate = Vector3.Dot(rb.AngularVelocity, Vector3.UnitY) * MathX.Rad2Deg;
    }

    static bool WallAhead(Vehicle car, Vector3 pos, Vector3 fwd)
    {
        var flat = Flat(fwd);
        if (flat == Vector3.Zero) return false;
        flat = Vector3.Normalize(flat);
        int mask = ~(1 << (car.SceneObject.Layer & 31));
        if (!Physics.Raycast(pos + new Vector3(0f, 0.3f, 0f), flat, out var hit, 3.2f, mask)) return false;
        // a wall stands up; the ball or a car has a body of its own and is worth pushing
        return hit.RigidBody == null && MathF.Abs(hit.Normal.Y) < 0.5f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
