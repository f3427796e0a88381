/*
 * Sends log lines to standard error by setting itself as the log's echo, either with terminal
 * colours or with the markup stripped.
 */
using TurboPitch.Engine;

namespace TurboPitch;

/// <summary>Log lines on standard error, coloured when it is a terminal.</summary>
static class ConsoleEcho
{
    static bool? _stderrIsTerminal;

    public static void Install() => Log.Echo = Write;

    static void Write(LogLevel level, string text)
    {
        // Decided once, at the first line written, then kept; a redirected stream or a NO_COLOR
        // variable turns the colours off.
        _stderrIsTerminal ??= !Console.IsErrorRedirected && Environment.GetEnvironmentVariable("NO_COLOR") == null;
        if (_stderrIsTerminal == true)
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
