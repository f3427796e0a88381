/*
 * Builds and checks the two datagrams of the local search: a question of magic and protocol, and
 * an answer that adds the game's details. Both readers refuse another protocol version or leftover
 * bytes, so unrelated traffic is ignored.
 */
using System.Net;

namespace TurboPitch.Game.Online;

/// <summary>A game found on the local network.</summary>
public readonly record struct FoundGame(string Name, string Address, int Port, int Seats, int FreeSeats, bool InMatch);

/// <summary>The local network's search: a short question any host answers with its name and free seats.</summary>
public static class LobbySearch
{
    /// <summary>
    /// The writer puts the low byte first, so 0x52535054 leaves as 54 50 53 52 and the letters
    /// appear in reading order.
    /// </summary>
    const uint SearchMagic = 0x52535054, AnswerMagic = 0x41535054; // "TPSR", "TPSA"

    public static void WriteSearch(ByteWriter w)
    {
        w.U32(SearchMagic);
        w.U16(OnlineRules.ProtocolVersion);
    }

    public static bool IsSearch(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        return r.U32() == SearchMagic && r.U16() == OnlineRules.ProtocolVersion && r.Done;
    }

    public static void WriteAnswer(ByteWriter w, string name, int port, int seats, int free, bool inMatch)
    {
        w.U32(AnswerMagic);
        w.U16(OnlineRules.ProtocolVersion);
        w.Text(name, OnlineRules.MaxNameBytes);
        w.U16(port);
        w.U8(seats);
        w.U8(free);
        w.Bool(inMatch);
    }

    /// <summary>
    /// The address comes from the sender's endpoint, while the port comes from the message, so the
    /// port the answer was sent from is not used.
    /// </summary>
    public static FoundGame? ReadAnswer(ReadOnlySpan<byte> data, IPEndPoint from)
    {
        var r = new ByteReader(data);
        if (r.U32() != AnswerMagic || r.U16() != OnlineRules.ProtocolVersion) return null;
        string name = Hello.CleanName(r.Text(OnlineRules.MaxNameBytes));
        int port = r.U16(), seats = r.U8(), free = r.U8();
        bool inMatch = r.Bool();
        // Done also catches any read that failed above, including a bad bool. Port 0 cannot be
        // joined, and more free seats than seats is contradictory.
        if (!r.Done || port == 0 || seats > OnlineRules.MaxSeats || free > seats) return null;
        return new FoundGame(name, from.Address.ToString(), port, seats, free, inMatch);
    }
}
