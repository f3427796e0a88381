using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Content;

/// <summary>
/// The playing shape of a stadium, on its root: the floor inside the walls and the centres of the two goal
/// mouths (on the goal line, at half the goal's height). The computer drivers and the telemetry read it.
/// </summary>
public sealed class PitchShape : Component
{
    /// <summary>The floor inside the walls (x and z; y of min is the ground, of max the lid).</summary>
    public Vector3 PlayMin, PlayMax;
    /// <summary>Centres of the mouths of the goals at +z (north) and -z (south).</summary>
    public Vector3 NorthMouth, SouthMouth;
    /// <summary>Half the width of a goal mouth and its height, metres.</summary>
    public float GoalHalfWidth, GoalHeight;
    /// <summary>Metres cut off each corner by a chamfer (0: square corners).</summary>
    public float CornerCut;

    /// <summary>The mouth nearer <paramref name="point"/>.</summary>
    public Vector3 MouthNear(Vector3 point) =>
        Vector3.DistanceSquared(point, NorthMouth) <= Vector3.DistanceSquared(point, SouthMouth) ? NorthMouth : SouthMouth;

    /// <summary>The mouth farther from <paramref name="point"/>.</summary>
    public Vector3 MouthFar(Vector3 point) =>
        Vector3.DistanceSquared(point, NorthMouth) <= Vector3.DistanceSquared(point, SouthMouth) ? SouthMouth : NorthMouth;
}
