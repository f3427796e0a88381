using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of the interface: the focus, the panel stack and the back key.
/// <list type="bullet">
/// <item>Arrow keys, the d-pad and the left stick move the focus to the nearest control that way (round to the
/// other end of the line when there is none); Tab and Shift+Tab go through the controls in the order they were
/// built; Enter, Space and the gamepad's south button press the focused control. A held direction repeats.</item>
/// <item>While a <see cref="ModalPanel"/> is open the focus stays inside the top one. Hidden, disabled and
/// locked controls are skipped; a control in a <see cref="ScrollList"/> that takes the focus is scrolled into view.</item>
/// <item>The back key (Escape or the gamepad's east button, on the frame it goes down) closes exactly the top
/// panel; with none open it runs the scene's <see cref="SceneBack"/>.</item>
/// <item>The focus ring shows once the arrows, Tab or the back key are used and hides when the pointer presses;
/// while it is hidden the first key only shows it, so nothing is pressed or moved unseen. Enter, Space and the
/// south button press nothing while it is hidden (with no panel open they stay the game's), and the key that
/// pressed a control is swallowed (<see cref="InputState.Swallow(Key)"/>).</item>
/// <item>Controls a scene's play is using (<see cref="PlayKeys"/>) do not navigate while no panel is open, until the
/// player moves the focus on purpose with Tab; pressing a control or the pointer hands them back to the play.</item>
/// </list>
/// The interface pass runs this once a frame after the pointer, before any OnStart or OnUpdate.
/// </summary>
public static class UiNavigation
{
    const double RepeatDelay = 0.42, RepeatInterval = 0.085;
    const float StickOn = 0.55f, StickOff = 0.35f;

    internal sealed class State
    {
        public readonly List<ModalPanel> Panels = new();
        public readonly List<SceneBack> Backs = new();
        public readonly List<PlayKeys> Plays = new();
        public readonly List<UiControl> Candidates = new();
        public UiControl? Focused, Restore;
        public bool Visible, KeysHeldElsewhere, OnPurpose;
        public ModalPanel? Layer;
        public int HeldDir = -1, StickDir = -1;
        public double HeldSince, LastRepeat;
        public long BackFrame = -1, UsedFrame = -1;
    }

    static State S => GameContext.Current.Navigation;
    static List<ModalPanel> Panels => S.Panels;
    static List<SceneBack> Backs => S.Backs;
    static List<PlayKeys> Plays => S.Plays;
    static List<UiControl> Candidates => S.Candidates;
    static ref UiControl? _focused => ref S.Focused;
    static ref UiControl? _restore => ref S.Restore;
    static ref bool _visible => ref S.Visible;
    static ref bool _onPurpose => ref S.OnPurpose;
    static ref ModalPanel? _layer => ref S.Layer;
    static ref int _heldDir => ref S.HeldDir;
    static ref int _stickDir => ref S.StickDir;
    static ref double _heldSince => ref S.HeldSince;
    static ref double _lastRepeat => ref S.LastRepeat;
    static ref long _backFrame => ref S.BackFrame;
    static ref long _usedFrame => ref S.UsedFrame;

    /// <summary>
    /// While true, navigation reads no keys at all (not even back): something else is taking the next key press,
    /// such as a settings row waiting for the key to bind.
    /// </summary>
    public static bool KeysHeldElsewhere { get => S.KeysHeldElsewhere; set => S.KeysHeldElsewhere = value; }

    /// <summary>The focused control, or null when none (or it can no longer take the focus).</summary>
    public static UiControl? Focused => _focused != null && IsCandidate(_focused, TopPanel) ? _focused : null;

    /// <summary>True while the focus ring is drawn: keys or the gamepad are in use and a control has the focus.</summary>
    public static bool FocusVisible => _visible && Focused != null;

    /// <summary>The panel on top of the stack, or null.</summary>
    public static ModalPanel? TopPanel => Panels.Count > 0 ? Panels[^1] : null;

    public static int OpenPanelCount => Panels.Count;

    /// <summary>True on the frame the back key went down (or <see cref="Back"/> was called).</summary>
    public static bool BackPressed => _backFrame == GameTime.FrameCount;

    /// <summary>
    /// True while the interface has the keys a scene's play claims (<see cref="PlayKeys"/>): the player moved the
    /// focus on purpose, or a panel is open.
    /// </summary>
    public static bool KeysTakenForInterface => Plays.Count > 0 && (_onPurpose || TopPanel != null);

    /// <summary>True on a frame when the navigation used a key or button, so game code reading the same keys can ignore them.</summary>
    public static bool UsedInputThisFrame => _usedFrame == GameTime.FrameCount;

    /// <summary>Gives the focus to <paramref name="control"/> (null clears it); <paramref name="showRing"/> shows the ring at once.</summary>
    public static void Focus(UiControl? control, bool showRing = true)
    {
        if (control != null && (control.IsDestroyed || !control.Focusable)) return;
        SetFocus(control);
        if (showRing && control != null) _visible = true;
    }

    /// <summary>What the back key does: closes the top panel, or with none open runs the scene's back action.</summary>
    public static void Back()
    {
        _backFrame = GameTime.FrameCount;
        var top = TopPanel;
        if (top != null)
        {
            top.Back();
            return;
        }
        for (int i = Backs.Count - 1; i >= 0; i--)
        {
            var b = Backs[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Invoke();
            return;
        }
    }

    /// <summary>Whether the focus could go to <paramref name="control"/> now (shown, interactable, in the top panel).</summary>
    public static bool CanFocus(UiControl control) => control != null && IsCandidate(control, TopPanel);

    /// <summary>
    /// Where the focus ring goes, in screen pixels, with the corner radius of the focused control's look and the
    /// clip it is drawn under; false when no ring is shown.
    /// </summary>
    public static bool TryGetFocusRing(out RectF screenRect, out float cornerRadius, out bool clipped, out RectF clip)
    {
        screenRect = default;
        cornerRadius = 0f;
        clipped = false;
        clip = default;
        if (!_visible) return false;
        var c = Focused;
        if (c == null) return false;
        var r = c.Rect.ScreenRect;
        if (!r.HasArea) return false;
        float k = c.Rect.PixelScale;
        var look = c.GetComponent<Panel>();
        cornerRadius = look != null ? look.ScreenCornerRadius : 8f * k;
        float grow = 6f * k;
        screenRect = r.Expand(grow);
        cornerRadius += grow;
        clipped = c.TryGetClip(out clip);
        if (clipped) clip = clip.Expand(grow);
        return true;
    }

    // ---- the stack --------------------------------------------------------------------------------------------

    internal static void PanelShown(ModalPanel p)
    {
        int i = Panels.IndexOf(p);
        if (i == Panels.Count - 1 && i >= 0) return;
        if (i >= 0) Panels.RemoveAt(i);
        else p.ReturnFocus = _focused;
        Panels.Add(p);
    }

    /// <summary>Takes the panel off the stack; true when it was on it.</summary>
    internal static bool PanelHidden(ModalPanel p)
    {
        int i = Panels.IndexOf(p);
        if (i < 0) return false;
        bool top = i == Panels.Count - 1;
        Panels.RemoveAt(i);
        if (top) _restore = p.ReturnFocus;
        else if (i < Panels.Count) Panels[i].ReturnFocus = p.ReturnFocus; // the one above was to go back into this one
        p.ReturnFocus = null;
        return true;
    }

    internal static void BackShown(SceneBack b)
    {
        Backs.Remove(b);
        Backs.Add(b);
    }

    internal static void BackHidden(SceneBack b) => Backs.Remove(b);

    internal static void PlayKeysShown(PlayKeys p)
    {
        if (!Plays.Contains(p)) Plays.Add(p);
    }

    internal static void PlayKeysHidden(PlayKeys p)
    {
        Plays.Remove(p);
        if (Plays.Count == 0) _onPurpose = false;
    }

    /// <summary>Whether the play holds this control now, so the navigation must not read it.</summary>
    static bool PlayHolds(InputBinding b)
    {
        if (Plays.Count == 0 || _onPurpose || TopPanel != null) return false;
        for (int i = 0; i < Plays.Count; i++) if (!Plays[i].IsDestroyed && Plays[i].IsActiveAndEnabled && Plays[i].Uses(b)) return true;
        return false;
    }

    // ---- each frame --------------------------------------------------------------------------------------------

    /// <summary>Reads the navigation keys; called by the interface pass after the pointer, with the element list fresh.</summary>
    internal static void Process()
    {
        if (InputState.PointerPressed(PointerButton.Left) || InputState.PointerPressed(PointerButton.Right) || TouchBegan()) _visible = _onPurpose = false;
        FollowLayer();

        if (KeysHeldElsewhere) return;
        if (StandardActions.Back.Down)
        {
            _visible = true;
            Used();
            StandardActions.Back.Swallow();
            Back();
            // the rest waits for the next frame, when the stack has settled
            return;
        }

        double now = GameTime.RealTimeExact;
        int stick = ReadStick();
        int fresh = -1;
        for (int d = 0; d < 4 && fresh < 0; d++) if (DirectionDown(d, stick)) fresh = d;
        _stickDir = stick;
        if (fresh >= 0)
        {
            _heldDir = fresh;
            _heldSince = _lastRepeat = now;
            Move(fresh, false);
        }
        else if (_heldDir >= 0)
        {
            if (!DirectionHeld(_heldDir, stick)) _heldDir = -1;
            else if (now - _heldSince >= RepeatDelay && now - _lastRepeat >= RepeatInterval)
            {
                _lastRepeat = now;
                Move(_heldDir, true);
            }
        }

        if (InputState.KeyDown(Key.Tab))
            Cycle(InputState.KeyHeld(Key.LeftShift) || InputState.KeyHeld(Key.RightShift) ? -1 : 1);

        if (StandardActions.Confirm.Down)
        {
            if (Submit())
            {
                // the key that pressed a button is the interface's: the game (a jump on Space) does not see it
                StandardActions.Confirm.Swallow();
            }
        }
    }

    static bool TouchBegan()
    {
        for (int i = 0; i < InputState.TouchCount; i++)
            if (InputState.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    static void Used() => _usedFrame = GameTime.FrameCount;

    /// <summary>When the top panel changes, the focus follows: into a panel that opened, back to where it was when one closed.</summary>
    static void FollowLayer()
    {
        var top = TopPanel;
        if (top == _layer) return;
        _layer = top;
        var back = _restore;
        _restore = null;
        if (back != null && IsCandidate(back, top)) { SetFocus(back); return; }
        SetFocus(top != null ? DefaultFor(top) : null);
    }

    static UiControl? DefaultFor(ModalPanel? top)
    {
        if (top != null && top.DefaultFocus != null && IsCandidate(top.DefaultFocus, top)) return top.DefaultFocus;
        Gather(top);
        return Candidates.Count > 0 ? Candidates[0] : null;
    }

    /// <summary>The first key while the ring is hidden (or nothing has the focus) only shows where the focus is.</summary>
    static bool Reveal()
    {
        var cur = Focused;
        if (cur != null && _visible) return false;
        cur ??= DefaultFor(TopPanel);
        if (cur == null) return true;
        SetFocus(cur);
        _visible = true;
        Used();
        return true;
    }

    static void Move(int dir, bool repeat)
    {
        if (Reveal()) return;
        var cur = Focused!;
        Used();
        if (dir <= 1 && cur.Nudge(dir == 0 ? -1 : 1, repeat)) return;
        var next = Nearest(cur, dir);
        if (next != null) SetFocus(next);
    }

    static void Cycle(int step)
    {
        // Tab is moving the focus on purpose: from now the arrows are the interface's too, even where play uses them
        _onPurpose = true;
        if (Reveal()) return;
        var cur = Focused!;
        Used();
        Gather(TopPanel);
        int n = Candidates.Count;
        if (n == 0) return;
        int i = Candidates.IndexOf(cur);
        int next = i < 0 ? 0 : ((i + step) % n + n) % n;
        SetFocus(Candidates[next]);
    }

    /// <summary>
    /// Presses the focused control; true when the key was the interface's. While the ring is hidden it only shows
    /// it, and only with a panel open: on a screen of its own, Space and the south button stay the game's (a jump)
    /// until an arrow or Tab has shown the focus.
    /// </summary>
    static bool Submit()
    {
        if (!FocusVisible && TopPanel == null) return false;
        if (Reveal()) return _visible && Focused != null;
        var cur = Focused!;
        Used();
        // a control was pressed: the keys the play uses go back to the play
        _onPurpose = false;
        cur.KeyPressLookUntil = GameTime.RealTimeExact + 0.12;
        cur.Submit();
        return true;
    }

    static void SetFocus(UiControl? c)
    {
        if (_focused == c) return;
        _focused = c;
        if (c == null) return;
        // every list it sits in scrolls so that it shows
        for (var o = c.SceneObject.Parent; o != null; o = o.Parent)
        {
            var list = o.GetComponent<ScrollList>();
            if (list != null && list.IsActiveAndEnabled) list.ScrollIntoView(c.Rect);
        }
    }

    // ---- candidates and the spatial pick -----------------------------------------------------------------------

    static bool IsCandidate(UiControl c, ModalPanel? top)
    {
        if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.Focusable || !c.IsInteractable) return false;
        if (!c.PassInteractable || !c.PassBlocks || c.PassAlpha <= 0f) return false;
        if (!c.Rect.ScreenRect.HasArea) return false;
        if (top == null) return true;
        for (var o = c.SceneObject; o != null; o = o.Parent) if (o == top.SceneObject) return true;
        return false;
    }

    static void Gather(ModalPanel? top)
    {
        Candidates.Clear();
        var all = UiSystem.Elements;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is UiControl c && IsCandidate(c, top)) Candidates.Add(c);
    }

    static readonly Vector2[] Directions = { new(-1f, 0f), new(1f, 0f), new(0f, 1f), new(0f, -1f) };

    /// <summary>
    /// The nearest candidate in direction <paramref name="dir"/> (0 left, 1 right, 2 up, 3 down): the gap along the
    /// way plus twice the sideways gap between the rects, a little of the sideways offset of the middles breaking
    /// ties. With none that way, the farthest one back along the same line (so a menu goes round).
    /// </summary>
    static UiControl? Nearest(UiControl from, int dir)
    {
        Gather(TopPanel);
        var a = from.Rect.ScreenRect;
        var d = Directions[dir];
        bool horizontal = dir <= 1;
        UiControl? best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MinValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c == from) continue;
            var b = c.Rect.ScreenRect;
            float along = Vector2.Dot(b.Center - a.Center, d);
            float gapSide = horizontal ? Gap(a.YMin, a.YMax, b.YMin, b.YMax) : Gap(a.XMin, a.XMax, b.XMin, b.XMax);
            float offSide = horizontal ? MathF.Abs(b.Center.Y - a.Center.Y) : MathF.Abs(b.Center.X - a.Center.X);
            if (along > 0.5f)
            {
                float gap = dir switch
                {
                    0 => a.XMin - b.XMax,
                    1 => b.XMin - a.XMax,
                    2 => b.YMin - a.YMax,
                    _ => a.YMin - b.YMax,
                };
                float score = MathF.Max(0f, gap) + 2f * gapSide + 0.05f * offSide;
                if (score < bestScore) { bestScore = score; best = c; }
            }
            else if (along < -0.5f && gapSide <= 0f)
            {
                float score = -along - 0.05f * offSide;
                if (score > wrapScore) { wrapScore = score; wrap = c; }
            }
        }
        return best ?? wrap;
    }

    /// <summary>The gap between two ranges, 0 when they overlap.</summary>
    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    // ---- reading the keys ---------------------------------------------------------------------------------------

    static readonly InputAction[] DirectionActions = { StandardActions.MoveLeft, StandardActions.MoveRight, StandardActions.MoveUp, StandardActions.MoveDown };

    static bool DirectionDown(int d, int stick)
    {
        var a = DirectionActions[d];
        for (int i = 0; i < 2 * InputAction.SlotsPerDevice; i++)
        {
            var b = a.Binding(i < InputAction.SlotsPerDevice ? BindingDevice.Keyboard : BindingDevice.Gamepad, i % InputAction.SlotsPerDevice);
            if (b.Down && !PlayHolds(b)) return true;
        }
        return stick == d && _stickDir != d && !PlayHolds(StickBinding(d));
    }

    static bool DirectionHeld(int d, int stick)
    {
        var a = DirectionActions[d];
        for (int i = 0; i < 2 * InputAction.SlotsPerDevice; i++)
        {
            var b = a.Binding(i < InputAction.SlotsPerDevice ? BindingDevice.Keyboard : BindingDevice.Gamepad, i % InputAction.SlotsPerDevice);
            if (b.Held && !PlayHolds(b)) return true;
        }
        return stick == d && !PlayHolds(StickBinding(d));
    }

    static InputBinding StickBinding(int d) => d switch
    {
        0 => InputBinding.Of(GamepadAxis.LeftX, negative: true),
        1 => InputBinding.Of(GamepadAxis.LeftX),
        2 => InputBinding.Of(GamepadAxis.LeftY),
        _ => InputBinding.Of(GamepadAxis.LeftY, negative: true),
    };

    /// <summary>The left stick as a direction, with a little hysteresis so a stick resting near the threshold does not flicker.</summary>
    static int ReadStick()
    {
        if (!InputState.GamepadConnected) return -1;
        float x = InputState.Axis(GamepadAxis.LeftX), y = InputState.Axis(GamepadAxis.LeftY);
        float on = _stickDir >= 0 ? StickOff : StickOn;
        if (MathF.Abs(x) < on && MathF.Abs(y) < on) return -1;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x < 0f ? 0 : 1;
        return y > 0f ? 2 : 3;
    }
}
