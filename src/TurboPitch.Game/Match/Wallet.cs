using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// The coin balance ("Current_balance_Score") and every unlock bought with it. A purchase needs the item not yet
/// owned and a balance at least its price; it never takes the balance below 0. Purchases and rewarded payouts
/// each write one log line, so a run's balance can be added up from its log.
/// </summary>
public static class Wallet
{
    public static int Balance => Coins.Balance;

    /// <summary>True when the flag under <paramref name="unlockKey"/> is set (any value but 0) or the item costs nothing.</summary>
    public static bool Owns(string unlockKey, int price) => price <= 0 || StoredSettings.GetInt(unlockKey) != 0;

    /// <summary>Whether the item could be bought now: not owned and affordable.</summary>
    public static bool CanBuy(string unlockKey, int price) => !Owns(unlockKey, price) && Balance >= price;

    /// <summary>
    /// Buys the item: sets its flag to 1 and takes its price. Nothing happens (false) when it is owned already or
    /// the balance is short of the price.
    /// </summary>
    public static bool TryBuy(string item, string unlockKey, int price)
    {
        if (Owns(unlockKey, price)) return false;
        int balance = Balance;
        if (balance < price) return false;
        StoredSettings.SetInt(unlockKey, 1);
        int after = balance - price;
        StoredSettings.SetInt(StoredKeys.CurrentBalanceScore, after);
        Career.Spent(price);
        StoredSettings.Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought {item} for {price} coins, balance {after}"));
        return true;
    }

    /// <summary>
    /// Pays the coins of a rewarded video into the balance, stores it and then logs it. A balance at the largest
    /// int takes what fits; the line and the career figures say what was really paid.
    /// </summary>
    public static void PayReward(int coins)
    {
        int paid = Coins.Credit(coins);
        Career.Earned(paid);
        Coins.Store();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Reward paid: {paid} coins, balance {Balance}"));
    }

    /// <summary>Adds coins without a log line of its own (the caller stores and logs what they were for).</summary>
    public static void Add(int coins) => Coins.Credit(coins);

    /// <summary>The balance as the menus show it, e.g. "12,450".</summary>
    public static string Format(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>Coins paid into the balance by the match's panels.</summary>
public static class MatchPayout
{
    public const int CoinsPerGoal = 100;

    /// <summary>The payout for a number of goals: 100 each, never below 0 and never past the largest int.</summary>
    public static int ForGoals(int goals) => StoredCounter.Product(Math.Max(0, goals), CoinsPerGoal);

    /// <summary>
    /// Adds <paramref name="coins"/> to "Current_balance_Score", writes the store and only then logs the
    /// match-over line, so a crash after the line never loses the payout; returns the new balance. A balance at
    /// the largest int takes what fits, and the line and the career figures say what was really paid. Every
    /// mode's result pays through here, so this is also where the match goes into the career figures.
    /// </summary>
    public static int Pay(int mode, int coins)
    {
        int paid = Coins.Credit(coins);
        Career.Earned(paid);
        Coins.Store();
        int balance = Coins.Balance;
        MatchLog.MatchOver(mode, paid, balance);
        CareerRecorder.MatchEnded(mode);
        return balance;
    }

    /// <summary>
    /// A double-coins video was watched to the end: marks it in "watc_add_true" and arms the extra payout of the
    /// result panel whose offer button <paramref name="offer"/> started it (without one, of every shown panel; a
    /// hidden panel has shown no payout to double, so it is left unarmed). The doubling is that panel's alone:
    /// another panel shown later in the match still shows and pays its own payout.
    /// </summary>
    public static void DoubleCoinsGranted(SceneObject? offer)
    {
        StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        var all = new List<IDoubleCoinsPanel>();
        Scene.FindAll(all);
        bool any = false;
        for (int i = 0; i < all.Count; i++)
            if (offer != null && all[i] is Component c && Within(offer, c.SceneObject)) { all[i].bb = true; any = true; }
        if (any) return;
        for (int i = 0; i < all.Count; i++) all[i].bb = true;
    }

    static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>A double-coins video was watched to the end: arms every shown result panel.</summary>
    public static void DoubleCoinsGranted() => DoubleCoinsGranted(null);
}

/// <summary>A result panel that can pay its payout a second time after a double-coins video.</summary>
public interface IDoubleCoinsPanel
{
    bool bb { get; set; }
}

/// <summary>
/// What things cost. The starting purse is 2000 and a match pays 100 per goal, so the first unlock (3000) comes
/// after two or three matches and the whole set (about 115 000 coins) after many hours.
/// </summary>
public static class Economy
{
    public const int StartingCoins = 2000;
    public const int RewardedVideoCoins = 200;

    /// <summary>One price per mode, in mode order (Practice, Penalty, KnockOut, Tournament).</summary>
    public static readonly int[] ModePrices = BuildModePrices();

    static int[] BuildModePrices()
    {
        var prices = new int[MatchMode.All.Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = MatchMode.All[i].Price;
        return prices;
    }

    /// <summary>One price per car index, as the car list gives them.</summary>
    public static readonly int[] CarPrices = BuildCarPrices();

    static int[] BuildCarPrices()
    {
        var prices = new int[Content.CarCatalogue.Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = Content.CarCatalogue.Get(i).Price;
        return prices;
    }

    /// <summary>One price per stadium index.</summary>
    public static readonly int[] StadiumPrices = { 0, 3500, 7000, 12000 };
}
