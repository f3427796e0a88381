/*
 * Runs the Mediation service inside a GameHost scene and checks which network calls and log lines
 * come out. Start builds a scene around the service, installs a RecordingSdk, loads the scene and
 * steps one frame; many tests then clear sdk.Calls so that only the operation under test is left
 * to compare. Tests reach the service through the static Mediation.Instance, so a host must have
 * run a scene that makes it first. Expected calls are strings in the format RecordingSdk writes,
 * so changing that format changes these tests.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Ads;

namespace TurboPitch.Game.Tests.Ads;

/// <summary>The ad service and the scene ad buttons against a network that records each call.</summary>
public class MediationTests
{
    /// <summary>
    /// The expected Prepare lines hold one unit each. RecordingSdk joins an array with commas, so a
    /// second unit in a default array would change those lines.
    /// </summary>
    const string B = AdUnits.Banner, I = AdUnits.Interstitial, R = AdUnits.Rewarded;

    /// <summary>A scene holding the service (and the ad buttons when asked), started and one frame run.</summary>
    static GameHost Start(RecordingSdk sdk, bool withButtons = false, Action<Mediation>? setUp = null)
    {
        var host = new GameHost(register: () => SceneLoader.Register("Ads Test", 0, _ =>
        {
            var m = Mediation.CreateService().GetComponent<Mediation>()!;
            // Runs once the component exists but before it talks to the network, so changed fields
            // and emptied unit arrays already count at initialisation.
            setUp?.Invoke(m);
            if (withButtons) new SceneObject("Ad Buttons").AddComponent<TW_AdsManager>();
        }));
        // Must come before Load: the service makes its Initialize and Prepare calls as the scene
        // starts, and they would miss the recorder if it were installed later.
        AdsSdk.Use(sdk);
        host.Load("Ads Test");
        host.StepFrame();
        return host;
    }

    [Fact]
    public void Starting_initialises_the_network_with_the_first_banner_unit_and_prepares_each_format_in_order()
    {
        var sdk = new RecordingSdk();
        using var host = Start(sdk, setUp: m => { m.adnetBannerPosition = BannerPosition.BottomRight; m.adnetBannerSize = BannerSize.Width728Height90; });
        Assert.Equal(new[] { "Initialize " + B, "PrepareBanners " + B, "PrepareInterstitials " + I, "PrepareRewardedVideos " + R }, sdk.Calls);
        // The adnet fields have enums of their own; starting the service must carry them over to
        // the AdPosition and LargestAdSize types that RequestBanner takes.
        Assert.Equal(AdPosition.BottomRight, Mediation.Instance!.position);
        Assert.Equal(LargestAdSize.Width728Height90, Mediation.Instance.size);
    }

    /// <summary>
    /// Each row gives a Mediation method name, the network calls it must make in order, and the log
    /// lines it must write exactly once. In the expected text [] is an empty or null keyword
    /// string, while none is a null argument.
    /// </summary>
    public static TheoryData<string, string[], string[]> Shows => new()
    {
        { nameof(Mediation.ShowBanner), new[] { "ShowBanner " + B, $"RequestBanner {B} TopCenter Width336Height280" },
            new[] { "showing banner with AdUnit: " + B, "requesting banner with AdUnit: " + B } },
        { nameof(Mediation.ShowInterstitial), new[] { "ShowInterstitial " + I, $"RequestInterstitial {I} [] []" },
            new[] { "showing interstitial with AdUnit: " + I, "requesting interstitial with AdUnit: " + I } },
        { nameof(Mediation.ShowRewarded), new[] { "ShowRewardedVideo " + R + " none", $"RequestRewardedVideo {R} none [rewarded, video, adnet] [none] 37.7833 122.4167 customer101" },
            new[] { "showing rewarded video with AdUnit: " + R, "requesting rewarded video with AdUnit: " + R } },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_show_asks_the_network_once_then_requests_the_next_ad_for_the_same_unit(string operation, string[] calls, string[] logLines)
    {
        var sdk = new RecordingSdk();
        using var host = Start(sdk);
        // Drops the start-up calls, because the assertion below compares the whole list.
        sdk.Calls.Clear();
        // Looked up by name, so each operation must stay public, without parameters and without
        // overloads; GetMethod throws on an ambiguous name.
        typeof(Mediation).GetMethod(operation)!.Invoke(Mediation.Instance, null);
        Assert.Equal(calls, sdk.Calls);
        foreach (var line in logLines) Assert.Equal(1, host.CountLogged(line));
    }

    [Fact]
    public void Without_banner_units_the_banner_operations_only_log_and_show_still_tries_a_request_that_does_nothing()
    {
        var sdk = new RecordingSdk();
        using var host = Start(sdk, setUp: m => m._bannerAdUnits = System.Array.Empty<string>());
        // with no banner unit to start the network with, the next format's unit serves
        Assert.Equal(new[] { "Initialize " + I, "PrepareBanners " }, sdk.Calls.Take(2));
        sdk.Calls.Clear();
        var m = Mediation.Instance!;
        // Four banner operations follow but only three log lines are expected, so one of them has
        // to stay silent when there is no unit.
        m.ShowBanner();
        m.HideBanner();
        m.DestroyBanner();
        m.RequestBanner();
        // These arrays become null where the banner array was empty, so both forms of having no
        // units are exercised.
        m._interstitialAdUnits = null;
        m._rewardedVideoAdUnits = null;
        m.ShowInterstitial();
        m.ShowRewarded();
        m.RequestRewarded();
        Assert.Empty(sdk.Calls);
        Assert.Equal(3, host.CountLogged("No banner AdUnits available"));
        Assert.Equal(1, host.CountLogged("No Interstitial AdUnits available"));
        Assert.False(host.HasLogged("requesting"));
        Assert.True(Mediation.IsAdUnitArrayNullOrEmpty(null));
        Assert.True(Mediation.IsAdUnitArrayNullOrEmpty(System.Array.Empty<string>()));
        Assert.False(Mediation.IsAdUnitArrayNullOrEmpty(new[] { "" }));
    }

    [Fact]
    public void A_service_made_by_a_later_scene_removes_itself_and_the_first_stays_across_loads()
    {
        var sdk = new RecordingSdk();
        using var host = Start(sdk);
        var first = Mediation.Instance;
        host.Load("Ads Test");
        // Loading the scene again runs its builder again and makes a second service; these frames
        // let that one remove itself before the count.
        host.StepFrames(2);
        Assert.Same(first, Mediation.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(Scene.FindAll<Mediation>());
        // One Initialize over both loads shows that the duplicate goes without starting the
        // network a second time.
        Assert.Equal(1, sdk.Calls.Count(c => c.StartsWith("Initialize", StringComparison.Ordinal)));
        // a scene that only makes sure of the service gets the same one
        Assert.Same(first, Mediation.EnsureService());
    }

    [Fact]
    public void The_splash_screen_starts_the_service_and_the_same_service_serves_the_scenes_after_it()
    {
        // No recorder is installed here: the real scenes are used, and the network that gets
        // initialised is AdsSdk.House.
        using var host = new GameHost("SplashScreen", sceneAssemblies: new[] { TurboPitch.Game.SceneBuilders.GameScenes.Assembly });
        host.StepFrame();
        var first = Mediation.Instance;
        Assert.NotNull(first);
        Assert.True(AdsSdk.House!.IsInitialized);
        // Long enough for the splash screen to hand over to UserName_Data, so the check below
        // spans a real scene change.
        host.StepSeconds(2.2);
        Assert.Equal("UserName_Data", host.ActiveScene.Name);
        Assert.Same(first, Mediation.Instance);
    }

    /// <summary>
    /// The answer has three states. Null, the recorder's default, and false must both leave the
    /// dialogue unloaded, so the service has to test for true and not merely for "not false".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void LoadConsent_loads_the_dialogue_only_once_the_network_knows_the_rules_apply(bool? applies, bool loads)
    {
        var sdk = new RecordingSdk { Applies = applies };
        using var host = Start(sdk);
        sdk.Calls.Clear();
        Mediation.Instance!.LoadConsent();
        Assert.Equal(loads, sdk.Calls.Contains("LoadConsentDialog"));
    }

    [Theory]
    [InlineData(ConsentStatus.Unknown, true)]
    [InlineData(ConsentStatus.Denied, true)]
    [InlineData(ConsentStatus.DoNotTrack, false)]
    [InlineData(ConsentStatus.PotentialWhitelist, false)]
    [InlineData(ConsentStatus.Consented, false)]
    public void ShowConsent_asks_only_a_player_who_has_not_agreed(ConsentStatus status, bool shows)
    {
        var sdk = new RecordingSdk { Applies = true, Status = status };
        using var host = Start(sdk);
        sdk.Calls.Clear();
        Mediation.Instance!.ShowConsent();
        Assert.Equal(shows, sdk.Calls.Contains("ShowConsentDialog"));
        // With the rules switched off a second ShowConsent must add nothing, so the count stays at
        // 1 for Unknown and Denied and at 0 for the other statuses.
        sdk.Applies = false;
        Mediation.Instance.ShowConsent();
        Assert.Equal(shows ? 1 : 0, sdk.Calls.Count(c => c == "ShowConsentDialog"));
    }

    [Fact]
    public void The_ad_buttons_force_the_consent_rules_before_their_three_requests_and_forward_each_press()
    {
        var sdk = new RecordingSdk();
        using var host = Start(sdk, withButtons: true);
        // The position is searched for because the service's start-up calls share the list.
        // IndexOf gives -1 when the call is missing, which would shift the offsets used below,
        // hence the check that follows.
        int force = sdk.Calls.IndexOf("ForceGdpr");
        Assert.True(force >= 0);
        Assert.Equal(new[] { $"RequestBanner {B} TopCenter Width336Height280", $"RequestInterstitial {I} [] []" },
            new[] { sdk.Calls[force + 1], sdk.Calls[force + 2] });
        // A prefix is enough here, as the full argument text of a rewarded request is already
        // checked by the Shows rows.
        Assert.StartsWith("RequestRewardedVideo " + R, sdk.Calls[force + 3]);

        var buttons = Scene.Find<TW_AdsManager>()!;
        sdk.Calls.Clear();
        // These four presses must not reach the ads network at all.
        buttons.SignIn(); buttons.SignOut(); buttons.Achievements(); buttons.Leaderboard();
        Assert.Empty(sdk.Calls);
        buttons.HideBanner(); buttons.DestroyBanner(); buttons.RevokeConsent(); buttons.LoadConsent();
        Assert.Equal(new[] { "HideBanner " + B, "DestroyBanner " + B, "RevokeConsent", "LoadConsentDialog" }, sdk.Calls);
    }
}
