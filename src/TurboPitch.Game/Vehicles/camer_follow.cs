using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>The match camera's aim: keeps its forward axis on the ball; with no target (a goal being celebrated) it holds its view.</summary>
public sealed class camer_follow : Component
{
    public Transform? Target;

    protected override void OnLateUpdate() => Aim(Transform, Target);

    internal static void Aim(Transform self, Transform? target)
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var dir = target.Position - self.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        self.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }
}
