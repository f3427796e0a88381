/*
 * Builds the controls of the keeper scenes on the canvas that came with the scene pieces. The
 * buttons and sliders are handed to debug components on a separate logic object, which pass
 * changes on to keeper and shooter, while the tuning panel starts hidden and is opened by a
 * button. Order matters: components need their widgets before they are told who controls the
 * keeper, and the shoot button reaches its component through a variable filled in later.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The keeper scenes' interface: score, the keeper's move buttons, the computer's shoot button and the tuning panels.</summary>
static class PenaltyKeeperPanels
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        /// <summary>
        /// Serves as the object's name, so changing it breaks any lookup by name.
        /// </summary>
        public const string Shoot = "Shoot";
    }

    /// <summary>
    /// The order must match the numbers of the shooter's _shootDirection, because that value is
    /// cast straight to an index into this list.
    /// </summary>
    static readonly string[] ShotSides = { "Left", "Right", "Either" };

    public static void Build(PenaltyScenePieces pieces, DemoShoot demo, bool humanKeeper)
    {
        var canvas = pieces.Canvas;
        var score = PenaltySceneKit.ScoreLine(canvas);
        score.Shadow = true;
        var line = canvas.SceneObject.AddComponent<PenaltyScoreLine>();
        line.label = score;
        line.report = pieces.Report;
        var sounds = pieces.Sounds;
        var fly = pieces.Fly;

        // the player's keeper: hold to shuffle
        var left = Ui.Button(canvas, "Keeper Left", "<", new Vector2(130f, 110f), new Vector2(180f, 150f), color: new Color(0.15f, 0.55f, 0.3f), fontSize: 80f, anchor: new Vector2(0f, 0f));
        var right = Ui.Button(canvas, "Keeper Right", ">", new Vector2(-130f, 110f), new Vector2(180f, 150f), color: new Color(0.15f, 0.55f, 0.3f), fontSize: 80f, anchor: new Vector2(1f, 0f));
        fly._buttonMoveLeft = left;
        fly._buttonMoveRight = right;
        // Declared ahead of the component because the shoot button's lambda needs it. The lambda
        // captures the variable, not its present null, so a click after the assignment below
        // reaches the component.
        ShootAIDebug? aiPanel = null;
        // Shares the lower right corner with Keeper Right and would overlap it; flyDebug is given
        // both objects.
        var shootButton = Ui.Button(canvas, Names.Shoot, "Shoot", new Vector2(-170f, 100f), new Vector2(260f, 100f), () => { sounds.onClick_Button(); aiPanel?.OnClick_Shoot(); }, anchor: new Vector2(1f, 0f));

        // panels live on an object that is always shown, so they hear the level and control events while hidden
        var logic = new SceneObject("Keeper Panels Logic");
        var flyDebug = logic.AddComponent<GKHorizontalFlyDebug>();
        flyDebug._buttonGKLeft = left.SceneObject;
        flyDebug._buttonGKRight = right.SceneObject;
        flyDebug._buttonShoot = shootButton.SceneObject;
        // The argument is the opposite of humanKeeper: true means the computer keeps goal. It
        // follows the three button assignments so that the component already has them.
        flyDebug.OnChangeIsAIControl(!humanKeeper);
        var gk = logic.AddComponent<GKDebug>();
        var aiDebug = logic.AddComponent<ShootAIDebug>();
        aiPanel = aiDebug;

        var panel = Ui.Panel(canvas, "Keeper Panel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -110f), new Vector2(500f, 720f),
            new Color(0.06f, 0.08f, 0.12f, 0.82f));
        Ui.Label(panel, "Keeper Panel Title", "Keeper and shot tuning", 30f, new Vector2(0f, -30f), new Vector2(460f, 44f), anchor: new Vector2(0.5f, 1f));
        (gk._sliderLevelGK, gk._labelLevelGK) = PenaltySceneKit.SliderRow(panel, "Keeper Level", "Keeper level", 0, gk.onValueChanged_LevelGK);
        (gk._sliderPredictFactor, gk._labelPredictFactor) = PenaltySceneKit.SliderRow(panel, "Predict", "Dive look-ahead", 1, gk.onValueChange_PredictFactor);
        (flyDebug._sliderGKDeltaDistance, flyDebug._labelGKDeltaDistance) = PenaltySceneKit.SliderRow(panel, "Dive Reach", "Extra dive reach", 2, flyDebug.onValueChange_GKDeltaDistance);
        (aiDebug._sliderCurveRange, aiDebug._labelCurve) = PenaltySceneKit.SliderRow(panel, "Curve", "Shot bend", 3, _ => { });
        // Display only: the handler above is empty and the player can't drag it. The bend is tuned
        // with the next slider.
        aiDebug._sliderCurveRange.Interactable = false;
        var (curve, _) = PenaltySceneKit.SliderRow(panel, "Curve Level", "Bend level", 4, aiDebug.onChange_CurveLevel);
        var (difficulty, _) = PenaltySceneKit.SliderRow(panel, "Difficulty", "Aim near the post", 5, aiDebug.onChange_Difficulty);
        // Shows the shooter's present values without running the change handlers, so opening the
        // scene doesn't write them back. Another kind of shooter leaves both sliders as built.
        if (pieces.Shooter is ShootAI ai) { curve.SetValueWithoutNotify(ai._curveLevel); difficulty.SetValueWithoutNotify(ai._difficulty); }
        Ui.Label(panel, "Shot Side Caption", "Shot side", 26f, new Vector2(-150f, -550f), new Vector2(260f, 40f), TextAlign.Left, anchor: new Vector2(0.5f, 1f));
        // Falls back to 2, "Either", when the shooter isn't a ShootAI.
        int side = pieces.Shooter is ShootAI s0 ? (int)s0._shootDirection : 2;
        Ui.Dropdown(panel, "Shot Side", ShotSides, new Vector2(110f, -550f), new Vector2(220f, 48f), side, aiDebug.onValueChanged_PopupShootDirection, anchor: new Vector2(0.5f, 1f));
        // Both receivers must hear the change: flyDebug, which holds the on-screen buttons, and
        // the scene's own Switch. Leaving one out would let them disagree about who keeps goal.
        Ui.Toggle(panel, "Be Keeper", "I keep goal", new Vector2(0f, -640f), new Vector2(300f, 56f), humanKeeper, v =>
        {
            flyDebug.OnToggle_BeGoalKeeper(v);
            pieces.Switch.OnToggle_BeGoalKeeper(v);
        }, anchor: new Vector2(0.5f, 1f));
        panel.SceneObject.AddComponent<ModalPanel>();
        // Hidden only after it has been filled; the Tuning button brings it up.
        panel.SceneObject.SetActive(false);

        // Sits on the canvas and not on the panel, so it stays active while the panel is hidden.
        var toggle = canvas.SceneObject.AddComponent<PanelToggle>();
        toggle.panel = panel.SceneObject;
        Ui.Button(canvas, "Tuning", "Tuning", new Vector2(-110f, -50f), new Vector2(180f, 64f), () => { sounds.onClick_Button(); toggle.Toggle(); }, anchor: new Vector2(1f, 1f));
        Ui.Button(canvas, "New Turn", "New turn", new Vector2(-380f, -50f), new Vector2(220f, 64f), () => { sounds.onClick_Button(); demo.OnClick_NewTurnRandomPosition(); }, anchor: new Vector2(1f, 1f));
    }
}
