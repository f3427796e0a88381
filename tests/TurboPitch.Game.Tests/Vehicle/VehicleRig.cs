/*
 * Builds a small scene in code, loads it through a GameHost and exposes the car's motion to the
 * driving tests. The car is created inside the scene callback, so Car is set once Load has run it,
 * and the constructor then steps 1.5 seconds before returning. The rig owns the host, so a test
 * must dispose it.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Content;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Vehicles;

/// <summary>A car of the test pitch alone on a huge flat ground, for driving tests.</summary>
sealed class VehicleRig : IDisposable
{
    public readonly GameHost Host;
    public Vehicle Car = null!;

    public VehicleRig(float fixedDelta = 1f / 60f, Action<Vehicle>? tune = null, float yaw = 0f, bool upsideDown = false)
    {
        Host = new GameHost(register: () => SceneLoader.Register("Flat", 0, _ =>
        {
            GameTime.FixedDelta = fixedDelta;
            var ground = new SceneObject("Ground");
            // Half the box's height of 1 below zero, which puts the ground surface at Y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            var start = upsideDown ? new Vector3(0f, 1.6f, 0f) : new Vector3(0f, 1f, 0f);
            var obj = TestPitchScene.BuildCar("Test car", "Player", 8, start, yaw, TeamPalette.Player);
            if (upsideDown) obj.Transform.Rotation = MathX.Euler(0f, yaw, 180f);
            Car = obj.GetComponent<Vehicle>()!;
            // Set before tune runs, so a test can still switch it off.
            Car.UsePlayerInput = true;
            tune?.Invoke(Car);
        }));
        Host.Load("Flat");
        Host.StepSeconds(1.5); // settle on the springs
    }

    public Vector3 Position => Car.Transform.Position;
    public Vector3 Velocity => Car.Body!.Velocity;
    public float Speed => Car.ForwardSpeed;

    /// <summary>Heading in degrees, positive to the right (clockwise seen from above).</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            // Forward (1, 0, 0) gives 90, and results run from -180 to 180.
            return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
    }

    public void Dispose() => Host.Dispose();
}
