/*
 * Plays the penalty scenes as a player would, with keys, clicks and launch settings, and checks
 * what is shown and how keeper and wall behave. The tests build a GameHost, set the static
 * LaunchSettings before loading the scene, and step frames or seconds until the wanted state is
 * reached. Turns end when EventFinishShoot is raised by hand or when the autopilot's shots are
 * decided. Where a dive would disturb a measured movement, the waiting shot is cancelled with
 * RunAfter.removeTasks.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Penalty;

/// <summary>What a player meets keeping goal and shooting: keys that do one thing, one shot a turn, the wall where it should be.</summary>
public class PenaltyPlayTests
{
    /// <summary>
    /// Autopilot is set before the load, so the duel starts with it off and waits for the player.
    /// The caller must dispose the host.
    /// </summary>
    static GameHost Duel()
    {
        var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = false;
        host.Load(PenaltyDuelScene.SceneName);
        host.StepFrames(3);
        return host;
    }

    [Fact]
    public void Keeping_goal_in_the_duel_the_arrow_keys_move_the_keeper_and_never_the_menu_focus_until_tab_asks_for_it()
    {
        using var host = Duel();
        GoalDetermine.EventFinishShoot.Raise(false, Area.None);   // the player's first shot missed: now the player keeps goal
        // The sides change only some time after the decision; by 2.1 s the player has the keeper,
        // which the cleared _isAIControl confirms.
        host.StepSeconds(2.1);
        Assert.False(GoalKeeperHorizontalFly.share!._isAIControl);
        RunAfter.removeTasks(Scene.Find<SimpleMatchLogic>()!.SceneObject);   // the computer's shot waits: no dive in the middle
        var keeper = GoalKeeper.share!.Transform;

        float x0 = keeper.Position.X;
        host.HoldKey(Key.Left);
        host.StepSeconds(1.2);   // past the navigation's repeat delay
        host.ReleaseKey(Key.Left);
        host.StepFrame();
        Assert.True(keeper.Position.X > x0 + 0.5f, "the keeper did not step toward its left");
        float x1 = keeper.Position.X;
        host.HoldKey(Key.Right);
        host.StepSeconds(0.8);
        host.ReleaseKey(Key.Right);
        host.StepFrame();
        Assert.True(keeper.Position.X < x1 - 0.3f, "the keeper did not step toward its right");
        Assert.False(UiNavigation.FocusVisible);
        Assert.Equal("0", host.ShownText("Level"));   // the computer's level slider was not nudged

        // Tab moves the focus on purpose: then the arrows walk the menu and the keeper stands
        host.PressKey(Key.Tab);
        Assert.True(UiNavigation.FocusVisible);
        var first = UiNavigation.Focused;
        float x2 = keeper.Position.X;
        host.PressKey(Key.Down);
        host.HoldKey(Key.Left);
        host.StepSeconds(0.3);
        host.ReleaseKey(Key.Left);
        host.StepFrame();
        Assert.NotEqual(first, UiNavigation.Focused);
        Assert.Equal(x2, keeper.Position.X, 3);
    }

    [Fact]
    public void In_the_keeper_scene_the_arrow_keys_shuffle_the_keeper_and_the_focus_ring_stays_off_its_buttons()
    {
        using var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = false;
        host.Load(PenaltyKeeperScene.SceneName);
        host.StepFrames(3);
        RunAfter.removeTasks(Scene.Find<DemoGoalKeeper>()!);   // no shot, so no dive, in the middle
        var keeper = GoalKeeper.share!.Transform;
        float x0 = keeper.Position.X;
        // Left, right, left leaves one shuffle to the left over: 0.6 s at about 1 m/s is some 0.6
        // m, against the 0.3 m asked for below.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Left })
        {
            host.HoldKey(key);
            host.StepSeconds(0.6);
            host.ReleaseKey(key);
            host.StepFrame();
        }
        Assert.True(keeper.Position.X > x0 + 0.3f);
        Assert.False(UiNavigation.FocusVisible);
        Assert.False(host.IsShown("Keeper Panel"));
    }

    /// <summary>
    /// The count is checked because TrueForAll is true for an empty list, which would otherwise
    /// pass as a standing wall.
    /// </summary>
    static bool WallStands => Wall.share!.IsWall && Wall.share._bodies.Count > 0 && Wall.share._bodies.TrueForAll(b => b.ActiveSelf);

    [Fact]
    public void The_shooters_replay_shows_the_wall_the_shot_had_and_the_wall_switch_holds_a_wall_every_turn()
    {
        using var host = new GameHost(seed: 9, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        host.Load(PenaltyShooterScene.SceneName);
        int decided = 0;
        GoalDetermine.EventFinishShoot.Add((_, _) => decided++);
        Assert.True(host.StepUntil(() => decided == 1, 8));   // turn 1: no wall
        Assert.True(host.StepUntil(() => WallStands, 3));     // the next turn is a wall kick
        // Replay is clicked while the second turn's wall stands, but it shows the first turn's
        // shot, so the wall has to go. The five seconds below let the replay run out before the
        // switch is tried.
        Assert.True(host.ClickControl("Replay"));
        Assert.False(Wall.share!.IsWall);
        Assert.DoesNotContain(Wall.share._bodies, b => b.ActiveSelf);
        host.StepSeconds(5);

        // the wall switch: a wall now and on every turn, until it is switched off
        LaunchSettings.Autopilot = false;
        Assert.True(host.ClickControl("Wall Kick"));
        var demo = DemoShoot.share!;
        // Without the switch a wall comes on even turns only. Three turns in a row include both
        // odd and even numbers, so an odd one shows that the switch holds the wall.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(host.ClickControl("New Spot"));
            host.StepFrames(2);
            Assert.True(WallStands, $"no wall on turn {demo.turn}");
            Assert.True(host.FindControl<Toggle>("Wall Kick")!.IsOn);
        }
        Assert.True(host.ClickControl("Wall Kick"));
        Assert.False(Wall.share.IsWall);
        Assert.True(host.ClickControl("New Spot"));
        // With the switch off the turn number decides again, so the expected value is worked out
        // from demo.turn and does not depend on how many turns were played before.
        Assert.Equal(demo.turn % 2 == 0, Wall.share.IsWall);   // back to every other turn
    }

    /// <summary>
    /// The hosts run one after another, each disposed before the next is made, because the game is
    /// reached through static share fields. The first accepts level 13 and gives the player the
    /// keeper, the second refuses it and stays at level 0, and the third takes computer level 7.
    /// </summary>
    [Fact]
    public void Keeper_level_13_hands_the_computers_keeper_to_the_player_in_the_auto_scene_and_is_refused_where_the_keeper_faces_the_player()
    {
        using (var host = new GameHost(seed: 4, sceneAssemblies: new[] { GameScenes.Assembly }))
        {
            LaunchSettings.KeeperLevel = 13;
            host.Load(PenaltyAutoScene.SceneName);
            int shots = 0;
            Shoot.EventShoot.Add(() => shots++);
            host.StepSeconds(2.5);
            Assert.False(GoalKeeperHorizontalFly.share!._isAIControl);
            Assert.Equal(GoalKeeperLevel.HumanLevel, GoalKeeperLevel.share!._level);
            Assert.True(host.IsShown("Keeper Left") && host.IsShown("Keeper Right"));
            Assert.False(SwitchCamera.share!.IsFront);   // seen from behind the goal, as the keeper
            Assert.Equal(1, shots);                      // and the computer still shoots
        }
        using (var host = new GameHost(seed: 4, sceneAssemblies: new[] { GameScenes.Assembly }))
        {
            LaunchSettings.KeeperLevel = 13;
            host.Load(PenaltyDuelScene.SceneName);
            host.StepFrames(3);
            Assert.True(host.HasLogged("--keeper-level 13 is the player's own keeper, but in PenaltyDuel the keeper faces your shots", LogLevel.Warning));
            Assert.Equal(0, GoalKeeperLevel.share!._level);
        }
        using (var host = new GameHost(seed: 4, sceneAssemblies: new[] { GameScenes.Assembly }))
        {
            LaunchSettings.KeeperLevel = 7;   // a computer level is the duel's keeper, over the difficulty's
            host.Load(PenaltyDuelScene.SceneName);
            host.StepFrames(3);
            Assert.Equal(7, GoalKeeperLevel.share!._level);
        }
        // Refusal returns the warning text, or null when the level is allowed: 12 is still a
        // computer level, and 13 is fine in a scene where the player keeps goal.
        Assert.Equal("--keeper-level 13 is the player's own keeper, but in PenaltyShooter the keeper faces your shots: give a computer keeper level from 0 to 12",
            KeeperLevelOption.Refusal(PenaltyShooterScene.SceneName, 13));
        Assert.Null(KeeperLevelOption.Refusal(PenaltyDuelScene.SceneName, 12));
        Assert.Null(KeeperLevelOption.Refusal(PenaltyKeeperScene.SceneName, 13));
    }

    [Fact]
    public void The_target_marker_shows_only_while_a_shot_flies_and_the_keep_goal_hint_clears_the_level_panel_at_1280_by_720()
    {
        using var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly }, width: 1280, height: 720);
        LaunchSettings.Autopilot = true;
        host.Load(PenaltyDuelScene.SceneName);
        var marker = BallTarget.share!;
        bool flying = false;
        Shoot.EventShoot.Add(() => flying = true);
        GoalDetermine.EventFinishShoot.Add((_, _) => flying = false);
        int between = 0, during = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.StepFrame();
            // The flag is true from the shot to its decision. Replay frames after a decision count
            // neither as between nor as during, so the marker is not checked in them.
            if (!flying && !Scene.Find<DuelReplay>()!.IsPlaying)
            {
                between++;
                Assert.False(marker._markerLook!.ActiveSelf, "the marker shows between shots");
                Assert.True(marker._ballTarget!.Position.Y < PenaltySceneKit.InnerHeight, "the marker floats above the bar");
            }
            else if (flying) { during++; Assert.True(marker._markerLook!.ActiveSelf); }
        }
        // Both counts must be above zero, or the loop could pass without having seen a shot or a
        // pause.
        Assert.True(between > 0 && during > 0);

        // The hint's text depends on whose turn it is, so the test waits for the player to keep
        // goal before reading it.
        Assert.True(host.StepUntil(() => !GoalKeeperHorizontalFly.share!._isAIControl, 20));
        host.StepFrame();
        var hint = host.FindControl<Label>("Turn Hint")!;
        Assert.StartsWith("Keep goal", hint.Text);
        Assert.False(hint.Rect.ScreenRect.Overlaps(host.FindUiObject("Level Panel")!.GetComponent<Panel>()!.Rect.ScreenRect));
    }

    /// <summary>
    /// The columns are the difficulty, the computer keeper's level, the player's keeper speed in
    /// metres per second and the text of the level display. That text is the computer's shot level,
    /// not its keeper's: Normal has keeper level 5 but shows 1.
    /// </summary>
    [Theory]
    [InlineData("Classic", 0, 1.04f, "0")]
    [InlineData("Normal", 5, 1.8f, "1")]
    [InlineData("Hard", 9, 2.4f, "2")]
    public void The_difficulty_picked_on_the_duel_card_is_remembered_and_sets_both_keepers_and_the_computers_shot_level(
        string difficulty, int computerKeeper, float playerKeeperSpeed, string shotLevel)
    {
        using var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = false;
        host.Load(ShootOutScene.SceneName);
        host.StepFrames(2);
        Assert.True(host.ClickControl(DuelDifficultyChooser.NamePrefix + difficulty));
        // The choice is made before the restart and read after it, so it has to come from the
        // saved options and not from the scene that was open.
        host.Restart(ShootOutScene.SceneName);   // a new run on the same data folder
        host.StepFrames(2);
        Assert.Equal(difficulty, DuelDifficulty.At(PlayOptions.DuelDifficulty).Name);

        Assert.True(host.ClickControl("Duel Button"));
        Assert.True(host.StepUntil(() => Scene.Find<SimpleMatchLogic>() != null, 5));
        host.StepFrames(3);
        var levels = GoalKeeperLevel.share!;
        Assert.Equal(computerKeeper, levels._level);   // the keeper facing the player's first shot
        Assert.Equal(shotLevel, host.ShownText("Level"));
        Assert.True(host.HasLogged("Duel difficulty: " + difficulty));
        // Classic plays the first duel's keeper: it reacts late and reaches little
        if (difficulty == "Classic") Assert.Equal((0.3f, 0.5f), (GoalKeeper.share!._delayFactor, GoalKeeperHorizontalFly.share!._deltaDistance));

        GoalDetermine.EventFinishShoot.Raise(false, Area.None);
        host.StepSeconds(2.1);
        RunAfter.removeTasks(Scene.Find<SimpleMatchLogic>()!.SceneObject);
        var keeper = GoalKeeper.share!.Transform;
        float x0 = keeper.Position.X;
        host.HoldKey(Key.Left);
        host.StepSeconds(0.5);
        host.ReleaseKey(Key.Left);
        // Half a second at the row's speed: 1.04 gives 0.52 m, 1.8 gives 0.9 m and 2.4 gives 1.2
        // m, compared to one decimal.
        Assert.Equal(playerKeeperSpeed * 0.5f, keeper.Position.X - x0, 1);
        host.StepSeconds(5);
        // While the player keeps goal, _level is the human keeper's, so the computer's level is
        // read from _previousLevel, the one brought back when control returns to the computer.
        Assert.Equal(computerKeeper, levels._previousLevel);   // the computer's keeper comes back at its level
    }
}
