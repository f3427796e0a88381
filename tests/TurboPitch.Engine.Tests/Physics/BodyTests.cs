/*
 * Runs rigid bodies in a hosted scene and checks how they fall, bounce, take forces, hold still,
 * refuse bad values and come back from being hidden. The callback given to Pitch.Host builds the
 * scene and fills the captured locals, which start as null! and can be used once Host has
 * returned. The test then lets time pass through StepSeconds, StepFrame or StepFrames and compares
 * positions, velocities or logged events with hand-worked numbers. Some calls must act before the
 * next step, so those tests read the result without stepping first.
 */
using System.Numerics;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Engine.Tests.Physics;

/// <summary>
/// xunit runs the classes of one collection one after another. QueryTests carries the same name, so
/// the two do not run at the same time.
/// </summary>
[Collection(AllocationCollection.Name)]
public class BodyTests
{
    [Fact]
    public void A_ball_dropped_on_the_ground_comes_to_rest_at_its_radius()
    {
        RigidBody ball = null!;
        EventLog log = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            ball = Pitch.Ball("Ball", new Vector3(0f, 3f, 0f));
            log = ball.SceneObject.Log();
        });
        // The 2.5 m fall takes about 0.7 s (√(2 × 2.5 / 9.81)); the rest of the four seconds is
        // for settling.
        host.StepSeconds(4);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(ball.Velocity.Length() < 0.05f);
        // A single begin and no end: small bounces while the ball settles must not split the touch
        // into several.
        Assert.Equal(new[] { "begin Ground" }, log.Lines);
        // the impact speed of a 2.5 m fall is about 7 m/s, seen from the ball the ground comes up
        Assert.InRange(log.BeginVelocities[0].Y, 6f, 7.5f);
        // A ball on a flat ground touches at one point, which lies near the ground's top at height
        // 0.
        var contact = Assert.Single(log.BeginContacts[0]);
        Assert.True(contact.Normal.Y > 0.99f, "the ground pushes the ball up");
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.15f)]
    public void A_fast_ball_bounces_off_a_thin_wall_instead_of_passing_through(float radius)
    {
        RigidBody ball = null!;
        EventLog wallLog = null!;
        using var host = Pitch.Host(_ =>
        {
            // The wall is 0.2 m thick along x, so the face the ball meets is at x = -0.1.
            var wall = Pitch.Box("Wall", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 10f, 10f));
            wall.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.8f };
            wallLog = wall.Log();
            ball = Pitch.Ball("Ball", new Vector3(-4f, 5f, 0f), radius);
            ball.UseGravity = false;
            // At 60 m/s the ball covers 1 m in a 1/60 s frame, five times the wall's thickness.
            // Without the continuous test the small ball could be in front of the wall in one step
            // and behind it in the next.
            ball.ContinuousCollision = true;
            ball.AngularDrag = 0f;
            ball.Velocity = new Vector3(60f, 0f, 0f);
        });
        host.StepSeconds(0.5);
        // Resting against the near face the centre would be at -0.1 - radius, so -0.6 for the
        // large ball and -0.25 for the small one; 0.02 is the tolerance.
        Assert.True(ball.Transform.Position.X < -0.1f - radius + 0.02f, $"ball at {ball.Transform.Position.X}");
        // A loose bound: a third of the 60 m/s has to come back, whatever the two materials
        // combine to.
        Assert.True(ball.Velocity.X < -20f, $"ball bounced back at {ball.Velocity.X}");
        Assert.Equal(new[] { "begin Ball", "end Ball" }, wallLog.Lines);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_falls_once_switched_back()
    {
        RigidBody body = null!;
        using var host = Pitch.Host(_ =>
        {
            body = Pitch.Ball("Lift", new Vector3(0f, 5f, 0f));
            body.IsKinematic = true;
        });
        // This force must be dropped, not saved for later. Kept until the switch, 100 N on 1 kg
        // would add at least 1.6 m/s upwards in one step, and the ball would miss the -4 m/s
        // checked at the end.
        body.AddForce(new Vector3(0f, 100f, 0f));
        host.StepSeconds(1);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        body.IsKinematic = false;
        host.StepSeconds(0.5);
        // Half a second of free fall is 0.5 × 9.81 × 0.25 = 1.23 m. The factors 0.3 and 0.2
        // bracket that 0.25, giving a height between 3.53 and 4.02.
        Assert.InRange(body.Transform.Position.Y, 5f - 0.5f * 9.81f * 0.3f, 5f - 0.5f * 9.81f * 0.2f);
        Assert.True(body.Velocity.Y < -4f);
    }

    [Fact]
    public void A_kinematic_move_pushes_a_ball_and_lands_on_its_target()
    {
        RigidBody pusher = null!, ball = null!;
        using var host = Pitch.Host(_ =>
        {
            pusher = Pitch.Ball("Pusher", new Vector3(-3f, 1f, 0f));
            pusher.IsKinematic = true;
            ball = Pitch.Ball("Ball", new Vector3(0f, 1f, 0f));
            ball.UseGravity = false;
        });
        for (int i = 1; i <= 30; i++)
        {
            // 0.1 m a frame is 6 m/s, and the thirtieth target is x = 0. The two balls of radius
            // 0.5 meet when the pusher reaches -1, and from there the ball has to stay at least 1
            // m ahead of it.
            pusher.MovePosition(new Vector3(-3f + 0.1f * i, 1f, 0f));
            host.StepFrame();
        }
        // Frames and physics steps do not line up, so the last target may still be waiting when
        // the loop ends. Two more frames contain at least one step.
        host.StepFrames(2);
        Assert.Equal(-3f + 3f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 1.0f, $"ball pushed to {ball.Transform.Position.X}");
        Assert.True(ball.Velocity.X > 1f);
    }

    [Fact]
    public void Force_modes_change_velocity_by_the_right_amount()
    {
        RigidBody body = null!;
        using var host = Pitch.Host(_ =>
        {
            body = Pitch.Ball("B", Vector3.Zero, mass: 4f);
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        float dt = GameTime.FixedDelta;
        // 8 N·s on 4 kg gives 2 m/s.
        body.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 4);           // impulses act at once
        // VelocityChange leaves the mass out: 3 stays 3 m/s on a 4 kg body.
        body.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Y, 4);
        // Clears the two instant changes, so what is measured next comes from the step alone.
        body.Velocity = Vector3.Zero;
        body.AddForce(new Vector3(0f, 0f, 40f));            // 40 N on 4 kg for one step
        // Acceleration leaves the mass out too, so the step adds 5 × dt, while the 40 N above are
        // divided by 4 kg and add 10 × dt.
        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.Acceleration);
        host.StepFrames(2);                                   // the first 1/60 s frame runs no step, the second runs one
        Assert.Equal(10f * dt, body.Velocity.Z, 4);
        Assert.Equal(5f * dt, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_force_off_centre_pushes_and_turns_the_body()
    {
        RigidBody body = null!;
        using var host = Pitch.Host(_ =>
        {
            body = Pitch.Ball("B", Vector3.Zero, radius: 0.5f, mass: 2f);
            body.UseGravity = false;
            body.AngularDrag = 0f;
            // Far above the expected spin of 25 × dt, so the speed limit does not clip the result.
            body.MaxAngularVelocity = 100f;
        });
        float dt = GameTime.FixedDelta;
        // 10 N along +z, half a metre to the right of the centre: spins about -y... r × F = (0.5,0,0) × (0,0,10) = (0,-5,0)
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f));
        host.StepFrames(2);
        // 10 N on 2 kg is 5 m/s². Pushing off centre takes nothing from the straight motion; the
        // spin comes on top.
        Assert.Equal(5f * dt, body.Velocity.Z, 3);
        // Comes to 0.2 kg·m², so the torque of -5 N·m turns the ball at -25 rad/s² about y.
        float inertia = 0.4f * 2f * 0.25f;                     // solid ball: 2/5 m r²
        Assert.Equal(-5f / inertia * dt, body.AngularVelocity.Y, 2);
        Assert.Equal(0f, body.AngularVelocity.X, 3);
        // the point that was pushed now moves faster than the centre
        var edge = body.GetPointVelocity(body.Transform.Position + new Vector3(0.5f, 0f, 0f));
        Assert.True(edge.Z > body.Velocity.Z);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_harder_than_far_ones_and_nothing_outside_its_radius()
    {
        RigidBody near = null!, far = null!, outside = null!;
        using var host = Pitch.Host(_ =>
        {
            near = Pitch.Ball("Near", new Vector3(2f, 0f, 0f));
            far = Pitch.Ball("Far", new Vector3(0f, 0f, 6f));
            outside = Pitch.Ball("Outside", new Vector3(-11f, 0f, 0f));
            foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        });
        // The balls weigh 1 kg, so the impulse equals the speed gained. The fall-off uses the
        // distance to the body's centre, not to its nearest surface: 2 m for the near ball gives
        // 8, not the 8.5 its surface would give.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        Assert.Equal(8f, near.Velocity.X, 3);      // 10 × (1 − 2/10)
        Assert.Equal(4f, far.Velocity.Z, 3);       // 10 × (1 − 6/10)
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // lowering the centre lifts what it throws
        near.Velocity = Vector3.Zero;
        near.AddExplosionForce(10f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);
        Assert.True(near.Velocity.Y > 0f && near.Velocity.X > 0f);
        host.StepFrames(2);
        Assert.True(near.Transform.Position.X > 2f);
    }

    [Fact]
    public void Frozen_rotation_and_drag_hold_as_set()
    {
        RigidBody spun = null!, dragged = null!;
        using var host = Pitch.Host(_ =>
        {
            spun = Pitch.Ball("Spun", new Vector3(0f, 5f, 0f));
            spun.UseGravity = false;
            // The flags combine, which leaves y as the one axis free to turn.
            spun.FreezeRotation = RotationLock.X | RotationLock.Z;
            dragged = Pitch.Ball("Dragged", new Vector3(5f, 5f, 0f));
            dragged.UseGravity = false;
            dragged.Drag = 1f;
        });
        // Asks for 1 rad/s about all three axes at once. The locked axes must stay at zero through
        // the whole second, and y may lose less than a tenth to damping.
        spun.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
        dragged.Velocity = new Vector3(10f, 0f, 0f);
        host.StepSeconds(1);
        Assert.Equal(0f, spun.AngularVelocity.X, 4);
        Assert.Equal(0f, spun.AngularVelocity.Z, 4);
        Assert.True(spun.AngularVelocity.Y > 0.9f);
        // 1/(1 + dt) a step for about a second: close to e^-1
        Assert.InRange(dragged.Velocity.X, 3.4f, 3.9f);
    }

    [Fact]
    public void A_disabled_body_holds_still_and_resumes_with_its_velocity()
    {
        RigidBody ball = null!;
        using var host = Pitch.Host(_ =>
        {
            ball = Pitch.Ball("Ball", new Vector3(0f, 10f, 0f));
            ball.UseGravity = false;
            ball.Velocity = new Vector3(2f, 0f, 0f);
        });
        host.StepSeconds(0.5);
        ball.Enabled = false;
        var at = ball.Transform.Position;
        host.StepSeconds(0.5);
        // An exact comparison, because a disabled body must not drift at all, not even by
        // rounding.
        Assert.Equal(at, ball.Transform.Position);
        ball.Enabled = true;
        // Read before any step has run, so the velocity must have been kept while the body was
        // off.
        Assert.Equal(2f, ball.Velocity.X, 4);
        host.StepSeconds(0.5);
        // 2 m/s for half a second is 1 m; one decimal of tolerance absorbs a step more or less and
        // slight drag.
        Assert.Equal(at.X + 1f, ball.Transform.Position.X, 1);
    }

    [Fact]
    public void Bad_values_are_refused_without_harm()
    {
        RigidBody ball = null!;
        // Refused values must leave the previous ones standing, so the ball should fall as if none
        // of the lines below had run.
        using var host = Pitch.Host(_ => ball = Pitch.Ball("Ball", new Vector3(0f, 10f, 0f)));
        ball.Mass = -3f;
        ball.Mass = float.NaN;
        ball.Velocity = new Vector3(float.NaN, 0f, 0f);
        ball.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        ball.Position = new Vector3(0f, float.NaN, 0f);
        var sphere = ball.GetComponent<SphereCollider>()!;
        sphere.Radius = float.NaN;
        // Null falls back to the shared default instance, which is why the check further down
        // compares references.
        sphere.Material = null!;
        host.StepSeconds(0.5);
        Assert.Equal(1f, ball.Mass);
        Assert.True(host.HasLogged("mass -3 refused"));
        // Being finite shows that no NaN got into the simulation; being below 10 shows that the
        // ball still falls.
        Assert.True(float.IsFinite(ball.Transform.Position.Y) && ball.Transform.Position.Y < 10f);
        Assert.Same(PhysicsMaterial.Default, sphere.Material);
        // The class needs its longer name because a plain Physics in this namespace means the
        // namespace itself.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 1f, 0f), out _));
        Assert.False(host.HasLogged("failed"));
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still()
    {
        RigidBody ball = null!;
        using var host = Pitch.Host(_ => ball = Pitch.Ball("Ball", new Vector3(0f, 5f, 0f)));
        // Scale sits on the static GameTime, not on the host or the body. Frames go on running at
        // 0, but no time reaches the physics.
        GameTime.Scale = 0f;
        host.StepSeconds(1);
        Assert.Equal(5f, ball.Transform.Position.Y);
        GameTime.Scale = 1f;
        host.StepSeconds(0.5);
        // Half a second of fall from 5 m ends near 3.77 m. Time that passed at scale 0 must not be
        // made up for here.
        Assert.True(ball.Transform.Position.Y < 4f);
    }
}

/// <summary>
/// Hides whole objects through SetActive, where the tests above switch off the body component with
/// Enabled. A hidden body leaves the world, and what was changed in the meantime has to hold once
/// it is shown.
/// </summary>
public class HiddenBodyTests
{
    [Fact]
    public void A_body_shown_again_is_solid_where_it_is_shown_and_nothing_while_hidden()
    {
        RigidBody ball = null!;
        EventLog log = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            ball = Pitch.Ball("Ball", new Vector3(0f, 3f, 0f));
            log = ball.SceneObject.Log();
        });
        host.StepSeconds(2);
        Assert.Equal(new[] { "begin Ground" }, log.Lines);

        ball.SceneObject.SetActive(false);
        host.StepSeconds(0.1);
        // while hidden it is in nobody's way
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.RigidBody == ball);
        // The ground is still there, but as a static collider it does not count as a body.
        Assert.Equal(0, host.ActiveScene.Physics.BodyCount);

        // Moved while it is out of the world, so showing it must place it from the transform and
        // not from where the simulation last had it.
        ball.Transform.Position = new Vector3(10f, 4f, 0f);
        ball.SceneObject.SetActive(true);
        host.StepSeconds(3);
        Assert.Equal(new[] { "begin Ground", "begin Ground" }, log.Lines);   // hidden, it heard no end
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(ball.Transform.Position.X, 9.9f, 10.1f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(ball, hit.RigidBody);
    }

    [Fact]
    public void A_collider_changed_while_hidden_comes_back_with_its_new_size()
    {
        RigidBody ball = null!;
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            ball = Pitch.Ball("Ball", new Vector3(0f, 2f, 0f));
        });
        host.StepSeconds(2);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        ball.SceneObject.SetActive(false);
        // The ball lies at 0.5 m when it grows to a radius of 1.5, so it comes back 1 m deep in
        // the ground. The solver has to lift it until its centre rests at 1.5.
        ball.GetComponent<SphereCollider>()!.Radius = 1.5f;
        ball.SceneObject.SetActive(true);
        host.StepSeconds(2);
        Assert.InRange(ball.Transform.Position.Y, 1.47f, 1.53f);
    }

    [Fact]
    public void Showing_a_hidden_body_again_builds_no_new_body()
    {
        var balls = new List<RigidBody>();
        using var host = Pitch.Host(_ =>
        {
            Pitch.Ground();
            for (int i = 0; i < 3; i++) balls.Add(Pitch.Ball("Ball" + i, new Vector3(i * 3f, 2f, 0f)));
        });
        host.StepSeconds(1);
        // Hides all the balls before showing any, so the world is empty of bodies in between.
        void RoundTrip()
        {
            foreach (var b in balls) b.SceneObject.SetActive(false);
            foreach (var b in balls) b.SceneObject.SetActive(true);
            // a query applies the pending changes
            Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
        }
        // One trip outside the measurement, so first-time work is not counted.
        RoundTrip();
        // Gives the bytes for one ball shown once: 20 trips with 3 balls are 60 shows. Writing
        // 20.0 keeps the division from being cut to a whole number.
        double Batch()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) RoundTrip();
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (20.0 * balls.Count);
        }
        // only the placed shape around each collider is new; the simulation body and inner shape are kept.
        // The lower of two batches: a one-off stray allocation (the runtime warming a path) is not a leak.
        double perShow = Math.Min(Batch(), Batch());
        Assert.InRange(perShow, 0.0, 256.0);
        Assert.Equal(3, host.ActiveScene.Physics.BodyCount);
    }
}
