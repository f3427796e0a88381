namespace TurboPitch.Game.Session;

/// <summary>The launch options that mean something to the game: the launch half of <see cref="SettingsModel"/>.</summary>
public static class LaunchSettings
{
    public const string AutopilotName = SettingsModel.AutopilotName;
    public const string KeeperLevelName = SettingsModel.KeeperLevelName;
    public const string StadiumName = SettingsModel.StadiumName, CarName = SettingsModel.CarName;
    public const string TelemetryName = SettingsModel.TelemetryName;

    static SettingsModel Model => SettingsModel.Current;

    /// <inheritdoc cref="SettingsModel.Autopilot"/>
    public static bool Autopilot { get => Model.Autopilot; set => Model.Autopilot = value; }
    /// <inheritdoc cref="SettingsModel.KeeperLevel"/>
    public static int KeeperLevel { get => Model.KeeperLevel; set => Model.KeeperLevel = value; }
    /// <inheritdoc cref="SettingsModel.Telemetry"/>
    public static string? Telemetry { get => Model.Telemetry; set => Model.Telemetry = value; }
    /// <inheritdoc cref="SettingsModel.Stadium"/>
    public static int? Stadium { get => Model.Stadium; set => Model.Stadium = value; }
    /// <inheritdoc cref="SettingsModel.Car"/>
    public static int? Car { get => Model.Car; set => Model.Car = value; }

    /// <summary>
    /// A run that starts in a match scene plays that scene's mode: the session's mode follows the scene, and
    /// --stadium picks the session's stadium.
    /// </summary>
    /// <param name="mode">The mode the start scene plays, null for a scene that is not a match.</param>
    public static void ApplyToStartScene(int? mode, int? stadium, int? car)
    {
        Stadium = stadium;
        Car = car;
        if (mode == null) return;
        GameManager.Instance.CurrentLevel = mode.Value;
        if (stadium != null) GameManager.Instance.Current_stadium = stadium.Value;
    }
}
