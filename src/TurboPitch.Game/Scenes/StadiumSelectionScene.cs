/*
 * Builds the stadium menu's objects and wires them to two components on the canvas object.
 * stadiumSelection takes the taps on cards, arrows, back and play, while
 * Lock_System_StadiumSelection takes those on the buy buttons. A single loop makes the cards and
 * files their parts under the stadium's index, so one number links a card, its marker, lock, price
 * and buy button across both components. The components are created before the loop because the
 * button handlers call into them, and the card and marker arrays are handed over once filled.
 */
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The stadium screen: the stadium cards two to a page between the page arrows, each with its picture, name, a
/// marker when chosen and, while locked, its lock, price and buy button; play starts the chosen mode's match.
/// </summary>
public sealed class StadiumSelectionScene : ISceneBuilder
{
    /// <summary>
    /// Name and index both come from the same Scenes member: nameof follows a rename, while the
    /// index changes if the enum's numbering does.
    /// </summary>
    public string Name => nameof(Scenes.StadiumSelection);
    public int BuildIndex => (int)Scenes.StadiumSelection;

    /// <summary>
    /// Read by stadium index, so it needs at least StadiumOptions.PresetCount entries in preset
    /// order; a fifth preset without a fifth line would make Build throw at Lines[4].
    /// </summary>
    static readonly string[] Lines =
    {
        "Home ground under a clear afternoon sky.",
        "Open bowl at sunset, one huge tier of fans.",
        "Three tiers and a roof that keeps the noise in.",
        "The capital's arena: the final is played here.",
    };

    public void Build(Scene scene)
    {
        GameTextures.Register();
        Music.Ensure();
        var canvas = MenuKit.Screen("Stadium Canvas", backdrop: true);
        MenuKit.Title(canvas, "Choose a stadium");
        var coins = MenuKit.Coins(canvas);
        MenuKit.PlayerBadge(canvas, new Vector2(-48f, -152f));
        var mode = Ui.Label(canvas, "Mode Caption", "", 34f, new Vector2(64f, -160f), new Vector2(760f, 50f), TextAlign.Left, UiTheme.TextDim,
            bold: false, anchor: new Vector2(0f, 1f));
        // When no mode matches the stored level, the caption falls back to the bare number, so
        // level 7 without a mode reads "Mode: 7".
        int m = GameManager.Instance.CurrentLevel;
        mode.Text = "Mode: " + (MatchMode.Find(m)?.DisplayName ?? m.ToString(CultureInfo.InvariantCulture));

        var (loading, bar) = MenuKit.LoadingOverlay("Heading to the stadium");
        var screen = canvas.SceneObject.AddComponent<stadiumSelection>();
        screen.PreviousSceneName = PlayerSelection.SceneName;
        screen.LoadingScreen = loading;
        screen.FillBar = bar;
        var locks = canvas.SceneObject.AddComponent<Lock_System_StadiumSelection>();
        locks.Show_total_balance = coins;
        // A copy, so that a price changed through the component can't alter the shared Economy
        // table.
        locks.StadiumPrice = (int[])Economy.StadiumPrices.Clone();

        int n = StadiumOptions.PresetCount;
        var cards = new SceneObject?[n];
        var markers = new SceneObject?[n];
        var row = Ui.Container(canvas, "Stadium Cards", new Vector2(0f, -72f), new Vector2(1500f, 620f));
        for (int i = 0; i < n; i++)
        {
            // The click handlers below capture this per-pass copy; capturing i itself would leave
            // them all with its final value, n.
            int index = i;
            // Even indices go left and odd ones right, so cards 0 and 2 share a spot and must not
            // be shown together. At 680 wide, the pair spans -710 to -30 and 30 to 710, inside the
            // 1500-wide row.
            var x = i % 2 == 0 ? -370f : 370f;
            var card = Ui.Button(row, "Stadium Card " + i, "", new Vector2(x, 0f), new Vector2(680f, 600f), () => screen.Select_stadium(index),
                UiTheme.Surface);
            var look = card.GetComponent<Panel>();
            if (look != null)
            {
                look.GradientTop = UiTheme.SurfaceLight;
                look.BorderColor = UiTheme.Border;
                look.BorderWidth = 2f;
            }
            // Larger than the 680 by 600 card by 7 units on each side, so the gold border frames
            // it. It ignores raycasts, as do the card's other decorations, to leave taps to the
            // card's button.
            var marker = Ui.Panel(card, "Chosen", Vector2.Zero, new Vector2(694f, 614f), UiTheme.Gold.WithAlpha(0.08f), 26f);
            marker.BorderColor = UiTheme.Gold;
            marker.BorderWidth = 8f;
            marker.RaycastTarget = false;
            var tick = Ui.Image(marker, "Chosen Tick", GameTextures.Load(Icons.Check), new Vector2(-270f, -250f), new Vector2(64f, 64f), UiTheme.Gold);
            tick.RaycastTarget = false;
            markers[i] = marker.SceneObject;

            var pic = Ui.Image(card, "Picture", GameTextures.Load(GameTextures.StadiumCardPrefix + i.ToString(CultureInfo.InvariantCulture)),
                new Vector2(0f, 90f), new Vector2(620f, 349f), preserveAspect: false);
            pic.CornerRadius = 14f;
            pic.RaycastTarget = false;
            Ui.Label(card, "Stadium Name", StadiumOptions.PresetName(i).ToUpperInvariant(), 46f, new Vector2(0f, -130f), new Vector2(620f, 64f),
                color: UiTheme.Text).RaycastTarget = false;
            var line = Ui.Label(card, "Stadium Line", Lines[i], 28f, new Vector2(0f, -185f), new Vector2(620f, 50f), color: UiTheme.TextDim, bold: false);
            line.RaycastTarget = false;

            // Matches the picture's offset, size and corner radius, so the shade covers exactly
            // the picture; change them together.
            var lockImg = Ui.Panel(card, "Lock", new Vector2(0f, 90f), new Vector2(620f, 349f), new Color(0f, 0f, 0f, 0.55f), 14f);
            lockImg.RaycastTarget = false;
            Ui.Image(lockImg, "Lock Icon", GameTextures.Load(Icons.Lock), Vector2.Zero, new Vector2(120f, 120f)).RaycastTarget = false;
            // Slots are assigned by index here and below without creating the collections, so the
            // component must already provide them.
            locks.Locks[i] = lockImg.SceneObject;
            var buy = Ui.Button(card, "Buy Stadium " + i, "", new Vector2(0f, -250f), new Vector2(360f, 76f), () => locks.Offer(index),
                UiTheme.Gold, 36f);
            Ui.Image(buy, "Coin", GameTextures.Load(Icons.Coin), new Vector2(-130f, 0f), new Vector2(48f, 48f)).RaycastTarget = false;
            // The "0" is only a starting text: the amount isn't written here, and the label goes
            // to the lock component through price_show.
            var price = Ui.Label(buy, "Price", "0", 38f, new Vector2(20f, 0f), new Vector2(240f, 60f), color: MenuKit.NightLow);
            price.RaycastTarget = false;
            locks.price_show[i] = price;
            locks.Buy_btn[i] = buy.SceneObject;
            locks.Stadium_btn[i] = card.SceneObject;
            cards[i] = card.SceneObject;
        }
        screen.all_stadiums = cards;
        screen.select_Image = markers;

        var left = Ui.IconButton(canvas, MenuButtons.LeftArrow, GameTextures.Load(Icons.ArrowLeft), new Vector2(-860f, -40f), new Vector2(110f, 110f),
            screen.Left_arrow_fun, UiTheme.Accent);
        var right = Ui.IconButton(canvas, MenuButtons.RightArrow, GameTextures.Load(Icons.ArrowRight), new Vector2(860f, -40f), new Vector2(110f, 110f),
            screen.Right_arrow_fun, UiTheme.Accent);
        screen.Left_Arrows = left.SceneObject;
        screen.Right_Arrows = right.SceneObject;

        MenuKit.BackButton(canvas, screen.BackBtn);
        MenuKit.Shop(canvas);
        MenuKit.ActionButton(canvas, MenuButtons.Play, "PLAY", screen.Next_fun);
        MenuKit.BackKey(canvas, screen.BackKey);
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.Stadiums;
    }
}
