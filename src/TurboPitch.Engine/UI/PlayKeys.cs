namespace TurboPitch.Engine.UI;

/// <summary>
/// The controls a scene's own play is using (a goalkeeper stepping on the arrow keys). While this component is
/// active and enabled, the focus navigation leaves those controls to the play: they neither show the focus ring
/// nor move it nor nudge a slider. Keys the play does not use still navigate, and once the player moves the focus
/// on purpose (Tab) or a panel opens, the interface has every key until a control is pressed or the pointer is used;
/// meanwhile <see cref="InterfaceHasThem"/> tells the play to let go.
/// </summary>
public sealed class PlayKeys : Component
{
    readonly List<InputAction> _actions = new();

    /// <summary>Adds the controls of <paramref name="action"/> to the ones the play uses.</summary>
    public PlayKeys Claim(InputAction action)
    {
        if (!_actions.Contains(action)) _actions.Add(action);
        return this;
    }

    /// <summary>True while the player is steering the interface with the keys this play uses: the play should not read them.</summary>
    public bool InterfaceHasThem => UiNavigation.KeysTakenForInterface;

    /// <summary>Whether <paramref name="binding"/> is one of the play's controls.</summary>
    public bool Uses(InputBinding binding)
    {
        if (binding.IsNone) return false;
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            for (int d = 0; d < 2; d++)
                for (int s = 0; s < InputAction.SlotsPerDevice; s++)
                    if (a.Binding(d == 0 ? BindingDevice.Keyboard : BindingDevice.Gamepad, s) == binding) return true;
        }
        return false;
    }

    protected override void OnEnable() => UiNavigation.PlayKeysShown(this);

    protected override void OnDisable() => UiNavigation.PlayKeysHidden(this);
}
