using System.Diagnostics;
using TurboPitch.Engine;
using TurboPitch.Engine.RaylibPlatform;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Bench;

/// <summary>
/// The Showroom drawn in a real 1920×1080 window for 600 frames without vertical sync: the median frame time and
/// the bytes allocated per frame, as a player's run is set up (on a software renderer: no multisampling and the
/// scene at about 1280×720). In the same window: a baseline frame that draws only the sky and the interface (the
/// Showroom's median over it reads the same on any machine), the frame with passes added one at a time, so
/// each pass's cost shows, and the Showroom split between two cameras side by side (each view should cost no more
/// than the single one). Then once more at full resolution with 4× multisampling, as screenshots are taken.
/// Without a display it runs itself under xvfb-run. Options: "--frames N" (default 600), "--quick" (no
/// multisampled run).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    const int Warmup = 120, Width = 1920, Height = 1080;
    static int Frames = 600;

    public string Name => "render";
    public string Description => "the Showroom in a 1920x1080 window (Xvfb), 600 frames: median frame time, baseline ratio, pass by pass";

    /// <summary>The frame built up pass by pass; each step's cost is its median less the one before.</summary>
    static readonly (string Name, RenderPasses Passes)[] Steps =
    {
        ("sky_ui", RenderPasses.Background | RenderPasses.Interface),
        ("opaque", RenderPasses.Background | RenderPasses.Interface | RenderPasses.Opaque),
        ("shadows", RenderPasses.Background | RenderPasses.Interface | RenderPasses.Opaque | RenderPasses.Shadows),
        ("transparent", RenderPasses.All & ~RenderPasses.Effects),
        ("effects", RenderPasses.All),
    };

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) return RunUnderXvfb(args);
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        int fi = Array.IndexOf(args, "--frames");
        if (fi >= 0 && fi + 1 < args.Length && int.TryParse(args[fi + 1], out int n) && n >= 10) Frames = n;

        var auto = Measure(null, null, breakdown: true);
        var full = quick ? null : Measure(true, 1f, breakdown: false);
        var result = new List<KeyValuePair<string, string>>
        {
            new("median_frame_ms", F(auto.Median) + " ms"),
            new("p95_frame_ms", F(auto.P95) + " ms"),
            new("baseline_sky_ui_ms", F(auto.Baseline) + " ms"),
            new("showroom_over_baseline", F(auto.Median / auto.Baseline) + " x"),
        };
        double previous = 0, previousCpu = 0;
        for (int i = 0; i < Steps.Length; i++)
        {
            double m = auto.StepMedians![i], c = auto.StepCpu![i];
            if (i > 0) result.Add(new("pass_" + Steps[i].Name + "_ms", F(m - previous) + " ms"));
            if (i > 0) result.Add(new("pass_" + Steps[i].Name + "_cpu_ms", F(c - previousCpu) + " ms"));
            previous = m;
            previousCpu = c;
        }
        // processor time over every thread (the software renderer's included), which a busy machine disturbs less
        result.Add(new("cpu_ms_per_frame", F(auto.Cpu) + " ms"));
        result.Add(new("baseline_cpu_ms_per_frame", F(auto.StepCpu![0]) + " ms"));
        result.Add(new("pass_ui_ms", F(auto.Median - auto.NoInterface) + " ms"));
        result.Add(new("split_screen_median_ms", F(auto.Split) + " ms"));
        result.Add(new("split_screen_cpu_ms_per_frame", F(auto.SplitCpu) + " ms"));
        result.Add(new("split_over_single", F(auto.Split / auto.Median) + " x"));
        result.Add(new("bytes_per_frame", F(auto.Bytes) + " B"));
        result.Add(new("draw_calls", auto.DrawCalls + " calls"));
        result.Add(new("multisampling", auto.Multisampled ? "on" : "off"));
        result.Add(new("scene_scale", F(auto.Scale) + "x"));
        if (full != null)
        {
            result.Add(new("median_frame_ms_full_msaa4x", F(full.Median) + " ms"));
            result.Add(new("bytes_per_frame_full_msaa4x", F(full.Bytes) + " B"));
        }
        result.Add(new("renderer", auto.Renderer.Replace(',', ';')));
        return result;
    }

    sealed record Result(double Median, double P95, double Bytes, int DrawCalls, string Renderer, bool Multisampled, float Scale,
        double Baseline, double NoInterface, double[]? StepMedians, double Cpu, double[]? StepCpu, double Split, double SplitCpu);

    static Result Measure(bool? multisampling, float? scale, bool breakdown)
    {
        GameContext.StartFresh();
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
            var (median, p95, cpu, bytes) = Frame(loop, platform, RenderPasses.All, times);
            int drawCalls = platform.DrawCalls;
            double baseline = 0, noInterface = 0, split = 0, splitCpu = 0;
            double[]? steps = null, stepsCpu = null;
            if (breakdown)
            {
                steps = new double[Steps.Length];
                stepsCpu = new double[Steps.Length];
                for (int i = 0; i < Steps.Length; i++) (steps[i], _, stepsCpu[i], _) = Frame(loop, platform, Steps[i].Passes, times);
                baseline = steps[0];
                noInterface = Frame(loop, platform, RenderPasses.All & ~RenderPasses.Interface, times).Median;
                platform.Passes = RenderPasses.All;
                // the Showroom's camera on the left half and a second one on the right, as two players see it
                SplitShowroomScene.SplitViews(TurboPitch.Engine.Rendering.SplitLayout.SideBySide);
                (split, _, splitCpu, _) = Frame(loop, platform, RenderPasses.All, times);
            }
            var result = new Result(median, p95, bytes, drawCalls,
                platform.Renderer, platform.Multisampled, platform.SceneScale, baseline, noInterface, steps, cpu, stepsCpu, split, splitCpu);
            loop.Shutdown();
            return result;
        }
        finally
        {
            platform.Dispose();
            GameContext.StartFresh();
            Log.ToConsole = true;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Median and 95th percentile of <see cref="Frames"/> frames drawn with the given passes, after a short settle.</summary>
    static (double Median, double P95, double Cpu, double Bytes) Frame(GameLoop loop, RaylibPlatform platform, RenderPasses passes, double[] times)
    {
        platform.Passes = passes;
        for (int i = 0; i < 30; i++) loop.RunFrame(platform.BeginFrame());
        var sw = new Stopwatch();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            loop.RunFrame(platform.BeginFrame());
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / times.Length;
        Array.Sort(times);
        return (times[times.Length / 2], times[times.Length * 95 / 100], cpu, (after - before) / (double)times.Length);
    }

    /// <summary>
    /// No display here: the same benchmark in a child process under a virtual X server, tried once more when the
    /// server was not ready for the window (a busy machine running several virtual servers sees that now and then).
    /// </summary>
    static List<KeyValuePair<string, string>> RunUnderXvfb(string[] args)
    {
        try { return RunUnderXvfbOnce(args); }
        catch (InvalidOperationException e) when (e.Message.Contains("the window did not open", StringComparison.Ordinal))
        {
            return RunUnderXvfbOnce(args);
        }
    }

    static List<KeyValuePair<string, string>> RunUnderXvfbOnce(string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet", typeof(RenderBench).Assembly.Location, "render" }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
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
