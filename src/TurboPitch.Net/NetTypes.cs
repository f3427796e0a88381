using System.Net;

namespace TurboPitch.Net;

/// <summary>How a message travels: dropped or reordered on a bad line, or resent until it arrives, in order.</summary>
public enum NetDelivery
{
    Unreliable,
    ReliableOrdered,
}

/// <summary>Why a connection ended.</summary>
public enum NetLeaveReason
{
    /// <summary>The other side closed it.</summary>
    Closed,
    /// <summary>Nothing came back for the timeout.</summary>
    TimedOut,
    /// <summary>The join was refused; the refusal's bytes come with it.</summary>
    Refused,
    /// <summary>The other side could not be reached at all.</summary>
    Unreachable,
    /// <summary>This side ended it.</summary>
    LocalClose,
}

/// <summary>What a line does to traffic on purpose: for tests and the benchmark, never in play.</summary>
public readonly record struct NetConditions(int RoundTripMs, int LossPercent)
{
    public static readonly NetConditions Perfect = new(0, 0);
    public bool IsPerfect => RoundTripMs <= 0 && LossPercent <= 0;
}

/// <summary>Bytes through one connection (payload and the transport's own headers).</summary>
public readonly record struct NetTraffic(long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived);

/// <summary>
/// What the owner of an endpoint hears, always on its own thread inside <see cref="NetEndpoint.Poll"/>.
/// The spans are only valid during the call.
/// </summary>
public interface INetListener
{
    /// <summary>A client asks to join with its hello bytes: return true to let it in, else fill <paramref name="refusal"/>.</summary>
    bool OnJoinRequest(IPEndPoint from, ReadOnlySpan<byte> hello, out byte[] refusal);
    void OnConnected(int peer);
    void OnDisconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> detail);
    void OnReceived(int peer, ReadOnlySpan<byte> data, NetDelivery delivery);
    /// <summary>A message from someone not connected (a search of the local network, or its answer).</summary>
    void OnStrayMessage(IPEndPoint from, ReadOnlySpan<byte> data, bool isSearch);
}
