using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Penalty;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The way into the penalty shoot-out: a card for each of its four scenes. Escape (or Back) returns to the main
/// menu when the game has one, else asks whether to quit.
/// </summary>
public sealed class ShootOutScene : ISceneBuilder
{
    public const string SceneName = "ShootOut";
    public const string MainMenu = "MainMenu";
    public string Name => SceneName;
    public int BuildIndex => 119;

    /// <summary>The chooser's entries: button name, caption, line under it, scene.</summary>
    public static readonly (string Button, string Caption, string Line, string Scene)[] Entries =
    {
        ("Duel Button", "Duel", "Five pairs of shots against the computer: shoot, then keep goal", PenaltyDuelScene.SceneName),
        ("Shooter Button", "Shooter", "Free kicks and penalties against the keeper, with after-touch", PenaltyShooterScene.SceneName),
        ("Keeper Button", "Keeper", "Keep goal against the computer's free kicks", PenaltyKeeperScene.SceneName),
        ("Watch Button", "Watch the computer", "The computer shoots at the computer's keeper", PenaltyAutoScene.SceneName),
    };

    static readonly Color BackLow = new(0.02f, 0.06f, 0.05f), BackHigh = new(0.05f, 0.26f, 0.17f);

    /// <summary>Back to the chooser: what Escape does in every penalty scene.</summary>
    public static void Open() => SceneLoader.Load(SceneName);

    /// <summary>Classic, Normal and Hard along the bottom of the duel's card.</summary>
    static void DifficultyRow(Button card)
    {
        var chooser = card.SceneObject.AddComponent<DuelDifficultyChooser>();
        var all = DuelDifficulty.All;
        chooser.pills = new Button[all.Length];
        for (int k = 0; k < all.Length; k++)
        {
            int index = k;
            chooser.pills[k] = Ui.Button(card, DuelDifficultyChooser.NamePrefix + all[k].Name, all[k].Name, new Vector2(-220f + 220f * k, -82f), new Vector2(200f, 54f),
                () => chooser.Choose(index), UiTheme.Surface, fontSize: 28f);
        }
    }

    public void Build(Scene scene)
    {
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Shoot-out Canvas"));
        var back = Ui.Backdrop(canvas, "Background", BackLow);
        back.GradientTop = BackHigh;
        back.RaycastTarget = false;
        var stripes = Ui.Panel(canvas, "Turf", Vector2.Zero, new Vector2(1f, 0.2f), new Vector2(0f, 0f), Vector2.Zero, new Color(0.07f, 0.30f, 0.12f), 0f);
        stripes.GradientTop = new Color(0.11f, 0.42f, 0.18f);
        stripes.RaycastTarget = false;

        // top left, as on the other menu screens: the top centre is the banner's
        var title = Ui.Label(canvas, "Title", "Penalty Shoot-out", 76f, new Vector2(60f, -40f), new Vector2(640f, 100f), TextAlign.Left, UiTheme.GoldLight,
            anchor: new Vector2(0f, 1f));
        title.Rect.Pivot = new Vector2(0f, 1f);
        title.Shadow = true;
        title.ShrinkToFit = true;
        var subtitle = Ui.Label(canvas, "Subtitle", "Pick how you want to play", 34f, new Vector2(64f, -146f), new Vector2(640f, 50f), TextAlign.Left,
            UiTheme.TextDim, bold: false, anchor: new Vector2(0f, 1f));
        subtitle.Rect.Pivot = new Vector2(0f, 1f);

        var grid = Ui.Grid(canvas, "Choices", new Vector2(0f, -24f), new Vector2(1480f, 520f), new Vector2(720f, 250f), new Vector2(40f, 20f), columns: 2);
        Button? first = null;
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            string target = e.Scene;
            var b = Ui.Button(grid, e.Button, "", Vector2.Zero, new Vector2(720f, 250f), () => SceneLoader.Load(target),
                color: i == 0 ? UiTheme.Accent : UiTheme.Surface);
            first ??= b;
            var caption = Ui.Label(b, e.Button + " Caption", e.Caption, 58f, new Vector2(0f, i == 0 ? 62f : 40f), new Vector2(660f, 80f));
            caption.Shadow = true;
            // the duel's card carries its difficulty, so the line sits higher to make room
            var line = Ui.Label(b, e.Button + " Line", e.Line, 28f, new Vector2(0f, i == 0 ? -10f : -50f), new Vector2(640f, i == 0 ? 60f : 90f),
                color: i == 0 ? UiTheme.Text : UiTheme.TextDim, bold: false);
            line.Wrap = true;
            if (i == 0) DifficultyRow(b);
        }

        Ui.BackButton(canvas, "Back Button", new Vector2(130f, -70f), new Vector2(200f, 80f), anchor: new Vector2(0f, 1f));
        if (SceneLoader.IsRegistered(MainMenu)) canvas.SceneObject.AddComponent<SceneBack>().Requested += () => SceneLoader.Load(MainMenu);
        else Menus.QuitPrompt.Install();

        var pilot = canvas.SceneObject.AddComponent<ShootOutAutopilot>();
        pilot.active = LaunchSettings.Autopilot;
    }
}

/// <summary>The duel card's difficulty choice: three pills, the chosen one in gold, remembered in the stored settings.</summary>
public sealed class DuelDifficultyChooser : Component
{
    public const string NamePrefix = "Difficulty ";
    public Button[] pills = Array.Empty<Button>();

    protected override void OnStart() => Paint();

    public void Choose(int index)
    {
        PlayOptions.DuelDifficulty = index;
        StoredSettings.Save();
        Paint();
    }

    void Paint()
    {
        int chosen = PlayOptions.DuelDifficulty;
        for (int i = 0; i < pills.Length; i++)
        {
            var look = pills[i].GetComponent<Panel>();
            if (look == null) continue;
            var c = i == chosen ? UiTheme.Gold : UiTheme.Surface;
            look.Color = UiTheme.Darker(c, 0.08f);
            look.GradientTop = UiTheme.Lighter(c, 0.16f);
            var text = pills[i].GetComponentInChildren<Label>();
            if (text == null) continue;
            // dark on the gold pill, where a shadow would only blur it
            text.Color = i == chosen ? new Color(0.12f, 0.08f, 0.02f) : UiTheme.Text;
            text.Shadow = i != chosen;
        }
    }
}

/// <summary>On --autopilot the chooser picks the duel after a moment, as a player would.</summary>
public sealed class ShootOutAutopilot : Component
{
    /// <summary>
    /// Serves as both the switch and a one-shot latch.
    /// </summary>
    public bool active;
    public float after = 1.5f;
    float _waited;

    protected override void OnUpdate()
    {
        if (!active) return;
        // Unscaled time keeps the wait running even if game time is slowed or stopped.
        _waited += GameTime.UnscaledDelta;
        if (_waited < after) return;
        // Cleared before loading so that another update cannot ask for the scene again.
        active = false;
        SceneLoader.Load(PenaltyDuelScene.SceneName);
    }
}
