/*
 * Plays cup matches in the real scene and checks what follows a result: the card shown, the stored
 * stage, the coins and the reload. The stage lives in StoredSettings, not in the scene: 0 is the
 * quarter-final, 1 the semi-final and 2 the final, so a test begins at a later stage by storing it
 * before the match starts. EndWith forces a score and lets the clock run out. A card's button or
 * PLAY AGAIN then loads a new scene, and tests wait for a GamePlayManager that differs from the
 * old one and has StartedUp set. The autopilot class leaves the pressing of those buttons to the
 * game.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Content;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The Tournament: stage cards, the fixed bracket, the reload between stages and the two ends of the cup.</summary>
public class TournamentTests
{
    /// <summary>
    /// Read from the store at each use, so it shows what the match has just written.
    /// </summary>
    static int Stage => MatchRig.Stored(StoredKeys.CurrentTornMentMatch);

    /// <summary>
    /// Looks through inactive children too, so a hidden card can be read. Null comes back for an
    /// empty slot and also for a slot name the card does not have.
    /// </summary>
    static Texture? Slot(string card, string slot) => Scene.FindByName(card)!.FindChild(card + " Card")!
        .GetComponentsInChildren<Image>(true).Find(i => i.Name == "Flag " + slot)?.Texture;

    // plays the match out to its final whistle with the given score
    // the opponents stand still, so no goal of theirs (against an idle player's car) changes the score being tested
    static void StepWithOpponentsStill(MatchRig m, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            // Repeated before each frame, because cars can appear or be set driving again while
            // the time is stepped.
            foreach (var car in Scene.FindAll<TurboPitch.Game.Vehicles.AiControls_AR>())
                car.GetComponent<TurboPitch.Game.Vehicles.VehicleAi>()!.Driving = false;
            m.Host.StepFrame();
        }
    }

    /// <summary>
    /// Leaves one second on the clock and steps 4 s in all, enough for the whistle and the result.
    /// The score is stored a second time after 2.5 s, so a goal scored meanwhile is overwritten for
    /// whatever reads the store from then on.
    /// </summary>
    static void EndWith(MatchRig m, int player, int opponents)
    {
        StoredSettings.SetInt(StoredKeys.PlayerGoals, player);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, opponents);
        m.Controller.LevelTime = 1f;
        m.Host.StepSeconds(2.5);
        StoredSettings.SetInt(StoredKeys.PlayerGoals, player);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, opponents);
        m.Host.StepSeconds(1.5);
    }

    [Fact]
    public void The_quarter_final_waits_for_its_card_the_win_shows_the_semi_final_card_and_its_button_reloads_into_the_semi_final()
    {
        // Flag 18 is one that a cup team also carries, which the A Q3 check further down depends
        // on.
        using var m = new MatchRig(GameManager.TournamentMode, beforeLoad: () => StoredSettings.SetInt(StoredKeys.CurrentFlagIs, 18));
        var h = m.Host;
        // 8 s is longer than the 5 s countdown, so controls still hidden by then show that the
        // card is holding the kick-off.
        h.StepSeconds(8);
        Assert.True(h.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        Assert.False(m.Director.ControlsShown);
        // reading the card costs no match time
        Assert.True(m.Controller.TimerPaused);
        string clock = m.Panels.Timer_txt!.Text;
        Assert.True(h.ClickControl("Quarter Final Card Play Button"));
        Assert.False(h.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        h.StepSeconds(5.1);
        Assert.True(m.Director.ControlsShown);
        Assert.Equal(4, Scene.FindAll<AiControls_AR>().Count);
        // The clock text was taken while the card was up; a different one now shows that the timer
        // runs again.
        Assert.NotEqual(clock, m.Panels.Timer_txt!.Text);

        EndWith(m, 3, 1);
        Assert.Equal(1, Stage);
        Assert.True(h.IsShown(MatchCupPanels.Names.SemiFinalCard));
        Assert.True(h.HasLogged("Tournament stage 0: won 3-1"));
        // Three goals pay 300 coins, and a balance of the same 300 means the store began the match
        // with none.
        Assert.True(h.HasLogged("Match over (Tournament): 3-1, paid 300 coins, balance 300"));
        Assert.Null(Scene.FindWithTag(SceneTags.Football));
        Assert.Empty(Scene.FindAllWithTag(SceneTags.AI_Car));
        // the semi-final card fills the quarter- and semi-final slots; the final stays empty
        var player = PlayerFlag.DisplayElement(m.Director.All_Teams_Flage, PlayerFlag.StoredValue);
        Assert.Same(player, Slot("Semi Final Card", "A Q1"));
        Assert.Same(player, Slot("Semi Final Card", "A S1"));
        Assert.Same(m.Director.Teams_Data[3].Team_flags, Slot("Semi Final Card", "A S2"));
        Assert.Same(m.Director.Teams_Data[7].Team_flags, Slot("Semi Final Card", "B S2"));
        Assert.Null(Slot("Semi Final Card", "A F"));
        // the player's flag (France) is also a cup team's: that team plays under another flag
        Assert.NotSame(player, Slot("Semi Final Card", "A Q3"));

        // The old manager is kept for comparison: it too has StartedUp set, so without the
        // inequality the wait below could end before the reload.
        var quarterFinal = m.Director;
        Assert.True(h.ClickControl("Semi Final Card Play Button"));
        Assert.True(h.StepUntil(() => Scene.Find<GamePlayManager>() is { StartedUp: true } d && d != quarterFinal, 5));
        // the semi-final: no card, the countdown at once, play 5 s after the scene starts
        Assert.False(h.IsShown(MatchCupPanels.Names.SemiFinalCard));
        Assert.False(h.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        h.StepSeconds(5.2);
        Assert.True(Scene.Find<GamePlayManager>()!.ControlsShown);
        Assert.Equal(4, Scene.FindAll<AiControls_AR>().Count);
        // The 3 goals of the quarter-final must not carry over into the new match.
        Assert.Equal(0, MatchRig.Stored(StoredKeys.PlayerGoals));
    }

    /// <summary>
    /// The first row is the draw: 2-2 in the quarter-final is logged as lost, just like the two
    /// defeats by a goal in the later stages.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 1)]
    public void A_draw_or_a_defeat_at_any_stage_ends_the_cup_and_play_again_starts_a_new_one_at_the_quarter_final(int stage, int player, int opponents)
    {
        using var m = new MatchRig(GameManager.TournamentMode, beforeStart: () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, stage));
        // Stage 0 waits behind its card, so 1 s is enough before the card's method is called
        // directly. The later stages have no card and pass their 5 s countdown within the 6 s.
        m.Host.StepSeconds(stage == 0 ? 1 : 6);
        if (stage == 0) m.Director.Play_fun_Tornament_next_match_Q();
        StepWithOpponentsStill(m, 5.5);
        EndWith(m, player, opponents);
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.TournamentKnockedOut));
        // The stage is back at 0 as soon as the defeat is shown, before PLAY AGAIN is pressed, so
        // the reload only has to read it.
        Assert.Equal(0, Stage);
        Assert.True(m.Host.HasLogged($"Tournament stage {stage}: lost {player}-{opponents}"));
        Assert.Equal(1, m.Host.CountLogged("Match over (Tournament)"));
        var lost = m.Director;
        Assert.True(m.Host.ClickControl(MatchCupPanels.Names.CupRetryButton));
        Assert.True(m.Host.StepUntil(() => Scene.Find<GamePlayManager>() is { StartedUp: true } d && d != lost, 5), "PLAY AGAIN did not reload");
        m.Host.StepSeconds(1);
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.QuarterFinalCard));
    }

    [Fact]
    public void Winning_the_final_shows_the_cup_winner_and_hides_ball_opponents_controls_and_score()
    {
        using var m = new MatchRig(GameManager.TournamentMode, beforeStart: () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 2));
        m.Host.StepSeconds(5.5);
        Assert.True(m.Director.ControlsShown);
        EndWith(m, 2, 0);
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.CupWinner));
        Assert.False(m.Director.ControlsShown);
        Assert.False(m.Host.IsShown(MatchHud.Names.ScorePanel));
        Assert.Null(Scene.FindWithTag(SceneTags.Football));
        Assert.Empty(Scene.FindAllWithTag(SceneTags.AI_Car));
        // Winning the final leaves the stage at 2, whereas a win in the quarter-final raises it
        // and a defeat sets it to 0.
        Assert.Equal(2, Stage);
        Assert.True(m.Host.HasLogged("Match over (Tournament): 2-0, paid 200 coins"));
    }

    [Fact]
    public void The_final_card_shows_the_whole_fixed_bracket()
    {
        using var m = new MatchRig(GameManager.TournamentMode);
        m.Host.StepFrame();
        // No frame is stepped between showing the card and reading it, so the flags have to be in
        // place by the time SetActive returns.
        Scene.FindByName(MatchCupPanels.Names.FinalCard)!.SetActive(true);
        // The player takes the place of element 0, and elements 1 to 7 fill the other
        // quarter-final slots. From there the bracket is fixed: the player and 3 go through on
        // side A, 4 and 7 on side B, and the final is the player against 7.
        var teams = m.Director.Teams_Data;
        var player = PlayerFlag.DisplayElement(m.Director.All_Teams_Flage, PlayerFlag.StoredValue);
        (string Slot, Texture? Flag)[] expected =
        {
            ("A Q1", player), ("A Q2", teams[1].Team_flags), ("A Q3", teams[2].Team_flags), ("A Q4", teams[3].Team_flags),
            ("B Q1", teams[4].Team_flags), ("B Q2", teams[5].Team_flags), ("B Q3", teams[6].Team_flags), ("B Q4", teams[7].Team_flags),
            ("A S1", player), ("A S2", teams[3].Team_flags), ("B S1", teams[4].Team_flags), ("B S2", teams[7].Team_flags),
            ("A F", player), ("B F", teams[7].Team_flags),
        };
        foreach (var (slot, flag) in expected) Assert.Same(flag, Slot("Final Card", slot));
        // eight teams with names; element 0 never appears
        Assert.True(teams.Count >= 8);
        Assert.All(teams, t => Assert.False(string.IsNullOrEmpty(t.Team_Name)));
        // The player may have picked the very flag element 0 carries, so a match with the player's
        // own flag does not count.
        Assert.DoesNotContain(expected, e => ReferenceEquals(e.Flag, teams[0].Team_flags) && !ReferenceEquals(e.Flag, player));
    }
}

/// <summary>--autopilot in the Tournament: it presses the stage cards' buttons, so an unattended cup plays on.</summary>
public class TournamentAutopilotTests
{
    [Fact]
    public void The_autopilot_presses_the_quarter_final_card_and_after_a_win_the_semi_final_card()
    {
        using var m = new MatchRig(GameManager.TournamentMode, autopilot: true);
        var h = m.Host;
        h.StepSeconds(1);
        Assert.True(h.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        Assert.True(h.StepUntil(() => !h.IsShown(MatchCupPanels.Names.QuarterFinalCard), 4), "the autopilot left the card up");
        h.StepSeconds(5.2);
        Assert.True(m.Director.ControlsShown);
        // The autopilot steers the player's car through the same VehicleAi component that the
        // opponents use.
        Assert.True(m.Car.GetComponent<TurboPitch.Game.Vehicles.VehicleAi>()!.Driving);

        var quarterFinal = m.Director;
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 4);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, 0);
        m.Controller.LevelTime = 1f;
        Assert.True(h.StepUntil(() => h.IsShown(MatchCupPanels.Names.SemiFinalCard), 5));
        // the semi-final card's button reloads the scene into the semi-final
        Assert.True(h.StepUntil(() => Scene.Find<GamePlayManager>() is { StartedUp: true } d && d != quarterFinal, 8), "the autopilot left the semi-final card up");
        // The win stored stage 1 before the reload, and the new scene must leave it there.
        Assert.Equal(1, MatchRig.Stored(StoredKeys.CurrentTornMentMatch));
    }
}
