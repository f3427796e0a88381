using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Match;

/// <summary>The ball-watching match camera, the default, as the player sees it in awkward places.</summary>
public class MatchCameraTests
{
    // the car and the ball held where a match puts them: (car x, z, heading) and the ball (x, height, z), in a
    // stadium with rounded corners; positions as shares of the half width and half length
    [Theory]
    [InlineData("open pitch, ball ahead", 0f, -0.3f, 0f, 0f, 1f, 0.1f)]
    [InlineData("against the east wall, ball across the pitch", 0.9f, 0f, 270f, 0.2f, 1f, 0f)]
    [InlineData("in the north-east corner, ball out in front", 0.8f, 0.85f, 225f, 0.4f, 1f, 0.5f)]
    [InlineData("ball high over the car", 0f, 0f, 0f, 0f, 9f, 0.08f)]
    [InlineData("ball right behind the car", 0f, 0f, 0f, 0f, 1f, -0.06f)]
    [InlineData("by the own goal, ball upfield", 0.1f, -0.92f, 180f, 0f, 1f, -0.5f)]
    public void The_ball_watching_camera_keeps_the_whole_car_in_view_a_car_length_away_and_outside_everything(
        string place, float cx, float cz, float yaw, float bx, float by, float bz)
    {
        using var m = new MatchRig(GameManager.PracticeMode, stadium: 3);
        m.ToKickOff();
        var pitch = m.Director.Pitch!;
        float w = pitch.HalfWidth, l = pitch.HalfLength;
        var ballBody = m.Ball!.GetComponent<RigidBody>()!;
        ballBody.IsKinematic = true;
        m.Ball.Transform.Position = new Vector3(bx * w, by, bz * l);
        m.Car.Transform.SetPositionAndRotation(new Vector3(cx * w, 0.8f, cz * l), MathX.Euler(0f, yaw, 0f));
        m.Vehicle.StopMotion();
        m.Vehicle.CanBeDriven = false;
        var camObj = m.Director.MainCamera!;
        var cam = camObj.GetComponent<Camera>()!;
        for (int f = 0; f < 90; f++)
        {
            m.Host.StepFrame();
            if (f < 30) continue;
            var at = camObj.Transform.Position;
            var car = m.Car.Transform.Position;
            // the car whole: its middle and both ends inside the picture
            foreach (var end in new[] { 0f, 2.2f, -2.2f })
            {
                var p = cam.WorldToViewportPoint(car + m.Car.Transform.Forward * end + new Vector3(0f, 0.5f, 0f));
                Assert.True(p.Z > 0f && p.X is > 0f and < 1f && p.Y is > 0f and < 1f, $"{place}: car out of the picture at {p} (camera {at}, car {car})");
            }
            Assert.True(Vector3.Distance(at, car) >= 4.5f, $"{place}: camera {Vector3.Distance(at, car):0.0} m from the car");
            Assert.True(MathF.Abs(at.X) < w && MathF.Abs(at.Z) < l + pitch.GoalDepth && at.Y > 0.5f && at.Y < pitch.Ceiling, $"{place}: camera outside the arena at {at}");
            var inside = new List<Collider>();
            Physics.OverlapSphere(at, 0.3f, inside);
            Assert.True(inside.Count == 0, $"{place}: camera inside {(inside.Count > 0 ? inside[0].SceneObject.Name : "")} at {at}");
        }
    }
}
