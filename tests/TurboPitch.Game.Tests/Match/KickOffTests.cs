using TurboPitch.Engine;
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
            h.StepSeconds(s == 1 ? 1.05 : 1.0);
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
        h.HoldKey(Key.W);
        h.StepSeconds(2);
        Assert.True(System.Numerics.Vector3.Distance(start, m.Car.Transform.Position) < 0.3f, "the car moved during the preview");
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
        Assert.Equal(0, TurboPitch.Engine.UI.UiNavigation.OpenPanelCount);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(jumps + 1, m.Car.GetComponent<TurboPitch.Game.Vehicles.ControlesVhicals>()!.JumpCount);
    }

    [Fact]
    public void Both_goal_counters_and_a_stale_double_coins_marker_are_cleared_when_a_match_starts()
    {
        using var m = new MatchRig(GameManager.PracticeMode, beforeStart: () =>
        {
            StoredSettings.SetInt(StoredKeys.PlayerGoals, 5);
            StoredSettings.SetInt(StoredKeys.OpponetsGoals, 2);
            StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        });
        m.Host.StepFrame();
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
        Assert.Null(target.GetComponent<TurboPitch.Engine.Physics.Collider>());
        Assert.True(target.Transform.Position.Z < 0f, "the opponents attack the south goal");
    }

    [Fact]
    public void Penalty_obstacles_start_moving_with_the_countdown_and_are_not_opponents()
    {
        using var m = new MatchRig(GameManager.PenaltyMode);
        m.Host.StepSeconds(6.9);
        var obstacles = m.Director.Opponets_Car;
        Assert.Equal(2, obstacles.Count);
        Assert.All(obstacles, o => Assert.True(o!.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.IsKinematic));
        m.Host.StepSeconds(0.3);
        Assert.All(obstacles, o => Assert.False(o!.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.IsKinematic));
        Assert.All(obstacles, o => Assert.NotEqual(SceneTags.AI_Car, o!.Tag));
    }
}
