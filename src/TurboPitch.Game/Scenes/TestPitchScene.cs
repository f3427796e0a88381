using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The driving test ground: an enclosed pitch (walls and a ceiling, so the ball never leaves), two goals with
/// trigger volumes, the player's car, one computer car chasing the ball, and the ball. With --autopilot the
/// player's car drives itself too.
/// </summary>
public sealed class TestPitchScene : ISceneBuilder
{
    public string Name => "TestPitch";
    public int BuildIndex => 101;

    /// <summary>Half the playing area across (x) and along (z), and the ceiling height, metres.</summary>
    public const float HalfWidth = 30f, HalfLength = 45f, CeilingHeight = 18f;
    public const float GoalHalfWidth = 8f, GoalHeight = 7f, GoalDepth = 5f;
    public const float BallRadius = 1f;
    /// <summary>Layers: the ball is kept out of the wheel rays so cars never ride up on it.</summary>
    public const int BallLayer = 1, PlayerCarLayer = 8, RivalCarLayer = 9;
    public const string PlayerCarName = "Player", RivalCarName = "Rival", NorthGoalName = "North goal", SouthGoalName = "South goal";

    public void Build(Scene scene)
    {
        scene.FixedStep = 1f / 60f;

        var stadium = StadiumBuilder.Build(new StadiumOptions
        {
            Name = "Test Pitch",
            HalfWidth = HalfWidth,
            HalfLength = HalfLength,
            CeilingHeight = CeilingHeight,
            Goal = new GoalOptions { HalfWidth = GoalHalfWidth, Height = GoalHeight, Depth = GoalDepth, TriggerStart = 2f * BallRadius },
            NorthGoalTag = TestPitchReferee.GoalTag,
            SouthGoalTag = TestPitchReferee.GoalTag,
        });
        // the goal volumes carry the names the score log uses
        var north = stadium.NorthGoal.TriggerObject;
        north.Name = NorthGoalName;
        var south = stadium.SouthGoal.TriggerObject;
        south.Name = SouthGoalName;
        var ball = BuildBall(new Vector3(0f, BallRadius + 0.5f, 0f));

        var player = BuildCar(PlayerCarName, SceneTags.Player, PlayerCarLayer, new Vector3(0f, 1f, -20f), 0f, TeamPalette.Player);
        var rival = BuildCar(RivalCarName, SceneTags.AI_Car, RivalCarLayer, new Vector3(0f, 1f, 20f), 180f, TeamPalette.Opponent(0));

        // the player's car drives itself on --autopilot; the rival always does
        var playerCar = player.GetComponent<Vehicle>()!;
        playerCar.UsePlayerInput = true;
        var playerAi = player.AddComponent<VehicleAi>();
        SetUpAi(playerAi, ball.Transform, north.Transform);
        playerAi.Driving = LaunchSettings.Autopilot;
        var rivalAi = rival.AddComponent<VehicleAi>();
        SetUpAi(rivalAi, ball.Transform, south.Transform);

        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 6f, -32f);
        var follow = cam.AddComponent<VehicleCamera>();
        follow.Target = player.Transform;
        follow.Ball = ball.Transform;
        follow.WatchBall = true;
        follow.BoundsMin = new Vector3(-HalfWidth + 1f, 1f, -HalfLength - GoalDepth + 1f);
        follow.BoundsMax = new Vector3(HalfWidth - 1f, CeilingHeight - 1f, HalfLength + GoalDepth - 1f);

        var refObj = new SceneObject("Referee");
        var referee = refObj.AddComponent<TestPitchReferee>();
        referee.Ball = ball.GetComponent<TestPitchBall>();
        referee.Ball!.Referee = referee;
        referee.Camera = follow;
        referee.AddCar(playerCar);
        referee.AddCar(rival.GetComponent<Vehicle>()!);
        referee.BoundsMin = new Vector3(-HalfWidth - 1f, -2f, -HalfLength - GoalDepth - 2f);
        referee.BoundsMax = new Vector3(HalfWidth + 1f, CeilingHeight + 2f, HalfLength + GoalDepth + 2f);

        TestPitchHud.Build(referee, playerCar);
        QuitPrompt.Install();
    }

    static void SetUpAi(VehicleAi ai, Transform ball, Transform goal)
    {
        ai.ChaseTarget = ball;
        ai.StrikeToward = goal;
        ai.TargetRadius = BallRadius;
        // These are ground-plane limits, so the vector's Y holds world z. The 2.5 margin gives x
        // ±27.5 and z ±42.5, which leaves out the goal recesses.
        ai.PitchMin = new Vector2(-HalfWidth + 2.5f, -HalfLength + 2.5f);
        ai.PitchMax = new Vector2(HalfWidth - 2.5f, HalfLength - 2.5f);
    }

    internal static SceneObject BuildBall(Vector3 at)
    {
        var ball = BallBuilder.Build(at, new BallOptions { Radius = BallRadius, Layer = BallLayer }).Root;
        ball.AddComponent<TestPitchBall>();
        return ball;
    }

    /// <summary>
    /// Puts the Vehicle on the root object it returns, which is why Build can fetch it from there
    /// without a null check.
    /// </summary>
    internal static SceneObject BuildCar(string name, string tag, int layer, Vector3 at, float yaw, TeamKit kit)
    {
        var parts = CarBuilder.Build(at, yaw, TeamPalette.Dress(new CarOptions { Name = name, Tag = tag, Layer = layer }, kit));
        parts.Root.AddComponent<NamePlate>().Kit = kit;
        var v = parts.Root.AddComponent<Vehicle>();
        v.Wheels = parts.Wheels;
        // Every bit set except the ball's: with BallLayer 1 this is ~2.
        v.WheelRayMask = ~(1 << BallLayer);
        return parts.Root;
    }
}
