using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The computer's football player on a car, planning for its <see cref="VehicleAi"/>: it reads where the ball
/// is going, takes its team role (challenge, follow up, cover goal-side, or the run at goal it was sent on),
/// meets the ball at the first point it can reach, lined up for the goal it attacks, jumps for high balls and
/// never strikes toward its own goal. The target it plays to is the driver's chase target: the ball, or the goal
/// it was told to head for.
/// </summary>
public sealed class FootballDriver : Component, IDrivePlanner
{
    public DriverSkill Skill = DriverSkills.KnockOut;
    /// <summary>The side it plays for (0 the player's, 1 the opponents'); team-mates share the roles.</summary>
    public int Team;
    /// <summary>Each restart draws its own small delay and line, so no two kick-offs play out alike.</summary>
    public bool VaryKickOffs;

    public DriverRole Role { get; private set; } = DriverRole.Challenge;
    /// <summary>This cover is the last one in front of goal.</summary>
    public bool DeepCover { get; private set; }
    /// <summary>Its own estimate of the seconds it needs to meet the ball.</summary>
    public float Eta { get; private set; } = float.MaxValue;
    /// <summary>Metres from the middle of its own goal mouth.</summary>
    public float OwnGoalDistance { get; private set; }
    /// <summary>Sent on its run at goal (the chase target is the goal, not the ball).</summary>
    public bool IsAttacking => _ai != null && _ai.ChaseTarget != null && _ai.ChaseTarget == _ai.StrikeToward && _ai.CarryAlong != null;
    /// <summary>The current meeting plan.</summary>
    public Intercept Meeting { get; private set; }

    VehicleAi? _ai;
    PitchShape? _shape;
    readonly BallPredictor _forecast = new();
    readonly List<FootballDriver> _all = new();
    readonly List<FootballDriver> _team = new();
    readonly List<FootballDriver> _rivals = new();
    InterceptSearch.Field _field;
    Transform? _ball;
    RigidBody? _ballBody;
    float _sincePlan = 99f, _teamAge = 99f;
    float _aimError, _kickOffWait, _kickOffLine, _sinceKickOff, _nearSlow, _commit, _jumpCooldown, _sinceTouch = 99f;

    protected override void OnStart()
    {
        _ai = GetComponent<VehicleAi>();
        if (_ai != null) _ai.Planner = this;
        Restart();
    }

    /// <summary>Play restarts: a fresh plan, and for the opponents a reaction and a line of this kick-off's own.</summary>
    public void Restart()
    {
        _sincePlan = 99f;
        _teamAge = 99f;
        _nearSlow = 0f;
        _commit = 0f;
        _sinceKickOff = 0f;
        _sinceTouch = 99f;
        Role = DriverRole.Cover;
        Eta = float.MaxValue;
        _kickOffWait = VaryKickOffs ? Skill.ReactionTime + Rng.Range(0f, 0.35f) : Skill.ReactionTime * 0.5f;
        _kickOffLine = VaryKickOffs ? Rng.Range(-1f, 1f) : 0f;
        _aimError = DrawAimError();
    }

    float DrawAimError() => Skill.AimError > 0f ? Rng.Range(-Skill.AimError, Skill.AimError) : 0f;

    public bool Plan(Vehicle car, ref DriveAim aim)
    {
        if (!Resolve(car)) return false;
        float dt = GameTime.Delta;
        var body = car.Body!;
        var pos = body.Position;
        var ballPos = _ball!.Position;
        var ballVel = _ballBody?.Velocity ?? Vector3.Zero;
        _sinceKickOff += dt;
        _jumpCooldown -= dt;
        aim.Throttle = Skill.TopSpeedShare;
        aim.Boost = Skill.BoostUse > 0f;
        if (_kickOffWait > 0f)
        {
            _kickOffWait -= dt;
            aim.Point = pos;
            aim.Hold = true;
            return true;
        }

        float r = _field.BallRadius;
        float toBall = InterceptSearch.Flat(ballPos - pos).Length();
        if (toBall < r + InterceptSearch.NoseReach + 0.8f && MathF.Abs(ballPos.Y - pos.Y) < r + 1.5f)
        {
            // touching it: the next approach gets its own small error
            if (_sinceTouch > 1f) _aimError = DrawAimError();
            _sinceTouch = 0f;
            _nearSlow = 0f;
        }
        else _sinceTouch += dt;

        _sincePlan += dt;
        _teamAge += dt;
        if (_sincePlan >= Skill.ReactionTime || toBall < 9f) Replan(car, pos, body.Velocity, ballPos, ballVel);

        // a slow ball near for long without a touch: stop lining up and go straight in
        if (ballVel.Length() < 3f && toBall < 20f && _sinceTouch > 0.5f && Role != DriverRole.Cover) _nearSlow += dt; else _nearSlow = 0f;
        if (_nearSlow > 3f) { _commit = 2.5f; _nearSlow = 0f; }
        if (_commit > 0f) _commit -= dt;

        switch (Role)
        {
            case DriverRole.Challenge: Strike(car, pos, ballPos, ref aim); break;
            case DriverRole.Attack: AttackRun(car, pos, ballPos, ref aim); break;
            case DriverRole.FollowUp: FollowUp(pos, ref aim); break;
            default: Cover(car, pos, ballPos, ref aim); break;
        }
        return true;
    }

    bool Resolve(Vehicle car)
    {
        _ai ??= GetComponent<VehicleAi>();
        if (_ai == null || car.Body == null) return false;
        var target = _ai.ChaseTarget;
        var goal = _ai.StrikeToward;
        if (target == null || goal == null) return false;
        var ball = target != goal ? target : _ai.CarryAlong;
        if (ball == null || ball.SceneObject.IsDestroyed || !ball.SceneObject.ActiveInHierarchy) return false;
        if (ball != _ball) { _ball = ball; _ballBody = ball.SceneObject.GetComponent<RigidBody>(); }
        if (_shape == null || _shape.SceneObject.IsDestroyed || !_shape.SceneObject.ActiveInHierarchy) _shape = Scene.Find<PitchShape>();
        var attack = goal.Position;
        _field.Attack = attack;
        _field.BallRadius = _ai.TargetRadius;
        if (_shape != null)
        {
            _field.Min = new Vector2(_shape.PlayMin.X, _shape.PlayMin.Z);
            _field.Max = new Vector2(_shape.PlayMax.X, _shape.PlayMax.Z);
            _field.Ceiling = _shape.PlayMax.Y;
            _field.GoalHalfWidth = _shape.GoalHalfWidth;
            _field.GoalHeight = _shape.GoalHeight;
            _field.OwnMouth = _shape.MouthFar(attack);
        }
        else
        {
            _field.Min = _ai.PitchMin;
            _field.Max = _ai.PitchMax;
            _field.Ceiling = 30f;
            _field.GoalHalfWidth = 8f;
            _field.GoalHeight = 7f;
            _field.OwnMouth = new Vector3(0f, 1f, attack.Z > 0f ? _ai.PitchMin.Y : _ai.PitchMax.Y);
        }
        return true;
    }

    void Replan(Vehicle car, Vector3 pos, Vector3 vel, Vector3 ballPos, Vector3 ballVel)
    {
        _sincePlan = 0f;
        _forecast.Predict(ballPos, ballVel, _field.BallRadius, _field.Min, _field.Max, _field.Ceiling, _field.GoalHalfWidth, _field.GoalHeight,
            MathF.Max(0.5f, Skill.Horizon));
        var mover = new InterceptSearch.Mover
        {
            Position = pos, Velocity = vel, Forward = Transform.Forward,
            TopSpeed = car.TopSpeed * Skill.TopSpeedShare, Acceleration = car.EngineAcceleration, Reaction = Skill.ReactionTime,
            JumpReach = Skill.Jumps ? InterceptSearch.GroundReach + JumpRise(car) : InterceptSearch.GroundReach,
        };
        bool ownHalf = OwnHalf(ballPos);
        bool ownThird = InterceptSearch.Flat(ballPos - _field.OwnMouth).Length() < 30f;
        // a clearance only when the ball comes at the goal or a rival gets there first; a loose ball is taken forward
        float rivalSoonest = float.MaxValue;
        for (int i = 0; i < _rivals.Count; i++) if (_rivals[i].IsActiveAndEnabled) rivalSoonest = MathF.Min(rivalSoonest, _rivals[i].Eta);
        // a ball loose by its own line is cleared too: a rival's tap would put it in
        bool byOwnLine = MathF.Abs(ballPos.Z - _field.OwnMouth.Z) < 14f && MathF.Abs(ballPos.X) < _field.GoalHalfWidth + 8f;
        bool mayClear = ownThird && (HeadsForOwnGoal() || rivalSoonest < Eta + 0.3f || byOwnLine);
        float error = _aimError + (_sinceKickOff < 3f ? _kickOffLine * 10f : 0f);
        Meeting = InterceptSearch.Find(_forecast, _field, mover, error, mayClear);
        Eta = Meeting.Eta;
        OwnGoalDistance = InterceptSearch.Flat(pos - _field.OwnMouth).Length();

        if (_teamAge > 0.5f) FindTeam();
        bool threat = ownHalf || HeadsForOwnGoal();
        float rivalEta = float.MaxValue;
        for (int i = 0; i < _rivals.Count; i++) if (_rivals[i].IsActiveAndEnabled) rivalEta = MathF.Min(rivalEta, _rivals[i].Eta);
        // nearer its own goal line than the ball is
        bool goalSide = MathF.Abs(pos.Z - _field.OwnMouth.Z) < MathF.Abs(ballPos.Z - _field.OwnMouth.Z) - 1f;
        Role = TeamRoles.Pick(this, _team, threat, rivalEta, goalSide, out bool deep);
        DeepCover = deep;
        // the last cover steps up when the ball comes at its goal and it is the one there
        if (Role == DriverRole.Cover && deep && Meeting.InTime && InterceptSearch.Flat(Meeting.Ball - _field.OwnMouth).Length() < 20f) Role = DriverRole.Challenge;
        // goal-side of a ball by its own line: clear it now rather than wait for a rival to tap it in
        if (Role == DriverRole.Cover && deep && goalSide && byOwnLine) Role = DriverRole.Challenge;
    }

    void FindTeam()
    {
        _teamAge = 0f;
        _all.Clear();
        Scene.FindAll(_all);
        _team.Clear();
        _rivals.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var d = _all[i];
            if (!d.IsActiveAndEnabled) continue;
            // a car drives for its side only while its driver is on (a player's own car is not a rival's plan)
            var ai = d.GetComponent<VehicleAi>();
            if (ai == null || !ai.Driving) continue;
            (d.Team == Team ? _team : _rivals).Add(d);
        }
        if (!_team.Contains(this)) _team.Add(this);
    }

    bool OwnHalf(Vector3 ball) => MathF.Abs(ball.Z - _field.OwnMouth.Z) < MathF.Abs(ball.Z - _field.Attack.Z);

    // the forecast runs into the own goal mouth
    bool HeadsForOwnGoal()
    {
        for (int i = 0; i < _forecast.Count; i++)
        {
            var b = _forecast.Position(i);
            if (MathF.Abs(b.Z - _field.OwnMouth.Z) < 2f && MathF.Abs(b.X) < _field.GoalHalfWidth + 2f) return true;
        }
        return false;
    }

    // ---- the jobs ------------------------------------------------------------------------------------------

    /// <summary>Meets the ball on the planned line, getting round behind it first; never drives it at its own goal.</summary>
    void Strike(Vehicle car, Vector3 pos, Vector3 ballPos, ref DriveAim aim)
    {
        var plan = Meeting;
        var dir = plan.Direction;
        float r = _field.BallRadius;
        var contact = plan.Contact;
        var flatPos = InterceptSearch.Flat(pos);
        var toContact = InterceptSearch.Flat(contact) - flatPos;
        float dist = toContact.Length();
        float off = dist > 0.01f ? MathX.Angle(toContact, dir) : 0f;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var rel = flatPos - InterceptSearch.Flat(contact);
        float along = Vector3.Dot(rel, dir), across = Vector3.Dot(rel, side);

        // the way the car would send the ball if it drove straight at it now
        var straight = InterceptSearch.Flat(ballPos - pos);
        float ballDist = straight.Length();
        bool unsafeNow = ballDist > 0.01f && InterceptSearch.TowardOwnGoal(_field, ballPos, straight / ballDist);

        // lined up: behind the contact, close to the line and heading along it
        float heading = MathX.Angle(InterceptSearch.Flat(Transform.Forward), dir);
        float lateral = MathF.Abs(across);
        bool lined = (along < 0.5f && lateral < 1.3f + MathF.Max(0f, -along) * 0.08f && heading < 22f) || (dist < 2.5f && off < 70f);
        // facing it, and a push from here sends it roughly the right way: take it now rather than loop round
        float facing = 180f;
        if (ballDist > 0.01f && !unsafeNow)
        {
            var push = straight / ballDist;
            facing = MathX.Angle(InterceptSearch.Flat(Transform.Forward), push);
            bool close = ballDist < 7f;
            // against a wall the line behind it cannot be reached: a push along or off the wall will do
            bool byWall = !_field.Inside(ballPos, r + 3.5f);
            float wide = byWall ? 80f : close ? 50f : 45f;
            if (!lined && ballDist < 25f) lined = MathX.Angle(push, dir) < wide && facing < (close || byWall ? 45f : 30f);
        }
        if (_commit > 0f && !unsafeNow && (ballDist < 8f || ballDist < 12f && facing < 30f)) lined = true;
        if (lined && !(unsafeNow && ballDist < 12f))
        {
            // the nose on the ball's far side from the goal, so a glancing touch still sends it along the line
            aim.Point = (ballDist < 6f ? ballPos : plan.Ball) - dir * (r * 0.6f);
            if (_commit > 0f)
            {
                var rush = InterceptSearch.Flat(ballPos - pos);
                aim.Point = ballPos + (rush.LengthSquared() > 1e-4f ? Vector3.Normalize(rush) : dir) * (r + 2f);
            }
            aim.Through = true;
            aim.Jump = plan.High && WantsJump(car, pos, ballPos);
            return;
        }
        if (unsafeNow && MathF.Abs(ballPos.Z - _field.OwnMouth.Z) < 14f)
        {
            // the ball by its own goal and no safe touch from here: into the mouth between it and the goal,
            // from where the next touch can only push it out
            var own = InterceptSearch.Flat(_field.OwnMouth);
            var toBall = InterceptSearch.Flat(ballPos) - own;
            var keep = own + (toBall.LengthSquared() > 1e-4f ? Vector3.Normalize(toBall) : Vector3.Zero) * MathF.Min(3.5f, toBall.Length() * 0.5f);
            keep.X = MathX.Clamp(keep.X, -_field.GoalHalfWidth + 1.5f, _field.GoalHalfWidth - 1.5f);
            keep.Z = MathX.Clamp(keep.Z, _field.Min.Y + 1.5f, _field.Max.Y - 1.5f);
            Arrive(car, pos, keep, toBall.LengthSquared() > 1e-4f ? Vector3.Normalize(toBall) : dir, ballPos, ref aim);
            return;
        }
        if (unsafeNow && ballDist < 12f)
        {
            // beside the ball on the car's side, level with it: round it and come back at it, never through it
            var toOwn = Vector3.Normalize(InterceptSearch.Flat(_field.OwnMouth - ballPos));
            var perp = new Vector3(toOwn.Z, 0f, -toOwn.X);
            float s = Vector3.Dot(flatPos - InterceptSearch.Flat(ballPos), perp) >= 0f ? 1f : -1f;
            aim.Point = Inside(ballPos + perp * (s * (r + 4f)) + toOwn * (r + 1f), 2f);
            aim.HeadingOnly = true;
            AvoidBall(pos, ballPos, ref aim);
            return;
        }
        if (along < -1f && lateral < -along * 0.9f)
        {
            // behind it: follow the line, aiming a look-ahead along it from the car's own place on it, never
            // past a point just behind the contact until lined up
            float look = MathX.Clamp(MathF.Abs(car.ForwardSpeed) * 0.7f, 4f, 12f);
            float t = MathF.Min(along + look, -1.5f);
            aim.Point = Inside(contact + dir * t, 1.5f);
            aim.HeadingOnly = true;
            return;
        }
        // level with it, ahead of it or too steep to turn onto the line: back off to a point behind it, out to
        // the car's side while it is level with or ahead of the ball
        float back = MathX.Clamp(lateral * 1.3f + 3f, r + 4f, 14f);
        var stage = contact - dir * back;
        if (along > -(r + 1f)) stage += side * ((across >= 0f ? 1f : -1f) * (r + 3.5f));
        aim.Point = Inside(stage, 2.5f);
        aim.HeadingOnly = true;
        // a big turn onto the line comes after the point: slow enough to make it without a wide loop
        if (dist < 25f) aim.SpeedCap = heading > 110f ? 8f : heading > 60f ? 11f : 0f;
        AvoidBall(pos, ballPos, ref aim);
    }

    /// <summary>A way to the aim that runs through the ball turns to pass beside it, on the car's side.</summary>
    void AvoidBall(Vector3 pos, Vector3 ballPos, ref DriveAim aim)
    {
        var flatPos = InterceptSearch.Flat(pos);
        var to = InterceptSearch.Flat(aim.Point) - flatPos;
        float dist = to.Length();
        if (dist < 1f) return;
        var u = to / dist;
        var b = InterceptSearch.Flat(ballPos);
        float r = _field.BallRadius;
        float proj = Vector3.Dot(b - flatPos, u);
        if (proj <= 0f || proj >= dist + r) return;
        var closest = flatPos + u * proj;
        if (Vector3.Distance(closest, b) >= r + 2.5f) return;
        var perp = new Vector3(u.Z, 0f, -u.X);
        float s = Vector3.Dot(flatPos - b, perp) >= 0f ? 1f : -1f;
        aim.Point = Inside(b + perp * (s * (r + 4f)), 2f);
    }

    /// <summary>Goal-side: on the line from its own goal to the ball, near the goal for the last cover, further out for another.</summary>
    void Cover(Vehicle car, Vector3 pos, Vector3 ballPos, ref DriveAim aim)
    {
        var own = InterceptSearch.Flat(_field.OwnMouth);
        var ahead = _forecast.Count > 8 ? _forecast.Position(8) : ballPos;
        var toBall = InterceptSearch.Flat(ahead) - own;
        float len = toBall.Length();
        var u = len > 0.1f ? toBall / len : new Vector3(0f, 0f, _field.Attack.Z > own.Z ? 1f : -1f);
        float k = DeepCover ? MathX.Clamp(len * 0.3f, 6f, 20f) : MathX.Clamp(len * 0.55f, 12f, 32f);
        // always short of the ball, so a ball near the goal stays in front of the cover, not behind it
        k = MathF.Min(k, MathF.Max(1.5f, len - _field.BallRadius - 3f));
        var spot = Inside(own + u * k, 3f);
        Arrive(car, pos, spot, u, ballPos, ref aim);
    }

    /// <summary>Behind the play on the attacking line, off to the middle, ready for the rebound.</summary>
    void FollowUp(Vector3 pos, ref DriveAim aim)
    {
        var ahead = _forecast.Count > 10 ? _forecast.Position(10) : _forecast.Position(_forecast.Count - 1);
        var toAttack = InterceptSearch.Flat(_field.Attack - ahead);
        toAttack = toAttack.LengthSquared() > 1e-4f ? Vector3.Normalize(toAttack) : Vector3.UnitZ;
        var spot = ahead - toAttack * 13f + new Vector3(ahead.X > 0f ? -6f : 6f, 0f, 0f);
        Arrive(null, pos, Inside(spot, 3f), toAttack, ahead, ref aim);
    }

    /// <summary>The run at the goal it was sent to: the ball on the way is struck there, else it waits in front of the goal, never in it.</summary>
    void AttackRun(Vehicle car, Vector3 pos, Vector3 ballPos, ref DriveAim aim)
    {
        var toGoal = InterceptSearch.Flat(_field.Attack - pos);
        var toBall = InterceptSearch.Flat(ballPos - pos);
        float ballDist = toBall.Length();
        bool onTheWay = ballDist < 24f && ballDist < toGoal.Length() && MathX.Angle(toBall, toGoal) < 55f;
        if (onTheWay && Meeting.InTime) { Strike(car, pos, ballPos, ref aim); return; }
        var mouth = InterceptSearch.Flat(_field.Attack);
        var outward = new Vector3(0f, 0f, mouth.Z > 0f ? -1f : 1f);
        var spot = new Vector3(MathX.Clamp(mouth.X, -6f, 6f), 0f, 0f);
        float line = mouth.Z > 0f ? _field.Max.Y : _field.Min.Y;
        // in front of the box, not camped in it: the run draws the defence and waits for the ball to come
        spot.Z = line + outward.Z * 22f;
        spot.X = (GetHashSlot() % 2 == 0 ? -8f : 8f);
        Arrive(car, pos, Inside(spot, 3f), -outward, ballPos, ref aim);
    }

    int GetHashSlot()
    {
        int index = _team.IndexOf(this);
        return index < 0 ? 0 : index;
    }

    /// <summary>Arrives at <paramref name="spot"/> facing along <paramref name="facing"/>, going round the ball rather than through it.</summary>
    void Arrive(Vehicle? car, Vector3 pos, Vector3 spot, Vector3 facing, Vector3 ballPos, ref DriveAim aim)
    {
        _ = car;
        var flatPos = InterceptSearch.Flat(pos);
        var to = spot - flatPos;
        float dist = to.Length();
        float r = _field.BallRadius;
        // the way there runs through the ball: pass beside it, on the car's side
        var b = InterceptSearch.Flat(ballPos);
        if (dist > 1f)
        {
            var u = to / dist;
            float proj = Vector3.Dot(b - flatPos, u);
            var closest = flatPos + u * MathX.Clamp(proj, 0f, dist);
            if (proj > 0f && proj < dist && Vector3.Distance(closest, b) < r + 3f)
            {
                var perp = new Vector3(u.Z, 0f, -u.X);
                float s = Vector3.Dot(flatPos - b, perp) >= 0f ? 1f : -1f;
                aim.Point = Inside(b + perp * (s * (r + 4f)), 2f);
                aim.HeadingOnly = true;
                return;
            }
        }
        if (dist < 3f)
        {
            aim.Point = spot;
            aim.Hold = true;
            return;
        }
        // coming from the wrong side of the spot: aim a little past it toward the goal, so it ends up facing out
        if (Vector3.Dot(flatPos - spot, facing) > 2f && dist < 20f) spot -= facing * 4f;
        aim.Point = spot;
        aim.ArriveSpeed = 0f;
        aim.Boost = aim.Boost && dist > 30f;
    }

    // a jump now meets the ball at the top of its rise
    bool WantsJump(Vehicle car, Vector3 pos, Vector3 ballPos)
    {
        if (!Skill.Jumps || _jumpCooldown > 0f || !car.IsGrounded) return false;
        var flat = InterceptSearch.Flat(ballPos - pos);
        float d = flat.Length() - (_field.BallRadius + InterceptSearch.NoseReach * 0.6f);
        float speed = MathF.Max(3f, car.ForwardSpeed);
        float arrive = MathF.Max(0f, d) / speed;
        int i = Math.Clamp((int)(arrive / BallPredictor.Step + 0.5f), 0, Math.Max(0, _forecast.Count - 1));
        float height = _forecast.Count > 0 ? _forecast.Position(i).Y : ballPos.Y;
        if (height < InterceptSearch.GroundReach) return false;
        float rise = RiseTime(car, height - InterceptSearch.GroundReach + 0.3f);
        if (rise < 0f || arrive > rise + 0.08f || arrive < rise - 0.2f) return false;
        if (Vector3.Dot(Vector3.Normalize(flat), InterceptSearch.Flat(Transform.Forward)) < 0.9f) return false;
        _jumpCooldown = 1.5f;
        return true;
    }

    static float JumpSpeed(Vehicle car) => car.JumpSpeed > 0f ? car.JumpSpeed : 5.5f;

    static float JumpRise(Vehicle car)
    {
        float v = JumpSpeed(car);
        return v * v / (2f * 9.81f);
    }

    // seconds to rise h metres after a jump, or -1 when the jump cannot reach
    static float RiseTime(Vehicle car, float h)
    {
        float v = JumpSpeed(car);
        float disc = v * v - 2f * 9.81f * MathF.Max(0f, h);
        if (disc < 0f) return -1f;
        return (v - MathF.Sqrt(disc)) / 9.81f;
    }

    Vector3 Inside(Vector3 p, float inset) => new(
        MathX.Clamp(p.X, _field.Min.X + inset, _field.Max.X - inset), 0f,
        MathX.Clamp(p.Z, _field.Min.Y + inset, _field.Max.Y - inset));
}
