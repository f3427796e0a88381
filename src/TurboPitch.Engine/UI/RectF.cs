using System.Globalization;
using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>An axis-aligned rectangle with its origin at the bottom-left, y up (canvas units or pixels).</summary>
public readonly struct RectF : IEquatable<RectF>
{
    public RectF(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public RectF(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static readonly RectF Empty;

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool HasArea => Width > 0f && Height > 0f;

    /// <summary>True for a point inside or on the bottom/left edges (the top and right edges belong to the neighbour).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(RectF o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <summary>The point at (u, v) of the rectangle, (0, 0) bottom-left and (1, 1) top-right.</summary>
    public Vector2 PointAt(Vector2 uv) => new(X + Width * uv.X, Y + Height * uv.Y);

    /// <summary>Grown (positive) or shrunk (negative) by the same amount on every side.</summary>
    public RectF Expand(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public RectF Scale(float k) => new(X * k, Y * k, Width * k, Height * k);

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? Empty : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Equals(RectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}
