using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    Material[] _materials = Array.Empty<Material>();
    int _matrixVersion = -1;
    Mesh? _matrixMesh;
    int _matrixMeshVersion = -1;
    Matrix4x4 _world = Matrix4x4.Identity;
    Vector3 _centre;
    float _radius;
    Aabb _box;

    public Mesh? Mesh { get; set; }

    /// <summary>The first material (setting it replaces the first entry, or makes a list of one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { _materials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) _materials = new[] { value };
            else _materials[0] = value;
        }
    }

    /// <summary>One material per sub-mesh; extra materials draw the whole mesh again on top.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>World matrix (row-vector), refreshed only when the transform moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <summary>A sphere around the mesh in world space, for culling and sorting.</summary>
    public (Vector3 Centre, float Radius) WorldBounds
    {
        get { Refresh(); return (_centre, _radius); }
    }

    /// <summary>The axis-aligned box around the mesh in world space, following the transform and the mesh.</summary>
    public Aabb WorldBox
    {
        get { Refresh(); return _box; }
    }

    void Refresh()
    {
        var t = Transform;
        var mesh = Mesh;
        if (t.Version == _matrixVersion && ReferenceEquals(mesh, _matrixMesh) && (mesh == null || mesh.Version == _matrixMeshVersion)) return;
        _matrixVersion = t.Version;
        _matrixMesh = mesh;
        _matrixMeshVersion = mesh?.Version ?? -1;
        _world = t.LocalToWorld;
        if (mesh == null) { _centre = t.Position; _radius = 0f; _box = Aabb.At(_centre); return; }
        var (min, max) = mesh.Bounds;
        _box = new Aabb(min, max).Transformed(_world);
        var localCentre = (min + max) * 0.5f;
        _centre = Vector3.Transform(localCentre, _world);
        var half = (max - min) * 0.5f;
        // the longest axis the matrix stretches bounds the radius
        float sx = new Vector3(_world.M11, _world.M12, _world.M13).Length();
        float sy = new Vector3(_world.M21, _world.M22, _world.M23).Length();
        float sz = new Vector3(_world.M31, _world.M32, _world.M33).Length();
        _radius = new Vector3(half.X * sx, half.Y * sy, half.Z * sz).Length();
    }

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
