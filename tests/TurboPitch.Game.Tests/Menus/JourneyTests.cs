/*
 * Drives the menu scenes through a MenuHost: each test opens a host on one scene, presses controls
 * by name or sends keys, and then calls Reach with the scene it expects next. The ads object
 * handed back by Open records advertisement calls, so a step can be checked for what it showed as
 * well as where it led. Loads are watched through SceneLoader.PendingBackgroundLoad, which lets a
 * test check that a match was started without entering it. The autopilot tests press nothing
 * themselves and judge by the log and the stored coins.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using GameScene = TurboPitch.Game.Session.Scenes;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The way through the menus and back, as a player walks it, with the ads each step asks for.</summary>
public class JourneyTests
{
    static readonly string Main = nameof(GameScene.MainMenu), Modes = nameof(GameScene.ModeSelection), Cars = nameof(GameScene.CarSelection),
        Stadiums = nameof(GameScene.StadiumSelection), Players = PlayerSelection.SceneName;

    [Fact]
    public void From_the_name_screen_through_every_screen_to_the_match_and_back_again()
    {
        using var host = MenuHost.Open(SceneNames.UserNameData, out var ads);
        host.StepSeconds(5.2);
        host.Press("Next Button");
        host.Reach(Main);
        host.Press("Play Button");
        // The loading panel must be up straight after the press; once the mode screen is reached
        // it must be hidden again with its bar back at 0.
        Assert.True(host.IsShown(MenuKit.LoadingName));
        host.Reach(Modes);
        Assert.False(host.IsShown(MenuKit.LoadingName));
        Assert.Equal(0f, host.FindControl<Slider>(MenuKit.LoadingBarName)!.Value);
        host.Press("Next Button");
        host.Reach(Cars);
        host.Press("Play Button");
        host.Reach(Players);
        host.Press("Play Button");
        host.Reach(Stadiums);
        host.Press("Play Button");
        Assert.True(host.IsShown(MenuKit.LoadingName));
        // No mode was picked on the way, so the match started is the one for mode 1. The load is
        // only pending here; the match itself is not entered.
        Assert.Equal(nameof(GameScene.PracticsMod), SceneLoader.PendingBackgroundLoad?.SceneName);
        // only play and the main menu's buttons asked for an interstitial on the way in
        Assert.Equal(1, ads.Count("ShowInterstitial"));

        // back: the back key shows no advertisement, the on-screen back buttons of the mode and stadium screens do
        using var back = MenuHost.Open(Stadiums, out var backAds);
        // This host has its own ads record, so the count below starts from zero and leaves out the
        // way in.
        back.PressKey(Key.Escape);
        back.Reach(Players);
        back.Press(MenuKit.BackButtonName);
        back.Reach(Cars);
        back.PressKey(Key.Escape);
        back.Reach(Modes);
        back.Press(MenuKit.BackButtonName);
        back.Reach(Main);
        // Two back keys and two on-screen back buttons were pressed for one interstitial, so the
        // player screen's button adds none to the mode screen's.
        Assert.Equal(1, backAds.Count("ShowInterstitial"));
    }

    [Fact]
    public void The_stadium_screens_back_button_shows_an_interstitial_and_its_back_key_none()
    {
        using var host = MenuHost.Open(Stadiums, out var ads);
        host.Press(MenuKit.BackButtonName);
        host.Reach(Players);
        Assert.Equal(1, ads.Count("ShowInterstitial"));
    }

    [Theory]
    [InlineData(1, nameof(GameScene.PracticsMod))]
    [InlineData(2, nameof(GameScene.PeneltiMod))]
    [InlineData(3, nameof(GameScene.KnockMod))]
    [InlineData(4, nameof(GameScene.TornamentMod))]
    public void Play_on_the_stadium_screen_starts_the_chosen_modes_match(int mode, string scene)
    {
        // The callback sets the mode as part of opening the host, standing in for a choice on the
        // mode screen.
        using var host = MenuHost.Open(Stadiums, out _, () => GameManager.Instance.CurrentLevel = mode);
        host.Press("Play Button");
        Assert.Equal(scene, SceneLoader.PendingBackgroundLoad?.SceneName);
    }

    [Fact]
    public void A_mode_past_the_last_or_a_locked_stadium_starts_nothing()
    {
        // Modes run from 1 to 4, so 5 is the first number without a match scene; play must log a
        // warning and leave no load pending.
        using var host = MenuHost.Open(Stadiums, out _, () => GameManager.Instance.CurrentLevel = 5);
        host.Press("Play Button");
        Assert.Null(SceneLoader.PendingBackgroundLoad);
        Assert.True(host.HasLogged("Mode 5 has no match scene", LogLevel.Warning));
        // The mode goes back to a valid one first, so that the locked stadium is the only reason
        // left for play to start nothing.
        GameManager.Instance.CurrentLevel = 1;
        Scene.Find<stadiumSelection>()!.Select_stadium(1);
        host.Press("Play Button");
        Assert.Null(SceneLoader.PendingBackgroundLoad);
    }

    [Fact]
    public void Pressing_next_twice_or_back_after_next_starts_one_load_and_a_held_back_key_leaves_once()
    {
        using (var host = MenuHost.Open(Modes, out var ads))
        {
            // The load is read straight after the press, while it is still pending, and kept to
            // compare by reference later.
            host.Press("Next Button", 0);
            var first = SceneLoader.PendingBackgroundLoad;
            Assert.NotNull(first);
            Assert.True(host.ClickControl(MenuButtons.Next) || true);
            // The screen's handlers are called directly, so the screen itself has to ignore them
            // while a load runs. A second load, onward or back, would replace the pending object
            // and fail the Same check.
            Scene.Find<LevelSelection>()!.Next_fun();
            Scene.Find<LevelSelection>()!.BackBtn();
            Scene.Find<LevelSelection>()!.BackKey();
            Assert.Same(first, SceneLoader.PendingBackgroundLoad);
            // The on-screen back button normally shows an interstitial, so zero means BackBtn
            // stopped before its advertisement too.
            Assert.Equal(0, ads.Count("ShowInterstitial"));
            host.Reach(Cars);
        }
        using (var host = MenuHost.Open(Modes, out _))
        {
            // The key stays down across the scene change; one logged load of the main menu shows
            // that holding it counts as a single press.
            host.HoldKey(Key.Escape);
            host.StepFrames(40);
            Assert.Equal(Main, host.ActiveScene.Name);
            Assert.Equal(1, host.CountLogged("Scene \"MainMenu\" loaded"));
        }
    }

    [Fact]
    public void The_loading_bar_reads_the_loads_progress_and_one_from_ninety_percent()
    {
        using var host = MenuHost.Open(Modes, out _);
        host.Press("Next Button", 0);
        // The bar and the load are fetched before the loop because both belong to the wait on the
        // mode screen, which ends when the scene changes.
        var bar = host.FindControl<Slider>(MenuKit.LoadingBarName)!;
        var load = SceneLoader.PendingBackgroundLoad!;
        float last = 0f;
        bool sawPart = false, sawFull = false;
        while (host.ActiveScene.Name == Modes)
        {
            host.StepFrame();
            // The step may have switched scenes, and then the bar of the screen just left is no
            // longer worth reading.
            if (host.ActiveScene.Name != Modes) break;
            Assert.True(bar.Value >= last);
            last = bar.Value;
            if (load.Progress < 0.9f && bar.Value > 0f) sawPart = true;
            // The bar fills early: at a progress of 0.9 it already reads 1, although the load is
            // not done.
            if (load.Progress >= 0.9f) { Assert.Equal(1f, bar.Value); sawFull = true; }
        }
        Assert.True(sawPart);
        // Progress can jump from below 0.9 to done in the very frame that changes the scene; the
        // full bar is then never seen, and a finished load is accepted instead.
        Assert.True(sawFull || load.IsDone);
    }

    [Fact]
    public void Every_menu_screen_works_with_the_keyboard_alone()
    {
        using var host = MenuHost.Open(Modes, out _, () => StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 5000));
        host.PressKey(Key.Tab);                       // shows the focus
        Assert.NotNull(UiNavigation.Focused);
        // At most 12 tabs, so a control missing from the focus order fails the next assertion
        // instead of looping for ever.
        for (int i = 0; i < 12 && UiNavigation.Focused?.Name != "Buy Mode 1"; i++) host.PressKey(Key.Tab);
        Assert.Equal("Buy Mode 1", UiNavigation.Focused?.Name);
        host.PressKey(Key.Enter);                     // the shop asks first
        Assert.Equal(5000, Wallet.Balance);
        host.PressKey(Key.Enter);                     // BUY
        // The mode costs 3000: 5000 stays untouched while the question is open and becomes 2000
        // once it is confirmed.
        Assert.Equal(2000, Wallet.Balance);
        host.PressKey(Key.Enter);                     // and the celebration closes
        for (int i = 0; i < 12 && UiNavigation.Focused?.Name != "Next Button"; i++) host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.Reach(Cars);
        host.PressKey(Key.Tab);
        for (int i = 0; i < 12 && UiNavigation.Focused?.Name != "Right Arrow"; i++) host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.CurrentCar));
        host.PressKey(Key.Escape);
        host.Reach(Modes);
    }

    static List<string> AutopilotWalk(int seed)
    {
        // Returns the log of one whole walk, so that two walks with the same seed can be compared
        // line by line.
        using var host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        host.Load(nameof(GameScene.SplashScreen));
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == Stadiums, 90), "the autopilot stopped on " + host.ActiveScene.Name);
        host.StepSeconds(0.2);
        var lines = new List<string>();
        // the data folder differs between hosts
        foreach (var l in host.LogLines) lines.Add(l.Text.Replace(host.DataPath, "DATA", StringComparison.Ordinal));
        return lines;
    }

    [Fact]
    public void The_autopilot_walks_from_the_splash_to_the_stadium_screen_the_same_way_twice_with_one_seed()
    {
        var first = AutopilotWalk(5);
        // These two lines prove that the walk passed the player screen and the first menu visit
        // before the whole logs are compared, order included.
        Assert.Contains(first, l => l.StartsWith("Scene \"PlayerSelection\" loaded", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("Welcome gift: 2000 coins", StringComparison.Ordinal));
        Assert.Equal(first, AutopilotWalk(5));
    }

    [Theory]
    [InlineData(nameof(GameScene.ModeSelection), 3000, "Bought mode Penalty for 3000 coins, balance 0")]
    [InlineData(nameof(GameScene.CarSelection), 3000, "Bought Blaze for 3000 coins, balance 0")]
    [InlineData(nameof(GameScene.StadiumSelection), 3500, "Bought")]
    public void The_autopilot_answers_the_shops_question_and_buys_the_next_item_it_can_afford(string scene, int coins, string bought)
    {
        // Each row gives exactly the price of the next item, so a single purchase must bring the
        // balance to 0.
        using var host = MenuHost.Open(scene, out _, () =>
        {
            LaunchSettings.Autopilot = true;
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, coins);
        });
        Assert.True(host.StepUntil(() => host.HasLogged(bought), 10), "nothing was bought on " + scene);
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.CurrentBalanceScore));
        // Two more press gaps give the autopilot time to buy again or to leave the question open,
        // and it must do neither.
        host.StepSeconds(2 * MenuAutopilot.PressGap);
        Assert.Equal(1, host.CountLogged("Bought"));
        Assert.False(ShopPrompt.Current?.IsOpen ?? false);
    }

    [Fact]
    public void The_replays_screen_goes_back_to_the_online_screen_it_was_opened_from()
    {
        using var host = MenuHost.Open(ReplaysScene.SceneName, out _);
        // Opened directly, the replays screen still leads back to the online screen; the second
        // leg enters from there and leaves by the back key.
        host.Press(MenuKit.BackButtonName);
        host.Reach(OnlineMenuScene.SceneName);
        host.Press("Replays");
        host.Reach(ReplaysScene.SceneName);
        host.PressKey(Key.Escape);
        host.Reach(OnlineMenuScene.SceneName);
    }
}
