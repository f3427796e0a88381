/*
 * Defines a match event and the settings of a match, each with a Write and a TryRead that must
 * list the same fields in the same order. TryRead takes the reader by ref and checks Ok rather
 * than Done, so more data may follow in the same message. The out value is filled even on failure
 * and must be used only when the result is true.
 */
namespace TurboPitch.Game.Online;

public readonly record struct MatchEvent(EventKind Kind, uint Tick, int HostGoals, int AwayGoals, int Seat, string Name)
{
    public void Write(ByteWriter w)
    {
        w.U8((byte)Kind);
        // Variable length keeps early ticks short: one byte below 128, two below 16384.
        w.VarU(Tick);
        w.U8(HostGoals);
        w.U8(AwayGoals);
        w.U8(Seat);
        w.Text(Name, OnlineRules.MaxNameBytes);
    }

    public static bool TryRead(ref ByteReader r, out MatchEvent e)
    {
        var kind = (EventKind)r.U8();
        uint tick = r.VarU();
        int host = r.U8(), away = r.U8(), seat = r.U8();
        string name = r.Text(OnlineRules.MaxNameBytes);
        e = new MatchEvent(kind, tick, host, away, seat, name);
        // The range test refuses unknown kinds, including the 0 that a failed read yields.
        return r.Ok && kind is >= EventKind.Goal and <= EventKind.Left;
    }

    /// <summary>The line every machine logs for this event, or null for events that log nothing.</summary>
    public string? LogLine() => Kind switch
    {
        EventKind.Goal => $"Online goal: {HostGoals}-{AwayGoals}",
        EventKind.MatchOver => $"Online match over: {HostGoals}-{AwayGoals}",
        EventKind.Joined => $"Online: {Name} joined",
        EventKind.Left => $"Online: {Name} left",
        _ => null,
    };
}

public readonly record struct MatchSetup(int Stadium, int SeatCount, int MatchSeconds, int BotSkill, int Seed)
{
    public void Write(ByteWriter w)
    {
        w.U8(Stadium);
        w.U8(SeatCount);
        w.U16(MatchSeconds);
        w.U8(BotSkill);
        // The casts keep the bits, so a negative seed survives: -1 travels as FFFFFFFF and reads
        // back as -1.
        w.U32((uint)Seed);
    }

    public static bool TryRead(ref ByteReader r, out MatchSetup s)
    {
        int stadium = r.U8(), seats = r.U8(), seconds = r.U16(), skill = r.U8();
        int seed = (int)r.U32();
        s = new MatchSetup(stadium, seats, seconds, skill, seed);
        return r.Ok && s.IsValid;
    }

    /// <summary>
    /// Write does not check this, but TryRead does, so a setup with 3 seats can be sent and is then
    /// refused on arrival.
    /// </summary>
    public bool IsValid => Stadium is >= 0 and < 4 && (SeatCount == 2 || SeatCount == 4) && MatchSeconds is >= 5 and <= 3600 && BotSkill is >= 0 and <= 2;
}
