/*
 * Builds a real match for each case through MatchRig, brings it to kick-off, then overrides
 * positions or input and steps simulated time before reading the result. The checks look at what a
 * player would notice, such as cars on their roofs, the camera's place and the pedals' opacity.
 * Scene lookups are static and see the match that is loaded, so they have to run after the rig is
 * built and before it is disposed.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Match;

/// <summary>How the match feels to drive: crashes, the camera and the pedals.</summary>
public class CarFeelTests
{
    [Fact]
    public void Cars_meeting_head_on_at_kick_off_speed_nearly_always_stay_on_their_wheels()
    {
        (float Offset, float Yaw)[] meetings = { (0f, 0f), (0.4f, 0f), (0.9f, 0f), (1.4f, 0f), (0f, 8f), (0.7f, -10f), (1.8f, 5f), (0.2f, 15f) };
        int flipped = 0;
        var report = new List<string>();
        foreach (var (offset, yaw) in meetings)
        {
            // The rig lives for one pass of the loop, so every meeting starts from a freshly built
            // match and no damage or motion carries over.
            using var m = new MatchRig(GameManager.KnockOutMode);
            m.ToKickOff();
            var cars = Scene.FindAll<AiControls_AR>();
            var a = cars[0].GetComponent<Vehicle>()!;
            var b = cars[1].GetComponent<Vehicle>()!;
            m.Ball!.SetActive(false);
            // The cars start 36 m apart. Yaw 0 faces +z, so a drives north and b, at 180 degrees,
            // drives south; offset and yaw alter only b. With offset 0.9 and yaw 0 they meet 0.9 m
            // off centre. The AI is switched off so that the full throttle set here is what drives
            // them.
            foreach (var (car, z, heading) in new[] { (a, -18f, 0f), (b, 18f, 180f + yaw) })
            {
                car.GetComponent<VehicleAi>()!.Driving = false;
                car.Transform.SetPositionAndRotation(new Vector3(car == b ? offset : 0f, 1f, z), MathX.Euler(0f, heading, 0f));
                car.StopMotion();
                car.Controls = new VehicleControls { Throttle = 1f };
            }
            m.Host.StepSeconds(4);
            a.Controls = default;
            b.Controls = default;
            // Three seconds without throttle let a car that is still rolling or in the air come to
            // rest before it is judged.
            m.Host.StepSeconds(3);
            foreach (var car in new[] { a, b })
                if (car.IsUpsideDown) { flipped++; report.Add($"offset {offset}, yaw {yaw}: {car.Name}"); }
        }
        Assert.True(flipped <= 1, "cars left off their wheels: " + string.Join("; ", report));
    }

    [Fact]
    public void The_camera_comes_in_front_of_a_wall_or_the_net_instead_of_going_through_it()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        // the car inside the far goal, facing out: the camera's place behind it is beyond the net
        m.Car.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 46.5f), MathX.Euler(0f, 180f, 0f));
        m.Vehicle.StopMotion();
        m.Ball!.Transform.Position = new Vector3(0f, 1f, 20f);
        m.Host.StepSeconds(1.5);
        var cam = Scene.FindByName("Main Camera")!.Transform.Position;
        // the net's back is 5 m behind the goal line at 45 m
        Assert.True(cam.Z < 49.7f, $"the camera stands at {cam}, behind the net");
        var from = m.Car.Transform.Position + new Vector3(0f, 1.3f, 0f);
        var dir = Vector3.Normalize(cam - from);
        // The ray stops 0.1 m short of the camera and its mask leaves out layers 1 and 8, so
        // bodies on those layers never count as blocking the view.
        bool blocked = TurboPitch.Engine.Physics.Physics.Raycast(from, dir, out var hit, Vector3.Distance(from, cam) - 0.1f, ~(1 << 1) & ~(1 << 8));
        Assert.False(blocked, $"something stands between the car and the camera: {(blocked ? hit.SceneObject.Name : "")}");
    }

    [Fact]
    public void The_pedals_fade_while_the_keys_drive_and_come_back_at_a_touch()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.ToKickOff();
        var pedals = Scene.FindByName(MatchHud.Names.DrivingControls)!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, pedals.Alpha);
        m.Host.HoldKey(Key.W);
        m.Host.StepSeconds(1);
        Assert.True(pedals.Alpha < 0.1f, $"alpha {pedals.Alpha}");
        m.Host.ReleaseKey(Key.W);
        // Releasing the key must not bring the pedals back by itself, so they are checked again
        // after half a second with no input.
        m.Host.StepSeconds(0.5);
        Assert.True(pedals.Alpha < 0.1f, "the pedals came back without a touch");
        // faded pedals still drive
        Assert.True(m.Host.HoldControl("Accelerate Button"));
        m.Host.StepSeconds(1);
        Assert.True(pedals.Alpha > 0.95f);
        Assert.True(m.Vehicle.ForwardSpeed > 3f);
        m.Host.ReleasePointer();
    }
}
