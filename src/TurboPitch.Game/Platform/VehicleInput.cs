using TurboPitch.Engine;

namespace TurboPitch.Game.Platform;

/// <summary>
/// The player's driving input: keyboard (W/S or the arrow keys, A/D or the arrow keys to steer, Shift to boost,
/// Space to jump, R to get back on the wheels), the first gamepad (right trigger accelerates, left trigger brakes, left stick or
/// d-pad steers, the west or right-shoulder button boosts, south jumps, north rights the car) and the on-screen
/// <see cref="VehicleButton"/>s. Sources add up; each value stays in its range.
/// </summary>
public static class VehicleInput
{
    /// <summary>Stick travel ignored around the centre, so a worn stick does not pull the car.</summary>
    public const float StickDeadZone = 0.15f;

    public static VehicleControls ReadPlayer()
    {
        var c = new VehicleControls();

        // keyboard
        if (InputState.KeyHeld(Key.W) || InputState.KeyHeld(Key.Up)) c.Throttle = 1f;
        if (InputState.KeyHeld(Key.S) || InputState.KeyHeld(Key.Down)) c.Brake = 1f;
        float steer = 0f;
        if (InputState.KeyHeld(Key.A) || InputState.KeyHeld(Key.Left)) steer -= 1f;
        if (InputState.KeyHeld(Key.D) || InputState.KeyHeld(Key.Right)) steer += 1f;
        if (InputState.KeyHeld(Key.LeftShift) || InputState.KeyHeld(Key.RightShift)) c.Boost = true;
        if (InputState.KeyHeld(Key.R)) c.SelfRight = true;
        if (InputState.KeyHeld(Key.Space)) c.Jump = true;

        // first gamepad
        if (InputState.GamepadConnected)
        {
            c.Throttle = MathF.Max(c.Throttle, Trigger(GamepadAxis.RightTrigger));
            c.Brake = MathF.Max(c.Brake, Trigger(GamepadAxis.LeftTrigger));
            float x = InputState.Axis(GamepadAxis.LeftX);
            if (MathF.Abs(x) > StickDeadZone) steer += MathF.Sign(x) * (MathF.Abs(x) - StickDeadZone) / (1f - StickDeadZone);
            if (InputState.ButtonHeld(GamepadButton.DpadLeft)) steer -= 1f;
            if (InputState.ButtonHeld(GamepadButton.DpadRight)) steer += 1f;
            if (InputState.ButtonHeld(GamepadButton.DpadUp)) c.Throttle = 1f;
            if (InputState.ButtonHeld(GamepadButton.DpadDown)) c.Brake = 1f;
            if (InputState.ButtonHeld(GamepadButton.West) || InputState.ButtonHeld(GamepadButton.RightShoulder)) c.Boost = true;
            if (InputState.ButtonHeld(GamepadButton.North)) c.SelfRight = true;
            if (InputState.ButtonHeld(GamepadButton.South)) c.Jump = true;
        }

        // on-screen buttons
        if (VehicleButton.AnyPressed(VehicleButtonAction.Accelerate)) c.Throttle = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Brake)) c.Brake = 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Left)) steer -= 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Right)) steer += 1f;
        if (VehicleButton.AnyPressed(VehicleButtonAction.Boost)) c.Boost = true;

        c.Steer = MathX.Clamp(steer, -1f, 1f);
        return c;
    }

    /// <summary>A trigger reads 0 released and 1 fully pulled; anything at or below 0 is released.</summary>
    static float Trigger(GamepadAxis axis)
    {
        float v = InputState.Axis(axis);
        return v <= 0.05f ? 0f : MathX.Clamp01((v - 0.05f) / 0.95f);
    }
}
