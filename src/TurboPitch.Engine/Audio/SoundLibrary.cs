namespace TurboPitch.Engine.Audio;

/// <summary>
/// Clips by resource name ("Sound/whistle"), each made by its maker on first request and kept for the rest of the
/// run. Made clips survive engine resets: they are pure functions of their maker.
/// </summary>
public static class SoundLibrary
{
    static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    static readonly HashSet<string> Failed = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Registers how to make the clip with this name; a second registration replaces the first.</summary>
    public static void Register(string name, Func<AudioClip> maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        lock (Gate)
        {
            Makers[name] = maker;
            Made.Remove(name);
            Failed.Remove(name);
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate) return Makers.ContainsKey(name);
    }

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                var list = new List<string>(Makers.Keys);
                list.Sort(StringComparer.Ordinal);
                return list;
            }
        }
    }

    /// <summary>The clip with this name, or null (with one warning per name) when there is none or it failed.</summary>
    public static AudioClip? Load(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        Func<AudioClip>? maker;
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (Failed.Contains(name)) return null;
            if (!Makers.TryGetValue(name, out maker))
            {
                Failed.Add(name);
                Log.Warning($"No sound at resource path \"{name}\".");
                return null;
            }
        }
        AudioClip? made = null;
        try { made = maker(); }
        catch (Exception e) { Log.Error($"Sound \"{name}\" could not be made: {e.Message}"); }
        lock (Gate)
        {
            if (made == null) { Failed.Add(name); return null; }
            if (Made.TryGetValue(name, out var other)) return other; // made twice at once: keep the first
            Made[name] = made;
            return made;
        }
    }
}
