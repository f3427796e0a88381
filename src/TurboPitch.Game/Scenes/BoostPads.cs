using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The boost pads of the match stadiums: six small and two big in each, laid out point-symmetric about the
/// centre spot so neither end is favoured, kept off the kick-off spots and the wall ramps, and different in every
/// stadium. A small pad gives a quarter of a tank and is back after 4 s; a big one fills the tank and is back after 10 s.
/// </summary>
public static class BoostPads
{
    /// <summary>What a pad of each size gives, how soon it comes back, and how big it is.</summary>
    public sealed record PadKind(float Amount, float ComeBackAfter, float Radius, bool Orb, Color Lit);

    public static readonly PadKind Small = new(0.25f, 4f, 1.1f, false, new Color(1f, 0.72f, 0.18f));
    public static readonly PadKind Big = new(1f, 10f, 1.8f, true, new Color(1f, 0.5f, 0.08f));

    /// <summary>Per stadium: the big pads, then the small ones (x, z on a 60 × 90 m floor, stretched to the stadium's own).</summary>
    static readonly (Vector2[] Big, Vector2[] Small)[] Layouts =
    {
        // Riverside Park: big pads out on the wings at halfway, small ones on the diagonals and in front of each box
        (new Vector2[] { new(-22f, 0f), new(22f, 0f) },
         new Vector2[] { new(-14f, 18f), new(14f, 18f), new(-14f, -18f), new(14f, -18f), new(0f, 28f), new(0f, -28f) }),
        // Sunset Bowl: big pads on the long axis, small ones wide at halfway and near the corners
        (new Vector2[] { new(0f, 22f), new(0f, -22f) },
         new Vector2[] { new(-20f, 0f), new(20f, 0f), new(-18f, 33f), new(18f, -33f), new(18f, 33f), new(-18f, -33f) }),
        // Northern Dome: big pads in opposite corners, small ones in a ring round the centre circle
        (new Vector2[] { new(-22f, 32f), new(22f, -32f) },
         new Vector2[] { new(-9f, 12f), new(9f, -12f), new(9f, 12f), new(-9f, -12f), new(-24f, 0f), new(24f, 0f) }),
        // Capital Arena: big pads crossed over the halfway line, small ones along the wings and by the centre
        (new Vector2[] { new(-18f, 20f), new(18f, -20f) },
         new Vector2[] { new(-23f, 36f), new(23f, -36f), new(23f, 36f), new(-23f, -36f), new(-10f, 0f), new(10f, 0f) }),
    };

    /// <summary>The pad spots of a stadium, big ones first.</summary>
    public static (IReadOnlyList<Vector2> Big, IReadOnlyList<Vector2> Small) Layout(int stadium) => Layouts[(uint)stadium < Layouts.Length ? stadium : 0];

    /// <summary>Puts the stadium's eight pads under its root, so they show and hide with it, stretched to its floor.</summary>
    public static void Build(SceneObject stadiumRoot, int stadium, AudioClip? takenClip, PitchShape shape)
    {
        var (big, small) = Layout(stadium);
        var root = new SceneObject("Boost Pads", stadiumRoot);
        for (int i = 0; i < big.Count; i++) Pad(root, "Big Pad " + i, Fit(shape, big[i]), Big, takenClip);
        for (int i = 0; i < small.Count; i++) Pad(root, "Small Pad " + i, Fit(shape, small[i]), Small, takenClip);
    }

    static Vector2 Fit(PitchShape shape, Vector2 at)
    {
        var p = shape.Fit(at.X, 0f, at.Y);
        return new Vector2(p.X, p.Z);
    }

    static Texture? _padTexture;

    // the pad's face, white to be tinted: a bright rim, a dark gap, a soft glow and a bolt in the middle
    static Texture PadTexture() => LazyInitializer.EnsureInitialized(ref _padTexture, PaintPad);

    static Texture PaintPad()
    {
        const int N = 128;
        var p = new Painter(N, N, supersample: 2);
        p.Paint((x, y) =>
        {
            float dx = x / N - 0.5f, dy = y / N - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float v = r > 0.84f ? 1f : r > 0.74f ? 0.3f : 0.45f + 0.4f * MathF.Exp(-r * r * 4f);
            return new Color(v, v, v);
        });
        p.Ring(N * 0.5f, N * 0.5f, N * 0.26f, N * 0.29f, new Color(1f, 1f, 1f, 0.8f));
        ReadOnlySpan<Vector2> bolt = stackalloc Vector2[]
        {
            new(N * 0.56f, N * 0.16f), new(N * 0.36f, N * 0.54f), new(N * 0.49f, N * 0.54f),
            new(N * 0.43f, N * 0.84f), new(N * 0.65f, N * 0.44f), new(N * 0.52f, N * 0.44f),
        };
        p.Polygon(bolt, Color.White);
        return p.ToTexture("Boost pad");
    }

    static void Pad(SceneObject parent, string name, Vector2 at, PadKind kind, AudioClip? takenClip)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(at.X, 0f, at.Y);
        // a dark rim round a glowing disc, just above the turf
        var rim = new Material("Diffuse") { Name = name + " rim", Color = new Color(0.12f, 0.13f, 0.16f), Specular = 0.4f };
        var rimObj = MeshKit.Show("Rim", obj, Mesh.Cylinder, rim, castShadows: false);
        rimObj.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        rimObj.Transform.LocalScale = new Vector3(kind.Radius * 2.3f, 0.04f, kind.Radius * 2.3f);
        var glow = new Material("Unlit") { Name = name + " glow", Color = kind.Lit, Emission = kind.Lit, Texture = PadTexture() };
        var disc = MeshKit.Show("Glow", obj, Mesh.Cylinder, glow, castShadows: false);
        disc.Transform.LocalPosition = new Vector3(0f, 0.035f, 0f);
        disc.Transform.LocalScale = new Vector3(kind.Radius * 2f, 0.04f, kind.Radius * 2f);
        SceneObject? orb = null;
        if (kind.Orb)
        {
            orb = new SceneObject("Orb", obj);
            var core = new Material("Additive") { Name = name + " orb", Color = kind.Lit, Emission = kind.Lit, Mode = BlendMode.Additive };
            MeshKit.Show("Core", orb, Mesh.Sphere, core, castShadows: false).Transform.LocalScale = new Vector3(0.9f);
            var halo = new Material("Additive") { Name = name + " halo", Color = kind.Lit.WithAlpha(0.35f) * 0.5f, Mode = BlendMode.Additive };
            MeshKit.Show("Halo", orb, Mesh.Sphere, halo, castShadows: false).Transform.LocalScale = new Vector3(1.5f);
            orb.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        }

        var trigger = obj.AddComponent<CylinderCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = kind.Radius;
        trigger.Height = 2.2f;
        trigger.Center = new Vector3(0f, 1.1f, 0f);

        var pad = obj.AddComponent<BoostPad>();
        pad.Amount = kind.Amount;
        pad.ComeBackAfter = kind.ComeBackAfter;
        pad.Glow = glow;
        pad.Orb = orb;
        pad.LitColour = kind.Lit;
        if (takenClip != null)
        {
            var s = new SceneObject("Pad Sound", obj).AddComponent<AudioSource>();
            s.Clip = takenClip;
            s.Volume = 0.7f;
            pad.TakenSound = s;
        }
    }
}
