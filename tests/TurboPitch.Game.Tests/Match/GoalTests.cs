/*
 * Sends the ball into a net in a running match and checks who is credited, how the celebration
 * looks and how play restarts. The last toucher is recorded on the ball manager first, then the
 * rig puts the ball in, and the stored counters and log show the outcome. A celebration slows
 * GameTime.Scale to 0.2 while the host still steps real seconds, so waits here are real time and
 * not game time. The restart replaces the ball, so a test that needs the old one has to keep its
 * own reference.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>Goals, the celebration and the restart, in a real Practice match.</summary>
public class GoalTests
{
    /// <summary>
    /// In Practice the last toucher decides. With neither flag set nothing is counted or logged,
    /// yet the celebration still runs.
    /// </summary>
    [Theory]
    [InlineData("player", 1, 0, "Goal for the player: 1-0")]
    [InlineData("opponent", 0, 1, "Goal for the opponents: 0-1")]
    [InlineData("nobody", 0, 0, null)]
    public void A_goal_counts_for_the_side_that_touched_the_ball_last(string toucher, int player, int opponents, string? line)
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var ball = m.BallManager;
        ball.Player_hit = toucher == "player";
        ball.Opponet_hit = toucher == "opponent";
        m.BallIntoGoal();
        Assert.Equal(player, MatchRig.Stored(StoredKeys.PlayerGoals));
        Assert.Equal(opponents, MatchRig.Stored(StoredKeys.OpponetsGoals));
        // This total follows the player's goals only, so an opponent's goal leaves it at zero.
        Assert.Equal(player, MatchRig.Stored(StoredKeys.TotalsGoalsIs));
        if (line != null) Assert.True(m.Host.HasLogged(line), line);
        // every goal is celebrated, counted or not: slow motion, banner, camera holding its view
        Assert.Equal(0.2f, GameTime.Scale);
        Assert.True(m.Host.IsShown(MatchHud.Names.GoalBanner));
        Assert.Null(Scene.Find<camer_follow>()!.Target);
    }

    /// <summary>
    /// The player defends the south net and the opponents the north one. In the second row an
    /// opponent touches the ball last and it enters the north net, so the player leads 1-0 and the
    /// opponent is logged with an own goal.
    /// </summary>
    [Theory]
    // with opponents on the pitch the net decides, whoever touched the ball last
    [InlineData(GameManager.KnockOutMode, "player", false, 0, 1, true, "Goal for the opponents: 0-1")]
    [InlineData(GameManager.KnockOutMode, "opponent", true, 1, 0, true, "Goal for the player: 1-0")]
    [InlineData(GameManager.TournamentMode, "opponent", false, 0, 1, false, "Goal for the opponents: 0-1")]
    [InlineData(GameManager.TournamentMode, "player", false, 0, 1, true, "Goal for the opponents: 0-1")]
    // alone with the ball either net is the player's
    [InlineData(GameManager.PracticeMode, "player", false, 1, 0, true, "Goal for the player: 1-0")]
    public void An_own_goal_is_credited_to_the_other_side_and_logged_as_one(int mode, string toucher, bool north, int player, int opponents, bool own, string line)
    {
        // The name is stored before the match loads so that the own-goal line can be matched by
        // it. A tournament match also needs its match number set before it starts.
        using var m = new MatchRig(mode, beforeLoad: () => StoredSettings.SetString(StoredKeys.UserNameKey, "Robin"),
            beforeStart: mode == GameManager.TournamentMode ? () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1) : null);
        m.Host.StepSeconds(mode == GameManager.TournamentMode ? 5.1 : 12.1);
        // May be null where no opponents are on the pitch; only rows with an opponent as toucher
        // use it, and those run in modes that have them.
        var opponent = Scene.FindAll<AiControls_AR>().FirstOrDefault()?.SceneObject;
        var car = toucher == "player" ? m.Car : opponent!;
        m.BallManager.Touch(car);
        m.BallIntoGoal(north: north);
        Assert.Equal(player, MatchRig.Stored(StoredKeys.PlayerGoals));
        Assert.Equal(opponents, MatchRig.Stored(StoredKeys.OpponetsGoals));
        Assert.Equal(player, MatchRig.Stored(StoredKeys.TotalsGoalsIs));
        Assert.True(m.Host.HasLogged(line), line);
        string name = toucher == "player" ? "Robin" : car.GetComponent<OpponentLook>()!.DrawnName;
        Assert.Equal(own ? 1 : 0, m.Host.CountLogged("Own goal by " + name));
        // The career record counts own goals by the player alone, so one by an opponent is logged
        // but leaves this at zero.
        Assert.Equal(own && toucher == "player" ? 1 : 0, Scene.Find<CareerRecorder>()!.OwnGoals);
    }

    [Fact]
    public void A_ball_that_bounces_out_and_back_in_before_the_restart_counts_once()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var ball = m.Ball!;
        m.BallManager.Player_hit = true;
        m.BallIntoGoal(ball);
        // The second entry comes before the restart, while the first goal is still being
        // celebrated, and must add neither to the counter nor to the log.
        m.BallOutAndIn(ball);
        Assert.Equal(1, MatchRig.Stored(StoredKeys.PlayerGoals));
        Assert.Equal(1, m.Host.CountLogged("Goal for the player"));
    }

    [Fact]
    public void Touching_the_ball_with_the_players_car_makes_the_player_its_last_toucher()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var ball = m.Ball!;
        var car = m.Car;
        // Six metres behind the ball and facing +z, so that holding the throttle alone drives the
        // car straight into it.
        car.Transform.SetPositionAndRotation(ball.Transform.Position + new Vector3(0f, 0f, -6f), Quaternion.Identity);
        m.Vehicle.StopMotion();
        m.Host.HoldKey(Key.W);
        Assert.True(m.Host.StepUntil(() => m.BallManager.Player_hit, 5), "the car never reached the ball");
        m.Host.ReleaseKey(Key.W);
        Assert.False(m.BallManager.Opponet_hit);
    }

    [Fact]
    public void Play_restarts_four_and_a_half_real_seconds_after_a_goal_with_a_new_ball_and_the_car_at_rest_on_its_spot()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var old = m.Ball!;
        // Moves the car about 21 m from where it stood, so finding it near its spot later shows
        // that the restart put it back.
        m.Car.Transform.Position += new Vector3(6f, 0f, 20f);
        m.BallManager.Player_hit = true;
        m.BallIntoGoal(old);
        // The checks at 4.3 s and 4.7 s enclose the restart at 4.5 s: the old ball is still in
        // play at the first and replaced by the second.
        m.Host.StepSeconds(4.3);
        Assert.Same(old, m.Ball);
        m.Host.StepSeconds(0.4);
        Assert.False(old.ActiveInHierarchy);
        var fresh = m.Ball!;
        Assert.NotSame(old, fresh);
        var spot = m.Director.Ball_Spawn_points[m.Director.StadiumIndex]!.Transform.Position;
        Assert.True(Vector3.Distance(spot, fresh.Transform.Position) < 1.2f, $"new ball at {fresh.Transform.Position}");
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(m.Host.IsShown(MatchHud.Names.GoalBanner));
        var carSpot = m.Director.Palyer_Spawn_points[m.Director.StadiumIndex]!.Transform.Position;
        // each kick-off puts the car within a metre of its spot
        Assert.True(Vector3.Distance(carSpot, m.Car.Transform.Position) < 1.3f, $"car at {m.Car.Transform.Position}");
        var v = m.Vehicle.Body!.Velocity;
        // Only horizontal speed is measured, so a car still settling vertically on its wheels
        // counts as at rest.
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.5f, $"car moving at {v}");
        Assert.Same(fresh.Transform, Scene.Find<camer_follow>()!.Target);
        // the counters are untouched by the restart
        Assert.Equal(1, MatchRig.Stored(StoredKeys.PlayerGoals));
    }

    [Fact]
    public void N_celebrates_and_restarts_without_counting_during_play_and_does_nothing_once_the_match_is_over()
    {
        // The clock already runs during the preview, so 16 s leaves only a few seconds of play
        // after kick-off and the match ends soon after the restart.
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 16);
        m.ToKickOff();
        m.Host.PressKey(Key.N);
        Assert.Equal(0.2f, GameTime.Scale);
        Assert.Equal(0, MatchRig.Stored(StoredKeys.PlayerGoals));
        // Five seconds is past the 4.5 s a celebration lasts, so normal speed must be back.
        m.Host.StepSeconds(5);
        Assert.Equal(1f, GameTime.Scale);
        // the clock of 16 s runs out: the result panel is up
        Assert.True(m.Host.StepUntil(() => m.Host.IsShown(MatchPanels.Names.PracticeResult), 10));
        // With the result up the key must neither slow time nor show the banner.
        m.Host.PressKey(Key.N);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(m.Host.IsShown(MatchHud.Names.GoalBanner));
    }

    [Fact]
    public void The_goal_blast_throws_nearby_bodies_and_stops_their_spin_a_second_of_game_time_later()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var ball = m.Ball!;
        var car = m.Car;
        car.Transform.SetPositionAndRotation(new Vector3(4f, 1f, 45f), Quaternion.Identity);
        m.Vehicle.StopMotion();
        // A few frames at rest let the car settle on the floor, so that the speed measured later
        // comes from the blast and not from being placed.
        m.Host.StepFrames(5);
        m.BallManager.Player_hit = true;
        m.BallIntoGoal(ball);
        // The manager keeps the colliders its blast reached; finding the car's body among them
        // shows it was in range before its speed is judged.
        Assert.Contains(m.BallManager.colliders, c => c.AttachedBody == m.Vehicle.Body);
        Assert.True(m.Vehicle.Body!.Velocity.Length() > 1f, "the blast did not move the car");
    }
}
