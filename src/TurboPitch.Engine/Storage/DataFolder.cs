namespace TurboPitch.Engine;

/// <summary>The app's persistent data folder: stored settings, the progress file and the log live here.</summary>
public static class DataFolder
{
    internal sealed class State
    {
        public string? Path;
        public WriteNames? LastNames;
        public void Use(string path) => Path = System.IO.Path.GetFullPath(path);
    }

    static State S => GameContext.Current.Data;
    static ref string? _path => ref S.Path;

    /// <summary>$XDG_DATA_HOME/turbopitch, else ~/.local/share/turbopitch.</summary>
    public static string DefaultPath => DefaultPathFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));

    /// <summary>The default folder for a given $XDG_DATA_HOME (null or not absolute: the home folder's).</summary>
    public static string DefaultPathFor(string? xdg)
    {
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "turbopitch");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.Combine(home, ".local", "share", "turbopitch");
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
    public static void Use(string path) => S.Use(path);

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

    /// <summary>
    /// Writes a file so that a crash leaves either the old or the new content: temporary file, flush, rename.
    /// A read-only file is never replaced, and a failed write leaves no temporary file behind.
    /// </summary>
    internal sealed record WriteNames(string Path, string? Dir, string Tmp);
    static ref WriteNames? _lastNames => ref S.LastNames;

    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        if (IsReadOnly(path)) throw new UnauthorizedAccessException($"{path} is read-only");
        // the same few files are written again and again: work their names out once
        var names = _lastNames;
        if (names == null || names.Path != path) _lastNames = names = new WriteNames(path, System.IO.Path.GetDirectoryName(path), TempName(path));
        var dir = names.Dir;
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = names.Tmp;
        try
        {
            // unbuffered: the bytes go out in one write anyway
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            System.IO.File.Move(tmp, path, true);
            // the rename lives in the folder's own entries: flushed too, or a power cut can bring the old file back
            FileKinds.SyncFolder(dir);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    // a name no other writer uses: this process's token between the file's name and ".tmp"
    static readonly string WriterToken = Guid.NewGuid().ToString("N")[..12];

    /// <summary>The temporary file a write of <paramref name="path"/> goes through before it is renamed into place.</summary>
    public static string TempName(string path) => path + "." + WriterToken + ".tmp";

    /// <summary>True for a temporary file a write left behind when its game was killed mid-write (or an older game's "NAME.tmp").</summary>
    public static bool IsLeftoverTemp(string fileName)
    {
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        string stem = fileName[..^4];
        if (stem.EndsWith(".json", StringComparison.Ordinal)) return true;
        int dot = stem.LastIndexOf('.');
        if (dot < 0 || stem.Length - dot - 1 != WriterToken.Length) return false;
        foreach (char c in stem.AsSpan(dot + 1)) if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>True when the file exists and its owner may not write it (the player locked it on purpose).</summary>
    public static bool IsReadOnly(string path)
    {
        try
        {
            if (!System.IO.File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return (System.IO.File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
            return (System.IO.File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>How long a read of a stored file may take before it counts as unreadable.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Reads a whole file of at most <paramref name="cap"/> bytes. Null with a reason when it cannot be read, is
    /// larger than the cap (then <paramref name="tooLarge"/> is set) or does not answer in time (a pipe or a hung
    /// network share must not hold the game).
    /// </summary>
    public static byte[]? ReadCapped(string path, int cap, out bool tooLarge, out string error)
    {
        // on a thread of its own: a busy thread pool (many games in one process) must not make a plain file
        // look like one that hangs
        var read = Task.Factory.StartNew(() => ReadCappedNow(path, cap), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!read.Wait(ReadTimeout))
        {
            tooLarge = false;
            error = $"reading it took longer than {ReadTimeout.TotalSeconds:0} s";
            return null;
        }
        var (bytes, large, why) = read.Result;
        tooLarge = large;
        error = why;
        return bytes;
    }

    static (byte[]? Bytes, bool TooLarge, string Error) ReadCappedNow(string path, int cap)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[cap + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n <= 0) break;
                total += n;
            }
            if (total > cap) return (null, true, $"it is larger than {cap / 1024} KiB");
            return (buffer.AsSpan(0, total).ToArray(), false, "");
        }
        catch (Exception e)
        {
            return (null, false, e.Message);
        }
    }

    static void TryDelete(string path)
    {
        try { if (System.IO.File.Exists(path)) System.IO.File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Copies a file whose content is about to be mended aside, as the damaged ones are, and returns the copy's name.</summary>
    public static string CopyAside(string path)
    {
        string target = AsideName(path);
        System.IO.File.Copy(path, target, false);
        return target;
    }

    static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; System.IO.File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        return target;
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
