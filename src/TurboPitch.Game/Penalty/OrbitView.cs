/*
 * Swings an object round a target while the pointer is held. The starting rotation seeds the two
 * angles, so the first drag continues from the current view; each late update adds the drag,
 * limits the pitch and rebuilds rotation and position from the angles.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Penalty;

/// <summary>A mouse-orbit view: while the primary button is held, dragging swings the object round its target at a fixed distance.</summary>
public sealed class OrbitView : Component
{
    /// <summary>Mouse-axis units per pixel the pointer moves.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        var body = GetComponent<RigidBody>();
        // Stops physics from turning the object against the angles kept here.
        if (body != null) body.FreezeRotation = RotationLock.All;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !InputState.PointerHeld()) return;
        var d = InputState.PointerDelta * MouseAxisPerPixel;
        // At the default speed, 10 pixels make 1 axis unit and turn the view 5 degrees.
        x += d.X * xSpeed * 0.02f;
        y -= d.Y * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathX.Euler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        // Takes off at most one full turn before clamping: -370 becomes -10.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }
}
