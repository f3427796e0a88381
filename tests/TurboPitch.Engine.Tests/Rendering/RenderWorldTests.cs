using TurboPitch.Engine.Rendering;

namespace TurboPitch.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Only_shown_enabled_things_are_drawn_and_a_scene_change_takes_its_own_away()
    {
        MeshRenderer? kept = null, local = null;
        using var host = new GameHost(register: () =>
        {
            SceneLoader.Register("A", 0, _ =>
            {
                var k = new SceneObject("Kept");
                kept = k.AddComponent<MeshRenderer>();
                k.AddComponent<Light>();
                SceneLoader.KeepAcrossLoads(k);
                local = new SceneObject("Local").AddComponent<MeshRenderer>();
                new SceneObject("Cam").AddComponent<Camera>();
            });
            SceneLoader.Register("B", 1, _ => { });
        });
        host.Load("A");
        Assert.Equal(2, RenderWorld.Renderers.Count);
        Assert.Single(RenderWorld.Cameras);

        local!.SceneObject.SetActive(false);
        Assert.DoesNotContain(local, RenderWorld.Renderers);
        local.SceneObject.SetActive(true);
        local.Enabled = false;
        Assert.DoesNotContain(local, RenderWorld.Renderers);
        local.Enabled = true;
        Assert.Contains(local, RenderWorld.Renderers);

        SceneObject.Destroy(local.SceneObject);
        host.StepFrame();
        Assert.DoesNotContain(local, RenderWorld.Renderers);

        host.Load("B");
        Assert.Equal(new MeshRenderer[] { kept! }, RenderWorld.Renderers);
        Assert.Empty(RenderWorld.Cameras);
        Assert.NotNull(Light.Main);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_renderer_follows_its_transform_and_its_mesh_for_culling()
    {
        MeshRenderer? r = null;
        using var host = new GameHost(register: () => SceneLoader.Register("A", 0, _ =>
        {
            r = new SceneObject("Box").AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(new System.Numerics.Vector3(2f, 2f, 2f));
        }));
        host.Load("A");
        Assert.Equal(MathF.Sqrt(3f), r!.WorldBounds.Radius, 3);
        r.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        r.Transform.LocalScale = new System.Numerics.Vector3(3f, 1f, 1f);
        Assert.Equal(5f, r.WorldBounds.Centre.X, 4);
        Assert.Equal(MathF.Sqrt(11f), r.WorldBounds.Radius, 3);
        r.Mesh = Mesh.Cube;
        Assert.Equal(MathF.Sqrt(11f) / 2f, r.WorldBounds.Radius, 3);
    }
}
