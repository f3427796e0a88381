using System.Net;
using System.Security.Cryptography;
using TurboPitch.Engine;
using TurboPitch.Net;

namespace TurboPitch.Game.Online;

/// <summary>
/// The host's side of online play: who sits in which seat, the inputs each remote seat has sent, and the
/// snapshot and event stream out to every client. It decides nothing about the match itself; the match scene
/// asks it for inputs and hands it snapshots and events. A peer only ever speaks for its own seat: its inputs
/// go to that seat's queue and nothing it sends can touch another seat, the score or the clock.
/// </summary>
public sealed class OnlineServer : INetListener, IDisposable
{
    public sealed class Seat
    {
        public int Peer = -1;
        public bool Human, Ready, Local;
        public string Name = "";
        public int Flag, Car;
        public ulong Token;
        /// <summary>Game time the seat's player dropped; the seat waits for them until the rejoin time is up.</summary>
        public float DroppedAt = -1f;
        public readonly InputFrame[] Queue = new InputFrame[OnlineRules.InputQueueLimit];
        public readonly uint[] QueueSeq = new uint[OnlineRules.InputQueueLimit];
        public int Queued;
        public uint NewestSeq, AppliedSeq, PendingSeq;
        public InputFrame Current;
        public uint AckedTick;
        public bool Connected => Peer >= 0;
        public bool Waiting => Human && !Connected && DroppedAt >= 0f;
    }

    readonly NetEndpoint _net;
    readonly ByteWriter _out = new(2048);
    readonly Snapshot[] _history = new Snapshot[OnlineRules.BaselineHistory];
    readonly Snapshot _scratch = new();
    readonly List<MatchEvent> _sentEvents = new();
    int _seatCount;

    OnlineServer(NetEndpoint net, int seatCount)
    {
        _net = net;
        _seatCount = seatCount;
        for (int i = 0; i < Seats.Length; i++) Seats[i] = new Seat();
        for (int i = 0; i < _history.Length; i++) _history[i] = new Snapshot();
    }

    public Seat[] Seats { get; } = new Seat[OnlineRules.MaxSeats];
    public int SeatCount
    {
        get => _seatCount;
        set { if (!InMatch && (value == 2 || value == 4)) { _seatCount = value; RosterChanged(); } }
    }
    public int Port => _net.LocalPort;
    public bool InMatch { get; private set; }
    public MatchSetup Setup { get; private set; }
    /// <summary>Said once into the log as the host's lines; tests read them per machine.</summary>
    public Action<string> Report { get; set; } = Log.Info;
    public int RosterVersion { get; private set; }
    public uint LastSnapshotTick { get; private set; }

    // what was refused: each counted, none acted on
    public int MalformedDropped { get; private set; }
    public int StaleInputsDropped { get; private set; }
    public int FloodInputsDropped { get; private set; }
    public int StrangerDropped { get; private set; }
    public int OversizedDropped => _net.OversizedDropped;
    public int TotalDropped => MalformedDropped + StaleInputsDropped + FloodInputsDropped + StrangerDropped + OversizedDropped;

    /// <summary>Listens on <paramref name="port"/>; null with the reason when the port cannot be opened.</summary>
    public static OnlineServer? Start(int port, int seatCount, out string error, NetConditions conditions = default, bool loopbackOnly = false,
        int timeoutMs = NetEndpoint.DefaultTimeoutMs)
    {
        var net = NetEndpoint.Host(port, out error, conditions, timeoutMs, loopbackOnly);
        return net == null ? null : new OnlineServer(net, seatCount);
    }

    /// <summary>The host's own player takes seat 0 (a game hosted from the menus, not a dedicated server).</summary>
    public void SeatLocalPlayer(string name, int flag, int car)
    {
        var s = Seats[0];
        s.Human = true; s.Local = true; s.Ready = true; s.Name = Hello.CleanName(name); s.Flag = flag; s.Car = car;
        Report($"Online: {s.Name} joined");
        _sentEvents.Add(new MatchEvent(EventKind.Joined, 0, 0, 0, 0, s.Name));
        RosterChanged();
    }

    public int HumanCount
    {
        get { int n = 0; for (int i = 0; i < _seatCount; i++) if (Seats[i].Human) n++; return n; }
    }

    /// <summary>Every seated human (remote ones connected) has pressed Ready, and at least one remote player is in.</summary>
    public bool AllReady
    {
        get
        {
            if (_unseated.Count > 0) return false;
            int remote = 0;
            for (int i = 0; i < _seatCount; i++)
            {
                var s = Seats[i];
                if (!s.Human) continue;
                if (!s.Local) { if (!s.Connected) return false; remote++; }
                if (!s.Ready) return false;
            }
            return remote > 0;
        }
    }

    /// <summary>A remote player drives this seat now (else a computer driver or the host's own player does).</summary>
    public bool IsRemoteDriven(int seat) => (uint)seat < (uint)_seatCount && Seats[seat].Human && !Seats[seat].Local && Seats[seat].Connected;

    public void Poll()
    {
        _net.Poll(this);
        ReleaseLapsedSeats();
        CloseSilent();
    }

    void ReleaseLapsedSeats()
    {
        for (int i = 0; i < _seatCount; i++)
        {
            var s = Seats[i];
            if (!s.Waiting) continue;
            if (GameTime.RealTime - s.DroppedAt < OnlineRules.RejoinSeconds) continue;
            Free(s);
            RosterChanged();
        }
    }

    static void Free(Seat s)
    {
        s.Peer = -1; s.Human = false; s.Ready = false; s.Name = ""; s.Token = 0; s.DroppedAt = -1f; s.Queued = 0;
    }

    // ---- joining ---------------------------------------------------------------------------------------------

    public bool OnJoinRequest(IPEndPoint from, ReadOnlySpan<byte> hello, out byte[] refusal)
    {
        refusal = Array.Empty<byte>();
        var h = Hello.Read(hello);
        if (h == null) { MalformedDropped++; refusal = RefusalBytes(Refusal.Malformed, "The host did not understand this game's request to join."); return false; }
        if (h.Protocol != OnlineRules.ProtocolVersion || h.Version != OnlineRules.GameVersion)
        {
            refusal = RefusalBytes(Refusal.Version, $"The host runs TurboPitch {OnlineRules.GameVersion} (online version {OnlineRules.ProtocolVersion}); this game is {h.Version} (online version {h.Protocol}). Both must be the same version.");
            return false;
        }
        int seat = FindSeat(h.Token);
        if (seat < 0)
        {
            refusal = InMatch
                ? RefusalBytes(Refusal.InPlay, "A match is being played on this host and no seat is free; try again after it.")
                : RefusalBytes(Refusal.Full, "Every seat of this game is taken.");
            return false;
        }
        return true;
    }

    // a returning player gets their own seat back; a new one the first free seat (only in the lobby)
    int FindSeat(ulong token)
    {
        if (token != 0)
            for (int i = 0; i < _seatCount; i++)
                if (Seats[i].Human && !Seats[i].Local && Seats[i].Token == token && !Seats[i].Connected) return i;
        if (InMatch) return -1;
        for (int i = 0; i < _seatCount; i++) if (!Seats[i].Human) return i;
        return -1;
    }

    static byte[] RefusalBytes(Refusal why, string text)
    {
        var w = new ByteWriter(256);
        w.U8((byte)why);
        w.Text(text, 250);
        return w.ToArray();
    }

    // the transport hands the hello over only with the request, so a connection's first message repeats it
    public void OnConnected(int peer)
    {
        _unseated.Add(peer);
        _connectedAt[peer] = GameTime.RealTime;
    }

    readonly HashSet<int> _unseated = new();
    readonly Dictionary<int, float> _connectedAt = new();
    readonly List<int> _silent = new();
    /// <summary>Seconds a connection may stay without saying who it is before it is closed.</summary>
    public const float HelloSeconds = 5f;

    // a connection that never says hello holds no seat for long
    void CloseSilent()
    {
        if (_unseated.Count == 0) return;
        _silent.Clear();
        foreach (int peer in _unseated)
            if (_connectedAt.TryGetValue(peer, out float at) && GameTime.RealTime - at > HelloSeconds) _silent.Add(peer);
        foreach (int peer in _silent)
        {
            _unseated.Remove(peer);
            _connectedAt.Remove(peer);
            MalformedDropped++;
            _net.Kick(peer, RefusalBytes(Refusal.Malformed, "This game never said who it is."));
        }
    }

    void SeatPeer(int peer, Hello h)
    {
        int seat = FindSeat(h.Token);
        if (seat < 0) { _net.Kick(peer, RefusalBytes(Refusal.Full, "Every seat of this game is taken.")); return; }
        var s = Seats[seat];
        bool back = s.Human && s.Token == h.Token && h.Token != 0;
        s.Peer = peer; s.Human = true; s.Local = false; s.Name = h.Name; s.Flag = h.Flag; s.Car = h.Car;
        s.DroppedAt = -1f; s.Queued = 0; s.AckedTick = 0;
        if (!back)
        {
            s.Ready = false;
            s.NewestSeq = 0; s.AppliedSeq = 0; s.PendingSeq = 0;
            Span<byte> t = stackalloc byte[8];
            RandomNumberGenerator.Fill(t);
            s.Token = BitConverter.ToUInt64(t) | 1;
        }
        _out.Clear();
        _out.U8((byte)MessageKind.Welcome);
        _out.U8(seat);
        _out.U64(s.Token);
        _out.U8(_seatCount);
        _net.Send(peer, _out.Span, NetDelivery.ReliableOrdered);
        // the newcomer hears every join so far, so each machine's log tells the same story
        for (int i = 0; i < _sentEvents.Count; i++) SendEvent(peer, _sentEvents[i]);
        if (InMatch) SendMatchStart(peer);
        var joined = new MatchEvent(EventKind.Joined, LastSnapshotTick, 0, 0, seat, s.Name);
        Broadcast(joined);
        RosterChanged();
    }

    public void OnDisconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> detail)
    {
        _unseated.Remove(peer);
        _connectedAt.Remove(peer);
        for (int i = 0; i < _seatCount; i++)
        {
            var s = Seats[i];
            if (s.Peer != peer) continue;
            s.Peer = -1;
            s.Queued = 0;
            Broadcast(new MatchEvent(EventKind.Left, LastSnapshotTick, 0, 0, i, s.Name));
            // in play the seat waits for its player (a computer driver has the car meanwhile); in the lobby it frees at once
            if (InMatch) s.DroppedAt = GameTime.RealTime;
            else Free(s);
            RosterChanged();
        }
    }

    public void OnStrayMessage(IPEndPoint from, ReadOnlySpan<byte> data, bool isSearch)
    {
        if (!LobbySearch.IsSearch(data)) return;
        // a few answers a second at most, so the host cannot be used to flood someone else
        if (GameTime.RealTime - _answerWindow > 1f) { _answerWindow = GameTime.RealTime; _answers = 0; }
        if (++_answers > MaxAnswersPerSecond) return;
        int free = 0;
        for (int i = 0; i < _seatCount; i++) if (!Seats[i].Human) free++;
        var w = new ByteWriter(128);
        LobbySearch.WriteAnswer(w, HostName, Port, _seatCount, free, InMatch);
        _net.SendStray(w.Span, from);
    }

    float _answerWindow;
    int _answers;
    const int MaxAnswersPerSecond = 20;

    /// <summary>The name the local network's search shows for this game.</summary>
    public string HostName { get; set; } = "TurboPitch";

    // ---- messages in -----------------------------------------------------------------------------------------

    public void OnReceived(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (data.Length == 0) { MalformedDropped++; return; }
        if (_unseated.Contains(peer))
        {
            // the first message of a connection repeats its hello; nothing else is heard before it
            var h = data[0] == 0xFF ? Hello.Read(data[1..]) : null;
            if (h == null || h.Protocol != OnlineRules.ProtocolVersion) { MalformedDropped++; return; }
            _unseated.Remove(peer);
            _connectedAt.Remove(peer);
            SeatPeer(peer, h);
            return;
        }
        int seat = SeatOf(peer);
        if (seat < 0) { StrangerDropped++; return; }
        var r = new ByteReader(data[1..]);
        switch ((MessageKind)data[0])
        {
            case MessageKind.Input: ReadInputs(Seats[seat], ref r); break;
            case MessageKind.Ready:
                bool ready = r.Bool();
                if (!r.Done) { MalformedDropped++; return; }
                if (Seats[seat].Ready != ready) { Seats[seat].Ready = ready; RosterChanged(); }
                break;
            default: MalformedDropped++; break;
        }
    }

    int SeatOf(int peer)
    {
        for (int i = 0; i < _seatCount; i++) if (Seats[i].Peer == peer) return i;
        return -1;
    }

    void ReadInputs(Seat s, ref ByteReader r)
    {
        uint newest = r.U32();
        uint acked = r.U32();
        int count = r.U8();
        if (!r.Ok || count < 1 || count > OnlineRules.InputRedundancy || r.Remaining != count * 4 || newest < (uint)count) { MalformedDropped++; return; }
        if (acked <= LastSnapshotTick && acked > s.AckedTick) s.AckedTick = acked;
        if (newest <= s.NewestSeq) { StaleInputsDropped++; return; }
        // oldest first, each only once
        Span<InputFrame> frames = stackalloc InputFrame[OnlineRules.InputRedundancy];
        for (int i = 0; i < count; i++)
            frames[i] = new InputFrame { Throttle = r.U8(), Brake = r.U8(), Steer = (sbyte)r.U8(), Buttons = r.U8() };
        for (int i = count - 1; i >= 0; i--)
        {
            uint seq = newest - (uint)i;
            if (seq <= s.NewestSeq) continue;
            if (frames[i].Buttons > 7) { MalformedDropped++; continue; }
            if (s.Queued >= OnlineRules.InputQueueLimit) { FloodInputsDropped++; s.NewestSeq = seq; continue; }
            s.Queue[s.Queued] = frames[i];
            s.QueueSeq[s.Queued] = seq;
            s.Queued++;
            s.NewestSeq = seq;
        }
    }

    /// <summary>
    /// Once a frame for each remote seat: the input that drives it this frame (one from its queue, else the last
    /// one again). Inputs beyond one a frame wait in the queue, and past its limit are dropped.
    /// </summary>
    public InputFrame NextInput(int seat)
    {
        var s = Seats[seat];
        s.AppliedSeq = s.PendingSeq;
        if (s.Queued > 0)
        {
            s.Current = s.Queue[0];
            s.PendingSeq = s.QueueSeq[0];
            s.Queued--;
            for (int i = 0; i < s.Queued; i++) { s.Queue[i] = s.Queue[i + 1]; s.QueueSeq[i] = s.QueueSeq[i + 1]; }
        }
        return s.Current;
    }

    // ---- the match ---------------------------------------------------------------------------------------------

    public void StartMatch(MatchSetup setup)
    {
        Setup = setup;
        InMatch = true;
        LastSnapshotTick = 0;
        for (int i = 0; i < _seatCount; i++) { Seats[i].AckedTick = 0; Seats[i].Queued = 0; }
        for (int i = 0; i < _seatCount; i++) if (Seats[i].Connected) SendMatchStart(Seats[i].Peer);
    }

    void SendMatchStart(int peer)
    {
        _out.Clear();
        _out.U8((byte)MessageKind.MatchStart);
        Setup.Write(_out);
        _net.Send(peer, _out.Span, NetDelivery.ReliableOrdered);
        SendRoster(peer);
    }

    /// <summary>The match is over; seats whose players dropped are freed, the rest go back to the lobby not ready.</summary>
    public void EndMatch()
    {
        InMatch = false;
        for (int i = 0; i < _seatCount; i++)
        {
            var s = Seats[i];
            if (s.Waiting) Free(s);
            else if (!s.Local) s.Ready = false;
        }
        RosterChanged();
    }

    /// <summary>Sends one snapshot to every client, each against the last one it acknowledged.</summary>
    public void SendSnapshot(Snapshot s)
    {
        if (s.Tick <= LastSnapshotTick) return;
        LastSnapshotTick = s.Tick;
        _history[s.Tick % OnlineRules.BaselineHistory].CopyFrom(s);
        for (int i = 0; i < _seatCount; i++)
        {
            var seat = Seats[i];
            if (!seat.Connected) continue;
            var baseline = _history[seat.AckedTick % OnlineRules.BaselineHistory];
            bool useBaseline = seat.AckedTick != 0 && baseline.Tick == seat.AckedTick && s.Tick - seat.AckedTick < OnlineRules.BaselineHistory;
            _out.Clear();
            _out.U8((byte)MessageKind.Snapshot);
            _out.VarU(seat.AppliedSeq);
            SnapshotCodec.Write(_out, s, useBaseline ? baseline : null);
            _net.Send(seat.Peer, _out.Span, NetDelivery.Unreliable);
        }
    }

    /// <summary>A goal, kick-off or the final whistle: logged here and sent to everyone, reliably and in order.</summary>
    public void Broadcast(MatchEvent e)
    {
        if (e.LogLine() is { } line) Report(line);
        if (e.Kind == EventKind.Joined || e.Kind == EventKind.Left)
        {
            // a newcomer hears the recent comings and goings, not a server's whole history
            if (_sentEvents.Count >= 32) _sentEvents.RemoveAt(0);
            _sentEvents.Add(e);
        }
        for (int i = 0; i < _seatCount; i++) if (Seats[i].Connected) SendEvent(Seats[i].Peer, e);
    }

    void SendEvent(int peer, MatchEvent e)
    {
        _out.Clear();
        _out.U8((byte)MessageKind.Event);
        e.Write(_out);
        _net.Send(peer, _out.Span, NetDelivery.ReliableOrdered);
    }

    /// <summary>Seats no player has taken.</summary>
    public int FreeSeats
    {
        get { int n = 0; for (int i = 0; i < _seatCount; i++) if (!Seats[i].Human) n++; return n; }
    }

    /// <summary>Real time of the last change to who is in or ready.</summary>
    public float RosterChangedAt { get; private set; }

    /// <summary>Connected peers, seated or not.</summary>
    public int ConnectedCount
    {
        get { int n = _unseated.Count; for (int i = 0; i < _seatCount; i++) if (Seats[i].Connected) n++; return n; }
    }

    void RosterChanged()
    {
        RosterVersion++;
        RosterChangedAt = GameTime.RealTime;
        for (int i = 0; i < _seatCount; i++) if (Seats[i].Connected) SendRoster(Seats[i].Peer);
    }

    void SendRoster(int peer)
    {
        _out.Clear();
        _out.U8((byte)MessageKind.Roster);
        _out.U8(_seatCount);
        for (int i = 0; i < _seatCount; i++)
        {
            var s = Seats[i];
            _out.U8((s.Human ? 1 : 0) | (s.Connected || s.Local ? 2 : 0) | (s.Ready ? 4 : 0));
            _out.U8(s.Flag);
            _out.U8(s.Car);
            _out.Text(s.Name, OnlineRules.MaxNameBytes);
        }
        _net.Send(peer, _out.Span, NetDelivery.ReliableOrdered);
    }

    /// <summary>Bytes to and from one seat's player so far.</summary>
    public NetTraffic TrafficOf(int seat) => Seats[seat].Connected ? _net.Traffic(Seats[seat].Peer) : default;

    public void Dispose() => _net.Dispose();
}
