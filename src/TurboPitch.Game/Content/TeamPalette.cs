using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>The mark a team's cars carry besides their colour, so the sides read apart in any light and to any eye.</summary>
public enum TeamMark { None, Chequers, Bands }

/// <summary>A side's look: its name (shown on the name plates), paint, accent and mark.</summary>
public readonly record struct TeamKit(string Name, Color Paint, Color Accent, TeamMark Mark);

/// <summary>
/// Where every team colour comes from. The player's side is blue with centre stripes, the opponents warm colours
/// with bands along the doors and a chequered roof. With the colour-blind setting on (the stored int
/// "Colour_Blind_Teams", 1 for on) the colours come from a set chosen to stay apart under red-green and blue-yellow
/// colour blindness: a strong blue against orange, yellow, vermilion and white.
/// </summary>
public static class TeamPalette
{
    public const string StoredKey = "Colour_Blind_Teams";
    public const string PlayerTeamName = "YOU";

    static readonly Color[] Standard =
    {
        Color.FromHex("#E8431E"), Color.FromHex("#F2C230"), Color.FromHex("#8E3BD9"), Color.FromHex("#2DB84C"),
    };
    static readonly Color StandardPlayer = Color.FromHex("#1E6FE8");

    // blue for the player, then colours that differ from it and from each other in lightness as well as hue
    static readonly Color SafePlayer = Color.FromHex("#0072B2");
    static readonly Color[] Safe =
    {
        Color.FromHex("#E69F00"), Color.FromHex("#F0E442"), Color.FromHex("#D55E00"), Color.FromHex("#F5F5F5"),
    };

    /// <summary>Raised when the setting changes, so scenes showing teams can repaint.</summary>
    public static event Action? Changed;

    static TeamPalette() => StaticState.OnReset(static () => Changed = null);

    public static bool ColourBlindSafe
    {
        get => StoredSettings.GetInt(StoredKey) != 0;
        set
        {
            if (value == ColourBlindSafe) return;
            StoredSettings.SetInt(StoredKey, value ? 1 : 0);
            Log.Info($"Team colours: {(value ? "colour-blind safe" : "standard")}");
            Changed?.Invoke();
        }
    }

    /// <summary>How many opponent kits there are before they repeat.</summary>
    public static int OpponentKitCount => Standard.Length;

    /// <summary>The player's side.</summary>
    public static TeamKit Player => new(PlayerTeamName, ColourBlindSafe ? SafePlayer : StandardPlayer, Color.FromHex("#F5F5F5"), TeamMark.None);

    /// <summary>Opponent <paramref name="index"/>'s kit (indexes wrap round); <paramref name="name"/> goes on its plate.</summary>
    public static TeamKit Opponent(int index, string name = "RIVAL")
    {
        var set = ColourBlindSafe ? Safe : Standard;
        var paint = set[((index % set.Length) + set.Length) % set.Length];
        return new TeamKit(name, paint, Color.FromHex("#1A1A1A"), TeamMark.Bands);
    }

    /// <summary>The colours a palette offers, player first: for checking they stay apart.</summary>
    public static Color[] Colours(bool colourBlindSafe)
    {
        var set = colourBlindSafe ? Safe : Standard;
        var all = new Color[set.Length + 1];
        all[0] = colourBlindSafe ? SafePlayer : StandardPlayer;
        Array.Copy(set, 0, all, 1, set.Length);
        return all;
    }

    /// <summary>Dresses car options in a kit: paint, accent, and the team's mark.</summary>
    public static CarOptions Dress(CarOptions options, TeamKit kit)
    {
        options.Paint = kit.Paint;
        options.Accent = kit.Accent;
        options.Mark = kit.Mark;
        options.Stripes = kit.Mark == TeamMark.None;
        return options;
    }
}
