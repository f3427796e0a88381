/*
 * Runs real match scenes and checks their opening: the preview and countdown timeline, when the
 * car may be driven, cleared counters, fallbacks for unknown indexes, goal volumes, penalty
 * obstacles and the scatter of kick-off positions. Each test builds its own MatchRig, steps the
 * host to a moment on the opening's clock and reads the scene's state there. KickOffs plays one
 * seeded match through a kick-off and two restarts and returns it as text, which the last test
 * compares within and between seeds.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The opening of a match as the player sees it: preview, countdown, then play.</summary>
public class KickOffTests
{
    [Fact]
    public void Practice_previews_from_1_to_7_seconds_counts_down_at_8_to_11_and_plays_at_12_with_no_opponents()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        var h = m.Host;
        h.StepFrame();
        // ball and car are placed at once, but nobody drives yet
        Assert.NotNull(m.Ball);
        Assert.True(m.Car.ActiveInHierarchy);
        Assert.False(m.Director.ControlsShown);
        string[] counts = { "Countdown 3", "Countdown 2", "Countdown 1", "Countdown GO!" };
        var timeline = new List<string>();
        for (int s = 1; s <= 12; s++)
        {
            // The first step is 0.05 s longer, so the samples fall just after each whole second
            // (about 1.05, 2.05 and so on) and not on the edge where a panel switches.
            h.StepSeconds(s == 1 ? 1.05 : 1.0);
            // Whatever is visible is appended to one string, so two things shown at once would
            // give an entry such as "8:previewCountdown 3" and fail the comparison; nothing shown
            // leaves "7:".
            string shown = h.IsShown(MatchMode.Practice.Preview.Name) ? "preview" : "";
            foreach (var c in counts) if (h.IsShown(c)) shown += c;
            if (m.Director.ControlsShown) shown += "play";
            timeline.Add($"{s}:{shown}");
        }
        Assert.Equal(new[]
        {
            "1:preview", "2:preview", "3:preview", "4:preview", "5:preview", "6:preview", "7:",
            "8:Countdown 3", "9:Countdown 2", "10:Countdown 1", "11:Countdown GO!", "12:play",
        }, timeline);
        Assert.Empty(Scene.FindAllWithTag(SceneTags.AI_Car));
        Assert.True(h.IsShown(MatchHud.Names.ScorePanel));
        Assert.False(Scene.FindWithTag(SceneTags.Ani_camera)?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void The_keyboard_drives_the_car_only_while_its_controls_are_shown()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        var h = m.Host;
        h.StepSeconds(3);
        var start = m.Car.Transform.Position;
        // W goes down 3 s in and the first check comes at 5 s, still within the preview.
        h.HoldKey(Key.W);
        h.StepSeconds(2);
        Assert.True(System.Numerics.Vector3.Distance(start, m.Car.Transform.Position) < 0.3f, "the car moved during the preview");
        // W stays held through the countdown. 3 + 2 + 8 = 13 s, which leaves about one second of
        // driving after play begins at 12 s.
        h.StepSeconds(8);
        Assert.True(m.Director.ControlsShown);
        Assert.True(m.Vehicle.ForwardSpeed > 5f, $"the car does not drive in play: {m.Vehicle.ForwardSpeed}");
        h.ReleaseKey(Key.W);
    }

    [Fact]
    public void Steering_with_the_arrow_keys_leaves_the_menu_focus_alone_so_Space_then_jumps_instead_of_pausing()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        m.Host.HoldKey(Key.Right);
        m.Host.StepSeconds(0.8);
        m.Host.ReleaseKey(Key.Right);
        m.Host.StepFrame();
        Assert.False(TurboPitch.Engine.UI.UiNavigation.FocusVisible);
        int jumps = m.Car.GetComponent<TurboPitch.Game.Vehicles.ControlesVhicals>()!.JumpCount;
        m.Host.PressKey(Key.Space);
        // Had the arrow key given a menu control the focus, Space could have pressed it; an open
        // panel or a time scale other than 1 would show that the game had paused.
        Assert.Equal(0, TurboPitch.Engine.UI.UiNavigation.OpenPanelCount);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(jumps + 1, m.Car.GetComponent<TurboPitch.Game.Vehicles.ControlesVhicals>()!.JumpCount);
    }

    [Fact]
    public void Both_goal_counters_and_a_stale_double_coins_marker_are_cleared_when_a_match_starts()
    {
        // The old values are stored after the scene is built but before its first frame, so they
        // are in place when the match's start-up code runs.
        using var m = new MatchRig(GameManager.PracticeMode, beforeStart: () =>
        {
            StoredSettings.SetInt(StoredKeys.PlayerGoals, 5);
            StoredSettings.SetInt(StoredKeys.OpponetsGoals, 2);
            StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        });
        m.Host.StepFrame();
        // The goal keys must be gone altogether, while the marker only has to read as 0.
        Assert.False(StoredSettings.HasKey(StoredKeys.PlayerGoals));
        Assert.False(StoredSettings.HasKey(StoredKeys.OpponetsGoals));
        Assert.Equal(0, MatchRig.Stored(StoredKeys.WatcAddTrue));
    }

    [Fact]
    public void An_unknown_car_or_stadium_is_reported_and_the_first_one_is_used()
    {
        using var m = new MatchRig(GameManager.PracticeMode, stadium: 7, beforeStart: () => StoredSettings.SetInt(StoredKeys.CurrentCar, 42));
        m.Host.StepFrame();
        Assert.True(m.Host.HasLogged("Stadium 7 does not exist", LogLevel.Warning));
        Assert.True(m.Host.HasLogged("Car 42 does not exist", LogLevel.Warning));
        Assert.Equal(0, m.Director.StadiumIndex);
        Assert.Equal(0, m.Director.CarIndex);
        Assert.True(m.Director.Stadiums[0]!.ActiveInHierarchy);
        Assert.NotNull(m.Ball);
    }

    [Fact]
    public void Both_goal_volumes_count_goals_and_the_opponents_aim_at_a_separate_target()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.Host.StepFrame();
        var volumes = Scene.FindAllWithTag(SceneTags.Goal_c);
        Assert.Equal(2, volumes.Count);
        var target = Assert.Single(Scene.FindAllWithTag(SceneTags.OpponetsGoal));
        // Without a collider the target is only a point to aim at, so no contact with it can count
        // a goal beside the two volumes.
        Assert.Null(target.GetComponent<TurboPitch.Engine.Physics.Collider>());
        Assert.True(target.Transform.Position.Z < 0f, "the opponents attack the south goal");
    }

    [Fact]
    public void Penalty_obstacles_start_moving_with_the_countdown_and_are_not_opponents()
    {
        using var m = new MatchRig(GameManager.PenaltyMode);
        // The checks at 6.9 s and 7.2 s bracket the moment the obstacles turn from kinematic, when
        // forces cannot move them, to dynamic.
        m.Host.StepSeconds(6.9);
        var obstacles = m.Director.Opponets_Car;
        Assert.Equal(2, obstacles.Count);
        Assert.All(obstacles, o => Assert.True(o!.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.IsKinematic));
        m.Host.StepSeconds(0.3);
        Assert.All(obstacles, o => Assert.False(o!.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.IsKinematic));
        Assert.All(obstacles, o => Assert.NotEqual(SceneTags.AI_Car, o!.Tag));
    }

    // where the ball, the car and the opponents stand and how the ball moves just after a kick-off, and after a restart
    static string KickOffs(int seed)
    {
        // With replays off, each restart follows its goal without a replay in front of it.
        using var m = new MatchRig(GameManager.KnockOutMode, seed: seed, beforeLoad: () => PlayOptions.GoalReplays = false);
        var lines = new List<string>();
        void Note(string when)
        {
            var b = m.BallManager.GetComponent<RigidBody>()!;
            var spot = m.Director.Ball_Spawn_points[m.Director.StadiumIndex]!.Transform.Position;
            var carSpot = m.Director.Palyer_Spawn_points[m.Director.StadiumIndex]!.Transform.Position;
            var ball = m.Ball!.Transform.Position;
            // The limits leave room for the random scatter round each spot. Height is ignored, so
            // a ball that is still dropping or bouncing does not fail.
            Assert.True(Horizontal(ball - spot) < 1.5f, $"{when}: the ball at {ball}, its spot at {spot}");
            Assert.True(Horizontal(m.Car.Transform.Position - carSpot) < 1.05f, $"{when}: the car at {m.Car.Transform.Position}");
            // Four decimals make the text fine enough to tell two kick-offs apart. Opponent lines
            // start with spaces and these do not, which is how the last test picks out the starts.
            lines.Add($"{when} ball {ball.X:0.0000} {ball.Z:0.0000} v {b.Velocity.X:0.0000} {b.Velocity.Z:0.0000} car {m.Car.Transform.Position.X:0.0000} {m.Car.Transform.Position.Z:0.0000}");
            foreach (var o in Scene.FindAll<AiControls_AR>()) lines.Add($"  opponent {o.Transform.Position.X:0.0000} {o.Transform.Position.Z:0.0000}");
        }
        m.ToKickOff();
        Note("kick-off");
        // The ball is looked up afresh through the rig in each round, so the loop does not depend
        // on the same ball object surviving a restart.
        for (int goal = 1; goal <= 2; goal++)
        {
            m.BallManager.Player_hit = true;
            m.BallIntoGoal();
            Assert.True(m.Host.StepUntil(() => m.Director.Restarts == goal, 8), "no restart");
            m.Host.StepFrame();
            Note("restart " + goal);
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Length on the ground plane, from X and Z alone: (3, 9, 4) gives 5.
    /// </summary>
    static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Kick_offs_differ_from_seed_to_seed_and_restart_to_restart_and_one_seed_repeats_them_exactly()
    {
        string a = KickOffs(3), again = KickOffs(3), b = KickOffs(4);
        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
        // within a match no restart repeats the one before
        var lines = a.Split('\n');
        // Cuts off the label before " ball". With "restart 1" and "restart 2" left in, the lines
        // would differ even if the positions were the same.
        static string Ball(string line) => line[(line.IndexOf(" ball", StringComparison.Ordinal))..];
        var starts = lines.Where(l => !l.StartsWith(' ')).Select(Ball).ToList();
        Assert.Equal(3, starts.Count);
        // Distinct compares all three starts with one another, so the second restart may not
        // repeat the kick-off either.
        Assert.Equal(3, starts.Distinct().Count());
    }
}
