/*
 * Simulates one car on flat ground and checks how it drives, using tolerance bands instead of
 * exact values. A test builds its own VehicleRig, which hands over a car already settled on its
 * springs, then holds inputs, steps the host and reads speed, heading or position. Held keys stay
 * down across steps until ReleaseKey, so the order of holds and steps is the driving script. Loops
 * that count frames take 60 of them as one second. Press turns the source names of the input tests
 * into key, gamepad or on-screen input.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Tests.Vehicles;

public class VehicleDrivingTests
{
    [Theory]
    [InlineData(0, 1f / 60f)]
    [InlineData(60, 1f / 60f)]
    [InlineData(100, 1f / 60f)]
    [InlineData(60, 0.02f)]
    public void A_car_at_full_throttle_reaches_its_top_speed_and_holds_it(int speedStat, float fixedDelta)
    {
        // The stat is set while the scene is being built, so the settling time and the whole run
        // use it.
        using var rig = new VehicleRig(fixedDelta, car => car.Speed = speedStat);
        float top = rig.Car.TopSpeed;
        rig.Host.HoldKey(Key.W);
        rig.Host.StepSeconds(12);
        // The band scales with the stat: for a top speed of 30 it accepts 28.8 to 30.3.
        Assert.InRange(rig.Speed, top * 0.96f, top * 1.01f);
        // Four more readings a second apart catch a speed that sags, swings or creeps upward after
        // first reaching the band.
        for (int i = 0; i < 4; i++)
        {
            rig.Host.StepSeconds(1);
            Assert.InRange(rig.Speed, top * 0.96f, top * 1.01f);
        }
        // straight and flat: no drift across, wheels down, nose level
        Assert.InRange(rig.Position.X, -1f, 1f);
        Assert.Equal(4, rig.Car.WheelsOnGround);
        // An up vector with Y above 0.99 means a tilt of less than about 8 degrees.
        Assert.True(rig.Car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void The_speed_stat_sets_a_higher_top_speed()
    {
        float Top(int s) { using var rig = new VehicleRig(tune: c => c.Speed = s); return rig.Car.TopSpeed; }
        Assert.True(Top(0) < Top(50) && Top(50) < Top(100));
    }

    [Fact]
    public void The_acceleration_stat_shortens_the_sprint_and_the_grip_stat_tightens_the_turn()
    {
        // Counts frames until 17 m/s. The cap of 1200 frames makes a car that never gets there
        // return 20 seconds instead of hanging the test.
        float SprintSeconds(int accel)
        {
            using var rig = new VehicleRig(tune: c => c.Acceleration = accel);
            rig.Host.HoldKey(Key.W);
            int frames = 0;
            while (rig.Speed < 17f && frames < 1200) { rig.Host.StepFrame(); frames++; }
            return frames / 60f;
        }
        // Reaches speed in a straight line first, then steers right for 3 seconds with the
        // throttle still held, and returns the yaw rate of that last moment. It keeps its sign,
        // and a right turn is positive about Y, so the comparison below also depends on the
        // direction.
        float CornerYawRate(int grip)
        {
            using var rig = new VehicleRig(tune: c => c.Grip = grip);
            rig.Host.HoldKey(Key.W);
            rig.Host.StepSeconds(8);
            rig.Host.HoldKey(Key.D);
            rig.Host.StepSeconds(3);
            return rig.Car.Body!.AngularVelocity.Y;
        }
        float slow = SprintSeconds(0), mid = SprintSeconds(50), quick = SprintSeconds(100);
        // The margins multiply: if the quick car needs 2.0 s, the middle one must need over 2.2 s
        // and the slow one more than 1.15 times the middle time.
        Assert.True(slow > mid * 1.15f && mid > quick * 1.1f, $"0-17 m/s in {slow:0.00}, {mid:0.00}, {quick:0.00} s");
        float loose = CornerYawRate(0), tight = CornerYawRate(100);
        Assert.True(tight > loose * 1.2f, $"yaw rate {loose:0.00} vs {tight:0.00} rad/s");
    }

    /// <summary>
    /// Checks that the car really got near top speed before braking, since a slower start would
    /// shorten the distance and spoil the comparison between stats.
    /// </summary>
    static (float Distance, float Seconds) BrakeFromTopSpeed(int brakeStat)
    {
        using var rig = new VehicleRig(tune: c => c.Brake = brakeStat);
        rig.Host.HoldKey(Key.W);
        rig.Host.StepSeconds(12);
        Assert.True(rig.Speed > rig.Car.TopSpeed * 0.95f);
        rig.Host.ReleaseKey(Key.W);
        rig.Host.HoldKey(Key.S);
        var from = rig.Position;
        int frames = 0;
        // Stops counting at 0.3 m/s, not at zero, because S held past standstill drives the car
        // backwards.
        while (rig.Speed > 0.3f && frames < 1200) { rig.Host.StepFrame(); frames++; }
        Assert.True(frames < 1200, "the car never stopped");
        return (Vector3.Distance(from, rig.Position), frames / 60f);
    }

    [Fact]
    public void Braking_from_top_speed_stops_the_car_in_a_distance_that_shrinks_as_the_brake_stat_rises()
    {
        var weak = BrakeFromTopSpeed(10);
        var mid = BrakeFromTopSpeed(50);
        var strong = BrakeFromTopSpeed(95);
        // Both steps demand 15 percent, so a strong-brake distance of 20 m needs more than 23 m at
        // the middle stat and more than 26.45 m at the weak one.
        Assert.True(weak.Distance > mid.Distance * 1.15f, $"{weak.Distance} vs {mid.Distance}");
        Assert.True(mid.Distance > strong.Distance * 1.15f, $"{mid.Distance} vs {strong.Distance}");
        Assert.InRange(strong.Distance, 10f, 40f);
    }

    [Fact]
    public void With_can_be_driven_off_no_input_moves_the_car()
    {
        using var rig = new VehicleRig(tune: c => c.CanBeDriven = false);
        var from = rig.Position;
        float heading = rig.Heading;
        // Throttle, steering, boost and self-righting are held together, with gamepad input added
        // below, so one source that ignores CanBeDriven is enough to fail the test.
        foreach (var k in new[] { Key.W, Key.D, Key.LeftShift, Key.R }) rig.Host.HoldKey(k);
        rig.Input().SetButton(GamepadButton.West, true);
        rig.Input().Gamepad = true;
        rig.Input().SetAxis(GamepadAxis.RightTrigger, 1f);
        rig.Host.StepSeconds(3);
        Assert.True(Vector3.Distance(from, rig.Position) < 0.1f);
        Assert.InRange(rig.Heading - heading, -0.5f, 0.5f);
    }

    [Fact]
    public void Nonsense_controls_and_settings_from_code_leave_the_car_sound()
    {
        // The rig switches player input on before it runs this callback, so switching it off here
        // wins and the car takes its Controls from code. The out-of-range stats must be clamped:
        // 500 to 100 and -20 to 0.
        using var rig = new VehicleRig(tune: c => { c.UsePlayerInput = false; c.Speed = 500; c.Grip = -20; });
        Assert.Equal(100, rig.Car.Speed);
        Assert.Equal(0, rig.Car.Grip);
        rig.Car.Mass = float.NaN;
        // A NaN mass is refused and logged, and the mass stays at 1200.
        Assert.Equal(1200f, rig.Car.Mass);
        Assert.True(rig.Host.HasLogged("mass NaN ignored"));
        var from = rig.Position;
        for (int i = 0; i < 120; i++)
        {
            // Controls are assigned again before each frame, so the car gets two full seconds of
            // invalid input and must treat it as no input at all.
            rig.Car.Controls = new VehicleControls { Throttle = float.NaN, Brake = float.PositiveInfinity, Steer = float.NaN };
            rig.Host.StepFrame();
        }
        Assert.True(float.IsFinite(rig.Position.X) && float.IsFinite(rig.Position.Y) && float.IsFinite(rig.Position.Z));
        Assert.True(Vector3.Distance(from, rig.Position) < 0.1f);
        // sane controls from code drive it
        for (int i = 0; i < 120; i++)
        {
            // The same car is reused on purpose: a NaN kept in its internal state would stop it
            // from driving off now.
            rig.Car.Controls = new VehicleControls { Throttle = 1f };
            rig.Host.StepFrame();
        }
        Assert.True(rig.Position.Z > 3f);
    }

    [Fact]
    public void A_moving_car_switched_off_rolls_to_a_stop_and_stays_there()
    {
        using var rig = new VehicleRig();
        rig.Host.HoldKey(Key.W);
        rig.Host.StepSeconds(4);
        Assert.True(rig.Speed > 15f);
        // W is still held from here on, so the switch has to override a live throttle as well as
        // cut off new input.
        rig.Car.CanBeDriven = false;
        rig.Host.StepSeconds(2);
        Assert.True(rig.Speed > 5f, "it rolls, it does not slam the brakes");
        rig.Host.StepSeconds(20);
        // Uses the full velocity, not the forward speed, so sideways or vertical motion counts
        // too.
        Assert.True(rig.Velocity.Length() < 0.1f);
        var at = rig.Position;
        rig.Host.StepSeconds(2);
        // Less than 0.05 m in 2 seconds is an average below 0.025 m/s, which catches a slow creep
        // that the 0.1 m/s check above would let through.
        Assert.True(Vector3.Distance(at, rig.Position) < 0.05f);
    }

    /// <summary>
    /// These names must match the cases in Press, which throws on an unknown one.
    /// </summary>
    public static IEnumerable<object[]> Sources() => new[]
    {
        new object[] { "W" }, new object[] { "Up arrow" }, new object[] { "gamepad trigger" }, new object[] { "gamepad d-pad" }, new object[] { "on-screen pedal" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_input_source_drives_the_car_forward(string source)
    {
        using var rig = new VehicleRig();
        Press(rig, source);
        rig.Host.StepSeconds(2);
        Assert.True(rig.Position.Z > 5f, $"{source}: moved {rig.Position.Z:0.0} m");
        // Staying within half a metre of the centre line shows that a throttle source does not
        // steer as well.
        Assert.InRange(rig.Position.X, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData("D", 1f)]
    [InlineData("Right arrow", 1f)]
    [InlineData("stick right", 1f)]
    [InlineData("on-screen right", 1f)]
    [InlineData("A", -1f)]
    [InlineData("Left arrow", -1f)]
    [InlineData("stick left", -1f)]
    [InlineData("on-screen left", -1f)]
    public void Steering_turns_the_car_the_way_the_driver_asks(string source, float sign)
    {
        using var rig = new VehicleRig();
        rig.Host.HoldKey(Key.W);
        Press(rig, source);
        rig.Host.StepSeconds(2);
        // Multiplying by the sign lets one check serve both sides: a left turn to -30 degrees
        // times -1 gives 30, which passes.
        Assert.True(rig.Heading * sign > 20f, $"{source}: heading {rig.Heading:0}");
        Assert.True(rig.Position.X * sign > 1f);
    }

    /// <summary>
    /// Leaves the input held for the rest of the test. Gamepad cases must also set the Gamepad
    /// flag, and on-screen cases create a button object instead of touching the rig's input.
    /// </summary>
    static void Press(VehicleRig rig, string source)
    {
        var input = rig.Input();
        switch (source)
        {
            case "W": rig.Host.HoldKey(Key.W); break;
            case "Up arrow": rig.Host.HoldKey(Key.Up); break;
            case "D": rig.Host.HoldKey(Key.D); break;
            case "A": rig.Host.HoldKey(Key.A); break;
            case "Right arrow": rig.Host.HoldKey(Key.Right); break;
            case "Left arrow": rig.Host.HoldKey(Key.Left); break;
            case "gamepad trigger": input.Gamepad = true; input.SetAxis(GamepadAxis.RightTrigger, 1f); break;
            case "gamepad d-pad": input.Gamepad = true; input.SetButton(GamepadButton.DpadUp, true); break;
            case "stick right": input.Gamepad = true; input.SetAxis(GamepadAxis.LeftX, 1f); break;
            case "stick left": input.Gamepad = true; input.SetAxis(GamepadAxis.LeftX, -1f); break;
            case "on-screen pedal": HoldButton(VehicleButtonAction.Accelerate); break;
            case "on-screen right": HoldButton(VehicleButtonAction.Right); break;
            case "on-screen left": HoldButton(VehicleButtonAction.Left); break;
            default: throw new ArgumentException(source);
        }
    }

    static void HoldButton(VehicleButtonAction action)
    {
        // Nothing here links the button to the car, so the test also covers the car picking up a
        // button that merely exists in the scene.
        var b = new SceneObject("Pedal " + action).AddComponent<VehicleButton>();
        b.Action = action;
        b.HeldByCode = true;
    }

    [Fact]
    public void The_brake_pedal_reverses_from_a_standstill_up_to_the_reverse_top_speed()
    {
        using var rig = new VehicleRig();
        rig.Host.HoldKey(Key.S);
        rig.Host.StepSeconds(8);
        Assert.True(rig.Position.Z < -20f);
        // Forward speed is negative in reverse, so the faster limit comes first: for a reverse top
        // speed of 10 the range is -10.2 to -9.
        Assert.InRange(rig.Speed, -rig.Car.ReverseTopSpeed * 1.02f, -rig.Car.ReverseTopSpeed * 0.9f);
    }

    [Fact]
    public void Boost_pushes_the_car_beyond_its_engine_top_speed()
    {
        using var rig = new VehicleRig();
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.LeftShift);
        rig.Host.StepSeconds(10);
        Assert.True(rig.Car.IsBoosting);
        // The two limits together need a BoostTopSpeed of at least about 1.24 times TopSpeed, so
        // tuning either value can break this test.
        Assert.True(rig.Speed > rig.Car.TopSpeed * 1.25f);
        Assert.True(rig.Speed <= rig.Car.BoostTopSpeed * 1.01f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    public void Full_lock_at_top_speed_turns_hard_without_rolling_over_or_spinning(float fixedDelta)
    {
        using var rig = new VehicleRig(fixedDelta);
        rig.Host.HoldKey(Key.W);
        rig.Host.StepSeconds(10);
        rig.Host.HoldKey(Key.D);
        // The turn is summed frame by frame because Heading wraps at 180 degrees: end minus start
        // would read a 200 degree right turn as -160.
        float turned = 0f, last = rig.Heading;
        for (int i = 0; i < 240; i++)
        {
            rig.Host.StepFrame();
            // An up vector with Y of 0.85 is a lean of about 32 degrees. The yaw limit of 3.5
            // rad/s below is about 200 degrees per second.
            Assert.True(rig.Car.Transform.Up.Y > 0.85f, $"rolled at frame {i}");
            float yawRate = MathF.Abs(rig.Car.Body!.AngularVelocity.Y);
            Assert.True(yawRate < 3.5f, $"spinning at frame {i}: {yawRate:0.00} rad/s");
            turned += MathX.DeltaAngle(last, rig.Heading);
            last = rig.Heading;
        }
        Assert.True(turned > 90f, $"turned only {turned:0} degrees in 4 s");
        // let go: it straightens up and drives on
        rig.Host.ReleaseKey(Key.D);
        rig.Host.StepSeconds(2);
        Assert.True(MathF.Abs(rig.Car.Body!.AngularVelocity.Y) < 0.3f);
        Assert.True(rig.Speed > 10f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void Full_power_at_full_lock_from_a_standstill_slides_the_tail_but_never_spins_the_car(int accelerationStat)
    {
        using var rig = new VehicleRig(tune: c => c.Acceleration = accelerationStat);
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.A);
        float widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Host.StepFrame();
            var v = rig.Velocity;
            var f = rig.Car.Transform.Forward;
            // Near standstill the direction of the velocity means little, so slip is measured from
            // 3 m/s upwards.
            if (v.Length() < 3f) continue;
            // Slip is the angle between where the nose points and where the car travels, both
            // flattened to the ground. Facing (0, 0, 1) and moving (1, 0, 9) gives about 6
            // degrees, just enough to count as a slide.
            float slip = MathF.Abs(MathX.SignedAngle(new Vector3(f.X, 0f, f.Z), new Vector3(v.X, 0f, v.Z), Vector3.UnitY));
            widest = MathF.Max(widest, slip);
        }
        Assert.True(widest > 5f, $"no slide at all ({widest:0.0} degrees)");
        Assert.True(widest < 40f, $"spun: the tail swung {widest:0.0} degrees out");
    }

    [Fact]
    public void Space_hops_a_grounded_car_once_and_does_nothing_in_the_air()
    {
        using var rig = new VehicleRig();
        float rest = rig.Position.Y;
        rig.Host.HoldKey(Key.Space);
        float peak = rest;
        // Tracks the peak over half a second, since the height at the last frame may already be on
        // the way down.
        for (int i = 0; i < 30; i++) { rig.Host.StepFrame(); peak = MathF.Max(peak, rig.Position.Y); }
        Assert.True(peak > rest + 0.8f, $"the car should leave the ground: rest {rest:F2}, peak {peak:F2}");
        Assert.Equal(1, rig.Car.JumpCount); // holding the key is one jump, not a rocket
        rig.Host.ReleaseKey(Key.Space);
        // One frame with the key up makes the next hold a fresh press. Without it the test would
        // only repeat the check on a held key.
        rig.Host.StepFrame();
        rig.Host.HoldKey(Key.Space);       // pressed again while still in the air
        rig.Host.StepFrames(2);
        rig.Host.ReleaseKey(Key.Space);
        Assert.Equal(1, rig.Car.JumpCount);
        rig.Host.StepSeconds(2);
        Assert.True(rig.Car.IsGrounded);
        Assert.InRange(rig.Position.Y, rest - 0.1f, rest + 0.1f);
    }

    [Fact]
    public void A_car_on_its_roof_stays_there_until_the_driver_asks_to_be_righted()
    {
        using var rig = new VehicleRig(upsideDown: true);
        rig.Host.StepSeconds(2);
        Assert.True(rig.Car.IsUpsideDown);
        Assert.Equal(0, rig.Car.WheelsOnGround);
        rig.Host.HoldKey(Key.R);
        // A short press is enough to ask for righting; the 2 seconds after it give the car time to
        // land on its wheels.
        rig.Host.StepFrames(3);
        rig.Host.ReleaseKey(Key.R);
        rig.Host.StepSeconds(2);
        Assert.False(rig.Car.IsUpsideDown);
        Assert.Equal(1, rig.Car.SelfRightCount);
        Assert.Equal(4, rig.Car.WheelsOnGround);
        // R on a car standing on its wheels does nothing
        rig.Host.HoldKey(Key.R);
        rig.Host.StepSeconds(1);
        Assert.Equal(1, rig.Car.SelfRightCount);
    }

    [Fact]
    public void The_wheels_spin_with_the_car_and_the_front_ones_steer()
    {
        using var rig = new VehicleRig();
        var wheels = rig.Car.Wheels;
        Assert.Equal(4, wheels.Length);
        // Taken before driving, as the reference for the rear wheel's spin. Wheels 0 and 2 stand
        // for the front and rear axles here, so their order in the array matters.
        var rearBefore = wheels[2].Rotation;
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);
        rig.Host.StepFrames(20);
        var carRot = rig.Car.Transform.Rotation;
        float frontYaw = YawIn(carRot, wheels[0].Forward, wheels[0].Up);
        Assert.True(rig.Car.SteerAngle > 5f);
        Assert.InRange(frontYaw, rig.Car.SteerAngle - 1f, rig.Car.SteerAngle + 1f);
        Assert.True(MathX.Angle(rearBefore, wheels[2].Rotation) > 10f, "rear wheel did not spin");
        Assert.InRange(YawIn(carRot, wheels[2].Forward, wheels[2].Up), -1f, 1f);
    }

    /// <summary>Yaw of a wheel relative to the car, from its axle (the wheel's right axis) whatever its spin.</summary>
    static float YawIn(Quaternion car, Vector3 forward, Vector3 up)
    {
        // Spin turns up and forward together around the axle, so their cross product stays put
        // while the wheel rolls, which forward alone would not.
        var axle = Vector3.Cross(up, forward);
        var local = Vector3.Transform(axle, Quaternion.Inverse(car));
        // A wheel steered 30 degrees right has a local axle of about (0.87, 0, -0.5), and
        // Atan2(0.5, 0.87) gives back +30.
        return MathF.Atan2(-local.Z, local.X) * MathX.Rad2Deg;
    }
    [Theory]
    // lifted onto two wheels by a side hit, and knocked into the air nose up
    [InlineData(0f, 0f, 50f, 0f, 2f, 0f)]
    [InlineData(35f, 0f, 0f, 0f, 4f, 0f)]
    // a pinch between ball, car and wall: thrown up and across, spinning
    [InlineData(0f, 0f, 0f, 30f, 35f, 9f)]
    public void A_knocked_car_comes_down_on_its_wheels_and_a_pinch_never_throws_it_far(float pitch, float yaw, float roll, float vx, float vy, float spin)
    {
        using var rig = new VehicleRig();
        var body = rig.Car.Body!;
        var start = rig.Position;
        // Raises the car 0.6 m so that the tilted body starts clear of the ground, then gives it
        // the velocities of the knock.
        rig.Car.Transform.SetPositionAndRotation(start + new Vector3(0f, 0.6f, 0f), MathX.Euler(pitch, yaw, roll));
        body.Velocity = new Vector3(vx, vy, 0f);
        body.AngularVelocity = new Vector3(spin, 0f, spin);
        float top = 0f, fastest = 0f;
        for (int f = 0; f < 240; f++)
        {
            rig.Host.StepFrame();
            // Highest point and speed are gathered per frame because the car is back down at the
            // end. In the pinch case 35 m/s upward would pass the 3.5 m limit within about six
            // frames if nothing held it back.
            top = MathF.Max(top, rig.Position.Y - start.Y);
            fastest = MathF.Max(fastest, new Vector2(rig.Velocity.X, rig.Velocity.Z).Length());
        }
        Assert.False(rig.Car.IsUpsideDown, $"the car lies at {rig.Car.Transform.EulerAngles}");
        Assert.Equal(4, rig.Car.WheelsOnGround);
        // a few metres up at most, and no faster across than a hard shove gives
        Assert.True(top < 3.5f, $"thrown {top:0.0} m up");
        // Speed is first read after one step, so the 30 m/s given at launch counts only as far as
        // it survives that step.
        Assert.True(fastest <= rig.Car.Tuning.MaxKnock + 0.5f, $"thrown across at {fastest:0.0} m/s");
    }
}


static class RigInput
{
    public static ScriptedInput Input(this VehicleRig rig) => rig.Host.Input;
}
