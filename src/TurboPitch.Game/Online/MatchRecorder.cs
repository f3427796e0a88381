using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Online;

/// <summary>
/// Records an offline match as the same snapshot stream online play sends (the ball, the player's car and
/// up to five rivals, each second frame), with its goals as events, and once the match is over shows a
/// SAVE REPLAY button beside the result panel that writes it to the Replays folder.
/// </summary>
public sealed class MatchRecorder : Component
{
    readonly ReplayFile.Recorder _replay = new();
    readonly Snapshot _snapshot = new();
    readonly List<Vehicle> _cars = new();
    readonly List<Vehicle> _found = new();
    GamePlayManager? _director;
    Button? _save;
    uint _tick;
    int _host, _away;
    bool _saved;

    public ReplayFile.Recorder Replay => _replay;

    protected override void OnStart()
    {
        _director = GetComponent<GamePlayManager>();
        var mode = MatchMode.Current;
        // the clock plus room for kick-offs, celebrations and goal replays, which the clock waits through
        _replay.ReserveFor(mode.Minutes * 60 + mode.Seconds + 90);
        var canvas = Ui.Canvas("Replay Save Canvas", 60);
        _save = Ui.Button(canvas, "Save Replay", "SAVE REPLAY", new Vector2(0f, -470f), new Vector2(380f, 90f), Save, UiTheme.Accent, 38f);
        _save.SceneObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (_director == null || !_director.StartedUp) return;
        _tick++;
        if (_director.MatchOver)
        {
            if (_save != null && !_save.SceneObject.ActiveSelf && !_saved && _replay.FrameCount > 0) _save.SceneObject.SetActive(true);
            return;
        }
        if (_tick % OnlineRules.SnapshotEveryFrames != 0) return;
        Capture();
    }

    void Capture()
    {
        var ball = Scene.FindWithTag(SceneTags.Football);
        // the player's car first, then the rest in the order they came; a car once seen keeps its place
        _found.Clear();
        Scene.FindAll(_found);
        var own = _director!.PlayerCar()?.GetComponent<Vehicle>();
        if (own != null && !_cars.Contains(own)) _cars.Insert(0, own);
        for (int i = 0; i < _found.Count; i++)
        {
            var car = _found[i];
            if (_cars.Contains(car) || !car.CanBeDriven) continue;
            if (_cars.Count < Snapshot.MaxBodies - 1) { _cars.Add(car); continue; }
            // a full line-up: a rival that came in (a restart, a new stage) takes the place of one gone
            for (int k = 1; k < _cars.Count; k++)
                if (_cars[k].IsDestroyed || !_cars[k].SceneObject.ActiveInHierarchy) { _cars[k] = car; break; }
        }
        _snapshot.Count = 1 + _cars.Count;
        _snapshot.Bodies[0] = ball == null ? default
            : BodyState.From(ball.Transform.Position, ball.Transform.Rotation, ball.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero, ball.ActiveInHierarchy, false);
        for (int i = 0; i < _cars.Count; i++)
        {
            var c = _cars[i];
            _snapshot.Bodies[1 + i] = BodyState.From(c.Transform.Position, c.Transform.Rotation, c.Body?.Velocity ?? Vector3.Zero, c.SceneObject.ActiveInHierarchy, c.IsBoosting);
        }
        int host = StoredSettings.GetInt(StoredKeys.PlayerGoals), away = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        if (host != _host || away != _away)
        {
            _host = host;
            _away = away;
            _replay.Add(new MatchEvent(EventKind.Goal, _tick, host, away, 0, ""));
        }
        var controller = Scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>();
        _snapshot.Tick = _tick;
        _snapshot.Clock = (ushort)Math.Clamp(controller == null ? 0 : controller.minutes * 60 + controller.seconds, 0, ushort.MaxValue);
        _snapshot.HostGoals = (byte)Math.Clamp(host, 0, 255);
        _snapshot.AwayGoals = (byte)Math.Clamp(away, 0, 255);
        _snapshot.Phase = MatchPhase.Play;
        _replay.Add(_snapshot);
    }

    /// <summary>SAVE REPLAY: the match so far as a file in the Replays folder.</summary>
    public void Save()
    {
        if (_saved || _director == null) return;
        var seats = new List<ReplaySeat>();
        for (int i = 0; i < _cars.Count; i++) seats.Add(new ReplaySeat(i == 0 ? "YOU" : _cars[i].SceneObject.Name, i == 0 ? _director.CarIndex : 0, 0));
        long now = Net.NetClock.UnixSecondsNow();
        var bytes = _replay.ToFile(MatchMode.NameOf(GameManager.Instance.CurrentLevel), _director.StadiumIndex, _host, _away, now, seats);
        var path = ReplayFile.Save(bytes, now, out string error);
        if (path == null) { Log.Warning(error); return; }
        _saved = true;
        Log.Info($"Replay saved: {Path.GetFileName(path)} ({bytes.Length / 1024} KB)");
        if (_save?.Label != null) _save.Label.Text = "REPLAY SAVED";
        if (_save != null) _save.Interactable = false;
    }
}
