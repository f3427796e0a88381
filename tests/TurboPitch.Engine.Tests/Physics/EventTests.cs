/*
 * Checks which contact and trigger events objects hear, how often and in what order. Log() gives
 * an EventLog whose Lines read "begin" and "end" for solid touches and "enter" and "exit" for
 * triggers, followed by the other object's name. Tests mostly compare the full list, so a missing,
 * doubled or misplaced event fails as surely as a wrong one. Lines pile up for the whole test and
 * are not cleared between its stages, so later checks repeat the earlier lines. Two tests hang
 * code on OnBegin to act, or to throw, in the middle of delivery.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine.Tests.Physics;

public class EventTests
{
    // the physics library numbers shapes from one counter for the whole process, so each host below meets other
    // numbers (more so with a crowd of shapes made before it): the order of events must not follow them
    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    [InlineData(500)]
    public void Touches_that_begin_in_the_same_step_are_reported_in_the_order_their_objects_were_made(int shapesMadeBefore)
    {
        // The crowd's host is disposed at the end of this block, before the tested host exists.
        // What it leaves behind is the advanced counter.
        if (shapesMadeBefore > 0)
        {
            using var crowd = Pitch.Host(_ =>
            {
                for (int i = 0; i < shapesMadeBefore; i++) Pitch.Ball("Crowd " + i, new Vector3(i * 2f, 50f, 0f));
            });
            crowd.StepFrame();
        }
        EventLog groundLog = null!;
        var order = new[] { 3, 0, 5, 1, 4, 2 };   // made in this order of places along x
        using var host = Pitch.Host(_ =>
        {
            groundLog = Pitch.Ground().Log();
            // Ball 0 takes place 3 and stands at x = 1, z = 3; Ball 1 takes place 0 and stands at
            // x = -8, z = 0. The equal height makes them land in the same step, and the gaps keep
            // them from touching one another.
            for (int i = 0; i < order.Length; i++) Pitch.Ball("Ball " + i, new Vector3(order[i] * 3f - 8f, 2f, order[i] % 2 * 3f));
        });
        host.StepSeconds(1.5);
        var expected = new string[order.Length];
        // The names follow the order of making, so sorting by place along x or by shape number
        // would give another list.
        for (int i = 0; i < expected.Length; i++) expected[i] = "begin Ball " + i;
        Assert.Equal(expected, groundLog.Lines);
    }

    [Fact]
    public void A_ball_rolling_through_a_trigger_gets_one_enter_and_one_exit_on_both_sides()
    {
        RigidBody ball = null!;
        EventLog ballLog = null!, zoneLog = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            // Reaches from x = 3 to x = 5, so a ball of radius 0.5 enters with its centre near 2.5
            // and leaves near 5.5.
            zoneLog = Pitch.Box("Zone", new Vector3(4f, 1f, 0f), new Vector3(2f, 2f, 4f), trigger: true).Log();
            ball = Pitch.Ball("Ball", new Vector3(0f, 0.5f, 0f));
            ball.Velocity = new Vector3(4f, 0f, 0f);
            // The ball rolls on the ground all the way; leaving that contact out keeps the list to
            // the trigger's lines.
            ballLog = ball.SceneObject.Log(ignore: "Ground");
        });
        bool sawInside = false;
        for (int i = 0; i < 180; i++)
        {
            host.StepFrame();
            // One line means entered but not yet left. Without this check an enter and an exit
            // reported together in one frame would pass.
            if (zoneLog.Lines.Count == 1) sawInside = true;
        }
        Assert.True(ball.Transform.Position.X > 6f, $"the ball rolled on to {ball.Transform.Position.X}");
        Assert.True(sawInside);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ballLog.Lines);
        Assert.True(ball.Transform.Position.Y < 0.55f, "a trigger never pushes");
    }

    [Fact]
    public void A_static_trigger_hears_a_long_body_whose_far_end_reaches_it_and_a_ball_put_straight_into_it()
    {
        RigidBody ball = null!;
        EventLog plankZone = null!, ballZone = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            // the plank's centre is 5 m off, only its end lies in the zone
            plankZone = Pitch.Box("Plank Zone", new Vector3(5.5f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true).Log();
            // The box starts as a static collider and becomes a moving body with the next line.
            var plank = Pitch.Box("Plank", new Vector3(0f, 0.5f, 0f), new Vector3(12f, 1f, 1f));
            plank.AddComponent<RigidBody>().Mass = 5f;
            ballZone = Pitch.Box("Ball Zone", new Vector3(-20f, 1f, 20f), new Vector3(2f, 2f, 2f), trigger: true).Log();
            ball = Pitch.Ball("Ball", new Vector3(20f, 0.5f, -20f));
        });
        host.StepFrames(3);
        // Sets the ball down in the middle of the zone without crossing its border, so the enter
        // has to come from the overlap itself and not from a passage.
        ball.Transform.Position = new Vector3(-20f, 1f, 20f);
        host.StepFrames(3);
        Assert.Equal(new[] { "enter Plank" }, plankZone.Lines);
        Assert.Equal(new[] { "enter Ball" }, ballZone.Lines);
    }

    [Fact]
    public void A_car_sized_box_touching_a_ball_gets_one_begin_and_one_end_per_touch_on_both_sides()
    {
        RigidBody car = null!, ball = null!;
        EventLog carLog = null!, ballLog = null!;
        using var host = Pitch.Host(_ =>
        {
            var carObj = Pitch.Box("Car", new Vector3(-4f, 3f, 0f), new Vector3(2f, 1.2f, 4f));
            carObj.Tag = "Player";
            car = carObj.AddComponent<RigidBody>();
            car.Mass = 1200f;
            car.UseGravity = false;
            // With turning locked and gravity off the car keeps moving straight along x, so the
            // contact normals can be checked against that axis.
            car.FreezeRotation = RotationLock.All;
            carLog = carObj.Log();
            ball = Pitch.Ball("Ball", new Vector3(0f, 3f, 0f));
            ball.UseGravity = false;
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.6f, Friction = 0f };
            ballLog = ball.SceneObject.Log();
        });
        car.Velocity = new Vector3(5f, 0f, 0f);
        // The gap between car and ball is 2.5 m, which 5 m/s closes in half a second. The bouncy
        // ball then runs ahead of the car, and that brings the end.
        host.StepSeconds(1.5);
        Assert.Equal(new[] { "begin Ball", "end Ball" }, carLog.Lines);
        Assert.Equal(new[] { "begin Car", "end Car" }, ballLog.Lines);
        var hit = ballLog.Begins[0];
        // The event carries the tag and the body of the other side, so a hook can tell who hit it.
        Assert.Equal("Player", hit.Tag);
        Assert.Same(car, hit.Body);
        Assert.InRange(ballLog.BeginVelocities[0].X, 4.5f, 5.5f);   // the car came at the ball at 5 m/s
        Assert.All(ballLog.BeginContacts[0], p => Assert.True(p.Normal.X > 0.9f, "the car pushes the ball along +x"));
        // The same touch as the car hears it. The normal points towards the listener, so its sign
        // is the reverse of the ball's.
        Assert.All(carLog.BeginContacts[0], p => Assert.True(p.Normal.X < -0.9f));

        // stop the car, throw the ball back at it: a second touch, reported the same way
        car.Velocity = Vector3.Zero;
        ball.Velocity = new Vector3(-8f, 0f, 0f);
        host.StepSeconds(2);
        Assert.Equal(new[] { "begin Ball", "end Ball", "begin Ball", "end Ball" }, carLog.Lines);
        Assert.Equal(new[] { "begin Car", "end Car", "begin Car", "end Car" }, ballLog.Lines);
    }

    [Fact]
    public void A_body_destroyed_mid_contact_stops_hearing_and_the_other_side_gets_its_end()
    {
        RigidBody box = null!;
        EventLog groundLog = null!, boxLog = null!;
        using var host = Pitch.Host(_ =>
        {
            groundLog = Pitch.Ground().Log();
            // A 1 m cube centred at 0.5 stands on the ground from the start, so contact begins
            // without a fall.
            var o = Pitch.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            box = o.AddComponent<RigidBody>();
            boxLog = o.Log();
        });
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "begin Crate" }, groundLog.Lines);
        Assert.Equal(new[] { "begin Ground" }, boxLog.Lines);
        var world = host.ActiveScene.Physics;
        // The touch is open at this moment. The ground must still be told that it ended, although
        // the crate is gone.
        SceneObject.Destroy(box.SceneObject);
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "begin Crate", "end Crate" }, groundLog.Lines);
        // Unchanged: the destroyed side does not hear the end of its own touch.
        Assert.Equal(new[] { "begin Ground" }, boxLog.Lines);
        Assert.Equal(0, world.BodyCount);
        // The collider that is left is the ground's.
        Assert.Equal(1, world.ColliderCount);
        Assert.False(host.HasLogged("Exception"));
    }

    [Fact]
    public void An_object_hidden_inside_a_trigger_leaves_it_and_enters_again_when_shown()
    {
        RigidBody ball = null!;
        EventLog zoneLog = null!, ballLog = null!;
        using var host = Pitch.Host(_ =>
        {
            zoneLog = Pitch.Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true).Log();
            ball = Pitch.Ball("Ball", Vector3.Zero);
            ball.UseGravity = false;
            ballLog = ball.SceneObject.Log();
        });
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "enter Ball" }, zoneLog.Lines);
        // Hiding counts as leaving for the zone, although the ball has not moved.
        ball.SceneObject.SetActive(false);
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone" }, ballLog.Lines);   // a hidden object hears nothing
        ball.SceneObject.SetActive(true);
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "enter Ball", "exit Ball", "enter Ball" }, zoneLog.Lines);
        // The ball hears two enters in a row with no exit between them. A hook that keeps count of
        // the zones it is in must reset when its object is hidden.
        Assert.Equal(new[] { "enter Zone", "enter Zone" }, ballLog.Lines);
    }

    [Fact]
    public void A_sleeping_body_stays_inside_its_trigger_and_in_its_contact()
    {
        RigidBody ball = null!;
        EventLog zoneLog = null!, ballLog = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            zoneLog = Pitch.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Log();
            ball = Pitch.Ball("Ball", new Vector3(0f, 0.5f, 0f));
            ballLog = ball.SceneObject.Log();
        });
        // Long enough for the ball to fall asleep. A sleeping pair may stop being reported by the
        // simulation, and that silence must not be read as an end or an exit.
        host.StepSeconds(4);
        Assert.True(ball.IsSleeping);
        Assert.Equal(new[] { "enter Ball" }, zoneLog.Lines);
        // The ball starts both inside the zone and on the ground; the trigger's line comes before
        // the contact's.
        Assert.Equal(new[] { "enter Zone", "begin Ground" }, ballLog.Lines);
        // The velocity change has to wake the ball at once, since the next line looks before any
        // step.
        ball.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        Assert.False(ball.IsSleeping);
        // 8 × 0.5 - 1.23 lifts the ball by about 2.8 m, so its underside clears the zone's top at
        // 2 m. It leaves the ground first and the zone second, which fixes the order of the last
        // two lines.
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "enter Zone", "begin Ground", "end Ground", "exit Zone" }, ballLog.Lines);
    }

    [Fact]
    public void A_child_collider_joins_its_parent_body_and_both_objects_hear_its_contacts()
    {
        RigidBody body = null!;
        BoxCollider wing = null!;
        EventLog rootLog = null!, wingLog = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            var root = new SceneObject("Root");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            root.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            var child = new SceneObject("Wing", root);
            child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            wing = child.AddComponent<BoxCollider>();
            wing.Size = new Vector3(1f, 0.5f, 1f);
            wingLog = child.Log();
            // the body comes last: the colliders built as static move over to it
            body = root.AddComponent<RigidBody>();
            rootLog = root.Log();
        });
        // Checked without stepping: joining the body must not wait for the simulation.
        Assert.Same(body, wing.AttachedBody);
        Assert.Equal(1f, body.CenterOfMass.X, 3);               // halfway between the two equal boxes
        host.StepSeconds(3);
        // The boxes are 0.5 m high, so lying flat puts the centre at 0.25.
        Assert.InRange(body.Transform.Position.Y, 0.22f, 0.27f);  // landed flat on both boxes
        Assert.Equal(2f, wing.Transform.Position.X - body.Transform.Position.X, 2);
        Assert.Contains("begin Ground", wingLog.Lines);
        Assert.Equal(new[] { "begin Ground" }, rootLog.Lines); // one touch for the body, whatever its shapes

        // re-parenting moves a collider between a body and the static world
        wing.Transform.SetParent(null);
        // No step runs between the change of parent and the ray, so the query itself must bring
        // the world up to date. The wing keeps its place at x = 2 when detached, which is why the
        // same ray finds it.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var moved));
        Assert.Null(moved.RigidBody);
        wing.Transform.SetParent(body.Transform);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out moved));
        Assert.Same(body, moved.RigidBody);

        // without the body the colliders are static again, where they stand
        body.Enabled = false;
        // The component is still there but disabled, and that is enough to release its colliders.
        Assert.Null(wing.AttachedBody);
        var y = body.Transform.Position.Y;
        host.StepSeconds(1);
        // Compared exactly: static colliders do not fall.
        Assert.Equal(y, body.Transform.Position.Y);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(wing, hit.Collider);
    }

    [Fact]
    public void A_collider_added_under_a_living_body_joins_it_and_a_trigger_on_it_neither_weighs_nor_pushes()
    {
        RigidBody body = null!;
        EventLog sensorLog = null!, rootLog = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            // The pad's top is at 0.1, so a ball of radius 0.5 resting on it has its centre at
            // 0.6.
            Pitch.Box("Pad", new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.1f, 1f)).Log();
            body = Pitch.Ball("Root", new Vector3(0f, 3f, 0f));
            rootLog = body.SceneObject.Log(ignore: "Ground");
        });
        // Lets the body fall for a moment, so the fin below joins one that is already being
        // simulated.
        host.StepFrames(2);
        var fin = new SceneObject("Fin", body.SceneObject);
        fin.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        fin.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Same(body, fin.GetComponent<Collider>()!.AttachedBody);
        Assert.True(body.CenterOfMass.Z > 0.1f, "a solid collider moves the centre of mass");
        // Turning a solid collider into a trigger has to take its share of the mass back out of
        // the body.
        fin.GetComponent<BoxCollider>()!.IsTrigger = true;
        sensorLog = fin.Log();
        Assert.Equal(0f, body.CenterOfMass.Z, 4);                // a trigger has no weight
        var sensor = new SceneObject("Sensor", body.SceneObject).AddComponent<SphereCollider>();
        // Reaches 1 m beyond the ball. Were it solid, it would hold the centre about 1.6 m up
        // instead of 0.6.
        sensor.Radius = 1.5f;
        sensor.IsTrigger = true;
        host.StepSeconds(3);
        Assert.InRange(body.Transform.Position.Y, 0.55f, 0.62f);   // resting on the pad, the big sensor does not hold it up
        // Both child colliders are triggers of the same body, so the enter may arrive in either
        // log and the two are searched together.
        Assert.Contains("enter Pad", sensorLog.Lines.Concat(rootLog.Lines));
        Assert.DoesNotContain("begin Pad", sensorLog.Lines);
        Assert.Equal("begin Pad", rootLog.Lines.First(l => l.StartsWith("begin", StringComparison.Ordinal)));
    }

    [Fact]
    public void Changing_a_body_in_mid_contact_does_not_end_and_restart_the_touch()
    {
        RigidBody ball = null!;
        EventLog log = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            ball = Pitch.Ball("Ball", new Vector3(0f, 0.5f, 0f));
            log = ball.SceneObject.Log();
        });
        host.StepSeconds(0.5);
        ball.Mass = 5f;
        // The larger ball now overlaps the ground by 0.1 m and has to be pushed up without the
        // touch being ended.
        ball.GetComponent<SphereCollider>()!.Radius = 0.6f;
        host.StepSeconds(0.5);
        // The scale multiplies the radius: 0.6 × 1.1 = 0.66, the resting height checked at the
        // end.
        ball.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        host.StepSeconds(1);
        Assert.Equal(new[] { "begin Ground" }, log.Lines);
        Assert.InRange(ball.Transform.Position.Y, 0.63f, 0.67f);
    }

    [Fact]
    public void Hooks_may_create_and_destroy_bodies_while_events_are_delivered()
    {
        EventLog groundLog = null!;
        int spawned = 0;
        using var host = Pitch.Host(_ =>
        {
            groundLog = Pitch.Ground().Log();
            groundLog.OnBegin = (log, c) =>
            {
                // The count goes up after the comparison. The first three landings see 0, 1 and 2
                // and spawn Ball1 to Ball3; the fourth sees 3 and leaves Ball3 lying.
                if (spawned++ >= 3) return;
                SceneObject.Destroy(c.SceneObject);
                // Hides an object that has just been destroyed. The two calls together must give a
                // single end and no exception.
                c.SceneObject.SetActive(false);
                Pitch.Ball("Ball" + spawned, new Vector3(0f, 2f, 0f));
            };
            Pitch.Ball("Ball0", new Vector3(0f, 2f, 0f));
        });
        // A fall of 1.5 m takes about 0.55 s, so the four landings need a little over 2 s.
        host.StepSeconds(4);
        // The end of a destroyed ball comes before the begin of its successor, so touches do not
        // interleave.
        Assert.Equal(new[] { "begin Ball0", "end Ball0", "begin Ball1", "end Ball1", "begin Ball2", "end Ball2", "begin Ball3" }, groundLog.Lines);
        Assert.Equal(1, host.ActiveScene.Physics.BodyCount);
        Assert.False(host.HasLogged("Exception"));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_world_goes_on()
    {
        RigidBody ball = null!;
        using var host = Pitch.Host(_ =>
        {
            var log = Pitch.Ground().Log();
            // Thrown in the middle of event delivery, when the ball lands.
            log.OnBegin = (_, _) => throw new InvalidOperationException("boom");
            ball = Pitch.Ball("Ball", new Vector3(0f, 2f, 0f));
        });
        host.StepSeconds(3);
        Assert.True(host.HasLogged("boom"));
        // The ball comes to rest at its radius, so the throwing hook has not stopped the steps
        // that follow.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
    }
}
