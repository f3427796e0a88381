using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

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
