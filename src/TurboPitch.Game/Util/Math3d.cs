using System.Numerics;

namespace TurboPitch.Game.Util;

/// <summary>Geometry on vectors, lines and planes that the penalty module needs.</summary>
public static class Math3d
{
    /// <summary>
    /// Where the line through <paramref name="linePoint"/> along <paramref name="lineVec"/> crosses the plane through
    /// <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>; false (and zero) when they are parallel.
    /// The crossing is found along the normalised direction, so it lies on the plane only for a unit
    /// <paramref name="lineVec"/>; a plane behind the start still gives a point, behind it.
    /// </summary>
    public static bool LinePlaneIntersection(out Vector3 intersection, Vector3 linePoint, Vector3 lineVec, Vector3 planeNormal, Vector3 planePoint)
    {
        intersection = Vector3.Zero;
        float n = Vector3.Dot(planePoint - linePoint, planeNormal);
        float d = Vector3.Dot(lineVec, planeNormal);
        if (d == 0f) return false;
        intersection = linePoint + SetVectorLength(lineVec, n / d);
        return true;
    }

    /// <summary><paramref name="vector"/> scaled to <paramref name="size"/>; a (near) zero vector stays zero.</summary>
    public static Vector3 SetVectorLength(Vector3 vector, float size) => Normalise(vector) * size;

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a length of at most 1e-5.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
