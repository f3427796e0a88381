/*
 * Finds, loads and draws the interface's four font faces. Load has to run first, with the window
 * open, because the glyphs are kept in textures. It maps font file names to paths, takes the first
 * usable file for each face and fills the gaps with another face. Measure and Draw then pick a
 * face and pass the text to raylib through one shared UTF-8 buffer, using the same letter spacing
 * so that measured and drawn widths agree.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// The interface's TrueType fonts from the system (fontconfig's usual folders), loaded large with mipmaps so
/// text stays crisp at any size; raylib's built-in font when none is found.
/// </summary>
sealed unsafe class Fonts : IDisposable
{
    /// <summary>
    /// Pixel size at which the glyphs are rasterised; other sizes are scaled from it.
    /// </summary>
    const int AtlasSize = 96;
    /// <summary>
    /// In order of preference: the first name that is found and loads wins. The four lists name the
    /// same families in much the same order, so the faces tend to match.
    /// </summary>
    static readonly string[] Regular = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf", "OpenSans-Regular.ttf", "Arial.ttf", "arial.ttf" };
    static readonly string[] Bold = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf", "OpenSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf" };
    static readonly string[] Italic = { "DejaVuSans-Oblique.ttf", "LiberationSans-Italic.ttf", "NotoSans-Italic.ttf", "FreeSansOblique.ttf", "Ubuntu-RI.ttf", "OpenSans-Italic.ttf" };
    static readonly string[] BoldItalic = { "DejaVuSans-BoldOblique.ttf", "LiberationSans-BoldItalic.ttf", "NotoSans-BoldItalic.ttf", "FreeSansBoldOblique.ttf", "Ubuntu-BI.ttf", "OpenSans-BoldItalic.ttf" };

    /// <summary>
    /// Several of these may be the same font, since a missing face borrows another.
    /// </summary>
    Font _regular, _bold, _italic, _boldItalic;
    /// <summary>
    /// Holds just the fonts loaded from files, once each. Dispose therefore neither frees a
    /// borrowed face twice nor unloads raylib's own font.
    /// </summary>
    readonly List<Font> _loaded = new();
    byte[] _utf8 = new byte[512];
    bool _builtIn = true;

    public string Description { get; private set; } = "built-in";

    public void Load()
    {
        var files = FindFontFiles();
        var codepoints = Codepoints();
        _regular = LoadFirst(files, Regular, codepoints, out string? regularName);
        // Texture id 0 is LoadFirst's sign that no file worked. Without a regular face the others
        // are not tried, and all four use the built-in font.
        if (_regular.Texture.Id == 0)
        {
            _regular = Raylib.GetFontDefault();
            _bold = _italic = _boldItalic = _regular;
            Description = "built-in (no TrueType font found in the system font folders)";
            return;
        }
        _builtIn = false;
        _bold = LoadFirst(files, Bold, codepoints, out _);
        if (_bold.Texture.Id == 0) _bold = _regular;
        _italic = LoadFirst(files, Italic, codepoints, out _);
        if (_italic.Texture.Id == 0) _italic = _regular;
        _boldItalic = LoadFirst(files, BoldItalic, codepoints, out _);
        // Falls back to bold, which may itself be regular by now. With only DejaVuSans.ttf and
        // DejaVuSans-Bold.ttf installed, italic is drawn upright and bold italic as plain bold.
        if (_boldItalic.Texture.Id == 0) _boldItalic = _bold;
        Description = regularName ?? "TrueType";
    }

    /// <summary>
    /// Maps file names, ignoring case, to full paths. The first file found under a name is kept, so
    /// the system folders listed first win over the user's own.
    /// </summary>
    static Dictionary<string, string> FindFontFiles()
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var roots = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (!string.IsNullOrEmpty(home))
        {
            roots.Add(Path.Combine(home, ".local", "share", "fonts"));
            roots.Add(Path.Combine(home, ".fonts"));
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) roots.Add(Path.Combine(xdg, "fonts"));
        if (OperatingSystem.IsWindows()) roots.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        if (OperatingSystem.IsMacOS()) { roots.Add("/Library/Fonts"); roots.Add("/System/Library/Fonts"); }
        foreach (var root in roots)
        {
            if (string.IsNullOrEmpty(root) || !Directory.Exists(root)) continue;
            // Caught for each folder, so that an unreadable one costs only its own remaining
            // files.
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }))
                    found.TryAdd(Path.GetFileName(f), f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font folder {root} could not be read ({e.Message}).");
            }
        }
        return found;
    }

    /// <summary>
    /// The characters to rasterise: 95 from ASCII, 224 from the Latin ranges and the extra signs.
    /// Text with others gets raylib's fallback glyph, so new symbols in the interface must be added
    /// here.
    /// </summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A: names of players and places
        list.AddRange(ExtraGlyphs);
        return list.ToArray();
    }

    // dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, star, tick, times
    static readonly int[] ExtraGlyphs = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7];

    Font LoadFirst(Dictionary<string, string> files, string[] names, int[] codepoints, out string? used)
    {
        used = null;
        foreach (var n in names)
        {
            if (!files.TryGetValue(n, out var path)) continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            // On failure raylib may hand back its default font instead of an invalid one, hence
            // the comparison of texture ids.
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Log.Warning($"Font {path} could not be loaded; trying the next one.");
                continue;
            }
            // The call updates the mipmap count through the pointer, so the changed copy has to be
            // stored back in the font. Trilinear filtering depends on those mipmaps.
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(&tex);
            font.Texture = tex;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _loaded.Add(font);
            used = Path.GetFileNameWithoutExtension(path);
            return font;
        }
        return default;
    }

    public Font Pick(bool bold, bool italic) => bold ? (italic ? _boldItalic : _bold) : (italic ? _italic : _regular);

    /// <summary>Text width in units of <paramref name="size"/> (the measure the interface lays text out with).</summary>
    public float Measure(string text, float size, bool bold)
    {
        // Italic plays no part in measuring: an italic run is given the width of its upright face.
        if (text.Length == 0) return 0f;
        var font = Pick(bold, false);
        // Pinned so that the garbage collector cannot move the buffer while raylib reads it.
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>Draws one run with its top-left at (x, y) in raylib's top-left pixel space.</summary>
    public void Draw(string text, float x, float y, float size, bool bold, bool italic, RlColor color)
    {
        if (text.Length == 0) return;
        var font = Pick(bold, italic);
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, Spacing(size), color);
    }

    // the built-in font is a small bitmap that needs air between letters
    float Spacing(float size) => _builtIn ? size / 10f : 0f;

    /// <summary>
    /// Returns the shared buffer, which the next call overwrites, so the result must be used at
    /// once and by one thread at a time.
    /// </summary>
    byte[] Utf8(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        // Room for the worst case plus the terminator. 200 characters need up to 604 bytes, so the
        // 512-byte buffer is replaced by one of 1024.
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        // raylib reads up to the zero byte; without it, the tail of a longer earlier text would be
        // drawn too.
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
