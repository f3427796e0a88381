using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// A KnockOut in play in a real 1920×1080 window (needs a display: run it under xvfb-run), drawn for one player and
/// then split for two: the median frame of each, the bytes allocated per frame, and the split frame over the single
/// one (the scene is drawn once per view, so each half should cost no more than the whole window did). The game
/// steps at a fixed 1/60 s with the autopilot driving, so both runs see the same match. Option: "--frames N" (300).
/// </summary>
public sealed class DuoRenderBench : IBenchmark
{
    const int Width = 1920, Height = 1080;

    public string Name => "duo-render";
    public string Description => "a KnockOut in play for one player and split for two (needs a display): median frame each, bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        int frames = 300;
        int fi = Array.IndexOf(args, "--frames");
        if (fi >= 0 && fi + 1 < args.Length && int.TryParse(args[fi + 1], out int n) && n >= 30) frames = n;
        var one = Measure(false, frames);
        var two = Measure(true, frames);
        return new[]
        {
            new KeyValuePair<string, string>("one_view_median_ms", F(one.Median) + " ms"),
            new KeyValuePair<string, string>("split_median_ms", F(two.Median) + " ms"),
            new KeyValuePair<string, string>("split_over_one", F(two.Median / one.Median) + " x"),
            new KeyValuePair<string, string>("one_view_bytes_per_frame", F(one.Bytes) + " B"),
            new KeyValuePair<string, string>("split_bytes_per_frame", F(two.Bytes) + " B"),
        };
    }

    static (double Median, double Bytes) Measure(bool twoPlayers, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "turbopitch-duo-" + Guid.NewGuid().ToString("N")[..10]);
        DataFolder.Use(data);
        Directory.CreateDirectory(data);
        LaunchOptions.Mute = true;
        Log.ToConsole = false;
        Rng.Reseed(5);
        GameScenes.RegisterAll();
        var platform = RaylibPlatform.TryCreate(new RaylibWindowSettings { Width = Width, Height = Height, VSync = false, Audio = false }, out string error)
            ?? throw new InvalidOperationException("the window did not open: " + error);
        try
        {
            LaunchSettings.Autopilot = true;
            GameManager.Instance.CurrentLevel = GameManager.KnockOutMode;
            GameManager.Instance.Current_stadium = 2;
            GameManager.Instance.TwoPlayers = twoPlayers;
            var loop = new GameLoop(platform);
            if (!loop.Boot("KnockMod")) throw new InvalidOperationException("no KnockMod scene");
            // to the kick-off and a few seconds of play
            for (int i = 0; i < 60 * 15; i++) { platform.BeginFrame(); loop.RunFrame(1.0 / 60); }
            var times = new double[frames];
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                platform.BeginFrame();
                loop.RunFrame(1.0 / 60);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long after = GC.GetAllocatedBytesForCurrentThread();
            loop.Shutdown();
            Array.Sort(times);
            return (times[frames / 2], (after - before) / (double)frames);
        }
        finally
        {
            platform.Dispose();
            GameContext.StartFresh();
            Log.ToConsole = true;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static string F(double v) => TurboPitch.Bench.Measure.F(v);
}
