using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>The baked body-part meshes of a player, one per posed bone, in the kit's colours.</summary>
internal static class HumanoidParts
{
    // where the kit texture keeps its pieces (see HumanoidKitTexture)
    static readonly (Vector2 Min, Vector2 Max) Plain = (new(0.45f, 0.05f), new(0.55f, 0.15f));
    static readonly (Vector2 Min, Vector2 Max) BackPanel = (new(0f, 0.2f), new(0.5f, 1f));
    static readonly (Vector2 Min, Vector2 Max) FrontPanel = (new(0.5f, 0.2f), new(1f, 1f));

    static Mesh? _sphere, _capsule, _cylinder, _box;
    static Mesh Sphere => LazyInitializer.EnsureInitialized(ref _sphere, static () => Mesh.CreateSphere(7, 12, "Body sphere"));
    static Mesh Capsule => LazyInitializer.EnsureInitialized(ref _capsule, static () => Mesh.CreateCapsule(10, 3, 0.5f, 2f, "Body capsule"));
    static Mesh Cylinder => LazyInitializer.EnsureInitialized(ref _cylinder, static () => Mesh.CreateCylinder(10, name: "Body cylinder"));
    static Mesh Box => LazyInitializer.EnsureInitialized(ref _box, static () => Mesh.Box(Vector3.One, "Body box"));

    sealed class Part
    {
        readonly List<(Mesh, Matrix4x4, Color32)> _pieces = new();
        readonly List<(Vector2, Vector2)> _uv = new();

        public Part Add(Mesh m, Vector3 size, Vector3 at, Color c, Vector3 euler = default, (Vector2, Vector2)? uv = null)
        {
            var mat = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(at);
            _pieces.Add((m, mat, c.ToColor32()));
            _uv.Add(uv ?? Plain);
            return this;
        }

        /// <summary>A capsule of the given radius from <paramref name="top"/> down to <paramref name="bottom"/> (both local y).</summary>
        public Part Limb(float radius, float top, float bottom, Color c, float x = 0f, float z = 0f) =>
            Add(Capsule, new Vector3(radius * 2f, (top - bottom) * 0.5f, radius * 2f), new Vector3(x, (top + bottom) * 0.5f, z), c);

        public Mesh Bake(string name)
        {
            var mesh = Mesh.Combine(name, _pieces);
            var uvs = mesh.Uvs;
            int v = 0;
            for (int i = 0; i < _pieces.Count; i++)
            {
                var (min, max) = _uv[i];
                int n = _pieces[i].Item1.VertexCount;
                for (int k = 0; k < n; k++) uvs[v + k] = min + uvs[v + k] * (max - min);
                v += n;
            }
            mesh.MarkChanged();
            return mesh;
        }
    }

    /// <summary>The hair on a head whose skull is a 0.2 × 0.24 × 0.22 m ball centred 0.16 m up.</summary>
    static void Hair(Part head, HairCut cut, Color hair, Color skin)
    {
        switch (cut)
        {
            case HairCut.Buzz:
                head.Add(Sphere, new(0.206f, 0.16f, 0.226f), new(0f, 0.205f, -0.006f), hair);
                break;
            case HairCut.Long:
                head.Add(Sphere, new(0.222f, 0.16f, 0.232f), new(0f, 0.225f, -0.012f), hair)
                    .Add(Sphere, new(0.2f, 0.3f, 0.1f), new(0f, 0.1f, -0.085f), hair);
                break;
            case HairCut.Bun:
                head.Add(Sphere, new(0.214f, 0.15f, 0.226f), new(0f, 0.225f, -0.012f), hair)
                    .Add(Sphere, new(0.1f, 0.1f, 0.1f), new(0f, 0.29f, -0.1f), hair);
                break;
            case HairCut.Mohawk:
                // shaved sides, a ridge from the brow to the nape
                head.Add(Sphere, new(0.204f, 0.14f, 0.224f), new(0f, 0.215f, -0.008f), Color.Lerp(skin, hair, 0.35f))
                    .Add(Box, new(0.045f, 0.09f, 0.22f), new(0f, 0.3f, -0.02f), hair);
                break;
            case HairCut.Curly:
                head.Add(Sphere, new(0.24f, 0.18f, 0.25f), new(0f, 0.235f, -0.015f), hair);
                foreach (var (x, z) in new[] { (-0.08f, 0.06f), (0.08f, 0.06f), (-0.09f, -0.07f), (0.09f, -0.07f), (0f, -0.1f) })
                    head.Add(Sphere, new(0.08f, 0.08f, 0.08f), new(x, 0.26f, z), hair);
                break;
            default:
                head.Add(Sphere, new(0.215f, 0.15f, 0.225f), new(0f, 0.225f, -0.012f), hair);
                break;
        }
    }

    public static IEnumerable<(HumanBone Bone, Mesh Mesh)> Build(HumanoidKit kit)
    {
        var shirt = kit.Shirt;
        var skin = kit.Skin;
        var sleeve = kit.Keeper ? shirt : skin;
        // a broad or slight build deepens the trunk, rounds the shoulders and thickens the limbs; the arms hang
        // where the bones put them, so the trunk widens only a little
        float b = Math.Clamp(kit.Bulk, 0.7f, 1.4f);
        var wide = new Vector3(MathF.Min(1.04f, 0.8f + 0.2f * b), 1f, b);

        // hips: shorts, with the legs' tops so a raised thigh shows no gap
        yield return (HumanBone.Hips, new Part()
            .Add(Box, new Vector3(0.35f, 0.2f, 0.21f) * wide, new(0f, -0.02f, 0f), kit.Shorts)
            .Add(Sphere, new Vector3(0.36f, 0.16f, 0.22f) * wide, new(0f, -0.1f, 0f), kit.Shorts)
            .Bake("Hips"));

        // chest: the shirt from the waist to the shoulders, number panels on the back and front
        yield return (HumanBone.Chest, new Part()
            .Add(Box, new Vector3(0.36f, 0.5f, 0.2f) * wide, new(0f, 0.02f, 0f), shirt)
            .Add(Sphere, new Vector3(0.42f, 0.2f, 0.23f) * wide, new(0f, 0.2f, 0f), shirt)
            .Add(Sphere, new Vector3(0.15f) * b, new(-0.2f, 0.245f, 0f), shirt)
            .Add(Sphere, new Vector3(0.15f) * b, new(0.2f, 0.245f, 0f), shirt)
            .Add(Box, new(0.3f, 0.36f, 0.01f), new(0f, 0.02f, -0.101f), Color.White, uv: BackPanel)
            .Add(Box, new(0.3f, 0.36f, 0.01f), new(0f, 0.02f, 0.101f), Color.White, uv: FrontPanel)
            .Add(Cylinder, new(0.15f, 0.03f, 0.15f), new(0f, 0.3f, 0f), kit.Trim)
            .Bake("Chest"));

        // head: neck, face, hair, eyes and ears, so which way it looks reads from afar
        var eye = new Color(0.08f, 0.07f, 0.07f);
        var head = new Part()
            .Add(Cylinder, new(0.1f, 0.12f, 0.1f), new(0f, 0.04f, 0f), skin)
            .Add(Sphere, new(0.2f, 0.24f, 0.22f), new(0f, 0.16f, 0.01f), skin);
        Hair(head, kit.Cut, kit.Hair, skin);
        yield return (HumanBone.Head, head
            .Add(Sphere, new(0.03f, 0.025f, 0.02f), new(-0.045f, 0.175f, 0.105f), eye)
            .Add(Sphere, new(0.03f, 0.025f, 0.02f), new(0.045f, 0.175f, 0.105f), eye)
            .Add(Sphere, new(0.035f, 0.045f, 0.035f), new(0f, 0.145f, 0.115f), skin)
            .Add(Sphere, new(0.03f, 0.06f, 0.045f), new(-0.1f, 0.16f, 0f), skin)
            .Add(Sphere, new(0.03f, 0.06f, 0.045f), new(0.1f, 0.16f, 0f), skin)
            .Bake("Head"));

        foreach (var side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            var upper = new Part().Limb(0.058f * b, 0.02f, -0.3f, sleeve);
            if (!kit.Keeper) upper.Add(Cylinder, new Vector3(0.13f, 0.13f, 0.13f) * new Vector3(b, 1f, b), new(0f, -0.05f, 0f), shirt);
            yield return (left ? HumanBone.UpperArmL : HumanBone.UpperArmR, upper.Bake(left ? "Upper arm L" : "Upper arm R"));

            // the forearm carries the hand: a glove for the keeper, a fist for the others
            var fore = new Part().Limb(0.048f * b, 0.02f, -0.27f, sleeve);
            if (kit.Keeper)
                fore.Add(Box, new(0.11f, 0.16f, 0.06f), new(0f, -0.34f, 0.005f), kit.Gloves)
                    .Add(Box, new(0.03f, 0.08f, 0.035f), new(-side * 0.065f, -0.31f, 0.02f), kit.Gloves, new(0f, 0f, side * 25f))
                    .Add(Cylinder, new(0.105f, 0.05f, 0.105f), new(0f, -0.265f, 0f), kit.Trim);
            else
                fore.Add(Sphere, new(0.085f, 0.11f, 0.06f), new(0f, -0.31f, 0f), skin);
            yield return (left ? HumanBone.ForearmL : HumanBone.ForearmR, fore.Bake(left ? "Forearm L" : "Forearm R"));

            yield return (left ? HumanBone.ThighL : HumanBone.ThighR, new Part()
                .Limb(0.078f * b, 0.03f, -0.45f, skin)
                .Add(Cylinder, new Vector3(0.175f, 0.2f, 0.175f) * new Vector3(b, 1f, b), new(0f, -0.08f, 0f), kit.Shorts)
                .Bake(left ? "Thigh L" : "Thigh R"));

            yield return (left ? HumanBone.ShinL : HumanBone.ShinR, new Part()
                .Limb(0.062f * b, 0.02f, -0.41f, kit.Socks)
                .Add(Cylinder, new(0.13f, 0.03f, 0.13f), new(0f, -0.05f, 0f), kit.Trim)
                .Bake(left ? "Shin L" : "Shin R"));

            yield return (left ? HumanBone.FootL : HumanBone.FootR, new Part()
                .Add(Box, new(0.1f, 0.07f, 0.25f), new(0f, -0.045f, 0.055f), kit.Boots)
                .Add(Sphere, new(0.1f, 0.07f, 0.09f), new(0f, -0.045f, 0.175f), kit.Boots)
                .Bake(left ? "Foot L" : "Foot R"));
        }
    }
}

/// <summary>
/// The kit texture of one player: a white strip that plain parts sample (their colour comes from the mesh), and the
/// shirt's back and front panels with the number painted in code.
/// </summary>
public static class HumanoidKitTexture
{
    const int W = 256, H = 160;

    public static Texture Make(string name, HumanoidKit kit)
    {
        var t = new Texture(name, W, H) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        Paint(t, kit);
        return t;
    }

    public static void Paint(Texture t, HumanoidKit kit)
    {
        var p = new Painter(W, H, supersample: 3);
        p.Fill(Color.White);
        // back panel: the big number; front panel: a small one over the heart and a trim band
        p.Rect(0f, 32f, 128f, 160f, kit.Shirt);
        p.Rect(128f, 32f, 256f, 160f, kit.Shirt);
        p.Rect(0f, 150f, 128f, 160f, kit.Trim);
        p.Rect(128f, 150f, 256f, 160f, kit.Trim);
        Number(p, kit.Number, 64f, 92f, 64f, kit.NumberColour);
        Number(p, kit.Number, 222f, 120f, 20f, kit.NumberColour);
        // a crest opposite the small number: a shield with a star
        p.RoundedRect(150f, 108f, 172f, 134f, 5f, kit.Trim);
        p.Star5(161f, 121f, 8f, kit.Shirt);
        p.CopyTo(t);
    }

    /// <summary>Paints a one- or two-digit number centred at (cx, cy), <paramref name="height"/> pixels tall.</summary>
    static void Number(Painter p, int number, float cx, float cy, float height, Color c)
    {
        number = Math.Clamp(number, 0, 99);
        float w = height * 0.5f, gap = height * 0.14f;
        if (number < 10) Digit(p, number, cx - w * 0.5f, cy - height * 0.5f, w, height, c);
        else
        {
            float total = w * 2f + gap;
            Digit(p, number / 10, cx - total * 0.5f, cy - height * 0.5f, w, height, c);
            Digit(p, number % 10, cx - total * 0.5f + w + gap, cy - height * 0.5f, w, height, c);
        }
    }

    // seven segments: a b c d e f g (top, top right, bottom right, bottom, bottom left, top left, middle)
    static readonly byte[] Segments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    static void Digit(Painter p, int d, float x, float y, float w, float h, Color c)
    {
        float s = w * 0.24f;
        int bits = Segments[d];
        void Seg(int i, float x0, float y0, float x1, float y1) { if ((bits & (1 << i)) != 0) p.RoundedRect(x0, y0, x1, y1, s * 0.45f, c); }
        float midY = y + h * 0.5f;
        Seg(0, x, y + h - s, x + w, y + h);
        Seg(1, x + w - s, midY, x + w, y + h);
        Seg(2, x + w - s, y, x + w, midY);
        Seg(3, x, y, x + w, y + s);
        Seg(4, x, y, x + s, midY);
        Seg(5, x, midY, x + s, y + h);
        Seg(6, x, midY - s * 0.5f, x + w, midY + s * 0.5f);
    }
}
