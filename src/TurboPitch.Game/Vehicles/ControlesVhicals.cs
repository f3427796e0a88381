using System.Collections;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The player's car's stunts: a jump (one push on the body) and three flips, each a push followed by one full
/// turn of the car in one second about one of its own axes. Space (the car's jump control) jumps.
/// </summary>
public sealed class ControlesVhicals : Component
{
    /// <summary>The boost flame, shown while the boost button is held.</summary>
    public SceneObject? Nos_Fx;
    /// <summary>Acceleration of a jump and of a forward flip, for one physics step.</summary>
    public Vector3 force = new(0f, 390f, 0f);
    /// <summary>Acceleration of a left or right roll, for one physics step.</summary>
    public Vector3 force_farderd = new(0f, 330f, 0f);
    public RigidBody? rb;

    /// <summary>Stunts started so far (jumps and flips).</summary>
    public int StuntCount { get; private set; }
    /// <summary>Jumps started so far (not flips).</summary>
    public int JumpCount { get; private set; }

    Vehicle? _car;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        _car = GetComponent<Vehicle>();
        if (_car != null)
        {
            // the car's jump control now starts this stunt jump
            _car.HandlesJump = false;
            _car.JumpPressed += OnJumpControl;
        }
    }

    protected override void OnDestroy()
    {
        if (_car != null) _car.JumpPressed -= OnJumpControl;
    }

    void OnJumpControl(Vehicle car) => Jumb_fun();

    public void Jumb_fun()
    {
        JumpCount++;
        Push(force);
    }

    public void Farward_Flip()
    {
        Push(force);
        StartRoutine(Rotatea(1f));
    }

    public void Flip_Of_Car() => StartRoutine(Rotatea(1f));

    public void Left_flip_fun()
    {
        Push(force_farderd);
        StartRoutine(RotateFarderd(1f));
    }

    public void Right_flip_fun()
    {
        Push(force_farderd);
        StartRoutine(RotateBackword(1f));
    }

    void Push(Vector3 acceleration)
    {
        StuntCount++;
        rb?.AddForce(acceleration, ForceMode.Acceleration);
    }

    public IEnumerator Rotatea(float duration) => Turn(duration, Vector3.UnitX);

    public IEnumerator RotateFarderd(float duration) => Turn(duration, Vector3.UnitZ);

    public IEnumerator RotateBackword(float duration) => Turn(duration, -Vector3.UnitZ);

    IEnumerator Turn(float duration, Vector3 axis)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + 0.2f, p.Z);
        yield return Wait.Seconds(0.1f);
        var start = Transform.Rotation;
        float t = 0f;
        while (t < duration)
        {
            t += GameTime.Delta;
            Transform.Rotation = start * Quaternion.CreateFromAxisAngle(axis, 360f * t / duration * MathX.Deg2Rad);
            // the turn is scripted: spin picked up from bumps on the way must not carry on after it
            if (rb != null) rb.AngularVelocity = Vector3.Zero;
            yield return null;
        }
        Transform.Rotation = start;
        if (rb != null) rb.AngularVelocity = Vector3.Zero;
    }
}
