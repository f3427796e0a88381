using TurboPitch.Engine;

namespace TurboPitch.Game.Menus;

/// <summary>How the match camera follows play: behind the player's car, or keeping the ball in view.</summary>
public enum CameraMode { Chase = 0, BallWatching = 1 }

/// <summary>The settings panel's choices that are not sound: the match camera and full screen.</summary>
public static class GameSettings
{
    /// <summary>int: the match camera, a <see cref="CameraMode"/> number (ball-watching until the player picks).</summary>
    public const string CameraKey = "Setting_Camera";
    /// <summary>int 0/1: play in full screen.</summary>
    public const string FullScreenKey = "Setting_FullScreen";

    /// <summary>int: how two players share the window, a <see cref="Engine.Rendering.SplitLayout"/> number (side by side until the player picks).</summary>
    public const string SplitScreenKey = "Split_Screen_Layout";

    public static readonly string[] SplitNames = { "Side by side", "One above the other" };

    public static Engine.Rendering.SplitLayout SplitScreen
    {
        get => StoredSettings.GetInt(SplitScreenKey) == (int)Engine.Rendering.SplitLayout.Stacked
            ? Engine.Rendering.SplitLayout.Stacked : Engine.Rendering.SplitLayout.SideBySide;
        set => StoredSettings.SetInt(SplitScreenKey, (int)value);
    }

    public static readonly string[] CameraNames = { "Chase", "Ball-watching" };

    public static CameraMode Camera
    {
        get => StoredSettings.HasKey(CameraKey) && StoredSettings.GetInt(CameraKey) == (int)CameraMode.Chase ? CameraMode.Chase : CameraMode.BallWatching;
        set => StoredSettings.SetInt(CameraKey, (int)value);
    }

    public static bool FullScreen
    {
        get => Screen.FullScreen;
        set
        {
            Screen.FullScreen = value;
            StoredSettings.SetInt(FullScreenKey, value ? 1 : 0);
        }
    }
}
