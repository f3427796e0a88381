using System.Collections;

namespace TurboPitch.Engine.Tests.Core;

public class TimingTests
{
    sealed class Timers : Component
    {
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

        public void Fire() => ScheduledAt = GameTime.RealTimeExact;
        public void Tick() => Repeats++;
    }

    static (GameHost, Timers) Make()
    {
        Timers? t = null;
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
    public void Routines_and_schedules_stop_when_their_object_is_hidden_or_destroyed()
    {
        var (host, t) = Make();
        using (host)
        {
            t.StartRoutine(t.GameWait(0.5f));
            t.ScheduleRepeating(nameof(Timers.Tick), 0.1f, 0.1f);
            host.StepSeconds(0.25);
            int ticks = t.Repeats;
            Assert.True(ticks >= 1);
            t.SceneObject.SetActive(false);
            t.SceneObject.SetActive(true);
            host.StepSeconds(1);
            Assert.Null(t.GameWaitEnded);
            Assert.Equal(ticks, t.Repeats);

            t.StartRoutine(t.GameWait(0.5f));
            SceneObject.Destroy(t.SceneObject);
            host.StepSeconds(1);
            Assert.Null(t.GameWaitEnded);
            Assert.Equal(0, host.Loop.ActiveRoutineCount);
        }
    }

    [Fact]
    public void A_routine_may_yield_another_routine_or_a_nested_one()
    {
        var (host, t) = Make();
        using (host)
        {
            var r = t.StartRoutine(t.Outer());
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
        Assert.InRange(steps, 49, 51); // 0.02 s steps

        steps = 0;
        host.Platform.FrameSeconds = 5.0; // one huge frame: capped by MaxDelta, then by the step limit
        host.StepFrame();
        Assert.InRange(steps, 1, GameTime.MaxStepsPerFrame);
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
