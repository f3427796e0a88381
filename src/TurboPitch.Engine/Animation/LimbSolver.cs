using System.Numerics;

namespace TurboPitch.Engine.Animation;

/// <summary>
/// Two-bone limb reaching: turns the upper and lower bones so that the end (hand or foot) lands on the target, or,
/// when the target is out of reach, points the straightened limb at it. The middle joint keeps bending the way
/// the animation bent it (or the limb's bend hint when it is straight).
/// </summary>
public static class LimbSolver
{
    public static void Solve(Skeleton skeleton, Limb limb, Vector3 target, float weight)
    {
        if (!skeleton.HasLimb(limb)) return;
        weight = MathX.Clamp01(weight);
        if (weight <= 0f) return;
        ref readonly var chain = ref skeleton.Chain(limb);
        var a = skeleton.Bone(chain.Upper);
        var b = skeleton.Bone(chain.Lower);
        var c = skeleton.Bone(chain.End);
        Vector3 pa = a.Position, pb = b.Position, pc = c.Position;
        float l1 = Vector3.Distance(pa, pb), l2 = Vector3.Distance(pb, pc);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        var goal = Vector3.Lerp(pc, target, weight);
        var toGoal = goal - pa;
        float d = toGoal.Length();
        if (d < 1e-5f) return;
        var dir = toGoal / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, (l1 + l2) * 0.99995f);

        // the plane the joint bends in: where the elbow or knee already points, else the hint
        var ab = pb - pa;
        var bend = ab - dir * Vector3.Dot(ab, dir);
        if (bend.LengthSquared() < 1e-6f * l1 * l1)
        {
            var hint = skeleton.Root.TransformDirection(chain.BendHint);
            bend = hint - dir * Vector3.Dot(hint, dir);
            if (bend.LengthSquared() < 1e-8f) bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);

        float x = (l1 * l1 - l2 * l2 + d * d) / (2f * d);
        float h = MathF.Sqrt(MathF.Max(0f, l1 * l1 - x * x));
        var elbow = pa + dir * x + bend * h;
        var end = pa + dir * d;

        a.Rotation = MathX.FromToRotation(ab, elbow - pa) * a.Rotation;
        pb = b.Position;
        pc = c.Position;
        b.Rotation = MathX.FromToRotation(pc - pb, end - pb) * b.Rotation;
    }
}
