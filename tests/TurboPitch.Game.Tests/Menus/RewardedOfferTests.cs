/*
 * Checks which reward a finished video pays, how often, and when the next video is asked for. Most
 * tests build a small scene with Offers, pick a reward through one of the Rewarded_ad_manager's
 * show methods, then call RaiseBoth on the recording network to play the part of a watched video.
 * The 200-coin reward shows up in Wallet, the double-coins reward as a set flag on the
 * CountingPanel. The last test runs the main menu against the house ads instead, where loading and
 * playing take game time.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;
using TurboPitch.Game.Tests.Ads;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>Rewarded videos: the 200-coin offer, the double-coins offer, the offer wall's own button.</summary>
public class RewardedOfferTests
{
    /// <summary>A panel that counts how often it was told to pay again.</summary>
    sealed class CountingPanel : Component, global::TurboPitch.Game.Match.IDoubleCoinsPanel
    {
        public int Armed;
        bool _bb;
        /// <summary>
        /// Counts each time the flag is set to true, even if it already was, so a second payment
        /// shows as 2 where a plain flag would look the same.
        /// </summary>
        public bool bb { get => _bb; set { _bb = value; if (value) Armed++; } }
    }

    /// <summary>
    /// Builds a host, an offer manager and the given number of walls; the caller must dispose the
    /// returned host. The recording network goes in before the walls are made, because a wall asks
    /// for a video on creation and that request has to be counted.
    /// </summary>
    static (GameHost Host, RecordingSdk Ads, Rewarded_ad_manager Offers, SceneObject Panel, CountingPanel Result) Offers(int walls = 1,
        bool enabled = false)
    {
        var host = new GameHost(seed: 1);
        var ads = new RecordingSdk();
        TurboPitch.Game.Ads.AdsSdk.Use(ads);
        TurboPitch.Game.Ads.Mediation.EnsureService();
        var panel = new SceneObject("Offer Panel");
        var offers = new SceneObject("Offers").AddComponent<Rewarded_ad_manager>();
        offers.Hide_Reward_panel = panel;
        for (int i = 0; i < walls; i++) new SceneObject("Wall " + i).AddComponent<OfferWall>().EnabeOfferWall = enabled;
        var result = new SceneObject("Result").AddComponent<CountingPanel>();
        host.StepFrames(2);
        return (host, ads, offers, panel, result);
    }

    [Fact]
    public void The_200_coin_video_pays_200_once_hides_the_offer_and_asks_for_the_next_video()
    {
        var (host, ads, offers, panel, result) = Offers();
        using var _ = host;
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.WatcAddTrue));
        // Creating the wall has already made a request, so the later check counts from this
        // figure.
        int requests = ads.Count("RequestRewardedVideo");
        offers.show_rewarded_ad_200coins();
        Assert.Equal(1, ads.Count("ShowRewardedVideo"));
        ads.RaiseBoth();
        Assert.Equal(200, Wallet.Balance);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, result.Armed);
        Assert.True(host.HasLogged("Reward paid: 200 coins, balance 200"));
        host.StepSeconds(OfferWall.RerequestDelay + 0.05);
        Assert.Equal(requests + 2, ads.Count("RequestRewardedVideo"));   // one after the show, one 0.1 s after the reward
    }

    [Fact]
    public void After_a_200_coin_video_the_double_coins_offer_pays_double_coins_not_200_again()
    {
        var (host, ads, offers, _, result) = Offers();
        using var __ = host;
        // The first video leaves the manager set for 200 coins; the second must replace that
        // choice. The balance therefore stays at 200 while the panel is armed once.
        offers.show_rewarded_ad_200coins();
        ads.RaiseBoth();
        offers.show_rewarded_ad_2X();
        ads.RaiseBoth();
        Assert.Equal(200, Wallet.Balance);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.WatcAddTrue));
        Assert.Equal(1, result.Armed);
        Assert.False(offers.isReward_200_Coins);
    }

    [Fact]
    public void With_several_offer_walls_in_a_scene_one_pays()
    {
        var (host, ads, offers, _, result) = Offers(walls: 3);
        using var _ = host;
        offers.show_rewarded_ad_200coins();
        ads.RaiseBoth();
        // Three walls hear the same reward; if each paid, the balance would be 600.
        Assert.Equal(200, Wallet.Balance);
        offers.show_rewarded_ad_2X();
        ads.RaiseBoth();
        Assert.Equal(1, result.Armed);
        // The double-coins video only arms the panel, so the 200 coins account for the single
        // logged payment.
        Assert.Equal(1, host.CountLogged("Reward paid"));
    }

    [Fact]
    public void The_walls_own_video_pays_nothing_and_a_disabled_wall_pays_nothing()
    {
        var (host, ads, _, panel, result) = Offers();
        using var _ = host;
        var wall = Scene.Find<OfferWall>()!;
        // Started from the wall itself, with no offer chosen through the manager, so there is
        // nothing to pay and the offer panel stays up.
        wall.ShowRewardedVideo();
        ads.RaiseBoth();
        Assert.Equal(0, Wallet.Balance);
        Assert.True(panel.ActiveSelf);
        host.StepSeconds(0.2);
        var offers = Scene.Find<Rewarded_ad_manager>()!;
        // With the 200-coin choice set, an enabled wall would pay on the next reward, so the
        // disabled wall is what keeps the balance at 0.
        offers.isReward_200_Coins = true;
        wall.Enabled = false;
        ads.RaiseBoth();
        Assert.Equal(0, Wallet.Balance);
        Assert.Equal(0, result.Armed);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_wall_asks_for_a_video_when_made_and_once_more_shortly_after_it_starts_when_enabled(bool enabled, int requests)
    {
        // A disabled wall makes just the request at creation, giving 1; an enabled one adds
        // another after starting, giving 2, and the 0.3 seconds below leave time for it.
        var (host, ads, _, _, _) = Offers(enabled: enabled);
        using var _ = host;
        host.StepSeconds(0.3);
        Assert.Equal(requests, ads.Count("RequestRewardedVideo"));
    }

    [Fact]
    public void The_main_menus_200_coin_button_hides_while_its_video_pays_and_comes_back_once_the_next_video_is_loaded()
    {
        using var host = new GameHost(seed: 1, sceneAssemblies: new[] { SceneBuilders.GameScenes.Assembly });
        TurboPitch.Game.Ads.Mediation.EnsureService();
        var house = TurboPitch.Game.Ads.AdsSdk.House!;
        house.Unattended = true;
        // Loading takes 2 seconds, so the first video is ready after the 2.5 stepped below. The
        // next one needs another 2, which is why the button is still hidden 0.3 seconds after the
        // payout yet back within 3 more.
        house.Timings = new TurboPitch.Game.Ads.HouseAdTimings { RewardedLoad = 2f, RewardedClipLength = 1f };
        host.Load("MainMenu");
        host.StepSeconds(2.5);
        int before = Wallet.Balance;
        Assert.True(host.ClickControl("Free Coins Button"));
        Assert.True(host.StepUntil(() => Wallet.Balance == before + 200, 5), "the video never paid");
        Assert.False(host.IsShown("Free Coins Button"));
        host.StepSeconds(0.3);
        Assert.False(host.IsShown("Free Coins Button"), "no video is loaded yet");
        Assert.True(host.StepUntil(() => host.IsShown("Free Coins Button"), 3), "the offer never came back");
        Assert.True(house.IsLoaded(TurboPitch.Game.Ads.AdUnits.Rewarded));
    }
}
