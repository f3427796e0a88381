/*
 * Connects the panel's controls to the shared computer shooter. Handlers store side, bend level
 * and difficulty in its fields, which the parameterless shoot reads when the button is clicked. In
 * the other direction, each path built raises the curve event, and the panel shows the drawn bend.
 */
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>The computer shot panel: side, bend, difficulty and the heights, and a button that shoots.</summary>
public sealed class ShootAIDebug : Component
{
    public Label? _labelCurve, _labelYMiddle, _labelYEnd;
    public Slider? _sliderCurveRange;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// The event outlives this panel, so OnDestroy must remove the same handler.
    /// </summary>
    protected override void OnStart() => ShootAI.EventChangeCurveRange.Add(onChange_CurveRange);

    protected override void OnDestroy() => ShootAI.EventChangeCurveRange.Remove(onChange_CurveRange);

    public void onChange_CurveRange(float val)
    {
        var ai = ShootAI.shareAI;
        if (_sliderCurveRange == null || ai == null) return;
        float span = ai._maxRight - ai._maxLeft;
        // Shows the bend as a share of its limits: 0 between -3.5 and 0.525 puts the slider at
        // about 0.87. Setting it without notification keeps the display from acting as user input.
        _sliderCurveRange.SetValueWithoutNotify(span == 0f ? 0.5f : (val - ai._maxLeft) / span);
        if (_labelCurve != null) _labelCurve.Text = val.ToString("0.0000", C);
    }

    public void onValueChanged_PopupShootDirection(int val)
    {
        if (ShootAI.shareAI != null) ShootAI.shareAI._shootDirection = val == 0 ? Direction.Left : val == 1 ? Direction.Right : Direction.Both;
    }

    public void onChange_CurveLevel(float val) { if (ShootAI.shareAI != null) ShootAI.shareAI._curveLevel = val; }

    public void onChange_Difficulty(float val) { if (ShootAI.shareAI != null) ShootAI.shareAI._difficulty = val; }

    public void onChange_TestForceGKAI(bool val) { if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = val; }

    public void onChange_yMiddle(float val)
    {
        if (ShootAI.shareAI == null) return;
        // Maps 0..1 onto 0.145 to 4.3 m, so 0.5 gives 2.2225.
        ShootAI.shareAI.yMiddle = 0.145f + (4.3f - 0.145f) * val;
        if (_labelYMiddle != null) _labelYMiddle.Text = ShootAI.shareAI.yMiddle.ToString(C);
    }

    public void onChange_yEnd(float val)
    {
        if (ShootAI.shareAI == null) return;
        ShootAI.shareAI.yEnd = 0.145f + (3.5f - 0.145f) * val;
        if (_labelYEnd != null) _labelYEnd.Text = ShootAI.shareAI.yEnd.ToString(C);
    }

    public void OnClick_Shoot() => ShootAI.shareAI?.shoot();
}
