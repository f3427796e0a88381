using System.IO.Compression;
using System.Security.Cryptography;
using TurboPitch.Engine;

namespace TurboPitch.Game.Online;

/// <summary>Who sat in a seat of a recorded match.</summary>
public readonly record struct ReplaySeat(string Name, int Car, int Flag);

/// <summary>What a replay's list shows, read from its header alone.</summary>
public sealed record ReplayInfo(string Mode, int Stadium, int HostGoals, int AwayGoals, long SavedAt, float Seconds, IReadOnlyList<ReplaySeat> Seats);

/// <summary>A recorded match: its header, and every snapshot and event in order of their ticks.</summary>
public sealed class Replay
{
    public required ReplayInfo Info { get; init; }
    public List<Snapshot> Frames { get; } = new();
    public List<MatchEvent> Events { get; } = new();
    public const float TicksPerSecond = 60f;
    public uint FirstTick => Frames.Count > 0 ? Frames[0].Tick : 0;
    public uint LastTick => Frames.Count > 0 ? Frames[^1].Tick : 0;
    public float Seconds => (LastTick - FirstTick) / TicksPerSecond;
}

/// <summary>
/// The replay file: "TPRP", the format version, the length of what follows, a header (mode, stadium, score,
/// date, length, seats), the snapshot and event stream compressed, and a SHA-256 of everything before it.
/// A file that is not one, of another format, cut short or changed is refused with a sentence saying which.
/// </summary>
public static class ReplayFile
{
    public const uint Magic = 0x50525054; // "TPRP"
    public const int FormatVersion = 1;
    public const string Extension = ".tpreplay";
    /// <summary>No replay of a whole match comes near this; a larger file is refused before it is read.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;
    const int RecordSnapshot = 1, RecordEvent = 2;
    const int DigestBytes = 32;

    /// <summary>Collects a match as it is played, encoded as it comes so that a long match costs a little memory and no garbage.</summary>
    public sealed class Recorder
    {
        readonly ByteWriter _stream = new(64 * 1024);
        readonly ByteWriter _scratch = new(512);
        readonly Snapshot _previous = new();
        bool _hasPrevious;
        int _sinceKey;

        public uint FirstTick { get; private set; }
        public uint LastTick { get; private set; }
        public int FrameCount { get; private set; }
        public int StreamBytes => _stream.Length;

        /// <summary>Room for about <paramref name="seconds"/> of play, taken at the start rather than in steps during it.</summary>
        public void ReserveFor(float seconds) =>
            _stream.Reserve((int)Math.Clamp(seconds * Replay.TicksPerSecond / OnlineRules.SnapshotEveryFrames * BytesPerSnapshot, 0f, MaxReserve));

        // measured: a delta snapshot of ball and five cars with a key every 5 s averages under 100 bytes
        const float BytesPerSnapshot = 100f;
        const float MaxReserve = 4 * 1024 * 1024;

        public void Add(Snapshot s)
        {
            if (_hasPrevious && s.Tick <= _previous.Tick) return;
            // a full snapshot every 5 s, so a damaged stretch or a seek never has far to go
            bool key = !_hasPrevious || _sinceKey >= 150;
            _scratch.Clear();
            SnapshotCodec.Write(_scratch, s, key ? null : _previous);
            _stream.U8(RecordSnapshot);
            _stream.VarU((uint)_scratch.Length);
            _stream.Bytes(_scratch.Span);
            _sinceKey = key ? 0 : _sinceKey + 1;
            if (!_hasPrevious) FirstTick = s.Tick;
            LastTick = s.Tick;
            _previous.CopyFrom(s);
            _hasPrevious = true;
            FrameCount++;
        }

        public void Add(MatchEvent e)
        {
            _scratch.Clear();
            e.Write(_scratch);
            _stream.U8(RecordEvent);
            _stream.VarU((uint)_scratch.Length);
            _stream.Bytes(_scratch.Span);
        }

        public float Seconds => (LastTick - FirstTick) / Replay.TicksPerSecond;

        /// <summary>The whole file as bytes.</summary>
        public byte[] ToFile(string mode, int stadium, int hostGoals, int awayGoals, long savedAt, IReadOnlyList<ReplaySeat> seats) =>
            Encode(new ReplayInfo(mode, stadium, hostGoals, awayGoals, savedAt, Seconds, seats), _stream.Span);
    }

    static byte[] Encode(ReplayInfo info, ReadOnlySpan<byte> stream)
    {
        var body = new ByteWriter(stream.Length / 2 + 256);
        body.Text(info.Mode, 32);
        body.U8(info.Stadium);
        body.U8(info.HostGoals);
        body.U8(info.AwayGoals);
        body.I64(info.SavedAt);
        body.U32((uint)MathF.Round(info.Seconds * 1000f));
        body.U8(info.Seats.Count);
        foreach (var s in info.Seats) { body.Text(s.Name, OnlineRules.MaxNameBytes); body.U8(s.Car); body.U8(s.Flag); }
        using (var packed = new MemoryStream())
        {
            using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true)) brotli.Write(stream);
            body.VarU((uint)stream.Length);
            body.VarU((uint)packed.Length);
            body.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        var file = new ByteWriter(body.Length + 64);
        file.U32(Magic);
        file.U16(FormatVersion);
        file.U32((uint)body.Length);
        file.Bytes(body.Span);
        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(file.Span, digest);
        file.Bytes(digest);
        return file.ToArray();
    }

    /// <summary>Reads a replay file; null with a sentence for the player when it cannot be played.</summary>
    public static Replay? Load(string path, out string error, bool headerOnly = false)
    {
        error = "";
        byte[] bytes;
        try
        {
            // only a regular file (a link to one will do): a pipe would hold the game and a device never ends
            var kind = Engine.FileKinds.Of(path);
            if (kind == Engine.FileKind.Link) kind = File.ResolveLinkTarget(path, true) is { } target ? Engine.FileKinds.Of(target.FullName) : Engine.FileKind.Missing;
            if (kind == Engine.FileKind.Missing) { error = "The replay file is not there any more."; return null; }
            if (kind != Engine.FileKind.Regular) { error = "This is not a replay file but a device, a pipe or a folder; it was not opened."; return null; }
            var fi = new FileInfo(path);
            if (!fi.Exists) { error = "The replay file is not there any more."; return null; }
            if (fi.Length > MaxFileBytes) { error = "This file is far too large to be a replay; it was not opened."; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The replay could not be read: {e.Message}";
            return null;
        }
        return Decode(bytes, out error, headerOnly);
    }

    public static Replay? Decode(ReadOnlySpan<byte> bytes, out string error, bool headerOnly = false)
    {
        error = "";
        var r = new ByteReader(bytes);
        uint magic = r.U32();
        if (!r.Ok || magic != Magic) { error = "This is not a TurboPitch replay."; return null; }
        int version = r.U16();
        if (!r.Ok) { error = "This replay is cut short and cannot be played."; return null; }
        if (version != FormatVersion) { error = $"This replay was saved by another version of TurboPitch (replay format {version}; this game plays format {FormatVersion})."; return null; }
        uint length = r.U32();
        if (!r.Ok || length > bytes.Length || 10 + (long)length + DigestBytes != bytes.Length)
        {
            error = 10 + (long)length + DigestBytes > bytes.Length ? "This replay is cut short and cannot be played." : "This replay is damaged and cannot be played.";
            return null;
        }
        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(bytes[..(10 + (int)length)], digest);
        if (!digest.SequenceEqual(bytes.Slice(10 + (int)length, DigestBytes))) { error = "This replay is damaged and cannot be played."; return null; }

        var body = new ByteReader(bytes.Slice(10, (int)length));
        string mode = body.Text(32);
        int stadium = body.U8(), host = body.U8(), away = body.U8();
        long savedAt = body.I64();
        float seconds = body.U32() / 1000f;
        int seatCount = body.U8();
        if (!body.Ok || seatCount > Snapshot.MaxBodies - 1 || stadium > 3) { error = "This replay is damaged and cannot be played."; return null; }
        var seats = new List<ReplaySeat>(seatCount);
        for (int i = 0; i < seatCount; i++)
        {
            string name = body.Text(OnlineRules.MaxNameBytes);
            int car = body.U8(), flag = body.U8();
            seats.Add(new ReplaySeat(name, car, flag));
        }
        uint rawLength = body.VarU();
        uint packedLength = body.VarU();
        var packed = body.Bytes((int)Math.Min(packedLength, int.MaxValue));
        if (!body.Done || rawLength > 64u * 1024 * 1024) { error = "This replay is damaged and cannot be played."; return null; }
        var replay = new Replay { Info = new ReplayInfo(mode, stadium, host, away, savedAt, seconds, seats) };
        if (headerOnly) return replay;

        var raw = new byte[rawLength];
        try
        {
            using var input = new MemoryStream(packed.ToArray());
            using var brotli = new BrotliStream(input, CompressionMode.Decompress);
            int got = 0;
            while (got < raw.Length)
            {
                int n = brotli.Read(raw, got, raw.Length - got);
                if (n <= 0) break;
                got += n;
            }
            if (got != raw.Length) { error = "This replay is damaged and cannot be played."; return null; }
        }
        catch (InvalidDataException) { error = "This replay is damaged and cannot be played."; return null; }

        var s = new ByteReader(raw);
        Snapshot? previous = null;
        while (s.Remaining > 0)
        {
            int kind = s.U8();
            int n = (int)s.VarU();
            var record = s.Bytes(n);
            if (!s.Ok) { error = "This replay is damaged and cannot be played."; return null; }
            var rr = new ByteReader(record);
            if (kind == RecordSnapshot)
            {
                var snap = new Snapshot();
                if (!SnapshotCodec.Read(ref rr, snap, previous) || !rr.Done || (previous != null && snap.Tick <= previous.Tick))
                { error = "This replay is damaged and cannot be played."; return null; }
                replay.Frames.Add(snap);
                previous = snap;
            }
            else if (kind == RecordEvent)
            {
                if (!MatchEvent.TryRead(ref rr, out var e) || !rr.Done) { error = "This replay is damaged and cannot be played."; return null; }
                replay.Events.Add(e);
            }
            else { error = "This replay is damaged and cannot be played."; return null; }
        }
        if (replay.Frames.Count == 0) { error = "This replay holds no play."; return null; }
        return replay;
    }

    /// <summary>The folder replays are kept in, inside the data folder.</summary>
    public static string Folder => Path.Combine(Engine.DataFolder.Path, "Replays");

    /// <summary>Writes a replay under a name made from the date and the score; the path, or null with the reason.</summary>
    public static string? Save(byte[] file, long savedAt, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = Net.NetClock.LocalDate(savedAt).Replace(' ', '-').Replace(":", "", StringComparison.Ordinal);
            string path = Path.Combine(Folder, $"match-{stamp}{Extension}");
            for (int i = 2; Taken(path); i++) path = Path.Combine(Folder, $"match-{stamp}-{i}{Extension}");
            // through a temporary file of this game's own, so a link or pipe standing at a name is never written through
            DataFolder.WriteAtomically(path, file);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The replay could not be saved: {e.Message}";
            return null;
        }
    }

    // a dangling link counts as taken too: a new replay only ever goes to a name where nothing stands
    static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Every replay in the folder with its header, newest first; files that cannot be read are listed with their reason.</summary>
    public static List<(string Path, ReplayInfo? Info, string Error)> List()
    {
        var list = new List<(string, ReplayInfo?, string)>();
        try
        {
            if (!Directory.Exists(Folder)) return list;
            var files = Directory.GetFiles(Folder, "*" + Extension);
            Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
            foreach (var f in files)
            {
                var r = Load(f, out string err, headerOnly: true);
                list.Add((f, r?.Info, err));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return list;
    }
}
