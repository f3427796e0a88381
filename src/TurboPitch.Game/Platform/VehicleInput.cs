using TurboPitch.Engine;

namespace TurboPitch.Game.Platform;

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

        // on-screen buttons
        if (VehicleButton.AnyPressed(VehicleButtonAction.Accelerate)) c.Throttle = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Brake)) c.Brake = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Left)) steer -= 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Right)) steer += 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Boost)) c.Boost = true;

        c.Steer = MathX.Clamp(steer, -1f, 1f);
        return c;
    }
}
