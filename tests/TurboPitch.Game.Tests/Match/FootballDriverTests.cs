using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The computer's football players on the KnockOut pitch: meeting a still ball, covering goal-side, never striking at their own goal, kick-offs.</summary>
public class FootballDriverTests
{
    // the opponents attack the south goal (−z) and defend the north one (+z); places are given for a 60 × 90 m
    // floor and stretched to the stadium's own
    static float OwnLine => Scene.Find<GamePlayManager>()!.Pitch!.HalfLength;

    static Vector3 At(float x, float y, float z) => Scene.Find<GamePlayManager>()!.Pitch!.Fit(x, y, z);

    static (MatchRig Rig, AiControls_AR Car) OneOpponent(int seed = 1)
    {
        var m = new MatchRig(GameManager.KnockOutMode, seed: seed);
        m.ToKickOff();
        var cars = Scene.FindAll<AiControls_AR>();
        cars[1].SceneObject.SetActive(false);
        m.Car.SetActive(false);
        return (m, cars[0]);
    }

    static void Place(SceneObject obj, Vector3 at, float yaw = 0f)
    {
        obj.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        var body = obj.GetComponent<RigidBody>();
        if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        obj.GetComponent<TurboPitch.Game.Vehicles.Vehicle>()?.StopMotion();
    }

    [Theory]
    [InlineData("in the open", 0f, 0f, -18f, 15f, 90f)]
    [InlineData("by a side wall", 25.5f, -5f, 5f, 10f, 180f)]
    [InlineData("in a corner", -26.5f, -41f, -10f, -20f, 200f)]
    public void A_driver_meets_a_still_ball_within_a_few_seconds(string where, float bx, float bz, float cx, float cz, float yaw)
    {
        var (m, car) = OneOpponent();
        using var _ = m;
        Place(car.SceneObject, At(cx, 1f, cz), yaw);
        Place(m.Ball!, At(bx, 1.05f, bz));
        m.BallManager.Opponet_hit = false;
        Assert.True(m.Host.StepUntil(() => m.BallManager.Opponet_hit, 10), $"{where}: the car was at {car.Transform.Position} after 10 s");
    }

    [Fact]
    public void A_defender_gets_goal_side_when_the_ball_comes_at_its_goal()
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        m.Car.SetActive(false);
        var cars = Scene.FindAll<AiControls_AR>();
        // one beaten upfield behind the ball, one across the pitch
        Place(cars[0].SceneObject, At(-8f, 1f, -22f), 0f);
        Place(cars[1].SceneObject, At(18f, 1f, 12f), 270f);
        Place(m.Ball!, At(4f, 1.05f, -4f));
        m.Ball!.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 11f);
        bool goalSide = false;
        m.Host.StepUntil(() =>
        {
            float ballZ = m.Ball!.Transform.Position.Z;
            foreach (var c in cars) if (c.Transform.Position.Z > ballZ + 1f && c.Transform.Position.Z < OwnLine) goalSide = true;
            return goalSide && ballZ > OwnLine / 3f || ballZ > OwnLine * 2f / 3f;
        }, 6);
        Assert.True(goalSide, $"no opponent got between the ball at {m.Ball!.Transform.Position} and its goal: {cars[0].Transform.Position}, {cars[1].Transform.Position}");
        // and none ends up inside the net it defends
        foreach (var c in cars) Assert.True(c.Transform.Position.Z < OwnLine, $"{c.Name} drove into its own net");
    }

    [Theory]
    [InlineData(0f, 34f, 0f, 14f)]      // straight at its own goal from in front of it
    [InlineData(9f, 40f, 4f, 22f)]      // near the goal line, coming down on it
    [InlineData(-18f, 38f, -8f, 24f)]   // by the corner
    [InlineData(3f, 20f, -6f, 4f)]      // further out, coming from upfield
    [InlineData(-5f, 42f, 12f, 38f)]    // on the goal line, from the side
    public void A_driver_never_strikes_the_ball_toward_its_own_goal(float bx, float bz, float cx, float cz)
    {
        var (m, car) = OneOpponent();
        using var _ = m;
        // facing its own goal, so the straight way to the ball is the wrong one
        Place(car.SceneObject, At(cx, 1f, cz), 0f);
        Place(m.Ball!, At(bx, 1.05f, bz));
        var ball = m.Ball!;
        var body = ball.GetComponent<RigidBody>()!;
        float line = OwnLine, mouth = Scene.Find<GamePlayManager>()!.Pitch!.GoalHalfWidth + 1f;
        for (int i = 0; i < 60 * 6; i++)
        {
            m.Host.StepFrame();
            var v = body.Velocity;
            var p = ball.Transform.Position;
            if (new Vector2(v.X, v.Z).Length() < 3f || v.Z <= 0.5f) continue;
            // a ball on its way to the goal line: where does it cross it?
            float x = p.X + v.X * ((line - p.Z) / v.Z);
            Assert.False(MathF.Abs(x) < mouth && p.Z < line, $"struck toward its own goal: ball at {p} moving {v}, car at {car.Transform.Position}");
        }
        Assert.Equal(0, MatchRig.Stored(StoredKeys.PlayerGoals));
    }

    [Theory]
    [InlineData(4f, 41f, 0f, 43f)]      // in the goal mouth, the car on the line behind it
    public void A_driver_clears_a_slow_ball_loose_by_its_own_line(float bx, float bz, float cx, float cz)
    {
        var (m, car) = OneOpponent();
        using var _ = m;
        // facing upfield, goal-side of the ball
        Place(car.SceneObject, At(cx, 1f, cz), 180f);
        Place(m.Ball!, At(bx, 1.05f, bz));
        m.Ball!.GetComponent<RigidBody>()!.Velocity = new Vector3(0.5f, 0f, 0.5f);
        float line = OwnLine;
        bool cleared = m.Host.StepUntil(() => line - m.Ball!.Transform.Position.Z > 14f, 6);
        Assert.True(cleared, $"the ball still lay by the line at {m.Ball!.Transform.Position}, car at {car.Transform.Position}");
        Assert.Equal(0, MatchRig.Stored(StoredKeys.PlayerGoals));
    }

    // where the opponents are a moment into play
    static string KickOff(int seed)
    {
        using var m = new MatchRig(GameManager.KnockOutMode, seed: seed);
        m.ToKickOff();
        m.Host.StepSeconds(1.5);
        var sb = new System.Text.StringBuilder();
        foreach (var c in Scene.FindAll<AiControls_AR>()) sb.Append(c.Transform.Position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    [Fact]
    public void Two_seeds_give_different_kick_offs_and_one_seed_repeats_exactly()
    {
        string a = KickOff(5), b = KickOff(6), again = KickOff(5);
        Assert.NotEqual(a, b);
        Assert.Equal(a, again);
    }
}
