using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A press-and-release control. A click is a press and a release over the same button; <see cref="IsPressed"/>
/// holds while any pointer or finger that went down on it stays down (car pedals read it every frame), even if it
/// slides off. The tints colour the button's graphic (the panel or image on its object, or <see cref="Graphic"/>).
/// </summary>
public sealed class Button : UiControl
{
    UiElement? _graphic;
    Label? _label;
    bool _graphicSet;

    public event Action? Clicked;
    /// <summary>The first pointer went down on the button.</summary>
    public event Action? PressStarted;
    /// <summary>The last pointer holding the button let go (or the press was cancelled).</summary>
    public event Action? PressEnded;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = UiTheme.HoverTint;
    public Color PressedColor { get; set; } = UiTheme.PressedTint;
    public Color DisabledColor { get; set; } = UiTheme.DisabledTint;

    /// <summary>Held right now by the mouse or at least one finger.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>The graphic the tints apply to; by default the panel or image on the button's own object.</summary>
    public UiElement? Graphic
    {
        get
        {
            if (_graphicSet) return _graphic;
            return _graphic ??= (UiElement?)GetComponent<Panel>() ?? GetComponent<Image>();
        }
        set { _graphic = value; _graphicSet = true; }
    }

    /// <summary>The label child built by <see cref="Ui.Button(UiParent, string, string, System.Numerics.Vector2, System.Numerics.Vector2, Action?, Color?, float, System.Numerics.Vector2?)"/>, if any.</summary>
    public Label? Label => _label != null && !_label.IsDestroyed && _label.SceneObject.Parent == SceneObject ? _label : _label = FindLabel();

    Label? FindLabel()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.Name == "Label") return o.GetComponent<Label>();
        }
        return null;
    }

    /// <summary>The label's text ("" without a label).</summary>
    public string Text
    {
        get => Label?.Text ?? "";
        set { var l = Label; if (l != null) l.Text = value; }
    }

    /// <summary>What a click does: raises <see cref="Clicked"/>, unless the button is not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        Raise(Clicked, "Clicked");
    }

    internal override bool Submit()
    {
        if (!IsInteractable) return false;
        Click();
        return true;
    }

    internal override void PointerDown(UiPointer p)
    {
        if (PressCount == 1) Raise(PressStarted, "PressStarted");
    }

    internal override void PointerUp(UiPointer p, bool over)
    {
        if (PressCount == 0) Raise(PressEnded, "PressEnded");
        if (over) Click();
    }

    internal override void PointerCancel(UiPointer p)
    {
        if (PressCount == 0) Raise(PressEnded, "PressEnded");
    }

    internal override bool Refresh(bool interactable)
    {
        var g = Graphic;
        if (g != null) g.Tint = !interactable ? DisabledColor : IsPressed || ShowsKeyPress ? PressedColor : IsHovered ? HoverColor : NormalColor;
        // the caption fades with a disabled button, so it reads as unavailable
        var label = _label;
        if (label == null || label.IsDestroyed || label.SceneObject.Parent != SceneObject) label = _label = FindLabel();
        if (label != null) label.Tint = interactable ? Color.White : new Color(1f, 1f, 1f, 0.5f);
        return false;
    }
}
