/*
 * Runs matches to their end on a short or moved clock and checks the status, panels, stored coins
 * and log lines that follow. Goals are written straight into StoredSettings instead of being
 * scored, which has to happen before the clock runs out because the payout is worked out from them
 * at the end. Time moves only when the host is stepped, so each wait is exact. Later tests follow
 * the panel's buttons to other scenes and check the reward calculation on its own.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The match clock, the end of a match, the result panels and their payouts.</summary>
public class ClockAndResultTests
{
    [Fact]
    public void A_three_minute_clock_shows_02_59_after_the_first_tick_turns_yellow_at_00_15_and_ends_the_match_at_00_00()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        var h = m.Host;
        h.StepFrame();
        // One frame takes a fraction of a second off 180 s and the text drops the fraction, so
        // about 179.98 s already reads 02:59.
        Assert.Equal("02:59", h.ShownText(MatchHud.Names.TimerText));
        var text = m.Panels.Timer_txt!;
        // jump the clock near its end rather than stepping three minutes
        m.Controller.LevelTime = 17f;
        h.StepSeconds(1.0);
        Assert.Equal("00:16", text.Text);
        // The colour is checked on both sides of the limit: 16 s is still in the normal colour and
        // 15 s is yellow.
        Assert.NotEqual(new Color(1f, 0.85f, 0.1f), text.Color);
        h.StepSeconds(1.0);
        Assert.Equal("00:15", text.Text);
        Assert.Equal(new Color(1f, 0.85f, 0.1f), text.Color);
        Assert.True(m.Controller.SFX_Elements.CountDown!.ActiveSelf);
        // The clock was set to 17 s and two have been stepped, so these fifteen bring it exactly
        // to its end.
        h.StepSeconds(15.0);
        Assert.Equal("00:00", text.Text);
        Assert.Equal(GameManager.Loose, GameManager.Instance.GameStatus);
        Assert.False(m.Controller.SFX_Elements.CountDown!.ActiveSelf);
        // The status changes as the clock reaches zero; the panels are read 1.2 s later, which
        // leaves room for a delay before the result is shown.
        h.StepSeconds(1.2);
        Assert.True(h.IsShown(MatchPanels.Names.PracticeResult));
        Assert.False(h.IsShown(MatchHud.Names.ScorePanel));
        Assert.False(m.Director.ControlsShown);
        // the clock has stopped: it stays at zero, and the verdict came once
        h.StepSeconds(3);
        Assert.Equal(0f, m.Controller.LevelTime);
        Assert.False(h.HasLogged("Game loose being called multiple times", LogLevel.Warning));
    }

    [Fact]
    public void A_level_with_no_time_limit_is_up_at_once_instead_of_running_below_zero()
    {
        // A limit of zero counts as time already used up, so the match ends as lost and the clock
        // is held at zero.
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 0);
        m.Host.StepSeconds(2);
        Assert.Equal(0f, m.Controller.LevelTime);
        Assert.Equal("00:00", m.Panels.Timer_txt!.Text);
        Assert.Equal(GameManager.Loose, GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Pausing_holds_the_clock_and_every_wait_of_the_match_until_resumed()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        var h = m.Host;
        // Still within the preview, which is why Escape opens the leave dialogue here and not the
        // pause menu.
        h.StepSeconds(3.5);
        // before play begins the back key asks whether to leave, and goes away again
        h.PressKey(Key.Escape);
        Assert.False(h.IsShown(MatchPanels.Names.PauseMenu));
        Assert.True(h.IsShown(MatchPanels.Names.LeaveDialog));
        h.PressKey(Key.Escape);
        Assert.False(h.IsShown(MatchPanels.Names.LeaveDialog));
        // Pauses through the controller, because before play Escape would only bring up the leave
        // dialogue.
        m.Controller.PauseGame();
        h.StepFrame();
        string shown = m.Panels.Timer_txt!.Text;
        // Twenty seconds is longer than all the waiting left before kick-off, so a wait that
        // ignored the pause would have run out and taken the preview down.
        h.StepSeconds(20);
        Assert.Equal(shown, m.Panels.Timer_txt!.Text);
        Assert.True(h.IsShown(MatchMode.Practice.Preview.Name), "the preview's wait went on while paused");
        m.Controller.ResumeGame();
        // Together with the 3.5 s before the pause this makes 13 s of running time, enough to
        // reach play. The twenty paused seconds add nothing.
        h.StepSeconds(9.5);
        Assert.True(m.Director.ControlsShown);
        // during play Escape opens the pause menu and closes it again
        h.PressKey(Key.Escape);
        Assert.True(h.IsShown(MatchPanels.Names.PauseMenu));
        Assert.Equal(0f, GameTime.Scale);
        h.PressKey(Key.Escape);
        Assert.False(h.IsShown(MatchPanels.Names.PauseMenu));
        Assert.Equal(1f, GameTime.Scale);
    }

    /// <summary>
    /// Each row gives goals, lit stars, coins and the start of the comment. Coins are 100 per goal
    /// throughout, while stars do not simply rise with goals: 3 goals light four, 5 light two and 6
    /// light four.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "No goal this time")]
    [InlineData(2, 1, 200, "A start!")]
    [InlineData(3, 4, 300, "Great driving!")]
    [InlineData(5, 2, 500, "Great driving!")]
    [InlineData(6, 4, 600, "What a finish!")]
    [InlineData(8, 4, 800, "What a finish!")]
    [InlineData(12, 4, 1200, "What a finish!")]
    public void The_practice_result_shows_the_goals_stars_coins_and_a_comment_that_fits_and_offers_to_double_only_a_payout(int goals, int stars,
        int coins, string comment)
    {
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 2);
        var h = m.Host;
        h.StepFrame();
        StoredSettings.SetInt(StoredKeys.PlayerGoals, goals);
        // A balance above zero shows that the payout is added and does not replace what was there:
        // 5 goals pay 500 and leave 550.
        StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 50);
        Assert.True(h.StepUntil(() => h.IsShown(MatchPanels.Names.PracticeResult), 5));
        var panel = Scene.Find<match_reasult_manager>()!;
        Assert.Equal(goals.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.total_Goals_Scord_show!.Text);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.win_Coins_amount!.Text);
        Assert.Equal(stars, panel.Stars.FindAll(s => s!.ActiveSelf).Count);
        Assert.Equal(50 + coins, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        Assert.True(h.HasLogged($"Match over (Practice): {goals}-0, paid {coins} coins, balance {50 + coins}"));
        // Only the beginning is compared, so the comment may carry on with further text.
        Assert.StartsWith(comment, panel.win_cmmets_show_text!.Text, StringComparison.Ordinal);
        Assert.Equal(coins > 0, h.IsShown("Double Coins Button"));
        // the buttons left stand centred on the card
        var card = h.FindControl<Engine.UI.UiRect>("Practice Result Card")!.ScreenRect;
        // Without a payout the double button is hidden and Retry becomes the leftmost one, so the
        // row's left edge is taken from a different button.
        var left = h.FindControl<Engine.UI.UiRect>(coins > 0 ? "Double Coins Button" : "Retry Button")!.ScreenRect;
        var right = h.FindControl<Engine.UI.UiRect>("Next Button")!.ScreenRect;
        // The middle of the row, from the left edge of its first button to the right edge of Next,
        // may lie at most one unit from the card's centre.
        Assert.Equal(card.Center.X, (left.XMin + right.XMax) / 2f, 1f);
    }

    [Fact]
    public void A_double_coins_video_shows_twice_the_payout_and_pays_it_once_more_only_once()
    {
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 2);
        var h = m.Host;
        h.StepFrame();
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 5);
        // a panel that is not shown takes no part
        var hidden = Scene.Find<Match_result_manager_Penelti>(); // null: hidden panels are not found
        Assert.Null(hidden);
        Assert.True(h.StepUntil(() => h.IsShown(MatchPanels.Names.PracticeResult), 5));
        Assert.Equal(500, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        // Grants the reward directly, without playing a video. The result panel must already be
        // up, since it is the shown panel that doubles its figure: 500 becomes 1000 and another
        // 500 is paid.
        MatchPayout.DoubleCoinsGranted();
        h.StepSeconds(2);
        var panel = Scene.Find<match_reasult_manager>()!;
        Assert.Equal("1000", panel.win_Coins_amount!.Text);
        Assert.Equal(1000, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        // the match pays once; the video's second payout is a reward
        Assert.Equal(1, h.CountLogged("Match over (Practice)"));
        Assert.Equal(1, h.CountLogged("Reward paid: 500 coins, balance 1000"));
        // Reached through the panels' own reference, as the scene search does not return hidden
        // objects.
        var headToHead = m.Panels.Match_Result_penelti!.GetComponent<Match_result_manager_Penelti>()!;
        Assert.False(headToHead.bb, "a hidden panel was armed");
    }

    [Fact]
    public void A_result_panel_shown_before_the_match_starts_pays_nothing()
    {
        // The callback shows the panel before the match starts, with four goals stored. A panel
        // that paid merely on being shown would add 400 coins, so the balance must stay at zero
        // and the panel must be hidden again.
        using var m = new MatchRig(GameManager.PracticeMode, beforeStart: () =>
        {
            StoredSettings.SetInt(StoredKeys.PlayerGoals, 4);
            Scene.FindByName(MatchPanels.Names.PracticeResult)!.SetActive(true);
        });
        m.Host.StepFrames(3);
        Assert.Equal(0, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        Assert.False(m.Host.IsShown(MatchPanels.Names.PracticeResult));
    }

    [Fact]
    public void Retry_reloads_the_match_next_goes_to_the_mode_screen_and_menu_to_the_main_menu()
    {
        // The first two matches sit in their own blocks so that each is disposed before the next
        // is built; both end in a different scene.
        using (var next = new MatchRig(GameManager.PracticeMode))
        {
            next.Host.StepFrame();
            Assert.Equal(4, next.Controller.PlayableLevels);
            Assert.Equal(Scenes.ModeSelection, next.Controller.NextScene);
            next.Controller.NextLevel();
            Assert.Equal(2, GameManager.Instance.CurrentLevel);
            Assert.True(next.Host.IsShown(MatchPanels.Names.LoadingScreen));
            // The loading screen is up at once, but the scene changes only some frames later, so
            // the test waits for its name.
            Assert.True(next.Host.StepUntil(() => next.Host.ActiveScene.Name == nameof(Scenes.ModeSelection), 5));
        }
        using (var menu = new MatchRig(GameManager.PracticeMode))
        {
            menu.Host.StepFrame();
            menu.Controller.MainMenu();
            Assert.True(menu.Host.StepUntil(() => menu.Host.ActiveScene.Name == nameof(Scenes.MainMenu), 5));
        }

        using var m = new MatchRig(GameManager.PracticeMode);
        var h = m.Host;
        h.StepFrame();
        GameManager.Instance.CurrentLevel = 1;
        // A reload ends in a scene of the same name, so only a different manager instance proves
        // it happened. The search may find none while the scene is being swapped, hence the null
        // check below.
        var before = Scene.Find<GamePlayManager>();
        m.Controller.RetryLevel();
        Assert.True(h.IsShown(MatchPanels.Names.LoadingScreen));
        Assert.True(h.StepUntil(() => Scene.Find<GamePlayManager>() != before && Scene.Find<GamePlayManager>() != null, 5));
        Assert.Equal("PracticsMod", h.ActiveScene.Name);
    }

    [Fact]
    public void Next_on_the_last_playable_level_does_nothing()
    {
        using var m = new MatchRig(GameManager.TournamentMode);
        m.Host.StepFrame();
        m.Controller.NextLevel();
        // The level stays at 4 and nothing is logged about a missing level, so the call has to
        // stop before it tries to load anything.
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        Assert.False(m.Host.HasLogged("not part of this build"));
    }

    [Fact]
    public void Rewards_of_an_untimed_level_count_as_all_the_time_left_and_a_missing_reward_is_reported()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.Host.StepFrame();
        var level = m.Controller.CurrentLevelData!;
        // With both parts at zero there is no limit to measure the time left against, so the share
        // counts as 100 percent and the first reward comes to its 400 coins.
        level.Minutes = 0;
        level.Seconds = 0;
        Assert.Equal(400, m.Controller.CalculateRewardAmount(0));
        Assert.Equal(100f, m.Controller.TimePerct);
        // Index 3 has no reward defined; the call logs an error and returns instead of throwing.
        m.Controller.CalculateRewardAmount(3);
        Assert.True(m.Host.HasLogged("No rewards have been defined in the inspector !", LogLevel.Error));
        m.Controller.GiveRewards();
        Assert.True(m.Host.HasLogged("Reward # 0-> 400 Coins"));
    }
}
