using System.Numerics;

namespace TurboPitch.Game.Match;

/// <summary>Where a replay's camera stands for one shot.</summary>
public enum ReplayAngle
{
    /// <summary>Low behind the car that touched the ball last, looking past it at the ball.</summary>
    BehindScorer,
    /// <summary>Trailing the ball on its way to the goal.</summary>
    FollowBall,
    /// <summary>Standing still beside the goal mouth, turning to watch the ball go in.</summary>
    BesideGoal,
}

/// <summary>
/// One shot of a goal replay: the stretch of the recording it shows (seconds of game time relative to the goal,
/// negative before it), how fast it plays (1 as it happened, below 1 slow motion), where the camera stands and
/// the caption under it.
/// </summary>
public sealed record ReplayShot(ReplayAngle Angle, float From, float To, float Speed, float FieldOfView, string Caption);

/// <summary>
/// How a goal replay is told: its shots in order, how long the recording runs on after the goal, how short a
/// recording is still worth showing, and the camera's distances and smoothing.
/// </summary>
public sealed record ReplayDirection
{
    public static readonly ReplayDirection Default = new();

    /// <summary>The approach at full speed from behind the scorer, the last touch slowed down behind the ball, the finish in slow motion beside the goal.</summary>
    public IReadOnlyList<ReplayShot> Shots { get; init; } = new[]
    {
        new ReplayShot(ReplayAngle.BehindScorer, -5f, -1.5f, 1f, 62f, "BEHIND THE SCORER"),
        new ReplayShot(ReplayAngle.FollowBall, -1.5f, -0.3f, 0.6f, 58f, "FOLLOWING THE BALL"),
        new ReplayShot(ReplayAngle.BesideGoal, -0.3f, 0.5f, 0.3f, 48f, "BESIDE THE GOAL"),
    };

    /// <summary>Seconds of game time recorded after the goal (the ball in the net, the blast).</summary>
    public float Tail { get; init; } = 0.5f;
    /// <summary>A recording shorter than this (a goal straight from the kick-off) is not replayed.</summary>
    public float MinLength { get; init; } = 1f;
    /// <summary>Behind the scorer: metres back and up from the car.</summary>
    public float ChaseDistance { get; init; } = 8.5f;
    public float ChaseHeight { get; init; } = 3.4f;
    /// <summary>Metres in front of the goal line a camera keeps, so the net never stands between it and the play.</summary>
    public float NetClearance { get; init; } = 1.5f;
    /// <summary>Following the ball: metres back and up from it, on the line from the goal.</summary>
    public float FollowDistance { get; init; } = 10f;
    public float FollowHeight { get; init; } = 4f;
    /// <summary>Beside the goal: metres out from the goal's middle, into the pitch, and up.</summary>
    public float SideOffset { get; init; } = 13f;
    public float SideInField { get; init; } = 7f;
    public float SideHeight { get; init; } = 2.2f;
    /// <summary>How quickly a moving camera closes on where it wants to be, per real second.</summary>
    public float CameraFollowRate { get; init; } = 7f;
    /// <summary>Longest real frame a replay advances by (a stall does not jump the picture).</summary>
    public float MaxStep { get; init; } = 0.1f;

    /// <summary>Where the camera wants to be and what it looks at for a shot, from the replayed poses.</summary>
    public void Frame(ReplayAngle angle, in ReplayScene s, out Vector3 eye, out Vector3 look)
    {
        var up = Vector3.UnitY;
        switch (angle)
        {
            case ReplayAngle.BehindScorer when s.HasScorer:
            {
                var toBall = Flat(s.Ball - s.Scorer);
                var heading = Flat(s.ScorerForward);
                // the car's nose, turned toward the ball when the ball is close, so both stay in the picture
                var back = Dir(heading + toBall * 0.05f, Vector3.UnitZ * s.GoalSide);
                eye = s.Scorer - back * ChaseDistance + up * ChaseHeight;
                // a car facing out of the goal (reversing in, after a flip) would put the camera behind the net:
                // stand behind it on the way from the pitch instead, and never past the goal line
                if (PastLine(eye, s))
                {
                    back = Dir(Flat(new Vector3(s.Goal.X, 0f, s.GoalLine) - s.Scorer), Vector3.UnitZ * s.GoalSide);
                    eye = s.Scorer - back * ChaseDistance + up * ChaseHeight;
                }
                if (PastLine(eye, s)) eye.Z = s.GoalLine - s.GoalSide * NetClearance;
                look = Vector3.Lerp(s.Scorer, s.Ball, 0.6f) + up * 0.6f;
                return;
            }
            case ReplayAngle.BesideGoal:
            {
                float sideX = s.Ball.X >= s.Goal.X ? 1f : -1f;
                eye = new Vector3(s.Goal.X + sideX * SideOffset, SideHeight, s.GoalLine - s.GoalSide * SideInField);
                look = s.Ball;
                return;
            }
            default:
            {
                var toGoal = Dir(Flat(new Vector3(s.Goal.X, 0f, s.GoalLine) - s.Ball), Vector3.UnitZ * s.GoalSide);
                eye = s.Ball - toGoal * FollowDistance + up * FollowHeight;
                look = s.Ball + toGoal * 3f;
                return;
            }
        }
    }

    bool PastLine(Vector3 eye, in ReplayScene s) => s.GoalSide * (eye.Z - s.GoalLine) > -NetClearance;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Dir(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : fallback;
}

/// <summary>The replayed poses a shot is framed from.</summary>
public struct ReplayScene
{
    public Vector3 Ball;
    public bool HasScorer;
    public Vector3 Scorer, ScorerForward;
    /// <summary>The middle of the goal the ball went into, its line (z) and which end it is (+1 north, −1 south).</summary>
    public Vector3 Goal;
    public float GoalLine, GoalSide;
}
