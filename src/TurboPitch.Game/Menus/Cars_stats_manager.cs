using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.Tweening;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The chosen car's stats, lock and price: four bars that fill to the car's stats, and either the play button
/// (car owned) or the lock, the price and the buy button.
/// </summary>
public sealed class Cars_stats_manager : Component
{
    /// <summary>Seconds a stat bar takes to fill to a new car's value.</summary>
    public const float BarSeconds = 0.45f;

    public SceneObject? Locks_img;
    public SceneObject? Unlocked_img;
    public SceneObject? buy_button;
    public int[] price = Array.Empty<int>();
    public Label? show_price_Text;
    public SceneObject? Play_btn;
    public Car_Stats?[] Cars = Array.Empty<Car_Stats?>();
    public Image? Speed_Bar, Break_Bar, Grip_Bar, Acceleration_Bar;
    /// <summary>Shows the chosen car's name (not in every scene).</summary>
    public Label? CarName_text;

    readonly Tween[] _bars = new Tween[4];

    protected override void OnStart()
    {
        StoredSettings.SetInt(StoredKeys.LockCars(0), 1);
        Car_Data();
    }

    /// <summary>The price of car <paramref name="index"/>; 0 for a car without one.</summary>
    public int PriceOf(int index) => (uint)index < (uint)price.Length ? price[index] : 0;

    /// <summary>Shows the stats and the lock state of the car at "current_Car".</summary>
    public void Car_Data()
    {
        int i = StoredSettings.GetInt(StoredKeys.CurrentCar);
        var stats = (uint)i < (uint)Cars.Length ? Cars[i] : null;
        if (stats == null)
        {
            Log.Warning($"Car {i} has no stats on the car screen; its bars stay empty.");
            stats = new Car_Stats();
        }
        FillTo(0, Speed_Bar, stats.Speed);
        FillTo(1, Break_Bar, stats.Break);
        FillTo(2, Grip_Bar, stats.Grip);
        FillTo(3, Acceleration_Bar, stats.Acceleration);
        if (CarName_text != null) CarName_text.Text = stats.Name;
        show_Lock_info_cars(i);
    }

    void FillTo(int slot, Image? bar, int stat)
    {
        if (bar == null) return;
        float to = Math.Clamp(stat / 100f, 0f, 1f);
        _bars[slot].Kill();
        if (!IsActiveAndEnabled) { bar.FillAmount = to; return; }
        _bars[slot] = Tweens.Between(bar.FillAmount, to, BarSeconds, v => bar.FillAmount = v).Eased(EaseType.EaseOutCubic).BoundTo(SceneObject);
    }

    /// <summary>Price, and play or lock and buy, for car <paramref name="index"/>.</summary>
    public void show_Lock_info_cars(int index)
    {
        int p = PriceOf(index);
        if (show_price_Text != null) show_price_Text.Text = p.ToString(CultureInfo.InvariantCulture);
        bool owned = Wallet.Owns(StoredKeys.LockCars(index), p);
        Locks_img?.SetActive(!owned);
        Unlocked_img?.SetActive(owned);
        buy_button?.SetActive(!owned);
        Play_btn?.SetActive(owned);
    }

    /// <summary>The buy button: the chosen car, if it is not owned and the balance covers its price.</summary>
    public void Buy_Current_car_fun()
    {
        int i = StoredSettings.GetInt(StoredKeys.CurrentCar);
        if (Wallet.TryBuy(CurrentCarName, StoredKeys.LockCars(i), PriceOf(i))) show_Lock_info_cars(i);
    }

    /// <summary>The chosen car's name, as a purchase names it.</summary>
    public string CurrentCarName
    {
        get
        {
            int i = StoredSettings.GetInt(StoredKeys.CurrentCar);
            return (uint)i < (uint)Cars.Length && Cars[i] != null && Cars[i]!.Name.Length > 0 ? Cars[i]!.Name : "car " + i;
        }
    }

    /// <summary>The chosen car's price.</summary>
    public int CurrentCarPrice => PriceOf(StoredSettings.GetInt(StoredKeys.CurrentCar));

    /// <summary>A tap on the price: the screen's shop prompt asks first (or says what is missing), else it buys at once.</summary>
    public void Offer_Current_car()
    {
        var shop = ShopPrompt.Current;
        if (shop == null) { Buy_Current_car_fun(); return; }
        shop.Offer(CurrentCarName, CurrentCarPrice, Buy_Current_car_fun);
    }
}
