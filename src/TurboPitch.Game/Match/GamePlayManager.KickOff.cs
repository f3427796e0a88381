using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Match;

/// <summary>
/// How much a kick-off may differ from the last, within what a player would not notice as unfair: the spots move
/// by less than a metre and turn by a few degrees, and the dropped ball gets a small first nudge. All of it is
/// drawn from the match's seeded numbers, so a seed repeats exactly and two seeds play differently.
/// </summary>
public sealed record KickOffVariation(float SpotRadius, float YawDegrees, float NudgeMin, float NudgeMax, float NudgeUp)
{
    public static readonly KickOffVariation Standard = new(SpotRadius: 1f, YawDegrees: 6f, NudgeMin: 0.5f, NudgeMax: 2.5f, NudgeUp: 2.5f);
}

// each restart's small seeded differences; the draws run in a fixed order: ball spot, car, second car, opponents, nudge
public sealed partial class GamePlayManager
{
    /// <summary>The limits of the kick-off differences of this match.</summary>
    public KickOffVariation KickOffLimits { get; set; } = KickOffVariation.Standard;

    /// <summary>A point within <see cref="KickOffVariation.SpotRadius"/> of <paramref name="at"/> on the ground plane.</summary>
    internal Vector3 VarySpot(Vector3 at)
    {
        float angle = Rng.Range(0f, MathF.Tau);
        float r = KickOffLimits.SpotRadius * MathF.Sqrt(Rng.Value);
        return at + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
    }

    /// <summary><paramref name="rotation"/> turned about the vertical by a few degrees either way.</summary>
    internal Quaternion VaryHeading(Quaternion rotation)
    {
        float yaw = Rng.Range(-KickOffLimits.YawDegrees, KickOffLimits.YawDegrees) * MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * rotation;
    }

    /// <summary>
    /// The ball's first nudge as play begins: a slow roll in a drawn direction and a small hop, so no two
    /// kick-offs meet the ball in the same place or at the same moment of its bounce. A Penalty ball, lying on
    /// its spot for a shot, only wobbles (a fifth of the nudge).
    /// </summary>
    void NudgeBall()
    {
        var body = Current_ball_is?.GetComponent<RigidBody>();
        if (body == null) return;
        var k = KickOffLimits;
        float share = MatchMode.Find(Mode)?.KickOff == KickOffSpot.PenaltySpot ? 0.2f : 1f;
        float angle = Rng.Range(0f, MathF.Tau);
        float speed = Rng.Range(k.NudgeMin, k.NudgeMax) * share;
        float up = Rng.Range(0f, k.NudgeUp) * share;
        body.Velocity += new Vector3(MathF.Cos(angle) * speed, up, MathF.Sin(angle) * speed);
    }
}
