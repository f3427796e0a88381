/*
 * Paints the menu's mode and car pictures pixel by pixel in code and keeps the finished textures
 * for reuse. Mode and Car turn their arguments into a text key and look it up in one shared cache;
 * on a miss, PaintMode or PaintCar draws on a fresh Painter and turns it into a texture. Painter
 * blends each shape over what is already there, so the order of the drawing calls is the layering,
 * from background to foreground. Coordinates have their origin at the bottom left, with y going
 * up.
 */
using System.Collections.Concurrent;
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>Pictures of the menu cards, painted in code once per run: one per mode, a side view per car.</summary>
public static class MenuArt
{
    /// <summary>
    /// Callers with equal keys share one Texture object, so a change to its pixels shows everywhere
    /// it is used. Whatever alters a picture must be part of its key, or a stale one comes back.
    /// Two threads missing at once may both paint, but GetOrAdd stores and returns just one result.
    /// </summary>
    static readonly ConcurrentDictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    static readonly Color White = new(1f, 1f, 1f), Ink = new(0.06f, 0.07f, 0.1f);
    static readonly Color Turf = new(0.2f, 0.55f, 0.24f), TurfDark = new(0.15f, 0.45f, 0.19f);

    /// <summary>Mode 1..4's picture: a car and ball on the pitch, a goal with its target, two rivals, the cup.</summary>
    public static Texture Mode(int mode) => Painted.GetOrAdd("Menu/mode" + mode, _ => PaintMode(mode));

    /// <summary>Car <paramref name="index"/> from the side, in its own shape, paint and accent.</summary>
    public static Texture Car(int index, Color paint, Color accent) =>
        Painted.GetOrAdd("Menu/car" + index + "/" + paint.ToColor32() + "/" + accent.ToColor32(), _ => PaintCar(Content.CarShape.For(index), paint, accent));

    static Texture PaintMode(int mode)
    {
        const int w = 320, h = 220;
        // Three by three samples per pixel give edges in steps of 1/9 coverage; scale stays 1, so
        // units equal pixels.
        var p = new Painter(w, h, 3);
        var sky = mode switch
        {
            2 => (new Color(0.95f, 0.55f, 0.25f), new Color(0.35f, 0.2f, 0.5f)),
            3 => (new Color(0.7f, 0.15f, 0.2f), new Color(0.12f, 0.05f, 0.2f)),
            4 => (new Color(0.95f, 0.78f, 0.3f), new Color(0.25f, 0.15f, 0.45f)),
            _ => (new Color(0.55f, 0.8f, 1f), new Color(0.15f, 0.35f, 0.75f)),
        };
        // Item1 is the colour at the horizon and Item2 the one at the top: the blend is 0 up to y
        // = 70, 0.5 at y = 145 and 1 at y = 220. The turf then covers everything below 80.
        p.Paint((x, y) => Color.Lerp(sky.Item1, sky.Item2, Math.Clamp((y - 70f) / 150f, 0f, 1f)));
        // the pitch, striped, in perspective
        p.Shape((x, y) => y < 80f, 0, 0, w, 80, Turf);
        // Dark bands cover y 0-10, 20-30, 40-50 and 60-70; the lighter turf painted before shows
        // between them.
        for (int k = 0; k < 4; k++) p.Rect(0, k * 20f, w, k * 20f + 10f, TurfDark);
        p.Line(0, 79, w, 79, 2f, new Color(1f, 1f, 1f, 0.8f));
        switch (mode)
        {
            case 2:
                // The posts stand at x = 85 and 235 with their feet on the pitch line, so the
                // target ring around (200, 130) lies inside the frame.
                Goal(p, w / 2f, 78f, 150f, 90f);
                p.Ring(w / 2f + 40f, 130f, 16f, 22f, new Color(1f, 0.25f, 0.2f));
                p.Circle(w / 2f + 40f, 130f, 7f, new Color(1f, 0.25f, 0.2f));
                Ball(p, w / 2f - 20f, 40f, 24f);
                break;
            case 3:
                CarShape(p, 70f, 40f, 0.55f, new Color(0.9f, 0.2f, 0.2f), White, false);
                CarShape(p, 250f, 40f, 0.55f, new Color(0.95f, 0.8f, 0.15f), Ink, true);
                // The noses end at 70 + 110 * 0.55 = 130.5 and 250 - 60.5 = 189.5, so the ball,
                // spanning 134 to 186, just fits between them. Moving or scaling a car means
                // checking this gap.
                Ball(p, w / 2f, 60f, 26f);
                // a small cross over the red car, the one knocked out: the top of the picture holds the card's switch
                p.Line(100f, 98f, 124f, 122f, 6f, White);
                p.Line(100f, 122f, 124f, 98f, 6f, White);
                break;
            case 4:
                // The trophy is 178 high including its rim, so from y = 40 it reaches 218 of the
                // 220 available.
                Trophy(p, w / 2f, 40f);
                p.Star5(60f, 170f, 16f, new Color(1f, 0.95f, 0.6f));
                p.Star5(265f, 180f, 12f, new Color(1f, 0.95f, 0.6f));
                break;
            // Mode 1 and any number without its own case land here, matching the default sky
            // above.
            default:
                CarShape(p, 110f, 38f, 0.7f, new Color(0.12f, 0.44f, 0.92f), White, false);
                Ball(p, 235f, 62f, 36f);
                break;
        }
        return p.ToTexture("Menu/mode" + mode);
    }

    static void Ball(Painter p, float x, float y, float r)
    {
        p.Circle(x, y, r, White);
        p.Circle(x, y, r * 0.32f, Ink);
        // Five spots 72 degrees apart, the first straight up. They reach 0.72 + 0.2 = 0.92 of the
        // radius, so they stay inside the white disc.
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2f + k * MathF.Tau / 5f;
            p.Circle(x + MathF.Cos(a) * r * 0.72f, y + MathF.Sin(a) * r * 0.72f, r * 0.2f, Ink);
        }
        p.Circle(x - r * 0.35f, y + r * 0.4f, r * 0.16f, new Color(1f, 1f, 1f, 0.8f));
    }

    static void Goal(Painter p, float cx, float y, float width, float height)
    {
        var net = new Color(1f, 1f, 1f, 0.35f);
        // The net goes first so that the posts and crossbar painted afterwards cover its ends.
        // Strings are 12 apart from the left and bottom edges, so the last gap may be narrower.
        for (float x = cx - width / 2f; x <= cx + width / 2f; x += 12f) p.Line(x, y, x, y + height, 1.2f, net);
        for (float yy = y; yy <= y + height; yy += 12f) p.Line(cx - width / 2f, yy, cx + width / 2f, yy, 1.2f, net);
        p.Rect(cx - width / 2f - 4f, y, cx - width / 2f + 2f, y + height, White);
        p.Rect(cx + width / 2f - 2f, y, cx + width / 2f + 4f, y + height, White);
        p.Rect(cx - width / 2f - 4f, y + height - 3f, cx + width / 2f + 4f, y + height + 3f, White);
    }

    static void Trophy(Painter p, float cx, float y)
    {
        var gold = new Color(1f, 0.78f, 0.2f);
        var shade = new Color(0.85f, 0.58f, 0.1f);
        p.RoundedRect(cx - 40f, y, cx + 40f, y + 16f, 4f, new Color(0.35f, 0.22f, 0.1f));
        p.Rect(cx - 8f, y + 16f, cx + 8f, y + 60f, shade);
        p.Ellipse(cx, y + 112f, 52f, 58f, gold);
        // Squares off the upper half of the ellipse, giving the bowl straight sides above a round
        // base.
        p.Rect(cx - 52f, y + 112f, cx + 52f, y + 170f, gold);
        // The handles overlap the bowl in the same gold, so only the loops outside it stand out.
        p.Ring(cx - 56f, y + 130f, 14f, 22f, gold);
        p.Ring(cx + 56f, y + 130f, 14f, 22f, gold);
        p.Ellipse(cx, y + 170f, 52f, 8f, new Color(1f, 0.9f, 0.55f));
        p.Star5(cx, y + 118f, 20f, new Color(1f, 0.95f, 0.75f));
    }

    /// <summary>The side view of a car's shape, nose to the left: body, cabin and glass, spoiler and wheels, 50 px a metre.</summary>
    static Texture PaintCar(Content.CarShape c, Color paint, Color accent)
    {
        const int w = 256, h = 128;
        const float k = 50f, wheelY = 27f;
        var p = new Painter(w, h, 3);
        // Maps metres to pixels: z runs forward and is negated, which puts the nose on the left,
        // and y = -0.3 is the wheel axle. P(1.3, -0.3) gives (128 - 65, 27) = (63, 27).
        static Vector2 P(float z, float y) => new(w / 2f - z * k, wheelY + (y + 0.3f) * k);
        var dark = new Color(paint.R * 0.6f, paint.G * 0.6f, paint.B * 0.6f);
        // Half the picture is 2.56 m wide, so an overhang above 0.46 is cut off at the edges.
        float front = 2.1f + c.Overhang, back = -2.1f - c.Overhang;
        // The style test comes first, so an off-roader rides high whatever its deck; otherwise a
        // deck under 0.32 gives the lowest floor. The style is matched by exact text.
        float bottom = c.Style == "Off-roader" ? 0.02f : c.Deck < 0.32f ? -0.12f : -0.06f;
        p.Ellipse(w / 2f, 10f, (front - back) * k * 0.5f, 6f, new Color(0f, 0f, 0f, 0.35f));
        // The corners run in order round the outline, because Polygon fills by the even-odd rule
        // and crossing edges would leave holes. The cabin below reuses the two deck corners, so no
        // gap opens.
        p.Polygon(new[] { P(back, bottom), P(back, c.Tail - 0.08f), P(back + 0.1f, c.Tail), P(c.CabinBack, c.Deck), P(c.CabinFront, c.Deck),
            P(front - 0.14f, c.Nose + 0.03f), P(front, c.Nose - 0.07f), P(front, bottom) }, paint);
        p.Polygon(new[] { P(c.CabinBack, c.Deck), P(c.RoofBack, c.Roof), P(c.RoofFront, c.Roof), P(c.CabinFront, c.Deck) }, dark);
        float inset = 0.07f;
        p.Polygon(new[] { P(c.CabinBack - inset * 0.5f, c.Deck + inset), P(c.RoofBack, c.Roof - inset), P(c.RoofFront, c.Roof - inset), P(c.CabinFront + inset * 0.5f, c.Deck + inset) },
            new Color(0.7f, 0.88f, 1f, 0.95f));
        // the door line in the accent
        p.Polygon(new[] { P(back + 0.2f, c.Deck - 0.14f), P(front - 0.3f, c.Deck - 0.14f), P(front - 0.3f, c.Deck - 0.2f), P(back + 0.2f, c.Deck - 0.2f) }, accent);
        // Drawn after the body to lie over it; a spoiler value without a case adds nothing.
        switch (c.Spoiler)
        {
            case Spoiler.Wing or Spoiler.SwanWing or Spoiler.FinAndWing:
                float lift = c.Spoiler == Spoiler.SwanWing ? 0.55f : 0.4f;
                p.Polygon(new[] { P(back + 0.3f, c.Tail), P(back + 0.24f, c.Tail), P(back + 0.24f, c.Tail + lift), P(back + 0.3f, c.Tail + lift) }, Ink);
                p.Polygon(new[] { P(back + 0.5f, c.Tail + lift + 0.02f), P(back, c.Tail + lift - 0.02f), P(back, c.Tail + lift + 0.04f), P(back + 0.5f, c.Tail + lift + 0.07f) }, accent);
                // The fin tops out at 0.34 above the tail, under the wing blade at about 0.4, so
                // it covers part of the post but not the blade.
                if (c.Spoiler == Spoiler.FinAndWing)
                    p.Polygon(new[] { P(c.RoofBack, c.Roof - 0.05f), P(back + 0.25f, c.Tail + 0.34f), P(back + 0.25f, c.Tail), P(c.RoofBack - 0.3f, c.Deck) }, paint);
                break;
            case Spoiler.Ducktail:
                p.Polygon(new[] { P(back + 0.45f, c.Tail), P(back, c.Tail + 0.14f), P(back, c.Tail) }, paint);
                break;
            case Spoiler.RoofWing:
                p.Polygon(new[] { P(c.RoofBack + 0.05f, c.Roof), P(c.RoofBack - 0.32f, c.Roof - 0.04f), P(c.RoofBack - 0.32f, c.Roof - 0.09f), P(c.RoofBack + 0.05f, c.Roof - 0.05f) }, accent);
                break;
            case Spoiler.Lip:
                p.Polygon(new[] { P(back + 0.3f, c.Tail), P(back, c.Tail + 0.06f), P(back, c.Tail) }, accent);
                break;
        }
        // X depends only on z and Y only on height, so each edge comes from its own call with a
        // dummy 0 for the other value.
        if (c.RoofRack) p.Rect(P(c.RoofFront - 0.05f, 0f).X, P(0f, c.Roof).Y, P(c.RoofBack + 0.05f, 0f).X, P(0f, c.Roof + 0.1f).Y, Ink);
        // The lamp sits 0.12 below the nose but at least 0.12 above the floor: with bottom -0.06
        // and nose 0.1 the floor wins, at 0.06.
        p.Circle(P(front - 0.05f, 0f).X, P(0f, MathF.Max(bottom + 0.12f, c.Nose - 0.12f)).Y, 4f, new Color(1f, 0.96f, 0.7f));
        float r = 0.38f * k;
        // Wheels come last so they cover the body's lower edge; it has no cut-out arches.
        foreach (float z in new[] { 1.3f, -1.25f })
        {
            var at = P(z, -0.3f);
            p.Circle(at.X, at.Y, r, Ink);
            p.Circle(at.X, at.Y, r * (c.Rim == RimStyle.Disc ? 0.68f : 0.55f), c.RimColour);
            if (c.Rim != RimStyle.Disc) p.Circle(at.X, at.Y, r * 0.16f, Ink);
        }
        // Car textures share this name; the key in Painted tells them apart.
        return p.ToTexture("Menu/car");
    }

    /// <summary>A car from the side, nose to the right, its wheels on <paramref name="ground"/>.</summary>
    static void CarShape(Painter p, float cx, float ground, float s, Color paint, Color accent, bool faceLeft)
    {
        // Mirrors x about cx. This reverses the corner order, which Polygon accepts, and swaps the
        // rectangle's left and right edges, which Rect sorts.
        float f = faceLeft ? -1f : 1f;
        Vector2 P(float x, float y) => new(cx + f * x * s, ground + y * s);
        var dark = new Color(paint.R * 0.6f, paint.G * 0.6f, paint.B * 0.6f);
        p.Polygon(new[] { P(-105, 14), P(100, 14), P(110, 34), P(80, 50), P(-95, 56), P(-108, 40) }, paint);
        p.Polygon(new[] { P(-60, 54), P(30, 52), P(60, 50), P(20, 82), P(-45, 84) }, dark);
        p.Polygon(new[] { P(-48, 58), P(22, 56), P(44, 54), P(14, 76), P(-38, 78) }, new Color(0.7f, 0.88f, 1f, 0.95f));
        p.Polygon(new[] { P(-100, 32), P(96, 30), P(98, 36), P(-98, 38) }, accent);
        p.Rect(cx + f * (-112f) * s - 1f, ground + 56f * s, cx + f * (-84f) * s + 1f, ground + 62f * s, dark);
        p.Circle(cx + f * 106f * s, ground + 36f * s, 5f * s, new Color(1f, 0.96f, 0.7f));
        foreach (float x in new[] { -62f, 64f })
        {
            p.Circle(cx + f * x * s, ground + 14f * s, 22f * s, Ink);
            p.Circle(cx + f * x * s, ground + 14f * s, 11f * s, new Color(0.75f, 0.78f, 0.82f));
        }
    }
}
