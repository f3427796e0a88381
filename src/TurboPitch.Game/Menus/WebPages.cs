using System.Diagnostics;
using TurboPitch.Engine;

namespace TurboPitch.Game.Menus;

/// <summary>
/// Opens a web page for the player: only the game's configured https addresses or a page shipped with the game,
/// handed to the system's opener as a single argument (never through a shell). Headless runs and tests only
/// record the request.
/// </summary>
public static class WebPages
{
    /// <summary>The page that lists the maker's other games.</summary>
    public const string MoreGames = "https://turbopitch.example/more-games";
    /// <summary>The privacy policy, shipped with the game beside its program files.</summary>
    public const string PrivacyPolicy = "Pages/privacy-policy.html";

    static readonly string[] ConfiguredAddresses = { MoreGames };
    static readonly string[] ShippedPages = { PrivacyPolicy };
    // what this game asked to open, and whether it only records
    sealed class State
    {
        public readonly List<string> Recorded = new();
        public bool? RecordOnly;
    }

    static List<string> Recorded => GameContext.Current.Services.Get<State>().Recorded;
    static ref bool? _recordOnly => ref GameContext.Current.Services.Get<State>().RecordOnly;

    /// <summary>Every page asked for in this run, as handed to the opener.</summary>
    public static IReadOnlyList<string> Requests => Recorded;

    /// <summary>True: requests are recorded, not opened (headless runs unless set; tests set it).</summary>
    public static bool RecordOnly { get => _recordOnly ?? DeviceInfo.Platform == "headless"; set => _recordOnly = value; }

    /// <summary>
    /// Opens <paramref name="address"/> if it is one of the game's own: true when it was handed on (or recorded),
    /// false with a warning when it is refused or the opener cannot start.
    /// </summary>
    public static bool Open(string? address)
    {
        string? target = Resolve(address);
        if (target == null)
        {
            Log.Warning($"Web page refused: \"{address}\" is not one of the game's configured addresses.");
            return false;
        }
        Recorded.Add(target);
        Log.Info("Web page requested: " + target);
        if (RecordOnly) return true;
        try
        {
            var start = new ProcessStartInfo(Opener()) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Web page {target} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>The address to hand on, or null when it is not the game's.</summary>
    public static string? Resolve(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (Array.IndexOf(ConfiguredAddresses, address) >= 0)
            return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
        if (Array.IndexOf(ShippedPages, address) >= 0)
        {
            string path = Path.Combine(AppContext.BaseDirectory, address);
            if (!File.Exists(path))
            {
                Log.Warning($"The shipped page {address} is missing from {AppContext.BaseDirectory}.");
                return null;
            }
            return new Uri(path).AbsoluteUri;
        }
        return null;
    }

    static string Opener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
