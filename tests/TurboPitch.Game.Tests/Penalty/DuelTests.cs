/*
 * Drives the duel and shooter scenes through GameHost and judges them by shown text, log lines and
 * component state. Duel loads the duel scene; a test then reaches its situation by stepping the
 * host, by setting fields such as _count, or by raising Shoot.EventShoot or
 * GoalDetermine.EventFinishShoot by hand. StepSeconds counts real time while the game follows
 * GameTime.Scale, and SlowFrames measures slow motion by counting frames at a tenth of full speed.
 * ShooterReplayTests checks a replay in a scene where a demo component sets up the turn, which the
 * duel scene lacks.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Penalty;

/// <summary>The penalty duel played through its scene: turns, walls, score, result, slow motion, recording and replays.</summary>
public class DuelTests
{
    static GameHost Duel(int seed = 6, bool autopilot = false)
    {
        var host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly });
        // A static setting, so it is assigned even when false, or the value of an earlier test
        // could carry over. It is set before Load so that the scene starts with it.
        LaunchSettings.Autopilot = autopilot;
        host.Load(PenaltyDuelScene.SceneName);
        host.StepFrames(3);
        return host;
    }

    /// <summary>
    /// Searches the scene on each access, so it follows the scene that is loaded now; a test that
    /// uses it often keeps the result in a local.
    /// </summary>
    static SimpleMatchLogic Match => Scene.Find<SimpleMatchLogic>()!;
    static DuelReplay Replay => Scene.Find<DuelReplay>()!;

    [Fact]
    public void A_duel_on_autopilot_alternates_shooter_and_keeper_puts_walls_on_turns_two_and_four_and_scores_each_side()
    {
        using var host = Duel(autopilot: true);
        var shots = new List<(int Count, bool PlayerShoots, bool Front, bool Wall, Vector3 Spot)>();
        // The state is taken inside the handler, at the moment of the shot, because count, camera
        // and keeper have moved on by the time the duel is over. The keeper being under computer
        // control means that the player shoots.
        Shoot.EventShoot.Add(() => shots.Add((Match._count, GoalKeeperHorizontalFly.share!._isAIControl, SwitchCamera.share!.IsFront,
            Wall.share!.IsWall, Shoot.share!._ball.Transform.Position)));

        Assert.True(host.StepUntil(() => Match.IsOver, 400), "the duel never ended");

        Assert.Equal(10, shots.Count);
        int me = 0, cpu = 0;
        for (int i = 0; i < 10; i++)
        {
            var s = shots[i];
            Assert.Equal(i, s.Count);
            Assert.Equal(i % 2 == 0, s.PlayerShoots);   // the player shoots first in each turn, then keeps goal
            Assert.Equal(s.PlayerShoots, s.Front);       // from behind the ball, then from behind the goal
            // i / 2 is the turn counted from zero, and odd ones have a wall: shot 3 gives turn
            // index 1, so a wall, and shot 4 gives 2, so none.
            Assert.Equal(i / 2 % 2 == 1, s.Wall);        // turns 2 and 4, both shots
            // Both shots of a turn are taken from the same spot; height is left out of the
            // comparison.
            if (i % 2 == 1) Assert.True(Vector2.Distance(new(s.Spot.X, s.Spot.Z), new(shots[i - 1].Spot.X, shots[i - 1].Spot.Z)) < 1e-3f);
            // The score is counted again from the log, whose shot numbers start at one, so that
            // the match's own counters are checked against something else.
            bool goal = host.HasLogged("Shot " + (i + 1) + ": goal in ");
            if (goal && i % 2 == 0) me++;
            if (goal && i % 2 == 1) cpu++;
        }
        string result = SimpleMatchLogic.ResultFor(me, cpu);
        // A count of one also rules out a result announced twice.
        Assert.Equal(1, host.CountLogged("Duel over: " + result + " " + me + "-" + cpu));
        Assert.True(host.IsShown(DuelInterface.ResultPanelName));
        Assert.Equal(result, host.ShownText(DuelInterface.Names.Result));
        Assert.Equal(($"{me}", $"{cpu}"), (host.ShownText(DuelInterface.Names.GoalsMe), host.ShownText(DuelInterface.Names.GoalsComputer)));

        host.StepSeconds(5);   // the autopilot asks for a rematch
        Assert.False(host.IsShown(DuelInterface.ResultPanelName));
        Assert.Equal("1", host.ShownText(DuelInterface.Names.Turn));
        Assert.DoesNotContain(host.LogLines, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(3, 3, "Duel")]
    [InlineData(2, 3, "You Lose")]
    [InlineData(4, 2, "You Won")]
    [InlineData(0, 0, "Duel")]
    public void After_the_fifth_turn_the_result_shows_and_play_again_starts_over(int me, int cpu, string result)
    {
        using var host = Duel();
        var m = Match;
        m.CountGoalMe = me;
        m.CountGoalAi = cpu;
        // Shots count from zero, so 9 is the tenth and last. One finish event then ends the duel,
        // and as a miss it leaves the preset score as it is.
        m._count = 9;
        GoalDetermine.EventFinishShoot.Raise(false, Area.None);   // the last shot, missed
        // Hidden at 1.9 s and shown by 2.1 s, which pins the pause before the result to about two
        // seconds.
        host.StepSeconds(1.9);
        Assert.False(host.IsShown(DuelInterface.ResultPanelName));
        host.StepSeconds(0.2);
        Assert.True(host.IsShown(DuelInterface.ResultPanelName));
        Assert.Equal(result, host.ShownText(DuelInterface.Names.Result));
        Assert.Equal($"You {me} - {cpu} CPU", host.ShownText(DuelInterface.Names.ResultScore));
        Assert.True(host.HasLogged($"Duel over: {result} {me}-{cpu}"));

        Assert.True(host.ClickControl(DuelInterface.Names.PlayAgain));
        host.StepFrame();
        Assert.False(host.IsShown(DuelInterface.ResultPanelName));
        Assert.Equal(("0", "0", "1"), (host.ShownText(DuelInterface.Names.GoalsMe), host.ShownText(DuelInterface.Names.GoalsComputer), host.ShownText(DuelInterface.Names.Turn)));
    }

    [Fact]
    public void Escape_on_the_result_leaves_for_the_chooser()
    {
        using var host = Duel();
        // Ten is past the last shot, so NextTurn goes to the result at once and no shot has to be
        // played.
        Match._count = 10;
        Match.NextTurn();
        host.StepFrame();
        Assert.True(host.IsShown(DuelInterface.ResultPanelName));
        host.PressKey(Key.Escape);
        host.StepFrames(2);
        Assert.Equal(ShootOutScene.SceneName, host.ActiveScene.Name);
    }

    /// <summary>
    /// The rows fit a level of whole thirds: 0.3 * 3 is 0.9 and stays at level 0, while 0.34 * 3 is
    /// 1.02 and gives level 1. Bend and aim rise by 0.4 a level and stop at 1, so level 3 does not
    /// reach 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.3f, 0, 0f)]
    [InlineData(0.34f, 1, 0.4f)]
    [InlineData(0.7f, 2, 0.8f)]
    [InlineData(1f, 3, 1f)]
    public void The_level_slider_sets_the_computers_bend_and_aim(float value, int level, float both)
    {
        using var host = Duel();
        host.FindControl<Slider>(DuelInterface.Names.LevelSlider)!.Value = value;
        host.StepFrame();
        Assert.Equal($"{level}", host.ShownText("Level"));
        Assert.Equal((both, both), (Match._curveLevel, Match._difficultyShootLevel));
    }

    [Fact]
    public void A_restart_during_the_wait_for_the_computers_shot_cancels_that_shot()
    {
        using var host = Duel();
        int shots = 0;
        Shoot.EventShoot.Add(() => shots++);
        GoalDetermine.EventFinishShoot.Raise(true, Area.Top);   // the player's first shot goes in
        // Just over two seconds later the computer's turn is set up: the goal is counted, the
        // player has the keeper and the camera is behind the goal.
        host.StepSeconds(2.1);
        Assert.Equal(("1", false, false), (host.ShownText(DuelInterface.Names.GoalsMe), GoalKeeperHorizontalFly.share!._isAIControl, SwitchCamera.share!.IsFront));
        host.StepSeconds(1.0);
        Assert.True(host.ClickControl(DuelInterface.Names.Restart));
        // Long enough for the computer's shot to have gone off if the restart had left it pending.
        host.StepSeconds(3.0);
        Assert.Equal(0, shots);
        Assert.Equal(("0", "1"), (host.ShownText(DuelInterface.Names.GoalsMe), host.ShownText(DuelInterface.Names.Turn)));
        Assert.True(GoalKeeperHorizontalFly.share._isAIControl);
    }

    [Fact]
    public void Every_fourth_shot_is_slowed_and_a_period_of_zero_slows_every_shot()
    {
        using var host = Duel();
        var slow = SlowMotion.share!;
        var armed = new List<bool>();
        // The handler is called directly, with no ball in flight, and the flag is read after each
        // call; the fourth and eighth calls arm it.
        for (int i = 0; i < 8; i++) { slow.eventShootStart(); armed.Add(slow._slowMotion); }
        Assert.Equal(new[] { false, false, false, true, false, false, false, true }, armed);
        slow._slowMotionAfterCount = 0;
        slow.eventShootStart();
        Assert.True(slow._slowMotion);
        // The flag is still true from the call before, so in this mode the handler has to clear
        // it, not just refrain from setting it.
        slow._mode = "Never";
        slow._slowMotionAfterCount = 4;
        slow.eventShootStart();
        Assert.False(slow._slowMotion);
    }

    /// <summary>
    /// Frames in a row at the slow scale once <paramref name="z"/> puts the ball that far from the goal, rolling
    /// along the goal line at <paramref name="roll"/> m/s; <paramref name="during"/> runs on the tenth slow frame.
    /// </summary>
    static int SlowFrames(GameHost host, float z, float roll = 0f, Action? during = null)
    {
        Shoot.share!.reset(-1f, z);
        SlowMotion.share!.reset();
        // Armed by hand after both resets, so that neither of them can undo it.
        SlowMotion.share._slowMotion = true;
        var ball = Shoot.share._ball;
        int frames = 0;
        // 600 frames are ten seconds, well above the six a slow spell may last. If the scale never
        // drops, the loop runs out and the result is 0.
        for (int i = 0; i < 600; i++)
        {
            // kept rolling: a moving ball is still worth watching
            if (roll != 0f) ball.Velocity = new Vector3(roll, 0f, 0f);
            host.StepFrame();
            // Only the first unbroken run is counted, as the loop ends at the first frame back at
            // another scale. The count passes ten once, so the callback runs once.
            if (GameTime.Scale == 0.1f) { frames++; if (frames == 10) during?.Invoke(); }
            else if (frames > 0) break;
        }
        return frames;
    }

    [Fact]
    public void An_armed_shot_within_three_metres_of_the_goal_runs_at_a_tenth_for_at_most_six_real_seconds()
    {
        using var host = Duel();
        // At 3.2 m the ball is just outside the three metres, so no frame may be slow even though
        // the shot is armed.
        Assert.Equal(0, SlowFrames(host, -3.2f, roll: 2f));
        Assert.Equal(1f, GameTime.Scale);
        int frames = SlowFrames(host, -2.5f, roll: 2f);
        Assert.InRange(frames, 355, 366);   // 6 s of 1/60 s frames, give or take one physics step
        host.StepFrames(30);
        Assert.Equal(1f, GameTime.Scale);   // spent until the next reset
    }

    [Theory]
    [InlineData("at rest", 30)]     // half a second once the ball lies still (in the net, or held)
    [InlineData("goal", 10 + 72)]   // 1.2 s after the ball goes in
    [InlineData("keeper", 10 + 60)] // 1 s after it meets the keeper
    public void Slow_motion_ends_soon_after_the_ball_goes_in_meets_the_keeper_or_comes_to_rest(string finish, int expected)
    {
        using var host = Duel();
        // The goal and keeper cases keep the ball rolling, so that coming to rest cannot end the
        // spell first. Their event comes on the tenth slow frame, which is why ten is added: 1.2 s
        // is 72 frames, making 82.
        int frames = finish switch
        {
            "at rest" => SlowFrames(host, -2.5f),
            "goal" => SlowFrames(host, -2.5f, roll: 2f, during: () => GoalDetermine.EventFinishShoot.Raise(true, Area.Normal)),
            _ => SlowFrames(host, -2.5f, roll: 2f, during: () => GoalKeeper.EventBallHitGK.Raise()),
        };
        Assert.InRange(frames, expected - 7, expected + 7);
    }

    [Fact]
    public void Pause_holds_the_game_and_resume_brings_back_the_speed_it_had_even_in_slow_motion()
    {
        using var host = Duel();
        Shoot.share!.reset(0f, -2f);
        SlowMotion.share!._slowMotion = true;
        host.StepFrames(20);
        Assert.Equal(0.1f, GameTime.Scale);
        Assert.True(host.ClickControl("Pause"));
        Assert.True(host.IsShown(DuelInterface.PausePanelName));
        // Ten seconds is longer than the six a slow spell may last, so finding 0.1 again after
        // Resume shows that the spell did not run on during the pause.
        host.StepSeconds(10);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(host.ClickControl(DuelInterface.Names.Resume));
        Assert.Equal(0.1f, GameTime.Scale);
        host.StepSeconds(7);
        Assert.Equal(1f, GameTime.Scale);   // the slow spell ran its course after the pause
        host.ClickControl("Pause");
        host.PressKey(Key.Escape);         // Escape closes the pause panel too
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void Leaving_the_duel_in_slow_motion_restores_full_speed_and_leaves_no_handler_behind()
    {
        using var host = Duel();
        Shoot.share!.reset(0f, -2f);
        SlowMotion.share!._slowMotion = true;
        host.StepFrames(20);
        Assert.Equal(0.1f, GameTime.Scale);
        host.PressKey(Key.Escape);
        host.StepFrames(3);
        Assert.Equal(ShootOutScene.SceneName, host.ActiveScene.Name);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Null(SlowMotion.share);
        // The test adds no handler of its own, so a subscriber found here would belong to the
        // scene that was left; on a static event it would still be called in the next one.
        Assert.False(Shoot.EventShoot.HasSubscribers);
        Assert.False(GoalDetermine.EventFinishShoot.HasSubscribers);
    }

    [Fact]
    public void A_replay_moves_the_ball_through_its_recorded_flight_then_lets_it_fly_on_as_it_did()
    {
        using var host = Duel(autopilot: true);
        var ball = Shoot.share!.Transform;
        bool flying = false;
        Shoot.EventShoot.Add(() => flying = true);
        GoalDetermine.EventFinishShoot.Add((_, _) => flying = false);
        Assert.True(host.StepUntil(() => flying, 5));
        var flight = new List<Vector3>();
        // Notes the ball after each stepped frame until the shot is decided. The eight frames
        // after that serve as the model for the free flight that follows the samples.
        while (flying) { host.StepFrame(); flight.Add(ball.Position); }
        for (int i = 0; i < 8; i++) { host.StepFrame(); flight.Add(ball.Position); }

        var rec = ShootRecord.share!.recorder;
        int n = rec.FrameCount;
        // The recording may hold one sample more than the frames noted before the decision,
        // because it starts with the frame of the shot itself.
        Assert.InRange(n, 20, flight.Count - 8 + 1);
        Assert.True(ShootRecord.share.ballRecordPosRot[n - 1].speed.Z >= 0f);   // sampled up to the goal line
        // The list starts one frame after the recording, so entry k matches sample k + 1:
        // flight[0] is sample 1.
        for (int k = 0; k + 1 < n; k++) Assert.True(Vector3.Distance(flight[k], rec.PositionAt(k + 1)) < 1e-4f);

        Replay.Play();
        Assert.True(host.HasLogged("RecordDebug: no shooting demo in this scene; the replay resets the turn itself."));
        Assert.True(host.StepUntil(() => ShootRecord.share.shouldReplay, 2));
        // One sample is shown per frame, beginning with sample 0.
        for (int j = 0; j < n; j++)
        {
            host.StepFrame();
            Assert.True(Vector3.Distance(ball.Position, rec.PositionAt(j)) < 1e-3f, $"sample {j}: {ball.Position} vs {rec.PositionAt(j)}");
        }
        Assert.False(ShootRecord.share.shouldReplay);
        // The last sample, n - 1, is flight[n - 2], so the first free frame is compared with
        // flight[n - 1]. The tolerance grows from a millimetre to 0.25 m because the ball is now
        // simulated again and not placed. The second condition keeps the index inside the list.
        for (int m = 0; m < 8 && n - 1 + m < flight.Count; m++)
        {
            host.StepFrame();
            Assert.True(Vector3.Distance(ball.Position, flight[n - 1 + m]) < 0.25f, $"frame {m} after the samples: {ball.Position} vs {flight[n - 1 + m]} (prev {flight[n - 2 + m]})");
        }
        // The same count as before shows that the replay did not record itself.
        Assert.Equal(n, rec.FrameCount);
    }

    [Fact]
    public void A_replay_during_the_wait_for_the_computers_shot_holds_that_shot_until_it_ends()
    {
        using var host = Duel(autopilot: true);
        int shots = 0;
        Shoot.EventShoot.Add(() => shots++);
        var replay = Replay;
        Assert.True(host.StepUntil(() => shots == 1 && replay.CanReplay, 10));
        // the computer's turn is set up, its shot 2 s away; the player asks for the replay a second in
        Assert.True(host.StepUntil(() => Match.ComputerShoots && !replay.IsPlaying && !GoalKeeperHorizontalFly.share!._isAIControl, 15));
        // Puts the request inside the two-second wait, while the computer's shot is still pending.
        host.StepSeconds(1.0);
        int samples = ShootRecord.share!.recorder.FrameCount;
        Assert.True(host.ClickControl("Replay"));
        Assert.True(replay.IsPlaying);
        // The waiting shot is taken off the schedule when the replay starts, so it cannot go off
        // in the middle of it.
        Assert.Equal(0, RunAfter.PendingFor(Match.SceneObject));
        Assert.True(host.IsShown(DuelInterface.ReplayBannerName));
        Assert.True(host.StepUntil(() => !replay.IsPlaying, 25));
        // Playing the shot back must not count as a new one, and the wait that was cut off must
        // not have run out meanwhile.
        Assert.Equal(1, shots);
        Assert.Equal(samples, ShootRecord.share.recorder.FrameCount);
        Assert.True(host.StepUntil(() => shots == 2, 2.5));   // the shot comes after the replay, on its own delay
    }

    [Theory]
    [InlineData("watch")]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("button")]
    public void The_last_shot_is_replayed_before_the_result_and_any_key_click_or_the_skip_button_cuts_it_short(string how)
    {
        using var host = Duel(seed: 2);
        var m = Match;
        m._count = 9;
        // With the count at 9 this sets up the duel's tenth shot, which belongs to the computer.
        m.NextTurn();   // the computer takes the duel's last shot against a keeper nobody moves
        bool goal = false, decided = false;
        GoalDetermine.EventFinishShoot.Add((g, _) => { goal = g; decided = true; });
        Assert.True(host.StepUntil(() => decided, 8));
        // The test depends on this seed giving a goal, so that is checked first; a changed outcome
        // then fails with its own message and not further down.
        Assert.True(goal, "this seed's last shot should go in");
        Assert.True(host.StepUntil(() => Replay.IsPlaying, 2));
        host.StepSeconds(1.5);
        Assert.True(host.IsShown(DuelInterface.ReplayBannerName));
        Assert.False(host.IsShown(DuelInterface.ResultPanelName));
        switch (how)
        {
            case "key": host.PressKey(Key.Space); break;
            case "click": host.ClickAt(new Vector2(960f, 700f)); break;
            case "button": Assert.True(host.ClickControl(DuelInterface.Names.Skip)); break;
        }
        if (how != "watch") Assert.True(host.HasLogged("Replay skipped"));
        // Watching gets time for the whole replay to run, while a skip must bring the result
        // almost at once.
        Assert.True(host.StepUntil(() => m.IsOver, how == "watch" ? 20 : 0.1));
        Assert.False(Replay.IsPlaying);
        Assert.False(host.IsShown(DuelInterface.ReplayBannerName));
        Assert.True(host.IsShown(DuelInterface.ResultPanelName));
        Assert.True(host.HasLogged("Duel over: You Lose 0-1"));
        // A replay takes the keeper over, so its components have to be working again afterwards,
        // also when the replay was cut short.
        Assert.True(GoalKeeper.share!.Enabled && GoalKeeperHorizontalFly.share!.Enabled && GoalKeeperRootMotion.share!._shouldMove);
    }

    [Fact]
    public void A_recording_nobody_ends_after_the_last_shot_stops_at_twenty_seconds()
    {
        using var host = Duel();
        var m = Match;
        ShootRecord.share!.fullRecord = true;
        m._count = 9;
        Shoot.EventShoot.Raise();   // the last shot; the ball rolls nowhere and is called no goal
        // Outlasts the 20 s limit, so the recordings have to stop by themselves.
        host.StepSeconds(25);
        Assert.True(m.IsOver);
        var rec = ShootRecord.share.recorder;
        Assert.False(ShootRecord.share.shouldCapture);
        Assert.InRange(rec.StopTime, 19.9f, 20f);
        var keeper = GoalKeeperRecord.share!;
        Assert.False(keeper.shouldCapture);
        // Twenty seconds at 60 samples each make 1200, and one more for the sample at time zero
        // gives 1201.
        Assert.InRange(keeper.positionGK.Count, 1190, 1201);
        Assert.InRange(keeper._animatorGK!.Recorder.StopTime, 19.5f, 20f);
        Assert.True(host.HasLogged("ShootRecord: the ball's recording stopped at its 20 s limit."));
        Assert.True(host.HasLogged("GoalKeeperRecord: the keeper's recording stopped at its 20 s limit."));
    }
}

public class ShooterReplayTests
{
    [Fact]
    public void In_the_shooter_scene_Replay_sets_the_last_spot_up_through_the_demo_and_plays_the_shot_back()
    {
        using var host = new GameHost(seed: 9, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        host.Load(PenaltyShooterScene.SceneName);
        bool decided = false;
        GoalDetermine.EventFinishShoot.Add((_, _) => decided = true);
        Assert.True(host.StepUntil(() => decided, 8));
        // Read before the click, as the spot that the replay must put the ball back on.
        var spot = ShootRecord.share!.posBallReplay;
        Assert.True(host.ClickControl("Replay"));
        // The test steps no frame of its own between the click and this reading, so the ball has
        // to be in place as soon as the click is handled.
        var ball = Shoot.share!._ball.Transform.Position;
        Assert.True(new Vector2(spot.X - ball.X, spot.Z - ball.Z).Length() < 1e-3f);
        // The opposite of the duel scene, which logs this line: here a demo is found and sets up
        // the turn.
        Assert.False(host.HasLogged("RecordDebug: no shooting demo"));
        Assert.True(host.StepUntil(() => ShootRecord.share.shouldReplay, 1.2));
        Assert.True(GoalKeeperRecord.share!.shouldReplay);
        Assert.False(GoalKeeper.share!.Enabled);   // only the replay moves the keeper
        // Gives the playback time to finish, after which the keeper must be switched on again.
        host.StepSeconds(4);
        Assert.False(Scene.Find<RecordDebug>()!.IsReplaying);
        Assert.True(GoalKeeper.share.Enabled);
    }
}
