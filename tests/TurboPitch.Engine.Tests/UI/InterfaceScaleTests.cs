/*
 * Checks the player's interface scale: how a requested value is limited and stored, and how far a
 * canvas may follow it. A canvas multiplies its 100 percent ScaleFactor by the setting but grows
 * only while its panels stay in the window, apart from one another and off the reserved top
 * centre. The layout tests therefore set the scale, step a frame so that the canvases recompute,
 * and then compare screen rectangles.
 */
using System.Numerics;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class InterfaceScaleTests
{
    /// <summary>
    /// Finite requests go to the nearest limit, so 3 becomes 1.5, but NaN and infinity fall back to
    /// 1. Set returns the kept value, and the same value must be in the settings.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_scale_is_held_between_80_and_150_percent_and_stored(float asked, float kept)
    {
        using var host = Host(_ => { });
        Assert.Equal(kept, InterfaceScale.Set(asked), 4);
        Assert.Equal(kept, StoredSettings.GetFloat(InterfaceScale.StoredKey), 4);
    }

    [Fact]
    public void A_stored_scale_out_of_range_reads_back_clamped_and_applies_after_a_restart()
    {
        using var host = Host(_ => { });
        // Writing the setting directly bypasses the limit in Set, so the clamping has to happen
        // when the value is read after the restart.
        StoredSettings.SetFloat(InterfaceScale.StoredKey, 9f);
        host.Restart();
        Assert.Equal(InterfaceScale.Max, InterfaceScale.Value);
    }

    // 4:3, 16:10, 16:9 and 21:9 windows
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1680, 1050)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void At_150_percent_small_layouts_grow_by_half_and_large_ones_grow_only_while_they_fit(int w, int h)
    {
        using var host = Host(c =>
        {
            Ui.Panel(c, "Card", Vector2.Zero, new Vector2(800, 400));
            Ui.Panel(c, "Corner", new Vector2(-40, -40), new Vector2(300, 120), anchor: new Vector2(1, 1));
        }, w, h);
        // Wide is a second canvas, so its growth is limited on its own account and doesn't hold
        // back the small one. It is made after the host, hence the extra frame before its scale is
        // read.
        var wide = Ui.Canvas("Wide");
        Ui.Panel(wide, "Bar", new Vector2(0, 40), new Vector2(1720, 180), anchor: new Vector2(0.5f, 0f));
        host.StepFrame();
        var small = Scene.FindByName("Canvas")!.GetComponent<Canvas>()!;
        var big = wide;
        // These 100 percent factors are the baseline for the ratios below and must be read before
        // Set.
        float fitSmall = small.ScaleFactor, fitBig = big.ScaleFactor;

        InterfaceScale.Set(1.5f);
        host.StepFrame();
        Assert.Equal(fitSmall * 1.5f, small.ScaleFactor, 3);
        float grown = big.ScaleFactor / fitBig;
        Assert.InRange(grown, 1f, 1.5f);
        foreach (var name in new[] { "Card", "Corner", "Bar" })
        {
            var r = host.FindControl<Panel>(name)!.Rect.ScreenRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f, $"{name} {r} leaves the {w}x{h} window");
        }
        // the bar was held back only because it would not fit, so it now spans the window's width or nearly
        var bar = host.FindControl<Panel>("Bar")!.Rect.ScreenRect;
        Assert.True(grown == 1.5f || bar.Width > w * 0.9f, $"the bar stopped growing early ({bar.Width} of {w})");

        // Shrinking can't push anything out of the window, so even the wide canvas takes the full
        // 0.8.
        InterfaceScale.Set(0.8f);
        host.StepFrame();
        Assert.Equal(fitBig * 0.8f, big.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void Parts_apart_at_100_percent_stop_growing_before_they_meet_or_reach_the_reserved_top_centre(int w, int h)
    {
        using var host = Host(c =>
        {
            // a tall column from the top and a row at the bottom: apart at 100 %, on top of each other at 150 %
            Ui.Panel(c, "Column", new Vector2(60, -200), new Vector2(500, 700), anchor: new Vector2(0, 1)).Rect.Pivot = new Vector2(0, 1);
            // In 1080 units of height the column ends 180 above the bottom and the links reach
            // 110. Scaled by s they meet at 1080 - 900s = 110s, about s = 1.07.
            Ui.Panel(c, "Links", new Vector2(60, 40), new Vector2(600, 70), anchor: new Vector2(0, 0)).Rect.Pivot = new Vector2(0, 0);
            // a title beside the place kept for another canvas's banner
            Ui.Panel(c, "Title", new Vector2(60, -30), new Vector2(680, 130), anchor: new Vector2(0, 1)).Rect.Pivot = new Vector2(0, 1);
            // Reserves 180 either side of the centre, from x 780 of 1920. The title ends at 740,
            // so it allows growth of about 1.054 and is the tighter limit.
            c.ReservedTopCentre = new Vector2(360, 290);
        }, w, h);
        InterfaceScale.Set(1.5f);
        host.StepFrame();
        var canvas = Scene.FindByName("Canvas")!.GetComponent<Canvas>()!;
        RectF R(string name) => host.FindControl<Panel>(name)!.Rect.ScreenRect;
        // Without this check a canvas that refused to grow at all would pass the two below.
        Assert.True(canvas.ScaleFactor > w / 1920f * 1.001f, "it still grows where there is room");
        Assert.True(R("Column").YMin >= R("Links").YMax - 1f, $"the column {R("Column")} runs into the links {R("Links")}");
        // The banner's left edge is taken at 100 percent scale: 960 - 180 = 780 in a 1920 wide
        // window.
        float bannerLeft = w / 2f - 180f * w / 1920f;
        Assert.True(R("Title").XMax <= bannerLeft + 2f, $"the title {R("Title")} runs into the banner's place from x {bannerLeft}");
    }
}
