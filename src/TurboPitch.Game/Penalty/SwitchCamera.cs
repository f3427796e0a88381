/*
 * Holds the current view as one flag and pushes it out to the cameras, materials and wall. Both
 * toggle handlers go through the IsFront setter, which does the whole switch, and SetAlpha does
 * the fading. The cameras and materials are assigned from outside, and a null one is skipped.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Chooses between the shooter's front view and the keeper's back view; from behind, the keeper, the net and
/// the wall turn see-through so the ball stays in sight.
/// </summary>
public sealed class SwitchCamera : Component
{
    public static SwitchCamera? share { get => PenaltyShares.Current.SwitchCamera; set => PenaltyShares.Current.SwitchCamera = value; }

    public SceneObject? _cameraFront, _cameraBack;
    /// <summary>
    /// Creation does not apply this value, and writing it directly changes nothing on screen; go
    /// through IsFront.
    /// </summary>
    public bool _isFront = true;
    public Material? _matGK1, _matGK2, _matGK3;
    public Material? _matNetGoal;

    protected override void OnCreate() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    public bool IsFront
    {
        get => _isFront;
        set
        {
            _isFront = value;
            if (_cameraFront != null) _cameraFront.SetActive(value);
            if (_cameraBack != null) _cameraBack.SetActive(!value);
            // Only this material changes shader; the other three get the new alpha alone.
            if (_matGK3 != null) _matGK3.ShaderName = value ? "Diffuse" : "Transparent/Diffuse";
            float a = value ? 1f : 0.4f;
            SetAlpha(_matGK1, a); SetAlpha(_matGK2, a); SetAlpha(_matGK3, a); SetAlpha(_matNetGoal, a);
            if (Wall.share != null) Wall.share.setWallAlpha(value);
        }
    }

    public void OnToggle_BeGoalKeeper(bool val) => IsFront = !val;

    public void onValueChange_FrontCamera(bool val) => IsFront = val;

    static void SetAlpha(Material? m, float a)
    {
        if (m == null) return;
        var c = m.Color;
        m.Color = new Color(c.R, c.G, c.B, a);
    }
}
