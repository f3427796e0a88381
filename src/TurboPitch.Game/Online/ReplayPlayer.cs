/*
 * Replays recorded snapshots by moving the live arena's ball and cars instead of simulating them.
 * OnStart takes the bodies away from physics and drivers. Each update then reads the keys,
 * advances Position and lets Apply turn that time into a pair of neighbouring frames, pose the
 * bodies between them and pass the earlier frame to ShowBoard. Position is the one playback clock,
 * so seeking only changes it and the next Apply does the rest. Replay, with at least one frame,
 * and Cars must be set before the start; labels, slider and follow camera are optional.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Online;

/// <summary>Which camera the replay is seen through.</summary>
public enum ReplayCamera { Chase, Ball, Free }

/// <summary>
/// Plays a saved match back on the arena: every body set where the snapshots had it, between the two around
/// the moment shown; pause (P or Space), 10 s back and on (Left, Right), slower and faster from a quarter to twice
/// the speed (Down, Up), and the cameras (C): behind each car in turn, on the ball, or free (W, A, S, D to
/// move and turn, R and F to rise and sink).
/// </summary>
public sealed class ReplayPlayer : Component
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 1.5f, 2f };
    public const float Skip = 10f;

    public Replay? Replay { get; set; }
    public OnlineCars? Cars { get; set; }
    public VehicleCamera? Follow { get; set; }
    public Label? Score, Clock, Time, State, Banner;
    public Slider? Timeline;

    /// <summary>
    /// Index into Speeds; 2 is normal speed, and Faster and Slower stop at the ends of the table.
    /// </summary>
    int _speed = 2;
    int _frame;
    int _chase;
    float _bannerUntil;
    /// <summary>
    /// Goal total of the last frame shown, or -1 when there is none to compare with, which keeps
    /// the banner down.
    /// </summary>
    int _goalsShown = -1;
    /// <summary>
    /// Keys built in ShowBoard are not negative, so -1 makes the first call fill the labels.
    /// </summary>
    int _shownKey = -1;

    public float Position { get; private set; }
    public bool Paused { get; private set; }
    public float Speed => Speeds[_speed];
    public ReplayCamera Camera { get; private set; } = ReplayCamera.Chase;
    public float Length => Replay?.Seconds ?? 0f;
    /// <summary>The frame on show (its score and clock are what the board says).</summary>
    public Snapshot? Shown => Replay != null && Replay.Frames.Count > 0 ? Replay.Frames[_frame] : null;

    protected override void OnStart()
    {
        if (Cars == null) return;
        var ball = Cars.Ball?.GetComponent<RigidBody>();
        if (ball != null) ball.IsKinematic = true;
        foreach (var car in Cars.Cars)
        {
            car.CanBeDriven = false;
            var ai = car.GetComponent<VehicleAi>();
            if (ai != null) ai.Driving = false;
            if (car.Body != null) car.Body.IsKinematic = true;
        }
        // The bodies are posed first, so the camera snaps to a car already in its replay place.
        Apply();
        UpdateCamera();
    }

    protected override void OnUpdate()
    {
        if (Replay == null || Cars == null) return;
        ReadKeys();
        // Unscaled time keeps playback independent of the game's time scale: at 0.25x, a 0.02 s
        // update advances 0.005 s.
        if (!Paused) Position = Math.Min(Length, Position + GameTime.UnscaledDelta * Speed);
        if (Position >= Length) Paused = true;
        // Runs while paused too, so a seek made during a pause shows at once.
        Apply();
        if (Camera == ReplayCamera.Free) FlyFreeCamera();
    }

    void ReadKeys()
    {
        if (InputState.KeyDown(Key.Space) || InputState.KeyDown(Key.P)) TogglePause();
        if (InputState.KeyDown(Key.Left)) Back();
        if (InputState.KeyDown(Key.Right)) Forward();
        if (InputState.KeyDown(Key.Up)) Faster();
        if (InputState.KeyDown(Key.Down)) Slower();
        if (InputState.KeyDown(Key.C)) NextCamera();
    }

    public void TogglePause()
    {
        // Playback pauses itself at the end; resuming there without a rewind would pause again on
        // the next update.
        if (Paused && Position >= Length) Position = 0f;
        Paused = !Paused;
    }

    public void Back() => Seek(Position - Skip);
    public void Forward() => Seek(Position + Skip);
    public void Faster() => _speed = Math.Min(Speeds.Length - 1, _speed + 1);
    public void Slower() => _speed = Math.Max(0, _speed - 1);

    public void Seek(float seconds)
    {
        // Skipping back from 4 s gives -6, which is held at 0.
        Position = Math.Clamp(seconds, 0f, Length);
        // Forgets the old total, so goals jumped over do not raise the banner.
        _goalsShown = -1;
    }

    public void NextCamera()
    {
        // With two seats the order is car 0, car 1, ball, free, then car 0 again.
        if (Camera == ReplayCamera.Chase && Cars != null && _chase + 1 < Cars.SeatCount) _chase++;
        else if (Camera == ReplayCamera.Chase) Camera = ReplayCamera.Ball;
        else if (Camera == ReplayCamera.Ball) Camera = ReplayCamera.Free;
        else { Camera = ReplayCamera.Chase; _chase = 0; }
        UpdateCamera();
    }

    void UpdateCamera()
    {
        if (Follow == null || Cars == null) return;
        // Free flight writes the same transform, so the follower must be off meanwhile.
        Follow.Enabled = Camera != ReplayCamera.Free;
        if (Camera == ReplayCamera.Chase && _chase < Cars.SeatCount) Follow.Target = Cars.Cars[_chase].Transform;
        else if (Camera == ReplayCamera.Ball && Cars.Ball != null) Follow.Target = Cars.Ball.Transform;
        Follow.SnapToTarget();
    }

    void FlyFreeCamera()
    {
        if (Follow == null) return;
        var t = Follow.Transform;
        float dt = GameTime.UnscaledDelta;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        // Flattened so that W and S keep their height; the tiny Z term gives Normalize a length
        // when the camera looks straight down.
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-4f));
        var move = Vector3.Zero;
        if (InputState.KeyHeld(Key.W)) move += forward;
        if (InputState.KeyHeld(Key.S)) move -= forward;
        if (InputState.KeyHeld(Key.R)) move += Vector3.UnitY;
        if (InputState.KeyHeld(Key.F)) move -= Vector3.UnitY;
        float turn = (InputState.KeyHeld(Key.D) ? 1f : 0f) - (InputState.KeyHeld(Key.A) ? 1f : 0f);
        t.Position += move * 18f * dt;
        // Multiplying on the left turns about the world's vertical, which keeps the camera's pitch
        // and adds no roll.
        if (turn != 0f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * 1.5f * dt) * t.Rotation;
    }

    void Apply()
    {
        var r = Replay!;
        double tick = r.FirstTick + Position * Online.Replay.TicksPerSecond;
        // frames are in tick order: find the last at or before the moment
        int lo = 0, hi = r.Frames.Count - 1;
        while (lo < hi)
        {
            // Rounds up so that lo = mid always advances; with lo 3 and hi 4, rounding down would
            // loop forever.
            int mid = (lo + hi + 1) / 2;
            if (r.Frames[mid].Tick <= tick) lo = mid; else hi = mid - 1;
        }
        _frame = lo;
        var a = r.Frames[lo];
        var b = lo + 1 < r.Frames.Count ? r.Frames[lo + 1] : a;
        // Between ticks 100 and 104, tick 101 gives 0.25. The last frame is its own partner, so t
        // stays 0 and nothing divides by zero.
        float t = b.Tick > a.Tick ? (float)Math.Clamp((tick - a.Tick) / (b.Tick - a.Tick), 0.0, 1.0) : 0f;
        for (int i = 0; i < a.Count; i++)
        {
            // Body 0 is the ball and body i is car i - 1; bodies beyond the seats are skipped.
            var obj = i == 0 ? Cars!.Ball : (i - 1 < Cars!.SeatCount ? Cars.Cars[i - 1].SceneObject : null);
            if (obj == null) continue;
            var sa = a.Bodies[i];
            // A body missing from the later frame holds its earlier pose.
            var sb = i < b.Count ? b.Bodies[i] : sa;
            if (i > 0 && obj.ActiveSelf != sa.IsShown) obj.SetActive(sa.IsShown);
            // a kick-off jump is shown as a jump, not a slide across the pitch
            if (Vector3.Distance(sa.Position, sb.Position) > 6f) sb = sa;
            obj.Transform.SetPositionAndRotation(Vector3.Lerp(sa.Position, sb.Position, t), Quaternion.Slerp(sa.Orientation, sb.Orientation, t));
        }
        ShowBoard(a);
    }

    void ShowBoard(Snapshot s)
    {
        int goals = s.HostGoals + s.AwayGoals;
        // Only a rise from a known total counts, so 2 to 3 shows the banner but a rewind from 3 to
        // 0 does not.
        if (_goalsShown >= 0 && goals > _goalsShown && Banner != null)
        {
            Banner.Text = "GOAL!";
            Banner.SceneObject.SetActive(true);
            // Measured in real time, so the banner's two seconds do not stretch with slow playback
            // or a pause.
            _bannerUntil = GameTime.RealTime + 2f;
        }
        _goalsShown = goals;
        if (Banner != null && Banner.SceneObject.ActiveSelf && GameTime.RealTime > _bannerUntil) Banner.SceneObject.SetActive(false);
        if (Timeline != null && Length > 0f) Timeline.Value = Position / Length;
        // the texts change a few times a second at most, and are only made then
        int key = s.HostGoals * 1000003 + s.AwayGoals * 10007 + s.Clock * 31 + (int)Position * 7 + _speed + (Paused ? 1 << 20 : 0) + ((int)Camera << 22) + (_chase << 25);
        if (key == _shownKey) return;
        _shownKey = key;
        if (Score != null) Score.Text = $"{Names(0)}  {s.HostGoals} - {s.AwayGoals}  {Names(1)}";
        if (Clock != null) Clock.Text = $"{s.Clock / 60}:{s.Clock % 60:00}";
        if (Time != null) Time.Text = $"{Stamp(Position)} / {Stamp(Length)}";
        if (State != null)
        {
            string cam = Camera switch { ReplayCamera.Chase => $"behind {Cars!.Seats[Math.Min(_chase, Cars.Seats.Count - 1)].Name}", ReplayCamera.Ball => "on the ball", _ => "free (W A S D, R F)" };
            State.Text = $"{(Paused ? "PAUSED" : "PLAYING")}  ·  {Speed:0.##}x  ·  camera {cam}";
        }
    }

    string Names(int side)
    {
        var seats = Replay!.Info.Seats;
        // The away name is the first seat of the second half: index 2 of four seats.
        int i = side == 0 ? 0 : seats.Count / 2;
        return i < seats.Count ? seats[i].Name.ToUpperInvariant() : (side == 0 ? "HOST" : "AWAY");
    }

    static string Stamp(float seconds)
    {
        // Drops the fraction, so 75.9 s reads 1:15.
        int s = (int)seconds;
        return $"{s / 60}:{s % 60:00}";
    }
}
