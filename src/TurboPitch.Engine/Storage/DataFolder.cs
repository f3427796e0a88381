namespace TurboPitch.Engine;

/// <summary>The app's persistent data folder: stored settings, the progress file and the log live here.</summary>
public static class DataFolder
{
    static string? _path;

    /// <summary>$XDG_DATA_HOME/turbopitch, else ~/.local/share/turbopitch.</summary>
    public static string DefaultPath
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "turbopitch");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
            return System.IO.Path.Combine(home, ".local", "share", "turbopitch");
        }
    }

    /// <summary>The folder in use; created on first use.</summary>
    public static string Path
    {
        get
        {
            if (_path == null) Use(DefaultPath);
            return _path!;
        }
    }

    /// <summary>Chooses the folder (--data-dir) without creating it yet.</summary>
    public static void Use(string path) => _path = System.IO.Path.GetFullPath(path);

    /// <summary>Creates the folder if needed; false with a reason when it cannot be created or written.</summary>
    public static bool TryEnsure(out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"Cannot create the data folder {Path}: {e.Message}";
            return false;
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a file so that a crash leaves either the old or the new content: temporary file, flush, rename.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        System.IO.File.Move(tmp, path, true);
    }

    /// <summary>Moves a damaged file aside (never deletes it) and returns the new name.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; System.IO.File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        System.IO.File.Move(path, target);
        return target;
    }

    internal static void Reset() => _path = null;
}
