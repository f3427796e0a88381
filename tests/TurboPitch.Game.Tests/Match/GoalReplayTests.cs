using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The replay after a goal, in a real Practice match: the car drives up the pitch for a few seconds first.</summary>
public class GoalReplayTests
{
    /// <summary>Game time and where the player's car was, after every frame of play.</summary>
    sealed class Path
    {
        readonly List<(double T, Vector3 P)> _at = new();
        public void Note(Vector3 p) => _at.Add((GameTime.TimeExact, p));

        public bool Covers(double t) => _at.Count > 0 && t >= _at[0].T && t <= _at[^1].T;

        public Vector3 At(double t)
        {
            for (int i = 1; i < _at.Count; i++)
                if (_at[i].T >= t)
                {
                    var (t0, p0) = _at[i - 1];
                    var (t1, p1) = _at[i];
                    return Vector3.Lerp(p0, p1, (float)((t - t0) / Math.Max(1e-9, t1 - t0)));
                }
            return _at[^1].P;
        }
    }

    static GoalReplay Replay => Scene.Find<GoalReplay>()!;

    /// <summary>Kick-off, three seconds of driving straight up the pitch, then the ball put in the north goal.</summary>
    static (MatchRig M, Path Path, double GoalTime) DriveAndScore(bool replays = true)
    {
        var m = new MatchRig(GameManager.PracticeMode, beforeLoad: () => PlayOptions.GoalReplays = replays);
        m.ToKickOff();
        m.Car.Transform.SetPositionAndRotation(new Vector3(-12f, 1f, -30f), Quaternion.Identity);
        m.Vehicle.StopMotion();
        var path = new Path();
        m.Host.HoldKey(Key.W);
        for (int i = 0; i < 180; i++) { m.Host.StepFrame(); path.Note(m.Car.Transform.Position); }
        m.BallManager.Player_hit = true;
        var ball = m.Ball!;
        ball.Transform.Position = new Vector3(0f, 2f, 48.5f);
        double goal = -1;
        for (int i = 0; i < 30 && goal < 0; i++)
        {
            m.Host.StepFrame();
            path.Note(m.Car.Transform.Position);
            if (MatchRig.Stored(StoredKeys.PlayerGoals) == 1) goal = GameTime.TimeExact;
        }
        Assert.True(goal > 0, "the goal did not count");
        // the car rolls on through the slow motion, and that is recorded too
        for (int i = 0; i < 60; i++) { m.Host.StepFrame(); path.Note(m.Car.Transform.Position); }
        m.Host.ReleaseKey(Key.W);
        return (m, path, goal);
    }

    [Fact]
    public void A_goal_is_replayed_at_the_restart_with_the_recorded_poses_while_game_time_holds_then_play_restarts()
    {
        var (m, path, goal) = DriveAndScore();
        using var _ = m;
        var held = m.Car.Transform.Position;
        for (int i = 0; i < 300 && !Replay.IsPlaying; i++) { held = m.Car.Transform.Position; m.Host.StepFrame(); }
        Assert.True(Replay.IsPlaying, "no replay");
        double time = GameTime.TimeExact;
        string clock = m.Host.ShownText(MatchHud.Names.TimerText);
        Assert.True(m.Host.IsShown(MatchReplayHud.Names.ReplayBadge));
        Assert.False(m.Host.IsShown(MatchHud.Names.ScorePanel));

        int frames = 0, shots = 0, lastShot = -1;
        while (Replay.IsPlaying && frames++ < 60 * 15)
        {
            // the car stands where it stood at that moment of play, a step's travel at most away
            var expected = path.At(goal + Replay.PlaybackTime);
            if (path.Covers(goal + Replay.PlaybackTime)) Assert.True(Vector3.Distance(expected, m.Car.Transform.Position) < 0.4f,
                $"at {Replay.PlaybackTime:0.00} s the car is at {m.Car.Transform.Position}, it was at {expected}");
            if (Replay.ShotIndex != lastShot) { shots++; lastShot = Replay.ShotIndex; }
            Assert.Equal(time, GameTime.TimeExact);
            m.Host.StepFrame();
        }
        Assert.False(Replay.IsPlaying);
        Assert.Equal(3, shots);
        // slow motion: 5.5 s of play take longer than that to show
        Assert.True(frames > 60 * 6, $"{frames} frames");
        Assert.Equal(clock, m.Host.ShownText(MatchHud.Names.TimerText));
        // the frame it ends everything is back where play left it (give or take the physics step of the frame it began); the restart follows
        Assert.True(Vector3.Distance(held, m.Car.Transform.Position) < 0.5f, $"car at {m.Car.Transform.Position}, left at {held}");
        m.Host.StepFrames(2);
        var spot = m.Director.Palyer_Spawn_points[m.Director.StadiumIndex]!.Transform.Position;
        // each kick-off puts the car within a metre of its spot
        Assert.True(Vector3.Distance(spot, m.Car.Transform.Position) < 1.3f, $"car at {m.Car.Transform.Position}");
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(m.Host.IsShown(MatchHud.Names.ScorePanel));
        Assert.False(m.Host.IsShown(MatchReplayHud.Names.ReplayBadge));
    }

    public static TheoryData<string> Skips => new() { "space", "p", "escape", "click", "pad" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Any_key_click_or_button_skips_the_replay_and_does_nothing_else(string how)
    {
        var (m, _, _) = DriveAndScore();
        using var __ = m;
        Assert.True(m.Host.StepUntil(() => Replay.IsPlaying, 5), "no replay");
        m.Host.StepSeconds(1);
        int jumps = m.Vehicle.JumpCount;
        switch (how)
        {
            case "space": m.Host.Input.Hold(Key.Space); break;
            case "p": m.Host.Input.Tap(Key.P); break;
            case "escape": m.Host.Input.Tap(Key.Escape); break;
            case "click": m.Host.Input.Click(new Vector2(900f, 500f)); break;
            default: m.Host.Input.SetButton(GamepadButton.South, true); break;
        }
        m.Host.StepFrames(3);
        Assert.False(Replay.IsPlaying);
        Assert.Equal(1, Replay.Skipped);
        m.Host.StepSeconds(1);
        // play is on again: the skipping press neither paused, nor opened a dialogue, nor jumped the car
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(m.Host.IsShown(MatchPanels.Names.PauseMenu));
        Assert.False(m.Host.IsShown(MatchPanels.Names.LeaveDialog));
        Assert.Equal(jumps, m.Vehicle.JumpCount);
        Assert.True(m.Director.ControlsShown);
    }

    [Fact]
    public void A_Penalty_goal_is_replayed_before_the_next_kick_which_still_comes_five_seconds_of_game_time_after_the_last()
    {
        using var m = new MatchRig(GameManager.PenaltyMode);
        m.ToKickOff();
        m.Host.StepSeconds(1.5);
        var ball = m.Ball!;
        m.Car.Transform.SetPositionAndRotation(ball.Transform.Position + new Vector3(0f, -0.3f, -4f), Quaternion.Identity);
        m.Vehicle.StopMotion();
        m.Vehicle.Body!.Velocity = new Vector3(0f, 0f, 8f);
        Assert.True(m.Host.StepUntil(() => !m.Director.ControlsShown, 2), "the kick never landed");
        double kick = GameTime.TimeExact;
        ball.Transform.Position = new Vector3(0f, 2f, 48.5f);
        m.Host.StepFrames(3);
        Assert.Equal(1, MatchRig.Stored(StoredKeys.PlayerGoals));

        Assert.True(m.Host.StepUntil(() => Replay.IsPlaying, 15), "no replay");
        m.Host.StepSeconds(1);
        Assert.False(m.Director.ControlsShown);
        m.Host.PressKey(Key.Enter);
        Assert.False(Replay.IsPlaying);
        Assert.True(m.Host.StepUntil(() => m.Director.ControlsShown, 1), "no next kick");
        Assert.InRange(GameTime.TimeExact - kick, 4.95, 5.1);
    }

    [Fact]
    public void With_replays_off_play_restarts_four_and_a_half_real_seconds_after_the_goal()
    {
        var (m, _, _) = DriveAndScore(replays: false);
        using var _ = m;
        // 1 s of the celebration has gone by in the drive; 3.5 s more
        m.Host.StepSeconds(3.3);
        Assert.Equal(0.2f, GameTime.Scale);
        m.Host.StepSeconds(0.4);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(m.Host.HasLogged("Goal replay"));
        Assert.Equal(0, Replay.Shown);
    }

    [Theory]
    [InlineData(0f, 44f, 1f, "toward the goal")]
    [InlineData(0f, 44f, -1f, "reversing in")]
    [InlineData(6f, 47f, -1f, "facing out by the post")]
    [InlineData(-9f, 49f, 0f, "across the goal mouth")]
    public void The_camera_behind_the_scorer_stays_on_the_pitch_side_of_the_net(float x, float z, float facing, string how)
    {
        // the north goal, its line at z = 50
        var scene = new ReplayScene
        {
            Ball = new Vector3(0f, 1.5f, 50.5f), HasScorer = true, Scorer = new Vector3(x, 0.7f, z),
            ScorerForward = facing == 0f ? Vector3.UnitX : new Vector3(0f, 0f, facing), Goal = new Vector3(0f, 0f, 52f), GoalLine = 50f, GoalSide = 1f,
        };
        ReplayDirection.Default.Frame(ReplayAngle.BehindScorer, scene, out var eye, out _);
        Assert.True(eye.Z <= 50f - ReplayDirection.Default.NetClearance + 1e-3f, $"{how}: the camera at {eye} stands behind the net");
    }
}
