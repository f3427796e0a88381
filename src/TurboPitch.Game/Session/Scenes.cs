namespace TurboPitch.Game.Session;

/// <summary>
/// The scenes of the build. A scene is loaded by the text of its value's name, and the number is its build index,
/// so each scene builder registers exactly this name and number.
/// </summary>
public enum Scenes
{
    SplashScreen = 0,
    MainMenu = 1,
    ModeSelection = 2,
    CarSelection = 3,
    GamePlay = 4,
    KnockMod = 5,
    PeneltiMod = 6,
    PracticsMod = 7,
    TornamentMod = 8,
    StadiumSelection = 9,
    GamePlay_fun = 10,
}

/// <summary>Scene names as the loader wants them.</summary>
public static class SceneNames
{
    /// <summary>The name screen, which follows the splash screen; it has no <see cref="Scenes"/> value.</summary>
    public const string UserNameData = "UserName_Data";
    public const int UserNameDataBuildIndex = 11;

    // enum names cached so loads from buttons and per-frame checks never format the enum
    static readonly string[] Names =
    {
        nameof(Scenes.SplashScreen), nameof(Scenes.MainMenu), nameof(Scenes.ModeSelection), nameof(Scenes.CarSelection),
        nameof(Scenes.GamePlay), nameof(Scenes.KnockMod), nameof(Scenes.PeneltiMod), nameof(Scenes.PracticsMod),
        nameof(Scenes.TornamentMod), nameof(Scenes.StadiumSelection), nameof(Scenes.GamePlay_fun),
    };

    /// <summary>The scene name of a value; a number outside the enumeration gives its decimal text, which no scene carries.</summary>
    public static string Of(Scenes scene)
    {
        int i = (int)scene;
        return (uint)i < (uint)Names.Length ? Names[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
