using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space. Triangles wind so that Cross(b - a, c - a) points out of their front face;
/// back faces are culled unless the material is double-sided. The platform uploads a mesh on first use and again
/// whenever <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// </summary>
public sealed class Mesh
{
    Vector3[] _positions;
    Vector3[] _normals;
    Vector2[] _uvs;
    int[] _indices;
    Color32[]? _colors;
    (int Start, int Count)[] _subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        Name = name;
        Validate(name, positions, normals, uvs, indices, colors);
        _positions = positions;
        _normals = normals.Length == 0 ? ComputeNormals(positions, indices) : normals;
        _uvs = uvs.Length == 0 ? new Vector2[positions.Length] : uvs;
        _indices = indices;
        _colors = colors;
        _subMeshes = new[] { (0, indices.Length) };
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; set; }
    public Vector3[] Positions { get => _positions; set => _positions = value ?? throw new ArgumentNullException(nameof(value)); }
    public Vector3[] Normals { get => _normals; set => _normals = value ?? throw new ArgumentNullException(nameof(value)); }
    public Vector2[] Uvs { get => _uvs; set => _uvs = value ?? throw new ArgumentNullException(nameof(value)); }
    /// <summary>Per-vertex colours multiplied into the material colour; null means white.</summary>
    public Color32[]? Colors { get => _colors; set => _colors = value; }
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => _indices; set => _indices = value ?? throw new ArgumentNullException(nameof(value)); }
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    /// <summary>Local axis-aligned bounds of the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }
    /// <summary>Rises on every <see cref="MarkChanged"/>, so the platform knows to upload again.</summary>
    public int Version { get; private set; }
    /// <summary>Opaque handle the platform keeps for its uploaded copy.</summary>
    public object? PlatformHandle { get; set; }
    public int PlatformVersion { get; set; } = -1;
    /// <summary>A mesh that never changes after it is built is uploaded without keeping room for edits.</summary>
    public bool IsStatic { get; set; } = true;

    /// <summary>Index ranges drawn with one material each (MeshRenderer.Materials[i] draws range i).</summary>
    public IReadOnlyList<(int Start, int Count)> SubMeshes => _subMeshes;

    /// <summary>Splits the index list into ranges, one per material; the ranges must cover whole triangles.</summary>
    public void SetSubMeshes(params (int Start, int Count)[] ranges)
    {
        if (ranges.Length == 0) { _subMeshes = new[] { (0, _indices.Length) }; Version++; return; }
        foreach (var (s, c) in ranges)
            if (s < 0 || c < 0 || s + c > _indices.Length || s % 3 != 0 || c % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": sub-mesh range {s}+{c} does not fit its {_indices.Length} indices in whole triangles.");
        _subMeshes = (ranges.Clone() as (int, int)[])!;
        Version++;
    }

    /// <summary>Call after editing the arrays: checks them, refreshes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        Validate(Name, _positions, _normals, _uvs, _indices, _colors);
        if (_normals.Length != _positions.Length) _normals = ComputeNormals(_positions, _indices);
        if (_uvs.Length != _positions.Length) _uvs = new Vector2[_positions.Length];
        if (_subMeshes.Length == 1) _subMeshes[0] = (0, _indices.Length);
        Bounds = ComputeBounds(_positions);
        Version++;
    }

    /// <summary>Normals from the triangles (area-weighted, shared vertices smoothed).</summary>
    public void RecalculateNormals()
    {
        _normals = ComputeNormals(_positions, _indices);
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    static void Validate(string name, Vector3[] p, Vector3[] n, Vector2[] uv, int[] idx, Color32[]? col)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(n);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(idx);
        if (n.Length != 0 && n.Length != p.Length) throw new ArgumentException($"Mesh \"{name}\": {n.Length} normals for {p.Length} positions.");
        if (uv.Length != 0 && uv.Length != p.Length) throw new ArgumentException($"Mesh \"{name}\": {uv.Length} texture coordinates for {p.Length} positions.");
        if (col != null && col.Length != p.Length) throw new ArgumentException($"Mesh \"{name}\": {col.Length} colours for {p.Length} positions.");
        if (idx.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": {idx.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < idx.Length; i++)
            if ((uint)idx[i] >= (uint)p.Length) throw new ArgumentException($"Mesh \"{name}\": index {idx[i]} at {i} is outside its {p.Length} vertices.");
    }

    static (Vector3, Vector3) ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++) { min = Vector3.Min(min, p[i]); max = Vector3.Max(max, p[i]); }
        return (min, max);
    }

    static Vector3[] ComputeNormals(Vector3[] p, int[] idx)
    {
        var n = new Vector3[p.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = p[idx[i]]; var b = p[idx[i + 1]]; var c = p[idx[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[idx[i]] += f; n[idx[i + 1]] += f; n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    // ---- shared primitives ---------------------------------------------------------------------------------

    // made once per process on first use (the type initialiser is thread-safe) and never changed after
    static class Shared
    {
        public static readonly Mesh Cube = Box(Vector3.One, "Cube");
        public static readonly Mesh Sphere = CreateSphere(16, 24, "Sphere");
        public static readonly Mesh Cylinder = CreateCylinder(24, name: "Cylinder");
        public static readonly Mesh Capsule = CreateCapsule(24, 8, 0.5f, 2f, "Capsule");
        public static readonly Mesh Plane = CreatePlane(1f, 1f, 1, 1, "Plane");
        public static readonly Mesh Quad = CreateQuad("Quad");
    }

    /// <summary>1×1×1, centred on the origin.</summary>
    public static Mesh Cube => Shared.Cube;
    /// <summary>Diameter 1, centred.</summary>
    public static Mesh Sphere => Shared.Sphere;
    /// <summary>Diameter 1, height 1 along y, centred.</summary>
    public static Mesh Cylinder => Shared.Cylinder;
    /// <summary>Diameter 1, height 2 along y (caps included), centred.</summary>
    public static Mesh Capsule => Shared.Capsule;
    /// <summary>1×1 on XZ facing +y.</summary>
    public static Mesh Plane => Shared.Plane;
    /// <summary>1×1 on XY facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad => Shared.Quad;

    // ---- builders ------------------------------------------------------------------------------------------

    /// <summary>A box of the given size centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var p = new Vector3[24]; var n = new Vector3[24]; var uv = new Vector2[24]; var idx = new int[36];
        // per face: outward normal, and texture axes u (right) and v (up) as seen from outside; in a left-handed
        // world that means Cross(u, v) == -normal
        ReadOnlySpan<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            var nf = normals[f];
            Vector3 u, v;
            if (f == 2) { u = Vector3.UnitX; v = Vector3.UnitZ; }
            else if (f == 3) { u = Vector3.UnitX; v = -Vector3.UnitZ; }
            else { u = Vector3.Cross(nf, Vector3.UnitY); v = Vector3.UnitY; }
            int b = f * 4;
            var c = nf * h;
            var hu = u * h; var hv = v * h;
            p[b] = c - hu - hv; p[b + 1] = c + hu - hv; p[b + 2] = c + hu + hv; p[b + 3] = c - hu + hv;
            uv[b] = new Vector2(0, 0); uv[b + 1] = new Vector2(1, 0); uv[b + 2] = new Vector2(1, 1); uv[b + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++) n[b + k] = nf;
            int i = f * 6;
            idx[i] = b; idx[i + 1] = b + 2; idx[i + 2] = b + 1; idx[i + 3] = b; idx[i + 4] = b + 3; idx[i + 5] = b + 2;
        }
        return new Mesh(name, p, n, uv, idx);
    }

    /// <summary>A UV sphere of diameter 1 (or <paramref name="radius"/> × 2).</summary>
    public static Mesh CreateSphere(int rings, int segments, string name = "Sphere", float radius = 0.5f)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        int cols = segments + 1;
        var p = new Vector3[(rings + 1) * cols]; var n = new Vector3[p.Length]; var uv = new Vector2[p.Length];
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = MathF.PI * v; // 0 at the bottom pole
            float y = -MathF.Cos(phi), s = MathF.Sin(phi);
            for (int c = 0; c <= segments; c++)
            {
                float u = (float)c / segments;
                float th = u * MathF.Tau;
                var d = new Vector3(s * MathF.Sin(th), y, -s * MathF.Cos(th));
                int k = r * cols + c;
                n[k] = d; p[k] = d * radius; uv[k] = new Vector2(u, v);
            }
        }
        var idx = new List<int>(rings * segments * 6);
        for (int r = 0; r < rings; r++)
            for (int c = 0; c < segments; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                if (r > 0) { idx.Add(a); idx.Add(e); idx.Add(b); }
                if (r < rings - 1) { idx.Add(a); idx.Add(d); idx.Add(e); }
            }
        return FixWinding(new Mesh(name, p, n, uv, idx.ToArray()));
    }

    /// <summary>A cylinder (or cone, or frustum) along y, centred; radii 0.5 and height 1 by default.</summary>
    public static Mesh CreateCylinder(int segments, float topRadius = 0.5f, float bottomRadius = 0.5f, float height = 1f, bool caps = true, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var p = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        float hy = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int c = 0; c <= segments; c++)
        {
            float u = (float)c / segments, th = u * MathF.Tau;
            var dir = new Vector3(MathF.Sin(th), 0, -MathF.Cos(th));
            var nn = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            p.Add(dir * bottomRadius + new Vector3(0, -hy, 0)); n.Add(nn); uv.Add(new Vector2(u, 0));
            p.Add(dir * topRadius + new Vector3(0, hy, 0)); n.Add(nn); uv.Add(new Vector2(u, 1));
        }
        for (int c = 0; c < segments; c++)
        {
            int a = c * 2, b = a + 1, d = a + 2, e = a + 3;
            idx.Add(a); idx.Add(b); idx.Add(e);
            idx.Add(a); idx.Add(e); idx.Add(d);
        }
        if (caps)
        {
            AddDisc(p, n, uv, idx, segments, topRadius, hy, up: true);
            AddDisc(p, n, uv, idx, segments, bottomRadius, -hy, up: false);
        }
        return FixWinding(new Mesh(name, p.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    static void AddDisc(List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<int> idx, int segments, float radius, float y, bool up)
    {
        if (radius <= 0f) return;
        int centre = p.Count;
        var nn = up ? Vector3.UnitY : -Vector3.UnitY;
        p.Add(new Vector3(0, y, 0)); n.Add(nn); uv.Add(new Vector2(0.5f, 0.5f));
        for (int c = 0; c <= segments; c++)
        {
            float th = (float)c / segments * MathF.Tau;
            float sx = MathF.Sin(th), cz = MathF.Cos(th);
            p.Add(new Vector3(sx * radius, y, cz * radius)); n.Add(nn); uv.Add(new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int c = 0; c < segments; c++) { idx.Add(centre); idx.Add(centre + 1 + c); idx.Add(centre + 2 + c); }
    }

    /// <summary>A capsule along y: total height <paramref name="height"/>, hemispherical ends of <paramref name="radius"/>.</summary>
    public static Mesh CreateCapsule(int segments, int capRings, float radius = 0.5f, float height = 2f, string name = "Capsule")
    {
        segments = Math.Max(3, segments); capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int cols = segments + 1;
        int rows = capRings * 2 + 2; // bottom cap rings, the two ends of the straight part, top cap rings
        var p = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            // angle from the bottom pole; the middle two rows share the equator
            float phi; float yOff;
            if (r <= capRings) { phi = MathF.PI * 0.5f * r / capRings; yOff = -half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings; yOff = half; }
            float y = -MathF.Cos(phi), s = MathF.Sin(phi);
            for (int c = 0; c <= segments; c++)
            {
                float u = (float)c / segments, th = u * MathF.Tau;
                var d = new Vector3(s * MathF.Sin(th), y, -s * MathF.Cos(th));
                var pos = d * radius + new Vector3(0, yOff, 0);
                p.Add(pos); n.Add(d); uv.Add(new Vector2(u, (pos.Y + height * 0.5f) / MathF.Max(height, 1e-6f)));
            }
        }
        var idx = new List<int>();
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < segments; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                if (r > 0) { idx.Add(a); idx.Add(e); idx.Add(b); }
                if (r < rows - 2) { idx.Add(a); idx.Add(d); idx.Add(e); }
            }
        return FixWinding(new Mesh(name, p.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    /// <summary>A flat grid on XZ facing +y, centred; the texture spans it once.</summary>
    public static Mesh CreatePlane(float width, float depth, int xDivisions = 1, int zDivisions = 1, string name = "Plane")
    {
        xDivisions = Math.Max(1, xDivisions); zDivisions = Math.Max(1, zDivisions);
        int cols = xDivisions + 1;
        var p = new Vector3[cols * (zDivisions + 1)]; var n = new Vector3[p.Length]; var uv = new Vector2[p.Length];
        for (int z = 0; z <= zDivisions; z++)
            for (int x = 0; x <= xDivisions; x++)
            {
                float u = (float)x / xDivisions, v = (float)z / zDivisions;
                int k = z * cols + x;
                p[k] = new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth); n[k] = Vector3.UnitY; uv[k] = new Vector2(u, v);
            }
        var idx = new int[xDivisions * zDivisions * 6];
        int i = 0;
        for (int z = 0; z < zDivisions; z++)
            for (int x = 0; x < xDivisions; x++)
            {
                int a = z * cols + x, b = a + 1, d = a + cols, e = d + 1;
                // Cross(d - a, e - a) = +y
                idx[i++] = a; idx[i++] = d; idx[i++] = e; idx[i++] = a; idx[i++] = e; idx[i++] = b;
            }
        return new Mesh(name, p, n, uv, idx);
    }

    static Mesh CreateQuad(string name)
    {
        var p = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        return FixWinding(new Mesh(name, p, n, uv, [0, 1, 2, 0, 2, 3]));
    }

    /// <summary>Turns every triangle whose winding disagrees with its vertex normals (builders stay simple).</summary>
    static Mesh FixWinding(Mesh m)
    {
        var p = m._positions; var n = m._normals; var idx = m._indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var f = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            var avg = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            if (Vector3.Dot(f, avg) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return m;
    }

    /// <summary>
    /// Bakes parts into one mesh (positions and normals transformed, part colour times vertex colour), so static
    /// geometry costs one draw call. Transforms are row-vector matrices as <see cref="Transform.LocalToWorld"/>.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 transform, Color32 color)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int verts = 0, inds = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].mesh == null) throw new ArgumentException($"Mesh \"{name}\": part {i} has no mesh.");
            verts += parts[i].mesh.VertexCount; inds += parts[i].mesh._indices.Length;
        }
        var p = new Vector3[verts]; var n = new Vector3[verts]; var uv = new Vector2[verts]; var col = new Color32[verts]; var idx = new int[inds];
        int vo = 0, io = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var (m, t, c) = parts[i];
            Matrix4x4.Invert(t, out var inv);
            var nt = Matrix4x4.Transpose(inv);
            bool mirrored = t.GetDeterminant() < 0;
            var mc = m._colors;
            for (int k = 0; k < m.VertexCount; k++)
            {
                p[vo + k] = Vector3.Transform(m._positions[k], t);
                var nn = Vector3.TransformNormal(m._normals[k], nt);
                n[vo + k] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + k] = m._uvs[k];
                col[vo + k] = mc == null ? c : Multiply(mc[k], c);
            }
            var mi = m._indices;
            for (int k = 0; k + 2 < mi.Length; k += 3)
            {
                idx[io + k] = mi[k] + vo;
                idx[io + k + 1] = (mirrored ? mi[k + 2] : mi[k + 1]) + vo;
                idx[io + k + 2] = (mirrored ? mi[k + 1] : mi[k + 2]) + vo;
            }
            vo += m.VertexCount; io += mi.Length;
        }
        return new Mesh(name, p, n, uv, idx, col);
    }

    static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
