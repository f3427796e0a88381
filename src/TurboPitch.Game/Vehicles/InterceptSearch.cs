using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>Where a car can meet the ball: the earliest forecast point it reaches in time, and the line to strike it on.</summary>
public struct Intercept
{
    /// <summary>Where the car's centre should be at the touch, and the ball's centre then.</summary>
    public Vector3 Contact, Ball;
    /// <summary>The way the ball should go off (flat, unit).</summary>
    public Vector3 Direction;
    /// <summary>Seconds until the meeting, and the car's estimate of its own time to get there.</summary>
    public float Time, Eta;
    /// <summary>The touch clears the ball wide instead of striking it at the goal.</summary>
    public bool Clearing;
    /// <summary>The ball is high there: meet it with a jump.</summary>
    public bool High;
    /// <summary>The car reaches this point in time (false: the last point forecast, chased anyway).</summary>
    public bool InTime;
}

/// <summary>
/// The geometry of a touch: the line a ball is struck on (at the goal, or wide when that would mean striking
/// toward its own goal), the time a car needs to reach a point moving a given way, and the search along the
/// ball's forecast for the first meeting the car can make.
/// </summary>
public static class InterceptSearch
{
    /// <summary>Metres from the car's centre to the ball's centre at a touch with the nose, beyond the ball's radius.</summary>
    public const float NoseReach = 1.9f;
    /// <summary>Highest ball centre a car meets on its wheels, metres.</summary>
    public const float GroundReach = 2.3f;

    /// <summary>The pitch and goals a search works in.</summary>
    public struct Field
    {
        public Vector2 Min, Max;
        public float Ceiling, GoalHalfWidth, GoalHeight, BallRadius;
        public Vector3 Attack, OwnMouth;

        public readonly bool Inside(Vector3 p, float inset) =>
            p.X > Min.X + inset && p.X < Max.X - inset && p.Z > Min.Y + inset && p.Z < Max.Y - inset;
    }

    /// <summary>A car's state for a search.</summary>
    public struct Mover
    {
        public Vector3 Position, Velocity, Forward;
        public float TopSpeed, Acceleration, Reaction, JumpReach;
    }

    /// <summary>Seconds for <paramref name="m"/> to get its centre to <paramref name="point"/> heading along <paramref name="arrive"/>.</summary>
    public static float TimeTo(in Mover m, Vector3 point, Vector3 arrive, float ballRadius)
    {
        var d = Flat(point - m.Position);
        float dist = d.Length();
        if (dist < 0.5f) return m.Reaction * 0.5f;
        var u = d / dist;
        var fwd = Flat(m.Forward);
        float turn = fwd.LengthSquared() > 1e-4f ? MathX.Angle(fwd, u) : 90f;
        float misalign = arrive.LengthSquared() > 1e-4f ? MathX.Angle(u, arrive) : 0f;
        // coming at it off its line means curling round behind it first
        float path = dist + (misalign > 30f ? (misalign - 30f) / 150f * (ballRadius + 8f) * 2f : 0f);
        float v0 = MathF.Max(0f, Vector3.Dot(m.Velocity, u));
        float vmax = MathF.Max(4f, m.TopSpeed), a = MathF.Max(2f, m.Acceleration);
        float run;
        if (v0 >= vmax) run = path / vmax;
        else
        {
            float toTop = (vmax * vmax - v0 * v0) / (2f * a);
            run = path <= toTop ? (-v0 + MathF.Sqrt(v0 * v0 + 2f * a * path)) / a : (vmax - v0) / a + (path - toTop) / vmax;
        }
        return m.Reaction * 0.5f + turn / 180f * 1.1f + run;
    }

    /// <summary>The line toward the goal attacked from <paramref name="ball"/>, turned by <paramref name="errorDeg"/>; along the wall when there is no room behind.</summary>
    public static Vector3 AttackLine(in Field f, Vector3 ball, float errorDeg)
    {
        var dir = Flat(f.Attack - ball);
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        if (errorDeg != 0f) dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, errorDeg * MathX.Deg2Rad));
        return RoomBehind(f, ball, dir);
    }

    /// <summary>A clearance: toward the nearer side wall and a little upfield, away from the own goal.</summary>
    public static Vector3 ClearLine(in Field f, Vector3 ball)
    {
        float sx = ball.X >= 0f ? 1f : -1f;
        float up = f.Attack.Z >= f.OwnMouth.Z ? 1f : -1f;
        return RoomBehind(f, ball, Vector3.Normalize(new Vector3(sx, 0f, up * 0.5f)));
    }

    /// <summary>
    /// Whether a ball struck along <paramref name="dir"/> goes toward the own goal: its line crosses the own goal
    /// line inside the mouth (with a margin), or it lies close to that line and is sent at it.
    /// </summary>
    public static bool TowardOwnGoal(in Field f, Vector3 ball, Vector3 dir)
    {
        float toLine = f.OwnMouth.Z - ball.Z;
        // moving away from the own goal line, or along it
        if (dir.Z * toLine <= 0.02f * MathF.Abs(toLine)) return false;
        float x = ball.X + dir.X * (toLine / dir.Z);
        return MathF.Abs(x - f.OwnMouth.X) < f.GoalHalfWidth + 3f || MathF.Abs(toLine) < 4f && MathF.Abs(ball.X) < f.GoalHalfWidth + 4f;
    }

    // a ball near a wall cannot be got behind on every line: turn the line toward the wall's run just as far
    // as leaves the car room behind the ball (smoothly, so a ball drifting off the wall does not flip the plan)
    static Vector3 RoomBehind(in Field f, Vector3 ball, Vector3 dir)
    {
        float need = f.BallRadius + NoseReach + 1.2f;
        float x = dir.X, z = dir.Z;
        float maxX = (ball.X - (f.Min.X + 1f)) / need, minX = (ball.X - (f.Max.X - 1f)) / need;
        float maxZ = (ball.Z - (f.Min.Y + 1f)) / need, minZ = (ball.Z - (f.Max.Y - 1f)) / need;
        bool clampX = x > maxX || x < minX, clampZ = z > maxZ || z < minZ;
        x = MathX.Clamp(x, MathF.Min(0f, minX), MathF.Max(0f, maxX));
        z = MathX.Clamp(z, MathF.Min(0f, minZ), MathF.Max(0f, maxZ));
        // the freed share goes to the other way, keeping its sense
        if (clampX && !clampZ) z = (z >= 0f ? 1f : -1f) * MathF.Sqrt(MathF.Max(0f, 1f - x * x));
        else if (clampZ && !clampX) x = (x >= 0f ? 1f : -1f) * MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var d = new Vector3(x, 0f, z);
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : dir;
    }

    /// <summary>The first forecast point the car reaches in time, struck at the goal or, in front of its own goal, cleared wide.</summary>
    public static Intercept Find(BallPredictor forecast, in Field f, in Mover m, float errorDeg, bool ownHalf)
    {
        var result = default(Intercept);
        result.Eta = float.MaxValue;
        float r = f.BallRadius;
        for (int i = 0; i < forecast.Count; i++)
        {
            var b = forecast.Position(i);
            float t = BallPredictor.TimeOf(i);
            // past the goal line: in the net, nothing more to meet
            if (b.Z < f.Min.Y - 0.5f || b.Z > f.Max.Y + 0.5f) break;
            bool high = b.Y > GroundReach;
            if (b.Y > m.JumpReach) continue;
            var dir = AttackLine(f, b, errorDeg);
            var contact = b - dir * (r + NoseReach);
            float eta = TimeTo(m, contact, dir, r);
            bool clearing = false;
            if (eta > t + 0.05f && ownHalf)
            {
                var clear = ClearLine(f, b);
                var c2 = b - clear * (r + NoseReach);
                float eta2 = TimeTo(m, c2, clear, r);
                if (eta2 <= t + 0.05f) { dir = clear; contact = c2; eta = eta2; clearing = true; }
            }
            bool inTime = eta <= t + 0.05f;
            if (inTime || i == forecast.Count - 1 || !result.InTime)
            {
                result = new Intercept { Contact = contact, Ball = b, Direction = dir, Time = t, Eta = eta, Clearing = clearing, High = high, InTime = inTime };
                if (inTime) return result;
            }
        }
        return result;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
