using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The pieces every penalty scene builds: what <see cref="PenaltySceneKit.Build"/> made.</summary>
public sealed class PenaltyScenePieces
{
    public required GoalParts Goal { get; init; }
    public required Shoot Shooter { get; init; }
    public required SceneObject Ball { get; init; }
    public required GoalDetermine Judge { get; init; }
    public required BallTarget Target { get; init; }
    public required Wall Wall { get; init; }
    public required CameraManager Cameras { get; init; }
    public required SwitchCamera Switch { get; init; }
    public required SoundManager Sounds { get; init; }
    public required ShotReport Report { get; init; }
    public required Canvas Canvas { get; init; }
    public required GoalKeeper Keeper { get; init; }
    public required GoalKeeperHorizontalFly Fly { get; init; }
    public required GoalKeeperLevel Levels { get; init; }
}

/// <summary>
/// Builds the penalty field: a full-size stadium whose goal mouth is centred on the world origin (goal line
/// z = 0, net toward +z, the shooter at negative z), the ball on its pivot with shadow and trail, the goal
/// judge's markers, area volumes and overlays, the goal icon, the target marker, the wall's pool of six, the
/// front and back cameras and the sound manager.
/// </summary>
public static class PenaltySceneKit
{
    public const float BallRadius = 0.11f;
    public const int WallPool = 6;
    /// <summary>Inner faces of the posts and the underside of the bar, and the goal's depth.</summary>
    public const float InnerHalfWidth = 3.6f, InnerHeight = 2.38f, NetDepth = 2f;

    /// <summary>
    /// The shared field. <paramref name="beforeShooter"/> runs just before the shooter is made, so that whatever
    /// must update before it in a frame (the autopilot's pointer) can be created first.
    /// </summary>
    public static PenaltyScenePieces Build(Func<SceneObject, Shoot>? makeShooter = null, Action? beforeShooter = null)
    {
        PenaltyStatics.ResetAll();
        GameTextures.Register();

        var opts = StadiumOptions.FullSize();
        var anchor = new SceneObject("Field");
        var stadium = StadiumBuilder.Build(opts, anchor);
        // the builder places some parts in world terms, so the whole field moves only once it is built
        anchor.Transform.Position = new Vector3(0f, 0f, -opts.HalfLength);
        if (stadium.Sun != null)
        {
            stadium.Sun.Transform.Rotation = MathX.Euler(48f, 35f, 0f);
            stadium.Sun.ShadowDistance = 70f;
        }
        var goal = stadium.NorthGoal;
        // the frame, the boards, walls and lid end a shot: the ball then flies freely, no longer steered
        var walls = stadium.Colliders.Transform;
        for (int i = 0; i < walls.ChildCount; i++)
            if (walls.GetChild(i).SceneObject.Name != "Ground") walls.GetChild(i).SceneObject.Tag = "Obstacle";
        goal.LeftPost.Tag = goal.RightPost.Tag = goal.Crossbar.Tag = "Obstacle";

        // ---- goal judge: box markers, frame parts, areas, overlays, icon ----
        var judgeObj = new SceneObject("Goal Judge");
        Transform Marker(string name, Vector3 at)
        {
            var m = new SceneObject(name, judgeObj);
            m.Transform.Position = at;
            return m.Transform;
        }
        goal.LeftPost.AddComponent<Pole>()._myPole = Area.Left;
        goal.RightPost.AddComponent<Pole>()._myPole = Area.Right;
        goal.Crossbar.AddComponent<Pole>()._myPole = Area.Top;

        float hw = InnerHalfWidth, h = InnerHeight, split = 2.2f, high = 1.6f;
        var topMat = new Material("Transparent/Diffuse") { Name = "Area flash", Color = new Color(1f, 0.72f, 0.15f, 0.196f), Unlit = true, DoubleSided = true };
        var cornerMat = new Material("Transparent/Diffuse") { Name = "Corner flash", Color = new Color(1f, 0.25f, 0.2f, 0.196f), Unlit = true, DoubleSided = true };
        MeshRenderer Volume(string name, float x0, float x1, float y0, float y1)
        {
            var v = new SceneObject(name, judgeObj);
            v.Transform.Position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0.45f);
            v.Transform.LocalScale = new Vector3(x1 - x0, y1 - y0, 1.5f);
            var r = v.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Enabled = false;
            return r;
        }
        MeshRenderer Overlay(string name, float x0, float x1, float y0, float y1, Material mat)
        {
            var v = new SceneObject(name, judgeObj);
            v.Transform.Position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0.04f);
            v.Transform.LocalScale = new Vector3(x1 - x0 - 0.04f, y1 - y0 - 0.04f, 1f);
            var r = v.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Quad;
            r.Material = mat;
            r.CastShadows = false;
            r.Enabled = false;
            return r;
        }

        var iconObj = new SceneObject("Goal Icon");
        var iconMat = new Material("Transparent/Diffuse") { Name = "Goal icon", Texture = PenaltyArt.GoalNormal, Unlit = true, DoubleSided = true, SortOrder = 5 };
        var iconLook = MeshKit.Show("Goal Icon Look", iconObj, Mesh.Quad, iconMat, castShadows: false);
        iconLook.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        var judge = judgeObj.AddComponent<GoalDetermine>();
        judge._pointLeft = Marker("Point Left", new Vector3(-hw, 0f, 0f));
        judge._pointRight = Marker("Point Right", new Vector3(hw, 0f, 0f));
        judge._pointUp = Marker("Point Up", new Vector3(0f, h, 0f));
        judge._pointDown = Marker("Point Down", Vector3.Zero);
        judge._pointBack = Marker("Point Back", new Vector3(0f, 0f, NetDepth));
        judge._areaTop = Volume("Area Top", -split, split, high, h);
        judge._areaLeft = Volume("Area Left", -hw, -split, 0f, high);
        judge._areaRight = Volume("Area Right", split, hw, 0f, high);
        judge._areaCornerLeft = Volume("Area Corner Left", -hw, -split, high, h);
        judge._areaCornerRight = Volume("Area Corner Right", split, hw, high, h);
        judge._effectTop = Overlay("Flash Top", -split, split, high, h, topMat);
        judge._effectLeft = Overlay("Flash Left", -hw, -split, 0f, high, topMat);
        judge._effectRight = Overlay("Flash Right", split, hw, 0f, high, topMat);
        judge._effectCornerLeft = Overlay("Flash Corner Left", -hw, -split, high, h, cornerMat);
        judge._effectCornerRight = Overlay("Flash Corner Right", split, hw, high, h, cornerMat);
        judge._poleLeft = goal.LeftPost.Transform;
        judge._poleRight = goal.RightPost.Transform;
        judge._matCenter = iconMat;
        judge._centerNormal = PenaltyArt.GoalNormal;
        judge._centerCritical = PenaltyArt.GoalCritical;
        judge._prefabGoalSuccess = iconObj;
        iconObj.SetActive(false);

        // ---- cameras ----
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.FarPlane = 600f;
        cam.FogDistance = 400f;
        camObj.AddComponent<SmoothLookAt>();
        var backObj = new SceneObject("Back Camera");
        var back = backObj.AddComponent<Camera>();
        back.FieldOfView = 50f;
        back.FarPlane = 600f;
        backObj.SetActive(false);
        var rig = new SceneObject("Cameras");
        var cams = rig.AddComponent<CameraManager>();
        cams._cameraMain = camObj;
        cams._cameraMainComponent = cam;
        cams._cameraBack = backObj;
        cams._camerasMain = new[] { cam, back };
        var sw = rig.AddComponent<SwitchCamera>();
        sw._cameraFront = camObj;
        sw._cameraBack = backObj;
        sw._matNetGoal = goal.NetMaterial;

        // ---- sound ----
        var soundObj = new SceneObject("Sound Manager");
        var sounds = soundObj.AddComponent<SoundManager>();
        soundObj.AddComponent<SimpleSoundLogic>();
        soundObj.AddComponent<PenaltyTheme>();

        // ---- the ball on its pivot, with shadow, trail and target marker ----
        beforeShooter?.Invoke();
        var pivot = new SceneObject("Ball Pivot");
        var ball = BallBuilder.Build(new Vector3(0f, 0.16f, -22f), new BallOptions
        {
            Name = "Ball", Tag = "Ball", Radius = BallRadius, Mass = 0.43f, Drag = 0.02f, AngularDrag = 0.6f, Bounciness = 0.55f, Friction = 0.6f,
        }, pivot);
        var trail = ball.Root.AddComponent<Trail>();
        trail.Time = 1f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.7f);
        trail.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
        var shadowObj = new SceneObject("Ball Shadow");
        var shadowLook = MeshKit.Show("Ball Shadow Look", shadowObj, Mesh.Quad,
            new Material("Transparent/Diffuse") { Name = "Ball shadow", Texture = PenaltyArt.BallShadow, Unlit = true, Color = Color.White }, castShadows: false);
        shadowLook.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        shadowLook.Transform.LocalScale = new Vector3(0.34f, 0.34f, 1f);
        var markerObj = new SceneObject("Ball Target");
        var markerLook = MeshKit.Show("Ball Target Look", markerObj, Mesh.Quad,
            new Material("Transparent/Diffuse") { Name = "Target marker", Texture = PenaltyArt.TargetMarker, Unlit = true, DoubleSided = true, SortOrder = 4 }, castShadows: false);
        markerLook.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        markerObj.Transform.Position = new Vector3(0f, 1f, 0f);
        var previousObj = new SceneObject("Ball Target Previous");
        var endPoint = new SceneObject("Goal Plane");
        endPoint.Transform.Rotation = MathX.Euler(90f, 0f, 0f);

        var shooter = makeShooter != null ? makeShooter(ball.Root) : ball.Root.AddComponent<Shoot>();
        shooter._ball = ball.Body!;
        shooter._ballShadow = shadowObj.Transform;
        shooter._ballTarget = markerObj.Transform;
        shooter._effect = trail;
        shooter._enableTouch = true;
        shooter._ballControlLimit = 0f;

        var targetObj = new SceneObject("Ball Target Keeper");
        var target = targetObj.AddComponent<BallTarget>();
        target._ball = ball.Root.Transform;
        target._ballTarget = markerObj.Transform;
        target._ballTargetPrevious = previousObj.Transform;
        target._endPoint = endPoint.Transform;

        // ---- the wall's pool ----
        var wallObj = new SceneObject("Wall");
        var wall = wallObj.AddComponent<Wall>();
        wall._poleLeft = goal.LeftPost.Transform;
        wall._poleRight = goal.RightPost.Transform;
        var kit = TextureLibrary.Load(GameTextures.UniformPrefix + nameof(Country.Germany)) ?? PenaltyArt.BallShadow;
        var renderers = new MeshRenderer[WallPool];
        for (int i = 0; i < WallPool; i++)
        {
            var n1 = GameTextures.Load(GameTextures.NumberPrefix + (2 + (i * 7) % 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var n2 = n1;
            var p = PenaltyFigures.WallPlayer("Wall Player " + (i + 1), new Vector3(0f, 0f, -10f), kit, n1, n2, wallObj);
            wall._bodiesEditor.Add(p.Root);
            renderers[i] = p.Kit;
        }
        wall._renderers = renderers;
        wall.SetActiveWall(false);

        var (keeper, fly, levels) = BuildKeeper(sw);

        var reportObj = new SceneObject("Shot Report");
        var report = reportObj.AddComponent<ShotReport>();

        var canvas = Ui.Canvas("Penalty Interface");
        return new PenaltyScenePieces
        {
            Goal = goal, Shooter = shooter, Ball = ball.Root, Judge = judge, Target = target, Wall = wall, Cameras = cams,
            Switch = sw, Sounds = sounds, Report = report, Canvas = canvas, Keeper = keeper, Fly = fly, Levels = levels,
        };
    }

    /// <summary>The keeper in the country's kit on the goal line, its invisible measuring twin, its dive, levels and shuffle.</summary>
    static (GoalKeeper, GoalKeeperHorizontalFly, GoalKeeperLevel) BuildKeeper(SwitchCamera sw, Country country = Country.Brazil)
    {
        var uniform = TextureLibrary.Load(GameTextures.UniformPrefix + country);
        var fig = PenaltyFigures.Keeper("Goal Keeper", new Vector3(0f, 0f, -0.5f), uniform);
        var anim = fig.Root.AddComponent<KeeperStandIn>();
        anim.body = fig.Body;
        anim.handLeft = fig.HandLeft;
        anim.handRight = fig.HandRight;
        anim.armLeft = fig.ArmLeft;
        anim.armRight = fig.ArmRight;
        var keeper = fig.Root.AddComponent<GoalKeeper>();
        keeper._matGK = fig.Shirt;
        keeper.armLeft = new ArmSystem { bone1 = fig.Body, bone2 = fig.ArmLeft, bone3 = fig.HandLeft };
        keeper.armRight = new ArmSystem { bone1 = fig.Body, bone2 = fig.ArmRight, bone3 = fig.HandRight };
        var fly = fig.Root.AddComponent<GoalKeeperHorizontalFly>();
        var levels = fig.Root.AddComponent<GoalKeeperLevel>();
        levels._animator = anim;
        fig.Root.AddComponent<GoalKeeperRootMotion>();

        var twin = new SceneObject("Goal Keeper Clone");
        twin.Transform.Position = new Vector3(0f, 0f, 30f);
        var pointL = new SceneObject("Clone Hand Left", twin);
        var pointR = new SceneObject("Clone Hand Right", twin);
        var twinAnim = twin.AddComponent<KeeperStandIn>();
        twinAnim.measuring = true;
        twinAnim.handLeft = pointL.Transform;
        twinAnim.handRight = pointR.Transform;
        var clone = twin.AddComponent<GoalKeeperClone>();
        clone._pointLeft = pointL.Transform;
        clone._pointRight = pointR.Transform;
        levels._animatorClone = twinAnim;

        sw._matGK1 = fig.Shirt;
        sw._matGK2 = fig.Kit;
        sw._matGK3 = fig.Gloves;
        return (keeper, fly, levels);
    }

    /// <summary>The computer's shooter on the ball, with its path markers.</summary>
    public static Shoot ComputerShooter(SceneObject ball)
    {
        ball.AddComponent<MyMultiSelection>();
        return ball.AddComponent<ShootAI>();
    }

    /// <summary>The score line at the top: goals and shots so far.</summary>
    public static Label ScoreLine(Canvas canvas) =>
        Ui.Label(canvas, "Score", "", 40f, new Vector2(0f, -50f), new Vector2(900f, 60f), TextAlign.Center, anchor: new Vector2(0.5f, 1f));

    /// <summary>A slider with its caption and value label in a tuning panel, one row at <paramref name="row"/>.</summary>
    public static (Slider Slider, Label Value) SliderRow(UiParent panel, string name, string caption, int row, Action<float> changed)
    {
        float y = -70f - row * 74f;
        Ui.Label(panel, name + " Caption", caption, 26f, new Vector2(-150f, y), new Vector2(260f, 40f), TextAlign.Left, anchor: new Vector2(0.5f, 1f));
        var value = Ui.Label(panel, name + " Value", "", 26f, new Vector2(170f, y), new Vector2(140f, 40f), TextAlign.Right, anchor: new Vector2(0.5f, 1f));
        var slider = Ui.Slider(panel, name, new Vector2(0f, y - 32f), new Vector2(440f, 26f), anchor: new Vector2(0.5f, 1f));
        slider.ValueChanged += changed;
        return (slider, value);
    }
}

/// <summary>Starts the crowd's murmur under the penalty scenes.</summary>
public sealed class PenaltyTheme : Component
{
    protected override void OnStart() => SoundManager.share?.playSoundBackGround(SOUND_NAME.BG_Crowd);
}
