using TurboPitch.Engine;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// --autopilot on the player's car: hands the car's driver the ball of the moment and the goal the player
/// attacks; the car's football player (at the autopilot's own skill, the same in every mode) does the rest,
/// boosting and jumping when useful. It drives only while the director lets the player drive.
/// </summary>
public sealed class PlayerAutopilot : Component
{
    /// <summary>The point the player's car drives the ball at (the middle of the goal the player attacks).</summary>
    public Transform? AttackTarget;

    VehicleAi? _ai;

    protected override void OnStart() => _ai = GetComponent<VehicleAi>();

    protected override void OnUpdate()
    {
        if (_ai == null || !_ai.Driving) return;
        var ball = Scene.Find<IBallInPlay>()?.BallInPlay;
        _ai.ChaseTarget = ball != null && ball.ActiveInHierarchy ? ball.Transform : null;
        _ai.StrikeToward = AttackTarget;
    }
}
