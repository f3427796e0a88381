namespace TurboPitch.Engine;

/// <summary>
/// The actions the engine itself reads: the interface's back, confirm and arrow moves (focus navigation, panels,
/// overlays) and the window's full-screen and screenshot keys. Defaults are the keys the game has always used.
/// </summary>
public static class StandardActions
{
    public const string InterfaceContext = "Interface";

    public static readonly InputAction Back = new("ui_back", "Back", InterfaceContext,
        InputBinding.Of(Key.Escape), default, InputBinding.Of(GamepadButton.East));
    public static readonly InputAction Confirm = new("ui_confirm", "Confirm", InterfaceContext,
        InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
    public static readonly InputAction MoveLeft = new("ui_left", "Move left", InterfaceContext,
        InputBinding.Of(Key.Left), default, InputBinding.Of(GamepadButton.DpadLeft));
    public static readonly InputAction MoveRight = new("ui_right", "Move right", InterfaceContext,
        InputBinding.Of(Key.Right), default, InputBinding.Of(GamepadButton.DpadRight));
    public static readonly InputAction MoveUp = new("ui_up", "Move up", InterfaceContext,
        InputBinding.Of(Key.Up), default, InputBinding.Of(GamepadButton.DpadUp));
    public static readonly InputAction MoveDown = new("ui_down", "Move down", InterfaceContext,
        InputBinding.Of(Key.Down), default, InputBinding.Of(GamepadButton.DpadDown));
    public static readonly InputAction FullScreen = new("full_screen", "Full screen", ActionMap.GlobalContext, InputBinding.Of(Key.F11));
    public static readonly InputAction Screenshot = new("screenshot", "Screenshot", ActionMap.GlobalContext, InputBinding.Of(Key.F12));

    /// <summary>Makes sure the actions above are registered (they register when this type is first touched).</summary>
    public static void EnsureRegistered() => _ = Back;
}
