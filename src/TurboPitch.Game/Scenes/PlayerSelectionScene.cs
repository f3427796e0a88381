/*
 * Builds a 3D garage and a canvas over it, then joins them through one PlayerSelection component.
 * Build first has PitLane make a hidden figure for each driver, then pairs those figures with the
 * drivers' stats by index. The labels, bars and buttons are stored in that component's
 * Selection_UI, and the buttons call its methods, so this code only wires the screen up and keeps
 * no state between calls. Kit and Helmet dress a figure from a DriverInfo alone, and PitLane uses
 * both.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The player screen: the drivers one at a time, standing in their racing suits in the pit lane, with their
/// name, three stat bars, previous and next, and play (locked drivers show what unlocks them).
/// </summary>
public sealed class PlayerSelectionScene : ISceneBuilder
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string DriverInfo = "Driver Info";
        public const string DriverName = "Driver Name";
    }

    public string Name => PlayerSelection.SceneName;
    public int BuildIndex => 12;

    static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public void Build(Scene scene)
    {
        GameTextures.Register();
        Music.Ensure();
        var figures = PitLane();

        // No backdrop, because the picture behind this canvas is the pit lane just built.
        var canvas = MenuKit.Screen("Player Canvas", backdrop: false);
        MenuKit.Title(canvas, "Choose your driver");
        MenuKit.Coins(canvas);
        MenuKit.PlayerBadge(canvas, new Vector2(-48f, -152f));

        var (loading, bar) = MenuKit.LoadingOverlay();
        var screen = canvas.SceneObject.AddComponent<PlayerSelection>();
        screen.PreviousScene = Scenes.CarSelection;
        screen.NextScene = Scenes.StadiumSelection;
        var ui = screen.Selection_UI;
        ui.LoadingScreen = loading;
        ui.FillBar = bar;

        // Index i means the same driver in Drivers, in figures and here. Both arrays take their
        // length from Drivers.Count, so a reordering in only one of them would show a driver with
        // another's stats.
        var players = new PlayerAttributes[Drivers.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var d = Drivers.Get(i);
            // Info is filled in for every driver, whatever level the player has reached.
            players[i] = new PlayerAttributes
            {
                Name = d.Name, Info = $"Reach level {d.LevelRequired} to drive with {d.Name}.", PlayerObject = figures[i],
                Speed = d.Speed, Handling = d.Handling, Acceleration = d.Acceleration, LevelRequired = d.LevelRequired,
            };
        }
        screen.Players = players;

        var panel = MenuKit.SidePanel(canvas, "Driver Panel", 560f);
        // Name and info start as empty text; the strings to show travel in the Players array.
        ui.NameText = Ui.Label(panel, Names.DriverName, "", 64f, new Vector2(0f, 210f), new Vector2(560f, 90f), color: UiTheme.Text);
        ui.NameText.Shadow = true;
        ui.Speed_Bar = MenuKit.StatBar(panel, "Speed Bar", "Speed", new Vector2(0f, 90f), 520f, UiTheme.Accent);
        ui.Handling_Bar = MenuKit.StatBar(panel, "Handling Bar", "Handling", new Vector2(0f, 0f), 520f, UiTheme.Success);
        ui.Acceleration_Bar = MenuKit.StatBar(panel, "Acceleration Bar", "Acceleration", new Vector2(0f, -90f), 520f, UiTheme.Gold);
        ui.InfoText = Ui.Label(panel, Names.DriverInfo, "", 32f, new Vector2(0f, -190f), new Vector2(560f, 90f), color: UiTheme.Danger, bold: false);
        ui.InfoText.Wrap = true;

        // Shifted 240 left of centre because the camera also shows the driver left of centre; the
        // arrows sit 300 to either side of the strip's middle.
        var strip = Ui.Container(canvas, "Driver Arrows", new Vector2(-240f, 60f), new Vector2(900f, 140f), anchor: BottomCentre);
        ui.PrevBtn = Ui.IconButton(strip, MenuButtons.PreviousPlayer, GameTextures.Load(Icons.ArrowLeft), new Vector2(-300f, 0f), new Vector2(120f, 120f),
            screen.Previous, UiTheme.Accent).SceneObject;
        ui.NextBtn = Ui.IconButton(strip, MenuButtons.NextPlayer, GameTextures.Load(Icons.ArrowRight), new Vector2(300f, 0f), new Vector2(120f, 120f),
            screen.Next, UiTheme.Accent).SceneObject;

        ui.PlayBtn = MenuKit.ActionButton(canvas, MenuButtons.Play, "PLAY", screen.PlayLevel);
        MenuKit.BackButton(canvas, screen.BackBtn);
        // The key shares the on-screen button's handler, so both ways back behave the same.
        MenuKit.BackKey(canvas, screen.BackBtn);
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.Players;
    }

    /// <summary>A pit garage with a car behind and one figure per driver, all hidden but the one shown.</summary>
    static SceneObject?[] PitLane()
    {
        var room = new SceneObject("Pit Lane");
        var sun = new SceneObject("Key Light", room);
        sun.Transform.Rotation = MathX.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>().Ambient = new Color(0.34f, 0.36f, 0.44f);
        var floor = new Material("Diffuse") { Name = "Garage Floor", Color = new Color(0.2f, 0.21f, 0.24f), Specular = 0.3f };
        MeshKit.Show("Floor", room, Mesh.CreatePlane(80f, 80f, 4, 4, "Garage floor"), floor, castShadows: false);
        var wall = new Material("Diffuse") { Name = "Garage Wall", Color = new Color(0.12f, 0.2f, 0.36f) };
        var back = MeshKit.Show("Back Wall", room, Mesh.CreatePlane(40f, 14f, 1, 1, "Garage wall"), wall, castShadows: false);
        // The wall is 14 high, so a centre at 7 puts its lower edge on the floor; the -90 turn
        // stands the flat plane up to face the camera.
        back.Transform.LocalPosition = new Vector3(0f, 7f, 7f);
        back.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var stripe = new Material("Diffuse") { Name = "Wall Stripe", Color = UiTheme.Gold, Unlit = true };
        var band = MeshKit.Show("Wall Stripe", room, Mesh.CreatePlane(40f, 0.6f, 1, 1, "Wall stripe"), stripe, castShadows: false);
        // 0.05 nearer the camera than the wall at z = 7, so the two surfaces don't flicker through
        // each other.
        band.Transform.LocalPosition = new Vector3(0f, 2.6f, 6.95f);
        band.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        // far enough in, and turned, that the whole car stays in the picture at 4:3 as at 16:9
        CarBuilder.Build(new Vector3(-2.4f, 0.68f, 6.2f), 50f, WithoutCollider(CarOptions.Preset(StoredSettings.GetInt(StoredKeys.CurrentCar))), room);

        var figures = new SceneObject?[Drivers.Count];
        for (int i = 0; i < figures.Length; i++)
        {
            var d = Drivers.Get(i);
            // All figures share the origin, so only one should be active at a time. A yaw of 180
            // would face straight down -z; 165 turns the driver toward the camera, which stands
            // off to +x. Suit numbers start at 2 for the first driver.
            var rig = HumanoidBuilder.Build(new Vector3(0f, 0f, 0f), 165f, new HumanoidOptions { Name = "Driver " + d.Name, Kit = Kit(d, i + 2), Colliders = false, Scale = d.Look.Height });
            Helmet(rig, d);
            rig.SceneObject.SetActive(false);
            figures[i] = rig.SceneObject;
        }
        // The aim is at x = 1.05 while the figures stand at x = 0, which leaves the driver left of
        // the middle.
        MenuKit.Camera(new Vector3(1.6f, 1.5f, -4.6f), new Vector3(1.05f, 1.05f, 0f), 40f);
        return figures;
    }

    static CarOptions WithoutCollider(CarOptions o)
    {
        o.Collider = false;
        return o;
    }

    /// <summary>
    /// Tone 0 gives the lightest skin and 1 the darkest; 0.5 gives about (0.66, 0.51, 0.40).
    /// </summary>
    static Color Skin(float tone) => Color.Lerp(new Color(0.95f, 0.78f, 0.64f), new Color(0.36f, 0.23f, 0.15f), tone);

    /// <summary>A driver's racing suit: one colour with the trim at the cuffs, their own skin, hair and build.</summary>
    public static HumanoidKit Kit(DriverInfo d, int number) => new()
    {
        Shirt = d.Suit, Shorts = d.Suit, Socks = d.Suit, Trim = d.Trim, Boots = new Color(0.08f, 0.08f, 0.1f), Gloves = d.Trim,
        Skin = Skin(d.SkinTone), Number = number, Hair = d.Look.HairColour, Cut = d.Look.Hair, Bulk = d.Look.Bulk,
    };

    /// <summary>The driver's own helmet held under the arm.</summary>
    public static void Helmet(HumanoidRig rig, DriverInfo d)
    {
        // The path must match the rig's bone names exactly; if it finds nothing, the driver simply
        // appears without a helmet.
        var hand = rig.SceneObject.FindChild("Hips/Spine/Chest/UpperArmL/ForearmL/HandL");
        if (hand == null) return;
        var mesh = DriverHelmet.Build("Helmet " + d.Name, d.Look, d.Trim, d.Suit, d.Suit, 0.16f, seated: false);
        var h = DriverHelmet.Show("Helmet", hand, mesh);
        // Measured from the hand, its parent, so the helmet follows the arm as it moves.
        h.Transform.LocalPosition = new Vector3(-0.05f, 0.02f, 0.1f);
    }
}
