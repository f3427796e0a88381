using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Online;

/// <summary>
/// The lobby: who is in each seat (name, flag, car, ready), the addresses to join this host at, a Ready button
/// for a joined player and Start for the host, which lights once every player is ready. An unattended client
/// says Ready by itself.
/// </summary>
public sealed class OnlineLobby : Component
{
    public sealed class Row
    {
        public Image? Flag;
        public Label? Name, Car, State;
    }

    public List<Row> Rows { get; } = new();
    public Label? Status;
    public Button? ReadyButton, StartButton, SizeButton;
    int _shown = -1;
    bool _shownReady;
    bool _ready;

    protected override void OnUpdate()
    {
        var link = OnlineLink.Current;
        if (link == null) return;
        if (_ended != null) return;
        if (link.Client is { } c)
        {
            if (c.State == ClientState.Lobby && link.Autopilot && !_ready) { _ready = true; link.SetReady(true); }
            SetStatus(c.State switch
            {
                ClientState.Joining => "Joining…",
                ClientState.Lobby => _ready ? "Ready: waiting for the host to start" : "In the lobby: press READY when you are",
                ClientState.InMatch => "The match is starting",
                _ => c.EndMessage,
            });
            if (c.RosterVersion != _shown) { _shown = c.RosterVersion; ShowClientRoster(c); }
        }
        else if (link.Server is { } s)
        {
            bool ready = s.AllReady;
            if (s.RosterVersion != _shown || ready != _shownReady)
            {
                _shown = s.RosterVersion;
                _shownReady = ready;
                ShowServerRoster(s);
                if (StartButton != null) StartButton.Interactable = ready;
                SetStatus(ready ? "Everyone is ready: START begins the match" : $"Hosting on port {s.Port}: waiting for players to join and get ready");
            }
        }
    }

    void SetStatus(string text)
    {
        if (Status != null && Status.Text != text) Status.Text = text;
    }

    void ShowServerRoster(OnlineServer s)
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            if (i >= s.SeatCount) { Fill(Rows[i], null, 0, 0, ""); continue; }
            var seat = s.Seats[i];
            string state = !seat.Human ? "computer" : seat.Local ? "host" : seat.Connected ? (seat.Ready ? "READY" : "not ready") : "dropped";
            Fill(Rows[i], seat.Human ? seat.Name : "Computer driver", seat.Flag, seat.Car, state);
        }
        if (SizeButton != null) SizeButton.Text = s.SeatCount == 4 ? "2 V 2" : "1 V 1";
    }

    void ShowClientRoster(OnlineClient c)
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            if (i >= c.SeatCount) { Fill(Rows[i], null, 0, 0, ""); continue; }
            var seat = c.Roster[i];
            string state = !seat.Human ? "computer" : !seat.Connected ? "dropped" : seat.Ready ? "READY" : "not ready";
            string name = seat.Human ? seat.Name : "Computer driver";
            if (i == c.Seat) name += " (you)";
            Fill(Rows[i], name, seat.Flag, seat.Car, state);
        }
    }

    static void Fill(Row row, string? name, int flag, int car, string state)
    {
        bool shown = name != null;
        row.Name?.SceneObject.Transform.Parent?.SceneObject.SetActive(shown);
        if (!shown) return;
        if (row.Name != null) row.Name.Text = name!;
        if (row.Car != null) row.Car.Text = CarCatalogue.Get(Math.Clamp(car, 0, CarCatalogue.Count - 1)).Name;
        if (row.State != null) row.State.Text = state;
        if (row.Flag != null) row.Flag.Texture = FlagCatalogue.Flag(flag);
    }

    /// <summary>The online game ended (refused, host gone): the reason stays on the status line.</summary>
    public void ShowEnd(string message)
    {
        _ended = message;
        SetStatus(message);
    }

    string? _ended;

    /// <summary>READY for a joined player: says it to the host, or takes it back.</summary>
    public void ToggleReady()
    {
        var link = OnlineLink.Current;
        if (link?.Client == null) return;
        _ready = !_ready;
        link.SetReady(_ready);
        if (ReadyButton != null) ReadyButton.Text = _ready ? "NOT READY" : "READY";
    }

    /// <summary>START for the host, once every player is ready.</summary>
    public void StartMatch() => OnlineLink.Current?.StartMatch();

    /// <summary>The host switches between 1 v 1 and 2 v 2 while nobody plays.</summary>
    public void ToggleSize()
    {
        var s = OnlineLink.Current?.Server;
        if (s == null) return;
        s.SeatCount = s.SeatCount == 2 ? 4 : 2;
    }
}
