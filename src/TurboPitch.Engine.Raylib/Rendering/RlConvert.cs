using System.Numerics;
using Color = TurboPitch.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>Our colours and matrices in the graphics library's form.</summary>
static class RlConvert
{
    /// <summary>Our row-vector matrices transposed for the library's column vectors.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static RlColor Color(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>A unit direction, or straight down for a zero vector.</summary>
    public static Vector3 SafeDir(Vector3 d) => d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
}
