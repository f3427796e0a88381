using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Swipes for the player on --autopilot, through the input layer: a moment after each new turn it presses on the
/// ball, drags toward a seeded point of the goal mouth (the launch lands on the drag's second move), slides a
/// little sideways for after-touch, and lets go. It writes the pointer in its own update, so the scene creates it
/// before the shooter.
/// </summary>
public sealed class PenaltyAutopilot : Component
{
    /// <summary>Seconds of game time between a new turn and the press.</summary>
    public float thinkTime = 1.2f;
    public int afterTouchFrames = 6;
    public float maxAfterTouchPixels = 7f;

    enum Phase { Idle, Waiting, Pressed, Dragged, AfterTouch }

    Phase _phase;
    float _pressAt;
    Vector2 _press, _first, _launch, _slide;
    int _frames;
    /// <summary>The goal-mouth point the last swipe aimed at.</summary>
    public Vector3 lastAim;
    /// <summary>The duel's replays: no swipe while one runs.</summary>
    public DuelReplay? replay;

    protected override void OnStart()
    {
        Shoot.EventDidPrepareNewTurn.Add(OnNewTurn);
        if (Shoot.share != null && Shoot.share._isShooting && !Shoot.share._isShoot) OnNewTurn();
    }

    protected override void OnDestroy() => Shoot.EventDidPrepareNewTurn.Remove(OnNewTurn);

    void OnNewTurn()
    {
        _phase = Phase.Waiting;
        _pressAt = GameTime.Time + thinkTime;
    }

    protected override void OnUpdate()
    {
        switch (_phase)
        {
            case Phase.Waiting:
                if (GameTime.Time < _pressAt) return;
                if (!Plan()) { _phase = Phase.Idle; return; }
                Hold(_press);
                _phase = Phase.Pressed;
                break;
            case Phase.Pressed:
                Hold(_first);
                _phase = Phase.Dragged;
                break;
            case Phase.Dragged:
                Hold(_launch);
                _frames = 0;
                _phase = Phase.AfterTouch;
                break;
            case Phase.AfterTouch:
                if (_frames++ < afterTouchFrames) { _launch += _slide; Hold(_launch); }
                else { InputState.SetPointerButton(PointerButton.Left, false); _phase = Phase.Idle; }
                break;
        }
    }

    static void Hold(Vector2 at)
    {
        InputState.SetPointer(at);
        InputState.SetPointerButton(PointerButton.Left, true);
    }

    /// <summary>Works out the press on the ball and the launch point that sends it at a seeded point of the goal.</summary>
    bool Plan()
    {
        var s = Shoot.share;
        if (s == null || s._mainCam == null || s._ball == null || s._ballParent == null || !s._isShooting || s._isShoot) return false;
        // the player shoots only against the computer's keeper, and never into a replay
        if (GoalKeeperHorizontalFly.share is { _isAIControl: false } || (replay != null && replay.IsPlaying)) return false;
        var cam = s._mainCam;
        var pivot = s._ballParent;
        var ball = s._ball.Transform.Position;
        bool wall = Wall.share != null && Wall.share.IsWall;
        // away from the keeper, toward a post, as a player would; now and then it drifts wide or over
        float side = Rng.Range(0, 2) == 0 ? -1f : 1f;
        var aim = new Vector3(side * Rng.Range(1.5f, 3.85f), wall ? Rng.Range(1.45f, 2.5f) : Rng.Range(0.25f, 2.5f), 0f);
        lastAim = aim;

        var a = pivot.InverseTransformDirection(aim - ball);
        if (a.Z < 1f) return false;
        float ratio = a.X / a.Z;
        var world = pivot.TransformDirection(new Vector3(s._zVelocity * ratio, 0f, s._zVelocity));
        if (world.Z <= 0.1f) return false;
        float t = -ball.Z / world.Z;
        float g = Physics.Gravity.Y;
        float vy = (aim.Y - ball.Y - 0.5f * g * t * t) / t;
        float sy = MathF.Max(vy / MathF.Max(1e-6f, s.factorUp), s.minDistance * 1.05f);

        var ballScreen = cam.WorldToScreenPoint(ball);
        _press = new Vector2(ballScreen.X, ballScreen.Y);
        float y = _press.Y + sy;
        // the launch point: at that height, the screen x whose ray gives the wanted sideways ratio
        float lo = 0f, hi = Screen.Width;
        bool found = false;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var ray = cam.ScreenPointToRay(new Vector2(mid, y));
            if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, Shoot.AimRayLength)) { hi = mid; continue; }
            var h = pivot.InverseTransformDirection(new Vector3(hit.Point.X, 0f, hit.Point.Z) - ball);
            if (h.Z < Shoot.MinAimAhead) { hi = mid; continue; }
            found = true;
            if (h.X / h.Z < ratio) lo = mid; else hi = mid;
        }
        if (!found) return false;
        _launch = new Vector2((lo + hi) * 0.5f, y);
        // the first move stays inside the launch distance, so the shot leaves on the second
        var step = _launch - _press;
        float k = MathF.Min(0.5f, 0.8f * s.minDistance / MathF.Max(1f, step.Length()));
        _first = _press + step * k;
        _slide = new Vector2(Rng.Range(-maxAfterTouchPixels, maxAfterTouchPixels), 0f);
        return true;
    }
}
