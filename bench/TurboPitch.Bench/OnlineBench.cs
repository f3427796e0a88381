/*
 * Checks that a server and its two clients log the same match, and measures what the link costs in
 * bandwidth, server time and prediction error. Run starts three threads per case, then joins them
 * case by case and turns their Side objects into result rows. RunServer and RunClient build their
 * own hosts and hand the frame loop to Pace, which keeps it in step with the wall clock. The
 * clients must wait until the server has published its port.
 */
using System.Diagnostics;
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Online;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;
using TurboPitch.Net;

namespace TurboPitch.Bench;

/// <summary>
/// A dedicated server and two unattended clients, each a game of its own on its own thread in this process, play
/// a whole 1 v 1 over loopback through the real transport, at 0/0, 100 ms/2 % and 200 ms/5 % round trip and loss
/// (the three cases at once). Each game runs at 60 frames a second of real time, as on a player's machine.
/// </summary>
public sealed class OnlineBench : IBenchmark
{
    public string Name => "online";
    public string Description => "server and two autopilot clients over loopback at 0/0, 100/2, 200/5: agreement, bytes/s, server ms/frame, prediction error";

    /// <summary>
    /// Filled in by one game's thread and read by Run after Join, so it needs no lock. Values left
    /// at their defaults mean the game never got that far.
    /// </summary>
    sealed class Side
    {
        public readonly List<string> Lines = new();
        public double BytesUp, BytesDown, Seconds;
        public List<float> Errors = new();
        public double FrameMs;
        public string Failure = "";
    }

    static readonly (string Key, NetConditions Line)[] Cases = { ("0", new(0, 0)), ("100", new(100, 2)), ("200", new(200, 5)) };

    public IReadOnlyList<KeyValuePair<string, string>> Run(string[] args)
    {
        // NumberStyles.None accepts bare digits, so a sign, a space or a decimal point falls back
        // to the default length.
        int seconds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : OnlineRules.DefaultMatchSeconds;
        var results = new List<KeyValuePair<string, string>>();
        var runs = new List<(string Key, Side Server, Side A, Side B, Thread[] Threads)>();
        foreach (var (key, line) in Cases)
        {
            var server = new Side();
            var a = new Side();
            var b = new Side();
            // Declared inside the loop so each case's lambdas capture their own port and event.
            // The server stores the port before calling Set, and the clients read it after Wait.
            int port = 0;
            var ready = new ManualResetEventSlim();
            var threads = new[]
            {
                new Thread(() => RunServer(server, line, seconds, p => { port = p; ready.Set(); })),
                new Thread(() => { ready.Wait(); RunClient(a, line, port, "Ann"); }),
                new Thread(() => { ready.Wait(); RunClient(b, line, port, "Ben"); }),
            };
            foreach (var t in threads) t.Start();
            runs.Add((key, server, a, b, threads));
        }
        // Joining starts after the last case has been launched; joining in the loop above would
        // run the cases one after another.
        foreach (var r in runs)
        {
            foreach (var t in r.Threads) t.Join();
            // Agreement needs a finished match as well as equal logs: without the first two
            // checks, three empty lists would pass as equal.
            bool agree = r.Server.Lines.Count > 0 && r.Server.Lines[^1].StartsWith("Online match over:", StringComparison.Ordinal)
                && r.Server.Lines.SequenceEqual(r.A.Lines) && r.Server.Lines.SequenceEqual(r.B.Lines);
            string k = r.Key;
            results.Add(new($"agree_{k}", agree ? "yes" : "no"));
            results.Add(new($"result_{k}", r.Server.Lines.Count > 0 ? r.Server.Lines[^1]["Online match over: ".Length..] : "none"));
            // The busier of the two clients is reported, not their sum or mean.
            results.Add(new($"up_{k}", Measure.F(Math.Max(Rate(r.A, true), Rate(r.B, true)), 0) + " B/s"));
            results.Add(new($"down_{k}", Measure.F(Math.Max(Rate(r.A, false), Rate(r.B, false)), 0) + " B/s"));
            results.Add(new($"server_ms_{k}", Measure.F(r.Server.FrameMs, 3) + " ms/frame"));
            var errors = r.A.Errors.Concat(r.B.Errors).OrderBy(e => e).ToList();
            results.Add(new($"pred_median_{k}", Measure.F(Pick(errors, 0.5), 3) + " m"));
            results.Add(new($"pred_p99_{k}", Measure.F(Pick(errors, 0.99), 3) + " m"));
            foreach (var side in new[] { r.Server, r.A, r.B })
                if (side.Failure.Length > 0) results.Add(new($"failure_{k}", side.Failure));
        }
        return results;
    }

    static double Rate(Side s, bool up) => s.Seconds <= 0 ? 0 : (up ? s.BytesUp : s.BytesDown) / s.Seconds;
    /// <summary>
    /// Takes the element at q times the count, without interpolation: with 200 errors, 0.5 picks
    /// index 100 and 0.99 picks index 198. The clamp covers q = 1, and an empty list gives NaN.
    /// </summary>
    static double Pick(List<float> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    static bool Keep(string line) => line.StartsWith("Online goal:", StringComparison.Ordinal) || line.StartsWith("Online match over:", StringComparison.Ordinal);

    // one game at 60 frames a second of real time, until it stops or the time is up
    static void Pace(GameHost host, Func<bool> done, double maxSeconds, Action? each = null, Action<double>? frameTime = null)
    {
        var clock = Stopwatch.StartNew();
        double frame = 1.0 / 60.0;
        long n = 0;
        while (!done() && !host.Loop.QuitRequested && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            long before = Stopwatch.GetTimestamp();
            host.StepFrame();
            frameTime?.Invoke(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            each?.Invoke();
            n++;
            // The wait is measured from the start of the run, so a slow frame is made up by the
            // next ones instead of shifting the schedule. After frame 3 the target is 50 ms; at 42
            // ms elapsed it sleeps 8 ms, and when late it does not sleep.
            double wait = n * frame - clock.Elapsed.TotalSeconds;
            if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    static void RunServer(Side side, NetConditions line, int seconds, Action<int> listening)
    {
        // An exception is kept as text for the failure row, since one escaping a thread would end
        // the process.
        try
        {
            using var host = new GameHost(null, seed: 11, sceneAssemblies: new[] { GameScenes.Assembly });
            var link = OnlineLink.Host(0, dedicated: true, new MatchSetup(0, 2, seconds, 1, 1), out string error, line);
            // Port 0 is still announced here to release the clients from their wait.
            if (link == null) { side.Failure = error; listening(0); return; }
            link.MatchLimit = 1;
            host.Load(OnlineLink.LobbyScene);
            // Announced after the lobby is loaded, using the port the server reports, since 0 was
            // requested.
            listening(link.Server!.Port);
            // the time spent per frame of the match, measured around the frames themselves
            double busy = 0;
            long frames = 0;
            Pace(host, () => false, seconds + 60, frameTime: ms =>
            {
                // Lobby frames are left out, so the mean covers the match scene alone.
                if (host.ActiveScene.Name != OnlineLink.MatchScene) return;
                busy += ms;
                frames++;
            });
            side.FrameMs = frames == 0 ? double.NaN : busy / frames;
            foreach (var e in host.LogLines) if (Keep(e.Plain)) side.Lines.Add(e.Plain);
        }
        catch (Exception e) { side.Failure = e.GetType().Name + ": " + e.Message; }
    }

    static void RunClient(Side side, NetConditions line, int port, string name)
    {
        try
        {
            // Both names have three letters, so both clients run with seed 3.
            using var host = new GameHost(null, seed: name.Length, sceneAssemblies: new[] { GameScenes.Assembly });
            LaunchSettings.Autopilot = true;
            var link = OnlineLink.Join("127.0.0.1", port, out string error, line, name);
            if (link == null) { side.Failure = error; return; }
            link.Autopilot = true;
            link.MatchLimit = 1;
            host.Load(OnlineLink.LobbyScene);
            NetTraffic start = default;
            // Zero means not yet reached for both times, which makes each block below run once.
            double started = 0, ended = 0;
            var clock = Stopwatch.StartNew();
            OnlineView? view = null;
            Pace(host, () => false, OnlineRules.DefaultMatchSeconds + 90, each: () =>
            {
                var c = link.Client;
                if (c == null) return;
                // The traffic counters are running totals, so this reading is the baseline
                // subtracted at the end; it keeps joining and lobby bytes out of the rates.
                if (started == 0 && c.State == ClientState.InMatch && c.HasSnapshot) { started = clock.Elapsed.TotalSeconds; start = c.Traffic; }
                if (host.ActiveScene.Name == OnlineLink.MatchScene) view ??= Scene.Find<OnlineView>();
                // If the end is never heard, Seconds stays 0, Rate returns 0 and the error list
                // stays empty. ToList takes a copy of the errors as they stand at that moment.
                if (started > 0 && ended == 0 && c.MatchOverHeard)
                {
                    ended = clock.Elapsed.TotalSeconds;
                    var t = c.Traffic;
                    side.BytesUp = t.BytesSent - start.BytesSent;
                    side.BytesDown = t.BytesReceived - start.BytesReceived;
                    side.Seconds = ended - started;
                    if (view != null) side.Errors = view.PredictionErrors.ToList();
                }
            });
            foreach (var e in host.LogLines) if (Keep(e.Plain)) side.Lines.Add(e.Plain);
        }
        catch (Exception e) { side.Failure = e.GetType().Name + ": " + e.Message; }
    }
}
