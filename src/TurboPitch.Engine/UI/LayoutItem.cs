using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// How a child sits in the row, column or grid that places it. Without one, a child keeps its rect's
/// <see cref="UiRect.Size"/> on every axis where its anchors meet, and fills the room on an axis where they are
/// apart (a stretched child grows along the line and fills across it).
/// </summary>
public sealed class LayoutItem : Component
{
    float _grow = -1f;
    Vector2 _min;
    Vector2? _preferred;

    /// <summary>
    /// Share of the spare room along a row or column (0 keeps the preferred size; 1 and 2 split the room one to
    /// two). Negative leaves it to the rect's anchors: a stretched axis grows with 1.
    /// </summary>
    public float Grow
    {
        get => _grow;
        set => _grow = float.IsFinite(value) ? value : -1f;
    }

    /// <summary>
    /// Whether the child fills the row's height or the column's width; null leaves it to the anchors
    /// (a stretched axis fills).
    /// </summary>
    public bool? FillAcross { get; set; }

    /// <summary>The smallest size an over-full row or column may shrink the child to (it never grows past its preferred size to shrink).</summary>
    public Vector2 MinSize
    {
        get => _min;
        set => _min = new Vector2(float.IsFinite(value.X) ? Math.Max(0f, value.X) : 0f, float.IsFinite(value.Y) ? Math.Max(0f, value.Y) : 0f);
    }

    /// <summary>The size the layout starts from, in place of the rect's own; null uses the rect's.</summary>
    public Vector2? PreferredSize
    {
        get => _preferred;
        set => _preferred = value is { } v && float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Max(v, Vector2.Zero) : null;
    }

    /// <summary>True: the layout leaves this child alone (a badge, a glow behind the others).</summary>
    public bool Ignore { get; set; }

    /// <summary>The item of a child, added when it has none.</summary>
    public static LayoutItem For(Component child) => child.SceneObject.GetOrAddComponent<LayoutItem>();

    /// <summary>The item of a child, added when it has none.</summary>
    public static LayoutItem For(SceneObject child) => child.GetOrAddComponent<LayoutItem>();
}
