using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// Children one after another along a line with <see cref="Spacing"/> between them. Along the line each child
/// starts from its preferred size; spare room goes to the children that grow (in proportion), or else is left
/// to <see cref="LayoutGroup.Alignment"/>; when the line is over-full, children shrink toward their
/// <see cref="LayoutItem.MinSize"/> in proportion to what they can give, and what is still too long overflows
/// as the alignment says. Across the line a child keeps its preferred size or fills the room.
/// </summary>
public abstract class LineLayout : LayoutGroup
{
    float _spacing;
    float[] _sizes = new float[8];

    /// <summary>Room between neighbours, canvas units.</summary>
    public float Spacing { get => _spacing; set { _spacing = float.IsFinite(value) ? Math.Max(0f, value) : 0f; UiRect.Invalidate(); } }

    /// <summary>0 for a row (x), 1 for a column (y).</summary>
    protected abstract int Axis { get; }

    protected override Vector2 MeasureContent(List<UiRect> children)
    {
        int a = Axis;
        float along = 0f, across = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var p = PreferredSize(children[i]);
            along += a == 0 ? p.X : p.Y;
            across = MathF.Max(across, a == 0 ? p.Y : p.X);
        }
        if (children.Count > 1) along += _spacing * (children.Count - 1);
        var pad = Padding;
        return a == 0 ? new Vector2(along + pad.Horizontal, across + pad.Vertical) : new Vector2(across + pad.Horizontal, along + pad.Vertical);
    }

    protected override void Arrange(RectF inner, List<UiRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        if (_sizes.Length < n) _sizes = new float[Math.Max(n, _sizes.Length * 2)];
        int a = Axis, c = 1 - a;
        float room = a == 0 ? inner.Width : inner.Height;
        float roomAcross = a == 0 ? inner.Height : inner.Width;

        float total = 0f, grow = 0f, give = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = PreferredSize(children[i]);
            float s = a == 0 ? p.X : p.Y;
            _sizes[i] = s;
            total += s;
            grow += GrowOf(children[i], a);
            var min = MinSizeOf(children[i]);
            give += MathF.Max(0f, s - (a == 0 ? min.X : min.Y));
        }
        float free = room - _spacing * (n - 1) - total;
        if (free > 0f && grow > 0f)
        {
            for (int i = 0; i < n; i++) _sizes[i] += free * GrowOf(children[i], a) / grow;
            free = 0f;
        }
        else if (free < 0f && give > 0f)
        {
            float k = MathF.Min(1f, -free / give);
            for (int i = 0; i < n; i++)
            {
                var min = MinSizeOf(children[i]);
                float canGive = MathF.Max(0f, _sizes[i] - (a == 0 ? min.X : min.Y));
                _sizes[i] -= canGive * k;
            }
            free += give * k;
        }

        // the spare (or missing) room goes before the first child as the alignment says; a column runs downward
        float alignAlong = a == 0 ? Alignment.X : 1f - Alignment.Y;
        float alignAcross = a == 0 ? Alignment.Y : Alignment.X;
        float cursor = free * alignAlong;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            var p = PreferredSize(child);
            float across = FillsAcross(child, c) ? roomAcross : (a == 0 ? p.Y : p.X);
            float offAcross = (roomAcross - across) * alignAcross;
            float len = MathF.Max(0f, _sizes[i]);
            RectF local = a == 0
                ? new RectF(inner.X + cursor, inner.Y + offAcross, len, across)
                : new RectF(inner.X + offAcross, inner.YMax - cursor - len, across, len);
            Place(child, local);
            cursor += len + _spacing;
        }
    }
}

/// <summary>Children left to right (see <see cref="LineLayout"/>).</summary>
public sealed class RowLayout : LineLayout
{
    protected override int Axis => 0;
}

/// <summary>Children top to bottom (see <see cref="LineLayout"/>).</summary>
public sealed class ColumnLayout : LineLayout
{
    protected override int Axis => 1;
}
