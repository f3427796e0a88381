/*
 * Carries a player's introduction to and from bytes, and holds the record for a seat. Write and
 * Read must keep the same field order and text limits. The magic, protocol and version text lead,
 * so they can be read before the rest of the layout is trusted to match.
 */
namespace TurboPitch.Game.Online;

public sealed record Hello(string Name, int Flag, int Car, ulong Token, string Version, int Protocol)
{
    public void Write(ByteWriter w)
    {
        w.U32(OnlineRules.HelloMagic);
        w.U16(Protocol);
        w.Text(Version, 32);
        w.Text(Name, OnlineRules.MaxNameBytes);
        // Flag and Car each keep only their low byte, so values outside 0 to 255 do not survive
        // the trip.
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
        // The fields after the version may be laid out differently under another protocol, so they
        // are left unread and filled with blanks; callers must check Protocol before using them.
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
        // The limit counts characters here, not UTF-8 bytes. Surrogates are skipped, so emoji
        // vanish whole, and a name with nothing left after trimming becomes "Player".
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

public struct SeatInfo
{
    public string Name;
    public int Flag, Car;
    public bool Human, Connected, Ready;
}
