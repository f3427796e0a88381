/*
 * Checks how a Label turns its text into lines of styled runs, through markup, wrapping,
 * alignment, shrinking and the replaceable text measure. The tests build labels on a host, change
 * their properties and read Lines, ShownText or TextSize straight away, with no frame stepped
 * between. Describe flattens the runs into one string, so a whole markup result is compared at
 * once.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class LabelTests
{
    // each run as text{colour bold italic size}; white, regular and size 36 are left out
    static string Describe(Label l)
    {
        var sb = new StringBuilder();
        foreach (var line in l.Lines)
        foreach (var r in line.Runs)
        {
            // Runs are parted by a bar, but a line break leaves no mark of its own, so Describe
            // cannot show where lines end.
            if (sb.Length > 0) sb.Append('|');
            sb.Append(r.Text).Append('{');
            var parts = new List<string>();
            // Colours are compared as bytes, so an alpha of hex 80 is 128 / 255 and prints as
            // 0.50.
            var c = r.Color.ToColor32();
            if (c.R != 255 || c.G != 255 || c.B != 255) parts.Add($"#{c.R:x2}{c.G:x2}{c.B:x2}");
            if (c.A != 255) parts.Add("a=" + (c.A / 255f).ToString("0.00", CultureInfo.InvariantCulture));
            if (r.Bold) parts.Add("b");
            if (r.Italic) parts.Add("i");
            if (r.Size != 36f) parts.Add("s=" + r.Size.ToString("0.#", CultureInfo.InvariantCulture));
            sb.Append(string.Join(' ', parts)).Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// A tag styles text only if its name and value are valid and its closing tag comes in the
    /// right order; otherwise it stays as text. In the crossed b and i case, b closes while i is
    /// still open, so the opening i tag shows in bold and its late closing tag shows plain. Percent
    /// sizes are taken from the label's own size: 150% of 36 is 54.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain{}")]
    [InlineData("<color=#ff8800>Goal!</color> scored", "Goal!{#ff8800}| scored{}")]
    [InlineData("<color=#F00>short</color>", "short{#ff0000}")]
    [InlineData("<color=#00ff0080>half</color>", "half{#00ff00 a=0.50}")]
    [InlineData("100 <color=green>coins</color>", "100 {}|coins{#00c800}")]
    [InlineData("<color=yellow>Y</color>", "Y{#ffeb00}")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold{b}| and {}|slanted{i}")]
    [InlineData("<B>upper</B>", "upper{b}")]
    [InlineData("<color=red>a<b>b<size=50>c</size></b></color>d", "a{#ff0000}|b{#ff0000 b}|c{#ff0000 b s=50}|d{}")]
    [InlineData("<size=150%>big</size>", "big{s=54}")]
    [InlineData("<blink>unknown</blink>", "<blink>unknown</blink>{}")]
    [InlineData("<color=red>never closed", "<color=red>never closed{}")]
    [InlineData("a</b>c", "a</b>c{}")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>{}")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>{}")]
    [InlineData("<b><i>x</b></i>", "<i>x{b}|</i>{}")]
    [InlineData("a < b > c", "a < b > c{}")]
    [InlineData("score 5 <", "score 5 <{}")]
    public void Colour_markup_renders_as_styled_runs_and_bad_tags_show_as_text(string markup, string expected)
    {
        // Bold is passed as false so that a b in the result can come only from a tag.
        using var host = Host(c => Ui.Label(c, "L", markup, 36, Vector2.Zero, new Vector2(1800, 100), bold: false));
        var label = host.FindControl<Label>("L")!;
        Assert.Equal(expected, Describe(label));
    }

    [Fact]
    public void Markup_keeps_the_label_alpha_and_can_be_switched_off()
    {
        using var host = Host(c => Ui.Label(c, "L", "<color=red>R</color>x", 36, Vector2.Zero, new Vector2(800, 100),
            color: new Color(1, 1, 1, 0.5f), bold: false));
        var label = host.FindControl<Label>("L")!;
        // The red tag names no alpha, so its run keeps the label's 0.5 just as the untagged x
        // does.
        Assert.Equal("R{#ff0000 a=0.50}|x{a=0.50}", Describe(label));
        label.RichText = false;
        Assert.Equal("<color=red>R</color>x{a=0.50}", Describe(label));
        Assert.Equal("<color=red>R</color>x", label.ShownText);
    }

    [Fact]
    public void Wrapped_text_breaks_between_words_and_aligns_inside_its_rect()
    {
        // approximation: 0.52 x 20 = 10.4 units a character
        using var host = Host(c => Ui.Label(c, "L", "one two three four", 20, Vector2.Zero, new Vector2(100, 200), bold: false));
        var label = host.FindControl<Label>("L")!;
        label.Wrap = true;
        label.Alignment = TextAlign.TopLeft;
        // At 10.4 a character, 100 units hold nine. "one two" takes 72.8, adding "three" would
        // make 135.2, and "three four" needs 104, so each of the last two words gets its own line.
        Assert.Equal("one two\nthree\nfour", label.ShownText);
        var lines = label.Lines;
        Assert.Equal(0f, lines[0].X);
        Assert.Equal(200f - 24f, lines[0].Y, 3);               // first line box at the top, 1.2 x size high
        Assert.True(lines[1].Y < lines[0].Y);

        label.Alignment = TextAlign.BottomRight;
        // Y counts up from the bottom of the rect, so the last line of bottom-aligned text sits at
        // 0.
        Assert.Equal(0f, label.Lines[2].Y, 3);
        Assert.Equal(100f, label.Lines[2].X + label.Lines[2].Width, 3);

        label.Alignment = TextAlign.Center;
        var mid = label.Lines[1];
        // "three" is 52 wide, so its X is 24 and its middle 50.
        Assert.Equal(50f, mid.X + mid.Width / 2, 3);

        // a word longer than the line is split, newlines always break, no wrap keeps one line
        label.Text = "abcdefghijklmnop\nx";
        // Nine letters take 93.6 and a tenth would pass 100, so the word is cut after i.
        Assert.Equal("abcdefghi\njklmnop\nx", label.ShownText);
        label.Wrap = false;
        label.Text = "one two three four";
        Assert.Single(label.Lines);
    }

    [Fact]
    public void Shrink_to_fit_makes_long_text_fit_and_the_installed_measure_lays_out_again()
    {
        using var host = Host(c => Ui.Label(c, "L", "A rather long button caption", 40, Vector2.Zero, new Vector2(200, 60)));
        var label = host.FindControl<Label>("L")!;
        Assert.True(label.TextSize.X > 200);
        label.ShrinkToFit = true;
        Assert.True(label.TextSize.X <= 200.01f, $"width {label.TextSize.X}");
        // At 0.52 of the size a character, the 28 characters are about 582 wide at size 40 and fit
        // 200 near size 13.7, so there is little room above the 12 asserted here.
        Assert.True(label.ShownFontSize < 40 && label.ShownFontSize >= 12);

        label.ShrinkToFit = false;
        TextMeasure.Width = (text, size, bold) => text.Length * size; // a very wide font
        Assert.Equal("A rather long button caption".Length * 40f, label.TextSize.X, 2);
        // Nothing on the label itself changes here, so the warning checked below shows that
        // swapping the measure alone makes it lay out again.
        TextMeasure.Width = (_, _, _) => throw new InvalidOperationException("font gone");
        Assert.True(label.TextSize.X > 0);                              // falls back, never throws
        Assert.True(host.HasLogged("Text measure failed", LogLevel.Warning));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.BottomRight)]
    public void A_plain_line_lays_out_exactly_like_the_same_text_through_markup(TextAlign align)
    {
        using var host = Host(c =>
        {
            Ui.Label(c, "Plain", "Kick off", 40, Vector2.Zero, new Vector2(500, 120), align);
            // The empty b pair adds no text and no run, but it gives this label tags to parse,
            // which the plain one lacks.
            Ui.Label(c, "Marked", "<b></b>Kick off", 40, Vector2.Zero, new Vector2(500, 120), align);
        });
        var a = host.FindControl<Label>("Plain")!.Lines;
        var b = host.FindControl<Label>("Marked")!.Lines;
        Assert.Single(a);
        Assert.Single(b);
        // The floats are compared without tolerance, so both routes must arrive at identical
        // numbers, not merely close ones.
        Assert.Equal((b[0].X, b[0].Y, b[0].Width, b[0].Height), (a[0].X, a[0].Y, a[0].Width, a[0].Height));
        Assert.Equal(b[0].Runs[0], a[0].Runs[0]);
    }
}
