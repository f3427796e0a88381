using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;
using TurboPitch.Net;

namespace TurboPitch.Game.Online;

/// <summary>
/// The link of this game to an online game, kept across scene loads from the moment the player hosts or joins
/// until they leave: the server (a hosted or dedicated game) or the client, polled every frame, and the flow
/// between lobby and match. Nothing creates one unless the player (or the command line) asks to go online.
/// </summary>
public sealed class OnlineLink : Component
{
    public const string LobbyScene = "OnlineLobby", MatchScene = "OnlineMatch";
    // command-line values, read once when the link is made
    public const string ServerOption = "server", ConnectOption = "connect", NetSimOption = "net-sim",
        MatchSecondsOption = "match-seconds", SeatsOption = "seats", MatchesOption = "matches", NameOption = "name";

    public OnlineServer? Server { get; private set; }
    public OnlineClient? Client { get; private set; }
    /// <summary>A server with no player of its own: starts when every player is ready and plays one match after another.</summary>
    public bool Dedicated { get; private set; }
    public bool Autopilot { get; set; }
    public MatchSetup Setup { get; set; } = new(0, 2, OnlineRules.DefaultMatchSeconds, 1, 1);
    /// <summary>Matches to play before a dedicated server or an unattended client stops (0: no end).</summary>
    public int MatchLimit { get; set; }
    public int MatchesPlayed { get; private set; }
    /// <summary>The last match's replay, ready to save from the result panel.</summary>
    public ReplayFile.Recorder? LastReplay { get; set; }
    public int SeatCount => Server?.SeatCount ?? Client?.SeatCount ?? 2;
    /// <summary>This game's seat: 0 for a host's own player, the client's seat, -1 for a dedicated server.</summary>
    public int OwnSeat => Server != null ? (Dedicated ? -1 : 0) : Client?.Seat ?? -1;

    float _overAt = -1f;
    float _endedAt = -1f;
    /// <summary>Seconds the reason an online game ended stays on screen before the menus come back.</summary>
    public const float EndNoticeSeconds = 4f;
    /// <summary>Seconds a dedicated server's lobby waits for more players once everyone in is ready.</summary>
    public const float LobbyWait = 8f;
    int _clientMatchVersion;

    /// <summary>The link of this game, or null when it is not online.</summary>
    public static OnlineLink? Current => Scene.Find<OnlineLink>();

    static OnlineLink Make()
    {
        var obj = new SceneObject("Online Link");
        var link = obj.AddComponent<OnlineLink>();
        SceneLoader.KeepAcrossLoads(obj);
        return link;
    }

    /// <summary>Hosts a game on <paramref name="port"/>; null with the reason when the port cannot be opened.</summary>
    public static OnlineLink? Host(int port, bool dedicated, MatchSetup setup, out string error, NetConditions conditions = default,
        int timeoutMs = NetEndpoint.DefaultTimeoutMs)
    {
        var server = OnlineServer.Start(port, setup.SeatCount, out error, conditions, timeoutMs: timeoutMs);
        if (server == null) return null;
        var link = Make();
        link.Server = server;
        link.Dedicated = dedicated;
        link.Setup = setup;
        server.HostName = PlayerName();
        if (dedicated) Log.Info($"Online server listening on port {server.Port} ({setup.SeatCount / 2} v {setup.SeatCount / 2}, {setup.MatchSeconds} s matches)");
        else
        {
            server.SeatLocalPlayer(PlayerName(), PlayerFlag.StoredValue, StoredSettings.GetInt(StoredKeys.CurrentCar));
            Log.Info($"Online game hosted on port {server.Port}");
        }
        return link;
    }

    /// <summary>Starts joining a host; the lobby shows how it goes.</summary>
    public static OnlineLink? Join(string host, int port, out string error, NetConditions conditions = default, string? name = null,
        int timeoutMs = NetEndpoint.DefaultTimeoutMs)
    {
        var hello = new Hello(Hello.CleanName(name ?? PlayerName()), PlayerFlag.StoredValue, Math.Clamp(StoredSettings.GetInt(StoredKeys.CurrentCar), 0, 7), 0,
            OnlineRules.GameVersion, OnlineRules.ProtocolVersion);
        var client = OnlineClient.Join(host, port, hello, out error, conditions, timeoutMs);
        if (client == null) return null;
        var link = Make();
        link.Client = client;
        link._host = host;
        link._port = port;
        link._conditions = conditions;
        link._timeoutMs = timeoutMs;
        Log.Info($"Joining the online game at {host}:{port}");
        return link;
    }

    string _host = "";
    int _port;
    NetConditions _conditions;
    int _timeoutMs = NetEndpoint.DefaultTimeoutMs;
    float _lostAt = -1f, _retryAt;
    ulong _rejoinToken;
    /// <summary>Seconds between tries to get back into a match after the link went silent.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>True while this client is trying to get its seat back after losing the link in play.</summary>
    public bool Rejoining => _lostAt >= 0f;

    // the link went silent in play: join again with the seat's token until the seat's time is up
    bool TryRejoin(OnlineClient lost)
    {
        if (lost.Token != 0) _rejoinToken = lost.Token;
        if (_rejoinToken == 0) return false;
        if (_lostAt < 0f)
        {
            _lostAt = GameTime.RealTime;
            _retryAt = 0f;
            Log.Info("Online: the link to the host went silent; trying to get the seat back.");
            Scene.Find<OnlineHud>()?.SetNotice("Connection lost: getting your seat back…");
        }
        if (GameTime.RealTime - _lostAt > OnlineRules.RejoinSeconds) return false;
        if (GameTime.RealTime < _retryAt) return true;
        _retryAt = GameTime.RealTime + RetrySeconds;
        var hello = lost.Greeting with { Token = _rejoinToken };
        var again = OnlineClient.Join(_host, _port, hello, out _, _conditions, _timeoutMs);
        if (again == null) return true;
        lost.Dispose();
        Client = again;
        // the match scene starts afresh on the new link once the host lets it back in
        _clientMatchVersion = -1;
        return true;
    }

    /// <summary>Makes the link the command line asks for (--server or --connect), once; false with the reason when it cannot.</summary>
    public static bool FromCommandLine(out string error)
    {
        error = "";
        if (Current != null) return true;
        var sim = ParseNetSim(LaunchOptions.Get(NetSimOption));
        int seconds = ReadInt(MatchSecondsOption, OnlineRules.DefaultMatchSeconds);
        int seats = ReadInt(SeatsOption, 2) == 4 ? 4 : 2;
        int limit = ReadInt(MatchesOption, 0);
        if (LaunchOptions.Get(ServerOption) is { } portText)
        {
            int port = int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : OnlineRules.DefaultPort;
            var link = Host(port, dedicated: true, new MatchSetup(LaunchSettings.Stadium ?? 0, seats, seconds, 1, 1), out error, sim);
            if (link == null) return false;
            link.MatchLimit = limit;
            return true;
        }
        if (LaunchOptions.Get(ConnectOption) is { } address)
        {
            if (!OnlineClient.TryParseAddress(address, out string host, out int port, out error)) return false;
            var link = Join(host, port, out error, sim, LaunchOptions.Get(NameOption));
            if (link == null) return false;
            link.Autopilot = LaunchSettings.Autopilot;
            link.MatchLimit = limit == 0 && link.Autopilot ? 1 : limit;
            return true;
        }
        return true;
    }

    static int ReadInt(string name, int fallback) =>
        int.TryParse(LaunchOptions.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>"RTT,LOSS" (milliseconds, percent) as the line's conditions; anything else is a perfect line.</summary>
    public static NetConditions ParseNetSim(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        var parts = text.Split(',');
        if (parts.Length != 2) return default;
        bool ok = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int rtt);
        ok &= int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int loss);
        return ok ? new NetConditions(Math.Clamp(rtt, 0, 2000), Math.Clamp(loss, 0, 90)) : default;
    }

    static string PlayerName()
    {
        string n = StoredSettings.GetString(StoredKeys.UserNamesss);
        return Hello.CleanName(string.IsNullOrWhiteSpace(n) ? "Player" : n);
    }

    /// <summary>The host starts the match now (every remote player has pressed Ready).</summary>
    public bool StartMatch()
    {
        if (Server == null || Server.InMatch) return false;
        var setup = Setup with { SeatCount = Server.SeatCount, Seed = 1 + MatchesPlayed };
        Server.StartMatch(setup);
        Setup = setup;
        Log.Info($"Online match {MatchesPlayed + 1} starts: {setup.SeatCount / 2} v {setup.SeatCount / 2} in stadium {setup.Stadium}");
        SceneLoader.Load(MatchScene);
        return true;
    }

    /// <summary>The match scene says the final whistle has gone.</summary>
    public void MatchEnded()
    {
        MatchesPlayed++;
        _overAt = GameTime.RealTime;
        Server?.EndMatch();
    }

    /// <summary>Ends the link: the server stops listening, the client leaves; the object goes with it.</summary>
    public void Close()
    {
        Server?.Dispose();
        Client?.Leave();
        Server = null;
        Client = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnUpdate()
    {
        Server?.Poll();
        Client?.Poll();
        if (Server != null) ServerFlow();
        if (Client != null) ClientFlow();
    }

    protected override void OnDestroy()
    {
        Server?.Dispose();
        Client?.Dispose();
    }

    protected override void OnAppQuit()
    {
        Server?.Dispose();
        Client?.Dispose();
    }

    string ActiveName => SceneLoader.ActiveScene.Name;

    void ServerFlow()
    {
        var s = Server!;
        if (!Dedicated)
        {
            // the host's own player reads the result, then everyone meets in the lobby again
            if (!s.InMatch && _overAt >= 0f && GameTime.RealTime - _overAt > ResultSeconds) BackToLobby();
            return;
        }
        if (!s.InMatch && _overAt >= 0f)
        {
            float since = GameTime.RealTime - _overAt;
            if (MatchLimit > 0 && MatchesPlayed >= MatchLimit)
            {
                // the players leave first, so every log ends the same way
                if (s.ConnectedCount == 0 || since > OnlineRules.NextMatchDelay * 3f)
                {
                    Log.Info($"Online server: {MatchesPlayed} matches played, stopping");
                    GameLoop.Quit();
                }
                return;
            }
            if (since < OnlineRules.NextMatchDelay) return;
            _overAt = -1f;
            SceneLoader.Load(LobbyScene);
            return;
        }
        // a dedicated server starts once everyone in is ready and either every seat is taken or nobody new came for a while
        if (!s.InMatch && ActiveName == LobbyScene && s.AllReady && (s.FreeSeats == 0 || GameTime.RealTime - s.RosterChangedAt > LobbyWait)) StartMatch();
    }

    void ClientFlow()
    {
        var c = Client!;
        if (c.State != ClientState.Ended && c.Seat >= 0 && _lostAt >= 0f)
        {
            _lostAt = -1f;
            Log.Info($"Online: back in seat {c.Seat + 1}.");
            Scene.Find<OnlineHud>()?.SetNotice("");
        }
        if (c.State == ClientState.Ended && (c.LostInPlay || _lostAt >= 0f) && TryRejoin(c)) return;
        if (c.State == ClientState.Ended)
        {
            if (Autopilot)
            {
                Log.Info("Online game over: back to the menus.");
                c.Dispose();
                Client = null;
                // an unattended client that leaves on its own never comes here: the game ended under it
                GameLoop.Quit(1);
                return;
            }
            // the player reads why on the screen they are on, then goes back to the menus; coins paid stay paid
            if (_endedAt < 0f)
            {
                _endedAt = GameTime.RealTime;
                Scene.Find<OnlineHud>()?.SetNotice(c.EndMessage);
                Scene.Find<OnlineLobby>()?.ShowEnd(c.EndMessage);
            }
            if (GameTime.RealTime - _endedAt < EndNoticeSeconds) return;
            Log.Info("Online game over: back to the menus.");
            c.Dispose();
            Client = null;
            SceneLoader.Load(nameof(Scenes.MainMenu));
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (c.State == ClientState.InMatch && c.MatchVersion != _clientMatchVersion)
        {
            _clientMatchVersion = c.MatchVersion;
            SceneLoader.Load(MatchScene);
            return;
        }
        if (c.MatchOverHeard && _overAt < 0f && c.State == ClientState.Lobby && ActiveName == MatchScene) _overAt = GameTime.RealTime;
        if (_overAt >= 0f && ActiveName == MatchScene && c.State == ClientState.Lobby)
        {
            float since = GameTime.RealTime - _overAt;
            if (Autopilot && MatchLimit > 0 && MatchesPlayed + 1 >= MatchLimit && since > 2f)
            {
                MatchesPlayed++;
                _overAt = -1f;
                Log.Info("Online game: the unattended player has played its matches and leaves.");
                c.Leave();
                Client = null;
                GameLoop.Quit();
                return;
            }
            if (since < ResultSeconds) return;
            BackToLobby();
        }
    }

    /// <summary>Seconds a player's result panel stays before the lobby comes back by itself.</summary>
    public const float ResultSeconds = 12f;

    /// <summary>After the final whistle: back to the lobby for the next match (the result panel's LOBBY button).</summary>
    public void BackToLobby()
    {
        if (_overAt < 0f || ActiveName != MatchScene) return;
        _overAt = -1f;
        if (Client != null) MatchesPlayed++;
        SceneLoader.Load(LobbyScene);
    }

    /// <summary>The client says Ready (an unattended client does so by itself in the lobby).</summary>
    public void SetReady(bool ready) => Client?.SetReady(ready);
}
