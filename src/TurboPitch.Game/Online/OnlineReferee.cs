using TurboPitch.Engine;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Online;

/// <summary>
/// Runs the online match on the host, the only machine that decides: the countdown, the match clock, goals
/// (the north goal is the host side's, the south goal the other side's), the kick-off after each, the final
/// whistle, and who drives each car (a remote player's inputs, the host's own player, or a computer driver for
/// empty and dropped seats). Each second frame it hands the server a snapshot; each event goes out reliably.
/// </summary>
public sealed class OnlineReferee : Component
{
    public const float CountdownSeconds = 3f, GoalPause = 2.5f;

    public OnlineCars? Cars { get; set; }
    public OnlineBall? Ball { get; set; }

    readonly Snapshot _snapshot = new();
    OnlineLink? _link;
    float _phaseTime;
    float _clock;
    uint _tick;

    public MatchPhase Phase { get; private set; } = MatchPhase.Countdown;
    public int HostGoals { get; private set; }
    public int AwayGoals { get; private set; }
    public float ClockSeconds => _clock;
    public ReplayFile.Recorder Replay { get; } = new();
    public uint Tick => _tick;

    protected override void OnStart()
    {
        _link = OnlineLink.Current;
        _clock = _link?.Setup.MatchSeconds ?? OnlineRules.DefaultMatchSeconds;
        Cars?.KickOffPositions();
        SetDriving(false);
        Phase = MatchPhase.Countdown;
        _phaseTime = 0f;
        if (_link != null) _link.LastReplay = Replay;
    }

    protected override void OnUpdate()
    {
        var server = _link?.Server;
        if (Cars == null) return;
        _phaseTime += GameTime.Delta;
        switch (Phase)
        {
            case MatchPhase.Countdown when _phaseTime >= CountdownSeconds:
                Phase = MatchPhase.Play;
                _phaseTime = 0f;
                SetDriving(true);
                Send(new MatchEvent(EventKind.KickOff, _tick, HostGoals, AwayGoals, 0, ""));
                break;
            case MatchPhase.Play:
                _clock -= GameTime.Delta;
                if (_clock <= 0f) { _clock = 0f; FinalWhistle(); }
                break;
            case MatchPhase.Goal when _phaseTime >= GoalPause:
                if (_clock <= 0f) { FinalWhistle(); break; }
                Cars.KickOffPositions();
                Ball!.LastTouch = null;
                Phase = MatchPhase.Countdown;
                _phaseTime = CountdownSeconds - 1f;
                SetDriving(false);
                break;
        }
        // the controls each car drives with in the next physics steps
        for (int seat = 0; seat < Cars.SeatCount; seat++)
        {
            var car = Cars.Cars[seat];
            var ai = car.GetComponent<VehicleAi>();
            bool local = _link != null && _link.OwnSeat == seat;
            if (server != null && server.IsRemoteDriven(seat))
            {
                var f = server.NextInput(seat);
                car.UsePlayerInput = false;
                if (ai != null) ai.Driving = false;
                car.Controls = ToControls(f);
            }
            else if (local && !(_link!.Autopilot || LaunchSettings.Autopilot))
            {
                car.UsePlayerInput = true;
                if (ai != null) ai.Driving = false;
            }
            else
            {
                car.UsePlayerInput = false;
                if (ai != null) ai.Driving = true;
            }
        }
    }

    public static VehicleControls ToControls(InputFrame f) => new()
    {
        Throttle = f.ThrottleValue, Brake = f.BrakeValue, Steer = f.SteerValue, Boost = f.Boost, Jump = f.Jump, SelfRight = f.SelfRight,
    };

    protected override void OnLateUpdate()
    {
        if (Cars == null) return;
        _tick++;
        if (_tick % OnlineRules.SnapshotEveryFrames != 0) return;
        Cars.Capture(_snapshot);
        _snapshot.Tick = _tick;
        _snapshot.Clock = (ushort)MathF.Ceiling(_clock);
        _snapshot.HostGoals = (byte)HostGoals;
        _snapshot.AwayGoals = (byte)AwayGoals;
        _snapshot.Phase = Phase;
        _link?.Server?.SendSnapshot(_snapshot);
        Replay.Add(_snapshot);
    }

    void SetDriving(bool on)
    {
        if (Cars == null) return;
        for (int i = 0; i < Cars.SeatCount; i++)
        {
            Cars.Cars[i].CanBeDriven = on;
            if (!on) Cars.Cars[i].Controls = default;
        }
    }

    /// <summary>The ball is in a goal: the north goal counts for the host's side.</summary>
    public void GoalIn(bool north)
    {
        if (Phase != MatchPhase.Play) return;
        if (north) HostGoals++;
        else AwayGoals++;
        Phase = MatchPhase.Goal;
        _phaseTime = 0f;
        int scorer = -1;
        if (Ball?.LastTouch is { } by && Cars != null) scorer = Cars.Cars.IndexOf(by);
        Send(new MatchEvent(EventKind.Goal, _tick, HostGoals, AwayGoals, Math.Max(0, scorer), ""));
        PayOwnGoals(north);
    }

    // the host's own player is paid for their side's goals as in the other modes
    void PayOwnGoals(bool north)
    {
        if (_link == null || _link.OwnSeat < 0) return;
        if (OnlineRules.IsHostSide(_link.OwnSeat, Cars!.SeatCount) != north) return;
        OnlineCoins.PayGoal();
    }

    void FinalWhistle()
    {
        if (Phase == MatchPhase.Over) return;
        Phase = MatchPhase.Over;
        SetDriving(false);
        Send(new MatchEvent(EventKind.MatchOver, _tick, HostGoals, AwayGoals, 0, ""));
        // the last snapshot says the match is over, so a replay ends on the final score
        Cars!.Capture(_snapshot);
        _snapshot.Tick = ++_tick;
        _snapshot.Clock = 0;
        _snapshot.HostGoals = (byte)HostGoals;
        _snapshot.AwayGoals = (byte)AwayGoals;
        _snapshot.Phase = Phase;
        _link?.Server?.SendSnapshot(_snapshot);
        Replay.Add(_snapshot);
        _link?.MatchEnded();
    }

    void Send(MatchEvent e)
    {
        Replay.Add(e);
        if (_link?.Server != null) _link.Server.Broadcast(e);
        else if (e.LogLine() is { } line) Log.Info(line);
    }
}

/// <summary>Coins for an online goal: 100 a goal of the player's own side, into this machine's balance.</summary>
public static class OnlineCoins
{
    public const int PerGoal = 100;

    public static void PayGoal()
    {
        Coins.Credit(PerGoal);
        Coins.Store();
        int balance = Coins.Balance;
        Log.Info($"Online coins: paid {PerGoal} coins, balance {balance}");
    }
}
