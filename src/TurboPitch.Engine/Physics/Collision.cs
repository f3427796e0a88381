namespace TurboPitch.Engine.Physics;

/// <summary>What a contact event tells: the other side and how the two met.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public string Tag => SceneObject.Tag;
}
