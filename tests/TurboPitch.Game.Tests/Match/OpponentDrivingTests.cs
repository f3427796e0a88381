/*
 * Puts an opponent's car and the ball at chosen spots on the KnockOut pitch and checks, within a
 * time limit, that the car's own driving gets it to the ball or back on its wheels. Alone clears
 * the other opponent and the player's car away for three of the tests, while the wedged case keeps
 * the second opponent as an obstacle. Tests that wait for a touch first clear
 * BallManager.Opponet_hit and then step until it turns true, so an earlier touch cannot pass for
 * the one being tested.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>How well an opponent plays the rule on the match pitch: alone with the ball, stuck, flipped.</summary>
public class OpponentDrivingTests
{
    // one opponent alone on the pitch (the other and the player's car out of the way)
    static (MatchRig, AiControls_AR) Alone()
    {
        // from the exact kick-off spots, so each case starts the same whatever the seed draws
        var m = new MatchRig(GameManager.KnockOutMode, beforeStart: () => Scene.Find<TurboPitch.Game.Match.GamePlayManager>()!.KickOffLimits = new(0f, 0f, 0f, 0f, 0f));
        m.ToKickOff();
        var cars = Scene.FindAll<AiControls_AR>();
        // A KnockOut match has two opponents, so switching off index 1 leaves cars[0] as the one
        // that can touch the ball.
        cars[1].SceneObject.SetActive(false);
        m.Car.SetActive(false);
        return (m, cars[0]);
    }

    [Fact]
    public void An_opponent_reaches_the_ball_from_anywhere_and_strikes_it_toward_the_goal_it_attacks()
    {
        (float X, float Z)[] spots = { (0f, 0f), (15f, 20f), (-18f, -10f), (8f, -25f), (-20f, 30f), (22f, 5f) };
        var wrong = new List<string>();
        foreach (var (x, z) in spots)
        {
            // A new match for each spot; the using below ends it with the loop pass, also when
            // continue leaves early.
            var (m, car) = Alone();
            using var _ = m;
            var ball = m.Ball!;
            var body = ball.GetComponent<RigidBody>()!;
            ball.Transform.Position = new Vector3(x, 1.1f, z);
            body.Velocity = Vector3.Zero;
            m.BallManager.Opponet_hit = false;
            if (!m.Host.StepUntil(() => m.BallManager.Opponet_hit, 20)) { wrong.Add($"({x}, {z}): never reached"); continue; }
            m.Host.StepSeconds(0.3);
            var toTarget = car.Opponets_goal!.Position - ball.Transform.Position;
            var v = body.Velocity;
            // struck toward the target: the ball heads within 60 degrees of it
            if (MathX.Angle(new Vector3(v.X, 0f, v.Z), new Vector3(toTarget.X, 0f, toTarget.Z)) > 60f) wrong.Add($"({x}, {z}): struck toward {v}");
        }
        // One miss in six spots is tolerated. Misses are collected rather than asserted one by
        // one, so a failure lists them all.
        Assert.True(wrong.Count <= 1, string.Join("; ", wrong));
    }

    [Theory]
    [InlineData(29f, 0f, 90f)]
    [InlineData(-27f, 40f, 315f)]
    [InlineData(0f, -42f, 180f)]
    public void An_opponent_nose_to_a_wall_or_a_corner_gets_free_and_reaches_the_ball(float x, float z, float yaw)
    {
        var (m, car) = Alone();
        using var _ = m;
        // For the first row the car stands at x 26.97 with its nose to the wall, and the ball lies
        // behind it at x -14.5, so driving straight ahead cannot reach it.
        car.Transform.SetPositionAndRotation(new Vector3(x * 0.93f, 1f, z), MathX.Euler(0f, yaw, 0f));
        car.GetComponent<Vehicle>()!.StopMotion();
        m.Ball!.Transform.Position = new Vector3(-x * 0.5f, 1.1f, -z * 0.5f);
        m.BallManager.Opponet_hit = false;
        Assert.True(m.Host.StepUntil(() => m.BallManager.Opponet_hit, 20), $"the car stayed at {car.Transform.Position}");
    }

    [Fact]
    public void An_opponent_wedged_against_another_car_backs_off_and_reaches_the_ball()
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        var cars = Scene.FindAll<AiControls_AR>();
        var stuck = cars[0];
        var wall = cars[1];
        // The obstacle must not drive: it would clear the way, or touch the ball itself and set
        // the same flag.
        wall.GetComponent<VehicleAi>()!.Driving = false;
        wall.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 6f), MathX.Euler(0f, 90f, 0f));
        // Nose to the side of the other car, 3.3 units between centres, with the ball beyond it on
        // the same line at z -10.
        stuck.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 9.3f), MathX.Euler(0f, 180f, 0f));
        stuck.GetComponent<Vehicle>()!.StopMotion();
        m.Car.SetActive(false);
        m.Ball!.Transform.Position = new Vector3(0f, 1.1f, -10f);
        m.BallManager.Opponet_hit = false;
        Assert.True(m.Host.StepUntil(() => m.BallManager.Opponet_hit, 20), $"the car stayed at {stuck.Transform.Position}");
    }

    [Fact]
    public void A_flipped_opponent_is_back_on_its_wheels_within_a_few_seconds()
    {
        var (m, car) = Alone();
        using var _ = m;
        var v = car.GetComponent<Vehicle>()!;
        car.Transform.SetPositionAndRotation(new Vector3(5f, 1.5f, 10f), MathX.Euler(0f, 30f, 180f));
        v.StopMotion();
        m.Host.StepSeconds(0.5);
        // Confirms the car really lies on its roof first; otherwise one that had landed on its
        // wheels would pass the next check without recovering.
        Assert.True(v.IsUpsideDown);
        // Both conditions are needed, since a car turning over in the air is no longer upside down
        // before its wheels touch the ground.
        Assert.True(m.Host.StepUntil(() => !v.IsUpsideDown && v.IsGrounded, 4), "the car stayed on its roof");
    }
}
