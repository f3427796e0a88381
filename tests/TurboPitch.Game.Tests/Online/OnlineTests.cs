/*
 * Runs online matches over real loopback sockets, with the hosting game stepped on the test's
 * thread and the other players reduced to Bots or, in one test, a second whole game. HostServer
 * opens the link and loads the lobby, and Run then steps the bots, steps one host frame and sleeps
 * briefly until a condition holds. Running out of time is not a failure in Run, so the tests
 * assert the outcome afterwards. A bot polls its connection only inside Step, so one that is not
 * passed to Run hears nothing and sends nothing of its own.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Online;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Online;

/// <summary>A player's machine reduced to its link: joins over loopback, says ready, and chases the ball from the snapshots.</summary>
sealed class Bot : IDisposable
{
    public readonly OnlineClient Client;
    public readonly List<string> Lines = new();
    /// <summary>
    /// When false, the bot still sends an input on each step of the match, but a default one, so
    /// its link stays busy while it does not chase the ball.
    /// </summary>
    public bool Drive = true;

    /// <summary>
    /// A token of 0 is a plain newcomer, and a saved token asks for the seat it came with. The
    /// assert covers only the creation of the client: a refusal by the host comes later, as
    /// ClientState.Ended with a message.
    /// </summary>
    public Bot(int port, string name, ulong token = 0, string? version = null, int protocol = OnlineRules.ProtocolVersion)
    {
        var hello = new Hello(name, 3, 1, token, version ?? OnlineRules.GameVersion, protocol);
        Client = OnlineClient.Join("127.0.0.1", port, hello, out string error)!;
        Assert.True(Client != null, error);
        Client!.Report = Lines.Add;
    }

    bool _ready;

    public void Step()
    {
        Client.Poll();
        // Ready is sent once, on the first step that finds the client in the lobby. The host waits
        // for it before a match can begin.
        if (Client.State == ClientState.Lobby && !_ready) { _ready = true; Client.SetReady(true); }
        if (Client.State != ClientState.InMatch) return;
        var f = default(InputFrame);
        if (Drive && Client.HasSnapshot && Client.Seat >= 0)
        {
            var s = Client.Latest;
            // Body 0 is the ball and the cars follow in seat order, so seat 0 is body 1.
            var me = s.Bodies[1 + Client.Seat];
            var to = s.Bodies[0].Position - me.Position;
            // The inverse of the car's orientation turns the offset to the ball from world axes
            // into the car's own, where Z points ahead and X to the side.
            var local = Vector3.Transform(to, Quaternion.Inverse(me.Orientation));
            // The angle is 0 with the ball straight ahead. Doubling it makes 0.25 radians half
            // steering, and from 0.5 radians on the clamp holds it at full lock, also when the
            // ball is behind.
            float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f);
            f = InputFrame.From(1f, 0f, steer, false, false, true);
        }
        Client.SendInput(f);
    }

    public void Dispose() => Client.Dispose();
}

public sealed class OnlineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this host,
    /// and Dispose closes it after each one.
    /// </summary>
    readonly GameHost _host = new(null, seed: 7, sceneAssemblies: new[] { GameScenes.Assembly });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Port 0 lets the system pick a free port, so callers have to read the real one from
    /// link.Server.Port. A dedicated host takes no seat itself, which leaves all of them to the
    /// players who join.
    /// </summary>
    OnlineLink HostServer(int seconds, int seats = 2)
    {
        var link = OnlineLink.Host(0, dedicated: true, new MatchSetup(0, seats, seconds, 1, 1), out string error);
        Assert.True(link != null, error);
        _host.Load(OnlineLink.LobbyScene);
        return link!;
    }

    // the host's frames run as fast as they go; the transport's threads get a moment between them, and on a busy
    // machine a wait for the network has a few seconds of real time whatever the frame count
    void Run(Func<bool> until, double maxFrames, params Bot[] bots) => Run(until, maxFrames, 10.0, bots);

    /// <summary>
    /// Ends at once when the condition holds, and otherwise only when both budgets are spent. A
    /// call with 600 frames may therefore run many more until ten seconds have gone by. With
    /// atLeastSeconds at 0 the frame count alone decides, so a condition that is always false and
    /// 120 frames give exactly 120 steps.
    /// </summary>
    void Run(Func<bool> until, double maxFrames, double atLeastSeconds, params Bot[] bots)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !until() && (i < maxFrames || clock.Elapsed.TotalSeconds < atLeastSeconds); i++)
        {
            foreach (var b in bots) b.Step();
            _host.StepFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Keeps goals and final scores in the order they were logged and leaves out the rest, such as
    /// the joining lines, so that the lists of different machines can be compared whole.
    /// </summary>
    static List<string> OnlineLines(IEnumerable<string> lines) => lines.Where(l => l.StartsWith("Online goal:", StringComparison.Ordinal) || l.StartsWith("Online match over:", StringComparison.Ordinal)).ToList();

    List<string> HostLines() => OnlineLines(_host.LogLines.Select(e => e.Plain));

    [Fact]
    public void Two_clients_play_a_one_against_one_and_every_machine_ends_with_the_host_score()
    {
        var link = HostServer(seconds: 40);
        using var a = new Bot(link.Server!.Port, "Ann");
        using var b = new Bot(link.Server.Port, "Ben");
        Run(() => _host.HasLogged("Online match over:"), 60 * 60, a, b);
        // The host logs the end before the clients have necessarily received it, so they get a
        // wait of their own.
        Run(() => a.Lines.Any(l => l.StartsWith("Online match over:", StringComparison.Ordinal)) && b.Lines.Any(l => l.StartsWith("Online match over:", StringComparison.Ordinal)), 600, a, b);
        var hostLines = HostLines();
        Assert.Contains(hostLines, l => l.StartsWith("Online match over:", StringComparison.Ordinal));
        // Comparing whole lists means that a goal lost, repeated or out of order on a client fails
        // the test, even when the final score agrees.
        Assert.Equal(hostLines, OnlineLines(a.Lines));
        Assert.Equal(hostLines, OnlineLines(b.Lines));
        Assert.Contains("Online: Ann joined", a.Lines);
        Assert.Contains("Online: Ben joined", a.Lines);
        Assert.Contains("Online: Ann joined", b.Lines);
        var referee = _host.ActiveScene.Name == OnlineLink.MatchScene ? Scene.Find<OnlineReferee>() : null;
        Assert.NotNull(referee);
        Assert.Equal($"Online match over: {referee!.HostGoals}-{referee.AwayGoals}", hostLines[^1]);
        // the cars moved: the clients' inputs drove them
        Assert.True(referee.Cars!.Cars[0].Transform.Position != referee.Cars.Spots[0].Position);
    }

    [Fact]
    public void A_dropped_player_is_driven_by_the_computer_and_takes_the_seat_back_on_rejoining()
    {
        var link = HostServer(seconds: 60);
        var server = link.Server!;
        using var a = new Bot(server.Port, "Ann");
        var b = new Bot(server.Port, "Ben");
        Run(() => _host.ActiveScene.Name == OnlineLink.MatchScene && a.Client.HasSnapshot && b.Client.HasSnapshot, 60 * 20, a, b);
        int seat = b.Client.Seat;
        // Seat and token are read before the client leaves, since the rejoining bot needs the
        // token and the checks need the seat.
        ulong token = b.Client.Token;
        Assert.True(server.IsRemoteDriven(seat));
        b.Client.Leave();
        b.Dispose();
        Run(() => !server.IsRemoteDriven(seat) && a.Lines.Contains("Online: Ben left"), 60 * 10, a);
        var car = Scene.Find<OnlineReferee>()!.Cars!.Cars[seat];
        // The server gives up the seat first. These frames let the match scene notice it and hand
        // the car to the computer driver.
        _host.StepFrames(2);
        Assert.True(car.GetComponent<TurboPitch.Game.Vehicles.VehicleAi>()!.Driving, "a computer driver has the dropped player's car");
        // Waiting marks a seat kept for the holder of its token, which is why Ben gets it back and
        // a stranger is turned away.
        Assert.True(server.Seats[seat].Waiting);
        Assert.Contains("Online: Ben left", a.Lines);

        using var back = new Bot(server.Port, "Ben", token);
        Run(() => server.IsRemoteDriven(seat) && back.Client.Seat >= 0, 60 * 10, a, back);
        Assert.Equal(seat, back.Client.Seat);
        Assert.True(server.IsRemoteDriven(seat));
        // a newcomer without the seat's token finds no seat while the match is on
        using var stranger = new Bot(server.Port, "Cat");
        Run(() => stranger.Client.State == ClientState.Ended, 60 * 10, a, back, stranger);
        Assert.Contains("no seat is free", stranger.Client.EndMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void Garbage_replays_and_forged_messages_are_dropped_and_counted_and_the_match_goes_on_unchanged()
    {
        var link = HostServer(seconds: 60);
        var server = link.Server!;
        using var a = new Bot(server.Port, "Ann") { Drive = false };
        using var b = new Bot(server.Port, "Ben") { Drive = false };
        Run(() => _host.ActiveScene.Name == OnlineLink.MatchScene && a.Client.HasSnapshot, 60 * 20, a, b);
        var referee = Scene.Find<OnlineReferee>()!;
        // The seed is fixed, so each run sends the same junk bytes.
        var rng = new RandomStream(5);
        // raw datagrams at the port: random bytes, nothing and a huge one
        using (var udp = new UdpClient())
        {
            var to = new IPEndPoint(IPAddress.Loopback, server.Port);
            for (int i = 0; i < 200; i++)
            {
                var junk = new byte[rng.Range(0, 1200)];
                for (int k = 0; k < junk.Length; k++) junk[k] = (byte)rng.Range(0, 256);
                udp.Send(junk, junk.Length, to);
            }
            udp.Send(new byte[60000], 60000, to);
        }
        // through a seated player's own connection: garbage, cut short, the host's own messages, replayed inputs
        int before = server.TotalDropped;
        // Neither bot drives, so Ann's car should stay here. The later check allows half a unit
        // for small movements of its own.
        var annCar = referee.Cars!.Cars[a.Client.Seat].Transform.Position;
        for (int i = 0; i < 100; i++)
        {
            var junk = new byte[rng.Range(1, 300)];
            for (int k = 0; k < junk.Length; k++) junk[k] = (byte)rng.Range(0, 256);
            // Even rounds go by the reliable channel and odd ones by the unreliable, so both paths
            // meet the junk.
            b.Client.SendRaw(junk, reliable: i % 2 == 0);
        }
        b.Client.SendRaw(new byte[] { (byte)MessageKind.Input, 1, 0 }, false);
        b.Client.SendRaw(new byte[] { (byte)MessageKind.Snapshot, 9, 9, 9 }, false);
        // A goal claimed by a client must not count, which the zero scores on the host and on
        // Ann's side confirm further down.
        b.Client.SendRaw(new byte[] { (byte)MessageKind.Event, (byte)EventKind.Goal, 1, 9, 9, 0, 0 }, true);
        b.Client.SendRaw(new byte[] { (byte)MessageKind.Roster, 2, 0, 0, 0, 0, 0, 0, 0, 0 }, true);
        // Builds a well-formed input message by hand: the kind, two 32-bit numbers, a count of 4
        // and then four frames of four bytes each.
        var flood = new List<byte> { (byte)MessageKind.Input };
        flood.AddRange(BitConverter.GetBytes(100000u));
        flood.AddRange(BitConverter.GetBytes(0u));
        flood.Add(4);
        for (int i = 0; i < 4; i++) flood.AddRange(new byte[] { 255, 0, 0, 1 });
        // The same message goes out three times. The first copy is new and the other two repeat
        // its numbers, which is where the two or more stale inputs come from.
        for (int i = 0; i < 3; i++) b.Client.SendRaw(flood.ToArray(), false);
        // and far more fresh inputs at once than frames go by: the seat's queue takes a few, the rest are dropped
        for (uint k = 1; k <= 10; k++)
        {
            var burst = flood.ToArray();
            // Overwrites the first number, just after the kind byte. Moving it on by the four
            // inputs each message carries (100004, 100008 and so on) keeps the bursts from
            // counting as repeats. Ten bursts make 40 inputs, of which at least 20 must be dropped
            // as a flood.
            BitConverter.GetBytes(100000u + 4 * k).CopyTo(burst, 1);
            b.Client.SendRaw(burst, false);
        }
        Run(() => false, 120, 0.0, a, b);
        Assert.True(server.TotalDropped - before >= 100, $"dropped {server.TotalDropped - before}");
        Assert.True(server.StaleInputsDropped >= 2);
        Assert.True(server.FloodInputsDropped >= 20, $"flood dropped {server.FloodInputsDropped}");
        Assert.Equal(0, referee.HostGoals + referee.AwayGoals);
        Assert.Equal(0, a.Client.Latest.HostGoals + a.Client.Latest.AwayGoals);
        // the other player's car never moved: nothing a client sends reaches another seat
        Assert.True(Vector3.Distance(annCar, referee.Cars.Cars[a.Client.Seat].Transform.Position) < 0.5f);
        // the match still runs
        uint tick = referee.Tick;
        Run(() => false, 60, 0.0, a, b);
        Assert.True(referee.Tick > tick);
        Assert.Equal(MatchPhase.Play, referee.Phase);
    }

    [Fact]
    public void A_host_that_goes_away_ends_the_clients_match_with_a_message_saying_so()
    {
        var link = HostServer(seconds: 60);
        using var a = new Bot(link.Server!.Port, "Ann");
        using var b = new Bot(link.Server.Port, "Ben");
        Run(() => a.Client.HasSnapshot && b.Client.HasSnapshot, 60 * 20, a, b);
        link.Close();
        _host.StepFrames(2);
        // Only Ann is stepped here, not the host, so she has to learn of the end from her own
        // connection.
        for (int i = 0; i < 600 && a.Client.State != ClientState.Ended; i++) { a.Step(); Thread.Sleep(2); }
        Assert.Equal(ClientState.Ended, a.Client.State);
        Assert.Contains("the match has ended", a.Client.EndMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_playing_from_the_menus_starts_the_match_from_the_lobby_once_the_joined_player_is_ready()
    {
        // With dedicated off the host plays too and takes seat 0, so Ann must end up in seat 1.
        // The first value of the setup is the stadium, which her client has to receive as 1.
        var link = OnlineLink.Host(0, dedicated: false, new MatchSetup(1, 2, 60, 1, 1), out string error);
        Assert.True(link != null, error);
        _host.Load(OnlineLink.LobbyScene);
        _host.StepFrames(2);
        using var a = new Bot(link!.Server!.Port, "Ann");
        // The click on Start Match comes only after this wait, as the match is started by the host
        // and not by the last player becoming ready.
        Run(() => link.Server.AllReady, 60 * 10, a);
        Assert.True(_host.ClickControl("Start Match"));
        Run(() => _host.ActiveScene.Name == OnlineLink.MatchScene && a.Client.HasSnapshot, 60 * 10, a);
        var referee = Scene.Find<OnlineReferee>()!;
        Assert.Equal(1, a.Client.Seat);
        Assert.Equal(1, a.Client.Setup.Stadium);
        Run(() => referee.Phase == MatchPhase.Play, 60 * 5, a);
        _host.StepFrames(2);
        Assert.True(referee.Cars!.Cars[0].UsePlayerInput, "the host's own car answers the host's keys");
        Assert.True(link.Server.IsRemoteDriven(1));
    }

    [Fact]
    public void A_player_whose_link_goes_silent_in_play_gets_the_seat_back_by_themselves()
    {
        // The timeout of one second replaces the usual one, so that the silence is noticed within
        // the test's waits.
        var link = OnlineLink.Host(0, dedicated: true, new MatchSetup(0, 2, 60, 1, 1), out string error, timeoutMs: 1000);
        Assert.True(link != null, error);
        _host.Load(OnlineLink.LobbyScene);
        var server = link!.Server!;
        using var b = new Bot(server.Port, "Ben");
        // the other player is a whole game of its own, stepped on this thread in turn
        using var player = new GameHost(null, seed: 5, sceneAssemblies: new[] { GameScenes.Assembly });
        TurboPitch.Game.Session.LaunchSettings.Autopilot = true;
        var mine = OnlineLink.Join("127.0.0.1", server.Port, out error, name: "Ann", timeoutMs: 1000)!;
        Assert.True(mine != null, error);
        mine.Autopilot = true;
        player.Load(OnlineLink.LobbyScene);
        // Two games share one thread and the same static state, so Enter must select a game before
        // it is stepped or read. The helper ends with the host selected, which the asserts after
        // it rely on. It is bounded by real time alone because link timeouts run on the clock.
        void Both(Func<bool> until, double seconds)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!until() && clock.Elapsed.TotalSeconds < seconds)
            {
                _host.Enter(); b.Step(); _host.StepFrame();
                player.Enter(); player.StepFrame();
                Thread.Sleep(2);
            }
            _host.Enter();
        }
        Both(() => server.InMatch && mine.Client is { HasSnapshot: true }, 20);
        int seat = mine.Client!.Seat;
        Assert.True(server.IsRemoteDriven(seat));
        // Unlike Leave, this sends no farewell: the server can tell that the player is gone only
        // by the timeout, and the player's own game has to rejoin unaided.
        mine.Client.PullCable();
        Both(() => server.Seats[seat].Waiting, 10);
        Assert.False(server.IsRemoteDriven(seat));
        // The client is read from the link on each check and not kept in a variable, so the
        // condition also holds if rejoining puts a new one in its place.
        Both(() => server.IsRemoteDriven(seat) && mine.Client is { HasSnapshot: true, Seat: >= 0 }, 20);
        Assert.True(server.IsRemoteDriven(seat), "the seat has its player back");
        Assert.Equal(seat, mine.Client!.Seat);
        player.Enter();
        Assert.True(player.HasLogged("Online: back in seat"));
        _host.Enter();
    }

    /// <summary>
    /// Each row differs in one thing only, the game version or the protocol number, so either
    /// mismatch alone must be enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("9.9.9", OnlineRules.ProtocolVersion)]
    [InlineData(null, OnlineRules.ProtocolVersion + 1)]
    public void A_game_of_another_version_is_refused_at_join_with_a_message_saying_so(string? version, int protocol)
    {
        var link = HostServer(seconds: 60);
        using var other = new Bot(link.Server!.Port, "Old", version: version, protocol: protocol);
        Run(() => other.Client.State == ClientState.Ended, 60 * 10, other);
        Assert.Contains("Both must be the same version", other.Client.EndMessage, StringComparison.Ordinal);
        Assert.Equal(0, link.Server.HumanCount);
    }

    [Fact]
    public void A_search_of_this_machine_finds_the_hosted_game_with_its_free_seats()
    {
        var link = HostServer(seconds: 60, seats: 4);
        var finder = new Finder();
        using var search = TurboPitch.Net.NetEndpoint.Searcher(out string error)!;
        Assert.True(search != null, error);
        var w = new ByteWriter();
        LobbySearch.WriteSearch(w);
        // The search goes straight to the host's loopback address and port, so the test does not
        // depend on how the local network handles broadcasts.
        search!.SendStray(w.Span, new IPEndPoint(IPAddress.Loopback, link.Server!.Port));
        // The host has to be stepped to answer and the searcher polled to hear it, so both happen
        // in each round.
        for (int i = 0; i < 300 && finder.Found == null; i++)
        {
            _host.StepFrame();
            search.Poll(finder);
            Thread.Sleep(1);
        }
        Assert.NotNull(finder.Found);
        Assert.Equal((link.Server.Port, 4, 4, false), (finder.Found!.Value.Port, finder.Found.Value.Seats, finder.Found.Value.FreeSeats, finder.Found.Value.InMatch));
    }

    /// <summary>
    /// Listens for answers to a search and takes no part in a match: join requests are refused with
    /// an empty reason and the connection events are ignored.
    /// </summary>
    sealed class Finder : TurboPitch.Net.INetListener
    {
        public FoundGame? Found;
        public bool OnJoinRequest(IPEndPoint from, ReadOnlySpan<byte> hello, out byte[] refusal) { refusal = Array.Empty<byte>(); return false; }
        public void OnConnected(int peer) { }
        public void OnDisconnected(int peer, TurboPitch.Net.NetLeaveReason reason, ReadOnlySpan<byte> detail) { }
        public void OnReceived(int peer, ReadOnlySpan<byte> data, TurboPitch.Net.NetDelivery delivery) { }
        /// <summary>
        /// Only the first answer is kept, and once there is one, later messages are not even read.
        /// </summary>
        public void OnStrayMessage(IPEndPoint from, ReadOnlySpan<byte> data, bool isSearch) => Found ??= LobbySearch.ReadAnswer(data, from);
    }
}
