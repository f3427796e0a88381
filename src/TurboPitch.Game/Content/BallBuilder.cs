using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>Size, weight and bounce of a ball; the defaults are the car game's oversized ball (2 m across).</summary>
public sealed class BallOptions
{
    public string Name { get; set; } = "Ball";
    public string Tag { get; set; } = SceneTags.Football;
    public int Layer { get; set; }
    public float Radius { get; set; } = 1f;
    public float Mass { get; set; } = 40f;
    public float Drag { get; set; } = 0.08f;
    public float AngularDrag { get; set; } = 0.4f;
    public float Bounciness { get; set; } = 0.7f;
    public float Friction { get; set; } = 0.5f;
    /// <summary>
    /// The ball's top speed, m/s: about what a boosted car's best strike gives it. However a pinch between cars
    /// and a wall squeezes it, it never flies faster; 0: no limit.
    /// </summary>
    public float MaxSpeed { get; set; } = BallSpeedLimit.Standard;
    /// <summary>Without physics the ball is only a look (menus, replays).</summary>
    public bool Physics { get; set; } = true;
    public Color Tint { get; set; } = Color.White;
    /// <summary>The ball's painted cover; null: the classic panels.</summary>
    public string? Texture { get; set; }
}

/// <summary>What <see cref="BallBuilder.Build"/> made: the root (body and collider) and the look under it.</summary>
public sealed record BallParts(SceneObject Root, SceneObject Look, RigidBody? Body, SphereCollider? Collider);

/// <summary>Builds a football: a sphere with the classic panel texture, and its body and collider.</summary>
public static class BallBuilder
{
    static Mesh? _sphere;

    /// <summary>A finer sphere than the stock one: the ball is big on screen.</summary>
    public static Mesh SphereMesh => LazyInitializer.EnsureInitialized(ref _sphere, static () => Mesh.CreateSphere(24, 36, "Ball sphere"));

    public static BallParts Build(Vector3 position, BallOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new BallOptions();
        var ball = new SceneObject(o.Name, parent);
        ball.Transform.Position = position;
        return Dress(ball, o);
    }

    /// <summary>Makes an existing object (a template's fresh root) into a ball: tag, layer, body, collider and look.</summary>
    public static BallParts Dress(SceneObject ball, BallOptions? options = null)
    {
        var o = options ?? new BallOptions();
        float r = float.IsFinite(o.Radius) && o.Radius > 0.01f ? o.Radius : 1f;
        ball.Tag = o.Tag;
        ball.Layer = o.Layer;
        RigidBody? body = null;
        SphereCollider? sphere = null;
        if (o.Physics)
        {
            body = ball.AddComponent<RigidBody>();
            body.Mass = o.Mass;
            body.Drag = o.Drag;
            body.AngularDrag = o.AngularDrag;
            body.ContinuousCollision = true;
            sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = r;
            sphere.Material = new PhysicsMaterial { Friction = o.Friction, Bounciness = o.Bounciness };
            if (o.MaxSpeed > 0f) ball.AddComponent<BallSpeedLimit>().MaxSpeed = o.MaxSpeed;
        }
        var look = new SceneObject(o.Name + " Look", ball) { Layer = o.Layer };
        look.Transform.LocalScale = new Vector3(2f * r);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = SphereMesh;
        renderer.Material = new Material("Diffuse") { Name = "Ball", Color = o.Tint, Texture = GameTextures.Load(o.Texture ?? GameTextures.BallPanels), Specular = 0.35f };
        return new BallParts(ball, look, body, sphere);
    }
}

/// <summary>Keeps a ball under its top speed: whatever the last physics step gave it beyond that is taken off.</summary>
public sealed class BallSpeedLimit : Component
{
    /// <summary>The car game's ball: 45 m/s (162 km/h).</summary>
    public const float Standard = 45f;

    public float MaxSpeed = Standard;

    RigidBody? _body;

    protected override void OnStart() => _body = GetComponent<RigidBody>();

    /// <summary>Each physics step, before the world moves: the speed the last step left is brought back under the limit.</summary>
    protected override void OnPhysicsStep() => Limit();

    /// <summary>Each frame, after the frame's steps: nothing reads a speed over the limit.</summary>
    protected override void OnUpdate() => Limit();

    void Limit()
    {
        var b = _body;
        if (b == null || b.IsKinematic) return;
        var v = b.Velocity;
        float sq = v.LengthSquared();
        if (sq <= MaxSpeed * MaxSpeed) return;
        b.Velocity = v * (MaxSpeed / MathF.Sqrt(sq));
    }
}
