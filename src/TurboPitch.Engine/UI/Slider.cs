using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A horizontal value slider: press anywhere on it to jump there, drag to change. It draws through three parts it
/// builds as children (or reuses when the scene made them): "Track" (in <see cref="UiElement.Color"/>), its child
/// "Fill" (in <see cref="FillColor"/>) and "Handle" (in <see cref="HandleColor"/>). Not interactable and without a
/// handle it makes a progress bar.
/// </summary>
public sealed class Slider : UiControl
{
    float _min, _max = 1f, _value;
    bool _whole, _showHandle = true;
    float _thickness = 0.3f;
    float _grab, _lastX;
    Panel? _track, _fill, _handle;

    public event Action<float>? ValueChanged;

    public Color FillColor { get; set; } = UiTheme.Accent;
    public Color HandleColor { get; set; } = Color.White;

    public Slider() => Color = UiTheme.Track;

    /// <summary>Height of the track as a fraction of the slider's (1 for a progress bar).</summary>
    public float TrackThickness
    {
        get => _thickness;
        set { _thickness = float.IsFinite(value) ? Math.Clamp(value, 0.02f, 1f) : 0.3f; UpdateParts(); }
    }

    public bool ShowHandle
    {
        get => _showHandle;
        set { _showHandle = value; UpdateParts(); }
    }

    public float MinValue
    {
        get => _min;
        set { if (float.IsFinite(value)) { _min = value; SetValue(_value, true); } }
    }

    public float MaxValue
    {
        get => _max;
        set { if (float.IsFinite(value)) { _max = value; SetValue(_value, true); } }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; SetValue(_value, true); }
    }

    /// <summary>The value, kept between the limits (and whole when asked); a change raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>Where the value sits between the limits, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole)
        {
            float wlo = MathF.Ceiling(lo), whi = MathF.Floor(hi);
            v = wlo <= whi ? Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), wlo, whi) : lo;
        }
        if (v == _value) return;
        _value = v;
        UpdateParts();
        if (notify) Raise(ValueChanged, v, "ValueChanged");
    }

    public Panel? Track => _track;
    public Panel? FillPart => _fill;
    public Panel? Handle => _handle;

    /// <summary>The pixel where the value <paramref name="v"/> sits along the track, at the track's middle height.</summary>
    public Vector2 ScreenPointFor(float v)
    {
        EnsureParts();
        var r = (_track != null ? _track.Rect : Rect).ScreenRect;
        float t = _max == _min ? 0f : Math.Clamp((v - _min) / (_max - _min), 0f, 1f);
        return new Vector2(r.X + t * r.Width, r.Y + r.Height * 0.5f);
    }

    protected override void OnElementCreate() => EnsureParts();

    bool EnsureParts()
    {
        bool built = false;
        if (_track == null || _track.IsDestroyed)
        {
            _track = Part(SceneObject, "Track", ref built);
            _track.Rect.Size = Vector2.Zero;
        }
        if (_fill == null || _fill.IsDestroyed)
        {
            _fill = Part(_track.SceneObject, "Fill", ref built);
            _fill.Rect.AnchorMin = Vector2.Zero;
            _fill.Rect.Pivot = Vector2.Zero;
            _fill.Rect.Size = Vector2.Zero;
        }
        if (_handle == null || _handle.IsDestroyed)
        {
            _handle = Part(SceneObject, "Handle", ref built);
            _handle.RaycastTarget = true; // it sticks out past the ends; a press on it still reaches the slider
            _handle.BorderColor = new Color(0f, 0f, 0f, 0.25f);
            _handle.BorderWidth = 2f;
        }
        if (built) UpdateParts();
        return built;
    }

    static Panel Part(SceneObject parent, string name, ref bool built)
    {
        var obj = parent.FindChild(name);
        var p = obj?.GetComponent<Panel>();
        if (p != null) return p;
        built = true;
        obj ??= new SceneObject(name, parent);
        p = obj.AddComponent<Panel>();
        p.RaycastTarget = false;
        return p;
    }

    void UpdateParts()
    {
        if (_track == null || _fill == null || _handle == null) return;
        float t = NormalizedValue;
        var h = Rect.LayoutSize.Y;
        float trackH = h * _thickness;
        _track.Rect.AnchorMin = new Vector2(0f, 0.5f - _thickness * 0.5f);
        _track.Rect.AnchorMax = new Vector2(1f, 0.5f + _thickness * 0.5f);
        _track.CornerRadius = trackH * 0.5f;
        _fill.CornerRadius = trackH * 0.5f;
        _fill.Rect.AnchorMax = new Vector2(t, 1f);
        _handle.Rect.AnchorMin = new Vector2(t, 0.5f);
        _handle.Rect.AnchorMax = new Vector2(t, 0.5f);
        _handle.Rect.Size = new Vector2(h * 0.9f, h * 0.9f);
        _handle.CornerRadius = h * 0.45f;
        if (_handle.SceneObject.ActiveSelf != _showHandle) _handle.SceneObject.SetActive(_showHandle);
    }

    void SetFrom(Vector2 px)
    {
        var r = (_track != null ? _track.Rect : Rect).ScreenRect;
        if (r.Width <= 0f) return;
        float x = px.X + _grab;
        float t = Math.Clamp((x - r.X) / r.Width, 0f, 1f);
        Value = _min + (_max - _min) * t;
    }

    internal override void PointerDown(UiPointer p)
    {
        // grabbing the handle keeps it where it is under the finger; pressing the track jumps there
        _grab = 0f;
        _lastX = p.Position.X;
        if (_handle != null && _handle.IsActiveAndEnabled && _handle.Rect.ScreenRect.Contains(p.Position))
        {
            _grab = _handle.Rect.ScreenRect.Center.X - p.Position.X;
            return;
        }
        SetFrom(p.Position);
    }

    internal override void PointerDrag(UiPointer p)
    {
        // only a real move changes the value (no drift from re-reading the same pixel)
        if (p.Position.X == _lastX) return;
        _lastX = p.Position.X;
        SetFrom(p.Position);
    }

    internal override void PointerUp(UiPointer p, bool over) => PointerDrag(p);

    /// <summary>How far Left and Right move the value while the slider has the focus; 0 means a twentieth of the range (1 for whole numbers).</summary>
    public float KeyStep
    {
        get => _keyStep;
        set => _keyStep = float.IsFinite(value) ? MathF.Abs(value) : 0f;
    }

    float _keyStep;

    /// <summary>
    /// Left and Right move the value by <see cref="KeyStep"/>. At the end of the range a fresh press lets the focus
    /// move on (a held key stops there), so a row with a slider in it can still be crossed.
    /// </summary>
    internal override bool Nudge(int direction, bool repeat)
    {
        if (!IsInteractable || _max == _min) return false;
        float step = _keyStep > 0f ? _keyStep : _whole ? 1f : MathF.Abs(_max - _min) / 20f;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        bool up = (direction > 0) == (_max >= _min);
        bool atEnd = up ? _value >= hi : _value <= lo;
        if (atEnd) return repeat;
        Value = _value + (up ? step : -step);
        return true;
    }

    internal override bool Refresh(bool interactable)
    {
        bool built = EnsureParts();
        UpdateParts();
        _track!.Color = Color;
        _fill!.Color = FillColor;
        _fill.GradientTop = UiTheme.Lighter(FillColor, 0.2f);
        _handle!.Color = HandleColor;
        _handle.Tint = !interactable ? UiTheme.DisabledTint : PressCount > 0 ? UiTheme.PressedTint : IsHovered ? UiTheme.HoverTint : Color.White;
        return built;
    }
}
