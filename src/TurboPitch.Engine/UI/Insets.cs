using System.Globalization;

namespace TurboPitch.Engine.UI;

/// <summary>Room kept free inside a rect's edges, in canvas units.</summary>
public readonly struct Insets : IEquatable<Insets>
{
    public Insets(float left, float right, float top, float bottom)
    {
        Left = Clean(left);
        Right = Clean(right);
        Top = Clean(top);
        Bottom = Clean(bottom);
    }

    /// <summary>The same room on every side.</summary>
    public Insets(float all) : this(all, all, all, all) { }

    /// <summary><paramref name="horizontal"/> on the left and right, <paramref name="vertical"/> at the top and bottom.</summary>
    public Insets(float horizontal, float vertical) : this(horizontal, horizontal, vertical, vertical) { }

    public float Left { get; }
    public float Right { get; }
    public float Top { get; }
    public float Bottom { get; }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public static readonly Insets None;

    // negative room would overlap the edge; not a number would poison the whole layout
    static float Clean(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    public bool Equals(Insets o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override bool Equals(object? obj) => obj is Insets i && Equals(i);
    public override int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(Insets a, Insets b) => a.Equals(b);
    public static bool operator !=(Insets a, Insets b) => !a.Equals(b);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(left {Left:0.##}, right {Right:0.##}, top {Top:0.##}, bottom {Bottom:0.##})");
}
