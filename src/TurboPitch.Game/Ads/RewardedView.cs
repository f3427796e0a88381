/*
 * Plays the rewarded ad as an animation of UI objects rather than a video file. The constructor
 * builds the scene once, Open rewinds it for each showing, and the overlay then calls Advance
 * every frame until Finished is true and it closes the view. Advance moves the clip time and hands
 * it to Pose, which works out every position, scale and colour from that time alone, so no motion
 * is carried from frame to frame. Two flags, _asking and _granted, pick between playing, holding
 * on the close question and waiting on the end card.
 */
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Ads;

/// <summary>
/// A rewarded video: a clip of a car boosting the ball into the goal and the game's four modes, a progress bar
/// and a close button. Closing early asks first and grants nothing; reaching the end grants the reward once.
/// The clip holds while the question is up.
/// </summary>
sealed class RewardedView : FullScreenView
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class ClipNames
    {
        public const string LoseRewardButton = "Lose Reward Button";
        public const string RewardedCloseButton = "Rewarded Close Button";
        public const string RewardedDoneButton = "Rewarded Done Button";
        public const string RewardedProgress = "Rewarded Progress";
    }

    /// <summary>
    /// Clip length in real seconds, held at 1 or more because Pose divides by it.
    /// </summary>
    readonly float _length;
    readonly Action _grant;
    readonly Slider _progress;
    readonly Label _remaining, _caption, _score, _goalText;
    readonly Button _close;
    readonly SceneObject _confirm, _endCard;
    readonly Button _keep, _lose;
    readonly UiRect _car, _logo, _goalTextRect;
    readonly Panel _ball, _flash, _flame;
    readonly UiRect[] _modes;
    readonly Panel[] _confetti = new Panel[14];
    /// <summary>
    /// Seconds of clip played, from 0 to _length. It stands still during the question and the end
    /// card, while Elapsed goes on counting.
    /// </summary>
    float _clip;
    /// <summary>
    /// _granted stays true from the end of the clip until the next Open, which is what limits the
    /// reward to one per showing.
    /// </summary>
    bool _granted, _asking;
    /// <summary>
    /// The first two remember what the labels show, so Pose writes text only on a change; -1
    /// matches no real value and forces the first write. _focus is 0 for the keep button and 1 for
    /// the lose button.
    /// </summary>
    int _shownSecond = -1, _captionShown = -1, _focus;

    /// <summary>
    /// Indexed by whole seconds left, 0 to 30. Pose clamps to the last entry, so a 40 s clip reads
    /// 30 for its first ten seconds and then counts down.
    /// </summary>
    static readonly string[] RemainingTexts = MakeRemaining(30);
    /// <summary>
    /// Indexed by the phase worked out in Pose. The third entry keeps the numbering in step, though
    /// the caption is hidden during that phase in favour of the big goal text.
    /// </summary>
    static readonly string[] Captions =
    {
        "Car football with real physics",
        "Boost into the ball",
        "GOAL!",
        "Four modes. One pitch.",
    };
    /// <summary>
    /// Shared by the mode cards and the confetti. Its length also caps the number of cards, and the
    /// confetti loop's i % 4 relies on there being four colours.
    /// </summary>
    static readonly Color[] ModeColours =
    {
        new(0.18f, 0.84f, 0.45f), new(0.62f, 0.42f, 1.00f), new(1.00f, 0.30f, 0.37f), new(1.00f, 0.74f, 0.16f),
    };

    static string[] MakeRemaining(int n)
    {
        // One more than n, since both 0 and n need a text.
        var a = new string[n + 1];
        for (int i = 0; i <= n; i++) a[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s";
        return a;
    }

    public RewardedView(Canvas canvas, float length, Action grant, IReadOnlyList<string> cards) : base(Ui.Backdrop(canvas, "House Rewarded", HouseAdArt.Night).SceneObject)
    {
        _length = Math.Max(1f, length);
        _grant = grant;
        Root.GetComponent<Panel>()!.GradientTop = HouseAdArt.NightTop;

        // the stadium: floodlights, stands and the pitch
        for (int side = -1; side <= 1; side += 2)
        {
            HouseAdArt.Disc(Root, side < 0 ? "Light Glow Left" : "Light Glow Right", new Vector2(side * 640f, 330f), 380f, new Color(0.7f, 0.85f, 1f, 0.07f));
            HouseAdArt.Shape(Root, side < 0 ? "Lamps Left" : "Lamps Right", new Vector2(side * 640f, 330f), new Vector2(170f, 90f), new Color(0.96f, 0.98f, 1f), 14f);
        }
        HouseAdArt.Shape(Root, "Stands", new Vector2(0f, 60f), new Vector2(2400f, 160f), new Color(0.10f, 0.13f, 0.22f), 0f, new Color(0.16f, 0.20f, 0.32f));
        var turf = Ui.Panel(Root, "Clip Pitch", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 250f), new Vector2(0f, 500f), HouseAdArt.Turf, 0f);
        turf.GradientTop = HouseAdArt.TurfTop;
        turf.BorderWidth = 0f;
        turf.RaycastTarget = false;
        for (int i = 0; i < 4; i++)
        {
            var band = Ui.Panel(turf, "Clip Band " + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(1f, 0f),
                new Vector2(0f, 60f + i * 120f), new Vector2(0f, 60f), new Color(1f, 1f, 1f, 0.045f), 0f);
            band.BorderWidth = 0f;
            band.RaycastTarget = false;
        }
        HouseAdArt.Goal(Root, "Clip Goal", new Vector2(780f, -90f), new Vector2(260f, 300f));
        _ball = HouseAdArt.Ball(Root, "Clip Ball", new Vector2(-60f, -180f), 150f);
        _car = HouseAdArt.Car(Root, "Clip Car", new Vector2(-900f, -170f), 0.9f, new Color(0.10f, 0.52f, 0.98f));
        // Looked up by name inside the car, so the child's name here must match the one
        // HouseAdArt.Car gives it.
        _flame = _car.SceneObject.FindChild("Boost Flame")!.GetComponent<Panel>()!;

        for (int i = 0; i < _confetti.Length; i++)
            _confetti[i] = HouseAdArt.Shape(Root, "Confetti " + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(22f, 34f),
                ModeColours[i % 4], 6f);
        _flash = Ui.Backdrop(Root, "Goal Flash", new Color(1f, 1f, 1f, 0f));
        // The flash spans the backdrop even at zero alpha, so it must not catch pointer input.
        _flash.RaycastTarget = false;

        var logo = Ui.Label(Root, "Clip Logo", "Turbo<color=#FFC229>Pitch</color>", 170f, new Vector2(0f, 250f), new Vector2(1400f, 230f));
        logo.Shadow = true;
        logo.ShadowOffset = new Vector2(5f, -7f);
        _logo = logo.Rect;
        _goalText = Ui.Label(Root, "Clip Goal Text", "GOAL!", 220f, new Vector2(0f, 200f), new Vector2(1200f, 280f), color: UiTheme.Gold);
        _goalText.Shadow = true;
        _goalTextRect = _goalText.Rect;
        _caption = Ui.Label(Root, "Clip Caption", Captions[0], 60f, new Vector2(0f, 80f), new Vector2(1500f, 90f));
        _caption.Shadow = true;
        _score = Ui.Label(Root, "Clip Score", "YOU 0 : 0 CPU", 44f, new Vector2(40f, -120f), new Vector2(420f, 70f), TextAlign.Left, anchor: new Vector2(0f, 1f));
        _score.Shadow = true;
        // Extra cards beyond the four colours are dropped. With four, the centres fall at -540,
        // -180, 180 and 540; with fewer, the right-hand places stay empty.
        _modes = new UiRect[Math.Min(cards.Count, ModeColours.Length)];
        for (int i = 0; i < _modes.Length; i++)
        {
            var card = Ui.Panel(Root, "Mode Card " + cards[i], new Vector2(-540f + i * 360f, -40f), new Vector2(320f, 150f), UiTheme.Panel, 26f);
            card.BorderColor = ModeColours[i];
            card.BorderWidth = 4f;
            card.RaycastTarget = false;
            Ui.Label(card, "Mode Name", cards[i], 46f, color: ModeColours[i]).ShrinkToFit = true;
            _modes[i] = card.Rect;
        }

        // the frame around the clip: badge, time left, progress, close
        AdBadge(Root);
        _remaining = Ui.Label(Root, "Reward Countdown", RemainingTexts[0], 36f, new Vector2(0f, -40f), new Vector2(600f, 56f), anchor: new Vector2(0.5f, 1f));
        _remaining.Shadow = true;
        _progress = Ui.ProgressBar(Root, ClipNames.RewardedProgress, new Vector2(0f, 36f), new Vector2(1760f, 18f), anchor: new Vector2(0.5f, 0f));
        _progress.FillColor = UiTheme.Gold;
        _close = Ui.IconButton(Root, ClipNames.RewardedCloseButton, GameTextures.Load(Icons.Close), new Vector2(-44f, -40f), new Vector2(84f, 84f),
            Ask, new Color(0f, 0f, 0f, 0.7f), anchor: new Vector2(1f, 1f));

        var confirmCard = Ui.Dialog(Root, "Rewarded Confirm", "Close and lose the reward?", new Vector2(1040f, 430f));
        // The dialogue card's parent is what gets switched on and off, so everything under it
        // appears and disappears with the card.
        _confirm = confirmCard.SceneObject.Parent!;
        Ui.Label(confirmCard, "Rewarded Confirm Text", "Watch to the end to get your reward.", 36f, new Vector2(0f, 10f), new Vector2(900f, 60f),
            color: UiTheme.TextDim, bold: false);
        _keep = Ui.Button(confirmCard, "Keep Watching Button", "Keep watching", new Vector2(-230f, -120f), new Vector2(400f, 100f), KeepWatching, UiTheme.Accent);
        _lose = Ui.Button(confirmCard, ClipNames.LoseRewardButton, "Close", new Vector2(230f, -120f), new Vector2(400f, 100f), LoseReward, UiTheme.Off);

        var end = Ui.Dialog(Root, "Rewarded End", "Reward earned!", new Vector2(900f, 400f));
        _endCard = end.SceneObject.Parent!;
        Ui.Image(end, "Reward Coin", GameTextures.Load(Icons.Coin), new Vector2(0f, 20f), new Vector2(120f, 120f));
        Ui.Button(end, ClipNames.RewardedDoneButton, "Back to the game", new Vector2(0f, -120f), new Vector2(460f, 100f), () => Finished = true, UiTheme.Success);
    }

    /// <summary>Clip seconds played so far.</summary>
    public float ClipTime => _clip;
    public bool Granted => _granted;
    public bool Asking => _asking;

    /// <summary>
    /// The overlay reuses one view for every showing, so all state from the last run is cleared
    /// here, and Pose(0) puts the scene back to its first frame.
    /// </summary>
    public override void Open()
    {
        base.Open();
        _clip = 0f;
        _granted = false;
        _asking = false;
        _shownSecond = -1;
        _captionShown = -1;
        _focus = 0;
        _confirm.SetActive(false);
        _endCard.SetActive(false);
        _close.SceneObject.SetActive(true);
        Pose(0f);
    }

    /// <summary>
    /// Reached from the close button and the back key. The focus starts on the keep button, so a
    /// stray confirm press resumes the clip instead of losing the reward.
    /// </summary>
    void Ask()
    {
        if (_granted || Finished) return;
        _asking = true;
        _focus = 0;
        Highlight(_keep, true);
        Highlight(_lose, false);
        _confirm.SetActive(true);
    }

    void KeepWatching()
    {
        _asking = false;
        _confirm.SetActive(false);
    }

    /// <summary>
    /// Only raises Finished; the overlay closes the view after its next check. _asking stays set,
    /// so the clip cannot move on in between.
    /// </summary>
    void LoseReward()
    {
        Log.Info("House ads: rewarded video closed early; no reward.");
        Finished = true;
    }

    public override void Advance(float realSeconds, bool unattended)
    {
        Elapsed += realSeconds;
        // While the question is up, one key action is handled per frame, and the return keeps the
        // clip from moving.
        if (_asking)
        {
            if (SwitchKey())
            {
                _focus = 1 - _focus;
                Highlight(_keep, _focus == 0);
                Highlight(_lose, _focus == 1);
            }
            else if (ConfirmKey()) (_focus == 0 ? _keep : _lose).Click();
            else if (BackKey()) KeepWatching();
            return;
        }
        // The end card waits for a key or its own button, and the return stops the grant below
        // from running again.
        if (_granted)
        {
            if (unattended || ConfirmKey() || BackKey()) Finished = true;
            return;
        }
        if (BackKey()) { Ask(); return; }

        // Capped so that a long frame lands exactly on the end: at 14.9 of 15 s, a 0.5 s step
        // gives 15, not 15.4.
        _clip = Math.Min(_length, _clip + realSeconds);
        Pose(_clip);
        if (_clip >= _length)
        {
            // Set before the callback runs, so Ask already refuses to open the question by the
            // time the reward is paid.
            _granted = true;
            _close.SceneObject.SetActive(false);
            _endCard.SetActive(true);
            _grant();
            if (unattended) Finished = true;
        }
    }

    // ---- the clip, as a function of its time --------------------------------------------------------------

    static float Smooth(float a, float b, float t) { float x = Math.Clamp((t - a) / (b - a), 0f, 1f); return x * x * (3f - 2f * x); }

    /// <summary>
    /// Uses k, the time on the 15 s script, for the scene, and t for the progress bar and
    /// countdown. With a 30 s clip, t = 10 gives k = 5, in the second phase. Smooth eases from 0 at
    /// its first bound to 1 at its second and stays flat outside them.
    /// </summary>
    void Pose(float t)
    {
        // the clip is written for 15 s and stretched to the length set
        float k = t * 15f / _length;
        _progress.Value = t / _length;
        // Rounded up, so 0.8 s left still reads 1 and 0 appears only at the very end.
        int left = Math.Clamp((int)MathF.Ceiling(_length - t), 0, RemainingTexts.Length - 1);
        if (left != _shownSecond) { _shownSecond = left; _remaining.Text = RemainingTexts[left]; }

        // Phases change at k = 2.5, 9 and 11. The one at 9 coincides with the ball finishing its
        // flight, and the score turns to 1 : 0 with it.
        int phase = k < 2.5f ? 0 : k < 9f ? 1 : k < 11f ? 2 : 3;
        if (phase != _captionShown)
        {
            _captionShown = phase;
            _caption.Text = Captions[phase];
            _score.Text = phase >= 2 ? "YOU 1 : 0 CPU" : "YOU 0 : 0 CPU";
        }
        _caption.SceneObject.SetActive(phase != 2);

        // Product of a fade-in and a fade-out: full size from 0.8 to 2.2, gone by 2.8. At k = 0 it
        // is 0, so the logo starts hidden.
        float logoIn = Smooth(0f, 0.8f, k) * (1f - Smooth(2.2f, 2.8f, k));
        _logo.Transform.LocalScale = new Vector3(0.6f + 0.4f * logoIn, 0.6f + 0.4f * logoIn, 1f);
        _logo.SceneObject.SetActive(logoIn > 0.01f);

        // the car boosts in from the left and meets the ball; the ball flies into the goal
        float carX = -900f + 1180f * Smooth(2.5f, 8.2f, k);
        _car.AnchoredPosition = new Vector2(carX, -170f + 6f * MathF.Sin(k * 20f));
        _flame.Color = new Color(1f, 0.42f, 0.08f, k < 8.2f ? 0.7f + 0.25f * MathF.Sin(k * 37f) : 0.15f);
        // The ball's centre rides 300 units ahead of the car's. It rests at -60 until the car
        // passes -360, is then pushed along, and between k = 8 and 9 is blended towards the goal
        // at x = 780.
        float contact = carX + 300f;
        float ballX = MathF.Max(-60f, contact);
        float flight = Smooth(8f, 9f, k);
        ballX += (780f - ballX) * flight;
        // The arc term is zero at both ends of the flight, leaving -180 at the start and -100 in
        // the goal; halfway the height is -70.
        float ballY = -180f + 140f * MathF.Sin(flight * MathF.PI) * (1f - flight) + 80f * flight;
        _ball.Rect.AnchoredPosition = new Vector2(ballX, ballY);
        // Driven by distance from the resting place at -60, not by time, so the ball does not turn
        // until it is pushed.
        HouseAdArt.SpinBall(_ball, (ballX + 60f) / 75f);

        // goal: a flash, the big word and confetti
        float since = k - 9f;
        // Fades from 0.6 to 0 over half a script second; at since = 0.25 the alpha is 0.3.
        _flash.Color = new Color(1f, 1f, 1f, since >= 0f && since < 0.5f ? 0.6f * (1f - since / 0.5f) : 0f);
        bool goal = phase == 2;
        _goalText.SceneObject.SetActive(goal);
        if (goal)
        {
            float pop = 0.7f + 0.3f * Smooth(9f, 9.4f, k) + 0.05f * MathF.Sin(k * 12f);
            _goalTextRect.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }
        for (int i = 0; i < _confetti.Length; i++)
        {
            // Runs from k = 9 to 12, one script second past the goal text. Pieces start at y = 560
            // and fall at five different speeds, 260 to 408 units per script second.
            bool on = since >= 0f && since < 3f;
            _confetti[i].SceneObject.SetActive(on);
            if (!on) continue;
            float x = -800f + i * 123f + 40f * MathF.Sin(since * 3f + i);
            float y = 560f - since * (260f + 37f * (i % 5));
            _confetti[i].Rect.AnchoredPosition = new Vector2(x, y);
        }

        // the four modes, one after another
        for (int i = 0; i < _modes.Length; i++)
        {
            // Cards start 0.6 apart and take 0.4 to grow; the fourth runs from 12.8 to 13.2, so
            // all are full size before the script ends at 15.
            float show = Smooth(11f + i * 0.6f, 11.4f + i * 0.6f, k);
            _modes[i].SceneObject.SetActive(show > 0.01f);
            _modes[i].Transform.LocalScale = new Vector3(show, show, 1f);
        }
    }
}
