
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
