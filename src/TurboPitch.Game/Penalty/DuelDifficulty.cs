namespace TurboPitch.Game.Penalty;

/// <summary>
/// How hard the penalty duel plays: the computer keeper's level (the one facing the player's shots), how fast the
/// player's keeper shuffles, and where the computer's shot level starts (the slider still changes it).
/// Classic is the duel as it first played: a keeper that reacts late and reaches little, a player's keeper at
/// 1.04 m/s, straight shots; Normal and Hard bring a keeper that saves and a player's keeper quick enough that
/// keeping goal decides shots too.
/// </summary>
public sealed record DuelDifficulty(string Name, int ComputerKeeperLevel, float PlayerKeeperSpeed, int ShotLevel)
{
    public static readonly DuelDifficulty Classic = new("Classic", 0, 1.04f, 0);
    public static readonly DuelDifficulty Normal = new("Normal", 5, 1.8f, 1);
    public static readonly DuelDifficulty Hard = new("Hard", 9, 2.4f, 2);

    public static readonly DuelDifficulty[] All = { Classic, Normal, Hard };

    /// <summary>The difficulty at <paramref name="index"/> (0 Classic, 1 Normal, 2 Hard); Classic outside that.</summary>
    public static DuelDifficulty At(int index) => (uint)index < (uint)All.Length ? All[index] : Classic;

    /// <summary>
    /// Sets the keepers up: the computer keeper's level (Classic swaps the scene's weakest row for the first duel's
    /// keeper), the player's keeper's shuffle speed, remembered for when the player keeps goal.
    /// </summary>
    public void ApplyTo(GoalKeeperLevel levels, GoalKeeperRootMotion? shuffle)
    {
        if (ReferenceEquals(this, Classic)) levels._levels[0] = LevelGK.Classic();
        var human = levels._levels[GoalKeeperLevel.HumanLevel];
        float baseSpeed = shuffle != null && shuffle.baseSpeed > 0f ? shuffle.baseSpeed : 0.4f;
        levels._levels[GoalKeeperLevel.HumanLevel] = new LevelGK(human._responsive, human._flyDistance, PlayerKeeperSpeed / baseSpeed, human._delayFactor, human._reAim);
        levels.setLevel(ComputerKeeperLevel);
    }
}
