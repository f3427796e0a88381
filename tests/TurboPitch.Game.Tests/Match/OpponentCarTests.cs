/*
 * Runs opponent cars in full matches and checks which transform their AI chases before and after a
 * ball contact, and how they look. InPlay brings a KnockOut match to kick-off and hands back the
 * first opponent; the tests built on it stage a collision or call BallContactEnded directly, step
 * game time and compare VehicleAi.ChaseTarget with the ball or the goal target. The last two tests
 * build their own rig, because they must change the scene or the stored stage before the match
 * starts.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The opponents' rule on the real KnockOut scene: chase the ball, head for the goal target for 5 s after a touch.</summary>
public class OpponentCarTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it, which the tests do by binding it to
    /// a using local at once.
    /// </summary>
    static (MatchRig Rig, AiControls_AR Car, VehicleAi Ai) InPlay()
    {
        var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        m.Host.StepFrame();
        var car = Scene.FindAll<AiControls_AR>()[0];
        return (m, car, car.GetComponent<VehicleAi>()!);
    }

    [Fact]
    public void An_opponent_chases_the_ball_touches_it_and_heads_for_the_goal_target_for_five_seconds()
    {
        var (m, car, ai) = InPlay();
        using var _ = m;
        Assert.Same(m.Ball!.Transform, ai.ChaseTarget);
        Assert.Same(Scene.FindWithTag(SceneTags.OpponetsGoal)!.Transform, car.Opponets_goal);
        // a real touch: the ball dropped in front of the car
        car.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 8f), MathX.Euler(0f, 180f, 0f));
        car.GetComponent<Vehicle>()!.StopMotion();
        // The car stands at z 8 facing down the z axis and the ball at z 3, so it has 5 units to
        // drive.
        m.Ball.Transform.Position = new Vector3(0f, 1.1f, 3f);
        Assert.True(m.Host.StepUntil(() => car.HeadingForGoal, 6), $"the car never came off the ball: car {car.Transform.Position}, ball {m.Ball.Transform.Position}, touched {m.BallManager.Opponet_hit}, {ai.State}, target {ai.ChaseTarget?.SceneObject.Name}");
        double start = GameTime.TimeExact;
        // the ball taken far away, so no further touch (or goal) gets in the way of the timing
        m.Ball.Transform.Position = new Vector3(22f, 1.1f, 40f);
        m.Ball.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.Velocity = Vector3.Zero;
        Assert.True(m.Host.StepUntil(() => !car.HeadingForGoal, 8));
        double heading = GameTime.TimeExact - start;
        // The 0.05 s of slack either way is three frames at 60 a second, since both ends of the
        // span are noticed only between frames.
        Assert.InRange(heading, 4.95, 5.05);
        Assert.Same(m.Ball.Transform, ai.ChaseTarget);
    }

    [Fact]
    public void Two_touches_three_seconds_apart_return_to_the_ball_five_seconds_after_the_first()
    {
        var (m, car, ai) = InPlay();
        using var _ = m;
        // parked, so no real touch of the kick-off ball gets in the way of the timing
        car.GetComponent<Vehicle>()!.CanBeDriven = false;
        var goal = car.Opponets_goal;
        car.BallContactEnded();
        m.Host.StepSeconds(3);
        car.BallContactEnded();
        Assert.Same(goal, ai.ChaseTarget);
        // 3 s and 2.05 s make 5.05 s: just past the first touch's deadline at 5 s and well short
        // of the second's at 8 s.
        m.Host.StepSeconds(2.05);
        Assert.Same(m.Ball!.Transform, ai.ChaseTarget);
        // the second call still comes, 5 s after the second touch, whatever the car is doing
        ai.ChaseTarget = goal;
        m.Host.StepSeconds(3);
        Assert.Same(m.Ball.Transform, ai.ChaseTarget);
    }

    [Fact]
    public void Nothing_scheduled_runs_while_game_time_stands_still()
    {
        var (m, car, ai) = InPlay();
        using var _ = m;
        car.BallContactEnded();
        GameTime.Scale = 0f;
        m.Host.StepSeconds(8);
        Assert.Same(car.Opponets_goal, ai.ChaseTarget);
        GameTime.Scale = 1f;
        // The 8 s stepped at scale 0 used up none of the delay, so the whole 5 s is still to run
        // from here.
        m.Host.StepSeconds(5.1);
        Assert.Same(m.Ball!.Transform, ai.ChaseTarget);
    }

    [Fact]
    public void Without_a_goal_target_an_opponent_keeps_chasing_the_ball_after_a_touch()
    {
        using var m = new MatchRig(GameManager.KnockOutMode, beforeStart: () =>
        {
            // The tag goes from each stadium before the match starts, so whichever one is in play
            // offers no goal target.
            foreach (var stadium in Scene.Find<TurboPitch.Game.Match.GamePlayManager>()!.Stadiums) stadium!.FindChild(StadiumOptions.Names.OpponentsTarget)!.Tag = "Untagged";
        });
        m.ToKickOff();
        m.Host.StepFrame();
        var car = Scene.FindAll<AiControls_AR>()[0];
        Assert.True(m.Host.HasLogged("only chases the ball", LogLevel.Warning));
        car.BallContactEnded();
        m.Host.StepFrame();
        Assert.Same(m.Ball!.Transform, car.GetComponent<VehicleAi>()!.ChaseTarget);
    }

    [Fact]
    public void Opponents_wear_their_own_kits_and_carry_their_names()
    {
        // A stored stage of 1 is the semi-final, which has no card to dismiss, so 5.5 s is enough
        // to get past the countdown.
        using var m = new MatchRig(GameManager.TournamentMode, beforeStart: () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1));
        m.Host.StepSeconds(5.5);
        var cars = Scene.FindAll<OpponentLook>();
        Assert.Equal(4, cars.Count);
        var names = cars.ConvertAll(c => c.DrawnName);
        Assert.Equal(4, names.Distinct().Count());
        Assert.Equal(Scene.Find<TurboPitch.Game.Match.Opponets_Name>()!.Current_oppnets_name, cars[0].DrawnName);
        Assert.All(cars, c => Assert.Equal(c.DrawnName, c.NameLabel!.Text));
        var paints = cars.ConvertAll(c => c.SceneObject.FindChild("Body")!.GetComponent<TurboPitch.Engine.Rendering.MeshRenderer>()!.Mesh);
        // Two cars sharing one body mesh would bring this count below 4.
        Assert.Equal(4, paints.Distinct().Count());
    }
}
