/*
 * Plays KnockOut matches in the real scene and checks what the minute marks do to the opponents,
 * the banners and the stored coins, and how goals, replays and name labels behave around them.
 * Every test first steps past the opening with ToKickOff. Those about marks then use PassMark to
 * move the KnockOut manager's own clock next to a mark, and where the score matters SetScore must
 * come before it, because the mark acts on the score it finds.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>KnockOut: the minute-mark checks, the banner and the pay panel, in the real scene.</summary>
public class KnockOutTests
{
    /// <summary>
    /// Looked up on each use, so it belongs to the scene now loaded; a stored reference would
    /// outlive its test's rig.
    /// </summary>
    static KnockOut_mod_manager Ko => Scene.Find<KnockOut_mod_manager>()!;
    static int Opponents => Scene.FindAll<AiControls_AR>().Count;

    static void SetScore(int player, int opponents)
    {
        // Starting a match clears these keys, so a score set before the opening would be lost;
        // call this after ToKickOff.
        StoredSettings.SetInt(StoredKeys.PlayerGoals, player);
        StoredSettings.SetInt(StoredKeys.OpponetsGoals, opponents);
    }

    // jump the KnockOut clock to just before a minute mark and let the mark pass
    static void PassMark(MatchRig m, int minute)
    {
        // For minute 0 the clock runs from 58.5 to about 59.7, past :59 where the mark acts but
        // short of the full minute; for minute 1 it runs from 118.5 to about 119.7.
        Ko.Timeer_KnockOut_match = minute * 60 + 58.5f;
        m.Host.StepSeconds(1.2);
    }

    /// <summary>
    /// Only a player who is behind, as at 1-2, goes out. A draw, with or without goals, costs an
    /// opponent just as a lead does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "one out")]
    [InlineData(1, 2, "player out")]
    [InlineData(1, 1, "one out")]
    [InlineData(3, 0, "one out")]
    public void At_the_first_minute_mark_the_score_knocks_out_an_opponent_or_the_player(int player, int opponents, string outcome)
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        Assert.Equal(2, Opponents);
        Assert.True(Ko.knockOut_match_Start);
        SetScore(player, opponents);
        PassMark(m, 0);
        if (outcome == "player out")
        {
            Assert.True(m.Host.IsShown(MatchCupPanels.Names.PlayerKnockedOut));
            Assert.Equal(2, Opponents);
            Assert.False(m.Director.ControlsShown);
            Assert.True(m.Host.HasLogged("Knocked out: player"));
        }
        else
        {
            Assert.Equal(1, Opponents);
            Assert.True(m.Host.IsShown(MatchCupPanels.Names.OpponentKnockedOut));
            Assert.False(m.Host.IsShown(MatchCupPanels.Names.PlayerKnockedOut));
            Assert.True(m.Director.ControlsShown);
            // The prefix matches a knocked-out player as well as an opponent, so a count of 1
            // means this mark put out one car in all.
            Assert.Equal(1, m.Host.CountLogged("Knocked out: "));
        }
        // the mark acts once, however long the clock shows :59
        m.Host.StepSeconds(1.5);
        Assert.Equal(outcome == "player out" ? 2 : 1, Opponents);
    }

    [Fact]
    public void The_banner_shows_for_two_seconds_the_second_mark_clears_the_pitch_and_later_marks_pay_nothing_more()
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        SetScore(3, 0);
        PassMark(m, 0);
        Assert.Single(Scene.FindAllWithTag(SceneTags.AI_Car));
        // the mark passed 0.7 s ago: the banner is up until 2 s after it
        m.Host.StepSeconds(1.1);
        // 0.7 + 1.1 = 1.8 s after the mark the banner is still up; the next 0.3 s makes 2.1 s and
        // it must be gone.
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.OpponentKnockedOut));
        m.Host.StepSeconds(0.3);
        Assert.False(m.Host.IsShown(MatchCupPanels.Names.OpponentKnockedOut));

        // The 3-0 stored earlier still stands, so this mark takes the last opponent and opens the
        // sweep panel.
        PassMark(m, 1);
        Assert.Equal(0, Opponents);
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.AllKnockedOut));
        Assert.False(m.Host.IsShown(MatchHud.Names.ScorePanel));
        // the panel shows the payout it pays: 100 a goal and the 10000 bonus
        Assert.Equal("10300", m.Host.ShownText(MatchCupPanels.Names.KnockoutCoins));
        Assert.Equal(10300, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        Assert.True(m.Host.HasLogged("Match over (KnockOut): 3-0, paid 10300 coins, balance 10300"));

        // shown again at the next mark (closed in between), it pays no more
        m.Host.StepSeconds(4);
        // Closed by hand, so that finding it shown after the next mark proves the mark opened it
        // again.
        Ko.All_player_Car_are_knock_out!.SetActive(false);
        m.Host.StepFrame();
        PassMark(m, 2);
        Assert.True(m.Host.IsShown(MatchCupPanels.Names.AllKnockedOut));
        Assert.Equal(10300, MatchRig.Stored(StoredKeys.CurrentBalanceScore));

        // a double-coins video: twice the shown payout, the extra paid once
        MatchPayout.DoubleCoinsGranted();
        m.Host.StepSeconds(1);
        Assert.Equal("20600", m.Host.ShownText(MatchCupPanels.Names.KnockoutCoins));
        Assert.Equal(20600, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        // Another second of frames would pay the extra again if the grant stayed armed after use.
        m.Host.StepSeconds(1);
        Assert.Equal(20600, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        // the match pays once; the video's extra is a reward
        Assert.Equal(1, m.Host.CountLogged("Match over (KnockOut)"));
        Assert.Equal(1, m.Host.CountLogged("Reward paid: 10300 coins, balance 20600"));

        // the doubling was the sweep panel's: at full time the head-to-head panel shows and pays its own goals
        m.Controller.LevelTime = 1f;
        Assert.True(m.Host.StepUntil(() => m.Host.IsShown(MatchPanels.Names.HeadToHeadResult), 8), "no full-time panel");
        var result = Scene.Find<Match_result_manager_Penelti>()!;
        // Three goals at 100 make 300, with neither the sweep bonus nor the doubling, so the
        // balance goes from 20600 to 20900.
        Assert.Equal("300", result.wins_Coins_amount!.Text);
        Assert.Equal(20900, MatchRig.Stored(StoredKeys.CurrentBalanceScore));
        // This is a second "Match over (KnockOut)" line for the same match, so the count of one
        // checked above holds only before full time.
        Assert.True(m.Host.HasLogged("Match over (KnockOut): 3-0, paid 300 coins, balance 20900"));
    }

    [Fact]
    public void After_a_goal_as_many_fresh_opponents_as_were_left_line_up_from_spot_0()
    {
        // the restart's own timing: no replay in front of it
        using var m = new MatchRig(GameManager.KnockOutMode, beforeLoad: () => PlayOptions.GoalReplays = false);
        m.ToKickOff();
        PassMark(m, 0);
        Assert.Equal(1, Opponents);
        // Read before the goal, because the restart puts a fresh car in the survivor's place.
        string survivor = Scene.Find<OpponentLook>()!.DrawnName;
        m.BallManager.Player_hit = true;
        m.BallIntoGoal();
        // Long enough for the goal and the restart. Added to the 59.7 s PassMark left on the
        // clock, it also carries an unreset clock past 60.
        m.Host.StepSeconds(4.8);
        var left = Scene.FindAll<AiControls_AR>();
        var only = Assert.Single(left);
        var spot = m.Director.OpponentSpots(m.Director.StadiumIndex)![0]!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(spot, only.Transform.Position) < 1.5f);
        // the fresh car plays on under the survivor's name
        Assert.Equal(survivor, only.GetComponent<OpponentLook>()!.DrawnName);
        // the KnockOut clock is not set back by the restart
        Assert.True(Ko.Timeer_KnockOut_match > 60f);
    }

    [Fact]
    public void The_knocked_out_banner_stays_off_the_goal_replay()
    {
        using var m = new MatchRig(GameManager.KnockOutMode, beforeLoad: () => PlayOptions.GoalReplays = true);
        m.ToKickOff();
        m.Host.StepSeconds(3);
        m.BallManager.Player_hit = true;
        m.BallIntoGoal();
        var ko = Scene.Find<KnockOut_mod_manager>()!;
        // Switched on directly, without a knock-out, so the banner is already up when the replay
        // begins.
        ko.Opponet_one_Car_knock_out!.SetActive(true);
        var replay = Scene.Find<GoalReplay>()!;
        Assert.True(m.Host.StepUntil(() => replay.IsPlaying, 5), "no replay");
        // The replay only keeps the banner from being seen and leaves its active state alone,
        // which is why it shows again afterwards with nothing switching it on.
        Assert.False(m.Host.IsShown("Opponent Knocked Out"));
        Assert.True(m.Host.StepUntil(() => !replay.IsPlaying, 20));
        m.Host.StepFrame();
        Assert.True(m.Host.IsShown("Opponent Knocked Out"), "the banner's own state is its own once the replay is over");
    }

    [Fact]
    public void Two_rivals_side_by_side_keep_their_names_apart()
    {
        using var m = new MatchRig(GameManager.KnockOutMode);
        m.ToKickOff();
        var cam = Engine.Rendering.Camera.Main!;
        var looks = Scene.FindAll<OpponentLook>();
        Assert.Equal(2, looks.Count);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 25f;
        for (int i = 0; i < looks.Count; i++)
        {
            var body = looks[i].GetComponent<Engine.Physics.RigidBody>();
            // Kinematic, so that physics does not pull or push the cars out of place during the
            // frames stepped below.
            if (body != null) body.IsKinematic = true;
            looks[i].Transform.Position = new System.Numerics.Vector3(ahead.X + i * 0.6f, 0.7f, ahead.Z);
        }
        m.Host.StepFrames(2);
        // Gives the rectangle of the drawn text, not of the whole label: the text size times
        // PixelScale, centred on the label's rectangle. A 100 by 20 text centred on (400, 300)
        // starts at (350, 290).
        static Engine.UI.RectF Text(OpponentLook l)
        {
            var label = l.NameLabel!;
            var r = label.Rect.ScreenRect;
            var size = label.TextSize * label.PixelScale;
            return new Engine.UI.RectF(r.Center.X - size.X / 2f, r.Center.Y - size.Y / 2f, size.X, size.Y);
        }
        var a = Text(looks[0]);
        var b = Text(looks[1]);
        // Both labels must be visible, or hiding one of them would pass the overlap check.
        Assert.True(m.Host.IsShown(looks[0].NameLabel!.SceneObject.Name) && m.Host.IsShown(looks[1].NameLabel!.SceneObject.Name));
        Assert.False(a.Overlaps(b), $"\"{looks[0].DrawnName}\" {a} runs into \"{looks[1].DrawnName}\" {b}");
    }
}
