using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tests.Rendering;

public class CameraMathTests
{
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
        using var _ = host;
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
        var other = new SceneObject("Overlay").AddComponent<Camera>();
        other.Depth = -1;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(other, Camera.Main);
        other.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }
}
