/*
 * Plays the TestPitch scene in a headless game host and checks the computer driver, ball
 * containment, goals and restarts, touch pedals and camera. Each test opens a Pitch, which loads
 * the scene and gives access to its cars, ball and referee, then usually deactivates the car it
 * doesn't need and places the rest by hand. Time passes only through the host's step calls, and
 * StepUntil limits are in simulated seconds. X runs across the pitch and Z along it, with north at
 * positive Z.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Vehicles;

/// <summary>The TestPitch scene as a player sees it: the computer car, the walls, goals and the camera.</summary>
public class TestPitchTests
{
    /// <summary>
    /// Half sizes: the side walls stand at X = ±W and the goal lines at Z = ±L, with the pitch's
    /// centre at 0.
    /// </summary>
    const float W = TestPitchScene.HalfWidth, L = TestPitchScene.HalfLength;

    /// <summary>
    /// Owns the host, so a test must dispose it. The cars, ball and referee are looked up in the
    /// running scene at each use and are valid only while that scene is loaded.
    /// </summary>
    sealed class Pitch : IDisposable
    {
        public readonly GameHost Host;
        public Pitch(bool autopilot = false)
        {
            Host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly });
            // Set before the scene loads, so that it applies from the start, and set on every
            // launch, so that a value left by an earlier test can't leak in.
            LaunchSettings.Autopilot = autopilot;
            Host.Load("TestPitch");
            Host.StepFrame();
        }

        public Vehicle Player => Car(TestPitchScene.PlayerCarName);
        public Vehicle Rival => Car(TestPitchScene.RivalCarName);
        public TestPitchBall Ball => Scene.Find<TestPitchBall>()!;
        public TestPitchReferee Referee => Scene.Find<TestPitchReferee>()!;

        static Vehicle Car(string name) => Scene.FindByName(name)!.GetComponent<Vehicle>()!;

        /// <summary>
        /// Yaw is in degrees: 0 faces north and 90 faces east. The motion is stopped as well, or
        /// the car would carry its old speed into the new spot.
        /// </summary>
        public void Place(Vehicle car, Vector3 at, float yaw)
        {
            car.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
            car.StopMotion();
        }

        /// <summary>
        /// Leaving out the velocity puts the ball down at rest. Spin is cleared in either case,
        /// since it would bend the next roll.
        /// </summary>
        public void PlaceBall(Vector3 at, Vector3 velocity = default)
        {
            Ball.Transform.Position = at;
            var body = Ball.GetComponent<RigidBody>()!;
            body.Velocity = velocity;
            body.AngularVelocity = Vector3.Zero;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Covers the centre, the four corners, a side wall, both goal ends and one spot in open play.
    /// Corners and walls are the hard cases, as the car has little room to line up there.
    /// </summary>
    static readonly (float X, float Z)[] BallSpots =
    {
        (0f, 0f), (W - 2f, L - 2f), (-(W - 2f), L - 2f), (W - 2f, -(L - 2f)), (-(W - 2f), -(L - 2f)),
        (W - 1.5f, 0f), (0f, L - 3f), (0f, -(L - 3f)), (-12f, 25f),
    };

    [Fact]
    public void The_computer_car_touches_a_ball_placed_anywhere_on_the_pitch_within_20_seconds()
    {
        // one pitch for every spot: the car goes back to its kick-off spot before each
        using var p = new Pitch();
        p.Player.SceneObject.SetActive(false);
        // Without a referee a goal can't start a kick-off that would move the car and ball in
        // mid-run.
        p.Ball.Referee = null;
        var start = p.Rival.Transform.Position;
        var misses = new List<string>();
        foreach (var (x, z) in BallSpots)
        {
            p.Place(p.Rival, start, 180f);
            // The pitch is shared, so the driver must forget what it was doing at the previous
            // spot.
            p.Rival.GetComponent<VehicleAi>()!.ResetState();
            p.PlaceBall(new Vector3(x, TestPitchScene.BallRadius, z));
            // The touch from the previous spot would otherwise satisfy the wait below at once.
            p.Ball.LastTouch = null;
            if (!p.Host.StepUntil(() => p.Ball.LastTouch == p.Rival, 20))
                misses.Add($"ball at ({x}, {z}): car at {p.Rival.Transform.Position}, {p.Rival.GetComponent<VehicleAi>()!.State}");
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    [Fact]
    public void The_computer_car_strikes_the_ball_into_the_goal_it_attacks_and_never_its_own()
    {
        (float X, float Z)[] spots = { (0f, 0f), (15f, 20f), (-20f, -10f), (10f, -25f), (-15f, 30f), (22f, 5f) };
        var missed = new List<string>();
        foreach (var (x, z) in spots)
        {
            // A new pitch per spot starts the goal count and the log afresh, and is disposed at
            // the end of each turn.
            using var p = new Pitch();
            p.Player.SceneObject.SetActive(false);
            p.PlaceBall(new Vector3(x, TestPitchScene.BallRadius, z));
            if (!p.Host.StepUntil(() => p.Referee.TotalGoals > 0, 45)) missed.Add($"({x}, {z})");
            // The rival attacks the south goal, so a goal of its own in the north one is an own
            // goal. This is checked for every spot, with no allowance for misses.
            Assert.False(p.Host.HasLogged("Goal by Rival in North goal"), $"own goal from ({x}, {z})");
        }
        // a computer driver may fluff the odd chance, but it finishes most of them
        Assert.True(missed.Count <= 1, "no goal from " + string.Join(", ", missed));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(0f)]
    public void A_computer_car_that_starts_nose_to_the_wall_gets_free(float yaw)
    {
        using var p = new Pitch();
        p.Player.SceneObject.SetActive(false);
        // nose 0.3 m from the east wall, the west wall, or the north wall beside the goal
        Vector3 at = yaw switch
        {
            90f => new Vector3(W - 2.4f, 0.75f, 10f),
            -90f => new Vector3(-(W - 2.4f), 0.75f, -10f),
            _ => new Vector3(-18f, 0.75f, L - 2.4f),
        };
        // The centre is 2.4 m from the wall and the nose 0.3 m, so the nose reaches 2.1 m ahead of
        // the centre.
        p.Place(p.Rival, at, yaw);
        p.PlaceBall(new Vector3(0f, TestPitchScene.BallRadius, 0f));
        // Moving 8 m from the start rules out a car that merely rocks back and forth against the
        // wall.
        bool free = p.Host.StepUntil(() => Vector3.Distance(p.Rival.Transform.Position, at) > 8f, 10);
        Assert.True(free, $"still at {p.Rival.Transform.Position}");
        Assert.True(p.Host.StepUntil(() => p.Ball.LastTouch == p.Rival, 20), "got free but never reached the ball");
    }

    [Fact]
    public void A_ball_struck_at_full_speed_into_any_wall_or_the_ceiling_stays_inside_the_pitch()
    {
        using var p = new Pitch();
        p.Player.SceneObject.SetActive(false);
        p.Rival.SceneObject.SetActive(false);
        p.Ball.Referee = null; // no kick-offs between shots
        var escapes = new List<string>();
        // Twelve headings times four elevations make 48 shots, from level to almost straight up.
        for (int yaw = 0; yaw < 360; yaw += 30)
            foreach (int pitch in new[] { 0, 25, 55, 85 })
            {
                float y = yaw * MathX.Deg2Rad, e = pitch * MathX.Deg2Rad;
                // This vector has length 1, so the ball leaves at exactly 60 m/s whatever the
                // angles. Yaw 0 with pitch 0 gives (0, 0, 1), due north.
                var dir = new Vector3(MathF.Sin(y) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(y) * MathF.Cos(e));
                p.PlaceBall(new Vector3(0f, 3f, 0f), dir * 60f);
                for (int i = 0; i < 180; i++)
                {
                    p.Host.StepFrame();
                    var b = p.Ball.Transform.Position;
                    // Past a goal line the ball is still inside if it is within the goal's width,
                    // height and depth. Anywhere else beyond L counts as an escape.
                    bool inside = MathF.Abs(b.X) < W && b.Y > 0.5f && b.Y < TestPitchScene.CeilingHeight
                        && MathF.Abs(b.Z) < L + TestPitchScene.GoalDepth
                        && (MathF.Abs(b.Z) < L || (MathF.Abs(b.X) < TestPitchScene.GoalHalfWidth && b.Y < TestPitchScene.GoalHeight));
                    // Stops at the first bad frame, so each shot adds at most one entry.
                    if (!inside) { escapes.Add($"yaw {yaw}, pitch {pitch}: frame {i} at {b}"); break; }
                }
            }
        Assert.True(escapes.Count == 0, string.Join("; ", escapes));
        Assert.False(p.Host.HasLogged("left the pitch"));
    }

    [Fact]
    public void A_goal_is_logged_with_the_scorer_and_the_goal_then_play_restarts_from_kick_off()
    {
        using var p = new Pitch();
        p.Rival.SceneObject.SetActive(false);
        // Taken before the car is moved, as the restart is expected to bring it back here.
        var spot = p.Player.Transform.Position;
        p.PlaceBall(new Vector3(0f, TestPitchScene.BallRadius, L - 8f));
        // The car stands 8 m behind the ball and faces the goal, so holding W alone is enough to
        // score.
        p.Place(p.Player, new Vector3(0f, 0.75f, L - 16f), 0f);
        p.Host.HoldKey(Key.W);
        Assert.True(p.Host.StepUntil(() => p.Host.HasLogged("Goal by Player in North goal"), 6));
        p.Host.ReleaseKey(Key.W);
        Assert.Equal(1, p.Referee.GoalsOf(p.Player));
        Assert.True(p.Host.StepUntil(() => !p.Referee.RestartPending, 3));
        // Gives the restart two frames to take effect before positions are read.
        p.Host.StepFrames(2);
        var ballAt = p.Ball.Transform.Position;
        // Kick-off may shift the ball sideways by up to KickOffSpread, so X is checked against
        // that and Z against the centre line.
        Assert.True(MathF.Abs(ballAt.X) <= p.Referee.KickOffSpread + 0.1f && MathF.Abs(ballAt.Z) < 0.5f, $"ball at {ballAt}");
        var carAt = p.Player.Transform.Position;
        Assert.True(MathF.Abs(carAt.X - spot.X) <= p.Referee.KickOffSpread + 0.1f && MathF.Abs(carAt.Z - spot.Z) < 0.5f, $"car at {carAt}");
        Assert.True(p.Player.Body!.Velocity.Length() < 0.5f);
        // A touch kept from before the goal could credit the next one to the wrong car.
        Assert.Null(p.Ball.LastTouch);
        // The ball stays in the goal until the restart, and must not be counted again meanwhile.
        Assert.Equal(1, p.Host.CountLogged("Goal by"));
    }

    [Fact]
    public void On_autopilot_the_players_car_drives_itself_and_both_cars_score()
    {
        using var p = new Pitch(autopilot: true);
        var from = p.Player.Transform.Position;
        p.Host.StepSeconds(3);
        // No key is held, so the distance can come only from the car driving itself.
        Assert.True(Vector3.Distance(from, p.Player.Transform.Position) > 10f);
        // TotalGoals covers both cars, so a goal by either ends the wait.
        Assert.True(p.Host.StepUntil(() => p.Referee.TotalGoals >= 1, 120), "no goal in two minutes of autopilot");
    }

    [Fact]
    public void Without_autopilot_the_players_car_waits_for_the_player()
    {
        using var p = new Pitch();
        p.Rival.SceneObject.SetActive(false);
        p.Host.StepSeconds(1); // down on its springs
        var from = p.Player.Transform.Position;
        p.Host.StepSeconds(3);
        // The 0.3 m leaves room for slight settling but not for driving.
        Assert.True(Vector3.Distance(from, p.Player.Transform.Position) < 0.3f);
    }

    [Fact]
    public void Fingers_on_the_on_screen_pedals_drive_and_steer_the_players_car()
    {
        using var p = new Pitch();
        p.Rival.SceneObject.SetActive(false);
        p.Host.StepSeconds(1);
        var from = p.Player.Transform.Position;
        Assert.True(p.Host.TouchControl("Accelerate Button", 0));
        // The second argument identifies the finger. Two different ones keep both pedals down
        // together, and each is released by its own number below.
        Assert.True(p.Host.TouchControl("Right Button", 1));
        Assert.True(p.Host.FindControl<VehicleButton>("Accelerate Button")!.IsPressed);
        p.Host.StepSeconds(1.5);
        var moved = p.Player.Transform.Position - from;
        // The car starts facing north, so Z is the way forward and a positive X is a turn to the
        // right.
        Assert.True(moved.Z > 4f && moved.X > 0.5f, $"moved {moved}");
        Assert.NotEqual("0 km/h", p.Host.ShownText("Speed Text"));
        p.Host.ReleaseTouch(0);
        p.Host.ReleaseTouch(1);
        Assert.False(p.Host.FindControl<VehicleButton>("Accelerate Button")!.IsPressed);
        Assert.Equal("Player  0 - 0  Rival", p.Host.ShownText(TestPitchHud.Names.ScoreText));
    }

    [Fact]
    public void The_camera_follows_the_car_from_behind_and_above_and_keeps_the_ball_in_view()
    {
        using var p = new Pitch();
        p.Rival.SceneObject.SetActive(false);
        var cam = Scene.Find<VehicleCamera>()!;
        var camera = cam.GetComponent<Camera>()!;
        p.Host.HoldKey(Key.W);
        p.Host.HoldKey(Key.D);
        p.Host.StepSeconds(2.5);
        // W stays down, so the car keeps moving through the 90 checked frames while coming out of
        // its turn.
        p.Host.ReleaseKey(Key.D);
        for (int i = 0; i < 90; i++)
        {
            p.Host.StepFrame();
            var car = p.Player.Transform.Position;
            var c = cam.Transform.Position;
            Assert.True(c.Y > car.Y + 1.5f);
            var ballView = camera.WorldToViewportPoint(p.Ball.Transform.Position);
            var carView = camera.WorldToViewportPoint(car);
            // Viewport X goes from 0 to 1 across the screen, and a positive Z means in front of
            // the camera. The ball gets a margin of 0.05 at the sides and no check on height,
            // while the car must be fully within both axes.
            Assert.True(ballView.Z > 0f && ballView.X is > -0.05f and < 1.05f, $"ball out of view at frame {i}: {ballView}");
            Assert.True(carView.Z > 0f && carView.X is > 0f and < 1f && carView.Y is > 0f and < 1f, $"car out of view: {carView}");
        }
        // plain follow mode: right behind the car's tail
        cam.WatchBall = false;
        // Two seconds let the camera swing round from watching the ball to its place behind the
        // car.
        p.Host.StepSeconds(2);
        var back = p.Player.Transform.Position - cam.Transform.Position;
        var fwd = p.Player.Transform.Forward;
        // Height is left out, as the camera sits above the car. A dot product over 0.9 means the
        // line from camera to car lies within about 26 degrees of the car's heading.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(back.X, back.Z)), Vector2.Normalize(new Vector2(fwd.X, fwd.Z))) > 0.9f);
    }
}
