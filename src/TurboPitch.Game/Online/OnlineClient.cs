using System.Net;
using TurboPitch.Engine;
using TurboPitch.Net;

namespace TurboPitch.Game.Online;

/// <summary>Where a client's link to its host stands.</summary>
public enum ClientState { Joining, Lobby, InMatch, Ended }

/// <summary>
/// A player's side of online play: joins a host, keeps the lobby's roster, sends its own inputs (numbered, a
/// few repeated in each message), and takes in the snapshot and event stream. Snapshots older than the newest
/// are dropped, each is read against the baseline it names, and the newest few are kept for drawing a short
/// way behind. Events are logged as they come, with the same lines as the host's.
/// </summary>
public sealed class OnlineClient : INetListener, IDisposable
{
    public const int Buffered = 32;

    readonly NetEndpoint _net;
    readonly Hello _hello;
    readonly ByteWriter _out = new(256);
    readonly Snapshot[] _received = new Snapshot[OnlineRules.BaselineHistory];
    readonly Snapshot _decode = new();
    readonly InputFrame[] _sent = new InputFrame[OnlineRules.InputRedundancy];
    readonly Queue<MatchEvent> _events = new();
    int _peer = -1;
    bool _helloSent;

    OnlineClient(NetEndpoint net, Hello hello)
    {
        _net = net;
        _hello = hello;
        for (int i = 0; i < _received.Length; i++) _received[i] = new Snapshot();
    }

    public ClientState State { get; private set; } = ClientState.Joining;
    /// <summary>Why the link ended, as the player is told it; empty while it lasts.</summary>
    public string EndMessage { get; private set; } = "";
    public int Seat { get; private set; } = -1;
    public ulong Token { get; private set; }
    public int SeatCount { get; private set; } = 2;
    public SeatInfo[] Roster { get; } = new SeatInfo[OnlineRules.MaxSeats];
    public int RosterVersion { get; private set; }
    public MatchSetup Setup { get; private set; }
    public int MatchVersion { get; private set; }
    public Snapshot Latest { get; } = new();
    public bool HasSnapshot { get; private set; }
    /// <summary>The newest input of this seat the host had applied in <see cref="Latest"/>.</summary>
    public uint AckedInput { get; private set; }
    public uint InputSeq { get; private set; }
    public int HostGoals { get; private set; }
    public int AwayGoals { get; private set; }
    public bool MatchOverHeard { get; private set; }
    public Action<string> Report { get; set; } = Log.Info;
    /// <summary>The link went silent during a match (not closed by the host): the seat waits a while for a rejoin.</summary>
    public bool LostInPlay { get; private set; }
    /// <summary>The link goes silent as a pulled cable would: this side hears it as a timeout, the host only notices later (tests).</summary>
    internal void PullCable()
    {
        int peer = _peer;
        _net.Abandon();
        OnDisconnected(peer, NetLeaveReason.TimedOut, default);
    }

    /// <summary>What this client said when it joined.</summary>
    public Hello Greeting => _hello;
    public int MalformedDropped { get; private set; }
    public int StaleDropped { get; private set; }
    public int RoundTripMs => _peer >= 0 ? _net.RoundTripMs(_peer) : 0;
    public NetTraffic Traffic => _net.TotalTraffic;

    /// <summary>A snapshot arrived: its tick and the local time it came (for the drawing buffer).</summary>
    public event Action<Snapshot, uint>? SnapshotReceived;

    /// <summary>Starts joining <paramref name="host"/>; null with the reason when it cannot even start.</summary>
    public static OnlineClient? Join(string host, int port, Hello hello, out string error, NetConditions conditions = default, int timeoutMs = NetEndpoint.DefaultTimeoutMs)
    {
        var w = new ByteWriter(128);
        hello.Write(w);
        var net = NetEndpoint.Join(host, port, w.Span, out error, conditions, timeoutMs);
        return net == null ? null : new OnlineClient(net, hello);
    }

    /// <summary>Splits "HOST:PORT" (the port may be left out); false with the reason.</summary>
    public static bool TryParseAddress(string text, out string host, out int port, out string error)
    {
        host = "";
        port = OnlineRules.DefaultPort;
        error = "";
        text = (text ?? "").Trim();
        int colon = text.LastIndexOf(':');
        if (colon >= 0)
        {
            if (!int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port < 1 || port > 65535)
            { error = $"'{text}' has no port from 1 to 65535 after the colon"; return false; }
            text = text[..colon];
        }
        if (text.Length == 0 || text.Length > 253) { error = "the address needs a host name or an IP address"; return false; }
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) { error = $"'{text}' is not a host name or an IP address"; return false; }
        host = text;
        return true;
    }

    public void Poll() => _net.Poll(this);

    public void SetReady(bool ready)
    {
        if (_peer < 0) return;
        _out.Clear();
        _out.U8((byte)MessageKind.Ready);
        _out.Bool(ready);
        _net.Send(_peer, _out.Span, NetDelivery.ReliableOrdered);
    }

    /// <summary>This frame's controls, numbered and sent with the few before them.</summary>
    public uint SendInput(InputFrame frame)
    {
        for (int i = _sent.Length - 1; i > 0; i--) _sent[i] = _sent[i - 1];
        _sent[0] = frame;
        InputSeq++;
        if (_peer < 0 || State != ClientState.InMatch) return InputSeq;
        int count = (int)Math.Min(InputSeq, OnlineRules.InputRedundancy);
        _out.Clear();
        _out.U8((byte)MessageKind.Input);
        _out.U32(InputSeq);
        _out.U32(HasSnapshot ? Latest.Tick : 0);
        _out.U8(count);
        for (int i = 0; i < count; i++)
        {
            var f = _sent[i];
            _out.U8(f.Throttle); _out.U8(f.Brake); _out.U8((byte)f.Steer); _out.U8(f.Buttons);
        }
        _net.Send(_peer, _out.Span, NetDelivery.Unreliable);
        return InputSeq;
    }

    /// <summary>Sends bytes as they are (tests speak as a misbehaving client with it).</summary>
    internal void SendRaw(ReadOnlySpan<byte> data, bool reliable)
    {
        if (_peer >= 0) _net.Send(_peer, data, reliable ? NetDelivery.ReliableOrdered : NetDelivery.Unreliable);
    }

    /// <summary>The next match event heard (goal, kick-off, final whistle, joins and leaves), oldest first.</summary>
    public bool TryTakeEvent(out MatchEvent e) => _events.TryDequeue(out e);

    /// <summary>A snapshot still held by its tick, or null (for the drawing buffer).</summary>
    public Snapshot? Held(uint tick)
    {
        var s = _received[tick % OnlineRules.BaselineHistory];
        return s.Tick == tick && tick != 0 ? s : null;
    }

    /// <summary>Leaves the host (the match and the lobby) on the player's word.</summary>
    public void Leave()
    {
        if (State != ClientState.Ended)
        {
            // the host tells everyone else; this machine says it itself
            if (Seat >= 0) Report($"Online: {_hello.Name} left");
            State = ClientState.Ended;
            EndMessage = "You left the online game.";
        }
        _net.Dispose();
    }

    void End(string message)
    {
        State = ClientState.Ended;
        EndMessage = message;
        Report($"Online game ended: {message}");
    }

    // ---- what the transport hears ------------------------------------------------------------------------------

    public bool OnJoinRequest(IPEndPoint from, ReadOnlySpan<byte> hello, out byte[] refusal)
    {
        refusal = Array.Empty<byte>();
        return false;
    }

    public void OnConnected(int peer)
    {
        _peer = peer;
        if (_helloSent) return;
        _helloSent = true;
        _out.Clear();
        _out.U8(0xFF);
        _hello.Write(_out);
        _net.Send(peer, _out.Span, NetDelivery.ReliableOrdered);
    }

    public void OnDisconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> detail)
    {
        _peer = -1;
        if (State == ClientState.Ended) return;
        LostInPlay = reason == NetLeaveReason.TimedOut && State == ClientState.InMatch;
        string text = "";
        if (detail.Length > 1)
        {
            var r = new ByteReader(detail[1..]);
            text = r.Text(250);
            if (!r.Ok) text = "";
        }
        End(reason switch
        {
            NetLeaveReason.Refused when text.Length > 0 => $"The host refused to let this game in: {text}",
            NetLeaveReason.Refused => "The host refused to let this game in.",
            NetLeaveReason.Unreachable => "The host could not be reached. Check the address and that the game is hosted.",
            NetLeaveReason.TimedOut when State == ClientState.Joining => "The host did not answer. Check the address and that the game is hosted.",
            _ when text.Length > 0 => $"The host ended the game: {text}",
            _ => State == ClientState.InMatch ? "The connection to the host was lost; the match has ended." : "The connection to the host was lost.",
        });
    }

    public void OnStrayMessage(IPEndPoint from, ReadOnlySpan<byte> data, bool isSearch) { }

    public void OnReceived(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (data.Length == 0) { MalformedDropped++; return; }
        var r = new ByteReader(data[1..]);
        switch ((MessageKind)data[0])
        {
            case MessageKind.Welcome: ReadWelcome(ref r); break;
            case MessageKind.Roster: ReadRoster(ref r); break;
            case MessageKind.MatchStart: ReadMatchStart(ref r); break;
            case MessageKind.Event: ReadEvent(ref r); break;
            case MessageKind.Snapshot: ReadSnapshot(ref r); break;
            default: MalformedDropped++; break;
        }
    }

    void ReadWelcome(ref ByteReader r)
    {
        int seat = r.U8();
        ulong token = r.U64();
        int seats = r.U8();
        if (!r.Done || seat >= OnlineRules.MaxSeats || (seats != 2 && seats != 4) || seat >= seats) { MalformedDropped++; return; }
        Seat = seat;
        Token = token;
        SeatCount = seats;
        if (State == ClientState.Joining) State = ClientState.Lobby;
    }

    void ReadRoster(ref ByteReader r)
    {
        int n = r.U8();
        if (!r.Ok || (n != 2 && n != 4)) { MalformedDropped++; return; }
        var fresh = new SeatInfo[n];
        for (int i = 0; i < n; i++)
        {
            int flags = r.U8();
            fresh[i] = new SeatInfo { Human = (flags & 1) != 0, Connected = (flags & 2) != 0, Ready = (flags & 4) != 0, Flag = r.U8(), Car = r.U8(), Name = r.Text(OnlineRules.MaxNameBytes) };
        }
        if (!r.Done) { MalformedDropped++; return; }
        SeatCount = n;
        for (int i = 0; i < Roster.Length; i++) Roster[i] = i < n ? fresh[i] : default;
        RosterVersion++;
    }

    void ReadMatchStart(ref ByteReader r)
    {
        if (!MatchSetup.TryRead(ref r, out var setup) || !r.Done) { MalformedDropped++; return; }
        Setup = setup;
        State = ClientState.InMatch;
        HasSnapshot = false;
        MatchOverHeard = false;
        HostGoals = AwayGoals = 0;
        for (int i = 0; i < _received.Length; i++) _received[i].Tick = 0;
        Latest.Tick = 0;
        MatchVersion++;
    }

    void ReadEvent(ref ByteReader r)
    {
        if (!MatchEvent.TryRead(ref r, out var e) || !r.Done) { MalformedDropped++; return; }
        if (e.Kind is EventKind.Goal or EventKind.MatchOver) { HostGoals = e.HostGoals; AwayGoals = e.AwayGoals; }
        if (e.Kind == EventKind.MatchOver)
        {
            MatchOverHeard = true;
            State = ClientState.Lobby;
        }
        if (e.LogLine() is { } line) Report(line);
        if (_events.Count < 256) _events.Enqueue(e);
    }

    void ReadSnapshot(ref ByteReader r)
    {
        if (State != ClientState.InMatch) return;
        uint acked = r.VarU();
        if (!r.Ok) { MalformedDropped++; return; }
        var rest = r.Bytes(r.Remaining);
        if (!SnapshotCodec.PeekTicks(rest, out uint tick, out uint baseTick)) { MalformedDropped++; return; }
        if (HasSnapshot && tick <= Latest.Tick) { StaleDropped++; return; }
        Snapshot? baseline = null;
        if (baseTick != 0)
        {
            baseline = Held(baseTick);
            if (baseline == null) { StaleDropped++; return; }
        }
        var rr = new ByteReader(rest);
        if (!SnapshotCodec.Read(ref rr, _decode, baseline) || !rr.Done) { MalformedDropped++; return; }
        if (_decode.Count != SeatCount + 1) { MalformedDropped++; return; }
        _received[tick % OnlineRules.BaselineHistory].CopyFrom(_decode);
        Latest.CopyFrom(_decode);
        HasSnapshot = true;
        if (acked <= InputSeq) AckedInput = acked;
        SnapshotReceived?.Invoke(Latest, acked);
    }

    public void Dispose() => _net.Dispose();
}
