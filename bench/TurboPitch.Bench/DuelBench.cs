/*
 * Steps the penalty duel scene without a window and times it, sorting the bytes each frame
 * allocates into play and replay. Run loads the scene, hooks counters onto the game's static
 * events and plays one duel as a warm-up before the clock starts. The measured loop then steps
 * frames until enough further duels have ended, so it relies on the scene starting the next duel
 * by itself. The per-side tallies come from the event handlers, which are attached before the
 * warm-up, so they include that duel too.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// "PenaltyDuel" headless on autopilot, replays and slow motion included, until a number of duels have ended; with
/// "DIFFICULTY [DUELS]" (Classic, Normal or Hard) it plays that difficulty and also reports each side's goals, saves
/// and misses.
/// </summary>
public sealed class DuelBench : IBenchmark
{
    public string Name => "duel";
    public string Description => "PenaltyDuel headless on autopilot, 4 duels with their replays after one to warm up: simulated seconds per wall second, bytes per frame; 'DIFFICULTY [DUELS]': each side's goals";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        // Position of the name in DuelDifficulty.All, whatever its case; 0 without an argument. An
        // unknown name gives -1 and throws before a host is created.
        int difficulty = args.Length > 0 ? Array.FindIndex(DuelDifficulty.All, d => string.Equals(d.Name, args[0], StringComparison.OrdinalIgnoreCase)) : 0;
        if (difficulty < 0) throw new ArgumentException("the difficulty is Classic, Normal or Hard");
        int duels = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4;
        using var host = new GameHost(seed: 6, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        PlayOptions.DuelDifficulty = difficulty;
        host.Load(PenaltyDuelScene.SceneName);
        var match = Scene.Find<SimpleMatchLogic>()!;
        var replay = Scene.Find<DuelReplay>()!;
        int over = 0, events = 0;
        bool wasOver = false;
        // Counts game events, so the loop can tell whether one fell inside a frame by comparing
        // the count before and after it.
        Shoot.EventShoot.Add(() => events++);
        Shoot.EventDidPrepareNewTurn.Add(() => events++);
        GoalDetermine.EventFinishShoot.Add((_, _) => events++);
        // per side: [0] the player's shots, [1] the computer's
        var goals = new int[2];
        var saves = new int[2];
        var shotsBy = new int[2];
        bool touched = false;
        // Cleared at each shot and set when the keeper meets the ball, so at the end of a shot it
        // speaks of that shot alone.
        GoalKeeper.EventBallHitGK.Add(() => touched = true);
        Shoot.EventShoot.Add(() => touched = false);
        GoalDetermine.EventFinishShoot.Add((goal, _) =>
        {
            // A finish reported during a replay would count the same shot twice.
            if (replay.IsPlaying || match.IsOver) return;
            int side = match.ComputerShoots ? 1 : 0;
            shotsBy[side]++;
            // The goal is tested first: a shot the keeper touched that still went in is a goal,
            // not a save.
            if (goal) goals[side]++;
            else if (touched) saves[side]++;
        });
        // warm up over a whole duel: the recordings' storage grows to its longest shot (a slow-motion one) once
        while (!match.IsOver) host.StepFrame();
        // The warm-up duel is still over here; starting from false would count it as the first
        // measured one.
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
            // Counts the change to over, since IsOver can stay true for many frames.
            if (match.IsOver && !wasOver) over++;
            wasOver = match.IsOver;
            // Frames with an event, or in which a replay began or ended, stay out of both averages
            // but still count in frames and in the overall figure.
            if (events != e || playing != replay.IsPlaying) continue;
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            if (playing) { replayBytes += used; replayFrames++; }
            else { quietBytes += used; quietFrames++; }
        }
        sw.Stop();
        // Misses are what remains: 10 shots with 6 goals and 3 saves leave 1 miss and 60.0 %.
        string Side(int i) => $"{goals[i]} goals, {saves[i]} saves, {shotsBy[i] - goals[i] - saves[i]} misses of {shotsBy[i]} ({Measure.F(100.0 * goals[i] / Math.Max(1, shotsBy[i]), 1)} %)";
        double all = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, frames);
        return new[]
        {
            new KeyValuePair<string, string>("sim_seconds_per_wall_second", Measure.F((GameTime.Time - game) / sw.Elapsed.TotalSeconds, 1) + " s/s"),
            new KeyValuePair<string, string>("bytes_per_frame_in_play", Measure.F(quietBytes / (double)Math.Max(1, quietFrames)) + " B"),
            new KeyValuePair<string, string>("bytes_per_frame_in_replay", Measure.F(replayBytes / (double)Math.Max(1, replayFrames)) + " B"),
            new KeyValuePair<string, string>("bytes_per_frame_with_events", Measure.F(all) + " B"),
            new KeyValuePair<string, string>("frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new KeyValuePair<string, string>("difficulty", DuelDifficulty.At(difficulty).Name),
            new KeyValuePair<string, string>("player_shots", Side(0)),
            new KeyValuePair<string, string>("computer_shots", Side(1)),
        };
    }
}
