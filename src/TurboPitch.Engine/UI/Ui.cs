using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>Where a builder puts its object: under a scene object or under a component's object.</summary>
public readonly struct UiParent
{
    public UiParent(SceneObject obj) => Object = obj;

    public SceneObject Object { get; }

    public static implicit operator UiParent(SceneObject obj) => new(obj);
    public static implicit operator UiParent(Component c) => new(c.SceneObject);
}

/// <summary>
/// Builders for scene code, in the house style (<see cref="UiTheme"/>). Positions and sizes are canvas units.
/// Without an anchor an object sits at the middle of its parent and <c>pos</c> moves its centre; with an anchor,
/// say (0, 1) for top-left, the object's own matching corner is placed at <c>pos</c> from that corner of the parent.
/// Each builder returns its main component, which can be the parent of the next.
/// </summary>
public static partial class Ui
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    static SceneObject Make(UiParent parent, string name)
    {
        if (parent.Object == null) throw new ArgumentNullException(nameof(parent), $"Interface object '{name}' needs a parent (a canvas or an object on one).");
        return new SceneObject(name, parent.Object);
    }

    static void Place(UiRect r, Vector2? anchor, Vector2 pos, Vector2 size) => r.Place(anchor ?? Middle, pos, size);

    /// <summary>A root canvas; higher sort orders draw in front.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty rect that fills its parent (inset on every side), to group and hide things together.</summary>
    public static UiRect Container(UiParent parent, string name, float inset = 0f)
    {
        var r = Make(parent, name).AddComponent<UiRect>();
        r.Stretch(inset);
        return r;
    }

    /// <summary>An empty rect placed like any other element.</summary>
    public static UiRect Container(UiParent parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var r = Make(parent, name).AddComponent<UiRect>();
        Place(r, anchor, pos, size);
        return r;
    }

    /// <summary>A full-size group whose alpha, interactivity and input blocking apply to everything put under it.</summary>
    public static CanvasGroup Group(UiParent parent, string name)
    {
        var obj = Make(parent, name);
        obj.AddComponent<UiRect>().Stretch();
        return obj.AddComponent<CanvasGroup>();
    }

    public static Panel Panel(UiParent parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size,
        Color? color = null, float radius = UiTheme.PanelRadius)
    {
        var p = Make(parent, name).AddComponent<Panel>();
        p.Rect.AnchorMin = anchorMin;
        p.Rect.AnchorMax = anchorMax;
        p.Rect.Pivot = anchorMin == anchorMax ? anchorMin : Middle;
        p.Rect.AnchoredPosition = pos;
        p.Rect.Size = size;
        Style(p, color, radius);
        return p;
    }

    /// <summary>A panel centred on its parent and moved by <paramref name="pos"/>, or placed at <paramref name="anchor"/>.</summary>
    public static Panel Panel(UiParent parent, string name, Vector2 pos, Vector2 size, Color? color = null, float radius = UiTheme.PanelRadius,
        Vector2? anchor = null)
    {
        var p = Make(parent, name).AddComponent<Panel>();
        Place(p.Rect, anchor, pos, size);
        Style(p, color, radius);
        return p;
    }

    static void Style(Panel p, Color? color, float radius)
    {
        p.Color = color ?? UiTheme.Panel;
        p.CornerRadius = radius;
        if (color == null)
        {
            p.BorderColor = UiTheme.Border;
            p.BorderWidth = 2f;
        }
    }

    /// <summary>A panel over the whole parent (a dimmer behind a dialog by default); it stops presses reaching what is behind.</summary>
    public static Panel Backdrop(UiParent parent, string name, Color? color = null)
    {
        var p = Make(parent, name).AddComponent<Panel>();
        p.Rect.Stretch();
        p.Color = color ?? UiTheme.Scrim;
        return p;
    }

    /// <summary>
    /// A modal dialog: a full-screen dimmer that swallows presses, a centred card and a title at its top.
    /// Returns the card; put the dialog's content and buttons under it. The dimmer is the card's parent and holds
    /// the dialog's <see cref="ModalPanel"/>, so hiding <c>card.SceneObject.Parent</c> hides the whole dialog and
    /// takes it off the panel stack; while shown it keeps the focus and the back key closes it.
    /// </summary>
    public static Panel Dialog(UiParent parent, string name, string title, Vector2 size)
    {
        var scrim = Backdrop(parent, name);
        scrim.SceneObject.AddComponent<ModalPanel>();
        var card = Panel(scrim, name + " Card", Vector2.Zero, size);
        // nearly opaque, so whatever is behind the dimmer does not read through the card
        card.Color = UiTheme.Panel.WithAlpha(0.97f);
        card.GradientTop = UiTheme.Lighter(UiTheme.Panel, 0.06f).WithAlpha(0.97f);
        var t = Label(card, name + " Title", title, UiTheme.TitleSize * 0.8f, new Vector2(0f, -28f), new Vector2(size.X - 60f, 90f), anchor: new Vector2(0.5f, 1f));
        t.Shadow = true;
        return card;
    }

    /// <summary>
    /// A text. Without <paramref name="pos"/> and <paramref name="boxSize"/> it fills its parent; with a position only,
    /// its box fits the text.
    /// </summary>
    public static Label Label(UiParent parent, string name, string text, float size = UiTheme.BodySize, Vector2? pos = null,
        Vector2? boxSize = null, TextAlign align = TextAlign.Center, Color? color = null, bool bold = true, Vector2? anchor = null)
    {
        var l = Make(parent, name).AddComponent<Label>();
        l.Text = text ?? "";
        l.FontSize = size;
        l.Alignment = align;
        l.Color = color ?? UiTheme.Text;
        l.Bold = bold;
        if (pos == null && boxSize == null && anchor == null) l.Rect.Stretch();
        else
        {
            var box = boxSize ?? new Vector2(TextMeasure.Measure(TextLayout.PlainText(l.Text), size, bold) + size, size * 1.5f);
            Place(l.Rect, anchor, pos ?? Vector2.Zero, box);
        }
        return l;
    }

    /// <summary>
    /// A rounded button with a soft vertical gradient in <paramref name="color"/> (the accent by default) and a
    /// white bold label child named "Label" that shrinks to fit.
    /// </summary>
    public static Button Button(UiParent parent, string name, string text, Vector2 pos, Vector2 size, Action? onClick = null,
        Color? color = null, float fontSize = 0f, Vector2? anchor = null)
    {
        var obj = Make(parent, name);
        var bg = obj.AddComponent<Panel>();
        Place(bg.Rect, anchor, pos, size);
        var c = color ?? UiTheme.Accent;
        bg.Color = UiTheme.Darker(c, 0.08f);
        bg.GradientTop = UiTheme.Lighter(c, 0.16f);
        bg.CornerRadius = MathF.Min(UiTheme.ButtonRadius, size.Y * 0.5f);
        bg.BorderColor = new Color(1f, 1f, 1f, 0.18f);
        bg.BorderWidth = 2f;
        var b = obj.AddComponent<Button>();
        b.Graphic = bg;
        if (onClick != null) b.Clicked += onClick;
        var l = new SceneObject("Label", obj).AddComponent<Label>();
        l.Text = text ?? "";
        l.FontSize = fontSize > 0f ? fontSize : MathF.Min(UiTheme.ButtonTextSize, size.Y * 0.5f);
        l.Bold = true;
        l.Shadow = true;
        l.ShrinkToFit = true;
        l.Color = UiTheme.Text;
        l.Rect.Stretch(MathF.Min(14f, size.Y * 0.12f));
        return b;
    }

    /// <summary>A button showing a picture (kept in shape) on a rounded plate; <paramref name="plate"/> null gives a bare picture button.</summary>
    public static Button IconButton(UiParent parent, string name, Texture? icon, Vector2 pos, Vector2 size, Action? onClick = null,
        Color? plate = null, Vector2? anchor = null)
    {
        var obj = Make(parent, name);
        UiElement graphic;
        if (plate != null)
        {
            var bg = obj.AddComponent<Panel>();
            Place(bg.Rect, anchor, pos, size);
            bg.Color = plate.Value;
            bg.CornerRadius = MathF.Min(UiTheme.ButtonRadius, size.Y * 0.5f);
            graphic = bg;
            var img = new SceneObject("Icon", obj).AddComponent<Image>();
            img.Texture = icon;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            img.Rect.Stretch(size.Y * 0.16f);
        }
        else
        {
            var img = obj.AddComponent<Image>();
            Place(img.Rect, anchor, pos, size);
            img.Texture = icon;
            img.PreserveAspect = true;
            graphic = img;
        }
        var b = obj.AddComponent<Button>();
        b.Graphic = graphic;
        if (onClick != null) b.Clicked += onClick;
        return b;
    }

    /// <summary>A picture; pictures let presses through unless made a raycast target.</summary>
    public static Image Image(UiParent parent, string name, Texture? texture, Vector2 pos, Vector2 size, Color? color = null,
        bool preserveAspect = true, Vector2? anchor = null)
    {
        var img = Make(parent, name).AddComponent<Image>();
        Place(img.Rect, anchor, pos, size);
        img.Texture = texture;
        img.Color = color ?? Color.White;
        img.PreserveAspect = preserveAspect;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A stat bar: a rounded track with a filled picture in it. Returns the fill; set its FillAmount.</summary>
    public static Image Bar(UiParent parent, string name, Vector2 pos, Vector2 size, float fill = 1f, Color? color = null, Vector2? anchor = null)
    {
        var track = Make(parent, name);
        var bg = track.AddComponent<Panel>();
        Place(bg.Rect, anchor, pos, size);
        bg.Color = UiTheme.Track;
        bg.CornerRadius = size.Y * 0.5f;
        bg.RaycastTarget = false;
        var img = new SceneObject("Fill", track).AddComponent<Image>();
        img.Rect.Stretch();
        img.Color = color ?? UiTheme.Accent;
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = fill;
        img.CornerRadius = size.Y * 0.5f;
        img.RaycastTarget = false;
        return img;
    }

    public static Slider Slider(UiParent parent, string name, Vector2 pos, Vector2 size, float min = 0f, float max = 1f, float value = 0f,
        Action<float>? onChanged = null, Vector2? anchor = null)
    {
        var s = Make(parent, name).AddComponent<Slider>();
        Place(s.Rect, anchor, pos, size);
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        if (onChanged != null) s.ValueChanged += onChanged;
        return s;
    }

    /// <summary>A loading bar: a full-height track and fill, no handle, not draggable. Set its Value from 0 to 1.</summary>
    public static Slider ProgressBar(UiParent parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var s = Slider(parent, name, pos, size, anchor: anchor);
        s.Interactable = false;
        s.ShowHandle = false;
        s.TrackThickness = 1f;
        s.RaycastTarget = false;
        return s;
    }

    public static Toggle Toggle(UiParent parent, string name, string? label, Vector2 pos, Vector2 size, bool isOn = false,
        Action<bool>? onChanged = null, Vector2? anchor = null)
    {
        var t = Make(parent, name).AddComponent<Toggle>();
        Place(t.Rect, anchor, pos, size);
        t.LabelText = label;
        t.SetIsOnWithoutNotify(isOn);
        t.FontSize = MathF.Min(UiTheme.BodySize, size.Y * 0.6f);
        if (onChanged != null) t.ValueChanged += onChanged;
        return t;
    }

    public static Dropdown Dropdown(UiParent parent, string name, IEnumerable<string> options, Vector2 pos, Vector2 size, int value = 0,
        Action<int>? onChanged = null, Vector2? anchor = null)
    {
        var d = Make(parent, name).AddComponent<Dropdown>();
        Place(d.Rect, anchor, pos, size);
        d.Options = new List<string>(options ?? Array.Empty<string>());
        d.FontSize = MathF.Min(UiTheme.BodySize, size.Y * 0.5f);
        if (d.Options.Count > 0) d.SetValueWithoutNotify(value);
        if (onChanged != null) d.ValueChanged += onChanged;
        return d;
    }
}
