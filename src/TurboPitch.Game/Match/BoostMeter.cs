using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>
/// The speed readout of the match's display and, beside it, the player's boost meter: the tank as a bar and a
/// number, gold while it has boost, red when empty. With unlimited boost only the speed shows.
/// </summary>
public sealed class BoostMeter : Component
{
    public Label? SpeedText;
    public Image? Fill;
    public Label? FuelText;
    /// <summary>The meter's part of the readout (hidden for a car with unlimited boost).</summary>
    public SceneObject? Gauge;
    public Color Full = new(1f, 0.86f, 0.3f), Low = new(1f, 0.55f, 0.12f), Empty = new(1f, 0.3f, 0.37f);
    /// <summary>The car shown (player two's); null: the player's car of the match.</summary>
    public Vehicle? Car;

    const int MaxShownSpeed = 399;
    static readonly string[] Numbers = MakeNumbers();

    GamePlayManager? _director;

    static string[] MakeNumbers()
    {
        var t = new string[MaxShownSpeed + 1];
        for (int i = 0; i <= MaxShownSpeed; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>The tank as the meter shows it: 0 to 100.</summary>
    public static int Percent(float fuel) => Math.Clamp((int)MathF.Ceiling(fuel * 100f - 0.01f), 0, 100);

    protected override void OnStart() => _director = Scene.Find<GamePlayManager>();

    protected override void OnUpdate()
    {
        var car = Car ?? _director?.PlayerCar()?.GetComponent<Vehicle>();
        if (car == null) return;
        if (SpeedText != null) SpeedText.Text = Numbers[Math.Clamp((int)MathF.Round(car.SpeedKmh), 0, MaxShownSpeed)];
        bool meter = !car.UnlimitedBoost;
        if (Gauge != null && Gauge.ActiveSelf != meter) Gauge.SetActive(meter);
        if (!meter) return;
        float fuel = car.BoostFuel;
        if (FuelText != null) FuelText.Text = Numbers[Percent(fuel)];
        if (Fill != null)
        {
            Fill.FillAmount = fuel;
            Fill.Color = fuel <= 0f ? Empty : fuel < 0.25f ? Low : Full;
        }
        if (FuelText != null) FuelText.Color = fuel <= 0f ? Empty : UiTheme.Text;
    }
}
