using System.Numerics;

namespace TurboPitch.Engine.Animation;

/// <summary>The limbs that inverse kinematics can bend toward a target.</summary>
public enum Limb { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// The bones an animator poses, by index: clips key bones by these indices. The rest pose is the bones' local pose
/// when the skeleton is made; bones a clip does not key stay at rest.
/// </summary>
public sealed class Skeleton
{
    readonly Transform[] _bones;
    readonly string[] _names;
    readonly Quaternion[] _restRot;
    readonly Vector3[] _restPos;
    readonly LimbChain[] _limbs = new LimbChain[4];

    internal struct LimbChain
    {
        public bool Defined;
        public int Upper, Lower, End;
        public Vector3 BendHint; // in the skeleton root's local space
    }

    public Skeleton(Transform root, Transform[] bones, string[] names)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(names);
        if (bones.Length != names.Length) throw new ArgumentException($"A skeleton needs one name per bone ({bones.Length} bones, {names.Length} names).");
        for (int i = 0; i < bones.Length; i++)
            if (bones[i] == null) throw new ArgumentException($"Bone {i} (\"{names[i]}\") is missing.");
        Root = root;
        _bones = (Transform[])bones.Clone();
        _names = (string[])names.Clone();
        _restRot = new Quaternion[bones.Length];
        _restPos = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++) { _restRot[i] = bones[i].LocalRotation; _restPos[i] = bones[i].LocalPosition; }
    }

    /// <summary>The object the bones hang under (the animated body).</summary>
    public Transform Root { get; }
    public int BoneCount => _bones.Length;
    /// <summary>The bone whose horizontal travel in a clip is the root motion (0 unless set).</summary>
    public int RootBone { get; set; }
    public Transform Bone(int index) => _bones[index];
    public string BoneName(int index) => _names[index];
    public Quaternion RestRotation(int index) => _restRot[index];
    public Vector3 RestPosition(int index) => _restPos[index];

    public int IndexOf(string name)
    {
        for (int i = 0; i < _names.Length; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Names the three bones of a limb (shoulder or hip, elbow or knee, hand or foot) and the way the middle joint
    /// bends when the limb is straight, in the root's local space (knees forward, elbows back).
    /// </summary>
    public void DefineLimb(Limb limb, int upper, int lower, int end, Vector3 bendHint)
    {
        if ((uint)upper >= (uint)_bones.Length || (uint)lower >= (uint)_bones.Length || (uint)end >= (uint)_bones.Length)
            throw new ArgumentOutOfRangeException(nameof(upper), $"Limb {limb}: a bone index is outside the skeleton's {_bones.Length} bones.");
        _limbs[(int)limb] = new LimbChain { Defined = true, Upper = upper, Lower = lower, End = end, BendHint = bendHint };
    }

    public bool HasLimb(Limb limb) => _limbs[(int)limb].Defined;

    internal ref readonly LimbChain Chain(Limb limb) => ref _limbs[(int)limb];

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < _bones.Length; i++) { _bones[i].LocalRotation = _restRot[i]; _bones[i].LocalPosition = _restPos[i]; }
    }
}

/// <summary>Local rotation and position of every bone of a skeleton: what a clip or blend produces.</summary>
public sealed class Pose
{
    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Positions = new Vector3[boneCount];
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Positions { get; }
    public int BoneCount => Rotations.Length;

    /// <summary>Sum of the weights added since the last clear.</summary>
    internal float TotalWeight;

    internal void Clear()
    {
        Array.Clear(Rotations);
        Array.Clear(Positions);
        TotalWeight = 0f;
    }

    /// <summary>Turns a weighted sum into a pose: unit rotations, positions divided by the total weight.</summary>
    internal void Finish(Skeleton s)
    {
        float inv = TotalWeight > 1e-6f ? 1f / TotalWeight : 0f;
        for (int i = 0; i < Rotations.Length; i++)
        {
            var q = Rotations[i];
            float len = q.Length();
            Rotations[i] = len > 1e-6f ? q * (1f / len) : s.RestRotation(i);
            Positions[i] = inv > 0f ? Positions[i] * inv : s.RestPosition(i);
        }
    }

    internal void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Positions, Positions, Positions.Length);
    }

    internal void CaptureFrom(Skeleton s)
    {
        for (int i = 0; i < Rotations.Length; i++) { Rotations[i] = s.Bone(i).LocalRotation; Positions[i] = s.Bone(i).LocalPosition; }
    }

    internal void SetRest(Skeleton s)
    {
        for (int i = 0; i < Rotations.Length; i++) { Rotations[i] = s.RestRotation(i); Positions[i] = s.RestPosition(i); }
    }

    /// <summary>Adds a weighted rotation, turned into the hemisphere of <paramref name="reference"/> so sums stay meaningful.</summary>
    internal static Quaternion AddWeighted(Quaternion sum, Quaternion q, float w, Quaternion reference)
    {
        if (Quaternion.Dot(q, reference) < 0f) q = -q;
        return new Quaternion(sum.X + q.X * w, sum.Y + q.Y * w, sum.Z + q.Z * w, sum.W + q.W * w);
    }

    /// <summary>Blends <paramref name="other"/> into this pose by <paramref name="t"/> (0 keeps this, 1 takes other).</summary>
    internal void BlendToward(Pose other, float t)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
        }
    }
}
