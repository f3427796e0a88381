using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>An axis-aligned box in world space, given by its lowest and highest corners.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>A box of no size at a point.</summary>
    public static Aabb At(Vector3 point) => new(point, point);

    public static Aabb FromCentre(Vector3 centre, Vector3 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    public Vector3 Centre => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when the point lies inside or on the faces.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Overlaps(Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The smallest box holding this one and the point.</summary>
    public Aabb Including(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Aabb Including(Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grown by <paramref name="margin"/> on every side.</summary>
    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>
    /// The box around this one carried through a matrix (row-vector convention): exact for the eight corners,
    /// computed from the centre and the absolute matrix rows.
    /// </summary>
    public Aabb Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Centre, m);
        var e = Extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Aabb(c - ex, c + ex);
    }
}
