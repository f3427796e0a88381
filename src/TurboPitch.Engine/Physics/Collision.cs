using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal pointing from the other collider toward this one (the way this side is pushed).</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }

    public override string ToString() => $"{Point} n{Normal} sep {Separation:0.###}";
}

/// <summary>
/// What a contact event tells: the other side and how the two met. The engine reuses these objects from one
/// touch to the next, so copy what you need to keep beyond the hook.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = new(4);

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public string Tag => SceneObject.Tag;
    /// <summary>The other side's body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; internal set; }
    /// <summary>
    /// Velocity of the other side relative to this one at the contact; at a begin it is measured before the step
    /// that brought them together, so its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Contact points, with normals toward this side; empty at an end.</summary>
    public IReadOnlyList<ContactPoint> Contacts => ContactList;

    public override string ToString() => $"collision with {Collider}";
}
