namespace TurboPitch.Game.Online;

/// <summary>The fixed numbers of online play, in one place.</summary>
public static class OnlineRules
{
    /// <summary>Bumped whenever a message changes shape; a game of another protocol is refused at join.</summary>
    public const int ProtocolVersion = 1;
    public const uint HelloMagic = 0x4E4F5054; // "TPON"
    public const int DefaultPort = 47800;
    /// <summary>Two a side at most.</summary>
    public const int MaxSeats = 4;
    /// <summary>A snapshot every second frame: 30 a second at 60 frames.</summary>
    public const int SnapshotEveryFrames = 2;
    /// <summary>Inputs a client repeats in each message, so one lost message loses no input.</summary>
    public const int InputRedundancy = 4;
    /// <summary>Inputs waiting per seat; more than this arrive faster than the frame rate and are dropped.</summary>
    public const int InputQueueLimit = 6;
    /// <summary>How long a dropped player's seat waits for them, seconds.</summary>
    public const float RejoinSeconds = 60f;
    /// <summary>Snapshots the server keeps per client to write changes against.</summary>
    public const int BaselineHistory = 64;
    /// <summary>How far behind the newest snapshot other cars and the ball are drawn, seconds.</summary>
    public const float InterpolationDelay = 0.1f;
    public const int MaxNameBytes = 16;
    /// <summary>A full match, seconds; tests shorten it.</summary>
    public const int DefaultMatchSeconds = 180;
    /// <summary>Seconds from the final whistle to the next match's lobby on a dedicated server.</summary>
    public const float NextMatchDelay = 5f;

    /// <summary>The game's own version, the other half of what must match at join.</summary>
    public static string GameVersion
    {
        get
        {
            var v = typeof(OnlineRules).Assembly.GetName().Version;
            return v == null ? "0" : $"{v.Major}.{v.Minor}.{v.Build}";
        }
    }

    /// <summary>Seat 0 and 1 play for the host's side in 2 v 2, seat 0 alone in 1 v 1; the rest for the other side.</summary>
    public static bool IsHostSide(int seat, int seatCount) => seat < seatCount / 2;
}
