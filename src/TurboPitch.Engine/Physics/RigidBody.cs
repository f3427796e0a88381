using System.Numerics;

namespace TurboPitch.Engine.Physics;

/// <summary>A simulated body; its shapes come from the colliders on its object and children.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RotationLock FreezeRotation { get; set; }
    public bool ContinuousCollision { get; set; }
    public Vector3 CenterOfMass { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float MaxAngularVelocity { get; set; } = 7f;
    public bool IsSleeping => false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) { }
    public void AddExplosionForce(float power, Vector3 centre, float radius, float upward = 0f, ForceMode mode = ForceMode.Force) { }
    public void MovePosition(Vector3 p) { }
    public void MoveRotation(Quaternion q) { }
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;
    public void WakeUp() { }
    public void Sleep() { }
}
