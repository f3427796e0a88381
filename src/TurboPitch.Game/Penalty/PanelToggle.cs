using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>Shows and hides a tuning panel with F1 or a button bound to <see cref="Toggle"/>.</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? panel;
    public Key key = Key.F1;

    public void Toggle()
    {
        if (panel != null) panel.SetActive(!panel.ActiveSelf);
    }

    protected override void OnUpdate()
    {
        if (InputState.KeyDown(key)) Toggle();
    }
}
