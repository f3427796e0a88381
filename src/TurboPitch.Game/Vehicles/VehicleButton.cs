using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Vehicles;

/// <summary>What an on-screen driving button does while it is held.</summary>
public enum VehicleButtonAction { Left, Right, Accelerate, Brake, Boost }

/// <summary>
/// An on-screen pedal or steering button of the player's car. It sits on the object of a UI <see cref="Button"/>
/// and reports whether that button is held right now (pointer or any finger); the player's car reads every live
/// one each physics step.
/// </summary>
public sealed class VehicleButton : Component
{
    static List<VehicleButton> Live => GameContext.Current.Services.Get<List<VehicleButton>>();


    Button? _button;

    public VehicleButtonAction Action { get; set; }

    /// <summary>Held by code (a test, a demo, a tutorial), as if a finger were on it.</summary>
    public bool HeldByCode { get; set; }

    /// <summary>True while the button is being pressed.</summary>
    public bool IsPressed => IsActiveAndEnabled && (HeldByCode || (_button != null && _button.IsActiveAndEnabled && _button.IsPressed));

    /// <summary>The buttons that are shown and enabled, in the order they became so.</summary>
    public static IReadOnlyList<VehicleButton> All => Live;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        // pedals are held by touch; the arrow keys that steer must not also walk a focus ring over them
        if (_button != null) _button.Focusable = false;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Whether any live button with this action is pressed.</summary>
    public static bool AnyPressed(VehicleButtonAction action)
    {
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].Action == action && Live[i].IsPressed) return true;
        return false;
    }
}
