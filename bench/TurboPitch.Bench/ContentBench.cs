using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Content;

namespace TurboPitch.Bench;

/// <summary>What the content kit costs: synthesising every clip, painting every texture, and sources playing per frame.</summary>
public sealed partial class ContentBench : IBenchmark
{
    public string Name => "content";
    public string Description => "clip synthesis and texture painting times (first request), bytes per frame with 40 sources playing";

    sealed class Trigger : Component
    {
        public AudioSource[] Sources = Array.Empty<AudioSource>();
        public AudioClip Clip = null!;
        int _frame;
        protected override void OnUpdate()
        {
            // the game's usual traffic: a one-shot now and then, a pitch that follows speed
            _frame++;
            var s = Sources[_frame % Sources.Length];
            if (_frame % 7 == 0) s.PlayOneShot(Clip, 0.8f);
            s.Pitch = 0.8f + 0.4f * ((_frame % 60) / 60f);
            _ = s.IsPlaying;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        var results = new List<KeyValuePair<string, string>>();
        GameSounds.Register();
        var sw = Stopwatch.StartNew();
        double slowest = 0; string slowestName = "";
        double audioSeconds = 0;
        foreach (var name in GameSounds.AllNames)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            var clip = SoundLibrary.Load(name)!;
            double ms = sw.Elapsed.TotalMilliseconds - t0;
            if (ms > slowest) { slowest = ms; slowestName = name; }
            audioSeconds += ms > 0.01 ? clip.Length : 0;
            if (args.Length > 0 && args[0] == "-v") Console.WriteLine($"{name}: {ms:F0} ms");
        }
        double soundMs = sw.Elapsed.TotalMilliseconds;
        results.Add(new("all_clips", Measure.F(soundMs, 0) + " ms"));
        results.Add(new("clip_seconds_made", Measure.F(audioSeconds, 1) + " s"));
        results.Add(new("slowest_clip", Measure.F(slowest, 0) + " ms (" + slowestName + ")"));
        AddTextureFigures(results);

        var loop = GameSounds.Load(GameSounds.EngineLoop)!;
        var kick = GameSounds.Load(GameSounds.Kick)!;
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ =>
        {
            var sources = new AudioSource[40];
            for (int i = 0; i < sources.Length; i++)
            {
                var s = new SceneObject("source" + i).AddComponent<AudioSource>();
                s.Clip = loop; s.Loop = true; s.PlayOnStart = true;
                sources[i] = s;
            }
            var t = new SceneObject("trigger").AddComponent<Trigger>();
            t.Sources = sources; t.Clip = kick;
        }));
        host.Load("Bench");
        host.StepFrames(2000);
        double bytes = Measure.BytesPer(10000, () => host.StepFrames(10000));
        results.Add(new("bytes_per_frame_40_sources", Measure.F(bytes) + " B"));
        return results;
    }

    static partial void AddTextureFigures(List<KeyValuePair<string, string>> results);
}
