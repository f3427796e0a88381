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
            // a capped run (--frames) is a test or a demo: it goes as fast as it can, and it keeps the smoothing
            // that an interactive run drops on a software renderer, since its pictures matter more than its pace
            VSync = options.Frames == null,
            Multisampling = options.Frames != null ? true : null,
            RenderScale = options.Frames != null ? 1f : null,
        };
        return RaylibPlatform.TryCreate(settings, out error);
    }
}
