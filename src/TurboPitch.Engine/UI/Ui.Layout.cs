using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

// Builders for the layout kit: rows, columns, grids, spacers, scroll lists and the back button.
public static partial class Ui
{
    /// <summary>
    /// A row: children left to right, <paramref name="spacing"/> apart, placed inside its rect less
    /// <paramref name="padding"/>. Call <c>row.Rect.Stretch(inset)</c> to make it fill its parent instead.
    /// </summary>
    public static RowLayout Row(UiParent parent, string name, Vector2 pos, Vector2 size, float spacing = 16f, Insets padding = default,
        Vector2? anchor = null, Vector2? alignment = null)
    {
        var row = Make(parent, name).AddComponent<RowLayout>();
        Place(row.Rect, anchor, pos, size);
        row.Spacing = spacing;
        row.Padding = padding;
        row.Alignment = alignment ?? Middle;
        return row;
    }

    /// <summary>A column: children top to bottom, <paramref name="spacing"/> apart (see <see cref="Row"/>).</summary>
    public static ColumnLayout Column(UiParent parent, string name, Vector2 pos, Vector2 size, float spacing = 16f, Insets padding = default,
        Vector2? anchor = null, Vector2? alignment = null)
    {
        var col = Make(parent, name).AddComponent<ColumnLayout>();
        Place(col.Rect, anchor, pos, size);
        col.Spacing = spacing;
        col.Padding = padding;
        col.Alignment = alignment ?? Middle;
        return col;
    }

    /// <summary>
    /// A grid of <paramref name="cell"/>-sized cells, <paramref name="spacing"/> apart; <paramref name="columns"/> 0
    /// fits as many columns as the width holds.
    /// </summary>
    public static GridLayout Grid(UiParent parent, string name, Vector2 pos, Vector2 size, Vector2 cell, Vector2? spacing = null, int columns = 0,
        Insets padding = default, Vector2? anchor = null)
    {
        var grid = Make(parent, name).AddComponent<GridLayout>();
        Place(grid.Rect, anchor, pos, size);
        grid.CellSize = cell;
        grid.Spacing = spacing ?? new Vector2(16f, 16f);
        grid.Columns = columns;
        grid.Padding = padding;
        return grid;
    }

    /// <summary>Empty room in a row or column that takes a share (<paramref name="grow"/>) of what is left over.</summary>
    public static UiRect Spacer(UiParent parent, string name = "Spacer", float grow = 1f, float size = 0f)
    {
        var r = Make(parent, name).AddComponent<UiRect>();
        r.Size = new Vector2(size, size);
        LayoutItem.For(r).Grow = grow;
        return r;
    }

    /// <summary>
    /// A scrolling list on an optional backing panel (<paramref name="color"/>; null for none). Put the rows under
    /// <c>list.Content</c>; they stack <paramref name="spacing"/> apart and fill the width.
    /// </summary>
    public static ScrollList ScrollList(UiParent parent, string name, Vector2 pos, Vector2 size, float spacing = 12f, Color? color = null,
        Vector2? anchor = null)
    {
        var obj = Make(parent, name);
        if (color != null)
        {
            var back = obj.AddComponent<Panel>();
            back.Color = color.Value;
            back.CornerRadius = UiTheme.ButtonRadius;
            back.BorderColor = UiTheme.Border;
            back.BorderWidth = 2f;
        }
        var list = obj.AddComponent<ScrollList>();
        Place(list.Rect, anchor, pos, size);
        var layout = list.Layout;
        layout.Spacing = spacing;
        // the right side leaves room for the scroll bar
        layout.Padding = new Insets(10f, 26f, 10f, 10f);
        return list;
    }

    /// <summary>
    /// A row for a list or column: a button that fills the width, <paramref name="height"/> tall, its label on the left.
    /// </summary>
    public static Button ListButton(UiParent parent, string name, string text, float height = 84f, Action? onClick = null, Color? color = null)
    {
        var b = Button(parent, name, text, Vector2.Zero, new Vector2(0f, height), onClick, color ?? UiTheme.Surface);
        var r = b.Rect;
        r.AnchorMin = new Vector2(0f, 0.5f);
        r.AnchorMax = new Vector2(1f, 0.5f);
        var label = b.Label;
        if (label != null)
        {
            label.Alignment = TextAlign.Left;
            label.Rect.Stretch(MathF.Min(14f, height * 0.12f));
            label.Rect.Size = new Vector2(-48f, label.Rect.Size.Y);
        }
        return b;
    }

    /// <summary>The on-screen back button: it does what the back key does (closes the top panel, else the scene's back action).</summary>
    public static Button BackButton(UiParent parent, string name, Vector2 pos, Vector2 size, string text = "BACK", Vector2? anchor = null)
    {
        var b = Button(parent, name, text, pos, size, UiNavigation.Back, UiTheme.Off, anchor: anchor);
        return b;
    }
}
