/*
 * Checks the saved form of an online match, from recording and encoding to refusing bad input,
 * picking a file name and playing it back in the theatre scene. Match builds a synthetic recording
 * whose frames are plain formulas of the tick, so a test can work out again what a given frame
 * should hold, and File3Minutes turns that recording into bytes. Tests hand the bytes to Decode,
 * write them to a temporary folder for Load, or Save them under a running GameHost and drive the
 * ReplayPlayer. One test goes beneath the file format and exercises SnapshotCodec directly, with
 * and without a baseline.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Online;

namespace TurboPitch.Game.Tests.Online;

public sealed class ReplayFileTests
{
    // three minutes of a ball and two cars on the move, with a goal a minute
    static (ReplayFile.Recorder Recorder, List<uint> GoalTicks) Match()
    {
        var rec = new ReplayFile.Recorder();
        // This one Snapshot is refilled on each pass, so the later frame checks can pass only if
        // the recorder keeps the values of each frame and not the reference.
        var s = new Snapshot { Count = 3 };
        var goals = new List<uint>();
        int host = 0;
        // Sixty ticks make a second and a frame is taken at every second tick, which gives 5400
        // frames; frame i holds tick 2 + 2 * i, and the tests below count on that.
        for (uint tick = 2; tick <= 180 * 60; tick += 2)
        {
            float t = tick / 60f;
            s.Tick = tick;
            // The cast drops the fraction, so the clock falls in whole seconds: tick 90 is 1.5 s
            // and shows 179, and the last tick shows 0.
            s.Clock = (ushort)(180 - (int)t);
            s.Bodies[0] = BodyState.From(new Vector3(MathF.Sin(t) * 20f, 1f + MathF.Abs(MathF.Sin(t * 3f)) * 4f, MathF.Cos(t * 0.7f) * 40f), Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0f), new Vector3(3f, 1f, 2f), true, false);
            for (int c = 1; c < 3; c++)
                s.Bodies[c] = BodyState.From(new Vector3(MathF.Cos(t * 0.3f + c) * 25f, 0.6f, MathF.Sin(t * 0.2f * c) * 40f), Quaternion.CreateFromYawPitchRoll(t * 0.3f + c, 0f, 0f), new Vector3(10f, 0f, 5f), true, c == 1 && tick % 200 < 50);
            // Goals fall at ticks 3600, 7200 and 10800, the last being the final frame. The event
            // goes in before the snapshot of the same tick, and that snapshot already carries the
            // raised score.
            if (tick % 3600 == 0)
            {
                host++;
                goals.Add(tick);
                rec.Add(new MatchEvent(EventKind.Goal, tick, host, 0, 0, ""));
            }
            s.HostGoals = (byte)host;
            rec.Add(s);
        }
        // Shares its tick with the last frame and the third goal, with host at 3.
        rec.Add(new MatchEvent(EventKind.MatchOver, 180 * 60, host, 0, 0, ""));
        return (rec, goals);
    }

    /// <summary>
    /// The score 3-0 is passed by hand and not taken from the recorder, so it has to be kept in
    /// step with the three goals Match scores.
    /// </summary>
    static byte[] File3Minutes() => Match().Recorder.ToFile("Online 1 v 1", 2, 3, 0, 1767225600, new[] { new ReplaySeat("Ann", 1, 3), new ReplaySeat("Ben", 4, 7) });

    [Fact]
    public void A_saved_match_reads_back_with_its_goals_at_the_same_ticks_and_stays_small()
    {
        var (rec, goals) = Match();
        var bytes = rec.ToFile("Online 1 v 1", 2, 3, 0, 1767225600, new[] { new ReplaySeat("Ann", 1, 3), new ReplaySeat("Ben", 4, 7) });
        // 300 KB over 5400 frames leaves under 57 bytes a frame for three bodies.
        Assert.True(bytes.Length < 300 * 1024, $"{bytes.Length / 1024} KB for three minutes");
        var replay = ReplayFile.Decode(bytes, out string error);
        Assert.True(replay != null, error);
        Assert.Equal(("Online 1 v 1", 2, 3, 0), (replay!.Info.Mode, replay.Info.Stadium, replay.Info.HostGoals, replay.Info.AwayGoals));
        Assert.Equal(new[] { "Ann", "Ben" }, replay.Info.Seats.Select(s => s.Name));
        // The filter is needed because the recording also holds the MatchOver event, which shares
        // its tick with the third goal.
        Assert.Equal(goals, replay.Events.Where(e => e.Kind == EventKind.Goal).Select(e => e.Tick));
        Assert.Equal(180f, replay.Seconds, 0.1f);
        // each frame as recorded, bit for bit after quantising
        var f = replay.Frames[1234];
        // Frame 1234 should be tick 2470, about 41.17 s in; a dropped or doubled frame earlier on
        // would shift it.
        Assert.Equal((uint)(2 + 2 * 1234), f.Tick);
        float t = f.Tick / 60f;
        Assert.True(Vector3.Distance(f.Bodies[0].Position, new Vector3(MathF.Sin(t) * 20f, 1f + MathF.Abs(MathF.Sin(t * 3f)) * 4f, MathF.Cos(t * 0.7f) * 40f)) < 0.01f);
        var q = Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0f);
        // A quaternion and its negative are the same turn, hence the absolute value. A dot product
        // of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(f.Bodies[0].Orientation, q)) > 0.9999f);
    }

    [Theory]
    [InlineData("flipped", "damaged")]
    [InlineData("cut", "cut short")]
    [InlineData("version", "another version")]
    [InlineData("stranger", "not a TurboPitch replay")]
    [InlineData("empty", "not a TurboPitch replay")]
    public void A_damaged_cut_or_foreign_file_is_refused_with_a_sentence_saying_which(string harm, string expected)
    {
        var bytes = File3Minutes();
        // Each harm starts from a good file, save for the last two, which have nothing of a replay
        // in them; "empty" is the case that falls through to the default arm.
        byte[] file = harm switch
        {
            "flipped" => Flip(bytes, bytes.Length / 2),
            "cut" => bytes[..(bytes.Length * 2 / 3)],
            "version" => Version(bytes),
            "stranger" => System.Text.Encoding.UTF8.GetBytes("{\"not\": \"a replay\"}"),
            _ => Array.Empty<byte>(),
        };
        // The random part of the name keeps runs side by side out of each other's folder, and the
        // finally block removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "tp-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "bad" + ReplayFile.Extension);
            File.WriteAllBytes(path, file);
            var replay = ReplayFile.Load(path, out string error);
            Assert.Null(replay);
            Assert.Contains(expected, error, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("link to an endless device")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void What_is_not_a_regular_file_is_refused_at_once_and_a_link_to_a_good_replay_still_plays(string what)
    {
        // On other systems the test passes here without checking anything.
        if (!OperatingSystem.IsLinux()) return; // devices and pipes as Linux has them
        string dir = Path.Combine(Path.GetTempPath(), "tp-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "odd" + ReplayFile.Extension), good = Path.Combine(dir, "good" + ReplayFile.Extension);
            switch (what)
            {
                case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // Waiting for mkfifo to exit makes sure the pipe stands there before Load is tried
                // on it.
                case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
                case "folder": Directory.CreateDirectory(path); break;
            }
            Replay? replay = null;
            string error = "";
            // a pipe with no writer would hold the read for ever, a device would fill the memory
            var read = new Thread(() => replay = ReplayFile.Load(path, out error, headerOnly: true)) { IsBackground = true };
            read.Start();
            // The join limits the wait and also makes the values written by the reader thread
            // visible here. Should the read hang, the background thread does not keep the test
            // process alive.
            Assert.True(read.Join(TimeSpan.FromSeconds(10)), "reading the replay hung");
            Assert.Null(replay);
            Assert.Contains("not a replay file", error, StringComparison.Ordinal);

            // Links as such must not be refused: the first case is a link to a device, this one
            // leads to an ordinary file and has to load.
            File.WriteAllBytes(good, File3Minutes());
            string link = Path.Combine(dir, "link" + ReplayFile.Extension);
            File.CreateSymbolicLink(link, good);
            Assert.NotNull(ReplayFile.Load(link, out error, headerOnly: true));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Works on a clone and turns over a single bit, so the chosen byte is certain to differ from
    /// the one it had.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x40; return c; }
    /// <summary>
    /// Only byte 4 changes, yet the test expects "another version" and not "damaged", so the
    /// version has to be reported ahead of any damage the change causes.
    /// </summary>
    static byte[] Version(byte[] b) { var c = (byte[])b.Clone(); c[4] = 99; return c; }

    [Fact]
    public void Snapshots_written_against_a_baseline_read_back_exactly_and_cost_less()
    {
        var a = new Snapshot { Tick = 10, Count = 3, Clock = 170, HostGoals = 1 };
        for (int i = 0; i < 3; i++) a.Bodies[i] = BodyState.From(new Vector3(i * 3f, 1f, -i * 7f), Quaternion.CreateFromYawPitchRoll(i, 0.2f, 0f), new Vector3(i, 0, 2), true, false);
        var b = new Snapshot();
        // b starts as a copy of a and then differs in tick and in body 1 alone, so bodies 0 and 2
        // give the delta nothing new to carry.
        b.CopyFrom(a);
        b.Tick = 12;
        b.Bodies[1] = BodyState.From(new Vector3(3.05f, 1f, -7.1f), Quaternion.CreateFromYawPitchRoll(1.01f, 0.2f, 0f), new Vector3(1.2f, 0, 2), true, true);
        var full = new ByteWriter();
        SnapshotCodec.Write(full, b, null);
        var delta = new ByteWriter();
        SnapshotCodec.Write(delta, b, a);
        Assert.True(delta.Length * 2 < full.Length, $"{delta.Length} against {full.Length}");
        var r = new ByteReader(delta.Span);
        var back = new Snapshot();
        // The reader needs the same baseline the writer had; Done adds that no bytes are left
        // over.
        Assert.True(SnapshotCodec.Read(ref r, back, a) && r.Done);
        Assert.True(back.SameAs(b));
        // against the wrong baseline it is refused, not misread
        var wrong = new Snapshot();
        wrong.CopyFrom(a);
        // Bodies, clock and score still match a, so the refusal can rest only on the tick, 8 where
        // the delta was written against 10.
        wrong.Tick = 8;
        var r2 = new ByteReader(delta.Span);
        Assert.False(SnapshotCodec.Read(ref r2, new Snapshot(), wrong));
    }

    [Fact]
    public void A_link_standing_at_a_replays_name_is_left_alone_and_the_replay_takes_the_next_name()
    {
        using var host = new GameHost(null, seed: 3, sceneAssemblies: new[] { SceneBuilders.GameScenes.Assembly });
        var bytes = File3Minutes();
        var first = ReplayFile.Save(bytes, 1767225600, out string error);
        Assert.True(first != null, error);
        // a dangling link where the second replay of the same minute would go
        string target = Path.Combine(host.DataPath, "elsewhere.bin");
        // Builds the name a second save with the same time would take, such as name-2 before the
        // extension, so that the link is in its way.
        string second = first!.Replace(ReplayFile.Extension, "-2" + ReplayFile.Extension, StringComparison.Ordinal);
        File.CreateSymbolicLink(second, target);
        var third = ReplayFile.Save(bytes, 1767225600, out error);
        Assert.True(third != null, error);
        Assert.NotEqual(second, third);
        // Writing through the link would have created the target, so its absence and the unchanged
        // link show that Save neither followed nor replaced it.
        Assert.False(File.Exists(target));
        Assert.Equal(target, new FileInfo(second).LinkTarget);
        Assert.Equal(bytes, File.ReadAllBytes(third!));
    }

    [Fact]
    public void The_theatre_shows_each_goal_at_the_moment_it_was_scored_and_seeks_ten_seconds_either_way()
    {
        using var host = new GameHost(null, seed: 3, sceneAssemblies: new[] { SceneBuilders.GameScenes.Assembly });
        var bytes = File3Minutes();
        var path = ReplayFile.Save(bytes, 1767225600, out string error);
        Assert.True(path != null, error);
        Assert.StartsWith(ReplayFile.Folder, path, StringComparison.Ordinal);
        host.Load(SceneBuilders.ReplaysScene.SceneName);
        host.StepFrames(2);
        Assert.True(host.ClickControl("Play 0"));
        host.StepFrames(3);
        Assert.Equal(SceneBuilders.ReplaysScene.TheatreName, host.ActiveScene.Name);
        var player = Scene.Find<ReplayPlayer>()!;
        // the first goal came at tick 3600, a minute in: just before it the board says 0-0, just after 1-0
        player.Seek(59.9f - 2f / 60f);
        host.StepFrame();
        Assert.Equal(0, player.Shown!.HostGoals);
        player.Seek(60.1f);
        host.StepFrame();
        Assert.Equal(1, player.Shown!.HostGoals);
        Assert.Contains("1 - 0", player.Score!.Text, StringComparison.Ordinal);
        player.Back();
        // The position was 60.1 s plus one frame, so ten seconds back is about 50.12 s, inside the
        // tolerance.
        Assert.Equal(50.1f, player.Position, 0.05f);
        host.PressKey(Key.Right);
        // Ten seconds forward returns to just past 60.1 s; the upper bound leaves room for the
        // frames the key press takes.
        Assert.InRange(player.Position, 60.1f, 60.3f);
        host.PressKey(Key.Up);
        Assert.Equal(1.5f, player.Speed);
        // Five steps down from 1.5 have to end at 0.25, still running and not at zero or below.
        for (int i = 0; i < 5; i++) player.Slower();
        Assert.Equal(0.25f, player.Speed);
        host.PressKey(Key.P);
        Assert.True(player.Paused);
        float held = player.Position;
        host.StepFrames(30);
        // Compared exactly: even at quarter speed, thirty frames would have moved the position by
        // about an eighth of a second.
        Assert.Equal(held, player.Position);
        for (int i = 0; i < 3; i++) player.NextCamera();
        Assert.Equal(ReplayCamera.Free, player.Camera);
    }
}
