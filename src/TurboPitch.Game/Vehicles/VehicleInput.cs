using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The player's driving input: the <see cref="CarActions"/> (keyboard and first gamepad, as the player has bound
/// them) and the on-screen <see cref="VehicleButton"/>s. Sources add up; each value stays in its range.
/// </summary>
public static class VehicleInput
{
    /// <summary>Stick travel ignored around the centre, so a worn stick does not pull the car.</summary>
    public const float StickDeadZone = InputBinding.AxisThreshold;

    public static VehicleControls ReadPlayer()
    {
        var c = new VehicleControls
        {
            Throttle = CarActions.Accelerate.Value,
            Brake = CarActions.Brake.Value,
            Boost = CarActions.Boost.Held,
            SelfRight = CarActions.SelfRight.Held,
            Jump = CarActions.Jump.Held,
        };
        float steer = CarActions.SteerRight.Value - CarActions.SteerLeft.Value;

        AddScreenButtons(ref c, ref steer);
        c.Steer = MathX.Clamp(steer, -1f, 1f);
        return c;
    }

    /// <summary>
    /// The gamepad a seat drives with when two players share the machine: with two gamepads the first player has
    /// gamepad 0 (and the keyboard) and the second gamepad 1; with one, it is the second player's; -1 none.
    /// </summary>
    public static int PadOf(int seat)
    {
        bool two = InputState.PadConnected(1);
        return seat == 0 ? (two ? 0 : -1) : (two ? 1 : 0);
    }

    /// <summary>One seat's driving input on a shared machine: player one the keyboard (and the on-screen buttons), player two a gamepad.</summary>
    public static VehicleControls ReadSeat(int seat)
    {
        if (seat < 0) return ReadPlayer();
        bool keys = seat == 0;
        int pad = PadOf(seat);
        var c = new VehicleControls
        {
            Throttle = CarActions.Accelerate.ValueFor(keys, pad),
            Brake = CarActions.Brake.ValueFor(keys, pad),
            Boost = CarActions.Boost.ValueFor(keys, pad) > 0f,
            SelfRight = CarActions.SelfRight.ValueFor(keys, pad) > 0f,
            Jump = CarActions.Jump.ValueFor(keys, pad) > 0f,
        };
        float steer = CarActions.SteerRight.ValueFor(keys, pad) - CarActions.SteerLeft.ValueFor(keys, pad);
        if (keys) AddScreenButtons(ref c, ref steer);
        c.Steer = MathX.Clamp(steer, -1f, 1f);
        return c;
    }

    // the on-screen pedals and arrows, which belong to the keyboard's player
    static void AddScreenButtons(ref VehicleControls c, ref float steer)
    {
        if (VehicleButton.AnyPressed(VehicleButtonAction.Accelerate)) c.Throttle = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Brake)) c.Brake = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Left)) steer -= 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Right)) steer += 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Boost)) c.Boost = true;
    }
}
