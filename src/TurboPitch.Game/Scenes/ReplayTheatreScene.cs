/*
 * Plays back one saved match, or explains why it cannot be played. The replays list leaves the
 * chosen file's path in the launch options before loading this scene, and Build reads it from
 * there. When the file loads, Build sets up an arena from the recording and hands its cars, camera
 * and on-screen labels to a ReplayPlayer, whose methods the control buttons call. Closing, backing
 * out and the refusal screen lead back to the list.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Online;

namespace TurboPitch.Game.SceneBuilders;

public sealed class ReplayTheatreScene : ISceneBuilder
{
    public string Name => ReplaysScene.TheatreName;
    public int BuildIndex => 143;

    public void Build(Scene scene)
    {
        string? path = LaunchOptions.Get(ReplaysScene.ChosenOption);
        var replay = path == null ? null : ReplayFile.Load(path, out string error);
        // Null covers two cases, no path chosen and a file that would not load; both end here,
        // before any arena is built.
        if (replay == null)
        {
            var c = MenuKit.Screen("Replay Refused", backdrop: true);
            MenuKit.Title(c, "This replay cannot be played", path == null ? "No replay was chosen." : ReplayError(path));
            MenuKit.BackButton(c, () => SceneLoader.Load(ReplaysScene.SceneName));
            MenuKit.BackKey(c, () => SceneLoader.Load(ReplaysScene.SceneName));
            return;
        }
        // Recorded seats come first, then CPU seats pad the list to one fewer than the first
        // frame's count: with a count of 7 and two recorded seats, four are added to make six.
        var seats = new List<(string, int)>();
        foreach (var s in replay.Info.Seats) seats.Add((s.Name, s.Car));
        while (seats.Count < replay.Frames[0].Count - 1) seats.Add(("CPU", 0));
        var parts = OnlineArena.Build(replay.Info.Stadium, seats, 0);
        var player = new SceneObject("Replay Player").AddComponent<ReplayPlayer>();
        player.Replay = replay;
        player.Cars = parts.Cars;
        player.Follow = parts.Camera;

        var canvas = Ui.Canvas("Replay Canvas", 10);
        var top = Ui.Panel(canvas, "Score Board", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(820f, 110f), UiTheme.Surface.WithAlpha(0.88f));
        player.Score = Ui.Label(top, "Score", "", 44f, new Vector2(0f, 14f), new Vector2(800f, 60f), color: UiTheme.Text);
        player.Clock = Ui.Label(top, "Clock", "", 34f, new Vector2(0f, -30f), new Vector2(300f, 44f), color: UiTheme.Gold);
        Ui.Label(canvas, "Replay Mark", "REPLAY", 40f, new Vector2(-820f, 470f), new Vector2(240f, 60f), color: UiTheme.Gold);
        player.Banner = Ui.Label(canvas, "Banner", "", 110f, new Vector2(0f, 160f), new Vector2(1400f, 160f), color: UiTheme.Gold);
        // Starts hidden; the player holds the reference to show it.
        player.Banner.SceneObject.SetActive(false);

        var bar = Ui.Panel(canvas, "Replay Controls", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1700f, 190f), UiTheme.Surface.WithAlpha(0.9f));
        player.Timeline = Ui.Slider(bar, "Timeline", new Vector2(0f, 55f), new Vector2(1560f, 30f));
        // The slider only displays progress; seeking goes through the Back and Forward buttons.
        player.Timeline.Interactable = false;
        player.Time = Ui.Label(bar, "Time", "", 30f, new Vector2(-650f, 0f), new Vector2(260f, 44f), color: UiTheme.Text);
        player.State = Ui.Label(bar, "State", "", 28f, new Vector2(250f, 0f), new Vector2(900f, 44f), color: UiTheme.TextDim);
        // Each Btn call moves x on by 210, so the seven buttons run from -630 to 630, centred on
        // the bar with gaps of 20. Call order is screen order.
        float x = -630f;
        void Btn(string name, string text, Action a) { Ui.Button(bar, name, text, new Vector2(x, -55f), new Vector2(190f, 66f), a, UiTheme.SurfaceLight, 30f); x += 210f; }
        Btn("Back 10", "-10 S", player.Back);
        Btn("Pause", "PAUSE", player.TogglePause);
        Btn("Forward 10", "+10 S", player.Forward);
        Btn("Slower", "SLOWER", player.Slower);
        Btn("Faster", "FASTER", player.Faster);
        Btn("Camera", "CAMERA", player.NextCamera);
        Btn("Close", "CLOSE", () => SceneLoader.Load(ReplaysScene.SceneName));
        MenuKit.BackKey(canvas, () => SceneLoader.Load(ReplaysScene.SceneName));
    }

    /// <summary>
    /// Loads the file a second time just for its reason, because the error from the first load sits
    /// in a conditional branch and is not definitely assigned afterwards.
    /// </summary>
    static string ReplayError(string path)
    {
        ReplayFile.Load(path, out string error);
        return error;
    }
}
