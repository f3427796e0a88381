using System.Globalization;
using System.Text;
using TurboPitch.Engine;

namespace TurboPitch.Game.Match;

/// <summary>
/// The player's career figures, kept in the stored settings under keys of their own ("Career_…"): matches played
/// and won per mode, goals, own goals, cups, the win streak, coins earned and spent, and the goals of the last
/// <see cref="RecentCount"/> matches as one short text ("2,0,5", oldest first). A damaged value (a negative count,
/// a value of the wrong type, a list item that is not a goal count) is dropped with one warning and counting
/// goes on from what is left. Practice has no opponent: it is played, never won or lost, and leaves the streak be.
/// </summary>
public static class Career
{
    public const string Prefix = "Career_";
    public const int RecentCount = 30;
    /// <summary>More goals than this in one match is not a count the game can reach: a damaged list item.</summary>
    public const int MaxGoalsInMatch = 999;

    public const string GoalsKey = Prefix + "Goals";
    public const string OwnGoalsKey = Prefix + "OwnGoals";
    public const string CupsKey = Prefix + "Cups";
    public const string StreakKey = Prefix + "Streak";
    public const string BestStreakKey = Prefix + "BestStreak";
    public const string CoinsEarnedKey = Prefix + "CoinsEarned";
    public const string CoinsSpentKey = Prefix + "CoinsSpent";
    public const string RecentKey = Prefix + "RecentGoals";


    static readonly string[] PlayedKeys = ModeKeys("Played_");
    static readonly string[] WonKeys = ModeKeys("Won_");

    static string[] ModeKeys(string what)
    {
        // by mode number: element 0 stays empty
        var keys = new string[MatchMode.All.Count + 1];
        for (int m = 1; m < keys.Length; m++) keys[m] = Prefix + what + MatchMode.All[m - 1].KeyName;
        return keys;
    }

    static bool IsMode(int mode) => MatchMode.Find(mode) != null;

    /// <summary>The key of a mode's played count ("Career_Played_KnockOut").</summary>
    public static string PlayedKey(int mode) => IsMode(mode) ? PlayedKeys[mode] : throw new ArgumentOutOfRangeException(nameof(mode));

    /// <summary>The key of a mode's won count ("Career_Won_KnockOut").</summary>
    public static string WonKey(int mode) => IsMode(mode) ? WonKeys[mode] : throw new ArgumentOutOfRangeException(nameof(mode));

    public static int Played(int mode) => IsMode(mode) ? Count(PlayedKeys[mode]) : 0;
    public static int Won(int mode) => IsMode(mode) ? Count(WonKeys[mode]) : 0;

    public static int PlayedTotal
    {
        get
        {
            int n = 0;
            for (int m = 1; m <= MatchMode.All.Count; m++) n = Sum(n, Played(m));
            return n;
        }
    }

    public static int WonTotal
    {
        get
        {
            int n = 0;
            for (int m = 1; m <= MatchMode.All.Count; m++) n = Sum(n, Won(m));
            return n;
        }
    }

    public static int Goals => Count(GoalsKey);
    public static int OwnGoals => Count(OwnGoalsKey);
    public static int Cups => Count(CupsKey);
    public static int Streak => Count(StreakKey);
    public static int BestStreak => Count(BestStreakKey);
    public static int CoinsEarned => Count(CoinsEarnedKey);
    public static int CoinsSpent => Count(CoinsSpentKey);

    /// <summary>
    /// Counts one finished match. <paramref name="won"/> is null for a match with no opponent (Practice).
    /// The caller makes sure a match is counted once.
    /// </summary>
    public static void RecordMatch(int mode, bool? won, int goals, int ownGoals, bool cupWon)
    {
        if (!IsMode(mode))
        {
            Log.Warning("Career: a match of unknown mode " + mode + " was not counted.");
            return;
        }
        goals = Math.Max(0, goals);
        // with opponents on the pitch an own goal is theirs on the scoreboard, so it is not one of the player's goals
        ownGoals = Math.Max(0, ownGoals);
        Add(PlayedKeys[mode], 1);
        Add(GoalsKey, goals);
        Add(OwnGoalsKey, ownGoals);
        if (won == true)
        {
            Add(WonKeys[mode], 1);
            int streak = Sum(Streak, 1);
            StoredSettings.SetInt(StreakKey, streak);
            if (streak > BestStreak) StoredSettings.SetInt(BestStreakKey, streak);
        }
        else if (won == false) StoredSettings.SetInt(StreakKey, 0);
        if (cupWon) Add(CupsKey, 1);
        PushRecent(goals);
        StoredSettings.Save();
        Log.Info("Career: " + MatchMode.All[mode - 1].DisplayName + " match " + (won == null ? "played" : won.Value ? "won" : "lost") + ", " + goals +
            (goals == 1 ? " goal" : " goals") + (ownGoals > 0 ? " (" + ownGoals + " own)" : "") + ", " + PlayedTotal + " played, streak " + Streak);
    }

    /// <summary>Coins earned by play: match payouts and rewarded videos (the welcome gift is not earned).</summary>
    public static void Earned(int coins)
    {
        if (coins > 0) Add(CoinsEarnedKey, coins);
    }

    /// <summary>Coins taken from the balance by a purchase.</summary>
    public static void Spent(int coins)
    {
        if (coins > 0) Add(CoinsSpentKey, coins);
    }

    /// <summary>
    /// The goals of the last matches, oldest first, into <paramref name="into"/> (at least <see cref="RecentCount"/>
    /// long); returns how many there are.
    /// </summary>
    public static int Recent(int[] into)
    {
        if (into.Length < RecentCount) throw new ArgumentException("room for " + RecentCount + " matches is needed", nameof(into));
        if (!StoredSettings.HasKey(RecentKey)) return 0;
        const string NotText = "\u0000";
        string text = StoredSettings.GetString(RecentKey, NotText);
        if (text == NotText)
        {
            Drop(RecentKey, "is not a text");
            return 0;
        }
        int n = 0, bad = 0;
        var items = text.Split(',', StringSplitOptions.TrimEntries);
        if (text.Length == 0) items = Array.Empty<string>();
        // only the newest ones are kept when the list is longer than it should be
        int first = Math.Max(0, items.Length - RecentCount);
        bad += first;
        for (int i = first; i < items.Length; i++)
        {
            if (int.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out int g) && g <= MaxGoalsInMatch) into[n++] = g;
            else bad++;
        }
        if (bad > 0)
        {
            string kept = Join(into, n);
            Log.Warning("Career: the stored list " + RecentKey + " had " + bad + (bad == 1 ? " bad item" : " bad items") +
                ", dropped; " + n + " kept.");
            StoredSettings.SetString(RecentKey, kept);
        }
        return n;
    }

    static void PushRecent(int goals)
    {
        var list = new int[RecentCount + 1];
        int n = Recent(list);
        if (n == RecentCount)
        {
            Array.Copy(list, 1, list, 0, RecentCount - 1);
            n--;
        }
        list[n++] = Math.Min(goals, MaxGoalsInMatch);
        StoredSettings.SetString(RecentKey, Join(list, n));
    }

    static string Join(int[] values, int n)
    {
        var sb = new StringBuilder(n * 3);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>A stored count: 0 when absent; a negative or non-integer value is dropped (one warning) and reads 0.</summary>
    static int Count(string key)
    {
        if (!StoredSettings.HasKey(key)) return 0;
        int v = StoredSettings.GetInt(key, -1);
        if (v >= 0) return v;
        Drop(key, v == -1 && !IsStoredInt(key) ? "is not a whole number" : "is negative");
        return 0;
    }

    static bool IsStoredInt(string key) => StoredSettings.GetInt(key, -2) != -2;

    static void Drop(string key, string why)
    {
        StoredSettings.DeleteKey(key);
        Log.Warning("Career: the stored value " + key + " " + why + "; it was dropped and counting starts again from 0.");
    }

    static void Add(string key, int amount) => StoredSettings.SetInt(key, Sum(Count(key), amount));

    // counts stop at the largest int rather than wrapping round to negative
    static int Sum(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);
}
