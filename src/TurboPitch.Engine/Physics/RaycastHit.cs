using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit.</summary>
    public Vector3 Point;
    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance;
    public Collider Collider;
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody;
    public SceneObject SceneObject;

    public override readonly string ToString() => $"hit {Collider} at {Point} ({Distance:0.###} m)";
}
