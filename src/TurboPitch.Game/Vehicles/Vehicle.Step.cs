using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Vehicles;

/// <summary>The physics step of a car: one named step a line, each over the car's <see cref="VehicleTuning"/>.</summary>
public sealed partial class Vehicle
{
    /// <summary>What every step of one physics step reads: the body's pose and motion and the driver's pedals.</summary>
    struct StepState
    {
        public float Dt;
        public Vector3 Position, Up, Forward, Velocity;
        public Quaternion Rotation;
        /// <summary>Speed along the nose, m/s.</summary>
        public float ForwardSpeed;
        /// <summary>Forward (positive) or reverse (negative) pedal, and the brake pedal, after choosing by direction.</summary>
        public float Drive, Brake;
        public bool Idle;
        /// <summary>Engine pull per kilogram, m/s².</summary>
        public float EnginePull;
        public int WheelsOnGround;
    }

    /// <summary>Each physics step: read the driver, then steering, powertrain, suspension and tyres, stability, flight and boost.</summary>
    protected override void OnPhysicsStep()
    {
        var rb = _body;
        if (rb == null || rb.IsKinematic || !rb.IsActiveAndEnabled) return;
        float dt = GameTime.Delta;
        if (dt <= 0f) return;

        var c = ReadDriver();
        var s = ReadBody(rb, dt);
        if (c.SelfRight && IsUpsideDown && s.Velocity.Length() < _tuning.SelfRightMaxSpeed)
        {
            SelfRight();
            return;
        }
        Ceilings(rb, ref s);
        Jump(rb, c, in s);
        Steer(c, in s);
        Powertrain(c, ref s);
        SuspensionAndTyres(rb, ref s);
        Stability(rb, in s);
        Upright(rb, in s);
        Air(rb, in s);
        AirDrag(rb, in s);
        Boost(rb, c, in s);
        _velocityBeforeStep = rb.Velocity;
        _steppedBefore = true;
    }

    // the car's velocity as this step hands it to the world, to tell knocks from the car's own doing next step
    Vector3 _velocityBeforeStep;
    bool _steppedBefore;

    /// <summary>Shown again (a restart, a reused car): its last step is no guide to the next.</summary>
    protected override void OnEnable() => _steppedBefore = false;

    /// <summary>The driver's request for this step, with anything out of range or not a number made harmless.</summary>
    VehicleControls ReadDriver()
    {
        Controls = GatherControls();
        var c = Controls;
        c.Throttle = float.IsFinite(c.Throttle) ? MathX.Clamp01(c.Throttle) : 0f;
        c.Brake = float.IsFinite(c.Brake) ? MathX.Clamp01(c.Brake) : 0f;
        c.Steer = float.IsFinite(c.Steer) ? MathX.Clamp(c.Steer, -1f, 1f) : 0f;
        return c;
    }

    StepState ReadBody(RigidBody rb, float dt)
    {
        var rot = rb.Rotation;
        var s = new StepState
        {
            Dt = dt,
            Position = rb.Position,
            Rotation = rot,
            Up = Vector3.Transform(Vector3.UnitY, rot),
            Forward = Vector3.Transform(Vector3.UnitZ, rot),
            Velocity = rb.Velocity,
        };
        s.ForwardSpeed = Vector3.Dot(s.Velocity, s.Forward);
        ForwardSpeed = s.ForwardSpeed;
        return s;
    }

    void Jump(RigidBody rb, in VehicleControls c, in StepState s)
    {
        if (c.Jump && !_jumpHeld)
        {
            JumpPressed?.Invoke(this);
            if (HandlesJump && IsGrounded && !IsUpsideDown)
            {
                rb.AddForce(s.Up * JumpSpeed, ForceMode.VelocityChange);
                JumpCount++;
            }
        }
        _jumpHeld = c.Jump;
    }

    /// <summary>Steering eased toward the request, quicker on the way back, with less lock the faster the car goes.</summary>
    void Steer(in VehicleControls c, in StepState s)
    {
        float target = c.Steer;
        bool returning = MathF.Abs(target) < MathF.Abs(_steer) || MathF.Sign(target) != MathF.Sign(_steer);
        float rate = returning ? SteerRate * _tuning.SteerReturnFactor : SteerRate;
        _steer = MathX.MoveTowards(_steer, target, rate * s.Dt);
        SteerAngle = _steer * SteerLockAt(s.ForwardSpeed);
    }

    /// <summary>Pedals chosen by which way the car rolls, and the engine's pull: full until near the top speed, none at it.</summary>
    void Powertrain(in VehicleControls c, ref StepState s)
    {
        var t = _tuning;
        float vf = s.ForwardSpeed;
        float drive = 0f, brake = 0f;
        if (c.Throttle > 0f)
        {
            if (vf < -t.PedalSwitchSpeed) brake = c.Throttle; else drive = c.Throttle;
        }
        if (c.Brake > 0f)
        {
            if (vf > t.PedalSwitchSpeed) brake = MathF.Max(brake, c.Brake);
            else if (c.Throttle <= 0f) drive = -c.Brake;
        }
        s.Drive = drive;
        s.Brake = brake;
        s.Idle = drive == 0f && brake == 0f;

        float pull = 0f;
        if (drive > 0f)
        {
            float top = TopSpeed;
            float fade = MathX.Clamp01((top - vf) / (t.EngineFadeBand * top));
            pull = drive * EngineAcceleration * (1f - t.EngineHighSpeedLoss * MathX.Clamp01(vf / top)) * fade;
        }
        else if (drive < 0f)
        {
            float fade = MathX.Clamp01((ReverseTopSpeed + vf) / (t.EngineFadeBand * ReverseTopSpeed));
            pull = drive * EngineAcceleration * t.ReversePull * fade;
        }
        s.EnginePull = pull;
    }

    /// <summary>Each wheel in turn: its spring and damper, then its tyre on whatever the spring stands on.</summary>
    void SuspensionAndTyres(RigidBody rb, ref StepState s)
    {
        int mask = WheelRayMask & ~(1 << (SceneObject.Layer & 31));
        float rayLength = _rayAbove + SuspensionDroop + WheelRadius;
        var steerRot = Quaternion.CreateFromAxisAngle(s.Up, SteerAngle * MathX.Deg2Rad);
        var comWorld = s.Position + Vector3.Transform(CenterOfMass, s.Rotation);
        int grounded = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (!Suspension(rb, ref w, in s, mask, rayLength, out var hit)) continue;
            grounded++;
            Tyre(rb, ref w, in s, in hit, steerRot, comWorld);
        }
        s.WheelsOnGround = grounded;
        WheelsOnGround = grounded;
        for (int i = 0; i < _wheels.Length; i++) if (_wheels[i].Spin > 1000f || _wheels[i].Spin < -1000f) _wheels[i].Spin %= MathF.Tau;
    }

    /// <summary>
    /// One wheel's ray, spring and damper along the car's up axis, with the bump stop near the top of the travel;
    /// false when the wheel hangs free.
    /// </summary>
    bool Suspension(RigidBody rb, ref Wheel w, in StepState s, int mask, float rayLength, out RaycastHit hit)
    {
        var t = _tuning;
        var up = s.Up;
        var origin = s.Position + Vector3.Transform(w.Rest + new Vector3(0f, _rayAbove, 0f), s.Rotation);
        float maxLength = _rayAbove + SuspensionDroop;
        // a light loose body under a wheel (the ball) is something to push, not a road to ride on
        bool onGround = Physics.Raycast(origin, -up, out hit, rayLength, mask)
            && (hit.RigidBody == null || hit.RigidBody.IsKinematic || hit.RigidBody.Mass >= Mass * t.RideOnMassShare);
        if (!onGround)
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.Length = MathX.MoveTowards(w.Length, maxLength, t.DroopRecoverySpeed * s.Dt);
            // a free wheel keeps turning and slowly runs down
            w.Spin += (s.ForwardSpeed / WheelRadius) * s.Dt * t.FreeWheelSpin;
            return false;
        }
        w.Grounded = true;
        float length = MathF.Max(0f, hit.Distance - WheelRadius);
        w.Length = length;
        float x = maxLength - length;
        w.Compression = x;

        var pointVel = rb.GetPointVelocity(origin);
        float closing = -Vector3.Dot(pointVel, up);
        if (hit.RigidBody != null) closing += Vector3.Dot(hit.RigidBody.GetPointVelocity(hit.Point), up);
        float spring = _springRate * x;
        float bumpStop = _rayAbove * t.BumpStopShare;
        if (length < bumpStop) spring += _springRate * t.BumpStopStiffness * (bumpStop - length);
        float force = spring + _damping * closing;
        force = MathX.Clamp(force, 0f, Mass * t.Gravity * t.MaxSpringLoad);
        w.Load = force;
        rb.AddForceAtPosition(up * force, origin);
        return true;
    }

    /// <summary>
    /// One tyre on the ground: engine, brakes and rolling resistance along it, then as much of the sideways slip
    /// cancelled as the grip left allows; never all of it, so a powered slide stays a slide and not a spin.
    /// </summary>
    void Tyre(RigidBody rb, ref Wheel w, in StepState s, in RaycastHit hit, Quaternion steerRot, Vector3 comWorld)
    {
        var t = _tuning;
        float dt = s.Dt;
        float cornerMass = Mass * CornerShare;
        var up = s.Up;
        var n = hit.Normal;
        var wf = w.Front ? Vector3.Transform(s.Forward, steerRot) : s.Forward;
        wf = MathX.SafeNormalize(wf - n * Vector3.Dot(wf, n));
        if (wf == Vector3.Zero) return;
        var wr = Vector3.Cross(n, wf);
        var contact = hit.Point;
        var v = rb.GetPointVelocity(contact);
        if (hit.RigidBody != null) v -= hit.RigidBody.GetPointVelocity(contact);
        float vLong = Vector3.Dot(v, wf);
        float vLat = Vector3.Dot(v, wr);
        float maxGrip = TyreGrip * w.Load;

        float share = w.Front ? t.FrontDriveShare : t.RearDriveShare;
        // traction control: a tyre already sliding sideways gets less of the engine
        float traction = 1f - t.TractionCut * MathX.Clamp01((MathF.Abs(vLat) - t.TractionSlipStart) / t.TractionSlipRange);
        float accel = s.EnginePull;
        float fLong = accel * Mass * share * 0.5f * (accel > 0f ? traction : 1f);
        if (s.Brake > 0f)
        {
            float bShare = w.Front ? t.FrontBrakeShare : t.RearBrakeShare;
            float want = BrakeDeceleration * Mass * bShare * 0.5f * s.Brake;
            float stop = MathF.Abs(vLong) * cornerMass / dt;
            fLong -= MathF.Sign(vLong) * MathF.Min(want, stop);
        }
        else if (s.Idle)
        {
            // coasting slows the car; nearly stopped it holds still
            float want = MathF.Abs(s.ForwardSpeed) < t.CoastHoldSpeed ? float.MaxValue : t.CoastDeceleration * cornerMass;
            float stop = MathF.Abs(vLong) * cornerMass / dt;
            fLong -= MathF.Sign(vLong) * MathF.Min(want, stop);
        }
        else
        {
            fLong -= MathF.Sign(vLong) * MathF.Min(t.RollingResistance * cornerMass, MathF.Abs(vLong) * cornerMass / dt);
        }
        float longLimit = maxGrip * t.LongitudinalGripShare;
        fLong = MathX.Clamp(fLong, -longLimit, longLimit);

        float fLat = -vLat * (cornerMass / dt * t.SlipCorrection);
        float left = MathF.Sqrt(MathF.Max(0f, maxGrip * maxGrip - fLong * fLong));
        left = MathF.Max(left, maxGrip * t.MinCorneringShare) * CorneringGrip;
        fLat = MathX.Clamp(fLat, -left, left);

        // forces act a little above the contact, which keeps the body from rolling over in hard turns
        var at = contact + up * (Vector3.Dot(comWorld - contact, up) * t.TyreForceHeight);
        rb.AddForceAtPosition(wf * fLong + wr * fLat, at);

        w.Spin += (vLong / WheelRadius) * dt;
    }

    /// <summary>Anti-roll bars on both axles; on enough wheels, downforce and yaw kept within what the steering and a fair slide explain.</summary>
    void Stability(RigidBody rb, in StepState s)
    {
        var t = _tuning;
        var up = s.Up;
        if (_wheels.Length == 4)
        {
            AntiRollPair(rb, 0, 1, s.Position, s.Rotation, up);
            AntiRollPair(rb, 2, 3, s.Position, s.Rotation, up);
        }
        if (s.WheelsOnGround < t.StabilityMinWheels) return;
        float vf = s.ForwardSpeed;
        rb.AddForce(-up * (Downforce * Mass * vf * vf));
        // no random spins
        float yaw = Vector3.Dot(rb.AngularVelocity, up);
        float steerYaw = MathF.Abs(vf) * MathF.Tan(MathF.Abs(SteerAngle) * MathX.Deg2Rad) / Wheelbase;
        float limit = steerYaw * t.YawSteerFactor + t.YawSlideAllowance;
        limit = MathF.Min(limit, t.MaxYawRate);
        if (MathF.Abs(yaw) > limit)
        {
            float excess = yaw - MathF.Sign(yaw) * limit;
            rb.AngularVelocity -= up * (excess * t.YawCorrection);
        }
    }

    /// <summary>The more compressed side of an axle is held up, the other pulled down.</summary>
    void AntiRollPair(RigidBody rb, int a, int b, Vector3 pos, Quaternion rot, Vector3 up)
    {
        ref var wa = ref _wheels[a];
        ref var wb = ref _wheels[b];
        if (!wa.Grounded && !wb.Grounded) return;
        float diff = (wa.Compression - wb.Compression) * _springRate * AntiRoll;
        var pa = pos + Vector3.Transform(wa.Rest, rot);
        var pb = pos + Vector3.Transform(wb.Rest, rot);
        if (wa.Grounded) rb.AddForceAtPosition(up * diff, pa);
        if (wb.Grounded) rb.AddForceAtPosition(-up * diff, pb);
    }

    /// <summary>
    /// What the last world step left the car with, kept inside sane limits: no tumbling faster than
    /// <see cref="VehicleTuning.MaxTumbleRate"/>, no rise faster than <see cref="VehicleTuning.MaxRiseSpeed"/>,
    /// no speed over the ground past the ceiling, however the ball, another car and a wall squeezed it.
    /// </summary>
    void Ceilings(RigidBody rb, ref StepState s)
    {
        var t = _tuning;
        var w = rb.AngularVelocity;
        var spin = s.Up * Vector3.Dot(w, s.Up);
        var tumble = w - spin;
        float rate = tumble.Length();
        if (rate > t.MaxTumbleRate) rb.AngularVelocity = spin + tumble * (t.MaxTumbleRate / rate);
        var v = s.Velocity;
        bool changed = false;
        if (_steppedBefore)
        {
            // what the world step added beyond the car's own doing: a gain of speed across, or upward, from knocks
            // is limited (losing speed against a wall or a car is left alone)
            var before = _velocityBeforeStep;
            float was = MathF.Sqrt(before.X * before.X + before.Z * before.Z), now = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            float most = was + t.MaxKnock;
            if (now > most)
            {
                v.X *= most / now;
                v.Z *= most / now;
                changed = true;
            }
            float rise = before.Y + t.MaxKnockUp;
            if (v.Y > rise) { v.Y = rise; changed = true; }
        }
        if (v.Y > t.MaxRiseSpeed) { v.Y = t.MaxRiseSpeed; changed = true; }
        float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z), ceiling = MathF.Max(1f, BoostTopSpeed) * t.SpeedCeilingFactor;
        if (flat > ceiling)
        {
            float k = ceiling / flat;
            v.X *= k;
            v.Z *= k;
            changed = true;
        }
        if (!changed) return;
        rb.Velocity = v;
        s.Velocity = v;
        s.ForwardSpeed = Vector3.Dot(v, s.Forward);
    }

    /// <summary>
    /// Lifted on one side, knocked into the air or run up a wall (but not on its roof, which self-righting handles),
    /// the car turns gently back toward upright, so bumps and side hits leave it on its wheels.
    /// </summary>
    void Upright(RigidBody rb, in StepState s)
    {
        var t = _tuning;
        bool tipped = s.Up.Y < MathF.Cos(t.UprightMaxTilt * MathX.Deg2Rad);
        if ((s.WheelsOnGround > t.UprightMaxWheels && !tipped) || s.Up.Y < -0.2f) return;
        var axis = Vector3.Cross(s.Up, Vector3.UnitY);
        float sin = axis.Length();
        if (sin < 0.05f) return;
        rb.AngularVelocity += axis / sin * (t.UprightAssist * sin * s.Dt);
    }

    /// <summary>
    /// All four wheels off the ground: tumbling dies down a little, so a knock lands the car on its wheels more
    /// often than on its roof; spin about its own up axis is left alone.
    /// </summary>
    void Air(RigidBody rb, in StepState s)
    {
        if (s.WheelsOnGround != 0 || AirStability <= 0f) return;
        var up = s.Up;
        var w = rb.AngularVelocity;
        var tumble = w - up * Vector3.Dot(w, up);
        rb.AngularVelocity = w - tumble * MathF.Min(1f, AirStability * s.Dt);
    }

    /// <summary>Gentle air resistance, so the top speed is a real ceiling.</summary>
    void AirDrag(RigidBody rb, in StepState s)
    {
        var vel = s.Velocity;
        float speed = vel.Length();
        if (speed > _tuning.AirDragMinSpeed) rb.AddForce(-vel * (speed * _tuning.AirDrag * Mass));
    }

    /// <summary>Boost pushes along the nose, on the ground or in the air, fading out near the boost top speed.</summary>
    void Boost(RigidBody rb, in VehicleControls c, in StepState s)
    {
        bool on = c.Boost && HasBoost;
        IsBoosting = on;
        BoostTank(c.Boost, on, s.Dt);
        if (!on) return;
        float fade = MathX.Clamp01((BoostTopSpeed - s.ForwardSpeed) / (_tuning.BoostFadeBand * BoostTopSpeed));
        rb.AddForce(s.Forward * (BoostAcceleration * Mass * fade));
    }

    float _sinceBoost;

    /// <summary>
    /// Boosting burns the tank; once the button has been let go for a moment it slowly fills again. Held at empty,
    /// it stays empty, so a boost refused at zero does not stutter on what trickles in.
    /// </summary>
    void BoostTank(bool held, bool burning, float dt)
    {
        if (UnlimitedBoost) { BoostFuel = 1f; return; }
        var t = _tuning;
        if (held)
        {
            _sinceBoost = 0f;
            if (burning) BoostFuel = MathF.Max(0f, BoostFuel - t.BoostDrainPerSecond * dt);
            return;
        }
        _sinceBoost += dt;
        if (_sinceBoost >= t.BoostRefillDelay) BoostFuel = MathF.Min(1f, BoostFuel + t.BoostRefillPerSecond * dt);
    }
}
