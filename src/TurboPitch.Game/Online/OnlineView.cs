using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Online;

/// <summary>
/// The client's view of the online match. Its own car is driven here at once from its own inputs (predicted)
/// and pulled gently toward where the host says it was when each snapshot comes (reconciled); a large gap, as
/// after a kick-off, is closed at once. The ball and the other cars are drawn a short way behind the newest
/// snapshot, between the two snapshots around that moment (interpolated), so they move smoothly through loss.
/// </summary>
public sealed class OnlineView : Component
{
    /// <summary>Share of the remaining gap closed each frame, and the gap beyond which the car jumps.</summary>
    public const float CorrectionRate = 0.12f, SnapDistance = 4f;
    /// <summary>Share of a velocity or heading error taken up when a snapshot shows it.</summary>
    public const float VelocityPull = 0.5f, TurnPull = 0.3f;
    const int History = 256;

    public OnlineCars? Cars { get; set; }

    readonly Vector3[] _predicted = new Vector3[History];
    readonly Vector3[] _predictedVelocity = new Vector3[History];
    readonly Quaternion[] _predictedRotation = new Quaternion[History];
    readonly uint[] _predictedSeq = new uint[History];
    readonly List<float> _errors = new(16384);
    OnlineLink? _link;
    OnlineClient? _client;
    double _renderTick;
    uint _lastSeen;
    uint _lastSeq;
    Vector3 _pendingShift;

    public int Seat => _client?.Seat ?? -1;
    /// <summary>The match as this client saw it, to be saved from the result panel.</summary>
    public ReplayFile.Recorder Replay { get; } = new();
    public MatchPhase Phase => _client != null && _client.HasSnapshot ? _client.Latest.Phase : MatchPhase.Countdown;
    /// <summary>Distances between where this car was predicted and where the host had it, one per snapshot, metres.</summary>
    public IReadOnlyList<float> PredictionErrors => _errors;

    protected override void OnStart()
    {
        _link = OnlineLink.Current;
        _client = _link?.Client;
        if (_link != null) _link.LastReplay = Replay;
        if (Cars == null || _client == null) return;
        Cars.KickOffPositions();
        for (int i = 0; i < Cars.SeatCount; i++)
        {
            var car = Cars.Cars[i];
            bool own = i == _client.Seat;
            car.UsePlayerInput = false;
            var ai = car.GetComponent<VehicleAi>();
            if (ai != null) ai.Driving = false;
            car.CanBeDriven = own;
            if (!own) MakePuppet(car.SceneObject);
        }
        if (Cars.Ball != null) MakePuppet(Cars.Ball);
    }

    protected override void OnUpdate()
    {
        if (Cars == null || _client == null || _client.State != ClientState.InMatch && !_client.MatchOverHeard) return;
        var own = (uint)Seat < (uint)Cars.SeatCount ? Cars.Cars[Seat] : null;
        if (own != null) DriveOwnCar(own);
        if (_client.HasSnapshot) Reconcile(own);
        while (_client.TryTakeEvent(out var e))
        {
            Replay.Add(e);
            if (e.Kind == EventKind.Goal) PayOwnGoal(e);
        }
        Interpolate();
    }

    // each goal of this player's side pays into this machine's balance, as the other modes pay
    void PayOwnGoal(MatchEvent e)
    {
        bool hostScored = e.HostGoals > _hostGoals;
        _hostGoals = e.HostGoals;
        if (Seat >= 0 && OnlineRules.IsHostSide(Seat, _client!.SeatCount) == hostScored) OnlineCoins.PayGoal();
    }

    int _hostGoals;

    // drawn where the host says, and touched by nothing here: the own car meeting a ball drawn a little in the
    // past would bounce off something the host no longer has there
    static void MakePuppet(SceneObject obj)
    {
        var body = obj.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        foreach (var c in obj.GetComponentsInChildren<Collider>(true)) if (!c.IsTrigger) c.Enabled = false;
    }

    void DriveOwnCar(Vehicle car)
    {
        // what the physics of this frame made of the last input
        if (_lastSeq != 0)
        {
            int slot = (int)(_lastSeq % History);
            // where the car will be once the correction still under way is done
            _predicted[slot] = car.Transform.Position + _pendingShift;
            _predictedVelocity[slot] = car.Body?.Velocity ?? Vector3.Zero;
            _predictedRotation[slot] = car.Transform.Rotation;
            _predictedSeq[slot] = _lastSeq;
        }
        bool play = Phase == MatchPhase.Play;
        car.CanBeDriven = play;
        VehicleControls c = default;
        if (play)
        {
            var ai = car.GetComponent<VehicleAi>();
            bool auto = _link!.Autopilot || LaunchSettings.Autopilot;
            c = auto && ai != null ? ai.Decide(car) : VehicleInput.ReadPlayer();
        }
        var frame = InputFrame.From(c.Throttle, c.Brake, c.Steer, c.Boost, c.Jump, c.SelfRight);
        _lastSeq = _client!.SendInput(frame);
        // the car drives exactly as the host will: with the controls as they travel
        car.Controls = OnlineReferee.ToControls(frame);
    }

    void Reconcile(Vehicle? own)
    {
        var latest = _client!.Latest;
        if (latest.Tick == _lastSeen) { ApplyShift(own); return; }
        _lastSeen = latest.Tick;
        Replay.Add(latest);
        if (own == null || (uint)(1 + Seat) >= (uint)latest.Count) return;
        var server = latest.Bodies[1 + Seat];
        uint acked = _client.AckedInput;
        int slot = (int)(acked % History);
        bool known = acked != 0 && _predictedSeq[slot] == acked;
        if (latest.Phase != MatchPhase.Play || !known)
        {
            // no play to predict (countdown, goal, full time): the car sits where the host has it
            Place(own, server);
            _pendingShift = Vector3.Zero;
            return;
        }
        var error = server.Position - _predicted[slot];
        _errors.Add(error.Length());
        // later predictions made from the old guess carry the same error
        for (int i = 0; i < History; i++)
            if (_predictedSeq[i] > acked) _predicted[i] += error;
        if (error.Length() > SnapDistance)
        {
            // too far to glide: the car jumps to where the host has it, moved on by what it did since
            var since = own.Transform.Position + _pendingShift - (_predicted[slot]);
            own.Transform.Position = server.Position + since;
            own.Transform.Rotation = server.Orientation;
            if (own.Body != null) own.Body.Velocity = server.Velocity;
            _pendingShift = Vector3.Zero;
            return;
        }
        _pendingShift += error;
        // velocity and heading are pulled part of the way; the predictions still in flight get the same pull,
        // so the next snapshots do not pull again for the same error
        var pull = (server.Velocity - _predictedVelocity[slot]) * VelocityPull;
        var turn = Quaternion.Slerp(Quaternion.Identity, Quaternion.Normalize(server.Orientation * Quaternion.Conjugate(_predictedRotation[slot])), TurnPull);
        var body = own.Body;
        if (body != null) body.Velocity += pull;
        own.Transform.Rotation = Quaternion.Normalize(turn * own.Transform.Rotation);
        for (int i = 0; i < History; i++)
        {
            if (_predictedSeq[i] <= acked) continue;
            _predictedVelocity[i] += pull;
            _predictedRotation[i] = Quaternion.Normalize(turn * _predictedRotation[i]);
        }
        ApplyShift(own);
    }

    void ApplyShift(Vehicle? own)
    {
        if (own == null || _pendingShift.LengthSquared() < 1e-8f) return;
        var step = _pendingShift * CorrectionRate;
        _pendingShift -= step;
        own.Transform.Position += step;
    }

    static void Place(Vehicle car, BodyState s)
    {
        car.Transform.SetPositionAndRotation(s.Position, s.Orientation);
        var body = car.Body;
        if (body != null) { body.Velocity = s.Velocity; body.AngularVelocity = Vector3.Zero; }
    }

    void Interpolate()
    {
        var latest = _client!.Latest;
        if (!_client.HasSnapshot) return;
        double target = latest.Tick - OnlineRules.InterpolationDelay * Online.Replay.TicksPerSecond;
        _renderTick += GameTime.UnscaledDelta * Online.Replay.TicksPerSecond;
        double gap = target - _renderTick;
        if (Math.Abs(gap) > 30) _renderTick = target;
        else _renderTick += gap * 0.05;
        Sample(_renderTick, out var before, out var after, out float t);
        if (before == null) return;
        for (int i = 0; i < before.Count; i++)
        {
            if (i == 1 + Seat) continue;
            var a = before.Bodies[i];
            var b = after != null && i < after.Count ? after.Bodies[i] : a;
            var obj = i == 0 ? Cars!.Ball : (i - 1 < Cars!.SeatCount ? Cars.Cars[i - 1].SceneObject : null);
            if (obj == null) continue;
            var p = Vector3.Lerp(a.Position, b.Position, t);
            var q = Quaternion.Slerp(a.Orientation, b.Orientation, t);
            obj.Transform.SetPositionAndRotation(p, q);
        }
    }

    // the two held snapshots around a tick, and how far between them it lies
    void Sample(double tick, out Snapshot? before, out Snapshot? after, out float t)
    {
        before = null; after = null; t = 0f;
        uint newest = _client!.Latest.Tick;
        uint want = (uint)Math.Max(1, Math.Floor(tick));
        for (uint k = want; k + OnlineRules.BaselineHistory > newest && k > 0; k--)
        {
            before = _client.Held(k);
            if (before != null) break;
        }
        if (before == null) { before = _client.Latest; return; }
        for (uint k = before.Tick + 1; k <= newest; k++)
        {
            after = _client.Held(k);
            if (after != null) break;
        }
        if (after == null) return;
        t = (float)Math.Clamp((tick - before.Tick) / Math.Max(1u, after.Tick - before.Tick), 0.0, 1.0);
    }
}
