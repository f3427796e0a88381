/*
 * Checks mesh geometry: the size and winding of the built-in shapes, combining of several parts,
 * and validation and editing of hand-made meshes. Winding is tested by taking the cross product of
 * two triangle edges and comparing it with a direction known to point outward. That comparison
 * relies on each closed shape being convex and centred on a known point, so a hollow or off-centre
 * shape would need another test. The meshes are used directly, with no host or scene.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row pairs a name for Get with the expected half extents. The capsule's 1 in Y means it
    /// is 2 units tall, twice its width.
    /// </summary>
    public static IEnumerable<object[]> Primitives() => new[]
    {
        new object[] { "Cube", new Vector3(0.5f, 0.5f, 0.5f) },
        new object[] { "Sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        new object[] { "Cylinder", new Vector3(0.5f, 0.5f, 0.5f) },
        new object[] { "Capsule", new Vector3(0.5f, 1f, 0.5f) },
        new object[] { "Box", new Vector3(1f, 0.25f, 2f) },
    };

    /// <summary>
    /// Names without their own arm fall through to the 2 × 0.5 × 4 box, whose half extents are
    /// those in the "Box" row. A new row needs an arm here too, or it would test that box.
    /// </summary>
    static Mesh Get(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        _ => Mesh.Box(new Vector3(2f, 0.5f, 4f)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_have_their_size_and_every_triangle_faces_outward(string name, Vector3 half)
    {
        var m = Get(name);
        Assert.Equal(-half.X, m.Bounds.Min.X, 3);
        Assert.Equal(half.Y, m.Bounds.Max.Y, 3);
        Assert.Equal(half.Z, m.Bounds.Max.Z, 3);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and its dot products would
            // be near zero and fail the checks below.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // The shapes surround the origin, so the vector from the origin to a triangle's
            // centroid points outward.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} winds inward");
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0f, $"{name}: triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Flat_primitives_face_the_way_they_say()
    {
        // Only the first triangle is looked at, which gives the facing of the whole mesh as long
        // as it is flat and evenly wound.
        static Vector3 Face(Mesh m) => Vector3.Normalize(Vector3.Cross(m.Positions[m.Indices[1]] - m.Positions[m.Indices[0]], m.Positions[m.Indices[2]] - m.Positions[m.Indices[0]]));
        Assert.Equal(Vector3.UnitY, Face(Mesh.Plane));
        Assert.Equal(-Vector3.UnitZ, Face(Mesh.Quad));
        // 4 by 8 cells need 5 by 9 vertices. The grid is centred, so a size of 10 by 20 reaches 5
        // and 10.
        var grid = Mesh.CreatePlane(10f, 20f, 4, 8);
        Assert.Equal(5 * 9, grid.VertexCount);
        Assert.Equal(new Vector3(5f, 0f, 10f), grid.Bounds.Max);
    }

    [Fact]
    public void Combining_bakes_transforms_and_colours_and_keeps_mirrored_parts_facing_out()
    {
        var red = new Color32(255, 0, 0);
        // Matrices apply left to right, so each cube is scaled before it is moved. The negative X
        // scale of the second mirrors it, which would turn its triangles inward unless Combine
        // reverses their order.
        var parts = new List<(Mesh, Matrix4x4, Color32)>
        {
            (Mesh.Cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            (Mesh.Cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f), new Color32(0, 0, 255)),
        };
        var m = Mesh.Combine("Pair", parts);
        Assert.Equal(48, m.VertexCount);
        // The lowest X comes from the small cube at -10 - 0.5, while the lowest Y and Z come from
        // the doubled one.
        Assert.Equal(new Vector3(-10.5f, -1f, -1f), m.Bounds.Min);
        Assert.Equal(new Vector3(11f, 1f, 1f), m.Bounds.Max);
        Assert.Equal(red, m.Colors![0]);
        Assert.Equal(new Color32(0, 0, 255), m.Colors[47]);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
            // Parts keep their order and a cube has 12 triangles, so the first 36 indices belong
            // to the cube at +10. Outward is measured from each cube's own centre.
            var centre = i < 36 ? new Vector3(10f, 0f, 0f) : new Vector3(-10f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3} winds inward");
        }
    }

    [Fact]
    public void Bad_geometry_is_refused_with_a_message_naming_the_mesh_and_edits_show_up_in_the_version()
    {
        // Three positions allow indices 0 to 2. The cases below break one rule each: an index out
        // of range, fewer normals than positions, and an index count that is not a multiple of
        // three.
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Broken", p, Array.Empty<Vector3>(), Array.Empty<Vector2>(), new[] { 0, 1, 3 }));
        Assert.Contains("Broken", e.Message);
        Assert.Contains("index 3", e.Message);
        Assert.Throws<ArgumentException>(() => new Mesh("Short", p, new Vector3[2], Array.Empty<Vector2>(), new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("Odd", p, Array.Empty<Vector3>(), Array.Empty<Vector2>(), new[] { 0, 1 }));

        // normals come from the triangles when none are given
        var tri = new Mesh("Tri", p, Array.Empty<Vector3>(), Array.Empty<Vector2>(), new[] { 0, 1, 2 });
        Assert.Equal(Vector3.UnitZ, tri.Normals[0]);
        int v = tri.Version;
        // The array is edited in place, and MarkChanged then has to raise Version and bring the
        // bounds up to the new height of 3.
        tri.Positions[2] = new Vector3(0f, 3f, 0f);
        tri.MarkChanged();
        Assert.True(tri.Version > v);
        Assert.Equal(3f, tri.Bounds.Max.Y);
        Assert.Throws<ArgumentException>(() => tri.SetSubMeshes((0, 2)));
    }
}
