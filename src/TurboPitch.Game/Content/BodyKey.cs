using System.Numerics;
using TurboPitch.Engine.Animation;

namespace TurboPitch.Game.Content;

/// <summary>
/// One key pose of the humanoid, written the way an animator thinks of it: where the hips are and how far each
/// joint turns (Euler degrees, local). With the body facing +z and its right side toward +x: x bends a joint
/// forward (negative lifts an arm or thigh forward, positive bends a knee or tips the spine forward), z swings
/// a limb sideways (positive toward +x) and y twists.
/// </summary>
public sealed class BodyKey
{
    public Vector3 Hips = new(0f, 0.98f, 0f);
    public readonly Vector3[] Joints = new Vector3[HumanoidBuilder.BoneCount];

    public BodyKey At(float x, float y, float z = 0f) { Hips = new Vector3(x, y, z); return this; }

    public BodyKey Set(HumanBone bone, float x, float y = 0f, float z = 0f) { Joints[(int)bone] = new Vector3(x, y, z); return this; }

    /// <summary>Sets a pair of limbs the mirror way: the right side as given, the left side with its sideways swing and twist turned.</summary>
    public BodyKey Both(HumanBone right, float x, float y = 0f, float z = 0f)
    {
        Set(right, x, y, z);
        return Set(Opposite(right), x, -y, -z);
    }

    public BodyKey Clone()
    {
        var k = new BodyKey { Hips = Hips };
        Array.Copy(Joints, k.Joints, Joints.Length);
        return k;
    }

    /// <summary>The same pose seen in a mirror: left and right swap sides.</summary>
    public BodyKey Mirror()
    {
        var k = new BodyKey { Hips = new Vector3(-Hips.X, Hips.Y, Hips.Z) };
        for (int i = 0; i < Joints.Length; i++)
        {
            var e = Joints[i];
            k.Joints[(int)Opposite((HumanBone)i)] = new Vector3(e.X, -e.Y, -e.Z);
        }
        return k;
    }

    public static BodyKey Lerp(BodyKey a, BodyKey b, float t)
    {
        var k = new BodyKey { Hips = Vector3.Lerp(a.Hips, b.Hips, t) };
        for (int i = 0; i < a.Joints.Length; i++) k.Joints[i] = Vector3.Lerp(a.Joints[i], b.Joints[i], t);
        return k;
    }

    public static HumanBone Opposite(HumanBone b) => b switch
    {
        HumanBone.UpperArmL => HumanBone.UpperArmR, HumanBone.UpperArmR => HumanBone.UpperArmL,
        HumanBone.ForearmL => HumanBone.ForearmR, HumanBone.ForearmR => HumanBone.ForearmL,
        HumanBone.HandL => HumanBone.HandR, HumanBone.HandR => HumanBone.HandL,
        HumanBone.ThighL => HumanBone.ThighR, HumanBone.ThighR => HumanBone.ThighL,
        HumanBone.ShinL => HumanBone.ShinR, HumanBone.ShinR => HumanBone.ShinL,
        HumanBone.FootL => HumanBone.FootR, HumanBone.FootR => HumanBone.FootL,
        _ => b,
    };

    /// <summary>A clip through the given key poses; a looping clip should end on its first pose.</summary>
    public static MotionClip Clip(string name, float length, bool loop, params (float Time, BodyKey Key)[] keys)
    {
        var clip = new MotionClip(name, length, loop);
        foreach (var (t, k) in keys)
        {
            clip.Position((int)HumanBone.Hips, t, k.Hips);
            for (int b = 0; b < k.Joints.Length; b++) clip.Rotation(b, t, k.Joints[b]);
        }
        return clip;
    }
}
