using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The pieces every menu screen is built from: the screen's canvas, its title, the coin pill, the player's
/// badge, the loading overlay, the back button and the back key. The top centre stays clear for the banner.
/// </summary>
public static class MenuKit
{
    public const string LoadingName = "Loading Overlay", LoadingBarName = "Loading Bar";
    public const string CoinsName = "Coins", BackButtonName = "Back Button";
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    public static readonly Color NightLow = new(0.02f, 0.05f, 0.11f), NightHigh = new(0.07f, 0.22f, 0.40f);

    /// <summary>A menu canvas; with <paramref name="backdrop"/> a gradient fills it (screens without a 3D scene behind).</summary>
    public static Canvas Screen(string name, bool backdrop)
    {
        // the service normally lives from the splash on; a screen started on its own makes it
        Ads.Mediation.EnsureService();
        ModeClipCards.Hand();
        var canvas = Ads.HouseAdsOverlay.KeepBannerClear(Ui.Canvas(name));
        if (backdrop)
        {
            var back = Ui.Backdrop(canvas, "Background", NightLow);
            back.GradientTop = NightHigh;
            back.RaycastTarget = false;
        }
        return canvas;
    }

    /// <summary>The screen's title, top left, with a gold rule under it.</summary>
    public static Label Title(UiParent parent, string text, string? subtitle = null)
    {
        // short of the banner's place at the top centre
        var t = Ui.Label(parent, "Screen Title", text, 76f, new Vector2(60f, -40f), new Vector2(640f, 100f), TextAlign.Left, UiTheme.Text, anchor: TopLeft);
        t.Shadow = true;
        t.ShrinkToFit = true;
        Ui.Panel(parent, "Title Rule", TopLeft, TopLeft, new Vector2(64f, -146f), new Vector2(220f, 8f), UiTheme.Gold, 4f).RaycastTarget = false;
        if (subtitle != null)
            Ui.Label(parent, "Screen Subtitle", subtitle, 32f, new Vector2(64f, -160f), new Vector2(640f, 50f), TextAlign.Left, UiTheme.TextDim,
                bold: false, anchor: TopLeft).ShrinkToFit = true;
        return t;
    }

    /// <summary>The coin balance pill, top right, kept up to date by a <see cref="coinsShowManager"/> (or the main menu's <see cref="ScoreManager"/>).</summary>
    public static Label Coins(UiParent parent, bool withScoreManager = false)
    {
        var pill = Ui.Panel(parent, "Wallet", new Vector2(-48f, -44f), new Vector2(340f, 92f), UiTheme.Panel, 46f, anchor: TopRight);
        pill.BorderColor = UiTheme.Border;
        pill.BorderWidth = 2f;
        pill.RaycastTarget = false;
        Ui.Image(pill, "Coin Icon", GameTextures.Load(Icons.Coin), new Vector2(-118f, 0f), new Vector2(62f, 62f)).RaycastTarget = false;
        var label = Ui.Label(pill, CoinsName, "0", 44f, new Vector2(30f, 0f), new Vector2(220f, 64f), TextAlign.Left, UiTheme.GoldLight);
        label.ShrinkToFit = true;
        if (withScoreManager) pill.SceneObject.AddComponent<ScoreManager>().Show_Score_text = label;
        else pill.SceneObject.AddComponent<coinsShowManager>().showCoins_text = label;
        return label;
    }

    /// <summary>The player's flag and name, under the coins.</summary>
    public static (Image Flag, Label Name) PlayerBadge(UiParent parent, Vector2 pos)
    {
        var card = Ui.Panel(parent, "Player Badge", pos, new Vector2(460f, 96f), UiTheme.Panel, 22f, anchor: TopRight);
        card.BorderColor = UiTheme.Border;
        card.BorderWidth = 2f;
        card.RaycastTarget = false;
        var frame = Ui.Panel(card, "Flag Frame", new Vector2(-160f, 0f), new Vector2(108f, 74f), new Color(1f, 1f, 1f, 0.9f), 8f);
        frame.RaycastTarget = false;
        var flag = Ui.Image(frame, "Player Flag", PlayerFlag.DisplayElement(PlayerFlag.DisplayFlags(), PlayerFlag.StoredValue), Vector2.Zero,
            new Vector2(100f, 66f), preserveAspect: false);
        flag.CornerRadius = 6f;
        var name = Ui.Label(card, "Player Name", StoredSettings.GetString(StoredKeys.UserNameKey), 36f, new Vector2(60f, 0f), new Vector2(300f, 60f),
            TextAlign.Left, UiTheme.Text);
        name.ShrinkToFit = true;
        return (flag, name);
    }

    /// <summary>
    /// The loading overlay on a canvas of its own in front of everything: a dark screen, "Loading" and a bar.
    /// Built hidden; the screen's component shows it and moves the bar.
    /// </summary>
    public static (SceneObject Overlay, Slider Bar) LoadingOverlay(string heading = "Loading")
    {
        var canvas = Ui.Canvas("Loading Canvas", 700);
        var overlay = Ui.Backdrop(canvas, LoadingName, new Color(0.01f, 0.02f, 0.05f, 0.94f));
        overlay.GradientTop = new Color(0.04f, 0.12f, 0.25f, 0.96f);
        var ball = Ui.Image(overlay, "Loading Ball", GameTextures.Load(Icons.Star), new Vector2(0f, 120f), new Vector2(120f, 120f), UiTheme.Gold);
        ball.RaycastTarget = false;
        ball.SceneObject.AddComponent<Pulse>();
        var text = Ui.Label(overlay, "Loading Text", heading, 60f, new Vector2(0f, -10f), new Vector2(900f, 90f), color: UiTheme.Text);
        text.Shadow = true;
        var bar = Ui.ProgressBar(overlay, LoadingBarName, new Vector2(0f, -100f), new Vector2(760f, 22f));
        bar.FillColor = UiTheme.Gold;
        Ui.Label(overlay, "Loading Tip", Tips[Rng.Range(0, Tips.Length)], 30f, new Vector2(0f, -170f), new Vector2(1300f, 60f),
            color: UiTheme.TextDim, bold: false);
        overlay.SceneObject.SetActive(false);
        return (overlay.SceneObject, bar);
    }

    static readonly string[] Tips =
    {
        "Tip: boost just before the ball to send it flying.",
        "Tip: a jump and a flip put the ball over a defender.",
        "Tip: every goal pays 100 coins at the end of the match.",
        "Tip: watch a video on the result panel to double your coins.",
        "Tip: the ball-watching camera keeps the ball in view; switch it in Settings.",
    };

    /// <summary>The on-screen back button, bottom left, bound to <paramref name="onClick"/>.</summary>
    public static Button BackButton(UiParent parent, Action onClick)
    {
        var b = Ui.Button(parent, BackButtonName, "BACK", new Vector2(48f, 40f), new Vector2(250f, 96f), onClick, UiTheme.Off, 40f, anchor: BottomLeft);
        var arrow = Ui.Image(b, "Back Icon", GameTextures.Load(Icons.ArrowLeft), new Vector2(-82f, 0f), new Vector2(46f, 46f));
        arrow.RaycastTarget = false;
        if (b.Label != null) b.Label.Rect.AnchoredPosition = new Vector2(26f, 0f);
        return b;
    }

    /// <summary>
    /// The screen's shop: the prompt a tap on a price opens, and the 200-coin video it offers when coins are short.
    /// </summary>
    public static ShopPrompt Shop(UiParent canvas)
    {
        canvas.Object.AddComponent<Rewarded_ad_manager>();
        canvas.Object.AddComponent<OfferWall>();
        return ShopPrompt.Build();
    }

    /// <summary>What the back key does on this screen when no panel is open.</summary>
    public static void BackKey(UiParent parent, Action action) =>
        new SceneObject("Back Key", parent.Object).AddComponent<SceneBack>().Requested += action;

    /// <summary>A main action button, bottom right (play, next).</summary>
    public static Button ActionButton(UiParent parent, string name, string text, Action onClick, Color? color = null)
    {
        var b = Ui.Button(parent, name, text, new Vector2(-48f, 40f), new Vector2(380f, 120f), onClick, color ?? UiTheme.Success, 52f, anchor: BottomRight);
        var icon = Ui.Image(b, "Play Icon", GameTextures.Load(Icons.Play), new Vector2(-130f, 0f), new Vector2(56f, 56f));
        icon.RaycastTarget = false;
        if (b.Label != null) b.Label.Rect.AnchoredPosition = new Vector2(30f, 0f);
        return b;
    }

    /// <summary>The framed panel at the right edge that holds a screen's name and stat bars.</summary>
    public static Panel SidePanel(UiParent parent, string name, float height)
    {
        var panel = Ui.Panel(parent, name, new Vector2(-48f, -40f), new Vector2(640f, height), UiTheme.Panel, 30f, anchor: new Vector2(1f, 0.5f));
        panel.Rect.Pivot = new Vector2(1f, 0.5f);
        panel.BorderColor = UiTheme.Border;
        panel.BorderWidth = 2f;
        panel.RaycastTarget = false;
        return panel;
    }

    /// <summary>A stat: its name over a bar on a dim track; returns the bar's fill.</summary>
    public static Image StatBar(UiParent parent, string name, string caption, Vector2 pos, float width, Color color)
    {
        Ui.Label(parent, name + " Caption", caption, 30f, pos + new Vector2(4f, 36f), new Vector2(width, 40f), TextAlign.Left,
            UiTheme.TextDim, bold: false).RaycastTarget = false;
        var fill = Ui.Bar(parent, name, pos, new Vector2(width, 26f), 0f, color);
        var tint = fill.SceneObject.AddComponent<change_Color>();
        tint.Color_name = caption;
        tint.ab = color;
        return fill;
    }

    /// <summary>A 3D camera looking at <paramref name="target"/> from <paramref name="from"/>.</summary>
    public static Camera Camera(Vector3 from, Vector3 target, float fov = 45f)
    {
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.FarPlane = 500f;
        camera.FogDistance = 320f;
        cam.Transform.Position = from;
        cam.Transform.LookAt(target);
        return camera;
    }
}

/// <summary>Makes an interface element breathe: its scale swells and falls in real time (the loading star).</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.14f;
    public float Speed { get; set; } = 4f;

    protected override void OnUpdate()
    {
        float k = 1f + Amount * MathF.Sin((float)GameTime.RealTimeExact * Speed);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
