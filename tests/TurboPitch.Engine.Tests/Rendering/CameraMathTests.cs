/*
 * Checks the camera's conversions between world, screen and view coordinates, the choice of the
 * main camera and the layout of split views. Scene builds a host with one tagged camera, lets the
 * test set it up and steps one frame before handing both back. Screen points are in pixels with y
 * growing upward, and their z is the depth in front of the camera. The tests then change cameras
 * directly and expect the results to follow without another frame.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// setUp runs while the scene loads, before that first frame. The caller gets ownership of the
    /// host and must dispose it.
    /// </summary>
    static (GameHost Host, Camera Camera) Scene(Action<Camera> setUp, int width = 1280, int height = 720)
    {
        Camera? cam = null;
        var host = new GameHost(width: width, height: height, register: () => SceneLoader.Register("View", 0, _ =>
        {
            var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam = o.AddComponent<Camera>();
            setUp(cam);
        }));
        host.Load("View");
        host.StepFrame(); // the screen size reaches Screen on the first frame
        return (host, cam!);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(false, 25f, 140f, 10f, 0f, 0f, 1f, 1f)]
    [InlineData(false, -60f, 300f, 0f, 0.5f, 0.25f, 0.5f, 0.75f)]
    [InlineData(true, 0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(true, 35f, 210f, -20f, 0.1f, 0.1f, 0.6f, 0.5f)]
    public void A_ray_through_a_pixel_leads_back_to_that_pixel_at_every_distance(bool ortho, float pitch, float yaw, float roll, float vx, float vy, float vw, float vh)
    {
        var (host, cam) = Scene(c =>
        {
            c.Orthographic = ortho;
            c.OrthographicSize = 7f;
            c.FieldOfView = 55f;
            c.Viewport = (vx, vy, vw, vh);
            c.Transform.Position = new Vector3(3f, 4f, -12f);
            c.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        });
        // With using, the underscore is a real variable, so the host is disposed when the test
        // ends.
        using var _ = host;
        // For the third case the view takes x from 640 to 1280 and y from 180 to 720. The pair
        // (0.5, 0.5) then gives pixel (960, 450).
        var r = cam.PixelRect;
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.05f, 0.9f), (0.97f, 0.12f), (0.3f, 0.6f) })
        {
            var px = new Vector2(r.X + u * r.W, r.Y + v * r.H);
            var ray = cam.ScreenPointToRay(px);
            Assert.Equal(1f, ray.Direction.Length(), 3);
            foreach (float d in new[] { 0.5f, 5f, 80f })
            {
                var back = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.Equal(px.X, back.X, 1);
                Assert.Equal(px.Y, back.Y, 1);
            }
            // screen point with depth back to the world and out again
            var world = cam.ScreenToWorldPoint(new Vector3(px, 20f));
            var again = cam.WorldToScreenPoint(world);
            Assert.Equal(px.X, again.X, 1);
            Assert.Equal(20f, again.Z, 2);
        }
    }

    [Fact]
    public void Right_is_on_the_right_up_is_up_and_depth_is_metres_in_front()
    {
        var (host, cam) = Scene(c => c.Transform.Position = Vector3.Zero);
        using var _ = host;
        // An unturned camera looks along +z, so a point straight ahead lands in the middle of the
        // 1280 by 720 screen.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 4);
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > 700f, $"a point to the right lands at x={right.X}");
        Assert.True(up.Y > 420f, $"a point above lands at y={up.Y} (y grows upward)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f, "a point behind has negative depth");

        // turned to face +x, the world's +z is on the camera's left
        cam.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, 3f)).X < 640f);
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        var (host, cam) = Scene(c => c.FieldOfView = 90f);
        using var _ = host;
        // at 90 degrees a point as high as it is far sits on the top edge
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f)).Y, 1);
        // The orthographic size is half the view's height, so 4 m up is the top edge and 4 m down
        // the bottom. The differing depths of 50 and 3 must not matter.
        cam.Orthographic = true;
        cam.OrthographicSize = 4f;
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, 4f, 50f)).Y, 1);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, -4f, 3f)).Y, 1);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_lowest_depth_and_never_a_disabled_one()
    {
        var (host, tagged) = Scene(c => c.Depth = 5);
        using var _ = host;
        // This camera has the lower depth but no tag, so it may only win once the tagged one is
        // out.
        var other = new SceneObject("Overlay").AddComponent<Camera>();
        other.Depth = -1;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(other, Camera.Main);
        // Hiding the object counts like disabling its camera. With neither left, the result is
        // null rather than a camera that draws nothing.
        other.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Theory]
    [InlineData(SplitLayout.SideBySide, 2)]
    [InlineData(SplitLayout.Stacked, 2)]
    [InlineData(SplitLayout.SideBySide, 3)]
    public void Split_views_tile_the_window_and_each_camera_draws_its_own_part_with_its_own_aspect(SplitLayout layout, int count)
    {
        // Only the first camera is made with the scene. The others are added after the load, and
        // their pixel areas must be right without another frame.
        var (host, first) = Scene(c => c.Viewport = ViewRect.Split(0, count, layout), 1920, 1080);
        using var _ = host;
        var cams = new Camera[count];
        cams[0] = first;
        for (int i = 1; i < count; i++)
        {
            cams[i] = new SceneObject("View " + i).AddComponent<Camera>();
            cams[i].Viewport = ViewRect.Split(i, count, layout);
        }
        float area = 0f;
        for (int i = 0; i < count; i++)
        {
            var cam = cams[i];
            // The cameras stand 50 m apart, so each point below is taken relative to its own
            // camera.
            cam.Transform.Position = new Vector3(i * 50f, 0f, 0f);
            var r = cam.PixelRect;
            area += r.W * r.H;
            // the first view is on the left, or on top
            if (i > 0 && layout == SplitLayout.SideBySide) Assert.True(r.X > cams[i - 1].PixelRect.X);
            if (i > 0 && layout == SplitLayout.Stacked) Assert.True(r.Y < cams[i - 1].PixelRect.Y);
            Assert.Equal(r.W / r.H, cam.Aspect, 4);
            // a point straight ahead lands in the middle of the camera's own part, and a view fraction maps both ways
            var ahead = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(0f, 0f, 10f));
            Assert.Equal(r.X + r.W / 2f, ahead.X, 1);
            Assert.Equal(r.Y + r.H / 2f, ahead.Y, 1);
            var inView = cam.ScreenToViewPoint(new Vector2(ahead.X, ahead.Y));
            Assert.Equal(0.5f, inView.X, 3);
            Assert.Equal(0.5f, inView.Y, 3);
            var back = cam.ViewToScreenPoint(new Vector2(0.25f, 0.75f));
            Assert.Equal(r.X + 0.25f * r.W, back.X, 2);
            Assert.Equal(r.Y + 0.75f * r.H, back.Y, 2);
            // the projection keeps shapes: one metre across spans as many pixels as one metre up
            var right = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(1f, 0f, 10f));
            var up = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(0f, 1f, 10f));
            Assert.Equal(up.Y - ahead.Y, right.X - ahead.X, 1);
            // pointing at the screen finds the camera whose view holds the point
            Assert.Same(cam, Camera.AtScreenPoint(new Vector2(ahead.X, ahead.Y)));
            Assert.True(cam.ContainsScreenPoint(new Vector2(r.X, r.Y)));
            // The lower left corner belongs to a view and the upper right does not, so a pixel on
            // the border between two views has one owner.
            Assert.False(cam.ContainsScreenPoint(new Vector2(r.X + r.W, r.Y + r.H)));
        }
        // Three views side by side are 640 by 1080 each. A gap or an overlap would make the sum
        // differ from the window's area.
        Assert.Equal(1920f * 1080f, area, 0);
    }

    /// <summary>
    /// The far edge stays put when the near one is cut: -0.2 + 0.5 = 0.3, so the first case keeps a
    /// width of 0.3. The second is cut to 1 - 0.8 = 0.2. A negative width becomes 0, a NaN position
    /// 0 and an infinite height 1.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0f, 0.5f, 1f, 0f, 0f, 0.3f, 1f)]
    [InlineData(0.8f, 0.5f, 0.5f, 1f, 0.8f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0.2f, 0.2f, -0.1f, 0.5f, 0.2f, 0.2f, 0f, 0.5f)]
    [InlineData(float.NaN, 0f, 1f, float.PositiveInfinity, 0f, 0f, 1f, 1f)]
    public void A_view_reaching_past_the_window_is_cut_to_it(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var (host, cam) = Scene(c => c.Viewport = new ViewRect(x, y, w, h));
        using var _ = host;
        var v = cam.Viewport;
        // Rounding to four places removes the small errors of float subtraction before the values
        // are compared.
        Assert.Equal(new ViewRect(ex, ey, ew, eh), new ViewRect(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.W, 4), MathF.Round(v.H, 4)));
        // even an empty view keeps a pixel, so its aspect stays a number
        Assert.True(float.IsFinite(cam.Aspect) && cam.Aspect > 0f);
    }
}
