using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The player's driving actions and their default controls: W/S or the arrow keys, A/D or the arrow keys to steer,
/// Shift to boost, Space to jump, R to get back on the wheels; on the first gamepad the right trigger accelerates,
/// the left trigger brakes, the left stick or d-pad steers, west or the right shoulder boosts, south jumps and
/// north rights the car; in a match O, U (left shoulder), M, K and L do the stunts and P (start) pauses. Every one
/// can be rebound in the controls settings.
/// </summary>
public static class CarActions
{
    public const string Context = "Driving";

    public static readonly InputAction Accelerate = new("accelerate", "Accelerate", Context,
        InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadAxis.RightTrigger), InputBinding.Of(GamepadButton.DpadUp));
    public static readonly InputAction Brake = new("brake", "Brake / reverse", Context,
        InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(GamepadAxis.LeftTrigger), InputBinding.Of(GamepadButton.DpadDown));
    public static readonly InputAction SteerLeft = new("steer_left", "Steer left", Context,
        InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadAxis.LeftX, negative: true), InputBinding.Of(GamepadButton.DpadLeft));
    public static readonly InputAction SteerRight = new("steer_right", "Steer right", Context,
        InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadAxis.LeftX), InputBinding.Of(GamepadButton.DpadRight));
    public static readonly InputAction Boost = new("boost", "Boost", Context,
        InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(GamepadButton.West), InputBinding.Of(GamepadButton.RightShoulder));
    public static readonly InputAction Jump = new("jump", "Jump", Context,
        InputBinding.Of(Key.Space), default, InputBinding.Of(GamepadButton.South));
    public static readonly InputAction SelfRight = new("self_right", "Back on the wheels", Context,
        InputBinding.Of(Key.R), default, InputBinding.Of(GamepadButton.North));

    // the match's stunt keys, read while its stunt buttons are shown
    public static readonly InputAction StuntJump = new("stunt_jump", "Stunt jump", Context, InputBinding.Of(Key.O));
    public static readonly InputAction ForwardFlip = new("flip_forward", "Forward flip", Context,
        InputBinding.Of(Key.U), default, InputBinding.Of(GamepadButton.LeftShoulder));
    public static readonly InputAction BackwardFlip = new("flip_backward", "Backward flip", Context, InputBinding.Of(Key.M));
    public static readonly InputAction RollLeft = new("roll_left", "Roll left", Context, InputBinding.Of(Key.K));
    public static readonly InputAction RollRight = new("roll_right", "Roll right", Context, InputBinding.Of(Key.L));
    public static readonly InputAction Pause = new("pause", "Pause / resume", Context,
        InputBinding.Of(Key.P), default, InputBinding.Of(GamepadButton.Start));

    /// <summary>True while the player works any pedal or the steering from the keyboard or a gamepad.</summary>
    public static bool DrivingHeld => Accelerate.Held || Brake.Held || SteerLeft.Held || SteerRight.Held;

    /// <summary>Makes sure the engine's and the car's actions are registered, in the order the settings list shows them.</summary>
    public static void EnsureRegistered()
    {
        // touching a field runs the initialisers, which a call alone need not do
        _ = Accelerate;
        StandardActions.EnsureRegistered();
    }
}
