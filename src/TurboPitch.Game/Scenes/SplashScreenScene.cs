using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Menus;
using TurboPitch.Game.Session;
using TurboPitch.Game.Util;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The first scene: the title over a night pitch, a car boosting into the ball, and a loading hint while the
/// progress file is read; after <see cref="WaitTime"/> it goes on to the name screen.
/// </summary>
public sealed class SplashScreenScene : ISceneBuilder
{
    public const float WaitTime = 2f;

    public string Name => nameof(Scenes.SplashScreen);
    public int BuildIndex => (int)Scenes.SplashScreen;

    static readonly Color White = new(1f, 1f, 1f);
    static readonly Color NightLow = new(0.01f, 0.03f, 0.08f), NightHigh = new(0.05f, 0.17f, 0.36f);
    static readonly Color TurfLow = new(0.07f, 0.30f, 0.12f), TurfHigh = new(0.13f, 0.47f, 0.20f);
    static readonly Color CarBlue = new(0.10f, 0.52f, 0.98f), CarDark = new(0.05f, 0.26f, 0.62f);
    static readonly Color Tyre = new(0.07f, 0.07f, 0.09f), Hub = new(0.72f, 0.75f, 0.80f);
    static readonly Color Flame = new(1f, 0.42f, 0.08f, 0.95f), FlameTip = new(1f, 0.88f, 0.35f, 0.9f);

    public void Build(Scene scene)
    {
        // the ad service lives from here for the whole run: the main menu uses it from its creation on
        Mediation.CreateService();
        ModeClipCards.Hand();
        // and so does the frame-rate overlay, shown in every scene while its setting is on
        PerformanceOverlay.Install();
        var starter = new SceneObject("Splash").AddComponent<SplashScreen>();
        starter.WaitTime = WaitTime;
        starter.NextScene = Scenes.MainMenu;

        var canvas = Ui.Canvas("Splash Canvas");
        var sky = Ui.Backdrop(canvas, "Background", NightLow);
        sky.GradientTop = NightHigh;
        sky.RaycastTarget = false;

        // the picture is drawn for 1920 × 1080 standing on the pitch: on a taller window the extra room is sky
        // above it, on a wider one grass and sky to the sides, so the car always sits on the grass
        var back = Stage(canvas, "Stage Back");
        Floodlight(back, "Floodlight Left", new Vector2(-780f, 400f));
        Floodlight(back, "Floodlight Right", new Vector2(780f, 400f));
        Pitch(canvas);
        var stage = Stage(canvas, "Stage");

        var logo = Ui.Label(stage, "Logo", "Turbo<color=#FFC229>Pitch</color>", 200f, new Vector2(0f, 190f), new Vector2(1500f, 260f), color: White);
        logo.Shadow = true;
        logo.ShadowOffset = new Vector2(6f, -8f);
        Ui.Panel(stage, "Logo Underline", new Vector2(0f, 62f), new Vector2(760f, 10f), UiTheme.Gold, 5f).RaycastTarget = false;
        Ui.Label(stage, "Tagline", "Drive it. Boost it. Score it.", 46f, new Vector2(0f, 10f), new Vector2(1200f, 70f), color: UiTheme.TextDim, bold: false);

        CarAndBall(stage);

        var hint = Ui.Label(stage, "Loading Hint", "Loading", 36f, new Vector2(0f, -405f), new Vector2(500f, 56f), color: White);
        var bar = Ui.ProgressBar(stage, "Loading Bar", new Vector2(0f, -452f), new Vector2(640f, 16f));
        bar.FillColor = UiTheme.Gold;
        var lively = canvas.SceneObject.AddComponent<SplashLoadingHint>();
        lively.Bar = bar;
        lively.Hint = hint;
        lively.Logo = logo.Rect;
        lively.Duration = WaitTime;

        // nowhere to go back to: the back key asks whether to quit
        QuitPrompt.Install();
    }

    /// <summary>A 1920 × 1080 frame standing on the bottom edge of the window, centred across it.</summary>
    static UiRect Stage(Canvas canvas, string name) =>
        Ui.Container(canvas, name, Vector2.Zero, new Vector2(1920f, 1080f), anchor: new Vector2(0.5f, 0f));

    static Panel Shape(UiParent parent, string name, Vector2 pos, Vector2 size, Color color, float radius, Color? top = null)
    {
        var p = Ui.Panel(parent, name, pos, size, color, radius);
        p.GradientTop = top;
        p.RaycastTarget = false;
        return p;
    }

    static Panel Disc(UiParent parent, string name, Vector2 pos, float diameter, Color color) =>
        Shape(parent, name, pos, new Vector2(diameter, diameter), color, diameter * 0.5f);

    // a floodlight tower: mast, a bank of six lamps and a soft glow of rings of falling alpha
    static void Floodlight(UiRect stage, string name, Vector2 pos)
    {
        var tower = Ui.Container(stage, name, pos, new Vector2(10f, 10f));
        Disc(tower, "Glow Wide", Vector2.Zero, 560f, new Color(0.55f, 0.75f, 1f, 0.045f));
        Disc(tower, "Glow", Vector2.Zero, 330f, new Color(0.70f, 0.85f, 1f, 0.07f));
        Shape(tower, "Mast", new Vector2(0f, -350f), new Vector2(18f, 700f), new Color(0.16f, 0.19f, 0.26f), 4f);
        Shape(tower, "Lamp Frame", Vector2.Zero, new Vector2(176f, 112f), new Color(0.18f, 0.21f, 0.28f), 12f);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Disc(tower, $"Lamp {row * 3 + col}", new Vector2(-54f + col * 54f, 24f - row * 48f), 40f, new Color(0.96f, 0.98f, 1f));
    }

    static void Pitch(Canvas canvas)
    {
        var turf = Ui.Panel(canvas, "Pitch", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 150f), new Vector2(0f, 300f), TurfLow, 0f);
        turf.GradientTop = TurfHigh;
        turf.RaycastTarget = false;
        // mown bands, lighter every other one
        for (int i = 0; i < 3; i++)
        {
            var band = Ui.Panel(turf, "Band " + i, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 25f + i * 100f), new Vector2(0f, 50f),
                new Color(1f, 1f, 1f, 0.045f), 0f);
            band.RaycastTarget = false;
        }
        var line = Ui.Panel(turf, "Touchline", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -4f), new Vector2(0f, 8f), new Color(1f, 1f, 1f, 0.7f), 0f);
        line.RaycastTarget = false;
    }

    static void CarAndBall(UiRect stage)
    {
        var motif = Ui.Container(stage, "Motif", new Vector2(0f, -185f), new Vector2(900f, 200f));

        // speed lines and the boost flame trail the car
        Shape(motif, "Speed Line 1", new Vector2(-470f, 40f), new Vector2(190f, 9f), new Color(1f, 1f, 1f, 0.55f), 4.5f);
        Shape(motif, "Speed Line 2", new Vector2(-520f, 5f), new Vector2(250f, 9f), new Color(1f, 1f, 1f, 0.4f), 4.5f);
        Shape(motif, "Speed Line 3", new Vector2(-480f, -30f), new Vector2(170f, 9f), new Color(1f, 1f, 1f, 0.3f), 4.5f);
        Shape(motif, "Boost Flame", new Vector2(-325f, -5f), new Vector2(140f, 46f), Flame, 23f, FlameTip);
        Shape(motif, "Boost Core", new Vector2(-300f, -5f), new Vector2(70f, 22f), new Color(1f, 0.97f, 0.8f, 0.95f), 11f);

        Shape(motif, "Spoiler", new Vector2(-245f, 58f), new Vector2(70f, 16f), CarDark, 6f);
        Shape(motif, "Spoiler Post", new Vector2(-240f, 40f), new Vector2(12f, 30f), CarDark, 3f);
        Shape(motif, "Cabin", new Vector2(-110f, 52f), new Vector2(210f, 78f), CarDark, 30f, CarBlue);
        Shape(motif, "Window", new Vector2(-98f, 54f), new Vector2(164f, 48f), new Color(0.70f, 0.90f, 1f, 0.9f), 20f, new Color(0.92f, 0.98f, 1f, 0.95f));
        Shape(motif, "Body", new Vector2(-80f, -5f), new Vector2(400f, 84f), CarDark, 32f, UiTheme.Lighter(CarBlue, 0.1f));
        Shape(motif, "Stripe", new Vector2(-90f, -2f), new Vector2(300f, 12f), UiTheme.Gold, 6f);
        Shape(motif, "Headlight", new Vector2(104f, 8f), new Vector2(30f, 18f), new Color(1f, 0.97f, 0.75f), 9f);
        foreach (var (name, x) in new[] { ("Rear Wheel", -195f), ("Front Wheel", 35f) })
        {
            Disc(motif, name, new Vector2(x, -52f), 88f, Tyre);
            Disc(motif, name + " Hub", new Vector2(x, -52f), 38f, Hub);
        }

        // the ball, just touched, with its patches
        var ball = Disc(motif, "Ball", new Vector2(262f, -11f), 170f, new Color(0.97f, 0.97f, 0.99f));
        ball.GradientTop = White;
        var patch = new Color(0.10f, 0.11f, 0.14f);
        Disc(ball, "Patch Centre", Vector2.Zero, 50f, patch);
        Disc(ball, "Patch Top", new Vector2(6f, 66f), 34f, patch);
        Disc(ball, "Patch Left", new Vector2(-62f, 18f), 34f, patch);
        Disc(ball, "Patch Right", new Vector2(64f, 12f), 34f, patch);
        Disc(ball, "Patch Low Left", new Vector2(-38f, -56f), 34f, patch);
        Disc(ball, "Patch Low Right", new Vector2(42f, -54f), 34f, patch);
        Disc(ball, "Shine", new Vector2(-36f, 44f), 30f, new Color(1f, 1f, 1f, 0.8f));
    }
}
