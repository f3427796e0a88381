using System.Diagnostics;
using System.Text;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// Several whole KnockOut matches at once in one process, each on a thread and in a context of its own: total
/// simulated seconds per wall second for 1, 2, 4 and 8 at once, whether every match logged exactly what the same
/// match logs alone, and the bytes a frame allocates once play has settled.
/// </summary>
public sealed class ContextsBench : IBenchmark
{
    public string Name => "contexts";
    public string Description => "1, 2, 4 and 8 KnockOut matches at once on as many threads: simulated s per wall s in total, identical logs, bytes per frame";

    const int Seed = 3;
    const int MaxFrames = 60 * 60 * 6;
    const int Settle = 900;
    // each thread plays this many matches in a row, so that a batch runs long enough to time well
    const int Rounds = 3;

    sealed record Played(string[] Logs, int Frames, long SteadyBytes, int SteadyFrames);

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        // the match alone first: its log is what every other run must repeat; two more let the JIT settle
        var alone = Play();
        bool identical = true;
        for (int i = 0; i < 2; i++) identical &= Play().Log == alone.Log;
        long bytes = alone.SteadyBytes;
        long steadyFrames = alone.SteadyFrames;
        var figures = new List<KeyValuePair<string, string>>();
        foreach (int n in new[] { 1, 2, 4, 8 })
        {
            var (played, wall) = PlayAtOnce(n);
            double simulated = 0;
            foreach (var p in played)
            {
                simulated += p.Frames / 60.0;
                foreach (var log in p.Logs) identical &= log == alone.Log;
                bytes += p.SteadyBytes;
                steadyFrames += p.SteadyFrames;
            }
            figures.Add(new("matches_" + n, Measure.F(simulated / wall.TotalSeconds, 1) + " x"));
        }
        figures.Add(new("identical", identical ? "yes" : "no"));
        figures.Add(new("bytes_per_frame", Measure.F(bytes / (double)Math.Max(1, steadyFrames)) + " B"));
        figures.Add(new("match", alone.Frames + " frames, " + Environment.ProcessorCount + " cores"));
        return figures;
    }

    static (Played[] Played, TimeSpan Wall) PlayAtOnce(int n)
    {
        var played = new Played[n];
        var failures = new Exception?[n];
        var threads = new Thread[n];
        using var start = new Barrier(n + 1);
        for (int i = 0; i < n; i++)
        {
            int k = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                try { played[k] = PlayRounds(); }
                catch (Exception e) { failures[k] = e; }
            }) { Name = "match " + k };
            threads[i].Start();
        }
        start.SignalAndWait();
        var sw = Stopwatch.StartNew();
        foreach (var t in threads) t.Join();
        sw.Stop();
        foreach (var f in failures) if (f != null) throw new InvalidOperationException("a match failed: " + f.Message, f);
        return (played, sw.Elapsed);
    }

    static Played PlayRounds()
    {
        var logs = new string[Rounds];
        int frames = 0, steady = 0;
        long bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var p = Play();
            logs[r] = p.Log;
            frames += p.Frames;
            steady += p.SteadyFrames;
            bytes += p.SteadyBytes;
        }
        return new Played(logs, frames, bytes, steady);
    }

    /// <summary>One seeded KnockOut match on autopilot, from the scene's start to its outcome.</summary>
    sealed record Match(string Log, int Frames, long SteadyBytes, int SteadyFrames);

    static Match Play()
    {
        using var host = new GameHost(seed: Seed, sceneAssemblies: new[] { GameScenes.Assembly });
        LaunchSettings.Autopilot = true;
        GameManager.Instance.CurrentLevel = GameManager.KnockOutMode;
        GameManager.Instance.Current_stadium = 0;
        host.Load(nameof(Scenes.KnockMod));
        host.StepFrames(Settle);
        int frames = Settle, steady = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (frames < MaxFrames && !Over())
        {
            host.StepFrame();
            frames++;
            steady++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Match(LogOf(host), frames, allocated, steady);
    }

    static bool Over()
    {
        var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();
        return controller != null && controller.LevelEnded;
    }

    // what the match said, and where everything ended up
    static string LogOf(GameHost host)
    {
        var sb = new StringBuilder();
        foreach (var line in host.LogLines) sb.Append(line.Plain.Replace(host.DataPath, "DATA", StringComparison.Ordinal)).Append('\n');
        foreach (var o in host.ActiveScene.Objects)
        {
            if (o == null || !o.ActiveInHierarchy || o.Parent != null) continue;
            var p = o.Transform.Position;
            sb.Append(o.Name).Append(' ').Append(p.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
              .Append(' ').Append(p.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
              .Append(' ').Append(p.Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        sb.Append("score ").Append(StoredSettings.GetInt(StoredKeys.PlayerGoals)).Append('-').Append(StoredSettings.GetInt(StoredKeys.OpponetsGoals));
        return sb.ToString();
    }
}
