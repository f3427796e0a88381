using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

/// <summary>
/// A shape on an object. It joins the body on its object or the nearest ancestor that has one; without a body it
/// is static. Its size is multiplied by the object's world scale. A trigger reports overlaps with solid colliders
/// (at least one of the two on a body) and never pushes; two triggers do not report each other. Changes take
/// effect at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicsMaterial _material = PhysicsMaterial.Default;
    Vector3 _center;

    // ---- bridge state, owned by PhysicsWorld ----
    internal readonly int PhysicsId = PhysicsIds.Next();
    internal PhysicsWorld? World;
    internal RigidBody? Owner;          // the body this collider is part of, or null when static
    internal ColliderShape? Shape;      // the shape in the simulation, once built
    internal JBody? StaticBody;         // a static collider's own simulation body
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;
    internal Vector3 LocalOffset;       // pose relative to the owner body's object when last built
    internal Quaternion LocalTurn = Quaternion.Identity;
    internal bool Dirty;
    internal int ShapeVersion;          // bumped by every change of size, kind or surface
    internal ColliderShape? Built;      // the last shape built for a body; its inner shape is reused while nothing changed

    /// <summary>Reports overlaps, never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Friction and bounciness of this surface; null reads as <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial Material
    {
        get => _material;
        set { _material = value ?? PhysicsMaterial.Default; Changed(); }
    }

    /// <summary>Offset of the shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = MathGuard.Finite(value); Changed(); } }
    }

    /// <summary>The body this collider moves with, or null when it is static (or not in a world).</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            World?.Flush();
            return World != null ? Owner : null;
        }
    }

    /// <summary>World-space bounds of the shape as last simulated (empty before the first step or query).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            World?.Flush();
            if (Shape == null) return (Transform.Position, Transform.Position);
            var b = Shape.WorldBoundingBox;
            return (b.Min.ToNumerics(), b.Max.ToNumerics());
        }
    }

    private protected void Changed()
    {
        ShapeVersion++;
        if (World != null) World.MarkDirty(this);
    }

    protected sealed override void OnEnable() => PhysicsWorld.For(SceneObject).AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The shape at the origin of its own frame, sized for a world scale of <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, out Quaternion turn);

    /// <summary>Half the smallest extent, for deciding when a body moves fast for its size.</summary>
    internal abstract float SmallestHalfExtent(Vector3 scale);

    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-3f ? v : 1e-3f;
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = MathGuard.Finite(value); Changed(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion turn)
    {
        turn = Quaternion.Identity;
        return new BoxShape(new JVector(Positive(MathF.Abs(_size.X) * scale.X), Positive(MathF.Abs(_size.Y) * scale.Y), Positive(MathF.Abs(_size.Z) * scale.Z)));
    }

    internal override float SmallestHalfExtent(Vector3 scale) =>
        0.5f * MathF.Min(MathF.Abs(_size.X) * scale.X, MathF.Min(MathF.Abs(_size.Y) * scale.Y, MathF.Abs(_size.Z) * scale.Z));
}

/// <summary>A sphere; under uneven scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f; Changed(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion turn)
    {
        turn = Quaternion.Identity;
        return new SphereShape(Positive(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }

    internal override float SmallestHalfExtent(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}

/// <summary>A capsule whose <see cref="Height"/> includes both rounded ends, along local x, y or z.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f; Changed(); } }
    }

    /// <summary>End to end, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = float.IsFinite(value) ? MathF.Abs(value) : 2f; Changed(); } }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z. Other values read as y.</summary>
    public int Direction
    {
        get => _direction;
        set { int d = value is 0 or 2 ? value : 1; if (_direction != d) { _direction = d; Changed(); } }
    }

    void Scales(Vector3 scale, out float r, out float h)
    {
        float along = _direction == 0 ? scale.X : _direction == 2 ? scale.Z : scale.Y;
        float across = _direction == 0 ? MathF.Max(scale.Y, scale.Z) : _direction == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        r = Positive(_radius * across);
        h = MathF.Max(_height * along, 2f * r);
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion turn)
    {
        Scales(scale, out float r, out float h);
        // the simulation's capsule lies along y
        turn = _direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)
             : _direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
             : Quaternion.Identity;
        float length = h - 2f * r;
        return length < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    internal override float SmallestHalfExtent(Vector3 scale)
    {
        Scales(scale, out float r, out _);
        return r;
    }
}

/// <summary>A cylinder along local y.</summary>
public sealed class CylinderCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f; Changed(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = float.IsFinite(value) ? MathF.Abs(value) : 2f; Changed(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Quaternion turn)
    {
        turn = Quaternion.Identity;
        return new CylinderShape(Positive(_height * scale.Y), Positive(_radius * MathF.Max(scale.X, scale.Z)));
    }

    internal override float SmallestHalfExtent(Vector3 scale) =>
        MathF.Min(_radius * MathF.Max(scale.X, scale.Z), 0.5f * _height * scale.Y);
}

/// <summary>A collider's shape as the simulation holds it, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly bool IsTrigger;
    public readonly float HalfExtent;
    // what the shape was built from, so a body shown again can take its inner shape back
    public readonly int Version;
    public readonly Vector3 Scale;
    public readonly Quaternion InnerTurn;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector offset, JMatrix turn, float halfExtent,
        Vector3 scale = default, Quaternion innerTurn = default)
        : base(inner, offset, turn)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        HalfExtent = halfExtent;
        Version = collider.ShapeVersion;
        Scale = scale;
        InnerTurn = innerTurn;
    }

    /// <summary>Built from the collider as it is now, at this scale: its inner shape can be used again.</summary>
    public bool FitsAgain(Vector3 scale) => Version == Collider.ShapeVersion && IsTrigger == Collider.IsTrigger && Scale == scale;
}

/// <summary>Ids shared by bodies and colliders, so a pair of them has one key.</summary>
internal static class PhysicsIds
{
    // counted per context: the ids order contact pairs, so each game numbers its own from 1
    public static int Next() => ++GameContext.Current.NextColliderId;
}

internal static class MathGuard
{
    public static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
