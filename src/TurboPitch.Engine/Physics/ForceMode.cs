namespace TurboPitch.Engine.Physics;

/// <summary>How a push is read: a force or acceleration acts over the step; an impulse or velocity change acts at once.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the step and divided by the mass.</summary>
    Force,
    /// <summary>Metres per second squared over the step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once and divided by the mass.</summary>
    Impulse,
    /// <summary>Metres per second, added to the velocity at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>World axes about which a body may not turn.</summary>
[Flags]
public enum RotationLock
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = 7,
}
