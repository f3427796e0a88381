/*
 * Plays penalty duels on autopilot in a headless host and reports simulation speed and allocation
 * per frame. One whole duel is played first as a warm-up, then the loop steps single frames until
 * four more have ended. Each frame's bytes go to the play or the replay figure, while a third
 * figure covers all frames together. Handlers on the game's events count up a shared number, by
 * which the loop knows the frames to leave out of the first two.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>"PenaltyDuel" headless on autopilot, replays and slow motion included, until a number of duels have ended.</summary>
public sealed class DuelBench : IBenchmark
{
    public string Name => "duel";
    public string Description => "PenaltyDuel headless on autopilot, 4 duels with their replays after one to warm up: simulated seconds per wall second, bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        const int duels = 4;
        using var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        host.Load(PenaltyDuelScene.SceneName);
        var match = Scene.Find<SimpleMatchLogic>()!;
        var replay = Scene.Find<DuelReplay>()!;
        // The handlers below raise events during a step, so comparing it before and after the step
        // shows whether one of them fired in that frame.
        int over = 0, events = 0;
        bool wasOver = false;
        Shoot.EventShoot.Add(() => events++);
        Shoot.EventDidPrepareNewTurn.Add(() => events++);
        GoalDetermine.EventFinishShoot.Add((_, _) => events++);
        // warm up over a whole duel: the recordings' storage grows to its longest shot (a slow-motion one) once
        while (!match.IsOver) host.StepFrame();
        // The warm-up duel has just ended and still reads as over. Starting from true keeps it out
        // of the count.
        wasOver = true;
        var sw = Stopwatch.StartNew();
        double game = GameTime.Time;
        long frames = 0, quietBytes = 0, quietFrames = 0, replayBytes = 0, replayFrames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (over < duels)
        {
            int e = events;
            bool playing = replay.IsPlaying;
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            frames++;
            // Counts only the change from running to over, so a duel that stays over for many
            // frames counts once.
            if (match.IsOver && !wasOver) over++;
            wasOver = match.IsOver;
            // Frames with an event, or in which a replay starts or stops, belong to neither steady
            // figure. Their bytes still reach the overall one, which is taken from the counter
            // before and after the loop.
            if (events != e || playing != replay.IsPlaying) continue;
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            if (playing) { replayBytes += used; replayFrames++; }
            else { quietBytes += used; quietFrames++; }
        }
        sw.Stop();
        double all = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, frames);
        return new[]
        {
            new KeyValuePair<string, string>("sim_seconds_per_wall_second", Measure.F((GameTime.Time - game) / sw.Elapsed.TotalSeconds, 1) + " s/s"),
            new KeyValuePair<string, string>("bytes_per_frame_in_play", Measure.F(quietBytes / (double)Math.Max(1, quietFrames)) + " B"),
            new KeyValuePair<string, string>("bytes_per_frame_in_replay", Measure.F(replayBytes / (double)Math.Max(1, replayFrames)) + " B"),
            new KeyValuePair<string, string>("bytes_per_frame_with_events", Measure.F(all) + " B"),
            new KeyValuePair<string, string>("frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }
}
