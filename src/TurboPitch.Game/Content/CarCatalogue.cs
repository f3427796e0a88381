namespace TurboPitch.Game.Content;

/// <summary>One car of the game's list: its name, look (the car builder's preset of the same index) and stats.</summary>
/// <param name="Speed">Top speed stat, 0–100.</param>
/// <param name="Handling">Tyre grip stat, 0–100.</param>
/// <param name="Acceleration">Engine pull stat, 0–100.</param>
/// <param name="Brake">Brake stat, 0–100.</param>
/// <param name="Mass">Kilograms: a heavy car shoves the ball and other cars harder but turns later.</param>
/// <param name="Price">Coins to unlock on the car screen (0: open from the start).</param>
public sealed record CarStats(string Name, int Speed, int Handling, int Acceleration, int Brake, float Mass, int Price);

/// <summary>The cars of the game, one per car index; the car screen and the match scenes share this list.</summary>
public static class CarCatalogue
{
    static readonly CarStats[] Cars =
    {
        new("Comet", 55, 60, 55, 60, 1200f, 0),
        new("Blaze", 70, 50, 65, 55, 1150f, 3000),
        new("Hornet", 60, 75, 70, 60, 1050f, 4500),
        new("Ranger", 50, 65, 50, 75, 1450f, 6500),
        new("Viper", 80, 55, 75, 60, 1150f, 9000),
        new("Glacier", 65, 85, 60, 80, 1250f, 12000),
        new("Shadow", 90, 60, 80, 65, 1200f, 16000),
        new("Tempest", 95, 80, 95, 85, 1300f, 22000),
    };

    public static int Count => Cars.Length;

    /// <summary>Car <paramref name="index"/>; an index outside the list gives the first car.</summary>
    public static CarStats Get(int index) => Cars[(uint)index < (uint)Cars.Length ? index : 0];
}
