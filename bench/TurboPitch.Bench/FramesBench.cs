/*
 * Measures the bare cost of the engine's update loop: 1,000 components that each do a tiny sum are
 * stepped headless, first to warm up, then for bytes and last for speed.
 */
using System.Diagnostics;
using TurboPitch.Engine;

namespace TurboPitch.Bench;

/// <summary>1,000 components with OnUpdate on the headless platform.</summary>
public sealed class FramesBench : IBenchmark
{
    public string Name => "frames";
    public string Description => "1,000 updating components, headless: frames per second and bytes per frame";

    sealed class Spinner : Component
    {
        float _angle;
        protected override void OnUpdate()
        {
            _angle += 90f * GameTime.Delta;
            // One subtraction is enough as long as a frame adds no more than 360 degrees, which at
            // 90 a second means a Delta of up to 4 s.
            if (_angle > 360f) _angle -= 360f;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        using var host = new GameHost(register: () => SceneLoader.Register("Bench", 0, _ =>
        {
            for (int i = 0; i < 1000; i++) new SceneObject("spinner" + i).AddComponent<Spinner>();
        }));
        host.Load("Bench");
        host.StepFrames(2000); // warm up, let the JIT settle
        const int frames = 50000;
        // Bytes are counted over their own 10,000 frames, before the stopwatch starts, so the
        // 50,000 timed frames hold stepping alone.
        double bytes = Measure.BytesPer(10000, () => host.StepFrames(10000));
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        double fps = frames / sw.Elapsed.TotalSeconds;
        return new[]
        {
            new KeyValuePair<string, string>("frames_per_second", Measure.F(fps, 0) + " fps"),
            new KeyValuePair<string, string>("bytes_per_frame", Measure.F(bytes) + " B"),
        };
    }
}
