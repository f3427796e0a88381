using TurboPitch.Engine;

namespace TurboPitch.Game.Ads;

/// <summary>
/// For buttons in the scenes: each operation forwards to the ad service. When it starts it switches the consent
/// rules on and asks for a banner, an interstitial and a rewarded video.
/// </summary>
public sealed class TW_AdsManager : Component
{
    protected override void OnStart()
    {
        ForceGDPR();
        RequestBanner();
        RequestInterstitial();
        RequestRewarded();
    }

    /// <summary>Treat the player as one to whom the consent rules apply, whatever the network detects.</summary>
    public static void ForceGDPR() => AdsSdk.Current.ForceGdprApplicable();

    public void RequestBanner() => Mediation.Instance?.RequestBanner();
    public void RequestInterstitial() => Mediation.Instance?.RequestInterstitial();
    public void RequestRewarded() => Mediation.Instance?.RequestRewarded();
    public void DestroyBanner() => Mediation.Instance?.DestroyBanner();
    public void ShowBanner() => Mediation.Instance?.ShowBanner();
    public void HideBanner() => Mediation.Instance?.HideBanner();
    public void ShowInterstitial() => Mediation.Instance?.ShowInterstitial();
    public void LoadConsent() => Mediation.Instance?.LoadConsent();
    public void RevokeConsent() => Mediation.Instance?.RevokeConsent();

    // a game-services link the game does not have
    public void SignIn() { }
    public void SignOut() { }
    public void Achievements() { }
    public void Leaderboard() { }
}
