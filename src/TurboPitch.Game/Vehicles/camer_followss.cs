using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>Keeps its object turned toward a fixed target of the scene.</summary>
public sealed class camer_followss : Component
{
    public Transform? Target;

    protected override void OnLateUpdate() => camer_follow.Aim(Transform, Target);
}
