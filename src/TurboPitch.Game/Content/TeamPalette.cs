using TurboPitch.Engine;
using TurboPitch.Game.Session;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>The mark a team's cars carry besides their colour, so the sides read apart in any light and to any eye.</summary>
public enum TeamMark { None, Chequers, Bands }

/// <summary>A side's look: its name (shown on the name plates), paint, accent and mark.</summary>
public readonly record struct TeamKit(string Name, Color Paint, Color Accent, TeamMark Mark);

/// <summary>
/// Where every team colour comes from: the player's side and the opponents' kits in the match, the test pitch and
/// the labs. Every car carries a name plate, so sides read apart by name as well as colour. With the colour-blind
/// setting on (the stored int "Colour_Blind_Teams", 1 for on) the colours come from a set chosen to stay apart
/// under red-green and blue-yellow colour blindness, a strong blue for the player against orange, yellow, vermilion
/// and white, and the sides also wear different marks: centre stripes for the player, door bands and a chequered
/// roof for the opponents. With it off every car looks as it always has.
/// </summary>
public static class TeamPalette
{
    public const string StoredKey = SettingsModel.ColourBlindKey;
    public const string PlayerTeamName = "YOU";

    // the match's opponent kits: paint and accent
    static readonly (Color Paint, Color Accent)[] Standard =
    {
        (Color.FromHex("#D32F2F"), Color.FromHex("#FFFFFF")), (Color.FromHex("#F9A825"), Color.FromHex("#1A1A1A")),
        (Color.FromHex("#6A1B9A"), Color.FromHex("#FFD54F")), (Color.FromHex("#212121"), Color.FromHex("#00E5FF")),
    };
    static readonly Color StandardPlayer = Color.FromHex("#1E6FE8");

    // blue for the player, then colours that differ from it and from each other in lightness as well as hue
    static readonly Color SafePlayer = Color.FromHex("#0072B2");
    static readonly Color[] Safe =
    {
        Color.FromHex("#E69F00"), Color.FromHex("#F0E442"), Color.FromHex("#D55E00"), Color.FromHex("#F5F5F5"),
    };

    /// <summary>Raised when the setting changes, so scenes showing teams can repaint.</summary>
    public static event Action? Changed
    {
        add => GameContext.Current.Services.Slot<TeamKit, Action>() += value;
        remove => GameContext.Current.Services.Slot<TeamKit, Action>() -= value;
    }

    public static bool ColourBlindSafe
    {
        get => SettingsModel.Current.ColourBlindTeams;
        set
        {
            if (value == ColourBlindSafe) return;
            SettingsModel.Current.ColourBlindTeams = value;
            Log.Info($"Team colours: {(value ? "colour-blind safe" : "standard")}");
            GameContext.Current.Services.Slot<TeamKit, Action>()?.Invoke();
        }
    }

    /// <summary>How many opponent kits there are before they repeat.</summary>
    public static int OpponentKitCount => Standard.Length;

    /// <summary>The player's side (the test pitch's and the labs' car; match cars keep their own look, see <see cref="DressPlayerCar"/>).</summary>
    public static TeamKit Player => new(PlayerTeamName, ColourBlindSafe ? SafePlayer : StandardPlayer, Color.FromHex("#F5F5F5"), TeamMark.None);

    /// <summary>Opponent <paramref name="index"/>'s kit (indexes wrap round); <paramref name="name"/> goes on its plate.</summary>
    public static TeamKit Opponent(int index, string name = "RIVAL")
    {
        if (ColourBlindSafe) return new TeamKit(name, Safe[Wrap(index, Safe.Length)], Color.FromHex("#1A1A1A"), TeamMark.Bands);
        var (paint, accent) = Standard[Wrap(index, Standard.Length)];
        return new TeamKit(name, paint, accent, TeamMark.None);
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>The colours a palette offers, player first: for checking they stay apart.</summary>
    public static Color[] Colours(bool colourBlindSafe)
    {
        var all = new Color[(colourBlindSafe ? Safe.Length : Standard.Length) + 1];
        all[0] = colourBlindSafe ? SafePlayer : StandardPlayer;
        for (int i = 1; i < all.Length; i++) all[i] = colourBlindSafe ? Safe[i - 1] : Standard[i - 1].Paint;
        return all;
    }

    /// <summary>Dresses car options in a kit: paint, accent, and the team's mark (stripes stay as they were without one).</summary>
    public static CarOptions Dress(CarOptions options, TeamKit kit)
    {
        options.Paint = kit.Paint;
        options.Accent = kit.Accent;
        options.Mark = kit.Mark;
        if (kit.Mark != TeamMark.None) options.Stripes = false;
        return options;
    }

    /// <summary>
    /// One of the player's own cars: its catalogue look as bought, except with the colour-blind setting on, when
    /// it takes the player's blue and its centre stripes so it can never be mistaken for an opponent.
    /// </summary>
    public static CarOptions DressPlayerCar(CarOptions look)
    {
        if (!ColourBlindSafe) return look;
        look.Paint = SafePlayer;
        look.Accent = Color.FromHex("#F5F5F5");
        look.Stripes = true;
        look.Mark = TeamMark.None;
        return look;
    }
}
