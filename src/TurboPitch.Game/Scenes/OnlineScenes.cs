/*
 * Holds the online match scene and what it relies on: the hud builder and a component that leaves
 * for the main menu. Build reads the current link, turns its seats into cars through OnlineArena,
 * then wires a referee or a view to the cars and the hud. The hud's leave button closes the link
 * and loads the menu.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Online;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The online match: on the host the referee runs it (and the host's own car is driven here); on a client the
/// view predicts its own car and draws the rest from the host's snapshots. Without a link it goes back to the menus.
/// </summary>
public sealed class OnlineMatchScene : ISceneBuilder
{
    public string Name => OnlineLink.MatchScene;
    public int BuildIndex => 140;

    public void Build(Scene scene)
    {
        var link = OnlineLink.Current;
        // A link with neither server nor client is as useless as none: there would be no seats or
        // setup to read. The checks further down rely on this, as a link without a server must
        // then have a client.
        if (link == null || (link.Server == null && link.Client == null))
        {
            Log.Warning("The online match was opened without an online game; back to the menus.");
            // The change of scene is left to a component's OnStart, so Build itself only returns
            // early.
            new SceneObject("Back").AddComponent<LeaveToMenus>();
            return;
        }
        GameTextures.Register();
        // List index is seat number throughout: cars, skills and team names are looked up by it.
        var seats = new List<(string, int)>();
        if (link.Server is { } server)
            for (int i = 0; i < server.SeatCount; i++) seats.Add((SeatName(server.Seats[i].Human, server.Seats[i].Name, i, server.SeatCount), server.Seats[i].Car));
        else
        {
            var c = link.Client!;
            for (int i = 0; i < c.SeatCount; i++) seats.Add((SeatName(c.Roster[i].Human, c.Roster[i].Name, i, c.SeatCount), c.Roster[i].Car));
        }
        // The client's setup is read only when there is no server.
        var setup = link.Server?.Setup ?? link.Client!.Setup;
        var parts = OnlineArena.Build(setup.Stadium, seats, link.OwnSeat);
        for (int i = 0; i < parts.Cars.SeatCount; i++)
        {
            var ai = parts.Cars.Cars[i].GetComponent<Vehicles.VehicleAi>();
            // The own seat is fixed at 2, the hard skill, so BotSkill affects the others only.
            if (ai != null) OnlineArena.ApplySkill(ai, i == link.OwnSeat ? 2 : setup.BotSkill);
        }
        var director = new SceneObject("Online Director");
        var hud = OnlineHudBuilder.Build(seats);
        if (link.Server != null)
        {
            var referee = director.AddComponent<OnlineReferee>();
            referee.Cars = parts.Cars;
            referee.Ball = parts.Ball;
            // The reference goes both ways, referee to ball and ball to referee; the client branch
            // sets neither.
            parts.Ball.Referee = referee;
            hud.Referee = referee;
        }
        else
        {
            var view = director.AddComponent<OnlineView>();
            view.Cars = parts.Cars;
            hud.View = view;
        }
        QuitPrompt.Install();
    }

    /// <summary>
    /// Only computer seats get a made-up name, by side. Numbers appear only with four seats, where
    /// each side has two: seats 0 and 1 become 1 and 2, and so do seats 2 and 3. With two seats the
    /// side alone tells them apart.
    /// </summary>
    internal static string SeatName(bool human, string name, int seat, int seatCount) =>
        human ? name : (OnlineRules.IsHostSide(seat, seatCount) ? "CPU BLUE" : "CPU RED") + (seatCount == 4 ? " " + (seat % 2 + 1) : "");
}

/// <summary>Goes back to the main menu on its first frame (a scene opened without what it needs).</summary>
public sealed class LeaveToMenus : Component
{
    protected override void OnStart() => SceneLoader.Load(nameof(Scenes.MainMenu));
}

/// <summary>The online match's board and result panel.</summary>
public static class OnlineHudBuilder
{
    public static OnlineHud Build(IReadOnlyList<(string Name, int Car)> seats)
    {
        var canvas = Ui.Canvas("Online Canvas", 10);
        var hud = canvas.SceneObject.AddComponent<OnlineHud>();
        hud.HostName = seats.Count > 0 ? seats[0].Name.ToUpperInvariant() : "HOST";
        // The middle index is the first seat of the away side: 2 / 2 = 1 or 4 / 2 = 2. A single
        // seat leaves the plain word.
        hud.AwayName = seats.Count > 1 ? seats[seats.Count / 2].Name.ToUpperInvariant() : "AWAY";
        var top = Ui.Panel(canvas, "Score Board", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(820f, 110f), UiTheme.Surface.WithAlpha(0.88f));
        hud.Score = Ui.Label(top, "Score", "", 44f, new Vector2(0f, 14f), new Vector2(800f, 60f), color: UiTheme.Text);
        hud.Clock = Ui.Label(top, "Clock", "", 34f, new Vector2(0f, -30f), new Vector2(300f, 44f), color: UiTheme.Gold);
        hud.Banner = Ui.Label(canvas, "Banner", "", 110f, new Vector2(0f, 160f), new Vector2(1400f, 160f), color: UiTheme.Gold);
        // The scene object is switched off, not just the text emptied, so whoever shows a banner
        // must also activate it.
        hud.Banner.SceneObject.SetActive(false);
        hud.Notice = Ui.Label(canvas, "Notice", "", 32f, new Vector2(0f, -440f), new Vector2(1600f, 50f), color: UiTheme.Text);
        hud.Notice.SceneObject.SetActive(false);

        var panel = Ui.Dialog(canvas, "Online Result", "Match over", new Vector2(900f, 560f));
        // The hud is given the panel's scene object, since showing the result means activating it.
        hud.ResultPanel = panel.SceneObject;
        hud.ResultText = Ui.Label(panel, "Result Text", "", 54f, new Vector2(0f, 60f), new Vector2(820f, 180f), color: UiTheme.Text);
        hud.ResultText.Wrap = true;
        Ui.Button(panel, "Save Replay", "SAVE REPLAY", new Vector2(-200f, -160f), new Vector2(340f, 90f), hud.SaveReplay, UiTheme.Accent);
        Ui.Button(panel, "Leave Online", "LEAVE", new Vector2(200f, -160f), new Vector2(340f, 90f), LeaveOnline, UiTheme.Surface);
        panel.SceneObject.SetActive(false);
        return hud;
    }

    /// <summary>Ends the online game for this player and goes back to the menus.</summary>
    public static void LeaveOnline()
    {
        // The link is closed while it can still be reached, before the menu is loaded; a null link
        // is allowed.
        OnlineLink.Current?.Close();
        SceneLoader.Load(nameof(Scenes.MainMenu));
    }
}
