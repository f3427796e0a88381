using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Bench;

/// <summary>
/// The Showroom drawn in a real 1920×1080 window for 600 frames without vertical sync: the median frame time and
/// the bytes allocated per frame, as a player's run is set up (on a software renderer: no multisampling and the
/// scene at about 1280×720), then once more at full resolution with 4× multisampling, as screenshots are taken. Without a display it runs itself under xvfb-run.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    const int Warmup = 120, Frames = 600, Width = 1920, Height = 1080;

    public string Name => "render";
    public string Description => "the Showroom in a 1920x1080 window (Xvfb), 600 frames: median frame time and bytes per frame";

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) return RunUnderXvfb();

        var auto = Measure(null, null);
        var full = Measure(true, 1f);
        return new[]
        {
            new KeyValuePair<string, string>("median_frame_ms", F(auto.Median) + " ms"),
            new KeyValuePair<string, string>("p95_frame_ms", F(auto.P95) + " ms"),
            new KeyValuePair<string, string>("bytes_per_frame", F(auto.Bytes) + " B"),
            new KeyValuePair<string, string>("draw_calls", auto.DrawCalls + " calls"),
            new KeyValuePair<string, string>("multisampling", auto.Multisampled ? "on" : "off"),
            new KeyValuePair<string, string>("scene_scale", F(auto.Scale) + "x"),
            new KeyValuePair<string, string>("median_frame_ms_full_msaa4x", F(full.Median) + " ms"),
            new KeyValuePair<string, string>("bytes_per_frame_full_msaa4x", F(full.Bytes) + " B"),
            new KeyValuePair<string, string>("renderer", auto.Renderer.Replace(',', ';')),
        };
    }

    sealed record Result(double Median, double P95, double Bytes, int DrawCalls, string Renderer, bool Multisampled, float Scale);

    static Result Measure(bool? multisampling, float? scale)
    {
        GameLoop.ResetAll();
        var data = Path.Combine(Path.GetTempPath(), "turbopitch-render-bench-" + Guid.NewGuid().ToString("N")[..10]);
        DataFolder.Use(data);
        Directory.CreateDirectory(data);
        LaunchOptions.Mute = true;
        Log.ToConsole = false;
        Rng.Reseed(1);
        GameScenes.RegisterAll();
        var platform = RaylibPlatform.TryCreate(new RaylibWindowSettings
        {
            Width = Width, Height = Height, VSync = false, Audio = false, Multisampling = multisampling, RenderScale = scale,
        }, out string error) ?? throw new InvalidOperationException("the window did not open: " + error);
        try
        {
            var loop = new GameLoop(platform);
            if (!loop.Boot("Showroom")) throw new InvalidOperationException("the Showroom scene is not registered");
            for (int i = 0; i < Warmup; i++) loop.RunFrame(platform.BeginFrame());
            var times = new double[Frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                sw.Restart();
                loop.RunFrame(platform.BeginFrame());
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long after = GC.GetAllocatedBytesForCurrentThread();
            Array.Sort(times);
            var result = new Result(times[Frames / 2], times[Frames * 95 / 100], (after - before) / (double)Frames, platform.DrawCalls,
                platform.Renderer, platform.Multisampled, platform.SceneScale);
            loop.Shutdown();
            return result;
        }
        finally
        {
            platform.Dispose();
            GameLoop.ResetAll();
            Log.ToConsole = true;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>No display here: the same benchmark in a child process under a virtual X server.</summary>
    static List<KeyValuePair<string, string>> RunUnderXvfb()
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet", typeof(RenderBench).Assembly.Location, "render" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("there is no display and no xvfb-run to make one (install xvfb, or run with DISPLAY set)");
        }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEnd();
            var stderr = p.StandardError.ReadToEnd();
            p.WaitForExit();
            string? line = null;
            foreach (var l in stdout.Split('\n'))
                if (l.StartsWith("render: ", StringComparison.Ordinal)) line = l.Trim();
            if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"the benchmark under xvfb-run failed (exit {p.ExitCode}):\n{stdout}\n{stderr}");
            var result = new List<KeyValuePair<string, string>>();
            foreach (var part in line["render: ".Length..].Split(", "))
            {
                int eq = part.IndexOf('=');
                if (eq > 0) result.Add(new KeyValuePair<string, string>(part[..eq], part[(eq + 1)..]));
            }
            return result;
        }
    }

    static string F(double v) => TurboPitch.Bench.Measure.F(v);
}
