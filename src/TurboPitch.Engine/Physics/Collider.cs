namespace TurboPitch.Engine.Physics;

/// <summary>A shape on an object; static without a body, part of the body of its object or an ancestor otherwise.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps, never pushes.</summary>
    public bool IsTrigger { get; set; }
}
