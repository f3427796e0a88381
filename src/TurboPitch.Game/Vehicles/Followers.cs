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

/// <summary>Keeps its object turned toward a fixed target of the scene.</summary>
public sealed class camer_followss : Component
{
    public Transform? Target;

    protected override void OnLateUpdate() => camer_follow.Aim(Transform, Target);
}

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        float dt = GameTime.Delta;
        if (dt == 0f) return;
        angle.Y += 100f * dt;
        Transform.EulerAngles = angle;
    }
}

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
