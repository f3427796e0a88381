using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The duel's replays: the last shot again, by itself a moment after a goal and on demand once a shot is
/// decided. A replay holds the match (its pending shot and turn are cancelled), shows a banner and a skip
/// button, and any key, click or the button skips it; when it ends the match takes its next turn.
/// </summary>
public sealed class DuelReplay : Component
{
    /// <summary>Seconds of game time between a goal and its replay.</summary>
    public float replayAfterGoal = 1.5f;
    /// <summary>Real seconds after which a replay ends whatever it still shows.</summary>
    public float maxSeconds = 20f;
    /// <summary>Seconds of game time the replay goes on once the recording is played, so the ball is seen to land.</summary>
    public float tail = 1.2f;

    public SimpleMatchLogic? match;
    public RecordDebug? record;
    /// <summary>Shown while a replay runs (the banner and its skip button).</summary>
    public SceneObject? banner;
    /// <summary>Shown while a replay may be asked for.</summary>
    public Button? replayButton;

    public bool IsPlaying { get; private set; }
    /// <summary>Replays shown since the scene started.</summary>
    public int Shown { get; private set; }

    bool _decided, _wallAtShot, _frontAtShot, _started;
    float _startedAt, _tailLeft;
    Action _autoReplay = null!, _onShot = null!;
    Action<bool, Area> _onDecided = null!;

    protected override void OnCreate()
    {
        _autoReplay = AutoReplay;
        _onShot = OnShot;
        _onDecided = OnDecided;
    }

    protected override void OnStart()
    {
        Shoot.EventShoot.Add(_onShot);
        GoalDetermine.EventFinishShoot.Add(_onDecided);
        if (banner != null) banner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(_onShot);
        GoalDetermine.EventFinishShoot.Remove(_onDecided);
        RunAfter.removeTasks(this);
    }

    /// <summary>There is a decided shot to show again, and nothing is flying or replaying.</summary>
    public bool CanReplay => _decided && !IsPlaying && ShootRecord.share != null && ShootRecord.share.ballRecordPosRot.Count > 0;

    void OnShot()
    {
        _decided = false;
        RunAfter.removeTasks(this);
        _wallAtShot = Wall.share != null && Wall.share.IsWall;
        _frontAtShot = SwitchCamera.share == null || SwitchCamera.share.IsFront;
    }

    void OnDecided(bool isGoal, Area area)
    {
        if (IsPlaying) return;
        _decided = true;
        if (isGoal) RunAfter.runAfter(this, _autoReplay, replayAfterGoal);
    }

    void AutoReplay() => Play();

    /// <summary>Shows the last decided shot again; the match waits for it.</summary>
    public void Play()
    {
        if (!CanReplay)
        {
            Log.Info("Replay: no decided shot to show.");
            return;
        }
        if (record == null) { Log.Warning("Replay: no replay buttons in the scene."); return; }
        RunAfter.removeTasks(this);
        // a shot or turn due during the replay would reset the ball and clear the samples mid-replay
        if (match != null) RunAfter.removeTasks(match.SceneObject);
        IsPlaying = true;
        _started = false;
        _tailLeft = tail;
        _startedAt = GameTime.RealTime;
        Shown++;
        Log.Info("Replay of the last shot");
        if (Shoot.share != null) Shoot.share._enableTouch = false;
        record.Replay();
        // the shot is shown as it was taken: its wall and its camera
        var wall = Wall.share;
        if (wall != null)
        {
            wall.IsWall = _wallAtShot;
            if (_wallAtShot && Shoot.share?._ball != null) wall.setWall(Shoot.share._ball.Transform.Position);
        }
        if (SwitchCamera.share != null) SwitchCamera.share.IsFront = _frontAtShot;
        if (banner != null) banner.SetActive(true);
    }

    /// <summary>Ends a running replay now and goes on with the match.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        Log.Info("Replay skipped");
        Finish();
    }

    /// <summary>Drops a running or pending replay without going on (a restart does the rest).</summary>
    public void Cancel()
    {
        RunAfter.removeTasks(this);
        if (!IsPlaying) return;
        IsPlaying = false;
        record?.StopReplay();
        EndShow();
    }

    protected override void OnUpdate()
    {
        if (replayButton != null)
        {
            bool can = CanReplay;
            if (replayButton.SceneObject.ActiveSelf != can) replayButton.SceneObject.SetActive(can);
        }
        if (!IsPlaying) return;
        bool running = record != null && record.IsReplaying;
        if (running) _started = true;
        // the first frame of a replay saw the press that asked for it
        bool asked = GameTime.RealTime > _startedAt && (InputState.AnyKeyDown || InputState.PointerPressed());
        if (asked && !InputState.KeyDown(Key.Escape)) { Skip(); return; }
        if (_started && !running) _tailLeft -= GameTime.Delta;
        if ((_started && !running && _tailLeft <= 0f) || GameTime.RealTime - _startedAt > maxSeconds) Finish();
    }

    void Finish()
    {
        IsPlaying = false;
        record?.StopReplay();
        EndShow();
        match?.NextTurn();
    }

    void EndShow()
    {
        if (banner != null) banner.SetActive(false);
        if (Shoot.share != null) Shoot.share._enableTouch = true;
        _decided = true;
    }
}
