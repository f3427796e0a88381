using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The player shoots: swipe from the ball toward the goal, slide the finger to bend the shot in flight. Every
/// other turn is a free kick over a wall; the next turn comes by itself. F1 or the Tuning button opens the shot
/// panel; Replay shows the last shot again. With --autopilot the shooter swipes by itself.
/// </summary>
public sealed class PenaltyShooterScene : ISceneBuilder
{
    public const string SceneName = "PenaltyShooter";
    public string Name => SceneName;
    public int BuildIndex => 120;

    public void Build(Scene scene)
    {
        var pieces = PenaltySceneKit.Build(beforeShooter: () =>
        {
            if (LaunchSettings.Autopilot) new SceneObject("Autopilot").AddComponent<PenaltyAutopilot>();
        });
        var demoObj = new SceneObject("Demo");
        var demo = demoObj.AddComponent<DemoShoot>();
        demo.initialGKLevel = KeeperLevelOption.ComputerLevel(SceneName, 2);
        demoObj.AddComponent<AutoResetAfterShootFinish>();
        var recording = new SceneObject("Recording");
        recording.AddComponent<ShootRecord>();
        recording.AddComponent<GoalKeeperRecord>();
        var record = recording.AddComponent<RecordDebug>();
        BuildInterface(pieces, demo, record);
        PenaltyPhoto.InstallIfAsked(null);
    }

    static void BuildInterface(PenaltyScenePieces pieces, DemoShoot demo, RecordDebug record)
    {
        var canvas = pieces.Canvas;
        var score = PenaltySceneKit.ScoreLine(canvas);
        score.Shadow = true;
        var line = canvas.SceneObject.AddComponent<PenaltyScoreLine>();
        line.label = score;
        line.report = pieces.Report;

        var panel = Ui.Panel(canvas, "Shot Panel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -110f), new Vector2(500f, 400f),
            new Color(0.06f, 0.08f, 0.12f, 0.82f));
        Ui.Label(panel, "Shot Panel Title", "Shot tuning", 30f, new Vector2(0f, -30f), new Vector2(440f, 44f), anchor: new Vector2(0.5f, 1f));
        var debug = panel.SceneObject.AddComponent<ShootDebug>();
        (debug._sliderVelocityZ, debug._labelSpeedZ) = PenaltySceneKit.SliderRow(panel, "Speed", "Forward speed", 0, debug.OnChange_SlideSpeedZ);
        (debug._sliderBallZ, debug._labelBallZ) = PenaltySceneKit.SliderRow(panel, "Ball Distance", "Ball distance", 1, debug.OnChange_SliderBallZ);
        (debug._sliderBallX, debug._labelBallX) = PenaltySceneKit.SliderRow(panel, "Ball Side", "Ball side", 2, debug.OnChange_SliderBallX);
        (debug._sliderBallControlLimit, debug._labelBallControlLimit) = PenaltySceneKit.SliderRow(panel, "Control Limit", "After-touch ends at", 3, debug.OnChange_SliderBallControlLimit);
        panel.SceneObject.AddComponent<ModalPanel>();
        panel.SceneObject.SetActive(false);

        var toggle = canvas.SceneObject.AddComponent<PanelToggle>();
        toggle.panel = panel.SceneObject;
        var sounds = pieces.Sounds;
        var anchor = new Vector2(1f, 1f);
        Ui.Button(canvas, "Tuning", "Tuning", new Vector2(-110f, -50f), new Vector2(180f, 64f), () => { sounds.onClick_Button(); toggle.Toggle(); }, anchor: anchor);
        var left = new Vector2(0f, 0f);
        Ui.Button(canvas, "New Spot", "New spot", new Vector2(130f, 60f), new Vector2(220f, 70f), () => { sounds.onClick_Button(); demo.OnClick_NewTurnRandomPosition(); }, anchor: left);
        Ui.Button(canvas, "Same Spot", "Same spot", new Vector2(370f, 60f), new Vector2(220f, 70f), () => { sounds.onClick_Button(); demo.OnClick_NewTurnSamePosition(); }, anchor: left);
        // on, every turn is a wall kick; off, every other one is
        Ui.Toggle(canvas, "Wall Kick", "Wall every turn", new Vector2(660f, 60f), new Vector2(300f, 60f), false, demo.HoldWall, anchor: left);
        // top right, clear of the ball at the bottom middle
        Ui.Button(canvas, "Replay", "Replay", new Vector2(-110f, -130f), new Vector2(180f, 64f), () => { sounds.onClick_Button(); record.Replay(); }, color: UiTheme.Gold, anchor: anchor);
        // the way back to the shoot-out chooser under the score, and what to do low in the middle over the grass
        Ui.BackButton(canvas, "Back Button", new Vector2(140f, -130f), new Vector2(200f, 70f), anchor: new Vector2(0f, 1f));
        var hint = Ui.Label(canvas, "Shot Hint", "Swipe from the ball toward the goal; slide your finger while it flies to bend it", 32f,
            new Vector2(0f, 250f), new Vector2(1100f, 50f), anchor: new Vector2(0.5f, 0f));
        hint.Shadow = true;
        hint.ShrinkToFit = true;
    }
}

/// <summary>Keeps the score line up to date: goals out of shots.</summary>
public sealed class PenaltyScoreLine : Component
{
    public Label? label;
    public ShotReport? report;
    /// <summary>
    /// No real count equals -1, so the first update always writes the text and shows "Goals 0 / 0"
    /// before any shot.
    /// </summary>
    int _shots = -1;

    protected override void OnUpdate()
    {
        var r = report;
        if (label == null || r == null || r.shots == _shots) return;
        _shots = r.shots;
        label.Text = "Goals " + r.goals.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + r.shots.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
