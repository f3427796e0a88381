using System.Numerics;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>Reads raylib's keyboard, mouse, touch and first gamepad into <see cref="InputState"/> (y up).</summary>
sealed class RaylibInput
{
    static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    static readonly (GamepadButton Ours, RlButton Theirs)[] ButtonMap =
    {
        (GamepadButton.South, RlButton.RightFaceDown), (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft), (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1), (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft), (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb), (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DpadUp, RlButton.LeftFaceUp), (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft), (GamepadButton.DpadRight, RlButton.LeftFaceRight),
    };

    readonly Touch[] _touches = new Touch[10];
    readonly int[] _prevIds = new int[10];
    readonly Vector2[] _prevPos = new Vector2[10];
    int _prevCount;
    readonly char[] _typed = new char[32];

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space; map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape; map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left; map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up; map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift; map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl; map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt; map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus; map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma; map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }

    static readonly Dictionary<int, Key> Reverse = BuildReverse();

    static Dictionary<int, Key> BuildReverse()
    {
        var d = new Dictionary<int, Key>();
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) d[(int)KeyMap[k]] = (Key)k;
        d[(int)KeyboardKey.KpEnter] = Key.Enter;
        return d;
    }

    static Key FromRaylib(int key) => Reverse.TryGetValue(key, out var k) ? k : Key.None;

    public void Poll(int screenHeight)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            if (rk != KeyboardKey.Null) InputState.SetKey((Key)k, Raylib.IsKeyDown(rk));
        }
        // the keypad Enter counts as Enter
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) InputState.SetKey(Key.Enter, true);
        // a tap pressed and let go between two frames leaves no held state behind, but it is in the queue of
        // presses: it counts as held for this frame, so it is read as pressed now and released on the next
        for (int rk = Raylib.GetKeyPressed(); rk != 0; rk = Raylib.GetKeyPressed())
        {
            var k = FromRaylib(rk);
            if (k != Key.None) InputState.SetKey(k, true);
        }

        var m = Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, screenHeight - m.Y);
        InputState.SetPointer(mouse);
        // unlike keys, a click pressed and let go within one poll of the library leaves no trace: its button state,
        // its touch state and its tap gesture all read as never pressed, so such a click cannot be recovered here
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        InputState.SetPointerButton(PointerButton.Left, left);
        InputState.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        InputState.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        InputState.SetWheel(Raylib.GetMouseWheelMove());

        PollTouches(screenHeight, left, m);
        PollGamepad();
        PollText();
    }

    void PollTouches(int screenHeight, bool mouseDown, Vector2 mouseTopLeft)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        // on the desktop the library reports a held mouse button as one touch: that is the pointer, not a finger
        if (n == 1 && mouseDown && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouseTopLeft) < 1f) n = 0;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var pos = new Vector2(raw.X, screenHeight - raw.Y);
            int before = IndexOf(id);
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (before >= 0)
            {
                delta = pos - _prevPos[before];
                phase = delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            _touches[count++] = new Touch(id, pos, delta, phase);
        }
        // fingers gone since the last frame end this frame
        for (int j = 0; j < _prevCount && count < _touches.Length; j++)
        {
            bool still = false;
            for (int i = 0; i < count; i++) if (_touches[i].Id == _prevIds[j] && _touches[i].Phase != TouchPhase.Ended) { still = true; break; }
            if (!still) _touches[count++] = new Touch(_prevIds[j], _prevPos[j], Vector2.Zero, TouchPhase.Ended);
        }
        InputState.SetTouches(_touches.AsSpan(0, count));
        _prevCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended) continue;
            _prevIds[_prevCount] = _touches[i].Id;
            _prevPos[_prevCount] = _touches[i].Position;
            _prevCount++;
        }
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < _prevCount; i++) if (_prevIds[i] == id) return i;
        return -1;
    }

    static void PollGamepad()
    {
        for (int pad = 0; pad < InputState.PadCount; pad++) PollPad(pad);
    }

    // each gamepad separately: pad 0 answers every plain read, pad 1 only code that asks for it
    static void PollPad(int pad)
    {
        bool on = Raylib.IsGamepadAvailable(pad);
        InputState.SetPadConnected(pad, on);
        if (!on)
        {
            for (int a = 0; a < (int)GamepadAxis.Count; a++) InputState.SetPadAxis(pad, (GamepadAxis)a, 0f);
            for (int b = 0; b < ButtonMap.Length; b++) InputState.SetPadButton(pad, ButtonMap[b].Ours, false);
            return;
        }
        InputState.SetPadAxis(pad, GamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftX)));
        // sticks report down as positive; ours is up-positive like the screen
        InputState.SetPadAxis(pad, GamepadAxis.LeftY, -DeadZone(Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftY)));
        InputState.SetPadAxis(pad, GamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(pad, RlAxis.RightX)));
        InputState.SetPadAxis(pad, GamepadAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(pad, RlAxis.RightY)));
        // triggers rest at -1 and go to 1
        InputState.SetPadAxis(pad, GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger) + 1f) * 0.5f);
        InputState.SetPadAxis(pad, GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.RightTrigger) + 1f) * 0.5f);
        for (int b = 0; b < ButtonMap.Length; b++)
            InputState.SetPadButton(pad, ButtonMap[b].Ours, Raylib.IsGamepadButtonDown(pad, ButtonMap[b].Theirs));
    }

    static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;

    void PollText()
    {
        int n = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (n + 2 > _typed.Length) continue;
            if (c < 0x10000) _typed[n++] = (char)c;
            else
            {
                var s = char.ConvertFromUtf32(c);
                _typed[n++] = s[0]; _typed[n++] = s[1];
            }
        }
        if (n > 0) InputState.SetTyped(new string(_typed, 0, n));
    }
}
