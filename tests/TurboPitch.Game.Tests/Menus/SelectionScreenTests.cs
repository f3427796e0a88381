/*
 * Checks the car, mode, stadium and player selection screens by pressing controls on a GameHost
 * and comparing what is shown with what is stored. MenuHost.Open brings up a named screen, and its
 * optional callback seeds StoredSettings or GameManager with values the screen meets as it opens.
 * A few tests instead add one component to a bare GameHost, set its fields and step two frames so
 * that it acts on them. Results are read back through static entry points such as Scene, Wallet
 * and GameManager.Instance, so each test opens its host before touching them.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using GameScene = TurboPitch.Game.Session.Scenes;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The mode, car, player and stadium screens: browsing, locks, prices and buying.</summary>
public class SelectionScreenTests
{
    static readonly string Cars = nameof(GameScene.CarSelection), Modes = nameof(GameScene.ModeSelection), Stadiums = nameof(GameScene.StadiumSelection);

    /// <summary>
    /// A missing button throws here instead of reading as not pressable, so a misspelt name cannot
    /// satisfy an Assert.False by accident.
    /// </summary>
    static bool Pressable(GameHost host, string name) => host.FindControl<Button>(name)!.IsInteractable;

    /// <summary>
    /// Browsing alone writes CurrentCar, even for a car that is not owned, so the stored index
    /// tells which car is on view and says nothing about ownership.
    /// </summary>
    [Fact]
    public void The_car_carousel_stops_at_both_ends_and_stores_each_car_browsed_to()
    {
        using var host = MenuHost.Open(Cars, out _);
        int last = CarLineUp.Count - 1;
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.CurrentCar));
        // Ownership is the LockCars flag, and 1 means owned in spite of the key's name. The first
        // car has it without any purchase.
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.LockCars(0)));
        Assert.False(Pressable(host, MenuButtons.LeftArrow));
        Assert.False(host.IsShown(CarSelectionScene.Names.LeftCar));
        Assert.True(host.IsShown(MenuButtons.Play));
        Assert.Equal("Comet", host.ShownText(CarSelectionScene.Names.CarName));

        for (int i = 1; i <= last; i++)
        {
            host.Press("Right Arrow");
            Assert.Equal(i, StoredSettings.GetInt(StoredKeys.CurrentCar));
        }
        Assert.False(Pressable(host, MenuButtons.RightArrow));
        Assert.False(host.IsShown(CarSelectionScene.Names.RightCar));
        Assert.True(host.IsShown(CarSelectionScene.Names.LeftCar));
        // a car not owned: lock, price and buy instead of play
        Assert.False(host.IsShown(MenuButtons.Play));
        Assert.True(host.IsShown(MenuButtons.Buy));
        Assert.True(host.IsShown(CarSelectionScene.Names.CarLock));
        // The expected price is formatted with the invariant culture, so the comparison does not
        // depend on the language settings of the machine that runs the test.
        Assert.Equal(Economy.CarPrices[last].ToString(System.Globalization.CultureInfo.InvariantCulture), host.ShownText(CarSelectionScene.Names.CarPrice));
        // only the chosen display car shows, raised on its stand, and one flare at a time
        Assert.Single(Scene.FindAll<Turntable>().FindAll(t => t.SceneObject.Name.StartsWith("Display Car", StringComparison.Ordinal)));
        Assert.Single(Scene.FindAllWithTag(SceneTags.Pp));
    }

    [Fact]
    public void The_stat_bars_fill_to_the_cars_stats()
    {
        using var host = MenuHost.Open(Cars, out _);
        host.Press("Right Arrow");
        // The bars take BarSeconds to fill, so the extra tenth of a second makes sure they are
        // read at rest and not on the way.
        host.StepSeconds(Cars_stats_manager.BarSeconds + 0.1);
        var blaze = CarLineUp.Stats(1);
        // Stats run on a scale of 100 and fills from 0 to 1, so a speed of 80 has to read as 0.8.
        // The comparison is to three decimals because the fill arrives there by animation.
        Assert.Equal(blaze.Speed / 100f, host.FindControl<Image>("Speed Bar/Fill")!.FillAmount, 3);
        Assert.Equal(blaze.Break / 100f, host.FindControl<Image>("Brake Bar/Fill")!.FillAmount, 3);
        Assert.Equal(blaze.Grip / 100f, host.FindControl<Image>("Grip Bar/Fill")!.FillAmount, 3);
        Assert.Equal(blaze.Acceleration / 100f, host.FindControl<Image>("Acceleration Bar/Fill")!.FillAmount, 3);
    }

    [Fact]
    public void The_lights_picker_tints_the_showroom_glow_only_while_switched_on()
    {
        using var host = MenuHost.Open(Cars, out _);
        var picker = Scene.Find<ChangeColor>()!;
        var rim = Scene.FindByName(CarSelectionScene.Names.PodiumRim)!.GetComponent<TurboPitch.Engine.Rendering.MeshRenderer>()!.Material!;
        var before = rim.Color;
        // With the toggle still off, moving the slider changes the picker's value and its swatch,
        // while the rim material has to keep the colour it had before.
        host.DragSlider("Lights Slider", 0f);
        host.StepFrame();
        Assert.Equal(before, rim.Color);
        Assert.Equal(picker.color.Evaluate(picker.color_Value), host.FindControl<Image>("Lights Swatch/Swatch")!.Color);

        host.Press("Lights Toggle");
        var c = picker.color.Evaluate(picker.color_Value);
        // The glow is the picked colour with each channel, alpha included, multiplied by 1.75, so
        // a full channel of 1 becomes 1.75. The expected colour is worked out from the picker's
        // own gradient and value, so editing the gradient does not break the test.
        Assert.Equal(new TurboPitch.Engine.Rendering.Color(c.R * 1.75f, c.G * 1.75f, c.B * 1.75f, c.A * 1.75f), rim.Color);
        Assert.Equal(rim.Color, rim.GetColor("_RimColor"));
    }

    /// <summary>
    /// Index 7 is the last car: 99 is pulled down to it and -4 is raised to 0, while 7 itself
    /// stays. The corrected index must also be written back to the store. The literal 7 in the rows
    /// and in the arrow checks has to change if the line-up grows or shrinks.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(99, 7)]
    [InlineData(-4, 0)]
    public void A_stored_car_past_the_list_is_brought_back_within_it(int stored, int shown)
    {
        using var host = MenuHost.Open(Cars, out _, () => StoredSettings.SetInt(StoredKeys.CurrentCar, stored));
        Assert.Equal(shown, StoredSettings.GetInt(StoredKeys.CurrentCar));
        Assert.Equal(CarLineUp.Stats(shown).Name, host.ShownText(CarSelectionScene.Names.CarName));
        Assert.Equal(shown < 7, Pressable(host, MenuButtons.RightArrow));
        Assert.Equal(shown < 7, host.IsShown(CarSelectionScene.Names.RightCar));
    }

    /// <summary>
    /// Car 1 costs 3000, so 3000 leaves 0, 10000 leaves 7000, and 2999 is one coin short and stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(2999, false, 2999)]
    [InlineData(10000, true, 7000)]
    public void Buying_a_car_needs_its_price_and_a_balance_equal_to_it_is_enough(int balance, bool bought, int after)
    {
        using var host = MenuHost.Open(Cars, out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.Currntno, 1);
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, balance);
        });
        host.Press("Right Arrow");
        host.Press("Buy Button");
        Assert.Equal(bought, host.IsShown(ShopPrompt.ConfirmName));
        // The confirm button exists on screen only when the balance covers the price, so the
        // refused row must not try to press it.
        if (bought) host.Press(ShopPrompt.ConfirmName);
        Assert.Equal(after, Wallet.Balance);
        Assert.Equal(bought ? 1 : 0, StoredSettings.GetInt(StoredKeys.LockCars(1)));
        Assert.Equal(bought, host.IsShown(MenuButtons.Play));
        Assert.Equal(!bought, host.IsShown(MenuButtons.Buy));
        // Counting the log line, instead of only looking for it, also catches a purchase that is
        // carried out twice.
        Assert.Equal(bought ? 1 : 0, host.CountLogged($"Bought Blaze for 3000 coins, balance {after}"));
    }

    [Fact]
    public void Buying_what_is_owned_already_does_nothing()
    {
        using var host = MenuHost.Open(Cars, out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 50000);
            StoredSettings.SetInt(StoredKeys.LockCars(1), 1);
            StoredSettings.SetInt(StoredKeys.CurrentCar, 1);
        });
        int before = Wallet.Balance;
        // The buy method is called directly because an owned car offers Play in place of the Buy
        // button. The second call shows that repeating it is harmless to the balance too.
        Scene.Find<Cars_stats_manager>()!.Buy_Current_car_fun();
        Scene.Find<Cars_stats_manager>()!.Buy_Current_car_fun();
        Assert.Equal(before, Wallet.Balance);
        // A price of 0 is within reach of any balance here, so the refusal can only come from car
        // 0 being owned already.
        Assert.False(Wallet.TryBuy("car 0", StoredKeys.LockCars(0), 0));
        Assert.Equal(0, host.CountLogged("Bought"));
    }

    [Fact]
    public void A_fresh_install_opens_practice_and_the_first_stadium_and_locks_the_rest_with_their_prices()
    {
        // Each screen gets its own block, so the first host is disposed before the second one
        // opens.
        using (var host = MenuHost.Open(Modes, out _))
        {
            Assert.True(Pressable(host, "Mode Card 0"));
            Assert.False(host.IsShown("Buy Mode 0"));
            // The loop starts at 1 because mode 0 is the free one. The bound of 4 is the number of
            // mode cards and must follow it.
            for (int i = 1; i < 4; i++)
            {
                Assert.False(Pressable(host, "Mode Card " + i));
                Assert.True(host.IsShown("Buy Mode " + i));
                Assert.True(host.IsShown("Mode Card " + i + "/Lock"));
                Assert.Equal(Economy.ModePrices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), host.ShownText("Mode Card " + i + "/Buy Mode " + i + "/Price"));
            }
            Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Modes(0)));
            Assert.Equal(0, Wallet.Balance);     // opening a lock panel never changes the balance
        }
        using (var host = MenuHost.Open(Stadiums, out _))
        {
            Assert.True(Pressable(host, "Stadium Card 0"));
            Assert.False(Pressable(host, "Stadium Card 1"));
            Assert.True(host.IsShown("Buy Stadium 1"));
            Assert.Equal(0, Wallet.Balance);
        }
    }

    [Fact]
    public void A_mode_bought_with_exactly_its_price_opens_and_stays_open_after_a_restart()
    {
        using var host = MenuHost.Open(Modes, out _, () => StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 2999));
        host.Press("Buy Mode 1");
        Assert.Equal(2999, Wallet.Balance);
        Assert.False(Pressable(host, "Mode Card 1"));
        // The first press, at 2999 coins, has left the shop prompt open, so it is dismissed before
        // the price is tapped again. The added coin makes 3000, exactly the price, and the
        // purchase leaves 0.
        host.Press(ShopPrompt.CancelName);
        Wallet.Add(1);
        host.Press("Buy Mode 1");
        host.Press(ShopPrompt.ConfirmName);
        Assert.Equal(0, Wallet.Balance);
        Assert.True(Pressable(host, "Mode Card 1"));
        Assert.True(host.HasLogged("Bought mode Penalty for 3000 coins, balance 0"));

        // After the restart the open card can only come from the flag in StoredSettings, which
        // shows that the purchase was stored and not just held by the running screen.
        host.Restart(Modes);
        host.StepFrames(3);
        Assert.True(Pressable(host, "Mode Card 1"));
        Assert.False(host.IsShown("Buy Mode 1"));
    }

    /// <summary>
    /// The tournament key must be gone altogether, not set to 0, hence HasKey and not GetInt. Level
    /// 5 belongs to a mode that a fresh store keeps locked, so the choice falls back to level 1,
    /// which is practice on card 0.
    /// </summary>
    [Fact]
    public void Opening_the_mode_screen_deletes_the_tournament_stage_and_a_locked_mode_left_chosen_gives_way_to_practice()
    {
        using var host = MenuHost.Open(Modes, out _, () =>
        {
            StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, 2);
            GameManager.Instance.CurrentLevel = 5;
        });
        Assert.False(StoredSettings.HasKey(StoredKeys.CurrentTornMentMatch));
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.True(host.IsShown("Mode Card 0/Selected"));
        Assert.False(host.IsShown("Mode Card 3/Selected"));
    }

    [Fact]
    public void Four_stadium_cards_page_two_at_a_time_and_the_arrows_stop_at_each_end()
    {
        using var host = MenuHost.Open(Stadiums, out _);
        Assert.Equal(0, GameManager.Instance.Current_stadium);
        Assert.True(host.IsShown("Stadium Card 0") && host.IsShown("Stadium Card 1"));
        Assert.False(host.IsShown("Stadium Card 2") || host.IsShown("Stadium Card 3"));
        Assert.False(Pressable(host, MenuButtons.LeftArrow));

        host.Press("Right Arrow");
        // The stored value is the index of the first card on the page, not a page number, so the
        // second page of two is stored as 2.
        Assert.Equal(2, StoredSettings.GetInt(StoredKeys.StadiumSlection));
        Assert.True(host.IsShown("Stadium Card 2") && host.IsShown("Stadium Card 3"));
        Assert.False(host.IsShown("Stadium Card 0"));
        Assert.False(Pressable(host, MenuButtons.RightArrow));
        Assert.True(Pressable(host, MenuButtons.LeftArrow));

        host.Press("Left Arrow");
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.StadiumSlection));
        Assert.True(host.IsShown("Stadium Card 0"));
        Assert.False(Pressable(host, MenuButtons.LeftArrow));
        Assert.True(Pressable(host, MenuButtons.RightArrow));
    }

    /// <summary>
    /// Three cards give pages starting at 0 and 2. A further step right would start at 4 and a
    /// further step left at -2, both outside the list, so the page has to stay where it is.
    /// </summary>
    [Fact]
    public void An_odd_number_of_cards_shows_the_last_one_alone_and_paging_never_leaves_the_list()
    {
        using var host = new GameHost(seed: 1);
        var cards = new SceneObject?[3];
        for (int i = 0; i < 3; i++) cards[i] = new SceneObject("Card " + i);
        var left = new SceneObject("Left");
        left.AddComponent<UiRect>();
        left.AddComponent<Button>();
        var right = new SceneObject("Right");
        right.AddComponent<UiRect>();
        right.AddComponent<Button>();
        var screen = new SceneObject("Screen").AddComponent<stadiumSelection>();
        // The cards and arrows are wired by hand before the first frame is stepped, because the
        // component works on them as soon as it starts.
        screen.all_stadiums = cards;
        screen.select_Image = new SceneObject?[3];
        screen.Left_Arrows = left;
        screen.Right_Arrows = right;
        host.StepFrames(2);

        screen.Right_arrow_fun();
        Assert.Equal(2, screen.Page);
        Assert.True(cards[2]!.ActiveSelf);
        Assert.False(cards[0]!.ActiveSelf || cards[1]!.ActiveSelf);
        Assert.False(right.GetComponent<Button>()!.Interactable);
        screen.Right_arrow_fun();                       // pressed anyway (a binding, a stale arrow): it stays on the last page
        Assert.Equal(2, screen.Page);
        screen.Left_arrow_fun();
        // The first call goes from 2 back to 0, and this second one has to be held there.
        screen.Left_arrow_fun();
        Assert.Equal(0, screen.Page);
        Assert.True(cards[0]!.ActiveSelf && cards[1]!.ActiveSelf);
    }

    /// <summary>
    /// There are four stadiums, so 99 becomes 3, the last index, while 2 is valid and passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(99, 3)]
    [InlineData(2, 2)]
    public void A_stored_stadium_past_the_list_is_brought_back_within_it(int stored, int chosen)
    {
        using var host = MenuHost.Open(Stadiums, out _, () => StoredSettings.SetInt(StoredKeys.CurrentStadium, stored));
        Assert.Equal(chosen, GameManager.Instance.Current_stadium);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-5)]
    public void A_session_player_past_the_list_opens_the_player_screen_on_a_driver_in_it(int player)
    {
        using var host = MenuHost.Open(PlayerSelection.SceneName, out _, () => GameManager.Instance.CurrentPlayer = player);
        var screen = Scene.Find<PlayerSelection>()!;
        // The screen's own index counts from 0, so 99 lands on Drivers.Count - 1 and -5 on 0.
        Assert.Equal(player > 0 ? Drivers.Count - 1 : 0, screen.current);
        Assert.Equal(screen.Players[screen.current].Name, host.ShownText(PlayerSelectionScene.Names.DriverName));
    }

    /// <summary>
    /// Every driver starts with a required level of 1, so the test raises one of them itself.
    /// Against a requirement of 3, level 2 is locked and level 3 is open, so reaching the level
    /// exactly is enough.
    /// </summary>
    [Fact]
    public void A_driver_above_the_players_level_shows_why_and_cannot_be_played()
    {
        using var host = MenuHost.Open(PlayerSelection.SceneName, out _);
        var screen = Scene.Find<PlayerSelection>()!;
        Assert.Equal(Drivers.Count, screen.Players.Length);
        Assert.All(screen.Players, p => Assert.Equal(1, p.LevelRequired));
        Assert.True(Pressable(host, MenuButtons.Play));
        Assert.False(host.IsShown(MenuButtons.PreviousPlayer));

        SaveData.Instance!.Level = 2;
        screen.Players[1].LevelRequired = 3;
        host.Press("Next Player");
        Assert.True(screen.Players[1].Locked);
        Assert.Equal(screen.Players[1].Info, host.ShownText(PlayerSelectionScene.Names.DriverInfo));
        Assert.False(Pressable(host, MenuButtons.Play));
        // Calling PlayLevel directly goes round the disabled button. No pending load may follow,
        // so the method has to check the lock for itself.
        screen.PlayLevel();
        Assert.Null(SceneLoader.PendingBackgroundLoad);

        SaveData.Instance.Level = 3;
        // Raising the level does not by itself redraw the screen. GetPlayerInfo works out the
        // lock, the text and the Play button again.
        screen.GetPlayerInfo();
        Assert.False(screen.Players[1].Locked);
        Assert.Equal("", host.ShownText(PlayerSelectionScene.Names.DriverInfo));
        Assert.True(Pressable(host, MenuButtons.Play));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Next_shows_only_while_there_is_a_next_driver(int count)
    {
        using var host = MenuHost.Open(PlayerSelection.SceneName, out _);
        var screen = Scene.Find<PlayerSelection>()!;
        screen.Players = screen.Players[..count];
        screen.current = 0;
        screen.GetPlayerInfo();
        // The loop makes two calls more than there are drivers, so Next is also called at the end
        // of the list. With one driver all three calls must leave the index at 0.
        for (int i = 0; i < count + 2; i++)
        {
            Assert.Equal(screen.current < count - 1, host.IsShown(MenuButtons.NextPlayer));
            screen.Next();
            Assert.InRange(screen.current, 0, count - 1);
        }
        Assert.Equal(count > 1, host.IsShown(MenuButtons.PreviousPlayer));
    }

    [Fact]
    public void Play_on_the_player_screen_carries_the_driver_into_the_session()
    {
        using var host = MenuHost.Open(PlayerSelection.SceneName, out _);
        host.Press("Next Player");
        host.Press("Next Player");
        host.Press("Play Button");
        // CurrentPlayer counts from 1 while the screen and Drivers.Get count from 0, so two steps
        // from the first driver give index 2 and session player 3.
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.Equal(Drivers.Get(2), Drivers.Current);
        host.Reach(Stadiums);
    }

    /// <summary>
    /// Adding alone turns 500 into 10500 and keeps the name. With both switches set the balance
    /// ends at 0, so the added coins do not survive the wipe.
    /// </summary>
    [Theory]
    [InlineData(true, false, 10500, true)]
    [InlineData(true, true, 0, false)]
    [InlineData(false, true, 0, false)]
    public void The_balance_displays_developer_switches_add_coins_and_wipe_the_store_only_when_set(bool add, bool wipe, int balance, bool keptName)
    {
        using var host = new GameHost(seed: 1);
        StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 500);
        StoredSettings.SetString(StoredKeys.UserNameKey, "Kofi Mensah");
        var display = new SceneObject("Coins").AddComponent<ScoreManager>();
        display.add_10000_Coins = add;
        display.Delete_storedSettings = wipe;
        host.StepFrames(2);
        Assert.Equal(balance, Wallet.Balance);
        Assert.Equal(keptName, StoredSettings.HasKey(StoredKeys.UserNameKey));
    }

    [Fact]
    public void The_stadium_panels_unlock_all_and_wipe_switches_act_in_order()
    {
        using var host = new GameHost(seed: 1);
        StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, 900);
        var panel = new SceneObject("Locks").AddComponent<Lock_System_StadiumSelection>();
        // Both switches are set before any frame runs, so the panel meets them together and its
        // own order decides the result. Unlocking before wiping would leave the flags at 0.
        panel.Delete_all = true;
        panel.Unloked_all_Stadium = true;
        host.StepFrames(2);
        // the wipe goes first (the flag of the first stadium with it), then every flag is written
        Assert.Equal(0, Wallet.Balance);
        for (int i = 0; i < 4; i++) Assert.Equal(1, StoredSettings.GetInt(StoredKeys.Stadiummm(i)));
    }
}
