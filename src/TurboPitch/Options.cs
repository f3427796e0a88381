using System.Globalization;

namespace TurboPitch;

/// <summary>The command line, parsed; a bad option is a message for the usage text.</summary>
public sealed class Options
{
    public string Scene { get; private set; } = "SplashScreen";
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Autopilot { get; private set; }
    public int? KeeperLevel { get; private set; }
    public bool ListScenes { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    public const string Usage = """
        Usage: TurboPitch [options]

          --scene NAME        start in this scene (default SplashScreen; --list-scenes shows them)
          --headless          run without a window or sound
          --frames N          stop after N frames (headless runs then go as fast as they can)
          --screenshot FILE   write the last frame as a PNG to FILE
          --data-dir DIR      keep settings, progress and the log in DIR
                              (default $XDG_DATA_HOME/turbopitch or ~/.local/share/turbopitch)
          --seed N            seed the game's random numbers so that a run repeats exactly
          --window WxH        window size in pixels (default 1920x1080)
          --fullscreen        start in full screen (F11 toggles)
          --mute              no sound
          --autopilot         the player's side plays itself (the car drives, the penalty shooter swipes)
          --keeper-level N    the penalty keeper's level for this run, 0 (weakest) to 13 (the player's keeper)
          --list-scenes       print every scene with its build index and exit
          --help              print this text and exit
          --version           print the version and exit
        """;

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
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            string? Value()
            {
                if (inline != null) return inline;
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
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1) { error = "--frames needs a whole number of at least 1"; return null; }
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
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--window":
                    var wh = Value() ?? "";
                    var parts = wh.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                    { error = "--window needs a size such as 1280x720 (at least 320x240)"; return null; }
                    o.WindowWidth = w; o.WindowHeight = h; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--keeper-level":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int kl) || kl > 13) { error = "--keeper-level needs a whole number from 0 to 13"; return null; }
                    o.KeeperLevel = kl; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default:
                    error = $"unknown option '{args[i]}'"; return null;
            }
            if (inline != null && a is "--headless" or "--fullscreen" or "--mute" or "--autopilot" or "--list-scenes" or "--help" or "--version")
            { error = $"{a} takes no value"; return null; }
        }
        return o;
    }
}
