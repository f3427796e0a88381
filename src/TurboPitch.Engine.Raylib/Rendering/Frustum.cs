using System.Numerics;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>The six planes of a camera's view, for skipping what it cannot see.</summary>
sealed class Frustum
{
    readonly Vector4[] _planes = new Vector4[6];

    public void Set(in Matrix4x4 viewProj)
    {
        var m = viewProj;
        // row-vector clip = v * M: planes are sums of the matrix columns
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-9f) _planes[i] = p / len;
        }
    }

    /// <summary>Whether a sphere is at least partly inside.</summary>
    public bool Contains(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }
}
