using System.Globalization;
using System.Text;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.UI;

/// <summary>One stretch of text in one style, placed on a line. Positions are layout units from the label's
/// bottom-left corner; (X, Y) is the bottom-left of the glyph box, whose height is <see cref="Size"/>.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold, bool Italic, float X, float Y, float Width);

/// <summary>A laid-out line: its runs left to right, where it starts and how big it is.</summary>
public sealed class TextLine
{
    internal readonly List<TextRun> RunList = new();

    public IReadOnlyList<TextRun> Runs => RunList;
    /// <summary>Left edge of the line's text, after alignment.</summary>
    public float X { get; internal set; }
    /// <summary>Bottom of the line's box.</summary>
    public float Y { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }

    /// <summary>The characters of the line as shown.</summary>
    public string Text
    {
        get
        {
            if (RunList.Count == 1) return RunList[0].Text;
            var sb = new StringBuilder();
            foreach (var r in RunList) sb.Append(r.Text);
            return sb.ToString();
        }
    }

    public override string ToString() => Text;
}

/// <summary>A text style: colour, size, weight and slant.</summary>
public readonly record struct TextStyle(Color Color, float Size, bool Bold, bool Italic);

/// <summary>Markup parsing and line layout for labels.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits text with markup into styled segments. Tags: &lt;color=#rgb|#rrggbb|#rrggbbaa|name&gt;,
    /// &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (or N%), each closed by its &lt;/…&gt;, nested freely.
    /// A tag that is unknown, has a bad value, is never closed or closes nothing shows as plain text.
    /// </summary>
    public static List<(string Text, TextStyle Style)> Parse(string text, TextStyle baseStyle, bool rich = true)
    {
        var result = new List<(string, TextStyle)>();
        if (string.IsNullOrEmpty(text)) return result;
        if (!rich || text.IndexOf('<') < 0)
        {
            result.Add((text, baseStyle));
            return result;
        }

        // find the tags, then keep only those that open and close properly
        var tags = new List<Tag>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (!Log.TryTag(text, i, out int end, out string name, out string? value)) continue;
            var tag = new Tag { Start = i, End = end, Closing = name[0] == '/', Kind = name.TrimStart('/'), Value = value };
            if (!tag.Closing ? ValueIsGood(tag.Kind, value) : value == null)
            {
                tags.Add(tag);
                i = end - 1;
            }
        }
        var open = new List<int>();
        for (int t = 0; t < tags.Count; t++)
        {
            if (!tags[t].Closing) { open.Add(t); continue; }
            int match = -1;
            for (int k = open.Count - 1; k >= 0; k--)
                if (tags[open[k]].Kind == tags[t].Kind) { match = k; break; }
            if (match < 0) continue; // closes nothing: shown as text
            tags[open[match]].Valid = true;
            tags[t].Valid = true;
            tags[t].Opener = open[match];
            open.RemoveRange(match, open.Count - match); // tags opened inside and never closed stay text
        }

        var styles = new List<TextStyle> { baseStyle };
        var sb = new StringBuilder();
        int pos = 0;
        foreach (var tag in tags)
        {
            if (!tag.Valid) continue;
            sb.Append(text, pos, tag.Start - pos);
            pos = tag.End;
            var cur = styles[^1];
            if (tag.Closing)
            {
                Flush(result, sb, cur);
                if (styles.Count > 1) styles.RemoveAt(styles.Count - 1);
                continue;
            }
            var next = tag.Kind switch
            {
                "b" => cur with { Bold = true },
                "i" => cur with { Italic = true },
                "size" => cur with { Size = SizeValue(tag.Value!, cur.Size) },
                _ => cur with { Color = ColourValue(tag.Value!, baseStyle.Color.A) },
            };
            if (next != cur) Flush(result, sb, cur);
            styles.Add(next);
        }
        sb.Append(text, pos, text.Length - pos);
        Flush(result, sb, styles[^1]);
        return result;
    }

    /// <summary>The text a player reads: valid tags removed, everything else kept.</summary>
    public static string PlainText(string text)
    {
        var segs = Parse(text, new TextStyle(Color.White, 36, false, false));
        if (segs.Count == 1) return segs[0].Text;
        var sb = new StringBuilder();
        foreach (var s in segs) sb.Append(s.Text);
        return sb.ToString();
    }

    sealed class Tag
    {
        public int Start, End, Opener = -1;
        public bool Closing, Valid;
        public string Kind = "";
        public string? Value;
    }

    static void Flush(List<(string, TextStyle)> into, StringBuilder sb, TextStyle style)
    {
        if (sb.Length == 0) return;
        string s = sb.ToString();
        sb.Clear();
        if (into.Count > 0 && into[^1].Item2 == style) into[^1] = (into[^1].Item1 + s, style);
        else into.Add((s, style));
    }

    static bool ValueIsGood(string kind, string? value) => kind switch
    {
        "b" or "i" => value == null,
        "size" => value != null && TryParseSize(value, out _, out _),
        "color" => value != null && TryParseColour(value, out _),
        _ => false,
    };

    static bool TryParseSize(string value, out float number, out bool percent)
    {
        percent = value.EndsWith('%');
        var v = percent ? value[..^1] : value;
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
               && float.IsFinite(number) && number > 0f && number <= 2000f;
    }

    static float SizeValue(string value, float current)
    {
        if (!TryParseSize(value, out float n, out bool percent)) return current;
        return percent ? current * n / 100f : n;
    }

    /// <summary>#rgb, #rrggbb, #rrggbbaa or a colour name (red, green, blue, yellow, white, black, orange, cyan, magenta, grey).</summary>
    public static bool TryParseColour(string value, out Color colour)
    {
        var v = value.Trim();
        if (v.StartsWith('#')) return Color.TryParseHex(v, out colour);
        if (Log.TryParseColour(v, out byte r, out byte g, out byte b))
        {
            colour = new Color(r / 255f, g / 255f, b / 255f);
            return true;
        }
        colour = Color.White;
        return false;
    }

    static Color ColourValue(string value, float baseAlpha)
    {
        if (!TryParseColour(value, out var c)) c = Color.White;
        return c with { A = c.A * baseAlpha };
    }

    // ---- layout --------------------------------------------------------------------------------------------

    struct Piece
    {
        public string Text;
        public TextStyle Style;
        public float X, Width;
        public bool Space;
    }

    /// <summary>
    /// Lays styled segments out in a box of <paramref name="width"/> × <paramref name="height"/>: breaks at newlines
    /// and, with <paramref name="wrap"/>, between words (a word longer than a line is split), then aligns.
    /// </summary>
    public static List<TextLine> Layout(List<(string Text, TextStyle Style)> segments, float width, float height,
        TextAlign align, bool wrap, out float usedWidth, out float usedHeight)
    {
        var lines = new List<TextLine>();
        var pieces = new List<Piece>();
        var lineSizes = new List<float>();
        float x = 0f;
        bool wrapped = false;
        float lastSize = segments.Count > 0 ? segments[0].Style.Size : 0f;
        float maxW = wrap ? MathF.Max(width, 1f) : float.PositiveInfinity;

        void EndLine()
        {
            var line = new TextLine();
            float maxSize = 0f, end = 0f;
            int last = pieces.Count - 1;
            while (last >= 0 && pieces[last].Space) last--;
            for (int i = 0; i < pieces.Count; i++) maxSize = MathF.Max(maxSize, pieces[i].Style.Size);
            if (maxSize <= 0f) maxSize = lastSize;
            for (int i = 0; i <= last; i++)
            {
                var p = pieces[i];
                end = p.X + p.Width;
                var runs = line.RunList;
                if (runs.Count > 0 && StyleOf(runs[^1]) == p.Style)
                {
                    var r = runs[^1];
                    runs[^1] = r with { Text = r.Text + p.Text, Width = p.X + p.Width - r.X };
                }
                else runs.Add(new TextRun(p.Text, p.Style.Color, p.Style.Size, p.Style.Bold, p.Style.Italic, p.X, 0f, p.Width));
            }
            line.Width = end;
            line.Height = maxSize * TextMeasure.LineSpacing;
            lineSizes.Add(maxSize);
            lines.Add(line);
            pieces.Clear();
            x = 0f;
        }

        void Add(string text, TextStyle style, bool space)
        {
            float w = TextMeasure.Measure(text, style.Size, style.Bold);
            pieces.Add(new Piece { Text = text, Style = style, X = x, Width = w, Space = space });
            x += w;
        }

        bool LineHasWord()
        {
            for (int i = 0; i < pieces.Count; i++) if (!pieces[i].Space) return true;
            return false;
        }

        foreach (var (text, style) in segments)
        {
            lastSize = style.Size;
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\r') { i++; continue; }
                if (ch == '\n') { EndLine(); wrapped = false; i++; continue; }
                int j = i;
                bool space = ch == ' ' || ch == '\t';
                while (j < text.Length && text[j] != '\n' && text[j] != '\r' && ((text[j] == ' ' || text[j] == '\t') == space)) j++;
                string piece = text.Substring(i, j - i);
                i = j;
                if (space)
                {
                    if (wrapped && pieces.Count == 0) continue; // no leading space on a wrapped line
                    Add(piece, style, true);
                    continue;
                }
                float w = TextMeasure.Measure(piece, style.Size, style.Bold);
                if (wrap && x + w > maxW + 0.01f && LineHasWord())
                {
                    EndLine();
                    wrapped = true;
                }
                if (wrap && w > maxW + 0.01f)
                {
                    // a word longer than the line: as many characters as fit on each line, at least one
                    int k = 0;
                    while (k < piece.Length)
                    {
                        int n = 1;
                        while (k + n < piece.Length && x + TextMeasure.Measure(piece.Substring(k, n + 1), style.Size, style.Bold) <= maxW + 0.01f) n++;
                        Add(piece.Substring(k, n), style, false);
                        k += n;
                        if (k < piece.Length) { EndLine(); wrapped = true; }
                    }
                    continue;
                }
                Add(piece, style, false);
            }
        }
        if (pieces.Count > 0 || lines.Count == 0 || (segments.Count > 0 && EndsWithNewline(segments))) EndLine();

        // alignment
        float total = 0f, widest = 0f;
        foreach (var l in lines) { total += l.Height; widest = MathF.Max(widest, l.Width); }
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => height,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => total,
            _ => (height + total) * 0.5f,
        };
        float y = top;
        for (int n = 0; n < lines.Count; n++)
        {
            var l = lines[n];
            y -= l.Height;
            l.Y = y;
            float dx = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => width - l.Width,
                _ => (width - l.Width) * 0.5f,
            };
            l.X = dx;
            float baseY = y + (l.Height - lineSizes[n]) * 0.5f;
            var runs = l.RunList;
            for (int r = 0; r < runs.Count; r++) runs[r] = runs[r] with { X = runs[r].X + dx, Y = baseY };
        }
        usedWidth = widest;
        usedHeight = total;
        return lines;
    }

    static bool EndsWithNewline(List<(string Text, TextStyle Style)> segments)
    {
        var t = segments[^1].Text;
        return t.Length > 0 && t[^1] == '\n';
    }

    static TextStyle StyleOf(TextRun r) => new(r.Color, r.Size, r.Bold, r.Italic);
}
