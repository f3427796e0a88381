/*
 * Checks the session state that GameManager holds (mode, objectives, game status) and how it hands
 * requests on to the level's GameController. Tests that need a receiver build one with
 * AddLevelController, then call GameManager and read the result from the controller or from the
 * host's log. ObjectivesLeft is often set to -1 first as a marker: the level check overwrites it
 * with the open count, so a -1 that remains shows that no check ran.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Session;

public class GameManagerTests
{
    /// <summary>
    /// The tag is what makes this controller reachable: GameManager's requests go to the tagged
    /// object, so a controller without it would receive nothing.
    /// </summary>
    static GameController AddLevelController()
    {
        var obj = new SceneObject("Level controller") { Tag = SceneTags.GameController };
        return obj.AddComponent<GameController>();
    }

    [Fact]
    public void A_new_session_starts_in_mode_1_with_player_1_and_stadium_index_1_and_every_run_starts_clean()
    {
        using var host = new GameHost();
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal((false, 1, 1, 1, null, 0, 0),
            (gm.Initialized, gm.CurrentLevel, gm.CurrentPlayer, gm.Current_stadium, gm.GameStatus, gm.Objectives, gm.SessionStatus));

        // Dirties both the mode and the status, so that the checks after Restart can tell a new
        // instance from one that was carried over.
        gm.CurrentLevel = 4;
        gm.GameLoose(0);
        host.Restart();
        Assert.NotSame(gm, GameManager.Instance);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// With 0 open the count stays at 0 instead of becoming -1; 1 becomes 0 and 3 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void TaskComplete_takes_one_objective_never_below_zero_and_always_asks_for_the_level_check(int open, int left)
    {
        using var host = new GameHost();
        var controller = AddLevelController();
        // In the row that starts at 0 the session's count does not change, so only the marker
        // turning from -1 to 0 proves that the check was asked for.
        controller.ObjectivesLeft = -1;
        GameManager.Instance.Objectives = open;

        GameManager.Instance.TaskComplete();

        Assert.Equal(left, GameManager.Instance.Objectives);
        Assert.Equal(left, controller.ObjectivesLeft);
    }

    [Fact]
    public void A_second_GameLoose_only_warns_and_the_level_check_runs_once()
    {
        using var host = new GameHost();
        var controller = AddLevelController();
        GameManager.Instance.Objectives = 2;
        controller.ObjectivesLeft = -1;

        GameManager.Instance.GameLoose(1);
        Assert.Equal(GameManager.Loose, GameManager.Instance.GameStatus);
        Assert.Equal(2, controller.ObjectivesLeft);
        Assert.False(host.HasLogged("Game loose being called multiple times !"));

        // The marker is set again because the first call replaced it with 2; if the second call
        // ran the check, it would become 2 once more.
        controller.ObjectivesLeft = -1;
        GameManager.Instance.GameLoose(1);
        Assert.Equal(-1, controller.ObjectivesLeft);
        Assert.Equal(1, host.CountLogged("Game loose being called multiple times !", LogLevel.Warning));
    }

    [Fact]
    public void Timer_and_player_requests_reach_the_tagged_level_controller()
    {
        using var host = new GameHost();
        // an untagged controller is not the scene's level controller
        var stray = new SceneObject("Stray").AddComponent<GameController>();
        // The stray was created first, so a lookup that took the first controller by type would
        // pause the wrong one.
        var controller = AddLevelController();

        GameManager.Instance.PauseTimer();
        Assert.True(controller.TimerPaused);
        Assert.False(stray.TimerPaused);
        GameManager.Instance.ResumeTimer();
        Assert.False(controller.TimerPaused);

        // This controller has no players, so the error about index 2 is the evidence that the
        // request arrived.
        GameManager.Instance.SwitchPlayer(2, true);
        Assert.True(host.HasLogged("Player at index-> 2 does not exist !", LogLevel.Error));
    }

    [Fact]
    public void Without_a_level_controller_the_requests_do_no_harm()
    {
        using var host = new GameHost();
        var gm = GameManager.Instance;
        gm.Objectives = 1;

        gm.TaskComplete();
        gm.GameLoose(0);
        gm.SwitchPlayer(0, true);
        gm.PauseTimer();
        gm.ResumeTimer();
        gm.UpdateInventory();

        // The session's own state still moves with nobody listening: the count goes from 1 to 0
        // and the loss is recorded.
        Assert.Equal(0, gm.Objectives);
        Assert.Equal(GameManager.Loose, gm.GameStatus);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
