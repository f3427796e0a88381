/*
 * Lays out the overlay of a running online match: the score board, a banner and a notice line, and
 * the result panel with its buttons. Build creates the widgets and hands them to an OnlineHud
 * component, with the texts still empty and the banner, notice and result panel hidden. The caller
 * sets the hud's Referee or View afterwards.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Online;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

public static class OnlineHudBuilder
{
    public static OnlineHud Build(IReadOnlyList<(string Name, int Car)> seats)
    {
        // above the cars' name plates, so the result panel is never written over
        var canvas = Ui.Canvas("Online Canvas", 50);
        var hud = canvas.SceneObject.AddComponent<OnlineHud>();
        // Seat 0 names the host's side and the first seat of the second half names the other:
        // index 1 of 2 seats, index 2 of 4. Too short a list falls back to fixed names.
        hud.HostName = seats.Count > 0 ? seats[0].Name.ToUpperInvariant() : "HOST";
        hud.AwayName = seats.Count > 1 ? seats[seats.Count / 2].Name.ToUpperInvariant() : "AWAY";
        var top = Ui.Panel(canvas, "Score Board", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(820f, 110f), UiTheme.Surface.WithAlpha(0.88f));
        hud.Score = Ui.Label(top, "Score", "", 44f, new Vector2(0f, 14f), new Vector2(800f, 60f), color: UiTheme.Text);
        hud.Clock = Ui.Label(top, "Clock", "", 34f, new Vector2(0f, -30f), new Vector2(300f, 44f), color: UiTheme.Gold);
        hud.Banner = Ui.Label(canvas, "Banner", "", 110f, new Vector2(0f, 160f), new Vector2(1400f, 160f), color: UiTheme.Gold);
        hud.Banner.SceneObject.SetActive(false);
        hud.Notice = Ui.Label(canvas, "Notice", "", 32f, new Vector2(0f, -440f), new Vector2(1600f, 50f), color: UiTheme.Text);
        hud.Notice.SceneObject.SetActive(false);

        var panel = Ui.Dialog(canvas, "Online Result", "Match over", new Vector2(900f, 560f));
        hud.ResultPanel = panel.SceneObject;
        hud.ResultText = Ui.Label(panel, "Result Text", "", 54f, new Vector2(0f, 60f), new Vector2(820f, 180f), color: UiTheme.Text);
        hud.ResultText.Wrap = true;
        Ui.Button(panel, "Save Replay", "SAVE REPLAY", new Vector2(-280f, -160f), new Vector2(260f, 90f), hud.SaveReplay, UiTheme.Accent);
        // The link is looked up at the click, not while building, so with no link left the button
        // does nothing.
        Ui.Button(panel, "Back To Lobby", "LOBBY", new Vector2(0f, -160f), new Vector2(260f, 90f), () => OnlineLink.Current?.BackToLobby(), UiTheme.SurfaceLight);
        Ui.Button(panel, "Leave Online", "LEAVE", new Vector2(280f, -160f), new Vector2(260f, 90f), LeaveOnline, UiTheme.Surface);
        panel.SceneObject.SetActive(false);
        return hud;
    }

    /// <summary>Ends the online game for this player and goes back to the menus.</summary>
    public static void LeaveOnline()
    {
        // Close comes before the scene change; with no link it is skipped and the menu still
        // loads.
        OnlineLink.Current?.Close();
        SceneLoader.Load(nameof(Scenes.MainMenu));
    }
}
