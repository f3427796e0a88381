using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>
/// Every texture of the game, painted in code on first request and registered by resource path in
/// <see cref="TextureLibrary"/>: flags ("Flags/…"), icons ("Icons/…"), keeper kits ("Uniform/UniformFootball_…"),
/// shirt numbers ("Numbers/number2" … "Numbers/number21"), the ball's panels, the crowd, boards, the goal net and
/// pitches of any size.
/// </summary>
public static class GameTextures
{
    public const string BallPanels = "Ball/panels";
    public const string Crowd = "Stadium/crowd";
    public const string Boards = "Stadium/boards";
    public const string Net = "Goal/net";
    public const string Concrete = "Stadium/concrete";
    /// <summary>Pictures of the four stadiums for the stadium screen: "Stadium/card0" … "Stadium/card3".</summary>
    public const string StadiumCardPrefix = "Stadium/card";
    public const string UniformPrefix = "Uniform/UniformFootball_";
    public const string NumberPrefix = "Numbers/number";
    public const int FirstNumber = 2, LastNumber = 21;

    static int _registered;

    // every texture here depends on its path alone, so it is painted once per run even when the engine's
    // texture cache is reset (each test host does that)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    static void Add(string path, Func<Texture> paint) => TextureLibrary.Register(path, () => Painted.GetOrAdd(path, _ => paint()));

    // registering is only a table of painters: nothing is painted until a texture is asked for
#pragma warning disable CA2255 // the game's resources must be known before any scene asks for one by path
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255

    /// <summary>Registers every painter (cheap; safe to call often).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        for (int i = 0; i < FlagCatalogue.Count; i++)
        {
            int index = i;
            TextureLibrary.Register(FlagCatalogue.PathOf(i), () => FlagCatalogue.Paint(index));
            Add(UniformPrefix + FlagCatalogue.Names[i], () => PaintUniform(index));
        }
        foreach (var icon in Icons.All)
        {
            string path = icon;
            Add(path, () => Icons.Paint(path));
        }
        for (int n = FirstNumber; n <= LastNumber; n++)
        {
            int number = n;
            Add(NumberPrefix + n.ToString(CultureInfo.InvariantCulture), () => PaintNumber(number));
        }
        Add(BallPanels, PaintBall);
        Add(Crowd, () => PaintCrowd(Crowd, FlagCatalogue.C("#1E5BD8"), FlagCatalogue.C("#E53935")));
        Add(Boards, PaintBoards);
        Add(Net, PaintNet);
        Add(Concrete, PaintConcrete);
        for (int i = 0; i < StadiumOptions.PresetCount; i++)
        {
            int index = i;
            Add(StadiumCardPrefix + i.ToString(CultureInfo.InvariantCulture), () => PaintStadiumCard(index));
        }
        GameSounds.Register();
    }

    public static Texture Load(string path)
    {
        Register();
        return TextureLibrary.Load(path) ?? throw new InvalidOperationException($"No texture \"{path}\".");
    }

    /// <summary>The pitch texture for a pitch of this size (metres; x across, z along), painted once per size.</summary>
    public static Texture Pitch(float width, float length, float margin, int stripes = 12)
    {
        Register();
        string path = string.Create(CultureInfo.InvariantCulture, $"Pitch/{width:0.#}x{length:0.#}+{margin:0.#}/{stripes}");
        if (!TextureLibrary.Contains(path)) Add(path, () => PaintPitch(path, width, length, margin, stripes));
        return TextureLibrary.Load(path)!;
    }

    /// <summary>A crowd in two team colours (home and away ends), painted once per pair.</summary>
    public static Texture CrowdIn(Color home, Color away)
    {
        Register();
        string path = $"{Crowd}/{home.ToColor32()}/{away.ToColor32()}";
        if (!TextureLibrary.Contains(path)) Add(path, () => PaintCrowd(path, home, away));
        return TextureLibrary.Load(path)!;
    }

    // ---- pitch ---------------------------------------------------------------------------------------------

    static Texture PaintPitch(string path, float width, float length, float margin, int stripes)
    {
        width = Math.Max(4f, width); length = Math.Max(4f, length); margin = Math.Max(0f, margin);
        float fullW = width + 2 * margin, fullL = length + 2 * margin;
        // about 8 pixels a metre, within sensible texture sizes
        float ppm = Math.Clamp(2048f / Math.Max(fullW, fullL), 2f, 10f);
        int tw = Math.Clamp((int)MathF.Round(fullW * ppm), 16, 2048), th = Math.Clamp((int)MathF.Round(fullL * ppm), 16, 2048);
        float sx = tw / fullW, sz = th / fullL;
        var p = new Painter(tw, th, 2);
        var light = FlagCatalogue.C("#4E9F3D"); var dark = FlagCatalogue.C("#3F8A33");
        float stripeLen = length / Math.Max(1, stripes);
        p.Paint((x, y) =>
        {
            float z = y / sz - margin;
            int k = (int)MathF.Floor(z / stripeLen);
            return (k & 1) == 0 ? light : dark;
        });
        p.Grain(0.05f, 17);
        var line = new Color(0.96f, 0.97f, 0.94f, 0.95f);
        float lw = Math.Max(1.6f, 0.12f * Math.Min(sx, sz) * 2f);
        float X(float mx) => (mx + margin) * sx;
        float Z(float mz) => (mz + margin) * sz;
        void Box(float x0, float z0, float x1, float z1)
        {
            p.Line(X(x0), Z(z0), X(x1), Z(z0), lw, line); p.Line(X(x1), Z(z0), X(x1), Z(z1), lw, line);
            p.Line(X(x1), Z(z1), X(x0), Z(z1), lw, line); p.Line(X(x0), Z(z1), X(x0), Z(z0), lw, line);
        }
        Box(0, 0, width, length);
        p.Line(X(0), Z(length / 2), X(width), Z(length / 2), lw, line);
        float r = 0.135f * width;
        p.Arc(X(width / 2), Z(length / 2), r * sx, 0, 360, lw, line);
        p.Circle(X(width / 2), Z(length / 2), lw * 1.3f, line);
        float boxW = 0.59f * width, boxD = 0.157f * length, gW = 0.27f * width, gD = 0.052f * length, spot = 0.105f * length;
        for (int end = 0; end < 2; end++)
        {
            float z0 = end == 0 ? 0 : length, dir = end == 0 ? 1 : -1;
            Box((width - boxW) / 2, z0, (width + boxW) / 2, z0 + dir * boxD);
            Box((width - gW) / 2, z0, (width + gW) / 2, z0 + dir * gD);
            p.Circle(X(width / 2), Z(z0 + dir * spot), lw * 1.2f, line);
            // the arc outside the box
            float arcR = 0.135f * width, cz = z0 + dir * spot, boxEdge = z0 + dir * boxD;
            p.Shape((x, y) =>
            {
                float dx = x - X(width / 2), dz = y - Z(cz);
                float d = MathF.Sqrt(dx * dx + dz * dz);
                bool outside = dir > 0 ? y > Z(boxEdge) + lw * 0.5f : y < Z(boxEdge) - lw * 0.5f;
                return outside && MathF.Abs(d - arcR * sx) <= lw * 0.5f;
            }, X(width / 2) - arcR * sx - lw, Math.Min(Z(cz), Z(boxEdge)) - arcR * sz - lw, X(width / 2) + arcR * sx + lw, Math.Max(Z(cz), Z(boxEdge)) + arcR * sz + lw, line);
            // corner arcs
            float cr = Math.Max(0.6f, 0.015f * length);
            p.Arc(X(0), Z(z0), cr * sx, end == 0 ? 0 : 270, end == 0 ? 90 : 360, lw, line);
            p.Arc(X(width), Z(z0), cr * sx, end == 0 ? 90 : 180, end == 0 ? 180 : 270, lw, line);
        }
        var t = p.ToTexture(path);
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    // ---- ball ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The classic ball of twelve black pentagons and twenty white hexagons, as a latitude-longitude picture for
    /// a UV sphere (u round the equator, v from the bottom pole to the top).
    /// </summary>
    static Texture PaintBall()
    {
        const int tw = 512, th = 256, ss = 2;
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var pent = new List<Vector3>();
        foreach (var s1 in new[] { -1f, 1f })
            foreach (var s2 in new[] { -1f, 1f })
            {
                pent.Add(Vector3.Normalize(new Vector3(0, s1, s2 * g)));
                pent.Add(Vector3.Normalize(new Vector3(s1, s2 * g, 0)));
                pent.Add(Vector3.Normalize(new Vector3(s2 * g, 0, s1)));
            }
        var hex = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
            foreach (var b in new[] { -1f, 1f })
            {
                foreach (var c in new[] { -1f, 1f }) hex.Add(Vector3.Normalize(new Vector3(a, b, c)));
                // the centres of the icosahedron's faces, in the same cyclic order as its vertices above
                hex.Add(Vector3.Normalize(new Vector3(0, b * g, a / g)));
                hex.Add(Vector3.Normalize(new Vector3(a / g, 0, b * g)));
                hex.Add(Vector3.Normalize(new Vector3(b * g, a / g, 0)));
            }
        const float pentDistance = 1.02653f; // face distance of the pentagons over that of the hexagons
        var tex = new Texture(BallPanels, tw, th) { Wrap = TextureWrap.Repeat };
        var black = new Vector3(0.09f, 0.09f, 0.1f); var white = new Vector3(0.96f, 0.96f, 0.95f); var seam = new Vector3(0.35f, 0.35f, 0.37f);
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                var sum = Vector3.Zero;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float u = (x + (sx + 0.5f) / ss) / tw, v = (y + (sy + 0.5f) / ss) / th;
                        float phi = MathF.PI * v, th2 = u * MathF.Tau;
                        var d = new Vector3(MathF.Sin(phi) * MathF.Sin(th2), -MathF.Cos(phi), -MathF.Sin(phi) * MathF.Cos(th2));
                        // the face a ray meets first is the one whose plane it reaches soonest
                        float best = float.MaxValue, second = float.MaxValue; bool bestIsPent = false;
                        foreach (var n in pent) Consider(Vector3.Dot(d, n) / pentDistance, true, ref best, ref second, ref bestIsPent);
                        foreach (var n in hex) Consider(Vector3.Dot(d, n), false, ref best, ref second, ref bestIsPent);
                        float gap = (second - best) / best;
                        var col = bestIsPent ? black : white;
                        // panels bulge a little: darker toward their seams
                        col *= 0.82f + 0.18f * MathX.Clamp01(gap / 0.08f);
                        if (gap < 0.006f) col = seam;
                        sum += col;
                    }
                sum /= ss * ss;
                tex.Pixels[y * tw + x] = new Color(sum.X, sum.Y, sum.Z).ToColor32();
            }
        tex.MarkChanged();
        return tex;
    }

    static void Consider(float dot, bool isPent, ref float best, ref float second, ref bool bestIsPent)
    {
        if (dot <= 1e-4f) return;
        float t = 1f / dot;
        if (t < best) { second = best; best = t; bestIsPent = isPent; }
        else if (t < second) second = t;
    }

    // ---- stands --------------------------------------------------------------------------------------------

    /// <summary>Rows of supporters: shirts in the two teams' colours and others, heads, raised arms, scarves.</summary>
    /// <summary>FNV-1a of the text: unlike string.GetHashCode it does not change from one run to the next.</summary>
    static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }

    static Texture PaintCrowd(string path, Color home, Color away)
    {
        const int tw = 512, th = 256, rows = 8;
        var p = new Painter(tw, th, 2);
        // seeded from the name with a hash that is the same in every process, so the crowd looks the same each launch
        var rng = new RandomStream(StableHash(path) & 0x7fff ^ 4242);
        p.Paint((x, y) => FlagCatalogue.C("#2B2F3A"));
        Color[] skins = { FlagCatalogue.C("#F1C27D"), FlagCatalogue.C("#E0AC69"), FlagCatalogue.C("#C68642"), FlagCatalogue.C("#8D5524"), FlagCatalogue.C("#FFDBAC") };
        Color[] others = { Color.White, FlagCatalogue.C("#FDD835"), FlagCatalogue.C("#222222"), FlagCatalogue.C("#43A047"), FlagCatalogue.C("#FB8C00"), FlagCatalogue.C("#9E9E9E") };
        float rowH = th / (float)rows;
        for (int r = rows - 1; r >= 0; r--)
        {
            float baseY = r * rowH;
            // the seat row's step edge
            p.Rect(0, baseY, tw, baseY + rowH * 0.22f, FlagCatalogue.C("#3A4150"));
            p.Rect(0, baseY + rowH * 0.22f, tw, baseY + rowH * 0.26f, FlagCatalogue.C("#596273"));
            float x = rng.Range(0f, 6f);
            while (x < tw + 8)
            {
                float step = rng.Range(9f, 13f);
                float cx = x + rng.Range(-1.5f, 1.5f), by = baseY + rowH * 0.2f + rng.Range(-1f, 1.5f);
                // home supporters fill the left half of the picture, away the right, with strays everywhere
                float side = cx / tw;
                float pick = rng.Value;
                Color shirt = pick < 0.72f ? (rng.Value < (side < 0.5f ? 0.85f : 0.15f) ? home : away) : others[rng.Range(0, others.Length)];
                shirt = Color.Lerp(shirt, Color.Black, rng.Range(0f, 0.2f));
                float bw = rng.Range(7f, 9f), bh = rowH * rng.Range(0.42f, 0.52f);
                Figure(p, cx, by, bw, bh, shirt, skins[rng.Range(0, skins.Length)], rng, home, away);
                // repeat across the seam, so the picture tiles sideways
                if (cx < 10) Figure(p, cx + tw, by, bw, bh, shirt, skins[0], new RandomStream(1), home, away);
                x += step;
            }
        }
        var t = p.ToTexture(path, TextureWrap.Repeat);
        return t;
    }

    static void Figure(Painter p, float cx, float by, float bw, float bh, Color shirt, Color skin, RandomStream rng, Color home, Color away)
    {
        float mood = rng.Value;
        if (mood < 0.25f)
        {
            // arms up
            p.Line(cx - bw * 0.45f, by + bh * 0.8f, cx - bw * 0.75f, by + bh * 1.55f, 2.2f, shirt);
            p.Line(cx + bw * 0.45f, by + bh * 0.8f, cx + bw * 0.75f, by + bh * 1.55f, 2.2f, shirt);
            p.Circle(cx - bw * 0.75f, by + bh * 1.55f, 1.3f, skin);
            p.Circle(cx + bw * 0.75f, by + bh * 1.55f, 1.3f, skin);
        }
        p.RoundedRect(cx - bw / 2, by, cx + bw / 2, by + bh, bw * 0.35f, shirt);
        float hr = bw * rng.Range(0.3f, 0.36f);
        p.Circle(cx, by + bh + hr * 0.8f, hr, skin);
        if (rng.Value < 0.5f) p.Ellipse(cx, by + bh + hr * 1.35f, hr * 1.02f, hr * 0.5f, Color.Lerp(FlagCatalogue.C("#3E2723"), FlagCatalogue.C("#D7B56D"), rng.Value));
        if (mood > 0.85f)
        {
            // a scarf held high in the team's colours
            var c1 = rng.Value < 0.5f ? home : away;
            p.Rect(cx - bw * 1.1f, by + bh * 1.6f, cx + bw * 1.1f, by + bh * 1.9f, c1);
            for (int k = 0; k < 4; k++) p.Rect(cx - bw * 1.1f + k * bw * 0.55f, by + bh * 1.6f, cx - bw * 1.1f + k * bw * 0.55f + bw * 0.25f, by + bh * 1.9f, Color.White);
        }
    }

    static Texture PaintBoards()
    {
        const int tw = 512, th = 64;
        var p = new Painter(tw, th, 2);
        Color[] bg = { FlagCatalogue.C("#0D47A1"), FlagCatalogue.C("#B71C1C"), FlagCatalogue.C("#1B5E20"), FlagCatalogue.C("#212121") };
        Color[] fg = { FlagCatalogue.C("#FFEB3B"), Color.White, FlagCatalogue.C("#FFEB3B"), FlagCatalogue.C("#00E5FF") };
        for (int k = 0; k < 4; k++)
        {
            float x0 = k * 128f;
            p.Rect(x0, 0, x0 + 128, th, bg[k]);
            p.Rect(x0, th - 5, x0 + 128, th, Color.Lerp(bg[k], Color.White, 0.35f));
            p.Rect(x0, 0, x0 + 128, 5, Color.Lerp(bg[k], Color.Black, 0.35f));
            // an abstract mark and a "word" of bars, so the boards read as adverts without saying anything
            switch (k)
            {
                case 0: p.Star5(x0 + 26, 32, 16, fg[k]); break;
                case 1: p.Ring(x0 + 26, 32, 9, 16, fg[k]); break;
                case 2: p.Polygon(new[] { new Vector2(x0 + 12, 16), new Vector2(x0 + 26, 48), new Vector2(x0 + 40, 16) }, fg[k]); break;
                case 3: p.Polyline(new[] { new Vector2(x0 + 10, 22), new Vector2(x0 + 22, 42), new Vector2(x0 + 30, 26), new Vector2(x0 + 42, 44) }, 5, fg[k]); break;
            }
            for (int b = 0; b < 5; b++) p.RoundedRect(x0 + 52 + b * 14, 22, x0 + 62 + b * 14, 42 - (b % 2) * 6, 2.5f, fg[k]);
        }
        return p.ToTexture(Boards, TextureWrap.Repeat);
    }

    static Texture PaintNet()
    {
        const int s = 64;
        var p = new Painter(s, s, 4);
        var cord = new Color(0.97f, 0.97f, 0.97f, 0.95f);
        // a diamond mesh that tiles
        for (int k = -1; k <= 1; k++)
        {
            p.Line(k * s, 0, k * s + s, s, 2.2f, cord);
            p.Line(k * s + s, 0, k * s, s, 2.2f, cord);
        }
        return p.ToTexture(Net, TextureWrap.Repeat);
    }

    static Texture PaintConcrete()
    {
        const int s = 128;
        var p = new Painter(s, s, 1);
        var rng = new RandomStream(99);
        p.Fill(FlagCatalogue.C("#8C9099"));
        p.Grain(0.08f, 98);
        for (int k = 0; k < 60; k++)
        {
            float x = rng.Range(0f, s), y = rng.Range(0f, s);
            p.Circle(x, y, rng.Range(0.5f, 2f), new Color(0.3f, 0.3f, 0.33f, 0.25f));
        }
        p.Rect(0, 0, s, 2, new Color(0.25f, 0.25f, 0.28f, 0.6f));
        return p.ToTexture(Concrete, TextureWrap.Repeat);
    }

    /// <summary>A stadium seen from behind one goal: its sky, stands in its supporters' colours, roof and pitch.</summary>
    static Texture PaintStadiumCard(int index)
    {
        const int tw = 256, th = 144;
        var o = StadiumOptions.Preset(index);
        var p = new Painter(tw, th, 3);
        // low sun: a warm evening sky; high sun: a clear blue one
        float warmth = MathX.Clamp01((45f - o.SunPitch) / 30f);
        var top = Color.Lerp(FlagCatalogue.C("#3C7BD8"), FlagCatalogue.C("#4A3C8C"), warmth);
        var horizon = Color.Lerp(FlagCatalogue.C("#BFE3FF"), FlagCatalogue.C("#FF9A4D"), warmth);
        p.Paint((x, y) => Color.Lerp(horizon, top, MathX.Clamp01((y - 60f) / 84f)));
        // the crowd picture in this stadium's colours
        var crowd = CrowdIn(o.HomeColour, o.AwayColour);
        float standTop = 60f + 18f * o.StandTiers;
        // stands: a band of supporters sampled from the crowd picture, darker toward the back
        for (int y = 44; y < (int)standTop; y++)
            for (int x = 0; x < tw; x++)
            {
                var c = crowd.GetPixel((x * 2) % crowd.Width, ((y - 44) * 4) % crowd.Height).ToColor();
                float shade = 1f - 0.35f * (y - 44f) / Math.Max(1f, standTop - 44f);
                p.Pixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade));
            }
        if (o.Roof) p.Polygon(new[] { new Vector2(-10, standTop), new Vector2(tw + 10, standTop), new Vector2(tw + 10, standTop + 10), new Vector2(-10, standTop + 6) }, o.RoofColour);
        for (int k = 0; k < 2; k++)
        {
            float x = k == 0 ? 18f : tw - 18f;
            p.Rect(x - 2, 40, x + 2, th - 6, FlagCatalogue.C("#6B7078"));
            p.RoundedRect(x - 12, th - 16, x + 12, th - 2, 2, FlagCatalogue.C("#FFF7D6"));
        }
        // the pitch in perspective, stripes and lines
        var light = FlagCatalogue.C("#4E9F3D"); var dark = FlagCatalogue.C("#3F8A33");
        p.Shape((x, y) => y < 44f && MathF.Abs(x - tw / 2f) < 60f + (44f - y) * 3.2f, 0, 0, tw, 44, light);
        for (int k = 0; k < 6; k++)
        {
            float y0 = 44f * MathF.Pow(k / 6f, 1.4f), y1 = 44f * MathF.Pow((k + 0.5f) / 6f, 1.4f);
            p.Shape((x, y) => y >= y0 && y < y1 && MathF.Abs(x - tw / 2f) < 60f + (44f - y) * 3.2f, 0, y0, tw, y1, dark);
        }
        var line = new Color(1f, 1f, 1f, 0.9f);
        p.Line(tw / 2f - 60f, 43f, tw / 2f + 60f, 43f, 1.5f, line);
        p.Line(tw / 2f - 60f, 43f, tw / 2f - 60f - 44f * 3.2f, 0f, 1.5f, line);
        p.Line(tw / 2f + 60f, 43f, tw / 2f + 60f + 44f * 3.2f, 0f, 1.5f, line);
        p.Line(tw / 2f - 30f, 43f, tw / 2f - 36f, 36f, 1.3f, line);
        p.Line(tw / 2f + 30f, 43f, tw / 2f + 36f, 36f, 1.3f, line);
        p.Line(tw / 2f - 36f, 36f, tw / 2f + 36f, 36f, 1.3f, line);
        // the far goal
        p.Rect(tw / 2f - 14f, 43f, tw / 2f - 12.5f, 52f, Color.White);
        p.Rect(tw / 2f + 12.5f, 43f, tw / 2f + 14f, 52f, Color.White);
        p.Rect(tw / 2f - 14f, 51f, tw / 2f + 14f, 52.5f, Color.White);
        return p.ToTexture(StadiumCardPrefix + index.ToString(CultureInfo.InvariantCulture));
    }

    // ---- kits and numbers ----------------------------------------------------------------------------------

    /// <summary>A goalkeeper's shirt in the country's colours: side panels, collar, cuffs, a flag badge and cloth grain.</summary>
    static Texture PaintUniform(int country)
    {
        const int s = 128;
        var (main, second) = FlagCatalogue.Colours(country);
        var p = new Painter(s, s, 2);
        p.Fill(main);
        p.Paint((x, y) => new Color(0, 0, 0, 0.12f * MathF.Pow(MathF.Abs(x / s - 0.5f) * 2f, 2f))); // falls into shade at the sides
        p.Rect(0, 0, 14, s, second);
        p.Rect(s - 14, 0, s, s, second);
        p.Rect(0, 0, s, 8, Color.Lerp(second, Color.Black, 0.2f));
        p.Polygon(new[] { new Vector2(44, s), new Vector2(64, s - 22), new Vector2(84, s) }, second);
        p.Polygon(new[] { new Vector2(50, s), new Vector2(64, s - 15), new Vector2(78, s) }, Color.Lerp(main, Color.Black, 0.25f));
        p.Rect(0, s - 10, 30, s - 4, second);
        p.Rect(s - 30, s - 10, s, s - 4, second);
        // chevrons across the chest, the sort of thing keeper shirts carry
        var chev = Color.Lerp(main, second, 0.35f).WithAlpha(0.6f);
        for (int k = 0; k < 3; k++)
            p.Polyline(new[] { new Vector2(18, 46 + k * 10), new Vector2(64, 30 + k * 10), new Vector2(110, 46 + k * 10) }, 4f, chev);
        var flag = FlagCatalogue.Paint(country);
        p.Rect(78, 86, 102, 102, Color.White);
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 22; x++)
            {
                p.Pixel(79 + x, 87 + y, flag.GetPixel(x * flag.Width / 22, y * flag.Height / 14).ToColor());
            }
        p.Grain(0.04f, 300 + country);
        return p.ToTexture(UniformPrefix + FlagCatalogue.Names[country], TextureWrap.Clamp);
    }

    // segments a b c d e f g as line ends in a unit digit cell (x right, y up)
    static readonly (Vector2 A, Vector2 B)[] Segments =
    {
        (new(0.1f, 1f), new(0.9f, 1f)), (new(0.9f, 1f), new(0.9f, 0.5f)), (new(0.9f, 0.5f), new(0.9f, 0f)), (new(0.1f, 0f), new(0.9f, 0f)),
        (new(0.1f, 0f), new(0.1f, 0.5f)), (new(0.1f, 0.5f), new(0.1f, 1f)), (new(0.1f, 0.5f), new(0.9f, 0.5f)),
    };

    static readonly string[] DigitSegments = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    /// <summary>A shirt number: bold white block digits with a dark edge, on transparency.</summary>
    static Texture PaintNumber(int number)
    {
        const int s = 128;
        var p = new Painter(s, s, 4);
        string text = number.ToString(CultureInfo.InvariantCulture);
        float digitW = 40f, digitH = 78f, gap = 12f;
        float total = text.Length * digitW + (text.Length - 1) * gap;
        float x0 = (s - total) / 2f, y0 = (s - digitH) / 2f;
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? new Color(0.08f, 0.08f, 0.1f, 1f) : Color.White;
            float width = pass == 0 ? 20f : 12f;
            for (int k = 0; k < text.Length; k++)
            {
                string segs = DigitSegments[text[k] - '0'];
                float ox = x0 + k * (digitW + gap);
                if (text[k] == '1')
                {
                    // a one is a stroke with a flag, centred in its cell rather than hugging the right
                    p.Line(ox + 0.58f * digitW, y0, ox + 0.58f * digitW, y0 + digitH, width, c);
                    p.Line(ox + 0.58f * digitW, y0 + digitH, ox + 0.2f * digitW, y0 + 0.8f * digitH, width, c);
                    continue;
                }
                foreach (char ch in segs)
                {
                    var (a, b) = Segments[ch - 'a'];
                    p.Line(ox + a.X * digitW, y0 + a.Y * digitH, ox + b.X * digitW, y0 + b.Y * digitH, width, c);
                }
            }
        }
        return p.ToTexture(NumberPrefix + text);
    }
}
