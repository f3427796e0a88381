using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>Turns its object toward a target after each frame's updates, smoothly or at once.</summary>
public sealed class SmoothLookAt : Component
{
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;
    public Transform _myTransform = null!;

    protected override void OnCreate() => _myTransform = Transform;

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var dir = target.Position - _myTransform.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        // our cameras look along +z, so the look rotation is the one that turns +z onto the target
        var want = MathX.LookRotation(dir);
        if (smooth) _myTransform.Rotation = Quaternion.Slerp(_myTransform.Rotation, want, MathX.Clamp01(GameTime.Delta * damping));
        else _myTransform.Rotation = MathX.FromToRotation(Vector3.UnitZ, Vector3.Normalize(dir));
    }
}
