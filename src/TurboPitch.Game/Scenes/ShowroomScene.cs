using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Menus.Controls;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The look of the game on one screen: the lit stadium with its stands, a car on a slow turntable in front of a
/// goal with its see-through net, the ball, boost sparks, and a row of interface controls. Reached with
/// "--scene Showroom"; it is where a change to drawing or content is checked by eye.
/// </summary>
public sealed class ShowroomScene : ISceneBuilder
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string LayoutDemoButton = "Layout Demo Button";
    }

    static readonly string[] CameraChoices = ["Chase", "Stadium", "Ball"];

    public string Name => "Showroom";
    public int BuildIndex => 100;

    /// <summary>Where the show car stands, a little in front of the north goal.</summary>
    public static readonly Vector3 CarSpot = new(-3.2f, 0.68f, 33.5f);
    public static readonly Vector3 BallSpot = new(3.6f, 1f, 36.5f);

    public void Build(Scene scene) => BuildShowroom();

    /// <summary>Builds the Showroom; returns its layout demo panel (hidden) and the panel's list.</summary>
    internal static (ModalPanel Panel, ScrollList List) BuildShowroom()
    {
        GameTextures.Register();
        var stadium = StadiumBuilder.Build(new StadiumOptions { Name = "Stadium" });
        if (stadium.Sun != null)
        {
            // a late-afternoon sun from behind the camera's left shoulder: long soft shadows toward the goal
            stadium.Sun.Transform.Rotation = MathX.Euler(38f, 20f, 0f);
            stadium.Sun.ShadowDistance = 60f;
        }

        var car = CarBuilder.Build(CarSpot, -35f, new CarOptions { Name = "Show Car", Collider = false });
        var turntable = car.Root.AddComponent<Turntable>();
        turntable.DegreesPerSecond = 12f;

        var ball = BallBuilder.Build(BallSpot, new BallOptions { Name = "Show Ball", Physics = false });
        ball.Root.Transform.Rotation = MathX.Euler(20f, 40f, 10f);

        // sparks off the car's boost nozzle and a light ribbon round the ball: the effects drawn over the scene
        var sparks = new SceneObject("Boost Sparks", car.Root);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.35f, -2.25f);
        sparks.Transform.LocalRotation = MathX.Euler(-10f, 180f, 0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Rate = 70f;
        emitter.MaxParticles = 160;
        emitter.Lifetime = 0.55f;
        emitter.Speed = 5f;
        emitter.SpreadAngle = 14f;
        emitter.StartSize = 0.34f;
        emitter.EndSize = 0.06f;
        emitter.StartColor = new Color(1f, 0.78f, 0.30f, 0.95f);
        emitter.EndColor = new Color(1f, 0.30f, 0.05f, 0f);
        emitter.Gravity = new Vector3(0f, 1.5f, 0f);

        var orbit = new SceneObject("Ball Orbit");
        orbit.Transform.Position = BallSpot;
        var spinner = orbit.AddComponent<Turntable>();
        spinner.DegreesPerSecond = 160f;
        var comet = new SceneObject("Comet", orbit);
        comet.Transform.LocalPosition = new Vector3(1.9f, 0.5f, 0f);
        var trail = comet.AddComponent<Trail>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(0.55f, 0.9f, 1f, 1f);
        trail.EndColor = new Color(0.2f, 0.5f, 1f, 0f);

        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarPlane = 500f;
        camera.FogDistance = 320f;
        cam.Transform.Position = new Vector3(7.5f, 3.1f, 24f);
        cam.Transform.LookAt(new Vector3(-0.8f, 1.9f, 38f));

        BuildInterface();
        var demo = LayoutDemo.Build();
        Ui.Button(Scene.FindByName("Showroom Interface")!, ShowroomScene.Names.LayoutDemoButton, "LAYOUT DEMO", new Vector2(-48f, -156f), new Vector2(320f, 84f),
            demo.Panel.Open, UiTheme.Surface, 32f, anchor: new Vector2(1f, 1f));
        var controls = ControlsPanel.Build();
        Ui.Button(Scene.FindByName("Showroom Interface")!, "Controls Button", "CONTROLS", new Vector2(-48f, -256f), new Vector2(320f, 84f),
            controls.Modal.Open, UiTheme.Surface, 32f, anchor: new Vector2(1f, 1f));
        QuitPrompt.Install();
        return demo;
    }

    static void BuildInterface()
    {
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Showroom Interface"));
        var top = new Vector2(0f, 1f);
        var title = Ui.Label(canvas, "Title", "Turbo<color=#FFC229>Pitch</color>", 84f, new Vector2(56f, -36f), new Vector2(700f, 110f),
            TextAlign.Left, UiTheme.Text, anchor: top);
        title.Shadow = true;
        title.ShadowOffset = new Vector2(3f, -4f);
        Ui.Label(canvas, "Subtitle", "SHOWROOM", 34f, new Vector2(60f, -136f), new Vector2(500f, 50f), TextAlign.Left, UiTheme.TextDim, anchor: top);

        // coins and stars, top right, as the menus show them
        var wallet = Ui.Panel(canvas, "Wallet", new Vector2(-48f, -44f), new Vector2(420f, 92f), UiTheme.Panel, 46f, anchor: new Vector2(1f, 1f));
        wallet.BorderColor = UiTheme.Border;
        wallet.BorderWidth = 2f;
        Ui.Image(wallet, "Coin Icon", GameTextures.Load(Icons.Coin), new Vector2(-130f, 0f), new Vector2(64f, 64f));
        Ui.Label(wallet, "Coins", "12 450", 40f, new Vector2(0f, 0f), new Vector2(170f, 60f), TextAlign.Left, UiTheme.Text);
        Ui.Image(wallet, "Star Icon", GameTextures.Load(Icons.Star), new Vector2(110f, 0f), new Vector2(60f, 60f));
        Ui.Label(wallet, "Stars", "38", 40f, new Vector2(185f, 0f), new Vector2(90f, 60f), TextAlign.Left, UiTheme.Text);

        // the row of controls along the bottom
        var bar = Ui.Panel(canvas, "Controls", new Vector2(0f, 44f), new Vector2(1720f, 176f), UiTheme.Panel, 32f, anchor: new Vector2(0.5f, 0f));
        bar.GradientTop = new Color(0.12f, 0.15f, 0.22f, 0.92f);
        bar.BorderColor = UiTheme.Border;
        bar.BorderWidth = 2f;

        var play = Ui.Button(bar, MenuButtons.Play, "PLAY", new Vector2(-660f, 0f), new Vector2(300f, 104f), null, UiTheme.Accent, 44f);
        Ui.Image(play, "Play Icon", GameTextures.Load(Icons.Play), new Vector2(-104f, 0f), new Vector2(52f, 52f));

        Ui.Label(bar, "Sound Caption", "Sound", 28f, new Vector2(-355f, 42f), new Vector2(220f, 40f), TextAlign.Left, UiTheme.TextDim, bold: false);
        var sound = Ui.Toggle(bar, "Sound Toggle", "On", new Vector2(-360f, -12f), new Vector2(210f, 60f), isOn: true);
        sound.ValueChanged += on => sound.LabelText = on ? "On" : "Off";

        Ui.Label(bar, "Volume Caption", "Music volume", 28f, new Vector2(-40f, 42f), new Vector2(320f, 40f), TextAlign.Left, UiTheme.TextDim, bold: false);
        Ui.Slider(bar, "Volume Slider", new Vector2(-30f, -12f), new Vector2(330f, 44f), 0f, 1f, 0.7f);

        Ui.Label(bar, "Quality Caption", "Camera", 28f, new Vector2(290f, 42f), new Vector2(260f, 40f), TextAlign.Left, UiTheme.TextDim, bold: false);
        Ui.Dropdown(bar, "Camera Dropdown", CameraChoices, new Vector2(300f, -12f), new Vector2(260f, 66f));

        Ui.Label(bar, "Boost Caption", "Boost", 28f, new Vector2(580f, 42f), new Vector2(260f, 40f), TextAlign.Left, UiTheme.TextDim, bold: false);
        // the track first, so the fill draws over it
        var track = Ui.Bar(bar, "Boost Track", new Vector2(600f, -12f), new Vector2(280f, 34f), 1f, UiTheme.Track);
        track.CornerRadius = 17f;
        var boost = Ui.Bar(bar, "Boost Bar", new Vector2(600f, -12f), new Vector2(280f, 34f), 0.65f, UiTheme.Gold);
        boost.CornerRadius = 17f;
    }
}

/// <summary>Turns its object slowly about the vertical axis (show cars, ribbons round a ball).</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 15f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * GameTime.Delta, 0f), worldSpace: true);
}

/// <summary>
/// The Showroom with its layout demo panel open and the keyboard focus shown on a row of the list, as a player
/// who pressed the arrows would see it; reached with "--scene UiLab", for checking the interface by eye.
/// </summary>
public sealed class UiLabScene : ISceneBuilder
{
    public string Name => "UiLab";
    public int BuildIndex => 103;

    public void Build(Scene scene)
    {
        var (panel, list) = ShowroomScene.BuildShowroom();
        panel.Open();
        var row = list.Content.SceneObject.FindChild("Stadium 7")?.GetComponent<Button>();
        panel.DefaultFocus = row;
        panel.SceneObject.AddComponent<ShowFocusAtStart>().Target = row;
    }
}

/// <summary>The Showroom with the controls settings open, as a player who pressed "CONTROLS" sees it ("--scene ControlsLab").</summary>
public sealed class ControlsLabScene : ISceneBuilder
{
    public string Name => "ControlsLab";
    public int BuildIndex => 104;

    public void Build(Scene scene)
    {
        ShowroomScene.BuildShowroom();
        ControlsPanel.Open();
    }
}

/// <summary>Shows the focus ring on a control when the scene starts, as if the player had used the keys.</summary>
public sealed class ShowFocusAtStart : Component
{
    public UiControl? Target { get; set; }

    protected override void OnStart() => UiNavigation.Focus(Target);
}
