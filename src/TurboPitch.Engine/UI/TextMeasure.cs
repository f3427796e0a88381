namespace TurboPitch.Engine.UI;

/// <summary>
/// How wide a piece of text is, in the units of its font size. Headless runs use an approximation; the window
/// platform installs its real font's measure (after the loop's reset, which puts the approximation back).
/// </summary>
public static class TextMeasure
{
    /// <summary>Average advance of a character as a fraction of the font size in the approximation.</summary>
    public const float ApproximateCharWidth = 0.52f;
    /// <summary>Distance between baselines as a multiple of the largest font size on a line.</summary>
    public const float LineSpacing = 1.2f;

    internal sealed class State
    {
        public Func<string, float, bool, float> Width = Approximate;
        public int Version;
    }

    static ref Func<string, float, bool, float> _width => ref GameContext.Current.Text.Width;

    /// <summary>(text, font size, bold) → width in the same units as the size. Setting null restores the approximation.</summary>
    public static Func<string, float, bool, float> Width
    {
        get => _width;
        set
        {
            _width = value ?? Approximate;
            Version++;
        }
    }

    /// <summary>Rises whenever the measure is replaced, so laid-out labels know to lay out again.</summary>
    public static int Version { get => GameContext.Current.Text.Version; private set => GameContext.Current.Text.Version = value; }

    public static float Approximate(string text, float size, bool bold) =>
        text.Length * ApproximateCharWidth * size * (bold ? 1.06f : 1f);

    /// <summary>The installed measure, falling back to the approximation when it fails or returns nonsense.</summary>
    public static float Measure(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        float w;
        try { w = _width(text, size, bold); }
        catch (Exception e)
        {
            Log.Warning($"Text measure failed ({e.GetType().Name}: {e.Message}); using the approximation.");
            _width = Approximate;
            Version++;
            return Approximate(text, size, bold);
        }
        return float.IsFinite(w) && w >= 0f ? w : Approximate(text, size, bold);
    }
}
