using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>
/// Input as of this frame: keys, pointer (mouse or first finger), touches, wheel and the first gamepad.
/// Positions are pixels with the origin at the bottom-left. The platform writes it at the start of each frame.
/// </summary>
public static class InputState
{
    const int KeyCount = (int)Key.Count;
    const int ButtonCount = (int)GamepadButton.Count;
    internal sealed class State
    {
        public readonly bool[] Held = new bool[KeyCount];
        public readonly bool[] WasHeld = new bool[KeyCount];
        public readonly bool[] PointerHeldNow = new bool[3];
        public readonly bool[] PointerHeldBefore = new bool[3];
        public readonly float[] Axes = new float[(int)GamepadAxis.Count];
        public readonly bool[] PadHeld = new bool[ButtonCount];
        public readonly bool[] PadWasHeld = new bool[ButtonCount];
        // keys and buttons the interface used, which the game reads as up until they are let go
        public readonly bool[] KeySwallowed = new bool[KeyCount];
        public readonly bool[] PadSwallowed = new bool[ButtonCount];
        public readonly Touch[] TouchBuffer = new Touch[10];
        public readonly bool[] MouseHeld = new bool[3];
        public Vector2 Pointer, PointerBefore, Mouse, MouseBefore;
        public int PrimaryFinger = NoFinger;
        public bool Captured, PointerIsFinger, GamepadConnected, PointerOverUi, PointerConsumed;
        public float Wheel;
        public int TouchCount;
        public string Typed = "";
        // the second gamepad, read only by code that asks for it by number (a second player on one machine)
        public readonly float[] Axes2 = new float[(int)GamepadAxis.Count];
        public readonly bool[] PadHeld2 = new bool[ButtonCount];
        public bool Pad2;
    }

    static State S => GameContext.Current.Input;
    static bool[] Held => S.Held;
    static bool[] WasHeld => S.WasHeld;
    static bool[] PointerHeldNow => S.PointerHeldNow;
    static bool[] PointerHeldBefore => S.PointerHeldBefore;
    static float[] Axes => S.Axes;
    static bool[] PadHeld => S.PadHeld;
    static bool[] PadWasHeld => S.PadWasHeld;
    static bool[] KeySwallowed => S.KeySwallowed;
    static bool[] PadSwallowed => S.PadSwallowed;
    static Touch[] TouchBuffer => S.TouchBuffer;
    static bool[] MouseHeld => S.MouseHeld;
    static ref Vector2 _pointer => ref S.Pointer;
    static ref Vector2 _pointerBefore => ref S.PointerBefore;
    static ref Vector2 _mouse => ref S.Mouse;
    static ref Vector2 _mouseBefore => ref S.MouseBefore;
    const int NoFinger = int.MinValue;
    static ref int _primaryFinger => ref S.PrimaryFinger;
    static ref bool _captured => ref S.Captured;
    static ref float _wheel => ref S.Wheel;
    static ref int _touchCount => ref S.TouchCount;
    static ref string _typed => ref S.Typed;
    static float[] Axes2 => S.Axes2;
    static bool[] PadHeld2 => S.PadHeld2;
    static ref bool _pad2 => ref S.Pad2;

    /// <summary>Gamepads read separately: 0 is the first (the one every plain read answers for), 1 the second.</summary>
    public const int PadCount = 2;

    /// <summary>
    /// Where the primary pointer is: the mouse, or the first finger on the screen while it is down (its press,
    /// drag and lift read as the left button's), so a swipe reads the same with either.
    /// </summary>
    public static Vector2 PointerPosition => _pointer;
    /// <summary>True while the primary pointer is a finger (from its touch until the mouse moves again).</summary>
    public static bool PointerIsFinger { get => S.PointerIsFinger; private set => S.PointerIsFinger = value; }
    /// <summary>Pointer movement since the last frame.</summary>
    public static Vector2 PointerDelta => _captured ? Vector2.Zero : _pointer - _pointerBefore;
    public static float WheelDelta => _captured ? 0f : _wheel;
    public static int TouchCount => _captured ? 0 : _touchCount;
    public static bool GamepadConnected { get => S.GamepadConnected; private set => S.GamepadConnected = value; }

    /// <summary>Gamepad <paramref name="pad"/> (0 or 1) is connected.</summary>
    public static bool PadConnected(int pad) => pad == 0 ? GamepadConnected : pad == 1 && _pad2;
    /// <summary>An axis of gamepad <paramref name="pad"/>; 0 for a pad that is not there or while input is captured.</summary>
    public static float PadAxis(int pad, GamepadAxis a) => pad == 0 ? Axis(a) : pad == 1 && _pad2 && !_captured ? Axes2[(int)a] : 0f;
    /// <summary>A button of gamepad <paramref name="pad"/> is held (pad 0 as <see cref="ButtonHeld"/>, swallowed presses included).</summary>
    public static bool PadButtonHeld(int pad, GamepadButton b) => pad == 0 ? ButtonHeld(b) : pad == 1 && _pad2 && !_captured && PadHeld2[(int)b];
    /// <summary>Typed characters this frame, for text fields.</summary>
    public static string TypedText => _captured ? "" : _typed;
    /// <summary>True while the pointer is over a user-interface control, so the world should ignore it.</summary>
    public static bool PointerOverUi { get => S.PointerOverUi; set => S.PointerOverUi = value; }
    /// <summary>Set by the interface when it took this frame's pointer press (a button was hit).</summary>
    public static bool PointerConsumed { get => S.PointerConsumed; set => S.PointerConsumed = value; }

    /// <summary>
    /// True while a shown canvas with <see cref="UI.Canvas.CapturesInput"/> holds all input (a full-screen overlay):
    /// every read below then answers "nothing pressed", and only that canvas's controls take the pointer.
    /// The overlay itself reads keys through <see cref="RawKeyDown"/> and <see cref="RawButtonDown"/>.
    /// </summary>
    public static bool Captured => _captured;

    public static bool KeyDown(Key k) => !_captured && !KeySwallowed[(int)k] && RawKeyDown(k);
    public static bool KeyHeld(Key k) => !_captured && !KeySwallowed[(int)k] && Held[(int)k];
    public static bool KeyUp(Key k) => !_captured && !KeySwallowed[(int)k] && !Held[(int)k] && WasHeld[(int)k];
    public static bool AnyKeyDown
    {
        get
        {
            var s = S;
            if (s.Captured) return false;
            for (int i = 1; i < KeyCount; i++) if (s.Held[i] && !s.WasHeld[i] && !s.KeySwallowed[i]) return true;
            return false;
        }
    }

    /// <summary>A gamepad button went down this frame (any of them, not counting ones the interface used).</summary>
    public static bool AnyButtonDown
    {
        get
        {
            var s = S;
            if (s.Captured) return false;
            for (int i = 0; i < ButtonCount; i++) if (s.PadHeld[i] && !s.PadWasHeld[i] && !s.PadSwallowed[i]) return true;
            return false;
        }
    }

    /// <summary>Every key and gamepad button that went down this frame reads as up until it is let go (the press that skipped something does nothing else).</summary>
    public static void SwallowPressed()
    {
        for (int i = 1; i < KeyCount; i++) if (Held[i] && !WasHeld[i]) KeySwallowed[i] = true;
        for (int i = 0; i < ButtonCount; i++) if (PadHeld[i] && !PadWasHeld[i]) PadSwallowed[i] = true;
    }

    public static bool PointerPressed(PointerButton b = PointerButton.Left) => !_captured && RawPointerPressed(b);
    public static bool PointerHeld(PointerButton b = PointerButton.Left) => !_captured && PointerHeldNow[(int)b];
    public static bool PointerReleased(PointerButton b = PointerButton.Left) => !_captured && !PointerHeldNow[(int)b] && PointerHeldBefore[(int)b];

    public static float Axis(GamepadAxis a) => _captured ? 0f : Axes[(int)a];
    public static bool ButtonDown(GamepadButton b) => !_captured && !PadSwallowed[(int)b] && RawButtonDown(b);
    public static bool ButtonHeld(GamepadButton b) => !_captured && !PadSwallowed[(int)b] && PadHeld[(int)b];
    public static bool ButtonUp(GamepadButton b) => !_captured && !PadSwallowed[(int)b] && !PadHeld[(int)b] && PadWasHeld[(int)b];

    /// <summary>
    /// The interface used this key (Enter pressed a button, Escape closed a dialogue): from now until it is let go
    /// the game reads it as up, so the Space that answered a dialogue does not also make the car jump.
    /// </summary>
    public static void Swallow(Key k) { if (k > Key.None && k < Key.Count) KeySwallowed[(int)k] = true; }

    /// <summary>As <see cref="Swallow(Key)"/>, for a gamepad button.</summary>
    public static void Swallow(GamepadButton b) { if (b >= 0 && b < GamepadButton.Count) PadSwallowed[(int)b] = true; }

    public static Touch GetTouch(int index) => !_captured && (uint)index < (uint)_touchCount ? TouchBuffer[index] : default;

    /// <summary>A key went down this frame, read even while input is captured: for the overlay that holds it and the
    /// platform's own keys (full screen, screenshot).</summary>
    public static bool RawKeyDown(Key k) => Held[(int)k] && !WasHeld[(int)k];
    /// <summary>A key was let go this frame, read even while input is captured.</summary>
    public static bool RawKeyUp(Key k) => !Held[(int)k] && WasHeld[(int)k];
    /// <summary>A gamepad button went down this frame, read even while input is captured.</summary>
    public static bool RawButtonDown(GamepadButton b) => PadHeld[(int)b] && !PadWasHeld[(int)b];
    static bool RawPointerPressed(PointerButton b) => PointerHeldNow[(int)b] && !PointerHeldBefore[(int)b];

    // the interface reads the pointer and fingers whether or not input is captured
    internal static bool RawPointerHeld(PointerButton b) => PointerHeldNow[(int)b];
    internal static int RawTouchCount => _touchCount;
    internal static Touch RawTouch(int index) => (uint)index < (uint)_touchCount ? TouchBuffer[index] : default;
    internal static void SetCaptured(bool captured) => _captured = captured;

    // ---- written by the platform -------------------------------------------------------------------------

    /// <summary>Starts a new frame: this frame's state becomes the previous one.</summary>
    public static void BeginFrame()
    {
        // a swallowed key is free again once it has been up for a frame
        var s = S;
        for (int i = 0; i < KeyCount; i++) if (!s.Held[i]) s.KeySwallowed[i] = false;
        for (int i = 0; i < ButtonCount; i++) if (!s.PadHeld[i]) s.PadSwallowed[i] = false;
        Array.Copy(Held, WasHeld, KeyCount);
        Array.Copy(PointerHeldNow, PointerHeldBefore, 3);
        Array.Copy(PadHeld, PadWasHeld, ButtonCount);
        _pointerBefore = _pointer;
        _mouseBefore = _mouse;
        _wheel = 0f;
        _typed = "";
        PointerConsumed = false;
    }

    public static void SetKey(Key k, bool held) { if (k > Key.None && k < Key.Count) Held[(int)k] = held; }
    /// <summary>The mouse position; the pointer follows it unless a finger holds the pointer.</summary>
    public static void SetPointer(Vector2 position)
    {
        _mouse = position;
        if (!PointerIsFinger) _pointer = position;
    }

    public static void SetPointerButton(PointerButton b, bool held)
    {
        MouseHeld[(int)b] = held;
        if (!PointerIsFinger || b != PointerButton.Left) PointerHeldNow[(int)b] = held;
    }
    public static void SetWheel(float delta) => _wheel = delta;
    public static void SetTyped(string text) => _typed = text ?? "";
    public static void SetGamepad(bool connected) => GamepadConnected = connected;
    public static void SetAxis(GamepadAxis a, float value) => Axes[(int)a] = Math.Clamp(value, -1f, 1f);
    public static void SetButton(GamepadButton b, bool held) => PadHeld[(int)b] = held;
    /// <summary>Writes gamepad <paramref name="pad"/>'s state; pad 0 is the same as the plain setters.</summary>
    public static void SetPadConnected(int pad, bool connected) { if (pad == 0) GamepadConnected = connected; else if (pad == 1) _pad2 = connected; }
    public static void SetPadAxis(int pad, GamepadAxis a, float value)
    {
        if (pad == 0) SetAxis(a, value);
        else if (pad == 1) Axes2[(int)a] = Math.Clamp(value, -1f, 1f);
    }
    public static void SetPadButton(int pad, GamepadButton b, bool held)
    {
        if (pad == 0) PadHeld[(int)b] = held;
        else if (pad == 1) PadHeld2[(int)b] = held;
    }

    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        int n = Math.Min(touches.Length, TouchBuffer.Length);
        touches[..n].CopyTo(TouchBuffer);
        _touchCount = n;
    }

    /// <summary>Holds the pointer's position as the previous one too, so a jump is not read as a drag.</summary>
    public static void WarpPointer(Vector2 position) { _pointer = _pointerBefore = _mouse = _mouseBefore = position; }

    /// <summary>
    /// Settles the primary pointer once the platform has written the mouse and the touches (the loop calls it
    /// right after polling). The first finger to touch down while no finger holds the pointer takes it until it
    /// lifts; the mouse takes it back as soon as it moves or presses.
    /// </summary>
    public static void FinishPoll()
    {
        bool mouseActive = _mouse != _mouseBefore || MouseHeld[0] || MouseHeld[1] || MouseHeld[2];
        int at = _primaryFinger == NoFinger ? -1 : TouchIndex(_primaryFinger);
        if (_primaryFinger != NoFinger && at < 0)
        {
            // the finger vanished from the list without a lift: it let go where it was
            _primaryFinger = NoFinger;
            PointerHeldNow[0] = MouseHeld[0];
            return;
        }
        if (_primaryFinger == NoFinger && !(mouseActive && MouseHeld[0]))
        {
            for (int i = 0; i < _touchCount; i++)
            {
                if (TouchBuffer[i].Phase != TouchPhase.Began) continue;
                _primaryFinger = TouchBuffer[i].Id;
                _pointerBefore = TouchBuffer[i].Position; // a touch is a press where it lands, not a drag from the mouse
                at = i;
                break;
            }
        }
        if (at >= 0)
        {
            var t = TouchBuffer[at];
            bool lifted = t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            PointerIsFinger = true;
            _pointer = t.Position;
            PointerHeldNow[0] = !lifted || MouseHeld[0];
            if (lifted) _primaryFinger = NoFinger;
            return;
        }
        if (PointerIsFinger && mouseActive) PointerIsFinger = false;
        if (!PointerIsFinger) _pointer = _mouse;
        PointerHeldNow[0] = MouseHeld[0];
    }

    static int TouchIndex(int id)
    {
        for (int i = 0; i < _touchCount; i++) if (TouchBuffer[i].Id == id) return i;
        return -1;
    }
}

/// <summary>Input a test or a demo scripts: what is held now, applied at the start of each frame.</summary>
public sealed class ScriptedInput
{
    readonly HashSet<Key> _held = new();
    readonly List<(Key Key, int Frames)> _taps = new();
    readonly List<Touch> _touches = new();
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    readonly bool[] _pointerHeld = new bool[3];
    bool _pointerTapPending;

    public Vector2 Pointer { get; set; }
    public float Wheel { get; set; }
    public bool Gamepad { get; set; }
    /// <summary>A second gamepad is connected; its controls are set with <see cref="SetPadAxis"/> and <see cref="SetPadButton"/>.</summary>
    public bool Gamepad2 { get; set; }
    readonly float[] _axes2 = new float[(int)GamepadAxis.Count];
    readonly bool[] _buttons2 = new bool[(int)GamepadButton.Count];

    public void Hold(Key k) => _held.Add(k);
    public void Release(Key k) => _held.Remove(k);
    public void ReleaseAll() { _held.Clear(); Array.Clear(_pointerHeld); Array.Clear(_axes); Array.Clear(_buttons); Array.Clear(_axes2); Array.Clear(_buttons2); _touches.Clear(); }
    /// <summary>Down for one frame, up on the next.</summary>
    public void Tap(Key k) => _taps.Add((k, 1));
    public void PointerDown(PointerButton b = PointerButton.Left) => _pointerHeld[(int)b] = true;
    public void PointerUp(PointerButton b = PointerButton.Left) => _pointerHeld[(int)b] = false;
    /// <summary>A click: pressed for one frame at <paramref name="at"/>, released on the next.</summary>
    public void Click(Vector2 at) { Pointer = at; _pointerTapPending = true; }
    public void SetAxis(GamepadAxis a, float v) => _axes[(int)a] = v;
    public void SetButton(GamepadButton b, bool held) => _buttons[(int)b] = held;
    /// <summary>An axis of gamepad <paramref name="pad"/> (0 is the same as <see cref="SetAxis"/>).</summary>
    public void SetPadAxis(int pad, GamepadAxis a, float v) { if (pad == 0) _axes[(int)a] = v; else if (pad == 1) _axes2[(int)a] = v; }
    public void SetPadButton(int pad, GamepadButton b, bool held) { if (pad == 0) _buttons[(int)b] = held; else if (pad == 1) _buttons2[(int)b] = held; }
    public void SetTouches(params Touch[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    /// <summary>Writes this frame's state into <see cref="InputState"/>.</summary>
    public void Apply()
    {
        for (int k = 1; k < (int)Key.Count; k++) InputState.SetKey((Key)k, _held.Contains((Key)k));
        for (int i = _taps.Count - 1; i >= 0; i--)
        {
            var (key, frames) = _taps[i];
            if (frames > 0) { InputState.SetKey(key, true); _taps[i] = (key, 0); }
            else _taps.RemoveAt(i);
        }
        InputState.SetPointer(Pointer);
        for (int b = 0; b < 3; b++) InputState.SetPointerButton((PointerButton)b, _pointerHeld[b]);
        // a click holds the button for this one frame; the next frame reads it released again
        if (_pointerTapPending) { InputState.SetPointerButton(PointerButton.Left, true); _pointerTapPending = false; }
        InputState.SetWheel(Wheel);
        Wheel = 0f;
        InputState.SetGamepad(Gamepad);
        for (int a = 0; a < _axes.Length; a++) InputState.SetAxis((GamepadAxis)a, _axes[a]);
        for (int b = 0; b < _buttons.Length; b++) InputState.SetButton((GamepadButton)b, _buttons[b]);
        InputState.SetPadConnected(1, Gamepad2);
        for (int a = 0; a < _axes2.Length; a++) InputState.SetPadAxis(1, (GamepadAxis)a, _axes2[a]);
        for (int b = 0; b < _buttons2.Length; b++) InputState.SetPadButton(1, (GamepadButton)b, _buttons2[b]);
        InputState.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches));
    }
}
