using System.Numerics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// --autopilot on the player's car: the computer driver takes the ball of the moment toward the goal the player
/// attacks (boosting on its own when lined up), and the car jumps for a ball bouncing high just ahead.
/// It drives only while the director lets the player drive (the car controls are shown).
/// </summary>
public sealed class PlayerAutopilot : Component
{
    /// <summary>The point the player's car drives the ball at (the middle of the goal the player attacks).</summary>
    public Transform? AttackTarget;
    /// <summary>How carefully it lines up a shot (degrees): alone with the ball it takes its time, among opponents it goes sooner.</summary>
    public float Cone = 15f, ConeInTraffic = 30f;
    /// <summary>Opponents share the pitch (the scene sets it from its mode).</summary>
    public bool InTraffic;

    VehicleAi? _ai;
    ControlesVhicals? _stunts;
    Vehicle? _car;
    float _jumpCooldown;

    protected override void OnStart()
    {
        _ai = GetComponent<VehicleAi>();
        _stunts = GetComponent<ControlesVhicals>();
        _car = GetComponent<Vehicle>();
    }

    protected override void OnUpdate()
    {
        if (_ai == null || !_ai.Driving) return;
        var ball = Scene.Find<IBallInPlay>()?.BallInPlay;
        _ai.ChaseTarget = ball != null && ball.ActiveInHierarchy ? ball.Transform : null;
        _ai.StrikeToward = AttackTarget;
        _ai.StrikeCone = InTraffic ? ConeInTraffic : Cone;
        if (_jumpCooldown > 0f) { _jumpCooldown -= GameTime.Delta; return; }
        if (ball == null || _car == null || _stunts == null || !_car.IsGrounded) return;
        var to = ball.Transform.Position - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        float ahead = Vector3.Dot(flat, Transform.Forward);
        // a ball in the air just in front: meet it with a jump
        if (to.Y > 2.2f && to.Y < 5f && ahead > 1f && ahead < 7f && flat.Length() < 7.5f && _car.ForwardSpeed > 6f)
        {
            _stunts.Jumb_fun();
            _jumpCooldown = 2f;
        }
    }
}
