using System.Text;

namespace TurboPitch.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One diagnostic line as it was logged; <see cref="Text"/> keeps any colour markup.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text)
{
    /// <summary>The line with colour markup removed.</summary>
    public string Plain => Log.StripMarkup(Text);
}

/// <summary>
/// Diagnostic log: standard error (terminal colour for markup when it is a terminal) and a log file in the
/// data folder. Tests capture lines through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    internal sealed class State
    {
        public readonly object Gate = new();
        public StreamWriter? File;
        public List<LogEntry>? Capture;
        public bool ToConsole = true;
        public Action<LogLevel, string>? Echo;
    }

    static State S => GameContext.Current.Log;
    static object Gate => S.Gate;
    static ref StreamWriter? _file => ref S.File;
    static ref List<LogEntry>? _capture => ref S.Capture;

    /// <summary>Pass lines to <see cref="Echo"/> as well (off in tests, which read <see cref="Capture"/> instead).</summary>
    public static bool ToConsole { get => S.ToConsole; set => S.ToConsole = value; }

    /// <summary>Where lines go besides the file and the capture: the executable points it at its console.</summary>
    public static Action<LogLevel, string>? Echo { get => S.Echo; set => S.Echo = value; }

    /// <summary>The prefix a line of this level carries in the file and on the console.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    /// <summary>Lines logged since <see cref="StartCapture"/>, or null when not capturing.</summary>
    public static IReadOnlyList<LogEntry>? Capture => _capture;

    public static void StartCapture() { lock (Gate) _capture = new List<LogEntry>(); }
    public static void StopCapture() { lock (Gate) _capture = null; }

    /// <summary>The log file is started afresh past this size; the one before is kept as NAME.1.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Opens (appending) the log file; failure to open only disables the file sink. Anything but a regular file
    /// standing at <paramref name="path"/> (a link, a pipe, a device, a folder) is moved aside and a new log started:
    /// appending through a link writes wherever it points, and a pipe with no reader would hold the game.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            string? aside = null;
            var kind = FileKind.Regular;
            try
            {
                var dir = System.IO.Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                kind = FileKinds.Of(path);
                if (kind is FileKind.Link or FileKind.Pipe or FileKind.Device or FileKind.Socket or FileKind.Folder) aside = MoveAside(path, kind);
                _file = OpenRotated(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                WriteConsole(LogLevel.Warning, $"Cannot open the log file {path}: {e.Message}");
            }
            if (aside != null) Warning($"The log {path} was {Describe(kind)}, not a file; it was moved aside as {aside} and a new log started.");
        }
    }

    static string MoveAside(string path, FileKind kind)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; FileKinds.Of(target) != FileKind.Missing; i++) target = $"{path}.corrupt-{stamp}-{i}";
        // a rename moves the entry itself: a link's target, a device or a pipe's writer is never touched
        if (kind == FileKind.Folder) Directory.Move(path, target);
        else System.IO.File.Move(path, target);
        return target;
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Folder => "a folder",
        _ => "something unknown",
    };

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text ?? "");
        var s = S;
        lock (s.Gate)
        {
            s.Capture?.Add(entry);
            if (s.ToConsole) WriteConsole(level, entry.Text);
            if (s.File != null)
            {
                try
                {
                    s.File.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{StripMarkup(entry.Text)}");
                    if (s.File.BaseStream is FileStream fs && fs.Position >= MaxFileBytes)
                    {
                        s.File.Dispose();
                        s.File = OpenRotated(fs.Name);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { s.File = null; }
            }
        }
    }

    // a full log is kept as NAME.1 (replacing the one before) and a new one started, so the log never grows for ever
    static StreamWriter OpenRotated(string path)
    {
        var info = new FileInfo(path);
        try { if (info.Exists && info.Length >= MaxFileBytes) System.IO.File.Move(path, path + ".1", true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the old one cannot be moved: go on appending
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void WriteConsole(LogLevel level, string text)
    {
        try { Echo?.Invoke(level, text); }
        catch (IOException) { }
    }

    /// <summary>Removes &lt;color=…&gt;, &lt;/color&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=…&gt; tags.</summary>
    public static string StripMarkup(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out _, out _)) { i = end; continue; }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>Colour markup as 24-bit terminal colour; other tags vanish.</summary>
    public static string MarkupToAnsi(string text, string baseColour = "")
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        var stack = new Stack<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string name, out string? value))
            {
                if (name == "color" && value != null && TryParseColour(value, out byte r, out byte g, out byte b))
                {
                    string code = $"\u001b[38;2;{r};{g};{b}m";
                    stack.Push(code);
                    sb.Append(code);
                }
                else if (name == "/color" && stack.Count > 0)
                {
                    stack.Pop();
                    sb.Append("\u001b[0m").Append(stack.Count > 0 ? stack.Peek() : baseColour);
                }
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        if (stack.Count > 0 || baseColour.Length > 0) sb.Append("\u001b[0m");
        return sb.ToString();
    }

    static readonly string[] KnownTags = { "color", "/color", "b", "/b", "i", "/i", "size", "/size" };

    /// <summary>Recognises one markup tag starting at <paramref name="start"/>.</summary>
    public static bool TryTag(string text, int start, out int end, out string name, out string? value)
    {
        end = start; name = ""; value = null;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        string inner = text.Substring(start + 1, close - start - 1);
        int eq = inner.IndexOf('=');
        string n = eq >= 0 ? inner[..eq] : inner;
        n = n.Trim().ToLowerInvariant();
        if (Array.IndexOf(KnownTags, n) < 0) return false;
        name = n;
        if (eq >= 0) value = inner[(eq + 1)..].Trim().Trim('"');
        end = close + 1;
        return true;
    }

    /// <summary>Parses #rgb, #rrggbb, #rrggbbaa or a few colour names.</summary>
    public static bool TryParseColour(string value, out byte r, out byte g, out byte b)
    {
        r = g = b = 0;
        string v = value.Trim();
        switch (v.ToLowerInvariant())
        {
            case "red": r = 255; return true;
            case "green": g = 200; return true;
            case "blue": b = 255; return true;
            case "yellow": r = 255; g = 235; return true;
            case "white": r = g = b = 255; return true;
            case "black": return true;
            case "orange": r = 255; g = 165; return true;
            case "cyan": g = b = 255; return true;
            case "magenta": r = b = 255; return true;
            case "grey": case "gray": r = g = b = 128; return true;
        }
        if (!v.StartsWith('#')) return false;
        v = v[1..];
        if (v.Length == 3) v = new string(new[] { v[0], v[0], v[1], v[1], v[2], v[2] });
        if (v.Length != 6 && v.Length != 8) return false;
        if (!uint.TryParse(v[..6], System.Globalization.NumberStyles.HexNumber, null, out uint rgb)) return false;
        r = (byte)(rgb >> 16); g = (byte)(rgb >> 8); b = (byte)rgb;
        return true;
    }
}
