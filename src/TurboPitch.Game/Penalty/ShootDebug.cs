/*
 * Keeps the tuning sliders and the shared shooter in step, and plays a sound when the ball meets
 * the wall or the net. Values travel two ways: the shooter's events reach the handlers subscribed
 * in OnStart, which update sliders silently, while the handlers with an underscore after OnChange
 * take a slider value and write it to the shooter. The silent update keeps the two from triggering
 * each other.
 */
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Penalty;

/// <summary>The shot tuning panel: forward speed, ball distance and side, after-touch limit; and the ball-contact sounds.</summary>
public sealed class ShootDebug : Component
{
    public Slider? _sliderVelocityZ;
    public Label? _labelSpeedZ;
    public Slider? _sliderBallZ;
    public Label? _labelBallZ;
    public Slider? _sliderBallX;
    public Label? _labelBallX;
    public Slider? _sliderBallControlLimit;
    public Label? _labelBallControlLimit;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    protected override void OnStart()
    {
        Shoot.EventChangeSpeedZ.Add(OnChangeSpeedZ);
        Shoot.EventChangeBallZ.Add(OnChangeBallZ);
        Shoot.EventChangeBallX.Add(OnChangeBallX);
        Shoot.EventChangeBallLimit.Add(OnChangeBallControlLimit);
        Shoot.EventOnCollisionEnter.Add(OnBallContact);
        // The position sliders start in the middle without notifying, so opening the panel does
        // not move the ball's chosen spot.
        _sliderBallZ?.SetValueWithoutNotify(0.5f);
        _sliderBallX?.SetValueWithoutNotify(0.5f);
        // the shooter may have announced its first turn before this panel ran
        if (Shoot.share != null) { OnChangeSpeedZ(Shoot.share._zVelocity); OnChangeBallControlLimit(Shoot.share._ballControlLimit); }
    }

    /// <summary>
    /// Removes each handler OnStart added, because the shooter's events can still be raised after
    /// the panel is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        Shoot.EventChangeSpeedZ.Remove(OnChangeSpeedZ);
        Shoot.EventChangeBallZ.Remove(OnChangeBallZ);
        Shoot.EventChangeBallX.Remove(OnChangeBallX);
        Shoot.EventChangeBallLimit.Remove(OnChangeBallControlLimit);
        Shoot.EventOnCollisionEnter.Remove(OnBallContact);
    }

    public void OnChangeSpeedZ(float val)
    {
        var s = Shoot.share;
        if (s == null) return;
        float span = s._speedMax - s._speedMin;
        // The inverse of OnChange_SlideSpeedZ: a speed halfway between the limits gives 0.5, and
        // equal limits give 0 instead of a division by zero.
        _sliderVelocityZ?.SetValueWithoutNotify(span == 0f ? 0f : (val - s._speedMin) / span);
        if (_labelSpeedZ != null) _labelSpeedZ.Text = s._zVelocity.ToString("00.00", C) + "m";
    }

    public void OnChange_SlideSpeedZ(float val)
    {
        var s = Shoot.share;
        if (s == null) return;
        s._zVelocity = s._speedMin + (s._speedMax - s._speedMin) * val;
        if (_labelSpeedZ != null) _labelSpeedZ.Text = s._zVelocity.ToString("00.00", C) + "m";
    }

    public void OnChangeBallZ(float val) { }

    public void OnChangeBallX(float val) { }

    public void OnChange_SliderBallZ(float val)
    {
        var s = Shoot.share;
        if (s == null) return;
        // Depth is negative in front of the goal and cut to whole metres: with limits of 16.5 and
        // 35, a slider at 0.5 gives 25.75 and so -25. Zero is handled apart because the cut would
        // turn 16.5 into 16.
        s._ballPostitionZ = val == 0f ? -16.5f : -MathF.Truncate(MathX.Lerp(s._distanceMinZ, s._distanceMaxZ, val));
        if (_labelBallZ != null) _labelBallZ.Text = (-s._ballPostitionZ).ToString("00.00", C) + "m";
    }

    public void OnChange_SliderBallX(float val)
    {
        var s = Shoot.share;
        if (s == null) return;
        // Truncation goes toward zero, so -3.7 becomes -3 and both sides behave alike.
        s._ballPostitionX = MathF.Truncate(MathX.Lerp(s._distanceMinX, s._distanceMaxX, val));
        if (_labelBallX != null) _labelBallX.Text = s._ballPostitionX.ToString("00.00", C) + "m";
    }

    public void OnChangeBallControlLimit(float val)
    {
        // Matches the factor of ten in OnChange_SliderBallControlLimit.
        _sliderBallControlLimit?.SetValueWithoutNotify(val / 10f);
        if (_labelBallControlLimit != null && Shoot.share != null) _labelBallControlLimit.Text = Shoot.share._ballControlLimit.ToString(C);
    }

    public void OnChange_SliderBallControlLimit(float val)
    {
        var s = Shoot.share;
        if (s == null) return;
        // Whole metres only: 0.37 gives 3. The slider itself is not moved back to 0.3.
        s._ballControlLimit = MathF.Truncate(10f * val);
        if (_labelBallControlLimit != null) _labelBallControlLimit.Text = s._ballControlLimit.ToString(C);
    }

    void OnBallContact(Collision collision)
    {
        var sm = SoundManager.share;
        if (sm == null) return;
        // Contacts with other tags stay silent here.
        if (collision.Tag == SceneTags.Wall) sm.playSoundSFX(SOUND_NAME.Ball_Hit_Player_Wall);
        else if (collision.Tag == SceneTags.Net) sm.playSoundSFX(SOUND_NAME.Ball_Hit_Net);
    }
}
