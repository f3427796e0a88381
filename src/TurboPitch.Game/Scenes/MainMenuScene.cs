/*
 * Builds the main menu: a 3D stadium with a circling camera, and over it a canvas with the title,
 * badges, offers and buttons. The buttons call methods of one MainMenu component, so that
 * component is added before them. The settings, help, exit and rate panels are built after the
 * buttons and handed to it through its fields; the settings and help panels are hidden as soon as
 * they are finished. OrbitCamera moves the camera every frame, and ProfileLabScene reuses the
 * whole build and then opens the profile.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Menus.Controls;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The main menu over a live stadium: the camera circles the pitch while a car turns by the ball. The title, the
/// player's name, flag and level, the coin balance, the menu's buttons, and the settings, help, exit and rate
/// dialogues.
/// </summary>
public sealed class MainMenuScene : ISceneBuilder
{
    public const string SettingsName = "Settings Panel", HelpName = "Help Panel", ExitName = "Exit Dialog",
        ProfileButtonName = "Profile Button";

    /// <summary>
    /// Name and index both come from the Scenes enum, so renaming or reordering its members changes
    /// how this scene is known.
    /// </summary>
    public string Name => nameof(Scenes.MainMenu);
    public int BuildIndex => (int)Scenes.MainMenu;

    /// <summary>
    /// Anchors are fractions of the parent, with y counted upward: (0, 1) is the top left corner
    /// and (1, 0) the bottom right.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), BottomRight = new(1f, 0f);

    public void Build(Scene scene)
    {
        GameTextures.Register();
        Music.Ensure();
        Backdrop();

        var canvas = MenuKit.Screen("Main Menu Canvas", backdrop: false);
        Shade(canvas);
        // the title and the buttons stay left of the banner's place at the top centre
        var logo = Ui.Label(canvas, "Logo", "Turbo<color=#FFC229>Pitch</color>", 110f, new Vector2(60f, -36f), new Vector2(600f, 140f), TextAlign.Left,
            UiTheme.Text, anchor: TopLeft);
        logo.ShrinkToFit = true;
        logo.Shadow = true;
        logo.ShadowOffset = new Vector2(4f, -6f);
        Ui.Label(canvas, "Tagline", "Car football", 34f, new Vector2(66f, -172f), new Vector2(500f, 50f), TextAlign.Left, UiTheme.TextDim,
            bold: false, anchor: TopLeft);

        var coins = MenuKit.Coins(canvas, withScoreManager: true);
        MenuKit.PlayerBadge(canvas, new Vector2(-48f, -152f));
        var level = Ui.Panel(canvas, "Level Badge", new Vector2(-48f, -262f), new Vector2(220f, 80f), UiTheme.Panel, 20f, anchor: new Vector2(1f, 1f));
        level.RaycastTarget = false;
        Ui.Label(level, "Level Caption", "LEVEL", 28f, new Vector2(-40f, 0f), new Vector2(120f, 50f), color: UiTheme.TextDim);
        // "0" stands only until another value is written; the label goes to levelManager on the
        // next line.
        var levelText = Ui.Label(level, "Level", "0", 44f, new Vector2(60f, 0f), new Vector2(90f, 60f), color: UiTheme.GoldLight);
        level.SceneObject.AddComponent<levelManager>().Current_level_text = levelText;

        var (loading, bar) = MenuKit.LoadingOverlay();
        // Added before the buttons, because their click handlers are methods bound to this
        // instance.
        var menu = canvas.SceneObject.AddComponent<MainMenu>();
        menu.NextScene = Scenes.ModeSelection;
        menu.LoadingScreen = loading;
        menu.FillBar = bar;

        var column = Ui.Column(canvas, "Menu Buttons", new Vector2(60f, -236f), new Vector2(520f, 640f), 14f, anchor: TopLeft,
            alignment: new Vector2(0.5f, 1f));
        // With the pivot in the top left corner, the position (60, -236) places that corner of the
        // column. Seven buttons fill its 640 exactly: 112 for PLAY, six of 74, and six gaps of 14.
        // One more would run past the end.
        column.Rect.Pivot = new Vector2(0f, 1f);
        MenuButton(column, MenuButtons.Play, "PLAY", Icons.Play, menu.PlayBtn, UiTheme.Success, 112f, 58f);
        // Looked up once, while the menu is built. With no shoot-out scene the button is left out
        // and those below move up.
        string? shootOut = ShootOutScene();
        if (shootOut != null)
            MenuButton(column, "Shoot-out Button", "SHOOT-OUT", Icons.Star, () => SceneLoader.Load(shootOut), UiTheme.Accent);
        MenuButton(column, "Settings Button", "SETTINGS", Icons.Gear, menu.Setting_open, UiTheme.Surface);
        MenuButton(column, "Help Button", "HOW TO PLAY", Icons.Check, menu.Help_open, UiTheme.Surface);
        MenuButton(column, "Rate Us Button", "RATE US", Icons.Star, menu.ShowRateUs, UiTheme.Surface);
        MenuButton(column, "More Games Button", "MORE GAMES", Icons.Trophy, menu.MoreGames, UiTheme.Surface);
        // Goes through the same handler as the back key instead of leaving at once; menu.Exit is
        // tied to the exit dialog's confirmation further down.
        MenuButton(column, "Exit Button", "EXIT", Icons.Close, menu.BackKey, UiTheme.Danger.WithAlpha(0.9f));

        // the 200-coin video offer under the level
        var offers = canvas.SceneObject.AddComponent<Rewarded_ad_manager>();
        var free = Ui.Button(canvas, "Free Coins Button", "+" + Economy.RewardedVideoCoins, new Vector2(-48f, -362f), new Vector2(300f, 86f),
            offers.show_rewarded_ad_200coins, UiTheme.Gold, 38f, anchor: new Vector2(1f, 1f));
        // The picture takes no pointer hits, so a press on it still reaches the button beneath.
        Ui.Image(free, "Video Icon", GameTextures.Load(Icons.Video), new Vector2(-100f, 0f), new Vector2(52f, 52f)).RaycastTarget = false;
        if (free.Label != null)
        {
            // Dark text without a shadow, since the plate is gold, moved right to make room for
            // the icon.
            free.Label.Color = MenuKit.NightLow;
            free.Label.Shadow = false;
            free.Label.Rect.AnchoredPosition = new Vector2(30f, 0f);
        }
        // The same object goes to the ad manager and to RewardedOfferReturn. Whoever replaces the
        // button must hand the new one to both.
        offers.Hide_Reward_panel = free.SceneObject;
        canvas.SceneObject.AddComponent<RewardedOfferReturn>().Offer = free.SceneObject;
        var profile = Ui.Button(canvas, ProfileButtonName, "PROFILE", new Vector2(-48f, -470f), new Vector2(300f, 86f), () => ProfilePanel.Open(),
            UiTheme.Surface, 34f, anchor: new Vector2(1f, 1f));
        Ui.Image(profile, "Profile Icon", GameTextures.Load(Icons.Trophy), new Vector2(-108f, 0f), new Vector2(44f, 44f)).RaycastTarget = false;
        if (profile.Label != null) profile.Label.Rect.AnchoredPosition = new Vector2(26f, 0f);
        canvas.SceneObject.AddComponent<OfferWall>().EnabeOfferWall = true;

        // bottom right, beside the buttons rather than under them, so a larger interface never piles them up
        var links = Ui.Row(canvas, "Links", new Vector2(-48f, 36f), new Vector2(740f, 64f), 20f, anchor: BottomRight, alignment: new Vector2(1f, 0.5f));
        // The pivot in the bottom right corner keeps the row's right end 48 from the screen's
        // edge. Two buttons of 360 and the gap of 20 fill its width of 740.
        links.Rect.Pivot = new Vector2(1f, 0f);
        SmallButton(links, "Privacy Button", "Privacy policy", menu.Privicy_policy);
        // The button itself is kept by the menu component, besides calling it.
        menu.revokeConsent = SmallButton(links, "Revoke Consent Button", "Withdraw ad consent", menu.RevokeGDPRConsent);

        // Both calls return the dialog's outer object, already hidden, which the menu needs for
        // opening and closing it.
        menu.Setting_panel = SettingsPanel(menu);
        menu.HelpScreen = HelpPanel(menu);
        var exit = ConfirmDialog.Build(Ui.Canvas("Exit Canvas", 600), ExitName, "Leave TurboPitch?", "Exit", "Stay",
            "Your coins and unlocks are saved.");
        // Confirming is what leads to menu.Exit; no handler is attached here for staying.
        exit.Confirmed += menu.Exit;
        menu.ExitDialogue = exit.SceneObject;
        menu.RatePrompt = RatePrompt.Build();
        MenuKit.BackKey(canvas, menu.BackKey);
        canvas.SceneObject.AddComponent<MenuAutopilot>().Screen = MenuAutopilot.Kind.MainMenu;
    }

    /// <summary>The penalty scenes the shoot-out button may open, the first one present winning: the chooser of them all first.</summary>
    static readonly string[] ShootOutScenes = { global::TurboPitch.Game.SceneBuilders.ShootOutScene.SceneName, "PenaltyDuel", "PenaltyShooter", "PenaltyKeeper" };

    /// <summary>The penalty shoot-out scene the button opens; null (no button) when the build has none.</summary>
    public static string? ShootOutScene()
    {
        // The first registered name in the array's order wins, so the scenes have to be registered
        // before the menu is built.
        foreach (var name in ShootOutScenes) if (SceneLoader.IsRegistered(name)) return name;
        return null;
    }

    /// <summary>
    /// The icon's centre lies 50 in from the left edge of the 500 wide button, and its side is half
    /// the button's height: 56 on PLAY, 37 on the others.
    /// </summary>
    static Button MenuButton(UiParent parent, string name, string text, string icon, Action onClick, Color color, float height = 74f, float font = 38f)
    {
        var b = Ui.Button(parent, name, text, Vector2.Zero, new Vector2(500f, height), onClick, color, font);
        var img = Ui.Image(b, "Icon", GameTextures.Load(icon), new Vector2(-200f, 0f), new Vector2(height * 0.5f, height * 0.5f));
        img.RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// A shade down the left so the buttons read over the stadium, fading out smoothly to the right: thin layers
    /// from the left edge, each a little longer, so every edge is a step of a few hundredths of alpha.
    /// </summary>
    static void Shade(Canvas canvas)
    {
        // The first 600 from the left get the full shade of 0.5; over the next 420 it fades to
        // nothing.
        const float Solid = 600f, Fade = 420f, Alpha = 0.5f;
        const int Layers = 28;
        // The alpha of one layer, chosen so that all 28 together give Alpha. What shows through
        // multiplies: each layer passes 0.5^(1/28), about 0.976, so one layer has an alpha of
        // about 0.024 and 28 of them pass 0.5.
        float layer = 1f - MathF.Pow(1f - Alpha, 1f / Layers);
        var dark = new Color(0.01f, 0.03f, 0.08f, layer);
        for (int i = 0; i < Layers; i++)
        {
            float t = (i + 1f) / Layers;
            // Widths grow from about 600.5 to 1020. The square packs the edges closely at first
            // and up to about 30 apart at the end, so the shade thins out ever more slowly to the
            // right.
            float w = Solid + Fade * t * t;
            // Anchored along the full height of the left edge. The centre at half the width keeps
            // each layer's left side on the screen's edge whatever its width.
            Ui.Panel(canvas, "Shade " + i, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(w / 2f, 0f), new Vector2(w, 0f), dark, 0f)
                .RaycastTarget = false;
        }
    }

    static Button SmallButton(UiParent parent, string name, string text, Action onClick)
    {
        var b = Ui.Button(parent, name, text, Vector2.Zero, new Vector2(360f, 64f), onClick, UiTheme.Panel, 28f);
        return b;
    }

    // ---- the stadium behind ----------------------------------------------------------------------------------

    static void Backdrop()
    {
        var stadium = StadiumBuilder.Build(StadiumOptions.Preset(2));
        // A stadium may come without a sun, hence the test.
        if (stadium.Sun != null) stadium.Sun.ShadowDistance = 70f;
        // The car is only for show: it has no collider and the ball no physics, so the turning car
        // can't knock the ball away. At 18 degrees a second it turns once in 20 s.
        var car = CarBuilder.Build(new Vector3(0f, 0.68f, 0f), 30f, WithoutCollider(CarOptions.Preset(0, "Menu Car")));
        car.Root.AddComponent<Turntable>().DegreesPerSecond = 18f;
        BallBuilder.Build(new Vector3(2.6f, 1f, 3.2f), new BallOptions { Name = "Menu Ball", Physics = false });
        // This position holds only until the orbit's first update, which places the camera by
        // angle, radius and height instead.
        var camera = MenuKit.Camera(new Vector3(14f, 6f, -14f), new Vector3(0f, 1f, 0f), 50f);
        var orbit = camera.SceneObject.AddComponent<OrbitCamera>();
        orbit.Centre = new Vector3(-3f, 1.2f, 0f);
        orbit.Radius = 17f;
        orbit.Height = 6.5f;
        // One full circle takes 72 s.
        orbit.DegreesPerSecond = 5f;
    }

    /// <summary>
    /// Returns the options so that the change fits inside the call that builds the car.
    /// </summary>
    static CarOptions WithoutCollider(CarOptions o)
    {
        o.Collider = false;
        return o;
    }

    // ---- panels ------------------------------------------------------------------------------------------------

    /// <summary>Where a full dialog sits: low enough that the banner at the top centre never covers its title.</summary>
    static readonly Vector2 DialogCentre = new(0f, -150f);

    /// <summary>
    /// Builds the settings dialog once. Its switches, sliders and dropdowns start from the value in
    /// force at that moment and write each change straight back through their callback.
    /// </summary>
    static SceneObject SettingsPanel(MainMenu menu)
    {
        var canvas = Ui.Canvas("Settings Canvas", 500);
        var card = Ui.Dialog(canvas, SettingsName, "Settings", new Vector2(1640f, 760f));
        card.Rect.AnchoredPosition = DialogCentre;
        // The card's parent, not the card, is what gets hidden and returned, because the dialog's
        // modal panel sits on it.
        var root = card.SceneObject.Parent!;
        var body = Ui.Row(card, "Settings Columns", new Vector2(0f, 0f), new Vector2(1560f, 450f), 60f);
        var left = Ui.Column(body, "Settings Sound", Vector2.Zero, new Vector2(740f, 450f), 14f, alignment: new Vector2(0.5f, 1f));
        // Six rows of 70 with five gaps of 6 fill the height of 450 exactly, which is why the gap
        // is smaller than the left column's 14. A seventh row needs a taller panel.
        var right = Ui.Column(body, "Settings Play", Vector2.Zero, new Vector2(740f, 450f), 6f, alignment: new Vector2(0.5f, 1f));

        var sound = Row(left, "Sound Row", "Sound");
        var toggle = Ui.IconButton(sound, "Sound Toggle", GameTextures.Load(Icons.SoundOn), AtRight(96f), new Vector2(96f, 72f),
            plate: UiTheme.Surface);
        var sw = toggle.SceneObject.AddComponent<soudddss>();
        sw.musictoggleButton = toggle;
        sw.musicOnSprite = GameTextures.Load(Icons.SoundOn);
        sw.musicOffSprite = GameTextures.Load(Icons.SoundOff);
        // Stays null if the button has no child called "Icon".
        sw.Picture = toggle.SceneObject.FindChild("Icon")?.GetComponent<Image>();
        // Connected after the button, sprites and picture are set, so a click finds them in place.
        toggle.Clicked += sw.PasueMusic;

        var effects = Row(left, "Effects Volume Row", "Sound volume");
        Ui.Slider(effects, "Effects Volume", AtRight(320f), new Vector2(320f, 44f), 0f, 1f, SoundSettings.EffectsVolume,
            SoundSettings.SetEffectsVolume);
        var music = Row(left, "Music Volume Row", "Music volume");
        Ui.Slider(music, "Music Volume", AtRight(320f), new Vector2(320f, 44f), 0f, 1f, SoundSettings.MusicVolume,
            SoundSettings.SetMusicVolume);
        var replays = Row(left, "Goal Replays Row", "Replay every goal");
        // The switch gets no caption of its own, as the row already carries one.
        Ui.Toggle(replays, "Goal Replays Toggle", null, AtRight(SwitchWidth), new Vector2(SwitchWidth, 64f), PlayOptions.GoalReplays, on => PlayOptions.GoalReplays = on);
        var boost = Row(left, "Unlimited Boost Row", "Unlimited boost (no meter)");
        Ui.Toggle(boost, "Unlimited Boost Toggle", null, AtRight(SwitchWidth), new Vector2(SwitchWidth, 64f), PlayOptions.UnlimitedBoost, on => PlayOptions.UnlimitedBoost = on);

        var cam = Row(right, "Camera Row", "Match camera");
        // The chosen position in the list is cast straight to the enum, so CameraNames must keep
        // the order of the CameraMode values. The split-screen list below depends on its enum in
        // the same way.
        Ui.Dropdown(cam, "Camera Dropdown", GameSettings.CameraNames, AtRight(320f), new Vector2(320f, 70f), (int)GameSettings.Camera,
            v => GameSettings.Camera = (CameraMode)v);
        var full = Row(right, "Full Screen Row", "Full screen");
        Ui.Toggle(full, "Full Screen Toggle", null, AtRight(SwitchWidth), new Vector2(SwitchWidth, 64f), GameSettings.FullScreen, on => GameSettings.FullScreen = on);
        var split = Row(right, "Split Screen Row", "Two players share");
        Ui.Dropdown(split, "Split Screen Dropdown", GameSettings.SplitNames, AtRight(320f), new Vector2(320f, 70f), (int)GameSettings.SplitScreen,
            v => GameSettings.SplitScreen = (Engine.Rendering.SplitLayout)v);
        PerformanceOverlayRow(right);
        var keys = Row(right, "Controls Row", "Keys and buttons");
        Ui.Button(keys, "Controls Button", "CONTROLS", AtRight(220f), new Vector2(220f, 70f), () => ControlsPanel.Open(), UiTheme.Surface, 30f);
        var reset = Row(right, "Reset Row", "Progress file");
        Ui.Button(reset, "Reset Progress Button", "Reset", AtRight(220f), new Vector2(220f, 70f), menu.ResetSaveData, UiTheme.Danger, 32f);

        Ui.Button(card, "Settings Close Button", "CLOSE", new Vector2(0f, -290f), new Vector2(320f, 100f), menu.Setting_exit, UiTheme.Accent);
        // Hidden only when complete; Setting_open and Setting_exit are the handlers its buttons
        // are tied to.
        root.SetActive(false);
        return root;
    }

    /// <summary>The frame-rate overlay's switch (F3 flips the same setting).</summary>
    static void PerformanceOverlayRow(ColumnLayout rows)
    {
        var row = Row(rows, "Frame Rate Row", "Frame-rate overlay (F3)");
        Ui.Toggle(row, "Frame Rate Toggle", null, AtRight(SwitchWidth), new Vector2(SwitchWidth, 64f), Util.PerformanceOverlay.Shown,
            on => Util.PerformanceOverlay.Shown = on);
    }

    /// <summary>Where a row's control of this width sits so every control of the panel ends at one right edge.</summary>
    static Vector2 AtRight(float width) => new(RowWidth / 2f - 10f - width / 2f, 0f);

    /// <summary>
    /// Controls are placed from the row's centre and end 10 short of its right end, at x 350. A 320
    /// wide slider therefore has its centre at 190 and an 83 wide switch at 308.5.
    /// </summary>
    const float RowWidth = 720f;
    // a switch 64 high draws 83 wide: its box is no wider, so it lines up by what shows
    const float SwitchWidth = 83f;

    static UiRect Row(ColumnLayout rows, string name, string caption)
    {
        var row = Ui.Container(rows, name, Vector2.Zero, new Vector2(RowWidth, 70f));
        // The caption spans x -355 to 15, and the widest control, 320, begins at 30, so the two
        // never meet. A longer caption shrinks to fit instead of running under the control.
        var label = Ui.Label(row, name + " Caption", caption, 34f, new Vector2(-170f, 0f), new Vector2(370f, 60f), TextAlign.Left, UiTheme.Text, bold: false);
        label.ShrinkToFit = true;
        return row;
    }

    static SceneObject HelpPanel(MainMenu menu)
    {
        var canvas = Ui.Canvas("Help Canvas", 500);
        var card = Ui.Dialog(canvas, HelpName, "How to play", new Vector2(1400f, 720f));
        card.Rect.AnchoredPosition = DialogCentre;
        var root = card.SceneObject.Parent!;
        // The sum comes from MatchPayout, so the text follows a change of the reward.
        Ui.Label(card, "Help Goal", "Push the giant ball into the goal before the clock runs out. Each goal pays " + MatchPayout.CoinsPerGoal + " coins.", 32f,
            new Vector2(0f, 200f), new Vector2(1280f, 60f), color: UiTheme.TextDim, bold: false);
        // With rows of 32 and gaps of 2, the height of 380 holds 11 rows.
        var table = Ui.Column(card, "Help Controls", new Vector2(0f, -20f), new Vector2(1200f, 380f), 2f);
        // the keys and buttons are written from the bindings in force whenever the panel opens
        var help = root.AddComponent<HowToPlay>();
        var rows = HowToPlay.MenuRows;
        // The three arrays run in step: KeyCells[i] and PadCells[i] are the labels for Shown[i].
        // They need the same length and order for the texts to land in the right row.
        help.Shown = rows;
        help.KeyCells = new Label?[rows.Length];
        help.PadCells = new Label?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var line = Ui.Container(table, "Help " + rows[i].What, Vector2.Zero, new Vector2(1180f, 32f));
            Ui.Label(line, "Action", rows[i].What, 26f, new Vector2(-430f, 0f), new Vector2(320f, 34f), TextAlign.Left, UiTheme.Text).ShrinkToFit = true;
            // The cells are filled here as well, so they have text from the start.
            var keys = Ui.Label(line, "Keys", HowToPlay.Keys(rows[i]), 24f, new Vector2(-50f, 0f), new Vector2(400f, 34f), TextAlign.Left, UiTheme.GoldLight, bold: false);
            var pad = Ui.Label(line, "Pad", HowToPlay.Pad(rows[i]), 24f, new Vector2(405f, 0f), new Vector2(490f, 34f), TextAlign.Left, UiTheme.TextDim, bold: false);
            // Names of keys and buttons vary in length with the bindings, so both cells shrink
            // long ones to fit.
            keys.ShrinkToFit = pad.ShrinkToFit = true;
            help.KeyCells[i] = keys;
            help.PadCells[i] = pad;
        }
        Ui.Button(card, "Help Close Button", "GOT IT", new Vector2(0f, -270f), new Vector2(320f, 100f), menu.Help_exit, UiTheme.Accent);
        root.SetActive(false);
        return root;
    }
}

/// <summary>Circles the camera slowly round a point, looking at it (the menu's live stadium).</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 15f;
    public float Height { get; set; } = 6f;
    public float DegreesPerSecond { get; set; } = 6f;
    /// <summary>
    /// In degrees, with 0 toward +x and 90 toward +z. At 225 the camera starts on the -x, -z side
    /// of the centre.
    /// </summary>
    float _angle = 225f;

    protected override void OnUpdate()
    {
        // Unscaled time keeps the camera moving even when the game's time is slowed or stopped.
        _angle += DegreesPerSecond * GameTime.UnscaledDelta;
        float a = MathX.Deg2Rad * _angle;
        // Height is added to the centre's own: the menu's 6.5 over a centre at 1.2 puts the camera
        // at 7.7.
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        // Must follow the move, since the direction to the centre depends on the new position.
        Transform.LookAt(Centre);
    }
}

/// <summary>The main menu with the profile open, as a player who pressed "PROFILE" sees it ("--scene ProfileLab").</summary>
public sealed class ProfileLabScene : ISceneBuilder
{
    public string Name => "ProfileLab";
    public int BuildIndex => 130;

    public void Build(Scene scene)
    {
        // Runs the menu's own build instead of copying it, so changes to the menu show up here
        // too. The profile is opened afterwards, over the finished menu.
        new MainMenuScene().Build(scene);
        ProfilePanel.Open();
    }
}
