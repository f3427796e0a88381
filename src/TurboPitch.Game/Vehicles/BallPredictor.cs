using System.Numerics;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// Where the ball will be over the next seconds: a cheap integration of its flight (gravity, air drag) with
/// bounces off the ground, the walls and the lid, sampled every <see cref="Step"/> seconds into a fixed array.
/// It is a forecast, not the physics: good enough to pick a meeting point, renewed every plan.
/// </summary>
public sealed class BallPredictor
{
    public const float Step = 0.1f;
    public const int MaxSamples = 50;
    const int SubSteps = 2;
    const float Gravity = 9.81f;
    /// <summary>Share of the speed into a surface kept on a bounce, and of the speed along it.</summary>
    const float GroundBounce = 0.5f, WallBounce = 0.6f, Slide = 0.9f;
    /// <summary>Below this upward speed a bounce stops and the ball rolls.</summary>
    const float RollBelow = 1.5f;
    /// <summary>Per-second loss of a rolling ball's speed, and of any ball's to the air.</summary>
    const float RollDrag = 0.12f, AirDrag = 0.08f;

    readonly Vector3[] _pos = new Vector3[MaxSamples];
    readonly Vector3[] _vel = new Vector3[MaxSamples];

    /// <summary>Samples made by the last <see cref="Predict"/> (sample i is <c>i × Step</c> s ahead).</summary>
    public int Count { get; private set; }

    public Vector3 Position(int i) => _pos[i];
    public Vector3 Velocity(int i) => _vel[i];
    public static float TimeOf(int i) => i * Step;

    /// <summary>Forecasts <paramref name="horizon"/> seconds from the ball's state now.</summary>
    /// <param name="min">Floor corner inside the walls (x, z), and <paramref name="max"/> the other, with the lid's height in <paramref name="ceiling"/>.</param>
    /// <param name="goalHalfWidth">Half the width of the goal mouths, which the ball passes through at the ends.</param>
    public void Predict(Vector3 position, Vector3 velocity, float radius, Vector2 min, Vector2 max, float ceiling,
        float goalHalfWidth, float goalHeight, float horizon)
    {
        int n = Math.Clamp((int)(horizon / Step) + 1, 1, MaxSamples);
        var p = position;
        var v = velocity;
        float h = Step / SubSteps;
        _pos[0] = p;
        _vel[0] = v;
        for (int i = 1; i < n; i++)
        {
            for (int s = 0; s < SubSteps; s++)
            {
                bool rolling = p.Y <= radius + 0.05f && MathF.Abs(v.Y) < RollBelow;
                if (rolling)
                {
                    v.Y = 0f;
                    p.Y = radius;
                    v *= 1f - RollDrag * h;
                }
                else
                {
                    v.Y -= Gravity * h;
                    v *= 1f - AirDrag * h;
                }
                p += v * h;
                Bounce(ref p, ref v, radius, min, max, ceiling, goalHalfWidth, goalHeight);
            }
            _pos[i] = p;
            _vel[i] = v;
        }
        Count = n;
    }

    static void Bounce(ref Vector3 p, ref Vector3 v, float r, Vector2 min, Vector2 max, float ceiling, float goalHalfWidth, float goalHeight)
    {
        if (p.Y < r && v.Y < 0f)
        {
            p.Y = r;
            v.Y = -v.Y * GroundBounce;
            if (v.Y < RollBelow) v.Y = 0f;
            v.X *= Slide; v.Z *= Slide;
        }
        if (p.Y > ceiling - r && v.Y > 0f) { p.Y = ceiling - r; v.Y = -v.Y * WallBounce; }
        if (p.X < min.X + r && v.X < 0f) { p.X = min.X + r; v.X = -v.X * WallBounce; v.Z *= Slide; }
        else if (p.X > max.X - r && v.X > 0f) { p.X = max.X - r; v.X = -v.X * WallBounce; v.Z *= Slide; }
        // the ends are open where the goals are
        bool inMouth = MathF.Abs(p.X) < goalHalfWidth - r * 0.5f && p.Y < goalHeight;
        if (inMouth) return;
        if (p.Z < min.Y + r && v.Z < 0f) { p.Z = min.Y + r; v.Z = -v.Z * WallBounce; v.X *= Slide; }
        else if (p.Z > max.Y - r && v.Z > 0f) { p.Z = max.Y - r; v.Z = -v.Z * WallBounce; v.X *= Slide; }
    }
}
