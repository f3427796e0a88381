/*
 * Packs a body's motion into a small fixed set of integers and unpacks it again. From rounds and
 * clamps each float on the way in; Position, Velocity and Orientation recompute floats from the
 * stored fields on each call, so they return the rounded values, not the originals. PackRotation
 * and UnpackRotation must agree on bit layout, part order and range, since the packed number
 * describes none of them.
 */
using System.Numerics;

namespace TurboPitch.Game.Online;

/// <summary>
/// One moving body as the snapshot stream carries it, quantised: position and velocity in centimetres (per
/// second), ±327 m either way; rotation as its three smallest parts, ten bits each, and which one was dropped.
/// </summary>
public struct BodyState : IEquatable<BodyState>
{
    public const float PositionScale = 100f, VelocityScale = 100f;

    public short Px, Py, Pz;
    public uint Rotation;
    public short Vx, Vy, Vz;
    /// <summary>Bit 0: shown; bit 1: boosting.</summary>
    public byte Flags;

    public const byte Shown = 1, Boosting = 2;

    public readonly Vector3 Position => new(Px / PositionScale, Py / PositionScale, Pz / PositionScale);
    public readonly Vector3 Velocity => new(Vx / VelocityScale, Vy / VelocityScale, Vz / VelocityScale);
    public readonly Quaternion Orientation => UnpackRotation(Rotation);
    public readonly bool IsShown => (Flags & Shown) != 0;
    public readonly bool IsBoosting => (Flags & Boosting) != 0;

    public static BodyState From(Vector3 position, Quaternion rotation, Vector3 velocity, bool shown, bool boosting) => new()
    {
        Px = Q(position.X, PositionScale), Py = Q(position.Y, PositionScale), Pz = Q(position.Z, PositionScale),
        Rotation = PackRotation(rotation),
        Vx = Q(velocity.X, VelocityScale), Vy = Q(velocity.Y, VelocityScale), Vz = Q(velocity.Z, VelocityScale),
        Flags = (byte)((shown ? Shown : 0) | (boosting ? Boosting : 0)),
    };

    /// <summary>
    /// Out-of-range values saturate instead of wrapping to the other side: 400 m scales to 40000,
    /// is held at 32767 and reads back as 327.67 m. NaN and infinity become 0.
    /// </summary>
    static short Q(float v, float scale)
    {
        if (!float.IsFinite(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * scale), short.MinValue, short.MaxValue);
    }

    /// <summary>
    /// In a unit quaternion no part but the largest can exceed 1/√2 in size, as two such parts
    /// would already pass length 1. The ten bits therefore span only ±0.7071.
    /// </summary>
    const float RotationRange = 0.70710678f;
    const int RotationBits = 10, RotationMax = (1 << RotationBits) - 1;

    public static uint PackRotation(Quaternion q)
    {
        float len = q.Length();
        // A zero or non-finite quaternion has no direction to normalise, so it is sent as
        // identity.
        q = len > 1e-6f && float.IsFinite(len) ? Quaternion.Normalize(q) : Quaternion.Identity;
        Span<float> c = stackalloc float[4] { q.X, q.Y, q.Z, q.W };
        int largest = 0;
        for (int i = 1; i < 4; i++) if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        // q and -q are the same rotation, so the signs are flipped to make the dropped part
        // positive; the reader rebuilds it with a square root and cannot recover a minus.
        float sign = c[largest] < 0f ? -1f : 1f;
        uint packed = (uint)largest << 30;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            // Maps -0.7071..0.7071 to 0..1023. Zero lands on 511.5 and rounds to 512, so identity
            // comes back with parts of about 0.0007 rather than exact zeros.
            float n = (c[i] * sign / RotationRange + 1f) * 0.5f;
            uint v = (uint)Math.Clamp((int)MathF.Round(n * RotationMax), 0, RotationMax);
            packed |= v << shift;
            shift -= RotationBits;
        }
        return packed;
    }

    public static Quaternion UnpackRotation(uint packed)
    {
        int largest = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        int shift = 20;
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            uint v = (packed >> shift) & RotationMax;
            float f = (v / (float)RotationMax * 2f - 1f) * RotationRange;
            c[i] = f;
            sum += f * f;
            shift -= RotationBits;
        }
        // Unit length gives the dropped part back. Arbitrary bits can make the sum pass 1: a
        // packed 0 gives three parts of -0.7071 and a sum of 1.5, so the root is held at 0 and
        // normalising brings those parts to about -0.577.
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        var q = new Quaternion(c[0], c[1], c[2], c[3]);
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>
    /// Compares the quantised fields, so two motions that round to the same steps count as equal.
    /// </summary>
    public readonly bool Equals(BodyState o) =>
        Px == o.Px && Py == o.Py && Pz == o.Pz && Rotation == o.Rotation && Vx == o.Vx && Vy == o.Vy && Vz == o.Vz && Flags == o.Flags;

    public override readonly bool Equals(object? obj) => obj is BodyState o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Px, Py, Pz, Rotation, Vx, Vy, Vz, Flags);
    public static bool operator ==(BodyState a, BodyState b) => a.Equals(b);
    public static bool operator !=(BodyState a, BodyState b) => !a.Equals(b);
}
