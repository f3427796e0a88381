using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// Stored whole numbers that only grow by play (the coin balance, the goal counters, the lifetime goals) stop at
/// the largest int instead of wrapping round to a negative number, however long a career runs.
/// </summary>
public static class StoredCounter
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the int range.</summary>
    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held within the int range.</summary>
    public static int Product(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>Raises the stored int under <paramref name="key"/> by <paramref name="amount"/>, stopping at the
    /// largest int; returns how much it really rose.</summary>
    public static int Raise(string key, int amount)
    {
        int before = StoredSettings.GetInt(key);
        int after = Sum(before, amount);
        StoredSettings.SetInt(key, after);
        return (int)Math.Clamp((long)after - before, int.MinValue, int.MaxValue);
    }
}

/// <summary>
/// The coin balance ("Current_balance_Score"). Every change goes through here so that it saturates, and whoever
/// changes it writes the store before logging the change: a line saying coins were paid is never ahead of the file.
/// </summary>
public static class Coins
{
    public static int Balance => StoredSettings.GetInt(StoredKeys.CurrentBalanceScore);

    /// <summary>Adds coins (stopping at the largest int) and returns how many were really added.</summary>
    public static int Credit(int coins) => coins <= 0 ? 0 : StoredCounter.Raise(StoredKeys.CurrentBalanceScore, coins);

    /// <summary>Writes the store now, before the line that reports the change.</summary>
    public static void Store() => StoredSettings.Save();
}
