/*
 * Shows one referee's score and one car's speed over the test pitch and lays out the touch buttons
 * for driving. Build creates the whole object tree once, hands the new component its referee and
 * car, and keeps the two labels that change later. From then on OnUpdate polls both sources each
 * frame and compares them with the values last written, so a label is touched only on a change.
 * The buttons take no part in that update: each carries its own action in a VehicleButton
 * component.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>
/// The test pitch's heads-up display: a small score readout, the player's speed, and the on-screen driving
/// buttons (left, right, brake, accelerate, boost).
/// </summary>
public sealed class TestPitchHud : Component
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string ScoreText = "Score Text";
    }

    const int MaxShownSpeed = 400;
    /// <summary>
    /// One ready-made string per whole km/h, indexed by the speed itself, so a changing speed
    /// formats no new text during play.
    /// </summary>
    static readonly string[] SpeedTexts = MakeSpeedTexts();

    Label? _score, _speed;
    /// <summary>
    /// Both start at -1, which no clamped speed can equal, so the first update with a car writes
    /// the speed label.
    /// </summary>
    int _shownVersion = -1, _shownSpeed = -1;

    public TestPitchReferee? Referee { get; set; }
    public Vehicle? Car { get; set; }

    static string[] MakeSpeedTexts()
    {
        // The extra element makes the top speed a valid index: 0 to 400 needs 401 strings.
        var t = new string[MaxShownSpeed + 1];
        for (int i = 0; i <= MaxShownSpeed; i++) t[i] = $"{i} km/h";
        return t;
    }

    /// <summary>Builds the display on a canvas of its own and returns the component that keeps it current.</summary>
    public static TestPitchHud Build(TestPitchReferee referee, Vehicle car)
    {
        var root = new SceneObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        Ads.HouseAdsOverlay.KeepBannerClear(canvas);
        var hud = root.AddComponent<TestPitchHud>();
        hud.Referee = referee;
        hud.Car = car;

        var scoreBox = Box(root, "Score", new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(520f, 84f), UiTheme.Panel, 22f);
        hud._score = Text(scoreBox, Names.ScoreText, "", 46f, true);
        var speedBox = Box(root, "Speed", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(300f, 72f), UiTheme.Panel, 20f);
        hud._speed = Text(speedBox, "Speed Text", "0 km/h", 38f, true);

        var pedal = new Color(1f, 1f, 1f, 0.18f);
        // Neighbouring buttons sit 210 units apart and are 190 wide, which leaves a gap of 20;
        // keep that step when moving one.
        Pedal(root, "Left Button", "<", VehicleButtonAction.Left, new Vector2(0f, 0f), new Vector2(40f, 40f), pedal);
        Pedal(root, "Right Button", ">", VehicleButtonAction.Right, new Vector2(0f, 0f), new Vector2(250f, 40f), pedal);
        Pedal(root, "Brake Button", "BRAKE", VehicleButtonAction.Brake, new Vector2(1f, 0f), new Vector2(-460f, 40f), pedal);
        Pedal(root, "Accelerate Button", "GO", VehicleButtonAction.Accelerate, new Vector2(1f, 0f), new Vector2(-250f, 40f), UiTheme.Accent.WithAlpha(0.55f));
        Pedal(root, "Boost Button", "BOOST", VehicleButtonAction.Boost, new Vector2(1f, 0f), new Vector2(-250f, 250f), UiTheme.Gold.WithAlpha(0.55f));
        return hud;
    }

    static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pos, size);
        var p = o.AddComponent<Panel>();
        p.Color = color;
        p.CornerRadius = radius;
        p.BorderColor = UiTheme.Border;
        p.BorderWidth = 2f;
        // A plain box lets touches through; Pedal switches this back on for its own.
        p.RaycastTarget = false;
        return o;
    }

    static Label Text(SceneObject parent, string name, string text, float size, bool bold)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = bold;
        l.Shadow = true;
        l.Color = UiTheme.Text;
        return l;
    }

    static void Pedal(SceneObject parent, string name, string text, VehicleButtonAction action, Vector2 anchor, Vector2 pos, Color color)
    {
        // A radius of 95 is half the side of 190, so the square box is drawn as a circle.
        var o = Box(parent, name, anchor, pos, new Vector2(190f, 190f), color, 95f);
        o.GetComponent<Panel>()!.RaycastTarget = true;
        o.AddComponent<Button>();
        o.AddComponent<VehicleButton>().Action = action;
        // Captions over two characters get the smaller size: "GO" is drawn at 64, "BRAKE" at 34.
        var label = Text(o, "Label", text, text.Length > 2 ? 34f : 64f, true);
        label.RaycastTarget = false;
    }

    /// <summary>Each frame: texts change only when what they show changes.</summary>
    protected override void OnUpdate()
    {
        var r = Referee;
        if (r != null && r.ScoreVersion != _shownVersion && _score != null)
        {
            _shownVersion = r.ScoreVersion;
            // Only the first two cars are named, a lone car shows just its own goals, and with no
            // cars the text is empty.
            _score.Text = r.CarCount >= 2
                ? $"{r.CarAt(0).Name}  {r.GoalsOf(0)} - {r.GoalsOf(1)}  {r.CarAt(1).Name}"
                : r.CarCount == 1 ? $"{r.CarAt(0).Name}  {r.GoalsOf(0)}" : "";
        }
        if (Car != null && _speed != null)
        {
            // The clamp keeps the index inside the table: 87.6 gives 88, while 430 shows as 400
            // and a negative speed as 0.
            int kmh = Math.Clamp((int)MathF.Round(Car.SpeedKmh), 0, MaxShownSpeed);
            if (kmh != _shownSpeed)
            {
                _shownSpeed = kmh;
                _speed.Text = SpeedTexts[kmh];
            }
        }
    }
}
