namespace TurboPitch.Engine;

/// <summary>What the loop needs from the machine: a clock, input, a screen to draw on, and a way to quit.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>"headless", "raylib", …</summary>
    string Name { get; }
    bool HasWindow { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>True once the user closed the window (or the platform must stop).</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame began; waits for the next frame where the platform paces itself.</summary>
    double BeginFrame();
    /// <summary>Writes this frame's input into <see cref="InputState"/> (frame step 1).</summary>
    void PollInput();
    /// <summary>Draws the active scene and its interface (frame step 8).</summary>
    void Render();
    /// <summary>Writes the last drawn frame as a PNG; false (with a log line) where there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Options of the executable that the game reads (the rest belong to the host).</summary>
public static class LaunchOptions
{
    /// <summary>--autopilot: the player's car drives itself.</summary>
    public static bool Autopilot { get; set; }
    /// <summary>--mute: no sound output at all.</summary>
    public static bool Mute { get; set; }

    internal static void Reset() { Autopilot = false; Mute = false; }
}
