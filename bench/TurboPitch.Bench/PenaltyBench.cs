/*
 * Drives the automatic penalty scene headless, frame by frame, and turns its shot report into
 * named result rows. Run either measures speed and allocation at level 6 or, when the first
 * argument is "levels", hands over to Levels for a goal percentage per keeper level. Both paths
 * end in Simulate, which builds its own host, loads the scene and steps it until the report
 * reaches the requested shots. The keeper level travels through the static LaunchSettings, so the
 * runs must follow one another.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// "PenaltyAuto" headless at keeper level 6 until 200 shots are decided; with "levels [SHOTS [FROM TO]]" it plays SHOTS
/// shots (default 300) at each computer keeper level (0 to 12 unless given) and reports the goals per level.
/// </summary>
public sealed class PenaltyBench : IBenchmark
{
    public string Name => "penalty";
    public string Description => "PenaltyAuto headless, keeper level 6, 200 shots: shots per wall second, bytes per frame in steady state; 'levels [SHOTS [FROM TO]]': goals % per keeper level";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "levels")
        {
            // Positions count from args[0], which is "levels" itself: "levels 100" gives 100 shots
            // and leaves both bounds at their defaults. Text that is not an integer throws.
            int Arg(int i, int otherwise) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
            return Levels(Arg(1, 300), Arg(2, 0), Arg(3, GoalKeeperLevel.HumanLevel - 1));
        }
        const int shots = 200;
        // A discarded ten-shot run first, so that one-time costs such as JIT compilation weigh
        // less on the measured run.
        Simulate(10, out _, out _, out _, out _);
        var wall = Simulate(shots, out double bytes, out long frames, out string tally, out double quiet);
        return new[]
        {
            new KeyValuePair<string, string>("shots_per_wall_second", Measure.F(shots / wall.TotalSeconds, 1) + " shots/s"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(quiet) + " B"),
            new KeyValuePair<string, string>("bytes_per_frame_with_turn_events", Measure.F(bytes) + " B"),
            new KeyValuePair<string, string>("frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new KeyValuePair<string, string>("result", tally),
        };
    }

    static List<KeyValuePair<string, string>> Levels(int shots, int from, int to)
    {
        var rows = new List<KeyValuePair<string, string>>();
        // Both bounds are inclusive; a start above the end yields no rows.
        for (int level = from; level <= to; level++)
        {
            Simulate(shots, out _, out _, out string tally, out _, level, out double goalShare);
            rows.Add(new KeyValuePair<string, string>("level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Measure.F(100.0 * goalShare, 1) + " % goals (" + tally + ")"));
        }
        return rows;
    }

    static TimeSpan Simulate(int shots, out double bytesPerFrame, out long frames, out string tally, out double quietBytesPerFrame)
        => Simulate(shots, out bytesPerFrame, out frames, out tally, out quietBytesPerFrame, 6, out _);

    /// <param name="quietBytesPerFrame">Mean over the frames in which no shot was taken, decided or reset: the steady state.</param>
    static TimeSpan Simulate(int shots, out double bytesPerFrame, out long frames, out string tally, out double quietBytesPerFrame, int level, out double goalShare)
    {
        // The same seed for each call, so levels are compared from the same starting seed.
        using var host = new GameHost(seed: 4, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.KeeperLevel = level;
        host.Load(PenaltyAutoScene.SceneName);
        // Started after the load, so the time covers the warm-up shots but not scene building.
        var sw = Stopwatch.StartNew();
        var report = Scene.Find<ShotReport>()!;
        long start = GameTime.FrameCount;
        // warm up over the first shots, then count allocation over a steady stretch of whole shots
        while (report.shots < Math.Min(5, shots / 4)) host.StepFrame();
        // With 200 shots counting starts once 5 are reported, with 10 once 2 are (10 / 4 rounds
        // down).
        long before = GC.GetAllocatedBytesForCurrentThread();
        long measuredFrom = GameTime.FrameCount;
        int events = 0;
        Shoot.EventShoot.Add(() => events++);
        Shoot.EventDidPrepareNewTurn.Add(() => events++);
        GoalDetermine.EventFinishShoot.Add((_, _) => events++);
        long quietBytes = 0, quietFrames = 0;
        while (report.shots < shots)
        {
            int e = events;
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            // A frame that raised an event is left out of the quiet mean but still counts in
            // bytesPerFrame.
            if (events != e) continue;
            quietBytes += GC.GetAllocatedBytesForCurrentThread() - b;
            quietFrames++;
        }
        long measured = GameTime.FrameCount - measuredFrom;
        // The floor of 1 keeps a run without measured frames at a finite number instead of
        // dividing by zero.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, measured);
        quietBytesPerFrame = quietBytes / (double)Math.Max(1, quietFrames);
        sw.Stop();
        frames = GameTime.FrameCount - start;
        tally = $"{report.goals} goals, {report.saves} saves, {report.misses} misses";
        // A fraction from 0 to 1: 75 goals in 300 shots give 0.25, which Levels shows as 25 %.
        goalShare = report.goals / (double)Math.Max(1, report.shots);
        return sw.Elapsed;
    }
}
