/*
 * Checks that coins, goal counts, the cup stage and unlock flags keep their meaning at extreme or
 * odd stored values, and that changes reach the disk in time. Several tests put a value into
 * StoredSettings before a match or menu loads, drive it through MatchRig, MenuHost or Wallet, then
 * read back the store and the log. DiskAtLine listens to the log and reads the settings file
 * itself, so it sees what is on disk and not what is in memory. It has to be created before the
 * action that logs the line.
 */
using System.Globalization;
using System.Text.Json;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Match;
using TurboPitch.Game.Tests.Menus;
using GameScene = TurboPitch.Game.Session.Scenes;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Session;

/// <summary>
/// Coins and counters as stored: written to disk before the line that reports them, never wrapping round at the
/// largest int, a Tournament stage the cup does not have, and unlock flags other than 1.
/// </summary>
public class StoredNumbersTests
{
    /// <summary>Reads the settings file on disk at the moment each chosen line is logged, as a kill right after it would leave it.</summary>
    sealed class DiskAtLine : IDisposable
    {
        public readonly List<(string Line, int Balance, int TotalGoals)> Seen = new();
        readonly string _path;
        readonly string[] _starts;

        /// <summary>
        /// The log has one Echo, set here by plain assignment, so only one watcher can listen at a
        /// time.
        /// </summary>
        public DiskAtLine(string path, params string[] starts)
        {
            _path = path;
            _starts = starts;
            Log.Echo = Note;
            Log.ToConsole = true;
        }

        /// <summary>
        /// Reads the file while the line is being logged, before the code under test goes on. A
        /// line counts once, at its first matching start.
        /// </summary>
        void Note(LogLevel level, string text)
        {
            foreach (var s in _starts)
            {
                if (!text.StartsWith(s, StringComparison.Ordinal)) continue;
                Seen.Add((text, StoredInt(StoredKeys.CurrentBalanceScore), StoredInt(StoredKeys.TotalsGoalsIs)));
                return;
            }
        }

        /// <summary>
        /// The file is parsed afresh for every value. -1 means there is no file yet and 0 that the
        /// key is not in it; an entry is an object that names its kind, such as {"int": 4000}.
        /// </summary>
        int StoredInt(string key)
        {
            if (!File.Exists(_path)) return -1;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            return doc.RootElement.TryGetProperty(key, out var e) ? e.GetProperty("int").GetInt32() : 0;
        }

        /// <summary>
        /// Both settings are static, so leaving them set would carry this listener into later
        /// tests.
        /// </summary>
        public void Dispose()
        {
            Log.ToConsole = false;
            Log.Echo = null;
        }
    }

    /// <summary>
    /// Takes the number after the last "balance ", which is 8 characters long, so "coins, balance
    /// 1000" gives 1000. Only a sign and digits are accepted, so the number has to end the line.
    /// </summary>
    static int BalanceIn(string line)
    {
        int at = line.LastIndexOf("balance ", StringComparison.Ordinal);
        return int.Parse(line.AsSpan(at + 8), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("practice result", "Match over (Practice)")]
    [InlineData("knockout full time", "Match over (KnockOut)")]
    [InlineData("tournament stage", "Match over (Tournament)")]
    [InlineData("rewarded video", "Reward paid")]
    [InlineData("purchase", "Bought")]
    public void Every_coin_change_is_on_disk_before_the_line_that_reports_it(string what, string line)
    {
        int mode = what switch { "knockout full time" => GameManager.KnockOutMode, "tournament stage" => GameManager.TournamentMode, _ => GameManager.PracticeMode };
        // 4000 coins are enough for the 3000 purchase, which then has to report and store 1000.
        using var m = new MatchRig(mode, beforeLoad: () => StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 4000));
        var h = m.Host;
        using var disk = new DiskAtLine(StoredSettings.FilePath, line);
        switch (what)
        {
            case "rewarded video": Wallet.PayReward(Economy.RewardedVideoCoins); break;
            case "purchase": Assert.True(Wallet.TryBuy("Blaze", StoredKeys.LockCars(1), 3000)); break;
            default:
                // A cup match is started by the director call and then given 5.5 seconds; practice
                // and knockout get 12.1 seconds to get going by themselves.
                h.StepSeconds(mode == GameManager.TournamentMode ? 1 : 12.1);
                if (mode == GameManager.TournamentMode) { m.Director.Play_fun_Tornament_next_match_Q(); h.StepSeconds(5.5); }
                StoredSettings.SetInt(StoredKeys.PlayerGoals, 3);
                // With one second left on the clock the whistle comes soon; the goals are set
                // before it so that there is a score to pay for.
                m.Controller.LevelTime = 1f;
                Assert.True(h.StepUntil(() => disk.Seen.Count > 0, 8), "no " + line + " line");
                break;
        }
        Assert.NotEmpty(disk.Seen);
        foreach (var (text, balance, _) in disk.Seen) Assert.True(BalanceIn(text) == balance, $"\"{text}\" with {balance} on disk");
    }

    [Fact]
    public void The_lifetime_goal_count_is_on_disk_at_each_goal()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        using var disk = new DiskAtLine(StoredSettings.FilePath, "Goal for the player");
        m.BallManager.Player_hit = true;
        m.BallIntoGoal();
        var (_, _, total) = Assert.Single(disk.Seen);
        // A key not yet on disk reads as 0, so the 1 shows that the goal was written before its
        // line was logged.
        Assert.Equal(1, total);
    }

    [Theory]
    // a balance near the top takes what fits; the line and the career say what was really paid
    [InlineData("payout", int.MaxValue - 50, 50)]
    [InlineData("payout", int.MaxValue, 0)]
    [InlineData("reward", int.MaxValue - 10, 10)]
    [InlineData("welcome gift", int.MaxValue - 5, 5)]
    public void Coins_stop_at_the_largest_int_and_the_career_counts_what_was_really_paid(string what, int start, int paid)
    {
        // Each start leaves exactly the room given as paid: int.MaxValue - 50 can take 50 more
        // coins, int.MaxValue none. The match lasts two seconds so that it ends within the 6
        // allowed for the payout.
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 2, beforeLoad: () => StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, start));
        var h = m.Host;
        int earnedBefore = Career.CoinsEarned;
        switch (what)
        {
            case "payout":
                h.StepFrame();
                StoredSettings.SetInt(StoredKeys.PlayerGoals, 5);
                Assert.True(h.StepUntil(() => h.HasLogged("Match over (Practice)"), 6));
                Assert.True(h.HasLogged($"Match over (Practice): 5-0, paid {paid} coins, balance {int.MaxValue}"));
                Assert.Equal(earnedBefore + paid, Career.CoinsEarned);
                break;
            case "reward":
                Wallet.PayReward(Economy.RewardedVideoCoins);
                Assert.True(h.HasLogged($"Reward paid: {paid} coins, balance {int.MaxValue}"));
                Assert.Equal(earnedBefore + paid, Career.CoinsEarned);
                break;
            default:
                // Currntno at 0 makes the main menu give its welcome gift. Only the final balance
                // is checked in this case: from 5 below the top it must end at the top and not
                // turn negative.
                StoredSettings.SetInt(StoredKeys.Currntno, 0);
                h.Load(nameof(GameScene.MainMenu));
                h.StepFrames(2);
                break;
        }
        Assert.Equal(int.MaxValue, Wallet.Balance);
    }

    [Theory]
    [InlineData(StoredKeys.TotalsGoalsIs, int.MaxValue)]
    [InlineData(StoredKeys.PlayerGoals, int.MaxValue)]
    [InlineData(StoredKeys.OpponetsGoals, int.MaxValue)]
    public void Goal_counters_at_the_largest_int_stay_there_and_the_level_stays_positive(string key, int start)
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        StoredSettings.SetInt(key, start);
        // These flags decide whom the goal counts for: the opponent's key needs a goal by the
        // opponent, while the player's goals and the lifetime total need one by the player.
        m.BallManager.Player_hit = key != StoredKeys.OpponetsGoals;
        m.BallManager.Opponet_hit = key == StoredKeys.OpponetsGoals;
        m.BallIntoGoal();
        Assert.Equal(int.MaxValue, MatchRig.Stored(key));
        // One goal past int.MaxValue would wrap to int.MinValue, and a third of that is
        // -715827882, a negative level.
        Assert.True(MatchRig.Stored(StoredKeys.TotalsGoalsIs) / 3 >= 0);
        // the payout of a score that large stops at the largest int too
        Assert.Equal(int.MaxValue, knokout_Pnel_AR.PayoutFor(int.MaxValue));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_stored_tournament_stage_the_cup_does_not_have_plays_the_quarter_final_with_a_warning(int stage)
    {
        using var m = new MatchRig(GameManager.TournamentMode, beforeLoad: () => StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, stage));
        var h = m.Host;
        h.StepSeconds(2);
        Assert.True(h.HasLogged($"Tournament stage {stage} does not exist", LogLevel.Warning));
        // The stage is put back to 0 in the store too, not just played as 0, so the next load
        // finds a stage that exists.
        Assert.Equal(0, MatchRig.Stored(StoredKeys.CurrentTornMentMatch));
        Assert.True(h.IsShown(MatchCupPanels.Names.QuarterFinalCard));
        Assert.True(h.ClickControl("Quarter Final Card Play Button"));
        h.StepSeconds(5.2);
        Assert.True(m.Director.ControlsShown);
        Assert.Equal(4, Scene.FindAll<TurboPitch.Game.Vehicles.AiControls_AR>().Count);
        // and it ends: the final whistle shows the outcome of a quarter-final
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 2);
        // The clock is cut to one second; the line naming stage 0 shows that the quarter-final,
        // and not the bad number, was played to its end.
        m.Controller.LevelTime = 1f;
        Assert.True(h.StepUntil(() => h.HasLogged("Tournament stage 0: won 2-0"), 6));
    }

    [Theory]
    [InlineData("{\"float\": 5000}", 5000, "a float (5000)")]
    [InlineData("{\"float\": 5000.7}", 5000, "a float (5000.7)")]
    [InlineData("{\"string\": \"5000\"}", 5000, "a text (\"5000\")")]
    [InlineData("{\"string\": \"lots\"}", 0, "a text (\"lots\")")]
    public void A_balance_not_stored_as_a_whole_number_is_read_with_a_warning_and_the_file_kept_aside(string entry, int balance, string was)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tp-kinds-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        // The first entry marks the welcome gift as already given, so the balance can come only
        // from the entry under test. A fraction is cut off, 5000.7 to 5000, and a text that is no
        // number reads as 0.
        string original = "{ \"currntno\": {\"int\": 1}, \"Current_balance_Score\": " + entry + " }";
        File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), original);
        try
        {
            using (var host = new GameHost(nameof(GameScene.SplashScreen), sceneAssemblies: new[] { SceneBuilders.GameScenes.Assembly }, dataFolder: dir))
            {
                host.StepFrames(3);
                Assert.True(host.HasLogged($"Stored value Current_balance_Score is {was}, not a whole number; it reads as {balance}", LogLevel.Warning));
                Assert.Equal(balance, Wallet.Balance);
                // no welcome gift on top: the marker was fine
                Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Currntno));
            }
            var aside = Assert.Single(Directory.GetFiles(dir, StoredSettings.FileName + ".corrupt-*"));
            Assert.Equal(original, File.ReadAllText(aside));
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, StoredSettings.FileName)));
            // GetProperty throws when an entry is absent, so the new file is asked for a balance
            // only where one could be read.
            if (balance != 0) Assert.Equal(balance, doc.RootElement.GetProperty(StoredKeys.CurrentBalanceScore).GetProperty("int").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("mode", 5)]
    [InlineData("mode", -1)]
    [InlineData("car", -1)]
    [InlineData("car", 7)]
    public void Any_unlock_flag_but_0_means_owned_and_is_not_sold_again(string what, int flag)
    {
        bool mode = what == "mode";
        using var host = MenuHost.Open(mode ? nameof(GameScene.ModeSelection) : nameof(GameScene.CarSelection), out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.Currntno, 1);
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 50000);
            StoredSettings.SetInt(mode ? StoredKeys.Modes(1) : StoredKeys.LockCars(3), flag);
            if (!mode) StoredSettings.SetInt(StoredKeys.CurrentCar, 3);
        });
        if (mode)
        {
            Assert.True(host.FindControl<Button>("Mode Card 1")!.IsInteractable);
            Assert.False(host.IsShown("Buy Mode 1"));
        }
        else
        {
            Assert.True(host.IsShown(MenuButtons.Play));
            Assert.False(host.IsShown(MenuButtons.Buy));
            // The buy method is called directly although its button is hidden, so the method
            // itself is tested as well: no coins may leave and no purchase may be logged.
            Scene.Find<Cars_stats_manager>()!.Buy_Current_car_fun();
        }
        Assert.Equal(50000, Wallet.Balance);
        Assert.Equal(0, host.CountLogged("Bought"));
    }
}
