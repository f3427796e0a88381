using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus.Controls;

/// <summary>
/// Waits for the next key (or gamepad button, trigger or stick push) after a binding row was pressed, and hands it
/// over. While it waits the interface's own keys are held back, Escape cancels, Backspace clears the slot, a
/// click anywhere cancels, and after <see cref="GiveUpAfter"/> real seconds it gives up by itself (the only way
/// out for a player on a gamepad who changed their mind).
/// </summary>
public sealed class KeyCatcher : Component
{
    /// <summary>Real seconds of waiting before the catch is called off.</summary>
    public const float GiveUpAfter = 6f;
    const float StickPush = 0.6f;

    BindingDevice _device;
    long _startFrame = -1;
    double _startTime;
    bool _waiting;
    readonly float[] _axesBefore = new float[(int)GamepadAxis.Count];
    Action<InputBinding?>? _done;

    public bool Waiting => _waiting;
    public BindingDevice Device => _device;

    /// <summary>Starts waiting; <paramref name="done"/> gets the control caught, <see cref="InputBinding.None"/> for a cleared slot, or null when cancelled.</summary>
    public void Begin(BindingDevice device, Action<InputBinding?> done)
    {
        if (_waiting) Finish(null);
        _device = device;
        _done = done;
        _waiting = true;
        _startFrame = GameTime.FrameCount;
        _startTime = GameTime.RealTimeExact;
        for (int a = 0; a < _axesBefore.Length; a++) _axesBefore[a] = InputState.Axis((GamepadAxis)a);
        UiNavigation.KeysHeldElsewhere = true;
    }

    public void Cancel() { if (_waiting) Finish(null); }

    protected override void OnUpdate()
    {
        if (!_waiting) return;
        // the press that started the wait is not the answer
        if (GameTime.FrameCount == _startFrame) return;
        if (InputState.RawKeyDown(Key.Escape)) { InputState.Swallow(Key.Escape); Finish(null); return; }
        if (InputState.PointerPressed(PointerButton.Left) || GameTime.RealTimeExact - _startTime > GiveUpAfter) { Finish(null); return; }
        if (InputState.RawKeyDown(Key.Backspace)) { InputState.Swallow(Key.Backspace); Finish(InputBinding.None); return; }
        if (_device == BindingDevice.Keyboard) CatchKey();
        else CatchPad();
    }

    void CatchKey()
    {
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (!InputState.RawKeyDown(key)) continue;
            InputState.Swallow(key);
            Finish(InputBinding.Of(key));
            return;
        }
    }

    void CatchPad()
    {
        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            var button = (GamepadButton)b;
            if (!InputState.RawButtonDown(button)) continue;
            InputState.Swallow(button);
            Finish(InputBinding.Of(button));
            return;
        }
        for (int a = 0; a < (int)GamepadAxis.Count; a++)
        {
            float now = InputState.Axis((GamepadAxis)a), before = _axesBefore[a];
            _axesBefore[a] = now;
            if (MathF.Abs(now) < StickPush || MathF.Abs(before) >= StickPush) continue;
            Finish(InputBinding.Of((GamepadAxis)a, now < 0f));
            return;
        }
    }

    void Finish(InputBinding? result)
    {
        _waiting = false;
        UiNavigation.KeysHeldElsewhere = false;
        var done = _done;
        _done = null;
        done?.Invoke(result);
    }

    protected override void OnDisable() => Cancel();
}
