using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// What a match adds for a second player on the same machine: their car beside the first player's, the window
/// split between the two cameras (the stored layout), and a plate in each view with that player's goals.
/// </summary>
public static class TwoPlayerBuilder
{
    public const string SecondCarName = "Player Two Car", SecondCameraName = "Player Two Camera";

    public static TwoPlayerMatch Build(SceneObject world, SceneObject playerSide, GamePlayManager director, SceneObject mainCam)
    {
        var second = director.SceneObject.AddComponent<TwoPlayerMatch>();
        var layout = Menus.GameSettings.SplitScreen;

        // player one drives from the keyboard (and the first gamepad when there are two)
        for (int i = 0; i < director.Player_Car.Count; i++)
        {
            var v = director.Player_Car[i]?.GetComponent<Vehicle>();
            if (v != null) v.Seat = 0;
        }

        // player two: the next car of the catalogue, mirrored across the pitch from player one's spot
        int first = LaunchSettings.Car ?? StoredSettings.GetInt(StoredKeys.CurrentCar);
        int index = (((first + 1) % CarCatalogue.Count) + CarCatalogue.Count) % CarCatalogue.Count;
        var attack = world.FindChild("Player Target")?.Transform ?? world.Transform;
        // the player's team colour with gold trim and stripes, so it reads as a team-mate yet apart from player one
        var team = TeamPalette.Player;
        var car = MatchSceneBuilder.BuildPlayerCar(index, playerSide, attack, team with { Accent = UiTheme.Gold, Mark = TeamMark.None });
        car.Name = SecondCarName;
        car.GetComponent<Vehicle>()!.Seat = 1;
        second.SecondCar = car;
        for (int s = 0; s < director.Palyer_Spawn_points.Count; s++)
        {
            var one = director.Palyer_Spawn_points[s];
            var spot = new SceneObject("Player Two Spot", one?.Parent ?? world);
            if (one != null)
            {
                var p = one.Transform.LocalPosition;
                var yaw = MathX.ToEuler(one.Transform.LocalRotation).Y;
                spot.Transform.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
                spot.Transform.LocalRotation = MathX.Euler(0f, -yaw, 0f);
            }
            second.SecondSpots.Add(spot);
        }

        // the window split between the two cameras; the presentation camera still fills it before play
        var mainCamera = mainCam.GetComponent<Camera>()!;
        mainCamera.Viewport = ViewRect.Split(0, 2, layout);
        var camObj = new SceneObject(SecondCameraName);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = mainCamera.FieldOfView;
        camera.FarPlane = mainCamera.FarPlane;
        camera.Viewport = ViewRect.Split(1, 2, layout);
        camera.Enabled = false;
        camObj.Transform.Position = new Vector3(0f, 6f, -32f);
        var one1 = mainCam.GetComponent<VehicleCamera>()!;
        var follow = camObj.AddComponent<VehicleCamera>();
        follow.WatchBall = one1.WatchBall;
        follow.AimsItself = true;
        follow.AvoidObstacles = one1.AvoidObstacles;
        follow.ObstacleMask = one1.ObstacleMask;
        follow.BoundsMin = one1.BoundsMin;
        follow.BoundsMax = one1.BoundsMax;
        second.SecondCamera = camObj;

        second.PlayerOneGoals_text = Plate("Player One View", "PLAYER 1", "KEYBOARD", mainCamera.Viewport, UiTheme.Accent, null);
        second.PlayerTwoGoals_text = Plate("Player Two View", "PLAYER 2", "GAMEPAD", camera.Viewport, UiTheme.Gold, car.GetComponent<Vehicle>());
        // each view has its own speed and boost above its plate, in place of the one across the whole window
        Scene.FindByName(MatchHud.SpeedReadoutName)?.SetActive(false);
        Log.Info($"Two players: split screen {(layout == SplitLayout.SideBySide ? "side by side" : "one above the other")}, player two in car {index}");
        return second;
    }

    // a plate at the foot of one player's view: who they are, how they drive, and their goals
    static Label Plate(string name, string who, string device, ViewRect view, Color accent, Vehicle? car)
    {
        var canvas = Ui.Canvas(name, 9);
        canvas.View = view;
        MatchHud.BuildSpeedReadout(canvas, 170f, name + " Speed").Car = car;
        Scene.Find<GoalReplay>()?.HideDuringReplay.Add(canvas.SceneObject);
        var plate = Ui.Panel(canvas, name + " Plate", new Vector2(0f, 30f), new Vector2(560f, 124f), MatchHud.Scoreboard, 20f, new Vector2(0.5f, 0f));
        plate.BorderColor = accent;
        plate.BorderWidth = 3f;
        Ui.Label(plate, "Who", who, 52f, new Vector2(-130f, 16f), new Vector2(260f, 64f), color: accent).RaycastTarget = false;
        Ui.Label(plate, "Device", device, 28f, new Vector2(-130f, -34f), new Vector2(260f, 38f), color: UiTheme.TextDim, bold: false).RaycastTarget = false;
        Ui.Label(plate, "Goals Caption", "GOALS", 30f, new Vector2(100f, 0f), new Vector2(130f, 48f), color: UiTheme.TextDim, bold: false).RaycastTarget = false;
        var goals = Ui.Label(plate, name + " Goals", "0", 72f, new Vector2(215f, 0f), new Vector2(110f, 90f), color: UiTheme.Text);
        goals.RaycastTarget = false;
        plate.RaycastTarget = false;
        return goals;
    }
}
