/*
 * Turns the command-line arguments into an Options object, or into null and one message when an
 * argument is not valid. Parse walks the arguments once, left to right, and stops at the first bad
 * one, so a half-filled object never reaches the caller. Its local Value function shares the loop
 * index and fetches an option's value, either from after an equals sign or from the next argument.
 * TryWhole and IsDigits check numbers and word their errors. An option given twice keeps its last
 * value, since each case simply writes its properties again.
 */
using System.Globalization;

namespace TurboPitch;

/// <summary>The command line, parsed; a bad option is a message for the usage text.</summary>
public sealed class Options
{
    /// <summary>
    /// Besides --scene, both --server and --connect write this, setting it to OnlineLobby.
    /// Whichever of the three comes last on the command line decides the scene.
    /// </summary>
    public string Scene { get; private set; } = "SplashScreen";
    public bool Headless { get; private set; }
    /// <summary>
    /// Null in the nullable properties means the option was not given, which keeps it apart from a
    /// real zero such as --seed 0 or --car 0.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Verbose { get; private set; }
    public bool Autopilot { get; private set; }
    public int? Stadium { get; private set; }
    public int? Car { get; private set; }
    public int? KeeperLevel { get; private set; }
    public int? ServerPort { get; private set; }
    public string? Connect { get; private set; }
    public string? NetSim { get; private set; }
    public int? MatchSeconds { get; private set; }
    public int? Seats { get; private set; }
    public int? Matches { get; private set; }
    public string? Name { get; private set; }
    public string? Telemetry { get; private set; }
    public bool ListScenes { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so no line of text may start
    /// to the left of them or the literal will not compile. Ranges here are plain text: a limit
    /// changed in Parse has to be changed here by hand too.
    /// </summary>
    public const string Usage = """
        Usage: TurboPitch [options]

          --scene NAME        start in this scene (default SplashScreen; --list-scenes shows them)
          --headless          run without a window or sound
          --frames N          stop after N frames; the run then goes as fast as it can, drawn
                              exactly as a player's window draws it
          --screenshot FILE   write the last frame as a PNG to FILE (exits 1 if it cannot)
          --data-dir DIR      keep settings, progress and the log in DIR
                              (default $XDG_DATA_HOME/turbopitch or ~/.local/share/turbopitch)
          --seed N            seed the game's random numbers so that a run repeats exactly
          --window WxH        window size in pixels (default: the size you last chose,
                              else 16:9 at 80% of the monitor)
          --fullscreen        start in full screen (F11 toggles)
          --mute              no sound
          --autopilot         play unattended: the player's car drives itself, the penalty
                              shooter swipes, and the buttons are pressed as a player would
          --stadium N         for a match scene started with --scene: play in stadium N
                              (0-3; default the session's)
          --car N             for a match scene started with --scene: drive car N
                              (0-7; default the stored one)
          --keeper-level N    the penalty keeper's level for this run, 0 (weakest) to 12, or 13: you keep goal
          --server PORT       run a dedicated online server on PORT: no window, one match after
                              another, joins, leaves, goals and results logged
          --connect HOST:PORT join the online game hosted at HOST:PORT (with --autopilot the car
                              plays by itself and the game quits after the match)
          --seats 2|4         a dedicated server's match size: 1 v 1 (2) or 2 v 2 (4)
          --match-seconds N   a dedicated server's match length (5-3600, default 180)
          --matches N         stop after N online matches (a dedicated server, or a client)
          --name NAME         the player name shown online (default the stored one)
          --net-sim RTT,LOSS  online testing: hold each message for half of RTT ms and lose LOSS %
                              of the unreliable ones
          --telemetry FILE    write every match of the run to FILE as JSON lines (a line per frame
                              of play and per event; the file is started afresh)
          --verbose           show every log line on the console (by default it shows warnings,
                              errors and the scene, match, shop and result lines; the log file in
                              the data folder always keeps every line)
          --list-scenes       print every scene with its build index and exit
          --help              print this text and exit
          --version           print the version and exit
        """;

    /// <summary>
    /// All three limits are inclusive, and MaxWindowSide bounds the width and the height alike. The
    /// --window check and both of its messages read them, so they stay in step when a limit
    /// changes.
    /// </summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;

    static bool IsDigits(string s)
    {
        // Without this test an empty string would pass, because the loop below would find nothing
        // to reject. That is how "1280x" is refused: its second half is empty.
        if (s.Length == 0) return false;
        // Compares with ASCII digits, where char.IsDigit would also let through digits of other
        // scripts that the number parsers refuse.
        foreach (char c in s) if (c < '0' || c > '9') return false;
        return true;
    }

    // a number that is not one says so; a number outside the range names the range
    static bool TryWhole(string option, string? text, int min, int max, out int value, out string error)
    {
        value = 0;
        error = "";
        string range = $"from {min} to {max}";
        string body = text ?? "";
        // Takes off one leading minus for the digit check alone; the parse below still reads body
        // with its sign. So "-5" passes, while "-" leaves nothing, "--5" leaves "-5" and "+5"
        // keeps its plus, and all three are reported as not whole numbers.
        string digits = body.Length > 0 && body[0] == '-' ? body[1..] : body;
        if (!IsDigits(digits))
        {
            error = $"{option} needs a whole number {range}";
            return false;
        }
        // digits beyond even a long are out of range too
        if (!long.TryParse(body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
        {
            // Reached with well-formed digits only, so the message can repeat what was typed. For
            // example, --server 70000 parses as a long, exceeds 65535 and is answered with the
            // range from 1 to 65535.
            error = $"{option} {body} is out of range: it must be {range}";
            return false;
        }
        // The cast cannot lose anything: n lies between min and max, which are ints themselves.
        value = (int)n;
        return true;
    }

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are not valid.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first equals sign, so --name=a=b gives the value "a=b". The sign must
            // come after at least one character of name: "--=x" stays whole and ends up as an
            // unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            string? Value()
            {
                // An inline value wins even when empty: "--scene=" yields "" and fails its check
                // instead of swallowing the next argument.
                if (inline != null) return inline;
                // Moves the loop's own index so that the value is not read again as an option; a
                // case must therefore call Value once at most. The next argument is taken whatever
                // it looks like, which lets "--seed -5" work.
                if (i + 1 < args.Length) return args[++i];
                return null;
            }

            switch (a)
            {
                case "--scene":
                    var s = Value();
                    if (string.IsNullOrWhiteSpace(s)) { error = "--scene needs a scene name"; return null; }
                    o.Scene = s; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!TryWhole("--frames", Value(), 1, int.MaxValue, out int f, out error)) return null;
                    o.Frames = f; break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = shot; break;
                case "--data-dir":
                    var d = Value();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a folder"; return null; }
                    o.DataDir = d; break;
                case "--seed":
                    if (!TryWhole("--seed", Value(), int.MinValue, int.MaxValue, out int seed, out error)) return null;
                    o.Seed = seed; break;
                case "--window":
                    var wh = Value() ?? "";
                    // Lowercasing first makes "1280X720" split like "1280x720". The untouched text
                    // stays in wh for the range message.
                    var parts = wh.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !IsDigits(parts[0]) || !IsDigits(parts[1]))
                    { error = $"--window needs a size such as 1280x720 (from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide})"; return null; }
                    // Both halves are known to be digits by now, so a failed parse means a number
                    // too big for an int, and it rightly gets the range message rather than the
                    // format one.
                    if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
                        w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
                    { error = $"--window {wh} is out of range: the width must be from {MinWindowWidth} to {MaxWindowSide} and the height from {MinWindowHeight} to {MaxWindowSide}"; return null; }
                    o.WindowWidth = w; o.WindowHeight = h; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--stadium":
                    // NumberStyles.None refuses a sign, so no test for below zero is needed. A
                    // missing value arrives as null, which fails the parse and gives the same
                    // message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int st) || st > 3) { error = "--stadium needs a stadium number from 0 to 3"; return null; }
                    o.Stadium = st; break;
                case "--car":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int car) || car >= TurboPitch.Game.Content.CarCatalogue.Count) { error = "--car needs a car number from 0 to 7"; return null; }
                    o.Car = car; break;
                case "--keeper-level":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int kl) || kl > 13) { error = "--keeper-level needs a whole number from 0 to 13"; return null; }
                    o.KeeperLevel = kl; break;
                case "--server":
                    if (!TryWhole("--server", Value(), 1, 65535, out int sp, out error)) return null;
                    // A server implies headless, whether or not --headless was given.
                    o.ServerPort = sp; o.Headless = true; o.Scene = "OnlineLobby"; break;
                case "--connect":
                    var addr = Value();
                    // Needs a starting value because a blank address skips TryParseAddress, and
                    // the message below still reads it.
                    string why = "";
                    // The parsed parts are discarded: the call only validates here and supplies
                    // the reason for a refusal. Connect keeps the address as typed.
                    if (string.IsNullOrWhiteSpace(addr) || !TurboPitch.Game.Online.OnlineClient.TryParseAddress(addr, out _, out _, out why))
                    { error = $"--connect needs HOST:PORT{(why.Length > 0 ? ": " + why : "")}"; return null; }
                    o.Connect = addr; o.Scene = "OnlineLobby"; break;
                case "--net-sim":
                    var sim = Value() ?? "";
                    var sp2 = sim.Split(',');
                    // "100,2" splits into two runs of digits and passes, but "100, 2" fails
                    // because a space is not a digit. NetSim then holds the text, not two numbers,
                    // so its reader has to split it again.
                    if (sp2.Length != 2 || !IsDigits(sp2[0]) || !IsDigits(sp2[1]) || sp2[0].Length > 4 || sp2[1].Length > 2)
                    { error = "--net-sim needs RTT,LOSS such as 100,2 (milliseconds 0-2000, percent 0-90)"; return null; }
                    o.NetSim = sim; break;
                case "--match-seconds":
                    if (!TryWhole("--match-seconds", Value(), 5, 3600, out int ms, out error)) return null;
                    o.MatchSeconds = ms; break;
                case "--seats":
                    // The range check alone would admit 3, so it is refused separately. The
                    // message is set after TryWhole, replacing whatever that wrote to error.
                    if (!TryWhole("--seats", Value(), 2, 4, out int seats, out error) || seats == 3) { error = "--seats needs 2 (1 v 1) or 4 (2 v 2)"; return null; }
                    o.Seats = seats; break;
                case "--matches":
                    if (!TryWhole("--matches", Value(), 1, 100000, out int mt, out error)) return null;
                    o.Matches = mt; break;
                case "--name":
                    var nm = Value();
                    if (string.IsNullOrWhiteSpace(nm)) { error = "--name needs a name"; return null; }
                    o.Name = nm; break;
                case "--telemetry":
                    var tel = Value();
                    if (string.IsNullOrWhiteSpace(tel)) { error = "--telemetry needs a file name"; return null; }
                    o.Telemetry = tel; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default:
                    // Quotes the argument as typed, including any "=value" that was cut from a.
                    // The index still points at it, as Value has not been called on this path.
                    error = $"unknown option '{args[i]}'"; return null;
            }
            // The or joins patterns of the one "is" test, so the inline check covers the whole
            // list. The flag has already been set by now, but "--mute=1" still returns null and
            // the object is dropped. "-h=1" never gets this far, as it is not split and is
            // unknown.
            if (inline != null && a is "--headless" or "--fullscreen" or "--mute" or "--verbose" or "--autopilot" or "--list-scenes" or "--help" or "--version")
            { error = $"{a} takes no value"; return null; }
        }
        // Help, Version and ListScenes are plain flags that do not end the parsing, so a bad
        // option after --help still gives an error.
        return o;
    }
}
