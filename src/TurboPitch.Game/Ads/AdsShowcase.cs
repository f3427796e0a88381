/*
 * Polls the current ads SDK in OnUpdate and rewrites a label only when its value differs from the
 * one last shown, while the rewarded-video events arrive through handlers that OnEnable adds and
 * OnDisable removes. Both handlers go through Note; a grant also raises _granted, which a later
 * OnUpdate turns into text. The autopilot routine makes no ad request itself: it finds buttons by
 * their scene names and clicks them, so those names must match the objects in the scene.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Ads;

/// <summary>
/// The developers' ads screen: shows what the ads network reports, logs each rewarded-video notification, and
/// with <see cref="Autopilot"/> presses the operations in a fixed order: consent load and show, banner request and
/// show, interstitial request and show, rewarded request and show to the end.
/// </summary>
public sealed class AdsShowcase : Component
{
    /// <summary>
    /// Read once, in OnStart; setting it later starts nothing.
    /// </summary>
    public bool Autopilot;
    public Label? RulesText, ConsentText, RewardsText, NotificationsText;

    const int MaxLines = 8;
    readonly List<string> _lines = new();
    readonly StringBuilder _text = new();
    IAdsSdk? _sdk;
    /// <summary>
    /// Last values written to the labels. A null status and a reward count of -1 differ from a real
    /// status and from 0, so the first update fills those two labels.
    /// </summary>
    bool? _shownRules;
    ConsentStatus? _shownConsent;
    int _rewards = -1, _granted;

    public int RewardsGranted => _granted;
    public bool AutopilotDone { get; private set; }

    protected override void OnEnable()
    {
        // Keeps the instance it subscribed to, so OnDisable removes the handlers from that same
        // object even if AdsSdk.Current has changed since.
        _sdk = AdsSdk.Current;
        _sdk.RewardedVideoLoaded += OnRewardedVideoLoaded;
        _sdk.RewardedVideoGranted += OnRewardGranted;
    }

    protected override void OnDisable()
    {
        if (_sdk == null) return;
        _sdk.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        _sdk.RewardedVideoGranted -= OnRewardGranted;
        _sdk = null;
    }

    void OnRewardedVideoLoaded() => Note("rewarded video loaded");

    void OnRewardGranted()
    {
        _granted++;
        Note("reward granted");
    }

    void Note(string what)
    {
        Log.Info("Ads showcase: notification \"" + what + "\"");
        _lines.Add(GameTime.RealTime.ToString("0.0", CultureInfo.InvariantCulture) + " s  " + what);
        // Adding the ninth line drops the oldest, so the label holds at most eight, newest last.
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
        _text.Clear();
        foreach (var l in _lines) _text.Append(l).Append('\n');
        if (NotificationsText != null) NotificationsText.Text = _text.ToString();
    }

    protected override void OnStart()
    {
        if (Autopilot) StartRoutine(PressInOrder());
    }

    protected override void OnUpdate()
    {
        var sdk = AdsSdk.Current;
        var rules = sdk.GdprApplies;
        // An unknown rule is null, which equals the starting _shownRules, so the empty-label test
        // is what gets "not known yet" written at first. A missing label makes that test false.
        if (rules != _shownRules || RulesText?.Text.Length == 0)
        {
            _shownRules = rules;
            if (RulesText != null) RulesText.Text = "Consent rules: " + (rules == null ? "not known yet" : rules.Value ? "apply" : "do not apply");
        }
        var consent = sdk.CurrentConsentStatus;
        if (consent != _shownConsent)
        {
            _shownConsent = consent;
            if (ConsentText != null) ConsentText.Text = "Consent: " + consent.ToString();
        }
        if (_granted != _rewards)
        {
            _rewards = _granted;
            if (RewardsText != null) RewardsText.Text = "Rewards granted: " + _granted.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Without a house network this is false, so the waits below end at once.
    /// </summary>
    static bool Covered => AdsSdk.House?.FullScreenShowing ?? false;

    void Press(string name)
    {
        var obj = Scene.FindByName(name);
        var button = obj?.GetComponent<Button>();
        if (button == null) { Log.Warning("Ads showcase: no button \"" + name + "\"."); return; }
        Log.Info("Ads showcase: pressing " + button.Text);
        button.Click();
    }

    /// <summary>
    /// Gives up after the given number of seconds even if the screen is still covered, so an ad
    /// that stays open cannot stall the sequence.
    /// </summary>
    IEnumerator WaitWhileCovered(float most)
    {
        float waited = 0f;
        while (Covered && waited < most)
        {
            waited += GameTime.UnscaledDelta;
            yield return null;
        }
    }

    IEnumerator PressInOrder()
    {
        yield return Wait.RealSeconds(0.5f);
        Press("Load Consent Button");
        yield return Wait.RealSeconds(1f);
        Press("Show Consent Button");
        // The short pause lets the pressed button bring its view up; checked too early, Covered
        // would still be false and the wait would end at once.
        yield return Wait.RealSeconds(0.1f);
        yield return WaitWhileCovered(20f);

        Press("Request Banner Button");
        yield return Wait.RealSeconds(1f);
        Press("Show Banner Button");
        yield return Wait.RealSeconds(2f);

        Press("Request Interstitial Button");
        yield return Wait.RealSeconds(2f);
        Press("Show Interstitial Button");
        yield return Wait.RealSeconds(0.1f);
        yield return WaitWhileCovered(30f);

        Press("Request Rewarded Button");
        yield return Wait.RealSeconds(2.5f);
        Press("Show Rewarded Button");
        yield return Wait.RealSeconds(0.1f);
        yield return WaitWhileCovered(60f);
        // Means the sequence ran to its end, not that it succeeded: Press only logs a missing
        // button, and the last wait can time out.
        AutopilotDone = true;
        Log.Info("Ads showcase: autopilot done.");
    }
}
