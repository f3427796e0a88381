using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>One driver of the player screen: name, a line about them, stats, the level needed and the suit's colours.</summary>
public sealed record DriverInfo(string Name, string Info, int Speed, int Handling, int Acceleration, int LevelRequired, Color Suit, Color Trim,
    float SkinTone);

/// <summary>The drivers a player can choose; the chosen one plays through the session's <see cref="GameManager.CurrentPlayer"/>.</summary>
public static class Drivers
{
    static readonly DriverInfo[] All =
    {
        new("Nova", "Always first to the ball.", 70, 60, 75, 1, new Color(0.1f, 0.45f, 0.95f), new Color(1f, 1f, 1f), 0.35f),
        new("Rex", "Loves a shoulder charge.", 60, 55, 80, 1, new Color(0.9f, 0.2f, 0.15f), new Color(0.1f, 0.1f, 0.1f), 0.7f),
        new("Kai", "Smooth hands, tidy lines.", 65, 80, 60, 1, new Color(0.15f, 0.7f, 0.35f), new Color(1f, 0.9f, 0.2f), 0.5f),
        new("Mila", "Flips and volleys for fun.", 75, 70, 65, 1, new Color(0.6f, 0.25f, 0.85f), new Color(1f, 0.75f, 0.2f), 0.2f),
        new("Ozzy", "Never lifts off the throttle.", 85, 50, 70, 1, new Color(1f, 0.6f, 0.1f), new Color(0.1f, 0.2f, 0.45f), 0.85f),
        new("Yuki", "Calm, precise, deadly near goal.", 60, 85, 65, 1, new Color(0.92f, 0.92f, 0.95f), new Color(0.85f, 0.1f, 0.2f), 0.3f),
    };

    public static int Count => All.Length;

    public static DriverInfo Get(int index) => All[(uint)index < (uint)All.Length ? index : 0];

    /// <summary>The driver the session plays with (1-based <see cref="GameManager.CurrentPlayer"/>, kept within the list).</summary>
    public static DriverInfo Current => Get(Math.Clamp(GameManager.Instance.CurrentPlayer - 1, 0, All.Length - 1));
}
