using TurboPitch.Engine;

namespace TurboPitch.Game.Ads;

/// <summary>
/// The one ad service. Every operation is a fire-and-forget request; callers reach it through
/// <see cref="Instance"/>, which is null until the splash scene has created the service.
/// </summary>
public sealed class Mediation : Component
{
    /// <summary>The single instance, kept across scene loads.</summary>
    public static Mediation? Instance;

    public void RequestBanner() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void RequestInterstitial() { }
    public void ShowInterstitial() { }
    public void RequestRewarded() { }
    public void ShowRewarded() { }
    public void LoadConsent() { }
    public void ShowConsent() { }
    public void GrantConsent() { }
    public void RevokeConsent() { }
}
