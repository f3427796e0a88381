using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>Sizes and names of a goal; the defaults suit the car game's arena.</summary>
public sealed class GoalOptions
{
    public float HalfWidth { get; set; } = 8f;
    public float Height { get; set; } = 7f;
    public float Depth { get; set; } = 5f;
    public float PostRadius { get; set; } = 0.25f;
    public Color Frame { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color NetColour { get; set; } = new(1f, 1f, 1f, 0.85f);
    /// <summary>Tag of the trigger volume ("Goal_c" for the goal the player attacks, "OpponetsGoal" for the other).</summary>
    public string TriggerTag { get; set; } = SceneTags.Goal_c;
    public string NetTag { get; set; } = SceneTags.Net;
    public string PostTag { get; set; } = SceneTags.Untagged;
    /// <summary>How far behind the line the volume begins: a ball's diameter means a goal is a ball wholly over the line.</summary>
    public float TriggerStart { get; set; } = 2f;
    /// <summary>Solid net walls (back, sides, roof) that stop the ball.</summary>
    public bool SolidNet { get; set; } = true;
    /// <summary>Metres of the net texture per repeat.</summary>
    public float MeshSize { get; set; } = 0.6f;

    /// <summary>A goal of the real game's size: 7.32 × 2.44 m, 12 cm posts, for a ball of radius 0.11 m.</summary>
    public static GoalOptions FullSize() => new()
    {
        HalfWidth = 3.66f, Height = 2.44f, Depth = 2f, PostRadius = 0.06f, TriggerStart = 0.22f, MeshSize = 0.15f,
    };
}

/// <summary>What <see cref="GoalBuilder.Build"/> made.</summary>
public sealed record GoalParts(SceneObject Root, SceneObject LeftPost, SceneObject RightPost, SceneObject Crossbar, SceneObject Net,
    SceneObject TriggerObject, BoxCollider Trigger, Material NetMaterial);

/// <summary>Builds a goal: round posts and crossbar, a see-through net with solid walls, and a trigger volume.</summary>
public static class GoalBuilder
{
    /// <summary>
    /// A goal whose mouth is centred at <paramref name="lineCentre"/> (on the ground); the net lies on the side
    /// <paramref name="inward"/> points to (+1: toward +z, -1: toward -z).
    /// </summary>
    public static GoalParts Build(string name, Vector3 lineCentre, float inward, GoalOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new GoalOptions();
        float hw = Math.Max(0.5f, o.HalfWidth), h = Math.Max(0.5f, o.Height), d = Math.Max(0.3f, o.Depth), pr = Math.Clamp(o.PostRadius, 0.02f, hw * 0.5f);
        var root = new SceneObject(name, parent);
        root.Transform.SetPositionAndRotation(lineCentre, inward >= 0 ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f));

        var frameMat = new Material("Diffuse") { Name = "Goal frame", Color = o.Frame, Specular = 0.5f };
        SceneObject Post(string n, float x)
        {
            var post = new SceneObject(n, root) { Tag = o.PostTag };
            post.Transform.LocalPosition = new Vector3(x, h / 2f, 0f);
            var col = post.AddComponent<CylinderCollider>();
            col.Radius = pr;
            col.Height = h;
            var look = MeshKit.Show(n + " Look", post, Mesh.Cylinder, frameMat);
            look.Transform.LocalScale = new Vector3(2f * pr, h, 2f * pr);
            return post;
        }
        var left = Post("Left Post", -hw);
        var right = Post("Right Post", hw);
        var bar = new SceneObject("Crossbar", root) { Tag = o.PostTag };
        bar.Transform.LocalPosition = new Vector3(0f, h, 0f);
        var barCol = bar.AddComponent<BoxCollider>();
        barCol.Size = new Vector3(2f * hw + 2f * pr, 2f * pr, 2f * pr);
        var barLook = MeshKit.Show("Crossbar Look", bar, Mesh.Cylinder, frameMat);
        barLook.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        barLook.Transform.LocalScale = new Vector3(2f * pr, 2f * hw + 2f * pr, 2f * pr);

        // the net: back, two sides and a roof, drawn from both sides, plus thin rear supports
        var net = new SceneObject("Net", root) { Tag = o.NetTag };
        var kit = new MeshKit();
        float s = 1f / Math.Max(0.05f, o.MeshSize);
        var white = Color.White;
        kit.Quad(new(-hw, 0, d), new(hw, 0, d), new(hw, h, d), new(-hw, h, d), -Vector3.UnitZ, new(0, 0), new(2 * hw * s, 0), new(2 * hw * s, h * s), new(0, h * s), white, true);
        kit.Quad(new(-hw, 0, 0), new(-hw, 0, d), new(-hw, h, d), new(-hw, h, 0), Vector3.UnitX, new(0, 0), new(d * s, 0), new(d * s, h * s), new(0, h * s), white, true);
        kit.Quad(new(hw, 0, 0), new(hw, 0, d), new(hw, h, d), new(hw, h, 0), -Vector3.UnitX, new(0, 0), new(d * s, 0), new(d * s, h * s), new(0, h * s), white, true);
        kit.Quad(new(-hw, h, 0), new(hw, h, 0), new(hw, h, d), new(-hw, h, d), -Vector3.UnitY, new(0, 0), new(2 * hw * s, 0), new(2 * hw * s, d * s), new(0, d * s), white, true);
        var netMat = new Material("Transparent/Diffuse") { Name = "Goal net", Color = o.NetColour, Texture = GameTextures.Load(GameTextures.Net), DoubleSided = true };
        MeshKit.Show("Net Look", net, kit.ToMesh(name + " net"), netMat, castShadows: false);
        var supports = new MeshKit();
        supports.Cylinder(new(-hw, h / 2f, d), pr * 0.5f, h, o.Frame);
        supports.Cylinder(new(hw, h / 2f, d), pr * 0.5f, h, o.Frame);
        supports.Box(new(0, h, d), new(2 * hw, pr, pr), o.Frame);
        supports.Box(new(-hw, h, d / 2f), new(pr, pr, d), o.Frame);
        supports.Box(new(hw, h, d / 2f), new(pr, pr, d), o.Frame);
        MeshKit.Show("Net Frame", net, supports.ToMesh(name + " frame"), MeshKit.Painted("Goal net frame"));
        if (o.SolidNet)
        {
            const float t = 0.3f;
            Wall(net, "Net Back", new(0, h / 2f, d + t / 2f), new(2 * hw + 2 * t, h + t, t), o.NetTag);
            Wall(net, "Net Left", new(-hw - t / 2f, h / 2f, d / 2f), new(t, h, d), o.NetTag);
            Wall(net, "Net Right", new(hw + t / 2f, h / 2f, d / 2f), new(t, h, d), o.NetTag);
            Wall(net, "Net Roof", new(0, h + t / 2f, d / 2f), new(2 * hw + 2 * t, t, d), o.NetTag);
        }

        var triggerObj = new SceneObject(name + " Volume", root) { Tag = o.TriggerTag };
        float z0 = Math.Clamp(o.TriggerStart, 0f, d * 0.9f);
        triggerObj.Transform.LocalPosition = new Vector3(0f, h / 2f, (z0 + d) / 2f);
        var trigger = triggerObj.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f * hw, h, d - z0);
        trigger.IsTrigger = true;
        return new GoalParts(root, left, right, bar, net, triggerObj, trigger, netMat);
    }

    static void Wall(SceneObject parent, string name, Vector3 localCentre, Vector3 size, string tag)
    {
        var w = new SceneObject(name, parent) { Tag = tag };
        w.Transform.LocalPosition = localCentre;
        var box = w.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = new PhysicsMaterial { Friction = 0.6f, Bounciness = 0.15f };
    }
}
