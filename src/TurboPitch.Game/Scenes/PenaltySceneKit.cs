using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The pieces every penalty scene builds: what <see cref="PenaltySceneKit.Build"/> made.</summary>
public sealed class PenaltyScenePieces
{
    /// <summary>
    /// The members here are required and init-only: an initialiser that leaves one out does not
    /// compile, and a scene cannot swap a piece afterwards.
    /// </summary>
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
    /// <summary>
    /// Sizes the renderer array as well as the loop that fills it, so the two cannot drift apart.
    /// </summary>
    public const int WallPool = 6;
    /// <summary>Inner faces of the posts and the underside of the bar, and the goal's depth.</summary>
    public const float InnerHalfWidth = 3.6f, InnerHeight = 2.38f, NetDepth = 2f;

    /// <summary>
    /// The shared field. <paramref name="beforeShooter"/> runs just before the shooter is made, so that whatever
    /// must update before it in a frame (the autopilot's pointer) can be created first.
    /// </summary>
    public static PenaltyScenePieces Build(Func<SceneObject, Shoot>? makeShooter = null, Action? beforeShooter = null)
    {
        PenaltyShares.StartFresh();
        GameTextures.Register();

        // in this order: what is made first updates first in a frame
        var goal = BuildField();
        var judge = BuildJudge(goal);
        var (cams, sw) = BuildCameras(goal);
        var sounds = BuildSounds();
        beforeShooter?.Invoke();
        var (ball, shooter, target) = BuildBall(makeShooter);
        var wall = BuildWall(goal);
        var (keeper, fly, levels) = BuildKeeper(sw);

        var reportObj = new SceneObject("Shot Report");
        var report = reportObj.AddComponent<ShotReport>();

        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Penalty Interface"));
        // Escape goes back to the shoot-out chooser (an open tuning panel closes first)
        canvas.SceneObject.AddComponent<SceneBack>().Requested += ShootOutScene.Open;
        return new PenaltyScenePieces
        {
            Goal = goal, Shooter = shooter, Ball = ball, Judge = judge, Target = target, Wall = wall, Cameras = cams,
            Switch = sw, Sounds = sounds, Report = report, Canvas = canvas, Keeper = keeper, Fly = fly, Levels = levels,
        };
    }

    /// <summary>The full-size stadium, moved so its north goal mouth sits on the origin; the frame and the walls end a shot.</summary>
    static GoalParts BuildField()
    {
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
            if (walls.GetChild(i).SceneObject.Name != "Ground") walls.GetChild(i).SceneObject.Tag = SceneTags.Obstacle;
        goal.LeftPost.Tag = goal.RightPost.Tag = goal.Crossbar.Tag = SceneTags.Obstacle;
        return goal;
    }

    /// <summary>The goal judge: box markers, the frame's poles, the area volumes and their flashes, and the goal icon.</summary>
    static GoalDetermine BuildJudge(GoalParts goal)
    {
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
        return judge;
    }

    /// <summary>The front camera with its smooth look-at, the back camera, and the switch between them.</summary>
    static (CameraManager, SwitchCamera) BuildCameras(GoalParts goal)
    {
        var camObj = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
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
        return (cams, sw);
    }

    static SoundManager BuildSounds()
    {
        var soundObj = new SceneObject("Sound Manager");
        var sounds = soundObj.AddComponent<SoundManager>();
        soundObj.AddComponent<SimpleSoundLogic>();
        soundObj.AddComponent<PenaltyTheme>();
        return sounds;
    }

    /// <summary>The ball on its pivot, with its trail, shadow and target marker, its shooter and the keeper's target.</summary>
    static (SceneObject Ball, Shoot Shooter, BallTarget Target) BuildBall(Func<SceneObject, Shoot>? makeShooter)
    {
        var pivot = new SceneObject("Ball Pivot");
        var ball = BallBuilder.Build(new Vector3(0f, 0.16f, -22f), new BallOptions
        {
            Name = "Ball", Tag = SceneTags.Ball, Radius = BallRadius, Mass = 0.43f, Drag = 0.02f, AngularDrag = 0.6f, Bounciness = 0.55f, Friction = 0.6f,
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
        target._markerLook = markerLook;
        return (ball.Root, shooter, target);
    }

    /// <summary>The wall's pool of players, hidden until a free kick calls for it.</summary>
    static Wall BuildWall(GoalParts goal)
    {
        var wallObj = new SceneObject("Wall");
        var wall = wallObj.AddComponent<Wall>();
        wall._poleLeft = goal.LeftPost.Transform;
        wall._poleRight = goal.RightPost.Transform;
        var wallGraph = WallMotions.Graph();
        var renderers = new MeshRenderer[WallPool];
        for (int i = 0; i < WallPool; i++)
        {
            var player = HumanoidBuilder.Build(new Vector3(0f, 0f, -10f), 180f, new HumanoidOptions
            {
                Name = "Wall Player " + (i + 1), Kit = HumanoidKit.Defender(2 + (i * 7) % 20, (i * 0.37f) % 1f), Tag = SceneTags.Wall,
            }, wallObj);
            player.Animator.Graph = wallGraph;
            player.Animator.Play(WallStates.Stand, i * 0.23f);
            wall._bodiesEditor.Add(player.SceneObject);
            wall._rigs.Add(player);
            renderers[i] = player.Renderers[0];
        }
        wall._renderers = renderers;
        wall.SetActiveWall(false);
        return wall;
    }

    /// <summary>The keeper in the country's kit on the goal line, its invisible measuring twin, its dive, levels and shuffle.</summary>
    static (GoalKeeper, GoalKeeperHorizontalFly, GoalKeeperLevel) BuildKeeper(SwitchCamera sw, Country country = Country.Brazil)
    {
        var rig = HumanoidBuilder.Build(new Vector3(0f, 0f, -0.5f), 180f, new HumanoidOptions { Name = "Goal Keeper", Kit = HumanoidKit.Goalkeeper(), Tag = SceneTags.Player });
        rig.Animator.Graph = KeeperMotions.Graph();
        // the shuffle is the keeper's own code: the clips' sideways travel is taken out
        rig.Animator.MovesRoot = true;
        var anim = rig.SceneObject.AddComponent<RigKeeperAnimator>();
        anim.rig = rig;
        var keeper = rig.SceneObject.AddComponent<GoalKeeper>();
        keeper._rig = rig;
        keeper._matGK = rig.KitMaterial;
        keeper.armLeft = new ArmSystem { bone1 = rig.Bone(HumanBone.UpperArmL), bone2 = rig.Bone(HumanBone.ForearmL), bone3 = rig.Bone(HumanBone.HandL) };
        keeper.armRight = new ArmSystem { bone1 = rig.Bone(HumanBone.UpperArmR), bone2 = rig.Bone(HumanBone.ForearmR), bone3 = rig.Bone(HumanBone.HandR) };
        rig.Touched += (collision, begin) => { if (begin) keeper.OnPartContact(collision); };
        keeper.setUniform(country);
        var fly = rig.SceneObject.AddComponent<GoalKeeperHorizontalFly>();
        // the player's keeper steps on keys the menu focus also moves on: while it is steered they are the keeper's
        fly._playKeys = rig.SceneObject.AddComponent<PlayKeys>().Claim(KeeperActions.StepLeft).Claim(KeeperActions.StepRight);
        fly._playKeys.Enabled = false;
        var levels = rig.SceneObject.AddComponent<GoalKeeperLevel>();
        levels._animator = anim;
        rig.SceneObject.AddComponent<GoalKeeperRootMotion>();

        var twin = HumanoidBuilder.Build(new Vector3(0f, 0f, 40f), 180f, new HumanoidOptions
        {
            Name = "Goal Keeper Clone", Kit = HumanoidKit.Goalkeeper(), Colliders = false, Visible = false,
        });
        twin.Animator.Graph = KeeperMotions.Graph();
        // measured like the keeper moves: without the clips' own sideways travel
        twin.Animator.MovesRoot = true;
        var twinAnim = twin.SceneObject.AddComponent<RigKeeperAnimator>();
        twinAnim.rig = twin;
        twinAnim.measuring = true;
        var clone = twin.SceneObject.AddComponent<GoalKeeperClone>();
        clone._pointLeft = twin.Bone(HumanBone.HandL);
        clone._pointRight = twin.Bone(HumanBone.HandR);
        levels._animatorClone = twinAnim;

        sw._matGK1 = sw._matGK2 = sw._matGK3 = rig.KitMaterial;
        return (keeper, fly, levels);
    }

    /// <summary>The computer's shooter on the ball, with its path markers.</summary>
    public static Shoot ComputerShooter(SceneObject ball)
    {
        // Added first, so the markers are already on the ball when ShootAI arrives. The method
        // fits the makeShooter parameter of Build.
        ball.AddComponent<MyMultiSelection>();
        return ball.AddComponent<ShootAI>();
    }

    /// <summary>The score line, top left (the top centre is the banner's): goals and shots so far.</summary>
    public static Label ScoreLine(Canvas canvas)
    {
        var line = Ui.Label(canvas, "Score", "", 40f, new Vector2(40f, -40f), new Vector2(520f, 60f), TextAlign.Left, anchor: new Vector2(0f, 1f));
        line.Rect.Pivot = new Vector2(0f, 1f);
        line.Shadow = true;
        line.ShrinkToFit = true;
        return line;
    }

    /// <summary>A slider with its caption and value label in a tuning panel, one row at <paramref name="row"/>.</summary>
    public static (Slider Slider, Label Value) SliderRow(UiParent panel, string name, string caption, int row, Action<float> changed)
    {
        // Rows are 74 apart, measured down from the panel's top: row 0 is at -70 and row 3 at
        // -292, with the slider 32 below its caption, at -324. A panel 400 high therefore holds
        // four rows.
        float y = -70f - row * 74f;
        Ui.Label(panel, name + " Caption", caption, 26f, new Vector2(-150f, y), new Vector2(260f, 40f), TextAlign.Left, anchor: new Vector2(0.5f, 1f));
        var value = Ui.Label(panel, name + " Value", "", 26f, new Vector2(170f, y), new Vector2(140f, 40f), TextAlign.Right, anchor: new Vector2(0.5f, 1f));
        var slider = Ui.Slider(panel, name, new Vector2(0f, y - 32f), new Vector2(440f, 26f), anchor: new Vector2(0.5f, 1f));
        // Attached last, so nothing raised while the slider is being built reaches the handler.
        // Range and starting value are not set here; the receiver of the slider has to supply
        // them.
        slider.ValueChanged += changed;
        return (slider, value);
    }
}

/// <summary>Starts the crowd's murmur under the penalty scenes.</summary>
public sealed class PenaltyTheme : Component
{
    protected override void OnStart() => SoundManager.share?.playSoundBackGround(SOUND_NAME.BG_Crowd);
}
