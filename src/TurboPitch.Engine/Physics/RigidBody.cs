using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TurboPitch.Engine.Physics;

/// <summary>
/// A simulated body. Its shapes are the colliders on its object and on children that have no body of their own.
/// Forces collect until the next physics step; impulses and velocity changes act at once. While the component is
/// disabled or its object hidden the body is out of the world and keeps its velocity for when it returns.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RotationLock _freeze;
    bool _ccd;
    Vector3 _customCom;
    bool _hasCustomCom;
    float _maxAngular = 7f;
    Vector3 _velocity;          // kept while out of the world
    Vector3 _angularVelocity;

    // ---- bridge state, owned by PhysicsWorld ----
    internal readonly int PhysicsId = PhysicsIds.Next();
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal readonly List<Collider> Attached = new();
    internal Vector3 Com;                        // centre of mass in the object's frame, as built
    internal float HalfExtent = 0.5f;            // smallest half extent of the solid shapes
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;
    internal bool Dirty;
    internal Vector3 PendingForce;               // world newtons, spread over the next step
    internal Vector3 PendingTorque;              // world newton-metres
    internal Vector3 PendingAcceleration;        // world m/s², mass-independent
    internal Vector3 PendingAngularAcceleration; // world rad/s²
    internal bool HasPending;
    internal bool HasMove, HasTurn;
    internal Vector3 MoveTarget;
    internal Quaternion TurnTarget = Quaternion.Identity;
    internal Vector3 PreStepVelocity, PreStepAngularVelocity, PreStepCom;
    internal int SleepRequest;                   // 1 wake, -1 sleep, 0 none
    internal Vector3 StepStart;                  // centre of mass before the current sub-step

    /// <summary>Kilograms; values at or below zero (or not finite) are refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Log.Warning($"RigidBody on '{Name}': mass {value} refused; it stays {_mass}."); return; }
            if (_mass == value) return;
            _mass = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1/(1 + drag·dt) each step.</summary>
    public float Drag { get => _drag; set => _drag = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = float.IsFinite(value) && value > 0f ? value : 0f; }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by game code only; it pushes dynamic bodies and ignores forces and gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes the body may not turn about.</summary>
    public RotationLock FreezeRotation
    {
        get => _freeze;
        set { _freeze = value & RotationLock.All; if (Body != null) Body.AllowedMotion = AllowedMotion(_freeze); }
    }

    /// <summary>Sweeps the body along its motion each step so that, however fast, it does not pass through thin walls.</summary>
    public bool ContinuousCollision { get => _ccd; set => _ccd = value; }

    /// <summary>
    /// Centre of mass in the object's local frame. It follows the solid colliders (volume-weighted) until set;
    /// setting it fixes it there.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get { World?.Flush(); return _hasCustomCom ? _customCom : Com; }
        set
        {
            if (!MathGuard.IsFinite(value)) return;
            _customCom = value;
            _hasCustomCom = true;
            World?.MarkDirty(this);
        }
    }

    internal bool HasCustomCom => _hasCustomCom;
    internal Vector3 CustomCom => _customCom;

    /// <summary>World position of the object; setting it moves the body at once (a teleport).</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            var rot = Body.Orientation.ToNumerics();
            return Body.Position.ToNumerics() - Vector3.Transform(Com, rot);
        }
        set
        {
            if (!MathGuard.IsFinite(value)) return;
            Transform.Position = value;
            World?.PushPose(this);
        }
    }

    /// <summary>World rotation of the object; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Body == null ? Transform.Rotation : Quaternion.Normalize(Body.Orientation.ToNumerics());
        set
        {
            if (!MathGuard.IsFinite(value) || value.LengthSquared() < 1e-12f) return;
            Transform.Rotation = value;
            World?.PushPose(this);
        }
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            if (!MathGuard.IsFinite(value)) return;
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJitter();
            if (value != Vector3.Zero && !Body.IsActive) SleepRequest = 1;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!MathGuard.IsFinite(value)) return;
            float max = _maxAngular;
            if (value.LengthSquared() > max * max) value = Vector3.Normalize(value) * max;
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero && !Body.IsActive) SleepRequest = 1;
        }
    }

    /// <summary>Top spin rate in radians per second; faster spins are clamped each step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngular;
        set => _maxAngular = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body != null) return Body.Position.ToNumerics();
            return Transform.TransformPoint(_hasCustomCom ? _customCom : Com);
        }
    }

    /// <summary>Asleep: at rest and skipped by the simulation until something touches or pushes it.</summary>
    public bool IsSleeping => SleepRequest != 0 ? SleepRequest < 0 : Body != null && !Body.IsActive;

    public void WakeUp()
    {
        if (Body == null) return;
        SleepRequest = 1;
        Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Body == null) return;
        SleepRequest = -1;
        Body.SetActivationState(false);
    }

    // ---- forces --------------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathGuard.IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPending = true; break;
            case ForceMode.Acceleration: PendingAcceleration += force; HasPending = true; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        if (mode <= ForceMode.Acceleration && Body != null && !Body.IsActive && force != Vector3.Zero) WakeUp();
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!MathGuard.IsFinite(force) || !MathGuard.IsFinite(worldPoint) || _isKinematic) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        // an acceleration or velocity change at a point turns the body as the same push per kilogram would
        var asTorque = mode switch
        {
            ForceMode.Force => ForceMode.Force,
            ForceMode.Acceleration => ForceMode.Force,
            ForceMode.Impulse => ForceMode.Impulse,
            _ => ForceMode.Impulse,
        };
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) torque *= _mass;
        AddTorque(torque, asTorque);
    }

    /// <summary>A torque about the world axes (newton-metres for Force).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathGuard.IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPending = true; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; HasPending = true; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        if (mode <= ForceMode.Acceleration && Body != null && !Body.IsActive && torque != Vector3.Zero) WakeUp();
    }

    /// <summary>A torque about the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion. The push is <paramref name="power"/> at the centre and falls off
    /// linearly with the distance from <paramref name="centre"/> to the body's centre of mass, to nothing at
    /// <paramref name="radius"/> and beyond (a radius of zero or less reaches everywhere at full power). Its
    /// direction runs from a point <paramref name="upward"/> metres below the centre to the centre of mass, so a
    /// positive value lifts bodies as well as scattering them. It acts at the centre of mass and does not spin.
    /// </summary>
    public void AddExplosionForce(float power, Vector3 centre, float radius, float upward = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(power) || !MathGuard.IsFinite(centre) || float.IsNaN(radius) || !float.IsFinite(upward)) return;
        var com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, centre);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            scale = 1f - distance / radius;
        }
        var from = centre - new Vector3(0f, upward, 0f);
        var d = com - from;
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * (power * scale), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="p"/> over the next step, pushing what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 p)
    {
        if (!MathGuard.IsFinite(p)) return;
        MoveTarget = p;
        HasMove = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="q"/> over the next step; a dynamic body is turned at once at the step.</summary>
    public void MoveRotation(Quaternion q)
    {
        if (!MathGuard.IsFinite(q) || q.LengthSquared() < 1e-12f) return;
        TurnTarget = Quaternion.Normalize(q);
        HasTurn = true;
    }

    /// <summary>Velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity at a point given in the object's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null) return torque / _mass;
        ref var data = ref Body.Data;
        return JVector.Transform(torque.ToJitter(), data.InverseInertiaWorld).ToNumerics();
    }

    internal void KeepVelocity()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes AllowedMotion(RotationLock freeze)
    {
        var m = MotionAxes.All;
        if ((freeze & RotationLock.X) != 0) m &= ~MotionAxes.AngularX;
        if ((freeze & RotationLock.Y) != 0) m &= ~MotionAxes.AngularY;
        if ((freeze & RotationLock.Z) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);
}
