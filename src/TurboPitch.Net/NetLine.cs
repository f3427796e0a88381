using System.Buffers;
using System.Diagnostics;

namespace TurboPitch.Net;

/// <summary>
/// A bad line on purpose, for tests and the benchmark: each message this end sends waits half the round trip
/// before it goes, and unreliable ones are lost at the given rate. A lost reliable message is not lost but late,
/// by one more round trip, as a resend would make it. The transport's own simulation is compiled out of its
/// release package, so the line sits in front of it.
/// </summary>
sealed class NetLine
{
    struct Held
    {
        public long DueTicks;
        public int Peer;
        public byte[] Buffer;
        public int Length;
        public NetDelivery Delivery;
    }

    readonly List<Held> _held = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    uint _noise = 0x9E3779B9u;

    public NetConditions Conditions { get; set; }
    public bool Holds => !Conditions.IsPerfect;
    /// <summary>Unreliable messages this line threw away.</summary>
    public int Lost { get; private set; }

    public void Hold(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        bool lose = Conditions.LossPercent > 0 && NextPercent() < Conditions.LossPercent;
        if (lose && delivery == NetDelivery.Unreliable) { Lost++; return; }
        double delayMs = Conditions.RoundTripMs * 0.5 + (lose ? Conditions.RoundTripMs + 20 : 0);
        var buffer = ArrayPool<byte>.Shared.Rent(data.Length);
        data.CopyTo(buffer);
        _held.Add(new Held
        {
            DueTicks = _clock.ElapsedTicks + (long)(delayMs * Stopwatch.Frequency / 1000.0),
            Peer = peer, Buffer = buffer, Length = data.Length, Delivery = delivery,
        });
    }

    public delegate void SendAction(int peer, ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>Sends what is due, oldest first; reliable messages keep their order behind a late one.</summary>
    public void Flush(SendAction send)
    {
        if (_held.Count == 0) return;
        long now = _clock.ElapsedTicks;
        long reliableBarrier = long.MaxValue;
        int kept = 0;
        for (int i = 0; i < _held.Count; i++)
        {
            var h = _held[i];
            bool due = h.DueTicks <= now;
            if (h.Delivery == NetDelivery.ReliableOrdered)
            {
                // a reliable message never overtakes an earlier one still held
                if (reliableBarrier != long.MaxValue) due = false;
                if (!due) reliableBarrier = Math.Min(reliableBarrier, h.DueTicks);
            }
            if (due)
            {
                send(h.Peer, new ReadOnlySpan<byte>(h.Buffer, 0, h.Length), h.Delivery);
                ArrayPool<byte>.Shared.Return(h.Buffer);
            }
            else _held[kept++] = h;
        }
        _held.RemoveRange(kept, _held.Count - kept);
    }

    int NextPercent()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (int)(_noise % 100u);
    }
}
