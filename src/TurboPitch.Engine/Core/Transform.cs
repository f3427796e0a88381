/*
 * Stores an object's pose relative to its parent and works out world values on demand by recursing
 * up the parent chain. World setters convert their value into the parent's space and go through
 * the local setters, which raise the version counters of the whole subtree. SetParent relinks the
 * tree, can recompute the local pose so that the object stays in place, and then tells the
 * SceneObject, which follows the new parent's scene and visibility.
 */
using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// Mirrors the children's _parent links, so a change of parent must update both sides.
    /// </summary>
    readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    /// <summary>Rises on every change of this transform or an ancestor's, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Rises on every change of any transform, so a cache can tell at once that nothing moved.</summary>
    internal static ref long ChangeCount => ref GameContext.Current.TransformChanges;

    /// <summary>
    /// Descendants are included because their world pose depends on this one. ChangeCount rises
    /// once per transform visited: moving an object with three childless children adds 4.
    /// </summary>
    void Changed()
    {
        ChangeCount++;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Changed();
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up over repeated turns.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        // In a quaternion product the right factor applies first, so the parent's turn is undone
        // on the left: a parent at 90 degrees about Y and a world target of 120 leave a local 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Euler degrees (z, then x, then y); reads back each angle in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact while rotations keep axes aligned).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        // Scale, then rotate, then move: with scale 2, no rotation and position (5, 0, 0), the
        // point (1, 0, 0) becomes (7, 0, 0).
        var v = Vector3.Transform(p * _localScale, _localRotation) + _localPosition;
        return _parent == null ? v : _parent.TransformPoint(v);
    }

    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse order, outermost ancestor first: in the example there,
        // 7 goes back to 2 and then to 1.
        if (_parent != null) p = _parent.InverseTransformPoint(p);
        var v = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World direction to local (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world, with scale.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var w = Vector3.Transform(v * _localScale, _localRotation);
        return _parent == null ? w : _parent.TransformVector(w);
    }

    /// <summary>
    /// An axis scaled to zero gives 0 instead of infinity or NaN; the coordinate lost on that axis
    /// cannot be recovered.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>World matrix (row-vector convention of System.Numerics: scale, then rotate, then move).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            // With row vectors the local matrix stands on the left, so it applies before the
            // parent's.
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// A local delta is turned but not scaled: on an object with scale 2, a delta of length 1 still
    /// moves it one world unit.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes, on the right about the object's own
        // axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Turns the offset from the point, then the object itself by the same amount: 180 degrees
        // about Y around the origin takes (2, 0, 0) to (-2, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Re-parents; by default the world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // Runs before anything changes, so a refused parent, this transform itself included,
        // leaves the tree intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        // Must be read before relinking, because these getters go through _parent.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // Without keepWorldPose the local values stay and now count from the new parent, so the
        // object may jump in the world.
        if (keepWorldPose)
        {
            // Writes the fields directly so that Changed runs once, below. A world x of 10 under
            // an unrotated parent at 4 with scale 2 becomes local 3.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
        // Comes after relinking, since it reads the new parent to choose the scene and work out
        // visibility.
        SceneObject.ParentChanged();
    }

    /// <summary>Finds a descendant by name; "a/b" walks a path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each path part is matched against direct children alone, and the first match in
            // child order is taken without trying later ones of the same name.
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].SceneObject.Name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Leaves the children's own _parent links alone; SceneObject.DestroyNow calls it after
    /// destroying the children.
    /// </summary>
    internal void DetachChildrenList() => _children.Clear();

    /// <summary>
    /// Relinks without a cycle check, version change or notice to the SceneObject; used to detach
    /// an object being destroyed.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
    }
}
