using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Online;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The place of an online match and of a replay: one of the match stadiums with its boost pads, the ball, one
/// car a seat (the host's side in blue from the south end, the other side from the north), the match camera and
/// the score board. Who moves what is the business of the component added on top (referee, view or player).
/// </summary>
public static class OnlineArena
{
    const int BallLayer = MatchSceneBuilder.BallLayer;

    public sealed record Parts(OnlineCars Cars, OnlineBall Ball, SceneObject NorthGoal, SceneObject SouthGoal, VehicleCamera Camera, SceneObject CameraObject);

    /// <summary>Builds the arena for <paramref name="seats"/> cars (car and name per seat); the camera follows <paramref name="followSeat"/> (-1: the ball).</summary>
    public static Parts Build(int stadium, IReadOnlyList<(string Name, int Car)> seats, int followSeat)
    {
        GameTime.FixedDelta = 1f / 60f;
        var world = new SceneObject("World");
        // the stadium of its own size and shape, its pads and spots fitted to it
        var parts = StadiumBuilder.Build(StadiumOptions.Preset(stadium), world);
        var shape = parts.Root.GetComponent<PitchShape>()!;
        BoostPads.Build(parts.Root, stadium, GameSounds.Load(GameSounds.BoostPad), shape);
        var north = parts.NorthGoal.TriggerObject;
        var south = parts.SouthGoal.TriggerObject;

        var ballSpot = new Vector3(0f, 1.6f, 0f);
        var ball = BallBuilder.Build(ballSpot, new BallOptions { Name = "Online Ball", Tag = SceneTags.Football, Layer = BallLayer }, world).Root;
        var onlineBall = ball.AddComponent<OnlineBall>();
        onlineBall.NorthGoal = north;
        onlineBall.SouthGoal = south;

        var carsObj = new SceneObject("Online Cars", world);
        var cars = carsObj.AddComponent<OnlineCars>();
        cars.Ball = ball;
        cars.BallSpot = ballSpot;
        int perSide = seats.Count / 2;
        for (int i = 0; i < seats.Count; i++)
        {
            bool host = OnlineRules.IsHostSide(i, seats.Count);
            int place = host ? i : i - perSide;
            float x = perSide == 1 ? -10f : (place == 0 ? -10f : 10f);
            var at = host ? shape.Fit(x, 1f, -24f) : shape.Fit(-x, 1f, 24f);
            float yaw = host ? 0f : 180f;
            var kit = host ? TeamPalette.Player with { Name = seats[i].Name } : TeamPalette.Opponent(place, seats[i].Name);
            var car = BuildCar(seats[i].Car, kit, at, yaw, carsObj, ball.Transform, host ? north.Transform : south.Transform, shape);
            cars.Cars.Add(car);
            cars.Spots.Add((at, MathX.Euler(0f, yaw, 0f)));
            cars.Seats.Add(new ReplaySeat(seats[i].Name, seats[i].Car, 0));
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 14f, -52f);
        var follow = cam.AddComponent<VehicleCamera>();
        follow.Target = followSeat >= 0 && followSeat < cars.Cars.Count ? cars.Cars[followSeat].Transform : ball.Transform;
        follow.Ball = ball.Transform;
        follow.WatchBall = true;
        follow.AvoidObstacles = true;
        follow.ObstacleMask = ~(1 << BallLayer);
        follow.BoundsMin = new Vector3(-shape.HalfWidth + 1f, 1f, -shape.HalfLength - 4f);
        follow.BoundsMax = new Vector3(shape.HalfWidth - 1f, shape.Ceiling - 1f, shape.HalfLength + 4f);
        return new Parts(cars, onlineBall, north, south, follow, cam);
    }

    static Vehicle BuildCar(int carIndex, TeamKit kit, Vector3 at, float yaw, SceneObject parent, Transform ball, Transform attack, PitchShape shape)
    {
        carIndex = Math.Clamp(carIndex, 0, CarCatalogue.Count - 1);
        var stats = CarCatalogue.Get(carIndex);
        var look = TeamPalette.Dress(CarOptions.Preset(carIndex, kit.Name), kit);
        look.Tag = SceneTags.Player;
        look.Layer = MatchSceneBuilder.PlayerCarLayer;
        var parts = CarBuilder.Build(at, yaw, look, parent);
        var root = parts.Root;
        root.AddComponent<NamePlate>().Kit = kit;
        var v = root.AddComponent<Vehicle>();
        v.Wheels = parts.Wheels;
        v.WheelRayMask = ~(1 << BallLayer);
        v.SetStats(stats.Speed, stats.Brake, stats.Handling, stats.Acceleration);
        v.Mass = stats.Mass;
        v.CenterOfMass = MatchSceneBuilder.CarCentreOfMass;
        v.UnlimitedBoost = true;
        var ai = root.AddComponent<VehicleAi>();
        MatchSceneBuilder.SetUpAi(ai);
        Match.GamePlayManager.FitDriver(ai, shape);
        ai.ChaseTarget = ball;
        ai.StrikeToward = attack;
        ai.Driving = false;
        root.AddComponent<CarSounds>().Volume = 0.3f;
        return v;
    }

    /// <summary>The computer drivers' three skills (easy, fair, hard): how hard they drive and how carefully they aim.</summary>
    public static void ApplySkill(VehicleAi ai, int skill)
    {
        (ai.Aggression, ai.StrikeCone) = skill switch { 0 => (0.6f, 55f), 2 => (0.95f, 15f), _ => (0.75f, 30f) };
    }
}
