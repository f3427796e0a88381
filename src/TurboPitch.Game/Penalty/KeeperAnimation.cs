using System.Numerics;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// One keeper animation set: the state machine is the same at every level, the set says how fast the keeper
/// dives and how long its reach is (1 for a keeper of ordinary reach).
/// </summary>
public sealed record KeeperMotionSet(string Name, float DiveSpeed, float Reach)
{
    /// <summary>The 14 keeper sets, weakest first; the last is the player's keeper.</summary>
    public static KeeperMotionSet[] KeeperSets() => Build("keeper");

    /// <summary>The clone's 14 sets: the same dives, measured rather than shown.</summary>
    public static KeeperMotionSet[] CloneSets() => Build("clone");

    static KeeperMotionSet[] Build(string prefix)
    {
        var sets = new KeeperMotionSet[14];
        for (int i = 0; i < 13; i++) sets[i] = new KeeperMotionSet(prefix + " " + i, 0.8f + 0.035f * i, 0.9f + 0.02f * i);
        sets[13] = new KeeperMotionSet(prefix + " human", 1.1f, 1.1f);
        return sets;
    }
}

/// <summary>
/// What the keeper needs of its animator, on layer 0: the states "idle", "move left", "move right", "save",
/// "save center" (and "recover" after a dive), the floats "direction", "distance" and "height", the int
/// "move", a level's animation set, and hand goals for the reaching pass.
/// </summary>
public interface IKeeperAnimator
{
    bool AnimatorEnabled { get; set; }
    string StateName { get; }
    float NormalisedTime { get; }
    /// <summary>Seconds of the current state at its present parameters and speed.</summary>
    float StateLength { get; }
    void Play(string state, float normalisedTime);
    void SetFloat(string name, float value);
    float GetFloat(string name);
    void SetInt(string name, int value);
    int GetInt(string name);
    void UseSet(KeeperMotionSet set);
    KeeperMotionSet? Set { get; }
    /// <summary>Where the hand reaches this frame (weight 0 leaves the animation alone).</summary>
    void SetHandGoal(bool left, Vector3 worldPoint, float weight);
    /// <summary>The world position of a hand as posed this frame.</summary>
    Vector3 HandPosition(bool left);
}
