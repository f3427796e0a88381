/*
 * Builds the in-match HUD on one canvas and hands its live parts to the objects that drive them:
 * the controller's game elements, the director, the countdown, the kick manager and the name
 * display. Build lays out score, clock, mode boxes, goal banner, countdown and driving controls in
 * turn, calling a separate method for the speed and boost readout. Texts start with placeholders
 * that those owners are meant to replace, and pieces for particular moments start inactive. A
 * small component keeps the hint's plate invisible while there is no hint.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The match's heads-up display: the score panel (top left) and the clock (top right), both clear of the
/// banner space at the top centre; the goal banner, the countdown, the car's pedals and stunt buttons.
/// </summary>
public static class MatchHud
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string BackFlipButton = "Back Flip Button";
        public const string BoostAmount = "Boost Amount";
        public const string BoostGauge = "Boost Gauge";
        public const string DrivingControls = "Driving Controls";
        public const string GoalBanner = "Goal Banner";
        public const string JumpButton = "Jump Button";
        public const string KicksCount = "Kicks Count";
        public const string KicksLeft = "Kicks Left";
        public const string ScorePanel = "Score Panel";
        public const string TimerText = "Timer Text";
    }

    /// <summary>
    /// What the caller gets back from Build: the group that holds both pedals and stunt buttons, so
    /// they can be treated as one, and the HUD canvas object.
    /// </summary>
    public sealed record Parts(CanvasGroup ControlsGroup, SceneObject Canvas);

    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Right = new(1f, 0.5f);
    public static readonly Color Scoreboard = new(0.04f, 0.06f, 0.1f, 0.82f);

    /// <summary>
    /// Call it once the managers passed in exist, and after any KnockOut manager has joined the
    /// scene, as that one is looked up here. Apart from the returned parts, the result lies in the
    /// fields set on the arguments.
    /// </summary>
    public static Parts Build(GameController controller, GamePlayManager director, StartGameDialouges countdown, PeneltiMod_Manager kicks,
        Opponets_Name names, MatchMode mode)
    {
        // A separate canvas, made under a shared name, for the name tags. Its sort order of 5
        // against the HUD's 10 keeps the tags beneath the HUD.
        Ui.Canvas(OpponentLook.NameTagCanvas, 5);
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Match HUD", 10));
        var d = controller.Game_Elements;

        // ---- the score panel: the player and the opponents side by side ----
        var score = Ui.Panel(canvas, Names.ScorePanel, new Vector2(28f, -28f), new Vector2(600f, 128f), Scoreboard, 22f, TopLeft);
        score.BorderColor = UiTheme.Border;
        score.BorderWidth = 2f;
        // The goal counter lives on the score panel itself, and the same object is given to the
        // director further down, so deactivating the panel also stops the counter's component.
        var goals = score.SceneObject.AddComponent<GoalsManager>();
        var flag = Ui.Image(score, "Player Flag", PlayerFlag.DisplayElement(director.All_Teams_Flage, PlayerFlag.StoredValue), new Vector2(20f, -16f), new Vector2(66f, 44f), anchor: TopLeft);
        flag.Texture = PlayerFlag.DisplayElement(PlayerFlag.DisplayFlags(), PlayerFlag.StoredValue);
        names.Player_nameIs = Ui.Label(score, "Player Name", "", 28f, new Vector2(96f, -14f), new Vector2(220f, 48f), TextAlign.Left, anchor: TopLeft);
        // Names vary in length while the boxes stay 220 wide; shrinking keeps a long name from
        // running into the other side.
        names.Player_nameIs.ShrinkToFit = true;
        names.Name_text = Ui.Label(score, "Opponent Name", "", 28f, new Vector2(-20f, -14f), new Vector2(220f, 48f), TextAlign.Right, anchor: TopRight);
        names.Name_text.ShrinkToFit = true;
        var plate = Ui.Panel(score, "Score Plate", new Vector2(0f, 14f), new Vector2(230f, 64f), UiTheme.Surface, 16f, new Vector2(0.5f, 0f));
        // The plate is 230 wide. Centred at -62 and 62 with a width of 90, the two numbers span 17
        // to 107 on either side, which clears the dash (15 each way) and the plate's edge at 115.
        goals.PlayerGoals_text = Ui.Label(plate, "Player Goals", "0", 52f, new Vector2(-62f, 0f), new Vector2(90f, 64f));
        Ui.Label(plate, "Score Dash", "-", 44f, Vector2.Zero, new Vector2(30f, 64f), color: UiTheme.TextDim);
        goals.OpponetsGoals_text = Ui.Label(plate, "Opponent Goals", "0", 52f, new Vector2(62f, 0f), new Vector2(90f, 64f));
        // The caption appears just in modes decided by reaching a target; the check is made once,
        // at build time.
        if (mode.Verdict == MatchVerdict.ReachTarget) Ui.Label(score, "Target Caption", "TARGET", 20f, new Vector2(-40f, 24f), new Vector2(120f, 30f), TextAlign.Right, UiTheme.Gold, anchor: new Vector2(1f, 0f));
        // the mode's hint under the score, on a plate so it reads over the stands, and short of the banner's place
        var hintPlate = Ui.Panel(canvas, "Instruction Plate", new Vector2(28f, -166f), new Vector2(600f, 76f), Scoreboard.WithAlpha(0.7f), 16f, TopLeft);
        // With the pivot at the top left, -166 is the plate's upper edge. The score panel hangs
        // from -28 and is 128 high, ending at -156, which leaves a gap of 10.
        hintPlate.Rect.Pivot = new Vector2(0f, 1f);
        hintPlate.RaycastTarget = false;
        d.InstructionText = Ui.Label(hintPlate, "Instruction", "", 26f, Vector2.Zero, new Vector2(568f, 66f), TextAlign.Left, UiTheme.Text, false);
        d.InstructionText.Wrap = true;
        d.InstructionText.ShrinkToFit = true;
        d.InstructionText.Shadow = true;
        // The plate is faded by a component rather than switched off with its text, because an
        // inactive object would no longer update and could not notice a new hint.
        hintPlate.SceneObject.AddComponent<HintPlate>().Hint = d.InstructionText;
        director.Goal_Detail_panel = score.SceneObject;

        // ---- the clock, with the pause button beside it ----
        var timer = Ui.Panel(canvas, "Timer", new Vector2(-150f, -28f), new Vector2(250f, 112f), Scoreboard, 22f, TopRight);
        d.Timer = timer.SceneObject;
        d.Timer_txt = Ui.Label(timer, Names.TimerText, "03:00", 58f, new Vector2(0f, -6f), new Vector2(230f, 68f), anchor: new Vector2(0.5f, 1f));
        d.Timer_txt_for_new = Ui.Label(timer, "Timer Caption", "TIME LEFT", 20f, new Vector2(0f, 8f), new Vector2(220f, 26f), color: UiTheme.TextDim, anchor: new Vector2(0.5f, 0f));
        // Back requests and the on-screen pause button go through the same component, so both rely
        // on the controller reference set on the next line.
        var keys = controller.SceneObject.AddComponent<MatchKeys>();
        keys.Controller = controller;
        controller.SceneObject.AddComponent<SceneBack>().Requested += keys.Back;
        Ui.IconButton(canvas, "Pause Button", GameTextures.Load(Icons.Pause), new Vector2(-28f, -34f), new Vector2(100f, 100f), keys.Pause, UiTheme.Surface, TopRight);

        // the KnockOut clock and the Penalty kicks share the place under the clock
        var koBox = Ui.Panel(canvas, "KnockOut Clock", new Vector2(-150f, -152f), new Vector2(250f, 92f), Scoreboard, 18f, TopRight);
        Ui.Label(koBox, "KnockOut Caption", "KNOCKOUT", 20f, new Vector2(0f, 8f), new Vector2(220f, 26f), color: UiTheme.Danger, anchor: new Vector2(0.5f, 0f));
        var koText = Ui.Label(koBox, "KnockOut Time", "00:00", 44f, new Vector2(0f, -6f), new Vector2(220f, 56f), anchor: new Vector2(0.5f, 1f));
        // The kick manager holds both boxes as scene objects: Timer_text is the KnockOut clock's
        // box and knockoutTText the kicks box. They have the same position and size, so at most
        // one should be active at a time; both start inactive.
        kicks.Timer_text = koBox.SceneObject;
        var ko = Scene.Find<KnockOut_mod_manager>();
        // The KnockOut manager writes to the text inside the box and may be absent in other modes,
        // in which case the box stays built with nothing attached to its text.
        if (ko != null) ko.Timer_UI = koText;
        koBox.SceneObject.SetActive(false);
        var kickBox = Ui.Panel(canvas, Names.KicksLeft, new Vector2(-150f, -152f), new Vector2(250f, 92f), Scoreboard, 18f, TopRight);
        Ui.Label(kickBox, "Kicks Caption", "KICKS LEFT", 20f, new Vector2(0f, 8f), new Vector2(220f, 26f), color: UiTheme.Gold, anchor: new Vector2(0.5f, 0f));
        kicks.TotalKIck_show = Ui.Label(kickBox, Names.KicksCount, "0", 48f, new Vector2(0f, -6f), new Vector2(220f, 56f), anchor: new Vector2(0.5f, 1f));
        kicks.knockoutTText = kickBox.SceneObject;
        kickBox.SceneObject.SetActive(false);

        // ---- the goal banner and the countdown ----
        var banner = Ui.Container(canvas, Names.GoalBanner, new Vector2(0f, 120f), new Vector2(1100f, 260f));
        var band = Ui.Panel(banner, "Goal Band", Vector2.Zero, new Vector2(1100f, 190f), new Color(0.95f, 0.7f, 0.1f, 0.92f), 30f);
        band.GradientTop = new Color(1f, 0.88f, 0.35f, 0.95f);
        var goalText = Ui.Label(band, "Goal Text", "GOAL!", 150f, color: Color.White);
        goalText.Shadow = true;
        goalText.ShadowOffset = new Vector2(6f, -8f);
        // The director gets the outer container, so one switch shows or hides band and text
        // together.
        director.Goals = banner.SceneObject;
        banner.SceneObject.SetActive(false);

        string[] counts = { "3", "2", "1", "GO!" };
        // Creation order matters: the rings are added to the countdown's list as 3, 2, 1, GO!, so
        // an index there stands for a step. They share one place on screen and start inactive,
        // ready to be shown one after another.
        for (int i = 0; i < counts.Length; i++)
        {
            bool go = i == counts.Length - 1;
            // Radius 150 is half the height of 300, so a digit gets a full circle. The last step
            // is 420 wide to fit its longer text, which turns the same shape into a pill, and its
            // font drops from 190 to 150.
            var ring = Ui.Panel(canvas, "Countdown " + counts[i], new Vector2(0f, 80f), new Vector2(go ? 420f : 300f, 300f),
                go ? UiTheme.Success.WithAlpha(0.9f) : new Color(0.06f, 0.1f, 0.2f, 0.85f), 150f);
            ring.BorderColor = go ? Color.White : UiTheme.Gold;
            ring.BorderWidth = 8f;
            var t = Ui.Label(ring, "Count", counts[i], go ? 150f : 190f, color: go ? Color.White : UiTheme.Gold);
            t.Shadow = true;
            countdown.start_dialouges.Add(ring.SceneObject);
            ring.SceneObject.SetActive(false);
        }

        BuildSpeedReadout(canvas);

        // ---- the car's controls: pedals (they fade while keys drive) and stunt buttons ----
        var controls = Ui.Group(canvas, "Car Controls");
        // The fader sits on the pedals' own group, inside the wider controls group. The pedals can
        // then fade while the stunt buttons, built beside them, keep their look.
        var pedals = Ui.Group(controls, Names.DrivingControls);
        pedals.SceneObject.AddComponent<ControlsFader>();
        var pedal = new Color(1f, 1f, 1f, 0.2f);
        Pedal(pedals, "Left Button", "<", VehicleButtonAction.Left, BottomLeft, new Vector2(40f, 40f), pedal);
        Pedal(pedals, "Right Button", ">", VehicleButtonAction.Right, BottomLeft, new Vector2(250f, 40f), pedal);
        Pedal(pedals, "Brake Button", "BRAKE", VehicleButtonAction.Brake, BottomRight, new Vector2(-460f, 40f), pedal);
        Pedal(pedals, "Accelerate Button", "GO", VehicleButtonAction.Accelerate, BottomRight, new Vector2(-250f, 40f), UiTheme.Accent.WithAlpha(0.55f));
        var boost = Pedal(pedals, "Boost Button", "BOOST", VehicleButtonAction.Boost, BottomRight, new Vector2(-355f, 250f), UiTheme.Gold.WithAlpha(0.6f));
        boost.AddComponent<gameManager_ar>();

        var stunts = Ui.Container(controls, "Stunt Controls");
        var flips = stunts.SceneObject.AddComponent<flips_Manager_AR>();
        (string Name, string Text, Action Press)[] moves =
        {
            (Names.JumpButton, "JUMP", flips.Jumb_fun), ("Flip Button", "FLIP", flips.Farward_Flip_fun), (Names.BackFlipButton, "BACK FLIP", flips.BackWard_Flip_fun),
            ("Roll Left Button", "ROLL L", flips.Left_fun), ("Roll Right Button", "ROLL R", flips.Right_fun),
        };
        for (int i = 0; i < moves.Length; i++)
        {
            // Buttons step down by 92 from 200: 200, 108, 16, -76 and -168. At 78 high they keep a
            // gap of 14, so a sixth entry would land at -260.
            var b = Ui.Button(stunts, moves[i].Name, moves[i].Text, new Vector2(-40f, 200f - i * 92f), new Vector2(190f, 78f), moves[i].Press,
                new Color(0.2f, 0.26f, 0.4f, 0.72f), 26f, Right);
            // Relies on the button helper putting a Panel on the same object; without one this
            // line would throw.
            b.SceneObject.GetComponent<Panel>()!.CornerRadius = 40f;
        }
        // Pedals and stunts are registered separately, so the director can switch either without
        // the other.
        director.Car_controles.Add(pedals.SceneObject);
        director.Car_controles.Add(stunts.SceneObject);
        return new Parts(controls, canvas.SceneObject);
    }

    // the speed at the bottom centre, clear of the pedals, with the boost meter beside it
    public static BoostMeter BuildSpeedReadout(UiParent canvas, float y = 28f, string name = SpeedReadoutName)
    {
        var bottom = new Vector2(0.5f, 0f);
        var box = Ui.Panel(canvas, name, new Vector2(0f, y), new Vector2(560f, 118f), Scoreboard, 24f, bottom);
        box.BorderColor = UiTheme.Border;
        box.BorderWidth = 2f;
        var meter = box.SceneObject.AddComponent<BoostMeter>();
        meter.SpeedText = Ui.Label(box, "Speed Text", "0", 64f, new Vector2(30f, 10f), new Vector2(150f, 80f), TextAlign.Right, anchor: new Vector2(0f, 0.5f));
        meter.SpeedText.Shadow = true;
        Ui.Label(box, "Speed Unit", "KM/H", 22f, new Vector2(186f, -14f), new Vector2(80f, 30f), TextAlign.Left, UiTheme.TextDim, anchor: new Vector2(0f, 0.5f));
        var gauge = Ui.Container(box, Names.BoostGauge, new Vector2(-24f, 0f), new Vector2(270f, 96f), new Vector2(1f, 0.5f));
        // The gauge object contains the caption, amount and bar but not the speed, so hiding it
        // leaves the speed readable.
        meter.Gauge = gauge.SceneObject;
        Ui.Label(gauge, "Boost Caption", "BOOST", 22f, new Vector2(0f, -6f), new Vector2(120f, 30f), TextAlign.Left, UiTheme.Gold, anchor: new Vector2(0f, 1f));
        meter.FuelText = Ui.Label(gauge, Names.BoostAmount, "100", 36f, new Vector2(0f, -2f), new Vector2(90f, 40f), TextAlign.Right, anchor: new Vector2(1f, 1f));
        // The bar starts at 1, completely full, to agree with the starting text of 100.
        meter.Fill = Ui.Bar(gauge, "Boost Bar", new Vector2(0f, 12f), new Vector2(270f, 30f), 1f, UiTheme.Gold, new Vector2(0.5f, 0f));
        return meter;
    }

    public const string SpeedReadoutName = "Speed Readout";

    /// <summary>
    /// Makes a round pedal: radius 95 is half of 190. The Button has no click handler here; what
    /// the pedal does is set by the action on its VehicleButton. The object is returned so that a
    /// caller can add more to it, as the boost pedal does.
    /// </summary>
    static SceneObject Pedal(UiParent parent, string name, string text, VehicleButtonAction action, Vector2 anchor, Vector2 pos, Color color)
    {
        var p = Ui.Panel(parent, name, pos, new Vector2(190f, 190f), color, 95f, anchor);
        p.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        p.BorderWidth = 3f;
        p.SceneObject.AddComponent<Button>();
        p.SceneObject.AddComponent<VehicleButton>().Action = action;
        // Texts of up to two characters, such as < and GO, get size 64; longer ones like BRAKE
        // drop to 34 to stay inside the circle.
        var label = Ui.Label(p, "Label", text, text.Length > 2 ? 34f : 64f);
        label.Shadow = true;
        // The label covers the pedal, so it must let presses through to the panel that carries the
        // button components.
        label.RaycastTarget = false;
        return p.SceneObject;
    }
}

/// <summary>Shows the hint's plate only while the hint has something to say.</summary>
public sealed class HintPlate : Component
{
    public Label? Hint { get; set; }
    Panel? _plate;
    /// <summary>
    /// Negative means the plate's opacity has not been read yet. Zero would not do as the marker,
    /// since it is a valid opacity.
    /// </summary>
    float _alpha = -1f;

    /// <summary>
    /// Runs late in the frame, so a hint changed during the normal update takes effect at once.
    /// </summary>
    protected override void OnLateUpdate()
    {
        _plate ??= GetComponent<Panel>();
        if (_plate == null) return;
        // Remembers the designed opacity before the first change below. With 0.7, an empty hint
        // sets 0 and the next text restores 0.7; reading it again later could pick up the 0 and
        // leave the plate invisible.
        if (_alpha < 0f) _alpha = _plate.Color.A;
        bool shown = Hint != null && Hint.Text.Length > 0;
        _plate.Color = _plate.Color.WithAlpha(shown ? _alpha : 0f);
    }
}
