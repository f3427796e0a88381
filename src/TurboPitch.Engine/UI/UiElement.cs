using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// Something on an interface canvas: a rect, a colour and whether the pointer can hit it. The platform draws the
/// graphics (<see cref="Panel"/>, <see cref="Image"/>, <see cref="Label"/>) with <see cref="DrawColor"/>;
/// controls (<see cref="UiControl"/>) are built from graphics and draw nothing themselves.
/// </summary>
public abstract class UiElement : Component
{
    UiRect? _rect;
    Color _color = Color.White;

    /// <summary>Base colour of the element (a label's text colour).</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Multiplies <see cref="Color"/>; set by the control that owns this graphic (hover, pressed, disabled looks).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (and so whether it stops the pointer reaching what is behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draw order among the visible elements of the last pass; higher is in front.</summary>
    public int Order { get; internal set; }

    // group state found by the last interface pass
    internal float PassAlpha = 1f;
    internal bool PassInteractable = true, PassBlocks = true;
    // the clip areas above, cut together, in screen pixels (when PassClipped)
    internal bool PassClipped;
    internal RectF PassClip;

    /// <summary>False when a <see cref="ClipArea"/> above cuts this element out of sight entirely.</summary>
    public bool IsInsideClip => !PassClipped || Rect.ScreenRect.Overlaps(PassClip);

    /// <summary>True when clip areas lie above; <paramref name="clip"/> is then what they leave, in screen pixels.</summary>
    public bool TryGetClip(out RectF clip)
    {
        clip = PassClip;
        return PassClipped;
    }

    /// <summary>False for controls, which draw through their graphic parts.</summary>
    public virtual bool IsGraphic => true;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The alpha of every enabled <see cref="CanvasGroup"/> from this object up, multiplied.</summary>
    public float GroupAlpha
    {
        get
        {
            CanvasGroup.Combine(SceneObject, out float a, out _, out _);
            return a;
        }
    }

    /// <summary>Colour alpha times every <see cref="CanvasGroup"/> above.</summary>
    public float EffectiveAlpha => _color.A * Tint.A * GroupAlpha;

    /// <summary>What the platform fills with: colour times tint, alpha times the groups above.</summary>
    public Color DrawColor => Shade(_color);

    /// <summary>Any colour of this element as it is drawn: times the tint, alpha times the groups above.</summary>
    public Color Shade(Color c)
    {
        var t = Tint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * GroupAlpha);
    }

    /// <summary>Screen pixels per layout unit (sizes such as corner radii and font sizes scale by this).</summary>
    public float PixelScale => Rect.PixelScale;

    protected override void OnCreate()
    {
        _ = Rect;
        OnElementCreate();
    }

    /// <summary>After the element exists on a shown object; controls build their parts here.</summary>
    protected virtual void OnElementCreate() { }
}

/// <summary>
/// An element the pointer works: the platform never draws it; it hit-tests on its own rect and also receives
/// presses on any hit element below it in the hierarchy (its graphic, its icon).
/// </summary>
public abstract class UiControl : UiElement
{
    bool _interactable = true;
    bool _focusable = true;

    public override bool IsGraphic => false;

    /// <summary>
    /// Whether arrow keys, Tab and the gamepad can bring the keyboard focus here (true for buttons, toggles,
    /// sliders and dropdowns). Turn it off for controls worked only by touch, such as driving pedals.
    /// </summary>
    public bool Focusable
    {
        get => _focusable;
        set => _focusable = value;
    }

    /// <summary>True while this control has the keyboard focus.</summary>
    public bool IsFocused => UiNavigation.Focused == this;

    /// <summary>Real time until which a keyboard press shows the pressed look.</summary>
    internal double KeyPressLookUntil;

    internal bool ShowsKeyPress => GameTime.RealTimeExact < KeyPressLookUntil;

    /// <summary>False: the control shows its disabled look and ignores presses (it still blocks them).</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Interactable itself and under no locked <see cref="CanvasGroup"/>.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable) return false;
            CanvasGroup.Combine(SceneObject, out _, out bool inter, out _);
            return inter;
        }
    }

    /// <summary>True while the mouse pointer is over this control (front-most).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Number of pointers (mouse or fingers) that went down on this control and are still down.</summary>
    internal int PressCount;

    internal virtual void PointerDown(UiPointer p) { }
    internal virtual void PointerDrag(UiPointer p) { }
    /// <summary>The pointer that went down here came up; <paramref name="over"/> says whether it was still over this control.</summary>
    internal virtual void PointerUp(UiPointer p, bool over) { }
    /// <summary>The press ended without a release (control hidden, locked or destroyed, touch cancelled).</summary>
    internal virtual void PointerCancel(UiPointer p) { }
    /// <summary>Enter, Space or the gamepad's south button while focused; true when the control did something.</summary>
    internal virtual bool Submit() => false;
    /// <summary>
    /// A left (-1) or right (+1) press while focused; true when the control used it (a slider moves), false to
    /// let the focus move on. <paramref name="repeat"/> is true for a held key's repeats.
    /// </summary>
    internal virtual bool Nudge(int direction, bool repeat) => false;
    /// <summary>Once a frame while shown, after input and before drawing: looks follow state. True when it built new parts.</summary>
    internal virtual bool Refresh(bool interactable) => false;

    /// <summary>Calls every handler of an event; one failing handler is logged and the others still run.</summary>
    protected void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { GameLoop.ReportHookError(this, what, e); }
        }
    }

    protected void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { GameLoop.ReportHookError(this, what, e); }
        }
    }
}

/// <summary>One pointer as the interface sees it: the mouse or a finger.</summary>
public sealed class UiPointer
{
    /// <summary>-1 for the mouse, otherwise the touch id.</summary>
    public int Id { get; internal set; }
    public System.Numerics.Vector2 Position { get; internal set; }
    public System.Numerics.Vector2 PressPosition { get; internal set; }
    public bool Held { get; internal set; }
    /// <summary>The scroll list round where this pointer went down, which takes the press over once it drags along.</summary>
    internal ScrollList? List;
    /// <summary>The control this pointer went down on, or null.</summary>
    public UiControl? Pressed { get; internal set; }
    /// <summary>Whether this pointer's last press landed on the interface (kept after the release, until the next press).</summary>
    public bool StartedOnUi { get; internal set; }
    internal bool Used;
    internal bool Seen;
}
