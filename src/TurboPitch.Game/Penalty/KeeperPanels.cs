/*
 * Links the penalty tuning widgets and two automatic shooters to the live shot, keeper and camera
 * components. Widget handlers write straight into the shared instances, and a missing instance
 * makes the write a no-op. Changes made elsewhere come back through callback lists, and those
 * handlers set sliders without notifying, so an update does not echo back as user input. The two
 * demo drivers wait for the new-turn callback and schedule a computer shot through RunAfter.
 * Handlers are added during start-up and removed in OnDestroy, because the lists are held outside
 * these components.
 */
using System.Collections;
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>The computer shot panel: side, bend, difficulty and the heights, and a button that shoots.</summary>
public sealed class ShootAIDebug : Component
{
    public Label? _labelCurve, _labelYMiddle, _labelYEnd;
    public Slider? _sliderCurveRange;

    /// <summary>
    /// Labels use the invariant culture, so the decimal mark is a point whatever the machine's
    /// locale.
    /// </summary>
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    protected override void OnStart() => ShootAI.EventChangeCurveRange.Add(onChange_CurveRange);

    protected override void OnDestroy() => ShootAI.EventChangeCurveRange.Remove(onChange_CurveRange);

    /// <summary>
    /// Maps a curve value back to the slider's 0..1 range. With limits -4 and 4, a value of 2 gives
    /// (2 + 4) / 8 = 0.75. When both limits coincide the division is avoided and the slider rests
    /// in the middle. The label shows the raw curve value, not the fraction.
    /// </summary>
    public void onChange_CurveRange(float val)
    {
        var ai = ShootAI.shareAI;
        if (_sliderCurveRange == null || ai == null) return;
        float span = ai._maxRight - ai._maxLeft;
        _sliderCurveRange.SetValueWithoutNotify(span == 0f ? 0.5f : (val - ai._maxLeft) / span);
        if (_labelCurve != null) _labelCurve.Text = val.ToString("0.0000", C);
    }

    /// <summary>
    /// The popup's index picks the side: 0 is left, 1 is right, and any other index means both.
    /// </summary>
    public void onValueChanged_PopupShootDirection(int val)
    {
        if (ShootAI.shareAI != null) ShootAI.shareAI._shootDirection = val == 0 ? Direction.Left : val == 1 ? Direction.Right : Direction.Both;
    }

    public void onChange_CurveLevel(float val) { if (ShootAI.shareAI != null) ShootAI.shareAI._curveLevel = val; }

    public void onChange_Difficulty(float val) { if (ShootAI.shareAI != null) ShootAI.shareAI._difficulty = val; }

    public void onChange_TestForceGKAI(bool val) { if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = val; }

    /// <summary>
    /// Spreads the slider linearly over heights from 0.145 to 4.3, so 0.5 gives 0.145 + 4.155 * 0.5
    /// = 2.2225. The label is read back from the shot component, so without one neither changes.
    /// </summary>
    public void onChange_yMiddle(float val)
    {
        if (ShootAI.shareAI == null) return;
        ShootAI.shareAI.yMiddle = 0.145f + (4.3f - 0.145f) * val;
        if (_labelYMiddle != null) _labelYMiddle.Text = ShootAI.shareAI.yMiddle.ToString(C);
    }

    /// <summary>
    /// Same mapping as the middle height but with a top of 3.5: 0.5 gives 0.145 + 3.355 * 0.5 =
    /// 1.8225.
    /// </summary>
    public void onChange_yEnd(float val)
    {
        if (ShootAI.shareAI == null) return;
        ShootAI.shareAI.yEnd = 0.145f + (3.5f - 0.145f) * val;
        if (_labelYEnd != null) _labelYEnd.Text = ShootAI.shareAI.yEnd.ToString(C);
    }

    public void OnClick_Shoot() => ShootAI.shareAI?.shoot();
}

/// <summary>The keeper panel: how far ahead the dive starts and the keeper's level.</summary>
public sealed class GKDebug : Component
{
    public Label? _labelPredictFactor;
    public Slider? _sliderPredictFactor;
    public Label? _labelLevelGK;
    public Slider? _sliderLevelGK;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    protected override void OnStart() => StartRoutine(AfterFrame());

    /// <summary>
    /// Waits out the first frame before subscribing and reading the level. The handler is then
    /// called by hand, with null level data, so the slider and label show the current level without
    /// waiting for a change.
    /// </summary>
    IEnumerator AfterFrame()
    {
        yield return Wait.EndOfFrame;
        GoalKeeperLevel.EventChangeLevel.Add(OnChangeGKLevel);
        _sliderPredictFactor?.SetValueWithoutNotify(0f);
        if (GoalKeeperLevel.share != null)
        {
            _sliderLevelGK?.SetValueWithoutNotify(2f / GoalKeeperLevel.share.getMaxLevel());
            OnChangeGKLevel(null, GoalKeeperLevel.share._level);
        }
    }

    protected override void OnDestroy() => GoalKeeperLevel.EventChangeLevel.Remove(OnChangeGKLevel);

    /// <summary>
    /// Uses only the level number; levelData may be null, as the call from AfterFrame passes it.
    /// The cast to float keeps the division from truncating to 0 for levels below the maximum.
    /// </summary>
    public void OnChangeGKLevel(LevelGK? levelData, int level)
    {
        var lv = GoalKeeperLevel.share;
        if (lv != null) _sliderLevelGK?.SetValueWithoutNotify(level / (float)lv.getMaxLevel());
        if (_labelLevelGK != null) _labelLevelGK.Text = level.ToString(C);
    }

    /// <summary>The slider's 0..1 as a whole predict factor from 1 to 20.</summary>
    public static float PredictFactorFor(float val) => 1f + MathF.Truncate(19f * val);

    public void onValueChange_PredictFactor(float val)
    {
        // Truncation makes steps: 0.5 gives 1 + 9 = 10, and 20 is reached only at the slider's
        // very end.
        float f = PredictFactorFor(val);
        if (GoalKeeper.share != null) GoalKeeper.share._predictFactor = f;
        if (_labelPredictFactor != null) _labelPredictFactor.Text = f.ToString(C);
    }

    public void onValueChanged_LevelGK(float val)
    {
        var lv = GoalKeeperLevel.share;
        if (lv == null) return;
        // Rounds down to a whole level: with a maximum of 13, a slider at 0.5 gives 6.5 and so
        // level 6.
        int level = (int)MathF.Truncate(lv.getMaxLevel() * val);
        lv.setLevel(level);
        if (_labelLevelGK != null) _labelLevelGK.Text = level.ToString(C);
    }
}

/// <summary>The dive panel: the extra dive reach, and who keeps goal (the player's move buttons or the computer's shot button).</summary>
public sealed class GKHorizontalFlyDebug : Component
{
    public static GKHorizontalFlyDebug? share { get => PenaltyShares.Current.GKHorizontalFlyDebug; set => PenaltyShares.Current.GKHorizontalFlyDebug = value; }

    public Slider? _sliderGKDeltaDistance;
    public Label? _labelGKDeltaDistance;
    public SceneObject? _buttonGKLeft, _buttonGKRight, _buttonShoot;

    protected override void OnCreate()
    {
        // Published in OnCreate so that DemoGoalKeeper can reach this panel once the first frame
        // ends.
        share = this;
        GoalKeeperHorizontalFly.EventChangeFlyDistance.Add(OnChangeFlyDistance);
        GoalKeeperHorizontalFly.EventChangeIsAIControl.Add(OnChangeIsAIControl);
    }

    protected override void OnDestroy()
    {
        GoalKeeperHorizontalFly.EventChangeFlyDistance.Remove(OnChangeFlyDistance);
        GoalKeeperHorizontalFly.EventChangeIsAIControl.Remove(OnChangeIsAIControl);
        // Clears the shared reference only if it still points here, so a panel that has since
        // taken over stays registered.
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>
    /// Shows one set of controls at a time: move buttons while the player keeps goal, the shoot
    /// button while the computer does.
    /// </summary>
    public void OnChangeIsAIControl(bool val)
    {
        _buttonGKLeft?.SetActive(!val);
        _buttonGKRight?.SetActive(!val);
        _buttonShoot?.SetActive(val);
    }

    public void OnChangeFlyDistance(float val) => _sliderGKDeltaDistance?.SetValueWithoutNotify(val);

    /// <summary>
    /// The toggle means "the player keeps goal", hence the inversion: true turns computer control
    /// off.
    /// </summary>
    public void OnToggle_BeGoalKeeper(bool val)
    {
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = !val;
    }

    /// <summary>
    /// Scales the slider to an extra distance of 0 to 4, so 0.25 gives 1. The label changes even
    /// when no keeper component exists.
    /// </summary>
    public void onValueChange_GKDeltaDistance(float val)
    {
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share._deltaDistance = 4f * val;
        if (_labelGKDeltaDistance != null) _labelGKDeltaDistance.Text = (4f * val).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick_GKMoveLeft() => GoalKeeperHorizontalFly.share?.MoveGKToLeft();

    public void OnClick_GKMoveRight() => GoalKeeperHorizontalFly.share?.MoveGKToRight();
}

/// <summary>The computer shoots against the player's keeper... or the computer's: each new turn it shoots after a pause.</summary>
public sealed class DemoShootAI : Component
{
    public bool forceShootByAI = true;
    public float shootAfter = 1.5f;
    /// <summary>
    /// Copied from forceShootByAI in OnCreate and checked when a turn is prepared, so a later
    /// change applies from the next turn.
    /// </summary>
    public bool _autoShoot;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    protected override void OnCreate()
    {
        _autoShoot = forceShootByAI;
        Shoot.EventDidPrepareNewTurn.Add(OnNewTurn);
    }

    protected override void OnStart() => StartRoutine(AfterFirstFrame());

    /// <summary>
    /// Sets up the computer-against-computer roles after the first frame, then catches up on a turn
    /// announced earlier. The catch-up runs only if no shot is pending for this driver and the
    /// computer has not yet shot in a turn that is open, which avoids scheduling a second one.
    /// </summary>
    IEnumerator AfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = true;
        if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = false;
        SwitchCamera.share?.OnToggle_BeGoalKeeper(false);
        // the first turn was prepared before this driver ran
        if (_autoShoot && RunAfter.PendingFor(this) == 0 && ShootAI.shareAI is { _isShootByAI: false, _isShooting: true }) OnNewTurn();
    }

    protected override void OnDestroy() => Shoot.EventDidPrepareNewTurn.Remove(OnNewTurn);

    void OnNewTurn()
    {
        // Drops this driver's pending shot first, so a new turn restarts the pause instead of
        // stacking shots.
        RunAfter.removeTasks(this);
        if (_autoShoot) RunAfter.runAfter(this, Fire, shootAfter);
    }

    /// <summary>
    /// Looks up the shooter when the pause ends, not when it was scheduled, so an instance that is
    /// gone by then is skipped.
    /// </summary>
    static void Fire() => ShootAI.shareAI?.shoot();
}

/// <summary>The computer shoots at the player's keeper (moved with the buttons, arrows or A/D), seen from behind the goal.</summary>
public sealed class DemoGoalKeeper : Component
{
    public float shootAfter = 1.5f;
    /// <summary>
    /// Read twice: OnCreate copies it to _autoShoot, and after the first frame it decides both who
    /// keeps goal and the camera's side.
    /// </summary>
    public bool forceGKAtInit = true;
    public bool _autoShoot;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    protected override void OnCreate()
    {
        _autoShoot = forceGKAtInit;
        Shoot.EventDidPrepareNewTurn.Add(OnNewTurn);
    }

    protected override void OnStart() => StartRoutine(AfterFirstFrame());

    IEnumerator AfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        // Hands over control through the dive panel, so without that panel in the scene the
        // keeper's control mode is left as it was.
        GKHorizontalFlyDebug.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        SwitchCamera.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        if (_autoShoot && RunAfter.PendingFor(this) == 0 && ShootAI.shareAI is { _isShootByAI: false, _isShooting: true }) OnNewTurn();
    }

    protected override void OnDestroy() => Shoot.EventDidPrepareNewTurn.Remove(OnNewTurn);

    void OnNewTurn()
    {
        if (_autoShoot) RunAfter.runAfter(this, Fire, shootAfter);
    }

    static void Fire() => ShootAI.shareAI?.shoot();
}
