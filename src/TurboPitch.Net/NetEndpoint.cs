using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace TurboPitch.Net;

/// <summary>
/// One end of the game's network link: a host listening on one port, or a client joined to one host. Traffic
/// runs on the transport's threads; everything it hears is handed over in <see cref="Poll"/>, on the caller's
/// thread, so game code never sees a second thread. Peers are plain numbers; the transport's types stay here.
/// </summary>
public sealed class NetEndpoint : IDisposable
{
    /// <summary>Largest message the game may send or accept; anything larger is refused before it is read.</summary>
    public const int MaxMessageBytes = 16 * 1024;
    /// <summary>How long a silent connection lasts before it counts as gone.</summary>
    public const int DefaultTimeoutMs = 5000;

    // the transport otherwise prints its own faults, stack traces included, on the console; each failure that
    // matters comes back to the caller, which says it in the game's words
    static NetEndpoint() => NetDebug.Logger = new QuietLogger();

    sealed class QuietLogger : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) { }
    }

    readonly NetManager _net;
    readonly Bridge _bridge;
    readonly Dictionary<int, NetPeer> _peers = new();
    readonly NetLine _line = new();
    INetListener? _listener;
    bool _disposed;

    NetEndpoint(NetConditions conditions, int timeoutMs)
    {
        _bridge = new Bridge(this);
        _net = new NetManager(_bridge)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = timeoutMs,
            UpdateTime = 5,
            IPv6Enabled = false,
            ChannelsCount = 1,
        };
        _line.Conditions = conditions;
    }

    public bool IsHost { get; private set; }
    public int LocalPort => _net.LocalPort;
    /// <summary>Messages the transport handed over that were over <see cref="MaxMessageBytes"/> and were dropped unread.</summary>
    public int OversizedDropped { get; private set; }

    /// <summary>Simulated round trip and loss on this end's outgoing traffic (tests and the benchmark); see <see cref="NetLine"/>.</summary>
    public NetConditions Conditions
    {
        get => _line.Conditions;
        set => _line.Conditions = value;
    }

    /// <summary>Listens on <paramref name="port"/> of every local address (0 picks a free one); null with the reason when it cannot.</summary>
    public static NetEndpoint? Host(int port, out string error, NetConditions conditions = default, int timeoutMs = DefaultTimeoutMs, bool loopbackOnly = false)
    {
        error = "";
        var e = new NetEndpoint(conditions, timeoutMs) { IsHost = true };
        e._net.BroadcastReceiveEnabled = true;
        bool started;
        try
        {
            started = loopbackOnly ? e._net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port) : e._net.Start(port);
        }
        catch (SocketException x) { started = false; error = x.Message; }
        if (!started)
        {
            e.Dispose();
            error = $"port {port} could not be opened{(error.Length > 0 ? ": " + error : " (is another game using it?)")}";
            return null;
        }
        return e;
    }

    /// <summary>Starts joining a host; the answer comes later through the listener (connected, or disconnected with the refusal).</summary>
    public static NetEndpoint? Join(string host, int port, ReadOnlySpan<byte> hello, out string error, NetConditions conditions = default, int timeoutMs = DefaultTimeoutMs)
    {
        error = "";
        if (!TryResolve(host, port, out var endPoint, out error)) return null;
        var e = new NetEndpoint(conditions, timeoutMs);
        bool started;
        try { started = e._net.Start(); }
        catch (SocketException x) { started = false; error = x.Message; }
        if (!started)
        {
            e.Dispose();
            error = $"no local port could be opened{(error.Length > 0 ? ": " + error : "")}";
            return null;
        }
        var peer = e._net.Connect(endPoint!, hello);
        if (peer == null)
        {
            e.Dispose();
            error = $"could not start joining {host}:{port}";
            return null;
        }
        e._peers[peer.Id] = peer;
        return e;
    }

    /// <summary>Opens an endpoint that only searches for games (sends and hears stray messages).</summary>
    public static NetEndpoint? Searcher(out string error)
    {
        error = "";
        var e = new NetEndpoint(default, DefaultTimeoutMs);
        e._net.BroadcastReceiveEnabled = false;
        bool started;
        try { started = e._net.Start(); }
        catch (SocketException x) { started = false; error = x.Message; }
        if (started) return e;
        e.Dispose();
        error = $"no local port could be opened{(error.Length > 0 ? ": " + error : "")}";
        return null;
    }

    /// <summary>A host name or address and a port as an end point; false with the reason when it is not one.</summary>
    public static bool TryResolve(string host, int port, out IPEndPoint? endPoint, out string error)
    {
        endPoint = null;
        error = "";
        if (port is < 1 or > 65535) { error = $"port {port} is out of range: it must be from 1 to 65535"; return false; }
        if (string.IsNullOrWhiteSpace(host) || host.Length > 253) { error = "the address is empty or too long"; return false; }
        if (IPAddress.TryParse(host, out var address))
        {
            endPoint = new IPEndPoint(address, port);
            return true;
        }
        try
        {
            foreach (var a in Dns.GetHostAddresses(host))
            {
                if (a.AddressFamily != AddressFamily.InterNetwork) continue;
                endPoint = new IPEndPoint(a, port);
                return true;
            }
            error = $"{host} has no IPv4 address";
        }
        catch (SocketException x) { error = $"{host} could not be found: {x.Message}"; }
        catch (ArgumentException x) { error = $"{host} is not an address: {x.Message}"; }
        return false;
    }

    /// <summary>The machine's own IPv4 addresses (what others type to join a game hosted here).</summary>
    public static List<string> LocalAddresses()
    {
        var list = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                foreach (var u in nic.GetIPProperties().UnicastAddresses)
                    if (u.Address.AddressFamily == AddressFamily.InterNetwork) list.Add(u.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        if (list.Count == 0) list.Add(IPAddress.Loopback.ToString());
        return list;
    }

    /// <summary>Hands over everything heard since the last call, in order.</summary>
    public void Poll(INetListener listener)
    {
        if (_disposed) return;
        _listener = listener;
        _line.Flush(SendNow);
        _net.PollEvents();
        _listener = null;
    }

    public void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (_disposed || data.Length > MaxMessageBytes) return;
        if (_line.Holds) _line.Hold(peer, data, delivery);
        else SendNow(peer, data, delivery);
    }

    void SendNow(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (_disposed || !_peers.TryGetValue(peer, out var p) || p.ConnectionState != ConnectionState.Connected) return;
        p.Send(data, 0, delivery == NetDelivery.Unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sends to every connected peer.</summary>
    public void SendToAll(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        foreach (var id in _peers.Keys) Send(id, data, delivery);
    }

    /// <summary>Ends a connection, telling the other side why.</summary>
    public void Kick(int peer, ReadOnlySpan<byte> reason)
    {
        if (_disposed || !_peers.TryGetValue(peer, out var p)) return;
        _net.DisconnectPeer(p, reason.ToArray());
    }

    /// <summary>A search of the local network on this port, by broadcast.</summary>
    public void Broadcast(ReadOnlySpan<byte> data, int port)
    {
        if (_disposed) return;
        _net.SendBroadcast(data.ToArray(), port);
    }

    /// <summary>A stray message to one address (a search answer, or a search of one machine).</summary>
    public void SendStray(ReadOnlySpan<byte> data, IPEndPoint to)
    {
        if (_disposed) return;
        _net.SendUnconnectedMessage(data, to);
    }

    public int RoundTripMs(int peer) => _peers.TryGetValue(peer, out var p) ? p.RoundTripTime : 0;

    /// <summary>Traffic through one connection so far.</summary>
    public NetTraffic Traffic(int peer)
    {
        if (!_peers.TryGetValue(peer, out var p)) return default;
        var s = p.Statistics;
        return new NetTraffic(s.BytesSent, s.BytesReceived, s.PacketsSent, s.PacketsReceived);
    }

    /// <summary>Traffic through this endpoint so far, every connection together.</summary>
    public NetTraffic TotalTraffic
    {
        get
        {
            var s = _net.Statistics;
            return new NetTraffic(s.BytesSent, s.BytesReceived, s.PacketsSent, s.PacketsReceived);
        }
    }

    public string? PeerAddress(int peer) => _peers.TryGetValue(peer, out var p) ? p.ToString() : null;

    /// <summary>Stops at once without telling anyone, as a pulled cable would (tests).</summary>
    public void Abandon()
    {
        if (_disposed) return;
        _disposed = true;
        try { _net.Stop(false); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _peers.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _net.Stop(true); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _peers.Clear();
    }

    // the transport's listener, forwarding to whoever polls
    sealed class Bridge : INetEventListener
    {
        readonly NetEndpoint _owner;
        public Bridge(NetEndpoint owner) => _owner = owner;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            var l = _owner._listener;
            var data = request.Data;
            if (l == null || !_owner.IsHost || data.AvailableBytes > MaxMessageBytes) { request.RejectForce(); return; }
            var hello = new ReadOnlySpan<byte>(data.RawData, data.Position, data.AvailableBytes);
            if (l.OnJoinRequest(request.RemoteEndPoint, hello, out var refusal)) request.Accept();
            else request.Reject(refusal);
        }

        public void OnPeerConnected(NetPeer peer)
        {
            _owner._peers[peer.Id] = peer;
            _owner._listener?.OnConnected(peer.Id);
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
        {
            _owner._peers.Remove(peer.Id);
            var reason = info.Reason switch
            {
                DisconnectReason.Timeout => NetLeaveReason.TimedOut,
                DisconnectReason.ConnectionRejected => NetLeaveReason.Refused,
                DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => NetLeaveReason.Unreachable,
                DisconnectReason.DisconnectPeerCalled => NetLeaveReason.LocalClose,
                _ => NetLeaveReason.Closed,
            };
            ReadOnlySpan<byte> detail = default;
            var extra = info.AdditionalData;
            if (extra != null && extra.AvailableBytes > 0 && extra.AvailableBytes <= MaxMessageBytes)
                detail = new ReadOnlySpan<byte>(extra.RawData, extra.Position, extra.AvailableBytes);
            _owner._listener?.OnDisconnected(peer.Id, reason, detail);
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        {
            if (reader.AvailableBytes > MaxMessageBytes) { _owner.OversizedDropped++; return; }
            var data = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            _owner._listener?.OnReceived(peer.Id, data, method == DeliveryMethod.Unreliable || method == DeliveryMethod.Sequenced ? NetDelivery.Unreliable : NetDelivery.ReliableOrdered);
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            if (reader.AvailableBytes > 1024) return;
            var data = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            _owner._listener?.OnStrayMessage(remoteEndPoint, data, messageType == UnconnectedMessageType.Broadcast);
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object? userData) { }
        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
