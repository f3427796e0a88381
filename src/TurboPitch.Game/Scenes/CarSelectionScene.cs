/*
 * Assembles the car-choosing screen, from the 3D showroom to the buttons, and wires it to the
 * components that run it. Build makes the showroom first, because the hidden display cars, the
 * flare point and the group of glowing parts it hands back are needed by the interface laid over
 * it. CarSelection and Cars_stats_manager sit on the canvas object and receive arrays in which
 * index i stands for the same car throughout. CarLineUp supplies the count and stats behind those
 * arrays, and SelfDestruct clears away a flare once its sparks have died.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The car screen: a showroom where the chosen car turns on a lit podium and a flare bursts at each change, the
/// thumbnails of the previous, chosen and next car between the arrows, and the car's name, four stat bars and
/// either play or its lock, price and buy button.
/// </summary>
public sealed class CarSelectionScene : ISceneBuilder
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string CarLock = "Car Lock";
        public const string CarName = "Car Name";
        public const string CarPrice = "Car Price";
        public const string LeftCar = "Left Car";
        public const string PodiumRim = "Podium Rim";
        public const string RightCar = "Right Car";
    }

    public string Name => nameof(Scenes.CarSelection);
    public int BuildIndex => (int)Scenes.CarSelection;

    /// <summary>Where the display cars stand: on the podium, left of the stats panel.</summary>
    public static readonly Vector3 Podium = new(0f, 0f, 0f);

    static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public void Build(Scene scene)
    {
        GameTextures.Register();
        Music.Ensure();
        // The showroom comes before the interface: cars and target go to the carousel below, and
        // glow goes to the lights picker near the end.
        var cars = Showroom(out var target, out var glow);

        // The screen has no backdrop of its own, so the 3D showroom stays visible behind the
        // panels.
        var canvas = MenuKit.Screen("Car Canvas", backdrop: false);
        MenuKit.Title(canvas, "Choose your car");
        MenuKit.Coins(canvas);
        var (flag, name) = MenuKit.PlayerBadge(canvas, new Vector2(-48f, -152f));

        var (loading, bar) = MenuKit.LoadingOverlay();
        var carousel = canvas.SceneObject.AddComponent<CarSelection>();
        var stats = canvas.SceneObject.AddComponent<Cars_stats_manager>();
        carousel.LoadingScreen = loading;
        carousel.FillBar = bar;
        carousel.UserNameShow_text = name;
        carousel.show_flages = flag;
        carousel.Flage_images = PlayerFlag.DisplayFlags();
        carousel.all_cars = cars;
        carousel.Target_point = target;
        carousel.Fx_flare = new Template?[] { Flare() };
        carousel.PlayScene = PlayerSelection.SceneName;
        carousel.PreviousScene = Scenes.ModeSelection;

        // Thumbnails, stats and the cars from Showroom all run over CarLineUp.Count in the same
        // order, so a car's index is valid in each array. A filter or a new order in one loop
        // would show one car with another's picture or stats.
        int n = CarLineUp.Count;
        var thumbs = new Texture?[n];
        var specs = new Car_Stats?[n];
        for (int i = 0; i < n; i++)
        {
            // The thumbnail takes its paint and accent from the same preset index that Showroom
            // builds the display car from, which keeps picture and model in matching colours.
            var look = CarOptions.Preset(i);
            thumbs[i] = MenuArt.Car(i, look.Paint, look.Accent);
            specs[i] = CarLineUp.Stats(i);
        }
        carousel.all_Cars_Sprits = thumbs;
        stats.Cars = specs;
        // The manager gets its own copy of the array, so writing to an element of stats.price
        // leaves Economy.CarPrices as it was.
        stats.price = (int[])Economy.CarPrices.Clone();

        // the strip of thumbnails between the arrows
        var strip = Ui.Panel(canvas, "Car Strip", new Vector2(-160f, 40f), new Vector2(860f, 190f), UiTheme.Panel, 30f, anchor: BottomCentre);
        strip.RaycastTarget = false;
        // The side thumbnails are 143 wide and the middle one 260, with centres 230 apart, which
        // leaves a gap of 230 - 71.5 - 130 = 28.5 between them. Check that gap when changing a
        // scale or an offset.
        carousel.left_image = Thumb(strip, CarSelectionScene.Names.LeftCar, new Vector2(-230f, 0f), 0.55f);
        carousel.middle_image = Thumb(strip, "Chosen Car", Vector2.Zero, 1f);
        carousel.right_image = Thumb(strip, CarSelectionScene.Names.RightCar, new Vector2(230f, 0f), 0.55f);
        var left = Ui.IconButton(strip, MenuButtons.LeftArrow, GameTextures.Load(Icons.ArrowLeft), new Vector2(-370f, 0f), new Vector2(104f, 104f),
            carousel.Left_arrow, UiTheme.Accent);
        var right = Ui.IconButton(strip, MenuButtons.RightArrow, GameTextures.Load(Icons.ArrowRight), new Vector2(370f, 0f), new Vector2(104f, 104f),
            carousel.Right_arrows, UiTheme.Accent);
        carousel.Left_Arrow_btn = left.SceneObject;
        carousel.Right_Arrows_btn = right.SceneObject;

        // the stats panel on the right
        var panel = MenuKit.SidePanel(canvas, "Car Panel", 640f);
        // Name and price start as placeholder text; the labels are handed to the stats manager,
        // which has the data to fill them.
        stats.CarName_text = Ui.Label(panel, CarSelectionScene.Names.CarName, "", 60f, new Vector2(0f, 250f), new Vector2(560f, 80f), color: UiTheme.Text);
        stats.CarName_text.Shadow = true;
        stats.Speed_Bar = MenuKit.StatBar(panel, "Speed Bar", "Top speed", new Vector2(0f, 130f), 520f, UiTheme.Accent);
        stats.Break_Bar = MenuKit.StatBar(panel, "Brake Bar", "Brakes", new Vector2(0f, 40f), 520f, UiTheme.Danger);
        stats.Grip_Bar = MenuKit.StatBar(panel, "Grip Bar", "Grip", new Vector2(0f, -50f), 520f, UiTheme.Success);
        stats.Acceleration_Bar = MenuKit.StatBar(panel, "Acceleration Bar", "Acceleration", new Vector2(0f, -140f), 520f, UiTheme.Gold);

        // The OWNED label and the lock with its buy button take up the same band of the panel (y
        // -230 and -240) and overlap, so they are handed over as separate objects that can be
        // shown in turn.
        var owned = Ui.Label(panel, "Owned", "OWNED", 34f, new Vector2(0f, -230f), new Vector2(400f, 50f), color: UiTheme.Success);
        stats.Unlocked_img = owned.SceneObject;
        var lockImg = Ui.Image(panel, CarSelectionScene.Names.CarLock, GameTextures.Load(Icons.Lock), new Vector2(-200f, -240f), new Vector2(72f, 72f));
        lockImg.RaycastTarget = false;
        stats.Locks_img = lockImg.SceneObject;
        // The button's own caption is empty because its content is two children, the coin on the
        // left and the price label on the right.
        var buy = Ui.Button(panel, MenuButtons.Buy, "", new Vector2(60f, -240f), new Vector2(380f, 92f), stats.Offer_Current_car, UiTheme.Gold);
        // The coin lies on top of the button, so it is taken out of hit testing to let a click on
        // it reach the button.
        Ui.Image(buy, "Coin", GameTextures.Load(Icons.Coin), new Vector2(-140f, 0f), new Vector2(54f, 54f)).RaycastTarget = false;
        stats.show_price_Text = Ui.Label(buy, CarSelectionScene.Names.CarPrice, "0", 42f, new Vector2(30f, 0f), new Vector2(260f, 64f), color: MenuKit.NightLow);
        stats.buy_button = buy.SceneObject;

        LightsPicker(canvas, glow);

        var play = MenuKit.ActionButton(canvas, MenuButtons.Play, "PLAY", carousel.Play);
        stats.Play_btn = play.SceneObject;
        // The on-screen button here and the back key below share carousel.BackBtn, so both ways
        // out of the screen behave alike.
        MenuKit.BackButton(canvas, carousel.BackBtn);
        MenuKit.Shop(canvas);
        MenuKit.BackKey(canvas, carousel.BackBtn);
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.Cars;
    }

    /// <summary>
    /// The showroom's lights: a switch on the line that names it, and under it the colour, a swatch and a slider along
    /// a paint gradient.
    /// </summary>
    static void LightsPicker(Canvas canvas, SceneObject glow)
    {
        var topLeft = new Vector2(0f, 1f);
        var row = Ui.Panel(canvas, "Lights Picker", new Vector2(60f, -176f), new Vector2(640f, 136f), UiTheme.Panel, 22f, anchor: topLeft);
        // With the pivot in its top left corner, the panel hangs from that corner: it starts 60 in
        // and 176 down from the canvas corner and grows right and down if resized.
        row.Rect.Pivot = new Vector2(0f, 1f);
        row.RaycastTarget = false;
        Ui.Label(row, "Lights Caption", "Showroom lights", 30f, new Vector2(-130f, 32f), new Vector2(340f, 50f), TextAlign.Left, UiTheme.Text, bold: false);
        var picker = row.SceneObject.AddComponent<ChangeColor>();
        // The picker is given only the glow group, which holds the podium rim and the light bars;
        // floor, podium and cars hang under the room instead.
        picker.m_obj = glow;
        Ui.Toggle(row, "Lights Toggle", null, new Vector2(250f, 32f), new Vector2(83f, 52f), false, picker.CheckIsColorChange);
        Ui.Label(row, "Lights Colour Caption", "Colour", 28f, new Vector2(-230f, -32f), new Vector2(140f, 44f), TextAlign.Left, UiTheme.TextDim, bold: false);
        // A white disc of 52 lies under a colour disc of 44, which leaves a white ring 4 wide.
        // Each corner radius is half its size, and that is what makes the squares round.
        var swatch = Ui.Panel(row, "Lights Swatch", new Vector2(-120f, -32f), new Vector2(52f, 52f), Color.White, 26f);
        swatch.RaycastTarget = false;
        picker.m_ColorHandler = Ui.Image(swatch, "Swatch", null, Vector2.Zero, new Vector2(44f, 44f));
        picker.m_ColorHandler.CornerRadius = 22f;
        // Set before the slider is made, because the slider takes its starting position from this
        // value; both use the range 0 to 1.
        picker.color_Value = 0.62f;
        Ui.Slider(row, "Lights Slider", new Vector2(110f, -32f), new Vector2(340f, 40f), 0f, 1f, picker.color_Value, picker.ChangeEffectColor);
    }

    /// <summary>
    /// Makes one thumbnail from a base size of 260 by 130, so a scale of 0.55 gives 143 by 71.5.
    /// Any scale below 1 also dims the picture to 70% opacity, which sets the neighbours apart from
    /// the chosen car. It starts without a texture.
    /// </summary>
    static Image Thumb(UiParent parent, string name, Vector2 pos, float scale)
    {
        var img = Ui.Image(parent, name, null, pos, new Vector2(260f * scale, 130f * scale));
        img.RaycastTarget = false;
        if (scale < 1f) img.Color = new Color(1f, 1f, 1f, 0.7f);
        return img;
    }

    /// <summary>The showroom: a dark floor, a lit podium, a ring of lights, the cars (hidden) and the camera.</summary>
    static SceneObject?[] Showroom(out SceneObject target, out SceneObject glow)
    {
        var room = new SceneObject("Showroom");
        // A child of the room that groups the parts the lights picker works on; a new glowing part
        // has to be parented here to be included.
        glow = new SceneObject("Showroom Glow", room);
        var sun = new SceneObject("Key Light", room);
        sun.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Ambient = new Color(0.30f, 0.34f, 0.46f);
        light.ShadowDistance = 30f;
        var floor = new Material("Diffuse") { Name = "Showroom Floor", Color = new Color(0.09f, 0.1f, 0.14f), Specular = 0.5f };
        MeshKit.Show("Floor", room, Mesh.CreatePlane(120f, 120f, 4, 4, "Showroom floor"), floor, castShadows: false);
        var podiumMat = new Material("Diffuse") { Name = "Podium", Color = new Color(0.22f, 0.25f, 0.32f), Specular = 0.6f };
        var podium = MeshKit.Show("Podium", room, Mesh.CreateCylinder(48, 3.6f, 3.8f, 0.3f, true, "Podium"), podiumMat);
        // The podium is 0.3 high, so raising its centre by half of that rests it on the floor with
        // its top at 0.3.
        podium.Transform.LocalPosition = Podium + new Vector3(0f, 0.15f, 0f);
        var rimMat = new Material("Diffuse") { Name = "Podium Rim", Color = UiTheme.Accent, Emission = new Color(0.1f, 0.5f, 1f), Unlit = true };
        // At a radius of 3.85 the rim reaches just past the podium's widest 3.8, so it shows as a
        // thin band around the foot.
        var rim = MeshKit.Show(CarSelectionScene.Names.PodiumRim, glow, Mesh.CreateCylinder(48, 3.85f, 3.85f, 0.05f, true, "Podium rim"), rimMat, castShadows: false);
        rim.Transform.LocalPosition = Podium + new Vector3(0f, 0.05f, 0f);
        // a wall of light panels behind
        var panelMat = new Material("Diffuse") { Name = "Light Panel", Color = new Color(0.25f, 0.45f, 0.9f), Emission = new Color(0.2f, 0.35f, 0.8f), Unlit = true };
        for (int i = -3; i <= 3; i++)
        {
            var p = MeshKit.Show("Light Panel " + i, glow, Mesh.CreateCylinder(6, 0.12f, 0.12f, 9f, true, "Light bar"), panelMat, castShadows: false);
            // Seven bars form a shallow arc whose ends come forward: i = 0 stands at x 2, z 14,
            // while i = -3 and i = 3 stand at x -13 and x 17, both at z 10.4. Half of the 9 height
            // puts their feet on the floor.
            p.Transform.LocalPosition = new Vector3(i * 5f + 2f, 4.5f, 14f - MathF.Abs(i) * 1.2f);
        }

        target = new SceneObject("Flare Point", room);
        target.Transform.Position = Podium + new Vector3(0f, 1.2f, 0f);

        int n = CarLineUp.Count;
        var cars = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var o = CarOptions.Preset(i, "Display Car " + i);
            // Options have to be complete before CarBuilder.Build receives them, so the collider
            // is switched off first.
            o.Collider = false;
            var car = CarBuilder.Build(Podium + new Vector3(0f, 0.68f, 0f), 210f, o, room);
            car.Root.AddComponent<Turntable>().DegreesPerSecond = 16f;
            // All the cars stand on the same spot, so each starts inactive and only one should be
            // active at a time, or the models would run through each other.
            car.Root.SetActive(false);
            cars[i] = car.Root;
        }
        var camera = MenuKit.Camera(new Vector3(6.4f, 3.6f, -11.5f), new Vector3(2.9f, 0.7f, 0f), 40f);
        camera.Clear = CameraClear.Color;
        camera.ClearColor = new Color(0.03f, 0.05f, 0.1f);
        camera.FogDistance = 60f;
        return cars;
    }

    /// <summary>The flare at a change of car: a burst of sparks round the car, then gone.</summary>
    static Template Flare() => new("Car Flare", root =>
    {
        root.Tag = SceneTags.Pp;
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.15f;
        // 900 sparks a second for 0.15 seconds makes about 135, which stays under the cap of 200.
        // A longer duration or higher rate would soon run into that cap.
        fx.Rate = 900f;
        fx.MaxParticles = 200;
        fx.Lifetime = 0.8f;
        fx.Speed = 7f;
        fx.SpreadAngle = 180f;
        fx.StartSize = 0.7f;
        fx.EndSize = 0.02f;
        fx.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        // The end colour has zero alpha, so sparks fade out as they shrink instead of vanishing at
        // full strength.
        fx.EndColor = new Color(0.2f, 0.5f, 1f, 0f);
        fx.Gravity = new Vector3(0f, -3f, 0f);
        fx.Drag = 1.5f;
        // The last spark is born at 0.15 seconds and lives 0.8, so all are gone by 0.95. Removal
        // at 1.2 leaves a margin; raise it along with Lifetime or Duration.
        root.AddComponent<SelfDestruct>().Seconds = 1.2f;
    });
}

/// <summary>Removes its object after a few game seconds (one-off effects).</summary>
public sealed class SelfDestruct : Component
{
    /// <summary>
    /// Read once, when OnStart schedules the removal; a later change does not move it.
    /// </summary>
    public float Seconds { get; set; } = 1f;

    /// <summary>
    /// Remove is scheduled by name, so it has to stay a method without parameters; nameof keeps the
    /// string right through a rename.
    /// </summary>
    protected override void OnStart() => Schedule(nameof(Remove), Seconds);

    public void Remove() => SceneObject.Destroy(SceneObject);
}

/// <summary>The game's cars as the car screen lists them: the car list's name and stats, and a line about each.</summary>
public static class CarLineUp
{
    /// <summary>
    /// Matched to the catalogue by position: a car inserted in the middle of the catalogue needs
    /// its line inserted at the same place here.
    /// </summary>
    static readonly string[] Lines =
    {
        "A friendly all-rounder for the first match.", "Quick off the line, twitchy in the turns.", "Light and nimble: the ball-dancer's car.",
        "Heavy and sure-footed; shoves rivals aside.", "Fast and fierce, for drivers who never brake.", "Sticks to the pitch like it was painted on.",
        "A rocket in black.", "The best of everything. Earn it.",
    };

    public static int Count => CarCatalogue.Count;

    public static Car_Stats Stats(int index)
    {
        var c = CarCatalogue.Get(index);
        // The cast to uint checks both ends at once, since a negative index turns into a huge
        // number. A car beyond the eight lines, such as index 8, gets an empty line instead of an
        // exception. CarCatalogue.Get sees the index first.
        return new Car_Stats(c.Name, (uint)index < (uint)Lines.Length ? Lines[index] : "", c.Speed, c.Brake, c.Handling, c.Acceleration);
    }
}
