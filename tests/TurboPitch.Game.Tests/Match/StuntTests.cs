/*
 * Triggers the jump, flips and rolls of the player's car in a Practice match and measures them on
 * its body and transform. InPlay supplies a car already in play; the back-flip test builds its own
 * rig because it also presses a key before play begins. A stunt unfolds over time, so tests step a
 * set span before reading the pose, and StuntCount tells whether a button or key started one.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The player's car's jump and flips, driven through the stunt buttons and keys during play.</summary>
public class StuntTests
{
    static (MatchRig Rig, ControlesVhicals Car) InPlay()
    {
        var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        m.Host.StepSeconds(0.5);
        return (m, m.Car.GetComponent<ControlesVhicals>()!);
    }

    [Fact]
    public void A_jump_changes_the_cars_velocity_by_its_push_times_one_physics_step()
    {
        var (m, car) = InPlay();
        using var _ = m;
        var body = m.Vehicle.Body!;
        var before = body.Velocity;
        m.Host.ClickControl(MatchHud.Names.JumpButton);
        // the click ran two frames; the push acted on the first step after it
        float up = body.Velocity.Y - before.Y;
        // A force held for one physics step changes the velocity by force times FixedDelta. The
        // lower bound leaves room for gravity during the click's frames; a push lasting two steps
        // would give about double and break the upper one.
        Assert.InRange(up, car.force.Y * GameTime.FixedDelta * 0.6f, car.force.Y * GameTime.FixedDelta * 1.05f);
        m.Host.StepSeconds(0.3);
        Assert.True(m.Car.Transform.Position.Y > 1.2f, "the car did not leave the ground");
    }

    [Fact]
    public void A_forward_flip_rises_at_once_turns_nose_down_through_a_full_turn_and_ends_as_it_was_after_the_wait()
    {
        var (m, car) = InPlay();
        using var _ = m;
        float y0 = m.Car.Transform.Position.Y;
        var start = m.Car.Transform.Rotation;
        car.Farward_Flip();
        // No frame has run since the call, so the rise of 0.2 has to happen inside Farward_Flip
        // itself.
        Assert.InRange(m.Car.Transform.Position.Y - y0, 0.19f, 0.21f);
        m.Host.StepSeconds(0.35);
        // a quarter turn in: the nose points down
        Assert.True(m.Car.Transform.Forward.Y < -0.6f, $"nose at {m.Car.Transform.Forward}");
        m.Host.StepSeconds(0.8);
        float off = MathX.Angle(start, m.Car.Transform.Rotation);
        // A full turn and no turn at all both end near 0 degrees, so this check means something
        // only together with the nose-down check above.
        Assert.True(off < 8f, $"the flip ended {off} degrees off its start rotation");
    }

    [Theory]
    [InlineData("Roll Left Button", 1f)]
    [InlineData("Roll Right Button", -1f)]
    public void The_rolls_turn_the_car_about_its_own_forward_axis_in_opposite_senses(string button, float rightSideRises)
    {
        var (m, _) = InPlay();
        using var __ = m;
        m.Host.ClickControl(button);
        m.Host.StepSeconds(0.2);
        // A level car's right axis has a Y near 0, so after 0.2 s its sign tells which side went
        // up.
        Assert.Equal(rightSideRises, MathF.Sign(m.Car.Transform.Right.Y));
    }

    [Fact]
    public void The_backward_flip_button_flips_forward_and_the_stunt_keys_work_only_in_play()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.Host.StepSeconds(3);
        var car = m.Car.GetComponent<ControlesVhicals>()!;
        m.Host.PressKey(Key.U);
        // At 3 s play has not begun, so the key must leave the count at 0; the 9.5 s that follow
        // bring the match into play.
        Assert.Equal(0, car.StuntCount);
        m.Host.StepSeconds(9.5);
        m.Host.ClickControl(MatchHud.Names.BackFlipButton);
        m.Host.StepSeconds(0.35);
        Assert.True(m.Car.Transform.Forward.Y < -0.6f, "the back-flip button did not flip the nose down");
        m.Host.StepSeconds(1.5);
        m.Host.PressKey(Key.O);
        // The button and the O key make 2; the early U press added nothing.
        Assert.Equal(2, car.StuntCount);
    }

    [Fact]
    public void A_rebound_stunt_key_does_the_stunt_and_the_old_key_no_longer_does()
    {
        var (m, car) = InPlay();
        using var _ = m;
        ActionMap.Rebind(TurboPitch.Game.Vehicles.CarActions.ForwardFlip, BindingDevice.Keyboard, 0, InputBinding.Of(Key.J));
        m.Host.PressKey(Key.U);
        m.Host.StepSeconds(0.35);
        // The old key is given as long as the new one gets below, so a flip that merely started
        // late would still be noticed.
        Assert.Equal(0, car.StuntCount);
        m.Host.PressKey(Key.J);
        m.Host.StepSeconds(0.35);
        Assert.Equal(1, car.StuntCount);
        Assert.True(m.Car.Transform.Forward.Y < -0.6f, "the new key flipped the car forward");
    }
}
