namespace TurboPitch.Game.Session;

/// <summary>The player's choices that change how a match plays: the match half of <see cref="SettingsModel"/>.</summary>
public static class PlayOptions
{
    /// <inheritdoc cref="SettingsModel.GoalReplays"/>
    public static bool GoalReplays { get => SettingsModel.Current.GoalReplays; set => SettingsModel.Current.GoalReplays = value; }

    /// <inheritdoc cref="SettingsModel.UnlimitedBoost"/>
    public static bool UnlimitedBoost { get => SettingsModel.Current.UnlimitedBoost; set => SettingsModel.Current.UnlimitedBoost = value; }

    /// <inheritdoc cref="SettingsModel.DuelDifficulty"/>
    public static int DuelDifficulty { get => SettingsModel.Current.DuelDifficulty; set => SettingsModel.Current.DuelDifficulty = value; }
}
