using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// Collects coloured parts (primitives placed by a matrix, or hand-made quads with their own texture coordinates)
/// into one mesh, so a whole stand or car body is a single draw.
/// </summary>
public sealed class MeshKit
{
    readonly List<Vector3> _p = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color32> _c = new();
    readonly List<int> _i = new();

    public int VertexCount => _p.Count;
    public bool IsEmpty => _p.Count == 0;

    /// <summary>Adds a mesh moved by <paramref name="transform"/> (row-vector matrix), tinted <paramref name="colour"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color colour)
    {
        Matrix4x4.Invert(transform, out var inv);
        var nt = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        int b = _p.Count;
        var c = colour.ToColor32();
        for (int k = 0; k < mesh.VertexCount; k++)
        {
            _p.Add(Vector3.Transform(mesh.Positions[k], transform));
            var n = Vector3.TransformNormal(mesh.Normals[k], nt);
            _n.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(mesh.Uvs[k]);
            _c.Add(c);
        }
        var idx = mesh.Indices;
        for (int k = 0; k + 2 < idx.Length; k += 3)
        {
            _i.Add(b + idx[k]);
            _i.Add(b + (mirrored ? idx[k + 2] : idx[k + 1]));
            _i.Add(b + (mirrored ? idx[k + 1] : idx[k + 2]));
        }
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        Add(Mesh.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A cylinder along y of <paramref name="radius"/> and <paramref name="height"/>, then turned and placed.</summary>
    public void Cylinder(Vector3 centre, float radius, float height, Color colour, Quaternion? rotation = null) =>
        Add(Mesh.Cylinder, Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>
    /// A flat quad a-b-c-d (in order round its edge) seen from the side <paramref name="facing"/> points to,
    /// with texture coordinates per corner.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color colour, bool twoSided = false)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, facing) < 0;
        if (flip) n = -n;
        int k = _p.Count;
        var col = colour.ToColor32();
        _p.Add(a); _p.Add(b); _p.Add(c); _p.Add(d);
        _uv.Add(uvA); _uv.Add(uvB); _uv.Add(uvC); _uv.Add(uvD);
        for (int j = 0; j < 4; j++) { _n.Add(n); _c.Add(col); }
        // a triangle faces the way its normal points when Cross(p1 - p0, p2 - p0) does
        if (!flip) { _i.Add(k); _i.Add(k + 1); _i.Add(k + 2); _i.Add(k); _i.Add(k + 2); _i.Add(k + 3); }
        else { _i.Add(k); _i.Add(k + 2); _i.Add(k + 1); _i.Add(k); _i.Add(k + 3); _i.Add(k + 2); }
        if (twoSided) Quad(a, b, c, d, -facing, uvA, uvB, uvC, uvD, colour);
    }

    public Mesh ToMesh(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _c.ToArray());

    /// <summary>Puts a mesh on a new child object with a renderer and returns the object.</summary>
    public static SceneObject Show(string name, SceneObject parent, Mesh mesh, Material material, bool castShadows = true)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        return o;
    }

    /// <summary>A plain lit material that takes its colours from the mesh.</summary>
    public static Material Painted(string name, Texture? texture = null, string shader = "Diffuse") =>
        new(shader) { Name = name, Color = Color.White, Texture = texture, UseVertexColors = true };
}
