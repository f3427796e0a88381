/*
 * Builds full-screen views once, in their constructors, and then drives them through a small life
 * cycle: Open resets and shows the view, Advance is called with the real time passed, and Finished
 * turns true when a button, key or unattended run ends it. The interstitial holds back its close
 * button until a delay has passed, and records whether the player clicked through. The consent
 * dialogue ends only with an answer, which it keeps in Answered. Nothing here hides Root again, so
 * whoever opened the view has to watch Finished and take it down.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Ads;

/// <summary>A full-screen house ad or dialogue: shown, advanced each frame in real time, then finished.</summary>
abstract class FullScreenView
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string AdCloseButton = "Ad Close Button";
        public const string ConsentNoButton = "Consent No Button";
        public const string ConsentText = "Consent Text";
        public const string ConsentYesButton = "Consent Yes Button";
        public const string HouseInterstitial = "House Interstitial";
    }

    /// <summary>
    /// Subclasses create their backdrop inside the base call, so Root already exists when their own
    /// constructor bodies add children to it.
    /// </summary>
    protected FullScreenView(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    /// <summary>
    /// Stays true until the next Open, so the owner can read the outcome after the view has ended.
    /// </summary>
    public bool Finished { get; protected set; }
    /// <summary>Real seconds since it opened.</summary>
    public float Elapsed { get; protected set; }

    /// <summary>
    /// Clears the clock and the result before showing Root, so one view can be opened repeatedly.
    /// Overrides call this first and then reset their own state.
    /// </summary>
    public virtual void Open()
    {
        Elapsed = 0f;
        Finished = false;
        Root.SetActive(true);
    }

    /// <summary>
    /// Each override adds realSeconds to Elapsed itself; without that its delays would never run
    /// out. When unattended is true the view must end without a player.
    /// </summary>
    public abstract void Advance(float realSeconds, bool unattended);

    protected static bool BackKey() => StandardActions.Back.RawDown;
    protected static bool ConfirmKey() => StandardActions.Confirm.RawDown;
    /// <summary>
    /// Left and right count the same because there are only two choices to switch between.
    /// </summary>
    protected static bool SwitchKey() =>
        StandardActions.MoveLeft.RawDown || StandardActions.MoveRight.RawDown || InputState.RawKeyDown(Key.Tab);

    /// <summary>Marks the keyboard's choice between two buttons with a bright border.</summary>
    protected static void Highlight(Button b, bool on)
    {
        // A button whose graphic is not a Panel has no border to change and is left as it is.
        if (b.Graphic is Panel p)
        {
            p.BorderColor = on ? Color.White : new Color(1f, 1f, 1f, 0.18f);
            p.BorderWidth = on ? 5f : 2f;
        }
    }

    /// <summary>The little "AD" mark every house ad carries.</summary>
    protected static void AdBadge(UiParent parent)
    {
        var badge = Ui.Panel(parent, "Ad Badge", new Vector2(40f, -36f), new Vector2(300f, 56f), new Color(0f, 0f, 0f, 0.55f), 28f, anchor: new Vector2(0f, 1f));
        // Hit testing skips the badge panel, so it does not take presses meant for what lies
        // behind it.
        badge.RaycastTarget = false;
        Ui.Label(badge, "Ad Badge Text", "AD  ·  TurboPitch", 28f, color: UiTheme.TextDim);
    }
}

/// <summary>A full-screen ad for one of the game's modes, cars or stadiums; its close button appears after a delay.</summary>
sealed class InterstitialView : FullScreenView
{
    readonly float _closeDelay;
    readonly Button _close;
    readonly Label _countdown;
    readonly UiRect _card, _pill;
    /// <summary>
    /// The digit now on the countdown, or -1 for none, so that the first Advance after Open always
    /// writes it.
    /// </summary>
    int _shownSecond = -1;
    /// <summary>
    /// Ready-made texts for the countdown; their number also sets the highest digit it can show.
    /// </summary>
    static readonly string[] Seconds = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public InterstitialView(Canvas canvas, HouseCreative creative, float closeDelay) : base(Ui.Backdrop(canvas, FullScreenView.Names.HouseInterstitial, HouseAdArt.Night).SceneObject)
    {
        _closeDelay = closeDelay;
        // Relies on the backdrop's root object carrying a Panel; without one the next line would
        // throw.
        var back = Root.GetComponent<Panel>()!;
        back.GradientTop = HouseAdArt.NightTop;

        var card = Ui.Panel(Root, "Interstitial Card", new Vector2(0f, -10f), new Vector2(1560f, 820f), UiTheme.Panel, 36f);
        card.GradientTop = UiTheme.Lighter(UiTheme.Panel, 0.08f);
        card.BorderColor = creative.Accent.WithAlpha(0.6f);
        card.BorderWidth = 4f;
        _card = card.Rect;
        HouseAdArt.Picture(card, creative, new Vector2(-370f, 20f), new Vector2(720f, 560f));
        var logo = Ui.Label(card, "Interstitial Logo", "Turbo<color=#FFC229>Pitch</color>", 54f, new Vector2(380f, 300f), new Vector2(680f, 80f));
        logo.Shadow = true;
        var head = Ui.Label(card, "Interstitial Headline", creative.Headline, 96f, new Vector2(380f, 160f), new Vector2(700f, 130f), color: creative.Accent);
        head.Shadow = true;
        head.ShrinkToFit = true;
        var tag = Ui.Label(card, "Interstitial Tagline", creative.Tagline, 40f, new Vector2(380f, -20f), new Vector2(640f, 220f), bold: false);
        tag.Wrap = true;
        // a click-through: the ad closes and the game opens what it shows
        var pill = Ui.Button(card, PlayNowName, "PLAY NOW", new Vector2(380f, -250f), new Vector2(420f, 110f), () => { ClickedThrough = true; Finished = true; },
            UiTheme.Darker(creative.Accent, 0.1f), 50f);
        // The gradient and rounding apply only when the button's face is a Panel. A radius of 55
        // is half the button's height of 110, which makes its ends fully round.
        if (pill.Graphic is Panel face)
        {
            face.GradientTop = UiTheme.Lighter(creative.Accent, 0.2f);
            face.CornerRadius = 55f;
        }
        Opens = creative.Opens;
        _pill = pill.Rect;
        AdBadge(Root);

        // The countdown ring and the close button share the same corner, offset and size, so
        // swapping which one is active looks like one control changing in place.
        var ring = Ui.Panel(Root, "Close Countdown", new Vector2(-44f, -40f), new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.55f), 42f, anchor: new Vector2(1f, 1f));
        ring.BorderColor = new Color(1f, 1f, 1f, 0.5f);
        ring.BorderWidth = 3f;
        _countdown = Ui.Label(ring, "Close Countdown Text", "3", 40f);
        // Closing sets only Finished; ClickedThrough stays false, which is how the owner tells a
        // dismissal from a press on "PLAY NOW".
        _close = Ui.IconButton(Root, FullScreenView.Names.AdCloseButton, GameTextures.Load(Icons.Close), new Vector2(-44f, -40f), new Vector2(84f, 84f),
            () => Finished = true, new Color(0f, 0f, 0f, 0.7f), anchor: new Vector2(1f, 1f));
    }

    public const string PlayNowName = "Play Now";

    /// <summary>
    /// The button's own active flag is the state: Open turns it off and Advance turns it on once
    /// the delay is over.
    /// </summary>
    public bool CloseShown => _close.SceneObject.ActiveSelf;
    /// <summary>The player pressed "PLAY NOW": once the ad is gone the game opens <see cref="Opens"/>.</summary>
    public bool ClickedThrough { get; private set; }
    /// <summary>The scene this ad advertises.</summary>
    public string Opens { get; private set; } = "";

    public override void Open()
    {
        base.Open();
        ClickedThrough = false;
        _close.SceneObject.SetActive(false);
        // The label's parent is the ring, so this brings back the whole countdown after an earlier
        // showing hid it.
        _countdown.SceneObject.Parent!.SetActive(true);
        _shownSecond = -1;
        // Sets the starting scale and digit before the first real frame. It must follow the resets
        // above, and it passes false so that a zero delay cannot end an unattended ad inside Open.
        Advance(0f, false);
    }

    public override void Advance(float realSeconds, bool unattended)
    {
        Elapsed += realSeconds;
        // the card settles in, then the button breathes
        float t = Math.Clamp(Elapsed / 0.35f, 0f, 1f);
        // Eases out from 0.92 to 1 over 0.35 seconds: halfway in time, t = 0.5 gives 0.92 + 0.08 *
        // 0.75 = 0.98, so most of the growth comes early.
        float pop = 0.92f + 0.08f * (1f - (1f - t) * (1f - t));
        _card.Transform.LocalScale = new Vector3(pop, pop, 1f);
        // Swings between 0.96 and 1.04, one full swing about every 1.26 seconds.
        float pulse = 1f + 0.04f * MathF.Sin(Elapsed * 5f);
        _pill.Transform.LocalScale = new Vector3(pulse, pulse, 1f);

        // While time is left this block returns early, so neither a key nor an unattended run can
        // end the ad before the delay. "PLAY NOW" is not held back, as its click sets Finished
        // directly. Once the delay is over the swap happens one time and the end check below runs
        // in the same call.
        if (!CloseShown)
        {
            float left = _closeDelay - Elapsed;
            if (left > 0f)
            {
                // Rounds up, so with a delay of 5 and 1.2 seconds gone, 3.8 left shows "4", and
                // "0" is not reached while time remains. More than nine seconds left shows "9"
                // until the count comes down to it.
                int sec = Math.Clamp((int)MathF.Ceiling(left), 0, Seconds.Length - 1);
                if (sec != _shownSecond) { _shownSecond = sec; _countdown.Text = Seconds[sec]; }
                return;
            }
            _countdown.SceneObject.Parent!.SetActive(false);
            _close.SceneObject.SetActive(true);
            Log.Info("House ads: the interstitial can be closed.");
        }
        // Confirm closes the ad here; it does not count as a click-through.
        if (unattended || BackKey() || ConfirmKey()) Finished = true;
    }
}

/// <summary>The consent dialogue: what personalised ads mean, in plain words, and two equal answers.</summary>
sealed class ConsentView : FullScreenView
{
    readonly Button _yes, _no;
    readonly float _autoAnswer;
    /// <summary>
    /// Keyboard choice: -1 for none yet, 0 for yes, 1 for no.
    /// </summary>
    int _focus = -1;

    public ConsentView(Canvas canvas, float autoAnswer) : base(Ui.Backdrop(canvas, "House Consent", new Color(0f, 0f, 0f, 0.7f)).SceneObject)
    {
        _autoAnswer = autoAnswer;
        var card = Ui.Panel(Root, "Consent Card", Vector2.Zero, new Vector2(1240f, 760f), new Color(0.07f, 0.09f, 0.14f), UiTheme.PanelRadius);
        card.GradientTop = new Color(0.12f, 0.15f, 0.22f);
        card.BorderColor = UiTheme.Border;
        card.BorderWidth = 2f;
        var title = Ui.Label(card, "Consent Title", "Your ads, your choice", 64f, new Vector2(0f, -40f), new Vector2(1100f, 90f), anchor: new Vector2(0.5f, 1f));
        title.Shadow = true;
        var body = Ui.Label(card, FullScreenView.Names.ConsentText,
            "TurboPitch is free because it shows ads. With your permission, the ads in the game may be chosen using what "
            + "we learn from how you play and from your device, so they suit you better. Without it you still see ads, "
            + "just less personal ones. Both answers give you the same game.",
            36f, new Vector2(0f, 50f), new Vector2(1080f, 330f), TextAlign.Top, UiTheme.Text, bold: false);
        body.Wrap = true;
        Ui.Label(card, "Consent Note", "You can change your mind at any time in the main menu.", 30f, new Vector2(0f, -120f), new Vector2(1080f, 50f),
            color: UiTheme.TextDim, bold: false);
        // two answers of the same size and colour: neither is pushed on the player
        var size = new Vector2(500f, 110f);
        // Centres 540 apart and widths of 500 leave a gap of 40 between the two. Both clicks end
        // in Answer, whether they come from the pointer, the keyboard or the unattended run.
        _yes = Ui.Button(card, FullScreenView.Names.ConsentYesButton, "Personalise my ads", new Vector2(-270f, -250f), size, () => Answer(ConsentStatus.Consented), UiTheme.Accent, 40f);
        _no = Ui.Button(card, FullScreenView.Names.ConsentNoButton, "Keep ads general", new Vector2(270f, -250f), size, () => Answer(ConsentStatus.Denied), UiTheme.Accent, 40f);
    }

    /// <summary>
    /// Null until an answer is given; set before Finished, so a finished dialogue has one.
    /// </summary>
    public ConsentStatus? Answered { get; private set; }

    void Answer(ConsentStatus status)
    {
        // The first answer counts: a second click before the next Open is ignored.
        if (Finished) return;
        Answered = status;
        Finished = true;
    }

    public override void Open()
    {
        base.Open();
        Answered = null;
        // With no choice marked, Confirm does nothing until the player has pressed a switch key,
        // so a stray press cannot give consent.
        _focus = -1;
        Highlight(_yes, false);
        Highlight(_no, false);
    }

    public override void Advance(float realSeconds, bool unattended)
    {
        Elapsed += realSeconds;
        if (SwitchKey())
        {
            // The first press moves from -1 to 0 (yes), and later ones alternate between 1 and 0.
            // Confirm is in the else branch, so a frame that switches does not also answer. The
            // Back key is not read, since leaving needs an answer.
            _focus = _focus == 0 ? 1 : 0;
            Highlight(_yes, _focus == 0);
            // The unattended answer goes through the button's click, the same path a player's
            // answer takes, once Elapsed reaches the delay given to the constructor.
            Highlight(_no, _focus == 1);
        }
        else if (_focus >= 0 && ConfirmKey()) (_focus == 0 ? _yes : _no).Click();
        // an unattended run gives the answer that shares the least
        if (unattended && !Finished && Elapsed >= _autoAnswer) _no.Click();
    }
}
