using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// The second player of a match on a shared machine: their car (on the player's side), their camera in their own
/// view and the goals each of the two players scored. The director places, frees and aims it whenever it does the
/// same for the first player's car; the team's goals still go into the one score and the one payout.
/// </summary>
public sealed class TwoPlayerMatch : Component
{
    /// <summary>Player two's car (tagged as the player's, so the ball counts its touches for the player's side).</summary>
    public SceneObject? SecondCar;
    /// <summary>Player two's camera, drawn into their view.</summary>
    public SceneObject? SecondCamera;
    /// <summary>Where player two's car starts in each stadium.</summary>
    public List<SceneObject?> SecondSpots = new();
    /// <summary>Each player's goal count, shown in their own view.</summary>
    public Label? PlayerOneGoals_text, PlayerTwoGoals_text;

    /// <summary>Goals scored by player one and by player two in this match.</summary>
    public int PlayerOneGoals { get; private set; }
    public int PlayerTwoGoals { get; private set; }

    int _shownOne = -1, _shownTwo = -1;

    GamePlayManager? Director => GetComponent<GamePlayManager>();

    /// <summary>Shows player two's car at rest on its stadium's spot, free to be driven once play is on.</summary>
    public void Place()
    {
        var car = SecondCar;
        var director = Director;
        if (car == null || director == null) return;
        car.SetActive(true);
        var v = car.GetComponent<Vehicle>();
        v?.StopMotion();
        if (v != null)
        {
            v.CanBeDriven = true;
            v.SetBoostFuel(v.Tuning.BoostKickOffFuel);
        }
        car.GetComponent<VehicleAi>()?.ResetState();
        int s = director.StadiumIndex;
        var spot = (uint)s < (uint)SecondSpots.Count ? SecondSpots[s] : null;
        if (spot != null) car.Transform.SetPositionAndRotation(director.VarySpot(spot.Transform.Position), director.VaryHeading(spot.Transform.Rotation));
        var body = car.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Player two drives while the first player's controls are shown (the autopilot drives it under --autopilot).</summary>
    public void SetDriving(bool on)
    {
        var v = SecondCar?.GetComponent<Vehicle>();
        if (v == null) return;
        bool auto = LaunchSettings.Autopilot;
        v.UsePlayerInput = on && !auto;
        var ai = SecondCar!.GetComponent<VehicleAi>();
        if (ai != null) ai.Driving = on && auto;
        if (!on) v.Controls = default;
    }

    /// <summary>Player two's camera on their car, watching the ball.</summary>
    public void AimCamera(SceneObject? ball)
    {
        var cam = SecondCamera?.GetComponent<VehicleCamera>();
        if (cam == null) return;
        cam.Target = SecondCar?.Transform;
        cam.Ball = ball?.Transform;
        cam.SnapToTarget();
    }

    /// <summary>Player two's view is on exactly while player one's match camera is.</summary>
    public void SetCamera(bool on)
    {
        var cam = SecondCamera?.GetComponent<Camera>();
        if (cam != null) cam.Enabled = on;
    }

    /// <summary>A goal for the player's side: it goes to whichever of the two cars touched the ball last.</summary>
    public void CreditGoal(SceneObject? car)
    {
        if (car != null && car == SecondCar)
        {
            PlayerTwoGoals++;
            Log.Info($"Goal by player 2: {PlayerOneGoals}-{PlayerTwoGoals}");
        }
        else
        {
            PlayerOneGoals++;
            Log.Info($"Goal by player 1: {PlayerOneGoals}-{PlayerTwoGoals}");
        }
    }

    /// <summary>Each frame: each player's count in their own view, written only when it changed.</summary>
    protected override void OnUpdate()
    {
        if (_shownOne != PlayerOneGoals && PlayerOneGoals_text != null)
        {
            _shownOne = PlayerOneGoals;
            PlayerOneGoals_text.Text = GoalsManager.Number(PlayerOneGoals);
        }
        if (_shownTwo != PlayerTwoGoals && PlayerTwoGoals_text != null)
        {
            _shownTwo = PlayerTwoGoals;
            PlayerTwoGoals_text.Text = GoalsManager.Number(PlayerTwoGoals);
        }
    }
}
