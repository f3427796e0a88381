using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// Runs the interface each frame: finds what the pointer and every finger are over, presses and releases the
/// controls, and tells game code whether the pointer is on the interface. The loop calls
/// <see cref="ProcessInput"/> right after polling input, before any OnStart or OnUpdate, so
/// <see cref="InputState.PointerOverUi"/> and <see cref="InputState.PointerConsumed"/> hold for the whole frame.
/// The platform draws what <see cref="CollectVisible"/> returns.
/// </summary>
public static class UiSystem
{
    const int MaxFingers = 10;

    internal sealed class State
    {
        public readonly List<Canvas> Canvases = new();
        public readonly List<UiElement> All = new();
        public readonly UiPointer Mouse = new() { Id = -1 };
        public readonly UiPointer[] Fingers = new UiPointer[MaxFingers];
        public UiControl? Hovered;
        public bool Consumed;
        // first element (in draw order) of the front-most canvas that captures input; 0 when none does
        public int CaptureStart;
        public Canvas? Capture;
        // live canvases in the order they came alive, so the interface pass never has to search the scene
        public readonly List<Canvas> Live = new();

        public State()
        {
            for (int i = 0; i < MaxFingers; i++) Fingers[i] = new UiPointer { Id = int.MinValue };
        }
    }

    static State S => GameContext.Current.Ui;
    static List<Canvas> Canvases => S.Canvases;
    static List<UiElement> All => S.All;
    static UiPointer Mouse => S.Mouse;
    static UiPointer[] Fingers => S.Fingers;
    static ref UiControl? _hovered => ref S.Hovered;
    static ref bool _consumed => ref S.Consumed;
    static ref int _captureStart => ref S.CaptureStart;
    static ref Canvas? _capture => ref S.Capture;

    /// <summary>Live interface elements found by the last pass (graphics and controls).</summary>
    public static int ElementCount => All.Count;

    /// <summary>Live elements of the last pass in draw order (back to front).</summary>
    internal static List<UiElement> Elements => All;

    /// <summary>The mouse pointer as the interface tracks it.</summary>
    public static UiPointer MousePointer => Mouse;

    static void Free(UiPointer p)
    {
        p.Used = false;
        p.Held = false;
        p.Pressed = null;
        p.List = null;
        p.Seen = false;
    }

    // ---- the element list --------------------------------------------------------------------------------

    /// <summary>Finds every live element in draw order: canvases by sort order, then parents before children.</summary>
    static void Rebuild()
    {
        Canvases.Clear();
        All.Clear();
        Canvases.AddRange(Canvas.Live);
        // stable insertion sort by sort order (creation order breaks ties)
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].SortOrder > c.SortOrder)
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = c;
        }
        _capture = null;
        _captureStart = 0;
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.CapturesInput) { _capture = c; _captureStart = All.Count; }
            float a = 1f;
            bool inter = true, blocks = true;
            var parent = c.SceneObject.Parent;
            if (parent != null) CanvasGroup.Combine(parent, out a, out inter, out blocks);
            Visit(c.SceneObject, a, inter, blocks, true, false, default);
        }
        for (int i = 0; i < All.Count; i++) All[i].Order = i;
    }

    static void Visit(SceneObject obj, float alpha, bool inter, bool blocks, bool root, bool clipped, RectF clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        if (!root)
        {
            // a canvas further down is its own root, drawn in its own sort order
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                inter &= g.Interactable;
                blocks &= g.BlocksInput;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.IsActiveAndEnabled)
            {
                e.PassAlpha = alpha;
                e.PassInteractable = inter;
                e.PassBlocks = blocks;
                e.PassClipped = clipped;
                e.PassClip = clip;
                All.Add(e);
            }
        }
        // rows, columns, grids and scroll lists place their children before the children are read
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutDriver d && comps[i].IsActiveAndEnabled)
            {
                try { d.ApplyLayout(); }
                catch (Exception ex) { GameLoop.ReportHookError(comps[i], "layout", ex); }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ClipArea area && area.IsActiveAndEnabled)
            {
                var r = area.Rect.ScreenRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, alpha, inter, blocks, false, clipped, clip);
    }

    /// <summary>Applies every row, column, grid and scroll list now, so rects read right after building are placed.</summary>
    public static void UpdateLayout() => Rebuild();

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the graphics to draw, back to front: shown objects,
    /// enabled components, not fully transparent. Control looks are brought up to date first.
    /// </summary>
    public static void CollectVisible(List<UiElement> into)
    {
        into.Clear();
        try
        {
            Rebuild();
            if (RefreshControls()) Rebuild();
            for (int i = 0; i < All.Count; i++)
            {
                var e = All[i];
                if (!e.IsGraphic) continue;
                if (e.Color.A * e.Tint.A * e.PassAlpha <= 0f) continue;
                into.Add(e);
            }
        }
        catch (Exception e) { GameLoop.ReportHookError(null, "interface", e); }
    }

    /// <summary>The front-most element the pointer can hit at this screen position, or null.</summary>
    public static UiElement? HitTest(Vector2 screenPx)
    {
        Rebuild();
        return HitBuilt(screenPx);
    }

    /// <summary>
    /// Whether the finger with this touch id went down on the interface (so a swipe that starts on a button is
    /// not a swipe); still answers on the frame the finger lifts. False for a finger it has not seen.
    /// </summary>
    public static bool TouchStartedOnUi(int touchId)
    {
        for (int i = 0; i < MaxFingers; i++) if (Fingers[i].Used && Fingers[i].Id == touchId) return Fingers[i].StartedOnUi;
        for (int i = 0; i < MaxFingers; i++) if (!Fingers[i].Used && Fingers[i].Id == touchId) return Fingers[i].StartedOnUi;
        return false;
    }

    /// <summary>True when a press here would land on the interface rather than the world.</summary>
    public static bool IsOverUi(Vector2 screenPx) => HitTest(screenPx) != null;

    /// <summary>The control a press at this position would work (null over a plain panel or the world).</summary>
    public static UiControl? ControlAt(Vector2 screenPx)
    {
        var hit = HitTest(screenPx);
        return hit == null ? null : ControlFor(hit);
    }

    /// <summary>The canvas that holds all input this frame (the front-most shown one that captures), or null.</summary>
    public static Canvas? CapturingCanvas => _capture;

    static UiElement? HitBuilt(Vector2 p)
    {
        for (int i = All.Count - 1; i >= _captureStart; i--)
        {
            var e = All[i];
            if (!e.RaycastTarget || !e.PassBlocks || !e.IsActiveAndEnabled) continue;
            if (e.PassClipped && !e.PassClip.Contains(p)) continue;
            if (e.Rect.ScreenRect.Contains(p)) return e;
        }
        return null;
    }

    /// <summary>The nearest control at or above the hit element, up to its canvas.</summary>
    static UiControl? ControlFor(UiElement hit)
    {
        for (var o = hit.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiControl c && c.IsActiveAndEnabled) return c;
                if (comps[i] is Canvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return null;
    }

    // ---- input -------------------------------------------------------------------------------------------

    /// <summary>Handles this frame's pointer and touches; called by the loop once per frame after polling input.</summary>
    public static void ProcessInput()
    {
        _consumed = false;
        bool over = false;
        try
        {
            Rebuild();
            bool touching = ProcessTouches(ref over);
            ProcessMouse(touching, ref over);
            ProcessWheel();
            UiNavigation.Process();
            RefreshControls();
        }
        catch (Exception e) { GameLoop.ReportHookError(null, "interface input", e); }
        InputState.SetCaptured(_capture != null);
        // under an overlay that takes all input the whole screen is interface
        if (_capture != null) { over = true; _consumed |= InputState.RawPointerHeld(PointerButton.Left) || InputState.RawTouchCount > 0; }
        InputState.PointerOverUi = over;
        InputState.PointerConsumed = _consumed;
    }

    static bool ProcessTouches(ref bool over)
    {
        int n = InputState.RawTouchCount;
        for (int i = 0; i < MaxFingers; i++) Fingers[i].Seen = false;
        for (int k = 0; k < n; k++)
        {
            var t = InputState.RawTouch(k);
            var f = FingerFor(t.Id);
            bool ending = t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Cancelled;
            if (f == null)
            {
                if (ending) continue;
                f = FreeFinger();
                if (f == null) continue; // more fingers than we track
                f.Used = true;
                f.Id = t.Id;
                f.Seen = true;
                f.Position = t.Position;
                Press(f);
            }
            else
            {
                f.Seen = true;
                f.Position = t.Position;
                if (t.Phase == TouchPhase.Cancelled) { Cancel(f); Free(f); }
                else if (t.Phase == TouchPhase.Ended) { Release(f); Free(f); }
                else Drag(f);
            }
            if (k == 0 && !ending && (f.Pressed != null || HitBuilt(t.Position) != null)) over = true;
        }
        // a finger that vanished from the list was lifted
        bool any = false;
        for (int i = 0; i < MaxFingers; i++)
        {
            var f = Fingers[i];
            if (!f.Used) continue;
            if (!f.Seen) { Release(f); Free(f); continue; }
            any = true;
        }
        return any || n > 0;
    }

    static UiPointer? FingerFor(int id)
    {
        for (int i = 0; i < MaxFingers; i++) if (Fingers[i].Used && Fingers[i].Id == id) return Fingers[i];
        return null;
    }

    static UiPointer? FreeFinger()
    {
        for (int i = 0; i < MaxFingers; i++) if (!Fingers[i].Used) return Fingers[i];
        return null;
    }

    static void ProcessMouse(bool touching, ref bool over)
    {
        var pos = InputState.PointerPosition;
        Mouse.Position = pos;
        if (touching)
        {
            // on a touch screen the pointer mirrors the first finger; the fingers already did the work
            if (Mouse.Held) { Cancel(Mouse); Mouse.Held = false; }
            SetHovered(null);
            return;
        }
        bool held = InputState.RawPointerHeld(PointerButton.Left);
        if (held && !Mouse.Held) { Mouse.Held = true; Press(Mouse); }
        else if (!held && Mouse.Held) { Release(Mouse); Mouse.Held = false; }
        else if (held) Drag(Mouse);

        var hit = HitBuilt(pos);
        if (hit != null || Mouse.Pressed != null) over = true;
        var c = hit == null ? null : ControlFor(hit);
        SetHovered(c != null && c.Interactable && c.PassInteractable ? c : null);
    }

    /// <summary>The wheel scrolls the list under the mouse (the nearest one round what the mouse is over).</summary>
    static void ProcessWheel()
    {
        float wheel = InputState.WheelDelta;
        if (wheel == 0f) return;
        var hit = HitBuilt(InputState.PointerPosition);
        if (hit != null) ScrollListFor(hit)?.Wheel(wheel);
    }

    /// <summary>The nearest scroll list at or above the element, up to its canvas.</summary>
    static ScrollList? ScrollListFor(UiElement e)
    {
        for (var o = e.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ScrollList s && s.IsActiveAndEnabled) return s;
                if (comps[i] is Canvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return null;
    }

    static void SetHovered(UiControl? c)
    {
        if (_hovered == c) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = c;
        if (c != null) c.IsHovered = true;
    }

    static void Press(UiPointer p)
    {
        p.Held = true;
        p.PressPosition = p.Position;
        p.Pressed = null;
        var hit = HitBuilt(p.Position);
        p.StartedOnUi = hit != null;
        p.List = null;
        if (hit == null) return;
        _consumed = true;
        p.List = ScrollListFor(hit);
        var c = ControlFor(hit);
        if (c == null || !c.Interactable || !c.PassInteractable) return;
        p.Pressed = c;
        c.PressCount++;
        c.PointerDown(p);
    }

    static bool StillPressable(UiControl c) =>
        !c.IsDestroyed && c.IsActiveAndEnabled && c.Interactable && c.PassInteractable && c.Order >= _captureStart && All.Contains(c);

    static void Drag(UiPointer p)
    {
        var c = p.Pressed;
        if (c == null) return;
        if (!StillPressable(c)) { Cancel(p); return; }
        var list = p.List;
        if (list != null && c != list && !list.IsDestroyed && list.IsActiveAndEnabled && list.IsInteractable && list.WantsDrag(p))
        {
            // the pointer went down on a row and then moved along the list: it scrolls, and the row is not pressed
            Cancel(p);
            p.Pressed = list;
            list.PressCount++;
            list.BeginDrag(p);
            return;
        }
        c.PointerDrag(p);
    }

    static void Release(UiPointer p)
    {
        var c = p.Pressed;
        p.Held = false;
        if (c == null) return;
        p.Pressed = null;
        c.PressCount = Math.Max(0, c.PressCount - 1);
        if (!StillPressable(c)) { c.PointerCancel(p); return; }
        var hit = HitBuilt(p.Position);
        bool over = hit != null && ControlFor(hit) == c;
        c.PointerUp(p, over);
    }

    static void Cancel(UiPointer p)
    {
        var c = p.Pressed;
        if (c == null) return;
        p.Pressed = null;
        c.PressCount = Math.Max(0, c.PressCount - 1);
        c.PointerCancel(p);
    }

    /// <summary>Brings every control's look up to date; true when one built new parts.</summary>
    static bool RefreshControls()
    {
        bool built = false;
        int n = All.Count;
        for (int i = 0; i < n; i++)
        {
            if (All[i] is UiControl c && c.IsActiveAndEnabled)
                built |= c.Refresh(c.Interactable && c.PassInteractable);
        }
        return built;
    }
}
