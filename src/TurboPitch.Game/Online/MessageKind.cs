/*
 * Numbers message kinds, events and refusals as single bytes, leaving zero unnamed in each.
 */
namespace TurboPitch.Game.Online;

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

public enum EventKind : byte
{
    Goal = 1,
    KickOff = 2,
    MatchOver = 3,
    Joined = 4,
    /// <summary>
    /// Upper bound of the range MatchEvent.TryRead accepts; a higher value is refused until that
    /// test is widened.
    /// </summary>
    Left = 5,
}

public enum Refusal : byte
{
    Version = 1,
    Full = 2,
    Malformed = 3,
    InPlay = 4,
}
