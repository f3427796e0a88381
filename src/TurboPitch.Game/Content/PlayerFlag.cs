using TurboPitch.Game.Session;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// How the player's flag lines up between the name screen and the screens that show it.
/// The name screen draws from the flag catalogue in its own order and stores the drawn index d (from 0) as
/// "Current_Flag_is". A screen that shows the flag holds a display list and takes element (d − 1) of it, counted
/// round the list, so d = 0 takes the last element. Display lists are the catalogue turned by one place
/// (element i is catalogue flag i + 1, the last element is catalogue flag 0), so element (d − 1) is always
/// catalogue flag d: exactly the flag the roulette showed, d = 0 included.
/// </summary>
public static class PlayerFlag
{
    /// <summary>The name screen's flag list: the catalogue in its own order.</summary>
    public static Texture[] NameScreenFlags() => FlagCatalogue.All();

    /// <summary>A display list for a screen that shows the player's flag (give each screen its own).</summary>
    public static Texture[] DisplayFlags() => DisplayList(FlagCatalogue.All());

    /// <summary>The stored flag value ("Current_Flag_is", 0 when none was drawn yet).</summary>
    public static int StoredValue => StoredSettings.GetInt(StoredKeys.CurrentFlagIs);

    /// <summary>The display list for a catalogue in name-screen order: turned by one place.</summary>
    public static T[] DisplayList<T>(IReadOnlyList<T> catalogue)
    {
        int n = catalogue.Count;
        var list = new T[n];
        for (int i = 0; i < n; i++) list[i] = catalogue[(i + 1) % n];
        return list;
    }

    /// <summary>Index of element (value − 1) counted round a list of <paramref name="count"/>; -1 for an empty list.</summary>
    public static int DisplayIndex(int value, int count)
    {
        if (count <= 0) return -1;
        long i = ((long)value - 1) % count;
        return (int)(i < 0 ? i + count : i);
    }

    /// <summary>Element (value − 1) of a display list, counted round it; the default for an empty list.</summary>
    public static T? DisplayElement<T>(IReadOnlyList<T>? list, int value)
    {
        if (list == null || list.Count == 0) return default;
        return list[DisplayIndex(value, list.Count)];
    }
}
