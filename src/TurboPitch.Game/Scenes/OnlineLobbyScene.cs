/*
 * Builds the lobby screen for whichever end of the link this machine is. The link is made or found
 * first, because title, buttons and handlers depend on whether it holds a server. The widgets are
 * then handed to the OnlineLobby component, whose methods serve the buttons.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Online;
using TurboPitch.Net;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The online lobby: a row per seat with flag, name, car and whether they are ready; the host's addresses; READY
/// for a joined player, START and the 1 v 1 / 2 v 2 switch for the host, LEAVE for everyone. Started from the
/// command line (--server, --connect) it makes the link first.
/// </summary>
public sealed class OnlineLobbyScene : ISceneBuilder
{
    public string Name => OnlineLink.LobbyScene;
    public int BuildIndex => 141;

    public void Build(Scene scene)
    {
        // Must run before OnlineLink.Current is read, since it may create the link. On failure the
        // error is logged, the game is told to quit with code 1 and no screen is built.
        if (!OnlineLink.FromCommandLine(out string error))
        {
            Log.Error($"Online: {error}");
            GameLoop.Quit(1);
            return;
        }
        var link = OnlineLink.Current;
        var canvas = MenuKit.Screen("Lobby Canvas", backdrop: true);
        var lobby = canvas.SceneObject.AddComponent<OnlineLobby>();
        // A missing link also counts as not hosting, so the joined player's screen is built.
        bool hosting = link?.Server != null;
        string sub = hosting
            ? $"Others join at {string.Join(" or ", NetEndpoint.LocalAddresses())} port {link!.Server!.Port}"
            : "Waiting for the host";
        MenuKit.Title(canvas, "Online lobby", sub);

        var list = Ui.Panel(canvas, "Seats", new Vector2(0f, 40f), new Vector2(1300f, 520f), UiTheme.Surface.WithAlpha(0.9f));
        for (int i = 0; i < OnlineRules.MaxSeats; i++)
        {
            // Rows are 100 high at a pitch of 120: seat 0 at 180, seat 1 at 60. The 520 high list
            // holds four; a fifth at -300 would fall outside it.
            float y = 180f - i * 120f;
            var row = Ui.Panel(list, "Seat " + i, new Vector2(0f, y), new Vector2(1240f, 100f), UiTheme.SurfaceLight);
            var r = new OnlineLobby.Row
            {
                Flag = Ui.Image(row, "Flag", null, new Vector2(-540f, 0f), new Vector2(120f, 76f), preserveAspect: false),
                Name = Ui.Label(row, "Name", "", 40f, new Vector2(-180f, 0f), new Vector2(520f, 70f), color: UiTheme.Text),
                Car = Ui.Label(row, "Car", "", 34f, new Vector2(230f, 0f), new Vector2(260f, 70f), color: UiTheme.TextDim),
                State = Ui.Label(row, "State", "", 34f, new Vector2(480f, 0f), new Vector2(220f, 70f), color: UiTheme.Gold),
            };
            // Added in seat order, so a row's index is its seat number.
            lobby.Rows.Add(r);
        }
        lobby.Status = Ui.Label(canvas, "Status", "", 34f, new Vector2(0f, -290f), new Vector2(1600f, 50f), color: UiTheme.Text);
        // Only one branch runs: the host gets no ReadyButton and a joined player no SizeButton or
        // StartButton, so code using them must allow for that.
        if (hosting)
        {
            lobby.SizeButton = Ui.Button(canvas, "Match Size", "1 V 1", new Vector2(-420f, -400f), new Vector2(360f, 110f), lobby.ToggleSize, UiTheme.Surface, 46f);
            lobby.StartButton = Ui.Button(canvas, "Start Match", "START", new Vector2(0f, -400f), new Vector2(360f, 110f), lobby.StartMatch, UiTheme.Accent, 46f);
        }
        else
        {
            lobby.ReadyButton = Ui.Button(canvas, "Ready", "READY", new Vector2(0f, -400f), new Vector2(360f, 110f), lobby.ToggleReady, UiTheme.Accent, 46f);
        }
        var leave = Ui.Button(canvas, "Leave", "LEAVE", new Vector2(420f, -400f), new Vector2(360f, 110f), OnlineHudBuilder.LeaveOnline, UiTheme.Surface, 46f);
        MenuKit.BackKey(canvas, OnlineHudBuilder.LeaveOnline);
    }
}
