using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// The stored values that hold what a player has earned (the coin balance, the lifetime goals, the unlocks, the
/// first-visit marker that grants the starting coins) are whole numbers. One stored as a float or a text would read
/// as 0 and be overwritten at the next save; instead it is checked once a run: a whole number it holds is kept
/// ("5000" and 5000.0 read as 5000, 5000.7 as 5000), anything else reads 0, each with a warning, and the settings
/// file as it stood is first copied aside as "settings.json.corrupt-DATE-TIME", so nothing is lost.
/// </summary>
public static class StoredWholeNumbers
{
    static readonly string[] Keys = { StoredKeys.CurrentBalanceScore, StoredKeys.TotalsGoalsIs, StoredKeys.Currntno, StoredKeys.CurrentCar };
    static readonly string[] UnlockPrefixes = { StoredKeys.ModesPrefix, StoredKeys.StadiummmPrefix, StoredKeys.LockCarsPrefix };

    /// <summary>Checks and mends them; returns how many were not stored as whole numbers.</summary>
    public static int Check()
    {
        var found = new List<string>();
        foreach (var key in StoredSettings.Keys)
            if (Watched(key) && !IsInt(key)) found.Add(key);
        if (found.Count == 0) return 0;

        string path = StoredSettings.FilePath;
        string kept;
        try { kept = File.Exists(path) ? "the file as it was is kept as " + Path.GetFileName(DataFolder.CopyAside(path)) : "there was no file to keep"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = "the file could not be copied aside (" + e.Message + ")"; }

        foreach (var key in found)
        {
            string was = Describe(key, out int? whole);
            if (whole is int n) StoredSettings.SetInt(key, n);
            else StoredSettings.DeleteKey(key);
            Log.Warning($"Stored value {key} is {was}, not a whole number; it reads as {whole ?? 0}. {char.ToUpperInvariant(kept[0])}{kept[1..]}.");
        }
        StoredSettings.Save();
        return found.Count;
    }

    static bool Watched(string key)
    {
        if (Array.IndexOf(Keys, key) >= 0) return true;
        foreach (var prefix in UnlockPrefixes)
        {
            if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            bool digits = true;
            for (int i = prefix.Length; i < key.Length; i++) digits &= char.IsAsciiDigit(key[i]);
            if (digits) return true;
        }
        return false;
    }

    static bool IsInt(string key) => StoredSettings.GetInt(key, 1) == StoredSettings.GetInt(key, 2);

    static string Describe(string key, out int? whole)
    {
        whole = null;
        float f = StoredSettings.GetFloat(key, float.NaN);
        if (!float.IsNaN(f))
        {
            if (float.IsFinite(f) && f >= int.MinValue && f <= int.MaxValue) whole = (int)Math.Clamp((double)MathF.Truncate(f), int.MinValue, int.MaxValue);
            return "a float (" + f.ToString("R", CultureInfo.InvariantCulture) + ")";
        }
        string s = StoredSettings.GetString(key);
        if (long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
            whole = (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        else if (double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
            whole = (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        return "a text (\"" + (s.Length > 40 ? s[..40] + "…" : s) + "\")";
    }
}
