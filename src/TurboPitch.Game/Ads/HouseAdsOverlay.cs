using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Ads;

/// <summary>
/// Where the house network's ads appear: a banner canvas and a full-screen canvas in front of every scene, on an
/// object kept across scene loads. While a full-screen ad or the consent dialogue is up, its canvas holds all
/// input and the game's sound is muted; game time runs on untouched. Loads and clips advance in real time.
/// </summary>
public sealed class HouseAdsOverlay : Component
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string HouseBanner = "House Banner ";
    }


    /// <summary>
    /// The banner sits over a screen's own interface (menus, the match's score board and pedals) but under its
    /// panels and dialogues (from <see cref="PanelSortOrder"/> up), and under any open panel of the panel stack,
    /// whose dimmer then shades it; full-screen ads are in front of everything.
    /// </summary>
    public const int BannerSortOrder = 12, PanelSortOrder = 15, FullScreenSortOrder = 9500;

    /// <summary>
    /// The place a screen keeps clear for the banner at the top centre, in reference units (the largest banner the
    /// game asks for and a margin); banners keep their network size whatever the interface size.
    /// </summary>
    public static readonly System.Numerics.Vector2 BannerPlace = new(336f + 24f, 280f + 12f);

    /// <summary>Marks a screen's canvas (drawn under the banner) to keep the banner's place clear as the interface grows.</summary>
    public static Canvas KeepBannerClear(Canvas canvas)
    {
        canvas.ReservedTopCentre = BannerPlace;
        return canvas;
    }

    internal HouseAdsNetwork Network = null!;
    Canvas _banners = null!, _full = null!;
    readonly Dictionary<HouseAdsNetwork.Slot, Panel> _bannerViews = new();
    InterstitialView? _interstitial;
    RewardedView? _rewarded;
    ConsentView? _consent;
    FullScreenView? _current;
    int _interstitialCreative = -1;
    float _volumeBefore = 1f;
    bool _muted;

    /// <summary>An ad or the consent dialogue covers the screen.</summary>
    public bool FullScreenShowing => _current != null;
    /// <summary>"interstitial", "rewarded video", "consent dialogue" or null.</summary>
    public string? Showing => _current switch
    {
        InterstitialView => "interstitial",
        RewardedView => "rewarded video",
        ConsentView => "consent dialogue",
        _ => null,
    };
    public float ShowingFor => _current?.Elapsed ?? 0f;
    /// <summary>Clip seconds of the rewarded video on screen (0 when none).</summary>
    public float RewardedClipTime => _current is RewardedView r ? r.ClipTime : 0f;
    public int BannerCount => _bannerViews.Count;

    protected override void OnCreate()
    {
        _banners = new SceneObject("House Banners", SceneObject).AddComponent<Canvas>();
        _banners.SortOrder = BannerSortOrder;
        _banners.FollowsInterfaceScale = false;
        _full = new SceneObject("House Full Screen", SceneObject).AddComponent<Canvas>();
        _full.SortOrder = FullScreenSortOrder;
        _full.CapturesInput = true;
        _full.SceneObject.SetActive(false);
    }

    protected override void OnLateUpdate() => KeepBannerUnderPanels();

    protected override void OnUpdate()
    {
        float dt = GameTime.UnscaledDelta;
        Network.Tick(dt);
        var view = _current;
        if (view == null) return;
        view.Advance(dt, Network.Unattended);
        if (view.Finished && _current == view) Close(view);
    }

    protected override void OnDestroy() => Unmute();

    // ---- banners ----------------------------------------------------------------------------------------

    // an open panel is drawn over the banner, wherever that panel's canvas is
    void KeepBannerUnderPanels()
    {
        int order = BannerSortOrder;
        var top = UiNavigation.TopPanel;
        if (top != null && top.IsOpen)
        {
            var canvas = top.SceneObject.GetComponentInParent<Canvas>();
            if (canvas != null && canvas != _full) order = Math.Min(order, canvas.SortOrder - 1);
        }
        _banners.SortOrder = order;
    }

    internal void ShowBanner(HouseAdsNetwork.Slot s)
    {
        if (_bannerViews.TryGetValue(s, out var old))
        {
            SceneObject.Destroy(old.SceneObject);
            _bannerViews.Remove(s);
        }
        var size = BannerView.SizeOf(s.Size, _banners.Size.X);
        var p = BannerView.Build(_banners, Names.HouseBanner + s.Unit, HouseAdArt.CreativeFor(s.Creative), s.Position, size);
        _bannerViews[s] = p;
        Log.Info($"House ads: banner on screen for AdUnit {s.Unit}.");
    }

    internal void HideBanner(HouseAdsNetwork.Slot s)
    {
        if (!_bannerViews.TryGetValue(s, out var p)) return;
        SceneObject.Destroy(p.SceneObject);
        _bannerViews.Remove(s);
    }

    internal void RemoveBanner(HouseAdsNetwork.Slot s) => HideBanner(s);

    // ---- full screen ------------------------------------------------------------------------------------

    internal void ShowInterstitial(int creative)
    {
        if (_interstitial == null || _interstitialCreative != creative)
        {
            if (_interstitial != null) SceneObject.Destroy(_interstitial.Root);
            _interstitial = new InterstitialView(_full, HouseAdArt.CreativeFor(creative), Network.Timings.InterstitialCloseDelay);
            _interstitialCreative = creative;
        }
        Open(_interstitial);
        Log.Info("House ads: interstitial on screen.");
    }

    internal void ShowRewarded()
    {
        if (_rewarded == null) _rewarded = new RewardedView(_full, Network.Timings.RewardedClipLength, Network.GrantReward, Network.ClipCards);
        Open(_rewarded);
        Log.Info("House ads: rewarded video on screen.");
    }

    internal void ShowConsent()
    {
        _consent ??= new ConsentView(_full, Network.Timings.UnattendedConsentAnswer);
        Open(_consent);
        Log.Info("House ads: consent dialogue on screen.");
    }

    void Open(FullScreenView view)
    {
        if (_interstitial != null && _interstitial != view) _interstitial.Root.SetActive(false);
        if (_rewarded != null && _rewarded != view) _rewarded.Root.SetActive(false);
        if (_consent != null && _consent != view) _consent.Root.SetActive(false);
        _current = view;
        _full.SceneObject.SetActive(true);
        view.Open();
        Mute();
    }

    void Close(FullScreenView view)
    {
        view.Root.SetActive(false);
        _current = null;
        _full.SceneObject.SetActive(false);
        Unmute();
        if (view is ConsentView c && c.Answered is { } answer) Network.SetConsent(answer);
        if (view is InterstitialView ad && ad.ClickedThrough) ClickThrough(ad.Opens);
        string what = view switch
        {
            InterstitialView => "interstitial",
            RewardedView => "rewarded video",
            _ => "consent dialogue",
        };
        Log.Info($"House ads: {what} closed after {view.Elapsed.ToString("0.0", CultureInfo.InvariantCulture)} s.");
    }

    // what a real ad's click-through does: leave for what it advertises, here a screen of the game itself
    static void ClickThrough(string scene)
    {
        if (!SceneLoader.IsRegistered(scene))
        {
            Log.Info($"House ads: the ad's screen {scene} is not part of this build; the game stays where it is.");
            return;
        }
        Log.Info($"House ads: click-through opens {scene}.");
        if (SceneLoader.ActiveScene.Name == scene) return;
        // a paused match leaves at normal speed, as its own menu button does
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        SceneLoader.LoadInBackground(scene);
    }

    void Mute()
    {
        if (_muted) return;
        _muted = true;
        _volumeBefore = AudioListener.Volume;
        AudioListener.Volume = 0f;
    }

    void Unmute()
    {
        if (!_muted) return;
        _muted = false;
        // the game's own mute may have been set meanwhile; only undo ours
        if (AudioListener.Volume == 0f) AudioListener.Volume = _volumeBefore;
    }
}
