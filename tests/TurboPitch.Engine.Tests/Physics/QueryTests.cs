/*
 * Checks rays and overlap spheres against scenes whose distances can be worked out by hand. The
 * queries are static calls, reached here through the alias Phys, because a plain Physics would
 * mean the namespace. Most tests run no step before asking, since a query has to see colliders as
 * they were last placed or changed. The allocation test is the exception in kind: it runs queries
 * and steps together and counts bytes.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;
using Phys = TurboPitch.Engine.Physics.Physics;

namespace TurboPitch.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class QueryTests
{
    [Fact]
    public void A_ray_returns_the_nearer_of_two_boxes_with_its_distance_and_normal()
    {
        SceneObject near = null!, far = null!;
        using var host = Pitch.Host(_ =>
        {
            // Made before the nearer box, so returning the first one made would fail.
            far = Pitch.Box("Far", new Vector3(10f, 0f, 0f), Vector3.One);
            near = Pitch.Box("Near", new Vector3(5f, 0f, 0f), Vector3.One);
            near.Layer = 3;
            // Stands in front of both boxes, so a ray that did not skip triggers by default would
            // stop here.
            Pitch.Box("Zone", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        });
        // The direction has length 3, yet the distance comes back in metres: the near face is at 5
        // - 0.5 = 4.5, not at a third of that.
        Assert.True(Phys.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Null(hit.RigidBody);

        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        // The mask has every bit set but number 3, the near box's layer, so the ray goes through
        // to the far one.
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: ~(1 << 3)));
        Assert.Same(far, hit.SceneObject);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.SceneObject.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
        // from inside a box the ray does not hit that box
        Assert.True(Phys.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Same(far, hit.SceneObject);
        Assert.False(Phys.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
        // A direction of zero length gives no hit rather than an error.
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Steps_rays_and_overlaps_allocate_nothing_once_running()
    {
        RigidBody car = null!;
        // Room for 8 and reused in every frame. The scene has four colliders, so filling the list
        // does not make it grow.
        var found = new List<Collider>(8);
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            Pitch.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f), trigger: true).Log();
            var o = Pitch.Box("Car", new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1.2f, 4f));
            // The wheel-like rays start inside the car and look down; their mask leaves out layer
            // 8 so they look past it.
            o.Layer = 8;
            car = o.AddComponent<RigidBody>();
            Pitch.Ball("Ball", new Vector3(0f, 3f, 0.5f)).SceneObject.Log();
        });
        // One frame's work is four rays, an overlap query, an off-centre push and a step, so a
        // single allocation in any of them shows up.
        void Drive(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < 4; i++)
                    Phys.Raycast(car.Position + new Vector3(i - 1.5f, 0f, 0f), -Vector3.UnitY, out _, 2f, ~(1 << 8));
                Phys.OverlapSphere(car.Position, 3f, found);
                car.AddForceAtPosition(new Vector3(0f, 0f, 3000f), car.Position + new Vector3(0.5f, 0f, 0f));
                host.StepFrame();
            }
        }
        // A warm-up of two seconds: code gets compiled, buffers reach their size and the ball has
        // its first contacts before counting starts.
        Drive(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_overlap_sphere_returns_exactly_the_colliders_it_touches()
    {
        using var host = Pitch.Host(_ =>
        {
            Pitch.Box("Touching", new Vector3(1.4f, 0f, 0f), Vector3.One);          // near face at 0.9
            Pitch.Box("Apart", new Vector3(-1.6f, 0f, 0f), Vector3.One);            // near face at -1.1
            var corner = new SceneObject("Corner");                                 // bounds overlap, the ball does not
            corner.Transform.Position = new Vector3(1.2f, 1.2f, 0f);
            // The centre is √(1.2² + 1.2²) = 1.70 away, more than the 1 + 0.5 at which the spheres
            // would touch.
            corner.AddComponent<SphereCollider>().Radius = 0.5f;
            Pitch.Ball("Rolling", new Vector3(0f, 0f, 1.3f), radius: 0.5f).UseGravity = false;
            Pitch.Box("Zone", Vector3.Zero, new Vector3(5f, 5f, 5f), trigger: true);
        });
        var names = Phys.OverlapSphere(Vector3.Zero, 1f).Select(c => c.SceneObject.Name).ToArray();
        // The order is checked too: the colliders come in the order they were made.
        Assert.Equal(new[] { "Touching", "Rolling" }, names);
        // Starts with a stale entry, which the query has to clear; otherwise the zone would not be
        // at index 2.
        var list = new List<Collider> { null! };
        Assert.Equal(3, Phys.OverlapSphere(Vector3.Zero, 1f, list, includeTriggers: true));
        Assert.Equal("Zone", list[2].SceneObject.Name);
        // Finding nothing also empties the list, so no result of an earlier query stays behind.
        Assert.Equal(0, Phys.OverlapSphere(new Vector3(30f, 0f, 0f), 1f, list));
        Assert.Empty(list);
    }

    [Fact]
    public void Moving_scaling_or_reshaping_a_static_collider_moves_what_rays_see()
    {
        SceneObject post = null!;
        using var host = Pitch.Host(_ => post = Pitch.Box("Post", new Vector3(0f, 0f, 5f), Vector3.One));
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // Moved without a step in between, so the next ray must pick up the new place by itself.
        post.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        // Scaling stretches the box about its centre: its half depth becomes 1.5 and its face is
        // at 8 - 1.5 = 6.5.
        post.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);
        // -1 times the scale of 3 moves the centre from 8 to 5, and the face to 3.5.
        post.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0f, -1f);   // local, so scaled too
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        post.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Stepping must not bring the disabled collider back.
        host.StepFrames(3);
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(0, 2.5f, 9.5f)]    // a 3 m capsule along x reaches 1.5 m either way
    [InlineData(1, 3.5f, 9.5f)]
    [InlineData(2, 3.5f, 8.5f)]
    public void Capsules_lie_along_their_direction(int direction, float fromSide, float fromFront)
    {
        using var host = Pitch.Host(_ =>
        {
            var o = new SceneObject("Capsule");
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.5f;
            // The height includes the round ends. Lying along x the capsule ends at -1.5, so a ray
            // from -4 travels 2.5; across x its radius gives 3.5.
            cap.Height = 3f;
            cap.Direction = direction;
        });
        Assert.True(Phys.Raycast(new Vector3(-4f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal(fromSide, hit.Distance, 2);
        Assert.True(Phys.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out hit));
        Assert.Equal(fromFront, hit.Distance, 2);
    }

    [Fact]
    public void A_ray_finds_a_body_where_it_has_fallen_and_a_cylinder_by_its_radius()
    {
        RigidBody ball = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            ball = Pitch.Ball("Ball", new Vector3(0f, 4f, 0f));
            var drum = new SceneObject("Drum");
            drum.Transform.Position = new Vector3(5f, 1f, 0f);
            var cyl = drum.AddComponent<CylinderCollider>();
            cyl.Radius = 0.75f;
            cyl.Height = 2f;
        });
        host.StepSeconds(2);
        Assert.True(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.RigidBody);
        // The ball rests with its centre at 0.5 and its top at 1, so a ray from 10 travels 9.
        Assert.Equal(9f, hit.Distance, 1);
        Assert.True(Phys.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out hit));
        Assert.Equal("Drum", hit.SceneObject.Name);
        // The drum's side is at 5 - 0.75 = 4.25.
        Assert.Equal(4.25f, hit.Distance, 2);
        Assert.True(Phys.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out hit));
        // The drum stands upright around y = 1 with its top at 2, 3 m below the ray's start.
        Assert.Equal(3f, hit.Distance, 2);
    }
}
