/*
 * Checks the path from a swipe to a decided shot: which pointer moves launch the ball, how fast it
 * leaves, how later moves bend it and what the net does to it. PenaltyField supplies the running
 * scene, the ball's place and the swipes, and counts shots and decisions through the game's static
 * events. Some tests go through the pointer and whole frames, while others set the shooter's
 * fields and call its handlers directly to get exact numbers. The last test compares the logs of
 * two runs with one seed.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class ShotTests
{
    [Fact]
    public void A_swipe_from_the_ball_toward_the_goal_launches_one_shot_and_the_judge_decides_it_once()
    {
        using var f = new PenaltyField();
        f.Turn(0f, -20f);
        var ball = f.BallOnScreen();
        // The swipe goes straight up the screen by 380 px, so the launch must be forward with
        // hardly any sideways speed.
        f.Swipe(ball, ball + new Vector2(0f, 380f));
        Assert.Equal(1, f.Shots);
        Assert.True(f.Shooter._isShoot);
        var v = f.Shooter._ball.Velocity;
        Assert.True(v.Z > 15f && MathF.Abs(v.X) < 0.5f, $"{v}");
        Assert.True(f.Host.StepUntil(() => f.Decisions > 0, 4.0));
        // Two more seconds give a second shot or decision time to appear, which the counts below
        // would show.
        f.Host.StepSeconds(2.0);
        Assert.Equal(1, f.Shots);
        Assert.Single(f.Results);
        Assert.Equal(1, f.Host.CountLogged("Shot 1: "));
        Assert.Equal(0, f.Host.CountLogged("Shot 2: "));
    }

    public enum Bad { TooShort, Downward, Sideways, OverTheInterface, BelowTheBall, OntoTheBall }

    [Theory]
    [InlineData(Bad.TooShort)]
    [InlineData(Bad.Downward)]
    [InlineData(Bad.Sideways)]
    [InlineData(Bad.OverTheInterface)]
    [InlineData(Bad.BelowTheBall)]
    [InlineData(Bad.OntoTheBall)]
    public void Swipes_that_break_a_rule_do_not_shoot(Bad kind)
    {
        using var f = new PenaltyField();
        f.Turn(0f, -20f);
        var ball = f.BallOnScreen();
        // Read from the shooter because the limit scales with the screen height. A swipe of 0.9
        // times it is just too short; one of 1.5 times it is long enough, so that only its end
        // point breaks a rule.
        float min = f.Shooter.minDistance;
        switch (kind)
        {
            case Bad.TooShort: f.Swipe(ball, ball + new Vector2(0f, min * 0.9f)); break;
            // The drag runs 250 px down but ends 50 px above the ball, so its direction is what
            // rules it out.
            case Bad.Downward: f.Swipe(ball + new Vector2(0f, 300f), ball + new Vector2(0f, 50f)); break;
            case Bad.Sideways: f.Swipe(ball, ball + new Vector2(400f, 0f)); break;
            case Bad.OverTheInterface: f.Swipe(f.Host.ScreenPointOf("New Spot"), f.Host.ScreenPointOf("New Spot") + new Vector2(0f, 400f)); break;
            // begun under the ball: the ray still meets the ground short of it, which once sent the ball sideways at any speed
            case Bad.BelowTheBall: f.Swipe(new Vector2(ball.X - 300f, 2f), new Vector2(ball.X - 300f, ball.Y - 10f)); break;
            // up, but ending on the ball itself
            case Bad.OntoTheBall: f.Swipe(ball - new Vector2(0f, min * 1.5f), ball); break;
        }
        Assert.Equal(0, f.Shots);
        Assert.False(f.Shooter._isShoot);
        Assert.True(f.Shooter._ball.Velocity.Length() < 1f);
    }

    [Fact]
    public void A_swipe_that_fails_on_its_first_moves_launches_on_the_first_move_that_meets_every_rule()
    {
        using var f = new PenaltyField();
        f.Turn(0f, -20f);
        var ball = f.BallOnScreen();
        f.Host.Input.Pointer = ball;
        f.Host.Input.PointerDown();
        f.Host.StepFrame();
        f.Host.Input.Pointer = ball + new Vector2(0f, 20f); // too short yet
        f.Host.StepFrame();
        f.Host.Input.Pointer = ball + new Vector2(0f, 20f); // the same spot again: ignored
        f.Host.StepFrame();
        Assert.Equal(0, f.Shots);
        f.Host.Input.Pointer = ball + new Vector2(0f, 300f);
        f.Host.StepFrame();
        Assert.Equal(1, f.Shots);
        // 300 px at 16.32 / 1080 per pixel gives about 4.53 upward. The 0.6f is a tolerance in
        // speed, whereas an integer there would mean decimal places.
        Assert.Equal(300f * f.Shooter.factorUp, f.Shooter._ball.Velocity.Y, 0.6f);
    }

    [Theory]
    [InlineData(16.5f, 18f)]
    [InlineData(10f, 18f)]
    [InlineData(23.25f, 24f)]
    [InlineData(30f, 30f)]
    [InlineData(40f, 30f)]
    public void The_forward_speed_ramps_with_the_ball_distance(float distance, float speed)
    {
        // From 16.5 to 30 the speed rises linearly from 18 to 30: 23.25 is halfway, so 18 + 0.5 ×
        // 12 = 24. Outside that range it is clamped, hence 18 at 10 and 30 at 40.
        using var f = new PenaltyField();
        Assert.Equal(speed, f.Shooter.SpeedFor(distance), 3);
    }

    [Fact]
    public void Equal_near_and_far_distances_give_a_real_speed_and_a_ball_on_the_centre_still_gets_a_turn()
    {
        using var f = new PenaltyField();
        // The ramp now has zero length, so a plain division by far minus near would not give a
        // usable number. What is expected is a step: 18 at the shared distance, 30 beyond it.
        f.Shooter._distanceMinZ = f.Shooter._distanceMaxZ = 20f;
        Assert.Equal(18f, f.Shooter.SpeedFor(20f));
        Assert.Equal(30f, f.Shooter.SpeedFor(21f));
        // A ball on the centre has no direction toward it, and normalising a zero vector yields
        // NaN, which would spread into speed and rotation.
        f.Shooter.reset(0f, 0f);
        Assert.True(float.IsFinite(f.Shooter._zVelocity));
        Assert.True(float.IsFinite(f.Shooter._ballParent!.Rotation.W));
    }

    [Theory]
    [InlineData(960, 100f)]
    [InlineData(1920, 200f)]
    public void The_swipe_rules_scale_with_the_screen_height(int height, float minDistance)
    {
        using var f = new PenaltyField(width: 1080, height: height);
        Assert.Equal(minDistance, f.Shooter.minDistance, 3);
        // Twice the height halves this factor while the minimum distance doubles, so a swipe over
        // the same share of the screen gives the same upward speed.
        Assert.Equal(16.32f / height, f.Shooter.factorUp, 6);
    }

    [Fact]
    public void After_touch_on_a_1080_pixel_wide_screen_adds_the_pinned_sideways_speed_and_spin_until_the_control_limit()
    {
        using var f = new PenaltyField(width: 1080, height: 1920);
        f.Turn(0f, -22f);
        var s = f.Shooter;
        s.mouseBegin(Vector3.Zero);
        // Setting the flag by hand makes the next moves count as after-touch, and with no frame
        // stepped in between, physics cannot disturb the exact values.
        s._isShoot = true;
        s._ball.Velocity = new Vector3(0f, 3f, 24f);
        s._ball.AngularVelocity = Vector3.Zero;
        s.mouseMove(new Vector3(50f, 0f, 0f));
        // Measured in the frame of the ball's parent, where X is sideways: 50 × 15.04 / 1080 × 0.8
        // is about 0.557.
        var v = s._ballParent!.InverseTransformDirection(s._ball.Velocity);
        Assert.Equal(50f * (15.04f / 1080f) * 0.8f, v.X, 3);
        Assert.Equal(0.696f, s._ball.AngularVelocity.Y, 3);
        s.mouseMove(new Vector3(50f, -30f, 0f));
        // Only the height differs from the previous move, and 30 px down takes 0.09 off the upward
        // speed of 3.
        Assert.Equal(3f - 30f * 5.76f / 1920f, s._ball.Velocity.Y, 3);

        s._ballControlLimit = 10f;
        s._ball.Position = new Vector3(0f, 1f, -9.5f);
        s.mouseMove(new Vector3(100f, -30f, 0f));
        Assert.False(s._canControlBall);
        // Taken after the move that ended control, so the comparison covers only the move that
        // must be ignored.
        float before = s._ball.Velocity.X;
        s.mouseMove(new Vector3(200f, -30f, 0f));
        Assert.Equal(before, s._ball.Velocity.X);
    }

    [Fact]
    public void A_shot_into_the_net_loses_two_thirds_of_its_speed_and_the_contact_is_still_announced()
    {
        using var f = new PenaltyField();
        int contacts = 0;
        Shoot.EventOnCollisionEnter.Add(c => { if (c.Tag == "Net") contacts++; });
        f.Turn(0f, -12f);
        var s = f.Shooter;
        s._isShoot = true;
        s._ball.Position = new Vector3(0f, 1f, 1.2f);
        s._ball.Velocity = new Vector3(0f, 0f, 12f);
        // Stepping stops at the contact, so the speed is read right after the net acted: 12 less
        // two thirds is 4, under the bound of 6.
        Assert.True(f.Host.StepUntil(() => contacts > 0, 1.0));
        Assert.False(s._isShooting);
        Assert.True(s._ball.Velocity.Length() < 6f, $"{s._ball.Velocity}");
    }

    [Theory]
    [InlineData(PenaltyShooterScene.SceneName)]
    [InlineData(PenaltyKeeperScene.SceneName)]
    [InlineData(PenaltyAutoScene.SceneName)]
    [InlineData(PenaltyDuelScene.SceneName, 30.0)]
    public void The_same_seed_gives_the_same_shots(string scene, double seconds = 11.0)
    {
        List<string> Run()
        {
            using var host = new GameHost(seed: 9, sceneAssemblies: new[] { GameScenes.Assembly });
            Game.Session.LaunchSettings.Autopilot = true;
            host.Load(scene);
            host.StepSeconds(seconds);
            var lines = new List<string>();
            foreach (var e in host.LogLines)
                if (e.Plain.StartsWith("Shot ", StringComparison.Ordinal) || e.Plain.Contains("Reset Ball", StringComparison.Ordinal) || e.Plain.Contains("Place GK", StringComparison.Ordinal))
                    lines.Add(e.Plain);
            return lines;
        }
        var first = Run();
        // Two empty lists would be equal as well, so the run must first prove that it got as far
        // as a second shot.
        Assert.Contains(first, l => l.StartsWith("Shot 2: ", StringComparison.Ordinal));
        Assert.Equal(first, Run());
    }
}
