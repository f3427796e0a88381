using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Content;

/// <summary>
/// The playing shape of a stadium, on its root: the floor inside the walls, the centres of the two goal mouths
/// (on the goal line, at half the goal's height), the corners and the feet of the walls. It is the one record
/// of a stadium's size: spots, pads, the computer drivers' pitch, the cameras' limits, the replay and the
/// telemetry all read it.
/// </summary>
public sealed class PitchShape : Component
{
    /// <summary>The floor inside the walls (x and z; y of min is the ground, of max the lid).</summary>
    public Vector3 PlayMin, PlayMax;
    /// <summary>Centres of the mouths of the goals at +z (north) and -z (south).</summary>
    public Vector3 NorthMouth, SouthMouth;
    /// <summary>Half the width of a goal mouth, its height and its depth behind the line, metres.</summary>
    public float GoalHalfWidth, GoalHeight, GoalDepth;
    /// <summary>How the corners turn, and how far along each wall they start (the chamfer or the radius; 0: square).</summary>
    public CornerShape Corners;
    public float CornerCut;
    /// <summary>How the walls meet the floor, and how far the ramp reaches out over the floor (0: no ramp).</summary>
    public RampShape Ramp;
    public float RampWidth;

    /// <summary>Half the floor across (x) and along (z).</summary>
    public float HalfWidth => PlayMax.X;
    public float HalfLength => PlayMax.Z;
    /// <summary>The lid's height.</summary>
    public float Ceiling => PlayMax.Y;

    /// <summary>
    /// <paramref name="x"/>, <paramref name="z"/> of a layout drawn for a 60 × 90 m arena, stretched to this floor,
    /// so spots and pads keep their places relative to the walls and goals.
    /// </summary>
    public Vector3 Fit(float x, float y, float z) => new(x * HalfWidth / ReferenceHalfWidth, y, z * HalfLength / ReferenceHalfLength);

    public const float ReferenceHalfWidth = 30f, ReferenceHalfLength = 45f;

    /// <summary>The mouth nearer <paramref name="point"/>.</summary>
    public Vector3 MouthNear(Vector3 point) =>
        Vector3.DistanceSquared(point, NorthMouth) <= Vector3.DistanceSquared(point, SouthMouth) ? NorthMouth : SouthMouth;

    /// <summary>The mouth farther from <paramref name="point"/>.</summary>
    public Vector3 MouthFar(Vector3 point) =>
        Vector3.DistanceSquared(point, NorthMouth) <= Vector3.DistanceSquared(point, SouthMouth) ? SouthMouth : NorthMouth;
}
