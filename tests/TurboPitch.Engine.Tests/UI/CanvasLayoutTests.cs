/*
 * Checks how canvas units become window pixels and how rectangles resolve through a chain of
 * parents. Tests build an interface in the callback given to Host, look controls up by name and
 * compare their rectangles with numbers worked out by hand. Rect is in canvas units and ScreenRect
 * in pixels; they differ by the canvas scale and the view's offset. Y grows upwards, so anchor (1,
 * 1) is the top right.
 */
using System.Numerics;
using TurboPitch.Engine.UI;
using static TurboPitch.Engine.Tests.UI.UiFixture;

namespace TurboPitch.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Scale is the smaller of w / 1920 and h / 1080, and the canvas is the window divided by it.
    /// For 3440x1440 that is min(1.79, 1.3333), so the height stays 1080 and the width grows to
    /// 3440 / 1.3333 = 2580.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(2560, 1440, 1.3333f, 1920f, 1080f)]
    [InlineData(3440, 1440, 1.3333f, 2580f, 1080f)]
    public void A_full_reference_layout_fits_every_window_centred_and_edge_anchors_reach_the_real_edges(
        int w, int h, float scale, float canvasW, float canvasH)
    {
        using var host = Host(c =>
        {
            Ui.Panel(c, "Full", Vector2.Zero, new Vector2(1920, 1080));
            // With a zero offset the panel's own top right corner sits on the anchor, because the
            // pivot goes with the anchor.
            Ui.Panel(c, "TopRight", Vector2.Zero, new Vector2(200, 100), anchor: new Vector2(1, 1));
            Ui.Panel(c, "BottomLeft", new Vector2(20, 20), new Vector2(200, 100), anchor: Vector2.Zero);
        }, w, h);
        var canvas = Scene.Find<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);

        var full = host.FindControl<Panel>("Full")!.Rect.ScreenRect;
        Assert.True(full.X >= -0.01f && full.Y >= -0.01f && full.XMax <= w + 0.01f && full.YMax <= h + 0.01f, $"{full} should fit {w}x{h}");
        Assert.Equal(w / 2f, full.Center.X, 1);
        Assert.Equal(h / 2f, full.Center.Y, 1);
        Assert.Equal(h, full.Height, 1); // fills the height: nothing is letterboxed vertically

        var tr = host.FindControl<Panel>("TopRight")!.Rect.ScreenRect;
        Assert.Equal(w, tr.XMax, 1);
        Assert.Equal(h, tr.YMax, 1);
        Assert.Equal(200 * scale, tr.Width, 1);
        var bl = host.FindControl<Panel>("BottomLeft")!.Rect.ScreenRect;
        Assert.Equal(20 * scale, bl.X, 1);
        Assert.Equal(20 * scale, bl.Y, 1);

        // screen and canvas points convert both ways
        Assert.Equal(new Vector2(canvasW, canvasH), canvas.ScreenToCanvas(new Vector2(w, h)), new Vec2Near(0.05f));
        Assert.Equal(new Vector2(w, h), canvas.CanvasToScreen(canvas.ScreenToCanvas(new Vector2(w, h))), new Vec2Near(0.05f));
    }

    [Fact]
    public void A_canvas_given_a_view_lays_its_interface_out_in_that_part_of_the_window()
    {
        using var host = Host(c =>
        {
            c.View = TurboPitch.Engine.Rendering.ViewRect.RightHalf;
            Ui.Panel(c, "Centre", Vector2.Zero, new Vector2(400, 200));
            Ui.Panel(c, "TopRight", Vector2.Zero, new Vector2(200, 100), anchor: new Vector2(1, 1));
            Ui.Panel(c, "BottomLeft", new Vector2(20, 20), new Vector2(200, 100), anchor: Vector2.Zero);
        }, 1920, 1080);
        var canvas = Scene.Find<Canvas>()!;
        // 960x1080 pixels hold the 1920x1080 layout at half size
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // Width sets the scale here, 960 / 1920 = 0.5, and the spare height turns into canvas
        // units: 1080 / 0.5 = 2160.
        Assert.Equal(new Vector2(1920, 2160), canvas.Size, new Vec2Near(0.05f));
        var centre = host.FindControl<Panel>("Centre")!.Rect.ScreenRect;
        Assert.Equal(1440f, centre.Center.X, 1);
        Assert.Equal(540f, centre.Center.Y, 1);
        Assert.Equal(200f, centre.Width, 1);
        var tr = host.FindControl<Panel>("TopRight")!.Rect.ScreenRect;
        Assert.Equal(1920f, tr.XMax, 1);
        Assert.Equal(1080f, tr.YMax, 1);
        var bl = host.FindControl<Panel>("BottomLeft")!.Rect.ScreenRect;
        // The right half starts at pixel 960 and the margin of 20 units shrinks to 10 pixels.
        Assert.Equal(970f, bl.X, 1);
        Assert.Equal(10f, bl.Y, 1);

        // moved to the left half, it follows at once
        canvas.View = TurboPitch.Engine.Rendering.ViewRect.LeftHalf;
        // No frame is stepped first, so the rectangles have to follow the view when they are read.
        Assert.Equal(480f, host.FindControl<Panel>("Centre")!.Rect.ScreenRect.Center.X, 1);
        Assert.Equal(960f, host.FindControl<Panel>("TopRight")!.Rect.ScreenRect.XMax, 1);
    }

    [Fact]
    public void Anchors_pivots_stretch_and_scale_follow_the_parent_chain()
    {
        using var host = Host(c =>
        {
            var box = Ui.Panel(c, "Box", Vector2.Zero, new Vector2(400, 200)); // 760..1160 x 440..640
            var inset = Ui.Container(box, "Inset", 10);                          // 770..1150 x 450..630
            var bar = new SceneObject("Bar", inset.SceneObject).AddComponent<Panel>();
            bar.Rect.AnchorMin = new Vector2(0, 1);
            bar.Rect.AnchorMax = new Vector2(1, 1);
            bar.Rect.Pivot = new Vector2(0.5f, 1);
            // On a stretched axis Size is added to the anchor span: 380 - 20 = 360 wide. Both y
            // anchors are 1, so 40 is the height itself, hanging from 630 down to 590.
            bar.Rect.Size = new Vector2(-20, 40);                               // a strip along the top, 10 in from each side
            var plain = new SceneObject("Plain", bar.SceneObject);               // an object without a rect in between
            var dot = new SceneObject("Dot", plain).AddComponent<Panel>();
            // Placed against Bar, since Plain has no rectangle to offer. The pivot follows the
            // anchor, so the right edge is 1140 - 5 = 1135 and the left 1125.
            dot.Rect.Place(new Vector2(1, 0), new Vector2(-5, 5), new Vector2(10, 10));
        });
        Assert.Equal(new RectF(760, 440, 400, 200), host.FindControl<Panel>("Box")!.Rect.Rect);
        Assert.Equal(new RectF(770, 450, 380, 180), host.FindControl<UiRect>("Inset")!.Rect);
        var bar = host.FindControl<Panel>("Bar")!;
        Assert.Equal(new RectF(780, 590, 360, 40), bar.Rect.Rect);
        Assert.Equal(new RectF(1125, 595, 10, 10), host.FindControl<Panel>("Dot")!.Rect.Rect);

        // a parent's scale scales its children about the parent's pivot
        var box = host.FindControl<Panel>("Box")!;
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new RectF(860, 490, 200, 100), box.Rect.Rect);
        // Distances from Box's pivot at (960, 540) halve: x is 960 - 180 / 2 = 870, y is 540 + 50
        // / 2 = 565.
        Assert.Equal(new RectF(870, 565, 180, 20), bar.Rect.Rect);
        Assert.Equal(0.5f, bar.PixelScale, 4);

        // a change anywhere up the chain shows at once
        box.Transform.LocalScale = Vector3.One;
        box.Rect.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(880, bar.Rect.Rect.X, 3);
        host.Platform.ScreenWidth = 1280;
        host.Platform.ScreenHeight = 720;
        host.StepFrame();
        // The canvas is still 1920x1080 units, so Bar stays at 880 units while its pixel position
        // shrinks to about 586.7.
        Assert.Equal(880 * (2f / 3f), bar.Rect.ScreenRect.X, 1);
    }

    sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        readonly float _tol;
        public Vec2Near(float tol) => _tol = tol;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _tol;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
