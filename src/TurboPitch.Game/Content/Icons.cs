/*
 * Draws the user-interface icons in code, one texture per call, with no image files involved.
 * Paint creates a Painter, picks one or two passes by icon path, and hands each pass to Shape,
 * whose switch holds the geometry. Coordinates are fractions of the icon's side with y growing
 * upward, so a negative y offset moves a shape down. Later calls paint over earlier ones, so the
 * order inside a case is the layering from back to front.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// User-interface icons, 128 × 128 with transparent backgrounds. Plain icons are white with a soft shadow, so a
/// UI image's colour tints them; the coin, star and trophy are gold. Registered as "Icons/&lt;name&gt;".
/// </summary>
public static class Icons
{
    /// <summary>
    /// Shape scales its fractions by this, but the shadow offsets (3, -4 and the star's 2, -4) are
    /// plain pixels and do not grow with it.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// These must stay constants, because Paint's pattern and Shape's case labels match on them. A
    /// new icon needs a name here, an entry in All and a case in Shape; a path without a case
    /// paints nothing.
    /// </summary>
    public const string Lock = "Icons/lock", Coin = "Icons/coin", Star = "Icons/star", ArrowLeft = "Icons/arrow_left",
        ArrowRight = "Icons/arrow_right", Play = "Icons/play", Pause = "Icons/pause", SoundOn = "Icons/sound_on",
        SoundOff = "Icons/sound_off", Gear = "Icons/gear", Home = "Icons/home", Retry = "Icons/retry", Trophy = "Icons/trophy",
        Check = "Icons/check", Close = "Icons/close", Video = "Icons/video";

    public static readonly string[] All = { Lock, Coin, Star, ArrowLeft, ArrowRight, Play, Pause, SoundOn, SoundOff, Gear, Home, Retry, Trophy, Check, Close, Video };

    static readonly Color Ink = Color.White;
    static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    static readonly Color Gold = Color.FromHex("#FFC83D"), GoldDark = Color.FromHex("#C98A12"), GoldLight = Color.FromHex("#FFE58A");

    internal static Texture Paint(string path)
    {
        var p = new Painter(Size, Size, 4);
        // plain icons: the shape once offset in shadow, then in white
        if (path is not (Coin or Star or Trophy))
        {
            // The shadow goes first so that the white shape covers all but the edge showing 3
            // pixels right and 4 down.
            Shape(p, path, 3f, -4f, Shade);
            Shape(p, path, 0f, 0f, Ink);
        }
        else Shape(p, path, 0f, 0f, Ink);
        return p.ToTexture(path);
    }

    /// <summary>
    /// The coin, star and trophy cases ignore ox, oy and c and use fixed colours, which is why
    /// Paint runs them once; a second pass would only repeat them.
    /// </summary>
    static void Shape(Painter p, string path, float ox, float oy, Color c)
    {
        float S = Size;
        // Turns a fractional point into pixels with the pass's offset added: V(0.5, 0.9) is (64,
        // 115.2) in the white pass and (67, 111.2) in the shadow pass.
        Vector2 V(float x, float y) => new(x * S + ox, y * S + oy);
        switch (path)
        {
            case Lock:
                p.Arc(0.5f * S + ox, 0.56f * S + oy, 0.2f * S, 0, 180, 0.09f * S, c);
                // The legs carry the shackle from the arc's ends at 0.56 down to 0.5, just under
                // the body's top edge at 0.52, so no gap shows.
                p.Line(0.3f * S + ox, 0.56f * S + oy, 0.3f * S + ox, 0.5f * S + oy, 0.09f * S, c);
                p.Line(0.7f * S + ox, 0.56f * S + oy, 0.7f * S + ox, 0.5f * S + oy, 0.09f * S, c);
                p.RoundedRect(0.2f * S + ox, 0.1f * S + oy, 0.8f * S + ox, 0.52f * S + oy, 0.07f * S, c);
                // Only the white pass is opaque, so this keeps the grey keyhole out of the shadow
                // pass.
                if (c.A >= 1f)
                {
                    var hole = Color.FromHex("#555A66");
                    p.Circle(0.5f * S + ox, 0.34f * S + oy, 0.065f * S, hole);
                    p.Line(0.5f * S + ox, 0.3f * S + oy, 0.5f * S + ox, 0.2f * S + oy, 0.06f * S, hole);
                }
                break;
            case Coin:
                p.Circle(0.5f * S, 0.46f * S, 0.42f * S, Shade);
                p.Circle(0.5f * S, 0.5f * S, 0.42f * S, GoldDark);
                // The gold disc is smaller but sits higher: both tops are at 0.92, while the
                // bottoms are at 0.12 and 0.08, leaving a dark rim about 5 pixels thick along the
                // lower edge.
                p.Circle(0.5f * S, 0.52f * S, 0.4f * S, Gold);
                p.Ring(0.5f * S, 0.52f * S, 0.3f * S, 0.34f * S, GoldDark);
                p.Star5(0.5f * S, 0.51f * S, 0.2f * S, GoldDark);
                p.Star5(0.5f * S, 0.525f * S, 0.19f * S, GoldLight);
                p.Arc(0.5f * S, 0.52f * S, 0.37f * S, 100, 160, 0.03f * S, new Color(1, 1, 1, 0.7f));
                break;
            case Star:
                p.Star5(0.5f * S + 2, 0.48f * S - 4, 0.46f * S, Shade);
                p.Star5(0.5f * S, 0.5f * S, 0.46f * S, GoldDark);
                p.Star5(0.5f * S, 0.51f * S, 0.4f * S, Gold);
                p.Polygon(new[] { new Vector2(0.5f * S, 0.9f * S), new Vector2(0.5f * S, 0.5f * S), new Vector2(0.12f * S, 0.63f * S) }, new Color(1, 1, 1, 0.25f));
                break;
            case ArrowLeft:
                // A concave outline: the fifth point, at x 0.46, cuts the notch that makes a
                // chevron of it. The right arrow is the same outline with each x replaced by 1 -
                // x.
                p.Polygon(new[] { V(0.62f, 0.1f), V(0.22f, 0.5f), V(0.62f, 0.9f), V(0.74f, 0.78f), V(0.46f, 0.5f), V(0.74f, 0.22f) }, c);
                break;
            case ArrowRight:
                p.Polygon(new[] { V(0.38f, 0.1f), V(0.78f, 0.5f), V(0.38f, 0.9f), V(0.26f, 0.78f), V(0.54f, 0.5f), V(0.26f, 0.22f) }, c);
                break;
            case Play:
                p.Polygon(new[] { V(0.28f, 0.12f), V(0.84f, 0.5f), V(0.28f, 0.88f) }, c);
                break;
            case Pause:
                p.RoundedRect(0.24f * S + ox, 0.14f * S + oy, 0.42f * S + ox, 0.86f * S + oy, 0.04f * S, c);
                p.RoundedRect(0.58f * S + ox, 0.14f * S + oy, 0.76f * S + ox, 0.86f * S + oy, 0.04f * S, c);
                break;
            case SoundOn:
            case SoundOff:
                p.Rect(0.12f * S + ox, 0.37f * S + oy, 0.28f * S + ox, 0.63f * S + oy, c);
                p.Polygon(new[] { V(0.26f, 0.37f), V(0.5f, 0.16f), V(0.5f, 0.84f), V(0.26f, 0.63f) }, c);
                if (path == SoundOn)
                {
                    p.Arc(0.5f * S + ox, 0.5f * S + oy, 0.14f * S, -50, 50, 0.065f * S, c);
                    p.Arc(0.5f * S + ox, 0.5f * S + oy, 0.27f * S, -50, 50, 0.065f * S, c);
                    p.Arc(0.5f * S + ox, 0.5f * S + oy, 0.4f * S, -45, 45, 0.065f * S, c);
                }
                else
                {
                    p.Line(0.6f * S + ox, 0.34f * S + oy, 0.88f * S + ox, 0.66f * S + oy, 0.08f * S, c);
                    p.Line(0.6f * S + ox, 0.66f * S + oy, 0.88f * S + ox, 0.34f * S + oy, 0.08f * S, c);
                }
                break;
            case Gear:
            {
                // The centre includes the pass offset, so the test below and its bounds move
                // together for the shadow.
                float cx = 0.5f * S + ox, cy = 0.5f * S + oy, r0 = 0.28f * S, r1 = 0.42f * S, hole = 0.13f * S;
                p.Shape((x, y) =>
                {
                    float dx = x - cx, dy = y - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < hole) return false;
                    if (d <= r0) return true;
                    if (d > r1) return false;
                    // eight teeth, slightly tapered
                    float a = MathF.Atan2(dy, dx) / MathF.Tau * 8f;
                    // One unit of a is one tooth, 45 degrees, so f is the distance to the nearest
                    // tooth's centre line, from 0 on it to 0.5 midway between two.
                    float f = MathF.Abs(a - MathF.Round(a));
                    // The allowed half-width shrinks from 0.2 at r0 to 0.14 at r1, so a tooth
                    // spans 18 degrees at its root and 12.6 at its tip.
                    return f < 0.2f - 0.06f * (d - r0) / (r1 - r0);
                }, cx - r1, cy - r1, cx + r1, cy + r1, c);
                break;
            }
            case Home:
                p.Polygon(new[] { V(0.5f, 0.9f), V(0.08f, 0.5f), V(0.18f, 0.5f), V(0.5f, 0.8f), V(0.82f, 0.5f), V(0.92f, 0.5f) }, c);
                // The outline steps in between x 0.42 and 0.58 up to 0.34, leaving the doorway
                // unpainted instead of covering it with another colour.
                p.Polygon(new[] { V(0.22f, 0.1f), V(0.22f, 0.52f), V(0.5f, 0.78f), V(0.78f, 0.52f), V(0.78f, 0.1f), V(0.58f, 0.1f), V(0.58f, 0.34f),
                    V(0.42f, 0.34f), V(0.42f, 0.1f) }, c);
                p.Rect(0.66f * S + ox, 0.62f * S + oy, 0.74f * S + ox, 0.86f * S + oy, c);
                break;
            case Retry:
                p.Arc(0.5f * S + ox, 0.5f * S + oy, 0.3f * S, 60, 350, 0.1f * S, c);
                // The arrowhead surrounds the arc's 60 degree end, near (0.65, 0.76), and points
                // into the 70 degree gap, giving a clockwise arrow.
                p.Polygon(new[] { V(0.58f, 0.9f), V(0.82f, 0.74f), V(0.56f, 0.58f) }, c);
                break;
            case Trophy:
            {
                p.Arc(0.3f * S, 0.66f * S, 0.12f * S, 90, 270, 0.05f * S, GoldDark);
                p.Arc(0.7f * S, 0.66f * S, 0.12f * S, -90, 90, 0.05f * S, GoldDark);
                p.Shape((x, y) =>
                {
                    // a cup: flat rim at the top, round bowl below
                    float cx = 0.5f * S, top = 0.88f * S, rx = 0.24f * S, ry = 0.34f * S;
                    // The lower half of an ellipse centred on the rim: y <= top cuts off the upper
                    // half, and the bowl bottoms out at 0.88 - 0.34 = 0.54, within the bounds
                    // passed below.
                    return y <= top && ((x - cx) / rx) * ((x - cx) / rx) + ((y - top) / ry) * ((y - top) / ry) <= 1f;
                }, 0.2f * S, 0.5f * S, 0.8f * S, 0.9f * S, Gold);
                p.Polygon(new[] { new Vector2(0.5f * S, 0.88f * S), new Vector2(0.36f * S, 0.88f * S), new Vector2(0.42f * S, 0.62f * S) }, GoldLight);
                // The stem runs up to 0.56, past the bowl's lowest point, and down to the base's
                // top at 0.3, so the three pieces join.
                p.Rect(0.46f * S, 0.3f * S, 0.54f * S, 0.56f * S, GoldDark);
                p.RoundedRect(0.32f * S, 0.16f * S, 0.68f * S, 0.3f * S, 0.03f * S, Gold);
                p.Rect(0.26f * S, 0.08f * S, 0.74f * S, 0.17f * S, GoldDark);
                p.Star5(0.5f * S, 0.72f * S, 0.08f * S, GoldLight);
                break;
            }
            case Check:
                p.Polyline(new[] { V(0.16f, 0.52f), V(0.4f, 0.26f), V(0.84f, 0.76f) }, 0.13f * S, c);
                break;
            case Close:
                p.Line(0.22f * S + ox, 0.22f * S + oy, 0.78f * S + ox, 0.78f * S + oy, 0.13f * S, c);
                p.Line(0.22f * S + ox, 0.78f * S + oy, 0.78f * S + ox, 0.22f * S + oy, 0.13f * S, c);
                break;
            case Video:
                p.RoundedRect(0.08f * S + ox, 0.24f * S + oy, 0.66f * S + ox, 0.76f * S + oy, 0.08f * S, c);
                p.Polygon(new[] { V(0.7f, 0.5f), V(0.92f, 0.28f), V(0.92f, 0.72f) }, c);
                break;
        }
    }
}
