using System.Numerics;

namespace TurboPitch.Game.Penalty;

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
