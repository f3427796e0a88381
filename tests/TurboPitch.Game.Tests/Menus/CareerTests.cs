/*
 * Plays matches to their end, or records them directly, and checks the career figures they leave
 * in the stored settings and on the profile panel. Match tests run a MatchRig and usually write
 * the score and the remaining time by hand, so that a result comes up within seconds. The tests
 * for damaged values and the chart skip the match and call Career.RecordMatch. OpenProfile is the
 * way from a running host to the panel, and the figures have to be recorded before it is called.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Match;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The career figures: counted from real matches, once each, robust to damaged values, shown on the profile.</summary>
public class CareerTests
{
    /// <summary>
    /// Formats with the invariant culture, as the results are compared with shown texts and also
    /// become part of control names such as the chart's numbered bars.
    /// </summary>
    static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // the ball in the middle of the south goal, the one the opponents attack
    static void BallIntoOwnGoal(MatchRig m)
    {
        var ball = m.Ball!;
        // Places the ball 3.5 units past the end of the pitch on the negative z side and lets it
        // roll further in. With a half length of 40, z would be -43.5.
        ball.Transform.Position = new Vector3(0f, 2f, -(m.HalfLength + 3.5f));
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, -1f);
        // Three frames give the game time to notice the ball and count the goal.
        m.Host.StepFrames(3);
    }

    /// <summary>
    /// Loads the main menu anew, which leaves any match that was running, so read match objects
    /// before calling it.
    /// </summary>
    static void OpenProfile(GameHost host)
    {
        host.Load(nameof(Scenes.MainMenu));
        host.StepFrames(3);
        Assert.True(host.ClickControl(MainMenuScene.ProfileButtonName));
        host.StepFrames(2);
        Assert.True(host.IsShown(ProfilePanel.PanelName));
    }

    /// <summary>
    /// One match gives known figures: two goals of which one is an own goal, no win, 200 coins. The
    /// same figures are then read from Career, from the log and from the profile texts.
    /// </summary>
    [Fact]
    public void A_practice_match_with_two_goals_and_an_own_goal_shows_on_the_profile()
    {
        // A match of 20 seconds keeps the wait for the clock short; the limit of 25 seconds
        // further down leaves room beyond it.
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 20);
        var h = m.Host;
        m.ToKickOff();
        m.BallManager.Player_hit = true;
        m.BallIntoGoal();
        // The next goal has to wait until the first is done with: controls shown, a ball present
        // and Scored cleared. Otherwise the second ball would go in while the first goal is still
        // being handled.
        Assert.True(h.StepUntil(() => m.Director.ControlsShown && m.Ball != null && !m.BallManager.Scored, 10), "no restart after the goal");
        m.BallManager.Player_hit = true;
        BallIntoOwnGoal(m);
        // the game credits the last toucher, so the own goal is on the scoreboard as the player's
        Assert.True(h.HasLogged("Goal for the player: 2-0"));
        Assert.True(h.StepUntil(() => h.IsShown(MatchPanels.Names.PracticeResult), 25), "the match never ended");
        h.StepSeconds(1);

        Assert.Equal(1, Career.Played(GameManager.PracticeMode));
        Assert.Equal(0, Career.WonTotal);
        // The own goal counts in both figures: it is one of the 2 goals and also the 1 own goal.
        Assert.Equal(2, Career.Goals);
        Assert.Equal(1, Career.OwnGoals);
        Assert.Equal(200, Career.CoinsEarned);
        Assert.Equal(0, Career.CoinsSpent);
        Assert.Equal("2", StoredSettings.GetString(Career.RecentKey));
        Assert.True(h.HasLogged("Career: Practice match played, 2 goals (1 own), 1 played"));
        // The same purchase is tried twice, and the refused one must not count: the profile below
        // shows 150 spent, not 300.
        Assert.True(Wallet.TryBuy("Dusk stadium", StoredKeys.Stadiummm(1), 150));
        Assert.False(Wallet.TryBuy("Dusk stadium", StoredKeys.Stadiummm(1), 150));

        OpenProfile(h);
        Assert.Equal("1", h.ShownText("Profile Played Practice"));
        Assert.Equal("0", h.ShownText("Profile Played KnockOut"));
        Assert.Equal("2", h.ShownText("Profile Goals"));
        Assert.Equal("1", h.ShownText("Profile Own Goals"));
        Assert.Equal("200", h.ShownText("Profile Earned"));
        Assert.Equal("150", h.ShownText("Profile Spent"));
        var chart = Scene.Find<GoalsChart>()!;
        // One match played means one bar, labelled with its 2 goals, and no label for a second.
        Assert.Equal(1, chart.Shown);
        Assert.Equal("2", h.ShownText("Chart Value 1"));
        Assert.False(h.IsShown("Chart Value 2"));
        Assert.False(h.IsShown(ProfilePanel.Names.ChartEmpty));
    }

    /// <summary>
    /// Two result panels each pay and log the end of the match, so the career needs to tell a
    /// second report of the same match from a new one. Coins are the exception and add up over
    /// both.
    /// </summary>
    [Fact]
    public void A_knockout_won_counts_once_though_both_result_panels_pay()
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        var h = m.Host;
        m.ToKickOff();
        // Writes the score straight into the stored value, so the career has 3 goals to count
        // without a goal being played.
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 3);
        var ko = Scene.Find<KnockOut_mod_manager>()!;
        for (int minute = 0; minute < 2; minute++)
        {
            // Sets the clock just short of a minute mark and steps over it: 58.5 + 3.2 = 61.7
            // passes 60, and 118.5 + 3.2 = 121.7 passes 120. The 3.2 seconds also outlast the 3
            // second block.
            ko.Timeer_KnockOut_match = minute * 60 + 58.5f;
            // a mark blocks the next one for 3 s
            h.StepSeconds(3.2);
        }
        Assert.True(h.IsShown(MatchCupPanels.Names.AllKnockedOut));
        // the clock runs out behind the pay panel and the head-to-head panel pays too
        m.Controller.LevelTime = 1f;
        // Waits for the second panel and the second log line together, so that the single career
        // entry is checked after both reports are in.
        Assert.True(h.StepUntil(() => h.IsShown(MatchPanels.Names.HeadToHeadResult) && h.CountLogged("Match over (KnockOut)") >= 2, 8));
        Assert.Equal(2, h.CountLogged("Match over (KnockOut)"));
        Assert.Equal(1, h.CountLogged("Career: "));
        Assert.Equal(1, Career.Played(GameManager.KnockOutMode));
        Assert.Equal(1, Career.Won(GameManager.KnockOutMode));
        Assert.Equal(1, Career.BestStreak);
        Assert.Equal(3, Career.Goals);
        // every coin paid is earned, the second panel's included
        Assert.Equal(MatchRig.Stored(StoredKeys.CurrentBalanceScore), Career.CoinsEarned);
    }

    /// <summary>
    /// Three matches run in a row on one host: a semi-final won, a final won and a match lost. The
    /// figures grow from one to the next, so the order matters.
    /// </summary>
    [Fact]
    public void Each_tournament_stage_is_a_match_a_loss_ends_the_streak_and_only_a_final_won_is_a_cup()
    {
        // Stored before the match starts, because stage 1, the semi-final, decides which card
        // follows a win.
        using var m = new MatchRig(GameManager.TournamentMode, beforeStart: () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 1));
        var h = m.Host;
        void EndWith(int p, int o)
        {
            // Lets the match get under way first, then writes the score, and cuts the clock last,
            // so the result is worked out from these goals. The final 4 seconds bring up the
            // panel.
            h.StepSeconds(5.5);
            StoredSettings.SetInt(StoredKeys.PlayerGoals, p);
            StoredSettings.SetInt(StoredKeys.OpponetsGoals, o);
            // Searches for the controller on each call, since the three matches don't share one
            // scene.
            Scene.Find<GameController>()!.LevelTime = 1f;
            h.StepSeconds(4);
        }
        // the semi-final is won: the stage moves on to the final before the result pays, yet it is no cup
        EndWith(2, 1);
        Assert.True(h.IsShown(MatchCupPanels.Names.FinalCard));
        Assert.Equal(0, Career.Cups);
        // Remembered so that the wait below can tell the final's director from this one, which has
        // also started up and would satisfy the check by itself.
        var semiFinal = m.Director;
        Assert.True(h.ClickControl("Final Card Play Button"));
        Assert.True(h.StepUntil(() => Scene.Find<GamePlayManager>() is { StartedUp: true } d && d != semiFinal, 5));
        EndWith(3, 0);
        Assert.True(h.IsShown(MatchCupPanels.Names.CupWinner));
        Assert.Equal(2, Career.Played(GameManager.TournamentMode));
        Assert.Equal(2, Career.Won(GameManager.TournamentMode));
        Assert.Equal(1, Career.Cups);
        Assert.Equal(2, Career.BestStreak);
        // The list runs from oldest to newest: 2 goals in the semi-final, then 3 in the final.
        Assert.Equal("2,3", StoredSettings.GetString(Career.RecentKey));

        // a lost match ends the streak; the best stays
        h.Load(nameof(Scenes.TornamentMod));
        h.StepSeconds(1);
        // Enters the next match through the tournament screen's own method, without a click on a
        // button.
        Scene.Find<GamePlayManager>()!.Play_fun_Tornament_next_match_Q();
        EndWith(0, 1);
        Assert.True(h.IsShown(MatchCupPanels.Names.TournamentKnockedOut));
        // Only the running streak falls to 0; the best stays at the 2 wins before it, and the loss
        // still counts as the third match played.
        Assert.Equal(0, Career.Streak);
        Assert.Equal(2, Career.BestStreak);
        Assert.Equal(3, Career.Played(GameManager.TournamentMode));
    }

    /// <summary>
    /// In this mode the opponents' stored goals hold the target, so 3 of 3 is a win and 2 of 3 is
    /// not. Reaching the target exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    public void A_penalty_match_is_won_when_the_target_is_reached(int goals, int target, bool won)
    {
        using var m = new MatchRig(GameManager.PenaltyMode);
        m.ToKickOff();
        StoredSettings.SetInt(StoredKeys.PlayerGoals, goals);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, target);
        // Calls for the result directly, so no shots have to be taken.
        m.Director.ShowPenaltyResult();
        m.Host.StepSeconds(1);
        Assert.Equal(1, Career.Played(GameManager.PenaltyMode));
        Assert.Equal(won ? 1 : 0, Career.Won(GameManager.PenaltyMode));
        Assert.Equal(goals, Career.Goals);
    }

    /// <summary>
    /// Each case stores a value of the wrong type, sign or form, then records two matches on top of
    /// it. The first two damage the goal total, the others the list of recent matches.
    /// </summary>
    [Theory]
    [InlineData(Career.GoalsKey, "string", "lots", "is not a whole number")]
    [InlineData(Career.GoalsKey, "int", "-7", "is negative")]
    [InlineData(Career.RecentKey, "int", "4", "is not a text")]
    [InlineData(Career.RecentKey, "string", "1,x,3,-2", "2 bad items")]
    public void A_damaged_stored_value_is_dropped_with_one_warning_and_counting_goes_on(string key, string type, string value, string warning)
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly });
        // The type picks the setter, which is how a text gets under the key of a number and a
        // number under the key of a text.
        if (type == "int") StoredSettings.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else StoredSettings.SetString(key, value);
        Career.RecordMatch(GameManager.KnockOutMode, true, 2, 0, false);
        Career.RecordMatch(GameManager.KnockOutMode, false, 1, 0, false);
        // Two matches were recorded but one warning is allowed, so the bad value must be gone
        // after it is first met. The next check counts by the common prefix and would catch a
        // second warning with other wording.
        Assert.Equal(1, host.CountLogged(warning, LogLevel.Warning));
        Assert.Equal(1, host.CountLogged("Career: the stored", LogLevel.Warning));
        Assert.Equal(2, Career.Played(GameManager.KnockOutMode));
        Assert.Equal(1, Career.Won(GameManager.KnockOutMode));
        // A bad total restarts from zero: 2 + 1 = 3. In the list the good items stay, so
        // "1,x,3,-2" becomes "1,3" and then "1,3,2,1", while the number 4 is dropped whole and
        // leaves "2,1".
        if (key == Career.GoalsKey) Assert.Equal(3, Career.Goals);
        else Assert.Equal(value.StartsWith('1') ? "1,3,2,1" : "2,1", StoredSettings.GetString(Career.RecentKey));
    }

    [Fact]
    public void The_chart_shows_the_last_30_matches_oldest_first_on_a_whole_goal_axis()
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly });
        OpenProfile(host);
        // Opened once with no matches to see the empty notice, then closed; the later opening has
        // to build the chart from what was recorded in between.
        Assert.True(host.IsShown(ProfilePanel.Names.ChartEmpty));
        Assert.Equal(0, Scene.Find<GoalsChart>()!.Shown);
        host.PressKey(Key.Escape);
        host.StepFrames(2);

        // 33 matches, the goals 1, 2, … 33 mod 7; the first three drop out
        for (int i = 1; i <= 33; i++) Career.RecordMatch(GameManager.PracticeMode, null, i % 7, 0, false);
        var recent = StoredSettings.GetString(Career.RecentKey).Split(',');
        Assert.Equal(30, recent.Length);
        Assert.True(host.ClickControl(MainMenuScene.ProfileButtonName));
        host.StepFrames(2);
        var chart = Scene.Find<GoalsChart>()!;
        Assert.Equal(30, chart.Shown);
        // The highest count is 6, yet the axis ends at 8, and its label 4 carries that 8.
        Assert.Equal(8, chart.AxisMax);
        Assert.Equal("8", host.ShownText("Chart Y 4"));
        for (int i = 0; i < 30; i++)
        {
            // Bar 0 is match 4, as matches 1 to 3 dropped out, so bar i shows (i + 4) % 7. Bar 0
            // has 4 goals and bar 29, match 33, has 5.
            int goals = (i + 4) % 7;
            Assert.Equal(goals, chart.ValueAt(i));
            Assert.Equal(Text(goals), host.ShownText(ProfilePanel.Names.ChartValue + Text(i + 1)));
            // A match without goals keeps its "0" label but has no bar.
            Assert.Equal(goals > 0, host.IsShown(ProfilePanel.Names.ChartBar + Text(i + 1)));
        }
        // heights in proportion: 6 goals stand three times as tall as 2
        int six = (6 - 4 + 7) % 7, two = (2 - 4 + 7) % 7;
        Assert.Equal(3f, chart.BarHeight(six) / chart.BarHeight(two), 3);
        Assert.False(host.IsShown(ProfilePanel.Names.ChartEmpty));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_profile_opens_and_closes_with_the_keyboard_alone_or_the_gamepad_alone(bool gamepad)
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly });
        host.Load(nameof(Scenes.MainMenu));
        host.StepFrames(3);
        host.Input.Gamepad = gamepad;
        void Press(Key key, GamepadButton button)
        {
            // A gamepad button is held for two frames and left up for two, so the next press of
            // the same button is seen as a new one.
            if (!gamepad) { host.PressKey(key); return; }
            host.Input.SetButton(button, true);
            host.StepFrames(2);
            host.Input.SetButton(button, false);
            host.StepFrames(2);
        }
        // Stops once the profile button has the focus or after 30 presses, so a focus that never
        // arrives fails the assertion below instead of looping forever. The gamepad goes right 12
        // times and then down; the keyboard uses Tab throughout.
        for (int i = 0; i < 30 && UiNavigation.Focused?.Name != MainMenuScene.ProfileButtonName; i++)
            Press(Key.Tab, i < 12 ? GamepadButton.DpadRight : GamepadButton.DpadDown);
        Assert.Equal(MainMenuScene.ProfileButtonName, UiNavigation.Focused?.Name);
        Press(Key.Enter, GamepadButton.South);
        host.StepFrames(2);
        Assert.True(host.IsShown(ProfilePanel.PanelName));
        // Opening moves the focus into the panel, and closing returns it to the button that opened
        // it, so a player without a mouse doesn't lose their place.
        Assert.Equal("Profile Close Button", UiNavigation.Focused?.Name);
        Press(Key.Escape, GamepadButton.East);
        host.StepFrames(2);
        Assert.False(host.IsShown(ProfilePanel.PanelName));
        Assert.False(host.IsShown(MainMenuScene.ExitName), "the back key closed the profile, not the menu");
        Assert.Equal(MainMenuScene.ProfileButtonName, UiNavigation.Focused?.Name);
    }
}
