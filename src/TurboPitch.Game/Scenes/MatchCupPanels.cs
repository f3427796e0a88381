/*
 * Builds the UI that the KnockOut and Tournament modes show between and after matches, and wires
 * it to their managers. The two build methods make a canvas, lay out panels on it and store their
 * root objects in fields of the manager passed in; that manager's fields are the link through
 * which the panels are reached later. Tournament stage cards share one bracket layout, drawn by
 * the slot and line helpers, and differ in title, stage flag and play action. A small component
 * fills in the winner's flag when its panel is enabled.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The KnockOut banner and panels, and the Tournament's bracket cards and end panels; all built hidden.</summary>
public static class MatchCupPanels
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string AllKnockedOut = "All Knocked Out";
        public const string CupRetryButton = "Cup Retry Button";
        public const string CupWinner = "Cup Winner";
        public const string FinalCard = "Final Card";
        public const string KnockoutCoins = "Knockout Coins";
        public const string OpponentKnockedOut = "Opponent Knocked Out";
        public const string PlayerKnockedOut = "Player Knocked Out";
        public const string QuarterFinalCard = "Quarter Final Card";
        public const string SemiFinalCard = "Semi Final Card";
        public const string TournamentKnockedOut = "Tournament Knocked Out";
    }

    /// <summary>
    /// Anchor at the middle of the parent's lower edge, so a button's y offset counts up from the
    /// bottom of its card whatever the card's height.
    /// </summary>
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Color Line = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Expects the scene's goal replay, if there is one, to exist already: it is looked up once
    /// here, and when none is found the banner is built without being registered for hiding. The
    /// manager receives three objects: the opponent banner, the player's own knock-out panel and
    /// the panel for beating everyone.
    /// </summary>
    public static void BuildKnockOut(KnockOut_mod_manager ko, GameController controller)
    {
        var canvas = Ui.Canvas("KnockOut Panels", Ads.HouseAdsOverlay.PanelSortOrder);
        // the banner stands in a holder the goal replay hides, so it never lies over the replay
        var holder = Ui.Container(canvas, "Knock Out Banner Holder");
        Scene.Find<GoalReplay>()?.HideDuringReplay.Add(holder.SceneObject);
        var banner = Ui.Panel(holder, MatchCupPanels.Names.OpponentKnockedOut, new Vector2(0f, 230f), new Vector2(1100f, 150f), UiTheme.Danger.WithAlpha(0.92f), 30f);
        // The banner has its own active state inside the holder. The replay can therefore hide and
        // show the holder without switching on a banner that the manager has left off.
        banner.SceneObject.SetActive(false);
        banner.GradientTop = new Color(1f, 0.45f, 0.45f, 0.95f);
        // The banner lies over live play, so it must not catch touches or clicks meant for the
        // controls beneath it.
        banner.RaycastTarget = false;
        var bt = Ui.Label(banner, "Banner Text", "OPPONENT KNOCKED OUT!", 76f);
        bt.Shadow = true;
        ko.Opponet_one_Car_knock_out = banner.SceneObject;

        var (outRoot, outCard) = MatchPanels.HiddenCard(canvas, MatchCupPanels.Names.PlayerKnockedOut, new Vector2(1100f, 600f), UiTheme.Danger);
        MatchPanels.Title(outCard, "YOU'RE KNOCKED OUT!", -44f, 84f, UiTheme.Danger);
        Ui.Label(outCard, "Out Line", "The opponents led at the minute mark.", 38f, new Vector2(0f, 40f), new Vector2(1000f, 60f), color: UiTheme.TextDim, bold: false);
        Ui.Label(outCard, "Out Wait", "The match ends when the clock runs out.", 32f, new Vector2(0f, -30f), new Vector2(1000f, 50f), color: UiTheme.TextDim, bold: false);
        Ui.Button(outCard, "Out Retry Button", "RETRY", new Vector2(-170f, 56f), new Vector2(280f, 92f), controller.RetryLevel, UiTheme.Accent, 36f, Bottom);
        Ui.Button(outCard, "Out Menu Button", "MENU", new Vector2(170f, 56f), new Vector2(280f, 92f), controller.MainMenu, UiTheme.SurfaceLight, 36f, Bottom);
        ko.Player_Car_knock_out = outRoot;
        MatchPanels.EndPanel(outRoot, controller);

        var (allRoot, allCard) = MatchPanels.HiddenCard(canvas, MatchCupPanels.Names.AllKnockedOut, new Vector2(1200f, 760f), UiTheme.Gold);
        MatchPanels.Title(allCard, "YOU KNOCKED THEM ALL OUT!", -44f, 78f, UiTheme.Gold);
        var pay = allRoot.AddComponent<knokout_Pnel_AR>();
        Ui.Image(allCard, "Trophy", GameTextures.Load(Icons.Trophy), new Vector2(-330f, 40f), new Vector2(230f, 230f));
        pay.Flage_imag = MatchPanels.Flag(allCard, "Player Flag", new Vector2(200f, 110f), 200f);
        pay.Name_Text_player = Ui.Label(allCard, "Player Name", "", 46f, new Vector2(200f, -20f), new Vector2(520f, 64f));
        // The amount is fixed text, not read from the component that shows the coins, so a change
        // to the bonus has to be repeated here.
        Ui.Label(allCard, "Bonus Line", "Knock-out bonus: 10000 coins", 34f, new Vector2(200f, -90f), new Vector2(600f, 50f), color: UiTheme.TextDim, bold: false);
        var box = Ui.Panel(allCard, "Coins Box", new Vector2(0f, -200f), new Vector2(420f, 90f), new Color(0f, 0f, 0f, 0.35f), 45f);
        Ui.Image(box, "Coin", GameTextures.Load(Icons.Coin), new Vector2(46f, 0f), new Vector2(62f, 62f), anchor: new Vector2(0f, 0.5f));
        pay.wins_Coins_amount = Ui.Label(box, MatchCupPanels.Names.KnockoutCoins, "0", 54f, new Vector2(30f, 0f), new Vector2(300f, 76f), color: UiTheme.Gold);
        // Built with no action, because the handler on the next line needs the finished button: it
        // passes the button's own scene object to the ad manager, and the variable can't be used
        // inside its own initialiser.
        var doubled = Ui.Button(allCard, "All Out Double Button", "x2 COINS", new Vector2(-200f, 56f), new Vector2(300f, 92f), null, UiTheme.Gold, 34f, Bottom);
        doubled.Clicked += () => Menus.Rewarded_ad_manager.StartDoubleCoins(doubled.SceneObject);
        Ui.Button(allCard, "All Out Menu Button", "MENU", new Vector2(170f, 56f), new Vector2(280f, 92f), controller.MainMenu, UiTheme.SurfaceLight, 36f, Bottom);
        ko.All_player_Car_are_knock_out = allRoot;
        MatchPanels.EndPanel(allRoot, controller);
    }

    /// <summary>
    /// Fills five fields of the cup manager: three stage cards, the knocked-out panel and the
    /// winner panel. The director supplies the action behind the Play button of the stage cards,
    /// while the end panels lead to the controller's retry and menu actions.
    /// </summary>
    public static void BuildTournament(Tornament_mod_manager cup, GamePlayManager director, GameController controller)
    {
        var canvas = Ui.Canvas("Tournament Panels", Ads.HouseAdsOverlay.PanelSortOrder);
        // The lambda marks the new card's fixture with its round, and the last argument starts
        // that round's match. The flag, the title and the action must name the same round, since
        // nothing checks that they agree.
        cup.QuterFinal_match_image = StageCard(canvas, MatchCupPanels.Names.QuarterFinalCard, "QUARTER-FINAL", f => f.Is_Q = true, director.Play_fun_Tornament_next_match_Q);
        cup.Semifinal_match_image = StageCard(canvas, MatchCupPanels.Names.SemiFinalCard, "SEMI-FINAL", f => f.Is_S = true, director.Play_fun_Tornament_next_match_S);
        cup.Final_match_image = StageCard(canvas, MatchCupPanels.Names.FinalCard, "THE FINAL", f => f.Is_F = true, director.Play_fun_Tornament_next_match_F);

        var (outRoot, outCard) = MatchPanels.HiddenCard(canvas, MatchCupPanels.Names.TournamentKnockedOut, new Vector2(1100f, 720f), UiTheme.Danger);
        MatchPanels.Title(outCard, "KNOCKED OUT OF THE CUP", -44f, 78f, UiTheme.Danger);
        // the cup the player missed, in grey
        Ui.Image(outCard, "Lost Trophy", GameTextures.Load(Icons.Trophy), new Vector2(0f, 50f), new Vector2(220f, 220f), new Color(0.55f, 0.58f, 0.65f, 0.55f));
        Ui.Label(outCard, "Cup Out Line", "Only a win takes you to the next round.", 38f, new Vector2(0f, -110f), new Vector2(1000f, 60f), color: UiTheme.TextDim, bold: false);
        Ui.Button(outCard, Names.CupRetryButton, "PLAY AGAIN", new Vector2(-190f, 56f), new Vector2(320f, 92f), controller.RetryLevel, UiTheme.Accent, 34f, Bottom);
        Ui.Button(outCard, "Cup Menu Button", "MENU", new Vector2(190f, 56f), new Vector2(280f, 92f), controller.MainMenu, UiTheme.SurfaceLight, 36f, Bottom);
        cup.Knock_out_tornaMent_panel = outRoot;
        MatchPanels.EndPanel(outRoot, controller);

        var (winRoot, winCard) = MatchPanels.HiddenCard(canvas, MatchCupPanels.Names.CupWinner, new Vector2(1200f, 820f), UiTheme.Gold);
        MatchPanels.Title(winCard, "CHAMPIONS!", -40f, 110f, UiTheme.Gold);
        // A corner radius of 190 is half the 380 side, which makes the square a circle. It shares
        // its centre with the 320 trophy, leaving a rim of 30 on each side.
        var glow = Ui.Panel(winCard, "Trophy Glow", new Vector2(0f, 40f), new Vector2(380f, 380f), UiTheme.Gold.WithAlpha(0.18f), 190f);
        glow.RaycastTarget = false;
        Ui.Image(winCard, "Trophy", GameTextures.Load(Icons.Trophy), new Vector2(0f, 40f), new Vector2(320f, 320f));
        var flag = MatchPanels.Flag(winCard, "Winner Flag", new Vector2(0f, -200f), 150f);
        // The flag image goes to a component on the panel's root, so its texture is chosen when
        // the panel is enabled and not while the scene is being built.
        winRoot.AddComponent<WinnerFlag>().Flag = flag;
        Ui.Button(winCard, "Winner Menu Button", "MENU", new Vector2(0f, 50f), new Vector2(320f, 92f), controller.MainMenu, UiTheme.Gold, 36f, Bottom);
        cup.You_Win_tornament = winRoot;
        MatchPanels.EndPanel(winRoot, controller);
    }

    // a stage card: the whole bracket, filled as far as this stage, and the button that plays the match
    static SceneObject StageCard(UiParent canvas, string name, string title, Action<TornaMent_Fixture_manager> stage, Action play)
    {
        // Returns the card's root for the manager to hold. The fixture and modal components sit on
        // that same root, so they are enabled and disabled together with the card.
        var (root, card) = MatchPanels.HiddenCard(canvas, name, new Vector2(1700f, 960f), UiTheme.Success);
        MatchPanels.Title(card, title, -30f, 86f, UiTheme.Success);
        var fixture = root.AddComponent<TornaMent_Fixture_manager>();
        // Runs while the card is still hidden, so the fixture knows its round before it is first
        // shown.
        stage(fixture);
        var bracket = Ui.Container(card, "Bracket", new Vector2(0f, 10f), new Vector2(1600f, 640f));
        // Heights in the bracket's own space, with zero at its centre. A semi-final sits midway
        // between its two quarter-finals: 225 and 75 average 150, -75 and -225 average -150. Move
        // one row and the other array must follow, or the connecting lines no longer meet the
        // slots squarely.
        float[] qy = { 225f, 75f, -75f, -225f };
        float[] sy = { 150f, -150f };
        const float qx = 640f, sx = 400f, fx = 165f;
        // One array per side of the bracket: indexes 0 to 3 are quarter-final slots, 4 and 5
        // semi-final slots, and 6 the finalist.
        var a = new Image[7];
        var b = new Image[7];
        for (int i = 0; i < 4; i++)
        {
            a[i] = Slot(bracket, "A Q" + (i + 1), new Vector2(-qx, qy[i]));
            b[i] = Slot(bracket, "B Q" + (i + 1), new Vector2(qx, qy[i]));
        }
        for (int i = 0; i < 2; i++)
        {
            a[4 + i] = Slot(bracket, "A S" + (i + 1), new Vector2(-sx, sy[i]));
            b[4 + i] = Slot(bracket, "B S" + (i + 1), new Vector2(sx, sy[i]));
            // lines from each pair of quarter-finals to its semi-final slot
            foreach (float side in new[] { -1f, 1f })
            {
                // The 80 is half a slot's width, so lines run from edge to edge. On the right, x0
                // is 640 - 80 = 560, x1 is 400 + 80 = 480 and the vertical joint stands at 520;
                // side -1 mirrors this. A change to the slot width in Slot must be matched here.
                float x0 = side * (qx - 80f), x1 = side * (sx + 80f), xm = (x0 + x1) / 2f;
                HLine(bracket, x0, xm, qy[2 * i]);
                HLine(bracket, x0, xm, qy[2 * i + 1]);
                VLine(bracket, xm, qy[2 * i + 1], qy[2 * i]);
                HLine(bracket, xm, x1, sy[i]);
            }
        }
        a[6] = Slot(bracket, "A F", new Vector2(-fx, 0f));
        b[6] = Slot(bracket, "B F", new Vector2(fx, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Same joint one round later: on the right the lines leave the semi-finals at 320,
            // turn at 282.5 and reach the finalist's slot at 245, at height 0, midway between the
            // semi-final rows.
            float x0 = side * (sx - 80f), x1 = side * (fx + 80f), xm = (x0 + x1) / 2f;
            HLine(bracket, x0, xm, sy[0]);
            HLine(bracket, x0, xm, sy[1]);
            VLine(bracket, xm, sy[1], sy[0]);
            HLine(bracket, xm, x1, 0f);
        }
        Ui.Image(bracket, "Cup", GameTextures.Load(Icons.Trophy), new Vector2(0f, 150f), new Vector2(150f, 150f));
        Ui.Label(bracket, "Final Caption", "FINAL", 30f, new Vector2(0f, 60f), new Vector2(200f, 44f), color: UiTheme.Gold);
        Ui.Label(bracket, "You Caption", "YOU", 24f, new Vector2(-qx, qy[0] + 66f), new Vector2(160f, 34f), color: UiTheme.Gold);
        // The fixture's place numbers start at 1, so place n takes array index n - 1. Swapping two
        // entries would put a team's flag in a slot whose lines lead elsewhere.
        fixture.GroupA_Place1_Q = a[0]; fixture.GroupA_Place2_Q = a[1]; fixture.GroupA_Place3_Q = a[2]; fixture.GroupA_Place4_Q = a[3];
        fixture.GroupA_Place5_S = a[4]; fixture.GroupA_Place6_S = a[5]; fixture.GroupA_Place7_F = a[6];
        fixture.GroupB_Place1_Q = b[0]; fixture.GroupB_Place2_Q = b[1]; fixture.GroupB_Place3_Q = b[2]; fixture.GroupB_Place4_Q = b[3];
        fixture.GroupB_Place5_S = b[4]; fixture.GroupB_Place6_S = b[5]; fixture.GroupB_Place7_F = b[6];
        var button = Ui.Button(card, name + " Play Button", "PLAY", new Vector2(0f, 44f), new Vector2(340f, 96f), play, UiTheme.Success, 42f, Bottom);
        var modal = root.AddComponent<ModalPanel>();
        // Going back must not dismiss the card, because the next match is started from its Play
        // button, which also takes the first focus.
        modal.CloseOnBack = false;
        modal.DefaultFocus = button;
        return root;
    }

    // a bracket slot: a dark plate with room for a flag
    static Image Slot(UiParent parent, string name, Vector2 pos)
    {
        var plate = Ui.Panel(parent, "Slot " + name, pos, new Vector2(160f, 110f), new Color(0f, 0f, 0f, 0.45f), 12f);
        plate.BorderColor = Line;
        plate.BorderWidth = 2f;
        plate.RaycastTarget = false;
        // Returns the flag image and not the plate. It starts with no texture and a clear colour,
        // so an undecided slot shows as an empty plate; whatever fills it has to set the colour as
        // well as the texture.
        return Ui.Image(plate, "Flag " + name, null, Vector2.Zero, new Vector2(138f, 92f), Color.Clear, preserveAspect: false);
    }

    static void HLine(UiParent parent, float x0, float x1, float y)
    {
        var p = Ui.Panel(parent, "Line", new Vector2((x0 + x1) / 2f, y), new Vector2(MathF.Abs(x1 - x0), 4f), Line, 0f);
        p.RaycastTarget = false;
    }

    static void VLine(UiParent parent, float x, float y0, float y1)
    {
        // The extra 4 is one line thickness. Horizontal lines reach 2 above and below their own
        // height, so from 75 to 225 the bar is 154 tall and closes the corners at both ends.
        var p = Ui.Panel(parent, "Line", new Vector2(x, (y0 + y1) / 2f), new Vector2(4f, MathF.Abs(y1 - y0) + 4f), Line, 0f);
        p.RaycastTarget = false;
    }
}

/// <summary>The cup-winner panel shows the player's flag.</summary>
public sealed class WinnerFlag : Component
{
    public Image? Flag;

    /// <summary>
    /// Reads the stored choice at each enable, so the panel follows the value current at that
    /// moment. Without a director, the lookup is given null in place of the flag list; without an
    /// image, nothing happens.
    /// </summary>
    protected override void OnEnable()
    {
        var director = Scene.Find<GamePlayManager>();
        if (Flag != null) Flag.Texture = PlayerFlag.DisplayElement(director?.All_Teams_Flage, PlayerFlag.StoredValue);
    }
}
