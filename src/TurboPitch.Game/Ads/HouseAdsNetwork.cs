using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Ads;

/// <summary>How long the house network takes, in real seconds: loads, the close button, the rewarded clip.</summary>
public sealed record HouseAdTimings
{
    public float BannerLoad { get; init; } = 0.6f;
    public float InterstitialLoad { get; init; } = 1.2f;
    public float RewardedLoad { get; init; } = 1.8f;
    public float ConsentLoad { get; init; } = 0.4f;
    /// <summary>An interstitial's close button appears this long after it opens.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;
    /// <summary>
    /// The frequency cap: at most one interstitial in this many seconds of play (time under a full-screen ad does
    /// not count); a show asked for sooner is answered as a real network answers one it cannot fill.
    /// </summary>
    public float InterstitialMinInterval { get; init; } = 60f;
    public float RewardedClipLength { get; init; } = 15f;
    /// <summary>Unattended runs answer the consent dialogue after this long.</summary>
    public float UnattendedConsentAnswer { get; init; } = 2f;
}

/// <summary>
/// Our own ads network: offline house ads for TurboPitch itself. It checks ad units, "loads" a request after a short
/// real-time delay, and shows banners, interstitials, rewarded videos and the consent dialogue as overlays in an
/// object kept across scene loads (<see cref="HouseAdsOverlay"/>). It never opens a network connection: every
/// creative is drawn in code. Game time is never touched; a full-screen ad takes all input and mutes the game.
/// </summary>
public sealed class HouseAdsNetwork : IAdsSdk
{
    /// <summary>Stored-settings key of the player's consent answer (a <see cref="ConsentStatus"/> number).</summary>
    public const string ConsentKey = "HouseAds_ConsentStatus";

    // the European Economic Area, the United Kingdom and Switzerland: where consent rules apply
    static readonly HashSet<string> ConsentRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    internal sealed class Slot
    {
        public required string Unit;
        public required AdFormat Format;
        /// <summary>Real seconds until the pending request loads; negative when none is pending.</summary>
        public float LoadLeft = -1f;
        public bool Loaded;
        public int Creative;
        public AdPosition Position = AdPosition.TopCenter;
        public LargestAdSize Size = LargestAdSize.Width336Height280;
        /// <summary>The game asked for the banner to be shown; it appears once loaded.</summary>
        public bool WantShown;
    }

    internal enum AdFormat { Banner, Interstitial, Rewarded }

    readonly Dictionary<string, Slot> _banners = new(StringComparer.Ordinal);
    readonly Dictionary<string, Slot> _interstitials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Slot> _rewarded = new(StringComparer.Ordinal);
    readonly List<Slot> _ticking = new();
    readonly HashSet<string> _reportedBad = new(StringComparer.Ordinal);
    HouseAdsOverlay? _overlay;
    bool _initialized, _forced, _detected;
    float _consentLeft = -1f;
    bool _consentReady;
    bool? _unattended;
    int _nextCreative;
    float _sinceInterstitial = float.MaxValue;

    public HouseAdTimings Timings { get; set; } = new();

    /// <summary>The names on the rewarded clip's cards (the game's modes, which the game above this sets).</summary>
    public IReadOnlyList<string> ClipCards { get; set; } = Array.Empty<string>();

    /// <summary>Closes interstitials as soon as they can be closed, watches rewarded videos to the end and answers the
    /// consent dialogue. Follows --autopilot unless set (tests set it).</summary>
    public bool Unattended { get => _unattended ?? LaunchSettings.Autopilot; set => _unattended = value; }

    public event Action? RewardedVideoLoaded;
    public event Action? RewardedVideoGranted;

    public bool IsInitialized => _initialized;
    /// <summary>An interstitial, rewarded video or consent dialogue covers the screen.</summary>
    public bool FullScreenShowing => _overlay != null && _overlay.FullScreenShowing;
    public bool ConsentDialogReady => _consentReady;

    public bool IsLoaded(string adUnit) =>
        (_interstitials.TryGetValue(adUnit, out var s) || _rewarded.TryGetValue(adUnit, out s) || _banners.TryGetValue(adUnit, out s)) && s.Loaded;

    /// <summary>The overlay object, made on first need and kept across scene loads.</summary>
    internal HouseAdsOverlay Overlay
    {
        get
        {
            if (_overlay == null || _overlay.IsDestroyed)
            {
                var obj = new SceneObject("House Ads");
                SceneLoader.KeepAcrossLoads(obj);
                _overlay = obj.AddComponent<HouseAdsOverlay>();
                _overlay.Network = this;
            }
            return _overlay;
        }
    }

    /// <summary>32 lowercase hexadecimal digits.</summary>
    public static bool IsValidAdUnit(string? adUnit)
    {
        if (adUnit == null || adUnit.Length != 32) return false;
        foreach (char c in adUnit)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    bool Check(string? adUnit)
    {
        if (IsValidAdUnit(adUnit)) return true;
        string shown = adUnit ?? "(none)";
        if (_reportedBad.Add(shown))
            Log.Warning($"House ads: ad unit \"{shown}\" is not 32 lowercase hexadecimal digits; it serves nothing.");
        return false;
    }

    // ---- start-up ---------------------------------------------------------------------------------------

    public void Initialize(string adUnit)
    {
        Check(adUnit);
        if (_initialized) return;
        _initialized = true;
        _detected = ConsentRegions.Contains(RegionCode());
        _ = Overlay;
        Log.Info($"House ads: started; consent rules {(GdprApplies == true ? "apply" : "do not apply")}.");
    }

    static string RegionCode()
    {
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    public void PrepareBanners(string[] adUnits) => Prepare(adUnits, _banners, AdFormat.Banner);
    public void PrepareInterstitials(string[] adUnits) => Prepare(adUnits, _interstitials, AdFormat.Interstitial);
    public void PrepareRewardedVideos(string[] adUnits) => Prepare(adUnits, _rewarded, AdFormat.Rewarded);

    void Prepare(string[]? units, Dictionary<string, Slot> into, AdFormat format)
    {
        if (units == null) return;
        foreach (var u in units) SlotFor(u, into, format);
    }

    Slot? SlotFor(string? unit, Dictionary<string, Slot> into, AdFormat format)
    {
        if (!Check(unit)) return null;
        if (!into.TryGetValue(unit!, out var s))
        {
            s = new Slot { Unit = unit!, Format = format };
            into[unit!] = s;
        }
        return s;
    }

    // ---- banners ----------------------------------------------------------------------------------------

    public void RequestBanner(string adUnit, AdPosition position, LargestAdSize largestSize)
    {
        var s = SlotFor(adUnit, _banners, AdFormat.Banner);
        if (s == null) return;
        s.Position = Enum.IsDefined(position) ? position : AdPosition.TopCenter;
        s.Size = Enum.IsDefined(largestSize) ? largestSize : LargestAdSize.Width320Height50;
        // a shown banner stays up while its next creative loads
        StartLoad(s, Timings.BannerLoad);
    }

    public void ShowBanner(string adUnit)
    {
        var s = SlotFor(adUnit, _banners, AdFormat.Banner);
        if (s == null) return;
        s.WantShown = true;
        if (s.Loaded) Overlay.ShowBanner(s);
    }

    public void HideBanner(string adUnit)
    {
        if (!Check(adUnit) || !_banners.TryGetValue(adUnit, out var s)) return;
        s.WantShown = false;
        _overlay?.HideBanner(s);
    }

    public void DestroyBanner(string adUnit)
    {
        if (!Check(adUnit) || !_banners.TryGetValue(adUnit, out var s)) return;
        _banners.Remove(adUnit);
        _ticking.Remove(s);
        _overlay?.RemoveBanner(s);
    }

    // ---- full-screen ads ----------------------------------------------------------------------------------

    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords)
    {
        var s = SlotFor(adUnit, _interstitials, AdFormat.Interstitial);
        if (s != null && !s.Loaded) StartLoad(s, Timings.InterstitialLoad);
    }

    public void ShowInterstitial(string adUnit)
    {
        var s = ReadyToShow(adUnit, _interstitials, "interstitial");
        if (s == null) return;
        if (_sinceInterstitial < Timings.InterstitialMinInterval)
        {
            float wait = Timings.InterstitialMinInterval - _sinceInterstitial;
            Log.Info($"House ads: no interstitial fill for AdUnit {adUnit} (frequency cap, next in {wait.ToString("0", CultureInfo.InvariantCulture)} s); it stays loaded.");
            return;
        }
        s.Loaded = false;
        _sinceInterstitial = 0f;
        Overlay.ShowInterstitial(s.Creative);
    }

    /// <summary>Seconds of play since the last interstitial showed (very large before the first).</summary>
    public float SinceInterstitial => _sinceInterstitial;

    public void RequestRewardedVideo(string adUnit, IReadOnlyList<string>? mediationSettings, string keywords, string? userDataKeywords,
        double latitude, double longitude, string customerId)
    {
        // nothing here is kept or sent anywhere: the house network chooses its clips by itself
        var s = SlotFor(adUnit, _rewarded, AdFormat.Rewarded);
        if (s != null && !s.Loaded) StartLoad(s, Timings.RewardedLoad);
    }

    public void ShowRewardedVideo(string adUnit, string? customData)
    {
        var s = ReadyToShow(adUnit, _rewarded, "rewarded video");
        if (s == null) return;
        s.Loaded = false;
        Overlay.ShowRewarded();
    }

    Slot? ReadyToShow(string adUnit, Dictionary<string, Slot> slots, string what)
    {
        if (!Check(adUnit)) return null;
        if (!slots.TryGetValue(adUnit, out var s) || !s.Loaded)
        {
            Log.Info($"House ads: no {what} loaded for AdUnit {adUnit}; nothing shown.");
            return null;
        }
        if (FullScreenShowing)
        {
            Log.Info($"House ads: another ad covers the screen; the {what} stays loaded.");
            return null;
        }
        return s;
    }

    void StartLoad(Slot s, float seconds)
    {
        if (s.LoadLeft >= 0f) return; // already on its way
        s.LoadLeft = Math.Max(0f, seconds);
        if (!_ticking.Contains(s)) _ticking.Add(s);
        _ = Overlay;
    }

    /// <summary>Advances pending loads by real time; the overlay calls it once a frame.</summary>
    internal void Tick(float realSeconds)
    {
        if (!FullScreenShowing && _sinceInterstitial < float.MaxValue / 2f) _sinceInterstitial += realSeconds;
        for (int i = _ticking.Count - 1; i >= 0; i--)
        {
            var s = _ticking[i];
            s.LoadLeft -= realSeconds;
            if (s.LoadLeft > 0f) continue;
            s.LoadLeft = -1f;
            _ticking.RemoveAt(i);
            s.Loaded = true;
            s.Creative = _nextCreative++;
            switch (s.Format)
            {
                case AdFormat.Banner:
                    if (s.WantShown) Overlay.ShowBanner(s);
                    break;
                case AdFormat.Interstitial:
                    Log.Info($"House ads: interstitial loaded for AdUnit {s.Unit}.");
                    break;
                case AdFormat.Rewarded:
                    Log.Info($"House ads: rewarded video loaded for AdUnit {s.Unit}.");
                    Notify(RewardedVideoLoaded, "rewarded video loaded");
                    break;
            }
        }
        if (_consentLeft >= 0f)
        {
            _consentLeft -= realSeconds;
            if (_consentLeft <= 0f)
            {
                _consentLeft = -1f;
                _consentReady = true;
                Log.Info("House ads: consent dialogue loaded.");
            }
        }
    }

    /// <summary>The rewarded clip ran to its end.</summary>
    internal void GrantReward()
    {
        Log.Info("House ads: reward granted.");
        Notify(RewardedVideoGranted, "reward granted");
    }

    static void Notify(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"House ads: a handler of \"{what}\" failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    // ---- consent ------------------------------------------------------------------------------------------

    public bool? GdprApplies => _initialized ? _forced || _detected : null;

    public void ForceGdprApplicable()
    {
        if (_forced) return;
        _forced = true;
        Log.Info("House ads: consent rules apply (forced by the game).");
    }

    public ConsentStatus CurrentConsentStatus
    {
        get
        {
            int v = StoredSettings.GetInt(ConsentKey);
            return Enum.IsDefined((ConsentStatus)v) ? (ConsentStatus)v : ConsentStatus.Unknown;
        }
    }

    public void LoadConsentDialog()
    {
        if (_consentReady || _consentLeft >= 0f) return;
        _consentLeft = Timings.ConsentLoad;
        _ = Overlay;
    }

    public void ShowConsentDialog()
    {
        if (!_consentReady)
        {
            Log.Info("House ads: the consent dialogue is not loaded; nothing shown.");
            return;
        }
        if (FullScreenShowing) return;
        Overlay.ShowConsent();
    }

    public void GrantConsent() => SetConsent(ConsentStatus.Consented);

    public void RevokeConsent() => SetConsent(ConsentStatus.Denied);

    /// <summary>Stores the answer at once, so it holds after a restart.</summary>
    internal void SetConsent(ConsentStatus status)
    {
        StoredSettings.SetInt(ConsentKey, (int)status);
        StoredSettings.Save();
        Log.Info($"House ads: consent status is now {status}.");
    }
}
