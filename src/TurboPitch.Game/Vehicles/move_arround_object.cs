using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>Circles its target at 1 m/s, always facing it (the presentation camera's slow orbit).</summary>
public sealed class move_arround_object : Component
{
    public Transform? target;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var to = target.Position - Transform.Position;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(to, Vector3.UnitY);
        Transform.Position += Transform.Right * (1f * GameTime.Delta);
    }
}
