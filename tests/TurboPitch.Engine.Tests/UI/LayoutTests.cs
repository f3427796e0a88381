using System.Numerics;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class LayoutTests
{
    static RectF R(GameHost host, string name) => host.FindControl<UiRect>(name)!.Rect;

    [Fact]
    public void A_row_keeps_fixed_sizes_shares_spare_room_by_weight_and_aligns_what_is_left()
    {
        using var host = Host(c =>
        {
            // 1000 × 200 at the middle: 460..1460 × 440..640, less 20 of padding all round
            var row = Ui.Row(c, "Row", Vector2.Zero, new Vector2(1000, 200), 10, new Insets(20));
            Ui.Container(row, "Fixed", Vector2.Zero, new Vector2(200, 100));
            LayoutItem.For(Ui.Container(row, "One", Vector2.Zero, new Vector2(0, 100))).Grow = 1;
            var two = LayoutItem.For(Ui.Container(row, "Two", Vector2.Zero, new Vector2(0, 100)));
            two.Grow = 2;
            two.FillAcross = true;
            Ui.Container(row, "Stretched");            // anchors apart: grows along and fills across
            LayoutItem.For(Ui.Container(row, "Badge", new Vector2(5, 5), new Vector2(30, 30))).Ignore = true;

            var tight = Ui.Row(c, "Tight", new Vector2(0, -300), new Vector2(1000, 100), 0, alignment: new Vector2(1, 0));
            Ui.Container(tight, "A", Vector2.Zero, new Vector2(300, 60));
            Ui.Container(tight, "B", Vector2.Zero, new Vector2(200, 40));
        });
        // inner room 960 wide, 3 gaps of 10: 930 − 200 fixed = 730 spare, weights 1 : 2 : 1
        Assert.Equal(new RectF(480, 490, 200, 100), R(host, "Fixed"));
        Assert.Equal(new RectF(690, 490, 182.5f, 100), R(host, "One"));
        Assert.Equal(new RectF(882.5f, 460, 365, 160), R(host, "Two"));
        Assert.Equal(new RectF(1257.5f, 460, 182.5f, 160), R(host, "Stretched"));
        Assert.Equal(new RectF(950, 530, 30, 30), R(host, "Badge"));   // left to its anchors

        // nothing grows: the pair sits at the alignment (right, bottom)
        Assert.Equal(new RectF(960, 190, 300, 60), R(host, "A"));
        Assert.Equal(new RectF(1260, 190, 200, 40), R(host, "B"));
    }

    [Fact]
    public void An_over_full_column_shrinks_to_the_minimum_sizes_and_hidden_or_released_children_give_their_room_back()
    {
        using var host = Host(c =>
        {
            var col = Ui.Column(c, "Col", Vector2.Zero, new Vector2(400, 300), 20, alignment: new Vector2(0.5f, 1));
            LayoutItem.For(Ui.Container(col, "Top", Vector2.Zero, new Vector2(400, 200))).MinSize = new Vector2(0, 150);
            LayoutItem.For(Ui.Container(col, "Middle", Vector2.Zero, new Vector2(400, 100))).MinSize = new Vector2(0, 100);
            Ui.Container(col, "Bottom", new Vector2(0, 999), new Vector2(300, 100));
        });
        // 400 wanted in 300 with two gaps of 20: 140 too long, 250 can be given (50 + 0 + 100 down to 0)
        var top = R(host, "Top");
        var middle = R(host, "Middle");
        var bottom = R(host, "Bottom");
        Assert.Equal(690, top.YMax, 2);                          // the column starts at its top
        Assert.Equal(200 - 50 * 140 / 150f, top.Height, 2);
        Assert.Equal(100, middle.Height, 2);                     // at its minimum already
        Assert.Equal(100 - 100 * 140 / 150f, bottom.Height, 2);
        Assert.Equal(top.YMin - 20, middle.YMax, 2);
        Assert.Equal(middle.YMin - 20, bottom.YMax, 2);
        Assert.Equal(390, bottom.YMin, 2);                        // exactly filled
        Assert.Equal(810, bottom.X, 2);                           // centred across

        // hidden, it takes no room
        host.FindUiObject("Middle")!.SetActive(false);
        host.StepFrame();
        Assert.Equal(200 - 50 * 20 / 150f, R(host, "Top").Height, 2);   // only 20 too long now
        Assert.Equal(R(host, "Top").YMin - 20, R(host, "Bottom").YMax, 2);

        // a disabled group lets its children go back to their own anchors
        host.FindControl<ColumnLayout>("Col")!.Enabled = false;
        host.StepFrame();
        var free = R(host, "Bottom");
        Assert.Equal(new RectF(810, 540 + 999 - 50, 300, 100), free);
    }

    [Fact]
    public void A_grid_fits_as_many_columns_as_the_width_holds_and_a_fitting_column_sizes_itself_round_its_rows()
    {
        using var host = Host(c =>
        {
            var grid = Ui.Grid(c, "Grid", Vector2.Zero, new Vector2(1000, 600), new Vector2(200, 100), new Vector2(20, 10),
                anchor: new Vector2(0, 1));
            for (int i = 0; i < 7; i++) Ui.Container(grid, "Cell " + i, Vector2.Zero, Vector2.Zero);

            var stack = Ui.Column(c, "Stack", new Vector2(0, 0), new Vector2(0, 0), 10, new Insets(5), anchor: new Vector2(1, 0));
            stack.FitContent = true;
            var inner = Ui.Row(stack, "Inner", Vector2.Zero, Vector2.Zero, 4);
            inner.FitContent = true;
            Ui.Container(inner, "X", Vector2.Zero, new Vector2(50, 30));
            Ui.Container(inner, "Y", Vector2.Zero, new Vector2(70, 40));
            Ui.Container(stack, "Z", Vector2.Zero, new Vector2(100, 20));
        });
        // (1000 + 20) / 220 → 4 columns: a block of 860 centred in 1000, rows from the top
        var grid = R(host, "Grid");
        Assert.Equal(new RectF(grid.X + 70, grid.YMax - 195 - 100, 200, 100), R(host, "Cell 0"));
        Assert.Equal(R(host, "Cell 0").X + 3 * 220, R(host, "Cell 3").X, 2);
        Assert.Equal(R(host, "Cell 0").X, R(host, "Cell 4").X, 2);                    // the second row starts left
        Assert.Equal(R(host, "Cell 0").YMin - 10, R(host, "Cell 4").YMax, 2);

        // fixed columns, widened to fill
        var g = host.FindControl<GridLayout>("Grid")!;
        g.Columns = 2;
        g.StretchCells = true;
        host.StepFrame();
        Assert.Equal(490, R(host, "Cell 1").Width, 2);
        Assert.Equal(grid.XMax, R(host, "Cell 1").XMax, 2);

        // the fitting column: its row (50 + 4 + 70 wide, 40 tall) and Z, 10 apart, padded 5
        var stack = R(host, "Stack");
        Assert.Equal(new Vector2(124 + 10, 40 + 10 + 20 + 10), stack.Size);
        Assert.Equal(1920, stack.XMax, 2);
        Assert.Equal(new Vector2(124, 40), R(host, "Inner").Size);
    }

    /// <summary>
    /// A menu screen as the menus build it: a title strip at the top, a column of buttons on the left, a grid of
    /// cards filling the rest, and a bottom bar with a back button at the left and two at the right.
    /// </summary>
    static void MenuScreen(Canvas c)
    {
        var top = new Vector2(0, 1);
        Ui.Label(c, "Title", "Choose", 64, new Vector2(60, -40), new Vector2(700, 100), anchor: top);
        var body = Ui.Container(c, "Body", 0);
        body.AnchorMin = Vector2.Zero;
        body.AnchorMax = Vector2.One;
        body.Size = new Vector2(-120, -360);         // 60 in from the sides, clear of the title and the bar
        body.AnchoredPosition = new Vector2(0, 0);
        var split = Ui.Row(body, "Split", Vector2.Zero, Vector2.Zero, 40);
        split.Rect.Stretch();
        var menu = Ui.Column(split, "Menu", Vector2.Zero, new Vector2(380, 0), 20, alignment: new Vector2(0.5f, 1));
        LayoutItem.For(menu).FillAcross = true;
        for (int i = 0; i < 4; i++) Ui.Button(menu, "Menu " + i, "Item " + i, Vector2.Zero, new Vector2(380, 100));
        var cards = Ui.Grid(split, "Cards", Vector2.Zero, new Vector2(0, 0), new Vector2(320, 200), new Vector2(24, 24));
        cards.Rect.Stretch();
        for (int i = 0; i < 8; i++) Ui.Button(cards, "Card " + i, "Card " + i, Vector2.Zero, new Vector2(320, 200));
        var bar = Ui.Row(c, "Bar", new Vector2(0, 30), new Vector2(0, 120), 30, new Insets(60, 0));
        bar.Rect.AnchorMin = new Vector2(0, 0);
        bar.Rect.AnchorMax = new Vector2(1, 0);
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        Ui.BackButton(bar, "Back", Vector2.Zero, new Vector2(240, 100));
        Ui.Spacer(bar);
        Ui.Button(bar, "Shop", "Shop", Vector2.Zero, new Vector2(240, 100));
        Ui.Button(bar, "Play", "Play", Vector2.Zero, new Vector2(300, 100));
    }

    [Theory]
    [InlineData(1440, 1080, 4)]    // 4:3
    [InlineData(1280, 1024, 4)]    // 5:4
    [InlineData(1920, 1080, 4)]    // 16:9
    [InlineData(2560, 1080, 5)]    // 21:9
    public void A_laid_out_screen_keeps_everything_on_screen_without_overlaps_from_4_3_to_21_9(int w, int h, int cardColumns)
    {
        using var host = Host(MenuScreen, w, h);
        var names = new List<string> { "Title", "Back", "Shop", "Play" };
        for (int i = 0; i < 4; i++) names.Add("Menu " + i);
        for (int i = 0; i < 8; i++) names.Add("Card " + i);
        var rects = names.Select(n => (n, r: host.FindControl<UiRect>(n)!.ScreenRect)).ToList();
        foreach (var (n, r) in rects)
        {
            Assert.True(r.HasArea, $"{n} has no size at {w}x{h}");
            Assert.True(r.XMin >= -0.01f && r.YMin >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"{n} {r} leaves the {w}x{h} screen");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].n} {rects[i].r} overlaps {rects[j].n} {rects[j].r} at {w}x{h}");

        // the wide window shows more cards a row; the bar's ends sit on the screen's edges
        var first = host.FindControl<UiRect>("Card 0")!.Rect;
        int perRow = 1 + Enumerable.Range(1, 7).Count(i => Math.Abs(host.FindControl<UiRect>("Card " + i)!.Rect.Y - first.Y) < 0.5f);
        Assert.Equal(cardColumns, perRow);
        float k = host.FindControl<UiRect>("Play")!.CanvasScale;
        Assert.Equal(60 * k, host.FindControl<UiRect>("Back")!.ScreenRect.X, 1);
        Assert.Equal(w - 60 * k, host.FindControl<UiRect>("Play")!.ScreenRect.XMax, 1);
    }
}
