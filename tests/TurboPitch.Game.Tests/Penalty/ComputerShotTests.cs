/*
 * Tests the computer's penalty shot and the RunAfter scheduler that runs delayed actions. The shot
 * tests open a penalty scene through PenaltyField, take ShootAI.shareAI and either call createPath
 * and inspect the points, or call shoot and step the host to see what follows. The scheduler tests
 * use a bare GameHost with empty Owner components, and the last one goes back to the penalty
 * scenes to press New Turn twice. ShootAI.shareAI and RunAfter.Hash are static, so each test
 * disposes its field or host when it ends.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Penalty;

public class ComputerShotTests
{
    /// <summary>
    /// The scene has to be built before shareAI is read. The caller owns the returned field and
    /// must dispose it, which the tests do with a using on the tuple's first part.
    /// </summary>
    static (PenaltyField, ShootAI) Field()
    {
        var f = new PenaltyField(PenaltyAutoScene.SceneName);
        var ai = ShootAI.shareAI!;
        ai.willBeShootByUser = false;
        return (f, ai);
    }

    [Theory]
    [InlineData(1f, 3.3f, 3.45f)]
    [InlineData(0f, 0f, 3.45f)]
    public void Difficulty_sets_how_near_the_post_the_shot_is_aimed(float difficulty, float min, float max)
    {
        var (f, ai) = Field();
        using var _ = f;
        var ball = new Vector3(2f, 0.16f, -22f);
        // The aim may differ from call to call, so forty goes on each side are held to the range.
        for (int i = 0; i < 40; i++)
        {
            ai.createPath(Direction.Right, 0f, difficulty, ball);
            // Entry 0 of the path is its goal-line end, so its X is where the shot goes in. For
            // the left side the range is mirrored: 3.3 to 3.45 becomes -3.45 to -3.3.
            Assert.InRange(ai._debugPath[0].X, min, max);
            ai.createPath(Direction.Left, 0f, difficulty, ball);
            Assert.InRange(ai._debugPath[0].X, -max, -min);
        }
    }

    [Fact]
    public void Curve_level_one_bends_by_ninety_five_to_a_hundred_percent_of_the_limit()
    {
        var (f, ai) = Field();
        using var _ = f;
        var shares = new List<float>();
        // A bend is divided by the limit of its own side, so with a negative _maxLeft the share
        // comes out positive both ways. The count of forty shows one event for each createPath
        // call.
        ShootAI.EventChangeCurveRange.Add(b => shares.Add(b / (b < 0f ? ai._maxLeft : ai._maxRight)));
        for (int i = 0; i < 40; i++) ai.createPath(Direction.Both, 1f, 0.5f, new Vector3(0f, 0.16f, -25f));
        Assert.Equal(40, shares.Count);
        foreach (float share in shares) Assert.InRange(share, 0.95f - 1e-4f, 1f + 1e-4f);
    }

    [Fact]
    public void The_height_table_blends_by_distance_and_stops_at_its_last_row()
    {
        var (f, ai) = Field();
        using var _ = f;
        // The blended value is compared to four places because of rounding; the two at the ends of
        // the table are compared exactly.
        Assert.Equal(1.65f, ai.HeightsAt(20f)._yEnd_Max_When_Mid_Max, 4);
        Assert.Equal(2.8f, ai.HeightsAt(40f)._yEnd_Max_When_Mid_Max);
        Assert.Equal(0.76f, ai.HeightsAt(10f)._yEnd_Max_When_Mid_Max);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_path_has_twelve_samples_and_its_way_points_start_at_three_metres_out_then_keep_outside_the_control_limit(float limit)
    {
        var (f, ai) = Field();
        using var _ = f;
        ai._ballControlLimit = limit;
        var ball = new Vector3(-4f, 0.16f, -24f);
        var path = ai.createPath(Direction.Both, 0.5f, 0.5f, ball);
        // _debugPath holds the whole curve from goal line to ball, while the returned path holds
        // just the way points, without the ball's own position.
        Assert.Equal(12, ai._debugPath.Count);
        Assert.Equal(ball, ai._debugPath[^1]);
        Assert.Equal(0f, ai._debugPath[0].Z);
        Assert.Equal(-3f, path[0].Z, 3);
        // The first way point is exempt: with a limit of 5 it still lies at -3, inside the limit,
        // and only those after it must be beyond -5.
        for (int i = 1; i < path.Count; i++) Assert.True(path[i].Z < -limit, $"{path[i]}");
        Assert.DoesNotContain(ball, path);
    }

    [Fact]
    public void A_computer_shot_follows_its_path_into_the_goal_mouth_and_is_decided_once()
    {
        var (f, ai) = Field();
        using var _ = f;
        Scene.Find<DemoShootAI>()!.AutoShoot = false;
        // Switching AutoShoot off does not take back a shot already scheduled, so that is removed
        // too; otherwise the scene's own shot could be counted with this one.
        RunAfter.removeTasks(Scene.Find<DemoShootAI>()!);
        GoalKeeper.share!.SceneObject.SetActive(false); // nobody in goal
        f.Turn(0f, -20f);
        ai.shoot(Direction.Right, 0f, 1f);
        Assert.Equal(1, f.Shots);
        Assert.True(f.Host.StepUntil(() => f.Decisions > 0, 4.0));
        // The area is compared with itself, so this line proves one single result and that it was
        // a goal; the next line checks the area.
        Assert.Equal(new[] { (true, f.Results[0].Area) }, f.Results);
        Assert.NotEqual(Area.None, f.Results[0].Area);
        Assert.True(f.Host.HasLogged("Shot 1: goal in "));
    }

    [Fact]
    public void A_path_with_nothing_outside_the_control_limit_is_called_off_with_a_warning()
    {
        var (f, ai) = Field();
        using var _ = f;
        ai._ballControlLimit = 10f;
        // With the ball 8 m out and a limit of 10, the whole path lies inside the limit and leaves
        // no way point to follow.
        ai.reset(0f, -8f);
        ai.shoot(Direction.Left, 0f, 0f);
        Assert.False(ai._isShootByAI);
        Assert.True(f.Host.HasLogged("the shot is called off", LogLevel.Warning));
        f.Host.StepFrames(5);
        Assert.DoesNotContain(f.Host.LogLines, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void While_the_player_keeps_goal_a_swipe_does_nothing()
    {
        using var f = new PenaltyField(PenaltyKeeperScene.SceneName);
        f.Host.StepFrames(3);
        Scene.Find<DemoGoalKeeper>()!.AutoShoot = false;
        RunAfter.removeTasks(Scene.Find<DemoGoalKeeper>()!);
        f.Turn(0f, -20f);
        CameraManager.share!._cameraMain.SetActive(true);
        var ballOnScreen = f.BallOnScreen();
        // The swipe starts right on the ball, so zero shots means that the scene ignored it and
        // not that it missed.
        f.Swipe(ballOnScreen, ballOnScreen + new Vector2(0f, 380f));
        Assert.Equal(0, f.Shots);
    }
}

public class RunAfterTests
{
    /// <summary>
    /// Empty on purpose: the scheduler needs a component to file actions under, and nothing more.
    /// </summary>
    sealed class Owner : Component { }

    [Fact]
    public void An_action_runs_after_its_delay_of_game_time_holds_at_time_scale_zero_and_stretches_in_slow_motion()
    {
        using var host = new GameHost();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        int runs = 0;
        RunAfter.runAfter(owner, () => runs++, 1f);
        host.StepSeconds(0.5);
        GameTime.Scale = 0f;
        host.StepSeconds(3.0);
        Assert.Equal(0, runs);
        // Half of the 1 s delay is used up by now. At half speed 0.9 s adds 0.45, which makes 0.95
        // and is too early; the next 0.2 s brings it to 1.05.
        GameTime.Scale = 0.5f;
        host.StepSeconds(0.9);
        Assert.Equal(0, runs);
        host.StepSeconds(0.2);
        Assert.Equal(1, runs);
        Assert.Equal(0, RunAfter.PendingFor(owner));
        // The owner's entry has to go with its last action, not stay behind as an empty one.
        Assert.False(RunAfter.Hash.ContainsKey(owner));
    }

    [Fact]
    public void Cancelling_an_owner_drops_all_its_actions_and_removing_one_task_leaves_the_others()
    {
        using var host = new GameHost();
        var a = new SceneObject("A").AddComponent<Owner>();
        var b = new SceneObject("B").AddComponent<Owner>();
        var log = new List<string>();
        // Held in variables because removeTask is given the same delegate that was scheduled; a
        // lambda written anew would be a different one.
        Action one = () => log.Add("a1"), two = () => log.Add("a2");
        RunAfter.runAfter(a, one, 0.5f);
        RunAfter.runAfter(a, two, 0.5f);
        RunAfter.runAfter(b, () => log.Add("b"), 0.5f);
        RunAfter.removeTask(a, one);
        Assert.Equal(1, RunAfter.PendingFor(a));
        RunAfter.removeTasks(b);
        Assert.False(RunAfter.Hash.ContainsKey(b));
        host.StepSeconds(1.0);
        Assert.Equal(new[] { "a2" }, log);
        Assert.Empty(RunAfter.Hash);
    }

    [Fact]
    public void An_owner_that_is_destroyed_gets_nothing_run_and_its_entry_goes()
    {
        using var host = new GameHost();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        int runs = 0;
        RunAfter.runAfter(owner, () => runs++, 0.5f);
        SceneObject.Destroy(owner.SceneObject);
        host.StepSeconds(1.0);
        Assert.Equal(0, runs);
        // Another owner is scheduled before the check, so the destroyed owner's entry may be
        // cleared as late as the next runAfter call.
        RunAfter.runAfter(new SceneObject("Other").AddComponent<Owner>(), () => { }, 5f);
        Assert.False(RunAfter.Hash.ContainsKey(owner));
    }

    [Theory]
    [InlineData(PenaltyAutoScene.SceneName)]
    [InlineData(PenaltyKeeperScene.SceneName)]
    public void A_new_turn_pressed_twice_within_the_pause_fires_one_computer_shot(string scene)
    {
        using var f = new PenaltyField(scene);
        f.Host.StepSeconds(2);   // the first turn's shot has gone
        f.Shots = 0;
        Assert.True(f.Host.ClickControl("New Turn"));
        f.Host.StepSeconds(0.5);
        // The shot of the first press is still waiting, so this press must replace it; the three
        // seconds that follow are long enough for a second shot to show.
        Assert.True(f.Host.ClickControl("New Turn"));
        f.Host.StepSeconds(3);
        Assert.Equal(1, f.Shots);
    }
}
