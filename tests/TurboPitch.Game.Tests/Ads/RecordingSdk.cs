/*
 * Implements IAdsSdk by appending one string to Calls for each operation, in call order and with
 * the arguments in the text. Tests set Applies and Status to choose what the service reads back,
 * then compare Calls with expected strings, so spaces and brackets here are part of the
 * assertions. Reading GdprApplies or CurrentConsentStatus adds no line.
 */
using TurboPitch.Game.Ads;

namespace TurboPitch.Game.Tests.Ads;

/// <summary>An ads network that only writes down what it was asked, one line a call.</summary>
sealed class RecordingSdk : IAdsSdk
{
    public readonly List<string> Calls = new();
    public bool? Applies { get; set; }
    public ConsentStatus Status { get; set; }

    public event Action? RewardedVideoLoaded;
    public event Action? RewardedVideoGranted;

    /// <summary>
    /// Raises loaded before granted; an event without subscribers is skipped.
    /// </summary>
    public void RaiseBoth() { RewardedVideoLoaded?.Invoke(); RewardedVideoGranted?.Invoke(); }

    public void Initialize(string adUnit) => Calls.Add("Initialize " + adUnit);
    /// <summary>
    /// An empty array leaves just the name and a trailing space, which the test without banner
    /// units expects.
    /// </summary>
    public void PrepareBanners(string[] adUnits) => Calls.Add("PrepareBanners " + string.Join(",", adUnits));
    public void PrepareInterstitials(string[] adUnits) => Calls.Add("PrepareInterstitials " + string.Join(",", adUnits));
    public void PrepareRewardedVideos(string[] adUnits) => Calls.Add("PrepareRewardedVideos " + string.Join(",", adUnits));
    public void RequestBanner(string adUnit, AdPosition position, LargestAdSize largestSize) => Calls.Add($"RequestBanner {adUnit} {position} {largestSize}");
    public void ShowBanner(string adUnit) => Calls.Add("ShowBanner " + adUnit);
    public void HideBanner(string adUnit) => Calls.Add("HideBanner " + adUnit);
    public void DestroyBanner(string adUnit) => Calls.Add("DestroyBanner " + adUnit);
    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) => Calls.Add($"RequestInterstitial {adUnit} [{keywords}] [{userDataKeywords}]");
    public void ShowInterstitial(string adUnit) => Calls.Add("ShowInterstitial " + adUnit);
    /// <summary>
    /// Null settings, user keywords and, in the next method, custom data are written as "none", so
    /// a null can be told from an empty string.
    /// </summary>
    public void RequestRewardedVideo(string adUnit, IReadOnlyList<string>? mediationSettings, string keywords, string? userDataKeywords,
        double latitude, double longitude, string customerId) =>
        Calls.Add($"RequestRewardedVideo {adUnit} {(mediationSettings == null ? "none" : "some")} [{keywords}] [{userDataKeywords ?? "none"}] {latitude} {longitude} {customerId}");
    public void ShowRewardedVideo(string adUnit, string? customData) => Calls.Add($"ShowRewardedVideo {adUnit} {customData ?? "none"}");
    public bool? GdprApplies => Applies;
    /// <summary>
    /// Also changes the state, so a later read of GdprApplies gives true even if Applies was null
    /// or false.
    /// </summary>
    public void ForceGdprApplicable() { Calls.Add("ForceGdpr"); Applies = true; }
    public ConsentStatus CurrentConsentStatus => Status;
    public void LoadConsentDialog() => Calls.Add("LoadConsentDialog");
    public void ShowConsentDialog() => Calls.Add("ShowConsentDialog");
    public void GrantConsent() => Calls.Add("GrantConsent");
    public void RevokeConsent() => Calls.Add("RevokeConsent");
}
