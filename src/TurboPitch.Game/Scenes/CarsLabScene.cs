/*
 * Builds a viewing scene for checking car and driver models by eye, with no play in it. Build lays
 * out floor and wall, places each catalogue car through CarSpot with a seated driver and a name
 * plate, then stands the drivers in a row in front. Last it reads an environment variable to pick
 * the camera's place. CarSpot serves both the layout and the close-up view, so the camera follows
 * if the grid is moved.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The eight cars of the catalogue side by side in a garage, each with a driver in its cabin, and the six drivers
/// standing in front: "--scene CarsLab" shows by eye that every car and every driver looks like itself. For a
/// closer picture, TURBOPITCH_CARS_VIEW=N (0 to 7) frames car N alone, "drivers" the drivers and "rear" the cars from behind.
/// </summary>
public sealed class CarsLabScene : ISceneBuilder
{
    public const string SceneName = "CarsLab";
    public const string ViewVariable = "TURBOPITCH_CARS_VIEW";
    public string Name => SceneName;
    public int BuildIndex => 107;

    /// <summary>
    /// Column is i % 4 and row is i / 4, so car 0 stands at x -8.1, z 7.5 and car 5 at x -2.7, z
    /// -0.5. A ninth car would open a third row at z -8.5, between the drivers at z -6.5 and the
    /// default camera.
    /// </summary>
    static Vector3 CarSpot(int i) => new(-8.1f + (i % 4) * 5.4f, 0.68f, 7.5f - (i / 4) * 8f);

    public void Build(Scene scene)
    {
        GameTextures.Register();
        var room = new SceneObject("Garage");
        var sun = new SceneObject("Key Light", room);
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Ambient = new Color(0.38f, 0.4f, 0.48f);
        light.ShadowDistance = 40f;
        var floor = new Material("Diffuse") { Name = "Garage Floor", Color = new Color(0.24f, 0.25f, 0.28f), Specular = 0.3f };
        MeshKit.Show("Floor", room, Mesh.CreatePlane(120f, 120f, 4, 4, "Garage floor"), floor, castShadows: false);
        var wall = new Material("Diffuse") { Name = "Garage Wall", Color = new Color(0.12f, 0.2f, 0.36f) };
        var back = MeshKit.Show("Back Wall", room, Mesh.CreatePlane(60f, 16f, 1, 1, "Garage wall"), wall, castShadows: false);
        back.Transform.LocalPosition = new Vector3(0f, 8f, 14f);
        // The plane is made lying flat, so it is tipped upright; at a height of 16, its centre at
        // 8 puts the lower edge on the floor.
        back.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);

        // two rows of four, each turned to show its nose and its side
        for (int i = 0; i < CarCatalogue.Count; i++)
        {
            var at = CarSpot(i);
            var o = CarOptions.Preset(i, CarCatalogue.Get(i).Name);
            o.Collider = false;
            var car = CarBuilder.Build(at, 235f, o, room);
            // The remainder wraps round when there are more cars than drivers: with six drivers,
            // car 6 gets driver 0 again.
            var d = Drivers.Get(i % Drivers.Count);
            var seat = DriverHelmet.Show("Driver", car.Root, DriverHelmet.Build("Driver " + d.Name, d.Look, d.Suit, d.Trim, d.Suit, CarShape.HelmetRadius, seated: true));
            // The seat comes from the car's own CarCabin and is used as a local position under the
            // car's root, so it turns with the car. A car built without that component would throw
            // here.
            seat.Transform.LocalPosition = car.Root.GetComponent<CarCabin>()!.Seat;
            car.Root.AddComponent<NamePlate>().Kit = new TeamKit(CarCatalogue.Get(i).Name.ToUpperInvariant(), o.Paint, o.Accent, TeamMark.None);
        }
        for (int i = 0; i < Drivers.Count; i++)
        {
            var d = Drivers.Get(i);
            // Six drivers at a spacing of 1.76 run from x -4.4 to x 4.4, centred on the scene;
            // another count needs a new start value to stay centred.
            var rig = HumanoidBuilder.Build(new Vector3(-4.4f + i * 1.76f, 0f, -6.5f), 195f,
                new HumanoidOptions { Name = "Driver " + d.Name, Kit = PlayerSelectionScene.Kit(d, i + 2), Colliders = false, Scale = d.Look.Height }, room);
            PlayerSelectionScene.Helmet(rig, d);
        }

        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 46f;
        camera.FarPlane = 200f;
        camera.Clear = CameraClear.Color;
        camera.ClearColor = new Color(0.05f, 0.07f, 0.12f);
        // Read once per build, and matched exactly, so "Rear" is not "rear". The number form
        // accepts digits only, so "-1", " 3", a number past the last car or an unset variable all
        // end in the wide view.
        string? view = Environment.GetEnvironmentVariable(ViewVariable);
        if (view == "rear") { cam.Transform.Position = new Vector3(0f, 8.5f, 22f); cam.Transform.LookAt(new Vector3(0f, 0.3f, 2f)); }
        else if (view == "drivers") { cam.Transform.Position = new Vector3(0f, 1.9f, -11.6f); cam.Transform.LookAt(new Vector3(0f, 0.95f, -6.5f)); }
        else if (int.TryParse(view, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n < CarCatalogue.Count)
        {
            // The camera keeps a fixed offset from the car's spot: for car 5 it stands at x -6.9,
            // y 2.58, z -5.7.
            var at = CarSpot(n);
            cam.Transform.Position = at + new Vector3(-4.2f, 1.9f, -5.2f);
            cam.Transform.LookAt(at + new Vector3(0f, 0.1f, 0f));
        }
        else
        {
            cam.Transform.Position = new Vector3(0f, 8.5f, -17.5f);
            cam.Transform.LookAt(new Vector3(0f, 0.3f, 1.2f));
        }
        QuitPrompt.Install();
    }
}
