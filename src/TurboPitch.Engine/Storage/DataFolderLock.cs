using System.Globalization;
using System.Text;

namespace TurboPitch.Engine;

/// <summary>
/// One game at a time holds a data folder: two copies writing the same stored files would each overwrite the
/// other's progress. The hold is an exclusive lock on <see cref="FileName"/> in the folder, taken by the operating
/// system, so it ends with the process however the process ends (quit, crash, kill) and never outlives it. A second
/// holder is refused whether it is another process or another game in this one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "turbopitch.lock";

    FileStream? _stream;

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>Takes the folder (which must exist), or returns null with one line saying why it cannot.</summary>
    public static DataFolderLock? TryTake(string folder, out string error)
    {
        error = "";
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        // a link would have the pid written wherever it points, and a pipe would hold the start for ever
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            error = $"cannot take the data folder {full}: {path} is not a regular file (a link, a pipe, a device or a folder); remove it";
            return null;
        }
        FileStream? stream = null;
        try
        {
            // FileShare.None is an exclusive lock the kernel drops with the process; a second opener, in this
            // process or another, fails at once instead of waiting
            try { stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1); }
            catch (UnauthorizedAccessException) when (kind == FileKind.Regular)
            {
                // a read-only lock file still locks
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1);
            }
            if (stream.CanWrite)
            {
                // for whoever looks: which process holds it
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            RemoveLeftovers(full);
            return new DataFolderLock(full, stream);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            stream?.Dispose();
            error = $"another copy of TurboPitch is using the data folder {full}; close it first, or give this one a folder of its own with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            error = $"cannot take the data folder {full} ({path}: {e.Message})";
            return null;
        }
    }

    // nobody else writes here now: a temporary file is what a killed game left mid-write
    static void RemoveLeftovers(string folder)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "*.tmp"))
                if (DataFolder.IsLeftoverTemp(Path.GetFileName(f)) && FileKinds.Of(f) == FileKind.Regular) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Lets the folder go (the file stays; the next game takes it again).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
