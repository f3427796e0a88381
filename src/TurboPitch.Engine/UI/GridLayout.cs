using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// Children in cells of one size, row by row from the top-left. With <see cref="Columns"/> 0 as many columns as
/// fit the width, so a wider window shows more per row; with <see cref="StretchCells"/> the cells widen to fill
/// the row. The block of cells sits in the room as <see cref="LayoutGroup.Alignment"/> says; a short last row
/// starts at the left of the block.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    Vector2 _cell = new(200f, 200f);
    Vector2 _spacing = new(16f, 16f);
    int _columns;

    public Vector2 CellSize
    {
        get => _cell;
        set { _cell = new Vector2(Clean(value.X), Clean(value.Y)); UiRect.Invalidate(); }
    }

    /// <summary>Room between columns (x) and between rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set { _spacing = new Vector2(Clean(value.X), Clean(value.Y)); UiRect.Invalidate(); }
    }

    /// <summary>Cells per row; 0 fits as many as the width holds (at least one).</summary>
    public int Columns
    {
        get => _columns;
        set { _columns = Math.Max(0, value); UiRect.Invalidate(); }
    }

    /// <summary>True: cells widen to fill the row. False: cells keep <see cref="CellSize"/>, and shrink in shape only where the columns asked for do not fit.</summary>
    public bool StretchCells { get; set; }

    static float Clean(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>Columns used for a room this wide and this many children.</summary>
    public int ColumnsFor(float width, int count)
    {
        int cols = _columns > 0 ? _columns : (int)MathF.Floor((width + _spacing.X) / MathF.Max(1f, _cell.X + _spacing.X));
        cols = Math.Max(1, cols);
        return count > 0 ? Math.Min(cols, count) : cols;
    }

    /// <summary>The cell size used in a room this wide: the set size, widened to fill when asked, narrowed to fit.</summary>
    Vector2 CellFor(float width, int cols)
    {
        float fit = (width - _spacing.X * (cols - 1)) / cols;
        float w = StretchCells ? MathF.Max(0f, fit) : MathF.Min(_cell.X, MathF.Max(0f, fit));
        float h = _cell.Y;
        // a narrowed cell keeps its shape, so cards do not squash
        if (!StretchCells && w < _cell.X && _cell.X > 0f) h = _cell.Y * w / _cell.X;
        return new Vector2(w, h);
    }

    protected override Vector2 MeasureContent(List<UiRect> children)
    {
        var pad = Padding;
        float width = MathF.Max(0f, Rect.LayoutSize.X - pad.Horizontal);
        int n = children.Count;
        if (n == 0) return new Vector2(pad.Horizontal, pad.Vertical);
        int cols = ColumnsFor(width, n);
        int rows = (n + cols - 1) / cols;
        var cell = CellFor(width, cols);
        return new Vector2(cols * cell.X + (cols - 1) * _spacing.X + pad.Horizontal, rows * cell.Y + (rows - 1) * _spacing.Y + pad.Vertical);
    }

    protected override void Arrange(RectF inner, List<UiRect> children)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = ColumnsFor(inner.Width, n);
        int rows = (n + cols - 1) / cols;
        var cell = CellFor(inner.Width, cols);
        float blockW = cols * cell.X + (cols - 1) * _spacing.X;
        float blockH = rows * cell.Y + (rows - 1) * _spacing.Y;
        float left = inner.X + (inner.Width - blockW) * Alignment.X;
        float top = inner.YMax - (inner.Height - blockH) * (1f - Alignment.Y);
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, c = i % cols;
            Place(children[i], new RectF(left + c * (cell.X + _spacing.X), top - (r + 1) * cell.Y - r * _spacing.Y, cell.X, cell.Y));
        }
    }
}
