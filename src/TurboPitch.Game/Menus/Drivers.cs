using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>One driver of the player screen: name, a line about them, stats, the level needed, the suit's colours and their own look.</summary>
public sealed record DriverInfo(string Name, string Info, int Speed, int Handling, int Acceleration, int LevelRequired, Color Suit, Color Trim,
    float SkinTone, DriverLook Look);

/// <summary>The drivers a player can choose; the chosen one plays through the session's <see cref="GameManager.CurrentPlayer"/>.</summary>
public static class Drivers
{
    static readonly DriverInfo[] All =
    {
        // a tall, slight sprinter in a streamlined helmet with a gold visor
        new("Nova", "Always first to the ball.", 70, 60, 75, 1, new Color(0.1f, 0.45f, 0.95f), new Color(1f, 1f, 1f), 0.35f,
            new DriverLook(1.04f, 0.9f, HairCut.Short, new Color(0.3f, 0.18f, 0.08f), HelmetStyle.Aero, HelmetPattern.Stripe, new Color(0.85f, 0.62f, 0.12f))),
        // a big, broad bruiser with a buzz cut, a round lid with a halo band, a smoked visor
        new("Rex", "Loves a shoulder charge.", 60, 55, 80, 1, new Color(0.9f, 0.2f, 0.15f), new Color(0.1f, 0.1f, 0.1f), 0.7f,
            new DriverLook(1.07f, 1.25f, HairCut.Buzz, new Color(0.06f, 0.05f, 0.05f), HelmetStyle.Round, HelmetPattern.Halo, new Color(0.05f, 0.05f, 0.07f))),
        // an even build, curly hair, twin stripes and a blue mirror visor
        new("Kai", "Smooth hands, tidy lines.", 65, 80, 60, 1, new Color(0.15f, 0.7f, 0.35f), new Color(1f, 0.9f, 0.2f), 0.5f,
            new DriverLook(1f, 1f, HairCut.Curly, new Color(0.1f, 0.07f, 0.05f), HelmetStyle.Round, HelmetPattern.TwinStripes, new Color(0.15f, 0.45f, 0.9f))),
        // small and springy, long red hair, a peaked stunt helmet with a violet visor
        new("Mila", "Flips and volleys for fun.", 75, 70, 65, 1, new Color(0.6f, 0.25f, 0.85f), new Color(1f, 0.75f, 0.2f), 0.2f,
            new DriverLook(0.93f, 0.86f, HairCut.Long, new Color(0.7f, 0.25f, 0.08f), HelmetStyle.Peaked, HelmetPattern.TwinStripes, new Color(0.55f, 0.2f, 0.75f))),
        // stocky, a green mohawk, a plain round lid with an orange mirror
        new("Ozzy", "Never lifts off the throttle.", 85, 50, 70, 1, new Color(1f, 0.6f, 0.1f), new Color(0.1f, 0.2f, 0.45f), 0.85f,
            new DriverLook(0.98f, 1.14f, HairCut.Mohawk, new Color(0.2f, 0.8f, 0.3f), HelmetStyle.Round, HelmetPattern.Plain, new Color(0.95f, 0.45f, 0.1f))),
        // slim and upright, hair in a bun, an open-face bubble helmet with a red band
        new("Yuki", "Calm, precise, deadly near goal.", 60, 85, 65, 1, new Color(0.92f, 0.92f, 0.95f), new Color(0.85f, 0.1f, 0.2f), 0.3f,
            new DriverLook(0.97f, 0.92f, HairCut.Bun, new Color(0.04f, 0.04f, 0.05f), HelmetStyle.Bubble, HelmetPattern.Halo, new Color(0.12f, 0.14f, 0.2f))),
    };

    public static int Count => All.Length;

    public static DriverInfo Get(int index) => All[(uint)index < (uint)All.Length ? index : 0];

    /// <summary>The driver the session plays with (1-based <see cref="GameManager.CurrentPlayer"/>, kept within the list).</summary>
    public static DriverInfo Current => Get(Math.Clamp(GameManager.Instance.CurrentPlayer - 1, 0, All.Length - 1));
}
