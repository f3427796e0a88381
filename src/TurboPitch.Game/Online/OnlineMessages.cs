namespace TurboPitch.Game.Online;

/// <summary>The first byte of every message.</summary>
public enum MessageKind : byte
{
    // server to client
    Welcome = 1,
    Roster = 2,
    MatchStart = 3,
    Event = 4,
    Snapshot = 5,
    // client to server
    Input = 20,
    Ready = 21,
}

/// <summary>Reliable match events, the same on every machine.</summary>
public enum EventKind : byte
{
    Goal = 1,
    KickOff = 2,
    MatchOver = 3,
    Joined = 4,
    Left = 5,
}

/// <summary>Why a join was refused; the text goes to the player as it is.</summary>
public enum Refusal : byte
{
    Version = 1,
    Full = 2,
    Malformed = 3,
    InPlay = 4,
}

/// <summary>What a client says about itself when it asks to join.</summary>
public sealed record Hello(string Name, int Flag, int Car, ulong Token, string Version, int Protocol)
{
    public void Write(ByteWriter w)
    {
        w.U32(OnlineRules.HelloMagic);
        w.U16(Protocol);
        w.Text(Version, 32);
        w.Text(Name, OnlineRules.MaxNameBytes);
        w.U8(Flag);
        w.U8(Car);
        w.U64(Token);
    }

    /// <summary>Null when the bytes are not a hello at all; a hello of another version still reads.</summary>
    public static Hello? Read(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        if (r.U32() != OnlineRules.HelloMagic) return null;
        int protocol = r.U16();
        string version = r.Text(32);
        if (!r.Ok) return null;
        if (protocol != OnlineRules.ProtocolVersion) return new Hello("", 0, 0, 0, version, protocol);
        string name = r.Text(OnlineRules.MaxNameBytes);
        int flag = r.U8(), car = r.U8();
        ulong token = r.U64();
        if (!r.Done) return null;
        return new Hello(CleanName(name), flag, car, token, version, protocol);
    }

    /// <summary>A name fit to print: control characters out, trimmed, never empty.</summary>
    public static string CleanName(string name)
    {
        Span<char> buffer = stackalloc char[OnlineRules.MaxNameBytes];
        int n = 0;
        foreach (char c in name)
        {
            if (n == buffer.Length) break;
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            buffer[n++] = c;
        }
        string s = new string(buffer[..n]).Trim();
        return s.Length == 0 ? "Player" : s;
    }
}

/// <summary>One seat as the lobby shows it.</summary>
public struct SeatInfo
{
    public string Name;
    public int Flag, Car;
    public bool Human, Connected, Ready;
}

/// <summary>One frame of a driver's controls, packed into four bytes.</summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public byte Throttle, Brake;
    public sbyte Steer;
    /// <summary>Bit 0 boost, 1 jump, 2 self-right.</summary>
    public byte Buttons;

    public const byte BoostBit = 1, JumpBit = 2, SelfRightBit = 4;

    public static InputFrame From(float throttle, float brake, float steer, bool boost, bool jump, bool selfRight) => new()
    {
        Throttle = (byte)Math.Clamp((int)MathF.Round(Finite(throttle) * 255f), 0, 255),
        Brake = (byte)Math.Clamp((int)MathF.Round(Finite(brake) * 255f), 0, 255),
        Steer = (sbyte)Math.Clamp((int)MathF.Round(Finite(steer) * 127f), -127, 127),
        Buttons = (byte)((boost ? BoostBit : 0) | (jump ? JumpBit : 0) | (selfRight ? SelfRightBit : 0)),
    };

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public readonly float ThrottleValue => Throttle / 255f;
    public readonly float BrakeValue => Brake / 255f;
    public readonly float SteerValue => Math.Clamp(Steer / 127f, -1f, 1f);
    public readonly bool Boost => (Buttons & BoostBit) != 0;
    public readonly bool Jump => (Buttons & JumpBit) != 0;
    public readonly bool SelfRight => (Buttons & SelfRightBit) != 0;

    public readonly bool Equals(InputFrame o) => Throttle == o.Throttle && Brake == o.Brake && Steer == o.Steer && Buttons == o.Buttons;
    public override readonly bool Equals(object? obj) => obj is InputFrame o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Throttle, Brake, Steer, Buttons);
    public static bool operator ==(InputFrame a, InputFrame b) => a.Equals(b);
    public static bool operator !=(InputFrame a, InputFrame b) => !a.Equals(b);
}

/// <summary>A match event as it travels and as the replay keeps it.</summary>
public readonly record struct MatchEvent(EventKind Kind, uint Tick, int HostGoals, int AwayGoals, int Seat, string Name)
{
    public void Write(ByteWriter w)
    {
        w.U8((byte)Kind);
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

/// <summary>The match a lobby starts: where, how many seats, how long, how good the computer drivers are.</summary>
public readonly record struct MatchSetup(int Stadium, int SeatCount, int MatchSeconds, int BotSkill, int Seed)
{
    public void Write(ByteWriter w)
    {
        w.U8(Stadium);
        w.U8(SeatCount);
        w.U16(MatchSeconds);
        w.U8(BotSkill);
        w.U32((uint)Seed);
    }

    public static bool TryRead(ref ByteReader r, out MatchSetup s)
    {
        int stadium = r.U8(), seats = r.U8(), seconds = r.U16(), skill = r.U8();
        int seed = (int)r.U32();
        s = new MatchSetup(stadium, seats, seconds, skill, seed);
        return r.Ok && s.IsValid;
    }

    public bool IsValid => Stadium is >= 0 and < 4 && (SeatCount == 2 || SeatCount == 4) && MatchSeconds is >= 5 and <= 3600 && BotSkill is >= 0 and <= 2;
}
