using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Match;

/// <summary>Throws the bodies around its object apart once, when the object is created.</summary>
public sealed class blast_effect : Component
{
    public float radius = 5f;
    public float power = 10f;

    readonly List<Collider> _hits = new();

    protected override void OnStart() => ball_Manager.Explode(Transform.Position, radius, power, _hits, null);
}
