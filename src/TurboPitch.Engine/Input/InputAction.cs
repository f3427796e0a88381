namespace TurboPitch.Engine;

/// <summary>Which half of an action's bindings: the keyboard pair or the gamepad pair.</summary>
public enum BindingDevice { Keyboard, Gamepad }

/// <summary>
/// A named thing the player does (accelerate, jump, go back) and the controls that do it: up to two keyboard keys
/// and up to two gamepad buttons or axis directions. Game code reads the action, never the keys, so a player's
/// rebinding reaches everything. Actions in the same <see cref="Context"/> must not share a control; an action in
/// <see cref="ActionMap.GlobalContext"/> answers everywhere, so it clashes with every context.
/// </summary>
public sealed class InputAction
{
    public const int SlotsPerDevice = 2;

    internal const int BindingCount = SlotsPerDevice * 2;

    readonly InputBinding[] _defaults = new InputBinding[BindingCount];

    // the controls in force are the running context's: each game rebinds its own
    InputBinding[] _bindings => ActionMap.BindingsOf(this);

    /// <param name="id">Stable name used in the stored settings ("accelerate").</param>
    /// <param name="label">What the settings list shows ("Accelerate").</param>
    /// <param name="context">Actions that can be wanted at the same moment share a context ("Driving", "Interface").</param>
    public InputAction(string id, string label, string context, InputBinding key1 = default, InputBinding key2 = default,
        InputBinding pad1 = default, InputBinding pad2 = default)
    {
        if (string.IsNullOrWhiteSpace(id)) throw new ArgumentException("An action needs an id.", nameof(id));
        Id = id;
        Label = label;
        Context = context;
        SetDefault(0, key1, BindingDevice.Keyboard);
        SetDefault(1, key2, BindingDevice.Keyboard);
        SetDefault(2, pad1, BindingDevice.Gamepad);
        SetDefault(3, pad2, BindingDevice.Gamepad);
        Index = ActionMap.Register(this);
    }

    void SetDefault(int index, InputBinding b, BindingDevice device)
    {
        if (!b.IsNone && (device == BindingDevice.Keyboard) != b.IsKeyboard)
            throw new ArgumentException($"Action '{Id}': {b.ToStored()} is not a {device} control.");
        _defaults[index] = b;
    }

    public string Id { get; }
    /// <summary>Place in <see cref="ActionMap.Actions"/>.</summary>
    internal int Index { get; }
    public string Label { get; }
    public string Context { get; }

    static int SlotIndex(BindingDevice device, int slot) => (device == BindingDevice.Keyboard ? 0 : SlotsPerDevice) + Math.Clamp(slot, 0, SlotsPerDevice - 1);

    public InputBinding Binding(BindingDevice device, int slot) => _bindings[SlotIndex(device, slot)];
    public InputBinding DefaultBinding(BindingDevice device, int slot) => _defaults[SlotIndex(device, slot)];

    /// <summary>True while every binding equals its default.</summary>
    public bool IsDefault
    {
        get
        {
            var bindings = _bindings;
            for (int i = 0; i < bindings.Length; i++) if (bindings[i] != _defaults[i]) return false;
            return true;
        }
    }

    /// <summary>How far the action is pushed, 0 to 1: the strongest of its controls.</summary>
    public float Value
    {
        get
        {
            var bindings = _bindings;
            float v = 0f;
            for (int i = 0; i < bindings.Length; i++) v = MathF.Max(v, bindings[i].Value);
            return v;
        }
    }

    public bool Held => Value > 0f;

    /// <summary>
    /// How far one player pushes the action, 0 to 1, when players share the machine: the keyboard controls when
    /// <paramref name="keyboard"/> is set, and the gamepad controls on gamepad <paramref name="pad"/> (none when negative).
    /// </summary>
    public float ValueFor(bool keyboard, int pad)
    {
        var bindings = _bindings;
        float v = 0f;
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            if (b.IsKeyboard ? keyboard : pad >= 0) v = MathF.Max(v, b.ValueOn(Math.Max(0, pad)));
        }
        return v;
    }

    /// <summary>One of its keys or buttons went down this frame.</summary>
    public bool Down
    {
        get
        {
            var bindings = _bindings;
            for (int i = 0; i < bindings.Length; i++) if (bindings[i].Down) return true;
            return false;
        }
    }

    /// <summary>As <see cref="Down"/>, read even while an overlay holds the input (platform keys, the overlay's own).</summary>
    public bool RawDown
    {
        get
        {
            var bindings = _bindings;
            for (int i = 0; i < bindings.Length; i++) if (bindings[i].RawDown) return true;
            return false;
        }
    }

    /// <summary>The interface used this action: its keys and buttons read as up to the game until let go.</summary>
    public void Swallow()
    {
        var bindings = _bindings;
        for (int i = 0; i < bindings.Length; i++) bindings[i].Swallow();
    }

    /// <summary>One of the action's default controls is <paramref name="b"/>.</summary>
    public bool DefaultUses(InputBinding b)
    {
        if (b.IsNone) return false;
        for (int i = 0; i < _defaults.Length; i++) if (_defaults[i] == b) return true;
        return false;
    }

    public bool Uses(InputBinding b)
    {
        if (b.IsNone) return false;
        var bindings = _bindings;
        for (int i = 0; i < bindings.Length; i++) if (bindings[i] == b) return true;
        return false;
    }

    // the map writes bindings (rebinding, loading, resetting) and keeps the store in step
    internal void Set(BindingDevice device, int slot, InputBinding b) => _bindings[SlotIndex(device, slot)] = b;
    internal void RestoreDefaults(InputBinding[] into) => Array.Copy(_defaults, into, BindingCount);
    internal void RestoreDefaults() => RestoreDefaults(_bindings);
    internal InputBinding Raw(int index) => _bindings[index];
    internal int Count => BindingCount;

    public override string ToString() => Id;
}
