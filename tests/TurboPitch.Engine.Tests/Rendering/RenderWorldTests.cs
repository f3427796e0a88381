/*
 * Checks which components RenderWorld lists for drawing and what world bounds they report. The
 * first test follows renderers through deactivation, disabling, destruction and a scene change,
 * reading the shared static lists after each step. The other two move, scale and turn objects,
 * swap meshes and compare the bounds with values worked out by hand. Scenes are built in callbacks
 * that run on Load, so the captured components can only be used after it.
 */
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
                // The kept object carries both a renderer and a light, so both have to outlive the
                // load of B, while Local and Cam belong to A.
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
        // The object is made active again before the component is disabled, so each switch is
        // shown to hide the renderer by itself.
        local.SceneObject.SetActive(true);
        local.Enabled = false;
        Assert.DoesNotContain(local, RenderWorld.Renderers);
        local.Enabled = true;
        Assert.Contains(local, RenderWorld.Renderers);

        SceneObject.Destroy(local.SceneObject);
        // Destruction is only requested above, and a frame has to pass before the list is checked.
        host.StepFrame();
        Assert.DoesNotContain(local, RenderWorld.Renderers);

        host.Load("B");
        Assert.Equal(new[] { kept! }, RenderWorld.Renderers);
        Assert.Empty(RenderWorld.Cameras);
        // The light sits on the kept object and is still found, whereas the only camera left with
        // scene A.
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
        // A box with sides of 2 has half extents of 1, and its corner lies √(1 + 1 + 1) from the
        // centre.
        Assert.Equal(MathF.Sqrt(3f), r!.WorldBounds.Radius, 3);
        r.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        r.Transform.LocalScale = new System.Numerics.Vector3(3f, 1f, 1f);
        Assert.Equal(5f, r.WorldBounds.Centre.X, 4);
        // The X scale stretches the half extents to (3, 1, 1), so the corner distance is √(9 + 1 +
        // 1).
        Assert.Equal(MathF.Sqrt(11f), r.WorldBounds.Radius, 3);
        r.Mesh = Mesh.Cube;
        // The unit cube has half the size of the box before it. The transform is unchanged, so the
        // radius halves as well.
        Assert.Equal(MathF.Sqrt(11f) / 2f, r.WorldBounds.Radius, 3);
    }

    [Fact]
    public void Every_renderer_reports_the_axis_aligned_world_box_around_what_it_draws()
    {
        MeshRenderer? r = null;
        ParticleEmitter? sparks = null;
        Trail? trail = null;
        using var host = new GameHost(register: () => SceneLoader.Register("A", 0, _ =>
        {
            // The parent's offset of 10 in Z shows that the box is in world space: the child's
            // centre ends up at (5, 1, 10).
            var parent = new SceneObject("Goal");
            parent.Transform.Position = new System.Numerics.Vector3(0f, 0f, 10f);
            r = new SceneObject("Area", parent).AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            sparks = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
            // Without this the emitter could hold particles before the empty case has been
            // checked.
            sparks.PlayOnStart = false;
            trail = new SceneObject("Streak").AddComponent<Trail>();
        }));
        host.Load("A");
        var t = r!.Transform;
        t.LocalPosition = new System.Numerics.Vector3(5f, 1f, 0f);
        t.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);
        t.LocalEulerAngles = new System.Numerics.Vector3(0f, 45f, 0f);
        var box = r.WorldBox;
        float half = 1.5f * MathF.Sqrt(0.5f);                  // (1 + 0.5) × cos 45° either way in x and z
        // half is about 1.061, so the box runs from about 3.939 in X and up to about 11.061 in Z.
        Assert.Equal(5f - half, box.Min.X, 4);
        Assert.Equal(10f + half, box.Max.Z, 4);
        Assert.Equal(0.5f, box.Min.Y, 4);
        // The turn is about Y only, so the height stays 1 ± 0.5: 1.4 is inside and 1.6 is above
        // the top.
        Assert.True(box.Contains(new System.Numerics.Vector3(5f, 1.4f, 10f)));
        Assert.False(box.Contains(new System.Numerics.Vector3(5f, 1.6f, 10f)));
        r.Mesh = Mesh.Box(new System.Numerics.Vector3(1f, 4f, 1f));
        // A height of 4 reaches 2 above the centre at Y = 1.
        Assert.Equal(3f, r.WorldBox.Max.Y, 4);

        // With no particles there is nothing to enclose, and the box falls back to the emitter's
        // own position.
        Assert.Equal(Aabb.At(sparks!.Transform.Position), sparks.WorldBox);
        sparks.Emit(30);
        host.StepFrames(5);
        var spread = sparks.WorldBox;
        for (int i = 0; i < sparks.Count; i++) Assert.True(spread.Contains(sparks.Positions[i]));
        Assert.True(spread.Size.X > 0f && spread.Size.Y > 0f);

        for (int i = 0; i < 10; i++)
        {
            trail!.Transform.Position = new System.Numerics.Vector3(i, 0f, 0f);
            host.StepFrame();
        }
        // The head stands at X = 9 and the box is widened by half the trail's width, so the drawn
        // ribbon fits inside and not just its points.
        Assert.Equal(9f + trail!.StartWidth / 2f, trail.WorldBox.Max.X, 4);
        Assert.Equal(-trail.StartWidth / 2f, trail.WorldBox.Min.Y, 4);
    }
}
