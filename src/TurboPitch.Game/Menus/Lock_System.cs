using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The lock panel of four items (the mode screen's modes; <see cref="Lock_System_StadiumSelection"/> the stadiums):
/// each shows its price, and either its lock and buy button or a pressable button; the balance shows each frame.
/// Item 0 is always unlocked.
/// </summary>
public abstract class LockPanel : Component
{
    public const int ItemCount = 4;

    public SceneObject?[] Locks = new SceneObject?[ItemCount];
    public Label?[] price_show = new Label?[ItemCount];
    public SceneObject?[] Buy_btn = new SceneObject?[ItemCount];

    readonly BalanceLabel _balance = new();

    protected abstract string Prefix { get; }
    protected abstract int[] Prices { get; }
    protected abstract SceneObject?[] Buttons { get; }
    protected abstract Label? BalanceText { get; }
    protected abstract bool UnlockAll { get; }
    /// <summary>What a purchase log line calls item <paramref name="index"/>.</summary>
    protected abstract string ItemName(int index);
    /// <summary>Between writing the first flag and the unlock-all switch (the stadium panel's wipe switch).</summary>
    protected virtual void AfterFirstUnlock() { }

    public int PriceOf(int index) => (uint)index < (uint)Prices.Length ? Prices[index] : 0;

    /// <summary>True when item <paramref name="index"/> is unlocked (its flag is 1 or it costs nothing).</summary>
    public bool IsUnlocked(int index) => Wallet.Owns(StoredKeys.Indexed(Prefix, index), PriceOf(index));

    protected override void OnStart()
    {
        for (int i = 0; i < ItemCount; i++) SetPressable(i, false);
        StoredSettings.SetInt(StoredKeys.Indexed(Prefix, 0), 1);
        SetPressable(0, true);
        AfterFirstUnlock();
        if (UnlockAll)
            for (int i = 0; i < ItemCount; i++) StoredSettings.SetInt(StoredKeys.Indexed(Prefix, i), 1);
        Refresh();
    }

    protected override void OnUpdate() => _balance.Show(BalanceText);

    /// <summary>Price labels, locks, buy buttons and pressable items, from the stored flags.</summary>
    public void Refresh()
    {
        for (int i = 0; i < ItemCount; i++)
        {
            var label = At(price_show, i);
            if (label != null) label.Text = PriceOf(i).ToString(CultureInfo.InvariantCulture);
            bool open = IsUnlocked(i);
            At(Locks, i)?.SetActive(!open);
            At(Buy_btn, i)?.SetActive(!open);
            SetPressable(i, open);
        }
    }

    /// <summary>Buys item <paramref name="Index"/> if it is locked and the balance covers its price.</summary>
    public void Buy_MOdes_fun(int Index)
    {
        if ((uint)Index >= ItemCount) return;
        if (Wallet.TryBuy(ItemName(Index), StoredKeys.Indexed(Prefix, Index), PriceOf(Index))) Refresh();
    }

    /// <summary>What the shop prompt calls item <paramref name="index"/>.</summary>
    protected abstract string DisplayName(int index);

    /// <summary>A tap on a price: the screen's shop prompt asks first (or says what is missing), else it buys at once.</summary>
    public void Offer(int index)
    {
        if ((uint)index >= ItemCount || IsUnlocked(index)) return;
        var shop = ShopPrompt.Current;
        if (shop == null) { Buy_MOdes_fun(index); return; }
        shop.Offer(DisplayName(index), PriceOf(index), () => Buy_MOdes_fun(index));
    }

    void SetPressable(int i, bool on)
    {
        var b = At(Buttons, i)?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    static T? At<T>(T?[] list, int i) where T : class => (uint)i < (uint)list.Length ? list[i] : null;
}

/// <summary>The mode screen's lock panel: "Modes" + index, item i being mode number i + 1.</summary>
public sealed class Lock_System : LockPanel
{
    public int[] ModesPrice = (int[])Economy.ModePrices.Clone();
    public SceneObject?[] Modes_btn = new SceneObject?[ItemCount];
    public Label? Show_total_balance;
    public bool Unloked_all_modes;

    protected override string Prefix => StoredKeys.ModesPrefix;
    protected override int[] Prices => ModesPrice;
    protected override SceneObject?[] Buttons => Modes_btn;
    protected override Label? BalanceText => Show_total_balance;
    protected override bool UnlockAll => Unloked_all_modes;
    protected override string ItemName(int index) => "mode " + DisplayName(index);
    protected override string DisplayName(int index) => MatchMode.Find(index + 1)?.DisplayName ?? index.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The stadium screen's lock panel: "Stadiummm" + index, with a developer switch that wipes the store.</summary>
public sealed class Lock_System_StadiumSelection : LockPanel
{
    public int[] StadiumPrice = (int[])Economy.StadiumPrices.Clone();
    public SceneObject?[] Stadium_btn = new SceneObject?[ItemCount];
    public Label? Show_total_balance;
    public bool Unloked_all_Stadium;
    public bool Delete_all;

    protected override string Prefix => StoredKeys.StadiummmPrefix;
    protected override int[] Prices => StadiumPrice;
    protected override SceneObject?[] Buttons => Stadium_btn;
    protected override Label? BalanceText => Show_total_balance;
    protected override bool UnlockAll => Unloked_all_Stadium;
    protected override string ItemName(int index) => "stadium " + DisplayName(index);
    protected override string DisplayName(int index) => Content.StadiumOptions.PresetName(index);

    protected override void AfterFirstUnlock()
    {
        if (!Delete_all) return;
        Log.Warning("Developer switch Delete_all: every stored setting is wiped.");
        StoredSettings.DeleteAll();
    }
}
