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
            Width = options.WindowWidth ?? 1920,
            Height = options.WindowHeight ?? 1080,
            FullScreen = options.FullScreen,
            // a capped run (--frames) is a test or a demo: it goes as fast as it can
            VSync = options.Frames == null,
        };
        return RaylibPlatform.TryCreate(settings, out error);
    }
}
