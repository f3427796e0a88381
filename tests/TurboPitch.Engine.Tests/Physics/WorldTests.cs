/*
 * Checks that each loaded scene simulates in its own physics world, what survives a change of
 * scene, and that a run can be repeated exactly. The loading tests register two scenes through
 * TwoScenes and load them one after the other. The repeat test builds the same crowded scene in
 * two separate hosts and compares where the last ball and car end up.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;
using Phys = TurboPitch.Engine.Physics.Physics;

namespace TurboPitch.Engine.Tests.Physics;

public class WorldTests
{
    static void TwoScenes(Action<Scene> first, Action<Scene> second)
    {
        SceneLoader.Register("A", 0, first);
        SceneLoader.Register("B", 1, second);
    }

    [Fact]
    public void Each_scene_has_its_own_world_and_an_unloaded_one_is_gone()
    {
        RigidBody ball = null!;
        using var host = new GameHost(register: () => TwoScenes(
            _ => { Pitch.Ground(); ball = Pitch.Ball("Ball", new Vector3(0f, 2f, 0f)); },
            _ => Pitch.Box("Post", new Vector3(0f, 0f, 5f), Vector3.One)));
        host.Load("A");
        host.StepSeconds(1);
        // Held on to so that its disposal can be checked once scene B has replaced it.
        var first = host.ActiveScene.Physics;
        Assert.Equal(1, first.BodyCount);
        Phys.Gravity = new Vector3(0f, -5f, 0f);
        host.Load("B");
        Assert.True(first.IsDisposed);
        // The ball was not kept, so it must let go of the disposed world.
        Assert.Null(ball.World);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Post", hit.SceneObject.Name);
        Assert.Equal(new Vector3(0f, -5f, 0f), Phys.Gravity);   // the setting carries over
        host.StepSeconds(0.5);
        Assert.False(host.HasLogged("Exception"));
    }

    [Fact]
    public void A_body_kept_across_loads_joins_the_next_scenes_world()
    {
        RigidBody ball = null!;
        using var host = new GameHost(register: () => TwoScenes(
            _ =>
            {
                ball = Pitch.Ball("Ball", new Vector3(0f, 2f, 0f));
                SceneLoader.KeepAcrossLoads(ball.SceneObject);
                Pitch.Ground();
            },
            _ => Pitch.Ground("Floor")));
        host.Load("A");
        host.StepSeconds(1.5);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        host.Load("B");
        // The ball joins the new world during the load, before any step.
        Assert.Same(host.ActiveScene.Physics, ball.World);
        // Lifting the ball and letting it land again shows that the new world really simulates it,
        // and that scene B's floor holds it.
        ball.Position = new Vector3(0f, 3f, 0f);
        host.StepSeconds(2);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void The_same_scene_run_twice_lands_in_the_same_place()
    {
        (Vector3, Vector3) Run()
        {
            RigidBody ball = null!, car = null!;
            using var host = Pitch.Host(_ =>
            {
                Pitch.Ground();
                // Four walls close a 12 m square. The one at (6, 0) is 0.5 m thick in x and 12 m
                // long in z; those with x = 0 are the other way round.
                foreach (var (x, z) in new[] { (6f, 0f), (-6f, 0f), (0f, 6f), (0f, -6f) })
                    Pitch.Box("Wall", new Vector3(x, 1f, z), new Vector3(x == 0f ? 12f : 0.5f, 2f, z == 0f ? 12f : 0.5f));
                for (int i = 0; i < 8; i++)
                {
                    // The heights are 1.1 m apart for balls 1 m across, so none overlap at the
                    // start. The small sideways offsets make them strike each other off centre.
                    ball = Pitch.Ball("Ball" + i, new Vector3(0.13f * i - 0.5f, 1f + 1.1f * i, 0.07f * i));
                    ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.5f };
                    ball.Velocity = new Vector3(3f - i, 0f, i * 0.5f - 2f);
                }
                for (int i = 0; i < 4; i++)
                {
                    var o = Pitch.Box("Car" + i, new Vector3(-3f + 2f * i, 0.6f, 2f), new Vector3(1f, 1.2f, 2f));
                    car = o.AddComponent<RigidBody>();
                    car.Mass = 10f;
                    car.Velocity = new Vector3(0f, 0f, -4f + i);
                }
            });
            host.StepSeconds(4);
            // Each loop reassigns its variable, so these are the last ball and the last car.
            return (ball.Transform.Position, car.Transform.Position);
        }
        // Compared without a tolerance: any difference in the order of contacts or sums between
        // the two runs could show here.
        Assert.Equal(Run(), Run());
    }
}
