/*
 * Sets up the online match from the current link, which must hold a server or a client. Seats and
 * setup come from that end, the arena and hud are built from them, and a director object gets the
 * referee on the host or the view on a client. Without a link the scene only leads back to the
 * menus.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Online;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

public sealed class OnlineMatchScene : ISceneBuilder
{
    public string Name => OnlineLink.MatchScene;
    public int BuildIndex => 140;

    public void Build(Scene scene)
    {
        var link = OnlineLink.Current;
        if (link == null || (link.Server == null && link.Client == null))
        {
            Log.Warning("The online match was opened without an online game; back to the menus.");
            new SceneObject("Back").AddComponent<LeaveToMenus>();
            return;
        }
        GameTextures.Register();
        // Filled in seat order, because the arena places cars, and the hud picks names, by index.
        var seats = new List<(string, int)>();
        if (link.Server is { } server)
            for (int i = 0; i < server.SeatCount; i++) seats.Add((SeatName(server.Seats[i].Human, server.Seats[i].Name, i, server.SeatCount), server.Seats[i].Car));
        else
        {
            var c = link.Client!;
            for (int i = 0; i < c.SeatCount; i++) seats.Add((SeatName(c.Roster[i].Human, c.Roster[i].Name, i, c.SeatCount), c.Roster[i].Car));
        }
        var setup = link.Server?.Setup ?? link.Client!.Setup;
        var parts = OnlineArena.Build(setup.Stadium, seats, link.OwnSeat);
        for (int i = 0; i < parts.Cars.SeatCount; i++)
        {
            var ai = parts.Cars.Cars[i].GetComponent<Vehicles.VehicleAi>();
            // The car of this machine's own seat gets skill 2 whatever the setup says; the other
            // cars get BotSkill.
            if (ai != null) OnlineArena.ApplySkill(ai, i == link.OwnSeat ? 2 : setup.BotSkill);
        }
        var director = new SceneObject("Online Director");
        var hud = OnlineHudBuilder.Build(seats);
        if (link.Server != null)
        {
            var referee = director.AddComponent<OnlineReferee>();
            referee.Cars = parts.Cars;
            referee.Ball = parts.Ball;
            // Ball and referee each need a reference to the other.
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
    /// A human keeps their own name. With four seats a computer driver is numbered within its side:
    /// seat 2 gives 2 % 2 + 1 = 1, seat 3 gives 2.
    /// </summary>
    internal static string SeatName(bool human, string name, int seat, int seatCount) =>
        human ? name : (OnlineRules.IsHostSide(seat, seatCount) ? "CPU BLUE" : "CPU RED") + (seatCount == 4 ? " " + (seat % 2 + 1) : "");
}

public sealed class LeaveToMenus : Component
{
    protected override void OnStart() => SceneLoader.Load(nameof(Scenes.MainMenu));
}
