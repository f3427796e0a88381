using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>The player's choices that change how a match plays, kept in the stored settings; read when a match starts.</summary>
public static class PlayOptions
{
    /// <summary>A goal is shown again from a few angles before play restarts (default on).</summary>
    public static bool GoalReplays
    {
        get => StoredSettings.GetInt(StoredKeys.GoalReplays, 1) != 0;
        set => StoredSettings.SetInt(StoredKeys.GoalReplays, value ? 1 : 0);
    }

    /// <summary>Every car boosts for as long as it likes, with no meter and no pads (default off).</summary>
    public static bool UnlimitedBoost
    {
        get => StoredSettings.GetInt(StoredKeys.UnlimitedBoost) != 0;
        set => StoredSettings.SetInt(StoredKeys.UnlimitedBoost, value ? 1 : 0);
    }

    /// <summary>The penalty duel's difficulty: 0 Classic (default), 1 Normal, 2 Hard; a stored value out of range reads as Classic.</summary>
    public static int DuelDifficulty
    {
        get { int v = StoredSettings.GetInt(StoredKeys.DuelDifficulty); return v is >= 0 and <= 2 ? v : 0; }
        set => StoredSettings.SetInt(StoredKeys.DuelDifficulty, Math.Clamp(value, 0, 2));
    }
}
