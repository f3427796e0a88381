using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// Where an interface object sits inside its parent's rectangle (the nearest ancestor with a rect, following the
/// transform parents); the object that holds the <see cref="UI.Canvas"/> covers the whole canvas.
/// Anchors are fractions of the parent (0,0 bottom-left, 1,1 top-right). Where an axis's two anchors meet,
/// <see cref="Size"/> is the size on that axis; where they are apart the rect spans them and <see cref="Size"/> is
/// added to that span (0 fills it, negative values inset it). <see cref="AnchoredPosition"/> moves the pivot away
/// from its anchored spot. The transform's x/y scale scales the rect and its children about the pivot
/// (for pop and pulse effects); the transform's position is not used.
/// </summary>
public sealed class UiRect : Component
{
    static ref int _stamp => ref GameContext.Current.UiStamp;

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _size = new(100, 100);

    // layout cache
    int _cacheStamp = -1;
    int _cacheTransform = -1;
    int _cacheW = -1, _cacheH = -1;
    RectF _layout;            // in the parent's layout frame, before any scale
    Vector2 _affScale = Vector2.One, _affOffset;   // this rect's layout frame to canvas units
    RectF _rect;
    Canvas? _canvas;

    // set by a layout group or a scroll list: the rect in the parent's frame, instead of the anchors
    bool _driven;
    RectF _drivenRect;
    object? _driver;

    /// <summary>Marks every cached layout stale (any rect, canvas or screen change).</summary>
    internal static void Invalidate() => _stamp++;

    /// <summary>Rises with every change that can move a rect.</summary>
    internal static int Stamp => _stamp;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    static void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        if (field == value) return;
        field = value;
        _stamp++;
    }

    /// <summary>Both anchors at one point; the pivot too, so <paramref name="position"/> places that corner or edge.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>True while a layout group or scroll list places this rect (its anchors and position are then not used).</summary>
    public bool IsDriven => _driven;

    /// <summary>
    /// Places the rect at <paramref name="local"/>, measured from the parent rect's bottom-left corner, in place of
    /// the anchors; the anchors, <see cref="Size"/> and <see cref="AnchoredPosition"/> are kept, as the preferred
    /// size a layout reads, and rule again after <see cref="Release"/>.
    /// </summary>
    internal void Drive(object driver, RectF local)
    {
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Width) || !float.IsFinite(local.Height))
            local = RectF.Empty;
        if (_driven && _driver == driver && _drivenRect == local) return;
        _driven = true;
        _driver = driver;
        _drivenRect = local;
        _stamp++;
    }

    /// <summary>Gives the rect back to its anchors, if <paramref name="driver"/> is what placed it.</summary>
    internal void Release(object driver)
    {
        if (!_driven || _driver != driver) return;
        _driven = false;
        _driver = null;
        _stamp++;
    }

    internal object? Driver => _driven ? _driver : null;

    /// <summary>The rect in canvas units (origin at the canvas's bottom-left, y up), scale included.</summary>
    public RectF Rect { get { Refresh(); return _rect; } }

    /// <summary>The rect in screen pixels (origin bottom-left, y up).</summary>
    public RectF ScreenRect
    {
        get
        {
            Refresh();
            return _rect.Scale(CanvasScale);
        }
    }

    /// <summary>The rect's own size before any transform scale, in canvas units.</summary>
    public Vector2 LayoutSize { get { Refresh(); return _layout.Size; } }

    /// <summary>The product of the transform scales from the canvas down to this rect.</summary>
    public Vector2 AccumulatedScale { get { Refresh(); return _affScale; } }

    /// <summary>The canvas this rect belongs to (its own or the nearest above), or null.</summary>
    public Canvas? Canvas { get { Refresh(); return _canvas; } }

    /// <summary>Screen pixels per canvas unit for this rect's canvas.</summary>
    public float CanvasScale => _canvas != null ? _canvas.ScaleFactor : UI.Canvas.ScaleFor(UI.Canvas.DefaultReferenceSize) * MathF.Min(1f, InterfaceScale.Value);

    /// <summary>Screen pixels per layout unit of this rect (canvas scale times transform scale).</summary>
    public float PixelScale { get { Refresh(); return MathF.Abs(_affScale.X) * CanvasScale; } }

    /// <summary>A screen position in this rect's own layout units, measured from its bottom-left corner.</summary>
    public Vector2 ScreenToLocal(Vector2 px)
    {
        Refresh();
        var c = px / CanvasScale;
        var sx = _affScale.X == 0f ? 1f : _affScale.X;
        var sy = _affScale.Y == 0f ? 1f : _affScale.Y;
        return new Vector2((c.X - _affOffset.X) / sx - _layout.X, (c.Y - _affOffset.Y) / sy - _layout.Y);
    }

    void Refresh()
    {
        var t = Transform;
        if (_cacheStamp == _stamp && _cacheTransform == t.Version && _cacheW == Screen.Width && _cacheH == Screen.Height) return;

        var ownCanvas = GetComponent<Canvas>();
        if (ownCanvas != null)
        {
            _canvas = ownCanvas;
            _layout = ownCanvas.CanvasRect;
            _affScale = Vector2.One;
            _affOffset = Vector2.Zero;
        }
        else
        {
            var parent = ParentRect(this);
            RectF p;
            Vector2 pScale, pOffset;
            if (parent != null)
            {
                parent.Refresh();
                p = parent._layout;
                pScale = parent._affScale;
                pOffset = parent._affOffset;
                _canvas = parent._canvas;
            }
            else
            {
                p = new RectF(Vector2.Zero, UI.Canvas.SizeFor(UI.Canvas.DefaultReferenceSize));
                pScale = Vector2.One;
                pOffset = Vector2.Zero;
                _canvas = null;
            }
            Vector2 pivotPos;
            if (_driven)
            {
                _layout = new RectF(p.Min + _drivenRect.Min, _drivenRect.Size);
                pivotPos = _layout.Min + _pivot * _layout.Size;
            }
            else
            {
                var amin = p.Min + _anchorMin * p.Size;
                var amax = p.Min + _anchorMax * p.Size;
                var size = amax - amin + _size;
                pivotPos = amin + (amax - amin) * _pivot + _anchoredPosition;
                _layout = new RectF(pivotPos - _pivot * size, size);
            }
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            _affScale = pScale * s;
            _affOffset = pOffset + pScale * pivotPos * (Vector2.One - s);
        }

        var min = _affOffset + _affScale * _layout.Min;
        var max = _affOffset + _affScale * _layout.Max;
        _rect = RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));

        _cacheStamp = _stamp;
        _cacheTransform = t.Version;
        _cacheW = Screen.Width;
        _cacheH = Screen.Height;
    }

    /// <summary>The nearest rect above, following the transform parents.</summary>
    internal static UiRect? ParentRect(UiRect r)
    {
        for (var p = r.Transform.Parent; p != null; p = p.Parent)
        {
            var pr = p.SceneObject.GetComponent<UiRect>();
            if (pr != null) return pr;
        }
        return null;
    }

    protected override void OnCreate() => _stamp++;
    // a part shown or hidden changes what a growing canvas must keep apart
    protected override void OnEnable() => _stamp++;
    protected override void OnDisable() => _stamp++;
    protected override void OnDestroy() => _stamp++;
}
