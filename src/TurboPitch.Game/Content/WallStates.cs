namespace TurboPitch.Game.Content;

/// <summary>The states of a wall player's motion graph (<see cref="WallMotions"/>).</summary>
public static class WallStates
{
    public const string Stand = "stand", Jump = "jump", ArmsUp = "arms up";
}

/// <summary>The parameters of a wall player's motion graph.</summary>
public static class WallParams
{
    /// <summary>Trigger: jump, then back to standing (or arms up).</summary>
    public const string Jump = "jump";
    /// <summary>Bool: arms up while set.</summary>
    public const string ArmsUp = "armsUp";
}
