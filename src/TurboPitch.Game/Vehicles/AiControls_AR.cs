using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// The opponent's game rule on top of the computer driver: chase the ball; each time a contact with the ball
/// ends, head for the goal target for 5 s (a scheduled call), then chase the ball again. Without a goal target
/// the car just keeps chasing the ball.
/// </summary>
public sealed class AiControls_AR : Component, Content.IRenewable
{
    public Transform? Opponets_goal;
    public Transform? Ball;

    /// <summary>Heading for the goal target rather than the ball.</summary>
    public bool HeadingForGoal => _ai != null && _ai.ChaseTarget != null && _ai.ChaseTarget == Opponets_goal;

    VehicleAi? _ai;

    protected override void OnStart() => FindBallAndGoal();

    /// <summary>A reused car starts as a fresh one: its old calls dropped, the ball of the moment found again.</summary>
    public void Renew()
    {
        CancelAllSchedules();
        GetComponent<VehicleAi>()?.ResetState();
        var car = GetComponent<Vehicle>();
        car?.StopMotion();
        car?.SetBoostFuel(car.Tuning.BoostKickOffFuel);
        FindBallAndGoal();
    }

    void FindBallAndGoal()
    {
        _ai = GetComponent<VehicleAi>();
        Ball = Scene.FindWithTag(SceneTags.Football)?.Transform;
        Opponets_goal = Scene.FindWithTag(SceneTags.OpponetsGoal)?.Transform;
        if (Opponets_goal == null)
            Log.Warning($"{Name}: there is no \"{SceneTags.OpponetsGoal}\" object; this car only chases the ball.");
        if (_ai != null)
        {
            _ai.ChaseTarget = Ball;
            _ai.StrikeToward = Opponets_goal;
            _ai.CarryAlong = Ball;
        }
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        var other = collision.RigidBody?.SceneObject ?? collision.SceneObject;
        if (other.Tag == SceneTags.Football) BallContactEnded();
    }

    /// <summary>A contact with the ball has ended: head for the goal target, and back to the ball 5 s later.</summary>
    internal void BallContactEnded()
    {
        if (_ai != null && Opponets_goal != null) _ai.ChaseTarget = Opponets_goal;
        Schedule(nameof(hit_ball), 5f);
    }

    public void hit_ball()
    {
        if (_ai != null) _ai.ChaseTarget = Ball;
    }
}
