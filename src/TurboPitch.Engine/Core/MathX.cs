/*
 * Stateless arithmetic on scalars, vectors and quaternions: limiting, blending, angle wrapping,
 * building and comparing rotations, and motion stepped over time. Nothing is stored between calls,
 * so order does not matter; only the damping methods carry state, in a velocity that the caller
 * keeps. Angles enter and leave in degrees and become radians just around the trigonometry. Angle
 * differences and blends rest on one wrap into [0, 360), and several methods return a plain
 * fallback where a division would otherwise meet zero.
 */
using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>Math helpers in the game's conventions: degrees, y up, z forward, Euler order z, x, y.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal bounds give 0 instead of dividing by zero. Reversed bounds work: a = 10, b = 0, v =
    /// 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    /// <summary>
    /// Lands exactly on the target once it is within reach, so repeated steps cannot swing back and
    /// forth around it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    /// <summary>Angle wrapped into [0, 360).</summary>
    public static float WrapAngle360(float deg)
    {
        float a = deg % 360f;
        if (a < 0f) a += 360f;
        // A tiny negative angle such as -0.000001 rounds to exactly 360 after the addition above;
        // this brings it back to 0 and keeps the upper bound exclusive.
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>Angle wrapped into (-180, 180].</summary>
    public static float WrapAngle180(float deg)
    {
        float a = WrapAngle360(deg);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>
    /// Shortest signed turn: from 350 to 10 is -340, which wraps to 20. Exactly opposite angles
    /// give +180.
    /// </summary>
    public static float DeltaAngle(float from, float to) => WrapAngle180(to - from);

    /// <summary>
    /// Goes the short way round, but the result is not wrapped: 350 to 10 at t = 0.5 gives 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Rotation from Euler degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler degrees of a rotation, each in [0, 360); the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix terms below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2f * (x * z + y * w);
        float r12 = 2f * (y * z - x * w);
        float r22 = 1f - 2f * (x * x + y * y);
        float r10 = 2f * (x * y + z * w);
        float r11 = 1f - 2f * (x * x + z * z);
        // Rounding can push the sine slightly past 1, which would make Asin return NaN.
        float sx = Clamp(-r12, -1f, 1f);
        float ex, ey, ez;
        if (MathF.Abs(sx) < 0.99999f)
        {
            // Asin keeps pitch within 90 degrees of level, so the angles may differ from those
            // given to Euler while the rotation is the same: (100, 0, 0) comes back as (80, 180,
            // 180).
            ex = MathF.Asin(sx);
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            // looking straight up or down: fold roll into yaw
            float r00 = 1f - 2f * (y * y + z * z);
            float r20 = 2f * (x * z - y * w);
            // Within about 0.26 degrees of vertical, the terms used for yaw and roll above shrink
            // toward zero, so pitch is set to exactly 90 degrees either way.
            ex = sx > 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        return new Vector3(Snap(WrapAngle360(ex * Rad2Deg)), Snap(WrapAngle360(ey * Rad2Deg)), Snap(WrapAngle360(ez * Rad2Deg)));
    }

    /// <summary>
    /// Hides rounding noise just below a full turn, so 359.9999 reads as 0.
    /// </summary>
    static float Snap(float a) => a > 359.9995f ? 0f : a;

    /// <summary>Turns +z onto <paramref name="forward"/> with +y as near <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        if (up.LengthSquared() < 1e-12f) up = Vector3.UnitY;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // forward parallel to up: keep +x as the right-hand axis, as a plain pitch would
            r = Vector3.Cross(new Vector3(0f, 0f, f.Y > 0f ? -1f : 1f), f);
            // Still zero when forward and up both lie along z; +x is then perpendicular to
            // forward.
            if (r.LengthSquared() < 1e-10f) r = Vector3.UnitX;
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // columns r, u, f form the rotation matrix; System.Numerics matrices are row-vector, so rows here
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value; the cap at 1 keeps Acos from
        // returning NaN. The dot is the cosine of half the angle: 0.7071 gives 45, doubled to 90.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // Only the axis direction matters, not its length. Around +y, +z to +x is +90 and the
        // reverse is -90.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -a : a;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        // The fraction limits the turn: 90 degrees apart with a limit of 30 goes one third of the
        // way.
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions leave both the cross product and 1 + d near zero, so a half turn
        // about a perpendicular axis is built instead. The second axis choice covers vectors along
        // x.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalizing (sin, 1 + cos) yields the half-angle form without trigonometry: at 90
        // degrees both parts are 1 and become 0.7071.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Critically damped approach toward a target, framerate-independent.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call: x = 0.2 gives 0.8190 against 0.8187.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>
    /// Pass the same velocity variable each step. From 0 toward 1 at rest, with smoothTime 0.2 and
    /// dt 0.02, the result is about 0.017 and velocity about 1.64.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; a near-zero normal
        // returns v unchanged.
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 ClampLength(Vector3 v, float max)
    {
        float l = v.Length();
        // Scales without turning: (3, 4, 0) with max 2.5 becomes (1.5, 2, 0).
        return l > max && l > 0f ? v * (max / l) : v;
    }

    public static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        // Near-zero vectors give zero rather than NaN, so callers cannot assume a unit result.
        return l > 1e-9f ? v / l : Vector3.Zero;
    }
}
