/*
 * Builds the Online screen as two panels, one for hosting and one for joining, with a message
 * line, the replays button and the way back below. An OnlineMenu component on the canvas owns the
 * behaviour: the buttons call its methods, and the labels it has to rewrite are stored in its
 * fields. This class itself keeps no state once Build has returned.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The Online screen: host on a port (with this machine's addresses), join by address, find games nearby, or the saved replays.</summary>
public sealed class OnlineMenuScene : ISceneBuilder
{
    public const string SceneName = "OnlineMenu";
    public string Name => SceneName;
    public int BuildIndex => 144;

    public void Build(Scene scene)
    {
        var canvas = MenuKit.Screen("Online Canvas", backdrop: true);
        MenuKit.Title(canvas, "Online", "Play others on their own machines: host a game, join one, or find one nearby");
        // Created before the widgets, since the button handlers below are bound to this instance.
        var menu = canvas.SceneObject.AddComponent<OnlineMenu>();

        // both panels below the banner's place at the top centre
        var host = Ui.Panel(canvas, "Host Panel", new Vector2(-450f, -20f), new Vector2(820f, 530f), UiTheme.Surface.WithAlpha(0.92f));
        Ui.Label(host, "Host Title", "HOST A GAME", 44f, new Vector2(0f, 230f), new Vector2(760f, 60f), color: UiTheme.Gold);
        // The addresses are read once, while the screen is built; nothing here refreshes them if
        // the network changes.
        Ui.Label(host, "Addresses", "This machine: " + string.Join(", ", TurboPitch.Net.NetEndpoint.LocalAddresses()), 28f, new Vector2(0f, 170f), new Vector2(760f, 44f), color: UiTheme.TextDim);
        Ui.Button(host, "Port", "PORT", new Vector2(-250f, 90f), new Vector2(220f, 76f), menu.EditPort, UiTheme.SurfaceLight, 32f);
        // Starts empty, like the other value texts here; the menu component is given the label so
        // it can fill it.
        menu.PortText = Ui.Label(host, "Port Text", "", 40f, new Vector2(120f, 90f), new Vector2(440f, 70f), color: UiTheme.Text);
        var size = Ui.Button(host, "Size", "", new Vector2(-250f, -10f), new Vector2(220f, 76f), menu.ToggleSize, UiTheme.SurfaceLight, 32f);
        // The button's own caption doubles as the display of the chosen value, so the menu keeps
        // the label and not the button. Stadium and skill work the same way.
        menu.SizeText = size.Label;
        var stadium = Ui.Button(host, "Stadium", "", new Vector2(120f, -10f), new Vector2(440f, 76f), menu.NextStadium, UiTheme.SurfaceLight, 30f);
        menu.StadiumText = stadium.Label;
        var skill = Ui.Button(host, "Skill", "", new Vector2(0f, -110f), new Vector2(680f, 76f), menu.NextSkill, UiTheme.SurfaceLight, 30f);
        menu.SkillText = skill.Label;
        Ui.Button(host, "Host", "HOST", new Vector2(0f, -215f), new Vector2(360f, 96f), menu.Host, UiTheme.Accent, 44f);

        var join = Ui.Panel(canvas, "Join Panel", new Vector2(450f, -20f), new Vector2(820f, 530f), UiTheme.Surface.WithAlpha(0.92f));
        Ui.Label(join, "Join Title", "JOIN A GAME", 44f, new Vector2(0f, 230f), new Vector2(760f, 60f), color: UiTheme.Gold);
        Ui.Button(join, "Address", "ADDRESS", new Vector2(-250f, 140f), new Vector2(220f, 76f), menu.EditAddress, UiTheme.SurfaceLight, 30f);
        menu.AddressText = Ui.Label(join, "Address Text", "", 34f, new Vector2(120f, 140f), new Vector2(460f, 70f), color: UiTheme.Text);
        Ui.Button(join, "Join", "JOIN", new Vector2(0f, 50f), new Vector2(360f, 90f), menu.Join, UiTheme.Accent, 44f);
        Ui.Button(join, "Find", "FIND GAMES NEARBY", new Vector2(0f, -50f), new Vector2(560f, 76f), menu.Search, UiTheme.SurfaceLight, 32f);
        menu.SearchText = Ui.Label(join, "Search Text", "", 28f, new Vector2(0f, -110f), new Vector2(760f, 40f), color: UiTheme.TextDim);
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass. A for loop has one shared variable, so a lambda using i would
            // call JoinFound(3) from all three buttons once the loop is over.
            int n = i;
            var b = Ui.Button(join, "Found " + i, "", new Vector2(0f, -160f - i * 62f), new Vector2(760f, 56f), () => menu.JoinFound(n), UiTheme.SurfaceLight, 26f);
            // Hidden until there is a found game to show.
            b.SceneObject.SetActive(false);
            // The position in Found equals the number the button passes to JoinFound, so the order
            // must be kept.
            menu.Found.Add(b);
        }
        menu.Message = Ui.Label(canvas, "Message", "Type a port or an address after choosing its box; Backspace rubs out.", 30f, new Vector2(0f, -312f), new Vector2(1700f, 50f), color: UiTheme.Text);
        Ui.Button(canvas, "Replays", "REPLAYS", new Vector2(0f, -400f), new Vector2(360f, 96f), () => SceneLoader.Load(ReplaysScene.SceneName), UiTheme.SurfaceLight, 40f);
        // Button and back key are wired separately; change the target of both together.
        MenuKit.BackButton(canvas, () => SceneLoader.Load(nameof(Scenes.ModeSelection)));
        MenuKit.BackKey(canvas, () => SceneLoader.Load(nameof(Scenes.ModeSelection)));
    }
}
