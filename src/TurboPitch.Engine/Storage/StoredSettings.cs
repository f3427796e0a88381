using System.Text.Json;

namespace TurboPitch.Engine;

/// <summary>
/// The key-value store of stored settings: int, float and string values in one file in the data folder.
/// Written atomically on <see cref="Save"/>, on every scene load, at exit and within a second of a change.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    enum Kind : byte { Int, Float, String }

    readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    static bool _loaded;
    static bool _dirty;
    static double _dirtySince;

    /// <summary>How long after a change the store writes itself at the latest (real seconds).</summary>
    public const double AutoSaveDelay = 0.5;

    public static string FilePath => DataFolder.File(FileName);
    public static bool HasUnsavedChanges => _dirty;

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Values.Clear();
        string path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) throw new JsonException($"entry \"{p.Name}\" is not an object");
                if (v.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv)) Values[p.Name] = new Value(iv);
                else if (v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number) Values[p.Name] = new Value(f.GetSingle());
                else if (v.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) Values[p.Name] = new Value(s.GetString()!);
                else throw new JsonException($"entry \"{p.Name}\" has no int, float or string value");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Values.Clear();
            string aside;
            try { aside = DataFolder.MoveAside(path); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e2.Message + ")"; }
            Log.Warning($"Stored settings file {path} could not be read ({e.Message}); it was kept as {aside} and the settings start empty.");
        }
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

    /// <summary>Writes the store now if anything changed; a failed write is logged and retried later.</summary>
    public static void Save()
    {
        if (!_loaded || !_dirty) return;
        try
        {
            DataFolder.WriteAtomically(FilePath, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings could not be written to {FilePath}: {e.Message}");
            _dirtySince = GameTime.RealTimeExact;
        }
    }

    internal static void AutoSave()
    {
        if (_dirty && GameTime.RealTimeExact - _dirtySince >= AutoSaveDelay) Save();
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in Values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var v = Values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", v.I); break;
                    case Kind.Float: w.WriteNumber("float", v.F); break;
                    default: w.WriteString("string", v.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Forgets what is in memory; the next read loads the file again (a restart of the app).</summary>
    internal static void Reset()
    {
        Values.Clear();
        _loaded = false;
        _dirty = false;
    }
}
