namespace TurboPitch.Engine.Rendering;

/// <summary>
/// The quality the platform draws at, from a short list of named levels. The window platform picks the level
/// when it opens (a software renderer draws lean); a run without a window keeps the default.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>Lean: the scene at reduced resolution, small shadow maps, no multisampling.</summary>
    public const int Fast = 0;
    /// <summary>The scene at full resolution without multisampling.</summary>
    public const int Balanced = 1;
    /// <summary>Full resolution with 4× multisampling.</summary>
    public const int Best = 2;

    static readonly string[] Names = { "Fast", "Balanced", "Best" };

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> LevelNames => Names;

    /// <summary>The level drawn at now.</summary>
    public static int Level { get => GameContext.Current.Quality.Level; private set => GameContext.Current.Quality.Level = value; }

    internal sealed class State
    {
        public int Level = Best;
    }

    public static string LevelName => Names[Level];

    /// <summary>Set by the platform; out-of-range levels are clamped.</summary>
    public static void SetLevel(int level) => Level = Math.Clamp(level, 0, Names.Length - 1);
}
