using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A pick-one list. A click opens a list of <see cref="Options"/> in front of everything (below the box, or above
/// when there is no room); clicking an option picks it and closes the list, clicking anywhere else only closes it.
/// The option rows are buttons named "<i>dropdown name</i> Option <i>n</i>". It draws through parts it builds:
/// "Box" (a panel in <see cref="UiElement.Color"/>), "Caption" (the chosen option) and "Arrow".
/// </summary>
public sealed class Dropdown : UiControl
{
    List<string> _options = new();
    int _value;
    Panel? _box;
    Label? _caption;
    Image? _arrow;
    SceneObject? _popup;
    Panel? _items;

    public event Action<int>? ValueChanged;

    public Dropdown() => Color = UiTheme.Surface;

    public Color ListColor { get; set; } = new(0.10f, 0.12f, 0.18f, 1f);
    public Color SelectedColor { get; set; } = UiTheme.Accent;
    public Color TextColor { get; set; } = UiTheme.Text;
    public float FontSize { get; set; } = UiTheme.BodySize;
    public float CornerRadius { get; set; } = 14f;

    /// <summary>The choices, in order. Change them freely; the caption follows.</summary>
    public List<string> Options
    {
        get => _options;
        set => _options = value ?? new List<string>();
    }

    /// <summary>Index of the chosen option; an index outside the list is brought into it (with a warning).</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValueWithoutNotify(int v) => SetValue(v, false);

    void SetValue(int v, bool notify)
    {
        int max = Math.Max(0, _options.Count - 1);
        if (v < 0 || v > max)
        {
            Log.Warning($"Dropdown '{Name}': option {v} is not in the list of {_options.Count}; showing {Math.Clamp(v, 0, max)}.");
            v = Math.Clamp(v, 0, max);
        }
        if (v == _value) return;
        _value = v;
        if (notify) Raise(ValueChanged, v, "ValueChanged");
    }

    /// <summary>The chosen option's text ("" with no options).</summary>
    public string Caption => (uint)_value < (uint)_options.Count ? _options[_value] ?? "" : "";

    public string OptionObjectName(int index) => $"{Name} Option {index}";

    public bool IsOpen
    {
        get => _popup != null && !_popup.IsDestroying;
        set { if (value) Open(); else Close(); }
    }

    public void Open()
    {
        if (IsOpen || !SceneObject.ActiveInHierarchy) return;
        BuildPopup();
    }

    public void Close()
    {
        if (_popup == null) return;
        var popup = _popup;
        _popup = null;
        if (popup.IsDestroyed) return;
        popup.SetActive(false);
        SceneObject.Destroy(popup);
    }

    protected override void OnElementCreate() => EnsureParts();

    protected override void OnDisable() => Close();

    internal override void PointerUp(UiPointer p, bool over)
    {
        if (over && IsInteractable) IsOpen = !IsOpen;
    }

    /// <summary>Enter opens the list with the chosen option focused; the arrows go through it and Enter picks.</summary>
    internal override bool Submit()
    {
        if (!IsInteractable) return false;
        IsOpen = !IsOpen;
        return true;
    }

    bool EnsureParts()
    {
        bool built = false;
        if (_box == null || _box.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Box") ?? new SceneObject("Box", SceneObject);
            _box = obj.GetComponent<Panel>();
            if (_box == null)
            {
                built = true;
                _box = obj.AddComponent<Panel>();
                _box.RaycastTarget = false;
                _box.Rect.Stretch();
                _box.BorderColor = UiTheme.Border;
                _box.BorderWidth = 2f;
            }
        }
        if (_caption == null || _caption.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Caption") ?? new SceneObject("Caption", SceneObject);
            _caption = obj.GetComponent<Label>();
            if (_caption == null)
            {
                built = true;
                _caption = obj.AddComponent<Label>();
                _caption.Alignment = TextAlign.Left;
                _caption.Bold = true;
                _caption.ShrinkToFit = true;
                var r = _caption.Rect;
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.Pivot = new Vector2(0f, 0.5f);
                r.AnchoredPosition = new Vector2(22f, 0f);
                r.Size = new Vector2(-22f - 64f, 0f);
            }
        }
        if (_arrow == null || _arrow.IsDestroyed)
        {
            var obj = SceneObject.FindChild("Arrow") ?? new SceneObject("Arrow", SceneObject);
            _arrow = obj.GetComponent<Image>();
            if (_arrow == null)
            {
                built = true;
                _arrow = obj.AddComponent<Image>();
                _arrow.RaycastTarget = false;
                _arrow.Texture = UiArt.ArrowDown;
                _arrow.PreserveAspect = true;
                _arrow.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(34f, 34f));
            }
        }
        return built;
    }

    void BuildPopup()
    {
        EnsureParts();
        var own = Rect.Canvas;
        var popup = new SceneObject(Name + " List", SceneObject);
        var canvas = popup.AddComponent<Canvas>();
        canvas.SortOrder = (own?.SortOrder ?? 0) + 1000;
        if (own != null) canvas.ReferenceSize = own.ReferenceSize;
        _popup = popup;

        // anything outside the list closes it
        var blocker = new SceneObject(Name + " Blocker", popup);
        var shade = blocker.AddComponent<Panel>();
        shade.Color = Color.Clear;
        shade.Rect.Stretch();
        var blockerButton = blocker.AddComponent<Button>();
        blockerButton.Clicked += Close;
        blockerButton.Focusable = false;
        // the open list is the top panel: the focus stays in it and the back key closes it
        var modal = popup.AddComponent<ModalPanel>();
        modal.BackRequested += Close;

        var box = Rect.Rect;
        float rowH = RowHeight(box), pad = ListPad;
        int n = _options.Count;

        var list = new SceneObject(Name + " Items", popup);
        var listPanel = list.AddComponent<Panel>();
        listPanel.Color = ListColor;
        listPanel.CornerRadius = CornerRadius;
        listPanel.BorderColor = UiTheme.Border;
        listPanel.BorderWidth = 2f;
        _items = listPanel;
        PlaceList();

        for (int i = 0; i < n; i++)
        {
            int index = i;
            var row = new SceneObject(OptionObjectName(i), list);
            var bg = row.AddComponent<Panel>();
            bool chosen = i == _value;
            bg.Color = chosen ? SelectedColor : new Color(1f, 1f, 1f, 0.05f);
            bg.CornerRadius = CornerRadius * 0.7f;
            bg.Rect.AnchorMin = new Vector2(0f, 1f);
            bg.Rect.AnchorMax = new Vector2(1f, 1f);
            bg.Rect.Pivot = new Vector2(0.5f, 1f);
            bg.Rect.AnchoredPosition = new Vector2(0f, -pad - i * rowH);
            bg.Rect.Size = new Vector2(-2 * pad, rowH);
            var b = row.AddComponent<Button>();
            if (!chosen) b.HoverColor = new Color(1f, 1f, 1f, 3f); // the faint row lights up under the pointer
            else modal.DefaultFocus = b;
            b.Clicked += () => Pick(index);
            var text = new SceneObject("Label", row).AddComponent<Label>();
            text.Text = _options[i] ?? "";
            text.FontSize = FontSize;
            text.Bold = i == _value;
            text.Color = TextColor;
            text.Alignment = TextAlign.Left;
            text.ShrinkToFit = true;
            text.Rect.AnchorMin = Vector2.Zero;
            text.Rect.AnchorMax = Vector2.One;
            text.Rect.Pivot = new Vector2(0f, 0.5f);
            text.Rect.AnchoredPosition = new Vector2(16f, 0f);
            text.Rect.Size = new Vector2(-32f, 0f);
        }
    }

    const float ListPad = 8f;

    static float RowHeight(RectF box) => MathF.Max(box.Height, 40f);

    // below the box, or above it when there is no room; placed again each frame so a resized window keeps it attached
    void PlaceList()
    {
        if (_items == null || _items.IsDestroyed || _popup == null) return;
        var canvas = _popup.GetComponent<Canvas>();
        if (canvas == null) return;
        var box = Rect.Rect;
        float total = _options.Count * RowHeight(box) + 2 * ListPad;
        float y = box.Y - total - 6f;
        if (y < 0f) y = box.YMax + 6f;
        float top = canvas.Size.Y;
        if (y + total > top) y = MathF.Max(0f, top - total);
        _items.Rect.Place(Vector2.Zero, new Vector2(box.X, y), new Vector2(box.Width, total));
    }

    void Pick(int index)
    {
        Close();
        Value = index;
    }

    internal override bool Refresh(bool interactable)
    {
        bool built = EnsureParts();
        _box!.Color = Color;
        _box.CornerRadius = CornerRadius;
        _box.Tint = !interactable ? UiTheme.DisabledTint : PressCount > 0 ? UiTheme.PressedTint : IsHovered || IsOpen ? UiTheme.HoverTint : Color.White;
        var caption = Caption;
        if (!ReferenceEquals(_caption!.Text, caption)) _caption.Text = caption;
        _caption.FontSize = FontSize;
        _caption.Color = TextColor;
        _arrow!.Color = TextColor;
        // the arrow points up while the list is open
        _arrow.Texture = IsOpen ? UiArt.ArrowUp : UiArt.ArrowDown;
        if (IsOpen) PlaceList();
        return built;
    }
}
