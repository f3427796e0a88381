/*
 * Turns a running match into JSON lines by comparing each late update with the one before: risen
 * goal counters, jump counts and restarts become events, and a frame of play becomes a line of
 * positions and velocities. OnStart opens the writer; without one, the update and touch paths do
 * nothing. The scene line comes first, because touches are dropped until it is written, and the
 * match-over line ends the output. Touches alone are pushed in, by the component on the ball,
 * which finds the telemetry in the scene and calls Touch.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// --telemetry FILE: appends the match to the file as JSON lines — a scene line (nets, pitch), a line per frame
/// of play (ball, cars, camera) and a line per event (touch, goal, kick-off, jump, match over). It only reads the
/// match: goals are reported as the stored counters credit them, kick-offs as the director restarts play.
/// The match scene has this component only when the option is given.
/// </summary>
public sealed class MatchTelemetry : Component, IDisposable
{
    /// <summary>
    /// Null without a path, when the file did not open, and after Dispose; the update and Touch
    /// check it before writing.
    /// </summary>
    TelemetryWriter? _out;
    GamePlayManager? _director;
    float _start;
    /// <summary>
    /// _playing holds the previous frame's state, to spot the start of play; _over stops all output
    /// after the match-over line.
    /// </summary>
    bool _sceneWritten, _playing, _over;
    int _restarts, _playerGoals, _opponentGoals;
    SceneObject? _ball;
    readonly List<AiControls_AR> _opponents = new();
    readonly List<SceneObject> _cars = new();
    /// <summary>
    /// The last jump count seen for each car; a car not yet in here has no baseline to compare
    /// with.
    /// </summary>
    readonly Dictionary<SceneObject, int> _jumps = new();

    protected override void OnStart()
    {
        string? path = LaunchSettings.Telemetry;
        if (path == null) return;
        _out = new TelemetryWriter(path);
        if (!_out.IsOpen) { _out = null; return; }
        _director = Scene.Find<GamePlayManager>();
        _start = GameTime.Time;
        // Goals already in the counters are the baseline, so only later rises are reported.
        _playerGoals = StoredSettings.GetInt(StoredKeys.PlayerGoals);
        _opponentGoals = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
    }

    float T => GameTime.Time - _start;

    protected override void OnLateUpdate()
    {
        var w = _out;
        var d = _director;
        if (w == null || d == null || !d.StartedUp) return;
        if (!_sceneWritten) { WriteScene(w, d); _sceneWritten = true; }
        if (_over) return;

        var ball = d.Current_ball_is;
        var ballManager = ball != null && ball.ActiveInHierarchy ? ball.GetComponent<ball_Manager>() : null;
        bool replay = Scene.Find<GoalReplay>()?.IsPlaying ?? false;
        // Hidden controls, a scored ball and a replay all count as a break, so play resuming after
        // any of them writes a new kick-off.
        bool playing = d.ControlsShown && ballManager != null && !ballManager.Scored && !replay;
        bool restarted = d.Restarts != _restarts;
        // Taken over during a break too; the kick-off line then comes from play beginning again,
        // not from the count.
        _restarts = d.Restarts;
        if (playing && (!_playing || restarted || ball != _ball)) Event(w, "kickoff");
        _playing = playing;
        // Must be set before CheckGoal, which judges the net by this ball's position.
        _ball = ball;

        // Runs outside play too, since a scored ball has already ended play, and before the
        // match-over check, so that a goal in the last frame still gets its line.
        CheckGoal(w, ballManager);
        GatherCars(d);
        CheckJumps(w);
        if (d.MatchOver) { MatchOver(w); return; }
        // A frame in which no game time passed adds no line.
        if (playing && GameTime.Delta > 0f) WriteFrame(w, ball!, d);
    }

    /// <summary>A car touched the ball (reported by the ball).</summary>
    internal void Touch(SceneObject car)
    {
        // Touches before the scene line or after the match-over line are dropped, which keeps
        // those two at the ends.
        var w = _out;
        if (w == null || _over || !_sceneWritten) return;
        w.Begin();
        w.Key("t"); w.Num(T);
        w.Key("event"); w.Str("touch");
        w.Key("car"); w.Str(IdOf(car));
        w.End();
    }

    void WriteScene(TelemetryWriter w, GamePlayManager d)
    {
        int mode = GameManager.Instance.CurrentLevel;
        // The cast turns a negative index into a huge one, so one comparison rejects both ends;
        // without a shape the line has no nets or pitch.
        var shape = (uint)d.StadiumIndex < (uint)d.Stadiums.Count ? d.Stadiums[d.StadiumIndex]?.GetComponent<PitchShape>() : null;
        w.Begin();
        w.Key("t"); w.Int(0);
        w.Key("event"); w.Str("scene");
        w.Key("scene"); w.Str(SceneLoader.ActiveScene.Name);
        w.Key("mode"); w.Str(MatchMode.NameOf(mode));
        w.Key("stadium"); w.Int(d.StadiumIndex);
        if (MatchMode.Find(mode)?.Verdict == MatchVerdict.CupStage) { w.Key("stage"); w.Int(StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch)); }
        if (shape != null)
        {
            // the player defends the net nearer the opponents' target and attacks the other
            var target = Scene.FindWithTag(SceneTags.OpponetsGoal)?.Transform.Position ?? shape.SouthMouth;
            w.Key("nets"); w.Open('{');
            w.Key("player"); w.Vec(shape.MouthNear(target));
            w.Key("opponents"); w.Vec(shape.MouthFar(target));
            w.Close('}');
            w.Key("pitch"); w.Open('{');
            w.Key("min"); w.Vec(shape.PlayMin.X, shape.PlayMin.Z);
            w.Key("max"); w.Vec(shape.PlayMax.X, shape.PlayMax.Z);
            w.Close('}');
        }
        w.End();
        w.Flush();
    }

    void CheckGoal(TelemetryWriter w, ball_Manager? ball)
    {
        int p = StoredSettings.GetInt(StoredKeys.PlayerGoals), o = StoredSettings.GetInt(StoredKeys.OpponetsGoals);
        // From 1-0 to 2-0 the player is credited; a counter that fell only moves the baseline.
        // Should both rise in one frame, a single line credits the player.
        bool forPlayer = p > _playerGoals, forOpponents = o > _opponentGoals;
        _playerGoals = p;
        _opponentGoals = o;
        if (!forPlayer && !forOpponents) return;
        var d = _director!;
        var shape = (uint)d.StadiumIndex < (uint)d.Stadiums.Count ? d.Stadiums[d.StadiumIndex]?.GetComponent<PitchShape>() : null;
        var ballObj = _ball;
        string net = "opponents";
        if (shape != null && ballObj != null)
        {
            var target = Scene.FindWithTag(SceneTags.OpponetsGoal)?.Transform.Position ?? shape.SouthMouth;
            var own = shape.MouthNear(target);
            // The net is the one whose mouth is nearer the ball in this frame, whoever is
            // credited; without a shape or a ball it stays "opponents".
            net = shape.MouthNear(ballObj.Transform.Position) == own ? "player" : "opponents";
        }
        w.Begin();
        w.Key("t"); w.Num(T);
        w.Key("event"); w.Str("goal");
        w.Key("net"); w.Str(net);
        w.Key("credited"); w.Str(forPlayer ? "player" : "opponents");
        w.Key("last");
        // The argument is null when the ball is inactive, so its component is looked up again on
        // the object; no known toucher writes null.
        var last = ball?.LastToucher ?? ballObj?.GetComponent<ball_Manager>()?.LastToucher;
        if (last != null) w.Str(IdOf(last)); else w.Raw("null"u8);
        w.End();
    }

    /// <summary>
    /// Rebuilds the list each frame in the order WriteFrame prints it: player, second player,
    /// opponents. CheckJumps and WriteFrame rely on it being current.
    /// </summary>
    void GatherCars(GamePlayManager d)
    {
        _cars.Clear();
        var player = d.PlayerCar();
        if (player != null && player.ActiveInHierarchy) _cars.Add(player);
        var second = d.SecondPlayer?.SecondCar;
        if (second != null && second.ActiveInHierarchy) _cars.Add(second);
        _opponents.Clear();
        Scene.FindAll(_opponents);
        for (int i = 0; i < _opponents.Count; i++) _cars.Add(_opponents[i].SceneObject);
    }

    void CheckJumps(TelemetryWriter w)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            // A car may carry either component, so both counts are added and a missing one counts
            // as 0.
            int jumps = (car.GetComponent<Vehicle>()?.JumpCount ?? 0) + (car.GetComponent<ControlesVhicals>()?.JumpCount ?? 0);
            // A car first seen with 3 jumps writes nothing, and going from 3 to 4 writes one
            // event; two jumps within one frame also give one.
            if (_jumps.TryGetValue(car, out int seen) && jumps > seen && _playing) Event(w, "jump", car);
            // Stored during breaks as well, so a jump made then is not reported when play resumes.
            _jumps[car] = jumps;
        }
    }

    void MatchOver(TelemetryWriter w)
    {
        _over = true;
        w.Begin();
        w.Key("t"); w.Num(T);
        w.Key("event"); w.Str("match_over");
        w.Key("mode"); w.Str(MatchMode.NameOf(GameManager.Instance.CurrentLevel));
        if (MatchMode.Find(GameManager.Instance.CurrentLevel)?.Verdict == MatchVerdict.CupStage) { w.Key("stage"); w.Int(StoredSettings.GetInt(StoredKeys.CurrentTornMentMatch)); }
        w.Key("score"); w.Open('[');
        w.Element(); w.Int(StoredSettings.GetInt(StoredKeys.PlayerGoals));
        w.Element(); w.Int(StoredSettings.GetInt(StoredKeys.OpponetsGoals));
        w.Close(']');
        w.End();
        // Frames and events are not flushed one by one, so the finished match is pushed out here.
        w.Flush();
    }

    void WriteFrame(TelemetryWriter w, SceneObject ball, GamePlayManager d)
    {
        w.Begin();
        w.Key("t"); w.Num(T);
        var body = ball.GetComponent<RigidBody>();
        w.Key("ball"); w.Open('{');
        w.Key("p"); w.Vec(ball.Transform.Position);
        w.Key("v"); w.Vec(body?.Velocity ?? Vector3.Zero);
        w.Close('}');
        w.Key("cars"); w.Open('[');
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            // A car without a Vehicle is still listed, with zero velocity and no wheels on the
            // ground.
            var v = car.GetComponent<Vehicle>();
            var rot = car.Transform.Rotation;
            w.Element();
            w.Open('{');
            w.Key("id"); w.Str(IdOf(car));
            w.Key("team"); w.Str(car.Tag == SceneTags.AI_Car ? "opponents" : "player");
            w.Key("p"); w.Vec(car.Transform.Position);
            w.Key("v"); w.Vec(v?.Body?.Velocity ?? Vector3.Zero);
            // The car's own +Z and +Y axes turned into world space.
            w.Key("fwd"); w.Vec(Vector3.Transform(Vector3.UnitZ, rot));
            w.Key("up"); w.Vec(Vector3.Transform(Vector3.UnitY, rot));
            w.Key("wheels"); w.Int(v?.WheelsOnGround ?? 0);
            w.Close('}');
        }
        w.Close(']');
        var cam = d.MainCamera?.GetComponent<Camera>();
        if (cam != null)
        {
            w.Key("cam"); w.Open('{');
            w.Key("p"); w.Vec(cam.Transform.Position);
            w.Key("fwd"); w.Vec(cam.Transform.Forward);
            w.Key("fov"); w.Num(cam.FieldOfView);
            w.Key("aspect"); w.Num(cam.Aspect);
            w.Close('}');
        }
        w.End();
    }

    void Event(TelemetryWriter w, string name, SceneObject? car = null)
    {
        w.Begin();
        w.Key("t"); w.Num(T);
        w.Key("event"); w.Str(name);
        if (car != null) { w.Key("car"); w.Str(IdOf(car)); }
        w.End();
    }

    /// <summary>
    /// Opponents go by their drawn name, or the object's name while none is drawn; any other car is
    /// "player2" if it is the second player's, else "player".
    /// </summary>
    string IdOf(SceneObject car)
    {
        if (car.Tag == SceneTags.AI_Car)
        {
            var look = car.GetComponent<OpponentLook>();
            return look != null && look.DrawnName.Length > 0 ? look.DrawnName : car.Name;
        }
        var d = _director;
        if (d?.SecondPlayer?.SecondCar == car) return "player2";
        return "player";
    }

    protected override void OnAppQuit() => Dispose();

    protected override void OnDestroy() => Dispose();

    /// <summary>Writes what is left and closes the file (the scene is going).</summary>
    public void Dispose()
    {
        _out?.Dispose();
        // Quitting and destruction can both lead here; clearing the field makes a second call
        // harmless and stops further writing.
        _out = null;
    }
}

/// <summary>On a ball while telemetry is on: reports each car's touch to the match's telemetry.</summary>
public sealed class TelemetryTouch : Component
{
    MatchTelemetry? _telemetry;

    protected override void OnCollisionBegin(Collision collision)
    {
        // The rigid body's object is preferred, so a hit on a collider below the car still
        // resolves to the object that carries the tag.
        var obj = collision.RigidBody?.SceneObject ?? collision.SceneObject;
        if (obj.Tag != SceneTags.Player && obj.Tag != SceneTags.AI_Car) return;
        // Looked up at the first car touch and kept; while none is found, each later touch
        // searches again.
        _telemetry ??= Scene.Find<MatchTelemetry>();
        _telemetry?.Touch(obj);
    }
}
