namespace TurboPitch.Engine.Physics;

/// <summary>The rigid-body world of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>One fixed step of <paramref name="dt"/> game seconds, then contact and trigger events.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
