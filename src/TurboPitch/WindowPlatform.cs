using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;

namespace TurboPitch;

/// <summary>Opens the desktop window platform.</summary>
static class WindowPlatform
{
    /// <summary>The window platform, or null with a one-line reason when it cannot start.</summary>
    public static IPlatform? TryCreate(Options options, out string error)
    {
        var settings = new RaylibWindowSettings
        {
            // no --window: the size the player last chose, else a share of the monitor
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            // a capped run (--frames) is a test or a demo: it goes as fast as it can, but draws exactly as the
            // player's window does, so its screenshots show what a player sees
            VSync = options.Frames == null,
        };
        return RaylibPlatform.TryCreate(settings, out error);
    }
}
