using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// Listens for the ads network's reward and pays the started offer; keeps a rewarded video requested. With
/// several in one scene only the first enabled one pays, so a reward is never paid twice.
/// </summary>
public sealed class OfferWall : Component
{
    public const float RerequestDelay = 0.1f;

    public bool EnabeOfferWall;

    readonly Action _loaded, _granted;
    IAdsSdk? _subscribed;

    public OfferWall()
    {
        _loaded = OnRewardedVideoLoaded;
        _granted = RewardedVideoCompleted;
    }

    protected override void OnCreate() => Mediation.Instance?.RequestRewarded();

    protected override void OnEnable()
    {
        _subscribed = AdsSdk.Current;
        _subscribed.RewardedVideoLoaded += _loaded;
        _subscribed.RewardedVideoGranted += _granted;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed.RewardedVideoLoaded -= _loaded;
        _subscribed.RewardedVideoGranted -= _granted;
        _subscribed = null;
    }

    protected override void OnStart()
    {
        if (EnabeOfferWall) StartRoutine(Rerequest());
    }

    public void OnRewardedVideoLoaded() { }

    /// <summary>The offer wall's own button: a video with no offer behind it.</summary>
    public void ShowRewardedVideo() => Mediation.Instance?.ShowRewarded();

    public void RewardedVideoCompleted()
    {
        if (!IsActiveAndEnabled || !IsPayer()) return;
        var m = Scene.Find<Rewarded_ad_manager>();
        if (m != null && m.isReward_200_Coins)
        {
            m.Hide_Reward_panel?.SetActive(false);
            Wallet.PayReward(Economy.RewardedVideoCoins);
        }
        else if (m != null && m.isReward_2x_coins)
        {
            m.Hide_Reward_panel?.SetActive(false);
            // marks the video in "watc_add_true" and arms the second payout of the panel whose button started it
            Match.MatchPayout.DoubleCoinsGranted(m.Hide_Reward_panel);
        }
        StartRoutine(Rerequest());
    }

    bool IsPayer()
    {
        var all = Scene.FindAll<OfferWall>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) return ReferenceEquals(all[i], this);
        return false;
    }

    IEnumerator Rerequest()
    {
        yield return Wait.Seconds(RerequestDelay);
        Mediation.Instance?.RequestRewarded();
    }
}

/// <summary>
/// Brings a paid offer's button back (the main menu's +200) once the next video can be offered: loaded, and no
/// full-screen ad up. The offer manager hides the button when it pays.
/// </summary>
public sealed class RewardedOfferReturn : Component
{
    public SceneObject? Offer;

    protected override void OnUpdate()
    {
        if (Offer == null || Offer.ActiveSelf) return;
        if (AdsSdk.Current is HouseAdsNetwork house && (house.FullScreenShowing || !house.IsLoaded(AdUnits.Rewarded))) return;
        Offer.SetActive(true);
    }
}
