namespace TurboPitch.Engine.UI;

/// <summary>
/// A panel on the panel stack (settings, help, a dialogue). Shown, it goes on top of the stack: the keyboard focus
/// moves into it and stays inside it, and the back key (Escape, the gamepad's east button, an on-screen back
/// button) closes it. Hidden or destroyed, however that happens, it leaves the stack and the focus goes back to
/// where it was. Put it on the panel's root object; show and hide that object as usual, or call
/// <see cref="Open"/> and <see cref="Close"/>.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>The control that takes the focus when the panel opens; null picks the first one inside.</summary>
    public UiControl? DefaultFocus { get; set; }

    /// <summary>False: the back key does not close the panel (a choice the player must make).</summary>
    public bool CloseOnBack { get; set; } = true;

    /// <summary>Raised by the back key while this panel is on top, in place of closing it; the handler decides.</summary>
    public event Action? BackRequested;

    /// <summary>Raised when the panel leaves the stack (hidden, disabled or destroyed).</summary>
    public event Action? Closed;

    /// <summary>The focus before the panel opened, given back when it closes.</summary>
    internal UiControl? ReturnFocus;

    public bool IsOpen => IsActiveAndEnabled;

    public bool IsTop => UiNavigation.TopPanel == this;

    /// <summary>Shows the panel's object (and so puts it on top of the stack).</summary>
    public void Open()
    {
        if (IsDestroyed) return;
        if (!Enabled) Enabled = true;
        if (IsActiveAndEnabled) UiNavigation.PanelShown(this);
        else SceneObject.SetActive(true);
    }

    /// <summary>Hides the panel's object.</summary>
    public void Close()
    {
        if (IsDestroyed) return;
        SceneObject.SetActive(false);
    }

    /// <summary>What the back key does while this panel is on top.</summary>
    internal void Back()
    {
        if (BackRequested != null)
        {
            foreach (var d in BackRequested.GetInvocationList())
            {
                try { ((Action)d)(); }
                catch (Exception e) { GameLoop.ReportHookError(this, "BackRequested", e); }
            }
            return;
        }
        if (CloseOnBack) Close();
    }

    protected override void OnEnable() => UiNavigation.PanelShown(this);

    protected override void OnDisable()
    {
        if (!UiNavigation.PanelHidden(this)) return;
        if (Closed == null) return;
        foreach (var d in Closed.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { GameLoop.ReportHookError(this, "Closed", e); }
        }
    }
}

/// <summary>
/// A scene's own back action: what the back key does when no panel is open (a menu screen loads its previous
/// scene; a scene with nowhere to go back to asks whether to quit). The last one shown wins.
/// </summary>
public sealed class SceneBack : Component
{
    public event Action? Requested;

    /// <summary>Runs the back action now, as the back key would with no panel open.</summary>
    public void Invoke()
    {
        if (Requested == null) return;
        foreach (var d in Requested.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { GameLoop.ReportHookError(this, "Requested", e); }
        }
    }

    protected override void OnEnable() => UiNavigation.BackShown(this);

    protected override void OnDisable() => UiNavigation.BackHidden(this);
}
