namespace TurboPitch.Game.Content;

/// <summary>The states of the keeper's motion graph (<see cref="KeeperMotions"/>), by the names its animator knows them.</summary>
public static class KeeperStates
{
    public const string Idle = "idle", MoveLeft = "move left", MoveRight = "move right";
    /// <summary>The dive, blended by direction, distance and height; <see cref="SaveCenter"/> is the one straight at the keeper.</summary>
    public const string Save = "save", SaveCenter = "save center", Recover = "recover";
    public const string LowSave = "low save", ChestSave = "chest save", JumpSave = "jump save", Celebrate = "celebrate";
}

/// <summary>The parameters of the keeper's motion graph.</summary>
public static class KeeperParams
{
    /// <summary>Floats 0..1: the dive's side (0 toward -x of the goal), its reach, its height.</summary>
    public const string Direction = "direction", Distance = "distance", Height = "height";
    /// <summary>Int: -1 stepping left, 1 stepping right, 0 standing.</summary>
    public const string Move = "move";
    /// <summary>Trigger: the celebration.</summary>
    public const string Celebrate = "celebrate";
}
