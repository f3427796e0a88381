/*
 * Checks flags, kits, shirt numbers, icons, the ball and the pitch by reading pixels from the
 * loaded textures, not by comparing them with stored pictures. At turns a position given in
 * fractions into a pixel, and Near compares a colour with a hex value within a tolerance, so the
 * sampled checks do not depend on an exact texture size. CountryList fixes the names and order
 * that the catalogue must have.
 */
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Tests.Content;

public class TextureTests
{
    /// <summary>
    /// The order matters: position i here must be index i in FlagCatalogue. The names are also the
    /// ends of texture paths, so they have no spaces or accents.
    /// </summary>
    static readonly string[] CountryList =
    {
        "Brazil", "Croatia", "Mexico", "Cameroon", "Spain", "Netherlands", "Chile", "Australia", "Colombia", "Greece",
        "CoteDivoire", "Japan", "Uruguay", "CostaRica", "England", "Italy", "Switzerland", "Ecuador", "France", "Honduras",
        "Argentina", "BosniaAndHerzegovina", "Iran", "Nigeria", "Germany", "Portugal", "Ghana", "USA", "Belgium", "Algeria",
        "Russia", "Korea",
    };

    /// <summary>
    /// Positions run from 0 to 1, with v counted from the bottom. The clamp keeps 1 inside: with a
    /// width of 256, u = 1 gives 256 and is cut to 255.
    /// </summary>
    static Color At(Texture t, float u, float v) => t.GetPixel(Math.Min(t.Width - 1, (int)(u * t.Width)), Math.Min(t.Height - 1, (int)(v * t.Height))).ToColor();

    /// <summary>
    /// Each channel may differ by less than 0.12 on a scale of 0 to 1, about 30 steps of 255. Alpha
    /// is not compared.
    /// </summary>
    static bool Near(Color a, string hex, float tol = 0.12f)
    {
        var b = Color.FromHex(hex);
        return MathF.Abs(a.R - b.R) < tol && MathF.Abs(a.G - b.G) < tol && MathF.Abs(a.B - b.B) < tol;
    }

    [Fact]
    public void Every_country_has_a_flag_in_catalogue_order_that_is_not_one_flat_colour()
    {
        Assert.Equal(CountryList, FlagCatalogue.Names);
        for (int i = 0; i < CountryList.Length; i++)
        {
            var flag = TextureLibrary.Load("Flags/" + CountryList[i]);
            Assert.NotNull(flag);
            Assert.Same(flag, FlagCatalogue.Flag(i));
            var counts = new Dictionary<Color32, int>();
            foreach (var px in flag!.Pixels) counts[px] = counts.GetValueOrDefault(px) + 1;
            int most = counts.Values.Max();
            // In a flag of 1000 pixels the commonest colour may cover at most 899.
            Assert.True(most < flag.Pixels.Length * 0.9, $"{CountryList[i]} is nearly one colour");
            Assert.All(flag.Pixels, px => Assert.Equal(255, px.A));
        }
    }

    /// <summary>
    /// Sample points show layout as well as colour. Germany is black at v = 0.9 and gold at 0.1, so
    /// an upside-down flag fails. The blue field of the USA flag covers the upper seven of thirteen
    /// stripes and ends at 6 / 13 = 0.46 from the bottom, so 0.47 lies just inside it.
    /// </summary>
    [Theory]
    [InlineData("Japan", 0.5f, 0.5f, "#BC002D")]
    [InlineData("Japan", 0.03f, 0.03f, "#FFFFFF")]
    [InlineData("England", 0.5f, 0.5f, "#CE1124")]
    [InlineData("England", 0.1f, 0.9f, "#FFFFFF")]
    [InlineData("Switzerland", 0.5f, 0.5f, "#FFFFFF")]
    [InlineData("Switzerland", 0.1f, 0.1f, "#DA291C")]
    [InlineData("France", 0.15f, 0.5f, "#0055A4")]
    [InlineData("France", 0.85f, 0.5f, "#EF4135")]
    [InlineData("Germany", 0.5f, 0.9f, "#000000")]
    [InlineData("Germany", 0.5f, 0.1f, "#FFCE00")]
    [InlineData("Brazil", 0.5f, 0.69f, "#002776")]
    [InlineData("Brazil", 0.03f, 0.5f, "#009C3B")]
    [InlineData("Brazil", 0.5f, 0.82f, "#FFDF00")]
    [InlineData("USA", 0.05f, 0.47f, "#3C3B6E")]
    [InlineData("USA", 0.9f, 0.02f, "#B22234")]
    [InlineData("Korea", 0.05f, 0.5f, "#FFFFFF")]
    [InlineData("Italy", 0.1f, 0.5f, "#009246")]
    [InlineData("Ghana", 0.5f, 0.5f, "#111111")]
    public void Flags_show_their_colours_where_they_belong(string country, float u, float v, string hex)
    {
        var c = At(FlagCatalogue.Flag(country)!, u, v);
        Assert.True(Near(c, hex), $"{country} at ({u}, {v}) is {c}, expected {hex}");
    }

    [Fact]
    public void A_bad_flag_index_or_name_is_handled()
    {
        // An index outside the catalogue, on either side, falls back to the first flag, but an
        // unknown name gives null, so callers that pass names must handle it.
        Assert.Same(FlagCatalogue.Flag(0), FlagCatalogue.Flag(99));
        Assert.Same(FlagCatalogue.Flag(0), FlagCatalogue.Flag(-1));
        Assert.Null(FlagCatalogue.Flag("Atlantis"));
        // The spelling with accent, space and apostrophe must find the same entry as
        // "CoteDivoire", which is at index 10.
        Assert.Equal(10, FlagCatalogue.IndexOf("Côte d'Ivoire"));
        Assert.All(FlagCatalogue.TournamentTeams, i => Assert.InRange(i, 0, FlagCatalogue.Count - 1));
        Assert.True(FlagCatalogue.TournamentTeams.Length >= 8);
    }

    [Fact]
    public void Keeper_kits_and_shirt_numbers_exist_under_the_names_the_penalty_scene_loads()
    {
        foreach (var country in CountryList)
        {
            var kit = TextureLibrary.Load("Uniform/UniformFootball_" + country);
            Assert.NotNull(kit);
        }
        // Shirt numbers run from 2 to 21, and number 1 must be absent.
        Assert.False(TextureLibrary.Contains("Numbers/number1"));
        for (int n = 2; n <= 21; n++)
        {
            var t = TextureLibrary.Load("Numbers/number" + n);
            Assert.NotNull(t);
            // white digits on a transparent ground
            Assert.Equal(0, t!.GetPixel(2, 2).A);
            Assert.Contains(t.Pixels, px => px.A == 255 && px.R > 240 && px.G > 240 && px.B > 240);
        }
    }

    [Fact]
    public void Icons_are_shapes_on_transparency_with_soft_edges()
    {
        foreach (var path in Icons.All)
        {
            var t = TextureLibrary.Load(path)!;
            // The corner pixel must be fully clear, so an icon whose shape reaches that corner
            // fails.
            Assert.Equal(0, t.GetPixel(0, 0).A);
            Assert.Contains(t.Pixels, px => px.A == 255);
            Assert.Contains(t.Pixels, px => px.A > 20 && px.A < 235); // anti-aliased edges
        }
        Assert.True(At(TextureLibrary.Load(Icons.Coin)!, 0.5f, 0.5f).R > 0.8f);
    }

    [Fact]
    public void The_ball_is_about_a_quarter_black_panels_over_the_sphere()
    {
        var t = GameTextures.Load(GameTextures.BallPanels);
        // Rows near the top and bottom of the texture shrink towards the poles, so plain pixel
        // counts would give them too much weight. In a texture of 100 rows, row 0 weighs sin(0.005
        // * pi), about 0.016, and row 50 almost 1.
        double dark = 0, all = 0;
        for (int y = 0; y < t.Height; y++)
        {
            // weight rows by the area of the sphere they cover
            double w = Math.Sin(Math.PI * (y + 0.5) / t.Height);
            for (int x = 0; x < t.Width; x++)
            {
                all += w;
                // Red alone is enough to tell a black panel from a white one.
                if (t.GetPixel(x, y).R < 60) dark += w;
            }
        }
        Assert.InRange(dark / all, 0.2, 0.34);
    }

    [Fact]
    public void A_pitch_has_white_lines_on_striped_grass_and_is_painted_once_per_size()
    {
        var pitch = GameTextures.Pitch(40f, 60f, 4f);
        // The same sizes must return the same texture object, so a change to its pixels would show
        // wherever that size is used.
        Assert.Same(pitch, GameTextures.Pitch(40f, 60f, 4f));
        Assert.True(pitch.Height > pitch.Width);
        var centre = At(pitch, 0.5f, 0.5f);
        Assert.True(centre.R > 0.85f && centre.G > 0.85f, "centre spot");
        var grass = At(pitch, 0.3f, 0.3f);
        Assert.True(grass.G > grass.R + 0.15f && grass.G > grass.B + 0.15f, "grass");
        // mown stripes: two greens along the pitch
        var a = At(pitch, 0.3f, 0.30f); var b = At(pitch, 0.3f, 0.30f + 5f / 68f);
        // The second sample lies 5 m further along: 60 m of pitch and 4 m of margin at each end
        // make 68 m of texture, hence 5 / 68.
        Assert.NotEqual(a.ToColor32(), b.ToColor32());
    }
}
