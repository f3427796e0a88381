using System.Text;
using System.Text.Json;

namespace TurboPitch.Engine;

/// <summary>
/// The key-value store of stored settings: int, float and string values in one file in the data folder.
/// Written atomically on <see cref="Save"/>, on every scene load, at exit and within a second of a change.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    internal enum Kind : byte { Int, Float, String }

    internal readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    // the save buffer lives as long as its context and holds no native resource
#pragma warning disable CA1001
    internal sealed class State
#pragma warning restore CA1001
    {
        public readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
        public bool Loaded, Dirty, Failing;
        public double DirtySince, RetryAt, RetryDelay;
        public CachedPath? FilePath;
        public readonly List<string> SortedKeys = new();
        // kept between saves: a match writes the store at every goal, and each write should leave no garbage
        public readonly MemoryStream SaveBuffer = new();
        public Utf8JsonWriter? SaveWriter;
    }

    static State S => GameContext.Current.Settings;
    static Dictionary<string, Value> Values => S.Values;
    static ref bool _loaded => ref S.Loaded;
    static ref bool _dirty => ref S.Dirty;
    static ref double _dirtySince => ref S.DirtySince;

    /// <summary>How long after a change the store writes itself at the latest (real seconds).</summary>
    public const double AutoSaveDelay = 0.5;

    public static string FilePath
    {
        get
        {
            var folder = DataFolder.Path;
            var cached = _filePath;
            // saved at every goal: the name is joined once per data folder, not per save
            if (cached == null || !ReferenceEquals(cached.Folder, folder)) _filePath = cached = new CachedPath(folder, DataFolder.File(FileName));
            return cached.File;
        }
    }

    internal sealed record CachedPath(string Folder, string File);
    static ref CachedPath? _filePath => ref S.FilePath;
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>The largest settings file read; a bigger one was not written by the game and is set aside.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // reads entry by entry: a bad entry is dropped, only a file that is not JSON at all is set aside
    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Values.Clear();
        string path = FilePath;
        if (!File.Exists(path)) return;
        var bytes = DataFolder.ReadCapped(path, MaxFileBytes, out _, out string readError);
        if (bytes == null)
        {
            SetAside(path, readError);
            return;
        }
        var text = bytes.AsMemory();
        if (text.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e)
        {
            SetAside(path, e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "the top level is not an object");
                return;
            }
            int dropped = 0;
            string firstDropped = "";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? name = null;
                try
                {
                    name = p.Name;
                    if (TryReadEntry(p.Value, out var value)) { Values[name] = value; continue; }
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
                {
                    // bad UTF-8 or a lone surrogate in a name or a text: the entry goes
                }
                if (dropped++ == 0) firstDropped = name ?? "(a name that is not valid text)";
            }
            if (dropped > 0)
                Log.Warning($"Stored settings file {path}: {dropped} {(dropped == 1 ? "entry" : "entries")} of the wrong shape dropped " +
                    $"(the first is \"{firstDropped}\"); the other settings are kept.");
        }
    }

    // an entry is an object holding one finite int, float or string value
    static bool TryReadEntry(JsonElement v, out Value value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        if (v.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int iv)) return false;
            value = new Value(iv);
            return true;
        }
        if (v.TryGetProperty("float", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out float fv) || !float.IsFinite(fv)) return false;
            value = new Value(fv);
            return true;
        }
        if (v.TryGetProperty("string", out var s))
        {
            if (s.ValueKind != JsonValueKind.String) return false;
            value = new Value(s.GetString()!);
            return true;
        }
        return false;
    }

    static void SetAside(string path, string why)
    {
        Values.Clear();
        string aside;
        try { aside = DataFolder.MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; }
        Log.Warning($"Stored settings file {path} could not be read ({why}); it was kept as {aside} and the settings start empty.");
    }

    static void Changed()
    {
        if (!_dirty) _dirtySince = GameTime.RealTimeExact;
        _dirty = true;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (Values.TryGetValue(key, out var old) && old.Kind == Kind.Int && old.I == value) return;
        Values[key] = new Value(value);
        Changed();
    }

    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        if (!float.IsFinite(value)) value = 0f;
        if (Values.TryGetValue(key, out var old) && old.Kind == Kind.Float && old.F.Equals(value)) return;
        Values[key] = new Value(value);
        Changed();
    }

    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        value ??= "";
        if (Values.TryGetValue(key, out var old) && old.Kind == Kind.String && old.S == value) return;
        Values[key] = new Value(value);
        Changed();
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) Changed();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (Values.Count == 0) return;
        Values.Clear();
        Changed();
    }

    public static IReadOnlyCollection<string> Keys
    {
        get { EnsureLoaded(); return Values.Keys; }
    }

    // a write that fails is reported once; later tries come at growing intervals until one succeeds
    static ref bool _failing => ref S.Failing;
    static ref double _retryAt => ref S.RetryAt;
    static ref double _retryDelay => ref S.RetryDelay;
    const double FirstRetryDelay = 5, LongestRetryDelay = 120;

    /// <summary>True while the file cannot be written (the changes live in memory until a write succeeds).</summary>
    public static bool WriteFailing => _failing;

    /// <summary>Writes the store now if anything changed. A failed write is reported once per failure and retried later; this never throws.</summary>
    public static void Save()
    {
        if (!_loaded || !_dirty) return;
        string path = FilePath;
        try
        {
            DataFolder.WriteAtomically(path, Serialize());
            _dirty = false;
            if (_failing) Log.Info($"Stored settings written to {path} again.");
            _failing = false;
        }
        catch (Exception e)
        {
            double now = GameTime.RealTimeExact;
            if (!_failing)
            {
                Log.Error($"Stored settings could not be written to {path}: {e.Message}. Changes are kept in memory and written when it works again.");
                _failing = true;
                _retryDelay = FirstRetryDelay;
            }
            else
            {
                _retryDelay = Math.Min(LongestRetryDelay, _retryDelay * 2);
            }
            _retryAt = now + _retryDelay;
        }
    }

    internal static void AutoSave()
    {
        if (!_dirty) return;
        double now = GameTime.RealTimeExact;
        if (_failing ? now >= _retryAt : now - _dirtySince >= AutoSaveDelay) Save();
    }

    static List<string> SortedKeys => S.SortedKeys;
    static MemoryStream SaveBuffer => S.SaveBuffer;
    static ref Utf8JsonWriter? _saveWriter => ref S.SaveWriter;

    static ReadOnlySpan<byte> Serialize()
    {
        SortedKeys.Clear();
        foreach (var k in Values.Keys) SortedKeys.Add(k);
        SortedKeys.Sort(StringComparer.Ordinal);
        var ms = SaveBuffer;
        ms.SetLength(0);
        var w = _saveWriter ??= new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true });
        w.Reset(ms);
        {
            w.WriteStartObject();
            foreach (var key in SortedKeys)
            {
                var v = Values[key];
                w.WriteStartObject(ValidText(key));
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", v.I); break;
                    case Kind.Float: w.WriteNumber("float", float.IsFinite(v.F) ? v.F : 0f); break;
                    default: w.WriteString("string", ValidText(v.S ?? "")); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
        }
        return new ReadOnlySpan<byte>(ms.GetBuffer(), 0, (int)ms.Length);
    }

    // a lone surrogate cannot be written as UTF-8; it becomes the replacement character instead of failing the save
    static string ValidText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            var sb = new StringBuilder(s.Length);
            for (int j = 0; j < s.Length; j++)
            {
                char c = s[j];
                if (char.IsHighSurrogate(c) && j + 1 < s.Length && char.IsLowSurrogate(s[j + 1])) { sb.Append(c).Append(s[j + 1]); j++; }
                else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
            return sb.ToString();
        }
        return s;
    }

    /// <summary>Forgets what is in memory; the next read loads the file again (a restart of the app).</summary>
    internal static void Reset()
    {
        Values.Clear();
        _loaded = false;
        _dirty = false;
        _failing = false;
    }
}
