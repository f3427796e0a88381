/*
 * Draws 32 national flags from simple vector shapes and hands them out by index or by country
 * name. A name goes through IndexOf to an index, and Flag turns the index into a resource path and
 * loads the texture under it. Paint does the drawing: it looks in the shared Painted array, and on
 * a miss runs PaintFlag on a new Painter and publishes the result with an interlocked write, which
 * lets PaintAll call it from several threads. The index ties everything together, so the two name
 * arrays, TournamentTeams and the cases in Colours and PaintFlag have to change in step.
 */
using System.Numerics;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// The national flags the game shows, in one fixed order: the order of the goalkeeper's country list, so index i
/// here is country i there. Each flag is painted on first use (120 × 80, anti-aliased) and registered as
/// "Flags/&lt;Name&gt;" in <see cref="TextureLibrary"/>.
/// </summary>
public static class FlagCatalogue
{
    /// <summary>Pixel size of every flag (3:2); they are designed on a 120 × 80 grid and painted at twice that.</summary>
    public const int Width = 240, Height = 160;
    /// <summary>
    /// The drawing code works in these units and Paint scales them by Width / DesignWidth, 240 /
    /// 120 = 2, so the output size can change without touching a flag as long as it stays 3:2.
    /// </summary>
    const int DesignWidth = 120, DesignHeight = 80;

    /// <summary>
    /// The position here is the flag's index, and the spelling becomes part of its resource path
    /// through PathOf. Painted takes its length from this array, so this field must stay declared
    /// above it: static initialisers run in textual order.
    /// </summary>
    static readonly string[] CountryNames =
    {
        "Brazil", "Croatia", "Mexico", "Cameroon", "Spain", "Netherlands", "Chile", "Australia", "Colombia", "Greece",
        "CoteDivoire", "Japan", "Uruguay", "CostaRica", "England", "Italy", "Switzerland", "Ecuador", "France", "Honduras",
        "Argentina", "BosniaAndHerzegovina", "Iran", "Nigeria", "Germany", "Portugal", "Ghana", "USA", "Belgium", "Algeria",
        "Russia", "Korea",
    };

    /// <summary>
    /// Runs parallel to CountryNames, entry for entry. IndexOf walks both with one counter bounded
    /// by CountryNames.Length, so a shorter array here would throw on a name that isn't found
    /// earlier.
    /// </summary>
    static readonly string[] Display =
    {
        "Brazil", "Croatia", "Mexico", "Cameroon", "Spain", "Netherlands", "Chile", "Australia", "Colombia", "Greece",
        "Côte d'Ivoire", "Japan", "Uruguay", "Costa Rica", "England", "Italy", "Switzerland", "Ecuador", "France", "Honduras",
        "Argentina", "Bosnia and Herzegovina", "Iran", "Nigeria", "Germany", "Portugal", "Ghana", "USA", "Belgium", "Algeria",
        "Russia", "Korea",
    };

    /// <summary>
    /// The cup's eight teams as catalogue indices, element 0 first (the bracket shows elements 1 to 7); the player
    /// plays under their own flag.
    /// </summary>
    public static readonly int[] TournamentTeams = { 0, 24, 18, 4, 20, 15, 14, 25 };

    public static int Count => CountryNames.Length;

    /// <summary>Country names as code spells them ("CoteDivoire"), in catalogue order.</summary>
    public static IReadOnlyList<string> Names => CountryNames;

    /// <summary>The name to show a player ("Côte d'Ivoire").</summary>
    public static string DisplayName(int index) => (uint)index < (uint)Display.Length ? Display[index] : "";

    /// <summary>Index of a country name (either spelling), or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        // Both spellings are tried and case is ignored, so "costarica" and "Costa Rica" both give
        // 13. The comparison is ordinal, so accents count: "Cote d'Ivoire" without its circumflex
        // matches neither array and gives -1.
        for (int i = 0; i < CountryNames.Length; i++)
            if (string.Equals(CountryNames[i], name, StringComparison.OrdinalIgnoreCase) || string.Equals(Display[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Resource path of a flag; an index out of range gives the first flag's.</summary>
    public static string PathOf(int index) => "Flags/" + CountryNames[(uint)index < (uint)CountryNames.Length ? index : 0];

    /// <summary>The flag at a catalogue index; an index out of range gives the first flag, so a bad stored index still shows one.</summary>
    public static Texture Flag(int index)
    {
        // Registration precedes the lookup because Load finds a flag by its path. It runs on each
        // call, 32 times during All, so it has to tolerate repeats.
        GameTextures.Register();
        // The null-forgiving mark relies on a texture being registered for every path PathOf can
        // return.
        return TextureLibrary.Load(PathOf(index))!;
    }

    /// <summary>The flag of a country by name, or null when there is no such country.</summary>
    public static Texture? Flag(string name)
    {
        int i = IndexOf(name);
        // The test for -1 matters: passed on to the index overload, -1 would count as out of range
        // and come back as Brazil's flag instead of null.
        return i < 0 ? null : Flag(i);
    }

    /// <summary>Every flag, in catalogue order (paints any not yet painted).</summary>
    public static Texture[] All()
    {
        // The slow work is done in parallel first; the loop below then collects the textures one
        // at a time in index order.
        PaintAll();
        // A new array for each call, so a caller may reorder or overwrite its entries without
        // touching the catalogue.
        var all = new Texture[Count];
        for (int i = 0; i < all.Length; i++) all[i] = Flag(i);
        return all;
    }

    /// <summary>Team colours of a country, main and second, as its flag and kit use them.</summary>
    public static (Color Main, Color Second) Colours(int index) => index switch
    {
        0 => (C("#FFDF00"), C("#009C3B")),
        1 => (C("#FF0000"), C("#FFFFFF")),
        2 => (C("#006847"), C("#FFFFFF")),
        3 => (C("#007A5E"), C("#CE1126")),
        4 => (C("#AA151B"), C("#F1BF00")),
        5 => (C("#FF7F00"), C("#21468B")),
        6 => (C("#D52B1E"), C("#0039A6")),
        7 => (C("#FFCD00"), C("#00843D")),
        8 => (C("#FCD116"), C("#003893")),
        9 => (C("#0D5EAF"), C("#FFFFFF")),
        10 => (C("#F77F00"), C("#009E60")),
        11 => (C("#1C2A78"), C("#FFFFFF")),
        12 => (C("#7BAFD4"), C("#111111")),
        13 => (C("#CE1126"), C("#002B7F")),
        14 => (C("#FFFFFF"), C("#1A2C5B")),
        15 => (C("#0064AA"), C("#FFFFFF")),
        16 => (C("#DA291C"), C("#FFFFFF")),
        17 => (C("#FCD116"), C("#003893")),
        18 => (C("#0055A4"), C("#FFFFFF")),
        19 => (C("#FFFFFF"), C("#0073CF")),
        20 => (C("#74ACDF"), C("#FFFFFF")),
        21 => (C("#002395"), C("#FECB00")),
        22 => (C("#FFFFFF"), C("#239F40")),
        23 => (C("#008751"), C("#FFFFFF")),
        24 => (C("#FFFFFF"), C("#111111")),
        25 => (C("#C8102E"), C("#006600")),
        26 => (C("#FFFFFF"), C("#111111")),
        27 => (C("#FFFFFF"), C("#0A3161")),
        28 => (C("#E30613"), C("#111111")),
        29 => (C("#FFFFFF"), C("#006233")),
        30 => (C("#FFFFFF"), C("#0039A6")),
        31 => (C("#CD2E3A"), C("#0047A0")),
        _ => (Color.Grey, Color.White),
    };

    internal static Color C(string hex) => Color.FromHex(hex);

    // ---- painting ------------------------------------------------------------------------------------------

    // flags are pure functions of their index: painted once per run (several at a time when many are wanted)
    static readonly Texture?[] Painted = new Texture?[CountryNames.Length];

    /// <summary>
    /// Returns the one shared texture of a flag, painting it if no thread has yet. No lock is held
    /// while painting, so different flags can be drawn at the same time.
    /// </summary>
    internal static Texture Paint(int index)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison catches
        // both ends; -1 and 32 both become 0.
        if ((uint)index >= (uint)Painted.Length) index = 0;
        // The volatile read pairs with the interlocked write below, so a thread that sees a
        // texture here also sees its finished contents.
        var t = Volatile.Read(ref Painted[index]);
        if (t != null) return t;
        var p = new Painter(Width, Height, 3, (float)Width / DesignWidth);
        PaintFlag(p, index);
        t = p.ToTexture(PathOf(index));
        // Two threads may both miss and paint the same flag. Only the first store succeeds, and
        // since the next line returns the array's entry and not the local t, both callers get the
        // same texture and the duplicate is dropped.
        Interlocked.CompareExchange(ref Painted[index], t, null);
        return Painted[index]!;
    }

    /// <summary>Paints every flag not yet painted, on all cores, so a screen that shows them all opens quickly.</summary>
    public static void PaintAll() => Parallel.For(0, Painted.Length, i => Paint(i));

    /// <summary>
    /// Floats, so that divisions in the drawing code keep their fractions: H / 9 is 8.89, where the
    /// integer constants would give 8. The origin is the bottom left corner and y grows upward, so
    /// H is the top edge.
    /// </summary>
    const float W = DesignWidth, H = DesignHeight;
    /// <summary>
    /// This black is a very dark grey, used for Ghana's star and Korea's bars; Germany and Belgium
    /// pass pure black themselves.
    /// </summary>
    static readonly Color White = C("#FFFFFF"), Black = C("#111111");

    /// <summary>
    /// Horizontal stripes from the top down, with heights in proportion to their weights. Spain's
    /// 1, 2, 1 add up to 4, which gives bands of 20, 40 and 20 units. At least one stripe is
    /// needed, since the first one's colour is read for the ground.
    /// </summary>
    static void HStripes(Painter p, params (Color c, float w)[] s)
    {
        p.Fill(s[0].c); // a full ground first, so stripe edges blend into colour, not into transparency
        float total = 0; foreach (var x in s) total += x.w;
        // Starts at the top edge and moves down by each stripe's height, so the order of the
        // arguments is the order seen on the flag.
        float top = H;
        foreach (var (c, w) in s) { float h = H * w / total; p.Rect(0, top - h, W, top, c); top -= h; }
    }

    /// <summary>
    /// Equal horizontal stripes, first colour on top: with three colours each is 26.7 units high
    /// and the first runs from y = 53.3 to 80. An empty list would fail at the first element.
    /// </summary>
    static void HStripes(Painter p, params Color[] cs)
    {
        p.Fill(cs[0]);
        float h = H / cs.Length;
        for (int i = 0; i < cs.Length; i++) p.Rect(0, H - (i + 1) * h, W, H - i * h, cs[i]);
    }

    /// <summary>
    /// Equal vertical stripes from left to right, 40 units each for three colours. The first colour
    /// also fills the ground, for the same reason as in the horizontal version.
    /// </summary>
    static void VStripes(Painter p, params Color[] cs)
    {
        p.Fill(cs[0]);
        float w = W / cs.Length;
        for (int i = 0; i < cs.Length; i++) p.Rect(i * w, 0, (i + 1) * w, H, cs[i]);
    }

    /// <summary>A rectangle of half-sizes (hl, hw) centred at (cx, cy) and turned by deg degrees.</summary>
    static void TurnedRect(Painter p, float cx, float cy, float hl, float hw, float deg, Color c, float x0 = 0, float y0 = 0, float x1 = W, float y1 = H)
    {
        // With y upward, a positive angle turns the rectangle anticlockwise.
        float a = deg * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        // The sum of the half-sizes is never less than the half-diagonal, so a box of this reach
        // holds the rectangle at any angle and cuts off no corner.
        float ext = hl + hw;
        p.Shape((x, y) =>
        {
            // Clips to the window x0..x1, y0..y1, which is the whole flag by default. UnionJack
            // passes its own box so that the diagonals stay inside it.
            if (x < x0 || x > x1 || y < y0 || y > y1) return false;
            float dx = x - cx, dy = y - cy;
            // Turns the point back into the rectangle's own axes, u along its length and v across
            // it, so that the test becomes two plain range checks.
            float u = dx * ca + dy * sa, v = -dx * sa + dy * ca;
            return MathF.Abs(u) <= hl && MathF.Abs(v) <= hw;
        }, Math.Max(x0, cx - ext), Math.Max(y0, cy - ext), Math.Min(x1, cx + ext), Math.Min(y1, cy + ext), c);
    }

    /// <summary>
    /// Draws flag i in design units. Later shapes cover earlier ones, so the order of calls within
    /// a case is part of the picture. The colours are written out here separately from the Colours
    /// table, so changing one leaves the other as it was.
    /// </summary>
    static void PaintFlag(Painter p, int i)
    {
        switch (i)
        {
            case 0: // Brazil
            {
                p.Fill(C("#009C3B"));
                // Margins between the diamond's tips and the flag's edges: 10.2 units at the
                // sides, 9.68 at top and bottom.
                float mx = 0.085f * W, my = 0.121f * H;
                p.Polygon(new[] { new Vector2(mx, H / 2), new Vector2(W / 2, H - my), new Vector2(W - mx, H / 2), new Vector2(W / 2, my) }, C("#FFDF00"));
                float r = 0.25f * H, cx = W / 2, cy = H / 2;
                p.Circle(cx, cy, r, C("#002776"));
                // Centre of the large circle that the white band is an arc of. It lies at (48,
                // -28), below the flag, which makes the band a shallow curve falling to the right.
                float bx = cx - 0.15f * H, by = cy - 0.85f * H;
                p.Shape((x, y) =>
                {
                    // Keeps the band inside the blue disc; the ring from 70 to 75.2 units tested
                    // below would otherwise run on across the diamond.
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) return false;
                    float d = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
                    return d >= 0.875f * H && d <= 0.94f * H;
                }, cx - r, cy - r, cx + r, cy + r, White);
                // The fixed seed gives the same stars on each run, which caching a flag by its
                // index alone depends on.
                var rng = new TurboPitch.Engine.RandomStream(7);
                for (int k = 0; k < 9; k++)
                {
                    // Angles from 200 to 340 degrees point below the disc's centre, and a distance
                    // of at most 0.8 r keeps the dots off its rim. The angle is drawn before the
                    // distance; swapping the two would move the stars.
                    float a = rng.Range(200f, 340f) * MathF.PI / 180f, d = rng.Range(0.25f, 0.8f) * r;
                    p.Circle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a) + 0.1f * r, 0.9f, White);
                }
                break;
            }
            case 1: // Croatia
            {
                HStripes(p, C("#FF0000"), White, C("#171796"));
                // The shield is five cells wide, 31.2 units in cells of 6.24. Its sides run
                // straight for three cells down to mid, and the rounded foot takes another 2.6
                // cells down to bottom.
                float cx = W / 2, hw = 0.13f * W, top = H * 0.7f, cell = 2 * hw / 5f, mid = top - 3 * cell, bottom = top - 5.6f * cell;
                // Above mid only the width counts; below it the point must lie in an ellipse with
                // half-axes hw and mid - bottom, which meets the straight sides without a step.
                Func<float, float, bool> shield = (x, y) => MathF.Abs(x - cx) <= hw && y <= top &&
                    (y >= mid || ((x - cx) / hw) * ((x - cx) / hw) + ((y - mid) / (mid - bottom)) * ((y - mid) / (mid - bottom)) <= 1f);
                p.Shape(shield, cx - hw, bottom, cx + hw, top, White);
                // Cells whose column and row add up to an even number are red, counted from the
                // top left, so that corner cell is red. The odd ones show the white shield painted
                // just before.
                p.Shape((x, y) => shield(x, y) && ((int)MathF.Floor((x - (cx - hw)) / cell) + (int)MathF.Floor((top - y) / cell)) % 2 == 0,
                    cx - hw, bottom, cx + hw, top, C("#FF0000"));
                break;
            }
            case 2: // Mexico
                VStripes(p, C("#006847"), White, C("#CE1126"));
                p.Arc(W / 2, H / 2 + 2, 0.17f * H, 200, 340, 2.4f, C("#2E7D32"));
                p.Ellipse(W / 2, H / 2 + 2, 0.1f * H, 0.13f * H, C("#8B5A2B"));
                p.Ellipse(W / 2 + 3, H / 2 + 8, 0.04f * H, 0.05f * H, C("#6D4C2B"));
                p.Rect(W / 2 - 6, H / 2 - 10, W / 2 + 6, H / 2 - 8.5f, C("#1565C0"));
                break;
            case 3: // Cameroon
                VStripes(p, C("#007A5E"), C("#CE1126"), C("#FCD116"));
                p.Star5(W / 2, H / 2, 0.15f * H, C("#FCD116"));
                break;
            case 4: // Spain
            {
                HStripes(p, (C("#AA151B"), 1), (C("#F1BF00"), 2), (C("#AA151B"), 1));
                float cx = W * 0.33f, cy = H / 2;
                p.Rect(cx - 13, cy - 9, cx - 10, cy + 8, C("#D9D9D9"));
                p.Rect(cx + 10, cy - 9, cx + 13, cy + 8, C("#D9D9D9"));
                p.RoundedRect(cx - 8, cy - 10, cx + 8, cy + 8, 6, C("#C8102E"));
                p.Rect(cx - 8, cy, cx, cy + 8, C("#AD1519"));
                p.Rect(cx, cy - 4, cx + 8, cy + 8, C("#F1BF00"));
                p.Ellipse(cx, cy + 11, 7, 2.5f, C("#C8A200"));
                break;
            }
            case 5: HStripes(p, C("#AE1C28"), White, C("#21468B")); break; // Netherlands
            case 6: // Chile
                HStripes(p, White, C("#D52B1E"));
                // A square of half the flag's height, 40 by 40, in the top left corner; the star
                // below is centred in it at (20, 60).
                p.Rect(0, H / 2, H / 2, H, C("#0039A6"));
                p.Star5(H / 4, H * 0.75f, 0.14f * H, White);
                break;
            case 7: // Australia
            {
                p.Fill(C("#012169"));
                // The top left quarter, 60 by 40 units, over the blue ground; the stars come after
                // it.
                UnionJack(p, 0, H / 2, W / 2, H);
                p.Star(W / 4, H / 4, 0.14f * H, 0.065f * H, White, 7);
                p.Star(W * 0.75f, H * 0.14f, 0.085f * H, 0.04f * H, White, 7);
                p.Star(W * 0.62f, H * 0.47f, 0.085f * H, 0.04f * H, White, 7);
                p.Star(W * 0.75f, H * 0.82f, 0.085f * H, 0.04f * H, White, 7);
                p.Star(W * 0.875f, H * 0.56f, 0.085f * H, 0.04f * H, White, 7);
                p.Star5(W * 0.8f, H * 0.4f, 0.045f * H, White);
                break;
            }
            case 8: HStripes(p, (C("#FCD116"), 2), (C("#003893"), 1), (C("#CE1126"), 1)); break; // Colombia
            case 9: // Greece
            {
                var blue = C("#0D5EAF");
                // One stripe's height, which is also the unit of the corner square: five stripes a
                // side, with a cross one stripe thick.
                float s = H / 9;
                p.Fill(blue);
        for (int k = 0; k < 9; k++) p.Rect(0, H - (k + 1) * s, W, H - k * s, k % 2 == 0 ? blue : White);
                p.Rect(0, H - 5 * s, 5 * s, H, blue);
                p.Rect(2 * s, H - 5 * s, 3 * s, H, White);
                p.Rect(0, H - 3 * s, 5 * s, H - 2 * s, White);
                break;
            }
            case 10: VStripes(p, C("#F77F00"), White, C("#009E60")); break; // Côte d'Ivoire
            case 11: p.Fill(White); p.Circle(W / 2, H / 2, 0.3f * H, C("#BC002D")); break; // Japan
            case 12: // Uruguay
            {
                float s = H / 9;
                p.Fill(White);
                for (int k = 0; k < 9; k++) p.Rect(0, H - (k + 1) * s, W, H - k * s, k % 2 == 0 ? White : C("#0038A8"));
                p.Rect(0, H - 5 * s, 5 * s, H, White);
                // Centre of the white corner square, which is five stripes a side. The rays go
                // down first, then the disc over their middle, then the ring on the disc's rim.
                float cx = 2.5f * s, cy = H - 2.5f * s;
                p.Star(cx, cy, 2.1f * s, 1.15f * s, C("#FCD116"), 16);
                p.Circle(cx, cy, 1.05f * s, C("#FCD116"));
                p.Ring(cx, cy, 0.85f * s, 1.05f * s, C("#7B3F00"));
                break;
            }
            case 13: // Costa Rica
                HStripes(p, (C("#002B7F"), 1), (White, 1), (C("#CE1126"), 2), (White, 1), (C("#002B7F"), 1));
                p.Ellipse(W * 0.3f, H / 2, 0.09f * H, 0.12f * H, White);
                p.Ellipse(W * 0.3f, H / 2, 0.065f * H, 0.095f * H, C("#2E7D32"));
                break;
            case 14: // England
                p.Fill(White);
                p.Rect(0, H * 0.4f, W, H * 0.6f, C("#CE1124"));
                // The thickness comes from H here too, so both arms of the cross are 16 units
                // thick; a share of W would make this one wider.
                p.Rect(W / 2 - H * 0.1f, 0, W / 2 + H * 0.1f, H, C("#CE1124"));
                break;
            case 15: VStripes(p, C("#009246"), White, C("#CE2B37")); break; // Italy
            case 16: // Switzerland
            {
                p.Fill(C("#DA291C"));
                // arm is a full thickness of 15 units, but len is a half-length of 25, so the
                // cross measures 50 by 50.
                float arm = 0.1875f * H, len = 0.3125f * H;
                p.Rect(W / 2 - arm / 2, H / 2 - len, W / 2 + arm / 2, H / 2 + len, White);
                p.Rect(W / 2 - len, H / 2 - arm / 2, W / 2 + len, H / 2 + arm / 2, White);
                break;
            }
            case 17: // Ecuador
                HStripes(p, (C("#FFDD00"), 2), (C("#034EA2"), 1), (C("#ED1C24"), 1));
                p.Ellipse(W / 2, H / 2, 0.11f * H, 0.15f * H, C("#7BAFD4"));
                p.Ring(W / 2, H / 2 - 1, 0.1f * H, 0.13f * H, C("#C8A200"));
                p.Ellipse(W / 2, H / 2 + 0.17f * H, 0.12f * H, 0.04f * H, C("#5D4037"));
                p.Rect(W / 2 - 1, H / 2 - 0.2f * H, W / 2 + 1, H / 2 - 0.1f * H, C("#5D4037"));
                break;
            case 18: VStripes(p, C("#0055A4"), White, C("#EF4135")); break; // France
            case 19: // Honduras
            {
                var blue = C("#0073CF");
                HStripes(p, blue, White, blue);
                // The four outer stars sit 15.6 units to either side and 5.6 above or below the
                // middle one. With r = 4 they reach from y = 30.4 to 49.6, inside the white band
                // of 26.7 to 53.3.
                float cx = W / 2, cy = H / 2, dx = 0.13f * W, dy = 0.07f * H, r = 0.05f * H;
                p.Star5(cx, cy, r, blue);
                p.Star5(cx - dx, cy + dy, r, blue); p.Star5(cx + dx, cy + dy, r, blue);
                p.Star5(cx - dx, cy - dy, r, blue); p.Star5(cx + dx, cy - dy, r, blue);
                break;
            }
            case 20: // Argentina
                HStripes(p, C("#74ACDF"), White, C("#74ACDF"));
                p.Star(W / 2, H / 2, 0.14f * H, 0.085f * H, C("#F6B40E"), 16);
                p.Circle(W / 2, H / 2, 0.075f * H, C("#F6B40E"));
                p.Ring(W / 2, H / 2, 0.065f * H, 0.078f * H, C("#85340A"));
                break;
            case 21: // Bosnia and Herzegovina
            {
                p.Fill(C("#002395"));
                float l = 0.27f * W, r = 0.73f * W;
                p.Polygon(new[] { new Vector2(l, H), new Vector2(r, H), new Vector2(r, 0) }, C("#FECB00"));
                for (int k = 0; k < 9; k++)
                {
                    // Spreads nine stars evenly from t = 0.012 to 0.988 along the triangle's long
                    // side; the next line shifts them 10.2 units to its left. The first and last
                    // centres lie about one unit from the flag's edge, so those stars are cut off
                    // by it.
                    float t = (k + 0.1f) / 8.2f;
                    float x = l + (r - l) * t - 0.085f * W, y = H - H * t;
                    p.Star5(x, y, 0.06f * H, White);
                }
                break;
            }
            case 22: // Iran
            {
                HStripes(p, C("#239F40"), White, C("#DA0000"));
                var red = C("#DA0000");
                float cx = W / 2, cy = H / 2;
                p.Line(cx, cy - 0.12f * H, cx, cy + 0.12f * H, 1.6f, red);
                // This arc and the next mirror each other about the emblem's upright: their
                // centres are offset by 3 either way, and 100..260 degrees reflects to -80..80.
                p.Arc(cx - 3, cy, 0.11f * H, 100, 260, 1.6f, red);
                p.Arc(cx + 3, cy, 0.11f * H, -80, 80, 1.6f, red);
                p.Arc(cx, cy + 2, 0.05f * H, 180, 360, 1.4f, red);
                for (int k = 0; k < 11; k++)
                {
                    float x0 = W * (k + 0.25f) / 11f;
                    p.Rect(x0, H * 2 / 3f - 1.2f, x0 + W / 22f, H * 2 / 3f - 0.4f, White);
                    p.Rect(x0, H / 3f + 0.4f, x0 + W / 22f, H / 3f + 1.2f, White);
                }
                break;
            }
            case 23: VStripes(p, C("#008751"), White, C("#008751")); break; // Nigeria
            case 24: HStripes(p, C("#000000"), C("#DD0000"), C("#FFCE00")); break; // Germany
            case 25: // Portugal
            {
                p.Fill(C("#FF0000"));
                p.Rect(0, 0, 0.4f * W, H, C("#006600"));
                // The emblem is centred on the line where green meets red, at x = 48, not on the
                // flag.
                float cx = 0.4f * W, cy = H / 2;
                p.Ring(cx, cy, 0.17f * H, 0.24f * H, C("#FFE900"));
                // A thin full circle at 0.205 H, halfway between the ring's radii of 0.17 H and
                // 0.24 H.
                p.Arc(cx, cy, 0.205f * H, 0, 360, 0.6f, C("#B8860B"));
                p.Line(cx - 0.24f * H, cy + 0.05f * H, cx + 0.24f * H, cy + 0.05f * H, 1.6f, C("#FFE900"));
                p.RoundedRect(cx - 0.12f * H, cy - 0.15f * H, cx + 0.12f * H, cy + 0.13f * H, 4f, C("#FF0000"));
                p.RoundedRect(cx - 0.08f * H, cy - 0.11f * H, cx + 0.08f * H, cy + 0.09f * H, 3f, White);
                for (int k = 0; k < 5; k++)
                {
                    // Five dots in a cross: 0 is the centre, 1 and 2 go left and right, 3 and 4 up
                    // and down.
                    float ox = k == 0 ? 0 : k == 1 ? -0.045f * H : k == 2 ? 0.045f * H : 0;
                    float oy = k == 3 ? 0.045f * H : k == 4 ? -0.055f * H : 0;
                    p.Circle(cx + ox, cy - 0.01f * H + oy, 1.3f, C("#003399"));
                }
                break;
            }
            case 26: // Ghana
                HStripes(p, C("#CE1126"), C("#FCD116"), C("#006B3F"));
                p.Star5(W / 2, H / 2, 0.17f * H, Black);
                break;
            case 27: // USA
            {
                float s = H / 13;
                p.Fill(White);
                for (int k = 0; k < 13; k++) p.Rect(0, H - (k + 1) * s, W, H - k * s, k % 2 == 0 ? C("#B22234") : White);
                // The blue corner is seven stripes high, so its lower edge falls on a stripe
                // boundary.
                float cw = 0.4f * W, ch = 7 * s;
                p.Rect(0, H - ch, cw, H, C("#3C3B6E"));
                for (int row = 0; row < 9; row++)
                {
                    // Five rows of six and four rows of five make 50 stars.
                    int n = row % 2 == 0 ? 6 : 5;
                    for (int k = 0; k < n; k++)
                    {
                        // Columns are counted in twelfths of the corner's width: rows of six use
                        // 1, 3 .. 11 and rows of five use 2, 4 .. 10, so each short row sits
                        // between the stars of its neighbours. The first stars are at x = 4 and x
                        // = 8.
                        float x = cw * (row % 2 == 0 ? (2 * k + 1) / 12f : (2 * k + 2) / 12f);
                        float y = H - ch * (row + 1) / 10f;
                        p.Star5(x, y, 0.03f * H * 1.1f, White);
                    }
                }
                break;
            }
            case 28: VStripes(p, C("#000000"), C("#FDDA24"), C("#EF3340")); break; // Belgium
            case 29: // Algeria
            {
                p.Fill(White);
                p.Rect(0, 0, W / 2, H, C("#006233"));
                var red = C("#D21034");
                float cx = W / 2, cy = H / 2, r = 0.25f * H, r2 = 0.2f * H, off = 0.0625f * H;
                // The crescent is a disc of radius 20 less a disc of radius 16 shifted 5 to the
                // right. On the left that leaves 9 units; on the right the cut reaches 21, past
                // the rim, so the shape is open there.
                p.Shape((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && (x - cx - off) * (x - cx - off) + (y - cy) * (y - cy) > r2 * r2,
                    cx - r, cy - r, cx + r, cy + r, red);
                p.Star5(cx + 0.1f * H, cy, 0.125f * H, red, -18f);
                break;
            }
            case 30: HStripes(p, White, C("#0039A6"), C("#D52B1E")); break; // Russia
            case 31: Korea(p); break;
            // Paint limits the index to the catalogue, so this is reached by a country that has a
            // name but no case here: it gets a plain grey flag, not an error.
            default: p.Fill(C("#888888")); break;
        }
    }

    /// <summary>
    /// Paints the cross design into any box. The thicknesses are shares of the box's height, so
    /// they scale with it.
    /// </summary>
    static void UnionJack(Painter p, float x0, float y0, float x1, float y1)
    {
        var red = C("#C8102E");
        float w = x1 - x0, h = y1 - y0, cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        p.Rect(x0, y0, x1, y1, C("#012169"));
        // The angle and half-length of the box's diagonal: 33.7 degrees and 36.1 units for a box
        // of 60 by 40.
        float diag = MathF.Atan2(h, w) * 180f / MathF.PI, len = MathF.Sqrt(w * w + h * h) / 2;
        // From here the order matters: white diagonals, red ones on top, then the upright white
        // cross over both and the red cross last. The diagonals' square ends stick out past the
        // corners, hence the clipping box.
        TurnedRect(p, cx, cy, len, h * 0.1f, diag, White, x0, y0, x1, y1);
        TurnedRect(p, cx, cy, len, h * 0.1f, -diag, White, x0, y0, x1, y1);
        TurnedRect(p, cx, cy, len, h * 0.035f, diag, red, x0, y0, x1, y1);
        TurnedRect(p, cx, cy, len, h * 0.035f, -diag, red, x0, y0, x1, y1);
        p.Rect(x0, cy - h / 6, x1, cy + h / 6, White);
        p.Rect(cx - h / 6, y0, cx + h / 6, y1, White);
        p.Rect(x0, cy - h / 10, x1, cy + h / 10, red);
        p.Rect(cx - h / 10, y0, cx + h / 10, y1, red);
    }

    static void Korea(Painter p)
    {
        p.Fill(White);
        float cx = W / 2, cy = H / 2, r = 0.25f * H;
        // 33.7 degrees is the slope of the diagonal of a 3:2 flag, atan(80 / 120); the negative
        // sign tilts the dividing line down to the right. The trigrams below use the same angle to
        // sit on the diagonals.
        float a = -33.7f * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        var red = C("#CD2E3A"); var blue = C("#0047A0");
        // the circle: red above the tilted line, blue below, with the two small circles swapping them
        Func<float, float, int> side = (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = dx * ca + dy * sa, v = -dx * sa + dy * ca;
            if (u * u + v * v > r * r) return 0;
            float h = r / 2;
            // The small circles have to be tested before the plain split by v. A point at u = -10,
            // v = -5 lies below the line, yet it is in the left circle and so comes out red.
            if ((u + h) * (u + h) + v * v <= h * h) return 1;
            if ((u - h) * (u - h) + v * v <= h * h) return 2;
            return v >= 0 ? 1 : 2;
        };
        p.Shape((x, y) => side(x, y) == 1, cx - r, cy - r, cx + r, cy + r, red);
        p.Shape((x, y) => side(x, y) == 2, cx - r, cy - r, cx + r, cy + r, blue);
        // trigrams: true = an unbroken bar
        Trigram(p, cx, cy, 180f - 33.7f, true, true, true);
        // The angle picks the corner: -33.7 is the lower right, 33.7 the upper right and 180 +
        // 33.7 the lower left. The three flags run from the bar nearest the centre outward.
        Trigram(p, cx, cy, -33.7f, false, false, false);
        Trigram(p, cx, cy, 33.7f, false, true, false);
        Trigram(p, cx, cy, 180f + 33.7f, true, false, true);
    }

    /// <summary>
    /// Draws three parallel bars across the line that leaves (cx, cy) at angleDeg, each whole or
    /// split in two.
    /// </summary>
    static void Trigram(Painter p, float cx, float cy, float angleDeg, bool a, bool b, bool c)
    {
        float ang = angleDeg * MathF.PI / 180f;
        float dist = 0.39f * H, barLen = 0.11f * H, barW = 0.0125f * H, gap = 0.042f * H; // barLen and barW are half sizes
        float dirX = MathF.Cos(ang), dirY = MathF.Sin(ang);
        bool[] bars = { a, b, c };
        for (int k = 0; k < 3; k++)
        {
            // k - 1 runs over -1, 0, 1, so the middle bar lies at dist and the others one gap
            // either side: 27.84, 31.2 and 34.56 units from the centre.
            float d = dist + (k - 1) * gap;
            float bx = cx + dirX * d, by = cy + dirY * d;
            float perp = angleDeg + 90f;
            if (bars[k]) TurnedRect(p, bx, by, barLen, barW, perp, Black);
            else
            {
                float px = MathF.Cos(perp * MathF.PI / 180f), py = MathF.Sin(perp * MathF.PI / 180f);
                // Each half of a broken bar is centred at 0.56 of barLen with a half-length of
                // 0.44, so it covers 0.12 to 1.0. The outer ends line up with those of a whole
                // bar, and a gap of about 2.1 units stays open in the middle.
                float o = barLen * 0.56f, hl = barLen * 0.44f;
                TurnedRect(p, bx + px * o, by + py * o, hl, barW, perp, Black);
                TurnedRect(p, bx - px * o, by - py * o, hl, barW, perp, Black);
            }
        }
    }
}
