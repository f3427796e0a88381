/*
 * Checks that the state of a game belongs to its GameContext, although code reaches it through
 * static classes such as GameTime, Rng and StoredSettings. Two hosts run on two threads at once,
 * one host passes through two scenes, and one thread enters a second context and leaves it again.
 * Each test changes state in one place and looks for leaks in the other.
 */
namespace TurboPitch.Engine.Tests.Core;

public class ContextTests
{
    sealed class Counter : Component
    {
        protected override void OnUpdate()
        {
            // Adds one per frame, so the stored number equals the frame count only while no other
            // game writes to the same settings.
            StoredSettings.SetInt("frames", StoredSettings.GetInt("frames") + 1);
            if (InputState.KeyHeld(Key.Space)) Log.Info("space held on frame " + GameTime.FrameCount);
        }
    }

    static GameHost Host(string scene, int seed) =>
        new(scene, seed, register: () => SceneLoader.Register(scene, 0, _ => new SceneObject("Counter").AddComponent<Counter>()));

    [Fact]
    public void Two_games_on_two_threads_keep_their_own_time_input_settings_scenes_log_and_random_numbers()
    {
        var seen = new string[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda would otherwise capture the loop variable itself, which may have moved on
            // by the time the thread reads it.
            int k = i;
            threads[i] = new Thread(() =>
            {
                using var host = Host("Scene" + k, seed: 10 + k);
                if (k == 1) host.HoldKey(Key.Space);
                // 200 frames for game 0 and 300 for game 1: different lengths make a shared
                // counter visible.
                for (int f = 0; f < 200 + 100 * k; f++)
                {
                    host.StepFrame();
                    // Gives the other thread a chance to run in between, so the two games
                    // interleave.
                    if (f % 7 == 0) Thread.Yield();
                }
                Assert.Same(host.Context, SceneLoader.ActiveScene.Context);
                seen[k] = $"{SceneLoader.ActiveScene.Name} frames={GameTime.FrameCount} stored={StoredSettings.GetInt("frames")} " +
                          $"space={host.CountLogged("space held")} seed={Rng.Seed}";
            });
            threads[i].Start();
        }
        // Both threads must have finished before their results are read.
        foreach (var t in threads) t.Join();
        Assert.Equal("Scene0 frames=200 stored=200 space=0 seed=10", seen[0]);
        // Space is held only in game 1, which logs it on each of its 300 frames; game 0 must count
        // none.
        Assert.Equal("Scene1 frames=300 stored=300 space=300 seed=11", seen[1]);
    }

    [Fact]
    public void A_scene_keeps_its_own_physics_step_and_the_next_scene_starts_from_the_default()
    {
        using var host = new GameHost(register: () =>
        {
            SceneLoader.Register("Fast", 0, s => s.FixedStep = 1f / 60f);
            SceneLoader.Register("Plain", 1, _ => { });
        });
        host.Load("Fast");
        host.StepFrame();
        Assert.Equal(1f / 60f, GameTime.FixedDelta);
        host.Load("Plain");
        host.StepFrame();
        // The 1/60 step was set on the scene Fast, so it must not carry over to Plain.
        Assert.Equal(GameTime.DefaultFixedDelta, GameTime.FixedDelta);
    }

    [Fact]
    public void A_thread_that_enters_a_context_reads_it_and_gets_its_own_back_on_leaving()
    {
        var mine = GameContext.StartFresh(seed: 1);
        var other = new GameContext(seed: 2);
        using (other.Enter())
        {
            // Written while the other context is current; after the using block the scale of the
            // first must still read 1.
            GameTime.Scale = 0.5f;
            Assert.Equal(2, Rng.Seed);
        }
        Assert.Same(mine, GameContext.Current);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(1, Rng.Seed);
    }
}
