using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Online;

/// <summary>The ball and the seats' cars of an online match, with their kick-off spots, as the arena built them.</summary>
public sealed class OnlineCars : Component
{
    public SceneObject? Ball { get; set; }
    public Vector3 BallSpot { get; set; }
    public List<Vehicle> Cars { get; } = new();
    public List<(Vector3 Position, Quaternion Rotation)> Spots { get; } = new();
    /// <summary>Each seat's name and catalogue car, for the replay's header.</summary>
    public List<ReplaySeat> Seats { get; } = new();
    public int SeatCount => Cars.Count;

    /// <summary>Ball and cars back on their spots, at rest.</summary>
    public void KickOffPositions()
    {
        if (Ball != null)
        {
            Ball.Transform.SetPositionAndRotation(BallSpot, Quaternion.Identity);
            var body = Ball.GetComponent<RigidBody>();
            if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        }
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            car.Transform.SetPositionAndRotation(Spots[i].Position, Spots[i].Rotation);
            car.StopMotion();
            car.GetComponent<VehicleAi>()?.ResetState();
        }
    }

    /// <summary>The state of body <paramref name="index"/> (0 the ball, then the seats) as the stream carries it.</summary>
    public BodyState Capture(int index)
    {
        if (index == 0)
        {
            if (Ball == null) return default;
            var rb = Ball.GetComponent<RigidBody>();
            return BodyState.From(Ball.Transform.Position, Ball.Transform.Rotation, rb?.Velocity ?? Vector3.Zero, Ball.ActiveInHierarchy, false);
        }
        var car = Cars[index - 1];
        return BodyState.From(car.Transform.Position, car.Transform.Rotation, car.Body?.Velocity ?? Vector3.Zero, car.SceneObject.ActiveInHierarchy, car.IsBoosting);
    }

    public void Capture(Snapshot into)
    {
        into.Count = 1 + Cars.Count;
        for (int i = 0; i < into.Count; i++) into.Bodies[i] = Capture(i);
    }
}
