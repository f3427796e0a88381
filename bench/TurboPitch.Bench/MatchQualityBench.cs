/*
 * Plays a grid of autopilot matches and condenses their telemetry into one set of figures. Run has
 * three ways in: by default it is the parent, which starts this same program once per Plan with
 * "--one" and merges what the children wrote; "--one" is the child's side, RunOne; "--files" only
 * reads telemetry kept earlier. Parent and child share nothing but the argument list, the exit
 * code and the telemetry file. The argument order in RunChild must therefore match the positions
 * RunOne reads, and the camera at the end of the file name must match what ReadFiles looks for.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Bench;

/// <summary>
/// Whole matches on autopilot, headless, each written with --telemetry and read back: every mode, every stadium,
/// several seeds, cars and both cameras; each Tournament stage played from its own start. The matches run as
/// child processes side by side (a process holds one game at a time).
/// Options: --jobs N (processes at once), --seeds N (seeds per stadium in KnockOut and each stage), --keep DIR.
/// </summary>
public sealed class MatchQualityBench : IBenchmark
{
    public string Name => "match-quality";
    public string Description => "autopilot matches of every mode, stadium and stage read back from telemetry: results, stalls, walls, flips, camera, goal-side, touches, jumps";

    /// <summary>
    /// 28,800 frames, eight minutes at 60 a second: the bound for a match that does not reach
    /// MatchOver.
    /// </summary>
    const int MaxFrames = 60 * 60 * 8;

    /// <summary>
    /// One match to play. The values travel to the child as text and also name its file; Stage
    /// varies for the Tournament scene and is 0 for the others.
    /// </summary>
    sealed record Plan(string Scene, int Mode, int Stage, int Stadium, int Car, int Seed, string Camera);

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--one") return RunOne(args);
        if (args.Length > 1 && args[0] == "--files") return ReadFiles(args[1]);
        // Half the processors, held between 1 and 8: 1 core gives 1, 6 give 3, 32 give 8. A value
        // from --jobs replaces this without the clamp.
        int jobs = Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        int seeds = 4;
        string? keep = null;
        // The bound leaves room for a value, so an option given last without one is ignored; ++i
        // steps over the value just read.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--jobs") jobs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--keep") keep = args[++i];
        }
        var plans = MakePlans(seeds);
        var sw = Stopwatch.StartNew();
        var total = new MatchQualityStats();
        var failures = new List<string>();
        var gate = new object();
        Parallel.ForEach(plans, new ParallelOptions { MaxDegreeOfParallelism = jobs }, plan =>
        {
            // Runs outside the lock, so children really play side by side; the lock below guards
            // only the shared totals and the failure list, neither of which is made for several
            // threads.
            var (stats, error) = RunChild(plan, keep);
            lock (gate)
            {
                // A failed match is noted and the others go on; its figures are missing from the
                // totals and it is taken off the "matches" count.
                if (stats != null) total.Add(stats);
                else failures.Add($"{plan.Scene} stage {plan.Stage} stadium {plan.Stadium} seed {plan.Seed}: {error}");
            }
        });
        foreach (var f in failures) Console.Error.WriteLine("match-quality: " + f);
        var figures = new List<KeyValuePair<string, string>>
        {
            new("matches", (plans.Count - failures.Count) + " in " + Measure.F(sw.Elapsed.TotalSeconds, 0) + " s"),
        };
        figures.AddRange(total.Figures());
        return figures;
    }

    // figures of telemetry files kept by an earlier run (the camera is in each file's name)
    static List<KeyValuePair<string, string>> ReadFiles(string folder)
    {
        var total = new MatchQualityStats();
        var files = Directory.GetFiles(folder, "*.jsonl");
        foreach (var f in files)
        {
            var one = new MatchQualityStats();
            // RunChild ends each name with the camera, so a file without "-chase" is read as a
            // ball camera match.
            one.Read(f, f.EndsWith("-chase.jsonl", StringComparison.Ordinal) ? "chase" : "ball");
            total.Add(one);
        }
        var figures = new List<KeyValuePair<string, string>> { new("matches", files.Length + " read") };
        figures.AddRange(total.Figures());
        return figures;
    }

    // one line per driver: where it is, its job, its aim and its meeting with the ball
    static void Trace()
    {
        var ball = Scene.FindWithTag(SceneTags.Football);
        var drivers = Scene.FindAll<TurboPitch.Game.Vehicles.FootballDriver>();
        foreach (var d in drivers)
        {
            var ai = d.GetComponent<TurboPitch.Game.Vehicles.VehicleAi>()!;
            if (!ai.Driving) continue;
            var m = d.Meeting;
            Console.WriteLine(FormattableString.Invariant(
                $"{GameTime.Time:0.0} {d.SceneObject.Name,-10} {d.Role,-9} {ai.State,-9} car {P(d.Transform.Position)} aim {P(ai.AimPoint)} ball {P(ball?.Transform.Position ?? default)} meet {P(m.Ball)} t {m.Time:0.0} eta {m.Eta:0.0} {(m.InTime ? "in" : "late")} dir {P(m.Direction)} thr {ai.LastAim.Throttle:0.0} {(ai.LastAim.Through ? "through" : ai.LastAim.Hold ? "hold" : "")}"));
        }
    }

    /// <summary>
    /// Ground position only: X and Z, with the height left out.
    /// </summary>
    static string P(System.Numerics.Vector3 v) => FormattableString.Invariant($"({v.X:0.0},{v.Z:0.0})");

    /// <summary>
    /// With 4 seeds a stadium gets 4 × (1 KnockOut + 3 stages) + 2 = 18 plans, so the four stadiums
    /// make 72.
    /// </summary>
    static List<Plan> MakePlans(int seeds)
    {
        var plans = new List<Plan>();
        int n = 0;
        // Alternates the camera in the order plans are made, so putting in one more plan swaps the
        // camera of those after it.
        string Cam() => n++ % 2 == 0 ? "ball" : "chase";
        for (int stadium = 0; stadium < 4; stadium++)
        {
            for (int s = 0; s < seeds; s++)
            {
                // Steps of 7 keep seeds apart across the 4 stadiums: stadium 2 with s = 3 gives
                // 124, and stage 2 then plays 2124. The car index wraps at 8 in the same way: (2 +
                // 6) % 8 = 0.
                int seed = 101 + s * 7 + stadium;
                plans.Add(new Plan(nameof(Scenes.KnockMod), GameManager.KnockOutMode, 0, stadium, (stadium + 2 * s) % 8, seed, Cam()));
                for (int stage = 0; stage < 3; stage++)
                    plans.Add(new Plan(nameof(Scenes.TornamentMod), GameManager.TournamentMode, stage, stadium, (stadium * 3 + s + stage) % 8, seed + 1000 * stage, Cam()));
            }
            plans.Add(new Plan(nameof(Scenes.PracticsMod), GameManager.PracticeMode, 0, stadium, (stadium * 5) % 8, 11 + stadium, Cam()));
            plans.Add(new Plan(nameof(Scenes.PeneltiMod), GameManager.PenaltyMode, 0, stadium, (stadium * 5 + 1) % 8, 21 + stadium, Cam()));
        }
        return plans;
    }

    /// <summary>
    /// Returns the stats and an empty text, or null and the reason for the failure.
    /// </summary>
    static (MatchQualityStats?, string) RunChild(Plan p, string? keep)
    {
        // The name carries the fields that tell plans apart, so children running at once write to
        // different files.
        string file = Path.Combine(keep ?? Path.GetTempPath(),
            $"mq-{p.Scene}-s{p.Stage}-st{p.Stadium}-c{p.Car}-{p.Seed}-{p.Camera}.jsonl");
        if (keep != null) Directory.CreateDirectory(keep);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through "dotnet x.dll", the process path is the dotnet host, which needs the
        // assembly as its first argument; an executable of its own takes the arguments directly.
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        // After the benchmark's name come the positions RunOne reads, from "--one" at 0 to the
        // file at 8.
        foreach (var a in new[] { "match-quality", "--one", p.Scene, p.Mode.ToString(CultureInfo.InvariantCulture), p.Stage.ToString(CultureInfo.InvariantCulture),
                     p.Stadium.ToString(CultureInfo.InvariantCulture), p.Car.ToString(CultureInfo.InvariantCulture), p.Seed.ToString(CultureInfo.InvariantCulture), p.Camera, file })
            psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        string output = proc.StandardOutput.ReadToEnd();
        string errors = proc.StandardError.ReadToEnd();
        proc.WaitForExit();
        try
        {
            if (proc.ExitCode != 0 || !File.Exists(file)) return (null, $"exit {proc.ExitCode}: {errors.Trim()}");
            var stats = new MatchQualityStats();
            stats.Read(file, p.Camera);
            return (stats, "");
        }
        finally
        {
            // Also runs when the child failed or the file could not be read; with --keep the file
            // stays for a later "--files".
            if (keep == null) File.Delete(file);
            _ = output;
        }
    }

    // one match in this process: the telemetry file is the result
    static KeyValuePair<string, string>[] RunOne(string[] a)
    {
        string scene = a[1];
        int mode = int.Parse(a[2], CultureInfo.InvariantCulture), stage = int.Parse(a[3], CultureInfo.InvariantCulture);
        int stadium = int.Parse(a[4], CultureInfo.InvariantCulture), car = int.Parse(a[5], CultureInfo.InvariantCulture);
        int seed = int.Parse(a[6], CultureInfo.InvariantCulture);
        string camera = a[7], file = a[8];
        // Empties what an earlier run left: with --keep the same plan gives the same name again.
        File.WriteAllBytes(file, Array.Empty<byte>());
        using var host = new GameHost(seed: seed, sceneAssemblies: new[] { GameScenes.Assembly });
        // The settings are in place before Load, so the scene starts with them. The stage goes
        // through the stored settings, unlike mode and stadium.
        LaunchSettings.Autopilot = true;
        LaunchSettings.Telemetry = file;
        LaunchSettings.Car = car;
        GameManager.Instance.CurrentLevel = mode;
        GameManager.Instance.Current_stadium = stadium;
        StoredSettings.SetInt(StoredKeys.CurrentTornMentMatch, stage);
        GameSettings.Camera = camera == "chase" ? CameraMode.Chase : CameraMode.BallWatching;
        host.Load(scene);
        int frames = 0;
        // RunChild drops the child's output, so the trace is of use when "--one" is run by hand.
        bool trace = Environment.GetEnvironmentVariable("MQ_TRACE") == "1";
        // A scene without a GamePlayManager counts as not over, and the loop goes on up to
        // MaxFrames.
        while (frames < MaxFrames && !(Scene.Find<GamePlayManager>()?.MatchOver ?? false))
        {
            host.StepFrame();
            frames++;
            if (trace && frames % 30 == 0) Trace();
        }
        // a few frames more, so the match-over line is written
        host.StepFrames(3);
        return new[] { new KeyValuePair<string, string>("frames", frames.ToString(CultureInfo.InvariantCulture)) };
    }
}
