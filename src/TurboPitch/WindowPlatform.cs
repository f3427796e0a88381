using TurboPitch.Engine;

namespace TurboPitch;

/// <summary>Opens the desktop window platform.</summary>
static class WindowPlatform
{
    /// <summary>The window platform, or null with a one-line reason when it cannot start.</summary>
    public static IPlatform? TryCreate(Options options, out string error)
    {
        error = "this build has no window platform yet; running headless";
        return null;
    }
}
