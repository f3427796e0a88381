/*
 * Draws the pictures for the house ads entirely from panels, labels, bars and loaded textures,
 * parented under whatever interface object the caller passes. CreativeFor turns a running number
 * into one of the fixed creatives, and Picture then switches on that creative's Picture value to
 * fill a new container. The car, ball and goal builders lay out their parts around their own
 * centre, with y pointing up, and nearly all flat parts go through Shape. Nothing is cached: each
 * call adds new objects. SpinBall is the one method that works on finished art, and it finds its
 * parts by the child names that Ball gave them.
 */
using System.Globalization;
using System.Numerics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Ads;

/// <summary>
/// One house ad: what it says, which picture it shows and the screen its "PLAY NOW" opens (a scene name). They
/// advertise TurboPitch itself.
/// </summary>
public sealed record HouseCreative(string Headline, string Tagline, Color Accent, HousePicture Picture, string Opens);

/// <summary>
/// Each value selects one case in HouseAdArt.Picture. That switch has no default, so a value added
/// here without a case there gives an empty container rather than an error.
/// </summary>
public enum HousePicture { Trophy, KnockOutCars, Stadium, Garage, Penalty }

/// <summary>The house ads' pictures, built from interface shapes and the game's own painted textures.</summary>
public static class HouseAdArt
{
    /// <summary>
    /// The order here is the order in which rising indices show the ads. nameof yields a member's
    /// own name and not its value, so renaming a member of Scenes also changes the scene name an ad
    /// opens.
    /// </summary>
    public static readonly HouseCreative[] Creatives =
    {
        new("Win the Cup", "Eight nations, three rounds, one trophy. Tournament mode is waiting.", new Color(1.00f, 0.74f, 0.16f), HousePicture.Trophy,
            nameof(Scenes.ModeSelection)),
        new("Last car standing", "Every minute the score knocks a car out. Make sure it is not yours.", new Color(1.00f, 0.30f, 0.37f), HousePicture.KnockOutCars,
            nameof(Scenes.ModeSelection)),
        new("Four stadiums", "Floodlit nights and roaring stands: pick your pitch and own it.", new Color(0.18f, 0.84f, 0.45f), HousePicture.Stadium,
            nameof(Scenes.StadiumSelection)),
        new("Pick your ride", "Faster, grippier, quicker off the line: unlock new cars with the coins you win.", new Color(0.10f, 0.62f, 1.00f), HousePicture.Garage,
            nameof(Scenes.CarSelection)),
        new("Penalty mode", "A target to reach and a handful of kicks. Every touch of the ball counts.", new Color(0.62f, 0.42f, 1.00f), HousePicture.Penalty,
            nameof(Scenes.ModeSelection)),
    };

    /// <summary>
    /// Any int is accepted, so a counter may rise for ever: with five creatives, 7 gives entry 2.
    /// The cast to uint keeps the remainder from being negative; a counter that overflows to
    /// int.MinValue becomes 2147483648 and gives entry 3, following on from int.MaxValue, which
    /// gives entry 2.
    /// </summary>
    public static HouseCreative CreativeFor(int index) => Creatives[(int)((uint)index % (uint)Creatives.Length)];

    static readonly Color Tyre = new(0.07f, 0.07f, 0.09f), Hub = new(0.72f, 0.75f, 0.80f);
    static readonly Color Flame = new(1f, 0.42f, 0.08f, 0.95f), FlameTip = new(1f, 0.88f, 0.35f, 0.9f);
    public static readonly Color Night = new(0.02f, 0.04f, 0.10f), NightTop = new(0.06f, 0.16f, 0.34f);
    public static readonly Color Turf = new(0.07f, 0.30f, 0.12f), TurfTop = new(0.13f, 0.47f, 0.20f);

    /// <summary>
    /// The color argument is the lower end of the gradient and top the upper end; leaving top out
    /// sets no gradient.
    /// </summary>
    public static Panel Shape(UiParent parent, string name, Vector2 pos, Vector2 size, Color color, float radius, Color? top = null)
    {
        var p = Ui.Panel(parent, name, pos, size, color, radius);
        p.GradientTop = top;
        p.BorderWidth = 0f;
        // Art is decoration, so it must not catch pointer hits meant for the controls around or
        // behind it.
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>
    /// A corner radius of half the side rounds a square panel into a circle.
    /// </summary>
    public static Panel Disc(UiParent parent, string name, Vector2 pos, float diameter, Color color) =>
        Shape(parent, name, pos, new Vector2(diameter, diameter), color, diameter * 0.5f);

    /// <summary>A side view of a car facing right, about 640 × 200 units at scale 1, centred on its container.</summary>
    public static UiRect Car(UiParent parent, string name, Vector2 pos, float scale, Color body, bool flame = true)
    {
        // The container keeps its full 640 width even without the flame. The bodywork spans only
        // -200 to 200, and the space to its left is where the flame reaches to -315, so switching
        // the flame off does not shift the car.
        var car = Ui.Container(parent, name, pos, new Vector2(640f, 200f) * scale);
        var dark = UiTheme.Darker(body, 0.5f);
        // P and S scale offsets and sizes alike, so the numbers below are in units at scale 1.
        // Corner radii are multiplied by hand and need the same factor, or the corners change
        // shape with size.
        Vector2 P(float x, float y) => new Vector2(x, y) * scale;
        Vector2 S(float w, float h) => new Vector2(w, h) * scale;
        if (flame)
        {
            Shape(car, "Boost Flame", P(-245f, -5f), S(140f, 46f), Flame, 23f * scale, FlameTip);
            Shape(car, "Boost Core", P(-220f, -5f), S(70f, 22f), new Color(1f, 0.97f, 0.8f, 0.95f), 11f * scale);
        }
        // Parts overlap, so their order matters: body over cabin, stripe and headlight over body,
        // and each hub after the wheel it shares a centre with, which would otherwise cover it.
        Shape(car, "Spoiler", P(-165f, 58f), S(70f, 16f), dark, 6f * scale);
        Shape(car, "Spoiler Post", P(-160f, 40f), S(12f, 30f), dark, 3f * scale);
        Shape(car, "Cabin", P(-30f, 52f), S(210f, 78f), dark, 30f * scale, body);
        Shape(car, "Window", P(-18f, 54f), S(164f, 48f), new Color(0.70f, 0.90f, 1f, 0.9f), 20f * scale, new Color(0.92f, 0.98f, 1f, 0.95f));
        Shape(car, "Body", P(0f, -5f), S(400f, 84f), dark, 32f * scale, UiTheme.Lighter(body, 0.1f));
        Shape(car, "Stripe", P(-10f, -2f), S(300f, 12f), UiTheme.Gold, 6f * scale);
        Shape(car, "Headlight", P(184f, 8f), S(30f, 18f), new Color(1f, 0.97f, 0.75f), 9f * scale);
        Disc(car, "Rear Wheel", P(-115f, -52f), 88f * scale, Tyre);
        Disc(car, "Rear Hub", P(-115f, -52f), 38f * scale, Hub);
        Disc(car, "Front Wheel", P(115f, -52f), 88f * scale, Tyre);
        Disc(car, "Front Hub", P(115f, -52f), 38f * scale, Hub);
        return car;
    }

    /// <summary>The ball with its patches; the patches are the children named "Patch n" (a clip spins them).</summary>
    public static Panel Ball(UiParent parent, string name, Vector2 pos, float diameter)
    {
        var ball = Disc(parent, name, pos, diameter, new Color(0.92f, 0.93f, 0.96f));
        ball.GradientTop = Color.White;
        var patch = new Color(0.10f, 0.11f, 0.14f);
        Disc(ball, "Patch 0", Vector2.Zero, diameter * 0.3f, patch);
        // Five patches sit 72 degrees apart on a ring of 0.36 of the diameter. With a patch radius
        // of 0.1 their outer edge reaches 0.46, just inside the ball's 0.5. The 0.3 radian offset
        // and the 0.36 are repeated in SpinBall and must match, or the patches jump on the first
        // spin.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f + 0.3f;
            Disc(ball, "Patch " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(MathF.Cos(a), MathF.Sin(a)) * diameter * 0.36f, diameter * 0.2f, patch);
        }
        Disc(ball, "Shine", new Vector2(-0.2f, 0.26f) * diameter, diameter * 0.18f, new Color(1f, 1f, 1f, 0.75f));
        return ball;
    }

    /// <summary>Puts the ball's patches at a spin angle (radians).</summary>
    public static void SpinBall(Panel ball, float angle)
    {
        // The diameter is read back from the panel, so the ring radius follows the ball's current
        // size.
        float d = ball.Rect.Size.X;
        var t = ball.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            // The centre patch does not move when the ball turns, and the shine stays put because
            // its name lacks the prefix.
            if (!o.Name.StartsWith("Patch ", StringComparison.Ordinal) || o.Name == "Patch 0") continue;
            // The last character gives the ring index, so "Patch 3" becomes 2. This holds for
            // single digits only; a tenth ring patch would be misread.
            int k = o.Name[^1] - '1';
            // The place is worked out afresh from the angle, not added to the last one, so callers
            // pass the total spin and 0 restores Ball's layout. Subtracting makes a positive angle
            // turn clockwise, as a ball rolling to the right does.
            float a = k * MathF.Tau / 5f + 0.3f - angle;
            o.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d * 0.36f;
        }
    }

    /// <summary>A goal seen from the side of the pitch: posts, crossbar and a see-through net.</summary>
    public static UiRect Goal(UiParent parent, string name, Vector2 pos, Vector2 size)
    {
        var goal = Ui.Container(parent, name, pos, size);
        var net = new Color(1f, 1f, 1f, 0.16f);
        // Seven upright strands cut the width into eight: at 330 wide they are 41.25 apart,
        // starting at -123.75. The five level strands below cut the height into six. Both loops
        // leave out the edges, where the frame goes.
        for (int i = 1; i < 8; i++) Shape(goal, "Net V" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-size.X / 2f + i * size.X / 8f, 0f), new Vector2(3f, size.Y), net, 0f);
        for (int i = 1; i < 6; i++) Shape(goal, "Net H" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -size.Y / 2f + i * size.Y / 6f), new Vector2(size.X, 3f), net, 0f);
        // The bar is 14 longer than the goal so that its left end is flush with the outer side of
        // the 14 wide front post, which is centred on the edge. Thicknesses here are fixed units
        // and do not follow size.
        Shape(goal, "Crossbar", new Vector2(0f, size.Y / 2f), new Vector2(size.X + 14f, 14f), Color.White, 7f);
        Shape(goal, "Front Post", new Vector2(-size.X / 2f, 0f), new Vector2(14f, size.Y), Color.White, 7f);
        Shape(goal, "Back Post", new Vector2(size.X / 2f, 0f), new Vector2(10f, size.Y), new Color(0.8f, 0.82f, 0.86f), 5f);
        return goal;
    }

    /// <summary>The creative's picture, fitted to <paramref name="size"/> and centred at <paramref name="pos"/>.</summary>
    public static UiRect Picture(UiParent parent, HouseCreative creative, Vector2 pos, Vector2 size)
    {
        var box = Ui.Container(parent, "Picture", pos, size);
        // Everything below is laid out on a 700 × 420 canvas. Taking the smaller ratio keeps the
        // proportions: a 350 × 420 box gives min(0.5, 1) = 0.5, leaving spare room above and
        // below.
        float s = MathF.Min(size.X / 700f, size.Y / 420f);
        switch (creative.Picture)
        {
            case HousePicture.Trophy:
                Disc(box, "Glow", new Vector2(0f, 30f) * s, 360f * s, creative.Accent.WithAlpha(0.18f));
                Ui.Image(box, "Trophy", GameTextures.Load(Icons.Trophy), new Vector2(0f, 40f) * s, new Vector2(300f, 300f) * s);
                for (int i = 0; i < 4; i++)
                {
                    // Takes entries 0, 2, 4 and 6, so the team list needs at least seven. At 170
                    // apart and 140 wide, the four flags run from -325 to 325.
                    int team = FlagCatalogue.TournamentTeams[i * 2];
                    Ui.Image(box, "Flag " + i.ToString(CultureInfo.InvariantCulture), FlagCatalogue.Flag(team), new Vector2(-255f + i * 170f, -165f) * s, new Vector2(140f, 90f) * s);
                }
                break;
            case HousePicture.KnockOutCars:
                Car(box, "Car Red", new Vector2(-120f, 70f) * s, 0.75f * s, new Color(0.92f, 0.22f, 0.24f));
                Car(box, "Car Blue", new Vector2(110f, -90f) * s, 0.75f * s, new Color(0.10f, 0.52f, 0.98f));
                Ui.Label(box, "Knocked Out", "OUT!", 90f * s, new Vector2(200f, 120f) * s, new Vector2(300f, 120f) * s, color: creative.Accent).Shadow = true;
                break;
            case HousePicture.Stadium:
                // At 680 × 400 the card leaves a margin of 10 canvas units on each side.
                var card = Ui.Image(box, "Stadium Card", GameTextures.Load(GameTextures.StadiumCardPrefix + "1"), Vector2.Zero, new Vector2(680f, 400f) * s);
                card.CornerRadius = 20f * s;
                break;
            case HousePicture.Garage:
                Disc(box, "Turntable", new Vector2(0f, -120f) * s, 520f * s, new Color(1f, 1f, 1f, 0.08f));
                Car(box, "Show Car", new Vector2(0f, 10f) * s, 0.95f * s, creative.Accent, flame: false);
                // Captions and fills are paired by index, and the fills are fixed artwork, not
                // read from a car. A further stat needs an entry in both arrays, a higher loop
                // bound and new spacing, as the three columns at -230, 0 and 230 already use the
                // width.
                string[] stats = { "Speed", "Grip", "Boost" };
                float[] fills = { 0.9f, 0.7f, 0.8f };
                for (int i = 0; i < 3; i++)
                {
                    Ui.Label(box, stats[i] + " Caption", stats[i], 30f * s, new Vector2(-230f + i * 230f, -150f) * s, new Vector2(200f, 40f) * s, color: UiTheme.TextDim);
                    Ui.Bar(box, stats[i] + " Bar", new Vector2(-230f + i * 230f, -190f) * s, new Vector2(190f, 20f) * s, fills[i], creative.Accent);
                }
                break;
            case HousePicture.Penalty:
                // Goal and Ball take sizes already multiplied by s, as they have no scale
                // parameter of their own.
                Goal(box, "Goal", new Vector2(150f, 30f) * s, new Vector2(330f, 240f) * s);
                Ball(box, "Ball", new Vector2(-200f, -110f) * s, 130f * s);
                Ui.Label(box, "Target", "3 / 5", 70f * s, new Vector2(-200f, 130f) * s, new Vector2(260f, 100f) * s, color: creative.Accent).Shadow = true;
                break;
        }
        return box;
    }
}
