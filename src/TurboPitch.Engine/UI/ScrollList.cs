using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A vertical list taller than its window: put the rows under <see cref="Content"/>, where a column lays them out
/// (<see cref="Layout"/>). The mouse wheel scrolls it, a drag on it (or on a row: once the pointer has moved a
/// little up or down, the row's press is let go) moves it and flicks it on release, and a control inside that
/// takes the keyboard focus is scrolled into view. What lies outside the window is neither drawn nor hit.
/// Parts it builds: "Viewport" (the clipped window), its child "Content", and "Scroll Bar" with its "Thumb".
/// Scrolling runs on real time, so a list works in a paused game.
/// </summary>
public sealed class ScrollList : UiControl, ILayoutDriver
{
    const float DragStart = 14f;           // canvas units the pointer moves before a row's press becomes a drag
    const float SettleRate = 16f;          // per second, for eased scrolling toward a target
    const float FlickDecay = 4.5f;         // per second
    const float MinFlick = 30f;            // canvas units per second

    UiRect? _viewport, _content;
    ColumnLayout? _column;
    Panel? _bar, _thumb;
    float _offset, _target, _velocity;
    bool _easing;
    long _advancedFrame = -1;
    float _pressOffset, _pressY, _lastY;
    double _lastTime;
    bool _dragging;

    /// <summary>Canvas units scrolled per notch of the wheel.</summary>
    public float WheelStep { get; set; } = 96f;

    /// <summary>Room kept between a focused row and the window's edge when it is scrolled into view.</summary>
    public float ViewMargin { get; set; } = 12f;

    public bool ShowScrollBar { get; set; } = true;

    public Color BarColor { get; set; } = UiTheme.Track;
    public Color ThumbColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    /// <summary>The window rows show through.</summary>
    public UiRect Viewport { get { EnsureParts(); return _viewport!; } }

    /// <summary>Where the rows go.</summary>
    public UiRect Content { get { EnsureParts(); return _content!; } }

    /// <summary>The column that stacks the rows (spacing, padding, alignment across).</summary>
    public ColumnLayout Layout { get { EnsureParts(); return _column!; } }

    public ScrollList() => Focusable = false;

    /// <summary>How far the content is scrolled from its top, canvas units (0 shows the first row at the top).</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            _easing = false;
            _velocity = 0f;
            SetOffset(value);
        }
    }

    /// <summary>The content's height beyond the window: the largest <see cref="ScrollOffset"/>.</summary>
    public float MaxScroll
    {
        get
        {
            EnsureParts();
            return MathF.Max(0f, ContentHeight() - _viewport!.LayoutSize.Y);
        }
    }

    public bool IsDragging => _dragging;

    /// <summary>Scrolls by <paramref name="amount"/> canvas units (positive goes down the list), eased unless told otherwise.</summary>
    public void ScrollBy(float amount, bool ease = true) => ScrollTo((_easing ? _target : _offset) + amount, ease);

    public void ScrollTo(float offset, bool ease = false)
    {
        if (!float.IsFinite(offset)) return;
        _velocity = 0f;
        if (!ease) { ScrollOffset = offset; return; }
        _target = Math.Clamp(offset, 0f, MaxScroll);
        _easing = true;
    }

    /// <summary>Scrolls the least needed so that <paramref name="item"/> (any rect inside the content) is wholly in the window.</summary>
    public void ScrollIntoView(UiRect item, bool ease = true)
    {
        if (item == null || item.IsDestroyed) return;
        EnsureParts();
        float contentTop = _content!.Rect.YMax;
        var r = item.Rect;
        float k = MathF.Abs(_content.AccumulatedScale.Y);
        if (k <= 0f) return;
        // distances below the content's top, in content units: unchanged by scrolling
        float top = (contentTop - r.YMax) / k, bottom = (contentTop - r.YMin) / k;
        float view = _viewport!.LayoutSize.Y;
        float from = _easing ? _target : _offset;
        float want = from;
        if (bottom - top + 2f * ViewMargin >= view) want = top - ViewMargin;   // taller than the window: show its top
        else if (top - ViewMargin < from) want = top - ViewMargin;
        else if (bottom + ViewMargin > from + view) want = bottom + ViewMargin - view;
        if (want != from) ScrollTo(want, ease);
    }

    /// <summary>True when <paramref name="item"/> lies wholly inside the window as it is now.</summary>
    public bool IsInView(UiRect item)
    {
        EnsureParts();
        var v = _viewport!.Rect;
        var r = item.Rect;
        const float eps = 0.01f;
        return r.YMin >= v.YMin - eps && r.YMax <= v.YMax + eps;
    }

    void SetOffset(float v)
    {
        float max = MaxScroll;
        float clamped = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, max);
        if (clamped == _offset) return;
        _offset = clamped;
        UiRect.Invalidate();
    }

    float ContentHeight() => _column != null && _column.Enabled ? _column.ContentSize.Y : _content!.LayoutSize.Y;

    protected override void OnElementCreate() => EnsureParts();

    bool EnsureParts()
    {
        bool built = false;
        if (_viewport == null || _viewport.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Viewport") ?? new SceneObject("Viewport", SceneObject);
            _viewport = obj.GetComponent<UiRect>();
            if (_viewport == null)
            {
                built = true;
                _viewport = obj.AddComponent<UiRect>();
                _viewport.Stretch();
            }
            obj.GetOrAddComponent<ClipArea>();
        }
        if (_content == null || _content.IsDestroyed)
        {
            var obj = _viewport.SceneObject.FindChild("Content") ?? new SceneObject("Content", _viewport.SceneObject);
            _content = obj.GetComponent<UiRect>();
            if (_content == null)
            {
                built = true;
                _content = obj.AddComponent<UiRect>();
                _content.AnchorMin = new Vector2(0f, 1f);
                _content.AnchorMax = new Vector2(1f, 1f);
                _content.Pivot = new Vector2(0.5f, 1f);
            }
        }
        if (_column == null || _column.IsDestroyed)
        {
            _column = _content.GetComponent<ColumnLayout>();
            if (_column == null)
            {
                built = true;
                _column = _content.SceneObject.AddComponent<ColumnLayout>();
                _column.Alignment = new Vector2(0.5f, 1f);
            }
        }
        if (_bar == null || _bar.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Scroll Bar") ?? new SceneObject("Scroll Bar", SceneObject);
            _bar = obj.GetComponent<Panel>();
            if (_bar == null)
            {
                built = true;
                _bar = obj.AddComponent<Panel>();
                _bar.RaycastTarget = false;
                var r = _bar.Rect;
                r.AnchorMin = new Vector2(1f, 0f);
                r.AnchorMax = new Vector2(1f, 1f);
                r.Pivot = new Vector2(1f, 0.5f);
                r.AnchoredPosition = new Vector2(-4f, 0f);
                r.Size = new Vector2(8f, -16f);
                _bar.CornerRadius = 4f;
            }
        }
        if (_thumb == null || _thumb.IsDestroyed)
        {
            var obj = _bar.SceneObject.FindChild("Thumb") ?? new SceneObject("Thumb", _bar.SceneObject);
            _thumb = obj.GetComponent<Panel>();
            if (_thumb == null)
            {
                built = true;
                _thumb = obj.AddComponent<Panel>();
                _thumb.RaycastTarget = false;
                _thumb.CornerRadius = 4f;
            }
        }
        return built;
    }

    // ---- each interface pass: ease, clamp, place the content and the bar ------------------------------------

    void ILayoutDriver.ApplyLayout()
    {
        if (!IsActiveAndEnabled) return;
        EnsureParts();
        if (_advancedFrame != GameTime.FrameCount)
        {
            _advancedFrame = GameTime.FrameCount;
            Advance(GameTime.UnscaledDelta);
        }
        var view = _viewport!.LayoutSize;
        float height = ContentHeight();
        float max = MathF.Max(0f, height - view.Y);
        if (_offset > max) { _offset = max; UiRect.Invalidate(); }
        if (_target > max) _target = max;
        // the content hangs from the window's top, moved up by the offset; a short list stays at the top
        _content!.Drive(this, new RectF(0f, view.Y - height + _offset, view.X, height));

        bool bar = ShowScrollBar && max > 0.5f;
        if (_bar!.SceneObject.ActiveSelf != bar) _bar.SceneObject.SetActive(bar);
        if (!bar) return;
        _bar.Color = BarColor;
        _thumb!.Color = ThumbColor;
        float track = _bar.Rect.LayoutSize.Y;
        float thumbH = MathF.Max(24f, track * view.Y / MathF.Max(1f, height));
        thumbH = MathF.Min(thumbH, track);
        float t = max > 0f ? _offset / max : 0f;
        _thumb.Rect.Drive(this, new RectF(0f, (track - thumbH) * (1f - t), _bar.Rect.LayoutSize.X, thumbH));
    }

    void Advance(float dt)
    {
        if (dt <= 0f || _dragging) return;
        if (_easing)
        {
            float next = _offset + (_target - _offset) * (1f - MathF.Exp(-SettleRate * dt));
            if (MathF.Abs(_target - next) < 0.5f) { next = _target; _easing = false; }
            SetOffset(next);
        }
        else if (_velocity != 0f)
        {
            float before = _offset;
            SetOffset(_offset + _velocity * dt);
            _velocity *= MathF.Exp(-FlickDecay * dt);
            // a flick stops at either end and when it has slowed to nothing
            if (MathF.Abs(_velocity) < MinFlick || _offset == before) _velocity = 0f;
        }
    }

    // ---- pointer ---------------------------------------------------------------------------------------------

    internal void Wheel(float notches)
    {
        if (notches == 0f || !float.IsFinite(notches) || !IsInteractable) return;
        // the wheel turned away from the player (positive) goes up the list
        ScrollBy(-notches * WheelStep);
    }

    /// <summary>Whether the pointer has moved far enough up or down, more than sideways, to scroll instead of pressing a row.</summary>
    internal bool WantsDrag(UiPointer p)
    {
        var d = (p.Position - p.PressPosition) / MathF.Max(1e-4f, PixelScale);
        return MathF.Abs(d.Y) >= DragStart && MathF.Abs(d.Y) > MathF.Abs(d.X) && MaxScroll > 0f;
    }

    internal override void PointerDown(UiPointer p) => BeginDrag(p);

    /// <summary>Takes over a pointer that went down on a row (or on the list itself).</summary>
    internal void BeginDrag(UiPointer p)
    {
        _easing = false;
        _velocity = 0f;
        _dragging = true;
        _pressOffset = _offset;
        _pressY = p.PressPosition.Y;
        _lastY = p.Position.Y;
        _lastTime = GameTime.RealTimeExact;
        PointerDrag(p);
    }

    internal override void PointerDrag(UiPointer p)
    {
        if (!_dragging) return;
        float k = MathF.Max(1e-4f, PixelScale);
        SetOffset(_pressOffset + (p.Position.Y - _pressY) / k);
        double now = GameTime.RealTimeExact;
        float dt = (float)(now - _lastTime);
        if (dt > 1e-4f)
        {
            float v = (p.Position.Y - _lastY) / k / dt;
            // smoothed, so one uneven frame does not decide the flick
            _velocity = _velocity * 0.6f + v * 0.4f;
            _lastY = p.Position.Y;
            _lastTime = now;
        }
    }

    internal override void PointerUp(UiPointer p, bool over)
    {
        PointerDrag(p);
        _dragging = false;
        // a pointer held still before letting go does not flick
        if (GameTime.RealTimeExact - _lastTime > 0.1) _velocity = 0f;
        if (MathF.Abs(_velocity) < MinFlick) _velocity = 0f;
    }

    internal override void PointerCancel(UiPointer p)
    {
        _dragging = false;
        _velocity = 0f;
    }

    internal override bool Refresh(bool interactable) => EnsureParts();

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = 0f;
    }
}
