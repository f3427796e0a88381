using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The name screen: a card where the roulette spins through names and flags, ticking at each step, and a next
/// button that appears once the player's name and flag are drawn.
/// </summary>
public sealed class UserNameDataScene : ISceneBuilder
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string Card = "Card";
        public const string Flag = "Flag";
        public const string TeamName = "Team Name";
    }

    public string Name => SceneNames.UserNameData;
    public int BuildIndex => SceneNames.UserNameDataBuildIndex;

    /// <summary>The names the roulette draws from.</summary>
    public static readonly string[] PlayerNames =
    {
        "Max Turner", "Leo Baptiste", "Sami Okafor", "Nico Verlaan", "Jonas Brandt", "Mateo Ruiz", "Kenji Mori", "Luca Ferri",
        "Oscar Lindqvist", "Rafael Moura", "Theo Marchand", "Aiden Walsh", "Yusuf Demir", "Ivan Petrov", "Diego Salas",
        "Kofi Mensah", "Arjun Rao", "Milan Kovac", "Tomas Novak", "Emil Hansen", "Felix Wagner", "Hugo Lefevre", "Marco Bianchi",
        "Pablo Ortega", "Ryo Tanaka", "Sven Olsen", "Tariq Haddad", "Viktor Horvat", "Zane Mitchell", "Ben Carter",
        "Jae-min Park", "Lars Eriksen", "Omar Benali", "Andre Costa", "Elias Weber", "Finn Murphy", "Gabriel Santos",
        "Karim Nasser", "Noah Fischer", "Rui Almeida", "Stefan Ilic", "Tiago Lopes", "Alex Duarte", "Danny Reeves",
    };

    /// <summary>Canvas units from the middle of the window down to the top of the turf (220 above the bottom at 16:9).</summary>
    const float TurfTopBelowCentre = 320f;

    static readonly Color BackLow = new(0.02f, 0.05f, 0.11f), BackHigh = new(0.07f, 0.22f, 0.40f);

    public void Build(Scene scene)
    {
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas("Name Canvas"));
        var back = Ui.Backdrop(canvas, "Background", BackLow);
        back.GradientTop = BackHigh;
        back.RaycastTarget = false;
        // the turf reaches from the bottom edge to a line fixed against the centred card, so the next button
        // stands on it in any shape of window from 4:3 to 21:9
        var turf = Ui.Panel(canvas, "Turf", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0f, -TurfTopBelowCentre * 0.5f),
            new Vector2(0f, -TurfTopBelowCentre), new Color(0.06f, 0.26f, 0.11f), 0f);
        turf.GradientTop = new Color(0.11f, 0.40f, 0.17f);
        turf.RaycastTarget = false;

        var title = Ui.Label(canvas, "Title", "Who takes the pitch?", 76f, new Vector2(0f, 410f), new Vector2(1400f, 110f));
        title.Shadow = true;
        Ui.Label(canvas, "Subtitle", "Drawing your player name and team flag", 38f, new Vector2(0f, 330f), new Vector2(1400f, 60f),
            color: UiTheme.TextDim, bold: false);

        var card = Ui.Panel(canvas, Names.Card, new Vector2(0f, -10f), new Vector2(940f, 520f), UiTheme.Surface);
        card.GradientTop = UiTheme.SurfaceLight;
        card.BorderColor = new Color(1f, 1f, 1f, 0.14f);
        card.BorderWidth = 3f;
        card.RaycastTarget = false;

        // what the roulette draws stays hidden until its first draw: no empty frame or nameless flag
        var drawn = Ui.Container(card, "Drawn");
        var frame = Ui.Panel(drawn, "Flag Frame", new Vector2(0f, 96f), new Vector2(392f, 272f), new Color(1f, 1f, 1f, 0.92f), 14f);
        frame.RaycastTarget = false;
        var flags = PlayerFlag.NameScreenFlags();
        var flag = Ui.Image(frame, Names.Flag, null, Vector2.Zero, new Vector2(372f, 252f), preserveAspect: false);
        flag.CornerRadius = 8f;
        var team = Ui.Label(drawn, Names.TeamName, "", 38f, new Vector2(0f, -62f), new Vector2(820f, 56f), color: UiTheme.Text);
        team.ShrinkToFit = true;
        var teamNames = new string[flags.Length];
        for (int i = 0; i < teamNames.Length; i++) teamNames[i] = FlagCatalogue.DisplayName(i);
        var caption = card.SceneObject.AddComponent<FlagCaption>();
        caption.Flag = flag;
        caption.Caption = team;
        caption.Flags = flags;
        caption.Names = teamNames;
        caption.Holder = drawn.SceneObject;
        drawn.SceneObject.SetActive(false);

        Ui.Label(drawn, "Name Caption", "PLAYER", 28f, new Vector2(0f, -116f), new Vector2(600f, 40f), color: UiTheme.TextDim);
        var name = Ui.Label(drawn, "Player Name", "", 72f, new Vector2(0f, -176f), new Vector2(860f, 100f), color: UiTheme.GoldLight);
        name.Shadow = true;
        name.ShrinkToFit = true;

        var tick = new SceneObject("Roulette Tick", canvas.SceneObject).AddComponent<AudioSource>();
        tick.Clip = GameSounds.Load(GameSounds.RouletteTick);
        var click = new SceneObject("Button Sound", canvas.SceneObject).AddComponent<AudioSource>();
        click.Clip = GameSounds.Load(GameSounds.Button);

        var roulette = canvas.SceneObject.AddComponent<userName_manager>();
        var next = Ui.Button(canvas, MenuButtons.Next, "NEXT", new Vector2(0f, -420f), new Vector2(400f, 116f), color: UiTheme.Accent, fontSize: 52f);
        next.Clicked += click.Play;
        next.Clicked += roulette.Next_btn_fun;

        roulette.RandomNameTeext = name;
        roulette.RandomFlagImage = flag;
        roulette.SearchSound = tick;
        roulette.allFalges = flags;
        roulette.RandomNames = PlayerNames;
        roulette.NextBtn_show = next.SceneObject;
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.NameScreen;

        // the first screen after the splash has nowhere to go back to: the back key asks whether to quit
        QuitPrompt.Install();
    }
}
