/*
 * Measures how fast the game simulates by running two scenes through one helper and dividing game
 * time by wall time. Run calls Simulate three times and throws the first result away. Simulate
 * sets the mode before loading the scene, steps frames until Over sees LevelEnded or the frame cap
 * is reached, and reads the score while its host is still alive.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Bench;

/// <summary>
/// Whole matches of the real scenes on autopilot, headless: the Tournament's quarter-final (four opponents) and
/// a KnockOut match (two), each from scene start to its outcome panel.
/// </summary>
public sealed class MatchSimBench : IBenchmark
{
    public string Name => "match-sim";
    public string Description => "TornamentMod (4 opponents) and KnockMod (2) on autopilot, a whole match each: simulated seconds per wall second, bytes per frame";

    /// <summary>
    /// Eight minutes at 60 frames a second, 28,800 frames; a match still running then is reported
    /// with the score it has.
    /// </summary>
    const int MaxFrames = 60 * 60 * 8;

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        // a short warm-up first, so the JIT has settled before the measured runs
        Simulate(nameof(Scenes.TornamentMod), GameManager.TournamentMode, 900, out _, out _, out _);
        var cup = Simulate(nameof(Scenes.TornamentMod), GameManager.TournamentMode, MaxFrames, out double cupBytes, out int cupFrames, out string cupScore);
        var ko = Simulate(nameof(Scenes.KnockMod), GameManager.KnockOutMode, MaxFrames, out double koBytes, out int koFrames, out string koScore);
        // 7,200 frames in 4 s of wall time come to 30 x. The bytes figure is the plain mean of
        // both matches, not weighted by length.
        return new[]
        {
            new KeyValuePair<string, string>("sim_seconds_per_wall_second", Measure.F(cupFrames / 60.0 / cup.TotalSeconds, 1) + " x"),
            new KeyValuePair<string, string>("knockout_sim_seconds_per_wall_second", Measure.F(koFrames / 60.0 / ko.TotalSeconds, 1) + " x"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F((cupBytes + koBytes) / 2.0) + " B"),
            new KeyValuePair<string, string>("tournament_frames", cupFrames + " frames, " + cupScore),
            new KeyValuePair<string, string>("knockout_frames", koFrames + " frames, " + koScore),
        };
    }

    static TimeSpan Simulate(string scene, int mode, int maxFrames, out double bytesPerFrame, out int frames, out string score)
    {
        using var host = new GameHost(seed: 3, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        GameManager.Instance.CurrentLevel = mode;
        GameManager.Instance.Current_stadium = 0;
        host.Load(scene);
        var sw = Stopwatch.StartNew();
        // start-up (scene building, first kick-off) is left out of the allocation figure
        const int settle = 900;
        // These frames count towards the frame total and the stopwatch. The warm-up call's cap is
        // also 900, so it never enters the loop below.
        host.StepFrames(settle);
        frames = settle;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int counted = 0;
        while (frames < maxFrames && !Over())
        {
            host.StepFrame();
            frames++;
            counted++;
        }
        // Math.Max avoids dividing by zero when the loop ran no frames.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, counted);
        sw.Stop();
        score = StoredSettings.GetInt(StoredKeys.PlayerGoals) + "-" + StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        return sw.Elapsed;
    }

    /// <summary>
    /// A missing controller counts as not over, so stepping continues.
    /// </summary>
    static bool Over()
    {
        var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();
        return controller != null && controller.LevelEnded;
    }
}
