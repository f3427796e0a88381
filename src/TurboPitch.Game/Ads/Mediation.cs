using TurboPitch.Engine;

namespace TurboPitch.Game.Ads;

/// <summary>Where the banner sits (the ads network's positions use the same numbers).</summary>
public enum BannerPosition { TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, BottomLeft = 4, BottomCenter = 5, BottomRight = 6 }

/// <summary>The banner's largest size (the ads network's sizes use the same numbers).</summary>
public enum BannerSize
{
    Width300Height50 = 0, Width300Height250 = 1, Width320Height50 = 2, Width336Height280 = 3, Width468Height60 = 4, Width728Height90 = 5,
    Width970Height90 = 6, Width970Height250 = 7, ScreenWidthHeight50 = 8, ScreenWidthHeight90 = 9, ScreenWidthHeight250 = 10, ScreenWidthHeight280 = 11,
}

/// <summary>The app's ad units, one per format, as the ads network issued them.</summary>
public static class AdUnits
{
    public const string Banner = "bc94f749d6797315e1ff1dce00912f65";
    public const string Interstitial = "b42011051558c537e45bdb8acc8d1b64";
    public const string Rewarded = "d246bf104328f8cf95ff505f0cee988b";
}

/// <summary>
/// The one ad service. Every operation is a fire-and-forget request; callers reach it through
/// <see cref="Instance"/>, which is null until a scene has created the service (the splash screen does, and scenes
/// started on their own call <see cref="EnsureService"/>). After showing an ad it asks for the next one.
/// </summary>
public sealed class Mediation : Component
{
    /// <summary>The single instance, kept across scene loads.</summary>
    public static ref Mediation? Instance => ref GameContext.Current.Services.Slot<Mediation, Mediation>();

    public BannerPosition adnetBannerPosition = BannerPosition.TopCenter;
    public BannerSize adnetBannerSize = BannerSize.Width336Height280;
    // the same as the two above until the first run copies them, so a request made before it (a scene that makes
    // the service and asks for ads in one build) still gets the configured place and size
    public AdPosition position = AdPosition.TopCenter;
    public LargestAdSize size = LargestAdSize.Width336Height280;
    public string[]? _bannerAdUnits = { AdUnits.Banner };
    public string[]? _interstitialAdUnits = { AdUnits.Interstitial };
    public string[]? _rewardedVideoAdUnits = { AdUnits.Rewarded };

    public const string RewardedKeywords = "rewarded, video, adnet";
    public const double RewardedLatitude = 37.7833, RewardedLongitude = 122.4167;
    public const string RewardedCustomerId = "customer101";


    static IAdsSdk Sdk => AdsSdk.Current;

    /// <summary>The service object a scene places; kept across loads. Returns the object made.</summary>
    public static SceneObject CreateService()
    {
        var obj = new SceneObject("Mediation");
        obj.AddComponent<Mediation>();
        return obj;
    }

    /// <summary>Makes the service if no scene has yet (a scene started on its own, a test); returns the instance.</summary>
    public static Mediation EnsureService()
    {
        if (Instance == null || Instance.IsDestroyed) CreateService();
        return Instance!;
    }

    protected override void OnCreate()
    {
        // the first service stays; a later one goes before it does anything
        SceneLoader.KeepSingle(this, ref Instance);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        string? first = FirstOf(_bannerAdUnits) ?? FirstOf(_interstitialAdUnits) ?? FirstOf(_rewardedVideoAdUnits);
        if (first == null) Log.Warning("Mediation: no ad units are configured; the ads network starts without one.");
        Sdk.Initialize(first ?? "");
        Sdk.PrepareBanners(_bannerAdUnits ?? Array.Empty<string>());
        Sdk.PrepareInterstitials(_interstitialAdUnits ?? Array.Empty<string>());
        Sdk.PrepareRewardedVideos(_rewardedVideoAdUnits ?? Array.Empty<string>());
        position = (AdPosition)(int)adnetBannerPosition;
        size = (LargestAdSize)(int)adnetBannerSize;
    }

    static string? FirstOf(string[]? units) => IsAdUnitArrayNullOrEmpty(units) ? null : units![0];

    /// <summary>True when the list is missing or empty.</summary>
    public static bool IsAdUnitArrayNullOrEmpty(string[]? adUnits) => adUnits == null || adUnits.Length == 0;

    // ---- banners ----------------------------------------------------------------------------------------

    public void RequestBanner()
    {
        if (IsAdUnitArrayNullOrEmpty(_bannerAdUnits)) return;
        foreach (var unit in _bannerAdUnits!)
        {
            Log.Info("requesting banner with AdUnit: " + unit);
            Sdk.RequestBanner(unit, position, size);
        }
    }

    public void ShowBanner()
    {
        if (IsAdUnitArrayNullOrEmpty(_bannerAdUnits)) Log.Info("No banner AdUnits available");
        else
        {
            foreach (var unit in _bannerAdUnits!)
            {
                Log.Info("showing banner with AdUnit: " + unit);
                Sdk.ShowBanner(unit);
            }
        }
        RequestBanner();
    }

    public void HideBanner()
    {
        if (IsAdUnitArrayNullOrEmpty(_bannerAdUnits)) { Log.Info("No banner AdUnits available"); return; }
        foreach (var unit in _bannerAdUnits!)
        {
            Log.Info("hiding banner with AdUnit: " + unit);
            Sdk.HideBanner(unit);
        }
    }

    public void DestroyBanner()
    {
        if (IsAdUnitArrayNullOrEmpty(_bannerAdUnits)) { Log.Info("No banner AdUnits available"); return; }
        foreach (var unit in _bannerAdUnits!)
        {
            Log.Info("destroying banner with AdUnit: " + unit);
            Sdk.DestroyBanner(unit);
        }
    }

    // ---- interstitials ------------------------------------------------------------------------------------

    public void RequestInterstitial()
    {
        if (IsAdUnitArrayNullOrEmpty(_interstitialAdUnits)) return;
        foreach (var unit in _interstitialAdUnits!)
        {
            Log.Info("requesting interstitial with AdUnit: " + unit);
            Sdk.RequestInterstitial(unit, "", "");
        }
    }

    public void ShowInterstitial()
    {
        if (IsAdUnitArrayNullOrEmpty(_interstitialAdUnits)) Log.Info("No Interstitial AdUnits available");
        else
        {
            foreach (var unit in _interstitialAdUnits!)
            {
                Log.Info("showing interstitial with AdUnit: " + unit);
                Sdk.ShowInterstitial(unit);
            }
        }
        RequestInterstitial();
    }

    // ---- rewarded videos ----------------------------------------------------------------------------------

    public void RequestRewarded()
    {
        if (IsAdUnitArrayNullOrEmpty(_rewardedVideoAdUnits)) return;
        foreach (var unit in _rewardedVideoAdUnits!)
        {
            Log.Info("requesting rewarded video with AdUnit: " + unit);
            Sdk.RequestRewardedVideo(unit, null, RewardedKeywords, null, RewardedLatitude, RewardedLongitude, RewardedCustomerId);
        }
    }

    public void ShowRewarded()
    {
        if (IsAdUnitArrayNullOrEmpty(_rewardedVideoAdUnits)) return;
        foreach (var unit in _rewardedVideoAdUnits!)
        {
            Log.Info("showing rewarded video with AdUnit: " + unit);
            Sdk.ShowRewardedVideo(unit, null);
        }
        RequestRewarded();
    }

    // ---- consent ------------------------------------------------------------------------------------------

    /// <summary>Loads the consent dialogue where the rules are known to apply.</summary>
    public void LoadConsent()
    {
        if (Sdk.GdprApplies == true) Sdk.LoadConsentDialog();
    }

    /// <summary>Shows the consent dialogue where the rules apply and the player has not agreed (or has refused).</summary>
    public void ShowConsent()
    {
        if (Sdk.GdprApplies != true) return;
        var status = Sdk.CurrentConsentStatus;
        if (status == ConsentStatus.Unknown || status == ConsentStatus.Denied) Sdk.ShowConsentDialog();
    }

    public void GrantConsent() => Sdk.GrantConsent();

    public void RevokeConsent() => Sdk.RevokeConsent();
}
