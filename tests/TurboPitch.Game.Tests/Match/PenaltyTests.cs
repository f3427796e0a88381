using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The Penalty mode: a target, kicks, and the two ways the match ends early.</summary>
public class PenaltyTests
{
    static MatchRig Penalty(int target) => new(GameManager.PenaltyMode, beforeStart: () => Scene.Find<Opponets_Name>()!.Target_goal = new List<int> { target });

    // the player's car touches the ball from the side: a kick that goes wide
    static void Kick(MatchRig m)
    {
        var ball = m.Ball!;
        m.Car.Transform.SetPositionAndRotation(ball.Transform.Position + new Vector3(-4f, -0.3f, 0f), MathX.Euler(0f, 90f, 0f));
        m.Vehicle.StopMotion();
        m.Vehicle.Body!.Velocity = new Vector3(8f, 0f, 0f);
        Assert.True(m.Host.StepUntil(() => !m.Director.ControlsShown, 2), "the kick never landed");
    }

    [Fact]
    public void A_target_of_4_gives_6_kicks_and_the_match_ends_as_soon_as_4_goals_are_in()
    {
        using var m = Penalty(4);
        m.Host.StepFrame();
        Assert.Equal(6, Scene.Find<PeneltiMod_Manager>()!.Total_kicks_Remaing_is);
        Assert.Equal(4, MatchRig.Stored(StoredKeys.CurrentTarget));
        Assert.Equal(4, MatchRig.Stored(StoredKeys.OpponetsGoals));
        m.ToKickOff();
        Assert.True(m.Host.IsShown(MatchHud.Names.KicksLeft));
        Assert.Equal("6", m.Host.ShownText(MatchHud.Names.KicksCount));
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 3);
        m.Host.StepFrames(2);
        Assert.False(m.Host.IsShown(MatchPanels.Names.HeadToHeadResult));
        // the fourth goal reaches the target; a fifth would pass it, and still end it
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 5);
        m.Host.StepFrames(2);
        Assert.True(m.Host.IsShown(MatchPanels.Names.HeadToHeadResult));
        Assert.True(m.Host.HasLogged("Match over (Penalty): 5-4, paid 500 coins"));
        Assert.False(m.Director.ControlsShown);
        // the clock is held, so it cannot end the match a second time
        Assert.True(m.Controller.TimerPaused);
        m.Controller.LevelTime = 2f;
        m.Host.StepSeconds(5);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(1, m.Host.CountLogged("Match over"));
    }

    [Fact]
    public void Each_touch_is_a_kick_and_with_the_kicks_used_up_the_result_shows_five_seconds_after_the_last()
    {
        using var m = Penalty(3);
        m.ToKickOff();
        var kicks = Scene.Find<PeneltiMod_Manager>()!;
        Assert.Equal(5, kicks.Total_kicks_Remaing_is);
        Kick(m);
        Assert.Equal(4, kicks.Total_kicks_Remaing_is);
        Assert.False(m.Vehicle.CanBeDriven);
        // the attempt ends: after 5 s the ball is back on the penalty spot and the controls come back
        m.Host.StepSeconds(5.2);
        Assert.True(m.Director.ControlsShown);
        Assert.True(m.Vehicle.CanBeDriven);
        var spot = m.Director.PenaltyBallSpot(m.Director.StadiumIndex)!.Transform.Position;
        Assert.True(Vector3.Distance(spot, m.Ball!.Transform.Position) < 1.2f);

        kicks.Total_kicks_Remaing_is = 1;
        Kick(m);
        m.Host.StepSeconds(4.8);
        Assert.False(m.Host.IsShown(MatchPanels.Names.HeadToHeadResult));
        m.Host.StepSeconds(0.4);
        Assert.True(m.Host.IsShown(MatchPanels.Names.HeadToHeadResult));
        var panel = Scene.Find<Match_result_manager_Penelti>()!;
        Assert.Equal("3", panel.total_Goals_Scord_show_Player2!.Text);
        Assert.Equal(Scene.Find<Opponets_Name>()!.Current_oppnets_name, panel.Name_show_Player2!.Text);
    }

    [Fact]
    public void Only_the_first_touch_of_an_attempt_is_a_kick_touches_after_the_goal_are_free()
    {
        using var m = Penalty(3);
        m.ToKickOff();
        var kicks = Scene.Find<PeneltiMod_Manager>()!;
        Kick(m);
        Assert.Equal(4, kicks.Total_kicks_Remaing_is);
        m.BallIntoGoal();
        Assert.Equal(1, MatchRig.Stored(StoredKeys.PlayerGoals));
        // the car rolls on into the ball in the net and during the celebration
        for (int i = 0; i < 3; i++)
        {
            m.BallManager.Touch(m.Car);
            m.Host.StepSeconds(0.5);
        }
        Assert.Equal(4, kicks.Total_kicks_Remaing_is);
        Assert.Equal("4", m.Host.ShownText("Kicks Count"));
        // the next attempt's first touch is a kick again
        Assert.True(m.Host.StepUntil(() => m.Director.ControlsShown, 15), "no next attempt");
        Kick(m);
        Assert.Equal(3, kicks.Total_kicks_Remaing_is);
    }

    [Theory]
    [InlineData("target reached")]
    [InlineData("clock out")]
    public void Once_the_result_shows_no_restart_slow_motion_or_control_comes_back_behind_it(string how)
    {
        using var m = Penalty(3);
        m.ToKickOff();
        bool target = how == "target reached";
        if (target) StoredSettings.SetInt(StoredKeys.PlayerGoals, 2);
        else m.Controller.LevelTime = 2f;
        // the kick scores the target (the result shows at once, in the goal's slow motion) or goes wide as the clock runs out
        Kick(m);
        if (target) m.BallIntoGoal();
        Assert.True(m.Host.StepUntil(() => m.Host.IsShown(MatchPanels.Names.HeadToHeadResult), 8), "no result");
        int restarts = m.Director.Restarts;
        var ball = m.Ball;
        // the kick's attempt would have restarted 5 s of game time after it, the slow motion ended after 2
        m.Host.StepSeconds(12);
        Assert.True(m.Host.IsShown(MatchPanels.Names.HeadToHeadResult));
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(restarts, m.Director.Restarts);
        Assert.Same(ball, m.Ball);
        Assert.False(m.Director.ControlsShown);
        Assert.False(m.Vehicle.UsePlayerInput);
        var carAt = m.Car.Transform.Position;
        m.Host.HoldKey(Key.W);
        m.Host.StepSeconds(2);
        m.Host.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(carAt, m.Car.Transform.Position) < 2f, $"the car drove from {carAt} to {m.Car.Transform.Position}");
        Assert.Equal(1, m.Host.CountLogged("Match over (Penalty)"));
    }
}
