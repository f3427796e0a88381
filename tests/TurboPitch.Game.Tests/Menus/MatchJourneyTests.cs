/*
 * Plays menu and match scenes frame by frame and checks what is carried between them: the chosen
 * driver, the coins won, the way back to the main menu and the camera setting. Tests that need
 * only a match build a MatchRig, whose beforeStart callback prepares the shared state first; the
 * others load scenes through a GameHost. The choices travel through statics such as
 * GameManager.Instance, GameSettings and Wallet, so the driver and camera choices are written
 * before the scene that reads them is loaded.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Match;
using GameScene = TurboPitch.Game.Session.Scenes;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>Where the menus meet the match: the chosen driver plays, the double-coins offer pays, the menu button comes home.</summary>
public class MatchJourneyTests
{
    [Fact]
    public void The_driver_chosen_on_the_player_screen_rides_the_players_car_in_the_match()
    {
        using var m = new MatchRig(GameManager.PracticeMode, beforeStart: () =>
        {
            GameManager.Instance.SessionStatus = 1;
            // CurrentPlayer counts from one and Drivers.Get from zero, so 3 here must come out as
            // Drivers.Get(2) below.
            GameManager.Instance.CurrentPlayer = 3;
        });
        m.Host.StepFrames(3);
        Assert.Equal(Drivers.Count, m.Controller.Players.Count);
        Assert.Equal("Driver " + Drivers.Get(2).Name, m.Controller.PlayerMain?.Name);
        var seats = Scene.FindAll<DriverSeat>();
        Assert.Single(seats);
        Assert.Equal(Drivers.Get(2), seats[0].Driver);
        var car = m.Car.Transform;
        // in the car's own cabin, whatever its shape
        var seat = m.Car.GetComponent<TurboPitch.Game.Content.CarCabin>()!.Seat;
        // The cabin's seat is a point in the car's own space; taking it through the car's
        // transform lets the check hold wherever the car stands or faces.
        Assert.True(System.Numerics.Vector3.Distance(car.TransformPoint(seat), seats[0].Transform.Position) < 0.01f);
        Assert.True(m.Host.FindUiObject("Name Tag " + Drivers.Get(2).Name)!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_choice_from_the_player_screen_the_first_driver_plays()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.Host.StepFrames(3);
        Assert.Equal("Driver " + Drivers.Get(0).Name, m.Controller.PlayerMain?.Name);
    }

    [Fact]
    public void A_double_coins_video_on_the_result_panel_pays_the_shown_payout_once_more_and_only_once()
    {
        using var m = new MatchRig(GameManager.PracticeMode, seconds: 2, beforeStart: () =>
        {
            Mediation.EnsureService();
            var house = AdsSdk.House!;
            house.Unattended = true;
            // The rewarded video loads and plays well inside the 10 seconds allowed below, while
            // an interstitial load of 1000 cannot finish during the test and cover the result
            // panel.
            house.Timings = new HouseAdTimings { RewardedLoad = 0.2f, RewardedClipLength = 2f, InterstitialLoad = 1000f };
        });
        var h = m.Host;
        h.StepFrame();
        // Four stored goals bring the balance to 400 when the result shows; the video repeats that
        // payout, 400 + 400 = 800.
        StoredSettings.SetInt(StoredKeys.PlayerGoals, 4);
        Assert.True(h.StepUntil(() => h.IsShown(MatchPanels.Names.PracticeResult), 30));
        Assert.Equal(400, Wallet.Balance);
        h.StepSeconds(0.5);

        h.Press("Double Coins Button");
        Assert.True(h.StepUntil(() => Wallet.Balance == 800, 10), "the video's payout never came");
        // StepUntil stops at the first sight of 800, so these further seconds give a second
        // payment time to show itself.
        h.StepSeconds(3);
        Assert.Equal(800, Wallet.Balance);
        Assert.Equal(1, h.CountLogged("Reward paid: 400 coins, balance 800"));
        Assert.Equal(1, h.CountLogged("Match over (Practice)"));
        Assert.False(h.IsShown("Double Coins Button"));
        // the buttons left close up, centred on the card
        var card = h.FindControl<Engine.UI.UiRect>("Practice Result Card")!.ScreenRect;
        // Halfway between the left edge of the first button and the right edge of the last: edges
        // at 100 and 500 give 300, which must match the card's centre within 1.
        var row = (h.FindControl<Engine.UI.UiRect>("Retry Button")!.ScreenRect.XMin + h.FindControl<Engine.UI.UiRect>("Next Button")!.ScreenRect.XMax) / 2f;
        Assert.Equal(card.Center.X, row, 1f);
        Assert.Equal("800", Scene.Find<match_reasult_manager>()!.win_Coins_amount!.Text);
    }

    [Fact]
    public void From_the_stadium_screen_into_the_match_and_its_menu_button_back_to_the_main_menu()
    {
        using var host = MenuHost.Open(nameof(GameScene.StadiumSelection), out var ads);
        host.Press("Play Button");
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == nameof(GameScene.PracticsMod), 5));
        var level = Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!.Levels[0];
        // Shortens the match that is already loaded to two seconds, so its result arrives within
        // the 30 allowed.
        level.Minutes = 0;
        level.Seconds = 2;
        Assert.True(host.StepUntil(() => host.IsShown(MatchPanels.Names.PracticeResult), 30));
        // Counted just before the press, so that interstitials asked for earlier in the journey
        // don't satisfy the check.
        int before = ads.Count("ShowInterstitial");
        host.Press("Menu Button");
        host.Reach(nameof(GameScene.MainMenu));
        Assert.True(ads.Count("ShowInterstitial") > before);
        Assert.True(Music.Instance!.Source!.IsPlaying);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(CameraMode.BallWatching, true)]
    [InlineData(CameraMode.Chase, false)]
    public void The_match_camera_follows_the_settings_choice(CameraMode? stored, bool watchesBall)
    {
        using var host = new GameHost(seed: 1, sceneAssemblies: new[] { SceneBuilders.GameScenes.Assembly });
        // A null case writes nothing, which tests the default: ball watching, as the first row
        // expects.
        if (stored != null) GameSettings.Camera = stored.Value;
        host.Load(nameof(GameScene.PracticsMod));
        host.StepFrames(2);
        var cam = Scene.FindByName("Main Camera")!;
        Assert.Equal(watchesBall, cam.GetComponent<VehicleCamera>()!.WatchBall);
        Assert.Equal(watchesBall, cam.GetComponent<TurboPitch.Game.Vehicles.camer_follow>()!.Enabled);
    }
}
