/*
 * Holds one set of driving controls in four bytes. From turns float and bool input into that form,
 * and the read-only properties turn it back, so both ends work from the same rounded values.
 */
namespace TurboPitch.Game.Online;

public struct InputFrame : IEquatable<InputFrame>
{
    public byte Throttle, Brake;
    public sbyte Steer;
    /// <summary>Bit 0 boost, 1 jump, 2 self-right.</summary>
    public byte Buttons;

    public const byte BoostBit = 1, JumpBit = 2, SelfRightBit = 4;

    /// <summary>
    /// Inputs beyond the range are clamped: a throttle of 0.5 is 127.5, stored as 128 and read as
    /// about 0.502. Steer stops at -127, not -128, so full left and full right are equally strong.
    /// </summary>
    public static InputFrame From(float throttle, float brake, float steer, bool boost, bool jump, bool selfRight) => new()
    {
        Throttle = (byte)Math.Clamp((int)MathF.Round(Finite(throttle) * 255f), 0, 255),
        Brake = (byte)Math.Clamp((int)MathF.Round(Finite(brake) * 255f), 0, 255),
        Steer = (sbyte)Math.Clamp((int)MathF.Round(Finite(steer) * 127f), -127, 127),
        Buttons = (byte)((boost ? BoostBit : 0) | (jump ? JumpBit : 0) | (selfRight ? SelfRightBit : 0)),
    };

    /// <summary>
    /// Replaces NaN and infinity with 0 before the cast to int, whose result for them is not
    /// meaningful.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public readonly float ThrottleValue => Throttle / 255f;
    public readonly float BrakeValue => Brake / 255f;
    /// <summary>
    /// A raw sbyte can be -128, which would give about -1.008 without the clamp.
    /// </summary>
    public readonly float SteerValue => Math.Clamp(Steer / 127f, -1f, 1f);
    public readonly bool Boost => (Buttons & BoostBit) != 0;
    public readonly bool Jump => (Buttons & JumpBit) != 0;
    public readonly bool SelfRight => (Buttons & SelfRightBit) != 0;

    public readonly bool Equals(InputFrame o) => Throttle == o.Throttle && Brake == o.Brake && Steer == o.Steer && Buttons == o.Buttons;
    public override readonly bool Equals(object? obj) => obj is InputFrame o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Throttle, Brake, Steer, Buttons);
    public static bool operator ==(InputFrame a, InputFrame b) => a.Equals(b);
    public static bool operator !=(InputFrame a, InputFrame b) => !a.Equals(b);
}
