/*
 * Keeps an on/off state and draws it with child objects that are found by name or built when
 * missing. Pointer release, submit and the property all change the state through one setter, which
 * draws nothing itself. The per-frame refresh then moves a separate knob position toward the state
 * and derives placement and colours from it. The parts must exist before anything is placed or
 * coloured, so the refresh checks them first and rebuilds destroyed ones.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// An on/off switch: a click anywhere on it flips <see cref="IsOn"/>. It draws through parts it builds as children:
/// "Switch" (a pill in <see cref="OnColor"/> or <see cref="OffColor"/>), its "Knob", and "Label" showing
/// <see cref="LabelText"/> to the right in <see cref="UiElement.Color"/>.
/// </summary>
public sealed class Toggle : UiControl
{
    bool _isOn;
    float _knob;           // 0 off … 1 on, eased toward the state
    /// <summary>
    /// Frame of the last knob step, so several refreshes in one frame move the knob once.
    /// </summary>
    long _knobFrame = -1;
    Panel? _switch, _knobPart;
    Label? _label;

    public event Action<bool>? ValueChanged;

    public Color OnColor { get; set; } = UiTheme.Accent;
    public Color OffColor { get; set; } = UiTheme.Off;
    public Color KnobColor { get; set; } = Color.White;
    public float FontSize { get; set; } = UiTheme.BodySize;

    /// <summary>Text beside the switch; null or empty shows none.</summary>
    public string? LabelText { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    /// <summary>
    /// Setting the current value raises nothing. The state is stored before the event, so a handler
    /// reading IsOn gets the new value.
    /// </summary>
    void Set(bool on, bool notify)
    {
        if (on == _isOn) return;
        _isOn = on;
        if (notify) Raise(ValueChanged, on, "ValueChanged");
    }

    public Panel? Switch => _switch;
    public Panel? Knob => _knobPart;
    public Label? Label => _label;

    protected override void OnElementCreate()
    {
        // Starts the knob at rest for the state at creation; a change made later slides, even one
        // made without notifying.
        _knob = _isOn ? 1f : 0f;
        EnsureParts();
    }

    internal override void PointerUp(UiPointer p, bool over)
    {
        if (over && IsInteractable) IsOn = !IsOn;
    }

    internal override bool Submit()
    {
        if (!IsInteractable) return false;
        IsOn = !IsOn;
        return true;
    }

    /// <summary>
    /// Returns true when a component had to be added. Children that already have theirs keep their
    /// own settings. The switch comes first because the knob is looked up under it.
    /// </summary>
    bool EnsureParts()
    {
        bool built = false;
        if (_switch == null || _switch.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Switch") ?? new SceneObject("Switch", SceneObject);
            _switch = obj.GetComponent<Panel>() ?? Made(obj.AddComponent<Panel>(), ref built);
        }
        if (_knobPart == null || _knobPart.IsDestroyed)
        {
            var obj = _switch.SceneObject.FindChild("Knob") ?? new SceneObject("Knob", _switch.SceneObject);
            _knobPart = obj.GetComponent<Panel>() ?? Made(obj.AddComponent<Panel>(), ref built);
        }
        if (_label == null || _label.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Label") ?? new SceneObject("Label", SceneObject);
            _label = obj.GetComponent<Label>();
            if (_label == null)
            {
                built = true;
                _label = obj.AddComponent<Label>();
                _label.Alignment = TextAlign.Left;
                _label.Bold = true;
                _label.ShrinkToFit = true;
            }
        }
        if (built) Layout();
        return built;
    }

    static Panel Made(Panel p, ref bool built)
    {
        built = true;
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>
    /// Everything scales with the height: at 100 the pill is 129.6 by 72, the knob 56.16 and the
    /// padding 7.92, so the knob's left edge travels from 7.92 to 65.52.
    /// </summary>
    void Layout()
    {
        float h = Rect.LayoutSize.Y;
        float sh = h * 0.72f, sw = sh * 1.8f, k = sh * 0.78f, pad = (sh - k) * 0.5f;
        _switch!.Rect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(sw, sh));
        _switch.CornerRadius = sh * 0.5f;
        _knobPart!.Rect.Place(new Vector2(0f, 0.5f), new Vector2(pad + (sw - k - 2 * pad) * Ease(_knob), 0f), new Vector2(k, k));
        _knobPart.CornerRadius = k * 0.5f;
        var lr = _label!.Rect;
        lr.AnchorMin = Vector2.Zero;
        lr.AnchorMax = Vector2.One;
        lr.Pivot = new Vector2(1f, 0.5f);
        lr.AnchoredPosition = Vector2.Zero;
        // With stretched anchors the size is relative to the parent: the label is narrower by the
        // pill plus 18, and the right-hand pivot takes that room from the left.
        lr.Size = new Vector2(-(sw + 18f), 0f);
    }

    static float Ease(float t) => t * t * (3f - 2f * t);

    internal override bool Refresh(bool interactable)
    {
        bool built = EnsureParts();
        float target = _isOn ? 1f : 0f;
        // Exact comparison works because Min and Max below land the knob precisely on 0 or 1.
        if (_knob != target && _knobFrame != GameTime.FrameCount)
        {
            _knobFrame = GameTime.FrameCount;
            // slides over about a tenth of a second of real time, paused or not
            float step = GameTime.UnscaledDelta / 0.12f;
            _knob = _knob < target ? MathF.Min(target, _knob + step) : MathF.Max(target, _knob - step);
        }
        Layout();
        var tint = interactable ? (PressCount > 0 ? UiTheme.PressedTint : IsHovered ? UiTheme.HoverTint : Color.White) : UiTheme.DisabledTint;
        _switch!.Color = Color.Lerp(OffColor, OnColor, Ease(_knob));
        _switch.Tint = tint;
        _knobPart!.Color = KnobColor;
        _knobPart.Tint = tint;
        bool hasText = !string.IsNullOrEmpty(LabelText);
        if (_label!.SceneObject.ActiveSelf != hasText) _label.SceneObject.SetActive(hasText);
        if (hasText)
        {
            // Compares references, so an unchanged string is not assigned again every refresh.
            if (!ReferenceEquals(_label.Text, LabelText)) _label.Text = LabelText!;
            _label.FontSize = FontSize;
            _label.Color = Color;
            _label.Tint = interactable ? Color.White : UiTheme.DisabledTint;
        }
        return built;
    }
}
