/*
 * Turns telemetry lines into counts and seconds, and those into printable shares. Read walks a
 * file once: event lines change the tallies and timers, and the other lines are samples whose time
 * step is added to whichever conditions hold at that moment. Shares are worked out only in
 * Figures, so stats from many matches can be merged by Add without averaging averages. A new
 * counter has to be added in Add, ToJson, FromJson and Figures alike, or it is lost on one of
 * those ways.
 */
using System.Numerics;
using System.Text.Json;

namespace TurboPitch.Bench;

/// <summary>
/// Figures of match quality read from a --telemetry file: results, goal gaps, stalls, walls, flips, camera,
/// goal-side cover, touches toward the target, jumps. Every figure is kept as counts so matches add up.
/// </summary>
public sealed class MatchQualityStats
{
    // results by bucket: "KnockOut", "QF", "SF", "F", "Practice", "Penalty"
    public readonly Dictionary<string, int[]> Results = new();
    /// <summary>
    /// GapGoals counts goals with at least two before them in the scene, the ones where two gaps
    /// can be compared; RepeatedGaps is the part of them whose gaps match.
    /// </summary>
    public int Goals, GapGoals, RepeatedGaps;
    public double PlaySeconds, StallSeconds, WallSeconds, CornerSeconds;
    /// <summary>
    /// Summed over cars, not over time: four cars for 10 s make 40 car-seconds.
    /// </summary>
    public double CarSeconds, OpponentSeconds, ParkedInNetSeconds;
    public int Flips, FlipsInTraffic, OpponentJumps, PlayerJumps;
    /// <summary>
    /// Time of the cars not on the opponents' team, so CarSeconds is this plus OpponentSeconds.
    /// </summary>
    public double PlayerSeconds;
    // per camera ("ball", "chase"): frames, own car off screen, camera within 2 m, ball off screen
    public readonly Dictionary<string, int[]> Camera = new();
    /// <summary>
    /// ThirdSeconds is the whole that GoalSideSeconds is a share of: time with the ball in the
    /// opponents' own third.
    /// </summary>
    public double ThirdSeconds, GoalSideSeconds;
    public int OpponentTouches, TouchesToTarget;
    public int Dithers, FastBalls;

    /// <summary>
    /// Takes no lock; a caller with several threads must hold its own, as MatchQualityBench does.
    /// </summary>
    public void Add(MatchQualityStats o)
    {
        foreach (var (k, v) in o.Results) { var r = Bucket(Results, k, 3); for (int i = 0; i < 3; i++) r[i] += v[i]; }
        foreach (var (k, v) in o.Camera) { var r = Bucket(Camera, k, 4); for (int i = 0; i < 4; i++) r[i] += v[i]; }
        Goals += o.Goals; GapGoals += o.GapGoals; RepeatedGaps += o.RepeatedGaps;
        PlaySeconds += o.PlaySeconds; StallSeconds += o.StallSeconds; WallSeconds += o.WallSeconds; CornerSeconds += o.CornerSeconds;
        CarSeconds += o.CarSeconds; OpponentSeconds += o.OpponentSeconds; ParkedInNetSeconds += o.ParkedInNetSeconds;
        Flips += o.Flips; FlipsInTraffic += o.FlipsInTraffic; OpponentJumps += o.OpponentJumps; PlayerJumps += o.PlayerJumps;
        PlayerSeconds += o.PlayerSeconds;
        ThirdSeconds += o.ThirdSeconds; GoalSideSeconds += o.GoalSideSeconds;
        OpponentTouches += o.OpponentTouches; TouchesToTarget += o.TouchesToTarget;
        Dithers += o.Dithers; FastBalls += o.FastBalls;
    }

    /// <summary>
    /// Returns the stored array itself, so callers count straight into it. The length matters only
    /// when the key is new.
    /// </summary>
    static int[] Bucket(Dictionary<string, int[]> d, string key, int n)
    {
        if (!d.TryGetValue(key, out var r)) d[key] = r = new int[n];
        return r;
    }

    const float BallRadius = 1f;

    readonly record struct CarAt(string Id, bool Opp, Vector3 P);

    /// <summary>
    /// What is remembered of one car from sample to sample, within one scene.
    /// </summary>
    sealed class CarTrack
    {
        public bool Upside;
        /// <summary>
        /// A NearSince below 0 means the car is not waiting near the ball. LastTouch starts far in
        /// the past, so a car yet to touch the ball passes the "no recent touch" test from the
        /// start.
        /// </summary>
        public float NearSince = -1f, LastTouch = -100f;
        public bool DitherCounted;
    }

    /// <summary>Reads one telemetry file (one or more scenes) into these counts; <paramref name="camera"/> names the camera it was played with.</summary>
    public void Read(string file, string camera)
    {
        Vector3 netP = default, netO = default;
        Vector2 min = default, max = default;
        string bucket = "";
        var goalTimes = new List<float>();
        var cars = new Dictionary<string, CarTrack>();
        var pendingTouches = new List<float>();
        // Negative means unset: no sample yet to measure a step from, and a ball that is not slow.
        float lastT = -1f, slowSince = -1f;
        var cam = Bucket(Camera, camera, 4);
        var positions = new List<CarAt>();

        foreach (var line in File.ReadLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            float t = root.GetProperty("t").GetSingle();
            // A line with "event" is handled in the switch and ends at the continue; any other
            // line is a sample of the ball, cars and camera.
            if (root.TryGetProperty("event", out var ev))
            {
                switch (ev.GetString())
                {
                    case "scene":
                        string mode = root.GetProperty("mode").GetString() ?? "";
                        bucket = mode == "Tournament" ? root.GetProperty("stage").GetInt32() switch { 0 => "QF", 1 => "SF", _ => "F" } : mode;
                        if (root.TryGetProperty("nets", out var nets))
                        {
                            netP = V3(nets.GetProperty("player"));
                            netO = V3(nets.GetProperty("opponents"));
                            var pitch = root.GetProperty("pitch");
                            min = V2(pitch.GetProperty("min"));
                            max = V2(pitch.GetProperty("max"));
                        }
                        // A file may hold several scenes; times, touches and car states of the
                        // last one must not run into the next.
                        goalTimes.Clear(); cars.Clear(); pendingTouches.Clear(); lastT = -1f; slowSince = -1f;
                        break;
                    case "goal":
                        Goals++;
                        goalTimes.Add(t);
                        int n = goalTimes.Count;
                        // Three goals give two gaps. Goals at 10, 25 and 40.03 s have gaps of 15
                        // and 15.03, which differ by no more than 0.05 and count as repeated.
                        if (n >= 3)
                        {
                            GapGoals++;
                            float gap = goalTimes[n - 1] - goalTimes[n - 2], before = goalTimes[n - 2] - goalTimes[n - 3];
                            if (MathF.Abs(gap - before) <= 0.05f) RepeatedGaps++;
                        }
                        // Touches not yet judged are dropped, since the ball's path after a goal
                        // says nothing about where they sent it.
                        pendingTouches.Clear();
                        break;
                    case "kickoff":
                        // The next sample gets a step of 0 and the stall and near-ball timers
                        // start over, so nothing is carried across the restart. Whether a car is
                        // upside down is kept.
                        lastT = -1f; slowSince = -1f; pendingTouches.Clear();
                        foreach (var c in cars.Values) { c.NearSince = -1f; c.DitherCounted = false; }
                        break;
                    case "touch":
                        string id = root.GetProperty("car").GetString() ?? "";
                        // A touch can come before the car's first sample, so its track is made
                        // here too.
                        if (!cars.TryGetValue(id, out var tc)) cars[id] = tc = new CarTrack();
                        tc.LastTouch = t;
                        // Touches are sorted by id, not by team: a car other than the two player
                        // ids is judged as an opponent.
                        if (id != "player" && id != "player2") pendingTouches.Add(t);
                        break;
                    case "jump":
                        string jid = root.GetProperty("car").GetString() ?? "";
                        if (jid == "player" || jid == "player2") PlayerJumps++; else OpponentJumps++;
                        break;
                    case "match_over":
                        var score = root.GetProperty("score");
                        int p = score[0].GetInt32(), o = score[1].GetInt32();
                        var r = Bucket(Results, bucket, 3);
                        // Slots are win, draw, loss from the player's side: 3-1 goes to 0, 2-2 to
                        // 1 and 0-1 to 2.
                        r[p > o ? 0 : p == o ? 1 : 2]++;
                        break;
                }
                continue;
            }

            // 0 for the first sample, then at most 0.1 s, so a hole of 2 s in the telemetry adds
            // only 0.1 s.
            float dt = lastT < 0f ? 0f : MathF.Min(0.1f, t - lastT);
            lastT = t;
            var ball = root.GetProperty("ball");
            var bp = V3(ball.GetProperty("p"));
            var bv = V3(ball.GetProperty("v"));
            PlaySeconds += dt;
            float speed = bv.Length();
            if (speed > 60f) FastBalls++;
            // The first 3 s of a slow spell are free: a ball below speed 1 for 5 s adds about 2 s.
            // One sample at 1 or more ends the spell.
            if (speed < 1f) { if (slowSince < 0f) slowSince = t; if (t - slowSince > 3f) StallSeconds += dt; }
            else slowSince = -1f;
            // Measured from the ball's centre: 1.6 from the wall leaves 0.6 between the wall and
            // its surface.
            float reach = BallRadius + 0.6f;
            // The pitch corners are 2D, so their Y holds the world's Z.
            bool nearX = bp.X < min.X + reach || bp.X > max.X - reach, nearZ = bp.Z < min.Y + reach || bp.Z > max.Y - reach;
            // Near an end line and within 8 of the middle the ball is before the goal, which does
            // not count as being at the wall.
            bool inMouth = MathF.Abs(bp.X) < 8f && nearZ && !nearX;
            if ((nearX || nearZ) && !inMouth) WallSeconds += dt;
            const float corner = 9f;
            if ((bp.X < min.X + corner || bp.X > max.X - corner) && (bp.Z < min.Y + corner || bp.Z > max.Y - corner)) CornerSeconds += dt;

            // opponents' touches: where the ball goes a moment after
            for (int i = pendingTouches.Count - 1; i >= 0; i--)
            {
                // Waits 0.2 s so the velocity shows the outcome of the touch. The loop runs
                // backwards because entries are removed on the way.
                if (t < pendingTouches[i] + 0.2f) continue;
                pendingTouches.RemoveAt(i);
                OpponentTouches++;
                var toTarget = Flat(netP - bp);
                // A positive dot product means less than 90° off the line to the net the player
                // defends; height is ignored.
                if (Vector3.Dot(Flat(bv), toTarget) > 0f) TouchesToTarget++;
            }

            // Positions are gathered in a first pass, because the flip test below needs those of
            // cars later in the list too.
            positions.Clear();
            Vector3 playerPos = default;
            bool havePlayer = false;
            foreach (var car in root.GetProperty("cars").EnumerateArray())
            {
                string id = car.GetProperty("id").GetString() ?? "";
                bool opp = car.GetProperty("team").GetString() == "opponents";
                var cp = V3(car.GetProperty("p"));
                positions.Add(new CarAt(id, opp, cp));
                if (id == "player") { playerPos = cp; havePlayer = true; }
            }
            foreach (var car in root.GetProperty("cars").EnumerateArray())
            {
                string id = car.GetProperty("id").GetString() ?? "";
                bool opp = car.GetProperty("team").GetString() == "opponents";
                var cp = V3(car.GetProperty("p"));
                var up = V3(car.GetProperty("up"));
                if (!cars.TryGetValue(id, out var track)) cars[id] = track = new CarTrack();
                CarSeconds += dt;
                if (opp) OpponentSeconds += dt; else PlayerSeconds += dt;
                // Two thresholds keep a wobbling car from counting twice: a flip starts below 0.3,
                // a lean of over about 73°, and ends only above 0.8, under about 37°.
                if (!track.Upside && up.Y < 0.3f)
                {
                    track.Upside = true;
                    Flips++;
                    // The break counts the flip once, however many cars are within 5.
                    for (int k = 0; k < positions.Count; k++)
                        if (positions[k].Id != id && Vector3.Distance(positions[k].P, cp) < 5f) { FlipsInTraffic++; break; }
                }
                else if (track.Upside && up.Y > 0.8f) track.Upside = false;
                if (opp)
                {
                    // parked in the net the player defends
                    if (MathF.Abs(cp.X) < 8f && MathF.Abs(cp.Z - netP.Z) < 5f && MathF.Abs(cp.Z) > MathF.Abs(netP.Z) - 0.5f) ParkedInNetSeconds += dt;
                    // near the ball for long without touching it
                    if (Vector3.Distance(cp, bp) < 8f && t - track.LastTouch > 0.5f)
                    {
                        if (track.NearSince < 0f) track.NearSince = t;
                        // Counted once per spell: near and without a touch since 20 s, it counts
                        // just after 24 s. Leaving the 8 radius or touching the ball arms it
                        // again.
                        if (t - track.NearSince > 4f && !track.DitherCounted) { Dithers++; track.DitherCounted = true; }
                    }
                    else { track.NearSince = -1f; track.DitherCounted = false; }
                }
            }

            // the opponents' defensive third: is one of them between the ball and their goal?
            float along = (bp.Z - netP.Z) / (netO.Z - netP.Z);
            bool anyOpp = false, goalSide = false;
            for (int k = 0; k < positions.Count; k++)
            {
                var c = positions[k];
                if (!c.Opp) continue;
                anyOpp = true;
                // Runs from 0 at the player's net to 1 at the opponents', whichever way the pitch
                // faces. With nets at -50 and 50, a ball at 20 is at 0.7, in the last third, and a
                // car at 30 is at 0.8, goal-side of it.
                float carAlong = (c.P.Z - netP.Z) / (netO.Z - netP.Z);
                if (carAlong > along) goalSide = true;
            }
            // Without opponents there is no cover to judge, so the time is left out of the whole
            // as well.
            if (anyOpp && along > 2f / 3f)
            {
                ThirdSeconds += dt;
                if (goalSide) GoalSideSeconds += dt;
            }

            if (havePlayer && root.TryGetProperty("cam", out var camEl))
            {
                var camP = V3(camEl.GetProperty("p"));
                var fwd = Vector3.Normalize(V3(camEl.GetProperty("fwd")));
                float fov = camEl.GetProperty("fov").GetSingle(), aspect = camEl.GetProperty("aspect").GetSingle();
                // Slot 0 is the whole for the other three, so samples without a camera or the
                // "player" car do not dilute the shares.
                cam[0]++;
                if (!OnScreen(camP, fwd, fov, aspect, playerPos)) cam[1]++;
                if (Vector3.Distance(camP, playerPos) < 2f) cam[2]++;
                if (!OnScreen(camP, fwd, fov, aspect, bp)) cam[3]++;
            }
        }
    }

    /// <summary>Whether a point lies inside the camera's view (a camera without roll).</summary>
    static bool OnScreen(Vector3 camP, Vector3 fwd, float fov, float aspect, Vector3 point)
    {
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        // Looking straight up or down leaves no sideways direction from the cross product, and
        // normalizing a zero vector would give NaN.
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(fwd, right);
        var d = point - camP;
        float z = Vector3.Dot(d, fwd);
        // Points behind the camera must go before the division by depth, which would mirror them
        // into view.
        if (z <= 0.1f) return false;
        // The field of view is vertical and in degrees. At 90 the tangent is 1, so with an aspect
        // of 1.5 a point 10 ahead is seen up to 10 above and 15 to the side.
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float x = Vector3.Dot(d, right) / z, y = Vector3.Dot(d, up) / z;
        return MathF.Abs(y) <= tan && MathF.Abs(x) <= tan * aspect;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    static Vector3 V3(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());
    static Vector2 V2(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle());

    // ---- as text: the counts go between processes, the shares into the one line ----

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["results"] = Results, ["camera"] = Camera,
        ["n"] = new double[] { Goals, GapGoals, RepeatedGaps, PlaySeconds, StallSeconds, WallSeconds, CornerSeconds, CarSeconds,
            OpponentSeconds, ParkedInNetSeconds, Flips, FlipsInTraffic, OpponentJumps, PlayerJumps, PlayerSeconds, ThirdSeconds,
            GoalSideSeconds, OpponentTouches, TouchesToTarget, Dithers, FastBalls },
    });

    /// <summary>
    /// The numbers in "n" have no names: they are read in exactly the order ToJson writes them, so
    /// a counter must be put in at the same place in both. Whole counts pass through double and are
    /// cast back.
    /// </summary>
    public static MatchQualityStats FromJson(string json)
    {
        var s = new MatchQualityStats();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        foreach (var p in root.GetProperty("results").EnumerateObject()) s.Results[p.Name] = p.Value.EnumerateArray().Select(e => e.GetInt32()).ToArray();
        foreach (var p in root.GetProperty("camera").EnumerateObject()) s.Camera[p.Name] = p.Value.EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var n = root.GetProperty("n").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        int i = 0;
        s.Goals = (int)n[i++]; s.GapGoals = (int)n[i++]; s.RepeatedGaps = (int)n[i++]; s.PlaySeconds = n[i++]; s.StallSeconds = n[i++];
        s.WallSeconds = n[i++]; s.CornerSeconds = n[i++]; s.CarSeconds = n[i++]; s.OpponentSeconds = n[i++]; s.ParkedInNetSeconds = n[i++];
        s.Flips = (int)n[i++]; s.FlipsInTraffic = (int)n[i++]; s.OpponentJumps = (int)n[i++]; s.PlayerJumps = (int)n[i++];
        s.PlayerSeconds = n[i++]; s.ThirdSeconds = n[i++]; s.GoalSideSeconds = n[i++]; s.OpponentTouches = (int)n[i++];
        s.TouchesToTarget = (int)n[i++]; s.Dithers = (int)n[i++]; s.FastBalls = (int)n[i++];
        return s;
    }

    /// <summary>
    /// "n/a" keeps a share of nothing apart from a true 0.0%; 1 of 8 gives 12.5%.
    /// </summary>
    static string Pct(double part, double whole) => whole <= 0 ? "n/a" : Measure.F(100.0 * part / whole, 1) + "%";

    /// <summary>
    /// Win, draw and loss shares with the number of matches: 6, 2 and 2 print as "60.0%/20.0%/20.0%
    /// of 10".
    /// </summary>
    string Wdl(string bucket) => Results.TryGetValue(bucket, out var r) && r.Sum() > 0
        ? $"{Pct(r[0], r.Sum())}/{Pct(r[1], r.Sum())}/{Pct(r[2], r.Sum())} of {r.Sum()}"
        : "n/a";

    public IReadOnlyList<KeyValuePair<string, string>> Figures()
    {
        // Rates are per minute of one car: 3 flips in 1200 car-seconds, or 20 car-minutes, are
        // 0.15.
        double carMin = CarSeconds / 60.0, oppMin = OpponentSeconds / 60.0;
        // A camera that was not played gives zeros, which print as "n/a", and is not added to the
        // dictionary.
        int[] Cam(string k) => Camera.TryGetValue(k, out var c) ? c : new int[4];
        var ball = Cam("ball"); var chase = Cam("chase");
        return new[]
        {
            Kv("knockout_wdl", Wdl("KnockOut")),
            Kv("quarter_wdl", Wdl("QF")),
            Kv("semi_wdl", Wdl("SF")),
            Kv("final_wdl", Wdl("F")),
            Kv("goals", Goals.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Kv("repeated_gaps", Pct(RepeatedGaps, GapGoals)),
            Kv("ball_stall", Pct(StallSeconds, PlaySeconds)),
            Kv("ball_at_wall", Pct(WallSeconds, PlaySeconds)),
            Kv("ball_in_corner", Pct(CornerSeconds, PlaySeconds)),
            Kv("flips", Measure.F(carMin > 0 ? Flips / carMin : 0, 2) + " /car-min"),
            Kv("flips_in_traffic", Pct(FlipsInTraffic, Flips)),
            Kv("ballcam_car_off", Pct(ball[1], ball[0])),
            Kv("ballcam_within_2m", Pct(ball[2], ball[0])),
            Kv("chasecam_car_off", Pct(chase[1], chase[0])),
            Kv("chasecam_within_2m", Pct(chase[2], chase[0])),
            Kv("chasecam_ball_off", Pct(chase[3], chase[0])),
            Kv("goal_side", Pct(GoalSideSeconds, ThirdSeconds)),
            Kv("touches_to_target", Pct(TouchesToTarget, OpponentTouches) + " of " + OpponentTouches),
            Kv("opponent_jumps", Measure.F(oppMin > 0 ? OpponentJumps / oppMin : 0, 2) + " /car-min"),
            Kv("player_jumps", Measure.F(PlayerSeconds > 0 ? PlayerJumps / (PlayerSeconds / 60.0) : 0, 2) + " /car-min"),
            Kv("parked_in_net", Pct(ParkedInNetSeconds, OpponentSeconds)),
            Kv("dithers", Dithers.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Kv("balls_over_60", FastBalls + " frames"),
        };
    }

    static KeyValuePair<string, string> Kv(string k, string v) => new(k, v);
}
