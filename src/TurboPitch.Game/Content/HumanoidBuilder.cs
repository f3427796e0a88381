using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>The bones of the humanoid rig, in the order clips key them.</summary>
public enum HumanBone
{
    Hips, Spine, Chest, Head,
    UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR,
    ThighL, ShinL, FootL, ThighR, ShinR, FootR,
}

/// <summary>How one player is dressed.</summary>
public sealed record HumanoidKit
{
    public Color Shirt { get; init; } = new(0.1f, 0.35f, 0.85f);
    public Color Trim { get; init; } = Color.White;
    public Color Shorts { get; init; } = new(0.08f, 0.09f, 0.14f);
    public Color Socks { get; init; } = new(0.1f, 0.35f, 0.85f);
    public Color Skin { get; init; } = new(0.86f, 0.66f, 0.5f);
    public Color Hair { get; init; } = new(0.16f, 0.1f, 0.06f);
    public Color Boots { get; init; } = new(0.08f, 0.08f, 0.09f);
    public Color Gloves { get; init; } = new(0.95f, 0.95f, 0.2f);
    public Color NumberColour { get; init; } = Color.White;
    public int Number { get; init; } = 1;
    /// <summary>Long sleeves and big gloves: a goalkeeper's kit.</summary>
    public bool Keeper { get; init; }
    /// <summary>Breadth of the body and limbs; 1 is an average build.</summary>
    public float Bulk { get; init; } = 1f;
    public HairCut Cut { get; init; } = HairCut.Short;

    /// <summary>A goalkeeper in a bright kit that stands out from the wall.</summary>
    public static HumanoidKit Goalkeeper() => new()
    {
        Shirt = new(0.98f, 0.55f, 0.08f), Trim = new(0.1f, 0.1f, 0.12f), Shorts = new(0.1f, 0.1f, 0.12f),
        Socks = new(0.98f, 0.55f, 0.08f), Gloves = new(0.2f, 0.9f, 0.35f), NumberColour = new(0.1f, 0.1f, 0.12f), Number = 1, Keeper = true,
    };

    /// <summary>An outfield player of the defending side.</summary>
    public static HumanoidKit Defender(int number, float skinTone = 0.5f) => new()
    {
        Shirt = new(0.85f, 0.12f, 0.16f), Trim = Color.White, Shorts = Color.White, Socks = new(0.85f, 0.12f, 0.16f),
        NumberColour = Color.White, Number = number,
        Skin = Color.Lerp(new Color(0.95f, 0.76f, 0.6f), new Color(0.36f, 0.22f, 0.14f), skinTone),
    };
}

/// <summary>What <see cref="HumanoidBuilder.Build"/> made.</summary>
public sealed class HumanoidRig : Component
{
    internal Transform[] Bones = Array.Empty<Transform>();
    readonly List<(SceneObject Other, int Touches)> _touching = new();

    public Skeleton Skeleton { get; internal set; } = null!;
    public Animator Animator { get; internal set; } = null!;
    /// <summary>The one material every part of this player is drawn with (colours come from the mesh).</summary>
    public Material KitMaterial { get; internal set; } = null!;
    public Texture KitTexture { get; internal set; } = null!;
    public HumanoidKit Kit { get; internal set; } = new();
    public IReadOnlyList<MeshRenderer> Renderers { get; internal set; } = Array.Empty<MeshRenderer>();
    public IReadOnlyList<Collider> LimbColliders { get; internal set; } = Array.Empty<Collider>();

    /// <summary>
    /// Called when a body part starts touching another object that touched no other part, and when the last part
    /// stops touching it: one begin and one end per object however many limbs it hits.
    /// </summary>
    public event Action<Collision, bool>? Touched;

    public Transform Bone(HumanBone bone) => Bones[(int)bone];

    /// <summary>Paints another shirt number onto this player's kit.</summary>
    public void SetShirtNumber(int number)
    {
        Kit = Kit with { Number = number };
        HumanoidKitTexture.Paint(KitTexture, Kit);
    }

    internal void LimbContact(Collision c, bool begin)
    {
        var other = c.SceneObject;
        if (other.GetComponentInParent<HumanoidRig>() == this) return;
        int i = -1;
        for (int k = 0; k < _touching.Count; k++) if (_touching[k].Other == other) { i = k; break; }
        if (begin)
        {
            if (i >= 0) { _touching[i] = (other, _touching[i].Touches + 1); return; }
            _touching.Add((other, 1));
            Touched?.Invoke(c, true);
        }
        else if (i >= 0)
        {
            int n = _touching[i].Touches - 1;
            if (n > 0) { _touching[i] = (other, n); return; }
            _touching.RemoveAt(i);
            Touched?.Invoke(c, false);
        }
    }
}

/// <summary>Passes a limb's contacts to its rig.</summary>
public sealed class LimbContact : Component
{
    internal HumanoidRig Rig = null!;

    protected override void OnCollisionBegin(Collision collision) => Rig.LimbContact(collision, true);
    protected override void OnCollisionEnd(Collision collision) => Rig.LimbContact(collision, false);
}

/// <summary>Options for <see cref="HumanoidBuilder.Build"/>.</summary>
public sealed class HumanoidOptions
{
    public string Name { get; set; } = "Player";
    public HumanoidKit Kit { get; set; } = new();
    /// <summary>One kinematic collider per limb that follows the animation.</summary>
    public bool Colliders { get; set; } = true;
    public string Tag { get; set; } = SceneTags.Untagged;
    /// <summary>Drawn at all: an unseen twin still poses (a measuring double of the keeper).</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Overall size: 1 is a 1.85 m player.</summary>
    public float Scale { get; set; } = 1f;
}

/// <summary>
/// Builds a player of 16 bones from primitive parts: each body part is one baked mesh on its bone (13 draws a
/// player, one material), coloured by its kit, with the shirt number painted on the back and the chest. The
/// body faces +z with its feet on the object's origin; its left hand is toward -x.
/// </summary>
public static class HumanoidBuilder
{
    public const int BoneCount = 16;

    /// <summary>Rest offsets of each bone from its parent, metres.</summary>
    static readonly (HumanBone Bone, HumanBone? Parent, Vector3 Offset)[] Layout =
    {
        (HumanBone.Hips, null, new(0f, 0.98f, 0f)),
        (HumanBone.Spine, HumanBone.Hips, new(0f, 0.10f, 0f)),
        (HumanBone.Chest, HumanBone.Spine, new(0f, 0.17f, 0f)),
        (HumanBone.Head, HumanBone.Chest, new(0f, 0.32f, 0f)),
        (HumanBone.UpperArmL, HumanBone.Chest, new(-0.215f, 0.255f, 0f)),
        (HumanBone.ForearmL, HumanBone.UpperArmL, new(0f, -0.29f, 0f)),
        (HumanBone.HandL, HumanBone.ForearmL, new(0f, -0.27f, 0f)),
        (HumanBone.UpperArmR, HumanBone.Chest, new(0.215f, 0.255f, 0f)),
        (HumanBone.ForearmR, HumanBone.UpperArmR, new(0f, -0.29f, 0f)),
        (HumanBone.HandR, HumanBone.ForearmR, new(0f, -0.27f, 0f)),
        (HumanBone.ThighL, HumanBone.Hips, new(-0.10f, -0.07f, 0f)),
        (HumanBone.ShinL, HumanBone.ThighL, new(0f, -0.43f, 0f)),
        (HumanBone.FootL, HumanBone.ShinL, new(0f, -0.40f, 0f)),
        (HumanBone.ThighR, HumanBone.Hips, new(0.10f, -0.07f, 0f)),
        (HumanBone.ShinR, HumanBone.ThighR, new(0f, -0.43f, 0f)),
        (HumanBone.FootR, HumanBone.ShinR, new(0f, -0.40f, 0f)),
    };

    /// <summary>The rest position of a bone relative to its parent.</summary>
    public static Vector3 RestOffset(HumanBone bone) => Layout[(int)bone].Offset;

    public static HumanoidRig Build(Vector3 position, float yawDegrees, HumanoidOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new HumanoidOptions();
        var root = new SceneObject(o.Name, parent) { Tag = o.Tag };
        root.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yawDegrees, 0f));
        if (o.Scale != 1f && o.Scale > 0f) root.Transform.LocalScale = new Vector3(o.Scale);

        var bones = new Transform[BoneCount];
        var names = new string[BoneCount];
        for (int i = 0; i < Layout.Length; i++)
        {
            var (bone, par, offset) = Layout[i];
            var obj = new SceneObject(bone.ToString(), par == null ? root : bones[(int)par.Value].SceneObject) { Tag = o.Tag };
            obj.Transform.LocalPosition = offset;
            bones[(int)bone] = obj.Transform;
            names[(int)bone] = bone.ToString();
        }

        var rig = root.AddComponent<HumanoidRig>();
        rig.Bones = bones;
        rig.Kit = o.Kit;
        rig.KitTexture = HumanoidKitTexture.Make(o.Name + " kit", o.Kit);
        rig.KitMaterial = new Material("Diffuse") { Name = o.Name + " kit", Texture = rig.KitTexture, UseVertexColors = true, Specular = 0.12f };

        var renderers = new List<MeshRenderer>();
        foreach (var (bone, mesh) in HumanoidParts.Build(o.Kit))
        {
            var r = bones[(int)bone].SceneObject.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = rig.KitMaterial;
            r.Enabled = o.Visible;
            renderers.Add(r);
        }
        rig.Renderers = renderers;
        if (o.Colliders) rig.LimbColliders = AddColliders(rig, bones);

        var skeleton = new Skeleton(root.Transform, bones, names) { RootBone = (int)HumanBone.Hips };
        // elbows bend back and out, knees forward, when a straight limb is asked to bend
        skeleton.DefineLimb(Limb.LeftHand, (int)HumanBone.UpperArmL, (int)HumanBone.ForearmL, (int)HumanBone.HandL, new Vector3(-0.3f, 0f, -1f));
        skeleton.DefineLimb(Limb.RightHand, (int)HumanBone.UpperArmR, (int)HumanBone.ForearmR, (int)HumanBone.HandR, new Vector3(0.3f, 0f, -1f));
        skeleton.DefineLimb(Limb.LeftFoot, (int)HumanBone.ThighL, (int)HumanBone.ShinL, (int)HumanBone.FootL, Vector3.UnitZ);
        skeleton.DefineLimb(Limb.RightFoot, (int)HumanBone.ThighR, (int)HumanBone.ShinR, (int)HumanBone.FootR, Vector3.UnitZ);
        rig.Skeleton = skeleton;
        var animator = root.AddComponent<Animator>();
        animator.Skeleton = skeleton;
        rig.Animator = animator;
        return rig;
    }

    static Collider[] AddColliders(HumanoidRig rig, Transform[] bones)
    {
        var list = new List<Collider>();
        void Body(HumanBone b, Collider c)
        {
            var obj = bones[(int)b].SceneObject;
            var rb = obj.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            obj.AddComponent<LimbContact>().Rig = rig;
            list.Add(c);
        }
        T Add<T>(HumanBone b) where T : Collider, new() => bones[(int)b].SceneObject.AddComponent<T>();

        var hips = Add<BoxCollider>(HumanBone.Hips); hips.Size = new Vector3(0.34f, 0.22f, 0.22f); hips.Center = new Vector3(0f, -0.03f, 0f); Body(HumanBone.Hips, hips);
        var chest = Add<BoxCollider>(HumanBone.Chest); chest.Size = new Vector3(0.40f, 0.46f, 0.24f); chest.Center = new Vector3(0f, 0.06f, 0f); Body(HumanBone.Chest, chest);
        var head = Add<SphereCollider>(HumanBone.Head); head.Radius = 0.12f; head.Center = new Vector3(0f, 0.14f, 0f); Body(HumanBone.Head, head);
        foreach (var (b, len, r) in new[] { (HumanBone.UpperArmL, 0.32f, 0.065f), (HumanBone.UpperArmR, 0.32f, 0.065f), (HumanBone.ForearmL, 0.42f, 0.06f), (HumanBone.ForearmR, 0.42f, 0.06f),
                                           (HumanBone.ThighL, 0.47f, 0.085f), (HumanBone.ThighR, 0.47f, 0.085f), (HumanBone.ShinL, 0.44f, 0.065f), (HumanBone.ShinR, 0.44f, 0.065f) })
        {
            var c = Add<CapsuleCollider>(b);
            c.Radius = r;
            c.Height = len;
            c.Center = new Vector3(0f, -len * 0.5f + r * 0.5f, 0f);
            Body(b, c);
        }
        foreach (var b in new[] { HumanBone.FootL, HumanBone.FootR })
        {
            var c = Add<BoxCollider>(b);
            c.Size = new Vector3(0.11f, 0.09f, 0.27f);
            c.Center = new Vector3(0f, -0.035f, 0.05f);
            Body(b, c);
        }
        return list.ToArray();
    }
}
