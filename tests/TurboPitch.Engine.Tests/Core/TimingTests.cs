/*
 * Checks the loop's clock and what hangs on it: routine waits, calls scheduled by name and fixed
 * physics steps. Most tests get a host and a Timers component from Make, start work on the
 * component, step the host by seconds or frames, then read the fields the component filled in. The
 * length of a frame comes from the host's platform, so a test can also force one very slow frame.
 * Waiter and StepCounter play the part of Timers in the allocation and physics tests.
 */
using System.Collections;

namespace TurboPitch.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class TimingTests
{
    sealed class Timers : Component
    {
        /// <summary>
        /// Null means the event has not happened. The values are real time, not game time, so a
        /// test can measure how long a game-time wait really took.
        /// </summary>
        public double? GameWaitEnded, RealWaitEnded, ScheduledAt;
        public int Repeats;
        public readonly List<string> Steps = new();

        public IEnumerator GameWait(float s)
        {
            yield return Wait.Seconds(s);
            GameWaitEnded = GameTime.RealTimeExact;
        }

        public IEnumerator RealWait(float s)
        {
            yield return Wait.RealSeconds(s);
            RealWaitEnded = GameTime.RealTimeExact;
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer-start");
            yield return Inner();
            Steps.Add("outer-after-inner");
            var other = StartRoutine(Inner());
            yield return other;
            Steps.Add("outer-end");
        }

        IEnumerator Inner()
        {
            Steps.Add("inner-start");
            yield return null;
            yield return Wait.EndOfFrame;
            Steps.Add("inner-end");
        }

        /// <summary>
        /// Fire and Tick are reached by name through the schedule calls, which is why the tests
        /// pass nameof: a rename then stays in step.
        /// </summary>
        public void Fire() => ScheduledAt = GameTime.RealTimeExact;
        public void Tick() => Repeats++;
    }

    static (GameHost, Timers) Make()
    {
        Timers? t = null;
        // The variable is set inside the scene callback, so t! below holds only if that has run by
        // the end of the first frame. The caller owns the returned host and disposes it.
        var host = Hosts.With(_ => t = new SceneObject("timers").AddComponent<Timers>());
        host.StepFrame();
        return (host, t!);
    }

    [Theory]
    [InlineData(1f, 0.9)]
    [InlineData(0.2f, 4.5)]
    public void A_game_time_wait_lasts_its_length_divided_by_the_time_scale(float scale, double realSeconds)
    {
        var (host, t) = Make();
        using (host)
        {
            GameTime.Scale = scale;
            double start = GameTime.RealTimeExact;
            t.StartRoutine(t.GameWait(0.9f));
            t.Schedule(nameof(Timers.Fire), 0.9f);
            host.StepSeconds(realSeconds + 0.5);
            Assert.NotNull(t.GameWaitEnded);
            // At scale 0.2 a wait of 0.9 game seconds takes 0.9 / 0.2 = 4.5 real seconds. The
            // margins allow for the wait ending on a frame and not at the exact instant.
            Assert.InRange(t.GameWaitEnded!.Value - start, realSeconds - 0.02, realSeconds + 0.04);
            Assert.InRange(t.ScheduledAt!.Value - start, realSeconds - 0.02, realSeconds + 0.04);
        }
    }

    [Fact]
    public void At_time_scale_zero_game_timed_things_hold_and_real_time_waits_go_on()
    {
        var (host, t) = Make();
        using (host)
        {
            GameTime.Scale = 0f;
            t.StartRoutine(t.GameWait(0.1f));
            t.StartRoutine(t.RealWait(0.5f));
            t.Schedule(nameof(Timers.Fire), 0.1f);
            float timeBefore = GameTime.Time;
            host.StepSeconds(2);
            Assert.Null(t.GameWaitEnded);
            Assert.Null(t.ScheduledAt);
            Assert.NotNull(t.RealWaitEnded);
            Assert.Equal(timeBefore, GameTime.Time);
            Assert.Equal(0f, GameTime.Delta);

            GameTime.Scale = 1f;
            // The held wait and call were 0.1 game seconds long, so 0.2 at scale 1 is enough to
            // finish them: they were paused, not lost.
            host.StepSeconds(0.2);
            Assert.NotNull(t.GameWaitEnded);
            Assert.NotNull(t.ScheduledAt);
        }
    }

    [Fact]
    public void Repeating_schedules_fire_on_their_interval_until_cancelled()
    {
        var (host, t) = Make();
        using (host)
        {
            t.ScheduleRepeating(nameof(Timers.Tick), 1f, 1f);
            // The calls fall at 1, 2 and 3 seconds; the extra 0.05 lets the third one land before
            // the count.
            host.StepSeconds(3.05);
            Assert.Equal(3, t.Repeats);
            Assert.True(t.IsScheduled(nameof(Timers.Tick)));
            t.CancelSchedule(nameof(Timers.Tick));
            host.StepSeconds(2);
            Assert.Equal(3, t.Repeats);

            t.ScheduleRepeating(nameof(Timers.Tick), 0.5f, 1f);
            t.Schedule(nameof(Timers.Fire), 0.2f);
            t.CancelAllSchedules();
            host.StepSeconds(2);
            Assert.Equal(3, t.Repeats);
            Assert.Null(t.ScheduledAt);
        }
    }

    [Fact]
    public void Scheduling_an_unknown_operation_is_an_error_naming_the_type_and_the_name()
    {
        var (host, t) = Make();
        using (host)
        {
            t.Schedule("NoSuchOperation", 0.1f);
            host.StepSeconds(0.5);
            Assert.True(host.HasLogged("Timers", LogLevel.Error));
            Assert.True(host.HasLogged("NoSuchOperation", LogLevel.Error));
            Assert.False(t.IsScheduled("NoSuchOperation"));
        }
    }

    [Fact]
    public void Hiding_stops_routines_but_scheduled_calls_outlive_hiding_and_disabling_until_the_object_is_destroyed()
    {
        var (host, t) = Make();
        using (host)
        {
            t.StartRoutine(t.GameWait(0.5f));
            t.ScheduleRepeating(nameof(Timers.Tick), 0.1f, 0.1f);
            t.Schedule(nameof(Timers.Fire), 1.0f);
            host.StepSeconds(0.25);
            int ticks = t.Repeats;
            Assert.True(ticks >= 1);

            // as the match does: hidden a moment after scheduling, the call still comes
            t.SceneObject.SetActive(false);
            // About 1.25 seconds have now passed in all, beyond the 0.5 of the routine and the 1.0
            // of the call, so the null below means stopped and not merely late.
            host.StepSeconds(1);
            Assert.Null(t.GameWaitEnded);
            Assert.NotNull(t.ScheduledAt);
            Assert.True(t.Repeats > ticks);
            Assert.Equal(0, host.Loop.ActiveRoutineCount);

            // a call scheduled while hidden or disabled is kept too
            t.ScheduledAt = null;
            t.Schedule(nameof(Timers.Fire), 0.2f);
            t.SceneObject.SetActive(true);
            t.Enabled = false;
            host.StepSeconds(0.5);
            Assert.NotNull(t.ScheduledAt);
            t.Enabled = true;

            t.ScheduledAt = null;
            t.StartRoutine(t.GameWait(0.5f));
            t.Schedule(nameof(Timers.Fire), 0.2f);
            // Read again because the repeating call has gone on until now; destroying the object
            // must freeze it at this count.
            ticks = t.Repeats;
            SceneObject.Destroy(t.SceneObject);
            host.StepSeconds(1);
            Assert.Null(t.GameWaitEnded);
            Assert.Null(t.ScheduledAt);
            Assert.Equal(ticks, t.Repeats);
            Assert.Equal(0, host.Loop.ActiveRoutineCount);
            Assert.Equal(0, host.Loop.ScheduledCallCount);
        }
    }

    [Fact]
    public void A_stopped_routine_leaves_the_runner_and_never_resumes()
    {
        var (host, t) = Make();
        using (host)
        {
            var r = t.StartRoutine(t.GameWait(0.3f));
            var other = t.StartRoutine(t.RealWait(5f));
            Assert.Equal(2, host.Loop.ActiveRoutineCount);
            t.StopRoutine(r);
            host.StepFrame();
            Assert.Equal(1, host.Loop.ActiveRoutineCount);
            host.StepSeconds(1);
            Assert.Null(t.GameWaitEnded);
            // IsDone is true for a stopped routine too, so it does not tell that the body ran to
            // its end.
            Assert.True(r.IsDone);
            Assert.False(other.IsDone);
        }
    }

    sealed class Waiter : Component
    {
        public int Laps;
        Func<bool>? _always;
        protected override void OnStart()
        {
            // The delegate is kept in a field and the lambda in Loop captures nothing, so no lap
            // has to create a new delegate.
            _always = static () => true;
            StartRoutine(Loop());
        }

        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.02f);
                yield return Wait.RealSeconds(0.01f);
                yield return Wait.EndOfFrame;
                yield return Wait.PhysicsStep;
                yield return Wait.Until(_always!);
                yield return Wait.While(static () => false);
                yield return null;
                Laps++;
            }
        }
    }

    [Fact]
    public void Waiting_allocates_nothing_once_running()
    {
        Waiter? w = null;
        using var host = Hosts.With(_ =>
        {
            for (int i = 0; i < 8; i++) w = new SceneObject("waiter " + i).AddComponent<Waiter>();
        });
        host.StepSeconds(1); // first runs, lists grown, code jitted
        int laps = w!.Laps;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        // Taken before the asserts, because the message string of the first one allocates. The
        // counter covers the current thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check, routines that had stalled would also allocate nothing and pass.
        Assert.True(w.Laps > laps + 20, $"only {w.Laps - laps} laps");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_routine_may_yield_another_routine_or_a_nested_one()
    {
        var (host, t) = Make();
        using (host)
        {
            var r = t.StartRoutine(t.Outer());
            // No frame has been stepped since the start: StartRoutine runs the body at once up to
            // its first real wait, and goes down into the nested enumerator on the way.
            Assert.Equal(new[] { "outer-start", "inner-start" }, t.Steps);
            host.StepFrames(6);
            Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-after-inner", "inner-start", "inner-end", "outer-end" }, t.Steps);
            Assert.True(r.IsDone);
        }
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_delta_and_a_slow_frame_drops_its_backlog()
    {
        int steps = 0;
        using var host = Hosts.With(_ => new SceneObject("s").AddComponent<StepCounter>().OnStep = () => steps++);
        host.StepSeconds(1.0);
        // 1.0 / 0.02 = 50 steps, with one either way for where the frames fall.
        Assert.InRange(steps, 49, 51); // 0.02 s steps

        steps = 0;
        host.Platform.FrameSeconds = 5.0; // one huge frame: capped by MaxDelta, then by the step limit
        host.StepFrame();
        // Without a cap, 5.0 / 0.02 would ask for 250 steps in this one frame.
        Assert.InRange(steps, 1, GameTime.MaxStepsPerFrame);
        // Delta reads MaxDelta out here, while inside a physics step it reads FixedDelta, as
        // StepCounter checks.
        Assert.Equal(GameTime.MaxDelta, GameTime.Delta, 4);
    }

    sealed class StepCounter : Component
    {
        public Action? OnStep;
        protected override void OnPhysicsStep()
        {
            Assert.True(GameTime.InPhysicsStep);
            Assert.Equal(GameTime.FixedDelta, GameTime.Delta);
            OnStep?.Invoke();
        }
    }
}
