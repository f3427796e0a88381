using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>How a player's hair is cut.</summary>
public enum HairCut { Short, Buzz, Long, Bun, Mohawk, Curly }

/// <summary>The shape of a driver's helmet.</summary>
public enum HelmetStyle { Round, Aero, Peaked, Bubble }

/// <summary>What is painted on a driver's helmet besides its shell colour.</summary>
public enum HelmetPattern { Stripe, TwinStripes, Halo, Plain }

/// <summary>
/// A driver's own look: how tall and broad, the hair, the helmet's shape and paint, and the visor's tint.
/// </summary>
/// <param name="Height">Overall size; 1 is a 1.85 m figure.</param>
/// <param name="Bulk">Breadth of the body and limbs; 1 is an average build.</param>
public sealed record DriverLook(float Height, float Bulk, HairCut Hair, Color HairColour, HelmetStyle Helmet, HelmetPattern Pattern, Color Visor);

/// <summary>
/// A driver's helmet in one mesh (shell, pattern, visor and the helmet's own extras), and, for a driver seated in a
/// car, the shoulders and chest in the suit under it. Its centre is the helmet's centre.
/// </summary>
public static class DriverHelmet
{
    static Mesh? _sphere, _box, _cylinder;
    static Mesh Sphere => LazyInitializer.EnsureInitialized(ref _sphere, static () => Mesh.CreateSphere(10, 16, "Helmet sphere"));
    static Mesh Box => LazyInitializer.EnsureInitialized(ref _box, static () => Mesh.Box(Vector3.One, "Helmet box"));
    static Mesh Cylinder => LazyInitializer.EnsureInitialized(ref _cylinder, static () => Mesh.CreateCylinder(12, name: "Helmet cylinder"));

    static Matrix4x4 At(Vector3 size, Vector3 centre, Vector3 euler = default) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(centre);

    /// <summary>The helmet (radius <paramref name="r"/>, facing +z) with, when <paramref name="seated"/>, the body in the suit below it.</summary>
    public static Mesh Build(string name, DriverLook look, Color shell, Color trim, Color suit, float r, bool seated)
    {
        var k = new MeshKit();
        float d = r * 2f;
        // the shell: round, stretched back for the aero one, taller for the bubble
        var shellSize = look.Helmet switch
        {
            HelmetStyle.Aero => new Vector3(d, d * 0.96f, d * 1.14f),
            HelmetStyle.Bubble => new Vector3(d * 1.04f, d * 1.06f, d * 1.04f),
            _ => new Vector3(d, d, d),
        };
        k.Add(Sphere, At(shellSize, Vector3.Zero), shell);
        switch (look.Pattern)
        {
            case HelmetPattern.Stripe:
                k.Add(Sphere, At(shellSize * new Vector3(0.3f, 1.02f, 1.02f), Vector3.Zero), trim);
                break;
            case HelmetPattern.TwinStripes:
                foreach (float x in new[] { -0.28f, 0.28f }) k.Add(Sphere, At(shellSize * new Vector3(0.14f, 1.01f, 1.01f), new(x * r, 0f, 0f)), trim);
                break;
            case HelmetPattern.Halo:
                k.Add(Cylinder, At(new(d * 1.03f, r * 0.22f, shellSize.Z * 1.03f), new(0f, r * 0.25f, 0f)), trim);
                break;
        }
        // the visor across the face
        k.Add(Sphere, At(new(d * 0.92f, r * 0.6f, d * 0.7f), new(0f, r * 0.06f, r * 0.42f)), look.Visor);
        switch (look.Helmet)
        {
            case HelmetStyle.Aero:
                // a little spoiler on the crown's back edge
                k.Add(Box, At(new(r * 1.1f, r * 0.08f, r * 0.4f), new(0f, r * 0.72f, -r * 0.82f), new(-12f, 0f, 0f)), trim);
                break;
            case HelmetStyle.Peaked:
                // a peak over the visor and a chin guard under it
                k.Add(Box, At(new(r * 1.4f, r * 0.08f, r * 0.7f), new(0f, r * 0.62f, r * 0.8f), new(-14f, 0f, 0f)), trim);
                k.Add(Box, At(new(r * 1.1f, r * 0.3f, r * 0.4f), new(0f, -r * 0.56f, r * 0.78f)), shell);
                break;
            case HelmetStyle.Bubble:
                // an open face ringed in the trim colour
                k.Add(Cylinder, At(new(r * 1.3f, r * 0.06f, r * 1.3f), new(0f, r * 0.06f, r * 0.58f), new(90f, 0f, 0f)), trim);
                break;
        }
        if (seated)
        {
            // neck, shoulders and chest in the suit, hidden below the belt line where the car's body hides them
            k.Add(Cylinder, At(new(r * 0.7f, r * 0.5f, r * 0.7f), new(0f, -r * 1.1f, -r * 0.1f)), suit);
            float broad = look.Bulk;
            k.Add(Sphere, At(new(r * 2.5f * broad, r * 0.9f, r * 1.3f), new(0f, -r * 1.5f, -r * 0.15f)), suit);
            k.Add(Box, At(new(r * 2.2f * broad, r * 2.2f, r * 1.2f), new(0f, -r * 2.6f, -r * 0.15f)), suit);
            k.Add(Box, At(new(r * 0.5f, r * 1.6f, r * 0.05f), new(0f, -r * 2.4f, r * 0.46f)), trim);
        }
        return k.ToMesh(name);
    }

    /// <summary>Shows the helmet mesh on a new child of <paramref name="parent"/>, in one vertex-coloured material.</summary>
    public static SceneObject Show(string name, SceneObject parent, Mesh mesh)
    {
        var mat = MeshKit.Painted(name);
        mat.Specular = 0.7f;
        return MeshKit.Show(name, parent, mesh, mat);
    }
}
