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

/// <summary>
/// What the executable was started with, for the game to read: the engine's own switch (<see cref="Mute"/>) and a bag
/// of named values the engine never interprets (the game decides what "autopilot" or "car" mean).
/// </summary>
public static class LaunchOptions
{
    internal sealed class State
    {
        public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
        public bool Mute;
    }

    static State S => GameContext.Current.Launch;
    static Dictionary<string, string> _values => S.Values;

    /// <summary>--mute: no sound output at all.</summary>
    public static bool Mute { get => S.Mute; set => S.Mute = value; }

    /// <summary>Every named value set for this run.</summary>
    public static IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Sets a named value (a switch given without a value is stored as "true").</summary>
    public static void Set(string name, string value = "true") => _values[name] = value;

    /// <summary>Removes a named value.</summary>
    public static void Clear(string name) => _values.Remove(name);

    /// <summary>The named value, or null when it was not given.</summary>
    public static string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    /// <summary>True when the named switch was given (any value but "false").</summary>
    public static bool IsSet(string name) => _values.TryGetValue(name, out var v) && !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase);

    internal static void Reset() { Mute = false; _values.Clear(); }
}
