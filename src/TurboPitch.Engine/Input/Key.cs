/*
 * Names the keyboard, pointer, gamepad and touch inputs as plain enum values, with a record for
 * one touch. Values run without gaps from zero, so Count, where an enum has it, equals the number
 * of values before it only while it stays last.
 */
namespace TurboPitch.Engine;

/// <summary>Keyboard keys the game can read.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    /// <summary>
    /// With None at 0, A to Z take 1 to 26 and Slash is 68, so this is 69.
    /// </summary>
    Count,
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5, Count = 6 }

public enum GamepadButton
{
    South = 0, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger on a touch screen; positions in pixels, origin bottom-left.</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);
