using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

// driving to the aim a planner gives: steer, hold the speed that still arrives, boost when lined up, jump
public sealed partial class VehicleAi
{
    float _lastThrottle;
    DriveAim _aim;

    /// <summary>The planner's aim of the last step.</summary>
    public DriveAim LastAim => _aim;

    VehicleControls DecidePlanned(Vehicle car, Vector3 pos, Vector3 fwd, Vector3 up, float speed, float dt)
    {
        _ = up;
        var c = new VehicleControls();
        var rb = car.Body!;
        _aim = default;
        if (!Planner!.Plan(car, ref _aim))
        {
            State = VehicleAiState.Chasing;
            AimPoint = pos;
            c.Brake = speed > 1f ? 0.5f : 0f;
            _lastThrottle = 0f;
            return c;
        }
        var aim = _aim.Point;
        // a place to stop at keeps off the wall ramps; a line to follow may run along a wall
        if (!_aim.Through && !_aim.HeadingOnly)
        {
            aim.X = MathX.Clamp(aim.X, PitchMin.X, PitchMax.X);
            aim.Z = MathX.Clamp(aim.Z, PitchMin.Y, PitchMax.Y);
        }
        aim.Y = pos.Y;
        AimPoint = aim;

        Bearing(rb, pos, fwd, aim, out var flatFwd, out float dist, out float angle, out float yawRate);

        if (_aim.Hold)
        {
            State = VehicleAiState.Chasing;
            // stop where it is, without the brake turning into reverse once stopped
            if (speed > 0.8f) c.Brake = MathX.Clamp01(speed / 5f);
            else if (speed < -0.8f) c.Throttle = 0.4f;
            c.Steer = MathX.Clamp(angle / 30f, -1f, 1f);
            _stuckTime = 0f;
            _lastThrottle = 0f;
            return c;
        }

        if (_reverseTime > 0f)
        {
            _lastThrottle = 0f;
            return KeepReversing(c, dt);
        }
        if (_cooldown > 0f) _cooldown -= dt;

        // pressing on but going nowhere: against a wall or another car
        bool pushing = car.IsGrounded && MathF.Abs(speed) < 1.2f && _lastThrottle > 0.3f;
        if (pushing && _cooldown <= 0f) _stuckTime += dt; else _stuckTime = MathF.Max(0f, _stuckTime - dt * 2f);
        bool blocked = car.IsGrounded && _cooldown <= 0f && MathF.Abs(speed) < 3f && WallAhead(car, pos, fwd);
        // close behind and slow: backing round beats a wide circle
        bool behind = MathF.Abs(angle) > 130f && dist < 10f && MathF.Abs(speed) < 6f && _cooldown <= 0f;
        if (_stuckTime > 0.7f || blocked || behind)
        {
            _stuckTime = 0f;
            _lastThrottle = 0f;
            return StartReversing(c, behind && !blocked ? 0.7f : 1.2f, angle);
        }

        float radius = car.TurnRadiusAt(speed);
        var right = new Vector3(flatFwd.Z, 0f, -flatFwd.X);
        var centre = Flat(pos) + right * (MathF.Sign(angle) * radius);
        bool unreachable = MathF.Abs(angle) > 20f && Vector3.Distance(centre, Flat(aim)) < radius * 0.95f;
        // inside even the tightest circle, slow: back round to point the nose at it instead of orbiting
        if (unreachable && !_aim.HeadingOnly && MathF.Abs(speed) < 5.5f && dist < 15f && _cooldown <= 0f && car.IsGrounded)
        {
            _lastThrottle = 0f;
            return StartReversing(c, 0.8f, angle);
        }

        State = _aim.Through ? VehicleAiState.Striking : VehicleAiState.Chasing;
        c.Steer = MathX.Clamp((angle - yawRate * 0.12f) / 22f, -1f, 1f);

        float throttle = _aim.Throttle;
        if (unreachable)
        {
            // inside the circle it can turn at this speed: brake until the circle is tight enough
            if (speed > 6f) { throttle = 0f; c.Brake = MathX.Clamp01((speed - 4f) / 6f); }
            else throttle *= 0.5f;
        }
        else if (MathF.Abs(angle) > 60f && speed > 13f) throttle = 0.2f;
        else if (MathF.Abs(angle) > 35f && speed > 18f) throttle *= 0.5f;

        if (!_aim.Through && !_aim.HeadingOnly)
        {
            // arriving: no faster than still slows to the wanted speed at the point
            float want = MathF.Max(_aim.ArriveSpeed, MathF.Sqrt(2f * 7f * MathF.Max(0f, dist - 1.5f)));
            if (speed > want + 1.5f) { throttle = 0f; c.Brake = MathF.Max(c.Brake, MathX.Clamp01((speed - want) / 6f)); }
            else if (speed > want) throttle *= 0.3f;
        }
        if (_aim.SpeedCap > 0f && speed > _aim.SpeedCap)
        {
            throttle = 0f;
            if (speed > _aim.SpeedCap + 2f) c.Brake = MathF.Max(c.Brake, MathX.Clamp01((speed - _aim.SpeedCap) / 8f));
        }
        c.Throttle = throttle;
        _lastThrottle = throttle;
        bool strike = _aim.Through && dist < 25f;
        bool fuel = car.UnlimitedBoost || car.BoostFuel > (strike ? 0f : BoostReserve);
        c.Boost = UseBoost && _aim.Boost && fuel && !unreachable && MathF.Abs(angle) < 6f && (strike || dist > 30f) && speed > 8f;
        c.Jump = _aim.Jump;
        return c;
    }
}
