/*
 * Drives tweens through a stepped GameHost and checks their values, timing, callbacks and
 * lifetime. Each test starts from Host, creates tweens through the static Tweens class and
 * advances time by frames of 1/60 s, so 30 frames are half a second. A tween is held by a handle
 * that configures and controls it, while the object behind it comes from a pool and can be reused
 * after it ends. Tweens may be bound to an object, joined into sequences or left to the current
 * scene, and these ties decide when they stop.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.Tweening;
using TurboPitch.Engine.Tests.Core;

namespace TurboPitch.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Gives a running host that has already been through one frame, so the tweens created by the
    /// tests begin in the middle of a game and not on its first frame.
    /// </summary>
    static GameHost Host()
    {
        var host = Hosts.With(_ => { });
        host.StepFrame();
        return host;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_value_tween_takes_its_first_step_next_frame_follows_its_ease_and_ends_once_on_its_end_value()
    {
        using var host = Host();
        var values = new List<float>();
        int done = 0;
        var tween = Tweens.Between(0.5f, 1f, 0.5f, values.Add).Eased(EaseType.EaseInCubic).OnDone(() => done++);
        // Creating the tween does not call the setter, so nothing changes before the next frame.
        Assert.Empty(values);

        host.StepFrame();
        // One frame is 1/60 s, a thirtieth of the half second. Cubing that and scaling it by the
        // change of 0.5 gives the first step.
        Assert.Equal(0.5f + 0.5f * MathF.Pow(1f / 30f, 3), values[0], 5);
        host.StepFrames(14);
        Assert.Equal(0.5625f, values[^1], 4);                   // a quarter second in: 0.5 + 0.5 × 0.5³
        host.StepFrames(15);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, done);
        Assert.False(tween.IsRunning);
        host.StepFrames(10);
        // 30 frames make 30 setter calls, and the ten later frames add none.
        Assert.Equal(30, values.Count);
        Assert.Equal(1, done);

        Vector2 v2 = default; Vector3 v3 = default; Color col = default;
        Tweens.Between(Vector2.Zero, new Vector2(2, -4), 1f, v => v2 = v);
        Tweens.Between(Vector3.One, new Vector3(3, 5, 7), 1f, v => v3 = v);
        Tweens.Between(Color.Red, new Color(0, 0, 1, 0), 1f, c => col = c);
        // 30 frames are half of each one-second run, so each component should stand midway between
        // its start and its end. The colour fades its alpha from 1 to 0 as well.
        host.StepFrames(30);
        Near(new Vector3(1, -2, 0), new Vector3(v2, 0));
        Near(new Vector3(2, 3, 4), v3);
        Assert.Equal(0.5f, col.R, 4);
        Assert.Equal(0.5f, col.B, 4);
        Assert.Equal(0.5f, col.A, 4);
        host.StepFrames(30);
        Assert.Equal(new Vector3(3, 5, 7), v3);
        Assert.Equal(new Color(0, 0, 1, 0), col);
    }

    [Fact]
    public void Transform_tweens_start_from_where_the_object_is_when_they_begin_and_land_exactly_on_their_targets()
    {
        using var host = Host();
        var mover = new SceneObject("mover");
        var icon = new SceneObject("icon");
        var spinner = new SceneObject("spinner");
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent);

        // The delay lasts 30 frames, and the start position is read when it is over and not on
        // this line.
        Tweens.Move(mover.Transform, new Vector3(3, 0, 0), 1f).Delayed(0.5f);
        host.StepFrames(15);
        mover.Transform.Position = new Vector3(1, 0, 0);         // moved during the delay: the tween starts from here
        icon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Tweens.Scale(icon.Transform, new Vector3(0.9f, 0.9f, 1f), 1f);
        Tweens.Rotate(icon.Transform, MathX.Euler(0, 90, 0), 1f);
        Tweens.Spin(spinner.Transform, Vector3.UnitY, 720f, 2f);
        Tweens.MoveLocal(child.Transform, new Vector3(0, 2, 0), 1f);
        // The mover's delay ends here without any movement yet, while the tweens created after the
        // first 15 frames are a quarter of the way through.
        host.StepFrames(15);
        Near(new Vector3(1, 0, 0), mover.Transform.Position);

        host.StepFrames(15);
        // A quarter second into the move from 1 to 3: 1 + 2 × 0.25 = 1.5.
        Near(new Vector3(1.5f, 0, 0), mover.Transform.Position);
        Near(new Vector3(0.75f, 0.75f, 1f), icon.Transform.LocalScale);
        Assert.Equal(45f, icon.Transform.EulerAngles.Y, 2);
        // The local move has reached Y = 1, and the parent's offset of 10 in X is added on top.
        Near(new Vector3(10, 1, 0), child.Transform.Position);

        host.StepFrames(45);                                      // 1.25 s of spin: 450 degrees
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
        // A tolerance of 0 demands the exact target, with no rounding left from the last step.
        Near(new Vector3(0.9f, 0.9f, 1f), icon.Transform.LocalScale, 0f);
        Assert.Equal(0f, MathX.Angle(MathX.Euler(0, 90, 0), icon.Transform.Rotation), 2);
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        host.StepFrames(60);
        Assert.Equal(new Vector3(3, 0, 0), mover.Transform.Position);
        // The spin has run its full 720 degrees, two whole turns, so the object faces as it did at
        // the start.
        Assert.Equal(0f, MathX.Angle(Quaternion.Identity, spinner.Transform.Rotation), 1);
    }

    [Fact]
    public void A_path_tween_runs_through_every_point_at_an_even_pace_and_can_face_its_way()
    {
        using var host = Host();
        var cam = new SceneObject("camera");
        // The middle point is raised to 6 above the midpoint of the other two. The two halves are
        // then almost equally long, which is why half the time should end near p1.
        Vector3 p0 = new(0, 1.5f, -60), p2 = new(0, 1.7f, -16), p1 = ((p0 + p2) / 2) with { Y = 6 };
        var seen = new List<Vector3>();
        Tweens.MoveThrough(cam.Transform, new[] { p0, p1, p2 }, 6f, faceAlong: true).OnStep(() => seen.Add(cam.Transform.Position));

        host.StepFrames(180);
        Near(p1, cam.Transform.Position, 0.05f);                  // half the time, half the way: the middle point
        // At the top of the arc the path runs level, so the facing matches the straight direction
        // from start to end.
        Near(Vector3.Normalize(p2 - p0), cam.Transform.Forward, 0.01f);
        host.StepFrames(180);
        Assert.Equal(p2, cam.Transform.Position);
        // an even pace: no frame's step is far from the mean
        float mean = 0f;
        for (int i = 1; i < seen.Count; i++) mean += Vector3.Distance(seen[i - 1], seen[i]);
        mean /= seen.Count - 1;
        // Each step must stay within 10% of the mean. Interpolating each half in equal time
        // without regard to arc length could speed up and slow down along the curve.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(Vector3.Distance(seen[i - 1], seen[i]), mean * 0.9f, mean * 1.1f);
        // The heights must stay between the lower end and the peak, so the curve may not dip or
        // overshoot at its points.
        Assert.All(seen, p => Assert.InRange(p.Y, 1.49f, 6.01f));
    }

    [Fact]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_tweens_do_not()
    {
        using var host = Host();
        float game = 0f, real = 0f;
        double gameDoneAt = -1;
        // The finish is stamped with real time, because game time would not show how long the
        // tween was held or slowed.
        Tweens.Between(0f, 1f, 1f, v => game = v).OnDone(() => gameDoneAt = GameTime.RealTimeExact);
        Tweens.Between(0f, 1f, 1f, v => real = v).InRealTime();
        double start = GameTime.RealTimeExact;

        GameTime.Scale = 0f;
        host.StepFrames(30);
        // At a scale of 0 game time stands still and this tween makes no progress, while the
        // real-time one covers half its run.
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);

        GameTime.Scale = 0.5f;
        host.StepSeconds(2.05);
        Assert.Equal(1f, game);
        Assert.Equal(2.5, gameDoneAt - start, 0.02);                // half a second held, then two at half speed
    }

    /// <summary>
    /// Destroys Victim from within the update phase of one chosen frame. The test is for equality,
    /// so AtFrame must be set before that frame comes, and an instance without a victim must not
    /// reach its frame.
    /// </summary>
    sealed class Destroyer : Component
    {
        public SceneObject? Victim;
        public int AtFrame;
        protected override void OnUpdate()
        {
            if (GameTime.FrameCount == AtFrame) SceneObject.Destroy(Victim);
        }
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_and_never_calls_back()
    {
        using var host = Host();
        var calls = new List<string>();
        var bound = new SceneObject("bound");
        var moved = new SceneObject("moved");
        var late = new SceneObject("late");
        var holder = new SceneObject("holder");
        var part = holder.AddComponent<Destroyer>();

        // The tweens cover the different ways of being tied to something: an explicit object, the
        // transform being moved, a single component, and an object whose tween is paused.
        var a = Tweens.Between(0f, 1f, 1f, _ => calls.Add("value")).BoundTo(bound).OnStep(() => calls.Add("step")).OnDone(() => calls.Add("done"));
        var b = Tweens.Move(moved.Transform, Vector3.One, 1f).OnDone(() => calls.Add("move done"));
        var c = Tweens.After(0.5f, () => calls.Add("after done")).BoundTo(late);
        var d = Tweens.After(0.5f, () => calls.Add("component done")).BoundTo(part);
        var paused = Tweens.After(0.5f, () => calls.Add("paused done")).BoundTo(bound).Pause();
        host.StepFrames(10);
        // The first ten frames may call back as usual. Only calls made after the destruction
        // count.
        calls.Clear();

        SceneObject.Destroy(bound);                                // asked between frames: gone at the end of the next
        SceneObject.Destroy(moved);
        // Only the component goes and its holder stays, so a tween bound to a component has to
        // watch the component itself.
        SceneObject.Destroy(part);
        // asked in the update of the very frame the wait runs out, before the tweens advance
        var killer = new SceneObject("killer").AddComponent<Destroyer>();
        killer.Victim = late;
        // The wait of 0.5 s takes 30 frames and 10 have passed, so it would run out in this very
        // frame.
        killer.AtFrame = (int)GameTime.FrameCount + 20;
        host.StepFrames(60);

        Assert.Empty(calls);
        Assert.False(a.IsRunning || b.IsRunning || c.IsRunning || d.IsRunning || paused.IsRunning);
        // Resuming a paused tween whose object is gone must not bring it back to life.
        paused.Resume();
        host.StepFrames(40);
        Assert.Empty(calls);
        Assert.Equal(0, Tweens.RunningCount);
        Assert.True(late.IsDestroyed);
    }

    [Fact]
    public void Kill_on_a_finished_or_killed_tween_does_nothing_even_once_its_pooled_tween_is_reused()
    {
        using var host = Host();
        int firstDone = 0, secondDone = 0;
        var first = Tweens.After(0.1f, () => firstDone++);
        // Keeps the pooled object itself, so the test can prove later that the second tween reuses
        // it.
        var pooled = first.State;
        host.StepFrames(10);
        Assert.Equal(1, firstDone);
        Assert.False(first.IsRunning);

        var second = Tweens.Between(0f, 1f, 0.5f, _ => { }).OnDone(() => secondDone++);
        Assert.Same(pooled, second.State);                         // the pool handed the same tween out again
        // first is now a stale handle to an object that belongs to second. None of these calls may
        // reach it: a delay of 5 s, for example, would keep second from finishing in the 30 frames
        // below.
        first.Kill();
        first.Pause();
        first.Finish();
        first.Eased(EaseType.EaseInBack).Delayed(5f);
        Assert.True(second.IsRunning);
        Assert.False(second.IsPaused);
        host.StepFrames(30);
        Assert.Equal(1, secondDone);
        Assert.Equal(1, firstDone);

        // The setter and the done callback share one counter, so zero proves that Kill triggers
        // neither.
        int killedCalls = 0;
        var killed = Tweens.Between(0f, 1f, 0.5f, _ => killedCalls++).OnDone(() => killedCalls++);
        killed.Kill();
        killed.Kill();
        // An empty handle, which refers to no tween, accepts the same calls without throwing.
        default(Tween).Kill();
        Tween.None.Finish();
        host.StepFrames(40);
        Assert.Equal(0, killedCalls);
        Assert.NotEqual(killed, Tweens.After(1f, () => { }));     // a reused tween gets a new handle
    }

    [Fact]
    public void Pause_resume_finish_and_back_and_forth_repeats()
    {
        using var host = Host();
        float v = -1f, w = -1f;
        int done = 0, wDone = 0;
        var bounce = Tweens.Between(0f, 1f, 1f, x => v = x).Repeat(3, backAndForth: true).OnDone(() => done++);
        var twice = Tweens.Between(0f, 1f, 1f, x => w = x).Repeat(2, backAndForth: true).OnDone(() => wDone++);
        // 90 frames are one and a half runs, so both tweens are in the middle of their return.
        host.StepFrames(90);
        Assert.Equal(0.5f, v, 3);                                   // on its way back
        bounce.Pause();
        // Only bounce is paused. twice goes on and completes its second run during these frames.
        host.StepFrames(60);
        Assert.Equal(0.5f, v, 3);
        Assert.True(bounce.IsPaused);
        bounce.Resume();
        // Bounce has now run for 90 + 90 frames, which are its three runs of 60.
        host.StepFrames(90);
        Assert.Equal(1f, v);                                        // three runs end forward
        Assert.Equal(0f, w);                                        // two end back where they began
        Assert.Equal((1, 1), (done, wDone));

        int forever = 0;
        float f = 0f;
        var endless = Tweens.Between(0f, 10f, 1f, x => f = x).Repeat(-1).OnDone(() => forever++);
        host.StepFrames(200);
        Assert.True(endless.IsRunning);
        Assert.Equal(0, forever);
        endless.Finish();                                           // ends the run it is in, at its end value
        Assert.Equal(10f, f);
        Assert.Equal(1, forever);
        Assert.False(endless.IsRunning);

        int calls = 0, seqDone = 0;
        var loop = Tweens.Sequence().ThenWait(0.1f).ThenCall(() => calls++).Repeat(-1).OnDone(() => seqDone++);
        // Each wait takes 6 frames, so calls fall at about frames 6, 12, 18, 24 and 30. The extra
        // frame leaves room for rounding.
        host.StepFrames(31);
        Assert.Equal(5, calls);
        // Finishing completes the pass in progress, so its pending call still runs once before the
        // sequence reports that it is done.
        loop.Finish();
        Assert.Equal((6, 1), (calls, seqDone));
    }

    [Fact]
    public void A_sequence_plays_entries_one_after_another_with_parallel_tweens_waits_and_calls()
    {
        using var host = Host();
        var obj = new SceneObject("card");
        var log = new List<(string What, float At)>();
        void Note(string what) => log.Add((what, GameTime.Time));
        float start = GameTime.Time;

        // The scale starts together with the move and is the shorter of the two, so it adds
        // nothing to the length. One pass lasts 0.5 + 0.25 + 0.5 = 1.25 s.
        var seq = Tweens.Sequence()
            .Then(Tweens.Move(obj.Transform, new Vector3(1, 0, 0), 0.5f).OnDone(() => Note("moved")))
            .Alongside(Tweens.Scale(obj.Transform, new Vector3(2, 2, 2), 0.25f).OnDone(() => Note("scaled")))
            .ThenWait(0.25f)
            .ThenCall(() => Note("call"))
            .Then(Tweens.Between(0f, 1f, 0.5f, _ => { }).OnDone(() => Note("value")))
            .Repeat(2)
            .OnDone(() => Note("sequence"));
        // A sequence that contained itself through another one would have no end, so joining it is
        // refused.
        Assert.Throws<ArgumentException>(() => seq.Then(Tweens.Sequence().Then(seq)));

        host.StepFrame();
        Assert.Equal(1.25f, seq.Duration, 0.001f);
        host.StepSeconds(2.6);
        string[] order = { "scaled", "moved", "call", "value", "scaled", "moved", "call", "value", "sequence" };
        // The second pass repeats the first four times 1.25 s later, and the sequence reports at
        // the same moment as its last entry. The tolerance below is a little over one frame.
        float[] at = { 0.25f, 0.5f, 0.75f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 2.5f };
        Assert.Equal(order, log.Select(l => l.What));
        for (int i = 0; i < at.Length; i++) Assert.Equal(at[i], log[i].At - start, 0.02f);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.False(seq.IsRunning);

        // an object's tweens can be killed by the object, inside sequences too; the sequence goes on
        log.Clear();
        var ball = new SceneObject("ball");
        Tweens.Sequence().Then(Tweens.Move(ball.Transform, Vector3.One, 0.5f)).Then(Tweens.After(0.1f, () => Note("after")));
        // Only the move is tied to the ball, so one tween is killed and the wait behind it still
        // gets its turn.
        Assert.Equal(1, Tweens.KillBoundTo(ball));
        host.StepSeconds(0.7);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.Equal("after", Assert.Single(log).What);

        // killing a sequence silences every entry; a running tween cannot join one
        log.Clear();
        var inner = Tweens.Between(0f, 1f, 0.2f, _ => { }).OnDone(() => Note("inner"));
        var outer = Tweens.Sequence().ThenWait(0.1f).Then(inner).OnDone(() => Note("outer"));
        // After one frame the sequence is still in its wait. Killing it now has to stop inner as
        // well, although inner has not begun.
        host.StepFrame();
        outer.Kill();
        Assert.False(inner.IsRunning);
        host.StepFrames(30);
        Assert.Empty(log);
        var running = Tweens.Between(0f, 1f, 1f, _ => { });
        host.StepFrame();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Then(running));
        // Entries can only be appended to a sequence, and a plain value tween rejects them with a
        // different exception type.
        Assert.Throws<InvalidOperationException>(() => running.ThenWait(1f));
    }

    [Fact]
    public void Unbound_tweens_end_with_their_scene_and_a_throwing_callback_ends_only_its_own_tween()
    {
        using var host = Host();
        SceneLoader.Register("Other", 1, _ => { });
        int good = 0, bad = 0, old = 0;
        // The setter runs before the step callback, so bad reaches 1 in the first frame. The
        // exception then ends this tween and is logged, and the other one keeps its pace.
        Tweens.Between(0f, 1f, 0.5f, _ => bad++).OnStep(() => throw new InvalidOperationException("boom"));
        var fine = Tweens.Between(0f, 1f, 0.5f, _ => good++);
        host.StepFrames(3);
        Assert.Equal(1, bad);
        Assert.Equal(3, good);
        Assert.True(host.HasLogged("boom", LogLevel.Error));
        Assert.True(fine.IsRunning);

        var kept = new SceneObject("kept");
        SceneLoader.KeepAcrossLoads(kept);
        float keptValue = 0f;
        // No frame passes between here and the load, so even a single call would mean that this
        // unbound tween outlived its scene.
        Tweens.Between(0f, 1f, 1f, _ => old++);
        Tweens.Between(0f, 1f, 1f, x => keptValue = x).BoundTo(kept);
        host.Load("Other");
        host.StepFrames(60);
        Assert.Equal(0, old);
        Assert.Equal(1f, keptValue);                                // an object kept across loads keeps its tweens
        // fine had no binding either, so it ended with the old scene, and the kept tween has
        // completed its run.
        Assert.Equal(0, Tweens.RunningCount);
    }
}
