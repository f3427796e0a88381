using TurboPitch.Engine;

namespace TurboPitch;

/// <summary>
/// Log lines on standard error, coloured when it is a terminal. The log file keeps every line; the console shows
/// what a player running the game from a terminal wants to read (<see cref="ConsoleLines"/>), or everything with
/// --verbose.
/// </summary>
sealed class ConsoleEcho
{
    readonly bool _verbose;
    readonly bool _terminal = !Console.IsErrorRedirected && Environment.GetEnvironmentVariable("NO_COLOR") == null;

    public ConsoleEcho(bool verbose) => _verbose = verbose;

    public void Install() => Log.Echo = Write;

    void Write(LogLevel level, string text)
    {
        if (!_verbose && !ConsoleLines.ShownByDefault(level, text)) return;
        if (_terminal)
        {
            string lead = level switch { LogLevel.Warning => "\u001b[33m", LogLevel.Error => "\u001b[31m", _ => "" };
            string tail = lead.Length > 0 ? "\u001b[0m" : "";
            Console.Error.WriteLine(lead + Log.Prefix(level) + tail + Log.MarkupToAnsi(text, lead));
        }
        else
        {
            Console.Error.WriteLine(Log.Prefix(level) + Log.StripMarkup(text));
        }
    }
}

/// <summary>
/// Which log lines the console shows without --verbose: every warning and error, and the lines that tell what
/// happened in play — the run starting (window, sound, scenes), goals and results, the shop and rewards, a
/// screenshot, a control rebound. Everything else (ad requests, penalty debugging, replays) stays in the file.
/// </summary>
public static class ConsoleLines
{
    static readonly string[] Shown =
    {
        // the run
        "Window ", "Software OpenGL", "Sound is off", "Headless run:", "Scene \"", "Screenshot", "Stored settings written",
        // the match and its result
        "Match director:", "Goal for the player", "Goal for the opponents", "Own goal by", "Knocked out:", "Tournament stage ",
        "Match over (", "Career:", "Duel over:", "Online goal:", "Online match over:",
        // online play: who comes and goes, how the link stands, saved replays
        "Online: ", "Online server", "Online game", "Online match ", "Online coins:", "Joining the online game", "Replay saved:",
        // the shop and rewards
        "Bought ", "Reward paid:", "Welcome gift:",
        // the player's own settings
        "Controls:",
    };

    /// <summary>True when the console shows the line without --verbose.</summary>
    public static bool ShownByDefault(LogLevel level, string text)
    {
        if (level != LogLevel.Info) return true;
        string plain = Log.StripMarkup(text);
        foreach (var s in Shown)
            if (plain.StartsWith(s, StringComparison.Ordinal)) return true;
        // the duel's and the shooter's "Shot 3: goal in Top"
        return plain.Length > 5 && plain.StartsWith("Shot ", StringComparison.Ordinal) && char.IsAsciiDigit(plain[5]);
    }
}
