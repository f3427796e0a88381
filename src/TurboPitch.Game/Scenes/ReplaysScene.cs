/*
 * Lists saved matches and starts the chosen one. Build makes a row for each listed replay up to a
 * limit, and a readable one gets a button that calls Play, which stores the path and loads the
 * theatre scene. Under autopilot a small component makes the same call for the first entry.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Online;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

public sealed class ReplaysScene : ISceneBuilder
{
    /// <summary>
    /// ChosenOption is the launch option key shared with the theatre, which reads the path under
    /// it.
    /// </summary>
    public const string SceneName = "Replays", TheatreName = "ReplayTheatre", ChosenOption = "replay";
    public string Name => SceneName;
    public int BuildIndex => 142;

    public void Build(Scene scene)
    {
        var canvas = MenuKit.Screen("Replays Canvas", backdrop: true);
        MenuKit.Title(canvas, "Replays", $"Saved matches, kept in {ReplayFile.Folder}");
        var list = ReplayFile.List();
        // below the banner's place at the top centre and above the back button
        var panel = Ui.Panel(canvas, "Replay List", new Vector2(0f, -76f), new Vector2(1500f, 640f), UiTheme.Surface.WithAlpha(0.9f));
        if (list.Count == 0)
            Ui.Label(panel, "Empty", "No replays yet: save one from the result panel of any match.", 38f, Vector2.Zero, new Vector2(1400f, 80f), color: UiTheme.TextDim);
        // Eight rows are what the panel holds; later entries are not shown.
        for (int i = 0; i < Math.Min(8, list.Count); i++)
        {
            var (path, info, error) = list[i];
            // Rows step down by 78 and are 72 high, leaving gaps of 6: the first sits at 275 and
            // the eighth at -271, inside the panel's half height of 320.
            float y = 275f - i * 78f;
            var row = Ui.Panel(panel, "Replay " + i, new Vector2(0f, y), new Vector2(1440f, 72f), UiTheme.SurfaceLight);
            // A null info marks a file that could not be read, so its row gives the file name and
            // reason instead. Seconds are cut to whole ones first: 125.7 shows as 2:05.
            string text = info == null
                ? $"{Path.GetFileName(path)}: {error}"
                : $"{info.Mode}   {info.HostGoals} - {info.AwayGoals}   {Net.NetClock.LocalDate(info.SavedAt)}   {(int)info.Seconds / 60}:{(int)info.Seconds % 60:00}";
            // a file name and its reason can be longer than the row
            Ui.Label(row, "Text", text, 32f, new Vector2(-150f, 0f), new Vector2(1100f, 64f), color: info == null ? UiTheme.TextDim : UiTheme.Text).ShrinkToFit = true;
            if (info != null)
            {
                string chosen = path;
                Ui.Button(row, "Play " + i, "PLAY", new Vector2(600f, 0f), new Vector2(200f, 60f), () => Play(chosen), UiTheme.Accent, 32f);
            }
        }
        // back the way the player came: the online screen's REPLAYS button
        MenuKit.BackButton(canvas, () => SceneLoader.Load(OnlineMenuScene.SceneName));
        MenuKit.BackKey(canvas, () => SceneLoader.Load(OnlineMenuScene.SceneName));
        // Only the first entry is tried; if it is unreadable, autopilot stays on this screen.
        if (LaunchSettings.Autopilot && list.Count > 0 && list[0].Info != null)
            canvas.SceneObject.AddComponent<PlayFirstReplay>().Path = list[0].Path;
    }

    /// <summary>
    /// The option must be set before the load, since the theatre reads it while building.
    /// </summary>
    internal static void Play(string path)
    {
        LaunchOptions.Set(ChosenOption, path);
        SceneLoader.Load(TheatreName);
    }
}

/// <summary>
/// Waits a delay of 1 after starting, then plays Path; Go is reached by name through Schedule.
/// </summary>
public sealed class PlayFirstReplay : Component
{
    public string Path { get; set; } = "";
    protected override void OnStart() => Schedule(nameof(Go), 1f);
    void Go() => ReplaysScene.Play(Path);
}
