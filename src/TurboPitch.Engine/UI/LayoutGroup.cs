using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>Something that places interface rects each pass, before the rects below it are read.</summary>
internal interface ILayoutDriver
{
    void ApplyLayout();
}

/// <summary>
/// Places the shown direct children that have a rect inside this object's rect, less <see cref="Padding"/>.
/// The interface pass applies every group from the canvas down, before hit testing and drawing, so a group
/// inside a group sees the rect its parent gave it. A child's own anchors and size are kept as its preferred
/// size and rule again when the group is disabled or the child leaves it. Hidden children take no room.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutDriver
{
    Insets _padding;
    Vector2 _alignment = new(0.5f, 0.5f);
    readonly List<UiRect> _children = new();
    readonly List<UiRect> _placedBefore = new();
    UiRect? _rect;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    public Insets Padding { get => _padding; set { _padding = value; UiRect.Invalidate(); } }

    /// <summary>
    /// Where the children sit when they do not fill the room: (0, 0) bottom-left, (0.5, 0.5) the middle,
    /// (0, 1) top-left, as anchors read.
    /// </summary>
    public Vector2 Alignment
    {
        get => _alignment;
        set
        {
            _alignment = new Vector2(float.IsFinite(value.X) ? Math.Clamp(value.X, 0f, 1f) : 0.5f, float.IsFinite(value.Y) ? Math.Clamp(value.Y, 0f, 1f) : 0.5f);
            UiRect.Invalidate();
        }
    }

    /// <summary>
    /// True: the group is as big as its contents. A parent layout or scroll list reads <see cref="ContentSize"/>
    /// as this group's preferred size, and a group placed by its anchors sets its own size to it.
    /// </summary>
    public bool FitContent { get; set; }

    /// <summary>The size the shown children want, with padding and spacing.</summary>
    public Vector2 ContentSize
    {
        get
        {
            Gather();
            var size = MeasureContent(_children);
            _children.Clear();
            return size;
        }
    }

    /// <summary>Places the children now (the interface pass does this itself before each hit test and drawing).</summary>
    public void ApplyLayout()
    {
        if (!IsActiveAndEnabled) return;
        var rect = Rect;
        if (FitContent && !rect.IsDriven)
        {
            // only the axes whose anchors meet have a size of their own to set
            var want = ContentSize;
            var size = rect.Size;
            if (rect.AnchorMin.X == rect.AnchorMax.X) size.X = want.X;
            if (rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = want.Y;
            rect.Size = size;
        }
        Gather();
        var own = rect.LayoutSize;
        var inner = new RectF(_padding.Left, _padding.Bottom, MathF.Max(0f, own.X - _padding.Horizontal), MathF.Max(0f, own.Y - _padding.Vertical));
        Arrange(inner, _children);
        // children that left the group (hidden, ignored, moved away) go back to their anchors
        for (int i = 0; i < _placedBefore.Count; i++)
        {
            var r = _placedBefore[i];
            if (!_children.Contains(r) && !r.IsDestroyed) r.Release(this);
        }
        _placedBefore.Clear();
        _placedBefore.AddRange(_children);
        _children.Clear();
    }

    void ILayoutDriver.ApplyLayout() => ApplyLayout();

    /// <summary>Places each child with <see cref="Place"/>; <paramref name="inner"/> is this rect less padding, from its bottom-left corner.</summary>
    protected abstract void Arrange(RectF inner, List<UiRect> children);

    /// <summary>The size of the contents with padding, from the children's preferred sizes.</summary>
    protected abstract Vector2 MeasureContent(List<UiRect> children);

    /// <summary>Puts a child at <paramref name="local"/> (from this rect's bottom-left corner).</summary>
    protected void Place(UiRect child, RectF local) => child.Drive(this, local);

    void Gather()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf || o.IsDestroying) continue;
            var r = o.GetComponent<UiRect>();
            if (r == null || !r.Enabled) continue;
            var item = o.GetComponent<LayoutItem>();
            if (item != null && item.Enabled && item.Ignore) continue;
            _children.Add(r);
        }
    }

    /// <summary>What a child asks for: its item's preferred size, a fitting group's contents, or its own size.</summary>
    protected static Vector2 PreferredSize(UiRect child)
    {
        var item = ItemOf(child);
        if (item?.PreferredSize is { } p) return p;
        var group = child.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled && group.FitContent) return group.ContentSize;
        var s = child.Size;
        // a stretched axis has no size of its own, only an inset
        return new Vector2(child.AnchorMin.X == child.AnchorMax.X ? MathF.Max(0f, s.X) : 0f,
                           child.AnchorMin.Y == child.AnchorMax.Y ? MathF.Max(0f, s.Y) : 0f);
    }

    /// <summary>Whether the child fills the room across the line (on axis 0 for x, 1 for y).</summary>
    protected static bool FillsAcross(UiRect child, int axis)
    {
        var item = ItemOf(child);
        if (item?.FillAcross is { } f) return f;
        return axis == 0 ? child.AnchorMin.X != child.AnchorMax.X : child.AnchorMin.Y != child.AnchorMax.Y;
    }

    /// <summary>The child's share of spare room along the line (on axis 0 for x, 1 for y).</summary>
    protected static float GrowOf(UiRect child, int axis)
    {
        var item = ItemOf(child);
        if (item != null && item.Grow >= 0f) return item.Grow;
        return (axis == 0 ? child.AnchorMin.X != child.AnchorMax.X : child.AnchorMin.Y != child.AnchorMax.Y) ? 1f : 0f;
    }

    protected static Vector2 MinSizeOf(UiRect child) => ItemOf(child)?.MinSize ?? Vector2.Zero;

    static LayoutItem? ItemOf(UiRect child)
    {
        var item = child.GetComponent<LayoutItem>();
        return item != null && item.Enabled ? item : null;
    }

    protected override void OnEnable() => UiRect.Invalidate();

    protected override void OnDisable()
    {
        for (int i = 0; i < _placedBefore.Count; i++) if (!_placedBefore[i].IsDestroyed) _placedBefore[i].Release(this);
        _placedBefore.Clear();
    }
}
