namespace TurboPitch.Engine.Audio;

/// <summary>
/// Clips by resource name ("Sound/whistle"), each made by its maker once, on first request (or ahead of time by
/// <see cref="Prepare"/>), and kept for the rest of the run. Made clips survive engine resets: they depend on their
/// maker alone.
/// </summary>
public static class SoundLibrary
{
    sealed class Slot
    {
        public readonly Lazy<AudioClip?> Clip;
        public Slot(string name, Func<AudioClip> maker) =>
            Clip = new Lazy<AudioClip?>(() => Make(name, maker), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    static readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Registers how to make the clip with this name; a second registration replaces the first.</summary>
    public static void Register(string name, Func<AudioClip> maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        lock (Gate) Slots[name] = new Slot(name, maker);
    }

    public static bool Contains(string name)
    {
        lock (Gate) return Slots.ContainsKey(name);
    }

    /// <summary>True once the clip has been made (or its making failed).</summary>
    public static bool IsMade(string name)
    {
        lock (Gate) return Slots.TryGetValue(name, out var s) && s.Clip.IsValueCreated;
    }

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                var list = new List<string>(Slots.Keys);
                list.Sort(StringComparer.Ordinal);
                return list;
            }
        }
    }

    /// <summary>The clip with this name, or null (with one warning per name) when there is none or it failed.</summary>
    public static AudioClip? Load(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        Slot? slot;
        lock (Gate)
        {
            if (!Slots.TryGetValue(name, out slot))
            {
                if (Warned.Add(name)) Log.Warning($"No sound at resource path \"{name}\".");
                return null;
            }
        }
        return slot.Clip.Value; // waits if another thread is making it
    }

    /// <summary>Makes these clips on a worker thread, so that the first play does not wait for synthesis.</summary>
    public static Task Prepare(IEnumerable<string> names)
    {
        var list = new List<string>(names);
        return Task.Run(() =>
        {
            foreach (var n in list) Load(n);
        });
    }

    static AudioClip? Make(string name, Func<AudioClip> maker)
    {
        try { return maker(); }
        catch (Exception e)
        {
            Log.Error($"Sound \"{name}\" could not be made: {e.Message}");
            return null;
        }
    }
}
