namespace TurboPitch.Engine.Rendering;

/// <summary>How the window is shared between views.</summary>
public enum SplitLayout
{
    /// <summary>Views in a row, the first on the left.</summary>
    SideBySide,
    /// <summary>Views in a column, the first on top.</summary>
    Stacked,
}

/// <summary>
/// A part of the window as fractions of its size: x and y of the bottom-left corner, width and height, each 0 to 1.
/// A camera draws into one (its view); a canvas can be laid out in one, so each player's interface sits in their view.
/// </summary>
public readonly record struct ViewRect(float X, float Y, float W, float H)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);
    public static readonly ViewRect LeftHalf = new(0f, 0f, 0.5f, 1f);
    public static readonly ViewRect RightHalf = new(0.5f, 0f, 0.5f, 1f);
    public static readonly ViewRect TopHalf = new(0f, 0.5f, 1f, 0.5f);
    public static readonly ViewRect BottomHalf = new(0f, 0f, 1f, 0.5f);

    public static implicit operator ViewRect((float X, float Y, float W, float H) r) => new(r.X, r.Y, r.W, r.H);

    public float XMax => X + W;
    public float YMax => Y + H;

    /// <summary>
    /// View <paramref name="index"/> of <paramref name="count"/> equal views: side by side from the left, or stacked
    /// from the top. An index out of range is clamped; a count below one is one.
    /// </summary>
    public static ViewRect Split(int index, int count, SplitLayout layout)
    {
        count = Math.Max(1, count);
        index = Math.Clamp(index, 0, count - 1);
        float share = 1f / count;
        return layout == SplitLayout.SideBySide
            ? new ViewRect(index * share, 0f, share, 1f)
            : new ViewRect(0f, 1f - (index + 1) * share, 1f, share);
    }

    /// <summary>This rect cut to the window (0..1 on both axes), never thinner than nothing; NaN counts as 0.</summary>
    public ViewRect Clamped()
    {
        float x = Number(X), y = Number(Y);
        float x0 = Math.Clamp(x, 0f, 1f), y0 = Math.Clamp(y, 0f, 1f);
        float x1 = Math.Max(x0, Math.Clamp(Number(x + Number(W)), 0f, 1f));
        float y1 = Math.Max(y0, Math.Clamp(Number(y + Number(H)), 0f, 1f));
        return new ViewRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a point in window fractions lies inside (left and bottom edges in, right and top out).</summary>
    public bool Contains(float u, float v) => u >= X && u < X + W && v >= Y && v < Y + H;

    static float Number(float v) => float.IsNaN(v) ? 0f : v;
}
