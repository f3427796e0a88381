/*
 * Drives an Animator through whole frames of a test host and checks the state it reports and where
 * the bones end up. A test builds an Arm inside the host's scene callback, then gives its Animator
 * a MotionGraph whose clips key bones by their index in the skeleton. Stepping the host advances
 * the graph, and the results are read from the Animator or from the arm's transforms. Small
 * components on the same object receive the animator's callbacks for reaching, root travel and
 * clip events. The numbers assume 60 frames a second, so times are checked with a margin of a few
 * frames or to a few decimals.
 */
using System.Numerics;
using TurboPitch.Engine.Animation;
using TurboPitch.Engine.Tests.Core;

namespace TurboPitch.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A three-bone arm hanging from a shoulder 1.5 m up: upper and lower bones 0.3 m each.</summary>
    sealed class Arm
    {
        /// <summary>
        /// Build fills these fields; the null! initialisers just quiet the compiler until then.
        /// </summary>
        public SceneObject Root = null!;
        public Transform Upper = null!, Lower = null!, Hand = null!;
        public Skeleton Skeleton = null!;
        public Animator Animator = null!;

        /// <summary>
        /// Call this from a scene callback, as the tests here do. The Animator sits on the body
        /// object, which is the parent of the first bone and not itself a bone, so root travel can
        /// move the body apart from the pose.
        /// </summary>
        public static Arm Build()
        {
            var arm = new Arm { Root = new SceneObject("body") };
            // Positions are relative to the parent: the elbow hangs at 1.2 m and the hand at 0.9 m
            // while the body stands at the origin.
            var a = new SceneObject("upper", arm.Root); a.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var b = new SceneObject("lower", a); b.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
            var c = new SceneObject("hand", b); c.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
            arm.Upper = a.Transform; arm.Lower = b.Transform; arm.Hand = c.Transform;
            // The array order gives the bone numbers used everywhere else: 0 upper, 1 lower, 2
            // hand. Reordering it would make the clips' keys and the limb below address other
            // bones.
            arm.Skeleton = new Skeleton(arm.Root.Transform, new[] { a.Transform, b.Transform, c.Transform }, new[] { "upper", "lower", "hand" });
            arm.Skeleton.DefineLimb(Limb.RightHand, 0, 1, 2, new Vector3(0f, 0f, -1f));
            arm.Animator = arm.Root.AddComponent<Animator>();
            arm.Animator.Skeleton = arm.Skeleton;
            return arm;
        }
    }

    /// <summary>Turns the upper bone about y from <paramref name="from"/> to <paramref name="to"/> degrees over <paramref name="length"/> seconds.</summary>
    static MotionClip Turn(string name, float from, float to, float length = 1f, bool loop = false) =>
        new MotionClip(name, length, loop).Rotation(0, 0f, new Vector3(0f, from, 0f)).Rotation(0, length, new Vector3(0f, to, 0f));

    /// <summary>
    /// Both keys hold the same position, so bone 0 stays still for the whole clip and a blended
    /// position depends on the weights alone, not on the moment it is read.
    /// </summary>
    static MotionClip Slide(string name, float x, float y = 0f) =>
        new MotionClip(name, 1f, true).Position(0, 0f, new Vector3(x, y, 0f)).Position(0, 1f, new Vector3(x, y, 0f));

    /// <summary>
    /// Wrapping to half a turn either way keeps a swing through zero continuous, so -30 degrees
    /// does not read as 330 and two yaws can be averaged.
    /// </summary>
    static float Yaw(Transform t) => MathX.WrapAngle180(t.LocalEulerAngles.Y);

    [Fact]
    public void An_int_parameter_takes_its_transition_and_the_new_state_fades_in()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        // The arm exists already here, because the host has run its scene callback by the time it
        // is returned; the graph can therefore be assigned outside it.
        var g = new MotionGraph("g").AddInt("mode");
        g.AddState("rest", Turn("rest", 0f, 0f, 1f, loop: true));
        g.AddState("turned", Turn("turned", 90f, 90f, 1f, loop: true));
        g.Transition("rest", "turned").When("mode", Check.Equal, 2).Fade(0.5f);
        arm.Animator.Graph = g;

        // A value of 1 fails the "equal to 2" condition, so three frames pass without a change of
        // state.
        arm.Animator.SetIntParam("mode", 1);
        host.StepFrames(3);
        Assert.Equal("rest", arm.Animator.StateName);

        arm.Animator.SetIntParam("mode", 2);
        host.StepFrame();
        // The state name switches when the fade begins, not when it ends, so both asserts hold on
        // the same frame.
        Assert.Equal("turned", arm.Animator.StateName);
        Assert.True(arm.Animator.IsFading);
        host.StepSeconds(0.25);
        float mid = Yaw(arm.Upper);
        // About half of the 0.5 s fade has passed, so the yaw is near 45 degrees between 0 and 90.
        // The wide range leaves room for the shape of the fade and a frame of timing.
        Assert.InRange(mid, 20f, 70f);
        // Together with the 0.25 s above this makes 0.6 s, past the end of the fade.
        host.StepSeconds(0.35);
        Assert.False(arm.Animator.IsFading);
        Assert.Equal(90f, Yaw(arm.Upper), 1);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_end_and_a_trigger_is_used_once()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        var g = new MotionGraph("g").AddTrigger("wave");
        g.AddState("swing", Turn("swing", 0f, 40f, 1f));
        g.AddState("idle", Turn("idle", 0f, 0f, 1f, loop: true));
        g.AddState("wave", Turn("wave", -30f, 30f, 0.5f));
        // With a zero fade the idle pose takes over at once when swing reaches the end of its 1 s
        // clip.
        g.Transition("swing", "idle").AfterExitTime(1f).Fade(0f);
        g.Transition("wave", "idle").AfterExitTime(1f);
        g.FromAny("wave").WhenFired("wave");
        arm.Animator.Graph = g;

        host.StepSeconds(0.9);
        Assert.Equal("swing", arm.Animator.StateName);
        // 0.9 s into a 1 s clip is 0.9 normalised; the exit time of 1 is reached in the next step,
        // at 1.05 s.
        Assert.InRange(arm.Animator.NormalisedTime, 0.85f, 0.95f);
        host.StepSeconds(0.15);
        Assert.Equal("idle", arm.Animator.StateName);

        arm.Animator.FireTrigger("wave");
        host.StepFrame();
        Assert.Equal("wave", arm.Animator.StateName);
        // A trigger is read like a bool and is cleared by the transition that uses it. Were it
        // still set, the from-any transition could start wave again.
        Assert.False(arm.Animator.BoolParam("wave"));
        // The wave clip lasts 0.5 s, so 0.6 s takes it past its exit time and back to idle.
        host.StepSeconds(0.6);
        Assert.Equal("idle", arm.Animator.StateName);
    }

    [Fact]
    public void Play_at_a_normalised_time_shows_that_moment_on_the_next_frame()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        var g = new MotionGraph("g");
        g.AddState("idle", Turn("idle", 0f, 0f));
        g.AddState("turn", Turn("turn", 0f, 90f, 2f));
        arm.Animator.Graph = g;
        host.StepFrame();

        arm.Animator.Play("turn", 0.5f);
        // Play changes the reported state at once, before a frame has run; the pose follows on the
        // next frame.
        Assert.Equal("turn", arm.Animator.StateName);
        host.StepFrame();
        // The frame after Play shows the requested moment itself: its own delta is not added, or
        // the time would read about 0.508.
        Assert.Equal(0.5f, arm.Animator.NormalisedTime, 4);
        Assert.Equal(2f, arm.Animator.StateLength, 4);
        Assert.Equal(45f, Yaw(arm.Upper), 1);   // half way between symmetric keys
        // Half a second of a 2 s clip adds 0.25 to the normalised time.
        host.StepSeconds(0.5);
        Assert.Equal(0.75f, arm.Animator.NormalisedTime, 2);

        // An unknown state name is logged and leaves the current state running; it does not throw.
        arm.Animator.Play("no such state");
        Assert.Equal("turn", arm.Animator.StateName);
        Assert.True(host.HasLogged("has no state \"no such state\""));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1.7f, 1f)]      // held at the last point
    [InlineData(-2f, 0f)]
    public void A_blend_along_one_parameter_mixes_its_two_nearest_motions(float x, float expected)
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        var g = new MotionGraph("g").AddFloat("x");
        // The motions sit at 0 and 1 along x and place the bone at those same values, so the
        // bone's x reads back the blend weight: 0.25 mixes a quarter of "b" with three quarters of
        // "a".
        g.AddState("blend", MotionBlend.Line("blend", "x", (0f, Slide("a", 0f)), (1f, Slide("b", 1f))));
        arm.Animator.Graph = g;
        arm.Animator.SetFloatParam("x", x);
        host.StepFrame();
        Assert.Equal(expected, arm.Upper.LocalPosition.X, 4);
    }

    [Fact]
    public void A_grid_blend_mixes_four_corners_and_takes_the_weighted_length()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        var g = new MotionGraph("g").AddFloat("x").AddFloat("y");
        // The corners are listed with x changing fastest: (0,0), (1,0), (0,1), (1,1). Each one
        // puts the bone at its own grid coordinates, so a swapped pair would show up in the
        // position.
        var corners = new Motion[]
        {
            new MotionClip("00", 1f).Position(0, 0f, new Vector3(0f, 0f, 0f)),
            new MotionClip("10", 3f).Position(0, 0f, new Vector3(1f, 0f, 0f)),
            new MotionClip("01", 1f).Position(0, 0f, new Vector3(0f, 1f, 0f)),
            new MotionClip("11", 3f).Position(0, 0f, new Vector3(1f, 1f, 0f)),
        };
        g.AddState("grid", MotionBlend.Grid("grid", "x", new[] { 0f, 1f }, "y", new[] { 0f, 1f }, corners));
        arm.Animator.Graph = g;
        arm.Animator.SetFloatParam("x", 0.5f);
        arm.Animator.SetFloatParam("y", 0.25f);
        host.StepFrame();
        // At x 0.5 and y 0.25 the corner weights are 0.375, 0.375, 0.125 and 0.125, which add up
        // to the position (0.5, 0.25).
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), arm.Upper.LocalPosition);
        // The weighted length is 0.375 × 1 + 0.375 × 3 + 0.125 × 1 + 0.125 × 3 = 2 s.
        Assert.Equal(2f, arm.Animator.StateLength, 4);
    }

    /// <summary>
    /// Hands the animator a target and weight for the right hand from inside its reach callback,
    /// and counts the calls so that a test can tell the callback ran.
    /// </summary>
    sealed class Reach : Component
    {
        public Vector3 Target;
        public float Weight = 1f;
        public int Calls;

        protected override void OnAnimatorIk(int layer)
        {
            Calls++;
            var a = GetComponent<Animator>()!;
            a.SetReachTarget(Limb.RightHand, Target);
            a.SetReachWeight(Limb.RightHand, Weight);
        }
    }

    /// <summary>
    /// Builds an arm with a Reach component and a graph that holds one still pose. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    static (Arm, Reach, GameHost) ReachingArm(Vector3 target, float weight)
    {
        Arm arm = null!;
        Reach reach = null!;
        var host = Hosts.With(_ =>
        {
            arm = Arm.Build();
            reach = arm.Root.AddComponent<Reach>();
            // Set within the scene callback, so the first reach callback already sees the target
            // and weight.
            reach.Target = target;
            reach.Weight = weight;
        });
        var g = new MotionGraph("g");
        // the animation holds the elbow a little bent, so the solver keeps that bend
        g.AddState("hang", new MotionClip("hang", 1f, true).Rotation(1, 0f, new Vector3(-20f, 0f, 0f)).Rotation(1, 1f, new Vector3(-20f, 0f, 0f)));
        arm.Animator.Graph = g;
        return (arm, reach, host);
    }

    /// <summary>
    /// The shoulder is at (0, 1.5, 0) and the arm is 0.6 m long. The targets lie about 0.52, 0.51
    /// and 0.50 m from it, so each can be reached with a bent elbow.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.2f, 0.3f)]
    [InlineData(-0.2f, 1.9f, 0.25f)]
    [InlineData(0f, 1.0f, 0.05f)]
    public void A_hand_reaches_a_target_within_its_arm(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var (arm, reach, host) = ReachingArm(target, 1f);
        using (host)
        {
            host.StepFrames(2);
            Assert.True(reach.Calls >= 2);
            Assert.True(Vector3.Distance(arm.Hand.Position, target) < 0.02f, $"hand at {arm.Hand.Position}, target {target}");
            // the bones keep their lengths
            Assert.Equal(0.3f, Vector3.Distance(arm.Upper.Position, arm.Lower.Position), 3);
            Assert.Equal(0.3f, Vector3.Distance(arm.Lower.Position, arm.Hand.Position), 3);
        }
    }

    [Fact]
    public void A_hand_points_straight_at_a_target_out_of_reach()
    {
        // This target is about 2.45 m from the shoulder, four times the arm's length.
        var target = new Vector3(2f, 2.5f, 1f);
        var (arm, _, host) = ReachingArm(target, 1f);
        using (host)
        {
            host.StepFrames(2);
            var shoulder = arm.Upper.Position;
            Assert.True(MathX.Angle(arm.Hand.Position - shoulder, target - shoulder) < 1f);
            // A straight arm measures 0.6 m, so 0.59 leaves a little for rounding or a trace of
            // bend.
            Assert.True(Vector3.Distance(arm.Hand.Position, shoulder) > 0.59f, "the arm is straightened");
        }
    }

    /// <summary>
    /// The weights -3 and 7 show the clamp to 0 and 1. The target is about 0.47 m from the
    /// shoulder, within reach, so full weight covers the whole distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(7f, 1f)]
    public void Reach_weight_is_limited_to_zero_to_one_and_moves_the_hand_that_share_of_the_way(float weight, float share)
    {
        var target = new Vector3(0.35f, 1.25f, 0.2f);
        var (arm, _, host) = ReachingArm(target, weight);
        using (host)
        {
            host.StepFrames(2);
            Assert.Equal(share, arm.Animator.ReachWeight(Limb.RightHand), 4);
            // The starting point is worked out afresh, because by now the hand transform holds the
            // solved pose and no longer the animated one.
            var start = AnimatedHand(arm);
            float moved = Vector3.Distance(start, arm.Hand.Position), whole = Vector3.Distance(start, target);
            // One decimal allows for a hand that does not travel in exact proportion to the
            // weight.
            Assert.Equal(share, moved / whole, 1);
        }
    }

    /// <summary>
    /// Rebuilds where the clip alone would leave the hand. Bone 0 has no keys, so the upper arm
    /// hangs straight down and just the lower bone is turned. Keep the angle equal to the one keyed
    /// in ReachingArm.
    /// </summary>
    static Vector3 AnimatedHand(Arm arm)
    {
        // the shoulder and the elbow bent -20 degrees about x, as the clip keys it
        var shoulder = arm.Root.Transform.TransformPoint(new Vector3(0f, 1.5f, 0f));
        var elbow = shoulder + new Vector3(0f, -0.3f, 0f);
        return elbow + Vector3.Transform(new Vector3(0f, -0.3f, 0f), MathX.Euler(-20f, 0f, 0f));
    }

    /// <summary>
    /// Moves its object at a steady speed, 1/30 m a frame at the default, so that each recorded
    /// sample of the tracked transform differs.
    /// </summary>
    sealed class Mover : Component
    {
        public float Speed = 2f;
        protected override void OnUpdate() => Transform.Position += new Vector3(Speed * GameTime.Delta, 0f, 0f);
    }

    [Fact]
    public void A_recording_plays_back_the_poses_and_tracked_transforms_it_sampled()
    {
        Arm arm = null!;
        SceneObject ball = null!;
        using var host = Hosts.With(_ =>
        {
            arm = Arm.Build();
            ball = new SceneObject("ball");
            ball.AddComponent<Mover>();
        });
        var g = new MotionGraph("g");
        g.AddState("swing", Turn("swing", -60f, 60f, 1f, loop: true));
        arm.Animator.Graph = g;
        var rec = arm.Animator.Recorder;
        rec.Track(ball.Transform);
        // One frame runs before recording starts, so the graph is already posing the arm at the
        // first sample.
        host.StepFrame();
        rec.StartRecording();
        var seen = new List<(float Yaw, float BallX)>();
        for (int i = 0; i < 40; i++)
        {
            host.StepFrame();
            // Read after the frame is complete; the asserts further down need the recorder to have
            // sampled these same end-of-frame values.
            seen.Add((Yaw(arm.Upper), ball.Transform.Position.X));
        }
        rec.StopRecording();
        Assert.Equal(40, rec.FrameCount);
        Assert.Equal(0f, rec.StartTime);
        // The first sample is at time 0, so 40 samples span 39 frame intervals.
        Assert.Equal(39f / 60f, rec.StopTime, 3);

        // With the mover off, playback is the one thing that can move the ball, and a match with
        // the recorded x proves it did.
        ball.GetComponent<Mover>()!.Enabled = false;
        rec.StartPlayback();
        for (int i = 0; i < seen.Count; i += 7)
        {
            // Sample i lies at i / 60 s, so the playback time lands on a recorded sample and needs
            // no blending.
            rec.PlaybackTime = i / 60f;
            host.StepFrame();
            Assert.Equal(seen[i].Yaw, Yaw(arm.Upper), 2);
            Assert.Equal(seen[i].BallX, ball.Transform.Position.X, 3);
        }
        // half way between two samples lies half way between their poses
        rec.PlaybackTime = 10.5f / 60f;
        host.StepFrame();
        Assert.Equal((seen[10].Yaw + seen[11].Yaw) * 0.5f, Yaw(arm.Upper), 1);

        rec.StopPlayback();
        host.StepFrames(3);
        Assert.NotEqual(seen[10].Yaw, Yaw(arm.Upper), 1);   // the graph runs again
    }

    /// <summary>
    /// Having this hook on the object takes the travel away from the animator. It adds up the
    /// deltas without applying them, so the object stays put while the total can be checked.
    /// </summary>
    sealed class RootWatcher : Component
    {
        public Vector3 Travel;
        public int Calls;
        protected override void OnRootMotion(Animator animator) { Calls++; Travel += animator.RootDelta; }
    }

    [Fact]
    public void Root_travel_moves_the_object_unless_a_hook_takes_it_and_stays_in_the_pose_when_not_asked()
    {
        Arm walker = null!, held = null!, free = null!;
        RootWatcher watcher = null!;
        using var host = Hosts.With(_ =>
        {
            walker = Arm.Build();
            held = Arm.Build();
            watcher = held.Root.AddComponent<RootWatcher>();
            free = Arm.Build();
        });
        var g = new MotionGraph("g");
        // Bone 0 moves 2 m along z in 1 s at shoulder height, and its movement is what counts as
        // root travel.
        g.AddState("walk", new MotionClip("walk", 1f).Position(0, 0f, new Vector3(0f, 1.5f, 0f)).Position(0, 1f, new Vector3(0f, 1.5f, 2f)));
        // The three animators share one graph, yet each keeps its own playback and its own
        // MovesRoot setting.
        foreach (var a in new[] { walker, held, free }) a.Animator.Graph = g;
        walker.Animator.MovesRoot = true;
        held.Animator.MovesRoot = true;
        // The clip does not loop, so 1.1 s plays it to its end and the travel stops at 2 m.
        host.StepSeconds(1.1);

        Assert.Equal(2f, walker.Root.Transform.Position.Z, 2);
        // The travel is taken out of the pose once it goes to the object; otherwise the arm would
        // move twice as far.
        Assert.Equal(0f, walker.Upper.LocalPosition.Z, 4);
        Assert.Equal(0f, held.Root.Transform.Position.Z, 4);
        Assert.Equal(2f, watcher.Travel.Z, 2);
        // 1.1 s is about 66 frames, so at least 60 calls means the hook runs frame by frame, not
        // once for the clip.
        Assert.True(watcher.Calls >= 60);
        Assert.Equal(0f, free.Root.Transform.Position.Z, 4);
        // With MovesRoot left off, the bone itself carries the 2 m and its object stays at the
        // origin.
        Assert.Equal(2f, free.Upper.LocalPosition.Z, 2);
    }

    [Fact]
    public void A_new_state_set_starts_at_its_default_state_and_keeps_shared_parameters()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        var first = new MotionGraph("first").AddFloat("reach").AddInt("move");
        first.AddState("a", Turn("a", 0f, 0f));
        first.AddState("b", Turn("b", 10f, 10f));
        // "move" is declared in both graphs as an int and should keep its value across the swap;
        // "reach" is left out on purpose, to be rejected below.
        var second = new MotionGraph("second").AddInt("move").AddBool("alone");
        second.AddState("start", Turn("start", 30f, 30f));
        arm.Animator.Graph = first;
        arm.Animator.Play("b");
        arm.Animator.SetIntParam("move", -1);
        host.StepFrame();

        arm.Animator.Graph = second;
        host.StepFrame();
        Assert.Equal("start", arm.Animator.StateName);
        // The -1 set under the first graph survives, although state "b" does not.
        Assert.Equal(-1, arm.Animator.IntParam("move"));
        Assert.Equal(30f, Yaw(arm.Upper), 2);
        arm.Animator.SetFloatParam("reach", 1f);
        Assert.True(host.HasLogged("has no parameter \"reach\""));
    }

    [Fact]
    public void Switched_off_and_on_an_animator_starts_over_from_its_default_state()
    {
        Arm arm = null!;
        using var host = Hosts.With(_ => arm = Arm.Build());
        // The second argument is the default value that the parameter must return to after the
        // restart.
        var g = new MotionGraph("g").AddFloat("x", 0.25f);
        g.AddState("idle", Turn("idle", 0f, 0f));
        g.AddState("other", Turn("other", 50f, 50f));
        arm.Animator.Graph = g;
        arm.Animator.Play("other", 0.3f);
        arm.Animator.SetFloatParam("x", 0.9f);
        host.StepFrame();
        arm.Animator.Enabled = false;
        // A frame runs while the animator is off. Turning it on again brings back both the first
        // state and the parameter's default: 0.25, not the 0.9 set above.
        host.StepFrame();
        arm.Animator.Enabled = true;
        host.StepFrame();
        Assert.Equal("idle", arm.Animator.StateName);
        Assert.Equal(0.25f, arm.Animator.FloatParam("x"));
    }

    sealed class Listener : Component
    {
        public int Ends;
        /// <summary>
        /// The clip event finds this method by its name, so renaming it means changing the string
        /// in the test below.
        /// </summary>
        public void OnSwingEnd() => Ends++;
    }

    [Fact]
    public void A_clip_event_calls_its_operation_once_each_time_the_clip_passes_it()
    {
        Arm arm = null!;
        Listener listener = null!;
        using var host = Hosts.With(_ =>
        {
            arm = Arm.Build();
            listener = arm.Root.AddComponent<Listener>();
        });
        var g = new MotionGraph("g");
        g.AddState("swing", Turn("swing", 0f, 0f, 0.5f, loop: true).Event(0.45f, "OnSwingEnd"));
        arm.Animator.Graph = g;
        host.StepSeconds(1.2);
        // The event at 0.45 s of a 0.5 s loop is passed at 0.45 and 0.95 s; the third pass would
        // come at 1.45 s, after the 1.2 s stepped here.
        Assert.Equal(2, listener.Ends);
    }
}
