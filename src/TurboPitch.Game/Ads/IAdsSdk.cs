using TurboPitch.Engine;

namespace TurboPitch.Game.Ads;

/// <summary>Where a banner sits on the screen (the game's banner positions use the same numbers).</summary>
public enum AdPosition
{
    TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, BottomLeft = 4, BottomCenter = 5, BottomRight = 6,
}

/// <summary>The largest size a banner may take (the game's banner sizes use the same numbers).</summary>
public enum LargestAdSize
{
    Width300Height50 = 0, Width300Height250 = 1, Width320Height50 = 2, Width336Height280 = 3, Width468Height60 = 4,
    Width728Height90 = 5, Width970Height90 = 6, Width970Height250 = 7, ScreenWidthHeight50 = 8, ScreenWidthHeight90 = 9,
    ScreenWidthHeight250 = 10, ScreenWidthHeight280 = 11,
}

/// <summary>What the player has said about personalised advertising.</summary>
public enum ConsentStatus { Unknown = 0, Denied = 1, DoNotTrack = 2, PotentialWhitelist = 3, Consented = 4 }

/// <summary>
/// The ads network as the game calls it. Every call is a request: nothing waits for an ad, failures stay inside.
/// Notifications arrive on the game thread, from the frame's updates.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the network with one of the app's ad units; data-protection rules are known from then on.</summary>
    void Initialize(string adUnit);
    void PrepareBanners(string[] adUnits);
    void PrepareInterstitials(string[] adUnits);
    void PrepareRewardedVideos(string[] adUnits);

    void RequestBanner(string adUnit, AdPosition position, LargestAdSize largestSize);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);
    void DestroyBanner(string adUnit);

    void RequestInterstitial(string adUnit, string keywords, string userDataKeywords);
    void ShowInterstitial(string adUnit);

    void RequestRewardedVideo(string adUnit, IReadOnlyList<string>? mediationSettings, string keywords, string? userDataKeywords,
        double latitude, double longitude, string customerId);
    void ShowRewardedVideo(string adUnit, string? customData);

    /// <summary>Whether data-protection consent rules apply to this player: null until the network is initialised.</summary>
    bool? GdprApplies { get; }
    /// <summary>Treat the player as one to whom the rules apply, whatever the network's own detection says.</summary>
    void ForceGdprApplicable();
    ConsentStatus CurrentConsentStatus { get; }
    void LoadConsentDialog();
    void ShowConsentDialog();
    void GrantConsent();
    void RevokeConsent();

    /// <summary>A rewarded video has loaded and can be shown.</summary>
    event Action? RewardedVideoLoaded;
    /// <summary>A rewarded video was watched to the end: pay the reward.</summary>
    event Action? RewardedVideoGranted;
}

/// <summary>The ads network in use: the house network unless a test installs another.</summary>
public static class AdsSdk
{
    static ref IAdsSdk? _current => ref GameContext.Current.Services.Slot<IAdsSdk, IAdsSdk>();


    /// <summary>The network; a fresh house network is made on first use after each reset.</summary>
    public static IAdsSdk Current => _current ??= new HouseAdsNetwork();

    /// <summary>The house network when it is the one in use, else null.</summary>
    public static HouseAdsNetwork? House => Current as HouseAdsNetwork;

    /// <summary>Installs another network (tests record the calls); null goes back to a fresh house network.</summary>
    public static void Use(IAdsSdk? sdk) => _current = sdk;
}
