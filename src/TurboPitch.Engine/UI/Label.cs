using System.Numerics;
using System.Text;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Text with colour markup. <see cref="Lines"/> is the laid-out text the platform draws: each run at
/// (ScreenRect.X + run.X × PixelScale, ScreenRect.Y + run.Y × PixelScale) as the bottom-left of its glyph box, at
/// font size run.Size × PixelScale, in run.Color with its alpha times <see cref="UiElement.GroupAlpha"/>.
/// Layout happens again only when the text, style, size or the font measure changes.
/// </summary>
public sealed class Label : UiElement
{
    string _text = "";
    float _fontSize = 36f;

    // what the cached lines were laid out for
    List<TextLine> _lines = new();
    string? _laidText;
    float _laidSize, _laidW, _laidH, _laidScale = 1f;
    TextAlign _laidAlign;
    bool _laidWrap, _laidBold, _laidItalic, _laidRich, _laidShrink, _laid;
    Color _laidColor;
    int _laidMeasure;
    Vector2 _used;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in layout units (canvas units on an unscaled rect).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f ? value : _fontSize;
    }

    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public bool Bold { get; set; }
    public bool Italic { get; set; }
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);
    /// <summary>Shadow offset in layout units (right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -3f);
    /// <summary>Read colour, bold, italic and size tags; off shows the text exactly as written.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>Make the text smaller (down to 30 %) when it would not fit the rect.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The laid-out lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get { Layout(); return _lines; } }

    /// <summary>Width and height the laid-out text takes, in layout units.</summary>
    public Vector2 TextSize { get { Layout(); return _used; } }

    /// <summary>The size the text is drawn at after shrinking to fit.</summary>
    public float ShownFontSize { get { Layout(); return _fontSize * _laidScale; } }

    /// <summary>What a player reads: the lines joined by newlines, markup removed.</summary>
    public string ShownText
    {
        get
        {
            Layout();
            if (_lines.Count == 1) return _lines[0].Text;
            var sb = new StringBuilder();
            for (int i = 0; i < _lines.Count; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(_lines[i].Text);
            }
            return sb.ToString();
        }
    }

    /// <summary>Pixel position of a point given in this label's layout units.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var r = Rect.ScreenRect;
        return new Vector2(r.X, r.Y) + local * PixelScale;
    }

    void Layout()
    {
        var size = Rect.LayoutSize;
        if (_laid && ReferenceEquals(_laidText, _text) && _laidSize == _fontSize && _laidW == size.X && _laidH == size.Y
            && _laidAlign == Alignment && _laidWrap == Wrap && _laidBold == Bold && _laidItalic == Italic && _laidRich == RichText
            && _laidShrink == ShrinkToFit && _laidColor == Color && _laidMeasure == TextMeasure.Version) return;

        _laid = true;
        _laidText = _text; _laidSize = _fontSize; _laidW = size.X; _laidH = size.Y; _laidAlign = Alignment; _laidWrap = Wrap;
        _laidBold = Bold; _laidItalic = Italic; _laidRich = RichText; _laidShrink = ShrinkToFit; _laidColor = Color;
        _laidMeasure = TextMeasure.Version;

        if (TryLayoutPlainLine(size)) return;

        float scale = 1f;
        for (int attempt = 0; ; attempt++)
        {
            var segs = TextLayout.Parse(_text, new TextStyle(Color, _fontSize, Bold, Italic), RichText);
            if (scale != 1f) ScaleSizes(segs, scale);
            _lines = TextLayout.Layout(segs, size.X, size.Y, Alignment, Wrap, out float w, out float h);
            _used = new Vector2(w, h);
            if (!ShrinkToFit || attempt >= 6 || scale <= 0.3f) break;
            bool fits = w <= size.X + 0.01f && h <= size.Y + 0.01f;
            if (fits) break;
            float k = MathF.Min(w > 0 ? size.X / w : 1f, h > 0 ? size.Y / h : 1f);
            scale = MathF.Max(0.3f, scale * MathF.Min(0.95f, k));
        }
        _laidScale = scale;
    }

    // a single line of plain text (a counter, a speedometer) is laid out again without allocating
    readonly List<TextLine> _single = new() { new TextLine() };

    bool TryLayoutPlainLine(Vector2 size)
    {
        var text = _text;
        if (text.Contains('\n') || text.Contains('\r') || (RichText && text.Contains('<'))) return false;
        if (text.Length > 0 && (text[^1] == ' ' || text[^1] == '\t')) return false; // trailing space does not count for alignment
        float w = TextMeasure.Measure(text, _fontSize, Bold);
        float lineH = _fontSize * TextMeasure.LineSpacing;
        if (Wrap && w > MathF.Max(size.X, 1f) + 0.01f && text.Contains(' ')) return false;
        float scale = 1f;
        if (ShrinkToFit && (w > size.X + 0.01f || lineH > size.Y + 0.01f))
        {
            scale = MathF.Max(0.3f, MathF.Min(w > 0f ? size.X / w : 1f, lineH > 0f ? size.Y / lineH : 1f));
            if (scale < 1f) w = TextMeasure.Measure(text, _fontSize * scale, Bold);
            if (w > size.X + 0.01f && scale > 0.3f)
            {
                scale = MathF.Max(0.3f, scale * size.X / w);
                w = TextMeasure.Measure(text, _fontSize * scale, Bold);
            }
        }
        if (Wrap && w > MathF.Max(size.X, 1f) + 0.01f && text.Length > 1) return false; // one long word: split it
        float fs = _fontSize * scale;
        lineH = fs * TextMeasure.LineSpacing;
        var line = _single[0];
        line.RunList.Clear();
        float top = Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => size.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => lineH,
            _ => (size.Y + lineH) * 0.5f,
        };
        float x = Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => size.X - w,
            _ => (size.X - w) * 0.5f,
        };
        line.X = x;
        line.Y = top - lineH;
        line.Width = w;
        line.Height = lineH;
        if (text.Length > 0) line.RunList.Add(new TextRun(text, Color, fs, Bold, Italic, x, line.Y + (lineH - fs) * 0.5f, w));
        _lines = _single;
        _used = new Vector2(w, lineH);
        _laidScale = scale;
        return true;
    }

    // sizes set by <size=N> tags shrink with the rest
    static void ScaleSizes(List<(string Text, TextStyle Style)> segs, float scale)
    {
        for (int i = 0; i < segs.Count; i++)
        {
            var (t, s) = segs[i];
            segs[i] = (t, s with { Size = s.Size * scale });
        }
    }
}
