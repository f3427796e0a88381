/*
 * Drives the house ad network, its overlays and the mediation layer above it inside a stepped game
 * host, so loading delays, close buttons and clips run on stepped time. Most tests call Start,
 * which builds a small scene with a button and a key reader, then request an ad, step long enough
 * for it to load, show it and click its controls by name. A Counter shared by the scene and the
 * SDK handlers records what reached the game and which videos loaded or paid out. The network is
 * reached through statics, so a host must be started before Net or Overlay is read.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Ads;

/// <summary>The house ads network as a player meets it: real overlays over a real scene, driven frame by frame.</summary>
public class HouseAdsNetworkTests
{
    /// <summary>
    /// Inside this class the bare name Scene means this string, which is why the engine's type is
    /// written out as TurboPitch.Engine.Scene wherever a component is looked up.
    /// </summary>
    const string Scene = "Ad Network Test";

    /// <summary>
    /// Stands for game code that polls the keyboard: Jumps rises only when a Space press gets
    /// through to OnUpdate, so it shows whether an overlay kept the key to itself.
    /// </summary>
    sealed class KeyReader : Component
    {
        public int Jumps;
        protected override void OnUpdate() { if (InputState.KeyDown(Key.Space)) Jumps++; }
    }

    /// <summary>
    /// Clicks comes from the scene's button, Loaded and Granted from the SDK events. The scene
    /// builder captures the instance, so a scene loaded a second time counts into the same object.
    /// </summary>
    sealed class Counter { public int Clicks, Loaded, Granted; }

    /// <summary>A scene with the ad service, a game button and a key reader; one frame run.</summary>
    static GameHost Start(Counter counter, string? dataFolder = null)
    {
        // The builder is only registered here and runs when the scene is loaded. Passing the
        // game's scene assembly as well makes the real screens loadable, which the click-through
        // test needs.
        var host = new GameHost(dataFolder: dataFolder, sceneAssemblies: new[] { GameScenes.Assembly }, register: () => SceneLoader.Register(Scene, 200, _ =>
        {
            Mediation.EnsureService();
            new SceneObject("Keys").AddComponent<KeyReader>();
            var canvas = Ui.Canvas("Game Interface");
            Ui.Button(canvas, "Game Button", "Pause", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 120f), () => counter.Clicks++);
        }));
        host.Load(Scene);
        var sdk = AdsSdk.Current;
        // Both handlers are attached before a test gets the host back, so the loads and grants it
        // asks for afterwards are all counted.
        sdk.RewardedVideoLoaded += () => counter.Loaded++;
        sdk.RewardedVideoGranted += () => counter.Granted++;
        host.StepFrame();
        return host;
    }

    static HouseAdsNetwork Net => AdsSdk.House!;
    static HouseAdsOverlay Overlay => Net.Overlay;

    [Fact]
    public void An_ad_unit_that_is_not_32_lowercase_hex_digits_is_reported_once_and_serves_nothing()
    {
        var c = new Counter();
        using var host = Start(c);
        // The last three each break one rule: 31 digits instead of 32, capital letters, and a "g",
        // which is no hexadecimal digit.
        string[] bad = { "", "bc94f749d6797315e1ff1dce00912f6", "BC94F749D6797315E1FF1DCE00912F65", "gc94f749d6797315e1ff1dce00912f65" };
        foreach (var id in bad)
        {
            // Each id is used six times here and once more in the show below, yet must leave a
            // single warning: 4 ids × 7 calls give 4 log lines, not 28.
            for (int i = 0; i < 2; i++)
            {
                Net.RequestInterstitial(id, "", "");
                Net.RequestBanner(id, AdPosition.TopCenter, LargestAdSize.Width320Height50);
                Net.ShowBanner(id);
            }
        }
        host.StepSeconds(2);
        foreach (var id in bad) Net.ShowInterstitial(id);
        host.StepFrame();
        Assert.Equal(bad.Length, host.CountLogged("is not 32 lowercase hexadecimal digits", LogLevel.Warning));
        Assert.False(Net.FullScreenShowing);
        Assert.Equal(0, Overlay.BannerCount);
        Assert.True(HouseAdsNetwork.IsValidAdUnit(AdUnits.Banner));
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_takes_all_input_mutes_the_game_and_offers_its_close_button_after_three_seconds()
    {
        var c = new Counter();
        using var host = Start(c);
        var keys = TurboPitch.Engine.Scene.Find<KeyReader>()!;
        var m = Mediation.Instance!;
        m.RequestInterstitial();
        // Asked for in the same frame as the request, before the load can finish, so this show
        // must be refused and logged rather than kept for later.
        m.ShowInterstitial();
        host.StepFrame();
        Assert.False(host.IsShown(FullScreenView.Names.HouseInterstitial));
        Assert.True(host.HasLogged("no interstitial loaded"));

        host.StepSeconds(1.5);
        // Taken just before the show, so the check at the end can measure how much game time
        // passed under the ad.
        float gameTime = GameTime.Time;
        m.ShowInterstitial();
        host.StepFrame();
        Assert.True(host.IsShown(FullScreenView.Names.HouseInterstitial));
        Assert.False(host.IsShown(FullScreenView.Names.AdCloseButton));
        Assert.Equal(0f, AudioListener.Volume);

        // the game below hears nothing: no click on its button, no key
        Assert.False(host.ClickControl("Game Button"));
        host.PressKey(Key.Space);
        Assert.Equal((0, 0), (c.Clicks, keys.Jumps));

        host.StepSeconds(2.6); // 2.68 s in
        Assert.False(host.IsShown(FullScreenView.Names.AdCloseButton));
        // 2.68 s plus 0.4 s is about 3.08 s, just past the three-second delay.
        host.StepSeconds(0.4);
        Assert.True(host.IsShown(FullScreenView.Names.AdCloseButton));
        Assert.True(host.ClickControl(FullScreenView.Names.AdCloseButton));
        Assert.False(host.IsShown(FullScreenView.Names.HouseInterstitial));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, GameTime.Scale);
        // The ad mutes the game but does not stop its clock: about 3.08 s of steps, plus a few
        // frames for the clicks, must show up as game time.
        Assert.InRange(GameTime.Time - gameTime, 3.0f, 3.3f);

        Assert.True(host.ClickControl("Game Button"));
        host.PressKey(Key.Space);
        Assert.Equal((1, 1), (c.Clicks, keys.Jumps));
    }

    [Fact]
    public void The_rewarded_clip_shows_the_game_modes_on_its_cards()
    {
        var c = new Counter();
        using var host = Start(c);
        ModeClipCards.Hand();
        var m = Mediation.Instance!;
        m.RequestRewarded();
        host.StepSeconds(2);
        m.ShowRewarded();
        // the cards come in one after another late in the clip
        host.StepSeconds(14);
        // Goes through the game's own list of modes, so a mode added there without a card in the
        // clip fails here.
        foreach (var mode in TurboPitch.Game.Match.MatchMode.All)
            Assert.True(host.IsShown("Mode Card " + mode.DisplayName), mode.DisplayName + " card shown");
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_and_one_watched_to_the_end_grants_exactly_once()
    {
        var c = new Counter();
        using var host = Start(c);
        var m = Mediation.Instance!;
        m.RequestRewarded();
        host.StepSeconds(2);
        Assert.Equal(1, c.Loaded);

        m.ShowRewarded();
        host.StepSeconds(5);
        Assert.True(host.ClickControl(RewardedView.ClipNames.RewardedCloseButton));
        Assert.Equal("Close and lose the reward?", host.ShownText("Rewarded Confirm Title"));
        // The clip must stand still while the question is up. The two readings are compared
        // exactly, so even one frame of progress would fail.
        float held = Overlay.RewardedClipTime;
        host.StepSeconds(1);
        Assert.Equal(held, Overlay.RewardedClipTime);
        Assert.True(host.ClickControl(RewardedView.ClipNames.LoseRewardButton));
        Assert.False(Net.FullScreenShowing);
        Assert.Equal(0, c.Granted);

        // the show asked for the next video, which has loaded meanwhile
        Assert.Equal(2, c.Loaded);
        m.ShowRewarded();
        // The grant has to fall between 14.5 s and 15.2 s of the clip: nothing yet here, exactly
        // one after the next 0.7 s.
        host.StepSeconds(14.5);
        Assert.Equal(0, c.Granted);
        Assert.True(host.IsShown(RewardedView.ClipNames.RewardedProgress));
        host.StepSeconds(0.7);
        Assert.Equal(1, c.Granted);
        Assert.True(host.IsShown(RewardedView.ClipNames.RewardedDoneButton));
        // Waiting on and then pressing Done gives a second grant the chance to appear, either at
        // the end of the clip or on closing.
        host.StepSeconds(2);
        Assert.True(host.ClickControl(RewardedView.ClipNames.RewardedDoneButton));
        Assert.False(Net.FullScreenShowing);
        Assert.Equal(1, c.Granted);
    }

    [Fact]
    public void The_consent_answer_is_stored_and_survives_a_restart_and_revoking_returns_it_to_denied()
    {
        // A folder of its own for each run, shared by the two hosts below; it is the only thing
        // that carries the answer from one to the other.
        string data = Path.Combine(Path.GetTempPath(), "turbopitch-test-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            var c = new Counter();
            using (var host = Start(c, data))
            {
                Assert.Equal(ConsentStatus.Unknown, Net.CurrentConsentStatus);
                TW_AdsManager.ForceGDPR();
                Mediation.Instance!.LoadConsent();
                host.StepSeconds(1);
                Mediation.Instance.ShowConsent();
                host.StepFrame();
                // Yes and No must be equally large, so the dialogue does not favour one answer by
                // its size.
                Assert.Equal(host.FindControl<UiRect>(FullScreenView.Names.ConsentYesButton)!.Size, host.FindControl<UiRect>(FullScreenView.Names.ConsentNoButton)!.Size);
                Assert.Contains("personal", host.ShownText(FullScreenView.Names.ConsentText));
                Assert.True(host.ClickControl(FullScreenView.Names.ConsentYesButton));
                Assert.False(host.IsShown(FullScreenView.Names.ConsentYesButton));
                Assert.Equal(ConsentStatus.Consented, Net.CurrentConsentStatus);
            }
            using (var again = Start(new Counter(), data))
            {
                // Read before this host has shown any consent dialogue, so the value can only come
                // from what the first one stored.
                Assert.Equal(ConsentStatus.Consented, AdsSdk.Current.CurrentConsentStatus);
                Mediation.Instance!.RevokeConsent();
                Assert.Equal(ConsentStatus.Denied, AdsSdk.Current.CurrentConsentStatus);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void An_ad_shown_just_before_a_scene_load_stays_on_screen_after_it()
    {
        var c = new Counter();
        using var host = Start(c);
        Mediation.Instance!.RequestInterstitial();
        Mediation.Instance.RequestBanner();
        Mediation.Instance.ShowBanner();
        host.StepSeconds(1.5);
        Mediation.Instance.ShowInterstitial();
        // No frame is stepped between the show and the load, so the ad has to outlive the scene it
        // was asked for in. The rebuilt scene has a new Game Button, which the ad must cover too.
        SceneLoader.Load(Scene);
        host.StepFrames(3);
        Assert.True(host.IsShown(FullScreenView.Names.HouseInterstitial));
        Assert.True(host.IsShown(HouseAdsOverlay.Names.HouseBanner + AdUnits.Banner));
        Assert.False(host.ClickControl("Game Button"));
        Assert.Equal(0, c.Clicks);
    }

    [Fact]
    public void The_showcase_on_autopilot_goes_through_consent_banner_interstitial_and_rewarded_and_never_stalls()
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly });
        // Set before the scene loads, so it holds from the showcase's first frame.
        AdsSdk.House!.Unattended = true;
        host.Load("AdsShowcase");
        TurboPitch.Engine.Scene.Find<AdsShowcase>()!.Autopilot = true;
        var showcase = TurboPitch.Engine.Scene.Find<AdsShowcase>()!;
        Assert.True(host.StepUntil(() => showcase.AutopilotDone, 45));
        Assert.Equal(1, showcase.RewardsGranted);
        string[] order =
        {
            "consent dialogue on screen", "consent dialogue closed", "showing banner with AdUnit", "banner on screen",
            "showing interstitial with AdUnit", "interstitial on screen", "the interstitial can be closed", "interstitial closed",
            "showing rewarded video with AdUnit", "rewarded video on screen", "Ads showcase: notification \"reward granted\"", "rewarded video closed",
        };
        // Counts how many phrases have been found in order. Each log line can match only the next
        // phrase awaited and other lines are passed over, so a missing or early phrase leaves the
        // count short of 12.
        int at = 0;
        foreach (var line in host.LogLines)
            if (at < order.Length && line.Plain.Contains(order[at], StringComparison.Ordinal)) at++;
        Assert.Equal(order.Length, at);
        Assert.Equal(ConsentStatus.Denied, AdsSdk.Current.CurrentConsentStatus);
        Assert.True(host.IsShown(HouseAdsOverlay.Names.HouseBanner + AdUnits.Banner));
        // the interstitial went as soon as it could
        int closable = host.LogLines.ToList().FindIndex(l => l.Plain.Contains("the interstitial can be closed"));
        // The very next log line must be the close. The order check above has already proved the
        // searched line exists, so the index is not -1.
        Assert.Contains("interstitial closed", host.LogLines[closable + 1].Plain);
    }

    [Fact]
    public void At_most_one_interstitial_shows_per_minute_of_play_and_a_capped_show_is_answered_as_no_fill()
    {
        var c = new Counter();
        using var host = Start(c);
        // Shortens the load and the close delay only; the minimum interval keeps its default,
        // which is what the loop measures.
        Net.Timings = new HouseAdTimings { InterstitialLoad = 0.1f, InterstitialCloseDelay = 0.5f };
        var m = Mediation.Instance!;
        // The test's only request. The later shows in the loop rely on a new ad being fetched
        // without the test asking.
        m.RequestInterstitial();
        host.StepSeconds(0.5);
        int shown = 0;
        // a show asked for every 5 s over 3 minutes of play, each ad closed as soon as it can be
        for (int i = 0; i < 36; i++)
        {
            m.ShowInterstitial();
            host.StepFrame();
            if (Net.FullScreenShowing)
            {
                shown++;
                // Just over the 0.5 s close delay set above, so the close button is there to
                // click.
                host.StepSeconds(0.6);
                Assert.True(host.ClickControl("Ad Close Button"));
                Assert.False(Net.FullScreenShowing);
            }
            host.StepSeconds(5);
        }
        // Shows near 0, 60 and 120 s make three; the range tolerates one more at the end of the
        // run.
        Assert.InRange(shown, 3, 4);
        Assert.True(host.HasLogged("no interstitial fill"), "a capped show says so as a network without fill does");
        Assert.True(Net.IsLoaded(AdUnits.Interstitial), "the loaded ad waits for the next allowed show");

        // the cap is the network's setting
        Net.Timings = new HouseAdTimings { InterstitialLoad = 0.1f, InterstitialCloseDelay = 0.5f, InterstitialMinInterval = 0f };
        // With the interval at zero the ad still loaded from the loop shows at once, with no new
        // request and no wait.
        m.ShowInterstitial();
        host.StepFrame();
        Assert.True(Net.FullScreenShowing);
    }

    [Theory]
    [InlineData(0, "ModeSelection")]
    [InlineData(2, "StadiumSelection")]
    [InlineData(3, "CarSelection")]
    public void Play_now_on_an_interstitial_closes_it_and_then_opens_the_screen_it_advertises(int creative, string screen)
    {
        var c = new Counter();
        using var host = Start(c);
        Net.Timings = new HouseAdTimings { InterstitialLoad = 0.1f };
        Assert.Equal(screen, HouseAdArt.CreativeFor(creative).Opens);
        // Goes straight to the overlay, past request and load, because only there can the test
        // choose which creative appears.
        Overlay.ShowInterstitial(creative);
        host.StepFrame();
        Assert.True(host.ClickControl(InterstitialView.PlayNowName), "PLAY NOW is a button, pressable before the close button shows");
        Assert.False(Net.FullScreenShowing);
        // The ad closes at once but the scene change may take some frames, so the host is stepped
        // until the screen is active, up to a limit.
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == screen, 5), $"still on {host.ActiveScene.Name}");
        Assert.True(host.HasLogged("click-through opens " + screen));
    }
}
