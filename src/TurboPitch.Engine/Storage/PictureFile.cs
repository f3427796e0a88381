namespace TurboPitch.Engine;

/// <summary>
/// Writes a picture (a screenshot) to a path the player chose, and says exactly why when it cannot. It writes only
/// to a regular file, which it replaces, or to a new name: never into a device, a named pipe or a socket, and never
/// through a symbolic link (a link is neither followed nor replaced, since what it points at may lie anywhere; give
/// the path it points to instead). The bytes go to a temporary file beside the target, are flushed and counted, and
/// only then renamed into place, so a full disk leaves the old picture (or nothing) rather than a cut one.
/// </summary>
public static class PictureFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>; false with one sentence in <paramref name="why"/>
    /// when it cannot. <paramref name="open"/> opens the temporary file (a stand-in for a failing disk in tests).
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string why, Func<string, Stream>? open = null)
    {
        why = "";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = $"\"{path}\" is not a usable file name ({e.Message}).";
            return false;
        }
        if (Path.EndsInDirectorySeparator(full))
        {
            why = $"{full} names a folder, not a file.";
            return false;
        }
        var kind = FileKinds.Of(full);
        if (!Writable(full, kind, Screenshot, out why)) return false;
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"cannot make the folder for {full} ({e.Message}).";
            return false;
        }

        string tmp = DataFolder.TempName(full);
        try
        {
            using (var s = open != null ? open(tmp) : new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                s.Write(bytes);
                s.Flush();
                if (s is FileStream fs) fs.Flush(true);
            }
            long written = FileKinds.Of(tmp) == FileKind.Regular ? new FileInfo(tmp).Length : -1;
            if (written != bytes.Length)
            {
                why = $"only {Math.Max(0, written)} of {bytes.Length} bytes reached the disk for {full} (is it full?).";
                TryDelete(tmp);
                return false;
            }
            // what stands there may have changed while the bytes were written
            kind = FileKinds.Of(full);
            if (!Writable(full, kind, Screenshot, out why))
            {
                TryDelete(tmp);
                return false;
            }
            File.Move(tmp, full, overwrite: kind == FileKind.Regular);
            FileKinds.SyncFolder(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = $"could not write {full} ({e.Message}).";
            TryDelete(tmp);
            return false;
        }
    }

    const string Screenshot = "a screenshot";

    /// <summary>
    /// Whether a file the player named may be (re)written at <paramref name="path"/> by the rule above: a regular,
    /// writable file or a new name; else one sentence in <paramref name="why"/>, naming <paramref name="what"/>
    /// ("telemetry") as what is written only there.
    /// </summary>
    public static bool MayWrite(string path, string what, out string why) => Writable(path, FileKinds.Of(path), what, out why);

    static bool Writable(string path, FileKind kind, string what, out string why)
    {
        why = kind switch
        {
            FileKind.Missing or FileKind.Regular => "",
            FileKind.Folder => $"{path} is a folder.",
            FileKind.Link => $"{path} is a symbolic link; {what} is written only to a regular file or a new name, so give the path it points to.",
            FileKind.Device => $"{path} is a device, not a file.",
            FileKind.Pipe => $"{path} is a named pipe (FIFO), not a file.",
            FileKind.Socket => $"{path} is a socket, not a file.",
            _ => $"{path} cannot be looked at to see what it is.",
        };
        if (why.Length == 0 && kind == FileKind.Regular && DataFolder.IsReadOnly(path)) why = $"{path} is read-only.";
        return why.Length == 0;
    }

    static void TryDelete(string path)
    {
        try { if (FileKinds.Of(path) == FileKind.Regular) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
