namespace TurboPitch.Engine.Physics;

/// <summary>
/// Surface of a collider. Two touching surfaces slide with the mean of their frictions and bounce with the larger
/// of their bouncinesses, so a lively ball still bounces off a dead floor.
/// </summary>
public sealed class PhysicsMaterial
{
    float _friction = 0.6f;
    float _bounciness;

    /// <summary>The surface colliders use when none is given. Treat it as read-only.</summary>
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>0 slides freely; 1 and above grips hard. Negative or non-finite values read as 0.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>0 does not bounce, 1 bounces back at full speed; clamped to [0, 1].</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override string ToString() => $"friction {_friction:0.##}, bounciness {_bounciness:0.##}";
}
