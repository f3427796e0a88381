namespace TurboPitch.Game.Penalty;

/// <summary>
/// One keeper skill level: responsiveness, shuffle speed factor, extra dive reach (metres) and the reaction
/// window (the share of the dive's length before the ball arrives at which the keeper may still launch it) and
/// the re-aim (the share of the dive during which the keeper still steers its slide toward the ball).
/// </summary>
public sealed class LevelGK
{
    public float _responsive;
    public float _moveSpeed;
    public float _flyDistance;
    public float _delayFactor;
    public float _reAim;

    public LevelGK(float responsive, float flyDistance, float moveSpeed, float delayFactor = 1f, float reAim = 0f)
    {
        _reAim = reAim;
        _responsive = responsive;
        _flyDistance = flyDistance;
        _moveSpeed = moveSpeed;
        _delayFactor = delayFactor;
    }

    /// <summary>
    /// The 14 levels: 0 to 12 computer keepers of rising strength, 13 the player's keeper. Each level is a step:
    /// the weakest still saves now and then (a full reaction window, the reach and shuffle that used to be level 2),
    /// the middle ones shuffle faster and reach further, and the top ones keep steering their dive toward the ball
    /// for a growing share of it (shuffling faster than 3 or reaching further than 2 m hardly changes a thing).
    /// </summary>
    public static LevelGK[] Table() => new[]
    {
        new LevelGK(1.2f, 1.1f, 0.8f), new LevelGK(1.5f, 1.2f, 1.0f), new LevelGK(1.8f, 1.3f, 1.5f), new LevelGK(2.1f, 1.4f, 1.8f),
        new LevelGK(2.4f, 1.5f, 2.0f), new LevelGK(2.7f, 1.6f, 2.3f), new LevelGK(3f, 1.7f, 2.6f), new LevelGK(3f, 1.8f, 2.9f),
        new LevelGK(3.2f, 1.9f, 3f, 1f, 0.18f), new LevelGK(3.4f, 2f, 3f, 1f, 0.205f), new LevelGK(3.6f, 2.1f, 3f, 1f, 0.23f), new LevelGK(3.8f, 2.2f, 3f, 1f, 0.255f),
        new LevelGK(4f, 2.3f, 3f, 1f, 0.35f), new LevelGK(3f, 1.1f, 2.6f),
    };

    /// <summary>The weakest keeper as the duel first had it (a late reaction, short reach, slow shuffle): the duel's Classic keeper.</summary>
    public static LevelGK Classic() => new(1.2f, 0.5f, 0.2f, 0.3f);



}
