/*
 * Builds the mode-choice screen in one pass, with no logic of its own for choosing or buying.
 * Build makes the canvas, adds LevelSelection and Lock_System to its object, then creates one card
 * per mode and stores each card's parts in those components' arrays under the same index. Taps go
 * to LevelSelection for choosing, two-player play and moving on, and to Lock_System for purchases.
 * Both components must exist before the card loop, because the loop fills their arrays and its
 * button callbacks capture them.
 */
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
/// The mode screen: four cards with a picture, a line on how the mode plays, and for a locked mode its lock,
/// price and buy button. A card highlights when chosen; next goes on to the car screen.
/// </summary>
public sealed class ModeSelectionScene : ISceneBuilder
{
    /// <summary>
    /// Name and build index both come from the same Scenes member, so renaming or renumbering it
    /// changes the values reported here.
    /// </summary>
    public string Name => nameof(Scenes.ModeSelection);
    public int BuildIndex => (int)Scenes.ModeSelection;

    public void Build(Scene scene)
    {
        // Comes ahead of the first GameTextures.Load, which MenuKit.Coins makes for its icon.
        GameTextures.Register();
        Music.Ensure();
        var canvas = MenuKit.Screen("Mode Canvas", backdrop: true);
        MenuKit.Title(canvas, "Choose a mode", "Unlock new modes with the coins you win");
        // This label is shared: the coinsShowManager on the pill holds it, and Lock_System
        // receives it below as its balance text.
        var coins = MenuKit.Coins(canvas);
        MenuKit.PlayerBadge(canvas, new Vector2(-48f, -152f));

        var (loading, bar) = MenuKit.LoadingOverlay();
        var screen = canvas.SceneObject.AddComponent<LevelSelection>();
        screen.PreviousScene = Scenes.MainMenu;
        screen.NextScene = Scenes.CarSelection;
        screen.LoadingScreen = loading;
        screen.FillBar = bar;

        var locks = canvas.SceneObject.AddComponent<Lock_System>();
        locks.Show_total_balance = coins;
        // A copy, so a change to this screen's prices can't reach the shared Economy table.
        locks.ModesPrice = (int[])Economy.ModePrices.Clone();

        // Four cards 400 wide take 1600 of the row's 1760, which leaves 160 for gaps; check this
        // width before adding a mode.
        var row = Ui.Row(canvas, "Mode Cards", new Vector2(0f, -56f), new Vector2(1760f, 600f), 36f);
        for (int i = 0; i < LockPanel.ItemCount; i++)
        {
            // Modes count from 1 while arrays count from 0: the third card has i = 2, calls
            // PlayLevel(3) and offers item 2. The callbacks must capture this per-pass local,
            // since the loop's i is one shared variable that would equal ItemCount by the time of
            // a tap.
            int mode = i + 1;
            var card = Ui.Button(row, "Mode Card " + i, "", Vector2.Zero, new Vector2(400f, 580f), () => screen.PlayLevel(mode), UiTheme.Surface);
            var look = card.GetComponent<Panel>();
            if (look != null)
            {
                look.GradientTop = UiTheme.SurfaceLight;
                look.BorderColor = UiTheme.Border;
                look.BorderWidth = 2f;
            }
            // Twelve units larger than the card each way, so the gold frame shows 6 units beyond
            // every edge.
            var border = Ui.Panel(card, "Selected", Vector2.Zero, new Vector2(412f, 592f), UiTheme.Gold.WithAlpha(0.08f), 26f);
            border.BorderColor = UiTheme.Gold;
            border.BorderWidth = 8f;
            border.RaycastTarget = false;
            screen.Select_Boder[i] = border.SceneObject;

            var pic = Ui.Image(card, "Picture", MenuArt.Mode(mode), new Vector2(0f, 140f), new Vector2(360f, 248f), preserveAspect: false);
            pic.CornerRadius = 14f;
            pic.RaycastTarget = false;
            Ui.Panel(card, "Accent", new Vector2(0f, -2f), new Vector2(360f, 8f), MatchMode.All[i].Accent, 4f).RaycastTarget = false;
            var title = Ui.Label(card, "Mode Name", MatchMode.All[i].DisplayName.ToUpperInvariant(), 46f, new Vector2(0f, -46f), new Vector2(360f, 64f),
                color: UiTheme.Text);
            title.RaycastTarget = false;
            var line = Ui.Label(card, "Mode Line", MatchMode.All[i].Blurb, 28f, new Vector2(0f, -128f), new Vector2(350f, 110f), color: UiTheme.TextDim, bold: false);
            line.RaycastTarget = false;
            line.Wrap = true;

            // the lock over the picture, and the price with its buy button under the text
            var lockImg = Ui.Panel(card, "Lock", new Vector2(0f, 140f), new Vector2(360f, 248f), new Color(0f, 0f, 0f, 0.55f), 14f);
            lockImg.RaycastTarget = false;
            Ui.Image(lockImg, "Lock Icon", GameTextures.Load(Icons.Lock), Vector2.Zero, new Vector2(110f, 110f)).RaycastTarget = false;
            locks.Locks[i] = lockImg.SceneObject;
            // Uses mode - 1 rather than i to get the zero-based index, for the capture reason
            // above.
            var buy = Ui.Button(card, "Buy Mode " + i, "", new Vector2(0f, -244f), new Vector2(330f, 76f), () => locks.Offer(mode - 1),
                UiTheme.Gold, 36f);
            Ui.Image(buy, "Coin", GameTextures.Load(Icons.Coin), new Vector2(-120f, 0f), new Vector2(50f, 50f)).RaycastTarget = false;
            var price = Ui.Label(buy, "Price", "0", 38f, new Vector2(20f, 0f), new Vector2(220f, 60f), color: MenuKit.NightLow);
            price.RaycastTarget = false;
            // The "0" is only initial text; Lock_System gets the label here, and Build never
            // writes the price itself.
            locks.price_show[i] = price;
            locks.Buy_btn[i] = buy.SceneObject;
            locks.Modes_btn[i] = card.SceneObject;
            // Other modes leave their TwoPlayer_btn slot unassigned, so code reading that array
            // must allow for gaps.
            if (MatchMode.All[i].TwoPlayers)
                screen.TwoPlayer_btn[i] = Ui.Button(card, "Two Players " + i, "2 PLAYERS: OFF", new Vector2(0f, 236f), new Vector2(300f, 58f),
                    () => screen.TwoPlayers_fun(mode), MenuKit.NightLow, 28f);
        }

        // online play and the saved replays: a card of their own under the four modes
        var online = Ui.Button(canvas, "Online Card", "ONLINE  ·  host, join, replays", new Vector2(0f, -440f), new Vector2(640f, 100f),
            () => SceneLoader.Load(OnlineMenuScene.SceneName), UiTheme.Surface, 36f);
        // This button loads its scene directly, bypassing LevelSelection and the loading overlay
        // given to it.
        if (online.GetComponent<Panel>() is { } onlineLook) { onlineLook.BorderColor = UiTheme.Gold; onlineLook.BorderWidth = 3f; }
        MenuKit.BackButton(canvas, screen.BackBtn);
        MenuKit.Shop(canvas);
        MenuKit.ActionButton(canvas, MenuButtons.Next, "NEXT", screen.Next_fun);
        MenuKit.BackKey(canvas, screen.BackKey);
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.Modes;
    }
}
