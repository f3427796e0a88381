/*
 * Builds the panels a match can show and stores them in the controller's Game_Elements, where the
 * rest of the game can reach them. Build is the entry point: it makes one canvas, and a helper for
 * each panel fills it with labels, flags and buttons. Most helpers start from HiddenCard, then add
 * a component to the panel's root and point its fields at widgets that start out blank or at "0".
 * Control comes back through the buttons, which call the controller to retry, go on or leave, or
 * just hide their own panel. Once the panels exist, Build adds the back-key handling to all but
 * the previews and the loading screen.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;
using TurboPitch.Game.Menus;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The match's panels: the mode previews, the two result panels, pause, help, leave, loading, level failed and
/// all-levels-complete. Every panel is built hidden, before its components are added, so none acts at build time.
/// </summary>
public static class MatchPanels
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        /// <summary>
        /// These strings become the names of the panels' root objects, and HiddenCard names the
        /// inner card by adding " Card". Changing one changes what a lookup by name has to ask for.
        /// </summary>
        public const string HeadToHeadResult = "Head To Head Result";
        public const string LeaveDialog = "Leave Dialog";
        public const string LoadingScreen = "Loading Screen";
        public const string PauseMenu = "Pause Menu";
        public const string PracticeResult = "Practice Result";
        /// <summary>
        /// Both result panels give their coin label this name, so a scene holds two of them. A
        /// search has to start from the right panel to get the right label.
        /// </summary>
        public const string ResultCoins = "Result Coins";
    }

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: the middle of the top edge and
    /// the middle of the bottom edge. Offsets from Top are therefore negative to move into the
    /// card, and offsets from Bottom positive.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Color Card = new(0.07f, 0.09f, 0.15f, 0.95f);

    // by result: no goal, one or two, three to five, six or more
    static readonly string[] Comments =
    {
        "No goal this time. Drive through the ball to send it goalwards!", "A start! Boost into the ball for harder shots.",
        "Great driving! Every goal counts for coins.", "What a finish! A true pitch master.",
    };

    /// <summary>
    /// Call once per scene, after the controller exists. Both result panels are built whatever the
    /// mode; the mode only alters the wording of the head-to-head one.
    /// </summary>
    public static void Build(GameController controller, GamePlayManager director, MatchMode mode)
    {
        var canvas = Ui.Canvas("Match Panels", 20);
        var d = controller.Game_Elements;
        // Looked up once and possibly null. The resume button and the back key keep this
        // reference, so a MatchKeys added to the controller afterwards would not be used, and
        // without one both do nothing.
        var keys = controller.GetComponent<MatchKeys>();

        // Previews are made for all modes, not just the one being played, and each mode's
        // Preview.Set decides which field of the controller's elements receives its panel.
        foreach (var m in MatchMode.All) m.Preview.Set(d, Preview(canvas, m));

        d.Match_Result_Paratics = PracticeResult(canvas, controller);
        d.Match_Result_penelti = HeadToHeadResult(canvas, controller, mode);

        // The pause menu can be built before the help screen and the leave dialog because its
        // buttons read those two fields when pressed, not now.
        d.PauseMenu = PauseMenu(canvas, controller, keys);
        d.HelpScreen = HelpScreen(canvas);
        d.GameExit = LeaveDialog(canvas, controller);
        d.LoadingScreen = LoadingScreen(canvas);
        (d.LevelFailed, d.ReasonObject, d.GameOverLogo, d.GameOverText) = LevelFailed(canvas, controller);
        d.FinalComplete = FinalComplete(canvas, controller);

        // on the panel stack: keyboard and gamepad focus stays inside the top one; back closes the small ones,
        // resumes from pause, and on an end-of-match panel goes to the menu
        d.PauseMenu.AddComponent<ModalPanel>().BackRequested += () => keys?.Resume();
        d.HelpScreen.AddComponent<ModalPanel>();
        d.GameExit.AddComponent<ModalPanel>();
        // This has to follow the assignments above, since it reads the finished panels back from
        // the fields.
        foreach (var end in new[] { d.Match_Result_Paratics, d.Match_Result_penelti, d.LevelFailed, d.FinalComplete })
            EndPanel(end, controller);
    }

    // ---- shared pieces -------------------------------------------------------------------------------------

    /// <summary>A panel that ends the match: on the panel stack, and back leads to the menu.</summary>
    internal static void EndPanel(SceneObject panel, GameController controller)
    {
        // With CloseOnBack off, the back key only raises BackRequested. The result therefore does
        // not simply vanish and leave the player in a finished match; the way out is the
        // controller's MainMenu.
        var modal = panel.AddComponent<ModalPanel>();
        modal.CloseOnBack = false;
        modal.BackRequested += controller.MainMenu;
    }

    /// <summary>A full-screen dimmer with a centred card; the dimmer (returned first) is the panel, hidden at once.</summary>
    internal static (SceneObject Root, Panel Card) HiddenCard(UiParent canvas, string name, Vector2 size, Color accent)
    {
        // Two objects come back because they serve different ends: callers add components to Root
        // and switch it on or off, and place widgets on Card. Hiding Root takes the card with it.
        var scrim = Ui.Backdrop(canvas, name, new Color(0f, 0f, 0f, 0.45f));
        scrim.SceneObject.SetActive(false);
        var card = Ui.Panel(scrim, name + " Card", Vector2.Zero, size, Card, 34f);
        card.GradientTop = new Color(0.12f, 0.15f, 0.25f, 0.96f);
        card.BorderColor = accent.WithAlpha(0.7f);
        card.BorderWidth = 4f;
        // The stripe is 80 narrower than the card, so it stops 40 short of each side: 1220 wide on
        // a 1300 card. It ignores the pointer, being decoration only.
        var stripe = Ui.Panel(card, "Accent", new Vector2(0f, -6f), new Vector2(size.X - 80f, 8f), accent, 4f, Top);
        stripe.RaycastTarget = false;
        return (scrim.SceneObject, card);
    }

    /// <summary>
    /// The box height follows the text size, at 1.3 times it: the default 84 gives about 109. A
    /// smaller size therefore also takes less room under the top edge.
    /// </summary>
    internal static Label Title(UiParent card, string text, float y = -40f, float size = 84f, Color? color = null)
    {
        var t = Ui.Label(card, "Title", text, size, new Vector2(0f, y), new Vector2(1100f, size * 1.3f), color: color, anchor: Top);
        t.Shadow = true;
        t.ShadowOffset = new Vector2(4f, -5f);
        return t;
    }

    /// <summary>
    /// Returns the picture, not its frame, so the caller can put a flag in it later; it starts with
    /// no texture. The picture is two thirds as high as wide and the frame shows 5 on each side:
    /// width 210 gives a 210 by 140 picture in a 220 by 150 frame. Aspect is not preserved, so a
    /// flag of other proportions is stretched to fill the frame.
    /// </summary>
    internal static Image Flag(UiParent parent, string name, Vector2 pos, float width = 150f)
    {
        var frame = Ui.Panel(parent, name + " Frame", pos, new Vector2(width + 10f, width * 2f / 3f + 10f), Color.White, 6f);
        frame.RaycastTarget = false;
        return Ui.Image(frame, name, null, Vector2.Zero, new Vector2(width, width * 2f / 3f), preserveAspect: false);
    }

    /// <summary>
    /// Returns only the number's label, which reads "0" until the result component that receives it
    /// writes the amount. The coin picture and the box stay as built.
    /// </summary>
    static Label Coins(UiParent card, string name, Vector2 pos)
    {
        var box = Ui.Panel(card, name + " Box", pos, new Vector2(360f, 84f), new Color(0f, 0f, 0f, 0.35f), 42f);
        box.RaycastTarget = false;
        Ui.Image(box, "Coin", GameTextures.Load(Icons.Coin), new Vector2(44f, 0f), new Vector2(60f, 60f), anchor: new Vector2(0f, 0.5f));
        return Ui.Label(box, name, "0", 52f, new Vector2(30f, 0f), new Vector2(240f, 70f), color: UiTheme.Gold);
    }

    /// <summary>
    /// The buttons under a result, in a centred row: the double-coins video, retry, menu and next. The row closes up
    /// when the video is taken or there is nothing to double. Returns the double-coins button.
    /// </summary>
    static SceneObject ResultButtons(Panel card, GameController controller, bool withNext)
    {
        // The row places its children, which is why each button is given a zero position. All four
        // take 250 + 230 + 230 + 210 plus three gaps of 20, 980 in all, which fits the 1100 width;
        // a wider or extra button has to fit in the remaining 120.
        var row = Ui.Row(card, "Result Buttons", new Vector2(0f, 48f), new Vector2(1100f, 92f), 20f, anchor: Bottom, alignment: new Vector2(0.5f, 0.5f));
        var doubled = Ui.Button(row, "Double Coins Button", "x2 COINS", Vector2.Zero, new Vector2(250f, 92f), null, UiTheme.Gold, 34f);
        // The handler passes the button's own object along, so it can only be attached once the
        // button exists; that is why the press argument above is null.
        doubled.Clicked += () => Menus.Rewarded_ad_manager.StartDoubleCoins(doubled.SceneObject);
        Ui.Button(row, "Retry Button", "RETRY", Vector2.Zero, new Vector2(230f, 92f), controller.RetryLevel, UiTheme.SurfaceLight, 34f);
        Ui.Button(row, "Menu Button", "MENU", Vector2.Zero, new Vector2(230f, 92f), controller.MainMenu, UiTheme.SurfaceLight, 34f);
        if (withNext) Ui.Button(row, MenuButtons.Next, "NEXT", Vector2.Zero, new Vector2(210f, 92f), controller.NextLevel, UiTheme.Accent, 34f);
        return doubled.SceneObject;
    }

    // ---- previews ----------------------------------------------------------------------------------------------

    static SceneObject Preview(UiParent canvas, MatchMode mode)
    {
        var p = mode.Preview;
        var accent = p.Accent;
        var (root, card) = HiddenCard(canvas, p.Name, new Vector2(1300f, 640f), accent);
        Title(card, p.Title, -44f, 110f, accent);
        Ui.Label(card, "Subtitle", p.Text, 38f, new Vector2(0f, -180f), new Vector2(1100f, 56f), color: UiTheme.TextDim, bold: false, anchor: Top);
        // The view gets its mode first and its widgets as they are made below. The opponent's flag
        // and name are set only for a versus preview, so for other modes those two fields keep
        // their initial values.
        var view = root.AddComponent<Mach_preView>();
        view.For(mode);
        bool versus = p.Versus;
        // Against an opponent the player moves 330 left, mirrored by the opponent 330 right with
        // the "VS" disc between them. Alone, the player stands in the centre.
        float px = versus ? -330f : 0f;
        view.Flages_images_Our_player = Flag(card, "Player Flag", new Vector2(px, -10f), 210f);
        view.PlayerName_Text = Ui.Label(card, "Player Name", "", 46f, new Vector2(px, -150f), new Vector2(520f, 64f));
        if (versus)
        {
            var vs = Ui.Panel(card, "Versus", new Vector2(0f, -20f), new Vector2(150f, 150f), accent, 75f);
            Ui.Label(vs, "VS", "VS", 64f);
            view.Flages_images_Opponet_player = Flag(card, "Opponent Flag", new Vector2(330f, -10f), 210f);
            view.OpponetName_Text = Ui.Label(card, "Opponent Name", "", 46f, new Vector2(330f, -150f), new Vector2(520f, 64f));
        }
        // Both branches put one gold line in the same place. The target line starts empty because
        // PenaltyTargetText is given it to fill, while "GET READY" is fixed text and needs no
        // component.
        if (p.TargetLayout)
        {
            var line2 = Ui.Label(card, "Target Line", "", 40f, new Vector2(0f, 60f), new Vector2(1000f, 60f), color: UiTheme.Gold, anchor: Bottom);
            root.AddComponent<PenaltyTargetText>().Text = line2;
        }
        else
            Ui.Label(card, "Get Ready", "GET READY", 40f, new Vector2(0f, 60f), new Vector2(800f, 60f), color: UiTheme.Gold, anchor: Bottom);
        return root;
    }

    // ---- results -------------------------------------------------------------------------------------------------

    static SceneObject PracticeResult(UiParent canvas, GameController controller)
    {
        var (root, card) = HiddenCard(canvas, Names.PracticeResult, new Vector2(1300f, 820f), UiTheme.Accent);
        Title(card, "TIME UP!");
        var result = root.AddComponent<match_reasult_manager>();
        // The order of the array is the order of the result bands, so a new comment must go in at
        // its band's place, not at the end.
        result.win_Comments_here.AddRange(Comments);
        result.flage_image_placeHolder = Flag(card, "Result Flag", new Vector2(-360f, 150f), 180f);
        result.Name_show_ = Ui.Label(card, "Result Name", "", 44f, new Vector2(-360f, 30f), new Vector2(440f, 60f));
        Ui.Label(card, "Goals Caption", "GOALS", 30f, new Vector2(240f, 230f), new Vector2(300f, 40f), color: UiTheme.TextDim);
        result.total_Goals_Scord_show = Ui.Label(card, "Result Goals", "0", 140f, new Vector2(240f, 130f), new Vector2(300f, 160f));
        var stars = Ui.Container(card, "Stars", new Vector2(0f, -62f), new Vector2(700f, 120f));
        var star = GameTextures.Load(Icons.Star);
        // Five places 140 apart, centred on the container: x runs -280, -140, 0, 140, 280.
        // Changing the number of stars means changing the -280 start too, or the row goes off
        // centre.
        for (int i = 0; i < 5; i++)
        {
            // A faint star, at 15 percent opacity, marks the slot, with the full star in the same
            // place. Only the full one goes into the result's list, so hiding it there leaves the
            // faint one showing.
            Ui.Image(stars, "Star Slot " + i, star, new Vector2(-280f + i * 140f, 0f), new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.15f));
            var s = Ui.Image(stars, "Star " + i, star, new Vector2(-280f + i * 140f, 0f), new Vector2(110f, 110f));
            result.Stars.Add(s.SceneObject);
        }
        result.win_cmmets_show_text = Ui.Label(card, "Comment", "", 38f, new Vector2(0f, -148f), new Vector2(1100f, 56f), color: UiTheme.TextDim, bold: false);
        result.win_Coins_amount = Coins(card, Names.ResultCoins, new Vector2(0f, -222f));
        result.DoubleOffer = ResultButtons(card, controller, withNext: true);
        return root;
    }

    static SceneObject HeadToHeadResult(UiParent canvas, GameController controller, MatchMode mode)
    {
        // The player is on the left and the other side on the right, each with a flag, a name and
        // a goal count around the dash. The layout is the same for all modes.
        var (root, card) = HiddenCard(canvas, Names.HeadToHeadResult, new Vector2(1300f, 820f), UiTheme.Gold);
        Title(card, mode.Verdict == MatchVerdict.ReachTarget ? "PENALTY RESULT" : "FULL TIME");
        var result = root.AddComponent<Match_result_manager_Penelti>();
        result.flage_image_placeHolder_Player1 = Flag(card, "Player Flag", new Vector2(-380f, 120f), 190f);
        result.Name_show_Player1 = Ui.Label(card, "Player Name", "", 42f, new Vector2(-380f, 0f), new Vector2(440f, 60f));
        result.total_Goals_Scord_show_Player1 = Ui.Label(card, "Player Goals", "0", 150f, new Vector2(-130f, 60f), new Vector2(200f, 170f));
        Ui.Label(card, "Dash", "-", 110f, new Vector2(0f, 60f), new Vector2(80f, 170f), color: UiTheme.TextDim);
        result.total_Goals_Scord_show_Player2 = Ui.Label(card, "Opponent Goals", "0", 150f, new Vector2(130f, 60f), new Vector2(200f, 170f));
        result.flage_image_placeHolder_Player2 = Flag(card, "Opponent Flag", new Vector2(380f, 120f), 190f);
        result.Name_show_Player2 = Ui.Label(card, "Opponent Name", "", 42f, new Vector2(380f, 0f), new Vector2(440f, 60f));
        // When the verdict is ReachTarget, the caption tells the player that the right-hand number
        // is the target to reach, not goals scored by an opponent. The title above depends on the
        // same test, so keep the two in step.
        if (mode.Verdict == MatchVerdict.ReachTarget)
            Ui.Label(card, "Target Caption", "YOUR GOALS  -  TARGET", 30f, new Vector2(0f, -70f), new Vector2(800f, 44f), color: UiTheme.TextDim);
        result.wins_Coins_amount = Coins(card, Names.ResultCoins, new Vector2(0f, -215f));
        result.DoubleOffer = ResultButtons(card, controller, withNext: true);
        return root;
    }

    // ---- pause, help, leave, loading ----------------------------------------------------------------------------------

    static SceneObject PauseMenu(UiParent canvas, GameController controller, MatchKeys? keys)
    {
        var (root, card) = HiddenCard(canvas, Names.PauseMenu, new Vector2(720f, 760f), UiTheme.Accent);
        Title(card, "PAUSED");
        (string Name, string Text, Action Press, Color Colour)[] rows =
        {
            ("Resume Button", "RESUME", () => keys?.Resume(), UiTheme.Accent),
            ("Restart Button", "RESTART", controller.RetryLevel, UiTheme.SurfaceLight),
            ("Help Button", "HOW TO PLAY", () => controller.Game_Elements.HelpScreen?.SetActive(true), UiTheme.SurfaceLight),
            ("Leave Button", "LEAVE MATCH", () => controller.Game_Elements.GameExit?.SetActive(true), UiTheme.Danger),
        };
        // Rows go down from y 120 in steps of 120: 120, 0, -120, -240. The last button is 96 high
        // and ends at -288, within the card's lower edge at -380. A fifth row at -360 would end at
        // -408, outside the card, so it would need a taller card or a smaller step.
        for (int i = 0; i < rows.Length; i++)
            Ui.Button(card, rows[i].Name, rows[i].Text, new Vector2(0f, 120f - i * 120f), new Vector2(480f, 96f), rows[i].Press, rows[i].Colour, 38f);
        return root;
    }

    static SceneObject HelpScreen(UiParent canvas)
    {
        var (root, card) = HiddenCard(canvas, "Help Screen", new Vector2(1400f, 900f), UiTheme.Success);
        Title(card, "HOW TO PLAY", -36f, 76f);
        // the control lines are written from the bindings in force whenever the panel opens
        var help = root.AddComponent<HowToPlay>();
        int rows = HowToPlay.Rows.Length;
        // One entry per row of HowToPlay.Rows, in the same order, so that the component can match
        // line i to row i when it rewrites the text. The loop fills them all.
        help.Lines = new Label?[rows];
        for (int i = 0; i < rows; i++)
        {
            var line = Ui.Label(card, "Help Line " + i, HowToPlay.Describe(HowToPlay.Rows[i]), 30f, new Vector2(0f, 290f - i * 54f),
                new Vector2(1300f, 46f), TextAlign.Left, UiTheme.Text, false);
            // a long list of rebound keys gets smaller, not cut off
            line.ShrinkToFit = true;
            help.Lines[i] = line;
        }
        // The goal line takes the place after the last control line, so it moves down as rows are
        // added: with 6 rows it sits at 290 - 324 = -34. It is left out of help.Lines because it
        // does not depend on key bindings, and its figure comes from MatchPayout so the text
        // follows the constant.
        Ui.Label(card, "Help Line " + rows, "Push the ball into the far goal. Every goal is worth " + MatchPayout.CoinsPerGoal + " coins at the end.", 30f,
            new Vector2(0f, 290f - rows * 54f), new Vector2(1300f, 46f), TextAlign.Left, UiTheme.Gold, false);
        // Hides the help screen alone. The pause menu is not hidden when it opens this panel, so
        // closing it brings the player back there.
        Ui.Button(card, "Help Close Button", "GOT IT", new Vector2(0f, 50f), new Vector2(320f, 90f), () => root.SetActive(false), UiTheme.Success, 36f, Bottom);
        return root;
    }

    static SceneObject LeaveDialog(UiParent canvas, GameController controller)
    {
        var (root, card) = HiddenCard(canvas, Names.LeaveDialog, new Vector2(900f, 480f), UiTheme.Danger);
        Title(card, "LEAVE THE MATCH?", -40f, 64f);
        Ui.Label(card, "Leave Line", "Goals scored so far earn no coins.", 34f, new Vector2(0f, 20f), new Vector2(800f, 50f), color: UiTheme.TextDim, bold: false);
        // Staying only hides this dialog and leaves the pause menu as it was, while the other
        // button goes straight to the controller's MainMenu without a further question.
        Ui.Button(card, "Stay Button", "STAY", new Vector2(-170f, 60f), new Vector2(280f, 92f), () => root.SetActive(false), UiTheme.SurfaceLight, 36f, Bottom);
        Ui.Button(card, "Leave Confirm Button", "LEAVE", new Vector2(170f, 60f), new Vector2(280f, 92f), controller.MainMenu, UiTheme.Danger, 36f, Bottom);
        return root;
    }

    static SceneObject LoadingScreen(UiParent canvas)
    {
        // Made directly from a backdrop, not through HiddenCard, because it needs an opaque cover
        // and no card. It therefore has to hide itself, and does so before LoadingBar is added.
        // Build gives it no ModalPanel, so it stays off the panel stack.
        var screen = Ui.Backdrop(canvas, Names.LoadingScreen, new Color(0.02f, 0.04f, 0.09f, 1f));
        screen.GradientTop = new Color(0.05f, 0.14f, 0.3f, 1f);
        screen.SceneObject.SetActive(false);
        var logo = Ui.Label(screen, "Loading Logo", "Turbo<color=#FFC229>Pitch</color>", 150f, new Vector2(0f, 120f), new Vector2(1400f, 200f));
        logo.Shadow = true;
        Ui.Label(screen, "Loading Text", "Loading the match", 40f, new Vector2(0f, -90f), new Vector2(800f, 60f), color: UiTheme.TextDim);
        var bar = Ui.ProgressBar(screen, "Loading Bar", new Vector2(0f, -160f), new Vector2(900f, 22f));
        bar.FillColor = UiTheme.Gold;
        screen.SceneObject.AddComponent<LoadingBar>().Bar = bar;
        return screen.SceneObject;
    }

    /// <summary>
    /// The order of the returned values matters: panel, reason group, icon, text. Build unpacks
    /// them by position, and the first two have the same type, so swapping them would still compile
    /// but would mix up the whole panel with its reason group.
    /// </summary>
    static (SceneObject, SceneObject, Image, Label) LevelFailed(UiParent canvas, GameController controller)
    {
        var (root, card) = HiddenCard(canvas, "Level Failed", new Vector2(1000f, 640f), UiTheme.Danger);
        Title(card, "LEVEL FAILED", -40f, 80f, UiTheme.Danger);
        var reason = Ui.Container(card, "Reason", new Vector2(0f, 30f), new Vector2(900f, 200f));
        var logo = Ui.Image(reason, "Reason Icon", null, new Vector2(-300f, 0f), new Vector2(150f, 150f));
        var text = Ui.Label(reason, "Reason Text", "", 40f, new Vector2(80f, 0f), new Vector2(600f, 120f), TextAlign.Left);
        // The reason group has its own switch. Showing the panel alone gives just the title and
        // the buttons; to show a reason, this group must be activated too, with its icon and text
        // filled in, as both start blank.
        reason.SceneObject.SetActive(false);
        Ui.Button(card, "Failed Retry Button", "RETRY", new Vector2(-170f, 60f), new Vector2(280f, 92f), controller.RetryLevel, UiTheme.Accent, 36f, Bottom);
        Ui.Button(card, "Failed Menu Button", "MENU", new Vector2(170f, 60f), new Vector2(280f, 92f), controller.MainMenu, UiTheme.SurfaceLight, 36f, Bottom);
        return (root, reason.SceneObject, logo, text);
    }

    static SceneObject FinalComplete(UiParent canvas, GameController controller)
    {
        // With every mode cleared there is nothing to retry or go on to, so the one button leads
        // to the menu, as the back key does through EndPanel.
        var (root, card) = HiddenCard(canvas, "All Levels Complete", new Vector2(1000f, 640f), UiTheme.Gold);
        Title(card, "ALL MODES CLEARED!", -40f, 76f, UiTheme.Gold);
        Ui.Image(card, "Trophy", GameTextures.Load(Icons.Trophy), new Vector2(0f, 30f), new Vector2(220f, 220f));
        Ui.Button(card, "Final Menu Button", "MENU", new Vector2(0f, 60f), new Vector2(320f, 92f), controller.MainMenu, UiTheme.Gold, 36f, Bottom);
        return root;
    }
}
