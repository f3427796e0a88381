using System.Globalization;

namespace TurboPitch.Engine;

public enum BindingKind : byte { None, Key, Button, Axis }

/// <summary>
/// One physical control an action answers to: a key, a gamepad button, or one direction of a gamepad axis
/// (a trigger pulled, a stick pushed one way). Written to the stored settings as short text: "W", "pad:South",
/// "axis:+RightTrigger", "axis:-LeftX".
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, Key Key = Key.None, GamepadButton Button = GamepadButton.South,
    GamepadAxis Axis = GamepadAxis.LeftX, bool Negative = false)
{
    /// <summary>Stick travel below this reads as released, so a worn stick does not pull.</summary>
    public const float AxisThreshold = 0.15f;
    /// <summary>Triggers rest nearer zero than sticks do.</summary>
    public const float TriggerThreshold = 0.05f;

    public static InputBinding None => default;

    public static InputBinding Of(Key k) => new(BindingKind.Key, Key: k);
    public static InputBinding Of(GamepadButton b) => new(BindingKind.Button, Button: b);
    public static InputBinding Of(GamepadAxis a, bool negative = false) => new(BindingKind.Axis, Axis: a, Negative: negative);

    public bool IsNone => Kind == BindingKind.None;

    public override string ToString() => ToStored();
    public bool IsKeyboard => Kind == BindingKind.Key;
    public bool IsGamepad => Kind is BindingKind.Button or BindingKind.Axis;

    /// <summary>How far this control is pushed, 0 to 1 (keys and buttons read 0 or 1); game reads, so captured input reads 0.</summary>
    public float Value => Kind switch
    {
        BindingKind.Key => InputState.KeyHeld(Key) ? 1f : 0f,
        BindingKind.Button => InputState.GamepadConnected && InputState.ButtonHeld(Button) ? 1f : 0f,
        BindingKind.Axis => InputState.GamepadConnected ? AxisValue(InputState.Axis(Axis)) : 0f,
        _ => 0f,
    };

    /// <summary>As <see cref="Value"/>, with a gamepad control read on gamepad <paramref name="pad"/> (0 or 1) only.</summary>
    public float ValueOn(int pad) => Kind switch
    {
        BindingKind.Key => InputState.KeyHeld(Key) ? 1f : 0f,
        BindingKind.Button => InputState.PadConnected(pad) && InputState.PadButtonHeld(pad, Button) ? 1f : 0f,
        BindingKind.Axis => InputState.PadConnected(pad) ? AxisValue(InputState.PadAxis(pad, Axis)) : 0f,
        _ => 0f,
    };

    float AxisValue(float v)
    {
        float along = Negative ? -v : v;
        float dead = Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? TriggerThreshold : AxisThreshold;
        return along <= dead ? 0f : MathX.Clamp01((along - dead) / (1f - dead));
    }

    public bool Held => Value > 0f;

    /// <summary>Went down this frame (keys and buttons; an axis never reports a press).</summary>
    public bool Down => Kind switch
    {
        BindingKind.Key => InputState.KeyDown(Key),
        BindingKind.Button => InputState.ButtonDown(Button),
        _ => false,
    };

    /// <summary>As <see cref="Down"/>, read even while an overlay holds the input.</summary>
    public bool RawDown => Kind switch
    {
        BindingKind.Key => InputState.RawKeyDown(Key),
        BindingKind.Button => InputState.RawButtonDown(Button),
        _ => false,
    };

    /// <summary>The interface used it: the game reads it as up until it is let go.</summary>
    public void Swallow()
    {
        if (Kind == BindingKind.Key) InputState.Swallow(Key);
        else if (Kind == BindingKind.Button) InputState.Swallow(Button);
    }

    /// <summary>The stored form; <see cref="TryParse"/> reads it back.</summary>
    public string ToStored() => Kind switch
    {
        BindingKind.Key => Key.ToString(),
        BindingKind.Button => "pad:" + Button,
        BindingKind.Axis => "axis:" + (Negative ? "-" : "+") + Axis,
        _ => "none",
    };

    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (text == "none") return true;
        if (text.StartsWith("pad:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse(text.AsSpan(4), false, out GamepadButton b) || b < 0 || b >= GamepadButton.Count || !Enum.IsDefined(b) || !IsName(text.AsSpan(4), b)) return false;
            binding = Of(b);
            return true;
        }
        if (text.StartsWith("axis:", StringComparison.Ordinal) && text.Length > 6 && (text[5] == '+' || text[5] == '-'))
        {
            if (!Enum.TryParse(text.AsSpan(6), false, out GamepadAxis a) || a < 0 || a >= GamepadAxis.Count || !Enum.IsDefined(a) || !IsName(text.AsSpan(6), a)) return false;
            binding = Of(a, text[5] == '-');
            return true;
        }
        if (text.Length > 0 && char.IsDigit(text[0])) return false; // enum parsing would take a bare number
        if (!Enum.TryParse(text, false, out Key k) || k <= Key.None || k >= Key.Count || !Enum.IsDefined(k) || !IsName(text, k)) return false;
        binding = Of(k);
        return true;
    }

    // enum parsing also takes a comma list and ORs its members ("P,Escape" reads as F4): only one exact name will do
    static bool IsName<T>(ReadOnlySpan<char> text, T value) where T : struct, Enum => text.SequenceEqual(value.ToString());

    /// <summary>What the player reads on a settings row: "W", "Left Shift", "Pad South", "Right Trigger", "Left Stick Left".</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyName(Key),
        BindingKind.Button => ButtonName(Button),
        BindingKind.Axis => AxisName(Axis, Negative),
        _ => "—",
    };

    static string KeyName(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => (k - Key.Digit0).ToString(CultureInfo.InvariantCulture),
        Key.Left => "Left Arrow",
        Key.Right => "Right Arrow",
        Key.Up => "Up Arrow",
        Key.Down => "Down Arrow",
        Key.Equals => "=",
        Key.Minus => "-",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => Spaced(k.ToString()),
    };

    static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "Pad South (A)",
        GamepadButton.East => "Pad East (B)",
        GamepadButton.West => "Pad West (X)",
        GamepadButton.North => "Pad North (Y)",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => "Pad " + Spaced(b.ToString()),
    };

    static string AxisName(GamepadAxis a, bool negative) => a switch
    {
        GamepadAxis.LeftTrigger => "Left Trigger",
        GamepadAxis.RightTrigger => "Right Trigger",
        GamepadAxis.LeftX => negative ? "Left Stick Left" : "Left Stick Right",
        GamepadAxis.LeftY => negative ? "Left Stick Up" : "Left Stick Down",
        GamepadAxis.RightX => negative ? "Right Stick Left" : "Right Stick Right",
        _ => negative ? "Right Stick Up" : "Right Stick Down",
    };

    static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
