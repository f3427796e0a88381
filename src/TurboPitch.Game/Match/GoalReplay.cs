using System.Collections;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Animation;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// Records the ball and every car at each physics step of play, and after a goal, at the moment play would
/// restart, shows the last seconds again from a few angles (<see cref="ReplayDirection"/>) before the restart goes
/// ahead. Game time is held while it plays, so nothing simulates and the match clock loses nothing: the objects are
/// put on their recorded poses and back where they were afterwards. Any key, click, touch or gamepad button skips
/// it. Off in the settings (<see cref="PlayOptions.GoalReplays"/>), goals are never replayed.
/// </summary>
public sealed class GoalReplay : Component
{
    /// <summary>Samples kept: the longest replay plus its tail, at 60 physics steps a second, with room to spare.</summary>
    public const int Capacity = 480;
    /// <summary>The ball, the player's car and every opponent a match may field at once.</summary>
    public const int MaxTracks = 12;

    public ReplayDirection Direction = ReplayDirection.Default;
    /// <summary>The replay's own camera, off except during a replay.</summary>
    public Camera? ReplayCamera;
    /// <summary>The "REPLAY" badge, letterbox and skip hint (a panel, so the back key skips too).</summary>
    public SceneObject? Overlay;
    public Label? Caption;
    /// <summary>The swoosh of the cut into the replay.</summary>
    public AudioSource? Swoosh;
    /// <summary>The match's heads-up displays (one per player's view), hidden while a replay plays.</summary>
    public List<SceneObject> HideDuringReplay = new();
    /// <summary>Half the pitch's length: the goal lines are at ± this.</summary>
    public float PitchHalfLength = 45f;
    /// <summary>The box the replay camera stays inside (the stadium's walls and roof).</summary>
    public Vector3 BoundsMin = new(-1e4f), BoundsMax = new(1e4f);

    public bool IsPlaying { get; private set; }
    /// <summary>A goal has been recorded and waits to be replayed at the restart.</summary>
    public bool HasPending => _pending;
    /// <summary>The shot on screen (an index into the direction's shots), -1 when none.</summary>
    public int ShotIndex { get; private set; } = -1;
    /// <summary>The moment shown, in seconds of game time relative to the goal (negative before it).</summary>
    public float PlaybackTime { get; private set; }
    /// <summary>Replays shown and replays skipped in this scene.</summary>
    public int Shown { get; private set; }
    public int Skipped { get; private set; }

    readonly TransformHistory _rec = new(Capacity, MaxTracks);
    readonly List<AiControls_AR> _opponents = new();
    readonly List<ParticleEmitter> _hiddenEffects = new();
    GamePlayManager? _director;
    SceneObject? _ball;
    int _lineUp = -1, _ballTrack = -1, _scorerTrack = -1;
    float _clock, _goalTime;
    bool _live, _pending, _frozen, _skip, _mainWasOn, _secondWasOn;
    float _watched;

    /// <summary>How long an unattended run watches a replay before skipping it (real seconds): not at all, so seeded runs keep the match's own pace.</summary>
    public const float AutopilotWatchSeconds = 0f;
    Vector3 _goal;
    Camera? _main, _second;

    protected override void OnStart() => _director = Scene.Find<GamePlayManager>();

    // ---- recording -----------------------------------------------------------------------------------------

    /// <summary>Each physics step of play: the poses as the last step left them, on the step clock.</summary>
    protected override void OnPhysicsStep()
    {
        var d = _director;
        if (d == null || IsPlaying) return;
        if (d.Current_ball_is != _ball || d.LineUpVersion != _lineUp) Retrack(d);
        // play begins when the car controls first show (not during the preview and countdown)
        if (!_live) { _live = d.ControlsShown; if (!_live) return; }
        if (_frozen) return;
        _clock += GameTime.FixedDelta;
        _rec.Capture(_clock);
        if (_pending && _clock >= _goalTime + Direction.Tail) _frozen = true;
    }

    // a new ball or a new line-up (kick-off, restart, next stage): a new recording of whatever is on the pitch now
    void Retrack(GamePlayManager d)
    {
        bool newBall = d.Current_ball_is != _ball;
        _ball = d.Current_ball_is;
        _lineUp = d.LineUpVersion;
        _rec.ClearTracks();
        _ballTrack = _ball != null ? _rec.Track(_ball.Transform) : -1;
        var car = d.PlayerCar();
        if (car != null) _rec.Track(car.Transform);
        var second = d.SecondPlayer?.SecondCar;
        if (second != null) _rec.Track(second.Transform);
        _opponents.Clear();
        Scene.FindAll(_opponents);
        for (int i = 0; i < _opponents.Count; i++) _rec.Track(_opponents[i].Transform);
        _clock = 0f;
        _frozen = false;
        _pending = false;
        if (newBall) _live = false;
    }

    /// <summary>A goal went in: the recording runs on a moment and is kept for the restart.</summary>
    public void NoteGoal(ball_Manager ball, Transform goal)
    {
        if (!PlayOptions.GoalReplays || _pending || ball.SceneObject != _ball || !_live) return;
        _pending = true;
        _goalTime = _clock;
        _goal = goal.Position;
        _scorerTrack = ball.LastToucher != null ? _rec.IndexOf(ball.LastToucher.Transform) : -1;
    }

    // ---- playback ------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts the replay of the goal waiting for one, if any is worth showing; the caller waits for the returned
    /// routine before restarting play. Null: nothing to show (replays off, no goal, too short, match over).
    /// </summary>
    public Routine? PlayPending()
    {
        if (!_pending || IsPlaying) return null;
        _pending = false;
        _frozen = true;
        if (!PlayOptions.GoalReplays || ReplayCamera == null || _ballTrack < 0 || (_director?.MatchOver ?? true)) return null;
        if (Math.Min(_rec.NewestTime, _goalTime + Direction.Tail) - Math.Max(_rec.OldestTime, _goalTime + Direction.Shots[0].From) < Direction.MinLength) return null;
        return StartRoutine(Play());
    }

    /// <summary>Ends the replay at the next frame (what any key does).</summary>
    public void Skip()
    {
        if (IsPlaying) _skip = true;
    }

    /// <summary>While a replay plays: any key, button, click or touch skips it, and does nothing else.</summary>
    protected override void OnUpdate()
    {
        if (!IsPlaying) { _watched = 0f; return; }
        if (_skip) return;
        // an unattended run skips replays as it closes ads
        if (LaunchSettings.Autopilot)
        {
            _watched += GameTime.UnscaledDelta;
            if (_watched >= AutopilotWatchSeconds) { Skip(); return; }
        }
        if (AnyPress())
        {
            InputState.SwallowPressed();
            Skip();
        }
    }

    // the interface takes Enter, Space and the south button for its focus ring, so those are read as they come
    static bool AnyPress() =>
        InputState.AnyKeyDown || InputState.AnyButtonDown || InputState.PointerPressed() || InputState.TouchCount > 0
        || InputState.RawKeyDown(Key.Enter) || InputState.RawKeyDown(Key.Space) || InputState.RawButtonDown(GamepadButton.South);

    IEnumerator Play()
    {
        float scale = GameTime.Scale;
        Begin();
        var dir = Direction;
        float start = Math.Max(_rec.OldestTime, _goalTime + dir.Shots[0].From);
        float end = Math.Min(_rec.NewestTime, _goalTime + dir.Tail);
        for (int i = 0; i < dir.Shots.Count && !_skip; i++)
        {
            var shot = dir.Shots[i];
            float from = Math.Max(start, _goalTime + shot.From), to = Math.Min(end, _goalTime + shot.To);
            if (to <= from) continue;
            Cut(i, shot);
            for (float t = from; !_skip; )
            {
                Show(shot, t, snap: t == from);
                yield return null;
                if (t >= to) break;
                t = Math.Min(to, t + Math.Min(GameTime.UnscaledDelta, dir.MaxStep) * shot.Speed);
            }
        }
        if (_skip) Skipped++;
        End(scale);
    }

    void Begin()
    {
        IsPlaying = true;
        _skip = false;
        Shown++;
        GameTime.Scale = 0f;
        _rec.Hold();
        _main = _director?.MainCamera?.GetComponent<Camera>();
        _mainWasOn = _main != null && _main.Enabled;
        if (_main != null) _main.Enabled = false;
        _second = _director?.SecondPlayer?.SecondCamera?.GetComponent<Camera>();
        _secondWasOn = _second != null && _second.Enabled;
        if (_second != null) _second.Enabled = false;
        ReplayCamera!.SceneObject.SetActive(true);
        ReplayCamera.Enabled = true;
        for (int i = 0; i < HideDuringReplay.Count; i++) HideDuringReplay[i].SetActive(false);
        Overlay?.SetActive(true);
        HideEffects();
        Swoosh?.Stop();
        Swoosh?.Play();
        Log.Info("Goal replay");
    }

    void End(float scale)
    {
        _rec.Release();
        ShowEffects();
        Overlay?.SetActive(false);
        for (int i = 0; i < HideDuringReplay.Count; i++) HideDuringReplay[i].SetActive(true);
        ReplayCamera?.SceneObject.SetActive(false);
        if (_main != null && _mainWasOn) _main.Enabled = true;
        if (_second != null && _secondWasOn) _second.Enabled = true;
        ShotIndex = -1;
        IsPlaying = false;
        _skip = false;
        GameTime.Scale = scale;
        Log.Info("Goal replay over");
    }

    void Cut(int index, ReplayShot shot)
    {
        ShotIndex = index;
        if (Caption != null) Caption.Text = shot.Caption;
        if (ReplayCamera != null) ReplayCamera.FieldOfView = shot.FieldOfView;
    }

    void Show(ReplayShot shot, float t, bool snap)
    {
        PlaybackTime = t - _goalTime;
        _rec.ApplyAt(t);
        var s = new ReplayScene { Goal = _goal, GoalSide = _goal.Z >= 0f ? 1f : -1f };
        s.GoalLine = s.GoalSide * PitchHalfLength;
        _rec.TryGetPose(_ballTrack, t, out s.Ball, out _);
        if (_scorerTrack >= 0 && _rec.TryGetPose(_scorerTrack, t, out s.Scorer, out var rot))
        {
            s.HasScorer = true;
            s.ScorerForward = Vector3.Transform(Vector3.UnitZ, rot);
        }
        Direction.Frame(shot.Angle, s, out var eye, out var look);
        eye = Vector3.Clamp(eye, BoundsMin, BoundsMax);
        var cam = ReplayCamera!.Transform;
        if (!snap && shot.Angle != ReplayAngle.BesideGoal)
            eye = Vector3.Lerp(cam.Position, eye, 1f - MathF.Exp(-Direction.CameraFollowRate * Math.Min(GameTime.UnscaledDelta, Direction.MaxStep)));
        var view = look - eye;
        cam.SetPositionAndRotation(eye, view.LengthSquared() > 1e-6f ? MathX.LookRotation(view, Vector3.UnitY) : cam.Rotation);
    }

    // the goal's confetti and blast hang frozen in the air while game time is held: out of the replay's picture
    void HideEffects()
    {
        _hiddenEffects.Clear();
        Scene.FindAll(_hiddenEffects);
        for (int i = _hiddenEffects.Count - 1; i >= 0; i--)
        {
            if (_hiddenEffects[i].Enabled) _hiddenEffects[i].Enabled = false;
            else _hiddenEffects.RemoveAt(i);
        }
    }

    void ShowEffects()
    {
        for (int i = 0; i < _hiddenEffects.Count; i++)
            if (!_hiddenEffects[i].IsDestroyed) _hiddenEffects[i].Enabled = true;
        _hiddenEffects.Clear();
    }
}
