using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Platform;

namespace TurboPitch.Game.Scenes;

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
        GameTime.FixedDelta = 1f / 60f;

        BuildLight();
        BuildArena();
        var north = BuildGoal(NorthGoalName, +1f);
        var south = BuildGoal(SouthGoalName, -1f);
        var ball = BuildBall(new Vector3(0f, BallRadius + 0.5f, 0f));

        var player = BuildCar(PlayerCarName, "Player", PlayerCarLayer, new Vector3(0f, 1f, -20f), 0f, new Color(0.1f, 0.45f, 0.95f));
        var rival = BuildCar(RivalCarName, "AI_Car", RivalCarLayer, new Vector3(0f, 1f, 20f), 180f, new Color(0.95f, 0.45f, 0.1f));

        // the player's car drives itself on --autopilot; the rival always does
        var playerCar = player.GetComponent<Vehicle>()!;
        playerCar.UsePlayerInput = true;
        var playerAi = player.AddComponent<VehicleAi>();
        SetUpAi(playerAi, ball.Transform, north.Transform);
        playerAi.Driving = LaunchOptions.Autopilot;
        var rivalAi = rival.AddComponent<VehicleAi>();
        SetUpAi(rivalAi, ball.Transform, south.Transform);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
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

        var refObj = new SceneObject("Referee") { Tag = "GameController" };
        var referee = refObj.AddComponent<TestPitchReferee>();
        referee.Ball = ball.GetComponent<TestPitchBall>();
        referee.Ball!.Referee = referee;
        referee.Camera = follow;
        referee.AddCar(playerCar);
        referee.AddCar(rival.GetComponent<Vehicle>()!);
        referee.BoundsMin = new Vector3(-HalfWidth - 1f, -2f, -HalfLength - GoalDepth - 2f);
        referee.BoundsMax = new Vector3(HalfWidth + 1f, CeilingHeight + 2f, HalfLength + GoalDepth + 2f);

        TestPitchHud.Build(referee, playerCar);
    }

    static void SetUpAi(VehicleAi ai, Transform ball, Transform goal)
    {
        ai.ChaseTarget = ball;
        ai.StrikeToward = goal;
        ai.TargetRadius = BallRadius;
        ai.PitchMin = new Vector2(-HalfWidth + 2.5f, -HalfLength + 2.5f);
        ai.PitchMax = new Vector2(HalfWidth - 2.5f, HalfLength - 2.5f);
    }

    static void BuildLight()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().ShadowDistance = 90f;
    }

    static MeshRenderer Draw(SceneObject o, Mesh mesh, Color color, string shader = "Diffuse")
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(shader) { Color = color };
        return r;
    }

    static SceneObject Block(string name, Vector3 centre, Vector3 size, Color? color, SceneObject? parent = null, PhysicsMaterial? material = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        if (material != null) box.Material = material;
        if (color is Color c)
        {
            var r = Draw(o, Mesh.Box(size), c, c.A < 1f ? "Transparent/Diffuse" : "Diffuse");
            r.CastShadows = c.A >= 1f;
        }
        return o;
    }

    static void BuildArena()
    {
        var arena = new SceneObject("Arena");
        var boards = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.5f };
        var glass = new Color(0.75f, 0.88f, 1f, 0.12f);
        float t = 2f; // walls are thick so nothing fast slips through
        float l = HalfLength, w = HalfWidth, h = CeilingHeight;

        var ground = Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * w + 2f * t, 1f, 2f * (l + GoalDepth) + 2f * t), null, arena,
            new PhysicsMaterial { Friction = 0.8f, Bounciness = 0.2f });
        var turf = new SceneObject("Turf", arena);
        turf.Transform.Position = new Vector3(0f, 0.001f, 0f);
        turf.Transform.LocalScale = new Vector3(2f * w, 1f, 2f * l);
        Draw(turf, Mesh.Plane, new Color(0.22f, 0.55f, 0.25f));
        _ = ground;

        // side walls, the ceiling, and the end walls around each goal mouth
        Block("Wall East", new Vector3(w + t / 2f, h / 2f, 0f), new Vector3(t, h, 2f * (l + GoalDepth) + 2f * t), glass, arena, boards);
        Block("Wall West", new Vector3(-w - t / 2f, h / 2f, 0f), new Vector3(t, h, 2f * (l + GoalDepth) + 2f * t), glass, arena, boards);
        Block("Ceiling", new Vector3(0f, h + t / 2f, 0f), new Vector3(2f * w + 2f * t, t, 2f * (l + GoalDepth) + 2f * t), null, arena, boards);
        foreach (float side in new[] { 1f, -1f })
        {
            string end = side > 0 ? "North" : "South";
            float z = side * (l + t / 2f);
            float segment = w - GoalHalfWidth;
            Block($"Wall {end} Left", new Vector3(-(GoalHalfWidth + segment / 2f), h / 2f, z), new Vector3(segment, h, t), glass, arena, boards);
            Block($"Wall {end} Right", new Vector3(GoalHalfWidth + segment / 2f, h / 2f, z), new Vector3(segment, h, t), glass, arena, boards);
            Block($"Wall {end} Top", new Vector3(0f, GoalHeight + (h - GoalHeight) / 2f, z), new Vector3(2f * GoalHalfWidth, h - GoalHeight, t), glass, arena, boards);
            // the goal's box behind the line: back, sides and roof
            float zb = side * (l + GoalDepth + t / 2f);
            Block($"Goal {end} Back", new Vector3(0f, GoalHeight / 2f, zb), new Vector3(2f * GoalHalfWidth + 2f * t, GoalHeight + t, t), new Color(1f, 1f, 1f, 0.25f), arena, boards);
            float zm = side * (l + GoalDepth / 2f);
            Block($"Goal {end} Side L", new Vector3(-GoalHalfWidth - t / 2f, GoalHeight / 2f, zm), new Vector3(t, GoalHeight, GoalDepth), new Color(1f, 1f, 1f, 0.25f), arena, boards);
            Block($"Goal {end} Side R", new Vector3(GoalHalfWidth + t / 2f, GoalHeight / 2f, zm), new Vector3(t, GoalHeight, GoalDepth), new Color(1f, 1f, 1f, 0.25f), arena, boards);
            Block($"Goal {end} Roof", new Vector3(0f, GoalHeight + t / 2f, zm), new Vector3(2f * GoalHalfWidth + 2f * t, t, GoalDepth), new Color(1f, 1f, 1f, 0.25f), arena, boards);
        }
    }

    static SceneObject BuildGoal(string name, float side)
    {
        // the volume starts a ball's width behind the line: a goal is a ball wholly over it
        float z0 = HalfLength + 2f * BallRadius, z1 = HalfLength + GoalDepth;
        var goal = new SceneObject(name) { Tag = TestPitchReferee.GoalTag };
        goal.Transform.Position = new Vector3(0f, GoalHeight / 2f, side * (z0 + z1) / 2f);
        var volume = goal.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f * GoalHalfWidth, GoalHeight, z1 - z0);
        volume.IsTrigger = true;
        var frame = side > 0 ? new Color(0.95f, 0.55f, 0.15f) : new Color(0.2f, 0.5f, 1f);
        foreach (float x in new[] { -GoalHalfWidth, GoalHalfWidth })
        {
            var post = new SceneObject("Post", goal);
            post.Transform.Position = new Vector3(x, GoalHeight / 2f, side * HalfLength);
            post.Transform.LocalScale = new Vector3(0.4f, GoalHeight, 0.4f);
            Draw(post, Mesh.Cylinder, frame);
        }
        var bar = new SceneObject("Crossbar", goal);
        bar.Transform.Position = new Vector3(0f, GoalHeight, side * HalfLength);
        bar.Transform.LocalScale = new Vector3(2f * GoalHalfWidth + 0.4f, 0.4f, 0.4f);
        Draw(bar, Mesh.Cube, frame);
        return goal;
    }

    internal static SceneObject BuildBall(Vector3 at)
    {
        var ball = new SceneObject("Ball") { Tag = "football", Layer = BallLayer };
        ball.Transform.Position = at;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 40f;
        body.Drag = 0.08f;
        body.AngularDrag = 0.4f;
        body.ContinuousCollision = true;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = BallRadius;
        sphere.Material = new PhysicsMaterial { Friction = 0.5f, Bounciness = 0.7f };
        var look = new SceneObject("Ball Look", ball);
        look.Transform.LocalScale = new Vector3(2f * BallRadius);
        Draw(look, Mesh.Sphere, new Color(0.95f, 0.95f, 0.95f));
        ball.AddComponent<TestPitchBall>();
        return ball;
    }

    internal static SceneObject BuildCar(string name, string tag, int layer, Vector3 at, float yaw, Color paint)
    {
        var car = new SceneObject(name) { Tag = tag, Layer = layer };
        car.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        var shell = car.AddComponent<BoxCollider>();
        shell.Size = new Vector3(2f, 0.9f, 4.2f);
        shell.Center = new Vector3(0f, 0.25f, 0f);
        shell.Material = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.2f };
        var body = new SceneObject("Body", car);
        body.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Draw(body, Mesh.Box(new Vector3(2f, 0.7f, 4.2f)), paint);
        var cabin = new SceneObject("Cabin", car);
        cabin.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.3f);
        Draw(cabin, Mesh.Box(new Vector3(1.7f, 0.6f, 2f)), new Color(0.15f, 0.18f, 0.22f));
        string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject(names[i], car);
            wheel.Transform.LocalPosition = new Vector3((i & 1) == 0 ? -0.95f : 0.95f, -0.3f, i < 2 ? 1.3f : -1.25f);
            var tyre = new SceneObject("Tyre", wheel);
            tyre.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(0.76f, 0.32f, 0.76f);
            Draw(tyre, Mesh.Cylinder, new Color(0.08f, 0.08f, 0.09f));
        }
        var v = car.AddComponent<Vehicle>();
        v.WheelRayMask = ~(1 << BallLayer);
        return car;
    }
}
