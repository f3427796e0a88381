using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>What <see cref="PenaltyFigures.WallPlayer"/> made: the player and its kit renderer (numbers, numbers, kit).</summary>
public sealed record WallPlayerParts(SceneObject Root, MeshRenderer Kit);

/// <summary>What <see cref="PenaltyFigures.Keeper"/> made: the keeper, its posed body and limbs, and its three materials.</summary>
public sealed record KeeperFigure(SceneObject Root, Transform Body, Transform HandLeft, Transform HandRight, Transform ArmLeft, Transform ArmRight,
    Material Shirt, Material Kit, Material Gloves);

/// <summary>The penalty scenes' people: the players of a free-kick wall (facing +z) and the goalkeeper (facing -z).</summary>
public static class PenaltyFigures
{
    static Mesh? _keeperMesh;

    /// <summary>
    /// A goalkeeper on the goal line facing the shooter: a body whose pivot is at the feet (posed by the keeper's
    /// animation), two stretchable arms and gloved hands, each part a kinematic body tagged "Player" whose
    /// contacts go to the keeper. The shirt wears <paramref name="uniform"/>.
    /// </summary>
    public static KeeperFigure Keeper(string name, Vector3 position, Texture? uniform, SceneObject? parent = null)
    {
        var root = new SceneObject(name, parent) { Tag = "Player" };
        root.Transform.Position = position;
        var shirt = new Material("Diffuse") { Name = "Keeper shirt", Texture = uniform, Specular = 0.08f };
        var kit = MeshKit.Painted("Keeper kit");
        var gloves = new Material("Diffuse") { Name = "Keeper gloves", Color = new Color(0.98f, 0.95f, 0.3f), Specular = 0.2f };

        var body = new SceneObject(name + " Body", root) { Tag = "Player" };
        var torso = MeshKit.Show(name + " Shirt", body, Mesh.Cube, shirt);
        torso.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        torso.Transform.LocalScale = new Vector3(0.46f, 0.56f, 0.26f);
        MeshKit.Show(name + " Figure", body, _keeperMesh ??= BuildKeeperMesh(), kit);
        Part(body, 0.25f, 1.8f, new Vector3(0f, 0.95f, 0f));

        Transform Limb(string limb)
        {
            var arm = MeshKit.Show(name + " " + limb + " Arm", root, Mesh.Cube, shirt);
            return arm.Transform;
        }
        Transform Hand(string limb)
        {
            var hand = new SceneObject(name + " " + limb + " Hand", root) { Tag = "Player" };
            var look = MeshKit.Show(name + " " + limb + " Glove", hand, Mesh.Sphere, gloves);
            look.Transform.LocalScale = new Vector3(0.17f, 0.2f, 0.13f);
            Part(hand, 0.13f, 0f, Vector3.Zero);
            return hand.Transform;
        }
        var armL = Limb("Left");
        var armR = Limb("Right");
        var handL = Hand("Left");
        var handR = Hand("Right");
        return new KeeperFigure(root, body.Transform, handL, handR, armL, armR, shirt, kit, gloves);
    }

    static void Part(SceneObject obj, float radius, float height, Vector3 centre)
    {
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        if (height > 0f)
        {
            var c = obj.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            c.Center = centre;
        }
        else
        {
            var c = obj.AddComponent<SphereCollider>();
            c.Radius = radius;
        }
        obj.AddComponent<Penalty.KeeperContact>();
    }

    // head, shorts, legs, socks and boots of a keeper facing -z
    static Mesh BuildKeeperMesh()
    {
        var k = new MeshKit();
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.22f, 0.25f, 0.23f) * Matrix4x4.CreateTranslation(0f, 1.68f, 0f), Skin);
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.23f, 0.13f, 0.24f) * Matrix4x4.CreateTranslation(0f, 1.77f, 0.015f), Hair);
        k.Cylinder(new(0f, 1.56f, 0f), 0.055f, 0.1f, Skin);
        k.Box(new(0f, 0.88f, 0f), new(0.44f, 0.26f, 0.26f), new Color(0.1f, 0.1f, 0.12f));
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            k.Box(new(x, 0.64f, 0f), new(0.15f, 0.26f, 0.16f), Skin);
            k.Box(new(x, 0.3f, 0f), new(0.14f, 0.42f, 0.15f), new Color(0.1f, 0.1f, 0.12f));
            k.Box(new(x, 0.05f, -0.04f), new(0.13f, 0.1f, 0.27f), Boots);
        }
        return k.ToMesh("Keeper figure");
    }
    static Mesh? _kitMesh, _skinMesh;

    static readonly Color Skin = new(0.86f, 0.66f, 0.5f);
    static readonly Color Hair = new(0.16f, 0.11f, 0.08f);
    static readonly Color Shorts = new(0.95f, 0.95f, 0.97f);
    static readonly Color Socks = new(0.12f, 0.14f, 0.2f);
    static readonly Color Boots = new(0.05f, 0.05f, 0.06f);

    /// <summary>
    /// A wall player standing on the ground at <paramref name="position"/>, tagged "Wall", with a kinematic body so
    /// the ball bounces off it, in the kit of <paramref name="kit"/> with the two shirt numbers.
    /// </summary>
    public static WallPlayerParts WallPlayer(string name, Vector3 position, Texture kit, Texture numberBack, Texture numberFront, SceneObject? parent = null)
    {
        var root = new SceneObject(name, parent) { Tag = "Wall" };
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.26f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        var kitObj = new SceneObject(name + " Kit", root) { Tag = "Wall" };
        var kitRenderer = kitObj.AddComponent<MeshRenderer>();
        kitRenderer.Mesh = _kitMesh ??= BuildKitMesh();
        kitRenderer.Materials = new[]
        {
            new Material("Transparent/Diffuse") { Name = "Wall number back", Texture = numberBack, UseVertexColors = false, Specular = 0.05f },
            new Material("Transparent/Diffuse") { Name = "Wall number front", Texture = numberFront, UseVertexColors = false, Specular = 0.05f },
            new Material("Diffuse") { Name = "Wall kit", Texture = kit, Specular = 0.08f },
        };
        MeshKit.Show(name + " Body", root, _skinMesh ??= BuildSkinMesh(), MeshKit.Painted("Wall player"));
        return new WallPlayerParts(root, kitRenderer);
    }

    // shirt (torso, sleeves) with the uniform mapped round it, and a number on the back and the chest
    static Mesh BuildKitMesh()
    {
        var back = new MeshKit();
        back.Quad(new(0.17f, 1.08f, -0.126f), new(-0.17f, 1.08f, -0.126f), new(-0.17f, 1.42f, -0.126f), new(0.17f, 1.42f, -0.126f), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), Color.White);
        var front = new MeshKit();
        front.Quad(new(-0.06f, 1.3f, 0.126f), new(0.06f, 1.3f, 0.126f), new(0.06f, 1.42f, 0.126f), new(-0.06f, 1.42f, 0.126f), Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), Color.White);
        var shirt = new MeshKit();
        // torso: front and back show the whole shirt picture, the sides its edge
        Box(shirt, new(0f, 1.27f, 0f), new(0.44f, 0.54f, 0.25f));
        // sleeves and forearms reaching down to the hands crossed in front
        shirt.Box(new(-0.27f, 1.36f, 0f), new(0.13f, 0.26f, 0.14f), Color.White, MathX.Euler(0f, 0f, -12f));
        shirt.Box(new(0.27f, 1.36f, 0f), new(0.13f, 0.26f, 0.14f), Color.White, MathX.Euler(0f, 0f, 12f));
        return Merge("Wall player kit", back.ToMesh("b"), front.ToMesh("f"), shirt.ToMesh("s"));
    }

    static void Box(MeshKit kit, Vector3 c, Vector3 size)
    {
        var h = size * 0.5f;
        var w = Color.White;
        kit.Quad(c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), w);
        kit.Quad(c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), w);
        kit.Quad(c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, h.Z), Vector3.UnitX,
            new(0.9f, 0), new(1, 0), new(1, 1), new(0.9f, 1), w);
        kit.Quad(c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, -h.Z), -Vector3.UnitX,
            new(0, 0), new(0.1f, 0), new(0.1f, 1), new(0, 1), w);
        kit.Quad(c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z), Vector3.UnitY,
            new(0, 0.95f), new(1, 0.95f), new(1, 1), new(0, 1), w);
    }

    // head, arms, hands, shorts, legs, socks and boots in plain colours
    static Mesh BuildSkinMesh()
    {
        var k = new MeshKit();
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.22f, 0.25f, 0.23f) * Matrix4x4.CreateTranslation(0f, 1.68f, 0f), Skin);
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.23f, 0.14f, 0.24f) * Matrix4x4.CreateTranslation(0f, 1.76f, -0.01f), Hair);
        k.Cylinder(new(0f, 1.56f, 0f), 0.055f, 0.1f, Skin);
        // forearms angled in to the hands, which cover the groin as wall players do
        k.Box(new(-0.2f, 1.08f, 0.08f), new(0.09f, 0.3f, 0.09f), Skin, MathX.Euler(-20f, 0f, 35f));
        k.Box(new(0.2f, 1.08f, 0.08f), new(0.09f, 0.3f, 0.09f), Skin, MathX.Euler(-20f, 0f, -35f));
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.11f, 0.1f, 0.08f) * Matrix4x4.CreateTranslation(-0.05f, 0.95f, 0.16f), Skin);
        k.Add(Mesh.Sphere, Matrix4x4.CreateScale(0.11f, 0.1f, 0.08f) * Matrix4x4.CreateTranslation(0.05f, 0.93f, 0.17f), Skin);
        k.Box(new(0f, 0.9f, 0f), new(0.42f, 0.24f, 0.24f), Shorts);
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            k.Box(new(x, 0.66f, 0f), new(0.14f, 0.26f, 0.15f), Skin);
            k.Box(new(x, 0.32f, 0f), new(0.13f, 0.44f, 0.14f), Socks);
            k.Box(new(x, 0.05f, 0.04f), new(0.13f, 0.1f, 0.27f), Boots);
        }
        return k.ToMesh("Wall player body");
    }

    /// <summary>One mesh whose sub-meshes are the given meshes in order.</summary>
    public static Mesh Merge(string name, params Mesh[] parts)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color32>(); var idx = new List<int>();
        var ranges = new (int Start, int Count)[parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            var m = parts[p];
            int baseV = pos.Count;
            ranges[p] = (idx.Count, m.Indices.Length);
            pos.AddRange(m.Positions); nrm.AddRange(m.Normals); uv.AddRange(m.Uvs);
            if (m.Colors != null) col.AddRange(m.Colors); else for (int i = 0; i < m.VertexCount; i++) col.Add(new Color32(255, 255, 255, 255));
            for (int i = 0; i < m.Indices.Length; i++) idx.Add(m.Indices[i] + baseV);
        }
        var mesh = new Mesh(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray(), col.ToArray());
        mesh.SetSubMeshes(ranges);
        return mesh;
    }
}
