using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Game.TestPitch;

namespace TurboPitch.Bench;

/// <summary>The test pitch with both cars on autopilot for 180 simulated seconds, headless.</summary>
public sealed class MatchSimBench : IBenchmark
{
    public string Name => "match-sim";
    public string Description => "TestPitch, both cars on autopilot, 180 s headless: simulated seconds per wall second, bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        const int frames = 180 * 60;
        // a short warm-up run first, so the JIT has settled before the measured run
        Simulate(600, out _, out _, out _);
        var wall = Simulate(frames, out double bytes, out int goalsPlayer, out int goalsRival);
        return new[]
        {
            new KeyValuePair<string, string>("sim_seconds_per_wall_second", Measure.F(frames / 60.0 / wall.TotalSeconds, 1) + " x"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
            new KeyValuePair<string, string>("goals", $"{goalsPlayer}-{goalsRival}"),
        };
    }

    static TimeSpan Simulate(int frames, out double bytesPerFrame, out int goalsPlayer, out int goalsRival)
    {
        using var host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        host.Load("TestPitch");
        // allocation is counted over the steady middle of the run, after start-up
        int settle = Math.Min(600, frames / 4);
        var sw = Stopwatch.StartNew();
        host.StepFrames(settle);
        bytesPerFrame = Measure.BytesPer(frames - 2 * settle, () => host.StepFrames(frames - 2 * settle));
        host.StepFrames(settle);
        sw.Stop();
        var referee = Scene.Find<TestPitchReferee>()!;
        goalsPlayer = referee.GoalsOf(0);
        goalsRival = referee.GoalsOf(1);
        return sw.Elapsed;
    }
}
