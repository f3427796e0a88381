using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The keeper's animator as the keeper code uses it: the rig's animator with the keeper's state set, the level's
/// dive speed applied while a save plays, and the hands' reach goals. On the measuring twin it holds the dive at
/// the moment of full stretch, so its state length is the time the dive takes to reach the ball and its hands
/// mark how far that dive reaches.
/// </summary>
public sealed class RigKeeperAnimator : Component, IKeeperAnimator
{
    /// <summary>Where in a dive the keeper is at full stretch, as a fraction of the dive.</summary>
    public const float StretchAt = 0.42f;

    public HumanoidRig? rig;
    /// <summary>A measuring twin: the dive held at full stretch.</summary>
    public bool measuring;

    KeeperMotionSet? _set;
    Animator? Anim => rig?.Animator;

    public KeeperMotionSet? Set => _set;

    public bool AnimatorEnabled
    {
        get => Anim != null && Anim.Enabled;
        set { if (Anim != null) Anim.Enabled = value; }
    }

    public string StateName => Anim?.StateName ?? "";
    public float NormalisedTime => Anim?.NormalisedTime ?? 0f;

    public float StateLength
    {
        get
        {
            var a = Anim;
            if (a == null) return 0f;
            float speed = DiveSpeed;
            float length = a.StateLength / (speed > 1e-4f ? speed : 1f);
            return measuring ? length * StretchAt : length;
        }
    }

    float DiveSpeed => _set?.DiveSpeed ?? 1f;

    protected override void OnStart()
    {
        if (!measuring || Anim == null) return;
        Anim.Play(KeeperStates.Save, StretchAt);
        Anim.Speed = 0f;
    }

    public void Play(string state, float normalisedTime)
    {
        var a = Anim;
        if (a == null || measuring) return;
        a.Play(state, normalisedTime);
        a.Speed = state is KeeperStates.Save or KeeperStates.SaveCenter ? DiveSpeed : 1f;
    }

    protected override void OnUpdate()
    {
        var a = Anim;
        if (a == null || measuring) return;
        // a quicker keeper dives quicker; it gets up and steps at everyone's pace
        float want = a.StateName is KeeperStates.Save or KeeperStates.SaveCenter ? DiveSpeed : 1f;
        if (a.Speed != want) a.Speed = want;
    }

    public void SetFloat(string name, float value) => Anim?.SetFloatParam(name, value);
    public float GetFloat(string name) => Anim?.FloatParam(name) ?? 0f;
    public void SetInt(string name, int value) => Anim?.SetIntParam(name, value);
    public int GetInt(string name) => Anim?.IntParam(name) ?? 0;

    public void UseSet(KeeperMotionSet set) => _set = set;

    public void SetHandGoal(bool left, Vector3 worldPoint, float weight)
    {
        var a = Anim;
        if (a == null) return;
        var limb = left ? Limb.LeftHand : Limb.RightHand;
        a.SetReachTarget(limb, worldPoint);
        a.SetReachWeight(limb, weight);
    }

    public Vector3 HandPosition(bool left) => rig != null ? rig.Bone(left ? HumanBone.HandL : HumanBone.HandR).Position : Transform.Position;
}
