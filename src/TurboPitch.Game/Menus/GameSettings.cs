/*
 * Forwards the camera, full-screen and split-screen choices to the current SettingsModel and keeps
 * no copy, so a read or write here acts on whichever model is current at that moment.
 */
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>The settings panel's choices that are not sound (the screen half of <see cref="SettingsModel"/>).</summary>
public static class GameSettings
{
    /// <summary>
    /// Taken from the model's constants so both classes share one key; as compile-time constants, a
    /// changed value reaches other assemblies only once they are rebuilt.
    /// </summary>
    public const string CameraKey = SettingsModel.CameraKey;
    public const string FullScreenKey = SettingsModel.FullScreenKey;
    public const string SplitScreenKey = SettingsModel.SplitScreenKey;

    public static readonly string[] SplitNames = { "Side by side", "One above the other" };
    public static readonly string[] CameraNames = { "Chase", "Ball-watching" };

    public static Engine.Rendering.SplitLayout SplitScreen { get => SettingsModel.Current.SplitScreen; set => SettingsModel.Current.SplitScreen = value; }
    public static CameraMode Camera { get => SettingsModel.Current.Camera; set => SettingsModel.Current.Camera = value; }
    public static bool FullScreen { get => SettingsModel.Current.FullScreen; set => SettingsModel.Current.FullScreen = value; }
}
