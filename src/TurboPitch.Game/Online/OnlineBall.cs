using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Online;

/// <summary>The online match's ball on the host: remembers the last car to touch it and tells the referee when it enters a goal.</summary>
public sealed class OnlineBall : Component
{
    public OnlineReferee? Referee { get; set; }
    public SceneObject? NorthGoal { get; set; }
    public SceneObject? SouthGoal { get; set; }
    public Vehicle? LastTouch { get; set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        var car = collision.RigidBody?.SceneObject.GetComponent<Vehicle>() ?? collision.SceneObject.GetComponentInParent<Vehicle>();
        if (car != null) LastTouch = car;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Referee == null) return;
        if (other.SceneObject == NorthGoal) Referee.GoalIn(north: true);
        else if (other.SceneObject == SouthGoal) Referee.GoalIn(north: false);
    }
}
