/*
 * Plays simulated matches for two players on one machine and works the menus that choose them,
 * checking results in the scene, the stored values and the log. Duo sets the static two-player
 * choices while the rig is being built, and the tests then go to kick-off before they touch a car.
 * SpeedsAfterOneSecond and Touch place the cars, hold some input, step simulated time and release
 * the input, so one test can chain several of them. The one-player cases build their MatchRig
 * directly, and the last three tests use a MenuHost with no match at all.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Menus;

namespace TurboPitch.Game.Tests.Match;

/// <summary>Two players on one machine: their own car, input, camera and goals, and nothing of it in a one-player match.</summary>
public class TwoPlayerTests
{
    /// <summary>
    /// The choices are static state, so they are set in the rig's beforeLoad callback; once the
    /// constructor returns, the match has already been loaded with whatever they held.
    /// </summary>
    static MatchRig Duo(int mode, SplitLayout layout = SplitLayout.SideBySide, bool replays = true) => new(mode, beforeLoad: () =>
    {
        GameManager.Instance.TwoPlayers = true;
        GameSettings.SplitScreen = layout;
        PlayOptions.GoalReplays = replays;
    });

    /// <summary>
    /// Looked up again on each use, so it follows the current scene. It needs a match started
    /// through Duo: in a one-player match the search finds nothing, and that test calls Scene.Find
    /// itself.
    /// </summary>
    static TwoPlayerMatch Second => Scene.Find<TwoPlayerMatch>()!;
    static SceneObject SecondCar => Second.SecondCar!;
    static Vehicle Drive(SceneObject car) => car.GetComponent<Vehicle>()!;

    // both cars parked apart, at rest, then one second of whatever input is held
    static (float One, float Two) SpeedsAfterOneSecond(MatchRig m, Action hold)
    {
        // The cars stand 24 units apart on x, at the same z and facing the same way, so driving
        // one straight ahead doesn't bring it to the other.
        m.Car.Transform.SetPositionAndRotation(new Vector3(-12f, 0.8f, -10f), Quaternion.Identity);
        SecondCar.Transform.SetPositionAndRotation(new Vector3(12f, 0.8f, -10f), Quaternion.Identity);
        // Both cars lose the speed left over from an earlier measurement; otherwise the second
        // call in a test would read some of the first call's motion.
        m.Vehicle.StopMotion();
        Drive(SecondCar).StopMotion();
        // Ten frames without new input let the moved cars settle before the measured second
        // begins.
        m.Host.StepFrames(10);
        hold();
        m.Host.StepSeconds(1);
        // Lets go of the input before returning, so the next measurement begins with nothing held.
        m.Host.Input.ReleaseAll();
        return (Drive(m.Car).ForwardSpeed, Drive(SecondCar).ForwardSpeed);
    }

    // drives one car straight into the ball from behind until the ball says it touched it
    static void Touch(MatchRig m, SceneObject car, Action hold)
    {
        var ball = m.Ball!;
        // the opponents parked and the ball held still, so only this car can reach it
        float side = 1f;
        // The sign flips after each rival, so two rivals go to opposite sides of the ball instead
        // of onto the same spot.
        foreach (var rival in Scene.FindAllWithTag(SceneTags.AI_Car))
        {
            var v = rival.GetComponent<Vehicle>()!;
            // This method doesn't turn driving back on, so the rivals are still barred from
            // driving when it returns.
            v.CanBeDriven = false;
            v.StopMotion();
            var at = ball.Transform.Position;
            // The clamps limit the parking spots to x within 24 and z within 35. With the ball at
            // x = 20 the first rival would go to 32 and is held at 24, and the second goes to 8.
            rival.Transform.Position = new Vector3(Math.Clamp(at.X + 12f * side, -24f, 24f), 1f, Math.Clamp(at.Z, -35f, 35f));
            side = -side;
        }
        var body = ball.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // The car starts 6 units behind the ball on z and unturned, so throttle alone, without
        // steering, has to bring it there.
        car.Transform.SetPositionAndRotation(ball.Transform.Position + new Vector3(0f, -0.8f, -6f), Quaternion.Identity);
        Drive(car).StopMotion();
        hold();
        // Kept for the failure message, because the ball may have moved by the time the wait gives
        // up.
        var from = ball.Transform.Position;
        // Waits for the ball manager to name this very car as the last player car, which ties the
        // goal that follows to the right player. Call it for a car that isn't already the last
        // one, or the wait can end before a new touch.
        Assert.True(m.Host.StepUntil(() => m.BallManager.LastPlayerCar == car, 5), $"the car never reached the ball: ball from {from} to {ball.Transform.Position}, car at {car.Transform.Position}");
        m.Host.Input.ReleaseAll();
    }

    /// <summary>
    /// The steps build on each other in one match: views, then input, then a goal by player two,
    /// the restart, and a goal by player one. The later totals, 2 for the team and 1 each, include
    /// the earlier goal.
    /// </summary>
    [Fact]
    public void Split_screen_gives_each_player_their_own_input_and_camera_and_both_cars_score_for_their_own_side()
    {
        // the restart's own timing: no replay in front of it
        using var m = Duo(GameManager.KnockOutMode, replays: false);
        m.ToKickOff();

        // two views side by side, each camera behind its own car; both face the mode's two opponents
        var one = m.Director.MainCamera!;
        var two = Second.SecondCamera!;
        Assert.True(one.GetComponent<Camera>()!.Enabled && two.GetComponent<Camera>()!.Enabled);
        // The expected rectangles come from ViewRect.Split itself, so this checks which player
        // gets which half, not the sizes of the halves.
        Assert.Equal(ViewRect.Split(0, 2, SplitLayout.SideBySide), one.GetComponent<Camera>()!.Viewport);
        Assert.Equal(ViewRect.Split(1, 2, SplitLayout.SideBySide), two.GetComponent<Camera>()!.Viewport);
        Assert.Same(m.Car.Transform, one.GetComponent<VehicleCamera>()!.Target);
        Assert.Same(SecondCar.Transform, two.GetComponent<VehicleCamera>()!.Target);
        Assert.Equal(2, Scene.FindAllWithTag(SceneTags.AI_Car).Count);
        Assert.True(m.Host.IsShown("Player One View Goals") && m.Host.IsShown("Player Two View Goals"));

        // the keyboard drives player one only, the one gamepad player two only
        var keys = SpeedsAfterOneSecond(m, () => m.Host.HoldKey(Key.W));
        // Both halves of the condition matter: a key that reached both cars would still push
        // player one past 3, and only the limit of 0.5 on the other car would show it.
        Assert.True(keys.One > 3f && MathF.Abs(keys.Two) < 0.5f, $"keyboard: {keys}");
        var pad = SpeedsAfterOneSecond(m, () => { m.Host.Input.Gamepad = true; m.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f); });
        Assert.True(pad.Two > 3f && MathF.Abs(pad.One) < 0.5f, $"gamepad: {pad}");

        // player two scores: the team's score and the payout count it, player two's view shows it
        Touch(m, SecondCar, () => { m.Host.Input.Gamepad = true; m.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f); });
        m.BallIntoGoal();
        // PlayerGoals is the shared team score, while PlayerOneGoals and PlayerTwoGoals split it
        // by scorer, so one goal by player two reads 1 here and (0, 1) below.
        Assert.Equal(1, MatchRig.Stored(StoredKeys.PlayerGoals));
        Assert.Equal(0, MatchRig.Stored(StoredKeys.OpponetsGoals));
        Assert.Equal((0, 1), (Second.PlayerOneGoals, Second.PlayerTwoGoals));
        Assert.True(m.Host.HasLogged("Goal by player 2: 0-1"));

        // the restart puts player two back on their own spot, at rest, and their camera on them again
        m.Host.StepSeconds(4.8);
        var spot = Second.SecondSpots[m.Director.StadiumIndex]!.Transform.Position;
        Assert.True(Vector3.Distance(spot, SecondCar.Transform.Position) < 1f, $"player two at {SecondCar.Transform.Position}, spot {spot}");
        // The camera was fetched before the goal and is used again here, so it must outlive the
        // restart and be pointed at the ball now in play.
        Assert.Same(m.Ball!.Transform, two.GetComponent<VehicleCamera>()!.Ball);

        Touch(m, m.Car, () => m.Host.HoldKey(Key.W));
        m.BallIntoGoal();
        Assert.Equal(2, MatchRig.Stored(StoredKeys.PlayerGoals));
        Assert.Equal((1, 1), (Second.PlayerOneGoals, Second.PlayerTwoGoals));
        // The views get two frames to take over the new counts before their texts are read.
        m.Host.StepFrames(2);
        Assert.Equal("1", m.Host.ShownText("Player One View Goals"));
        Assert.Equal("1", m.Host.ShownText("Player Two View Goals"));
    }

    /// <summary>
    /// First gives the two cars different fuel to tell the gauges apart, then scores a goal so that
    /// a replay takes over the window and hands it back. It relies on Duo leaving replays on by
    /// default.
    /// </summary>
    [Fact]
    public void Each_view_shows_its_own_cars_speed_and_boost_and_a_replay_takes_the_whole_window()
    {
        using var m = Duo(GameManager.PracticeMode);
        m.ToKickOff();
        // The separate speed readout stays hidden here, as each view carries its own gauge.
        Assert.False(m.Host.IsShown(MatchHud.SpeedReadoutName));
        // The amounts lie far apart, 0.2 against 0.9, so gauges wired to the wrong cars would show
        // up. The NotEqual check below makes sure the two texts really differ.
        Drive(SecondCar).SetBoostFuel(0.2f);
        m.Vehicle.SetBoostFuel(0.9f);
        m.Host.StepFrames(2);
        // Uses the same BoostMeter.Percent as its source of truth, so the comparison tests which
        // car a gauge reads, not how the figure is rounded.
        static string Shown(Vehicle v) => BoostMeter.Percent(v.BoostFuel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Shown(m.Vehicle), m.Host.ShownText("Player One View Speed/Boost Gauge/Boost Amount"));
        Assert.Equal(Shown(Drive(SecondCar)), m.Host.ShownText("Player Two View Speed/Boost Gauge/Boost Amount"));
        Assert.NotEqual(Shown(m.Vehicle), Shown(Drive(SecondCar)));

        m.Host.StepSeconds(1.5);
        // Marks the hit by hand, so this test needs no drive to the ball before the goal.
        m.BallManager.Player_hit = true;
        m.BallIntoGoal();
        var replay = Scene.Find<GoalReplay>()!;
        Assert.True(m.Host.StepUntil(() => replay.IsPlaying, 5), "no replay");
        // During the replay player two's camera is off and their goal count is hidden, which
        // leaves the window to a single picture.
        Assert.False(Second.SecondCamera!.GetComponent<Camera>()!.Enabled);
        Assert.False(m.Host.IsShown("Player Two View Goals"));
        // Enter ends the replay early, and two frames later the second view must be back.
        m.Host.PressKey(Key.Enter);
        m.Host.StepFrames(2);
        Assert.True(Second.SecondCamera!.GetComponent<Camera>()!.Enabled);
        Assert.True(m.Host.IsShown("Player Two View Goals"));
    }

    /// <summary>
    /// With one gamepad connected, the pad belongs to player two and the keyboard to player one.
    /// With two, pad 0 drives player one and pad 1 drives player two, and each is tested with the
    /// other pad idle.
    /// </summary>
    [Fact]
    public void With_two_gamepads_each_player_drives_with_their_own_and_the_views_stack_when_asked()
    {
        using var m = Duo(GameManager.PracticeMode, SplitLayout.Stacked);
        m.ToKickOff();
        Assert.Equal(ViewRect.Split(0, 2, SplitLayout.Stacked), m.Director.MainCamera!.GetComponent<Camera>()!.Viewport);
        Assert.Equal(ViewRect.Split(1, 2, SplitLayout.Stacked), Second.SecondCamera!.GetComponent<Camera>()!.Viewport);
        // Practice has no opponents, so nothing else on the pitch can knock the cars while their
        // speeds are measured.
        Assert.Empty(Scene.FindAllWithTag(SceneTags.AI_Car));

        var first = SpeedsAfterOneSecond(m, () =>
        {
            m.Host.Input.Gamepad = m.Host.Input.Gamepad2 = true;
            m.Host.Input.SetPadAxis(0, GamepadAxis.RightTrigger, 1f);
        });
        Assert.True(first.One > 3f && MathF.Abs(first.Two) < 0.5f, $"first gamepad: {first}");
        var second = SpeedsAfterOneSecond(m, () =>
        {
            m.Host.Input.Gamepad = m.Host.Input.Gamepad2 = true;
            m.Host.Input.SetPadAxis(1, GamepadAxis.RightTrigger, 1f);
        });
        Assert.True(second.Two > 3f && MathF.Abs(second.One) < 0.5f, $"second gamepad: {second}");
    }

    /// <summary>
    /// There are two ways to end up alone: the choice is off in a mode that offers it, or it is on
    /// in a mode that doesn't. Both must leave no trace of the second player.
    /// </summary>
    [Theory]
    [InlineData(GameManager.PracticeMode, false)]
    [InlineData(GameManager.KnockOutMode, false)]
    [InlineData(GameManager.PenaltyMode, true)]     // a mode that offers no second player stays a one-player match
    [InlineData(GameManager.TournamentMode, true)]
    public void Without_the_choice_the_match_is_the_one_player_match(int mode, bool choice)
    {
        using var m = new MatchRig(mode, beforeLoad: () => GameManager.Instance.TwoPlayers = choice);
        m.Host.StepSeconds(1);
        Assert.Null(Scene.Find<TwoPlayerMatch>());
        Assert.Null(Scene.FindByName(TwoPlayerBuilder.SecondCarName));
        Assert.Equal(ViewRect.Full, m.Director.MainCamera!.GetComponent<Camera>()!.Viewport);
        // Exactly one object may carry the player tag, which would also catch a second car under
        // another name.
        Assert.Single(Scene.FindAllWithTag(SceneTags.Player));
        // A lone player's car has seat -1, not a seat number of a split match.
        Assert.Equal(-1, m.Vehicle.Seat);
    }

    [Fact]
    public void The_settings_panel_stores_the_split_layout()
    {
        using var host = MenuHost.Open(nameof(Scenes.MainMenu), out _);
        host.Press("Settings Button");
        Assert.Equal(SplitLayout.SideBySide, GameSettings.SplitScreen);
        host.PickOption("Split Screen Dropdown", 1);
        host.StepFrames(2);
        // Reads the raw stored number, so the check covers what is written to the settings and not
        // just the value held by GameSettings.
        Assert.Equal((int)SplitLayout.Stacked, StoredSettings.GetInt(GameSettings.SplitScreenKey));
        host.PickOption("Split Screen Dropdown", 0);
        host.StepFrames(2);
        Assert.Equal(SplitLayout.SideBySide, GameSettings.SplitScreen);
    }

    [Fact]
    public void A_locked_modes_switch_cannot_be_pressed()
    {
        // No modes are unlocked beforehand, unlike in the next test, so the Knock-Out switch is
        // built locked.
        using var host = MenuHost.Open(nameof(Scenes.ModeSelection), out _);
        host.StepFrames(2);
        Assert.False(host.FindControl<Button>("Two Players 2")!.IsInteractable);
        host.ClickControl("Two Players 2");
        host.StepFrames(2);
        // The click must change neither value: the level is still Practice and the choice is still
        // off.
        Assert.Equal((GameManager.PracticeMode, false), (GameManager.Instance.CurrentLevel, GameManager.Instance.TwoPlayers));
    }

    /// <summary>
    /// A switch sets the mode and the two-player choice in one press, and choosing another mode's
    /// card clears the choice again. The steps follow one screen through both.
    /// </summary>
    [Fact]
    public void The_mode_screen_switch_chooses_its_mode_for_two_and_another_mode_plays_alone()
    {
        using var host = MenuHost.Open(nameof(Scenes.ModeSelection), out _, before: () =>
        {
            // Unlocks modes 0 to 3 before the screen is built, so that a missing switch means the
            // mode offers none, not that it is locked.
            for (int i = 0; i < 4; i++) StoredSettings.SetInt(StoredKeys.Modes(i), 1);
        });
        Assert.Null(host.FindUiObject("Two Players 1"));   // Penalty offers none
        Assert.Null(host.FindUiObject("Two Players 3"));   // nor the Tournament
        host.Press("Two Players 2");
        Assert.Equal((GameManager.KnockOutMode, true), (GameManager.Instance.CurrentLevel, GameManager.Instance.TwoPlayers));
        Assert.Equal("2 PLAYERS: ON", host.FindControl<Button>("Two Players 2")!.Text);
        Assert.Equal("2 PLAYERS: OFF", host.FindControl<Button>("Two Players 0")!.Text);
        host.Press("Two Players 2");
        Assert.False(GameManager.Instance.TwoPlayers);
        // by keyboard alone: Tab to Practice's switch, Enter flips it
        for (int i = 0; i < 16 && UiNavigation.Focused?.Name != "Two Players 0"; i++) host.PressKey(Key.Tab);
        Assert.Equal("Two Players 0", UiNavigation.Focused?.Name);
        host.PressKey(Key.Enter);
        host.StepFrames(2);
        Assert.Equal((GameManager.PracticeMode, true), (GameManager.Instance.CurrentLevel, GameManager.Instance.TwoPlayers));

        // Card 1 is Penalty, which has no switch, so picking it must also turn off the choice just
        // made for Practice.
        host.Press("Mode Card 1");
        Assert.Equal("2 PLAYERS: OFF", host.FindControl<Button>("Two Players 0")!.Text);
        host.Press("Next Button");
        Assert.False(GameManager.Instance.TwoPlayers);
        Assert.Equal(GameManager.PenaltyMode, GameManager.Instance.CurrentLevel);
    }
}
