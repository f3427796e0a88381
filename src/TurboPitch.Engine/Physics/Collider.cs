using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>A shape on an object; static without a body, part of the body of its object or an ancestor otherwise.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps, never pushes.</summary>
    public bool IsTrigger { get; set; }
    public PhysicsMaterial Material { get; set; } = PhysicsMaterial.Default;
    public Vector3 Center { get; set; }
    public RigidBody? AttachedBody => null;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
}

public sealed class CylinderCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
