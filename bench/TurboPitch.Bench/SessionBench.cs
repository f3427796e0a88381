/*
 * Measures the progress file's save and load times, then the allocation of the splash and name
 * screens, all in one headless host. The order matters: the splash frames come first because they
 * create the progress file, and the name screen is loaded only after the file timings.
 */
using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>The start of a run: the progress file's save and checked load, and the splash and name screens' frames.</summary>
public sealed class SessionBench : IBenchmark
{
    public string Name => "session";
    public string Description => "progress file save and checked load (µs), bytes per frame on the splash and during the name roulette";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        using var host = new GameHost("SplashScreen", seed: 1, sceneAssemblies: new[] { GameScenes.Assembly });
        host.StepFrames(30); // the splash is up, the progress file made
        // The count given to BytesPer must match the frames stepped inside it, or the result is
        // not per frame.
        double splashBytes = Measure.BytesPer(60, () => host.StepFrames(60));

        const int rounds = 2000;
        // Untimed rounds first, so that compiling the save and load paths stays out of the
        // averages.
        for (int i = 0; i < 200; i++) { SaveLoad.SaveProgress(); SaveLoad.LoadProgress(); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) SaveLoad.SaveProgress();
        // Milliseconds × 1000 / rounds: 500 ms over 2,000 saves would be 250 µs each.
        double saveUs = sw.Elapsed.TotalMilliseconds * 1000.0 / rounds;
        sw.Restart();
        for (int i = 0; i < rounds; i++) SaveLoad.LoadProgress();
        double loadUs = sw.Elapsed.TotalMilliseconds * 1000.0 / rounds;

        host.Load(SceneNames.UserNameData);
        host.StepFrames(2);
        var roulette = Scene.Find<userName_manager>()!;
        double rouletteBytes = Measure.BytesPer(240, () => host.StepFrames(240));
        // Waits for the roulette to reach its last step, and then 30 frames more, so the idle
        // figure holds none of its work.
        host.StepUntil(() => roulette.StepCount >= userName_manager.Steps, 10);
        host.StepFrames(30);
        double idleBytes = Measure.BytesPer(120, () => host.StepFrames(120));

        return new[]
        {
            new KeyValuePair<string, string>("save", Measure.F(saveUs, 1) + " µs"),
            new KeyValuePair<string, string>("checked_load", Measure.F(loadUs, 1) + " µs"),
            new KeyValuePair<string, string>("splash_bytes_per_frame", Measure.F(splashBytes) + " B"),
            new KeyValuePair<string, string>("roulette_bytes_per_frame", Measure.F(rouletteBytes) + " B"),
            new KeyValuePair<string, string>("name_screen_idle_bytes_per_frame", Measure.F(idleBytes) + " B"),
        };
    }
}
